using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rollway.Engine.Physics;

/// <summary>
/// The Jitter world and everything we add around one step: drag, angular speed limits, kinematic
/// bodies driven through velocity with the carry of what rests on them, and the contact and
/// trigger events of the step. Knows nothing of scene objects; <see cref="PhysicsWorld"/>
/// maps components onto it. Single-threaded: every call on the main thread.
/// </summary>
internal sealed partial class PhysicsSimulation : IDisposable
{
    // Jitter's default of one sub-step at 0.02 s is stable for everything on our courses; two
    // sub-steps make fast balls against thin walls and stacked debris settle visibly better.
    public const int DefaultSubsteps = 2;

    private readonly Dictionary<ulong, ColliderProxy> owners = new();
    private readonly List<BodyProxy> bodies = new();
    // The non-static bodies, in creation order: the step's own loops skip the (many) static ones.
    private readonly List<BodyProxy> moving = new();
    private bool movingDirty;
    private readonly List<ColliderProxy> triggers = new();
    private readonly ContactTracker contactTracker;
    private readonly TriggerTracker triggerTracker;
    private readonly Action<Arbiter> onBegin;
    private readonly DynamicTree.RayCastFilterPre solidOnly, anyCollider;
    private int nextBodyId, nextColliderId, carryStamp;

    public PhysicsSimulation()
    {
        // Jitter finds new contacts by walking a hash set whose hash is seeded per process, so its
        // own contact order (and with it the solver's rounding) changes from run to run. The
        // deterministic mode solves each island's contacts sorted by their shape ids instead.
        World = new World { SubstepCount = DefaultSubsteps, SolveMode = SolveMode.Deterministic };
        contactTracker = new ContactTracker(owners);
        triggerTracker = new TriggerTracker(owners);
        var filter = new ContactFilter(owners);
        World.NarrowPhaseFilter = filter;
        World.BroadPhaseFilter = filter;
        onBegin = OnBegin;
        solidOnly = p => p is RigidBodyShape s && owners.TryGetValue(s.ShapeId, out var c) && !c.IsTrigger;
        anyCollider = p => p is RigidBodyShape s && owners.ContainsKey(s.ShapeId);
    }

    // Our begin handler runs inside Jitter's step: what it allocates is ours, not Jitter's.
    private long oursInStep;

    private void OnBegin(Arbiter arbiter)
    {
        long mark = GC.GetAllocatedBytesForCurrentThread();
        contactTracker.OnBegin(arbiter);
        oursInStep += GC.GetAllocatedBytesForCurrentThread() - mark;
    }

    public World World { get; }
    public List<ContactEvent> ContactEvents { get; } = new();
    public List<TriggerEvent> TriggerEvents { get; } = new();
    public IReadOnlyList<BodyProxy> Bodies => bodies;
    public IReadOnlyList<ContactPair> ContactPairs => contactTracker.Pairs;
    public IReadOnlyList<TriggerPair> TriggerPairs => triggerTracker.Pairs;

    public Vector3 Gravity
    {
        get => World.Gravity.ToN();
        set => World.Gravity = value.ToJ();
    }

    public BodyProxy CreateBody(BodyKind kind, Vector3 position, Quaternion rotation, object? owner = null)
    {
        long mark = GC.GetAllocatedBytesForCurrentThread();
        var body = World.CreateRigidBody();
        CountJitterBytes(mark);
        body.Damping = (0f, 0f);
        body.Position = position.ToJ();
        body.Orientation = rotation.ToJ();
        BodyProxy proxy;
        if (spareBodies.Count > 0)
        {
            proxy = spareBodies[^1];
            spareBodies.RemoveAt(spareBodies.Count - 1);
            proxy.Reset(nextBodyId++, body, kind, owner);
        }
        else proxy = new BodyProxy(nextBodyId++, body, kind, owner);
        body.Tag = proxy;
        ApplyKind(proxy, kind);
        body.BeginCollide += onBegin;
        bodies.Add(proxy);
        movingDirty = true;
        return proxy;
    }

    public void SetKind(BodyProxy body, BodyKind kind)
    {
        if (body.Kind == kind) return;
        body.Kind = kind;
        ApplyKind(body, kind);
        movingDirty = true;
    }

    private static void ApplyKind(BodyProxy proxy, BodyKind kind)
    {
        proxy.Body.MotionType = kind switch
        {
            BodyKind.Static => MotionType.Static,
            BodyKind.Kinematic => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };
        if (kind != BodyKind.Kinematic) proxy.LastKinematicVelocity = proxy.LastKinematicAngularVelocity = Vector3.Zero;
    }

    /// <summary>Adds a collider made of <paramref name="shapes"/> (in the body's frame) to a body.</summary>
    public ColliderProxy AddCollider(BodyProxy body, IEnumerable<RigidBodyShape> shapes, object? owner = null,
        bool isTrigger = false)
    {
        ColliderProxy proxy;
        if (spareColliders.Count > 0)
        {
            proxy = spareColliders[^1];
            spareColliders.RemoveAt(spareColliders.Count - 1);
            proxy.Reset(nextColliderId++, body, owner);
        }
        else proxy = new ColliderProxy(nextColliderId++, body, owner);
        proxy.IsTrigger = isTrigger;
        proxy.Shapes.AddRange(shapes);
        if (proxy.Shapes.Count == 0) throw new ArgumentException("A collider needs at least one shape.", nameof(shapes));
        foreach (var s in proxy.Shapes) owners.Add(s.ShapeId, proxy);
        long mark = GC.GetAllocatedBytesForCurrentThread();
        body.Body.AddShapes(proxy.Shapes, MassInertiaUpdateMode.Preserve);
        CountJitterBytes(mark);
        proxy.InWorld = true;
        body.Colliders.Add(proxy);
        if (isTrigger)
        {
            triggers.Add(proxy);
            body.TriggerColliders++;
        }
        return proxy;
    }

    /// <summary>
    /// Takes a collider out of the world. Its contacts and trigger overlaps end at the next step
    /// (the pair is no longer found), so both sides still get their end report.
    /// </summary>
    public void RemoveCollider(ColliderProxy proxy)
    {
        if (!proxy.InWorld) return;
        proxy.InWorld = false;
        foreach (var s in proxy.Shapes) owners.Remove(s.ShapeId);
        long mark = GC.GetAllocatedBytesForCurrentThread();
        // One shape (most colliders) goes on its own: the call for several makes a set each time, to the same effect.
        if (proxy.Shapes.Count == 1) proxy.Body.Body.RemoveShape(proxy.Shapes[0], MassInertiaUpdateMode.Preserve);
        else proxy.Body.Body.RemoveShapes(proxy.Shapes, MassInertiaUpdateMode.Preserve);
        CountJitterBytes(mark);
        proxy.Body.Colliders.Remove(proxy);
        if (proxy.IsTrigger)
        {
            triggers.Remove(proxy);
            proxy.Body.TriggerColliders--;
        }
        contactTracker.Forget(proxy);
        removedColliders.Add(proxy);
    }

    public void RemoveBody(BodyProxy body)
    {
        for (int i = body.Colliders.Count - 1; i >= 0; i--) RemoveCollider(body.Colliders[i]);
        body.Body.BeginCollide -= onBegin;
        long mark = GC.GetAllocatedBytesForCurrentThread();
        World.Remove(body.Body);
        CountJitterBytes(mark);
        body.Removed = true;
        bodies.Remove(body);
        movingDirty = true;
        removedBodies.Add(body);
    }

    // Proxies of removed bodies and colliders serve the ones made later (copies that come and go).
    // One is used again only once a whole step (its contacts' end reports sent) has run since it
    // was removed: until then reports still name it as it was. It gets a new id, as a new one would.
    private readonly List<BodyProxy> removedBodies = new(), coolingBodies = new(), spareBodies = new();
    private readonly List<ColliderProxy> removedColliders = new(), coolingColliders = new(), spareColliders = new();
    private const int MostSpareProxies = 256;

    private void RecycleRemoved()
    {
        Recycle(coolingBodies, spareBodies);
        coolingBodies.AddRange(removedBodies);
        removedBodies.Clear();
        Recycle(coolingColliders, spareColliders);
        coolingColliders.AddRange(removedColliders);
        removedColliders.Clear();
    }

    private static void Recycle<T>(List<T> cooling, List<T> spare)
    {
        for (int i = 0; i < cooling.Count && spare.Count < MostSpareProxies; i++) spare.Add(cooling[i]);
        cooling.Clear();
    }

    /// <summary>Mass from the shapes' volumes, scaled to <paramref name="mass"/>.</summary>
    public static void SetMass(BodyProxy body, float mass)
    {
        if (body.Kind == BodyKind.Static || body.Body.Shapes.Count == 0) return;
        if (!(mass > 0f) || !float.IsFinite(mass)) throw new ArgumentOutOfRangeException(nameof(mass), "Mass must be positive.");
        body.Body.SetMassInertia(mass);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, bool hitTriggers, out RaycastHitData hit)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-8f) || !float.IsFinite(len)) return false;
        var dir = (direction / len).ToJ();
        var pre = hitTriggers ? anyCollider : solidOnly;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? World.DynamicTree.RayCast(origin.ToJ(), dir, pre, null, out var proxy, out var normal, out float lambda)
            : World.DynamicTree.RayCast(origin.ToJ(), dir, maxDistance, pre, null, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !owners.TryGetValue(shape.ShapeId, out var collider)) return false;
        if (lambda > maxDistance) return false;
        hit = new RaycastHitData(collider, origin + direction / len * lambda, normal.ToN(), lambda);
        return true;
    }

    public void Dispose()
    {
        contactTracker.Clear();
        triggerTracker.Clear();
        owners.Clear();
        bodies.Clear();
        moving.Clear();
        World.Dispose();
    }
}

internal readonly record struct RaycastHitData(ColliderProxy Collider, Vector3 Point, Vector3 Normal, float Distance);
