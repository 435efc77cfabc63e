using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public class FontStandInTests
{
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128, 192];

    // wanted size, sizes made → the one drawn while the wanted one is made (0: none, make it now)
    [Theory]
    [InlineData(48, new[] { 32, 64, 96 }, 64)]    // the nearest above wins over one below
    [InlineData(48, new[] { 96 }, 96)]            // twice the size still shrinks cleanly
    [InlineData(48, new[] { 128 }, 0)]             // more than twice: none
    [InlineData(128, new[] { 64, 96 }, 96)]       // none above: the nearest below
    [InlineData(128, new[] { 48 }, 0)]            // less than half: none
    [InlineData(24, new int[0], 0)]               // the first atlas of a font is made at once
    [InlineData(192, new[] { 16, 96, 128 }, 128)]
    public void An_atlas_within_a_factor_of_two_stands_in(int wanted, int[] made, int expected)
    {
        var chosen = RaylibUiResources.StandInSize(Sizes, made.Contains, wanted);
        Assert.Equal(expected == 0 ? null : expected, chosen);
    }
}
