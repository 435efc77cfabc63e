/*
 * Stores one key whose text is well formed but whose number may be impossible, builds a
 * RepositoryCore over it and checks which values come through. Stored turns a label and a number
 * into a real key and its encoded text, and AssertAllInRange then reads everything the repository
 * offers against RepositoryRanges. A table of boundary values and a seeded stream of random bit
 * patterns take that path. The setter test works the other way round: it feeds bad times to a
 * running repository, then opens a second one on the same store to see what was really written.
 */
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Input;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Model;

/// <summary>
/// Well-formed stored values holding numbers no run could have written: each marks its key
/// damaged, so the game starts that key afresh instead of playing with a NaN or a 1e38.
/// </summary>
public class RepositoryRangeTests
{
    private static readonly RepositoryEnvironment Desktop = new(false, false, false);

    // ROLLWAY_FUZZ_COUNT=20000 dotnet test --filter RepositoryRangeTests tries more.
    private static readonly int FuzzCount = int.TryParse(Environment.GetEnvironmentVariable("ROLLWAY_FUZZ_COUNT"), out var n) ? n : 2000;

    /// <summary>
    /// Random bits seldom land exactly on an edge, so the fuzz test mixes these in. For example
    /// 1.0001f lies just outside both the 0 to 1 range of Sensitivity and the -1 to 1 range of
    /// Tilt.
    /// </summary>
    private static readonly float[] Awkward =
    [
        float.NaN, float.PositiveInfinity, float.NegativeInfinity, 0f, -0f, float.Epsilon, -float.Epsilon,
        1e-38f, 1e38f, float.MaxValue, float.MinValue, -1f, 1f, 0.5f, 86399f, 86400f, 1e5f, 12.5f, -1.0001f, 1.0001f,
    ];

    /// <summary>
    /// Sensitivity, Tilt and MedalTime are labels that only Stored understands, not storage keys.
    /// Zero separates the kinds of time: it is refused as a personal best or medal time but
    /// accepted as race progress.
    /// </summary>
    public static TheoryData<string, float, bool> Cases => new()
    {
        // key, stored number, usable
        { RepositoryKeys.PersonalBest, 12.5f, true },
        { RepositoryKeys.PersonalBest, float.NaN, false },
        { RepositoryKeys.PersonalBest, 0f, false },
        { RepositoryKeys.PersonalBest, -3f, false },
        { RepositoryKeys.PersonalBest, 1e38f, false },
        { RepositoryKeys.PersonalBest, float.PositiveInfinity, false },
        { RepositoryKeys.RaceProgress, 0f, true },
        { RepositoryKeys.RaceProgress, 40f, true },
        { RepositoryKeys.RaceProgress, -0.5f, false },
        { RepositoryKeys.RaceProgress, 1e38f, false },
        { RepositoryKeys.RaceProgress, float.NaN, false },
        { "Sensitivity", 0f, true },
        { "Sensitivity", 1f, true },
        { "Sensitivity", float.NaN, false },
        { "Sensitivity", 1.5f, false },
        { "Sensitivity", -0.1f, false },
        { "Tilt", -1f, true },
        { "Tilt", 0.3f, true },
        { "Tilt", 2f, false },
        { "Tilt", float.NegativeInfinity, false },
        { "MedalTime", 30f, true },
        { "MedalTime", float.NaN, false },
        { "MedalTime", 0f, false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void AStoredNumberOutsideItsRangeMarksItsKeyDamaged(string what, float number, bool usable)
    {
        // The key comes back from Stored because damage is recorded per key, not per field: a bad
        // Tilt marks the whole InputSettings key.
        var (key, text) = Stored(what, number);
        var lines = new List<string>();
        var repo = new RepositoryCore(new MemoryStoredSettings([KeyValuePair.Create(key, text)]), Desktop, lines.Add);

        Assert.Equal(!usable, repo.DamagedKeys.Contains(key));
        // A refused value must be logged exactly once and a usable one not at all.
        Assert.Equal(usable ? 0 : 1, lines.Count);
        // Runs for refused values too, so whatever takes the place of the damaged data has to be
        // in range itself.
        AssertAllInRange(repo);
    }

    [Fact]
    public void RandomStoredNumbersNeverReachTheGameOutOfRange()
    {
        // The fixed seed repeats the same sequence, so a failing value turns up again on the next
        // run.
        var rnd = new Random(20261225);
        string[] what = [RepositoryKeys.PersonalBest, RepositoryKeys.RaceProgress, "Sensitivity", "Tilt", "MedalTime"];
        for (var i = 0; i < FuzzCount; i++)
        {
            // One draw in three comes from Awkward. Otherwise Next() gives a non-negative int, so
            // the sign bit is mixed in separately; without it no negative number would be tried.
            // Bits that read as 1 become -1 when the top bit is set.
            var number = rnd.Next(3) == 0 ? Awkward[rnd.Next(Awkward.Length)] : BitConverter.Int32BitsToSingle(rnd.Next() ^ (rnd.Next(2) << 31));
            var (key, text) = Stored(what[rnd.Next(what.Length)], number);
            var repo = new RepositoryCore(new MemoryStoredSettings([KeyValuePair.Create(key, text)]), Desktop, _ => { });
            AssertAllInRange(repo);
        }
    }

    [Fact]
    public void ASetterRefusesATimeNoRunCanTakeAndKeepsTheRest()
    {
        var store = new MemoryStoredSettings();
        var lines = new List<string>();
        var repo = new RepositoryCore(store, Desktop, lines.Add);
        // The good time goes in first, so a refused call that cleared or replaced it would show
        // below.
        repo.setPersonalBest(LevelName.Square, 20f);
        foreach (var bad in new[] { float.NaN, 0f, -1f, float.PositiveInfinity, 1e38f })
        {
            repo.setPersonalBest(LevelName.Square, bad);
            // Zero is valid race progress, so -1 stands in for it here; otherwise that call would
            // be accepted and both the null check and the line count would fail.
            repo.setRaceProgress(LevelInfo.Square, bad is 0f ? -1f : bad);
        }
        Assert.Equal(20f, repo.getPersonalBest(LevelName.Square));
        Assert.Null(repo.getRaceProgress(LevelInfo.Square));
        // Five bad values through two setters, one line for each refusal.
        Assert.Equal(10, lines.Count);
        // A second repository reads the store itself, which shows that the bad values were kept
        // out of storage and not just out of the first repository's view.
        var again = new RepositoryCore(store, Desktop, _ => { });
        Assert.Empty(again.DamagedKeys);
        Assert.Equal(20f, again.getPersonalBest(LevelName.Square));
    }

    private static (string Key, string Text) Stored(string what, float number)
    {
        switch (what)
        {
            case RepositoryKeys.PersonalBest:
            case RepositoryKeys.RaceProgress:
                // Tower's 10 is acceptable under both keys, so the verdict depends on Square
                // alone, and one bad entry beside a good one is enough to damage the key.
                return (what, PrefsSerializer.Encode(new Dictionary<LevelName, float> { [LevelName.Tower] = 10f, [LevelName.Square] = number }));
            case "Sensitivity":
            case "Tilt":
                var s = new InputSettings { InputType = InputManager.Type.External };
                // Sensitivity gets a valid 0.5 so that Tilt is the only number that can be at
                // fault.
                if (what == "Tilt") { s.GyroInputSettings.Tilt = number; s.GyroInputSettings.Sensitivity = 0.5f; }
                else s.GyroInputSettings.Sensitivity = number;
                return (RepositoryKeys.InputSettings, PrefsSerializer.Encode(s));
            default:
                var l = LevelInfo.Square;
                // Builds a new LevelInfo instead of changing the one LevelInfo.Square returns. The
                // number takes the third medal slot, between 40 and 10, where the usable case of
                // 30 keeps the times descending.
                var copy = new LevelInfo(l.LevelName, l.Time, l.Color, new MedalPack<float>(60f, 40f, number, 10f), l.MedalAchivements, l.GpsLeaderboardId);
                return (RepositoryKeys.CurrentLevel, PrefsSerializer.Encode(copy));
        }
    }

    private static void AssertAllInRange(RepositoryCore r)
    {
        Assert.All(r.PersonalBests.Values, t => Assert.True(RepositoryRanges.IsRaceTime(t), $"best {t}"));
        Assert.All(r.RaceProgress.Values, t => Assert.True(RepositoryRanges.IsTimeLeft(t), $"time left {t}"));
        var g = r.InputSettings.GyroInputSettings;
        // Value throws on null, so both settings must be filled in even after a damaged load. NaN
        // fails InRange as well, because CompareTo sorts it below every other float.
        Assert.InRange(g.Sensitivity!.Value, 0f, 1f);
        Assert.InRange(g.Tilt!.Value, -1f, 1f);
        // No current level is a valid state and is skipped; when there is one, each of its medal
        // times must be a possible race time.
        if (r.CurrentLevel is { } level)
            foreach (var medal in Enum.GetValues<MedalType>()) Assert.True(RepositoryRanges.IsRaceTime(level.MedalTimes.get(medal)));
    }
}
