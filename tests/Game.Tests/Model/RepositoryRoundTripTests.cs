/*
 * Writes nine keys through a RepositoryCore on a SQLite store in a temporary folder, closes the
 * store, and reads everything back over a new connection. The first pass loads each raw key as its
 * own type; the second goes through a new RepositoryCore, which applies its start-up rules and so
 * may report something other than what was stored. StoredSamples supplies both the values written
 * and the values expected.
 */
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Model;

public sealed class RepositoryRoundTripTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts with an empty folder of its
    /// own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("rollway-repo-").FullName;
    private static readonly RepositoryEnvironment Desktop = new(false, false, false);

    [Fact]
    public void AllNineKeysSurviveANewConnectionAndANewRepository()
    {
        // The block closes this connection before the next one opens, so the values read later
        // must come from the file and not from an open store.
        using (var store = SqliteStoredSettings.OpenIn(folder))
        {
            var repo = new RepositoryCore(store, Desktop, _ => { });
            repo.CurrentLevel = StoredSamples.CurrentLevel();
            repo.Mode = LevelMode.Practice;
            repo.InputSettings = StoredSamples.InputSettings();
            foreach (var (name, t) in StoredSamples.PersonalBest()) repo.setPersonalBest(name, t);
            foreach (var (name, t) in StoredSamples.RaceProgress()) repo.setRaceProgress(LevelInfo.get(name), t);
            foreach (var name in StoredSamples.UnlockedLevels()) repo.setUnlockedLevel(name);
            repo.AutoSignIn = true;
            repo.FirstTime = false;
            repo.FirstTimeFeedback = false;
        }

        using var reopened = SqliteStoredSettings.OpenIn(folder);
        foreach (var (key, value, loadAs) in StoredSamples.All())
        {
            var loaded = StoredSamples.LoadAs(reopened, loadAs, key);
            // Loaded objects are new instances, so they are compared by described content instead
            // of by reference.
            Assert.Equal(StoredSamples.Describe(value), StoredSamples.Describe(loaded));
        }

        var again = new RepositoryCore(reopened, Desktop, _ => { });
        Assert.Equal(StoredSamples.Describe(StoredSamples.CurrentLevel()), StoredSamples.Describe(again.CurrentLevel));
        Assert.NotSame(LevelInfo.Sand, again.CurrentLevel);
        Assert.Equal(LevelMode.Practice, again.Mode);
        Assert.Equal(StoredSamples.Describe(StoredSamples.InputSettings()), StoredSamples.Describe(again.InputSettings));
        Assert.Equal(StoredSamples.PersonalBest(), again.PersonalBests);
        Assert.Equal(StoredSamples.RaceProgress(), again.RaceProgress);
        // Tower's stored progress opens Bridge at this start.
        Assert.Equal([LevelName.Square, LevelName.Tower, LevelName.Castle, LevelName.Bridge], again.UnlockedLevels);
        Assert.True(again.AutoSignIn);
        Assert.False(again.FirstTime);
        // False was stored and the raw pass above reads it back as false, yet a new repository in
        // this environment reports true.
        Assert.True(again.FirstTimeFeedback);
        Assert.Empty(again.DamagedKeys);
    }

    public void Dispose()
    {
        // The test's connection is already closed when this runs. A folder that still can't be
        // deleted is left behind, so cleanup doesn't fail a test that passed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
