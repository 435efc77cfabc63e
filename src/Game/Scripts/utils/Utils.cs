using System.Collections.Concurrent;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Utilities;

/// <summary>
/// Small helpers: resources by name and the values of an enumeration.
/// Resources are files under the assets' Resources folder; each resource type has a loader:
/// text (.txt, .json) and UI sprites (.png) are built in, other types are registered.
/// Every call gives a new object, so the caller owns what it gets and the stored resource is
/// never touched (a sprite copy still shares its picture, which nothing changes). (The namespace is Utilities, not Utils, so that "Utils" names this class
/// everywhere in the game rather than a namespace.)
/// </summary>
public class Utils
{
    private static readonly ConcurrentDictionary<Type, Func<Assets, string, object?>> loaders = new()
    {
        [typeof(string)] = (assets, name) => ReadText(assets, name),
        [typeof(Sprite)] = (assets, name) => SpriteLibrary.Load(assets, name) is { } s ? new Sprite(s.texture, s.rect, s.border, s.name) : null,
    };

    /// <summary>Teaches <see cref="loadResource{T}"/> a type: the loader gets the assets and the
    /// checked resource name, and returns null (saying why on the log) when there is no such resource.</summary>
    public static void RegisterResourceLoader<T>(Func<Assets, string, T?> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        loaders[typeof(T)] = (a, n) => load(a, n);
    }

    /// <summary>
    /// A fresh copy of the resource <paramref name="name"/> ("Config/Colors", a level's name),
    /// or null with a warning on the log when there is none. A name that is not identifiers joined by '/'
    /// is refused, and so is a type no loader was registered for.
    /// </summary>
    public static T? loadResource<T>(string name) where T : class
    {
        AssetNames.RequireResourceName(name);
        if (!loaders.TryGetValue(typeof(T), out var load))
            throw new InvalidOperationException($"No resource loader is registered for {typeof(T).Name}.");
        return (T?)load(GameHost.Current.Assets, name);
    }

    /// <summary>Every value of the enumeration in ascending order of value (negative values first).</summary>
    public static T[] getEnumValues<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        Array.Sort(values);
        return values;
    }

    private static string? ReadText(Assets assets, string name)
    {
        foreach (var ext in (ReadOnlySpan<string>)[".txt", ".json"])
        {
            var path = assets.ResolveResource(name, ext);
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        GameLog.LogWarning($"the text resource '{name}' does not exist");
        return null;
    }
}
