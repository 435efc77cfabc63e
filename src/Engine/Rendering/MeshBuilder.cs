using System.Numerics;

namespace Rollway.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for the generated meshes. Triangles are turned to
/// face the outward direction they are given, so generators do not have to get the
/// winding right by hand; slivers with no area are dropped.
/// </summary>
internal sealed class MeshBuilder
{
    private const float MinArea2 = 1e-12f;

    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle facing away from the surface along the vertices' normals.</summary>
    public void Triangle(int a, int b, int c) => Triangle(a, b, c, normals[a] + normals[b] + normals[c]);

    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (cross.LengthSquared() < MinArea2) return;
        if (Vector3.Dot(cross, outward) < 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Corners in order around the quad (either way round).</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    /// <summary>A flat quad with its own four vertices: centre, outward normal, half-axes.</summary>
    public void FlatQuad(Vector3 center, Vector3 normal, Vector3 halfU, Vector3 halfV)
    {
        var a = Vertex(center - halfU - halfV, normal, new Vector2(0, 0));
        var b = Vertex(center + halfU - halfV, normal, new Vector2(1, 0));
        var c = Vertex(center + halfU + halfV, normal, new Vector2(1, 1));
        var d = Vertex(center - halfU + halfV, normal, new Vector2(0, 1));
        Quad(a, b, c, d, normal);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetData([.. positions], [.. normals], [.. uvs], [.. indices]);
        return mesh;
    }
}
