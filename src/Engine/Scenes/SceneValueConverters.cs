using System.Collections.Concurrent;
using System.Text.Json;
using Rollway.Engine.Core;

namespace Rollway.Engine.Scenes;

/// <summary>What a converter may use: the host (assets, modules) and the place being read, for messages.</summary>
public sealed class SceneValueContext
{
    internal SceneValueContext(GameHost host, string file) { Host = host; File = file; }

    public GameHost Host { get; }
    public string File { get; }
}

/// <summary>
/// Teaches the scene reader a field type it does not know (meshes, materials, clips, curves).
/// A converter raises <see cref="FormatException"/> with a plain message for a bad value;
/// the reader adds the file, object and field.
/// </summary>
public static class SceneValueConverters
{
    private static readonly ConcurrentDictionary<Type, Func<JsonElement, SceneValueContext, object?>> converters = new();

    public static void Register<T>(Func<JsonElement, SceneValueContext, T> read) =>
        converters[typeof(T)] = (e, c) => read(e, c);

    internal static bool TryGet(Type t, out Func<JsonElement, SceneValueContext, object?> read) =>
        converters.TryGetValue(t, out read!);
}
