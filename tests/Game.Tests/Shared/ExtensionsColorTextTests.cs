/*
 * Pins down the helpers that convert, pack and recolour colours, and those that join, clean and
 * walk text and sequences. Colour results go through one comparison that includes alpha, so each
 * colour case also states how opaque the result is. The text tests fix what happens to null items,
 * empty input and null arguments, including the order in which arguments are checked.
 */
using Rollway.Engine.Core;
using Rollway.Game.Shared.Scripts;

namespace Rollway.Game.Tests.Shared;

public class ExtensionsColorTests
{
    /// <summary>
    /// Both sides are rounded to the given number of decimals before they are compared, so callers
    /// pass fewer digits where the conversion itself is coarse.
    /// </summary>
    private static void Same(Color expected, Color actual, int digits = 5)
    {
        Assert.Equal(expected.r, actual.r, digits);
        Assert.Equal(expected.g, actual.g, digits);
        Assert.Equal(expected.b, actual.b, digits);
        Assert.Equal(expected.a, actual.a, digits);
    }

    /// <summary>
    /// Each byte is divided by 255: in 0x336699, 0x33 is 51 and 51 / 255 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(0xFF0000, 1f, 0f, 0f)]
    [InlineData(0x00FF00, 0f, 1f, 0f)]
    [InlineData(0x0000FF, 0f, 0f, 1f)]
    [InlineData(0x336699, 0.2f, 0.4f, 0.6f)]
    public void ASignedRgbIsOpaqueWithRedInTheHighByte(int rgb, float r, float g, float b) =>
        Same(new Color(r, g, b, 1f), rgb.ToColor());

    /// <summary>
    /// The parameter's type picks the overload. As a uint the value has four channels with red on
    /// top, while an int holds only three and comes out opaque.
    /// </summary>
    [Theory]
    [InlineData(0x00FF00FFu, 0f, 1f, 0f, 1f)]
    [InlineData(0xFF000080u, 1f, 0f, 0f, 128 / 255f)]
    [InlineData(0x33669900u, 0.2f, 0.4f, 0.6f, 0f)]
    public void AnUnsignedRgbaReadsAlphaFromTheLowByte(uint rgba, float r, float g, float b, float a) =>
        Same(new Color(r, g, b, a), rgba.ToColor());

    [Fact]
    public void PackingPutsRedInTheLowByteAndTruncates()
    {
        var c = new Color(1f, 0.5f, 0.2f, 0.999f);
        // 255, 127 (127.5 truncated), 51, 254 (254.745 truncated)
        Assert.Equal(0xFE337FFFu, c.ToUint());
        // The same packing without alpha: blue 0x33, green 0x7F, red 0xFF from high to low.
        Assert.Equal(0x337FFF, c.ToInt());
        // Not inverses: red goes to the low byte but is read from the high one.
        Same(new Color(0.2f, 0.5f, 1f), 0x337FFF.ToColor(), 2);
    }

    /// <summary>
    /// The input alpha of 0.2 must come back as 1. Two digits are enough, as the colour passes
    /// through a matrix of rounded coefficients.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.6f, 0.9f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    public void NoHueTurnAndUnitFactorsKeepTheColourAndMakeItOpaque(float r, float g, float b) =>
        Same(new Color(r, g, b, 1f), new Color(r, g, b, 0.2f).TransformHSV(0f, 1f, 1f), 2);

    [Fact]
    public void ZeroSaturationGivesTheLumaGreyAndValueScales()
    {
        var c = new Color(1f, 0.5f, 0f);
        // Blue is 0, so its weight drops out: 0.299 + 0.2935 = 0.5925. The two hue angles below
        // differ on purpose, since hue has no effect at zero saturation.
        var luma = 0.299f + 0.587f * 0.5f;
        Same(new Color(luma, luma, luma), c.TransformHSV(123f, 0f, 1f), 4);
        Same(new Color(luma * 2, luma * 2, luma * 2), c.TransformHSV(40f, 0f, 2f), 4); // unclamped
    }

    [Fact]
    public void AHueTurnMatchesTheMatrixOfTheAlgorithm()
    {
        // 90 degrees: u = 0 (within float), w = 1.
        var got = new Color(1f, 0f, 0f).TransformHSV(90f, 1f, 1f);
        // For pure red this is about (0.467, -0.029, 1.549). The negative green and the blue above
        // 1 show that results aren't clamped.
        Same(new Color(0.299f + 0.168f, 0.299f - 0.328f, 0.299f + 1.25f), got, 4);
    }
}

public class ExtensionsTextTests
{
    /// <summary>
    /// A null item counts as empty text but keeps its separators, which gives the double dash. The
    /// array and the plain sequence have differently named helpers that must agree.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "c" }, ", ", "a, b, c")]
    [InlineData(new[] { "a", null, "c" }, "-", "a--c")]
    [InlineData(new string[0], ";", "")]
    [InlineData(new[] { "solo" }, ";", "solo")]
    public void JoinPutsTheSeparatorBetweenEachTwo(string?[] items, string sep, string expected)
    {
        Assert.Equal(expected, items.Join(sep));
        Assert.Equal(expected, items.AsEnumerable().JoinString(sep));
    }

    /// <summary>
    /// Runs at either end are replaced too, not trimmed; they vanish in the second row only because
    /// the replacement is empty.
    /// </summary>
    [Theory]
    [InlineData("hello\t  world", "_", "hello_world")]
    [InlineData("  lead and trail ", "", "leadandtrail")]
    [InlineData("a\u00A0\u2003b\nc", "+", "a+b+c")] // Unicode spaces count
    [InlineData("none", "_", "none")]
    public void ReplaceAllWhiteSpaceReplacesEachRunOnce(string text, string with, string expected) =>
        Assert.Equal(expected, text.ReplaceAllWhiteSpace(with));

    [Fact]
    public void ForEachVisitsInOrderAndChecksSourceBeforeAction()
    {
        var seen = new List<int>();
        new[] { 3, 1, 2 }.AsEnumerable().ForEach(seen.Add);
        Assert.Equal([3, 1, 2], seen);

        // Both arguments are null here, and the exception has to name the source.
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).ForEach(null!)).ParamName);
        var visited = false;
        Assert.Equal("action", Assert.Throws<ArgumentNullException>(() => Visit(() => visited = true).ForEach(null!)).ParamName);
        Assert.False(visited);
    }

    /// <summary>
    /// An iterator's body runs only once enumeration begins, so an untouched flag proves that the
    /// null action was refused before the source was walked.
    /// </summary>
    private static IEnumerable<int> Visit(Action onFirst)
    {
        onFirst();
        yield return 1;
    }

    [Fact]
    public void ThrowIfNullNamesTheParameterAndEmptyTellsAnEmptyList()
    {
        new object().ThrowIfNull("x");
        Assert.Equal("target", Assert.Throws<ArgumentNullException>(() => ((object?)null).ThrowIfNull("target")).ParamName);
        Assert.True(new List<int>().Empty());
        // A list holding just a default value still isn't empty.
        Assert.False(new List<int> { 0 }.Empty());
    }
}
