using System.Numerics;

namespace Rollway.Engine.Rendering;

public static partial class MeshFactory
{
    /// <summary>
    /// Latitude-longitude sphere. The texture wraps once around the equator (u) and
    /// from the south pole to the north pole (v), so a striped texture shows the spin.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 32, int rings = 16)
    {
        if (!(radius > 0)) throw new ArgumentOutOfRangeException(nameof(radius));
        RequireSegments(segments, 3, nameof(segments));
        RequireSegments(rings, 2, nameof(rings));
        var b = new MeshBuilder();
        LatLongGrid(b, segments, rings, radius, 0f, 0, rings);
        return b.Build("Sphere");
    }

    /// <summary>Capsule along y: total height includes both caps (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 12)
    {
        if (!(radius > 0)) throw new ArgumentOutOfRangeException(nameof(radius));
        if (!(height >= 2 * radius)) throw new ArgumentOutOfRangeException(nameof(height), "At least twice the radius.");
        RequireSegments(segments, 3, nameof(segments));
        RequireSegments(rings, 2, nameof(rings));
        if (rings % 2 != 0) rings++;
        var b = new MeshBuilder();
        float half = height * 0.5f - radius;
        // Upper cap, straight middle band, lower cap: the two half grids share the equator
        // rows, moved apart by the straight part.
        LatLongGrid(b, segments, rings, radius, half, 0, rings / 2);
        LatLongGrid(b, segments, rings, radius, -half, rings / 2, rings);
        if (half > 0)
            Band(b, segments, radius, -half, half);
        return b.Build("Capsule");
    }

    /// <summary>Cylinder along y with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 32)
    {
        if (!(radius > 0)) throw new ArgumentOutOfRangeException(nameof(radius));
        if (!(height > 0)) throw new ArgumentOutOfRangeException(nameof(height));
        RequireSegments(segments, 3, nameof(segments));
        var b = new MeshBuilder();
        float h = height * 0.5f;
        Band(b, segments, radius, -h, h);
        foreach (var sy in new[] { -1f, 1f })
        {
            var n = new Vector3(0, sy, 0);
            int centre = b.Vertex(n * h, n, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                var (s, c) = MathF.SinCos(i * MathF.Tau / segments);
                b.Vertex(new Vector3(s * radius, sy * h, c * radius), n, new Vector2(0.5f + s * 0.5f, 0.5f + c * 0.5f));
            }
            for (int i = 0; i < segments; i++)
                b.Triangle(centre, first + i, first + i + 1, n);
        }
        return b.Build("Cylinder");
    }

    // Rows from..to of a latitude-longitude grid (row 0 = north pole), shifted by yOffset.
    private static void LatLongGrid(MeshBuilder b, int segments, int rings, float radius, float yOffset, int from, int to)
    {
        int first = b.VertexCount, row = segments + 1;
        for (int r = from; r <= to; r++)
        {
            float theta = r * MathF.PI / rings;
            var (st, ct) = MathF.SinCos(theta);
            for (int s = 0; s <= segments; s++)
            {
                var (sp, cp) = MathF.SinCos(s * MathF.Tau / segments);
                var n = new Vector3(st * sp, ct, st * cp);
                b.Vertex(n * radius + new Vector3(0, yOffset, 0), n, new Vector2(s / (float)segments, 1f - r / (float)rings));
            }
        }
        for (int r = 0; r < to - from; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * row + s;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
    }

    // The open side of a cylinder between y0 and y1.
    private static void Band(MeshBuilder b, int segments, float radius, float y0, float y1)
    {
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            var (sp, cp) = MathF.SinCos(s * MathF.Tau / segments);
            var n = new Vector3(sp, 0, cp);
            float u = s / (float)segments;
            b.Vertex(new Vector3(sp * radius, y0, cp * radius), n, new Vector2(u, 0));
            b.Vertex(new Vector3(sp * radius, y1, cp * radius), n, new Vector2(u, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = first + 2 * s;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
    }
}
