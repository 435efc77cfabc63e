/*
 * Checks the font atlases made in advance: how many rows are kept, that no glyph is cut off, that
 * bad files yield null, and that queued work is handed over once. Rasterised results hold native
 * memory, so whoever receives one must call Free. For queued fonts the path is Queue, then
 * awaiting Job for each key, then Take.
 */
using Raylib_cs;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Font = Rollway.Engine.UI.Font;

namespace Rollway.Engine.Tests.UI;

// Rasterising is CPU-only in raylib, so the atlases made ahead are checked here without a window.
public class FontAtlasAheadTests
{
    private static string FontFile(string name) => new Assets().ResolveResource("Fonts/" + name, ".ttf");

    // bottom of the lowest glyph, padding, atlas height → rows kept
    [Theory]
    [InlineData(1170f, 4, 2048, 2048)]  // past half: all of it
    [InlineData(701f, 0, 2048, 1024)]   // the distance field leaves half empty
    [InlineData(1020f, 4, 2048, 1024)]  // the padding just fits
    [InlineData(1021f, 4, 2048, 2048)]  // one row more does not
    [InlineData(90f, 4, 512, 128)]
    [InlineData(600f, 4, 512, 512)]     // never more than raylib made
    public unsafe void An_atlas_keeps_a_power_of_two_of_rows_holding_every_glyph(float bottom, int padding, int height, int expected)
    {
        // The second rectangle ends exactly at the given bottom and the first at row 54, so the
        // second always decides the result. For example 1020 + 4 fits 1024 rows, 1021 + 4 needs
        // 2048, and 600 + 4 would need 1024 but is capped at the 512 available.
        var recs = stackalloc Rectangle[] { new(0, 4, 40, 50), new(60, bottom - 30, 40, 30) };
        Assert.Equal(expected, FontAtlasesAhead.CroppedHeight(recs, 2, padding, height));
    }

    [Theory]
    [InlineData("DejaVuSans-Bold", 192, false)]
    [InlineData("DejaVuSans", 128, true)]
    public unsafe void A_cropped_atlas_still_holds_every_glyph_and_its_padding(string name, int size, bool sdf)
    {
        var made = FontAtlasesAhead.Rasterise(FontFile(name), size, sdf ? FontType.Sdf : FontType.Default, sdf ? 0 : 4);
        Assert.NotNull(made);
        var d = made.Value;
        try
        {
            // Points into memory owned by the result, so it may be read only until Free runs in
            // the finally block, which also covers a failed assertion.
            var recs = (Rectangle*)d.Recs;
            Assert.True(int.IsPow2(d.Atlas.Height));
            for (int i = 0; i < d.Count; i++) Assert.True(recs[i].Y + recs[i].Height + d.Padding <= d.Atlas.Height, $"glyph {i} cut off");
        }
        finally
        {
            d.Free();
        }
    }

    [Fact]
    public void A_damaged_or_missing_font_file_gives_no_atlas_and_does_not_throw()
    {
        var dir = Directory.CreateTempSubdirectory("rollway-atlas-");
        try
        {
            var cut = Path.Combine(dir.FullName, "Cut.ttf");
            // The first 5000 bytes begin like a real font, so the failure comes from missing data
            // and not from an unknown format.
            File.WriteAllBytes(cut, File.ReadAllBytes(FontFile("DejaVuSans"))[..5000]);
            Assert.Null(FontAtlasesAhead.Rasterise(cut, 48, FontType.Default, 4));
            Assert.Null(FontAtlasesAhead.Rasterise(Path.Combine(dir.FullName, "None.ttf"), 48, FontType.Default, 4));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public async Task Every_atlas_of_a_queued_font_is_made_and_handed_over_once()
    {
        var font = new Font("Ahead", FontFile("DejaVuSans"), new Dictionary<int, float> { ['?'] = 0.6f });
        FontAtlasesAhead.Queue(font);
        FontAtlasesAhead.Queue(font); // a second ask makes nothing twice
        // One key for each bitmap size plus one for the distance field. The font is part of the
        // key, so this new font shares no entries with others.
        var keys = FontAtlasesAhead.BitmapSizes.Select(s => new AtlasKey(font, s, false)).Append(new AtlasKey(font, FontAtlasesAhead.SdfSize, true)).ToList();
        foreach (var key in keys)
        {
            var job = FontAtlasesAhead.Job(key);
            Assert.NotNull(job);
            // The time limit turns a job that never ends into a failure instead of a hung run.
            Assert.NotNull(await job.WaitAsync(TimeSpan.FromSeconds(60)));
        }
        foreach (var key in keys)
        {
            // Take passes ownership to the caller, who frees the atlas. Afterwards both Take and
            // Job must give null for that key, so nobody can receive freed memory.
            var taken = FontAtlasesAhead.Take(key);
            Assert.NotNull(taken);
            Assert.Equal(Font.Codepoints.Length, taken.Value.Count);
            taken.Value.Free();
            Assert.Null(FontAtlasesAhead.Take(key));
            Assert.Null(FontAtlasesAhead.Job(key));
        }
    }
}
