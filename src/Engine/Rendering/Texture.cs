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
    public ReadOnlySpan<byte> Pixels => pixels;

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        int i = Index(x, y);
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }

    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != pixels.Length)
            throw new ArgumentException($"Expected {pixels.Length} bytes for {Width}×{Height}, got {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(pixels);
    }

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
