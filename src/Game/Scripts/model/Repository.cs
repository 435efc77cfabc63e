using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Model;

/// <summary>
/// The game's memory between runs, on the services object. It loads the host's stored settings
/// once, in Awake, so it is ready before any component of the scene starts; the rules live in
/// <see cref="RepositoryCore"/>. Every setter writes through at once.
/// </summary>
public sealed class Repository : Behaviour
{
    private RepositoryCore? core;

    /// <summary>The loaded state; loading happens in Awake, or on first use if something asks earlier.</summary>
    public RepositoryCore Core => core ??= Create();

    protected override void Awake()
    {
        core ??= Create();
        // The player hears of a save that cannot land on screen, not only in the log.
        Ui.Component.SaveNotice.Ensure(Host);
    }

    private RepositoryCore Create()
    {
        var options = Host.Options;
        // On the desktop a "mobile" run (--mobile) has the virtual tilt, so it counts as a sensor.
        var environment = new RepositoryEnvironment(options.IsDevelopmentBuild, options.IsMobilePlatform, options.IsMobilePlatform);
        return new RepositoryCore(Host.Settings, environment, line => GameLog.LogWarning(line));
    }

    public LevelInfo? CurrentLevel { get => Core.CurrentLevel; set => Core.CurrentLevel = value; }
    public LevelMode Mode { get => Core.Mode; set => Core.Mode = value; }
    public InputSettings InputSettings { get => Core.InputSettings; set => Core.InputSettings = value; }
    public bool AutoSignIn { get => Core.AutoSignIn; set => Core.AutoSignIn = value; }
    public bool FirstTime { get => Core.FirstTime; set => Core.FirstTime = value; }
    public bool FirstTimeFeedback { get => Core.FirstTimeFeedback; set => Core.FirstTimeFeedback = value; }
    public string? CurretMenuNav { get => Core.CurretMenuNav; set => Core.CurretMenuNav = value; }

    public IReadOnlyDictionary<LevelName, float> PersonalBests => Core.PersonalBests;
    public IReadOnlyDictionary<LevelName, float> RaceProgress => Core.RaceProgress;
    public IReadOnlyList<LevelName> UnlockedLevels => Core.UnlockedLevels;

    public float? getRaceProgress(LevelInfo? levelInfo) => Core.getRaceProgress(levelInfo);
    public void setRaceProgress(LevelInfo levelInfo, float time) => Core.setRaceProgress(levelInfo, time);
    public void removeRaceProgress(LevelInfo levelInfo) => Core.removeRaceProgress(levelInfo);
    public bool getUnlockedLevel(LevelName levelName) => Core.getUnlockedLevel(levelName);
    public void setUnlockedLevel(LevelName levelName) => Core.setUnlockedLevel(levelName);
    public float? getPersonalBest(LevelName levelName) => Core.getPersonalBest(levelName);
    public void setPersonalBest(LevelName levelName, float time) => Core.setPersonalBest(levelName, time);
    public void ensureValidity() => Core.ensureValidity();
}
