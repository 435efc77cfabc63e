/*
 * Pins down the curves behind Easing.Evaluate, first by known values and then by properties that
 * hold for whole groups of eases. Tests over families build enum names by joining In, Out or InOut
 * to a family name and parsing the result. Back, Elastic and Bounce are left out of the monotonic
 * test, because such curves turn back on their way; Back and Elastic have a test of their own for
 * leaving the range 0 to 1.
 */
using Rollway.Engine.Tweening;

namespace Rollway.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Each name must exist in Ease with the prefixes In, Out and InOut, or Enum.Parse throws.
    /// </summary>
    private static readonly string[] Families =
        ["Sine", "Quad", "Cubic", "Quart", "Quint", "Expo", "Circ", "Elastic", "Back", "Bounce"];

    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());
    public static TheoryData<string> AllFamilies() => new(Families);

    /// <summary>
    /// The figures follow from the usual formulas: InOutQuart at 0.25 is 8 * 0.25^4 = 0.03125, and
    /// OutExpo at 0.5 is 1 - 2^-5 = 0.96875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    public void KnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [MemberData(nameof(AllEases))]
    public void StartsAtZeroAndEndsAtOneWithoutAJump(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Exact ends could hide a jump right beside them, so points just inside are probed too.
        // The tolerance must admit steep starts: OutCirc already reaches about 0.0045 at 1e-5.
        Assert.InRange(Easing.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
        Assert.Equal(0f, Easing.Evaluate(ease, -3f));
        Assert.Equal(1f, Easing.Evaluate(ease, 3f));
    }

    [Theory]
    [MemberData(nameof(AllFamilies))]
    public void OutIsInPlayedBackwards(string family)
    {
        var inEase = Enum.Parse<Ease>("In" + family);
        var outEase = Enum.Parse<Ease>("Out" + family);
        // 1/64 is exact in binary, so the steps add up without rounding and the loop does reach t
        // = 1.
        for (float t = 0; t <= 1f; t += 1f / 64)
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 4);
    }

    [Theory]
    [MemberData(nameof(AllFamilies))]
    public void InOutIsPointSymmetricAndContinuousAtTheMiddle(string family)
    {
        var ease = Enum.Parse<Ease>("InOut" + family);
        for (float t = 0; t <= 1f; t += 1f / 64)
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 4);
        // Symmetry says nothing about a step at the middle, hence the two close neighbours. Two
        // decimals allow for InOutCirc, which is vertical there and gives about 0.499 and 0.501.
        Assert.Equal(Easing.Evaluate(ease, 0.5f - 1e-6f), Easing.Evaluate(ease, 0.5f + 1e-6f), 2);
    }

    [Theory]
    [InlineData("Sine")]
    [InlineData("Quad")]
    [InlineData("Cubic")]
    [InlineData("Quart")]
    [InlineData("Quint")]
    [InlineData("Expo")]
    [InlineData("Circ")]
    public void PlainCurvesNeverTurnBack(string family)
    {
        foreach (var prefix in new[] { "In", "Out", "InOut" })
        {
            var ease = Enum.Parse<Ease>(prefix + family);
            float last = 0;
            for (int i = 0; i <= 1000; i++)
            {
                float v = Easing.Evaluate(ease, i / 1000f);
                // The small allowance absorbs float rounding between neighbouring samples.
                Assert.True(v >= last - 1e-6f, $"{ease} falls at {i / 1000f}");
                Assert.InRange(v, 0f, 1f);
                last = v;
            }
        }
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.InElastic, false)]
    public void BackAndElasticOvershoot(Ease ease, bool above)
    {
        // The Out curves pass 1 near their end value, while the In curves dip below 0 near their
        // start.
        var samples = Enumerable.Range(0, 1001).Select(i => Easing.Evaluate(ease, i / 1000f)).ToArray();
        if (above) Assert.True(samples.Max() > 1.05f);
        else Assert.True(samples.Min() < -0.05f);
    }

    [Fact]
    public void InterpolateMapsOntoTheRange() =>
        Assert.Equal(-5f + 10f * 0.75f, Easing.Interpolate(Ease.OutQuad, -5f, 5f, 0.5f), 5);
}
