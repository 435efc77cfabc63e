/*
 * Compares single-precision trigonometric, hyperbolic and logarithm helpers with values worked out
 * separately. A table of name, argument and expected value feeds one theory that finds the helper
 * by reflection, so one more row covers another one-argument function. The remaining tests pin
 * domain edges, an alias and logarithms to a chosen base.
 */
using Rollway.Game.Shared.Scripts;

namespace Rollway.Game.Tests.Shared;

public class MathHelperTests
{
    /// <summary>
    /// The Arccotan rows fix its range as 0 to π: for -2 the expected value is π/2 + 1.107 = 2.678,
    /// where atan(1/-2) would give -0.464.
    /// </summary>
    public static TheoryData<string, float, double> Values => new()
    {
        // The inverse functions against the double-precision library, in their domains.
        { "Arcsin", 0.5f, Math.Asin(0.5) },
        { "Arcsin", -0.9f, Math.Asin(-0.9) },
        { "Arccos", 0.3f, Math.Acos(0.3) },
        { "Arccos", -0.7f, Math.Acos(-0.7) },
        { "Arcsec", 2f, Math.Acos(1 / 2.0) },
        { "Arcsec", -3f, Math.Acos(1 / -3.0) },
        { "Arccosec", 2f, Math.Asin(1 / 2.0) },
        { "Arccosec", -4f, Math.Asin(1 / -4.0) },
        { "Arccotan", 1f, Math.PI / 4 },
        { "Arccotan", -2f, Math.PI / 2 - Math.Atan(-2) },
        { "Sec", 1f, 1 / Math.Cos(1) },
        { "Cosec", 0.5f, 1 / Math.Sin(0.5) },
        { "Cotan", 0.25f, 1 / Math.Tan(0.25) },
        { "HSin", 1.5f, Math.Sinh(1.5) },
        { "HCos", -2f, Math.Cosh(-2) },
        { "HTan", 0.7f, Math.Tanh(0.7) },
        { "HSec", 1f, 1 / Math.Cosh(1) },
        { "HCosec", 2f, 1 / Math.Sinh(2) },
        { "HCotan", 0.5f, 1 / Math.Tanh(0.5) },
        { "HArcsin", -1.5f, Math.Asinh(-1.5) },
        { "HArccos", 2f, Math.Acosh(2) },
        { "HArctan", 0.5f, Math.Atanh(0.5) },
        { "HArcsec", 0.5f, Math.Acosh(1 / 0.5) },
        { "HArccosec", 0.5f, Math.Asinh(1 / 0.5) },
        { "HArccosec", -0.5f, Math.Asinh(1 / -0.5) },
        { "HArccotan", 3f, Math.Atanh(1 / 3.0) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void FunctionsAgreeWithTheirTextbookForms(string name, float x, double expected)
    {
        // The name is a string, so renaming a helper still compiles, but the lookup then returns
        // null and its rows fail.
        var f = typeof(MathHelper).GetMethod(name, [typeof(float)])!;
        var got = (float)f.Invoke(null, [x])!;
        // The tolerance is absolute up to 1 and relative above it: cosh(-2) is about 3.762, so
        // about 3.8e-5 is allowed.
        Assert.Equal(expected, got, 1e-5 * Math.Max(1, Math.Abs(expected)));
    }

    [Fact]
    public void EdgeValuesComeFromTheFloatArithmetic()
    {
        Assert.Equal(MathF.PI / 2, MathHelper.Arcsin(1f), 6);
        Assert.Equal(MathF.PI, MathHelper.Arccos(-1f), 6);
        Assert.Equal(0f, MathHelper.Arcsin(0f));
        // The reciprocal of 0 is infinite, outside the domain of arccosine, so the result is NaN
        // and not an exception.
        Assert.True(float.IsNaN(MathHelper.Arcsec(0f)));
        Assert.True(float.IsNaN(MathHelper.Arcsin(2f)));
        Assert.Equal(float.NegativeInfinity, MathHelper.LogN(0f, 10f));
        // A negative argument must land in the upper half of the range: acos(-1/2) is about 2.094.
        Assert.InRange(MathHelper.Arcsec(-2f), MathF.PI / 2, MathF.PI);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(-1.2f)]
    [InlineData(2.5f)]
    [InlineData(0f)]
    public void CscIsCosec(float x) => Assert.Equal(MathHelper.Cosec(x), MathHelper.Csc(x));

    [Theory]
    [InlineData(8f, 2f, 3f)]
    [InlineData(1000f, 10f, 3f)]
    [InlineData(1f, 7f, 0f)]
    public void LogNIsTheLogarithmToAnyBase(float x, float n, float expected) =>
        Assert.Equal(expected, MathHelper.LogN(x, n), 5);
}
