/*
 * Feeds intact and deliberately damaged files to the checks for fonts, pictures, shaders and
 * sounds. A check returns null for an acceptable file and a description of the problem otherwise,
 * so most tests assert on null or on words in that text. Damage is named by a string: the theory
 * data lists the names, and Damage and DamagePng turn each one into a precise edit of a good file.
 * The small helpers above Damage find the byte offsets that those edits need. One test goes
 * through FontLibrary to see what happens after a refusal.
 */
using System.Buffers.Binary;
using System.Text;
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Files;
using Rollway.Engine.Tests.Core;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.Files;

/// <summary>
/// Damaged fonts, pictures, shaders and sounds are caught by the checks that stand before the
/// native loaders, and the game's own files pass them.
/// </summary>
public class FileCheckTests
{
    /// <summary>
    /// Has to stay above Sans, because static fields are initialised in textual order and Sans
    /// reads from this folder.
    /// </summary>
    private static readonly string Root = new Assets().Root;
    private static readonly byte[] Sans = File.ReadAllBytes(Path.Combine(Root, "Resources", "Fonts", "DejaVuSans.ttf"));

    // ROLLWAY_FUZZ_COUNT=5000 dotnet test --filter FileCheckTests tries more.
    private static readonly int FuzzCount = int.TryParse(Environment.GetEnvironmentVariable("ROLLWAY_FUZZ_COUNT"), out var n) ? n / 10 : 200;

    [Fact]
    public void TheGamesOwnFilesPass()
    {
        foreach (var font in Directory.GetFiles(Path.Combine(Root, "Resources", "Fonts"), "*.ttf"))
            Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(font), Font.Codepoints));
        foreach (var png in Directory.GetFiles(Path.Combine(Root, "Resources"), "*.png", SearchOption.AllDirectories))
            Assert.Null(PngFileCheck.FileProblem(png, out _, out _));
        foreach (var shader in Directory.GetFiles(Path.Combine(Root, "Shaders")))
            Assert.Null(ShaderSourceCheck.FileProblem(shader, out _));
        // The sound is encoded in memory, which also checks that the encoder's output is accepted.
        Assert.Null(WavFileCheck.Problem(WavFile.Encode(new AudioClip("beep", [0f, 0.5f, -0.5f, 0f]))));
    }

    /// <summary>
    /// Each name must have a case in Damage, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> FontDamage => new()
    {
        "empty", "cut to the header", "cut in half", "cut to a tenth", "cff outlines", "not a font", "too many tables",
        "glyf past the end", "no cmap", "head magic", "loca format", "no metrics", "more metrics than glyphs", "flat line",
        "loca past glyf", "loca backwards", "cmap odd segments", "cmap search numbers", "cmap range past the end",
        "cmap to a missing glyph", "composite of itself", "huge glyph box", "contour points past the glyph",
    };

    [Theory, MemberData(nameof(FontDamage))]
    public void ADamagedFontIsRefused(string damage) =>
        Assert.NotNull(FontFileCheck.Problem(Damage(Sans, damage), Font.Codepoints));

    [Fact]
    public void RandomlyDamagedFontsNeverThrowFromTheCheck()
    {
        // The fixed seed repeats the same damage on every run, so a failure can be reproduced.
        var rnd = new Random(20261225);
        for (var i = 0; i < FuzzCount; i++)
        {
            var bytes = (byte[])Sans.Clone();
            // About one round in four cuts the file at a random length, which can be zero; the
            // loop below then makes no edits.
            if (rnd.Next(4) == 0) bytes = bytes[..rnd.Next(bytes.Length)];
            for (var e = rnd.Next(1, 6); e > 0 && bytes.Length > 0; e--)
                // Aim most edits at the directory and the small tables the loader reads first.
                bytes[rnd.Next(rnd.Next(2) == 0 ? Math.Min(bytes.Length, 4096) : bytes.Length)] = (byte)rnd.Next(256);
            // The result is ignored because a random edit may be harmless; only an exception fails
            // the test.
            _ = FontFileCheck.Problem(bytes, Font.Codepoints);
        }
    }

    [Fact]
    public void ADamagedFontFileFallsBackToTheBuiltInFontWithOneWarning()
    {
        using var assets = new AssetsFolder();
        var fonts = Path.Combine(assets.Root, "Resources", "Fonts");
        Directory.CreateDirectory(fonts);
        File.WriteAllBytes(Path.Combine(fonts, "Broken.ttf"), Damage(Sans, "cmap range past the end"));
        // Declared after the folder, so the host is disposed of first, while its assets still
        // exist.
        using var t = new HeadlessHost(rethrow: false, assets: assets.Root);

        var font = FontLibrary.Load("Broken");
        // The second load must not add another warning to the log.
        _ = FontLibrary.Load("Broken");

        Assert.Null(font.File);
        Assert.Single(t.Log.ToString().TrimEnd().Split('\n'), l => l.Contains("damaged"));
    }

    /// <summary>
    /// Pairs the name of the damage with words that the reason must contain, so a refusal for some
    /// other cause fails the test.
    /// </summary>
    public static TheoryData<string, string> PngDamage => new()
    {
        { "cut short", "cut short" },
        { "bit flip in the picture", "checksum" },
        { "no end", "cut short" },
        { "header not first", "header" },
        { "bad colour type", "colour type" },
        { "zero width", "says it is" },
        { "no picture data", "no picture data" },
    };

    [Theory, MemberData(nameof(PngDamage))]
    public void ADamagedPictureIsRefusedWithItsReason(string damage, string reason)
    {
        var good = TestPng.Make(16, 8);
        // The undamaged picture has to pass first, or the refusal below would prove nothing about
        // the damage.
        Assert.Null(PngFileCheck.Problem(good, out var w, out var h));
        Assert.Equal((16, 8), (w, h));
        Assert.Contains(reason, PngFileCheck.Problem(DamagePng(good, damage), out _, out _));
    }

    /// <summary>
    /// In turn: empty text, leading zero bytes, no #version line, no main function, and a control
    /// character in the body.
    /// </summary>
    public static TheoryData<string> ShaderDamage => new() { "", "\0\0\0binary", "void main() {}", "#version 330\n", "#version 330\nvoid main() { \u0001 }" };

    [Theory, MemberData(nameof(ShaderDamage))]
    public void ADamagedShaderIsRefused(string text) =>
        Assert.NotNull(ShaderSourceCheck.Problem(Encoding.UTF8.GetBytes(text), out _));

    [Fact]
    public void AShaderThatIsNotUtf8IsRefused() =>
        Assert.NotNull(ShaderSourceCheck.Problem([.. "#version 330\nvoid main() {}\n"u8, 0xC3, 0x28], out _));

    [Theory]
    [InlineData("cut")]
    [InlineData("not riff")]
    [InlineData("chunk past the end")]
    public void ADamagedSoundIsRefused(string damage)
    {
        var wav = WavFile.Encode(new AudioClip("beep", [0f, 0.5f, -0.5f, 0f]));
        var bad = damage switch
        {
            "cut" => wav[..20],
            "not riff" => [.. "RIFX"u8, .. wav[4..]],
            _ => Patch(wav, 40, 0x7FFFFFF0),
        };
        Assert.NotNull(WavFileCheck.Problem(bad));
    }

    private static byte[] Patch(byte[] bytes, int at, int value)
    {
        var copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    // ---- Font surgery on a copy of the real font ----

    private static (int Offset, int Length) TableOf(byte[] f, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        for (var i = 0; i < count; i++)
            if (Encoding.ASCII.GetString(f, 12 + 16 * i, 4) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(20 + 16 * i)), (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(24 + 16 * i)));
        throw new InvalidOperationException(tag);
    }

    /// <summary>
    /// Returns the position of the entry itself, for edits to the directory. The loop does not stop
    /// at the table count, so the tag must be present.
    /// </summary>
    private static int DirectoryEntry(byte[] f, string tag)
    {
        for (var i = 0; ; i++)
            if (Encoding.ASCII.GetString(f, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
    }

    private static void U16(byte[] f, int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(at), (ushort)v);
    private static void U32(byte[] f, int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(at), v);

    /// <summary>
    /// Finds the start of the first Unicode character map. Each 8-byte record holds platform,
    /// encoding and an offset counted from the start of the cmap table. The format is not examined,
    /// and the edits in Damage assume the layout of format 4.
    /// </summary>
    private static int Cmap4(byte[] f)
    {
        var (cmap, _) = TableOf(f, "cmap");
        int count = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(cmap + 2));
        for (var i = 0; i < count; i++)
        {
            int platform = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(cmap + 4 + 8 * i)), encoding = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(cmap + 6 + 8 * i));
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                return cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(cmap + 8 + 8 * i));
        }
        throw new InvalidOperationException("no unicode cmap");
    }

    /// <summary>
    /// Gives the start of a glyph relative to the glyf table. A 0 at head + 50 means short entries
    /// that store half the offset, so a stored 100 stands for byte 200; otherwise entries are full
    /// 32-bit offsets.
    /// </summary>
    private static uint GlyphOffset(byte[] f, int g)
    {
        var (head, _) = TableOf(f, "head");
        var (loca, _) = TableOf(f, "loca");
        return BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(head + 50)) == 0
            ? BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(loca + 2 * g)) * 2u
            : BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(loca + 4 * g));
    }

    /// <summary>
    /// Returns the first glyph whose contour count satisfies the predicate; a negative count marks
    /// a composite glyph.
    /// </summary>
    private static int FirstGlyph(byte[] f, Func<short, bool> contours)
    {
        var (glyf, _) = TableOf(f, "glyf");
        var (maxp, _) = TableOf(f, "maxp");
        int count = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(maxp + 4));
        for (var g = 0; g < count; g++)
        {
            // Reading entry g + 1 works for the last glyph too, since loca has one entry more than
            // there are glyphs. Equal offsets mean an empty glyph, which has no header to read.
            uint at = GlyphOffset(f, g), next = GlyphOffset(f, g + 1);
            if (next > at && contours(BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(glyf + (int)at)))) return g;
        }
        throw new InvalidOperationException("no such glyph");
    }

    private static byte[] Damage(byte[] good, string damage)
    {
        // Edits go to a copy because Sans is shared by the tests. The tables are located now,
        // while the directory is still intact.
        var f = (byte[])good.Clone();
        var (head, _) = TableOf(f, "head");
        var (hhea, _) = TableOf(f, "hhea");
        var (loca, _) = TableOf(f, "loca");
        var (glyf, glyfLength) = TableOf(f, "glyf");
        switch (damage)
        {
            case "empty": return [];
            case "cut to the header": return f[..12];
            case "cut in half": return f[..(f.Length / 2)];
            case "cut to a tenth": return f[..(f.Length / 10)];
            case "cff outlines": U32(f, 0, 0x4F54544F); break;
            case "not a font": U32(f, 0, 0x12345678); break;
            case "too many tables": U16(f, 4, 0xFFFF); break;
            // Moves the table's start to 10 bytes before the end of the file while its length
            // stays the same, so it runs over.
            case "glyf past the end": U32(f, DirectoryEntry(f, "glyf") + 8, (uint)f.Length - 10); break;
            case "no cmap": Encoding.ASCII.GetBytes("cmaq").CopyTo(f, DirectoryEntry(f, "cmap")); break;
            case "head magic": U32(f, head + 12, 0); break;
            // Only 0 and 1 are defined for this field.
            case "loca format": U16(f, head + 50, 7); break;
            case "no metrics": U16(f, hhea + 34, 0); break;
            case "more metrics than glyphs": U16(f, hhea + 34, 0xFFFF); break;
            // Ascender and descender both become zero, which leaves a line without height.
            case "flat line": U16(f, hhea + 4, 0); U16(f, hhea + 6, 0); break;
            case "loca past glyf":
            case "loca backwards":
                var shortLoca = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(head + 50)) == 0;
                // Entry 40 is both the start of glyph 40 and the end of glyph 39. It is set 64
                // bytes past the glyf table, or to 0 so that the offsets run backwards; the short
                // format stores half the value.
                var value = damage == "loca past glyf" ? (uint)glyfLength + 64 : 0u;
                if (shortLoca) U16(f, loca + 2 * 40, (int)(value / 2)); else U32(f, loca + 4 * 40, value);
                break;
            // The field holds twice the segment count, so an odd number cannot be right.
            case "cmap odd segments": U16(f, Cmap4(f) + 6, 7); break;
            case "cmap search numbers": U16(f, Cmap4(f) + 8, 0xFFFE); break;
            case "cmap range past the end":
            case "cmap to a missing glyph":
                var at = Cmap4(f);
                int seg = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at + 6)) / 2;
                // Four parallel arrays of 2-byte values, with 2 bytes of padding after the first.
                // With three segments they begin at 14, 22, 28 and 34 from the start of the map.
                int ends = at + 14, starts = ends + 2 * seg + 2, deltas = starts + 2 * seg, ranges = deltas + 2 * seg;
                // The segment holding 'A'.
                var s = 0;
                while (BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(ends + 2 * s)) < 'A') s++;
                // A non-zero range offset is counted from its own position, so this one points
                // 65534 bytes further on. With 0 the glyph is the character plus the delta: 'A'
                // gives 0x41 + 0x7000 = 28737.
                if (damage == "cmap range past the end") U16(f, ranges + 2 * s, 0xFFFE);
                else { U16(f, ranges + 2 * s, 0); U16(f, deltas + 2 * s, 0x7000); }
                break;
            case "composite of itself":
                var g = FirstGlyph(f, c => c < 0);
                // After the 10-byte glyph header come 2 bytes of flags and then the component's
                // glyph number, which now names the glyph itself.
                U16(f, glyf + (int)GlyphOffset(f, g) + 12, g);
                break;
            case "huge glyph box":
                // The largest x becomes 32767 and the smallest -32768, a width of 65535 that
                // overflows a signed 16-bit number. The contour count is untouched, so the second
                // search finds the same glyph.
                U16(f, glyf + (int)GlyphOffset(f, FirstGlyph(f, c => c > 0)) + 6, 0x7FFF);
                U16(f, glyf + (int)GlyphOffset(f, FirstGlyph(f, c => c > 0)) + 2, 0x8000);
                break;
            case "contour points past the glyph":
                var simple = glyf + (int)GlyphOffset(f, FirstGlyph(f, c => c > 0));
                int contours = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(simple));
                // The last entry of the list of contour ends sets the number of points, here
                // 0xFFF0 + 1 = 65521. With three contours it lies 14 bytes into the glyph.
                U16(f, simple + 10 + 2 * (contours - 1), 0xFFF0);
                break;
            default: throw new ArgumentOutOfRangeException(nameof(damage));
        }
        return f;
    }

    private static byte[] DamagePng(byte[] good, string damage)
    {
        var f = (byte[])good.Clone();
        switch (damage)
        {
            // Removes the 12-byte end chunk and 8 bytes of what precedes it, whereas "no end"
            // removes exactly the end chunk.
            case "cut short": return f[..(f.Length - 20)];
            // 8 bytes of signature and 25 of header chunk put this inside the picture data. The
            // checksum is left as it was, because the mismatch is what the check must report.
            case "bit flip in the picture": f[8 + 25 + 10] ^= 0x10; return f;
            case "no end": return f[..(f.Length - 12)];
            case "header not first": Encoding.ASCII.GetBytes("IHDX").CopyTo(f, 12); return FixCrc(f, 8);
            // The header's data starts at byte 16, with width and height in 8 bytes and the bit
            // depth in one, so the colour type is at 25.
            case "bad colour type": f[8 + 8 + 9] = 5; return FixCrc(f, 8);
            case "zero width": U32(f, 16, 0); return FixCrc(f, 8);
            case "no picture data":
                // Keeps the signature and header chunk, 33 bytes together, and the end chunk, so
                // each remaining chunk is whole.
                return [.. f[..33], .. f[^12..]];
            default: throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }

    // Re-signs one chunk so the check must find the damage inside it, not in its checksum.
    private static byte[] FixCrc(byte[] f, int chunk)
    {
        // For the header chunk at 8 the length is 13: the sum covers the 17 bytes of type and data
        // from byte 12 and is stored at byte 29. The length field itself is not covered.
        var length = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(chunk));
        var c = 0xFFFFFFFFu;
        foreach (var b in f.AsSpan(chunk + 4, 4 + length))
        {
            c ^= b;
            // One CRC-32 step per bit, lowest bit first, with the reflected polynomial that PNG
            // uses.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        U32(f, chunk + 8 + length, c ^ 0xFFFFFFFFu);
        return f;
    }
}
