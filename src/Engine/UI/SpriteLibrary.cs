using System.Collections.Concurrent;
using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

/// <summary>
/// Sprites by resource name: the built-in shapes ("UI/Rounded", ...) or a PNG under
/// assets/Resources ("Previews/Tower" is assets/Resources/Previews/Tower.png). Only the
/// picture's size is read here; the backend loads its pixels when it first draws it.
/// </summary>
public static class SpriteLibrary
{
    private static readonly ConcurrentDictionary<string, Sprite> files = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, string> refused = new(StringComparer.Ordinal);

    /// <summary>The sprite, or null (with a warning) when the name is not usable or the file is missing or not a PNG.</summary>
    public static Sprite? Load(Assets assets, string name)
    {
        if (name.StartsWith(BuiltinSprites.Prefix, StringComparison.Ordinal)) return BuiltinSprites.Get(name);
        string path;
        try { path = assets.ResolveResource(name, ".png"); }
        catch (Exception e) when (e is ArgumentException or DirectoryNotFoundException)
        {
            GameLog.LogWarning($"sprite '{name}' cannot be used: {e.Message}");
            return null;
        }
        if (files.TryGetValue(path, out var s)) return s;
        // A missing or broken picture is reported once and remembered, not looked for every frame.
        if (refused.ContainsKey(path)) return null;
        if (!TryReadPngSize(path, out var w, out var h, out var problem))
        {
            if (refused.TryAdd(path, problem)) GameLog.LogWarning($"sprite '{name}' cannot be used: {problem}");
            return null;
        }
        var made = Sprite.Whole(SpriteTexture.FromFile(name, path, w, h));
        if (!files.TryAdd(path, made)) return files[path];
        FileNamed?.Invoke(made);
        return made;
    }

    public static Sprite? Load(string name) => Load(GameHost.Current.Assets, name);

    /// <summary>Every picture from a file named so far (for a backend that decodes ahead).</summary>
    internal static ICollection<Sprite> FileSprites => files.Values;

    /// <summary>A picture from a file is named for the first time; raised on the thread that named it.</summary>
    internal static event Action<Sprite>? FileNamed;

    internal static bool TryReadPngSize(string path, out int width, out int height, out string problem)
    {
        problem = Files.PngFileCheck.FileProblem(path, out width, out height) ?? "";
        return problem.Length == 0;
    }
}
