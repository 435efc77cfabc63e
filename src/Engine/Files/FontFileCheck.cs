/*
 * Decides whether font bytes fit the limits a native loader depends on, and answers with a reason
 * or null. Problem calls Check, which finds the tables, checks their counts and sizes, turns the
 * glyph offsets into an array, walks the outlines, and then resolves the wanted characters through
 * the character map. Faults travel two ways: a failed rule returns a string up the call chain,
 * while a read outside a table throws OutOfBounds, which Problem turns into the same kind of
 * string. The order of the steps matters, because later ones index with numbers that earlier ones
 * have bounded. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Rollway.Engine.Files;

/// <summary>
/// Looks at a TrueType file the way the native font loader will, with bounds on every read,
/// before the loader sees it: the native code trusts every offset in the file, so a truncated
/// or garbled font would crash the process instead of failing. Checked: the table directory,
/// and each table the loader reads (head, maxp, hhea, hmtx, loca, glyf, the Unicode cmap),
/// down to every glyph outline and composite reference.
/// </summary>
public static class FontFileCheck
{
    /// <summary>
    /// Outlines walked from Check start at depth 0 and each nesting adds one, so a composite
    /// reached at depth 8 is refused. This is what ends a loop through several glyphs, such as 5
    /// using 6 and 6 using 5, which the self-reference test in Composite does not see.
    /// </summary>
    private const int MaxCompositeDepth = 8;

    /// <summary>Why the bytes cannot be handed to the font loader, or null when they can.</summary>
    /// <param name="codepoints">the characters the loader will be asked for (printable ASCII when empty): each must map to a glyph that exists</param>
    public static string? Problem(ReadOnlySpan<byte> data, ReadOnlySpan<int> codepoints = default)
    {
        try
        {
            return Check(data, codepoints);
        }
        catch (OutOfBounds e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Lets a read deep inside the glyph or map walk abandon the whole check without a length test
    /// at each call site. It is private and caught in Problem, so callers only meet its message.
    /// </summary>
    private sealed class OutOfBounds(string message) : Exception(message);

    /// <summary>
    /// A window on one table whose read offsets count from the table's own start. It is a ref
    /// struct because it holds a span, so it cannot be stored on the heap; the name serves only the
    /// error text.
    /// </summary>
    private readonly ref struct Table(ReadOnlySpan<byte> bytes, string name)
    {
        public readonly ReadOnlySpan<byte> Bytes = bytes;
        public readonly string Name = name;
        public int Length => Bytes.Length;
        /// <summary>
        /// Both bytes must lie inside the window: with 10 bytes, a read at 8 succeeds and one at 9
        /// throws. Values are big-endian whatever the machine's own byte order.
        /// </summary>
        public ushort U16(int at) => at >= 0 && at + 2 <= Bytes.Length ? BinaryPrimitives.ReadUInt16BigEndian(Bytes[at..]) : throw Out(at);
        public short S16(int at) => (short)U16(at);
        public uint U32(int at) => at >= 0 && at + 4 <= Bytes.Length ? BinaryPrimitives.ReadUInt32BigEndian(Bytes[at..]) : throw Out(at);
        public byte U8(int at) => at >= 0 && at < Bytes.Length ? Bytes[at] : throw Out(at);
        private OutOfBounds Out(int at) => new($"the '{Name}' table is cut short (a read at {at} of {Bytes.Length} bytes)");
    }

    private static string? Check(ReadOnlySpan<byte> data, ReadOnlySpan<int> codepoints)
    {
        if (data.Length < 12) return $"{data.Length} bytes is too short for a font";
        // Wrapping the whole file gives the header fields the same bounds checks as the tables.
        var file = new Table(data, "offset");
        var version = file.U32(0);
        if (version == 0x4F54544F) return "a CFF (OpenType) font; only TrueType outlines are read";
        if (version is not (0x00010000u or 0x74727565u)) return $"not a TrueType font (starts with 0x{version:X8})";
        int numTables = file.U16(4);
        // The header takes 12 bytes and each directory record 16, so 10 tables need 172 bytes.
        // Find slices records without a test of its own and relies on this one.
        if (numTables == 0 || 12 + 16 * numTables > data.Length) return $"the table directory ({numTables} tables) does not fit the file";

        // The problem is tested after each search because a failed Find returns an empty table,
        // whose later reads would report a misleading cause.
        var head = Find(data, numTables, "head", out var problem); if (problem != null) return problem;
        var maxp = Find(data, numTables, "maxp", out problem); if (problem != null) return problem;
        var hhea = Find(data, numTables, "hhea", out problem); if (problem != null) return problem;
        var hmtx = Find(data, numTables, "hmtx", out problem); if (problem != null) return problem;
        var loca = Find(data, numTables, "loca", out problem); if (problem != null) return problem;
        var glyf = Find(data, numTables, "glyf", out problem); if (problem != null) return problem;
        var cmap = Find(data, numTables, "cmap", out problem); if (problem != null) return problem;

        if (head.Length < 54) return "the 'head' table is too short";
        if (head.U32(12) != 0x5F0F3CF5) return "the 'head' table has no magic number";
        int unitsPerEm = head.U16(18);
        if (unitsPerEm is < 16 or > 16384) return $"{unitsPerEm} units per em";
        int locaFormat = head.S16(50);
        if (locaFormat is not (0 or 1)) return $"glyph offsets of format {locaFormat}";

        int numGlyphs = maxp.U16(4);
        if (numGlyphs == 0) return "the font has no glyphs";

        if (hhea.Length < 36) return "the 'hhea' table is too short";
        // Ascent minus descent, the latter usually negative: 1900 and -500 give 2400. Glyph uses
        // the result as the yardstick for outline boxes, so it must be positive.
        int lineHeight = hhea.S16(4) - hhea.S16(6);
        if (lineHeight < 1) return $"a line height of {lineHeight} units";
        int metrics = hhea.U16(34);
        if (metrics == 0 || metrics > numGlyphs) return $"{metrics} horizontal metrics for {numGlyphs} glyphs";
        // The first glyphs have 4-byte records and the rest only 2 bytes: 3 metrics for 10 glyphs
        // need 12 + 14 = 26 bytes.
        if (hmtx.Length < 4L * metrics + 2L * (numGlyphs - metrics)) return "the 'hmtx' table is too short for its glyphs";

        // One entry more than there are glyphs, so that glyph g runs from offsets[g] to offsets[g
        // + 1], the last one included.
        var offsets = new uint[numGlyphs + 1];
        for (var i = 0; i <= numGlyphs; i++)
        {
            // The short format stores half the byte offset, so 100 means byte 200. Once this loop
            // ends, the offsets never fall and stay within the outlines, which Glyph needs for its
            // casts and slice.
            offsets[i] = locaFormat == 0 ? loca.U16(2 * i) * 2u : loca.U32(4 * i);
            if (offsets[i] > glyf.Length) return $"glyph {i} starts past the end of the outlines";
            if (i > 0 && offsets[i] < offsets[i - 1]) return $"glyph {i - 1} has a negative length";
        }
        for (var g = 0; g < numGlyphs; g++)
            if ((problem = Glyph(glyf, offsets, g, numGlyphs, lineHeight, 0)) != null) return problem;

        // The subtable must pass here before Lookup walks it with the same layout.
        if ((problem = Cmap(cmap, out var subtable)) != null) return problem;
        if (codepoints.IsEmpty) codepoints = Ascii;
        foreach (var cp in codepoints)
        {
            // A character without a mapping yields glyph 0, which passes since the font has at
            // least one glyph; only a mapping to a number past the last glyph is refused.
            var glyph = Lookup(cmap, subtable, cp);
            // The loader reads the metrics of whatever glyph the map names, without a bound.
            if (glyph >= numGlyphs) return $"the character map sends U+{cp:X4} to glyph {glyph} of {numGlyphs}";
        }
        return null;
    }

    /// <summary>
    /// 95 codes from 32 on, that is 32 to 126.
    /// </summary>
    private static readonly int[] Ascii = Enumerable.Range(32, 95).ToArray();

    private static Table Find(ReadOnlySpan<byte> data, int numTables, string tag, out string? problem)
    {
        var file = new Table(data, "offset");
        for (var i = 0; i < numTables; i++)
        {
            var at = 12 + 16 * i;
            if (!data.Slice(at, 4).SequenceEqual(System.Text.Encoding.ASCII.GetBytes(tag))) continue;
            // Held as long because the sum of two unsigned 32-bit values can exceed 32 bits; a
            // wrapped sum would slip under the file length. After the test, both fit the int casts
            // below.
            long offset = file.U32(at + 8), length = file.U32(at + 12);
            if (offset + length > data.Length)
            {
                problem = $"the '{tag}' table lies past the end of the file";
                return default;
            }
            problem = null;
            return new Table(data.Slice((int)offset, (int)length), tag);
        }
        problem = $"the font has no '{tag}' table";
        return default;
    }

    /// <summary>
    /// Checks one outline and, through Composite, the outlines it is built of. The caller must pass
    /// a g below numGlyphs and offsets already checked; parts shared by several composites are
    /// walked again each time.
    /// </summary>
    private static string? Glyph(Table glyf, uint[] offsets, int g, int numGlyphs, int lineHeight, int depth)
    {
        int start = (int)offsets[g], end = (int)offsets[g + 1];
        if (start == end) return null; // an empty glyph, such as the space
        // The window ends where this glyph ends, so a read that strays into the next glyph's bytes
        // fails too.
        var o = new Table(glyf.Bytes[start..end], $"glyph {g}");
        if (o.Length < 10) return $"glyph {g} is too short";
        int contours = o.S16(0);
        int width = o.S16(6) - o.S16(2), height = o.S16(8) - o.S16(4);
        // A box far larger than a line would make the rasteriser ask for gigabytes.
        if (width < 0 || height < 0 || width > 16 * lineHeight || height > 16 * lineHeight) return $"glyph {g} has a box of {width}x{height} units";
        // A negative contour count marks a composite. Zero contours go to Simple, which then still
        // reads the instruction length.
        return contours >= 0 ? Simple(o, contours, g) : Composite(glyf, offsets, o, g, numGlyphs, lineHeight, depth);
    }

    /// <summary>
    /// Adds up how many bytes the points occupy instead of decoding their coordinates.
    /// </summary>
    private static string? Simple(Table o, int contours, int g)
    {
        var at = 10;
        var points = 0;
        for (var c = 0; c < contours; c++)
        {
            // Each contour stores the index of its last point, so adding one gives the running
            // point count: ends of 3 and 7 make 4, then 8 points.
            var last = o.U16(at + 2 * c) + 1;
            if (last <= points && c > 0) return $"glyph {g} has contours out of order";
            points = last;
        }
        at += 2 * contours;
        // Steps over the instructions: a 2-byte length, then that many bytes.
        at += 2 + o.U16(at);
        // Flags, with repeats, then the x and y coordinates they size.
        int xBytes = 0, yBytes = 0;
        for (var p = 0; p < points;)
        {
            var flag = o.U8(at++);
            // Bit 8 says that a repeat count follows, and the flag then covers that many further
            // points.
            var repeat = (flag & 8) != 0 ? o.U8(at++) : 0;
            var n = 1 + repeat;
            // A coordinate takes one byte if its short bit is set, none if it repeats the previous
            // value, and otherwise two. A flag of 8 with a repeat of 3 covers 4 points and adds 8
            // bytes for x and 8 for y.
            xBytes += n * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
            yBytes += n * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
            p += n;
        }
        if (at + xBytes + yBytes > o.Length) return $"glyph {g} has points past its end";
        return null;
    }

    private static string? Composite(Table glyf, uint[] offsets, Table o, int g, int numGlyphs, int lineHeight, int depth)
    {
        if (depth >= MaxCompositeDepth) return $"glyph {g} is built of glyphs nested too deep (a loop?)";
        var at = 10;
        while (true)
        {
            var flags = o.U16(at);
            int part = o.U16(at + 2);
            // The part's size depends on its flags: 4 bytes of header, 2 or 4 of arguments, then
            // 0, 2, 4 or 8 of scaling. Flags of 0x29 give 4 + 4 + 2 = 10 bytes, with another part
            // to follow.
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (at > o.Length) return $"glyph {g} has a part past its end";
            if (part >= numGlyphs) return $"glyph {g} is built of glyph {part}, which does not exist";
            if (part == g) return $"glyph {g} is built of itself";
            if (Glyph(glyf, offsets, part, numGlyphs, lineHeight, depth + 1) is { } problem) return problem;
            // Bit 0x20 announces another part. The position grows by at least 6 bytes a turn, so a
            // list that never clears the bit runs into the glyph's end.
            if ((flags & 0x20) == 0) return null;
        }
    }

    // The loader uses the first Microsoft Unicode (3,1 or 3,10) or Unicode (0,*) subtable.
    private static string? Cmap(Table cmap, out int subtable)
    {
        subtable = 0;
        int count = cmap.U16(2);
        for (var i = 0; i < count; i++)
        {
            int platform = cmap.U16(4 + 8 * i), encoding = cmap.U16(6 + 8 * i);
            var offset = cmap.U32(8 + 8 * i);
            var used = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!used) continue;
            if (offset + 4 > cmap.Length) return "the character map points past its table";
            subtable = (int)offset;
            // The first usable subtable settles the answer, and later ones are not looked at.
            // Lookup receives this same offset.
            return Subtable(cmap, subtable);
        }
        return "the font has no Unicode character map";
    }

    private static string? Subtable(Table cmap, int at)
    {
        int format = cmap.U16(at);
        switch (format)
        {
            case 0:
            case 6:
                // Both the declared length and the size the layout implies must fit. Format 0 is 6
                // bytes of header plus 256 entries; format 6 with 50 entries needs 10 + 100 = 110
                // bytes.
                return at + cmap.U16(at + 2) <= cmap.Length && at + (format == 0 ? 262 : 10 + 2 * cmap.U16(at + 8)) <= cmap.Length
                    ? null : "the character map is cut short";
            case 4:
                // The field holds twice the segment count, so it must be even; a value of 7 is
                // reported as 3.5 segments.
                int segX2 = cmap.U16(at + 6);
                if (segX2 == 0 || segX2 % 2 != 0) return $"the character map has {segX2 / 2.0} segments";
                int seg = segX2 / 2;
                // The loader's binary search trusts these three numbers.
                var pow = 1;
                var log = 0;
                // Finds the largest power of two not above the segment count. For 39 segments that
                // is 32 with exponent 5, so the stored numbers must be 64, 5 and 78 - 64 = 14.
                while (pow * 2 <= seg) { pow *= 2; log++; }
                if (cmap.U16(at + 8) != 2 * pow || cmap.U16(at + 10) != log || cmap.U16(at + 12) != segX2 - 2 * pow)
                    return "the character map's search numbers do not match its segments";
                // Four arrays of segX2 bytes follow one another, with 2 bytes of padding after the
                // first. The third, the deltas, is skipped here and read by Lookup.
                int ends = at + 14, starts = ends + segX2 + 2, ranges = starts + 2 * segX2;
                if (ranges + segX2 > cmap.Length) return "the character map's segments are cut short";
                for (var s = 0; s < seg; s++)
                {
                    int end = cmap.U16(ends + 2 * s), start = cmap.U16(starts + 2 * s), range = cmap.U16(ranges + 2 * s);
                    if (start > end) return $"character map segment {s} runs backwards";
                    // Ends must rise strictly, because a search takes the first segment whose end
                    // reaches the character.
                    if (s > 0 && end <= cmap.U16(ends + 2 * s - 2)) return $"character map segment {s} is out of order";
                    if (range == 0) continue;
                    // The glyph of the segment's last code is read from here.
                    long last = ranges + 2L * s + range + 2L * (end - start);
                    // The range offset counts from its own entry. With ranges at 100, segment 1,
                    // an offset of 20 and codes 65 to 70, the last glyph is at 100 + 2 + 20 + 10 =
                    // 132, so the table needs 134 bytes.
                    if (last + 2 > cmap.Length) return $"character map segment {s} points past its table";
                }
                return null;
            case 12:
            case 13:
                var groups = cmap.U32(at + 12);
                if (at + 16 + 12L * groups > cmap.Length) return "the character map's groups are cut short";
                for (var g = 0; g < groups; g++)
                {
                    var start = cmap.U32(at + 16 + 12 * g);
                    if (cmap.U32(at + 20 + 12 * g) < start) return $"character map group {g} runs backwards";
                    // The offset at + 8 + 12 * g is the end field of the previous group, so groups
                    // must ascend without overlapping.
                    if (g > 0 && start <= cmap.U32(at + 8 + 12 * g)) return $"character map group {g} is out of order";
                }
                return null;
            default:
                // Other formats map nothing, and are not read further.
                return null;
        }
    }

    /// <summary>
    /// Resolves a character to a glyph number, with 0 for unmapped characters and for formats it
    /// does not read. It expects a subtable that Subtable has accepted.
    /// </summary>
    private static int Lookup(Table cmap, int at, int cp)
    {
        switch (cmap.U16(at))
        {
            case 0:
                return cp < cmap.U16(at + 2) - 6 ? cmap.U8(at + 6 + cp) : 0;
            case 6:
                int first = cmap.U16(at + 6), count = cmap.U16(at + 8);
                return cp >= first && cp < first + count ? cmap.U16(at + 10 + 2 * (cp - first)) : 0;
            case 4:
                if (cp > 0xFFFF) return 0;
                int seg = cmap.U16(at + 6) / 2;
                int ends = at + 14, starts = ends + 2 * seg + 2, deltas = starts + 2 * seg, ranges = deltas + 2 * seg;
                for (var s = 0; s < seg; s++)
                {
                    if (cp > cmap.U16(ends + 2 * s)) continue;
                    int start = cmap.U16(starts + 2 * s);
                    // The first segment ending at or after the character begins beyond it, so the
                    // character falls in a gap.
                    if (cp < start) return 0;
                    int range = cmap.U16(ranges + 2 * s);
                    // The sum is taken modulo 65536, as the cast does: code 65 with a delta of -29
                    // gives glyph 36.
                    if (range == 0) return (ushort)(cp + cmap.S16(deltas + 2 * s));
                    return cmap.U16(ranges + 2 * s + range + 2 * (cp - start));
                }
                return 0;
            case 12:
            case 13:
                var groups = (int)cmap.U32(at + 12);
                for (var g = 0; g < groups; g++)
                {
                    long start = cmap.U32(at + 16 + 12 * g), end = cmap.U32(at + 20 + 12 * g), glyph = cmap.U32(at + 24 + 12 * g);
                    if (cp < start || cp > end) continue;
                    // Format 12 counts up through the group, while format 13 gives the whole group
                    // one glyph. For codes 65 to 90 starting at glyph 36, code 67 gives 38 in the
                    // first and 36 in the second.
                    var id = cmap.U16(at) == 12 ? glyph + cp - start : glyph;
                    // Capped because a plain cast could turn a huge number negative, and Check's
                    // comparison with the glyph count would then let it through.
                    return id > int.MaxValue ? int.MaxValue : (int)id;
                }
                return 0;
            default:
                return 0;
        }
    }
}
