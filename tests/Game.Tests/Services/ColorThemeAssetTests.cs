/*
 * Reads the shipped colour themes and checks that there are seven, that none share a colour in the
 * same role, and that each keeps minimum contrasts. Contrast compares two packed colours through
 * Luminance.
 */
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Services;

/// <summary>The shipped themes: readable, complete, distinct, and with contrast where the eye needs it.</summary>
public class ColorThemeAssetTests
{
    /// <summary>
    /// Read once for the whole class, so a broken file fails all its tests.
    /// </summary>
    private static readonly Dictionary<LevelName, LevelColors> Themes =
        LevelColorsFile.Read(new Assets().ResolveResource("Config/Colors", ".json"));

    // WCAG 2 relative luminance and contrast ratio.
    private static double Luminance(int rgb)
    {
        // Turns an sRGB channel of 0 to 255 into linear light; the formula is straight near black
        // and a power curve above.
        static double Channel(int c)
        {
            var s = c / 255.0;
            return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        // Red is in the high byte. The weights add up to 1, so white gives 1 and black 0.
        return 0.2126 * Channel((rgb >> 16) & 255) + 0.7152 * Channel((rgb >> 8) & 255) + 0.0722 * Channel(rgb & 255);
    }

    private static double Contrast(int a, int b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        // Lighter over darker, so the order of arguments does not matter: equal colours give 1,
        // black and white 21.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static TheoryData<LevelName> Levels => new(Enum.GetValues<LevelName>());

    [Theory, MemberData(nameof(Levels))]
    public void EachThemeHasTheContrastItsUsesNeed(LevelName level)
    {
        // Levels lists the whole enum, so a level without a theme fails here.
        var t = Themes[level];
        Assert.True(Contrast(t.Dark, t.Background) >= 4.5, "the interface's theme colour against the background");
        Assert.True(Contrast(t.Light, t.Dark) >= 2.5, "light and dark parts of the course");
        Assert.True(Contrast(t.Light, 0xFFFFFF) >= 1.6, "the floor checker's two squares");
        Assert.True(Contrast(t.Light, t.Background) >= 1.5, "light parts against the sky");
    }

    [Fact]
    public void TheSevenThemesAreDistinct()
    {
        Assert.Equal(7, Themes.Count);
        Assert.Equal(7, Themes.Values.Select(t => t.Dark).Distinct().Count());
        Assert.Equal(7, Themes.Values.Select(t => t.Light).Distinct().Count());
        Assert.Equal(7, Themes.Values.Select(t => t.Background).Distinct().Count());
    }
}
