using System.Collections.Concurrent;
using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Utilities;

/// <summary>
/// Small helpers: resources by name and the values of an enumeration.
/// Resources are files under the assets' Resources folder; each resource type has a loader
/// registered for it (the rendering and UI modules register pictures; text is built in).
/// Every call reads the file anew, so the caller owns what it gets and the stored resource
/// is never touched. (The namespace is Utilities, not Utils, so that "Utils" names this class
/// everywhere in the game rather than a namespace.)
/// </summary>
public class Utils
{
    private static readonly ConcurrentDictionary<Type, Func<Assets, string, object?>> loaders = new()
    {
        [typeof(string)] = (assets, name) => ReadText(assets, name),
    };

    /// <summary>Teaches <see cref="loadResource{T}"/> a type: the loader gets the assets and the
    /// checked resource name and returns null when there is no such resource.</summary>
    public static void RegisterResourceLoader<T>(Func<Assets, string, T?> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        loaders[typeof(T)] = (a, n) => load(a, n);
    }

    /// <summary>
    /// A fresh copy of the resource <paramref name="name"/> ("Config/Colors", a level's name),
    /// or null with a warning when there is none. A name that is not identifiers joined by '/'
    /// is refused, and so is a type no loader was registered for.
    /// </summary>
    public static T? loadResource<T>(string name) where T : class
    {
        AssetNames.RequireResourceName(name);
        if (!loaders.TryGetValue(typeof(T), out var load))
            throw new InvalidOperationException($"No resource loader is registered for {typeof(T).Name}.");
        var found = (T?)load(GameHost.Current.Assets, name);
        if (found == null) Debug.LogWarning($"The resource '{name}' ({typeof(T).Name}) does not exist.");
        return found;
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
        return null;
    }
}
