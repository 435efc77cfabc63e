using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rollway.Engine.Physics;

/// <summary>
/// Jitter's narrow-phase hook (runs inside World.Step on the stepping thread; we step
/// single-threaded). Three jobs: triggers never make contacts (their pairs are dropped
/// before the test); across welded triangle edges the
/// sphere keeps a contact point consistent with the corrected normal; flush box tiles lose their
/// top-edge kick.
/// </summary>
/// <remarks>
/// Jitter's own edge filter corrects the normal at a shared triangle edge but leaves the
/// sphere-side point where the edge touched it. The solver then pushes along the face normal
/// with a depth measured at the edge, which is what makes a rolling ball hop at seams. Rebuilding
/// the sphere point from the normal (centre ∓ normal × radius) and re-measuring the depth
/// along the normal removes the hop entirely.
/// </remarks>
internal sealed class ContactFilter : INarrowPhaseFilter, IBroadPhaseFilter
{
    // A sphere counts as resting on a flush tile's top face when it would sink into the face's
    // plane by no more than this; deeper means a real step, which keeps its true edge contact.
    public const float FlushDepthTolerance = 0.05f;
    private const float FlushMinUpDot = 0.5f;

    private readonly Dictionary<ulong, ColliderProxy> owners;
    private readonly TriangleEdgeCollisionFilter edges = new();

    public ContactFilter(Dictionary<ulong, ColliderProxy> owners) => this.owners = owners;

    /// <summary>Off only to measure what the correction removes.</summary>
    internal bool SphereCorrection { get; set; } = true;

    // A trigger's pair would only be tested for contact to be thrown away afterwards (triggers
    // are measured apart, after the step): it is dropped before the test instead.
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (!MayBeTrigger(a) && !MayBeTrigger(b)) return true;
        return !IsTrigger(a) && !IsTrigger(b);
    }

    private static bool MayBeTrigger(RigidBodyShape s) => s.RigidBody?.Tag is not BodyProxy { TriggerColliders: 0 };

    private bool IsTrigger(RigidBodyShape s) => owners.TryGetValue(s.ShapeId, out var owner) && owner.IsTrigger;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        bool triangleA = shapeA is TriangleShape, triangleB = shapeB is TriangleShape;
        if (triangleA || triangleB)
        {
            if (!edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            if (!SphereCorrection) return true;
            if (triangleB && TryGetSphere(shapeA, out var centre, out float radius))
                pointA = centre + normal * radius;
            else if (triangleA && TryGetSphere(shapeB, out centre, out radius))
                pointB = centre - normal * radius;
            else
                return true;
            penetration = JVector.Dot(pointA - pointB, normal);
            return true;
        }

        owners.TryGetValue(shapeA.ShapeId, out var ownerA);
        owners.TryGetValue(shapeB.ShapeId, out var ownerB);
        if (ownerB is { SmoothTopEdges: true } && TryGetSphere(shapeA, out var cA, out float rA))
            SmoothTopEdge(shapeB, cA, rA, sphereIsA: true, ref pointA, ref pointB, ref normal, ref penetration);
        else if (ownerA is { SmoothTopEdges: true } && TryGetSphere(shapeB, out var cB, out float rB))
            SmoothTopEdge(shapeA, cB, rB, sphereIsA: false, ref pointA, ref pointB, ref normal, ref penetration);
        return true;
    }

    private static void SmoothTopEdge(RigidBodyShape box, JVector centre, float radius, bool sphereIsA,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!TryGetBox(box, out var boxCentre, out var boxRotation, out var half)) return;
        var up = JVector.Transform(JVector.UnitY, boxRotation);
        // Normal as pushing the sphere out of the box.
        var outward = sphereIsA ? -normal : normal;
        if (JVector.Dot(outward, up) < FlushMinUpDot) return;
        float height = JVector.Dot(centre - boxCentre, up);
        if (height <= half.Y) return;
        float depth = half.Y + radius - height;
        if (depth < 0f || depth > FlushDepthTolerance) return;

        var spherePoint = centre - up * radius;
        var facePoint = spherePoint + up * depth;
        if (sphereIsA) { pointA = spherePoint; pointB = facePoint; normal = -up; }
        else { pointA = facePoint; pointB = spherePoint; normal = up; }
        penetration = depth;
    }

    internal static bool TryGetSphere(RigidBodyShape shape, out JVector centre, out float radius)
    {
        var body = shape.RigidBody;
        switch (shape)
        {
            case SphereShape s:
                centre = body.Position;
                radius = s.Radius;
                return true;
            case TransformedShape { OriginalShape: SphereShape s } t:
                centre = body.Position + JVector.Transform(t.Translation, body.Orientation);
                radius = s.Radius;
                return true;
            default:
                centre = default;
                radius = 0;
                return false;
        }
    }

    private static bool TryGetBox(RigidBodyShape shape, out JVector centre, out JQuaternion rotation, out JVector half)
    {
        var body = shape.RigidBody;
        switch (shape)
        {
            case BoxShape b:
                centre = body.Position;
                rotation = body.Orientation;
                half = b.Size * 0.5f;
                return true;
            case TransformedShape { OriginalShape: BoxShape b } t:
                centre = body.Position + JVector.Transform(t.Translation, body.Orientation);
                // Only rotations are given to box offsets (scale goes into the box size).
                rotation = body.Orientation * JQuaternion.CreateFromMatrix(t.Transformation);
                half = b.Size * 0.5f;
                return true;
            default:
                centre = default;
                rotation = default;
                half = default;
                return false;
        }
    }
}
