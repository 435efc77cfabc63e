using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.Physics;

/// <summary>
/// The physics module of a host (<c>host.Module&lt;PhysicsWorld&gt;()</c>). In each fixed step,
/// after every FixedUpdate: code moves of transforms are taken into the bodies, Jitter steps once
/// (single-threaded, so runs repeat exactly), poses go back to the transforms, then the step's
/// contact and trigger reports are sent. Colliders and bodies join when enabled and leave when
/// disabled or destroyed; their contacts end at the next step, reported to both sides.
/// </summary>
public sealed partial class PhysicsWorld : IFrameModule
{
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<Rigidbody> pendingBodies = new();
    private readonly List<Collider> pendingColliders = new();
    private GameHost? host;

    internal PhysicsSimulation Simulation { get; } = new();

    public Vector3 Gravity
    {
        get => Simulation.Gravity;
        set => Simulation.Gravity = value;
    }

    void IFrameModule.Attach(GameHost h)
    {
        host = h;
        ReserveReports(SpareReserve);
    }

    void IFrameModule.FixedStep(float dt) => Step(dt);

    internal void Step(float dt)
    {
        EnsureBuilt();
        TakeCodeMoves();
        Simulation.Step(dt);
        WriteBackPoses();
        Dispatch();
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        bool hitTriggers = false, bool buildPending = true)
    {
        if (buildPending) EnsureBuilt();
        hit = default;
        if (!Simulation.Raycast(origin, direction, maxDistance, hitTriggers, out var data)) return false;
        if (data.Collider.Owner is not Collider c) return false;
        hit = new RaycastHit(c, data.Point, data.Normal, data.Distance);
        return true;
    }

    private void TakeCodeMoves()
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            if (rb.Transform.Version != rb.seenVersion) rb.TakeCodeMove(rb.body!);
        }
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            var t = c.Transform;
            if (t.Version == c.seenVersion) continue;
            c.seenVersion = t.Version;
            // A transform touched without moving (a scale tween, the same pose written again)
            // leaves the body and its contacts alone: a teleport clears them.
            var body = c.ownStaticBody!;
            var position = t.Position;
            var rotation = t.Rotation;
            if (body.Position == position && body.Rotation == rotation) continue;
            body.Teleport(position, rotation);
        }
    }

    private void WriteBackPoses()
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            var b = rb.body!;
            var t = rb.Transform;
            var p = b.Position;
            var r = b.Rotation;
            if (t.Position != p || t.Rotation != r) t.SetPositionAndRotation(p, r);
            rb.seenVersion = t.Version;
        }
    }

    public void Dispose() => Simulation.Dispose();
}
