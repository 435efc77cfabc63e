using Rollway.Engine.Core;

namespace Rollway.Game.Shared.Scripts;

/// <summary>
/// Colours. The packings differ on purpose and are not inverses of each other: the signed
/// 0xRRGGBB form reads red from the high byte, while <see cref="ToInt"/> and
/// <see cref="ToUint"/> write red to the low byte.
/// </summary>
public static partial class Extensions
{
    /// <summary>Red in bits 24-31, green 16-23, blue 8-15, alpha 0-7.</summary>
    public static Color ToColor(this uint rgba) =>
        new(((rgba >> 24) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);

    /// <summary>0xRRGGBB, opaque.</summary>
    public static Color ToColor(this int rgb) => ToColor(((uint)rgb << 8) | 0xFF);

    /// <summary>Red in bits 0-7, green 8-15, blue 16-23, alpha 24-31; each component times 255, truncated.</summary>
    public static uint ToUint(this Color color) =>
        Byte(color.r) | (Byte(color.g) << 8) | (Byte(color.b) << 16) | (Byte(color.a) << 24);

    /// <summary>Red in bits 0-7, green 8-15, blue 16-23; alpha is ignored.</summary>
    public static int ToInt(this Color color) =>
        (int)(Byte(color.r) | (Byte(color.g) << 8) | (Byte(color.b) << 16));

    private static uint Byte(float component) => (uint)(int)(component * 255f) & 0xFF;

    /// <summary>
    /// Hue rotation by <paramref name="H"/> degrees with saturation and value factors, as a
    /// linear map in YIQ-like space. The angle is taken in single precision, the rest in double;
    /// the result is not clamped and its alpha is 1.
    /// </summary>
    public static Color TransformHSV(this Color color, float H, float S, float V)
    {
        var h = H * 3.1415927f / 180f;
        double vsu = V * S * Math.Cos(h);
        double vsw = V * S * Math.Sin(h);
        double r = color.r, g = color.g, b = color.b;
        double v = V;
        var red = (.299 * v + .701 * vsu + .168 * vsw) * r
                  + (.587 * v - .587 * vsu + .330 * vsw) * g
                  + (.114 * v - .114 * vsu - .497 * vsw) * b;
        var green = (.299 * v - .299 * vsu - .328 * vsw) * r
                    + (.587 * v + .413 * vsu + .035 * vsw) * g
                    + (.114 * v - .114 * vsu + .292 * vsw) * b;
        var blue = (.299 * v - .300 * vsu + 1.25 * vsw) * r
                   + (.587 * v - .588 * vsu - 1.05 * vsw) * g
                   + (.114 * v + .886 * vsu - .203 * vsw) * b;
        return new Color((float)red, (float)green, (float)blue, 1f);
    }
}
