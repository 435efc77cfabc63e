/*
 * Pins down the vector helpers with small hand-checked values: setting and rearranging components,
 * arithmetic, clamping, rounding, masking and averaging. The helpers return new values, so one
 * constant vector can serve several tests. Much of the checking concerns inputs with no ordinary
 * answer, such as division by zero, reversed limits, vectors without a direction and empty
 * sequences.
 */
using System.Numerics;
using Rollway.Game.Shared.Scripts;

namespace Rollway.Game.Tests.Shared;

public class ExtensionsVectorTests
{
    private static readonly Vector3 v = new(1, 2, 3);

    [Fact]
    public void ComponentSettersAndSwizzlesPutEachValueInItsPlace()
    {
        Assert.Equal(new Vector3(9, 2, 3), v.SetX(9));
        Assert.Equal(new Vector3(1, 9, 3), v.SetY(9));
        Assert.Equal(new Vector3(1, 2, 9), v.SetZ(9));
        Assert.Equal(new Vector2(9, 2), new Vector2(1, 2).SetX(9));
        Assert.Equal(new Vector2(1, 9), new Vector2(1, 2).SetY(9));
        Assert.Equal(new Vector2(1, 2), v.FromXY());
        Assert.Equal(new Vector2(1, 3), v.FromXZ());
        Assert.Equal(new Vector2(2, 3), v.FromYZ());
        var p = new Vector2(4, 5);
        Assert.Equal(new Vector3(4, 5, 0), p.ToXy());
        Assert.Equal(new Vector3(4, 0, 5), p.ToXZ());
        Assert.Equal(new Vector3(0, 4, 5), p.ToYZ());
        // A quarter turn anticlockwise, (x, y) to (-y, x). The length is kept, so the result isn't
        // a unit vector.
        Assert.Equal(new Vector2(-5, 4), p.Normal());
    }

    [Fact]
    public void ArithmeticIsComponentWise()
    {
        // The components are chosen so that the results are exact in binary (1 / -2, 2 / 0.5, 3 /
        // 4), which lets whole vectors be compared without a tolerance.
        var w = new Vector3(-2, 0.5f, 4);
        Assert.Equal(new Vector3(-2, 1, 12), v.Multiply(w));
        Assert.Equal(new Vector2(-2, 1), new Vector2(1, 2).Multiply(new Vector2(-2, 0.5f)));
        Assert.Equal(new Vector3(-0.5f, 4, 0.75f), v.Divide(w));
        Assert.Equal(new Vector3(-2, 0.5f, 3), v.Min(w));
        Assert.Equal(new Vector2(-2, 0.5f), new Vector2(1, 0.5f).Min(new Vector2(-2, 2)));
        Assert.Equal(new Vector3(1, 2, 4), v.Max(w));
        Assert.Equal(new Vector3(-0.5f, 1.25f, 3.5f), v.HalfWay(w));
        Assert.Equal(5f, new Vector3(0, 0, 0).Distance(new Vector3(3, 0, 4)));
    }

    /// <summary>
    /// Follows floating-point rules: 1 / 0 is infinity, -1 / 0 negative infinity and 0 / 0 NaN. NaN
    /// needs its own check, as it doesn't equal itself under ==.
    /// </summary>
    [Fact]
    public void DividingByAZeroComponentGivesInfinityOrNaNWithoutFailing()
    {
        var q = new Vector3(1, 0, -1).Divide(Vector3.Zero);
        Assert.Equal(float.PositiveInfinity, q.X);
        Assert.True(float.IsNaN(q.Y));
        Assert.Equal(float.NegativeInfinity, q.Z);
    }

    /// <summary>
    /// The order of the tests decides the result when the limits are reversed. With min 5 and max
    /// 2, 3 is below min and gives 5. Math.Clamp would throw for such limits, so it can't replace
    /// this helper.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(3f, 5f, 2f, 5f)]   // min above max: below min gives min
    [InlineData(4f, 3f, 2f, 2f)]   // not below min, above max gives max
    public void ClampTestsTheLowerBoundFirst(float value, float min, float max, float expected)
    {
        var r = new Vector3(value, value, value).Clamp(new Vector3(min, 0, min), new Vector3(max, 100, max));
        Assert.Equal(expected, r.X);
        Assert.Equal(expected, r.Z);
    }

    /// <summary>
    /// Despite its name, FloorNegative drops the fraction: -1.2 gives -1, where MathF.Floor would
    /// give -2. clampNegative does the opposite and moves to the next whole number away from zero,
    /// leaving whole numbers alone.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 2f, 1f)]
    [InlineData(-1.2f, -2f, -1f)]
    [InlineData(-0.5f, -1f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(1.8f, 2f, 1f)]
    [InlineData(-1.8f, -2f, -1f)]
    public void WholeNumbersAwayFromAndTowardsZero(float value, float away, float towards)
    {
        Assert.Equal(away, Extensions.clampNegative(value));
        Assert.Equal(towards, Extensions.FloorNegative(value));
        // The middle component has the opposite sign, so each call covers both directions at once.
        Assert.Equal(new Vector3(away, -away, away), new Vector3(value, -value, value).ClampNegative());
        Assert.Equal(new Vector3(towards, -towards, towards), new Vector3(value, -value, value).FloorNegative());
    }

    /// <summary>
    /// The vector is multiplied by the mask and then scaled to length 1: (3, 5, 4) without y is (3,
    /// 0, 4), of length 5, giving (0.6, 0, 0.8). If next to nothing is left, the result is zero
    /// rather than a division by a tiny length.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f, 4f, 1f, 0f, 1f, 0.6f, 0f, 0.8f)]
    [InlineData(2f, 7f, 0f, 0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0.000001f, 0f, 0f, 1f, 1f, 1f, 0f, 0f, 0f)] // too short to have a direction
    [InlineData(0f, 5f, 0f, 1f, 0f, 1f, 0f, 0f, 0f)]        // straight along a masked axis
    public void LockToAxisKeepsTheDirectionOfTheUnmaskedAxes(float x, float y, float z, float mx, float my, float mz, float ex, float ey, float ez)
    {
        var r = new Vector3(x, y, z).LockToAxis(new Vector3(mx, my, mz));
        Assert.Equal(ex, r.X, 5);
        Assert.Equal(ey, r.Y, 5);
        Assert.Equal(ez, r.Z, 5);
    }

    [Fact]
    public void CenterIsTheMeanOfThePointsAndZeroForNone()
    {
        // An empty sequence gives zero, where dividing the sum by the count would give NaN.
        Assert.Equal(Vector3.Zero, Array.Empty<Vector3>().Center());
        Assert.Equal(v, new[] { v }.Center());
        Assert.Equal(new Vector3(2, 0, 1), new[] { new Vector3(0, 0, 0), new Vector3(6, 0, 0), new Vector3(0, 0, 3) }.Center());
        // A lazy sequence works although it is walked twice.
        Assert.Equal(new Vector3(1.5f, 0, 0), Enumerable.Range(1, 2).Select(i => new Vector3(i, 0, 0)).Center());
    }
}
