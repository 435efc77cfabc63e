using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Rollway.Engine.Audio.Clips;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Audio;

/// <summary>
/// Scene files name a sound by a string: a built-in clip ("clip": "finish") or a WAV file
/// under Resources ("Sounds/Wind" reads Resources/Sounds/Wind.wav). null leaves the field empty.
/// </summary>
internal static class AudioSceneValues
{
    private static readonly ConcurrentDictionary<string, AudioClip> Loaded = new(StringComparer.Ordinal);

    // Registered when the engine assembly loads, before any scene can be read.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => SceneValueConverters.Register(ReadClip);

    internal static AudioClip ReadClip(JsonElement e, SceneValueContext context)
    {
        if (e.ValueKind == JsonValueKind.Null) return null!;
        if (e.ValueKind != JsonValueKind.String) throw new FormatException($"expected the name of a sound, found {e.ValueKind.ToString().ToLowerInvariant()}");
        var name = e.GetString()!;
        if (ClipLibrary.TryGet(name, out var clip)) return clip;

        string path;
        try { path = context.Host.Assets.ResolveResource(name, ".wav"); }
        catch (ArgumentException ex) { throw new FormatException(ex.Message); }
        if (!File.Exists(path))
            throw new FormatException($"no sound called '{name}': not built in ({string.Join(", ", ClipLibrary.Names)}) and no file Resources/{name}.wav");
        try
        {
            return Loaded.GetOrAdd(path, p => WavFile.Decode(name, File.ReadAllBytes(p)));
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException)
        {
            throw new FormatException(ex.Message);
        }
    }
}
