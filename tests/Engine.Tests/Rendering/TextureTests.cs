/*
 * Tests the generated textures, the Texture pixel store and the box arithmetic of Bounds. The
 * checker and ball patterns are read back pixel by pixel and compared with byte colours from
 * ToBytes or with an area worked out by geometry. The remaining tests cover refused arguments, the
 * version counter and a box turned by a matrix.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Tests.Rendering;

public class TextureTests
{
    private static readonly Color A = Color.White, B = new(0.2f, 0.4f, 0.8f);

    /// <summary>
    /// A pixel has the first colour when x and y fall in the same half, where 256 still belongs to
    /// the first half: (257, 257) matches, (256, 257) does not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(256, 256, true)]
    [InlineData(257, 257, true)]
    [InlineData(511, 511, true)]
    [InlineData(256, 257, false)]
    [InlineData(257, 0, false)]
    [InlineData(0, 511, false)]
    public void Checker_splits_after_the_middle_pixel(int x, int y, bool first)
    {
        var tex = TextureFactory.Checker(512, A, B);
        Assert.Equal(ToBytes(first ? A : B), tex.GetPixel(x, y));
    }

    [Fact]
    public void Checker_halves_are_257_and_255_pixels()
    {
        var tex = TextureFactory.Checker(512, A, B);
        int firstColour = Enumerable.Range(0, 512).Count(x => tex.GetPixel(x, 0) == ToBytes(A));
        Assert.Equal(257, firstColour);
        Assert.True(tex.Mipmaps);
        Assert.Equal(FilterMode.Trilinear, tex.FilterMode);
    }

    [Fact]
    public void Ball_dots_cover_the_share_of_the_sphere_their_caps_cover()
    {
        const int dots = 12;
        const float radius = 20f;
        var tex = TextureFactory.BallDots(A, B, dots, radius, 256);
        // Weigh each row by its area on the sphere.
        double dotArea = 0, total = 0;
        for (int y = 0; y < tex.Height; y++)
        {
            // Rows near the poles cover less of the sphere, so each pixel counts by the sine of
            // its row centre's polar angle.
            double w = Math.Sin((y + 0.5) / tex.Height * Math.PI);
            for (int x = 0; x < tex.Width; x++)
            {
                total += w;
                // The red channel tells the colours apart: A has 255 and B has 51, so 150 lies
                // between them.
                if (tex.GetPixel(x, y).R < 150) dotArea += w;
            }
        }
        // A cap of angular radius r covers (1 - cos r) / 2 of a sphere: about 0.030 for 20
        // degrees, so 12 dots cover about 0.36. The 15 percent margin leaves room for pixel edges.
        double cap = (1 - Math.Cos(radius * Math.PI / 180)) / 2;
        Assert.InRange(dotArea / total, dots * cap * 0.85, dots * cap * 1.15);
    }

    /// <summary>
    /// Each case misses a limit by one: a 2 by 2 texture has columns 0 and 1, and takes 16 bytes or
    /// 4 colours.
    /// </summary>
    public static TheoryData<Action> BadUses => new()
    {
        () => _ = new Texture(0, 4),
        () => _ = new Texture(4, Texture.MaxSize + 1),
        () => new Texture(2, 2).SetPixel(2, 0, 0, 0, 0),
        () => new Texture(2, 2).SetPixels(new byte[15]),
        () => new Texture(2, 2).SetPixels(new Color[3]),
    };

    [Theory, MemberData(nameof(BadUses))]
    public void Bad_sizes_and_coordinates_are_refused(Action use) => Assert.ThrowsAny<ArgumentException>(use);

    [Fact]
    public void Apply_marks_a_new_version_and_colours_round_trip()
    {
        var tex = new Texture(2, 2);
        int v = tex.Version;
        tex.SetPixels([Color.Red, Color.Green, Color.Blue, new Color(1, 1, 1, 0)]);
        tex.Apply();
        Assert.True(tex.Version > v);
        // Pixels are stored row by row, so (0, 1) is the third colour given.
        Assert.Equal(Color.Blue, tex.GetPixelColor(0, 1));
        Assert.Equal((byte)0, tex.GetPixel(1, 1).A);
    }

    [Theory]
    [InlineData(0f, 2f, 2f, 2f)]
    [InlineData(45f, 2.8284f, 2f, 2.8284f)]
    [InlineData(90f, 2f, 2f, 2f)]
    public void Bounds_of_a_turned_box_grow_to_hold_it(float yawDegrees, float sx, float sy, float sz)
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        // Turning comes before moving, so the box spins about its own centre and ends at x = 5. At
        // 45 degrees its width is 2 cos 45 + 2 sin 45, or 2.8284.
        var m = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180) * Matrix4x4.CreateTranslation(5, 0, 0);
        var t = b.Transformed(m);
        Assert.Equal(5f, t.Center.X, 4);
        Assert.Equal(new Vector3(sx, sy, sz).X, t.Size.X, 3);
        Assert.Equal(sy, t.Size.Y, 3);
        Assert.Equal(sz, t.Size.Z, 3);
    }

    private static (byte, byte, byte, byte) ToBytes(Color c) =>
        ((byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255), (byte)MathF.Round(c.a * 255));
}
