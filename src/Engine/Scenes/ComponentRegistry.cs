using System.Reflection;
using Rollway.Engine.Core;

namespace Rollway.Engine.Scenes;

/// <summary>
/// Scene files name components by their class name ("Ball", "MeshRenderer"), never by
/// assembly-qualified names, so moving a class between namespaces breaks no scene.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ambiguous = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> scanned = [];

    public static void AddAssembly(Assembly assembly)
    {
        lock (gate)
        {
            if (!scanned.Add(assembly)) return;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t) || t == typeof(Transform)) continue;
                if (t.GetConstructor(Type.EmptyTypes) == null) continue;
                if (byName.TryGetValue(t.Name, out var existing) && existing != t) ambiguous.Add(t.Name);
                else byName[t.Name] = t;
            }
        }
    }

    public static Type? Find(string name, out string? problem)
    {
        EnsureScanned();
        lock (gate)
        {
            problem = null;
            if (ambiguous.Contains(name))
            {
                problem = $"the component name '{name}' names more than one class";
                return null;
            }
            if (byName.TryGetValue(name, out var t)) return t;
            problem = $"unknown component '{name}'";
            return null;
        }
    }

    private static void EnsureScanned()
    {
        AddAssembly(typeof(Component).Assembly);
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            if (a.GetName().Name?.StartsWith("Rollway", StringComparison.Ordinal) == true) AddAssembly(a);
        // The game's assembly may not be loaded yet when the first scene is read.
        TryLoad("Rollway.Game");
    }

    private static void TryLoad(string name)
    {
        try { AddAssembly(Assembly.Load(name)); }
        catch (FileNotFoundException) { }
    }
}
