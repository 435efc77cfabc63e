using System.Collections.Concurrent;
using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

/// <summary>
/// Fonts by resource name ("DejaVuSans", "DejaVuSans-Bold") from assets/Resources/Fonts.
/// A missing or unreadable font is reported once and replaced by a measuring stand-in, so
/// a bad name never stops the interface.
/// </summary>
public static class FontLibrary
{
    public const string DefaultName = "DejaVuSans";

    private static readonly ConcurrentDictionary<string, Font> cache = new(StringComparer.Ordinal);

    /// <summary>The font <paramref name="name"/> of the current host's assets.</summary>
    public static Font Load(string name) => Load(GameHost.Current.Assets, name);

    public static Font Load(Assets assets, string name)
    {
        string file;
        try { file = assets.ResolveResource("Fonts/" + name, ".ttf"); }
        catch (Exception e) when (e is ArgumentException or DirectoryNotFoundException)
        {
            GameLog.LogWarning($"font '{name}' cannot be used ({e.Message}); text is measured with a stand-in");
            return cache.GetOrAdd("?" + name, n => Font.Fallback(n[1..]));
        }
        if (cache.TryGetValue(file, out var known)) return known;
        var read = Read(name, file);
        if (!cache.TryAdd(file, read)) return cache[file];
        if (read.File != null) FileFontLoaded?.Invoke(read);
        return read;
    }

    /// <summary>Every font read from a file so far (for a backend that rasterises ahead).</summary>
    internal static IEnumerable<Font> FileFonts
    {
        get
        {
            foreach (var f in cache.Values)
                if (f.File != null) yield return f;
        }
    }

    /// <summary>A font file is read for the first time; raised on the thread that read it.</summary>
    internal static event Action<Font>? FileFontLoaded;

    /// <summary>The default font, or the stand-in when there is no host or assets folder.</summary>
    public static Font Default
    {
        get
        {
            var host = GameHost.CurrentOrNull;
            if (host == null) return cache.GetOrAdd("?" + DefaultName, n => Font.Fallback(n[1..]));
            return Load(host.Assets, DefaultName);
        }
    }

    private static Font Read(string name, string file)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            if (Files.FontFileCheck.Problem(bytes, Font.Codepoints) is { } damage)
            {
                // Damaged fonts never reach the native loader, which trusts every offset in them.
                GameLog.LogWarning($"font file '{file}' is damaged ({damage}); the built-in font stands in");
                return Font.Fallback(name);
            }
            var advances = TrueTypeMetrics.MeasureAdvances(bytes, Font.Codepoints);
            if (advances.Count > 0) return new Font(name, file, advances);
            GameLog.LogWarning($"font file '{file}' holds no usable glyphs; text is measured with a stand-in");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.LogWarning($"font file '{file}' could not be read ({e.Message}); text is measured with a stand-in");
        }
        var fallback = Font.Fallback(name);
        return new Font(name, file, CopyAdvances(fallback));
    }

    private static Dictionary<int, float> CopyAdvances(Font f)
    {
        var d = new Dictionary<int, float>();
        foreach (var cp in Font.Codepoints) d[cp] = f.AdvancePerEm(cp);
        return d;
    }
}
