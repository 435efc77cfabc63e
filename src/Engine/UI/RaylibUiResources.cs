using System.Numerics;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Rollway.Engine.UI;

/// <summary>
/// GPU copies of sprites' textures and of fonts, made on first use and kept until the
/// backend is disposed. Fonts are rasterised at a few sizes; a label uses the smallest
/// atlas at least as large as it is shown (mipmapped, so it stays crisp in between).
/// </summary>
internal sealed unsafe class RaylibUiResources : IDisposable
{
    private static readonly int[] atlasSizes = [16, 24, 32, 48, 64, 96, 128, 192];

    private readonly Dictionary<SpriteTexture, Texture2D> textures = [];
    private readonly Dictionary<(Font, int), RlFont> fonts = [];
    private readonly HashSet<string> failed = [];

    public Texture2D Texture(SpriteTexture t)
    {
        if (textures.TryGetValue(t, out var tex)) return tex;
        tex = t.Pixels != null ? FromPixels(t) : t.File != null ? Raylib.LoadTexture(t.File) : default;
        if (!Raylib.IsTextureValid(tex))
        {
            if (failed.Add(t.Name)) Core.Debug.LogWarning($"the picture '{t.Name}' could not be loaded; it is drawn as a plain rectangle");
        }
        else if (t.Smooth)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        textures[t] = tex;
        return tex;
    }

    private static Texture2D FromPixels(SpriteTexture t)
    {
        fixed (byte* p = t.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(img);
        }
    }

    /// <summary>The atlas for a font shown at <paramref name="pixelSize"/>, and the size it was made at.</summary>
    public RlFont FontFor(Font font, float pixelSize, out int atlasSize)
    {
        atlasSize = atlasSizes[^1];
        foreach (var s in atlasSizes)
            if (s >= pixelSize) { atlasSize = s; break; }
        if (font.File == null) return Raylib.GetFontDefault();
        if (fonts.TryGetValue((font, atlasSize), out var f)) return f;
        fixed (int* cps = Font.Codepoints)
        {
            var path = System.Text.Encoding.UTF8.GetBytes(font.File + "\0");
            fixed (byte* pp = path) f = Raylib.LoadFontEx((sbyte*)pp, atlasSize, cps, Font.Codepoints.Length);
        }
        if (!Raylib.IsFontValid(f))
        {
            if (failed.Add(font.File)) Core.Debug.LogWarning($"the font '{font.File}' could not be rasterised; the built-in font stands in");
            f = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.GenTextureMipmaps(ref f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        }
        fonts[(font, atlasSize)] = f;
        return f;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) if (Raylib.IsTextureValid(t)) Raylib.UnloadTexture(t);
        var def = Raylib.GetFontDefault();
        foreach (var f in fonts.Values) if (f.Texture.Id != def.Texture.Id) Raylib.UnloadFont(f);
        textures.Clear();
        fonts.Clear();
    }
}
