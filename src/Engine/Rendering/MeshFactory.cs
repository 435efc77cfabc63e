using System.Numerics;

namespace Rollway.Engine.Rendering;

/// <summary>
/// The meshes the game is built from, generated in code. Sizes are in world units and
/// every shape is centred on its origin; texture coordinates run 0..1 per face (tiling
/// is the material's business).
/// </summary>
public static partial class MeshFactory
{
    private static readonly (Vector3 Normal, Vector3 Up)[] BoxFaces =
    [
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
    ];

    public static Mesh Box(Vector3 size)
    {
        RequirePositive(size, nameof(size));
        var b = new MeshBuilder();
        var e = size * 0.5f;
        foreach (var (n, up) in BoxFaces)
        {
            // Right as seen from outside the face, so textures are not mirrored.
            var right = Vector3.Cross(n, up);
            b.FlatQuad(n * e, n, right * e, up * e);
        }
        return b.Build("Box");
    }

    public static Mesh Box() => Box(Vector3.One);

    /// <summary>Flat rectangle in the XZ plane facing +y.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int divisions = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(depth);
        if (divisions is < 1 or > 200) throw new ArgumentOutOfRangeException(nameof(divisions));
        var b = new MeshBuilder();
        int row = divisions + 1;
        for (int j = 0; j <= divisions; j++)
            for (int i = 0; i <= divisions; i++)
            {
                float u = i / (float)divisions, v = j / (float)divisions;
                b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        for (int j = 0; j < divisions; j++)
            for (int i = 0; i < divisions; i++)
            {
                int a = j * row + i;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
        return b.Build("Plane");
    }

    /// <summary>
    /// A ramp: a block whose top slopes from its bottom front edge (z = -depth/2) up to
    /// its full height at the back (z = +depth/2).
    /// </summary>
    public static Mesh Wedge(Vector3 size)
    {
        RequirePositive(size, nameof(size));
        var b = new MeshBuilder();
        var e = size * 0.5f;
        // Bottom and back faces.
        b.FlatQuad(new Vector3(0, -e.Y, 0), -Vector3.UnitY, new Vector3(e.X, 0, 0), new Vector3(0, 0, -e.Z));
        b.FlatQuad(new Vector3(0, 0, e.Z), Vector3.UnitZ, new Vector3(-e.X, 0, 0), new Vector3(0, e.Y, 0));
        // Slope.
        var slopeNormal = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        b.FlatQuad(Vector3.Zero, slopeNormal, new Vector3(e.X, 0, 0), new Vector3(0, e.Y, e.Z));
        // Two triangular sides.
        foreach (var sx in new[] { -1f, 1f })
        {
            var n = new Vector3(sx, 0, 0);
            var p0 = b.Vertex(new Vector3(sx * e.X, -e.Y, -e.Z), n, new Vector2(0, 0));
            var p1 = b.Vertex(new Vector3(sx * e.X, -e.Y, e.Z), n, new Vector2(1, 0));
            var p2 = b.Vertex(new Vector3(sx * e.X, e.Y, e.Z), n, new Vector2(1, 1));
            b.Triangle(p0, p1, p2, n);
        }
        return b.Build("Wedge");
    }

    public static Mesh Wedge() => Wedge(Vector3.One);

    private static void RequirePositive(Vector3 size, string name)
    {
        if (!(size.X > 0 && size.Y > 0 && size.Z > 0) || !float.IsFinite(size.X + size.Y + size.Z))
            throw new ArgumentOutOfRangeException(name, size, "Every side must be positive and finite.");
    }

    private static void RequireSegments(int segments, int min, string name)
    {
        if (segments < min || segments > 256)
            throw new ArgumentOutOfRangeException(name, segments, $"Between {min} and 256 segments.");
    }
}
