using System.Collections.Concurrent;
using System.Numerics;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Rollway.Engine.UI;

/// <summary>
/// GPU copies of sprites' textures and of fonts, kept until the backend is disposed; pictures
/// are decoded and atlases rasterised ahead on workers, so a frame at most uploads what it
/// first shows. Fonts are rasterised at a few sizes; a label uses the smallest
/// atlas at least as large as it is shown. Atlases are sampled bilinearly without smaller
/// levels: one is drawn at two thirds of its size at the least (text under 16 px aside),
/// where bilinear is as sharp, and the driver's mipmap generation cost tens of
/// milliseconds on the first frame under software OpenGL.
/// </summary>
internal sealed unsafe class RaylibUiResources : IDisposable
{
    private static readonly int[] atlasSizes = FontAtlasesAhead.BitmapSizes;

    private readonly Dictionary<SpriteTexture, Texture2D> textures = [];
    private readonly Dictionary<(Font, int), RlFont> fonts = [];
    private readonly HashSet<string> failed = [];
    private readonly Dictionary<Font, RlFont?> sdfFonts = [];

    /// <summary>Above this size glyphs come from a distance-field atlas, sharp however large.</summary>
    public const float SdfAbove = 160f;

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
    /// Uploads one picture whose decoding on a worker has finished, or else one made atlas that
    /// fits in the frame (one a frame keeps each frame short), so that the frame that first
    /// shows it has nothing left to do.
    /// </summary>
    public void UploadOneReady()
    {
        recentFrames[framesSeen++ % recentFrames.Length] = Raylib.GetFrameTime();
        // Enumerating a concurrent dictionary allocates: only while pictures are on their way.
        if (!decoding.IsEmpty)
        {
            foreach (var (t, job) in decoding)
            {
                if (!job.IsCompleted) continue;
                if (!textures.ContainsKey(t)) Texture(t);
                else decoding.TryRemove(t, out _);
                return;
            }
        }
        UploadAtlasesAhead();
    }

    /// <summary>A picture's pixels ready to go up: level 0, or every level for a smooth one.</summary>
    private sealed record Picture(byte[] Data, int Width, int Height, PixelFormat Format, int Levels);

    private static readonly ConcurrentDictionary<SpriteTexture, Task<Picture?>> decoding = new();

    private static int listening;

    /// <summary>
    /// Starts decoding, on worker threads, each picture the sprite library has named and each
    /// it names from now on, so that the frame that first shows one only uploads it (a
    /// course's title picture took ~30 ms to decode and reduce on the frame); and likewise
    /// rasterising every atlas of each font the font library reads. Any thread.
    /// </summary>
    public static void DecodeAhead()
    {
        FontAtlasesAhead.Start();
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
    /// Atlases are rasterised ahead on workers (see <see cref="FontAtlasesAhead"/>) and go up on
    /// frames with room for them. One asked for before it is up: an atlas already up within a
    /// factor of two stands in meanwhile; without one it goes up (or is made) at once.
    /// </summary>
    public RlFont FontFor(Font font, float pixelSize, out int atlasSize)
    {
        atlasSize = atlasSizes[^1];
        foreach (var s in atlasSizes)
            if (s >= pixelSize) { atlasSize = s; break; }
        if (font.File == null) return Raylib.GetFontDefault();
        var key = (font, atlasSize);
        if (fonts.TryGetValue(key, out var f)) return f;
        var ahead = new AtlasKey(font, atlasSize, false);
        if (FontAtlasesAhead.Job(ahead) is null && !taken.Contains(ahead)) FontAtlasesAhead.Queue(font);
        if (FontAtlasesAhead.Job(ahead) is { IsCompleted: false } && StandIn(font, atlasSize) is { } standIn)
        {
            Want(ahead);
            atlasSize = (int)standIn.BaseSize;
            return standIn;
        }
        // Nothing near enough is up: this frame pays, as little as it can.
        // One still being made is left to finish; the upload loop frees it then.
        var data = FontAtlasesAhead.Job(ahead) is { IsCompleted: true } ? TakeAhead(ahead) : null;
        data ??= FontAtlasesAhead.Rasterise(font.File, atlasSize, FontType.Default, 4);
        Keep(ahead, data is { } d ? UploadWhole(d, atlasSize) : default);
        return fonts[key];
    }

    // Atlases asked for while a stand-in was drawn: they go up before the rest.
    private readonly List<AtlasKey> wanted = [];

    private void Want(AtlasKey key)
    {
        if (!wanted.Contains(key)) wanted.Add(key);
    }

    // Keys of the ahead list this backend has dealt with (uploaded, found made already, or failed).
    private readonly HashSet<AtlasKey> taken = [];
    private int firstOpen;

    private AtlasData? TakeAhead(AtlasKey key)
    {
        taken.Add(key);
        return FontAtlasesAhead.Take(key);
    }

    /// <summary>A made atlas becomes drawable; a failed one is reported once and the built-in font stands in.</summary>
    private void Keep(AtlasKey key, RlFont f)
    {
        wanted.Remove(key);
        if (key.Sdf)
        {
            RlFont? made = null;
            if (Raylib.IsFontValid(f))
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                made = f;
            }
            else if (failed.Add("sdf:" + key.Font.File)) Core.GameLog.LogWarning($"no distance-field atlas for '{key.Font.File}'; large text is scaled up");
            sdfFonts[key.Font] = made;
            return;
        }
        if (!Raylib.IsFontValid(f))
        {
            if (failed.Add(key.Font.File!)) Core.GameLog.LogWarning($"the font '{key.Font.File}' could not be rasterised; the built-in font stands in");
            f = Raylib.GetFontDefault();
        }
        else Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        fonts[(key.Font, key.Size)] = f;
    }

    // Making a texture is what costs: under software OpenGL 0.6–1 ms per MB (a 192 px atlas
    // is 16 MB), filling it a tenth of that, so strips would not help. So an atlas goes up whole, one a frame at most,
    // and only on a frame with room for it: at most a share of the shortest recent frame, at
    // the cost per byte seen so far. One asked for by text that is showing (a stand-in drawn
    // meanwhile) may take a whole such frame, and after a while goes up whatever it costs.
    private const double RoomShare = 0.4;
    private readonly float[] recentFrames = new float[8];
    private int framesSeen;
    private double msPerMegabyte = 0.6;

    private void UploadAtlasesAhead()
    {
        if (framesSeen < recentFrames.Length && wanted.Count == 0) return;
        float shortest = float.MaxValue;
        foreach (var t in recentFrames) shortest = MathF.Min(shortest, t);
        double room = RoomShare * 1000.0 * shortest;
        if (NextMade(room) is not { } next) return;
        var (key, data) = next;
        Keep(key, UploadWhole(data, key.Sdf ? FontAtlasesAhead.SdfSize : key.Size));
    }

    /// <summary>Uploads every picture and atlas made so far, however long it takes: for a load, while a loading picture shows.</summary>
    public void UploadAllMade()
    {
        foreach (var (t, job) in decoding)
            if (job.IsCompleted && !textures.ContainsKey(t)) Texture(t);
        while (NextMade(double.PositiveInfinity) is { } next)
        {
            var (key, data) = next;
            Keep(key, UploadWhole(data, key.Sdf ? FontAtlasesAhead.SdfSize : key.Size));
        }
    }

    // A wanted atlas may take up to a whole frame more; after this many frames of its stand-in, whatever it costs.
    private const int WantedPatience = 30;
    private int wantedFrames;

    // What is wanted first, then in the order the workers were asked; atlases already up some other way are freed.
    private (AtlasKey, AtlasData)? NextMade(double roomMs)
    {
        wantedFrames = wanted.Count == 0 ? 0 : wantedFrames + 1;
        double wantedRoom = wantedFrames > WantedPatience ? double.PositiveInfinity : roomMs / RoomShare;
        for (int i = 0; i < wanted.Count; i++)
            if (Made(wanted[i], wantedRoom) is { } w) return w;
        int count = FontAtlasesAhead.Count;
        for (int i = firstOpen; i < count; i++)
        {
            var key = FontAtlasesAhead.KeyAt(i);
            if (Made(key, roomMs) is { } next) return next;
            if (i == firstOpen && taken.Contains(key)) firstOpen++;
        }
        return null;
    }

    private (AtlasKey, AtlasData)? Made(AtlasKey key, double roomMs)
    {
        if (taken.Contains(key) || FontAtlasesAhead.Job(key) is not { IsCompletedSuccessfully: true } job) return null;
        if (job.Result is { } made && Megabytes(made.Atlas) * msPerMegabyte > roomMs) return null;
        var data = TakeAhead(key);
        bool up = key.Sdf ? sdfFonts.ContainsKey(key.Font) : fonts.ContainsKey((key.Font, key.Size));
        if (up || data is null)
        {
            data?.Free();
            if (!up) Keep(key, default);
            return null;
        }
        return (key, data.Value);
    }

    private static double Megabytes(Raylib_cs.Image image) => Raylib.GetPixelDataSize(image.Width, image.Height, image.Format) / (1024.0 * 1024.0);

    // The glyphs and rectangles become the font's (UnloadFont frees them); the picture goes once it is up.
    private RlFont UploadWhole(AtlasData d, int baseSize)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var texture = Raylib.LoadTextureFromImage(d.Atlas);
        double mb = Megabytes(d.Atlas);
        Raylib.UnloadImage(d.Atlas);
        // Small ones say little about the cost per byte.
        if (mb >= 1) msPerMegabyte = 0.5 * msPerMegabyte + 0.5 * System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds / mb;
        return new RlFont
        {
            BaseSize = baseSize, GlyphCount = d.Count, GlyphPadding = d.Padding, Glyphs = (GlyphInfo*)d.Glyphs, Recs = (Rectangle*)d.Recs, Texture = texture,
        };
    }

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

    /// <summary>
    /// A distance-field atlas of the font (drawn with the SDF shader), or null while it is
    /// being made or put up, or when it cannot be. Making one takes about half a second of CPU
    /// on a worker; the bitmap atlas stands in until it is up.
    /// </summary>
    public RlFont? SdfFontFor(Font font)
    {
        if (font.File == null) return null;
        if (sdfFonts.TryGetValue(font, out var ready)) return ready;
        var key = new AtlasKey(font, FontAtlasesAhead.SdfSize, true);
        if (FontAtlasesAhead.Job(key) is null && !taken.Contains(key)) FontAtlasesAhead.Queue(font);
        Want(key);
        return null;
    }

    public void Dispose()
    {
        foreach (var f in sdfFonts.Values) if (f is { } sdf) Raylib.UnloadFont(sdf);
        sdfFonts.Clear();
        foreach (var t in textures.Values) if (Raylib.IsTextureValid(t)) Raylib.UnloadTexture(t);
        var def = Raylib.GetFontDefault();
        foreach (var f in fonts.Values) if (f.Texture.Id != def.Texture.Id) Raylib.UnloadFont(f);
        textures.Clear();
        fonts.Clear();
    }
}
