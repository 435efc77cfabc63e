/*
 * Pins down how AnimationCurve interpolates and how it treats its keys. Expected values come from
 * formulas worked out beside the curve: known Hermite results, straight lines between points, and
 * measured slopes. Further tests cover the edges, namely no key, one key, unsorted or duplicate
 * keys, non-finite keys and a NaN time. The tests share no state, and each builds its own curves.
 */
using Rollway.Engine.Animation;

namespace Rollway.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    // Linear 0..10 over one second, held outside.
    [InlineData("linear", -1f, 0f)]
    [InlineData("linear", 0f, 0f)]
    [InlineData("linear", 0.25f, 2.5f)]
    [InlineData("linear", 1f, 10f)]
    [InlineData("linear", 7f, 10f)]
    // Flat tangents: the smoothstep polynomial.
    [InlineData("ease", 0.25f, 0.15625f)]
    [InlineData("ease", 0.5f, 0.5f)]
    [InlineData("ease", 0.75f, 0.84375f)]
    // Keys that do not start at zero.
    [InlineData("offset", 2f, 5f)]
    [InlineData("offset", 3f, 7f)]
    [InlineData("offset", 1f, 5f)]
    [InlineData("offset", 9f, 9f)]
    // Out tangent 1 and in tangent -1 between two zero keys: an arch peaking at 0.25.
    [InlineData("arch", 0.5f, 0.25f)]
    // An infinite tangent holds the earlier key until the next key.
    [InlineData("step", 0.999f, 1f)]
    [InlineData("step", 1f, 3f)]
    public void Evaluates(string curve, float time, float expected)
    {
        // Attribute arguments must be constants, so each row names its curve and the switch builds
        // it. For "ease" at 0.25, 3t² - 2t³ gives 0.1875 - 0.03125 = 0.15625. A new row needs a
        // name known here, or the test throws.
        var c = curve switch
        {
            "linear" => AnimationCurve.Linear(0, 0, 1, 10),
            "ease" => AnimationCurve.EaseInOut(0, 0, 1, 1),
            "offset" => AnimationCurve.Linear(2, 5, 4, 9),
            "arch" => new AnimationCurve(new Keyframe(0, 0, 0, 1), new Keyframe(1, 0, -1, 0)),
            "step" => new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 3)),
            _ => throw new ArgumentException(curve),
        };
        Assert.Equal(expected, c.Evaluate(time), 5);
    }

    [Fact]
    public void ManyKeysFindTheirSegment()
    {
        // Piecewise linear through irregular points: every sample must match the straight
        // line of its own segment, which a wrong segment search would miss.
        float[] t = [0f, 0.1f, 0.15f, 0.6f, 0.61f, 2f, 5f];
        float[] v = [0f, 3f, -2f, 4f, 4f, -1f, 8f];
        var c = new AnimationCurve();
        for (int i = 0; i < t.Length; i++)
        {
            // A cubic segment is a straight line when the tangents at both its ends equal the
            // slope between its keys. So each key gets the slope of the segment before it as in
            // tangent and of the one after as out tangent; at 0.15 these are -100 and about 13.3.
            // The outer sides of the end keys have no segment and take 0.
            float inT = i > 0 ? (v[i] - v[i - 1]) / (t[i] - t[i - 1]) : 0;
            float outT = i < t.Length - 1 ? (v[i + 1] - v[i]) / (t[i + 1] - t[i]) : 0;
            c.AddKey(new Keyframe(t[i], v[i], inT, outT));
        }
        for (float x = 0; x <= 5f; x += 0.01f)
        {
            int s = Array.FindLastIndex(t, k => k <= x);
            // A sample on the last key has no segment after it, so it is measured at the end of
            // the one before.
            if (s == t.Length - 1) s--;
            float expected = v[s] + (v[s + 1] - v[s]) * (x - t[s]) / (t[s + 1] - t[s]);
            Assert.Equal(expected, c.Evaluate(x), 3);
        }
    }

    [Fact]
    public void SlopeAtAKeyIsItsTangent()
    {
        var c = new AnimationCurve(new Keyframe(0, 1, 0, 2.5f), new Keyframe(2, 0, -4f, 0), new Keyframe(3, 1));
        // The step is small enough for the difference quotient to match the tangent to one
        // decimal. The first segment is two seconds long, so a tangent not scaled by segment
        // length would show here as 1.25 instead of 2.5.
        const float h = 1e-3f;
        Assert.Equal(2.5f, (c.Evaluate(h) - c.Evaluate(0)) / h, 1);
        Assert.Equal(-4f, (c.Evaluate(2) - c.Evaluate(2 - h)) / h, 1);
    }

    [Fact]
    public void EmptyAndSingleKeyCurves()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3));
        var one = new AnimationCurve(new Keyframe(1, 4));
        Assert.Equal(4f, one.Evaluate(-10));
        Assert.Equal(4f, one.Evaluate(10));
        Assert.Equal(1f, one.EndTime);
    }

    [Fact]
    public void KeysAreKeptInTimeOrderWithoutDuplicates()
    {
        var c = new AnimationCurve(new Keyframe(2, 20), new Keyframe(0, 0), new Keyframe(1, 10));
        Assert.Equal([0f, 1f, 2f], c.Keys.ToArray().Select(k => k.Time));
        // A key at a time already taken is refused with -1, and the value 10 stays.
        Assert.Equal(-1, c.AddKey(1, 99));
        Assert.Equal(10f, c.Evaluate(1));
        // Once sorted, the key at index 2 is also the one at time 2, so the curve now ends at 1.
        c.RemoveKey(2);
        Assert.Equal(1f, c.EndTime);
    }

    /// <summary>
    /// Times and values must be finite. Tangents are another matter, as an infinite one makes the
    /// "step" curve above.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void NonFiniteKeysAreRefused(float time, float value) =>
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(time, value)));

    /// <summary>
    /// The curve runs from 5 to 6, so a result of 5 can be neither a default zero nor the last
    /// value.
    /// </summary>
    [Fact]
    public void NaNTimeEvaluatesToTheFirstValue() =>
        Assert.Equal(5f, AnimationCurve.Linear(0, 5, 1, 6).Evaluate(float.NaN));
}
