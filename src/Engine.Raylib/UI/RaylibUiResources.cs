using System.Numerics;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Rollway.Engine.UI;

/// <summary>
/// GPU copies of sprites' textures and of fonts, made on first use and kept until the
/// backend is disposed. Fonts are rasterised at a few sizes; a label uses the smallest
/// atlas at least as large as it is shown. Atlases are sampled bilinearly without smaller
/// levels: one is drawn at two thirds of its size at the least (text under 16 px aside),
/// where bilinear is as sharp, and the driver's mipmap generation cost tens of
/// milliseconds on the first frame under software OpenGL.
/// </summary>
internal sealed unsafe class RaylibUiResources : IDisposable
{
    private static readonly int[] atlasSizes = [16, 24, 32, 48, 64, 96, 128, 192];

    private readonly Dictionary<SpriteTexture, Texture2D> textures = [];
    private readonly Dictionary<(Font, int), RlFont> fonts = [];
    private readonly HashSet<string> failed = [];
    private readonly Dictionary<Font, RlFont?> sdfFonts = [];

    /// <summary>Above this size glyphs come from a distance-field atlas, sharp however large.</summary>
    public const float SdfAbove = 160f;
    private const int SdfBase = 128;

    public Texture2D Texture(SpriteTexture t)
    {
        if (textures.TryGetValue(t, out var tex)) return tex;
        tex = t.Pixels != null ? FromPixels(t) : t.File != null && Files.PngFileCheck.FileProblem(t.File, out _, out _) is null ? FromFile(t) : default;
        if (!Raylib.IsTextureValid(tex))
        {
            if (failed.Add(t.Name)) Core.GameLog.LogWarning($"the picture '{t.Name}' could not be loaded; it is drawn as a plain rectangle");
        }
        else if (t.Smooth)
        {
            Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        textures[t] = tex;
        return tex;
    }

    private static Texture2D FromFile(SpriteTexture t)
    {
        var img = Raylib.LoadImage(t.File!);
        try
        {
            return Upload(img, t.Smooth);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    private static Texture2D FromPixels(SpriteTexture t)
    {
        fixed (byte* p = t.Pixels)
            return Upload(new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, t.Smooth);
    }

    // A smooth sprite goes up with its smaller levels made here, not by the driver (see MipChain).
    private static Texture2D Upload(Raylib_cs.Image img, bool smooth)
    {
        int channels = img.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (img.Data == null || !smooth || img.Mipmaps > 1 || channels == 0) return Raylib.LoadTextureFromImage(img);
        var chain = new byte[Rendering.MipChain.TotalBytes(img.Width, img.Height, channels)];
        Rendering.MipChain.Build(new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * channels), img.Width, img.Height, channels, chain);
        fixed (byte* c = chain)
            return Raylib.LoadTextureFromImage(img with { Data = c, Mipmaps = Rendering.MipChain.LevelCount(img.Width, img.Height) });
    }

    /// <summary>The atlas for a font shown at <paramref name="pixelSize"/>, and the size it was made at.</summary>
    public RlFont FontFor(Font font, float pixelSize, out int atlasSize)
    {
        atlasSize = atlasSizes[^1];
        foreach (var s in atlasSizes)
            if (s >= pixelSize) { atlasSize = s; break; }
        if (font.File == null) return Raylib.GetFontDefault();
        if (fonts.TryGetValue((font, atlasSize), out var f)) return f;
        if (!FontFileIsSound(font.File))
        {
            f = default;
        }
        else
        {
            fixed (int* cps = Font.Codepoints)
            {
                var path = System.Text.Encoding.UTF8.GetBytes(font.File + "\0");
                fixed (byte* pp = path) f = Raylib.LoadFontEx((sbyte*)pp, atlasSize, cps, Font.Codepoints.Length);
            }
        }
        if (!Raylib.IsFontValid(f))
        {
            if (failed.Add(font.File)) Core.GameLog.LogWarning($"the font '{font.File}' could not be rasterised; the built-in font stands in");
            f = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        fonts[(font, atlasSize)] = f;
        return f;
    }

    private readonly Dictionary<string, bool> soundFonts = [];

    // The file may have changed since it was measured; the native loader only ever sees a checked one.
    private bool FontFileIsSound(string file)
    {
        if (soundFonts.TryGetValue(file, out var sound)) return sound;
        try { sound = Files.FontFileCheck.Problem(File.ReadAllBytes(file), Font.Codepoints) is null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { sound = false; }
        return soundFonts[file] = sound;
    }

    /// <summary>
    /// A distance-field atlas of the font (drawn with the SDF shader), or null while it is
    /// being made or when it cannot be. Making one takes about half a second of CPU, so it
    /// runs on a worker thread and the bitmap atlas stands in until it is ready.
    /// </summary>
    public RlFont? SdfFontFor(Font font)
    {
        if (font.File == null) return null;
        if (sdfFonts.TryGetValue(font, out var ready)) return ready;
        if (!sdfJobs.TryGetValue(font, out var job))
        {
            var file = font.File;
            sdfJobs[font] = Task.Run(() => BuildSdf(file));
            return null;
        }
        if (!job.IsCompleted) return null;
        sdfJobs.Remove(font);
        RlFont? made = null;
        if (job.IsCompletedSuccessfully && job.Result is { } r)
        {
            var f = new RlFont { BaseSize = SdfBase, GlyphCount = r.Count, GlyphPadding = 0, Glyphs = (GlyphInfo*)r.Glyphs, Recs = (Rectangle*)r.Recs };
            f.Texture = Raylib.LoadTextureFromImage(r.Atlas);
            Raylib.UnloadImage(r.Atlas);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            made = f;
        }
        else if (failed.Add("sdf:" + font.File)) Core.GameLog.LogWarning($"no distance-field atlas for '{font.File}'; large text is scaled up");
        sdfFonts[font] = made;
        return made;
    }

    private readonly record struct SdfData(nint Glyphs, nint Recs, Raylib_cs.Image Atlas, int Count);

    private readonly Dictionary<Font, Task<SdfData?>> sdfJobs = [];

    /// <summary>Glyph distance fields and their atlas, on the CPU only (safe off the main thread).</summary>
    private static SdfData? BuildSdf(string file)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (IOException) { return null; }
        if (Files.FontFileCheck.Problem(bytes, Font.Codepoints) is not null) return null;
        var count = Font.Codepoints.Length;
        fixed (byte* data = bytes)
        fixed (int* cps = Font.Codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, SdfBase, cps, count, FontType.Sdf);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, SdfBase, 0, 1);
            return new SdfData((nint)glyphs, (nint)recs, atlas, count);
        }
    }

    public void Dispose()
    {
        foreach (var f in sdfFonts.Values) if (f is { } sdf) Raylib.UnloadFont(sdf);
        sdfFonts.Clear();
        // Atlases still being made are left to the process's end: their memory is raylib's.
        sdfJobs.Clear();
        foreach (var t in textures.Values) if (Raylib.IsTextureValid(t)) Raylib.UnloadTexture(t);
        var def = Raylib.GetFontDefault();
        foreach (var f in fonts.Values) if (f.Texture.Id != def.Texture.Id) Raylib.UnloadFont(f);
        textures.Clear();
        fonts.Clear();
    }
}
