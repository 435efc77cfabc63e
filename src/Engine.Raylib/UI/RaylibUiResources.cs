using System.Collections.Concurrent;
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
        decoded.TryAdd(t, 0);
        // Decoded ahead on a worker, or now; either way only the upload is left for this frame.
        var picture = decoding.TryRemove(t, out var ahead) ? ahead.GetAwaiter().GetResult() : Decode(t);
        tex = picture is { } p ? Upload(p) : default;
        decoding.TryRemove(t, out _); // one handed to a worker just now is not wanted any more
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

    /// <summary>
    /// Uploads one picture, or one atlas size already asked for, whose making on a worker has
    /// finished (one a frame keeps each frame short), so that the frame that first shows it has
    /// nothing left to do. Distance fields wait until large text asks: they are big uploads.
    /// </summary>
    public void UploadOneReady()
    {
        foreach (var (t, job) in decoding)
        {
            if (!job.IsCompleted) continue;
            if (!textures.ContainsKey(t)) Texture(t);
            else decoding.TryRemove(t, out _);
            return;
        }
        foreach (var ((font, size), job) in atlasJobs)
        {
            if (!job.IsCompleted) continue;
            FontFor(font, size, out _);
            return;
        }
    }

    /// <summary>A picture's pixels ready to go up: level 0, or every level for a smooth one.</summary>
    private sealed record Picture(byte[] Data, int Width, int Height, PixelFormat Format, int Levels);

    private static readonly ConcurrentDictionary<SpriteTexture, Task<Picture?>> decoding = new();

    private static int listening;

    /// <summary>
    /// Starts decoding, on worker threads, each picture the sprite library has named and each
    /// it names from now on, so that the frame that first shows one only uploads it (a
    /// course's title picture took ~30 ms to decode and reduce on the frame). Any thread.
    /// </summary>
    public static void DecodeAhead()
    {
        if (Interlocked.Exchange(ref listening, 1) == 0) SpriteLibrary.FileNamed += s => StartDecoding(s.texture);
        foreach (var sprite in SpriteLibrary.FileSprites) StartDecoding(sprite.texture);
    }

    private static void StartDecoding(SpriteTexture t)
    {
        if (decoded.TryAdd(t, 0)) decoding.TryAdd(t, Task.Run(() => Decode(t)));
    }

    // Every picture ever handed to a worker: each is decoded once per process.
    private static readonly ConcurrentDictionary<SpriteTexture, byte> decoded = new();

    private static Picture? Decode(SpriteTexture t)
    {
        if (t.Pixels != null) return Reduce(t.Pixels, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, t.Smooth);
        if (t.File == null || Files.PngFileCheck.FileProblem(t.File, out _, out _) is not null) return null;
        var img = Raylib.LoadImage(t.File);
        try
        {
            if (img.Data == null) return null;
            int bytes = Raylib.GetPixelDataSize(img.Width, img.Height, img.Format);
            return Reduce(new ReadOnlySpan<byte>(img.Data, bytes), img.Width, img.Height, img.Format, t.Smooth);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    // A smooth sprite goes up with its smaller levels made here, not by the driver (see MipChain).
    private static Picture Reduce(ReadOnlySpan<byte> level0, int width, int height, PixelFormat format, bool smooth)
    {
        int channels = format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (!smooth || channels == 0) return new Picture(level0.ToArray(), width, height, format, 1);
        var chain = new byte[Rendering.MipChain.TotalBytes(width, height, channels)];
        Rendering.MipChain.Build(level0, width, height, channels, chain);
        return new Picture(chain, width, height, format, Rendering.MipChain.LevelCount(width, height));
    }

    private static Texture2D Upload(Picture p)
    {
        fixed (byte* data = p.Data)
            return Raylib.LoadTextureFromImage(new Raylib_cs.Image { Data = data, Width = p.Width, Height = p.Height, Mipmaps = p.Levels, Format = p.Format });
    }

    /// <summary>
    /// The atlas for a font shown at <paramref name="pixelSize"/>, and the size it was made at.
    /// The first atlas of a font is made at once. Another size is made on a worker thread while
    /// an atlas already made within a factor of two stands in, so that text growing or
    /// shrinking during play does not stop a frame (a 192 px atlas took 25–40 ms).
    /// </summary>
    public RlFont FontFor(Font font, float pixelSize, out int atlasSize)
    {
        atlasSize = atlasSizes[^1];
        foreach (var s in atlasSizes)
            if (s >= pixelSize) { atlasSize = s; break; }
        if (font.File == null) return Raylib.GetFontDefault();
        var key = (font, atlasSize);
        if (fonts.TryGetValue(key, out var f)) return f;
        RlFont? made = null;
        if (atlasJobs.Remove(key, out var job))
        {
            if (!job.IsCompleted && StandIn(font, atlasSize) is { } waiting)
            {
                atlasJobs[key] = job;
                atlasSize = (int)waiting.BaseSize;
                return waiting;
            }
            made = job.GetAwaiter().GetResult() is { } data ? FromData(data, atlasSize) : null;
        }
        else if (FontFileIsSound(font.File) && StandIn(font, atlasSize) is { } standIn)
        {
            var file = font.File;
            var size = atlasSize;
            atlasJobs[key] = Task.Run(() => Rasterise(file, size, FontType.Default, 4));
            atlasSize = (int)standIn.BaseSize;
            return standIn;
        }
        if (made is { } m)
        {
            f = m;
        }
        else if (!FontFileIsSound(font.File))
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
        else Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        fonts[key] = f;
        if (atlasSize >= SdfStartsAt && f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            // Large text is likely to follow: its distance field takes half a second on a worker.
            SdfFontFor(font);
        }
        return f;
    }

    // A font shown this large has headings: large text (a countdown) tends to follow soon.
    private const int SdfStartsAt = 48;

    private readonly Dictionary<(Font, int), Task<AtlasData?>> atlasJobs = [];

    private RlFont? StandIn(Font font, int size) =>
        StandInSize(atlasSizes, s => fonts.TryGetValue((font, s), out var f) && f.Texture.Id != Raylib.GetFontDefault().Texture.Id, size) is { } s
            ? fonts[(font, s)] : null;

    /// <summary>
    /// Of the sizes made, the one to draw <paramref name="size"/> with meanwhile: the nearest at
    /// or above it up to twice it (shrunk, as sharp), else the nearest below down to half
    /// (a little soft for a few frames), else none.
    /// </summary>
    internal static int? StandInSize(int[] sizes, Func<int, bool> made, int size)
    {
        int? below = null;
        foreach (var s in sizes)
        {
            if (s * 2 < size || !made(s)) continue;
            if (s >= size) return s <= size * 2 ? s : below;
            below = s;
        }
        return below;
    }

    /// <summary>The largest atlas of the font made so far, if it is at least half <paramref name="pixelSize"/> (the stand-in while a distance field is made).</summary>
    public RlFont? LargestMade(Font font, float pixelSize)
    {
        for (int i = atlasSizes.Length - 1; i >= 0 && atlasSizes[i] * 2 >= pixelSize; i--)
            if (fonts.TryGetValue((font, atlasSizes[i]), out var f) && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) return f;
        return null;
    }

    private static RlFont FromData(AtlasData d, int baseSize)
    {
        var f = new RlFont { BaseSize = baseSize, GlyphCount = d.Count, GlyphPadding = d.Padding, Glyphs = (GlyphInfo*)d.Glyphs, Recs = (Rectangle*)d.Recs };
        f.Texture = Raylib.LoadTextureFromImage(d.Atlas);
        Raylib.UnloadImage(d.Atlas);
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
            sdfJobs[font] = Task.Run(() => Rasterise(file, SdfBase, FontType.Sdf, 0));
            return null;
        }
        if (!job.IsCompleted) return null;
        sdfJobs.Remove(font);
        RlFont? made = null;
        if (job.IsCompletedSuccessfully && job.Result is { } r)
        {
            var f = FromData(r, SdfBase);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            made = f;
        }
        else if (failed.Add("sdf:" + font.File)) Core.GameLog.LogWarning($"no distance-field atlas for '{font.File}'; large text is scaled up");
        sdfFonts[font] = made;
        return made;
    }

    private readonly record struct AtlasData(nint Glyphs, nint Recs, Raylib_cs.Image Atlas, int Count, int Padding);

    private readonly Dictionary<Font, Task<AtlasData?>> sdfJobs = [];

    /// <summary>Glyphs and their atlas at one size, on the CPU only (safe off the main thread).</summary>
    private static AtlasData? Rasterise(string file, int size, FontType type, int padding)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (Files.FontFileCheck.Problem(bytes, Font.Codepoints) is not null) return null;
        var count = Font.Codepoints.Length;
        fixed (byte* data = bytes)
        fixed (int* cps = Font.Codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, count, type);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, size, padding, type == FontType.Sdf ? 1 : 0);
            return new AtlasData((nint)glyphs, (nint)recs, atlas, count, padding);
        }
    }

    public void Dispose()
    {
        foreach (var f in sdfFonts.Values) if (f is { } sdf) Raylib.UnloadFont(sdf);
        sdfFonts.Clear();
        // Atlases still being made are left to the process's end: their memory is raylib's.
        sdfJobs.Clear();
        atlasJobs.Clear();
        foreach (var t in textures.Values) if (Raylib.IsTextureValid(t)) Raylib.UnloadTexture(t);
        var def = Raylib.GetFontDefault();
        foreach (var f in fonts.Values) if (f.Texture.Id != def.Texture.Id) Raylib.UnloadFont(f);
        textures.Clear();
        fonts.Clear();
    }
}
