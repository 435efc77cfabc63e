using System.Collections.Concurrent;
using Raylib_cs;

namespace Rollway.Engine.UI;

/// <summary>Glyphs and their atlas at one size, on the CPU only; the memory is raylib's until uploaded or freed.</summary>
internal readonly record struct AtlasData(nint Glyphs, nint Recs, Raylib_cs.Image Atlas, int Count, int Padding)
{
    public unsafe void Free()
    {
        Raylib.UnloadImage(Atlas);
        Raylib.UnloadFontData((GlyphInfo*)Glyphs, Count);
        Raylib.MemFree((void*)Recs);
    }
}

/// <summary>One atlas of one font: a bitmap atlas at a size, or the distance field.</summary>
internal readonly record struct AtlasKey(Font Font, int Size, bool Sdf);

/// <summary>
/// Every atlas of every font in use, rasterised on worker threads from the moment the font is
/// loaded, so that no frame of play rasterises one: a 192 px atlas took 25–40 ms and a distance
/// field 0.3–0.4 s. They are made one after another on one worker thread, bitmaps before
/// distance fields and the smallest first whatever its font (the first frame needs those):
/// more workers crowded the cores the first frames draw with.
/// Process-wide and safe on any thread; the drawing backend takes what is done.
/// </summary>
internal static unsafe class FontAtlasesAhead
{
    /// <summary>The bitmap sizes, smallest first; a label uses the smallest at least as large as it is shown.</summary>
    public static readonly int[] BitmapSizes = [16, 24, 32, 48, 64, 96, 128, 192];

    /// <summary>The distance field's rasterising size: sharp at any size above the largest bitmap.</summary>
    public const int SdfSize = 128;

    private static readonly ConcurrentDictionary<AtlasKey, Task<AtlasData?>> jobs = new();
    private static readonly object queueLock = new();
    private static readonly HashSet<Font> queued = [];
    private static readonly List<AtlasKey> order = [];
    private static readonly List<(AtlasKey Key, TaskCompletionSource<AtlasData?> Done)> waiting = [];
    private static Thread? worker;
    private static int listening;

    /// <summary>
    /// From now on every font the font library reads is rasterised ahead, and so is every one
    /// read already. Any thread; a window's start-up calls it before the first scene is built.
    /// </summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref listening, 1) == 0) FontLibrary.FileFontLoaded += Queue;
        foreach (var font in FontLibrary.FileFonts) Queue(font);
    }

    /// <summary>Starts making every atlas of <paramref name="font"/> not asked for yet.</summary>
    public static void Queue(Font font)
    {
        if (font.File is not { } file) return;
        lock (queueLock)
        {
            if (!queued.Add(font)) return;
            foreach (var size in BitmapSizes) Enqueue(new AtlasKey(font, size, false));
            Enqueue(new AtlasKey(font, SdfSize, true));
            worker ??= StartWorker();
            Monitor.Pulse(queueLock);
        }
    }

    // Bitmaps, smallest first, then the distance fields (a third of a second each): the first
    // frames and a load want the bitmaps, large text comes a second or more into play.
    private static bool Before(AtlasKey a, AtlasKey b) => a.Sdf != b.Sdf ? !a.Sdf : a.Size < b.Size;

    private static void Enqueue(AtlasKey key)
    {
        var done = new TaskCompletionSource<AtlasData?>(TaskCreationOptions.RunContinuationsAsynchronously);
        waiting.Add((key, done));
        Add(key, done.Task);
    }

    private static Thread StartWorker()
    {
        var thread = new Thread(MakeAtlases) { IsBackground = true, Name = "font atlases" };
        thread.Start();
        return thread;
    }

    private static void MakeAtlases()
    {
        while (true)
        {
            (AtlasKey Key, TaskCompletionSource<AtlasData?> Done) next;
            lock (queueLock)
            {
                while (waiting.Count == 0) Monitor.Wait(queueLock);
                int pick = 0;
                for (int i = 1; i < waiting.Count; i++)
                    if (Before(waiting[i].Key, waiting[pick].Key)) pick = i;
                next = waiting[pick];
                waiting.RemoveAt(pick);
            }
            var file = next.Key.Font.File!;
            var (type, padding) = next.Key.Sdf ? (FontType.Sdf, 0) : (FontType.Default, 4);
            try { next.Done.SetResult(Rasterise(file, next.Key.Size, type, padding)); }
            catch (Exception e) { next.Done.SetException(e); }
        }
    }

    private static void Add(AtlasKey key, Task<AtlasData?> job)
    {
        jobs[key] = job;
        order.Add(key);
    }

    /// <summary>How many atlases have been asked for so far; <see cref="KeyAt"/> lists them in the order they were.</summary>
    public static int Count
    {
        get { lock (queueLock) return order.Count; }
    }

    public static AtlasKey KeyAt(int index)
    {
        lock (queueLock) return order[index];
    }

    /// <summary>
    /// The atlas made for <paramref name="key"/>, handed over once: the caller frees or keeps it.
    /// Null when it failed, is still being made, or was taken already.
    /// </summary>
    public static AtlasData? Take(AtlasKey key)
    {
        if (!jobs.TryGetValue(key, out var job) || !job.IsCompleted || !jobs.TryRemove(key, out _)) return null;
        return job.IsCompletedSuccessfully ? job.Result : null;
    }

    /// <summary>The job making <paramref name="key"/>, if it was asked for and not taken.</summary>
    public static Task<AtlasData?>? Job(AtlasKey key) => jobs.TryGetValue(key, out var job) ? job : null;

    /// <summary>
    /// The rows an atlas needs: raylib sizes it for the worst case and often leaves its lower
    /// half empty (bar a white corner we never draw with), which then costs as much to put up.
    /// Kept a power of two, so every glyph's texture coordinates, and so its pixels, stay exact.
    /// </summary>
    internal static int CroppedHeight(Rectangle* recs, int count, int padding, int height)
    {
        float bottom = 0;
        for (int i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        int needed = (int)MathF.Ceiling(bottom) + padding;
        int rows = 1;
        while (rows < needed) rows *= 2;
        return Math.Min(rows, height);
    }

    /// <summary>Glyphs and their atlas at one size, on the CPU only (safe off the main thread); null for a damaged or unreadable file.</summary>
    public static AtlasData? Rasterise(string file, int size, FontType type, int padding)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        // The native loader trusts every offset in the file.
        if (Files.FontFileCheck.Problem(bytes, Font.Codepoints) is not null) return null;
        var count = Font.Codepoints.Length;
        fixed (byte* data = bytes)
        fixed (int* cps = Font.Codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, count, type);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, size, padding, type == FontType.Sdf ? 1 : 0);
            atlas.Height = CroppedHeight(recs, count, padding, atlas.Height);
            return new AtlasData((nint)glyphs, (nint)recs, atlas, count, padding);
        }
    }
}
