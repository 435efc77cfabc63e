using System.Buffers.Binary;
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
        if (!TryReadPngSize(path, out var w, out var h, out var problem))
        {
            GameLog.LogWarning($"sprite '{name}' cannot be used: {problem}");
            return null;
        }
        return files.GetOrAdd(path, p => Sprite.Whole(SpriteTexture.FromFile(name, p, w, h)));
    }

    public static Sprite? Load(string name) => Load(GameHost.Current.Assets, name);

    internal static bool TryReadPngSize(string path, out int width, out int height, out string problem)
    {
        width = height = 0;
        problem = "";
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var f = File.OpenRead(path);
            if (f.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24) { problem = "the file is too short for a PNG"; return false; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? $"'{path}' does not exist" : e.Message;
            return false;
        }
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head[..8].SequenceEqual(signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8)) { problem = "the file is not a PNG"; return false; }
        width = BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4));
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384) { problem = $"the PNG says it is {width}x{height}"; return false; }
        return true;
    }
}
