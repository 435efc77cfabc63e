/*
 * Checks how Config reads, writes and refuses the colour themes in the resource Config/Colors.
 * Open starts a GameWorld on the Menu scene and fetches its Config; the tests then change or
 * remove the file at ColorsPath and call Config again. Since those changes take effect after the
 * scene has loaded, they also show that GetLevelColors goes back to the file. Errors must name the
 * resource, and for bad content the place within it.
 */
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Services;

public class ConfigTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it, which each test does through a
    /// discard-named using variable.
    /// </summary>
    private static (GameWorld World, Config Config) Open()
    {
        var w = new GameWorld().Scene("Menu");
        w.Load("Menu");
        return (w, w.Services<Config>());
    }

    [Fact]
    public void EveryCourseHasATheme()
    {
        var (w, config) = Open();
        using var _ = w;
        foreach (var level in LevelInfo.Levels) Assert.NotNull(config.GetLevelColors(level.LevelName));
        Assert.Equal(7, config.Load().Count);
    }

    [Fact]
    public void SettingAThemeWritesIndentedJsonThatReadsBack()
    {
        var (w, config) = Open();
        using var _ = w;
        // The arguments are background, dark and light. 0xFFFFFF is written to the file as
        // 16777215, the decimal form of the same number.
        config.SetLevelColors(LevelName.Bridge, new LevelColors(0, 0xFFFFFF, 3227306));

        var text = File.ReadAllText(w.ColorsPath);
        // The line breaks and the two-space indent are part of the check, as is the order of the
        // three fields.
        Assert.Contains("\n  \"Bridge\": {\n    \"Background\": 0,\n    \"Dark\": 16777215,\n    \"Light\": 3227306\n  }", text);
        var back = config.Load();
        Assert.Equal((0, 0xFFFFFF, 3227306), (back[LevelName.Bridge].Background, back[LevelName.Bridge].Dark, back[LevelName.Bridge].Light));
        // Setting one theme must keep the others in the file.
        Assert.Equal(7, back.Count);
    }

    [Fact]
    public void SavingUnchangedThemesRewritesTheFileByteForByte()
    {
        var (w, config) = Open();
        using var _ = w;
        var before = File.ReadAllText(w.ColorsPath);
        // Saving without a change must leave no difference, so the written layout has to match the
        // shipped file exactly.
        config.Save();
        Assert.Equal(before, File.ReadAllText(w.ColorsPath));
    }

    [Fact]
    public void AMissingResourceIsAnErrorNamingIt()
    {
        var (w, config) = Open();
        using var _ = w;
        // Deleted only after the scene has loaded, so the error comes from the call below and not
        // from start-up.
        File.Delete(w.ColorsPath);
        var e = Assert.Throws<FileNotFoundException>(() => config.GetLevelColors(LevelName.Sand));
        Assert.Contains("Config/Colors", e.Message);
    }

    /// <summary>
    /// Each row pairs a file's text with a part of the expected message. "5" and "sand" are there
    /// because enum parsing can accept numbers and, if asked, any letter case. 16777216 is one more
    /// than 0xFFFFFF, the largest packed colour, and -1 is one below the smallest.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "{", "not valid JSON" },
        { "[]", "top level" },
        { """{ "Swamp": { "Background": 1, "Dark": 2, "Light": 3 } }""", "Swamp is not a level name" },
        { """{ "5": { "Background": 1, "Dark": 2, "Light": 3 } }""", "5 is not a level name" },
        { """{ "sand": { "Background": 1, "Dark": 2, "Light": 3 } }""", "sand is not a level name" },
        { """{ "Sand": 7 }""", "Sand must be an object" },
        { """{ "Sand": { "Background": 1, "Dark": 2 } }""", "Sand lacks Light" },
        { """{ "Sand": { "Background": 1, "Dark": 2, "Light": "red" } }""", "Sand.Light must be a whole number" },
        { """{ "Sand": { "Background": 1.5, "Dark": 2, "Light": 3 } }""", "Sand.Background must be a whole number" },
        { """{ "Sand": { "Background": -1, "Dark": 2, "Light": 3 } }""", "Sand.Background -1 is not a packed" },
        { """{ "Sand": { "Background": 16777216, "Dark": 2, "Light": 3 } }""", "Sand.Background 16777216 is not a packed" },
        { """{ "Sand": { "Background": 1, "Dark": 2, "Light": 3, "Glow": 4 } }""", "Sand.Glow is not one of" },
        { """{ "Sand": { "Background": 1, "Dark": 2, "Light": 3 }, "Sand": { "Background": 1, "Dark": 2, "Light": 3 } }""", "Sand appears twice" },
    };

    [Theory, MemberData(nameof(Malformed))]
    public void AMalformedResourceIsAnErrorNamingItAndWhere(string json, string problem)
    {
        var (w, config) = Open();
        using var _ = w;
        File.WriteAllText(w.ColorsPath, json);
        // Sand is asked for throughout, yet some rows spoil another entry or the whole file: the
        // file is checked as a whole before a theme is returned.
        var e = Assert.Throws<InvalidDataException>(() => config.GetLevelColors(LevelName.Sand));
        Assert.Contains("\"Config/Colors\"", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void ALevelMissingFromTheResourceIsAKeyNotFound()
    {
        var (w, config) = Open();
        using var _ = w;
        // A file with only some of the levels is valid in itself; only asking for an absent one
        // fails.
        File.WriteAllText(w.ColorsPath, """{ "Sand": { "Background": 1, "Dark": 2, "Light": 3 } }""");
        Assert.Throws<KeyNotFoundException>(() => config.GetLevelColors(LevelName.Tower));
    }

    [Fact]
    public void AFailedWriteIsAClearErrorAndTheFileIsKept()
    {
        var (w, config) = Open();
        using var _ = w;
        var before = File.ReadAllText(w.ColorsPath);
        // Stands in for a read-only folder, which the test (often run as root) cannot make.
        Directory.CreateDirectory(w.ColorsPath + ".tmp");

        // The folder occupies the path where the new text is first written, so the save fails
        // before the real file is touched.
        var e = Assert.Throws<IOException>(() => config.SetLevelColors(LevelName.Sand, new LevelColors(1, 2, 3)));

        Assert.Contains("\"Config/Colors\"", e.Message);
        // The message gives both the resource name and the full path, so a user can see which file
        // could not be written.
        Assert.Contains(w.ColorsPath, e.Message);
        // The old themes must survive a failed save unchanged.
        Assert.Equal(before, File.ReadAllText(w.ColorsPath));
    }
}
