namespace Rollway.Engine.UI;

/// <summary>
/// A picture a sprite cuts from: either RGBA pixels made by code or a PNG file. The drawing
/// backend uploads it on first use; headless runs only read its size.
/// </summary>
public sealed class SpriteTexture
{
    private SpriteTexture(string name, int width, int height, byte[]? pixels, string? file)
    {
        Name = name;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        this.width = width;
        this.height = height;
        Pixels = pixels;
        File = file;
    }

    public string Name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>Row-major RGBA, top row first; null for a file texture.</summary>
    public byte[]? Pixels { get; }

    public string? File { get; }

    /// <summary>Smooth (bilinear, mipmapped) sampling; off for pixel art.</summary>
    public bool Smooth { get; init; } = true;

    public static SpriteTexture FromPixels(string name, int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
            throw new ArgumentException($"{width}x{height} RGBA needs {Math.Max(0, width * height * 4)} bytes, got {pixels.Length}.", nameof(pixels));
        return new SpriteTexture(name, width, height, pixels, null);
    }

    public static SpriteTexture FromFile(string name, string file, int width, int height) => new(name, width, height, null, file);
}
