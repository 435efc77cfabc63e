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
        int half = size / 2;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                tex.SetPixel(x, y, (x > half) == (y > half) ? a : b);
        return tex;
    }

    /// <summary>
    /// The ball's skin: <paramref name="dots"/> round spots spread evenly over the
    /// sphere (a Fibonacci lattice), drawn in the sphere's latitude-longitude layout so
    /// they stay round on the ball. Spots on every side make rolling visible in any
    /// direction. Edges are smoothed over about one texel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture BallDots(Color baseColor, Color dotColor, int dots = 14, float dotRadiusDegrees = 17f, int width = 512)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(dots, 1);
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
        var tex = new Texture(width, height, mipmaps: true, "BallDots") { FilterMode = FilterMode.Trilinear };
        float radius = dotRadiusDegrees * MathF.PI / 180f;
        float edge = MathF.PI / height;
        for (int py = 0; py < height; py++)
        {
            // Same layout as MeshFactory.Sphere: v = 0 south pole, 1 north pole.
            float theta = (1f - (py + 0.5f) / height) * MathF.PI;
            var (st, ct) = MathF.SinCos(theta);
            for (int px = 0; px < width; px++)
            {
                var (sp, cp) = MathF.SinCos((px + 0.5f) / width * MathF.Tau);
                var d = new Vector3(st * sp, ct, st * cp);
                // The nearest centre has the largest dot product; one arc cosine per texel.
                float best = -1f;
                foreach (var c in centres) best = MathF.Max(best, Vector3.Dot(d, c));
                float nearest = MathF.Acos(Math.Clamp(best, -1f, 1f));
                float t = Math.Clamp((radius - nearest) / edge + 0.5f, 0f, 1f);
                tex.SetPixel(px, py, Color.Lerp(baseColor, dotColor, t));
            }
        }
        return tex;
    }

    public static Texture Solid(Color color, string name = "Solid")
    {
        var tex = new Texture(1, 1, mipmaps: false, name);
        tex.SetPixel(0, 0, color);
        return tex;
    }
}
