using System.Numerics;

namespace Rollway.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>One placed glyph: left edge of its advance and top of its line box, in the text's own space (pivot origin, y up).</summary>
public struct PlacedGlyph
{
    public int Codepoint;
    public float X;
    public float Top;
}

/// <summary>
/// Lays a text out in a rectangle: breaks lines at spaces (a word wider than the rectangle
/// breaks where it must), aligns lines and the block, drops lines that do not fit when
/// truncating. Storage is reused, so laying out the same text again allocates nothing.
/// </summary>
public sealed class TextLayout
{
    [ThreadStatic] private static TextLayout? scratch;

    private PlacedGlyph[] glyphs = new PlacedGlyph[32];
    // Room for a few lines from the start: a label first shown mid-run lays out without growing it.
    private readonly List<(int start, int end, float width)> lines = new(4);

    public int GlyphCount { get; private set; }
    public ReadOnlySpan<PlacedGlyph> Glyphs => glyphs.AsSpan(0, GlyphCount);
    public int LineCount => lines.Count;
    /// <summary>Width of the widest line and height of all lines, in the text's units.</summary>
    public Vector2 Extent { get; private set; }

    public void Build(string text, Font font, float size, Rect rect, TextAnchor anchor, HorizontalWrapMode wrap,
        VerticalWrapMode vertical, float lineSpacing)
    {
        GlyphCount = 0;
        lines.Clear();
        Extent = Vector2.Zero;
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        var maxWidth = wrap == HorizontalWrapMode.Wrap ? rect.width : float.PositiveInfinity;
        BreakLines(text, font, size, maxWidth);

        var lineHeight = size * (lineSpacing > 0 ? lineSpacing : 1f);
        var total = size + (lines.Count - 1) * lineHeight;
        var keep = lines.Count;
        if (vertical == VerticalWrapMode.Truncate && total > rect.height + 0.01f)
        {
            keep = Math.Max(0, (int)MathF.Floor((rect.height - size) / lineHeight + 1.0001f));
            total = keep == 0 ? 0 : size + (keep - 1) * lineHeight;
        }
        var col = (int)anchor % 3;
        var row = (int)anchor / 3;
        var top = row switch
        {
            0 => rect.yMax,
            1 => rect.yMin + (rect.height + total) * 0.5f,
            _ => rect.yMin + total,
        };
        var widest = 0f;
        for (var li = 0; li < keep; li++)
        {
            var (start, end, width) = lines[li];
            widest = MathF.Max(widest, width);
            var x = col switch
            {
                0 => rect.xMin,
                1 => rect.xMin + (rect.width - width) * 0.5f,
                _ => rect.xMax - width,
            };
            var lineTop = top - li * lineHeight;
            for (var i = start; i < end; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < end) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
                var adv = font.AdvancePerEm(cp) * size;
                if (cp != ' ')
                {
                    if (GlyphCount == glyphs.Length) Array.Resize(ref glyphs, glyphs.Length * 2);
                    glyphs[GlyphCount++] = new PlacedGlyph { Codepoint = cp, X = x, Top = lineTop };
                }
                x += adv;
            }
        }
        Extent = new Vector2(widest, total);
    }

    /// <summary>The width and height the text needs with no wrapping.</summary>
    public static Vector2 Measure(string text, Font font, float size, float lineSpacing, float wrapWidth = float.PositiveInfinity)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        // Layout measures labels every frame: one scratch layout per thread keeps that allocation-free.
        var l = scratch ??= new TextLayout();
        l.lines.Clear();
        l.BreakLines(text, font, size, wrapWidth);
        var widest = 0f;
        foreach (var line in l.lines) widest = MathF.Max(widest, line.width);
        var lineHeight = size * (lineSpacing > 0 ? lineSpacing : 1f);
        return new Vector2(widest, size + (l.lines.Count - 1) * lineHeight);
    }

    private void BreakLines(string text, Font font, float size, float maxWidth)
    {
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                lines.Add((lineStart, TrimEnd(text, lineStart, i), Width(text, lineStart, TrimEnd(text, lineStart, i), font, size)));
                lineStart = i + 1; width = 0; lastSpace = -1;
                continue;
            }
            var adv = font.AdvancePerEm(ch) * size;
            if (ch == ' ') { lastSpace = i; widthAtSpace = width; }
            if (width + adv > maxWidth + 0.01f && i > lineStart && ch != ' ')
            {
                if (lastSpace > lineStart)
                {
                    lines.Add((lineStart, lastSpace, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = Width(text, lineStart, i, font, size);
                }
                else
                {
                    lines.Add((lineStart, i, width));
                    lineStart = i;
                    width = 0;
                }
                lastSpace = -1;
            }
            width += adv;
        }
        var end = TrimEnd(text, lineStart, text.Length);
        lines.Add((lineStart, end, Width(text, lineStart, end, font, size)));
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] is ' ' or '\r') end--;
        return end;
    }

    private static float Width(string text, int start, int end, Font font, float size)
    {
        var w = 0f;
        for (var i = start; i < end; i++) w += font.AdvancePerEm(text[i]) * size;
        return w;
    }
}
