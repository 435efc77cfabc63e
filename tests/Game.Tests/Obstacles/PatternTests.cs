/*
 * Checks how a text becomes a Pattern: rows split at newlines run along x, characters along y, X
 * reads as true and O as false. Bad texts must fail with exact messages, and the order of the
 * checks decides which message a text with several faults gets.
 */
using Rollway.Game.Scripts.Enemy;
using static Rollway.Game.Scripts.Enemy.ClickClackGrid;

namespace Rollway.Game.Tests.Obstacles;

public class PatternTests
{
    /// <summary>
    /// An empty first row is reported as a missing dimension even when a longer row follows. A
    /// carriage return is an unsupported character, so rows must be parted by a bare newline. With
    /// two bad characters, the first in reading order is named.
    /// </summary>
    [Theory]
    [InlineData("", "Patter has to have at leas one dimension")]
    [InlineData("\nXX", "Patter has to have at leas one dimension")]
    [InlineData("XXO\n", "All rows has to have same length")]
    [InlineData("XX\nXXX", "All rows has to have same length")]
    [InlineData("XO\nX", "All rows has to have same length")]
    [InlineData("XxO", "Char [x] is not supported")]
    [InlineData("XO\nO X", "Char [ ] is not supported")]
    [InlineData("XO\r\nOX", "Char [\r] is not supported")]
    [InlineData("XO\nOo\nq", "Char [o] is not supported")]
    [InlineData("0X", "Char [0] is not supported")]
    public void BadTextsFailWithTheFixedMessages(string text, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => new Pattern(text));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void TheCharacterCheckComesBeforeTheShapeChecks()
    {
        // Ragged and with a bad character: the character is what is reported.
        var e = Assert.Throws<ArgumentException>(() => new Pattern("XX\nX\nXY"));
        Assert.Equal("Char [Y] is not supported", e.Message);
    }

    [Fact]
    public void TheWorkedThreeByThreeExampleSinksTheAntiDiagonal()
    {
        var p = new Pattern("XXO\nXOX\nOXX");
        Assert.Equal(3, p.Dimensions.x);
        Assert.Equal(3, p.Dimensions.y);
        var sunk = new List<(int, int)>();
        for (int x = 0; x < 3; x++)
        for (int y = 0; y < 3; y++)
            if (!p[x, y]) sunk.Add((x, y));
        Assert.Equal([(0, 2), (1, 1), (2, 0)], sunk);
    }

    /// <summary>
    /// A 2 × 4 text with a single X in the corner shows swapped axes at once, which a square one
    /// could hide.
    /// </summary>
    [Fact]
    public void RowsRunAlongXAndCharactersAlongY()
    {
        var p = new Pattern("XOOO\nOOOO");
        Assert.Equal((2, 4), (p.Dimensions.x, p.Dimensions.y));
        Assert.True(p[0, 0]);
        Assert.False(p[0, 1]);
        Assert.False(p[1, 0]);
    }

    [Fact]
    public void ParsingAListKeepsItsOrderAndFailsOnTheFirstBadText()
    {
        var parsed = parsePatters(["XO", "OX"]);
        Assert.Equal(["XO", "OX"], parsed.Select(p => p.blueprint));
        // The empty third text would fail with the dimension message, so getting the character
        // message shows that parsing stopped at the second.
        var e = Assert.Throws<ArgumentException>(() => parsePatters(["XO", "X-", ""]));
        Assert.Equal("Char [-] is not supported", e.Message);
    }
}
