using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Physics;

/// <summary>
/// A terrain collided as one welded triangle mesh built from a <see cref="Heightfield"/>: every
/// grid point it keeps (see <see cref="Heightfield.CollisionLines"/>) is one vertex shared by the
/// triangles round it, so Jitter's edge filter and our sphere correction (see
/// <see cref="ContactFilter"/>) let a ball roll across cell boundaries without a hop. Static, or moved on a kinematic body; on a dynamic body it is ignored
/// (triangles have no mass). Without a heightfield it collides with nothing.
/// </summary>
public sealed class HeightfieldCollider : Collider
{
    public Heightfield? heightfield;

    public override Bounds Bounds =>
        heightfield == null ? new Bounds(Transform.Position, Vector3.Zero) : heightfield.Bounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>
    /// The terrain's height under a world point, in world space, for an object that is not
    /// turned or scaled off the upright; false beside the grid.
    /// </summary>
    public bool TryGetHeight(Vector3 world, out float height)
    {
        height = 0f;
        if (heightfield == null || !Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal)) return false;
        var local = Vector3.Transform(world, toLocal);
        if (!heightfield.Contains(local.X, local.Z)) return false;
        height = Vector3.Transform(local with { Y = heightfield.HeightAt(local.X, local.Z) }, Transform.LocalToWorldMatrix).Y;
        return true;
    }

    internal override IReadOnlyList<RigidBodyShape> CreateShapes(Matrix4x4 toBody)
    {
        if (heightfield is not { } field) return [];
        // Only the grid lines the surface needs: the fewer triangles the ball's box overlaps, the
        // fewer pairs each step tests (a 0.25 m grid under a 1 m ball is dozens of them).
        var (columns, rows) = field.CollisionLines();
        var vertices = new JVector[columns.Length * rows.Length];
        for (int r = 0, k = 0; r < rows.Length; r++)
            foreach (int ix in columns)
                vertices[k++] = Vector3.Transform(field.Point(ix, rows[r]), toBody).ToJ();
        var indices = Heightfield.GridTriangles(columns.Length, rows.Length);
        // A mirrored placement turns faces inside out: keep them facing the same way.
        if (toBody.GetDeterminant() < 0f)
            for (int i = 0; i < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        var triangles = new TriangleMesh(vertices, indices, true);
        var shapes = new RigidBodyShape[triangles.Indices.Length];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = new TriangleShape(triangles, i);
        return shapes;
    }
}
