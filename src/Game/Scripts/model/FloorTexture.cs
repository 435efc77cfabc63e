using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Model;

/// <summary>
/// The course floor's checker: 512 × 512 pixels of 24-bit RGB, rows from y = 0, in four squares.
/// A pixel is white when (x &gt; 256) equals (y &gt; 256), else the light colour; comparing with
/// half the width by "strictly greater" makes the first halves 257 pixels wide and the second 255.
/// </summary>
public static class FloorTexture
{
    public const int Size = 512;
    public const int BytesPerPixel = 3;
    private const int Half = Size / 2;

    public static byte[] Build(Color light)
    {
        var (lr, lg, lb) = (ToByte(light.r), ToByte(light.g), ToByte(light.b));
        var pixels = new byte[Size * Size * BytesPerPixel];
        for (var y = 0; y < Size; y++)
        {
            var row = y * Size * BytesPerPixel;
            for (var x = 0; x < Size; x++)
            {
                var i = row + x * BytesPerPixel;
                var white = (x > Half) == (y > Half);
                pixels[i] = white ? (byte)255 : lr;
                pixels[i + 1] = white ? (byte)255 : lg;
                pixels[i + 2] = white ? (byte)255 : lb;
            }
        }
        return pixels;
    }

    /// <summary>The pixel at (x, y) of <paramref name="pixels"/> as 0xRRGGBB.</summary>
    public static int PixelAt(byte[] pixels, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if ((uint)x >= Size) throw new ArgumentOutOfRangeException(nameof(x));
        if ((uint)y >= Size) throw new ArgumentOutOfRangeException(nameof(y));
        var i = (y * Size + x) * BytesPerPixel;
        return (pixels[i] << 16) | (pixels[i + 1] << 8) | pixels[i + 2];
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
