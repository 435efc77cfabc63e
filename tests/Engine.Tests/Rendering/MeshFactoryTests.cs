/*
 * Checks generated meshes by geometry instead of by stored vertex lists. The table Closed maps a
 * name to a builder, the exact volume of the ideal shape and a relative tolerance, and the
 * theories look up their mesh there by name. Closed shapes must have matching edges and the right
 * signed volume, which together catch holes and flipped faces. Normals, bounds, the wedge's
 * direction and the ball fragments are checked separately.
 */
using System.Numerics;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Also half the side of the unit box in the "radius too big" case: a corner radius of 5 is
    /// expected to be limited to 0.5, which leaves a ball of this radius.
    /// </summary>
    private const float R = 0.5f;

    // name → (mesh, expected enclosed volume, tolerance as a fraction)
    private static readonly Dictionary<string, Func<(Mesh Mesh, float Volume, float Tolerance)>> Closed = new()
    {
        ["box"] = () => (MeshFactory.Box(new Vector3(2, 3, 4)), 24f, 1e-5f),
        ["wedge"] = () => (MeshFactory.Wedge(new Vector3(2, 1, 4)), 4f, 1e-5f),
        ["sphere"] = () => (MeshFactory.Sphere(R, 48, 24), 4f / 3f * MathF.PI * R * R * R, 0.02f),
        ["cylinder"] = () => (MeshFactory.Cylinder(R, 2f, 48), MathF.PI * R * R * 2f, 0.01f),
        ["capsule"] = () => (MeshFactory.Capsule(R, 3f, 48, 24), MathF.PI * R * R * 2f + 4f / 3f * MathF.PI * R * R * R, 0.02f),
        ["rounded box"] = () => (MeshFactory.RoundedBox(new Vector3(2, 1, 3), 0.2f, 6), RoundedBoxVolume(2, 1, 3, 0.2f), 0.01f),
        ["rounded box, radius too big"] = () => (MeshFactory.RoundedBox(new Vector3(1, 1, 1), 5f, 8), 4f / 3f * MathF.PI * R * R * R, 0.02f),
        ["fragment 0"] = () => (MeshFactory.BallFragments(R, 4, 3)[0], CellVolume(0, MathF.PI / 3, MathF.PI / 2), 0.06f), // coarse facets lose a few percent
        ["fragment 5"] = () => (MeshFactory.BallFragments(R, 4, 3)[5], CellVolume(MathF.PI / 3, 2 * MathF.PI / 3, MathF.PI / 2), 0.06f), // coarse facets lose a few percent
    };

    /// <summary>
    /// Built from the table's keys, so a new entry in Closed is picked up by the watertightness,
    /// volume and normal checks.
    /// </summary>
    public static TheoryData<string> ClosedNames => [.. Closed.Keys];

    // The part of the ball between two polar angles and within one span of longitude.
    private static float CellVolume(float theta0, float theta1, float dPhi) =>
        R * R * R / 3f * dPhi * (MathF.Cos(theta0) - MathF.Cos(theta1));

    /// <summary>
    /// Adds an inner box, six face slabs, twelve quarter cylinders (three full ones of lengths a, b
    /// and c) and eight corners that form one ball. For 2 x 1 x 3 with r = 0.2 that is 2.496 +
    /// 2.672 + 0.603 + 0.034, about 5.80 against 6 for the sharp box. The radius must not exceed
    /// half the shortest side, or an inner length turns negative.
    /// </summary>
    private static float RoundedBoxVolume(float x, float y, float z, float r)
    {
        float a = x - 2 * r, b = y - 2 * r, c = z - 2 * r;
        return a * b * c + 2 * r * (a * b + b * c + c * a) + MathF.PI * r * r * (a + b + c) + 4f / 3f * MathF.PI * r * r * r;
    }

    [Theory, MemberData(nameof(ClosedNames))]
    public void Closed_meshes_are_watertight_and_consistently_wound(string name)
    {
        var (mesh, _, _) = Closed[name]();
        var directed = new Dictionary<(Key, Key), int>();
        for (int t = 0; t < mesh.TriangleCount; t++)
            for (int k = 0; k < 3; k++)
            {
                // Edges are keyed by position, not by index, because a sharp edge has separate
                // vertices for each face's normal. The modulo closes the triangle with the edge
                // from corner 2 back to corner 0.
                var edge = (Key.Of(mesh.Vertices[mesh.Triangles[3 * t + k]]), Key.Of(mesh.Vertices[mesh.Triangles[3 * t + (k + 1) % 3]]));
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
            }
        // Every edge is used once in each direction: no holes, no flipped triangle.
        foreach (var ((a, b), count) in directed)
        {
            // A neighbour wound the wrong way would run along the shared edge in the same
            // direction and raise the count to 2.
            Assert.Equal(1, count);
            Assert.True(directed.ContainsKey((b, a)), $"{name}: open edge {a} → {b}");
        }
    }

    [Theory, MemberData(nameof(ClosedNames))]
    public void Enclosed_volume_is_positive_and_matches_the_shape(string name)
    {
        var (mesh, expected, tolerance) = Closed[name]();
        float volume = 0;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Vertices[mesh.Triangles[3 * t]];
            var b = mesh.Vertices[mesh.Triangles[3 * t + 1]];
            var c = mesh.Vertices[mesh.Triangles[3 * t + 2]];
            // Signed volume of the tetrahedron between the origin and the triangle. Over a closed
            // surface the parts outside the shape cancel, wherever the origin lies. In the 2 x 3 x
            // 4 box each of the six faces adds 4, giving 24.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        // Positive only when front faces wind the way our left-handed convention says.
        Assert.InRange(volume, expected * (1 - tolerance), expected * (1 + tolerance));
    }

    /// <summary>
    /// The plane is an open surface with no volume, so it joins only the normal check.
    /// </summary>
    public static TheoryData<string> AllNames => [.. Closed.Keys, "plane"];

    [Theory, MemberData(nameof(AllNames))]
    public void Vertex_normals_are_unit_and_agree_with_the_faces(string name)
    {
        var mesh = name == "plane" ? MeshFactory.Plane(3, 2, 4) : Closed[name]().Mesh;
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 4);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int ia = mesh.Triangles[3 * t], ib = mesh.Triangles[3 * t + 1], ic = mesh.Triangles[3 * t + 2];
            var face = Vector3.Cross(mesh.Vertices[ib] - mesh.Vertices[ia], mesh.Vertices[ic] - mesh.Vertices[ia]);
            // Strictly positive, so a triangle with no area fails as well as one whose normals
            // point to its back.
            foreach (var i in new[] { ia, ib, ic })
                Assert.True(Vector3.Dot(face, mesh.Normals[i]) > 0, $"{name}: triangle {t} faces against its normals");
        }
    }

    public static TheoryData<string, Vector3> SizeCases => new()
    {
        { "box", new Vector3(2, 3, 4) },
        { "wedge", new Vector3(2, 1, 4) },
        { "sphere", new Vector3(1, 1, 1) },
        { "cylinder", new Vector3(1, 2, 1) },
        { "capsule", new Vector3(1, 3, 1) },
        { "rounded box", new Vector3(2, 1, 3) },
    };

    /// <summary>
    /// The sizes repeat the dimensions used in Closed and must change with them. The capsule's
    /// height of 3 includes both caps, so its straight part is 2.
    /// </summary>
    [Theory, MemberData(nameof(SizeCases))]
    public void Bounds_are_centred_and_sized(string name, Vector3 size)
    {
        var bounds = Closed[name]().Mesh.Bounds;
        Assert.True(Vector3.Distance(Vector3.Zero, bounds.Center) < 1e-4f, $"centre {bounds.Center}");
        Assert.True(Vector3.Distance(size, bounds.Size) < 1e-4f, $"size {bounds.Size}");
    }

    [Fact]
    public void Wedge_slope_rises_toward_forward()
    {
        var mesh = MeshFactory.Wedge(new Vector3(1, 1, 2));
        var top = mesh.Vertices.Where(v => v.Y > 0.4f).ToList();
        Assert.NotEmpty(top);
        Assert.All(top, v => Assert.Equal(1f, v.Z, 4));
        // The slope climbs 1 over a length of 2, so its normal is about (0, 0.89, -0.45): up and
        // backward.
        Assert.Contains(mesh.Normals, n => n.Y > 0.5f && n.Z < -0.1f);
    }

    [Fact]
    public void Fragments_reassemble_the_ball()
    {
        var pieces = MeshFactory.BallFragments(R, 5, 3);
        Assert.Equal(15, pieces.Length);
        // Drops the vertices at the ball's centre, where pieces meet; all others must lie on the
        // sphere.
        var outer = pieces.SelectMany(p => p.Vertices).Where(v => v.Length() > 1e-4f).ToList();
        Assert.All(outer, v => Assert.Equal(R, v.Length(), 4));
        // Together they cover the whole sphere: both poles and every side.
        foreach (var dir in new[] { Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            Assert.True(pieces.Any(p => p.Bounds.Contains(dir * R * 0.99f)), $"nothing near {dir}");
    }

    /// <summary>
    /// Rounds a position to steps of 0.0001, so 0.5 becomes 5000 and corners that differ by tiny
    /// float errors usually count as the same point.
    /// </summary>
    private readonly record struct Key(int X, int Y, int Z)
    {
        public static Key Of(Vector3 v) => new((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
    }
}
