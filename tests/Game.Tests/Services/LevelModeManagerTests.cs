/*
 * Plays the race clock and the progress between courses through LevelModeManager, with the
 * services' Repository holding the state. A test seeds a memory store through Stored, builds a
 * world with Course, loads a scene and reads the manager on the object tagged Level. In Challenge
 * the clock counts down from the course's own time plus what was left on the previous course; in
 * Practice it counts up from zero and a finish is not recorded. Seeding must come before Load,
 * because the repository reads the store once at start-up.
 */
using Rollway.Engine.Storage;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Services;

public class LevelModeManagerTests
{
    private const string LevelObject = """{ "name": "Level", "tag": "Level", "components": [ { "type": "LevelModeManager" } ] }""";

    /// <summary>
    /// The three scenes have identical contents, so the scene's name is what tells the manager
    /// which course is being played.
    /// </summary>
    private static GameWorld Course(MemoryStoredSettings store) =>
        new GameWorld(store).Scene("Square", LevelObject).Scene("Tower", LevelObject).Scene("Windmill", LevelObject);

    /// <summary>
    /// Writes the keys with the game's own serializer, as an earlier session would have left them.
    /// Without progress the RaceProgress key stays absent.
    /// </summary>
    private static MemoryStoredSettings Stored(LevelMode mode, LevelInfo current, Dictionary<LevelName, float>? progress = null)
    {
        var s = new MemoryStoredSettings();
        PrefsSerializer.Save(s, RepositoryKeys.Mode, mode);
        PrefsSerializer.Save(s, RepositoryKeys.CurrentLevel, current);
        if (progress != null) PrefsSerializer.Save(s, RepositoryKeys.RaceProgress, progress);
        return s;
    }

    private static LevelModeManager Manager() =>
        Rollway.Engine.Core.SceneObject.FindWithTag("Level")!.GetComponent<LevelModeManager>()!;

    [Fact]
    public void TheWorkedChallengeRace()
    {
        var store = Stored(LevelMode.Challenge, LevelInfo.Square);
        using var w = Course(store);

        w.Load("Square");
        var m = Manager();
        // Square allows 40 seconds and nothing precedes it, so nothing is carried. A finish with
        // 12.5 on the clock took 40 - 12.5 = 27.5 seconds.
        Assert.Equal((40f, -1, 0f), (m.InitialTime, m.TimeFlow, m.TimerStartPosition));
        Assert.Equal(27.5f, m.getRaceTime(12.5f));
        // The argument is the clock reading at the finish, here the time left. It is stored as the
        // course's progress, and the next course is unlocked and made current.
        m.saveStats(12.5f);
        var repo = w.Services<Repository>();
        Assert.Equal(12.5f, repo.getRaceProgress(LevelInfo.Square));
        Assert.True(repo.getUnlockedLevel(LevelName.Tower));
        Assert.Same(LevelInfo.Tower, repo.CurrentLevel);

        w.Load("Tower");
        m = Manager();
        // Tower's own 20 seconds plus the 12.5 left from Square make 32.5. Stopping at 2.5 gives a
        // race time of 30.
        Assert.Equal((32.5f, -1, 12.5f), (m.InitialTime, m.TimeFlow, m.TimerStartPosition));
        Assert.Equal(30f, m.getRaceTime(2.5f));
        m.saveStats(2.5f);

        // Everything reached the store: a new start sees the same race.
        var after = new RepositoryCore(store, default, _ => { });
        // RepositoryCore is built directly on the same store, so what it holds can only have come
        // from saved values, not from the running repository's memory.
        Assert.Equal(new Dictionary<LevelName, float> { [LevelName.Square] = 12.5f, [LevelName.Tower] = 2.5f }, after.RaceProgress);
        Assert.Equal(LevelName.Bridge, after.CurrentLevel!.LevelName);
        Assert.Contains(LevelName.Bridge, after.UnlockedLevels);
    }

    [Fact]
    public void RestartingAFinishedRaceCoursePlaysThatCourseAgainUnderItsOwnClock()
    {
        var store = Stored(LevelMode.Challenge, LevelInfo.Square);
        using var w = Course(store);
        w.Load("Square");
        Manager().saveStats(12.5f);
        var repo = w.Services<Repository>();
        Assert.Same(LevelInfo.Tower, repo.CurrentLevel);

        // The results' Restart reloads the scene just finished.
        w.Load("Square");
        // Saving has already moved the current level on to Tower, so the manager must go by the
        // loaded scene and set the current level back. Taking Tower's clock instead would give 20
        // + 12.5 = 32.5 rather than 40. The unlock of Tower survives the replay.
        var m = Manager();
        Assert.Equal(LevelName.Square, m.PlayedLevel.LevelName);
        Assert.Equal((40f, 0f), (m.InitialTime, m.TimerStartPosition));
        Assert.Equal(LevelName.Square, repo.CurrentLevel!.LevelName);
        Assert.True(repo.getUnlockedLevel(LevelName.Tower));
    }

    /// <summary>
    /// Race time is the distance the clock has moved from its start. Tower with 7.25 carried starts
    /// at 27.25 and has used 22.25 when it shows 5. The Practice row with the same progress ignores
    /// it and starts at 0.
    /// </summary>
    public static TheoryData<LevelMode, LevelName, float?, float, int, float, float> Starts => new()
    {
        // mode, course, progress of the previous course, InitialTime, TimeFlow, TimerStartPosition, race time at clock 5
        { LevelMode.Challenge, LevelName.Square, null, 40f, -1, 0f, 35f },
        { LevelMode.Challenge, LevelName.Tower, null, 20f, -1, 0f, 15f },
        { LevelMode.Challenge, LevelName.Tower, 7.25f, 27.25f, -1, 7.25f, 22.25f },
        { LevelMode.Challenge, LevelName.Windmill, 0f, 40f, -1, 0f, 35f },
        { LevelMode.Practice, LevelName.Tower, 7.25f, 0f, 1, 0f, 5f },
        { LevelMode.Practice, LevelName.Square, null, 0f, 1, 0f, 5f },
    };

    [Theory, MemberData(nameof(Starts))]
    public void TheClockFollowsTheModeAndTheCarriedTime(LevelMode mode, LevelName course, float? previousProgress,
        float initial, int flow, float startPosition, float raceTimeAt5)
    {
        var level = LevelInfo.get(course);
        var progress = new Dictionary<LevelName, float>();
        // Progress is filed under the course before the one played, since that is where the
        // manager looks for carried time. The fallback name only keeps the expression non-null;
        // the rows that give a progress value are not for the first course.
        if (previousProgress is { } p) progress[level.previousLevel()?.LevelName ?? LevelName.Factory] = p;
        using var w = Course(Stored(mode, level, progress));

        w.Load(course.ToString());

        var m = Manager();
        Assert.Equal((initial, flow, startPosition), (m.InitialTime, m.TimeFlow, m.TimerStartPosition));
        Assert.Equal(raceTimeAt5, m.getRaceTime(5f));
    }

    [Fact]
    public void APractiseFinishStoresNothingAndUnlocksNothing()
    {
        var store = Stored(LevelMode.Practice, LevelInfo.Square);
        using var w = Course(store);
        w.Load("Square");
        // Counted after loading, so writes made during start-up do not blur the comparison.
        var writes = store.WriteCount;

        Manager().saveStats(3f);

        Assert.Equal(writes, store.WriteCount);
        Assert.False(w.Services<Repository>().getUnlockedLevel(LevelName.Tower));
    }

    [Fact]
    public void FinishingTheLastCourseRecordsItAndStaysThere()
    {
        using var w = Course(Stored(LevelMode.Challenge, LevelInfo.Windmill));
        w.Load("Windmill");

        // No course follows Windmill, so the result is stored while the current level stays where
        // it is.
        Manager().saveStats(4f);

        var repo = w.Services<Repository>();
        Assert.Equal(4f, repo.getRaceProgress(LevelInfo.Windmill));
        Assert.Equal(LevelName.Windmill, repo.CurrentLevel!.LevelName);
    }

    [Fact]
    public void TheStoredCopyOfTheCurrentLevelStillCarriesTimeFromThePreviousCourse()
    {
        // Right after start-up the current level is a copy read back from the store.
        using var w = Course(Stored(LevelMode.Challenge, LevelInfo.Tower, new() { [LevelName.Square] = 3f }));
        w.Load("Tower");
        // The 3 seconds left on Square are added to Tower's 20. The level must be matched by name
        // here, because the deserialized copy is a different object from LevelInfo.Tower, as the
        // next assertion confirms.
        Assert.Equal(23f, Manager().InitialTime);
        Assert.NotSame(LevelInfo.Tower, w.Services<Repository>().CurrentLevel);
    }

    [Fact]
    public void WithNoCurrentLevelTheCourseOfTheSceneIsPlayed()
    {
        var store = new MemoryStoredSettings();
        using var w = Course(store);
        w.Load("Tower");

        var m = Manager();
        // With nothing stored the game is in Challenge with no carried time, so Tower gets its
        // bare 20 seconds. The repository takes the shared LevelInfo instance, and the fallback is
        // noted in the log.
        Assert.Equal(20f, m.InitialTime);
        Assert.Same(LevelInfo.Tower, w.Services<Repository>().CurrentLevel);
        Assert.Contains("no current level", w.Log.ToString());
    }
}
