using Rollway.Engine.Core;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Services;

public class LevelConfigTests
{
    private static byte[] Floor(int light) => FloorTexture.Build(Color.FromRgb(light));

    public static TheoryData<int, int, bool> Pixels => new()
    {
        // x, y, white
        { 0, 0, true },
        { 300, 0, false },
        { 0, 300, false },
        { 511, 511, true },
        { 256, 256, true },
        { 257, 256, false },
        { 256, 257, false },
        { 257, 257, true },
        { 256, 0, true },
        { 511, 0, false },
    };

    [Theory, MemberData(nameof(Pixels))]
    public void TheFloorIsACheckerOfWhiteAndTheLightColour(int x, int y, bool white)
    {
        var pixels = Floor(3227306);
        Assert.Equal(512 * 512 * 3, pixels.Length);
        Assert.Equal(white ? 0xFFFFFF : 3227306, FloorTexture.PixelAt(pixels, x, y));
    }

    [Fact]
    public void TheFirstHalvesAre257PixelsWide()
    {
        var pixels = Floor(0x123456);
        var whiteInRow0 = Enumerable.Range(0, 512).Count(x => FloorTexture.PixelAt(pixels, x, 0) == 0xFFFFFF);
        var whiteInRow511 = Enumerable.Range(0, 512).Count(x => FloorTexture.PixelAt(pixels, x, 511) == 0xFFFFFF);
        Assert.Equal((257, 255), (whiteInRow0, whiteInRow511));
    }

    [Theory]
    [InlineData(3227306, 49, 62, 170)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0xFFFFFF, 255, 255, 255)]
    public void PackedColoursBecomeOpaqueFloatColours(int packed, int r, int g, int b)
    {
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), Color.FromRgb(packed));
    }

    [Fact]
    public void ACourseTakesItsThemeAtCreation()
    {
        using var w = new GameWorld().Scene("Tower", """{ "name": "Config", "components": [ { "type": "LevelConfig", "fields": { "LevelName": "Tower" } } ] }""");
        File.WriteAllText(w.ColorsPath, """{ "Tower": { "Background": 0, "Dark": 1193046, "Light": 3227306 } }""");
        w.Load("Tower");

        var lc = SceneObject.FindObjectOfType<LevelConfig>()!;
        Assert.Equal(new Color(0, 0, 0, 1), lc.background);
        Assert.Equal(Color.FromRgb(0x123456), lc.dark);
        Assert.Equal(Color.FromRgb(3227306), lc.light);
        Assert.Equal(3227306, FloorTexture.PixelAt(lc.FloorPixels!, 300, 0));
    }

    [Fact]
    public void RepaintWritesBackTheSameIntegersForEveryCourse()
    {
        using var w = new GameWorld().Scene("Tower", """{ "name": "Config", "components": [ { "type": "LevelConfig", "fields": { "LevelName": "Tower" } } ] }""");
        w.Load("Tower");
        var before = w.Services<Config>().Load();
        var lc = SceneObject.FindObjectOfType<LevelConfig>()!;

        foreach (var level in LevelInfo.Levels)
        {
            lc.LevelName = level.LevelName;
            lc.repaint();
        }

        var after = w.Services<Config>().Load();
        foreach (var (name, c) in before)
            Assert.Equal((c.Background, c.Dark, c.Light), (after[name].Background, after[name].Dark, after[name].Light));
    }

    [Fact]
    public void EveryByteSurvivesTheTripThroughAFloatColour()
    {
        for (var v = 0; v < 256; v++)
        {
            var packed = (v << 16) | ((255 - v) << 8) | v;
            Assert.Equal(packed, LevelConfig.Pack(Color.FromRgb(packed)));
        }
    }
}
