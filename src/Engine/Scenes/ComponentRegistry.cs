using System.Reflection;
using Rollway.Engine.Core;

namespace Rollway.Engine.Scenes;

/// <summary>
/// Scene files name components by their class name ("Ball", "MeshRenderer"), never by
/// assembly-qualified names, so moving a class between namespaces breaks no scene.
/// The engine's classes and those of the assemblies a host registers as shipped (the game's)
/// win over same-named ones found elsewhere (tests, tools), so a test's helper component never
/// makes a shipped scene ambiguous.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ambiguous = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> scanned = [];
    private static readonly HashSet<string> shipped = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> shippedAssemblies = [typeof(Component).Assembly];

    /// <summary>
    /// The components of a shipped assembly (the game's): scenes may name them and they win
    /// over same-named classes of tests and tools. The host registers them before loading a scene.
    /// </summary>
    public static void AddShipped(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (gate)
        {
            if (!shippedAssemblies.Add(assembly)) return;
            // Seen before as someone else's: read it again as shipped.
            if (scanned.Contains(assembly)) Rebuild();
            else AddAssembly(assembly);
        }
    }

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
        lock (gate)
        {
            EnsureScanned();
            // A name not known yet may be in one of our assemblies loaded since the last look.
            if (!byName.ContainsKey(name)) ScanLoaded();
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

    private static bool IsShipped(Assembly a) => shippedAssemblies.Contains(a);

    private static void Rebuild()
    {
        var all = scanned.ToList();
        scanned.Clear();
        byName.Clear();
        ambiguous.Clear();
        shipped.Clear();
        // Shipped first, so the order of discovery never changes which class a name means.
        foreach (var a in all.OrderBy(a => IsShipped(a) ? 0 : 1)) AddAssembly(a);
    }

    private static bool scannedDomain;
    private static int assembliesSeen;

    // Walking the loaded assemblies on every lookup cost 29 us and 17 KB, about 6 ms and
    // 3.5 MB of every course load: done once, and again only for a name that is not known yet.
    private static void EnsureScanned()
    {
        if (scannedDomain) return;
        AddAssembly(typeof(Component).Assembly);
        ScanLoaded();
        scannedDomain = true;
    }

    // Our own assemblies share the engine's first name part; the framework's are never scanned.
    private static readonly string family = typeof(Component).Assembly.GetName().Name!.Split('.')[0];

    private static void ScanLoaded()
    {
        var all = AppDomain.CurrentDomain.GetAssemblies();
        if (all.Length == assembliesSeen) return;
        assembliesSeen = all.Length;
        foreach (var a in all)
            if (!a.IsDynamic && a.GetName().Name?.StartsWith(family, StringComparison.Ordinal) == true) AddAssembly(a);
    }
}
