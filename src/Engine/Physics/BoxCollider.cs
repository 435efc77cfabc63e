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

    internal override IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBody)
    {
        Matrix4x4.Decompose(toBody, out var scale, out var rotation, out _);
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-4f));
        var box = new BoxShape(s.ToJ());
        var at = Vector3.Transform(center, toBody);
        bool turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;
        if (!turned && at.LengthSquared() < 1e-12f) return [box];
        var m = JMatrix.CreateFromQuaternion(rotation.ToJ());
        return [new TransformedShape(box, at.ToJ(), m)];
    }
}
