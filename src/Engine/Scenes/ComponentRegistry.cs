using System.Reflection;
using Rollway.Engine.Core;

namespace Rollway.Engine.Scenes;

/// <summary>
/// Scene files name components by their class name ("Ball", "MeshRenderer"), never by
/// assembly-qualified names, so moving a class between namespaces breaks no scene.
/// The engine's and the game's own classes win over same-named ones elsewhere (tests, tools),
/// so a test's helper component never makes a shipped scene ambiguous.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ambiguous = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> scanned = [];
    private static readonly HashSet<string> shipped = new(StringComparer.Ordinal);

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
                var isShipped = IsShipped(assembly);
                if (!byName.TryGetValue(t.Name, out var existing))
                {
                    byName[t.Name] = t;
                    if (isShipped) shipped.Add(t.Name);
                }
                else if (existing != t)
                {
                    if (isShipped && !shipped.Contains(t.Name))
                    {
                        byName[t.Name] = t;
                        shipped.Add(t.Name);
                        ambiguous.Remove(t.Name);
                    }
                    else if (isShipped == shipped.Contains(t.Name))
                    {
                        ambiguous.Add(t.Name);
                    }
                }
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

    private static bool IsShipped(Assembly a) =>
        a == typeof(Component).Assembly || a.GetName().Name == "Rollway.Game";

    private static volatile bool scannedDomain;

    // Once per process: every lookup walking the loaded assemblies and asking for the game's
    // by name cost 29 us and 17 KB, about 6 ms and 3.5 MB of every course load. Assemblies
    // that load later are scanned as they arrive.
    private static void EnsureScanned()
    {
        if (scannedDomain) return;
        lock (gate)
        {
            if (scannedDomain) return;
            AppDomain.CurrentDomain.AssemblyLoad += (_, e) => AddIfOurs(e.LoadedAssembly);
            AddAssembly(typeof(Component).Assembly);
            foreach (var a in AppDomain.CurrentDomain.GetAssemblies()) AddIfOurs(a);
            // The game's assembly may not be loaded yet when the first scene is read.
            TryLoad("Rollway.Game");
            scannedDomain = true;
        }
    }

    private static void AddIfOurs(Assembly a)
    {
        if (!a.IsDynamic && a.GetName().Name?.StartsWith("Rollway", StringComparison.Ordinal) == true) AddAssembly(a);
    }

    private static void TryLoad(string name)
    {
        try { AddAssembly(Assembly.Load(name)); }
        catch (FileNotFoundException) { }
    }
}
