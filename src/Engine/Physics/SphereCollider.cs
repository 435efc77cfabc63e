using System.Numerics;
using Jitter2.Collision.Shapes;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            float r = MathF.Abs(radius) * MaxAbs(t.LossyScale);
            return new Bounds(t.TransformPoint(center), new Vector3(2f * r));
        }
    }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBody)
    {
        Matrix4x4.Decompose(toBody, out var scale, out _, out _);
        float r = MathF.Max(1e-4f, MathF.Abs(radius) * MaxAbs(scale));
        var shape = new SphereShape(r);
        var at = Vector3.Transform(center, toBody);
        if (at.LengthSquared() < 1e-12f) return [shape];
        return [new TransformedShape(shape, at.ToJ())];
    }
}
