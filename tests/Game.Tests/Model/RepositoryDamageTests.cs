/*
 * Damages stored values and checks how RepositoryCore recovers. The main test puts one bad text
 * into a full set of samples and compares the resulting state with that of a store lacking the
 * key, and with an undamaged one for the other keys. States are compared as Snapshot dictionaries
 * of described values, so object identity plays no part. The last test covers a different case, a
 * read that fails with an I/O error, where the stored text may still be good and must be kept.
 */
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Model;

/// <summary>A damaged stored value costs that key only, and only until the key is next saved.</summary>
public class RepositoryDamageTests
{
    private static readonly RepositoryEnvironment Desktop = new(false, false, false);

    /// <summary>
    /// Stores a sample for each key, or for all but one; leaving a key out gives the baseline for
    /// "acts as missing".
    /// </summary>
    private static MemoryStoredSettings AllSamples(string? except = null) =>
        new(StoredSamples.All().Where(s => s.Key != except)
            .Select(s => KeyValuePair.Create(s.Key, PrefsSerializer.Encode(s.Value))));

    /// <summary>
    /// Must have an entry for each repository key, because the damage test looks values up by key
    /// and would throw on a gap.
    /// </summary>
    private static Dictionary<string, string> Snapshot(RepositoryCore r) => new()
    {
        [RepositoryKeys.CurrentLevel] = StoredSamples.Describe(r.CurrentLevel),
        [RepositoryKeys.Mode] = StoredSamples.Describe(r.Mode),
        [RepositoryKeys.InputSettings] = StoredSamples.Describe(r.InputSettings),
        [RepositoryKeys.PersonalBest] = StoredSamples.Describe(r.PersonalBests),
        [RepositoryKeys.RaceProgress] = StoredSamples.Describe(r.RaceProgress),
        [RepositoryKeys.UnlockedLevels] = StoredSamples.Describe(r.UnlockedLevels),
        [RepositoryKeys.AutoSignIn] = StoredSamples.Describe(r.AutoSignIn),
        [RepositoryKeys.FirstTime] = StoredSamples.Describe(r.FirstTime),
        [RepositoryKeys.FirstTimeFeedback] = StoredSamples.Describe(r.FirstTimeFeedback),
    };

    /// <summary>
    /// Builds a bad text for the key. Garbage comes from a formula, so it is the same in each run:
    /// byte 0 is 11, and byte 7 is 7 * 37 + 11 = 270, which the cast wraps to 14. For "other type",
    /// Mode gets a bool because LevelMode.Practice would be valid there; the other keys get
    /// LevelMode.Practice.
    /// </summary>
    private static string Damage(string key, string kind)
    {
        var good = PrefsSerializer.Encode(StoredSamples.All().Single(s => s.Key == key).Value);
        return kind switch
        {
            "not base64" => "%%not base64%%",
            "empty" => "",
            "garbage" => Convert.ToBase64String(Enumerable.Range(0, 40).Select(i => (byte)(i * 37 + 11)).ToArray()),
            "truncated" => Convert.ToBase64String(Convert.FromBase64String(good)[..^2]),
            "other type" => PrefsSerializer.Encode(key == RepositoryKeys.Mode ? true : LevelMode.Practice),
            "none" => PrefsSerializer.Encode(null),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var key in RepositoryKeys.All)
            foreach (var kind in new[] { "not base64", "empty", "garbage", "truncated", "other type", "none" })
            {
                // None is a legitimate stored value for these: no level, no flag.
                if (kind == "none" && key is RepositoryKeys.CurrentLevel or RepositoryKeys.FirstTime or RepositoryKeys.FirstTimeFeedback) continue;
                data.Add(key, kind);
            }
        return data;
    }

    [Theory, MemberData(nameof(Cases))]
    public void ADamagedKeyActsAsMissingAndTheOtherKeysLoad(string key, string kind)
    {
        var store = AllSamples();
        var damaged = Damage(key, kind);
        store.SetString(key, damaged);
        var log = new List<string>();

        var repo = new RepositoryCore(store, Desktop, log.Add);

        var got = Snapshot(repo);
        Assert.Equal(Snapshot(new RepositoryCore(AllSamples(except: key), Desktop, _ => { })), got);
        var intact = Snapshot(new RepositoryCore(AllSamples(), Desktop, _ => { }));
        foreach (var other in RepositoryKeys.All.Where(k => k != key))
        {
            // Unlocked courses follow from race progress, so they change with it.
            if (key == RepositoryKeys.RaceProgress && other == RepositoryKeys.UnlockedLevels) continue;
            Assert.Equal(intact[other], got[other]);
        }
        // Loading leaves the damaged text where it is; only a later save of that key replaces it.
        Assert.Equal(damaged, store.GetString(key));
        if (key == RepositoryKeys.FirstTimeFeedback)
        {
            Assert.Empty(log); // never read back, so never found damaged
            return;
        }
        Assert.Single(log);
        Assert.Contains($"\"{key}\"", log[0]);
        // The core remembers which keys were damaged, and here it must be this one alone.
        Assert.Equal([key], repo.DamagedKeys);
    }

    [Fact]
    public void TheNextSaveOfADamagedKeyReplacesItsText()
    {
        var store = AllSamples();
        store.SetString(RepositoryKeys.PersonalBest, "%%%");
        var repo = new RepositoryCore(store, Desktop, _ => { });
        Assert.Empty(repo.PersonalBests);

        repo.setPersonalBest(LevelName.Tower, 9f);

        // A successful save takes the key off the damaged list. The damaged bests loaded as empty,
        // so the saved dictionary holds just the new entry.
        Assert.Empty(repo.DamagedKeys);
        Assert.Equal(new Dictionary<LevelName, float> { [LevelName.Tower] = 9f },
            PrefsSerializer.Load<Dictionary<LevelName, float>>(store, RepositoryKeys.PersonalBest));
    }

    [Fact]
    public void EveryKeyDamagedAtOnceStartsLikeAFreshInstall()
    {
        var store = new MemoryStoredSettings(RepositoryKeys.All.Select(k => KeyValuePair.Create(k, "@@")));
        var log = new List<string>();
        var repo = new RepositoryCore(store, Desktop, log.Add);
        Assert.Equal(Snapshot(new RepositoryCore(new MemoryStoredSettings(), Desktop, _ => { })), Snapshot(repo));
        // One message for each damaged key except FirstTimeFeedback, which is not read back. A new
        // key that is read at start-up raises this number.
        Assert.Equal(8, log.Count);
    }

    /// <summary>A store whose disk fails when one key is read, and that records what is written.</summary>
    private sealed class FailingRead(MemoryStoredSettings inner, string failing) : IStoredSettings
    {
        /// <summary>
        /// Keys in the order SetString was called, noted before the inner write.
        /// </summary>
        public List<string> Written { get; } = [];
        /// <summary>
        /// Still answers for the failing key, so the core sees a key that exists but cannot be
        /// read, not an absent one.
        /// </summary>
        public bool HasKey(string key) => inner.HasKey(key);

        public string GetString(string key, string fallback = "") =>
            key == failing ? throw new IOException("disk I/O error") : inner.GetString(key, fallback);

        public void SetString(string key, string value)
        {
            Written.Add(key);
            inner.SetString(key, value);
        }
    }

    /// <summary>
    /// Damaged text may be replaced, but a value that could not be read may be intact, so saving
    /// over it would lose data. The setter therefore changes memory only and logs that it is not
    /// saving.
    /// </summary>
    [Fact]
    public void AKeyThatCouldNotBeReadIsNeverWrittenOverInThatRun()
    {
        var inner = AllSamples();
        var stored = inner.GetString(RepositoryKeys.PersonalBest);
        var store = new FailingRead(inner, RepositoryKeys.PersonalBest);
        var log = new List<string>();
        var repo = new RepositoryCore(store, Desktop, log.Add);

        repo.setPersonalBest(LevelName.Square, 3f);
        repo.setUnlockedLevel(LevelName.Tower);

        Assert.Equal(3f, repo.getPersonalBest(LevelName.Square));
        Assert.Equal(stored, inner.GetString(RepositoryKeys.PersonalBest));
        Assert.DoesNotContain(RepositoryKeys.PersonalBest, store.Written);
        // The block is per key: another setting is still written in the same run.
        Assert.Contains(RepositoryKeys.UnlockedLevels, store.Written);
        Assert.Contains(log, l => l.Contains("not saving \"PersonalBest\""));
    }
}
