/*
 * Runs ReplayLibrary over SqliteReplayStore, on the same database file as the settings, and over
 * MemoryReplayStore where no file is needed. The library decides which slots to write and whether
 * a stored replay may be used; the store holds the bytes by slot name. Several tests close and
 * reopen the file, so that what they check was really written to disk. Each test gets its own
 * temporary folder.
 */
using Microsoft.Data.Sqlite;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Replays;

namespace Rollway.Game.Tests.Replays;

/// <summary>Replays live in their own table of the settings file; the settings never notice.</summary>
public sealed class ReplayStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rollway-replays-").FullName;
    private string File => Path.Combine(folder, SqliteStoredSettings.FileName);

    [Fact]
    public void Replays_leave_the_settings_keys_as_they_were()
    {
        Dictionary<string, string> before;
        using (var settings = SqliteStoredSettings.OpenIn(folder))
        {
            var repo = new RepositoryCore(settings, new RepositoryEnvironment(false, false, false), _ => { });
            repo.setPersonalBest(LevelName.Tower, 9.5f);
            // Snapshot of the stored keys and their values, taken after the personal best is set
            // and before the replay table is used.
            before = RepositoryKeys.All.Where(settings.HasKey).ToDictionary(k => k, k => settings.GetString(k));
            using var store = new SqliteReplayStore(settings.Path);
            var library = new ReplayLibrary(store, "abc");
            library.SaveBest(ReplayFormatTests.Sample());
            library.SaveLast(ReplayFormatTests.Sample());
        }
        using var reopened = SqliteStoredSettings.OpenIn(folder);
        // Read through a fresh settings object, so the comparison covers the file and not values
        // held in memory.
        Assert.Equal(before, RepositoryKeys.All.Where(reopened.HasKey).ToDictionary(k => k, k => reopened.GetString(k)));
        Assert.Equal(9.5f, new RepositoryCore(reopened, new RepositoryEnvironment(false, false, false), _ => { }).getPersonalBest(LevelName.Tower));
        using var store2 = new SqliteReplayStore(File);
        Assert.NotNull(new ReplayLibrary(store2, "abc").LoadBest(LevelName.Tower).Replay);
    }

    [Fact]
    public void The_best_of_each_course_and_the_last_few_runs_are_kept()
    {
        using var store = new SqliteReplayStore(File);
        var library = new ReplayLibrary(store, "abc");
        library.SaveBest(ReplayFormatTests.Sample(course: LevelName.Square, time: 7f));
        // Three runs more than are kept, alternating Square on even and Bridge on odd turns, with
        // times rising by one second. The oldest three must drop out.
        for (int i = 0; i < ReplayLibrary.LastKept + 3; i++)
            library.SaveLast(ReplayFormatTests.Sample(course: i % 2 == 0 ? LevelName.Square : LevelName.Bridge, time: 10f + i));

        Assert.Equal(ReplayLibrary.LastKept, store.Slots().Count(s => s.StartsWith("last/", StringComparison.Ordinal)));
        Assert.Equal(7f, library.LoadBest(LevelName.Square).Replay!.RaceTime);
        // The newest run of each course wins: the last two turns have times 16 and 17. The best
        // run's 7 lies in a slot of its own and is not returned here.
        Assert.Equal(16f, library.LoadLast(LevelName.Square).Replay!.RaceTime);
        Assert.Equal(17f, library.LoadLast(LevelName.Bridge).Replay!.RaceTime);
        Assert.True(library.LoadLast(LevelName.Castle).IsMissing);
    }

    public static TheoryData<string, object> BadRows() => new()
    {
        { "garbage bytes", new byte[] { 1, 2, 3, 4, 5, 6, 7 } },
        { "text", "not a replay" },
        { "a number", 42 },
        { "half a replay", ReplayFormatTests.Sample().ToBytes()[..40] },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_damaged_row_is_reported_and_the_store_goes_on(string _, object row)
    {
        // Opening the store first creates the replays table that the plain INSERT below relies on,
        // and leaves one good row beside the bad one.
        using (var store = new SqliteReplayStore(File)) new ReplayLibrary(store, "abc").SaveLast(ReplayFormatTests.Sample());
        // Without pooling, disposing the connection really closes the file before the store
        // reopens it.
        using (var db = new SqliteConnection($"Data Source={File};Pooling=False"))
        {
            db.Open();
            using var c = db.CreateCommand();
            // The value goes in with the type of the row object, so the column may hold a blob,
            // text or an integer when the store reads it.
            c.CommandText = "INSERT INTO replays(slot, data) VALUES('best/Tower', $d)";
            c.Parameters.AddWithValue("$d", row);
            c.ExecuteNonQuery();
        }
        using var reopened = new SqliteReplayStore(File);
        var library = new ReplayLibrary(reopened, "abc");

        var load = library.LoadBest(LevelName.Tower);
        Assert.Null(load.Replay);
        // Missing and unreadable are different answers: a damaged row gives no replay, yet
        // IsMissing stays false and Problem names the slot.
        Assert.False(load.IsMissing);
        Assert.Contains("best/Tower", load.Problem);
        // The rest is still there, and a new best replaces the damaged one.
        Assert.NotNull(library.LoadLast(LevelName.Tower).Replay);
        library.SaveBest(ReplayFormatTests.Sample());
        Assert.NotNull(library.LoadBest(LevelName.Tower).Replay);
    }

    [Fact]
    public void A_replay_from_another_build_is_refused_with_a_reason()
    {
        var store = new MemoryReplayStore();
        // Both libraries share one store, so only their build names differ.
        new ReplayLibrary(store, "old-build").SaveBest(ReplayFormatTests.Sample(build: "old-build"));

        var load = new ReplayLibrary(store, "new-build").LoadBest(LevelName.Tower);

        Assert.Null(load.Replay);
        Assert.Contains("another build", load.Problem);
        Assert.Contains("old-build", load.Problem);
    }

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
