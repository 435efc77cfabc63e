/*
 * Describes a sphere to Jitter as a single shape, built new or resized in place; both paths take
 * radius and offset from the same measurement, so they agree.
 */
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
            // With radius 0.5 and scale (1, 2, 1), r is 1 and the box is 2 wide on each axis.
            float r = MathF.Abs(radius) * MaxAbs(t.LossyScale);
            return new Bounds(t.TransformPoint(center), new Vector3(2f * r));
        }
    }

    internal override IReadOnlyList<RigidBodyShape> CreateShapes(Matrix4x4 toBody)
    {
        var (r, at) = Measure(toBody);
        var shape = new SphereShape(r);
        if (at.LengthSquared() < 1e-12f) return One(shape);
        return One(new TransformedShape(shape, at.ToJ()));
    }

    internal override bool ResizeShapes(List<RigidBodyShape> shapes, Matrix4x4 toBody)
    {
        if (shapes.Count != 1) return false;
        var (r, at) = Measure(toBody);
        // Same threshold as in CreateShapes, since it decides which shape type to expect; if the
        // offset has appeared or vanished since, false is returned with the shapes untouched.
        bool offset = at.LengthSquared() >= 1e-12f;
        switch (shapes[0])
        {
            case SphereShape sphere when !offset:
                sphere.Radius = r;
                return true;
            case TransformedShape { OriginalShape: SphereShape sphere } moved when offset:
                sphere.Radius = r;
                moved.Translation = at.ToJ();
                return true;
            default:
                return false;
        }
    }

    private (float Radius, Vector3 At) Measure(Matrix4x4 toBody)
    {
        Matrix4x4.Decompose(toBody, out var scale, out _, out _);
        // The floor keeps the radius above zero when the radius or scale is 0.
        float r = MathF.Max(1e-4f, MathF.Abs(radius) * MaxAbs(scale));
        return (r, Vector3.Transform(center, toBody));
    }
}
