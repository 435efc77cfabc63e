/*
 * Checks the light-space matrices of ShadowMath by projecting world points into the shadow map and
 * looking at where they land. MapTexel does this for the first two tests: it builds the matrices
 * for a given centre and returns a position in texels. The last test compares projected depths
 * along the light direction instead.
 */
using System.Numerics;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Tests.Rendering;

public class ShadowMathTests
{
    /// <summary>
    /// The direction in which the light travels, so -Sun leads from the scene back towards the
    /// light.
    /// </summary>
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.6f, -0.55f, 0.4f));

    private static Vector2 MapTexel(Vector3 world, Vector3 centre, float size, int resolution)
    {
        var (view, projection) = ShadowMath.LightMatrices(centre, Sun, size, resolution);
        var c = ViewMath.ToClip(world, view, projection);
        // Dividing by W gives -1 to 1, rescaled to 0 to 1 and then to texels: an X of 0 becomes
        // 0.5, or texel 512 of 1024.
        return new Vector2(c.X / c.W * 0.5f + 0.5f, c.Y / c.W * 0.5f + 0.5f) * resolution;
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.7f)]
    [InlineData(12.25f)]
    public void Moving_the_centre_shifts_the_map_by_whole_texels(float shift)
    {
        var point = new Vector3(3.1f, 0.4f, -2.7f);
        var a = MapTexel(point, new Vector3(1, 0, 1), 40, 1024);
        // The same point is projected again, so its shift is whole only if the matrices snap the
        // centre to the texel grid.
        var b = MapTexel(point, new Vector3(1, 0, 1) + new Vector3(shift, 0, shift * 0.5f), 40, 1024);
        var d = b - a;
        // Shadow edges stay put: the picture moves by whole texels or not at all.
        Assert.Equal(MathF.Round(d.X), d.X, 2);
        Assert.Equal(MathF.Round(d.Y), d.Y, 2);
    }

    [Fact]
    public void The_centre_lands_near_the_middle_of_the_map_and_the_square_fits()
    {
        var centre = new Vector3(5, 0, 8);
        var mid = MapTexel(centre, centre, 40, 1024);
        Assert.InRange(mid.X, 511, 513);
        Assert.InRange(mid.Y, 511, 513);
        // A point 19 m to the side, across the light, is still inside the map.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Sun));
        // 1024 texels over 40 m is 25.6 per metre, so 19 m is about 486 texels from the middle at
        // 512.
        var edge = MapTexel(centre + right * 19, centre, 40, 1024);
        Assert.InRange(edge.X, 0, 1024);
    }

    [Fact]
    public void Points_between_the_light_and_the_centre_are_nearer_in_depth()
    {
        var (view, projection) = ShadowMath.LightMatrices(Vector3.Zero, Sun, 40, 1024);
        float Depth(Vector3 p) { var c = ViewMath.ToClip(p, view, projection); return c.Z / c.W; }
        Assert.True(Depth(-Sun * 5) < Depth(Vector3.Zero));
        Assert.True(Depth(Vector3.Zero) < Depth(Sun * 5));
        Assert.InRange(Depth(Vector3.Zero), -1, 1);
    }
}
