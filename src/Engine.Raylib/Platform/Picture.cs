using System.Numerics;
using Raylib_cs;

namespace Rollway.Engine.Platform;

/// <summary>A colour of four bytes, as pictures store it.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>From a packed 0xRRGGBB integer, opaque.</summary>
    public static Rgba FromRgb(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public Rgba WithAlpha(float a) => this with { A = (byte)(255 * a) };

    internal Color Raw => new(R, G, B, A);
}

/// <summary>
/// A picture in memory, drawn and read without a window: made plain or from a PNG, painted
/// with pixels, rectangles and text, and written as a PNG.
/// </summary>
public sealed unsafe class Picture : IDisposable
{
    private Image image;

    private Picture(Image image) => this.image = image;

    public int Width => image.Width;
    public int Height => image.Height;

    /// <summary>A picture of one colour.</summary>
    public static Picture Plain(int width, int height, Rgba colour) => new(Raylib.GenImageColor(width, height, colour.Raw));

    /// <summary>A picture fading from <paramref name="from"/> at the top to <paramref name="to"/> at the bottom.</summary>
    public static Picture VerticalGradient(int width, int height, Rgba from, Rgba to) =>
        new(Raylib.GenImageGradientLinear(width, height, 0, from.Raw, to.Raw));

    /// <summary>A PNG from disk, or null when it is missing or not a picture.</summary>
    public static Picture? Load(string path)
    {
        if (!File.Exists(path)) return null;
        // The native decoder only ever sees a PNG whose chunks all check out.
        if (Files.PngFileCheck.FileProblem(path, out _, out _) is not null) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width == 0) return null;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return new Picture(image);
    }

    /// <summary>Four bytes a pixel, rows top-down.</summary>
    public ReadOnlySpan<byte> Pixels
    {
        get
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        }
    }

    public Rgba this[int x, int y]
    {
        get
        {
            var c = Raylib.GetImageColor(image, x, y);
            return new Rgba(c.R, c.G, c.B, c.A);
        }
    }

    /// <summary>Lays <paramref name="tint"/> over one pixel by its alpha.</summary>
    public void Blend(int x, int y, Rgba tint) =>
        Raylib.ImageDrawPixel(ref image, x, y, Raylib.ColorAlphaBlend(Raylib.GetImageColor(image, x, y), tint.Raw, Color.White));

    public void FillRectangle(int x, int y, int width, int height, Rgba colour) =>
        Raylib.ImageDrawRectangle(ref image, x, y, width, height, colour.Raw);

    /// <summary>Text at <paramref name="position"/> (top left), letters spaced by a twentieth of the size.</summary>
    public void DrawText(PictureFont font, string text, float size, Vector2 position, Rgba colour) =>
        Raylib.ImageDrawTextEx(ref image, font.Raw, text, position, (int)size, size / 20f, colour.Raw);

    /// <summary>Writes the picture as an opaque PNG.</summary>
    public void SaveOpaque(string path)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        Save(path);
    }

    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (!Raylib.ExportImage(image, path)) throw new IOException($"Could not write {path}.");
    }

    public void Dispose()
    {
        if (image.Data == null) return;
        Raylib.UnloadImage(image);
        image = default;
    }
}

/// <summary>A TTF font for drawing text into pictures.</summary>
public sealed unsafe class PictureFont : IDisposable
{
    private PictureFont(Font font) => Raw = font;

    internal Font Raw { get; private set; }

    /// <exception cref="InvalidDataException">the file is not a sound TrueType font; the native loader never sees it</exception>
    public static PictureFont Load(string path, int size)
    {
        if (Files.FontFileCheck.Problem(File.ReadAllBytes(path)) is { } damage)
            throw new InvalidDataException($"the font '{path}' is damaged: {damage}");
        return new(Raylib.LoadFontEx(path, size, null, 0));
    }

    /// <summary>The size of <paramref name="text"/> drawn as <see cref="Picture.DrawText"/> draws it.</summary>
    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Raw, text, (int)size, size / 20f);

    public void Dispose() => Raylib.UnloadFont(Raw);
}
