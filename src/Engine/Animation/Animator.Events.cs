/*
 * Delivers a clip's events as reflection calls on the components of the animator's own object.
 * Playback passes FireEvents a span of clip time; each event in it goes to Call, which gets the
 * matching methods from Receivers and invokes them. Receivers caches its lookups by function name,
 * and Find chooses the method for one component type. An event may change the animator's state or
 * destroy objects, so both are checked again between calls.
 */
using System.Reflection;
using Rollway.Engine.Core;

namespace Rollway.Engine.Animation;

public sealed partial class Animator
{
    private enum ArgumentKind { None, Float, Int, String }

    private sealed record Receiver(Component Component, MethodInfo Method, ArgumentKind Argument);

    private Dictionary<string, Receiver[]>? receivers;

    /// <summary>
    /// Calls the events with times in (from, to] ([from, to] when <paramref name="inclusive"/>).
    /// False when an event changed the state: the rest belong to a clip no longer playing.
    /// </summary>
    private bool FireEvents(AnimationClip clip, float from, float to, bool inclusive, int version)
    {
        // Events are sorted by time, so the first one past "to" ends the search. An event exactly
        // at "from" was fired by the step that ended there: after a step from 0.2 to 0.3, an event
        // at 0.3 is skipped by the step that starts at 0.3.
        var events = clip.Events;
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (e.Time > to) break;
            if (e.Time < from || (!inclusive && e.Time == from)) continue;
            Call(clip, e);
            if (version != stateVersion || !IsAlive) return false;
        }
        return true;
    }

    /// <summary>
    /// Calls every receiver of one event, even when an earlier one changes the state; FireEvents
    /// looks at the state once they are all done.
    /// </summary>
    private void Call(AnimationClip clip, AnimationEvent e)
    {
        var list = Receivers(e.Function);
        if (list.Length == 0)
        {
            Warn("event " + e.Function, $"{this}: clip '{clip.Name}' calls '{e.Function}', which no component of {SceneObject.Name} has.");
            return;
        }
        foreach (var r in list)
        {
            // An earlier receiver of this event may have destroyed this component.
            if (!r.Component.IsAlive) continue;
            object?[]? args = r.Argument switch
            {
                ArgumentKind.Float => [e.Float],
                ArgumentKind.Int => [e.Int],
                ArgumentKind.String => [e.String ?? ""],
                _ => null,
            };
            // Invoke wraps what the method throws; the inner exception is reported against the
            // component, and the loop goes on to the next receiver.
            try { r.Method.Invoke(r.Component, args); }
            catch (TargetInvocationException ex) when (ex.InnerException != null) { Host.Fault(r.Component, "animation event " + e.Function, ex.InnerException); }
        }
    }

    private Receiver[] Receivers(string function)
    {
        receivers ??= new Dictionary<string, Receiver[]>(StringComparer.Ordinal);
        // One dead component makes the whole list be looked up again. An empty list passes the
        // test, so a miss is cached as well.
        if (receivers.TryGetValue(function, out var found) && found.All(r => r.Component.IsAlive)) return found;
        var list = new List<Receiver>();
        foreach (var c in SceneObject.GetComponents<Component>())
        {
            var m = Find(c.GetType(), function, out var kind);
            if (m != null) list.Add(new Receiver(c, m, kind));
        }
        return receivers[function] = [.. list];
    }

    /// <summary>
    /// Searches from the most derived type upwards and stops at the first level with a match, so a
    /// derived method hides its base's. Going level by level also finds private methods of base
    /// types, which reflection leaves out of a derived type's list. Methods declared on Component
    /// itself are out of reach.
    /// </summary>
    private static MethodInfo? Find(Type type, string name, out ArgumentKind kind)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        kind = ArgumentKind.None;
        MethodInfo? best = null;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                ArgumentKind k;
                if (ps.Length == 0) k = ArgumentKind.None;
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(float)) k = ArgumentKind.Float;
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(int)) k = ArgumentKind.Int;
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(string)) k = ArgumentKind.String;
                else continue;
                // Prefer a method that takes an argument, as the event carries one.
                if (best == null || (kind == ArgumentKind.None && k != ArgumentKind.None)) { best = m; kind = k; }
            }
            if (best != null) return best;
        }
        return best;
    }
}
