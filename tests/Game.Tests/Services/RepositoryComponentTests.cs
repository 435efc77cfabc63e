/*
 * Checks the two things the Repository component takes from its host: the build flags that select
 * first-run values, and the log that receives warnings about unreadable keys. Both tests load a
 * Menu scene and let the component start by itself.
 */
using Rollway.Game.Scripts.Input;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Services;

public class RepositoryComponentTests
{
    /// <summary>
    /// A development build starts in Practice on Square; the other rows start in Challenge with no
    /// level chosen. The mobile flag affects the input type and leaves the mode alone.
    /// </summary>
    public static TheoryData<bool, bool, LevelMode, LevelName?, InputManager.Type> Builds => new()
    {
        // development build, mobile, mode, current level, input type on a fresh install
        { false, false, LevelMode.Challenge, null, InputManager.Type.External },
        { true, false, LevelMode.Practice, LevelName.Square, InputManager.Type.External },
        { false, true, LevelMode.Challenge, null, InputManager.Type.Gyro },
    };

    [Theory, MemberData(nameof(Builds))]
    public void TheHostsBuildFlagsChooseTheFreshInstallValues(bool development, bool mobile, LevelMode mode,
        LevelName? current, InputManager.Type input)
    {
        using var w = new GameWorld(development: development, mobile: mobile).Scene("Menu");
        w.Load("Menu");
        var repo = w.Services<Repository>();
        Assert.Equal(mode, repo.Mode);
        Assert.Equal(current, repo.CurrentLevel?.LevelName);
        Assert.Equal(input, repo.InputSettings.InputType);
    }

    [Fact]
    public void ADamagedKeyIsReportedOnTheHostsLog()
    {
        var store = new Rollway.Engine.Storage.MemoryStoredSettings();
        store.SetString(RepositoryKeys.RaceProgress, "!!!");
        using var w = new GameWorld(store).Scene("Menu");
        w.Load("Menu");
        // Requiring a single line means that one bad key gives one warning, without a stack trace
        // and without complaints about the keys that are merely absent. Loading carries on, as
        // this world rethrows faults.
        var line = Assert.Single(w.Log.ToString().TrimEnd().Split('\n'));
        Assert.Contains("\"RaceProgress\"", line);
        Assert.StartsWith("rollway: warning:", line);
    }
}
