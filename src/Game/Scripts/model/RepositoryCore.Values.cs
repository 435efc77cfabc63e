namespace Rollway.Game.Scripts.Model;

public sealed partial class RepositoryCore
{
    /// <summary>The level played or selected; none on a fresh install of a release build.</summary>
    public LevelInfo? CurrentLevel
    {
        get => currentLevel;
        set { currentLevel = value; Save(RepositoryKeys.CurrentLevel, value); }
    }

    public LevelMode Mode
    {
        get => mode;
        set { mode = value; Save(RepositoryKeys.Mode, value); }
    }

    public InputSettings InputSettings
    {
        get => inputSettings;
        set
        {
            inputSettings = value ?? throw new ArgumentNullException(nameof(value));
            Save(RepositoryKeys.InputSettings, value);
        }
    }

    public bool AutoSignIn
    {
        get => autoSignIn;
        set { autoSignIn = value; Save(RepositoryKeys.AutoSignIn, value); }
    }

    /// <exception cref="InvalidOperationException">read while holding no value; the repair at start-up rules this out</exception>
    public bool FirstTime
    {
        get => firstTime ?? throw new InvalidOperationException("FirstTime holds no value.");
        set { firstTime = value; Save(RepositoryKeys.FirstTime, value); }
    }

    /// <exception cref="InvalidOperationException">read while holding no value; the repair at start-up rules this out</exception>
    public bool FirstTimeFeedback
    {
        get => firstTimeFeedback ?? throw new InvalidOperationException("FirstTimeFeedback holds no value.");
        set { firstTimeFeedback = value; Save(RepositoryKeys.FirstTimeFeedback, value); }
    }

    /// <summary>The tag of the menu screen last shown; memory only.</summary>
    public string? CurretMenuNav { get; set; }

    public IReadOnlyDictionary<LevelName, float> PersonalBests => personalBest;
    public IReadOnlyDictionary<LevelName, float> RaceProgress => raceProgress;
    public IReadOnlyList<LevelName> UnlockedLevels => unlockedLevels;

    public float? getRaceProgress(LevelInfo? levelInfo) =>
        levelInfo is not null && raceProgress.TryGetValue(levelInfo.LevelName, out var t) ? t : null;

    public void setRaceProgress(LevelInfo levelInfo, float time)
    {
        ArgumentNullException.ThrowIfNull(levelInfo);
        raceProgress[levelInfo.LevelName] = time;
        Save(RepositoryKeys.RaceProgress, raceProgress);
    }

    public void removeRaceProgress(LevelInfo levelInfo)
    {
        ArgumentNullException.ThrowIfNull(levelInfo);
        raceProgress.Remove(levelInfo.LevelName);
        Save(RepositoryKeys.RaceProgress, raceProgress);
    }

    public bool getUnlockedLevel(LevelName levelName) => unlockedLevels.Contains(levelName);

    /// <summary>Adds the level if absent; the list is saved either way.</summary>
    public void setUnlockedLevel(LevelName levelName)
    {
        if (!unlockedLevels.Contains(levelName)) unlockedLevels.Add(levelName);
        Save(RepositoryKeys.UnlockedLevels, unlockedLevels);
    }

    public float? getPersonalBest(LevelName levelName) =>
        personalBest.TryGetValue(levelName, out var t) ? t : null;

    /// <summary>Sets the best unconditionally; only <c>ScoreManager</c> decides what counts as better.</summary>
    public void setPersonalBest(LevelName levelName, float time)
    {
        personalBest[levelName] = time;
        Save(RepositoryKeys.PersonalBest, personalBest);
    }
}
