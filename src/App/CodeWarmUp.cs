using System.Reflection;
using System.Runtime.CompilerServices;

namespace Rollway.App;

/// <summary>
/// Readies the game's code on a worker while the main thread opens the store and builds the
/// scene. Ahead-of-time code still has to be bound on its first call, and some methods are not
/// held ahead at all: those marked for full optimisation (Jitter2's contact solver, which was
/// compiled on the first contact of a run, 12–18 ms of one frame) and those the ahead-of-time
/// compiler cannot take (vector helpers inlined from the framework). Compiling or binding a
/// method changes nothing it does; nothing here is run.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                          BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Prepares the methods of <paramref name="assemblies"/>: the fully optimised ones of every assembly first (they cost most), then the rest in order.</summary>
    public static void Run(IReadOnlyList<Assembly> assemblies)
    {
        var methods = assemblies.Select(Methods).ToList();
        foreach (var list in methods)
            foreach (var m in list)
                if (IsFullyOptimised(m)) Prepare(m);
        foreach (var list in methods)
            foreach (var m in list)
                if (!IsFullyOptimised(m)) Prepare(m);
    }

    private static bool IsFullyOptimised(MethodBase m) =>
        (m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0;

    private static List<MethodBase> Methods(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = [.. e.Types.OfType<Type>()];
        }
        var result = new List<MethodBase>();
        foreach (var t in types)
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
