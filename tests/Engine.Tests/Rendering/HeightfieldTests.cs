using System.Numerics;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Tests.Rendering;

public class HeightfieldTests
{
    // 2 x 2 cells of 1 x 2 m, centred: x runs -1..1, z -2..2. Rows along +z.
    private static readonly float[] Bump =
    [
        0, 0, 0,
        0, 1, 0.5f,
        0, 0, 0,
    ];

    private static Heightfield Small() => new(2, 2, new Vector2(1, 2), Bump);

    [Fact]
    public void Grid_points_stand_at_their_heights_centred_on_the_origin()
    {
        var f = Small();
        Assert.Equal((2f, 4f), (f.Width, f.Depth));
        for (int iz = 0; iz < 3; iz++)
            for (int ix = 0; ix < 3; ix++)
            {
                var p = f.Point(ix, iz);
                Assert.Equal(new Vector3(ix - 1f, Bump[iz * 3 + ix], iz * 2f - 2f), p);
                Assert.Equal(p.Y, f.HeightAt(p.X, p.Z), 5);
            }
        Assert.Equal(new Bounds(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4)), f.Bounds);
    }

    // Each cell is split from its (-x, -z) corner to its (+x, +z) corner.
    public static TheoryData<float, float, float> Between => new()
    {
        { -0.5f, -1f, 0.5f },      // middle of the (-x, -z) cell: on its diagonal, halfway to the peak
        { -0.25f, -1.5f, 0.25f },  // under the diagonal: the (+x, -z) triangle
        { -0.75f, -0.5f, 0.25f },  // over it: the (-x, +z) triangle
        { 0.5f, 0f, 0.75f },       // halfway along the ridge from the peak to 0.5
        { 0.5f, 1f, 0.5f },        // middle of the (+x, +z) cell: average of its diagonal ends
        { 0f, -1f, 0.5f },         // on the edge between two cells
        { 5f, 0f, 0.5f },          // beside the grid: the nearest edge's height
    };

    [Theory, MemberData(nameof(Between))]
    public void Between_grid_points_the_height_follows_the_triangles(float x, float z, float expected) =>
        Assert.Equal(expected, Small().HeightAt(x, z), 5);

    [Fact]
    public void A_tilted_plane_has_the_same_normal_everywhere_drawn_and_collided()
    {
        // h = 0.3 x - 0.2 z over 5 x 4 cells: every triangle and every grid point shares its slope.
        const int cx = 5, cz = 4;
        var size = new Vector2(0.5f, 0.75f);
        var heights = new float[(cx + 1) * (cz + 1)];
        for (int iz = 0; iz <= cz; iz++)
            for (int ix = 0; ix <= cx; ix++)
                heights[iz * (cx + 1) + ix] = 0.3f * ix * size.X - 0.2f * iz * size.Y;
        var f = new Heightfield(cx, cz, size, heights);
        var expected = Vector3.Normalize(new Vector3(-0.3f, 1, 0.2f));
        for (int iz = 0; iz <= cz; iz++)
            for (int ix = 0; ix <= cx; ix++)
                AssertClose(expected, f.VertexNormal(ix, iz));
        foreach (var (x, z) in new[] { (0.1f, 0.1f), (-1.1f, 1.3f), (1.2f, -1.4f), (0.33f, -0.2f) })
            AssertClose(expected, f.FaceNormalAt(x, z));
    }

    [Fact]
    public void The_mesh_is_welded_faces_up_and_shades_smoothly()
    {
        var f = Small();
        var mesh = MeshFactory.Heightfield(f);
        // One vertex per grid point, shared by every triangle that meets there.
        Assert.Equal(9, mesh.VertexCount);
        Assert.Equal(8, mesh.TriangleCount);
        for (int t = 0; t < mesh.Triangles.Count; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, $"triangle {t / 3} faces down");
        }
        // The peak's normal leans toward the lower side (-x is at 0, +x at 0.5).
        var peak = mesh.Normals[4];
        AssertClose(f.VertexNormal(1, 1), peak);
        Assert.True(peak.X < 0f && MathF.Abs(peak.Z) < 1e-6f, $"peak normal {peak}");
        Assert.Equal(new Vector2(0.5f, 0.5f), mesh.Uv[4]);
    }

    [Fact]
    public void The_skirt_closes_only_the_border_that_stands_above_its_base()
    {
        // A ridge along z at x = +1 (the +x border), flat elsewhere.
        var f = new Heightfield(2, 2, new Vector2(1, 1), [0, 0, 1, 0, 0, 1, 0, 0, 1]);
        var mesh = MeshFactory.Heightfield(f, skirtBase: 0f);
        // Only the +x border's two segments get walls, plus the end segments that rise to the ridge.
        var walls = Enumerable.Range(9, mesh.VertexCount - 9).ToList();
        Assert.Equal(4 * 4, walls.Count);
        foreach (var i in walls)
        {
            Assert.Equal(0f, mesh.Normals[i].Y);
            Assert.InRange(mesh.Vertices[i].Y, 0f, 1f);
        }
        Assert.Contains(walls, i => mesh.Normals[i] == Vector3.UnitX && mesh.Vertices[i].Y == 0f);
        for (int t = 0; t < mesh.Triangles.Count; t += 3)
        {
            if (mesh.Triangles[t] < 9) continue;
            var (a, b, c) = (mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]]);
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-9f) continue;
            Assert.True(Vector3.Dot(cross, mesh.Normals[mesh.Triangles[t]]) > 0, $"wall triangle {t / 3} faces in");
        }
        Assert.Equal(9, MeshFactory.Heightfield(new Heightfield(2, 2, Vector2.One, new float[9]), skirtBase: 0f).VertexCount);
    }

    public static TheoryData<int, int, float, float, float[], string> BadShapes => new()
    {
        { 2, 2, 1, 1, new float[8], "need 9 heights" },
        { 2, 2, 1, 1, new float[10], "need 9 heights" },
        { 1, 1, 1, 1, [0, float.NaN, 0, 0], "Height 1" },
        { 1, 1, 1, 1, [0, 0, float.PositiveInfinity, 0], "Height 2" },
        { 1, 1, 0, 1, new float[4], "positive" },
        { 1, 1, 1, -2, new float[4], "positive" },
        { 1, 1, float.NaN, 1, new float[4], "positive" },
        { 0, 1, 1, 1, [], "cells" },
        { 300, 300, 1, 1, new float[301 * 301], "more than one mesh" },
    };

    [Theory, MemberData(nameof(BadShapes))]
    public void A_broken_grid_is_refused_with_what_is_wrong(int cx, int cz, float sx, float sz, float[] heights, string message)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => new Heightfield(cx, cz, new Vector2(sx, sz), heights));
        Assert.Contains(message, e.Message);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
