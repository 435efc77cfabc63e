using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Physics;

/// <summary>
/// A static triangle mesh, welded: triangles that share a vertex position are neighbours, so a
/// ball rolls across their edges without hopping. Meant for course floors, ramps and walls; on
/// a kinematic body it moves, on a dynamic one it is ignored (triangles have no mass).
/// Faces collide from their front (clockwise seen from outside).
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? mesh;

    public override Bounds Bounds
    {
        get
        {
            if (mesh == null || mesh.VertexCount == 0) return new Bounds(Transform.Position, Vector3.Zero);
            return mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    internal override IReadOnlyList<RigidBodyShape> CreateShapes(Matrix4x4 toBody)
    {
        if (mesh == null || mesh.TriangleCount == 0) return [];
        var vertices = new JVector[mesh.VertexCount];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = Vector3.Transform(mesh.Vertices[i], toBody).ToJ();
        var indices = new int[mesh.Triangles.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = mesh.Triangles[i];
        // A mirrored placement turns faces inside out: keep them facing the same way.
        if (toBody.GetDeterminant() < 0f)
            for (int i = 0; i < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        var triangles = new TriangleMesh(vertices, indices, true);
        var shapes = new RigidBodyShape[triangles.Indices.Length];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = new TriangleShape(triangles, i);
        return shapes;
    }
}
