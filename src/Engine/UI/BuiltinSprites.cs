using System.Collections.Concurrent;
using System.Numerics;

namespace Rollway.Engine.UI;

/// <summary>
/// Sprites drawn by code for the interface's shapes, white so an image's colour tints them:
/// "UI/Rounded" (a rounded panel for nine-slice drawing; a larger pixels-per-unit
/// multiplier gives smaller corners), "UI/RoundedOutline" (its edge only, a focus ring),
/// "UI/Circle", "UI/Ring", "UI/Shadow" (a soft blurred
/// panel to put under another), "UI/Fade" (opaque at the top, clear at the bottom).
/// </summary>
public static class BuiltinSprites
{
    public const string Prefix = "UI/";

    private static readonly ConcurrentDictionary<string, Sprite?> cache = new(StringComparer.Ordinal);

    public static IReadOnlyList<string> Names { get; } = ["UI/Rounded", "UI/RoundedOutline", "UI/Circle", "UI/Ring", "UI/Shadow", "UI/Fade"];

    public static Sprite? Get(string name) => cache.GetOrAdd(name, Make);

    private static Sprite? Make(string name) => name switch
    {
        "UI/Rounded" => Shape(name, 96, 96, new Vector4(30), (x, y) => RoundedBox(x, y, 96, 96, 26f)),
        "UI/RoundedOutline" => Shape(name, 96, 96, new Vector4(30), (x, y) =>
        {
            var d = RoundedDistance(x, y, 96, 96, 26f, 0f);
            return MathF.Min(Coverage(-d), Coverage(d + 5f));
        }),
        "UI/Circle" => Shape(name, 128, 128, default, (x, y) => Coverage(64f - Vector2.Distance(new(x, y), new(64f, 64f)))),
        "UI/Ring" => Shape(name, 128, 128, default, (x, y) =>
        {
            var d = Vector2.Distance(new(x, y), new(64f, 64f));
            return MathF.Min(Coverage(64f - d), Coverage(d - 52f));
        }),
        "UI/Shadow" => Shape(name, 128, 128, new Vector4(56), (x, y) =>
        {
            // Distance outside a rounded box, faded smoothly over 40 pixels.
            var dist = RoundedDistance(x, y, 128, 128, 44f, 16f);
            var t = Math.Clamp(1f - dist / 40f, 0f, 1f);
            return t * t * (3f - 2f * t);
        }),
        "UI/Fade" => Shape(name, 8, 128, new Vector4(0, 0, 0, 0), (_, y) => Math.Clamp(y / 127f, 0f, 1f)),
        _ => null,
    };

    private static float Coverage(float signedInside) => Math.Clamp(signedInside + 0.5f, 0f, 1f);

    private static float RoundedBox(float x, float y, int w, int h, float r) => Coverage(-RoundedDistance(x, y, w, h, r, 0f));

    /// <summary>Signed distance from a pixel centre to a rounded box inset by <paramref name="inset"/> (negative inside).</summary>
    private static float RoundedDistance(float x, float y, int w, int h, float r, float inset)
    {
        var half = new Vector2(w * 0.5f - inset, h * 0.5f - inset);
        var p = Vector2.Abs(new Vector2(x - w * 0.5f, y - h * 0.5f)) - half + new Vector2(r);
        return Vector2.Max(p, Vector2.Zero).Length() + MathF.Min(MathF.Max(p.X, p.Y), 0f) - r;
    }

    /// <summary>White pixels whose alpha is the shape's coverage; (x, y) are pixel centres, y up.</summary>
    private static Sprite Shape(string name, int w, int h, Vector4 border, Func<float, float, float> alpha)
    {
        var px = new byte[w * h * 4];
        for (var row = 0; row < h; row++)
        {
            var y = h - 1 - row + 0.5f;
            for (var x = 0; x < w; x++)
            {
                var i = (row * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(Math.Clamp(alpha(x + 0.5f, y), 0f, 1f) * 255f);
            }
        }
        return Sprite.Whole(SpriteTexture.FromPixels(name, w, h, px), border);
    }
}
