using Rollway.Engine.Core;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Scripts;

/// <summary>
/// Turns the mode into the numbers of one course: the clock's start value and direction, where
/// the clock display's intro starts, the race time of a finish, and what a Challenge finish
/// records. Starts before <c>Level</c>, its only user. The mode is read from the repository
/// each time, never cached.
/// </summary>
[ExecutionOrder(-100)]
public class LevelModeManager : Behaviour
{
    private Repository? repository;
    private LevelInfo level = LevelInfo.Levels[0];

    public float InitialTime { get; set; }

    /// <summary>−1: the clock counts down; +1: it counts up.</summary>
    public int TimeFlow { get; set; }

    /// <summary>The course these numbers are for.</summary>
    public LevelInfo PlayedLevel => level;

    public float TimerStartPosition => ModeOrThrow() switch
    {
        LevelMode.Practice => 0f,
        _ => InitialTime - level.Time,
    };

    protected override void Start()
    {
        repository = ServicesObject.Get<Repository>(this);
        level = ResolveLevel(repository);
        switch (ModeOrThrow())
        {
            case LevelMode.Practice:
                InitialTime = 0f;
                TimeFlow = 1;
                break;
            default:
                var carried = repository.getRaceProgress(level.previousLevel()) ?? 0f;
                InitialTime = carried + level.Time;
                TimeFlow = -1;
                break;
        }
    }

    /// <summary>The time taken, from the clock's value at the finish.</summary>
    public float getRaceTime(float timer) => ModeOrThrow() switch
    {
        LevelMode.Practice => timer,
        _ => InitialTime - timer,
    };

    /// <summary>After a finish: in Challenge, records the time left, unlocks the next course and makes it current.</summary>
    public void saveStats(float remainingTime)
    {
        var repo = Repo;
        if (repo.Mode != LevelMode.Challenge) return;
        repo.setRaceProgress(level, remainingTime);
        var next = level.nextLevel();
        if (next is null) return;
        repo.setUnlockedLevel(next.LevelName);
        repo.CurrentLevel = next;
    }

    private Repository Repo => repository ?? throw new InvalidOperationException("LevelModeManager is used before it started.");

    private LevelMode ModeOrThrow()
    {
        var mode = Repo.Mode;
        if (mode is not (LevelMode.Challenge or LevelMode.Practice)) throw new ArgumentOutOfRangeException();
        return mode;
    }

    // The scene is named after its course, and that course is the one played: a fresh install
    // of a release build has no current level, and after a Challenge finish the current level
    // is already the next course, so Restart would otherwise replay this course under the next
    // one's clock and store its best under the wrong name.
    private static LevelInfo ResolveLevel(Repository repo)
    {
        var scene = SceneManager.ActiveScene.Name;
        var sceneLevel = Enum.TryParse<LevelName>(scene, out var name) && Enum.IsDefined(name) && Enum.GetNames<LevelName>().Contains(scene)
            ? LevelInfo.get(name)
            : null;
        if (repo.CurrentLevel is { } current && (sceneLevel is null || current.LevelName == sceneLevel.LevelName)) return current;
        var level = sceneLevel ?? LevelInfo.Levels[0];
        if (repo.CurrentLevel is null) GameLog.LogWarning($"no current level is stored; playing {level.LevelName}.");
        repo.CurrentLevel = level;
        return level;
    }
}
