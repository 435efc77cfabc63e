/*
 * Checks text from line breaking up to drawn labels. The layout tests call TextLayout.Build
 * directly with a made-up font of fixed advance, so expected positions can be worked out by hand;
 * the label tests go through a Text component in a UiFixture, with the shipped font where real
 * glyph widths matter. Y grows upwards throughout, so the first line has the highest Top.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public class TextTests
{
    // A font whose every glyph is half an em wide makes the arithmetic visible.
    private static readonly Font Half = MakeFont(0.5f);

    /// <summary>
    /// Gives the same advance to each codepoint the engine's fonts cover, so a width is the number
    /// of characters x size x advance.
    /// </summary>
    private static Font MakeFont(float advance)
    {
        var d = new Dictionary<int, float>();
        foreach (var cp in Font.Codepoints) d[cp] = advance;
        return new Font("Half", null, d);
    }

    /// <summary>
    /// Turns the glyphs back into readable rows: those sharing a Top form a line, the highest line
    /// comes first, and X orders the letters. Spaces leave no glyph, so "one two" reads as
    /// "onetwo".
    /// </summary>
    private static string Lines(TextLayout l, string text)
    {
        var rows = l.Glyphs.ToArray().GroupBy(g => g.Top).OrderByDescending(g => g.Key)
            .Select(g => new string(g.OrderBy(x => x.X).Select(x => (char)x.Codepoint).ToArray()));
        return string.Join("|", rows);
    }

    [Theory]
    [InlineData("one two three", 200f, "onetwo|three")]          // 20 units a glyph: 10 fit on a line
    [InlineData("one two three", 1000f, "onetwothree")]
    [InlineData("abcdefghijklmno", 200f, "abcdefghij|klmno")]       // a word wider than the line breaks where it must
    [InlineData("a\nb c", 1000f, "a|bc")]
    public void LinesBreakAtSpacesWithinTheWidth(string text, float width, string expected)
    {
        var l = new TextLayout();
        // In the first case "one two" takes 7 x 20 = 140, while adding " three" would take 260 and
        // pass the 200 limit, so the break falls before "three".
        l.Build(text, Half, 40f, new Rect(0, -500, width, 500), TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, 1f);
        Assert.Equal(expected, Lines(l, text));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 80f, 70f)]
    [InlineData(TextAnchor.LowerRight, 160f, 40f)]
    public void AlignmentPlacesTheBlock(TextAnchor anchor, float firstX, float top)
    {
        var l = new TextLayout();
        // "abcd" is 80 wide and one 40-high line in a 240 x 100 box with its lower-left corner at (0, 0).
        l.Build("abcd", Half, 40f, new Rect(0, 0, 240, 100), anchor, HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, 1f);
        // Centred, the block starts at (240 - 80) / 2 = 80 with its top at 50 + 20 = 70. At the
        // lower right it starts at 240 - 80 = 160 with its top at 40.
        Assert.Equal(firstX, l.Glyphs[0].X, 3);
        Assert.Equal(top, l.Glyphs[0].Top, 3);
        Assert.Equal(new Vector2(80, 40), l.Extent);
    }

    [Fact]
    public void TruncatingDropsTheLinesThatDoNotFit()
    {
        var l = new TextLayout();
        // "aa bb" would be 100 wide in a box of 50, so each word gets its own line. Lines are 40 x
        // 1.25 = 50 apart, and the box of 100 has room for two of them.
        l.Build("aa bb cc dd", Half, 40f, new Rect(0, 0, 50, 100), TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 1.25f);
        Assert.Equal("aa|bb", Lines(l, ""));
    }

    [Fact]
    public void TheLabelMeasuresWithTheShippedFontAndBestFitShrinksItIntoItsBox()
    {
        using var ui = new UiFixture();
        var rt = ui.Box("Label", Vector2.Zero, new(300, 60));
        var t = ui.Add<Text>(rt);
        t.fontSize = 48;
        t.text = "1:23";
        // The preferred width follows the text without a frame being run.
        var narrow = t.preferredWidth;
        t.text = "Personal best 1:23";
        Assert.True(t.preferredWidth > narrow * 3);
        Assert.True(t.ResolvedFont.AdvancePerEm('W') > t.ResolvedFont.AdvancePerEm('i'));

        t.bestFit = true;
        // Overflow keeps the label from wrapping, so only a smaller font can bring it within the
        // width of 300. The 16 glyphs are the 18 characters less two spaces, which shows that
        // nothing was cut off.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        ui.Frame();
        Assert.True(t.shownFontSize < 48 && t.shownFontSize >= t.minFontSize);
        Assert.True(t.Layout.Extent.X <= 300.5f);
        Assert.Equal(16, t.Layout.GlyphCount);
    }

    [Fact]
    public void ALabelDrawsInScreenPixelsAtTheCanvasScale()
    {
        using var ui = new UiFixture(1280, 720);
        var rt = ui.Box("Label", new(0, 100), new(400, 100));
        var t = ui.Add<Text>(rt);
        t.text = "GO";
        t.color = Color.Yellow;
        ui.Frame();
        // The command's position is the box's centre in pixels: 640 across, and 360 plus the
        // offset of 100 scaled by 2/3.
        var cmd = Assert.Single(ui.Ui.DrawList.Commands.ToArray());
        Assert.Equal(UiDrawKind.Text, cmd.Kind);
        Assert.Equal(2f / 3f, cmd.Scale, 4);
        Assert.Equal(640f, cmd.Screen.x, 3);
        Assert.Equal(360f + 100f * 2f / 3f, cmd.Screen.y, 3);
        Assert.Same(t, cmd.Text);
    }

    [Fact]
    public void AMissingFontFallsBackWithAWarning()
    {
        using var ui = new UiFixture(rethrow: false);
        var f = FontLibrary.Load(ui.Host.Assets, "NoSuchFont");
        Assert.True(f.AdvancePerEm('a') > 0);
        var t = ui.Add<Text>(ui.Box("L", Vector2.Zero, new(100, 40)));
        t.font = f;
        t.text = "still shown";
        ui.Frame();
        Assert.NotEqual(0, t.Layout.GlyphCount);
    }

    [Fact]
    public void ACopiedLabelLaysOutItsOwnText()
    {
        using var ui = new UiFixture();
        var rt = ui.Box("Label", Vector2.Zero, new Vector2(600, 100));
        var label = ui.Add<Text>(rt);
        label.font = Half;
        label.text = "first";
        // Reading Layout builds it on demand, with no frame run. It also gives the original a
        // finished layout before the copy is made, so one shared by both would be noticed below.
        Assert.Equal(5, label.Layout.GlyphCount);

        var copy = SceneObject.Instantiate(rt.SceneObject, rt.Transform.Position, Quaternion.Identity, rt.Transform.Parent).GetComponent<Text>()!;
        copy.text = "second tab";
        // "second tab" has nine letters and a space. The original must still report its own five
        // glyphs.
        Assert.Equal(9, copy.Layout.GlyphCount);
        Assert.Equal(5, label.Layout.GlyphCount);
        Assert.NotSame(label.Layout, copy.Layout);
    }
}
