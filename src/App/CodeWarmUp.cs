using System.Reflection;
using System.Runtime.CompilerServices;

namespace Rollway.App;

/// <summary>
/// Readies the game's code on a worker while the main thread opens the store and builds the
/// scene. Ahead-of-time code still has to be bound on its first call, and some methods are not
/// held ahead at all: those marked for full optimisation (Jitter2's contact solver, which was
/// compiled on the first contact of a run, 12–18 ms of one frame) and those the ahead-of-time
/// compiler cannot take (vector helpers inlined from the framework). Compiling or binding a
/// method changes nothing it does; none of our code is run (only the framework's own static
/// parts of generic types: empty arrays, default comparers).
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                          BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Prepares the methods of <paramref name="assemblies"/>: the fully optimised ones first (they
    /// cost most), then the framework's generic types they use (each small, but needed from the
    /// first scene on), then the rest in order, unless <paramref name="skipRest"/> says by then
    /// that the rest is not wanted.
    /// </summary>
    public static void Run(IReadOnlyList<Assembly> assemblies, Func<bool>? skipRest = null)
    {
        var methods = assemblies.Select(Methods).ToList();
        foreach (var list in methods)
            foreach (var m in list)
                if (IsFullyOptimised(m)) Prepare(m);
        foreach (var t in FrameworkGenerics(assemblies)) PrepareGeneric(t);
        foreach (var list in methods)
            foreach (var m in list)
            {
                if (skipRest?.Invoke() == true) return;
                if (!IsFullyOptimised(m)) Prepare(m);
            }
    }

    // The framework's generic types our code names over value types (a list of draw commands, a
    // dictionary keyed by a struct): their static parts and comparers are made on first use.
    private static HashSet<Type> FrameworkGenerics(IReadOnlyList<Assembly> assemblies)
    {
        var found = new HashSet<Type>();
        foreach (var a in assemblies)
            foreach (var t in UsedGenerics.Of(a)) Collect(t, found);
        return found;
    }

    private static void Collect(Type t, HashSet<Type> found)
    {
        if (t.IsArray) t = t.GetElementType()!;
        if (!t.IsConstructedGenericType || t.ContainsGenericParameters) return;
        var args = t.GetGenericArguments();
        foreach (var a in args) Collect(a, found);
        if (t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true && args.Any(a => a.IsValueType)) found.Add(t);
    }

    private static void PrepareGeneric(Type t)
    {
        try
        {
            // A framework type's static constructor makes its empty array or default comparer: nothing of ours runs.
            RuntimeHelpers.RunClassConstructor(t.TypeHandle);
            foreach (var a in t.GetGenericArguments())
                if (a.IsValueType && typeof(EqualityComparer<>).MakeGenericType(a).GetProperty("Default")!.GetValue(null) is { } comparer)
                    foreach (var m in comparer.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)) Add(m);
        }
        catch (Exception e) when (e is TypeInitializationException or ArgumentException or NotSupportedException or TypeLoadException)
        {
        }

        static void Add(MethodInfo m)
        {
            if (!m.IsAbstract && !m.ContainsGenericParameters) Prepare(m);
        }
    }

    private static bool IsFullyOptimised(MethodBase m) =>
        (m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0;

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    private static List<MethodBase> Methods(Assembly assembly)
    {
        var result = new List<MethodBase>();
        foreach (var t in Types(assembly))
        {
            // Open generic code is compiled per instantiation, which only its callers know.
            if (t.ContainsGenericParameters) continue;
            foreach (var m in t.GetMethods(Declared)) Add(result, m);
            foreach (var c in t.GetConstructors(Declared))
                if (!c.IsStatic) Add(result, c);
        }
        return result;
    }

    private static void Add(List<MethodBase> result, MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return;
        // Native entry points are bound on their first call; preparing one only builds its stub.
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        result.Add(m);
    }

    private static void Prepare(MethodBase m)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or InvalidProgramException or NotSupportedException)
        {
            // The method is compiled on its first call, as it always was.
        }
    }
}
