using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Input;

namespace Rollway.Game.Scripts.Model;

/// <summary>
/// The game's memory between runs, without the component around it (<see cref="Repository"/>).
/// Loads every key once, at construction, repairs what is missing, and writes each value back
/// the moment a setter changes it. A stored value that cannot be read is treated as missing, so
/// the repair rebuilds it as on a fresh install; its text stays in the store untouched until a
/// setter overwrites it, and one line on the log names the key.
/// </summary>
public sealed partial class RepositoryCore
{
    private readonly IStoredSettings store;
    private readonly RepositoryEnvironment environment;
    private readonly Action<string> warn;
    private readonly HashSet<string> damagedKeys = new(StringComparer.Ordinal);
    // Keys whose store could not be read at all (not a damaged value): their stored text may
    // well be good, so this run never writes over it.
    private readonly HashSet<string> unreadableKeys = new(StringComparer.Ordinal);

    private LevelInfo? currentLevel;
    private InputSettings inputSettings = null!;
    private LevelMode mode;
    private Dictionary<LevelName, float> personalBest = null!;
    private Dictionary<LevelName, float> raceProgress = null!;
    private List<LevelName> unlockedLevels = null!;
    private bool autoSignIn;
    private bool? firstTime;
    private bool? firstTimeFeedback;

    /// <param name="warn">receives one line per unreadable key or failed write; standard error when null</param>
    public RepositoryCore(IStoredSettings store, RepositoryEnvironment environment, Action<string>? warn = null)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.environment = environment;
        var sink = warn ?? (line => Console.Error.WriteLine("rollway: warning: " + line));
        this.warn = line => sink(line.ReplaceLineEndings(" "));

        currentLevel = Load<LevelInfo>(RepositoryKeys.CurrentLevel, noneIsValid: true);
        mode = Load<LevelMode>(RepositoryKeys.Mode, noneIsValid: false);
        inputSettings = Load<InputSettings>(RepositoryKeys.InputSettings, noneIsValid: false)!;
        personalBest = Load<Dictionary<LevelName, float>>(RepositoryKeys.PersonalBest, noneIsValid: false)!;
        raceProgress = Load<Dictionary<LevelName, float>>(RepositoryKeys.RaceProgress, noneIsValid: false)!;
        unlockedLevels = Load<List<LevelName>>(RepositoryKeys.UnlockedLevels, noneIsValid: false)!;
        autoSignIn = Load<bool>(RepositoryKeys.AutoSignIn, noneIsValid: false);
        firstTime = Load<bool?>(RepositoryKeys.FirstTime, noneIsValid: true);
        // "FirstTimeFeedback" is written but never read back.
        ensureValidity();
    }

    /// <summary>The keys whose stored text could not be read at start-up and have not been rewritten since.</summary>
    public IReadOnlyCollection<string> DamagedKeys => damagedKeys;

    /// <summary>Repairs the loaded values in memory; nothing it changes is written.</summary>
    public void ensureValidity()
    {
        if (environment.IsDevelopmentBuild)
        {
            if (!Has(RepositoryKeys.Mode)) mode = LevelMode.Practice;
            if (!Has(RepositoryKeys.CurrentLevel)) currentLevel = LevelInfo.Levels[0];
        }
        if (!Has(RepositoryKeys.RaceProgress) || raceProgress is null) raceProgress = [];
        if (!Has(RepositoryKeys.UnlockedLevels) || unlockedLevels is null) unlockedLevels = [];
        RemoveDuplicates(unlockedLevels);
        AddUnlocked(LevelInfo.Levels[0].LevelName);
        foreach (var level in LevelInfo.Levels)
        {
            var previous = level.previousLevel();
            if (previous is not null && getRaceProgress(previous) is null) continue;
            AddUnlocked(level.LevelName);
        }
        if (!Has(RepositoryKeys.InputSettings) || inputSettings is null) inputSettings = new InputSettings();
        if (inputSettings.InputType == InputManager.Type.None) inputSettings.InputType = ChooseInputType();
        inputSettings.GyroInputSettings.Sensitivity ??= 0.5f;
        inputSettings.GyroInputSettings.Tilt ??= 0f;
        personalBest ??= [];
        firstTime ??= true;
        firstTimeFeedback ??= true;
    }

    private InputManager.Type ChooseInputType() =>
        !environment.IsMobilePlatform ? InputManager.Type.External
        : environment.HasMotionSensor ? InputManager.Type.Gyro
        : InputManager.Type.Joystick;

    private bool Has(string key) => !damagedKeys.Contains(key) && store.HasKey(key);

    private void AddUnlocked(LevelName name)
    {
        if (!unlockedLevels.Contains(name)) unlockedLevels.Add(name);
    }

    private static void RemoveDuplicates(List<LevelName> list)
    {
        var seen = new HashSet<LevelName>();
        list.RemoveAll(n => !seen.Add(n));
    }

    private T? Load<T>(string key, bool noneIsValid)
    {
        try
        {
            if (!store.HasKey(key)) return default;
            var value = PrefsSerializer.Load<T>(store, key);
            if (value is null && !noneIsValid)
                throw new InvalidCastException($"The value stored under \"{key}\" is none.");
            if (RepositoryRanges.Problem(key, value) is { } problem)
                throw new PrefsFormatException($"out of range: {problem}");
            return value;
        }
        catch (IOException e)
        {
            damagedKeys.Add(key);
            unreadableKeys.Add(key);
            warn($"the stored settings could not be read for \"{key}\" ({e.Message}); using a fresh value for this run and leaving the stored one untouched.");
            return default;
        }
        catch (Exception e) when (e is PrefsFormatException or InvalidCastException)
        {
            damagedKeys.Add(key);
            warn($"the stored value of \"{key}\" cannot be read ({e.Message}); using a fresh one, the stored text is kept until it is next saved.");
            return default;
        }
    }

    // Setters encode first: a value the stored settings cannot hold (an undefined enumeration
    // number) is refused before anything changes.
    private static string Encode(object? value) => PrefsSerializer.Encode(value);

    private static void RequireDefined(LevelName levelName)
    {
        if (!Enum.IsDefined(levelName))
            throw new ArgumentOutOfRangeException(nameof(levelName), $"Level [{(int)levelName}] does not exist.");
    }

    private void Store(string key, string text) => Change(key, _ => text);

    /// <summary>
    /// Writes <paramref name="key"/> as <paramref name="change"/> makes it of the text stored at
    /// this moment, in one step, so another copy of the game writing the key meanwhile is not
    /// undone. Returns the text now stored, or null when nothing was written.
    /// </summary>
    private string? Change(string key, Func<string?, string> change)
    {
        if (unreadableKeys.Contains(key))
        {
            warn($"not saving \"{key}\": its stored value could not be read at start, and is kept as it is.");
            return null;
        }
        try
        {
            var text = store.Update(key, change);
            damagedKeys.Remove(key);
            return text;
        }
        catch (IOException e)
        {
            // The game goes on with the value in memory; the next save of the key tries again.
            warn($"could not save \"{key}\": {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The value of stored text, when it is one the game could have written; null for absent,
    /// unreadable or out-of-range text, which the caller replaces with its own view.
    /// </summary>
    private static T? StoredOrNull<T>(string key, string? text) where T : class
    {
        if (text is null) return null;
        try
        {
            return PrefsSerializer.Decode(text) is T value && RepositoryRanges.Problem(key, value) is null ? value : null;
        }
        catch (PrefsFormatException)
        {
            return null;
        }
    }

    /// <summary>Changes one dictionary key against its stored value (or this run's view where the stored one is unusable).</summary>
    private Dictionary<LevelName, float> ChangeEntries(string key, Dictionary<LevelName, float> mine, Action<Dictionary<LevelName, float>> edit)
    {
        Dictionary<LevelName, float> Apply(string? stored)
        {
            var d = new Dictionary<LevelName, float>(StoredOrNull<Dictionary<LevelName, float>>(key, stored) ?? mine);
            edit(d);
            return d;
        }
        var text = Change(key, stored => Encode(Apply(stored)));
        if (text is null)
        {
            edit(mine);
            return mine;
        }
        return StoredOrNull<Dictionary<LevelName, float>>(key, text) ?? Apply(null);
    }
}
