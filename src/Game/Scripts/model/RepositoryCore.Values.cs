namespace Rollway.Game.Scripts.Model;

public sealed partial class RepositoryCore
{
    /// <summary>The level played or selected; none on a fresh install of a release build.</summary>
    public LevelInfo? CurrentLevel
    {
        get => currentLevel;
        set { var text = Encode(value); currentLevel = value; Store(RepositoryKeys.CurrentLevel, text); }
    }

    public LevelMode Mode
    {
        get => mode;
        set { var text = Encode(value); mode = value; Store(RepositoryKeys.Mode, text); }
    }

    public InputSettings InputSettings
    {
        get => inputSettings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var text = Encode(value);
            inputSettings = value;
            Store(RepositoryKeys.InputSettings, text);
        }
    }

    public bool AutoSignIn
    {
        get => autoSignIn;
        set { autoSignIn = value; Store(RepositoryKeys.AutoSignIn, Encode(value)); }
    }

    /// <exception cref="InvalidOperationException">read while holding no value; the repair at start-up rules this out</exception>
    public bool FirstTime
    {
        get => firstTime ?? throw new InvalidOperationException("FirstTime holds no value.");
        set { firstTime = value; Store(RepositoryKeys.FirstTime, Encode(value)); }
    }

    /// <exception cref="InvalidOperationException">read while holding no value; the repair at start-up rules this out</exception>
    public bool FirstTimeFeedback
    {
        get => firstTimeFeedback ?? throw new InvalidOperationException("FirstTimeFeedback holds no value.");
        set { firstTimeFeedback = value; Store(RepositoryKeys.FirstTimeFeedback, Encode(value)); }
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
        RequireDefined(levelInfo.LevelName);
        if (!RepositoryRanges.IsTimeLeft(time))
        {
            warn(FormattableString.Invariant($"not saving a time left of {time} s for {levelInfo.LevelName}: it is no time a race can leave."));
            return;
        }
        var name = levelInfo.LevelName;
        raceProgress = ChangeEntries(RepositoryKeys.RaceProgress, raceProgress, d => d[name] = time);
    }

    public void removeRaceProgress(LevelInfo levelInfo)
    {
        ArgumentNullException.ThrowIfNull(levelInfo);
        var name = levelInfo.LevelName;
        raceProgress = ChangeEntries(RepositoryKeys.RaceProgress, raceProgress, d => d.Remove(name));
    }

    public bool getUnlockedLevel(LevelName levelName) => unlockedLevels.Contains(levelName);

    /// <summary>
    /// Adds the level if absent; the list is saved either way, joined with what another copy
    /// of the game may have unlocked meanwhile (unlocks are never taken away).
    /// </summary>
    public void setUnlockedLevel(LevelName levelName)
    {
        RequireDefined(levelName);
        if (!unlockedLevels.Contains(levelName)) unlockedLevels.Add(levelName);
        var mine = unlockedLevels;
        List<LevelName> Join(string? stored)
        {
            var list = new List<LevelName>(StoredOrNull<List<LevelName>>(RepositoryKeys.UnlockedLevels, stored) ?? []);
            foreach (var n in mine) if (!list.Contains(n)) list.Add(n);
            return list;
        }
        var text = Change(RepositoryKeys.UnlockedLevels, stored => Encode(Join(stored)));
        if (text is not null) unlockedLevels = StoredOrNull<List<LevelName>>(RepositoryKeys.UnlockedLevels, text) ?? Join(null);
    }

    public float? getPersonalBest(LevelName levelName) =>
        personalBest.TryGetValue(levelName, out var t) ? t : null;

    /// <summary>
    /// Sets the best; only <c>ScoreManager</c> decides what counts as better. A lower best that
    /// another copy of the game stored meanwhile is kept, and the bests of other courses stay.
    /// </summary>
    public void setPersonalBest(LevelName levelName, float time)
    {
        RequireDefined(levelName);
        if (!RepositoryRanges.IsRaceTime(time))
        {
            warn(FormattableString.Invariant($"not saving a best of {time} s for {levelName}: it is no race time."));
            return;
        }
        var known = getPersonalBest(levelName);
        personalBest = ChangeEntries(RepositoryKeys.PersonalBest, personalBest, d =>
        {
            if (d.TryGetValue(levelName, out var stored) && stored < time && stored != known) return;
            d[levelName] = time;
        });
    }
}
