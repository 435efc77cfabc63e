namespace Rollway.Engine.UI;

/// <summary>
/// A TTF font: the file the drawing backend rasterises and the advances text layout
/// measures with. Advances are kept per em (fraction of the font size) so one table serves
/// every size; a line box is one font size tall, as the glyphs are rasterised.
/// </summary>
public sealed class Font
{
    /// <summary>What the atlases hold: Latin-1 and the symbols the interface uses for icons.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<int, float> advance;
    private readonly float fallbackAdvance;

    internal Font(string name, string? file, Dictionary<int, float> advancePerEm)
    {
        this.name = name;
        File = file;
        advance = advancePerEm;
        fallbackAdvance = advancePerEm.TryGetValue('?', out var q) ? q : 0.6f;
    }

    public string name { get; }

    /// <summary>The TTF file, or null for the built-in measuring stand-in.</summary>
    public string? File { get; }

    /// <summary>Width of one codepoint at size 1; unknown codepoints measure like '?'.</summary>
    public float AdvancePerEm(int codepoint) => advance.TryGetValue(codepoint, out var a) ? a : fallbackAdvance;

    public bool HasGlyph(int codepoint) => advance.ContainsKey(codepoint);

    /// <summary>A font of fixed advances, for when no font file can be read.</summary>
    internal static Font Fallback(string name)
    {
        var d = new Dictionary<int, float>();
        foreach (var cp in Codepoints) d[cp] = cp == ' ' ? 0.32f : 0.6f;
        return new Font(name, null, d);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        // Dashes, ellipsis, bullet, arrows, media and menu symbols, check marks, stars.
        list.AddRange([0x2013, 0x2014, 0x2022, 0x2026, 0x2212, 0x2190, 0x2191, 0x2192, 0x2193, 0x21BB, 0x2302,
            0x25B6, 0x25C0, 0x25CF, 0x25CB, 0x2605, 0x2606, 0x2630, 0x266A, 0x2713, 0x2715, 0x2016]);
        return [.. list];
    }
}
