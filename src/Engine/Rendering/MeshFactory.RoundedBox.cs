using System.Numerics;

namespace Rollway.Engine.Rendering;

public static partial class MeshFactory
{
    /// <summary>
    /// A box with its edges and corners rounded by <paramref name="radius"/>. Each face is
    /// a grid whose outer rows bend around the edges, so light rolls off the edges softly.
    /// Build it at its final size: a non-uniform scale would stretch the rounding.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        RequirePositive(size, nameof(size));
        RequireSegments(segments, 1, nameof(segments));
        var e = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(e.X, MathF.Min(e.Y, e.Z)));
        if (radius <= 0) return Box(size);
        var inner = e - new Vector3(radius);
        var b = new MeshBuilder();
        foreach (var (n, up) in BoxFaces)
        {
            var right = Vector3.Cross(n, up);
            float eu = Vector3.Dot(Vector3.Abs(right), e), ev = Vector3.Dot(Vector3.Abs(up), e);
            float iu = Vector3.Dot(Vector3.Abs(right), inner), iv = Vector3.Dot(Vector3.Abs(up), inner);
            var us = Samples(iu, radius, segments);
            var vs = Samples(iv, radius, segments);
            int first = b.VertexCount, row = us.Length;
            foreach (var v in vs)
                foreach (var u in us)
                {
                    // A point of the plain box face, pulled onto the rounded surface.
                    var p = n * e + right * u + up * v;
                    var q = Vector3.Clamp(p, -inner, inner);
                    var dir = Vector3.Normalize(p - q);
                    b.Vertex(q + dir * radius, dir, new Vector2(0.5f + u / (2 * eu), 0.5f + v / (2 * ev)));
                }
            for (int j = 0; j < vs.Length - 1; j++)
                for (int i = 0; i < row - 1; i++)
                {
                    int a = first + j * row + i;
                    b.Quad(a, a + 1, a + row + 1, a + row, n);
                }
        }
        return b.Build("RoundedBox");
    }

    // Coordinates across one face: the flat middle plus, on each side, the part of the
    // edge's quarter circle that belongs to this face (0..45 degrees, evenly in angle).
    private static float[] Samples(float inner, float radius, int segments)
    {
        var list = new List<float>();
        for (int k = segments; k >= 1; k--) list.Add(-inner - radius * MathF.Tan(k * MathF.PI / 4 / segments));
        list.Add(-inner);
        if (inner > 0) list.Add(inner);
        for (int k = 1; k <= segments; k++) list.Add(inner + radius * MathF.Tan(k * MathF.PI / 4 / segments));
        return [.. list];
    }
}
