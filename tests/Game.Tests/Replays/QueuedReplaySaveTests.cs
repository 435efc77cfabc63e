/*
 * Takes the database's write lock from a second connection, then saves and deletes replays to show
 * that both writes queue in the settings object and later land in order. The replay store is given
 * that settings object, which is why its waiting writes show up in PendingWrites.
 */
using Microsoft.Data.Sqlite;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Replays;

namespace Rollway.Game.Tests.Replays;

/// <summary>A replay saved while another program holds the database joins the settings' write queue: no wait, no loss.</summary>
public sealed class QueuedReplaySaveTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("rollway-replayq-").FullName;

    [Fact]
    public void ASaveMeetingALockWaitsInTheQueueAndLandsInOrder()
    {
        using var settings = SqliteStoredSettings.OpenIn(dir, TextWriter.Null);
        using var replays = new SqliteReplayStore(settings.Path, settings);
        replays.Save("last/1", [1]);
        using (var holder = new SqliteConnection($"Data Source={settings.Path};Pooling=False"))
        {
            // BEGIN IMMEDIATE takes SQLite's write lock at once, without writing anything.
            // Disposing the connection ends the transaction and frees the lock.
            holder.Open();
            using (var begin = holder.CreateCommand()) { begin.CommandText = "BEGIN IMMEDIATE"; begin.ExecuteNonQuery(); }
            replays.Save("last/2", [2, 2]);
            replays.Delete("last/1");
            Assert.Equal(2, settings.PendingWrites);
        }
        Thread.Sleep(300);
        settings.RetryPending();

        Assert.Equal(0, settings.PendingWrites);
        // The first slot was stored before the lock, so its absence proves the queued delete ran
        // too.
        Assert.Equal(["last/2"], replays.Slots());
        Assert.Equal([2, 2], replays.Load("last/2"));
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
