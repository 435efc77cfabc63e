using System.Reflection;
using Rollway.Engine.Core;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.UI;

/// <summary>
/// A listener written in a scene file: call <see cref="method"/> of a component on
/// <see cref="target"/> (the first with such a method, or the one named by
/// <see cref="component"/>), with the event's own argument or with the fixed argument given.
/// <code>{ "target": { "ref": "../Drawer" }, "component": "Menu", "method": "openDrawer" }</code>
/// A call whose target or method is missing is reported once and skipped.
/// </summary>
public sealed class PersistentCall
{
    public SceneObject? target;
    public string? component;
    public string method = "";
    public float? floatArgument;
    public int? intArgument;
    public string? stringArgument;
    public bool? boolArgument;

    private Delegate? bound;
    private object? boundTo;
    private bool reported;

    internal void Invoke<T>(T value, bool hasValue)
    {
        var d = Bind(typeof(T), hasValue);
        switch (d)
        {
            case Action a: a(); break;
            case Action<T> at: at(value); break;
            case null: break;
        }
    }

    private Delegate? Bind(Type argType, bool hasValue)
    {
        if (target is not { IsAlive: true }) return Report("its target is missing");
        if (bound != null && boundTo != null && boundTo is Component { IsAlive: true } c && c.SceneObject == target) return bound;
        foreach (var comp in target.Components)
        {
            if (component != null && comp.GetType().Name != component) continue;
            var d = TryBind(comp, argType, hasValue);
            if (d == null) continue;
            bound = d;
            boundTo = comp;
            return d;
        }
        return Report($"{target.Name} has no {(component ?? "component")} with a method '{method}' that takes {Describe(argType, hasValue)}");
    }

    private Delegate? TryBind(Component comp, Type argType, bool hasValue)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = comp.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != method || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return Delegate.CreateDelegate(typeof(Action), comp, m);
                if (ps.Length != 1) continue;
                var p = ps[0].ParameterType;
                var fixedArg = FixedArgument(p);
                if (fixedArg.ok)
                {
                    var call = m;
                    var arg = fixedArg.value;
                    return new Action(() => call.Invoke(comp, [arg]));
                }
                if (hasValue && p == argType) return Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(argType), comp, m);
            }
        }
        return null;
    }

    private (bool ok, object? value) FixedArgument(Type p)
    {
        if (p == typeof(float) && floatArgument is { } f) return (true, f);
        if (p == typeof(int) && intArgument is { } i) return (true, i);
        if (p == typeof(string) && stringArgument is { } s) return (true, s);
        if (p == typeof(bool) && boolArgument is { } b) return (true, b);
        return (false, null);
    }

    private static string Describe(Type argType, bool hasValue) => hasValue ? $"no argument or a {argType.Name}" : "no argument";

    private Delegate? Report(string problem)
    {
        if (!reported) GameLog.LogWarning($"a UI event listener calling '{method}' is skipped: {problem}");
        reported = true;
        return null;
    }

    /// <summary>A copy for an instantiated tree, its target moved into the copy when it pointed inside.</summary>
    internal PersistentCall CopyFor(Func<object, object?> remap) => new()
    {
        target = target == null ? null : remap(target) as SceneObject ?? target,
        component = component,
        method = method,
        floatArgument = floatArgument,
        intArgument = intArgument,
        stringArgument = stringArgument,
        boolArgument = boolArgument,
    };

}
