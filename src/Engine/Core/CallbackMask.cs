/*
 * Works out from a behaviour's type which engine callbacks it overrides and where it stands in
 * execution order. Compute probes the type by reflection and packs the answers into one Callbacks
 * value. Both results are cached per type in concurrent dictionaries, so reflection is paid for at
 * the first query and Listens is then a lookup and a bit test.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Rollway.Engine.Physics;

namespace Rollway.Engine.Core;

/// <summary>
/// Each value is its own bit, so a set fits in one integer: Update with LateUpdate is 1 | 4 = 5. A
/// new callback needs the next free power of two and a line in Compute.
/// </summary>
[Flags]
internal enum Callbacks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Focus = 8,
    Pause = 16,
    CollisionEnter = 32,
    CollisionStay = 64,
    CollisionExit = 128,
    TriggerEnter = 256,
    TriggerStay = 512,
    TriggerExit = 1024,
}

/// <summary>Which callbacks a behaviour type overrides, found once per type, so the rest cost nothing.</summary>
internal static class CallbackMask
{
    private static readonly ConcurrentDictionary<Type, Callbacks> masks = new();
    private static readonly ConcurrentDictionary<Type, int> orders = new();

    public static Callbacks Of(Type type) => masks.GetOrAdd(type, Compute);

    /// <summary>
    /// The attribute is also looked for on base classes; a type without one gets 0, so negative
    /// orders sort before it.
    /// </summary>
    public static int ExecutionOrder(Type type) =>
        orders.GetOrAdd(type, static t => t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0);

    private static Callbacks Compute(Type t)
    {
        var m = Callbacks.None;
        if (Overrides(t, nameof(Behaviour.Update))) m |= Callbacks.Update;
        if (Overrides(t, nameof(Behaviour.FixedUpdate))) m |= Callbacks.FixedUpdate;
        if (Overrides(t, nameof(Behaviour.LateUpdate))) m |= Callbacks.LateUpdate;
        if (Overrides(t, nameof(Behaviour.OnApplicationFocus), typeof(bool))) m |= Callbacks.Focus;
        if (Overrides(t, nameof(Behaviour.OnApplicationPause), typeof(bool))) m |= Callbacks.Pause;
        if (Overrides(t, nameof(Behaviour.OnCollisionEnter), typeof(Collision))) m |= Callbacks.CollisionEnter;
        if (Overrides(t, nameof(Behaviour.OnCollisionStay), typeof(Collision))) m |= Callbacks.CollisionStay;
        if (Overrides(t, nameof(Behaviour.OnCollisionExit), typeof(Collision))) m |= Callbacks.CollisionExit;
        if (Overrides(t, nameof(Behaviour.OnTriggerEnter), typeof(Collider))) m |= Callbacks.TriggerEnter;
        if (Overrides(t, nameof(Behaviour.OnTriggerStay), typeof(Collider))) m |= Callbacks.TriggerStay;
        if (Overrides(t, nameof(Behaviour.OnTriggerExit), typeof(Collider))) m |= Callbacks.TriggerExit;
        return m;
    }

    private static bool Overrides(Type t, string name, params Type[] args)
    {
        // The exact parameter types are matched, so an overload with other parameters does not
        // count. GetMethod yields the most derived version: if A overrides Update and B extends A,
        // B reports A as declaring type and still gets the bit.
        var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return mi != null && mi.DeclaringType != typeof(Behaviour);
    }

    /// <summary>Lets a module skip behaviours that do not listen (e.g. contact reports).</summary>
    public static bool Listens(Behaviour b, Callbacks which) => (Of(b.GetType()) & which) != 0;
}
