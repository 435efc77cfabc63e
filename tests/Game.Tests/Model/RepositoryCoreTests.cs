/*
 * Checks the rules RepositoryCore adds on top of stored settings: the defaults of a fresh start,
 * how race progress unlocks courses, when setters write, and what happens when the store fails.
 * The core loads its values when it is built, so a second Open on the same store plays the part of
 * a restart and shows what was really saved. Its messages go to a list, which lets the failure
 * cases check that a problem was reported once and names its key.
 */
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Input;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Model;

public class RepositoryCoreTests
{
    /// <summary>
    /// The flags are, in order, development build, mobile device and tilt sensor, as the calls
    /// below show.
    /// </summary>
    private static readonly RepositoryEnvironment Desktop = new(false, false, false);
    private readonly List<string> log = [];

    /// <summary>
    /// Builds a core over the given store, for Desktop when no environment is passed. Cores opened
    /// in one test share the same log.
    /// </summary>
    private RepositoryCore Open(IStoredSettings store, RepositoryEnvironment? env = null) =>
        new(store, env ?? Desktop, log.Add);

    /// <summary>
    /// Columns are mobile, sensor and the expected input type. A sensor counts only on a mobile
    /// device: without mobile the result is External either way, and a mobile device without a
    /// sensor falls back to Joystick.
    /// </summary>
    public static TheoryData<bool, bool, InputManager.Type> Devices => new()
    {
        { false, false, InputManager.Type.External },
        { false, true, InputManager.Type.External },
        { true, true, InputManager.Type.Gyro },
        { true, false, InputManager.Type.Joystick },
    };

    [Theory, MemberData(nameof(Devices))]
    public void AFreshReleaseInstallStartsTheRaceAndWritesNothing(bool mobile, bool sensor, InputManager.Type input)
    {
        var store = new MemoryStoredSettings();
        var repo = Open(store, new RepositoryEnvironment(false, mobile, sensor));

        Assert.Equal(LevelMode.Challenge, repo.Mode);
        Assert.Null(repo.CurrentLevel);
        Assert.Equal([LevelName.Square], repo.UnlockedLevels);
        Assert.Empty(repo.RaceProgress);
        Assert.Empty(repo.PersonalBests);
        Assert.True(repo.FirstTime);
        Assert.True(repo.FirstTimeFeedback);
        Assert.False(repo.AutoSignIn);
        Assert.Equal(input, repo.InputSettings.InputType);
        Assert.Equal(0.5f, repo.InputSettings.GyroInputSettings.Sensitivity);
        Assert.Equal(0f, repo.InputSettings.GyroInputSettings.Tilt);
        // Defaults such as the first unlocked course and the tilt values live in memory only;
        // start-up must not save them.
        Assert.Equal(0, store.WriteCount);
        Assert.Empty(log);
    }

    [Fact]
    public void AFreshDevelopmentInstallPractisesTheFirstCourse()
    {
        var repo = Open(new MemoryStoredSettings(), new RepositoryEnvironment(true, false, false));
        Assert.Equal(LevelMode.Practice, repo.Mode);
        // Same holds here because the level comes from the catalogue; a level loaded from the
        // store would be a copy.
        Assert.Same(LevelInfo.Square, repo.CurrentLevel);
    }

    /// <summary>
    /// Development defaults fill in only what is absent. The level is compared by name, since the
    /// loaded one is a new object.
    /// </summary>
    [Fact]
    public void ADevelopmentBuildKeepsStoredModeAndLevel()
    {
        var store = new MemoryStoredSettings();
        PrefsSerializer.Save(store, RepositoryKeys.Mode, LevelMode.Challenge);
        PrefsSerializer.Save(store, RepositoryKeys.CurrentLevel, LevelInfo.Castle);
        var repo = Open(store, new RepositoryEnvironment(true, false, false));
        Assert.Equal(LevelMode.Challenge, repo.Mode);
        Assert.Equal(LevelName.Castle, repo.CurrentLevel!.LevelName);
    }

    /// <summary>
    /// Order matters in the expected lists: stored courses come first without repeats, then Square
    /// if it is missing, then the course after each one with progress. In the second row Sand is
    /// stored, Square is added, Square's progress opens Tower and Tower's opens Bridge. Progress on
    /// Windmill opens nothing further.
    /// </summary>
    public static TheoryData<LevelName[], LevelName[], LevelName[]> Unlocks => new()
    {
        // race progress, stored unlocked list, unlocked after start-up
        { [LevelName.Square, LevelName.Tower], [], [LevelName.Square, LevelName.Tower, LevelName.Bridge] },
        { [LevelName.Square, LevelName.Tower], [LevelName.Sand], [LevelName.Sand, LevelName.Square, LevelName.Tower, LevelName.Bridge] },
        // A gap: only courses right after one with progress open up.
        { [LevelName.Bridge], [], [LevelName.Square, LevelName.Factory] },
        { [LevelName.Windmill], [LevelName.Windmill], [LevelName.Windmill, LevelName.Square] },
        { [], [LevelName.Castle, LevelName.Castle], [LevelName.Castle, LevelName.Square] },
    };

    [Theory, MemberData(nameof(Unlocks))]
    public void RaceProgressUnlocksTheNextCourseAndNothingIsTakenAway(LevelName[] progress, LevelName[] stored, LevelName[] expected)
    {
        var store = new MemoryStoredSettings();
        PrefsSerializer.Save(store, RepositoryKeys.RaceProgress, progress.ToDictionary(n => n, _ => 3f));
        PrefsSerializer.Save(store, RepositoryKeys.UnlockedLevels, stored.ToList());
        Assert.Equal(expected, Open(store).UnlockedLevels);
    }

    /// <summary>
    /// On a mobile device with a sensor the default would be Gyro, so Joystick shows that the
    /// stored choice wins. The gaps are filled field by field: Sensitivity was left unset and
    /// becomes 0.5, while the stored Tilt of 0.3 stays.
    /// </summary>
    [Fact]
    public void AStoredInputTypeStaysButMissingTiltValuesAreFilled()
    {
        var store = new MemoryStoredSettings();
        PrefsSerializer.Save(store, RepositoryKeys.InputSettings, new InputSettings
        {
            InputType = InputManager.Type.Joystick,
            GyroInputSettings = { Tilt = 0.3f },
        });
        var s = Open(store, new RepositoryEnvironment(false, true, true)).InputSettings;
        Assert.Equal(InputManager.Type.Joystick, s.InputType);
        Assert.Equal(0.5f, s.GyroInputSettings.Sensitivity);
        Assert.Equal(0.3f, s.GyroInputSettings.Tilt);
    }

    [Fact]
    public void SettingAnUnlockedLevelAgainChangesNothingButStillWrites()
    {
        var store = new MemoryStoredSettings();
        var repo = Open(store);
        repo.setUnlockedLevel(LevelName.Square);
        Assert.Equal([LevelName.Square], repo.UnlockedLevels);
        // Start-up writes nothing, so the key can only be there because the setter saved it.
        Assert.True(store.HasKey(RepositoryKeys.UnlockedLevels));
        Assert.Equal([LevelName.Square], PrefsSerializer.Load<List<LevelName>>(store, RepositoryKeys.UnlockedLevels));
    }

    /// <summary>
    /// A null level gives null instead of throwing, and removing progress that is already gone is
    /// allowed.
    /// </summary>
    [Fact]
    public void RaceProgressOfNoLevelIsNone()
    {
        var repo = Open(new MemoryStoredSettings());
        Assert.Null(repo.getRaceProgress(null));
        Assert.Null(repo.getRaceProgress(LevelInfo.Tower));
        repo.setRaceProgress(LevelInfo.Tower, 4f);
        Assert.Equal(4f, repo.getRaceProgress(LevelInfo.Tower));
        repo.removeRaceProgress(LevelInfo.Tower);
        repo.removeRaceProgress(LevelInfo.Tower);
        Assert.Null(repo.getRaceProgress(LevelInfo.Tower));
    }

    /// <summary>
    /// The two flags differ: FirstTime comes back as saved, while FirstTimeFeedback is saved but
    /// its stored value has no effect on the next start.
    /// </summary>
    [Fact]
    public void FirstTimeFeedbackIsWrittenButReadsTrueAfterEveryStart()
    {
        var store = new MemoryStoredSettings();
        var first = Open(store);
        first.FirstTimeFeedback = false;
        first.FirstTime = false;
        Assert.True(store.HasKey(RepositoryKeys.FirstTimeFeedback));

        var next = Open(store);
        Assert.True(next.FirstTimeFeedback);
        Assert.False(next.FirstTime);
    }

    /// <summary>
    /// No save or close call comes between the setters and the second Open, so each setter must
    /// have written by itself. The second best, 30, replaces 20 because the setter does not compare
    /// them.
    /// </summary>
    [Fact]
    public void SettersWriteAtOnceAndAPersonalBestIsSetUnconditionally()
    {
        var store = new MemoryStoredSettings();
        var repo = Open(store);
        repo.setPersonalBest(LevelName.Sand, 20f);
        repo.setPersonalBest(LevelName.Sand, 30f);
        repo.Mode = LevelMode.Practice;
        repo.CurrentLevel = LevelInfo.Windmill;
        repo.AutoSignIn = true;

        var again = Open(store);
        Assert.Equal(30f, again.getPersonalBest(LevelName.Sand));
        Assert.Null(again.getPersonalBest(LevelName.Tower));
        Assert.Equal(LevelMode.Practice, again.Mode);
        Assert.Equal(LevelName.Windmill, again.CurrentLevel!.LevelName);
        Assert.True(again.AutoSignIn);
    }

    /// <summary>
    /// Each value holds an enum number that is not defined. The setter must fail before it changes
    /// memory, or the running game would hold a value that can never be saved. ThrowsAny also
    /// accepts subclasses such as ArgumentOutOfRangeException.
    /// </summary>
    [Fact]
    public void AValueTheStoreCannotHoldIsRefusedBeforeAnythingChanges()
    {
        var store = new MemoryStoredSettings();
        var repo = Open(store);
        Assert.ThrowsAny<ArgumentException>(() => repo.Mode = (LevelMode)5);
        Assert.ThrowsAny<ArgumentException>(() => repo.setPersonalBest((LevelName)9, 1f));
        Assert.ThrowsAny<ArgumentException>(() => repo.InputSettings = new InputSettings { InputType = (InputManager.Type)8 });
        Assert.Equal(LevelMode.Challenge, repo.Mode);
        Assert.Empty(repo.PersonalBests);
        Assert.Equal(InputManager.Type.External, repo.InputSettings.InputType);
        Assert.Equal(0, store.WriteCount);
    }

    /// <summary>
    /// A failed write costs persistence, not the running value: the new best stays readable in
    /// memory and one message names the key.
    /// </summary>
    [Fact]
    public void AStoreThatFailsToWriteKeepsTheGameGoing()
    {
        var repo = Open(new FailingStore());
        repo.setPersonalBest(LevelName.Sand, 20f);
        Assert.Equal(20f, repo.getPersonalBest(LevelName.Sand));
        Assert.Single(log);
        Assert.Contains("\"PersonalBest\"", log[0]);
    }

    /// <summary>
    /// An IOException on one key is caught for that key alone, so Mode still loads and the
    /// constructor does not throw.
    /// </summary>
    [Fact]
    public void AKeyTheStoreCannotReadStartsFreshAndTheOthersLoad()
    {
        var inner = new MemoryStoredSettings();
        PrefsSerializer.Save(inner, RepositoryKeys.Mode, LevelMode.Practice);
        PrefsSerializer.Save(inner, RepositoryKeys.RaceProgress, StoredSamples.RaceProgress());
        var repo = Open(new UnreadableKeyStore(inner, RepositoryKeys.RaceProgress));

        Assert.Equal(LevelMode.Practice, repo.Mode);
        Assert.Empty(repo.RaceProgress);
        Assert.Single(log);
        Assert.Contains("\"RaceProgress\"", log[0]);
    }

    /// <summary>
    /// Throws from both HasKey and GetString for one key, so the failure shows whichever the core
    /// calls first; other keys and writes go to the inner store.
    /// </summary>
    private sealed class UnreadableKeyStore(IStoredSettings inner, string unreadable) : IStoredSettings
    {
        public bool HasKey(string key) => key == unreadable ? throw new IOException("locked") : inner.HasKey(key);
        public string GetString(string key, string fallback = "") => key == unreadable ? throw new IOException("locked") : inner.GetString(key, fallback);
        public void SetString(string key, string value) => inner.SetString(key, value);
    }

    /// <summary>
    /// Reports each key as absent, so start-up succeeds and the failure comes only when something
    /// is saved.
    /// </summary>
    private sealed class FailingStore : IStoredSettings
    {
        public bool HasKey(string key) => false;
        public string GetString(string key, string fallback = "") => fallback;
        public void SetString(string key, string value) => throw new IOException("disk full");
    }
}
