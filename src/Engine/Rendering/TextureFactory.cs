using System.Numerics;
using System.Runtime.CompilerServices;
using Rollway.Engine.Core;

namespace Rollway.Engine.Rendering;

/// <summary>Textures the game paints in code.</summary>
public static class TextureFactory
{
    /// <summary>
    /// Two-by-two checker: the lower-left and upper-right squares in <paramref name="a"/>,
    /// the others in <paramref name="b"/>. The split is "coordinate greater than half",
    /// so the first half is one pixel wider on an even size, as the course floors expect.
    /// </summary>
    // Pixel loops run once at load: optimised at once rather than first run unoptimised.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture Checker(int size, Color a, Color b, string name = "Checker")
    {
        var tex = new Texture(size, size, mipmaps: true, name) { FilterMode = FilterMode.Trilinear };
        Paint(tex, px => PaintChecker(px, size, a, b));
        return tex;
    }

    // Pixel loops run once at load: optimised at once rather than first run unoptimised.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintChecker(byte[] px, int size, Color a, Color b)
    {
        int half = size / 2;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                Texture.Put(px, y * size + x, (x > half) == (y > half) ? a : b);
    }

    /// <summary>
    /// The ball's skin: <paramref name="dots"/> round spots spread evenly over the
    /// sphere (a Fibonacci lattice), drawn in the sphere's latitude-longitude layout so
    /// they stay round on the ball. Spots on every side make rolling visible in any
    /// direction. Edges are smoothed over about one texel.
    /// </summary>
    public static Texture BallDots(Color baseColor, Color dotColor, int dots = 14, float dotRadiusDegrees = 17f, int width = 512)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(dots, 1);
        var tex = new Texture(width, width / 2, mipmaps: true, "BallDots") { FilterMode = FilterMode.Trilinear };
        Paint(tex, px => PaintDots(px, baseColor, dotColor, dots, dotRadiusDegrees, width));
        return tex;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintDots(byte[] px, Color baseColor, Color dotColor, int dots, float dotRadiusDegrees, int width)
    {
        int height = width / 2;
        var centres = new Vector3[dots];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < dots; i++)
        {
            float y = 1f - 2f * (i + 0.5f) / dots;
            float r = MathF.Sqrt(1f - y * y);
            var (s, c) = MathF.SinCos(golden * i);
            centres[i] = new Vector3(r * s, y, r * c);
        }
        float radius = dotRadiusDegrees * MathF.PI / 180f;
        float edge = MathF.PI / height;
        for (int py = 0; py < height; py++)
        {
            // Same layout as MeshFactory.Sphere: v = 0 south pole, 1 north pole.
            float theta = (1f - (py + 0.5f) / height) * MathF.PI;
            var (st, ct) = MathF.SinCos(theta);
            for (int px2 = 0; px2 < width; px2++)
            {
                var (sp, cp) = MathF.SinCos((px2 + 0.5f) / width * MathF.Tau);
                var d = new Vector3(st * sp, ct, st * cp);
                // The nearest centre has the largest dot product; one arc cosine per texel.
                float best = -1f;
                foreach (var c in centres) best = MathF.Max(best, Vector3.Dot(d, c));
                float nearest = MathF.Acos(Math.Clamp(best, -1f, 1f));
                float t = Math.Clamp((radius - nearest) / edge + 0.5f, 0f, 1f);
                Texture.Put(px, py * width + px2, Color.Lerp(baseColor, dotColor, t));
            }
        }
    }

    // Big textures are painted on a worker while the load goes on; small ones at once.
    private static void Paint(Texture tex, Action<byte[]> paint)
    {
        if (tex.Width * tex.Height >= 64 * 64) tex.PaintInBackground(paint);
        else paint(tex.PixelArray);
    }

    public static Texture Solid(Color color, string name = "Solid")
    {
        var tex = new Texture(1, 1, mipmaps: false, name);
        tex.SetPixel(0, 0, color);
        return tex;
    }
}
