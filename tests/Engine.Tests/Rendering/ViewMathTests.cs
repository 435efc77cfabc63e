/*
 * Pins down the camera conventions of ViewMath and Transform: left-handed axes with +z forward, y
 * up on screen, depth from -1 to 1 and clockwise front faces. Ndc takes a world point through the
 * view and the shared Projection to screen coordinates, and Yaw supplies simple camera turns. The
 * last two tests check LookRotation and the orthographic projection on their own.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Tests.Rendering;

public class ViewMathTests
{
    private static readonly Matrix4x4 Projection = ViewMath.Perspective(60, 16f / 9f, 0.3f, 100f);

    private static Vector3 Ndc(Vector3 world, Vector3 eye, Quaternion rotation)
    {
        var c = ViewMath.ToClip(world, ViewMath.View(eye, rotation), Projection);
        // A negative W would flip the signs of x and y in the division, so a point behind the
        // camera fails here instead of giving a mirrored result.
        Assert.True(c.W > 0, $"{world} is behind the camera");
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    public static TheoryData<float, Vector3, Vector3, float, float> ScreenSides => new()
    {
        // yaw, eye, point, expected sign of x, expected sign of y on screen
        { 0, Vector3.Zero, new Vector3(1, 0, 5), 1, 0 },
        { 0, Vector3.Zero, new Vector3(-1, 0, 5), -1, 0 },
        { 0, Vector3.Zero, new Vector3(0, 1, 5), 0, 1 },
        { 0, new Vector3(0, 2, 0), new Vector3(0, 0, 5), 0, -1 },
        // Looking along +x, the left-handed right is -z.
        { 90, Vector3.Zero, new Vector3(5, 0, -1), 1, 0 },
        { 90, Vector3.Zero, new Vector3(5, 0, 1), -1, 0 },
        { 180, new Vector3(0, 0, 10), new Vector3(-1, 0, 5), 1, 0 },
    };

    [Theory, MemberData(nameof(ScreenSides))]
    public void Points_land_on_the_expected_side_of_the_screen(float yaw, Vector3 eye, Vector3 point, float sx, float sy)
    {
        var ndc = Ndc(point, eye, Yaw(yaw));
        // Rounding first turns float noise from the rotation into 0, so that the sign of a centred
        // point is 0 and not 1 or -1.
        Assert.Equal(sx, MathF.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(sy, MathF.Sign(MathF.Round(ndc.Y, 4)));
    }

    [Fact]
    public void Near_and_far_planes_map_to_the_ends_of_clip_depth()
    {
        Assert.Equal(-1f, Ndc(new Vector3(0, 0, 0.3f), Vector3.Zero, Quaternion.Identity).Z, 3);
        Assert.Equal(1f, Ndc(new Vector3(0, 0, 100f), Vector3.Zero, Quaternion.Identity).Z, 3);
        // A point behind the camera gets a negative W, which is what the check in Ndc relies on.
        Assert.True(ViewMath.ToClip(new Vector3(0, 0, -5), ViewMath.View(Vector3.Zero, Quaternion.Identity), Projection).W < 0);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(37f)]
    [InlineData(-120f)]
    public void Front_faces_arrive_clockwise_on_screen(float yaw)
    {
        // The eye circles the box with the yaw, so the winding is tested from several sides.
        var eye = Vector3.Transform(new Vector3(0.7f, 1.5f, -4f), Yaw(yaw));
        var rotation = Transform.LookRotation(-eye, Vector3.UnitY);
        var box = MeshFactory.Box();
        int seen = 0;
        for (int t = 0; t < box.TriangleCount; t++)
        {
            var p = Enumerable.Range(0, 3).Select(k => box.Vertices[box.Triangles[3 * t + k]]).ToArray();
            // The cross product of two edges gives the outward normal from the vertex order alone,
            // without using normals stored in the mesh.
            var faceNormal = Vector3.Cross(p[1] - p[0], p[2] - p[0]);
            var s = p.Select(v => Ndc(v, eye, rotation)).ToArray();
            // Twice the signed area of the triangle on screen; with y up, a negative value means
            // clockwise.
            float signedArea = (s[1].X - s[0].X) * (s[2].Y - s[0].Y) - (s[2].X - s[0].X) * (s[1].Y - s[0].Y);
            bool facesViewer = Vector3.Dot(faceNormal, eye - p[0]) > 0;
            if (facesViewer) seen++;
            Assert.Equal(facesViewer, signedArea < 0);
        }
        // Two or three visible faces of two triangles each make 4 to 6, which shows that both
        // outcomes of the comparison were met.
        Assert.InRange(seen, 4, 6);
    }

    [Fact]
    public void Look_rotation_points_forward_and_keeps_right_level()
    {
        var dir = Vector3.Normalize(new Vector3(1, -0.5f, 2));
        var q = Transform.LookRotation(dir, Vector3.UnitY);
        Assert.True(Vector3.Distance(dir, Vector3.Transform(Vector3.UnitZ, q)) < 1e-5f);
        var right = Vector3.Transform(Vector3.UnitX, q);
        Assert.Equal(0f, right.Y, 5);
        // A level right axis could still point the wrong way if the view were upside down; the
        // sign rules that out.
        Assert.True(right.X > 0, "looking mostly along +z, right must be +x");
    }

    [Fact]
    public void Orthographic_box_maps_its_corners_to_the_unit_cube()
    {
        var ortho = ViewMath.Orthographic(20, 10, 1, 50);
        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        // Half of width 20 is 10, half of height 10 is 5, and 50 is the far plane, so this corner
        // maps to 1 on each axis.
        var c = ViewMath.ToClip(new Vector3(10, 5, 50), view, ortho);
        Assert.Equal(new Vector4(1, 1, 1, 1), new Vector4(MathF.Round(c.X, 4), MathF.Round(c.Y, 4), MathF.Round(c.Z, 4), c.W));
    }
}
