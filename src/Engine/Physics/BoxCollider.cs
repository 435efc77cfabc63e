using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Physics;

/// <summary>A box given by its centre and size in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    /// <summary>
    /// For tiles laid flush with their neighbours (moving tile grids): a ball rolling over the
    /// top face is not kicked by the edges where two tiles meet. Leave off for walls and lone
    /// blocks. Static floors should be welded meshes instead.
    /// </summary>
    public bool smoothTopEdges;

    public override Bounds Bounds =>
        new Bounds(center, Vector3.Abs(size)).Transformed(Transform.LocalToWorldMatrix);

    internal override IReadOnlyList<RigidBodyShape> CreateShapes(Matrix4x4 toBody)
    {
        var (s, at, rotation, plain) = Measure(toBody);
        var box = new BoxShape(s.ToJ());
        if (plain) return One(box);
        return One(new TransformedShape(box, at.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ())));
    }

    internal override bool ResizeShapes(List<RigidBodyShape> shapes, Matrix4x4 toBody)
    {
        if (shapes.Count != 1) return false;
        var (s, at, rotation, plain) = Measure(toBody);
        switch (shapes[0])
        {
            case BoxShape box when plain:
                box.Size = s.ToJ();
                return true;
            case TransformedShape { OriginalShape: BoxShape box } placed when !plain:
                box.Size = s.ToJ();
                placed.Translation = at.ToJ();
                placed.Transformation = JMatrix.CreateFromQuaternion(rotation.ToJ());
                return true;
            default:
                return false;
        }
    }

    // Plain: neither moved off nor turned about the body's origin, so the bare box will do.
    private (Vector3 Size, Vector3 At, Quaternion Rotation, bool Plain) Measure(Matrix4x4 toBody)
    {
        Matrix4x4.Decompose(toBody, out var scale, out var rotation, out _);
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-4f));
        var at = Vector3.Transform(center, toBody);
        bool turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;
        return (s, at, rotation, !turned && at.LengthSquared() < 1e-12f);
    }
}
