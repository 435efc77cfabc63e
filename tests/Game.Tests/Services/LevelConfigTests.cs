/*
 * Checks how LevelConfig turns a theme's packed integers into colours, a checkered floor texture
 * and renderer materials, and how repaint packs the colours back into the file. Most tests load a
 * scene named Tower through TowerIn, which swaps in a tiny theme file before loading. The repaint
 * test keeps the copied real themes instead, because it compares the whole file before and after.
 */
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Services;

public class LevelConfigTests
{
    /// <summary>
    /// Wall and Off start with the same single material and differ in being active, which lets the
    /// repaint test tell which renderers are handed the level's materials.
    /// </summary>
    private const string Course = """
        { "name": "Course", "components": [ { "type": "LevelConfig",
            "fields": { "LevelName": "Tower", "Dark": "Dark", "Floor": "Floor", "Light": "Light" } } ],
          "children": [
            { "name": "Wall", "components": [ { "type": "MeshRenderer", "fields": { "Mesh": "box", "SharedMaterials": ["Light"] } } ] },
            { "name": "Off", "active": false, "components": [ { "type": "MeshRenderer", "fields": { "Mesh": "box", "SharedMaterials": ["Light"] } } ] } ] },
        { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] }
        """;

    /// <summary>
    /// The theme file must be replaced before Load, since the colours are applied while the scene
    /// loads. The caller owns the returned world and disposes it.
    /// </summary>
    private static GameWorld TowerIn(string colorsJson)
    {
        var w = new GameWorld().Scene("Tower", Course);
        File.WriteAllText(w.ColorsPath, colorsJson);
        w.Load("Tower");
        return w;
    }

    /// <summary>
    /// In hex, Dark 1193046 is 0x123456, giving bytes 18, 52 and 86. Light 3227306 is 49 * 65536 +
    /// 62 * 256 + 170, giving 49, 62 and 170.
    /// </summary>
    private const string TowerTheme = """{ "Tower": { "Background": 0, "Dark": 1193046, "Light": 3227306 } }""";

    private static LevelConfig Config() => SceneObject.FindObjectOfType<LevelConfig>()!;

    /// <summary>
    /// The colour changes between pixels 256 and 257 on both axes, not between 255 and 256. A pixel
    /// is white when x and y lie on the same side of that edge, so (256, 256) and (257, 257) are
    /// white and (257, 256) is not.
    /// </summary>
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
        using var w = TowerIn(TowerTheme);
        var floor = Config().FloorTextureInUse!;
        Assert.Equal((512, 512), (floor.Width, floor.Height));
        Assert.Equal(white ? ((byte)255, (byte)255, (byte)255, (byte)255) : ((byte)49, (byte)62, (byte)170, (byte)255), floor.GetPixel(x, y));
    }

    [Fact]
    public void TheFloorIsMipmappedAndTrilinear()
    {
        using var w = TowerIn(TowerTheme);
        var floor = Config().FloorTextureInUse!;
        Assert.True(floor.Mipmaps);
        Assert.Equal(FilterMode.Trilinear, floor.FilterMode);
        var whiteInRow0 = Enumerable.Range(0, 512).Count(x => floor.GetPixel(x, 0).R == 255);
        var whiteInRow511 = Enumerable.Range(0, 512).Count(x => floor.GetPixel(x, 511).R == 255);
        // The uneven split shows in the counts: row 0 is white for x from 0 to 256, which is 257
        // pixels, and row 511 for x from 257 to 511, which is 255.
        Assert.Equal((257, 255), (whiteInRow0, whiteInRow511));
    }

    [Fact]
    public void TheThemesIntegersBecomeOpaqueColours()
    {
        using var w = TowerIn(TowerTheme);
        var lc = Config();
        Assert.Equal(new Color(0, 0, 0, 1), lc.background);
        Assert.Equal(new Color(0x12 / 255f, 0x34 / 255f, 0x56 / 255f), lc.dark);
        Assert.Equal(new Color(49 / 255f, 62 / 255f, 170 / 255f), lc.light);
    }

    [Fact]
    public void ALevelMissingFromTheThemesStopsBeforeAnyColourIsApplied()
    {
        // TowerIn is not used here because its world rethrows, and this test needs the
        // KeyNotFoundException to end up in the log.
        var w = new GameWorld(rethrow: false).Scene("Tower", Course);
        using var _ = w;
        File.WriteAllText(w.ColorsPath, """{ "Sand": { "Background": 0, "Dark": 1, "Light": 2 } }""");
        w.Load("Tower");

        var lc = Config();
        Assert.Null(lc.FloorTextureInUse);
        // An untouched light colour shows that the failed lookup came before the first assignment,
        // not halfway through.
        Assert.Equal(default, lc.light);
        Assert.Contains("KeyNotFoundException", w.Log.ToString());
    }

    [Fact]
    public void RepaintWritesBackTheSameIntegersForEveryCourseAndHandsOutTheMaterials()
    {
        using var w = new GameWorld().Scene("Tower", Course);
        w.Load("Tower");
        var before = File.ReadAllText(w.ColorsPath);
        var lc = Config();

        // One LevelConfig stands in for every course in turn by changing its LevelName. A rounding
        // error in any course's colours would change the text of the file.
        foreach (var level in LevelInfo.Levels)
        {
            lc.LevelName = level.LevelName;
            lc.repaint();
        }

        Assert.Equal(before, File.ReadAllText(w.ColorsPath));
        var renderers = SceneObject.FindObjectsOfType<MeshRenderer>(includeInactive: true);
        var active = renderers.Single(r => r.SceneObject.Name == "Wall");
        var inactive = renderers.Single(r => r.SceneObject.Name == "Off");
        Assert.Equal([lc.Dark, lc.Floor, lc.Light], active.SharedMaterials);
        // The inactive renderer keeps the one material from its scene entry, so repaint passes
        // over it.
        Assert.Equal([lc.Light], inactive.SharedMaterials);
    }

    [Theory]
    [InlineData(3227306)]
    [InlineData(0)]
    [InlineData(0xFFFFFF)]
    public void EveryByteSurvivesTheTripThroughAFloatColour(int start)
    {
        for (var v = 0; v < 256; v++)
        {
            // XOR with a fixed start maps the 256 values of v onto 256 different bytes in each
            // channel, so every channel meets every byte value. The green part runs backwards,
            // which would expose swapped channels.
            var packed = start ^ ((v << 16) | ((255 - v) << 8) | v);
            Assert.Equal(packed, LevelConfig.Pack(Color.FromRgb(packed)));
        }
    }
}
