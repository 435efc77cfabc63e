using Rollway.Authoring.Json;

namespace Rollway.Authoring.Tests;

/// <summary>
/// The scenery's random layouts and rounded numbers must come out as they always have; the
/// expected values were taken from the runs that first laid the courses out.
/// </summary>
public class NumberTests
{
    [Theory]
    [InlineData(0.03125, 4, 0.0312)]  // a tie in binary goes to even
    [InlineData(2.675, 2, 2.67)]      // 2.675 is a little under in binary
    [InlineData(-0.00005, 4, -0.0001)]
    [InlineData(1.00005, 4, 1.0001)]
    [InlineData(2.5999999999999996, 4, 2.6)]
    [InlineData(-7.0, 4, -7.0)]
    public void Round_works_on_the_exact_binary_value(double x, int digits, double expected) =>
        Assert.Equal(expected, PyNumbers.Round(x, digits));

    [Theory]
    [InlineData(0.125, 2, false, "0.12")]
    [InlineData(-1.75, 2, true, "-1.75")]
    [InlineData(1.05, 1, true, "+1.1")]
    [InlineData(-0.04, 1, true, "-0.0")]
    [InlineData(72.0, 0, false, "72")]
    [InlineData(2.5, 0, false, "2")]
    public void Fixed_writes_names_as_the_layouts_have_them(double x, int digits, bool sign, string expected) =>
        Assert.Equal(expected, PyNumbers.Fixed(x, digits, sign));

    [Theory]
    [InlineData(18.5, "18.5", "18.5")]
    [InlineData(24.0, "24.0", "24")]
    [InlineData(1e-05, "1e-05", "1e-05")]
    [InlineData(-0.6000000000000001, "-0.6000000000000001", "-0.6000000000000001")]
    public void Numbers_are_written_shortest(double x, string repr, string shortest)
    {
        Assert.Equal(repr, PyNumbers.Repr(x));
        Assert.Equal(shortest, PyNumbers.Shortest(x));
    }

    [Fact]
    public void Random_gives_the_sequence_the_scenery_was_laid_out_with()
    {
        var r = new PyRandom(7);
        Assert.Equal(new[] { 0.32383276483316237, 0.15084917392450192, 0.6509344730398537 }, new[] { r.NextDouble(), r.NextDouble(), r.NextDouble() });
        Assert.Equal(7.208144269212304, new PyRandom(4).Uniform(6.5, 9.5));
    }
}
