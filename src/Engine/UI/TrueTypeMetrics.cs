/*
 * Turns the bytes of a TrueType font into widths per codepoint, as fractions of the line height.
 * MeasureAdvances has Parse find the tables once, then takes each codepoint through GlyphIndex,
 * IsBlank and AdvanceOf. Nothing is kept between calls: the byte array and the offsets found in it
 * are passed along. Glyph 0 means missing throughout, and a font that Parse rejects gives an empty
 * result.
 */
using System.Buffers.Binary;

namespace Rollway.Engine.UI;

/// <summary>
/// Glyph advances read straight from TTF tables (head, hhea, hmtx, cmap), so text is
/// measured the same with or without a window. The numbers are those the drawing side
/// rasterises with: advance scaled to a 128-pixel line (ascent minus descent), truncated
/// to whole pixels, then divided by 128.
/// </summary>
internal static class TrueTypeMetrics
{
    private const int MeasureSize = 128;

    public static Dictionary<int, float> MeasureAdvances(byte[] ttf, int[] codepoints)
    {
        var result = new Dictionary<int, float>();
        var font = Parse(ttf);
        if (font is null) return result;
        var f = font.Value;
        float scale = MeasureSize / (float)(f.Ascent - f.Descent);
        foreach (var cp in codepoints)
        {
            int glyph = GlyphIndex(ttf, f.IndexMap, cp);
            // A codepoint the font lacks has no advance; nor, as drawn, has a blank glyph other than the space.
            if (glyph <= 0 || (cp != ' ' && IsBlank(ttf, f, glyph))) continue;
            int advance = AdvanceOf(ttf, f, glyph);
            // With ascent 1900 and descent -500, 2400 units fill 128 pixels, so an advance of 1210
            // gives 64.53, cut to 64 and stored as 0.5.
            int pixels = (int)(advance * scale);
            // A space keeps its entry even at zero width; another glyph under one pixel gets none.
            if (pixels <= 0 && cp != ' ') continue;
            result[cp] = pixels / (float)MeasureSize;
        }
        return result;
    }

    /// <summary>
    /// Offsets count from the start of the file. Loca is -1 when the font has no such table, and
    /// HMetrics is at least 1.
    /// </summary>
    private readonly record struct Tables(int Ascent, int Descent, int HMetrics, int Hmtx, int IndexMap, int Loca, bool LongLoca);

    private static Tables? Parse(byte[] d)
    {
        if (d.Length < 12) return null;
        int count = U16(d, 4);
        int hhea = -1, hmtx = -1, cmap = -1, head = -1, loca = -1;
        for (int i = 0; i < count; i++)
        {
            // Directory records of 16 bytes follow a 12-byte header, so the third starts at 44.
            int rec = 12 + 16 * i;
            if (rec + 16 > d.Length) return null;
            var tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            int offset = (int)U32(d, rec + 8);
            switch (tag)
            {
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
                case "head": head = offset; break;
                case "loca": loca = offset; break;
            }
        }
        if (hhea < 0 || hmtx < 0 || cmap < 0 || hhea + 36 > d.Length || cmap + 4 > d.Length || head + 54 > d.Length) return null;
        int ascent = S16(d, hhea + 4), descent = S16(d, hhea + 6), metrics = U16(d, hhea + 34);
        // MeasureAdvances divides by this height, and AdvanceOf indexes with the metric count less
        // one.
        if (ascent - descent <= 0 || metrics == 0) return null;
        // As the rasteriser chooses: the last Unicode subtable in the list wins.
        int map = -1, subtables = U16(d, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + 8 * i;
            if (rec + 8 > d.Length) return null;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            // The subtable's offset counts from the start of cmap, not of the file.
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) map = cmap + (int)U32(d, rec + 4);
        }
        if (map < 0 || map + 4 > d.Length) return null;
        return new Tables(ascent, descent, metrics, hmtx, map, loca, head >= 0 && S16(d, head + 50) != 0);
    }

    private static int AdvanceOf(byte[] d, Tables f, int glyph)
    {
        // Glyphs past the long metrics share the last advance.
        int at = f.Hmtx + 4 * Math.Min(glyph, f.HMetrics - 1);
        return at + 2 <= d.Length ? U16(d, at) : 0;
    }

    private static bool IsBlank(byte[] d, Tables f, int glyph)
    {
        // Only outline fonts (glyf + loca) say so; others are taken as drawn.
        if (f.Loca < 0) return false;
        try
        {
            // A glyph's outline runs from its own entry to the next one's. Short entries store
            // half the offset, hence the doubling.
            long start = f.LongLoca ? U32(d, f.Loca + 4 * glyph) : 2L * U16(d, f.Loca + 2 * glyph);
            long end = f.LongLoca ? U32(d, f.Loca + 4 * glyph + 4) : 2L * U16(d, f.Loca + 2 * glyph + 2);
            return end <= start;
        }
        catch (ArgumentOutOfRangeException)
        {
            // An entry beyond the data counts as blank, so the codepoint is left out unless it is
            // a space.
            return true;
        }
    }

    private static int GlyphIndex(byte[] d, int map, int cp)
    {
        try
        {
            switch (U16(d, map))
            {
                case 4: return Format4(d, map, cp);
                case 12: return Format12(d, map, cp);
                case 6:
                    int first = U16(d, map + 6), n = U16(d, map + 8);
                    // One dense run: with first 32, codepoint 65 reads entry 33, at map + 76.
                    return cp >= first && cp < first + n ? U16(d, map + 10 + 2 * (cp - first)) : 0;
                default: return 0;
            }
        }
        catch (ArgumentOutOfRangeException)
        {
            return 0; // a truncated table: treat the glyph as missing
        }
    }

    private static int Format4(byte[] d, int map, int cp)
    {
        if (cp > 0xFFFF) return 0;
        int segments = U16(d, map + 6) / 2;
        int ends = map + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            // Segments are sorted by end code, so the first that reaches cp is the only candidate;
            // if it starts later, cp lies in a gap.
            if (cp > U16(d, ends + 2 * s)) continue;
            int start = U16(d, starts + 2 * s);
            if (cp < start) return 0;
            int rangeAt = ranges + 2 * s, range = U16(d, rangeAt);
            // The delta wraps at 16 bits: codepoint 65 with delta -29 gives glyph 36.
            if (range == 0) return (cp + S16(d, deltas + 2 * s)) & 0xFFFF;
            // The range offset counts from its own position in the file, hence rangeAt in the sum.
            int glyph = U16(d, rangeAt + range + 2 * (cp - start));
            return glyph == 0 ? 0 : (glyph + S16(d, deltas + 2 * s)) & 0xFFFF;
        }
        return 0;
    }

    private static int Format12(byte[] d, int map, int cp)
    {
        long groups = U32(d, map + 12);
        for (long g = 0; g < groups; g++)
        {
            int at = map + 16 + (int)(12 * g);
            long first = U32(d, at), last = U32(d, at + 4);
            // Glyphs run in step with codepoints: a group from 128512 with start glyph 500 maps
            // 128514 to 502.
            if (cp >= first && cp <= last) return (int)(U32(d, at + 8) + (cp - first));
        }
        return 0;
    }

    /// <summary>
    /// Font data is big-endian on every platform. AsSpan throws ArgumentOutOfRangeException past
    /// the end, which GlyphIndex and IsBlank rely on catching.
    /// </summary>
    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    private static int S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
    private static long U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
