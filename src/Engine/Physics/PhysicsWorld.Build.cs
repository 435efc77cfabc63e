using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal void Register(Rigidbody rb)
    {
        if (rb.body != null || pendingBodies.Contains(rb)) return;
        pendingBodies.Add(rb);
        // Colliders below that were built on their own (or on another body) move onto this one.
        var below = bodyColliders;
        below.Clear();
        rb.SceneObject.CollectInChildren(below, includeInactive: false);
        foreach (var c in below)
            if (c.proxy != null && c.AttachedRigidbody != rb && FindBody(c, rb) == rb) Unbuild(c, requeue: true);
        below.Clear();
    }

    internal void Unregister(Rigidbody rb)
    {
        pendingBodies.Remove(rb);
        if (rb.body is not { } b) return;
        var attached = detaching;
        attached.Clear();
        foreach (var proxy in b.Colliders)
            if (proxy.Owner is Collider c) attached.Add(c);
        foreach (var c in attached) Unbuild(c, requeue: c.IsActiveAndEnabled);
        attached.Clear();
        Simulation.RemoveBody(b);
        rb.body = null;
        rigidbodies.Remove(rb);
    }

    internal void Register(Collider c)
    {
        if (c.proxy != null || pendingColliders.Contains(c)) return;
        pendingColliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        pendingColliders.Remove(c);
        Unbuild(c, requeue: false);
    }

    internal void SetKind(Rigidbody rb)
    {
        if (rb.body is not { } b) return;
        Simulation.SetKind(b, rb.isKinematic ? BodyKind.Kinematic : BodyKind.Dynamic);
        if (!rb.isKinematic) PhysicsSimulation.SetMass(b, rb.mass);
    }

    /// <summary>Creates the Jitter side of everything enabled since the last call.</summary>
    internal void EnsureBuilt()
    {
        if (pendingBodies.Count == 0 && pendingColliders.Count == 0) return;
        var touched = scratchBodies;
        touched.Clear();
        for (int i = 0; i < pendingBodies.Count; i++)
        {
            var rb = pendingBodies[i];
            var t = rb.Transform;
            var kind = rb.isKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
            var b = Simulation.CreateBody(kind, t.Position, t.Rotation, rb);
            b.Drag = Math.Max(0f, rb.drag);
            b.AngularDrag = Math.Max(0f, rb.angularDrag);
            b.MaxAngularVelocity = Math.Max(0f, rb.maxAngularVelocity);
            b.Body.AffectedByGravity = rb.useGravity;
            b.Body.EnableCcd = rb.continuousCollision;
            rb.body = b;
            rb.seenVersion = t.Version;
            rigidbodies.Add(rb);
            touched.Add(rb);
        }
        pendingBodies.Clear();

        // Building may requeue nothing, but iterate over a copy in case a shape is refused.
        var colliders = building;
        colliders.Clear();
        colliders.AddRange(pendingColliders);
        pendingColliders.Clear();
        foreach (var c in colliders)
        {
            if (!c.IsActiveAndEnabled) continue;
            var rb = Build(c);
            if (rb != null && !touched.Contains(rb)) touched.Add(rb);
        }
        colliders.Clear();

        foreach (var rb in touched)
        {
            if (rb.body is not { } b) continue;
            if (b.Kind == BodyKind.Dynamic && b.Body.Shapes.Count > 0) PhysicsSimulation.SetMass(b, rb.mass > 0f ? rb.mass : 1f);
            rb.localCenterOfMass = CenterOfShapes(b);
            rb.TakePending(b);
        }
        touched.Clear();
    }

    // Reused lists for building and removing bodies: copies are made and destroyed all the time.
    private readonly List<Rigidbody> scratchBodies = new();
    private readonly List<Collider> building = new();
    private readonly List<Collider> detaching = new();
    private readonly List<Collider> bodyColliders = new();

    private Rigidbody? Build(Collider c)
    {
        var rb = FindBody(c, null);
        var t = c.Transform;
        BodyProxy body;
        Matrix4x4 toBody;
        if (rb?.body is { } b)
        {
            body = b;
            toBody = ToBody(t, rb);
        }
        else
        {
            rb = null;
            body = Simulation.CreateBody(BodyKind.Static, t.Position, t.Rotation, c);
            toBody = Matrix4x4.CreateScale(t.LossyScale);
            c.ownStaticBody = body;
            c.seenVersion = t.Version;
            staticColliders.Add(c);
        }

        long mark = GC.GetAllocatedBytesForCurrentThread();
        var shapes = c.CreateShapes(toBody);
        // A box's or sphere's shapes are Jitter objects, new for each body (Jitter orders its
        // contacts by their ids); a mesh's or heightfield's arrays are ours.
        if (c is BoxCollider or SphereCollider) Simulation.CountJitterBytes(mark);
        if (shapes.Count == 0 || (rb != null && body.Kind == BodyKind.Dynamic && c is MeshCollider or HeightfieldCollider))
        {
            if (c.ownStaticBody != null) DropStaticBody(c);
            return rb;
        }
        var proxy = Simulation.AddCollider(body, shapes, c, c.isTrigger);
        proxy.Friction = c.material?.friction ?? PhysicMaterial.DefaultFriction;
        proxy.Bounciness = c.material?.bounciness ?? 0f;
        proxy.SmoothTopEdges = c is BoxCollider { smoothTopEdges: true };
        c.proxy = proxy;
        c.AttachedRigidbody = rb;
        return rb;
    }

    /// <summary>
    /// Takes a collider's new size into its shapes in place. False when it has no shapes in the
    /// world to resize or they are not of the kind its values now need (the caller rebuilds).
    /// </summary>
    internal bool Resize(Collider c)
    {
        if (c.proxy is not { InWorld: true } proxy) return false;
        var rb = c.AttachedRigidbody;
        Matrix4x4 toBody;
        if (rb?.body is { } b && b == proxy.Body) toBody = ToBody(c.Transform, rb);
        else if (rb == null && c.ownStaticBody == proxy.Body) toBody = Matrix4x4.CreateScale(c.Transform.LossyScale);
        else return false;
        if (!c.ResizeShapes(proxy.Shapes, toBody)) return false;

        // Jitter keeps a shape's box in its tree up to date only while the body moves; a static
        // body's must be told.
        var tree = Simulation.World.DynamicTree;
        foreach (var shape in proxy.Shapes)
        {
            shape.UpdateWorldBoundingBox();
            tree.Update(shape);
        }
        if (rb != null && proxy.Body.Kind == BodyKind.Dynamic)
        {
            PhysicsSimulation.SetMass(proxy.Body, rb.mass > 0f ? rb.mass : 1f);
            rb.localCenterOfMass = CenterOfShapes(proxy.Body);
        }
        return true;
    }

    // Collider space to the body's frame (the body's pose taken from its transform).
    private static Matrix4x4 ToBody(Transform collider, Rigidbody rb)
    {
        var pose = Matrix4x4.CreateFromQuaternion(rb.Transform.Rotation) * Matrix4x4.CreateTranslation(rb.Transform.Position);
        Matrix4x4.Invert(pose, out var inverse);
        return collider.LocalToWorldMatrix * inverse;
    }

    private void Unbuild(Collider c, bool requeue)
    {
        if (c.proxy != null)
        {
            Simulation.RemoveCollider(c.proxy);
            c.proxy = null;
        }
        if (c.ownStaticBody != null) DropStaticBody(c);
        c.AttachedRigidbody = null;
        if (requeue && !pendingColliders.Contains(c)) pendingColliders.Add(c);
    }

    private void DropStaticBody(Collider c)
    {
        Simulation.RemoveBody(c.ownStaticBody!);
        c.ownStaticBody = null;
        staticColliders.Remove(c);
    }

    /// <summary>The nearest enabled body on the collider's object or above it.</summary>
    private Rigidbody? FindBody(Collider c, Rigidbody? joining)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb == null || !rb.IsActiveAndEnabled) continue;
            if (rb == joining || rb.body != null || pendingBodies.Contains(rb)) return rb;
        }
        return null;
    }

    private static Vector3 CenterOfShapes(BodyProxy b)
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var proxy in b.Colliders)
        foreach (var s in proxy.Shapes)
        {
            s.GetCenter(out var centre);
            sum += centre.ToN();
            n++;
        }
        return n == 0 ? Vector3.Zero : sum / n;
    }
}
