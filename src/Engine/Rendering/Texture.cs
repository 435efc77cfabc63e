using System.Runtime.CompilerServices;
using Rollway.Engine.Core;

namespace Rollway.Engine.Rendering;

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// RGBA pixels (8 bits a channel, row 0 at the bottom as texture coordinates count)
/// kept on the CPU. The backend uploads them on first draw and again after
/// <see cref="Apply"/>; building and editing textures works headless.
/// </summary>
public sealed class Texture
{
    public const int MaxSize = 8192;

    private readonly byte[] pixels;
    // Pixels painted on a worker; the first read or write waits for them.
    private Task? painting;

    public Texture(int width, int height, bool mipmaps = true, string name = "Texture")
    {
        if (width is < 1 or > MaxSize) throw new ArgumentOutOfRangeException(nameof(width), width, $"Between 1 and {MaxSize}.");
        if (height is < 1 or > MaxSize) throw new ArgumentOutOfRangeException(nameof(height), height, $"Between 1 and {MaxSize}.");
        Width = width;
        Height = height;
        Mipmaps = mipmaps;
        Name = name;
        pixels = new byte[width * height * 4];
        pixels.AsSpan().Fill(255);
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public bool Mipmaps { get; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; } = 1;

    internal object? GpuData { get; set; }

    /// <summary>Rows bottom-up, four bytes (R, G, B, A) per pixel.</summary>
    public ReadOnlySpan<byte> Pixels => Data;

    private byte[] Data
    {
        get
        {
            if (painting is { } p)
            {
                p.GetAwaiter().GetResult();
                painting = null;
            }
            return pixels;
        }
    }

    /// <summary>
    /// Has <paramref name="paint"/> fill the pixels (as <see cref="Pixels"/> lays them out) on a
    /// worker: a load need not wait for textures a headless run never reads.
    /// </summary>
    internal void PaintInBackground(Action<byte[]> paint)
    {
        var p = Data;
        painting = Task.Run(() => paint(p));
    }

    internal byte[] PixelArray => Data;

    internal static void Put(byte[] rgba, int pixel, Color c)
    {
        int i = 4 * pixel;
        rgba[i] = ToByte(c.r);
        rgba[i + 1] = ToByte(c.g);
        rgba[i + 2] = ToByte(c.b);
        rgba[i + 3] = ToByte(c.a);
    }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int i = Index(x, y);
        var pixels = Data;
        return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        int i = Index(x, y);
        var pixels = Data;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }

    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != pixels.Length)
            throw new ArgumentException($"Expected {pixels.Length} bytes for {Width}×{Height}, got {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(Data);
    }

    public Color GetPixelColor(int x, int y)
    {
        var (r, g, b, a) = GetPixel(x, y);
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    public void SetPixel(int x, int y, Color c) => SetPixel(x, y, ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>Row by row from the bottom, <see cref="Width"/> colours a row.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != Width * Height)
            throw new ArgumentException($"Expected {Width * Height} colours for {Width}×{Height}, got {colors.Length}.", nameof(colors));
        var pixels = Data;
        for (int i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            pixels[4 * i] = ToByte(c.r);
            pixels[4 * i + 1] = ToByte(c.g);
            pixels[4 * i + 2] = ToByte(c.b);
            pixels[4 * i + 3] = ToByte(c.a);
        }
    }

    /// <summary>Three bytes (R, G, B) a pixel, rows from the bottom; alpha becomes opaque.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetPixelsRgb(ReadOnlySpan<byte> rgb)
    {
        if (rgb.Length != Width * Height * 3)
            throw new ArgumentException($"Expected {Width * Height * 3} bytes for {Width}×{Height} RGB, got {rgb.Length}.", nameof(rgb));
        var pixels = Data;
        for (int i = 0, n = Width * Height; i < n; i++)
        {
            pixels[4 * i] = rgb[3 * i];
            pixels[4 * i + 1] = rgb[3 * i + 1];
            pixels[4 * i + 2] = rgb[3 * i + 2];
            pixels[4 * i + 3] = 255;
        }
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);

    /// <summary>Marks the pixels changed so the next draw uploads them.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width) throw new ArgumentOutOfRangeException(nameof(x), x, $"Width is {Width}.");
        if ((uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(y), y, $"Height is {Height}.");
        return (y * Width + x) * 4;
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
