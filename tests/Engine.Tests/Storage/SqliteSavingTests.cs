/*
 * Drives SqliteStoredSettings into the states where a write cannot reach the file: a lock held by
 * another connection, a full database, a folder without write access, and a write group still
 * open. Locker plays the other program, and OnDisk reads the file through its own connection, so a
 * test can tell what the store remembers from what is committed. Held-back writes show in
 * PendingWrites and Problem. They land through RetryPending, which the tests call by hand after a
 * pause, or when the store closes.
 */
using Microsoft.Data.Sqlite;
using Rollway.Engine.Core;
using Rollway.Engine.Storage;

namespace Rollway.Engine.Tests.Storage;

/// <summary>Writes that meet a locked, read-only or shared database: held back, never lost, never waited for long.</summary>
public sealed class SqliteSavingTests : IDisposable
{
    private readonly TempFolder tmp = new();
    private string DbPath => tmp.File(SqliteStoredSettings.FileName);

    [Fact]
    public void AWriteThatMeetsALockIsHeldBackReadableAndLandsInOrderOnceFree()
    {
        var log = new StringWriter();
        using var store = new SqliteStoredSettings(DbPath, log);
        store.SetString("a", "0");

        using (var holder = Locker())
        {
            store.SetString("a", "1");
            store.SetString("b", "2");
            // Builds on the held-back "1" and not on the "0" still on disk, hence "1+" below.
            store.Update("a", old => old + "+");
            Assert.Equal(3, store.PendingWrites);
            Assert.Equal("1+", store.GetString("a"));
            Assert.True(store.HasKey("b"));
            // Three writes are held back, but the log gets a single line.
            Assert.Single(log.ToString().TrimEnd().Split('\n'));
            store.RetryPending();
            // The lock is still held, so a retry must leave the queue as it was.
            Assert.Equal(3, store.PendingWrites);
        }

        WaitForRetry(store);
        Assert.Equal(0, store.PendingWrites);
        Assert.Null(store.Problem);
        // A second store has no memory of the held-back writes, so what it reads comes from the
        // file.
        using var other = new SqliteStoredSettings(DbPath, TextWriter.Null);
        Assert.Equal("1+", other.GetString("a"));
        Assert.Equal("2", other.GetString("b"));
    }

    [Fact]
    public void AHeldBackWriteLandsAtCloseOrIsReportedAsLost()
    {
        var log = new StringWriter();
        var store = new SqliteStoredSettings(DbPath, log);
        var holder = Locker();
        store.SetString("k", "v");
        holder.Dispose();
        // No retry has run since the lock was freed, so closing the store is what saves the value.
        store.Dispose();
        using (var reopened = new SqliteStoredSettings(DbPath, TextWriter.Null))
            Assert.Equal("v", reopened.GetString("k"));

        // Cleared so that the checks at the end see messages of the second store alone.
        log.GetStringBuilder().Clear();
        store = new SqliteStoredSettings(DbPath, log);
        using (Locker())
        {
            store.SetString("k", "w");
            // Closed while the lock is still held: the write has no further chance, and the log
            // must name its key.
            store.Dispose();
        }
        Assert.Contains("could not be saved", log.ToString());
        Assert.Contains("\"k\"", log.ToString());
    }

    [Fact]
    public void ALockHeldForLongIsToldToThePlayer()
    {
        using var store = new SqliteStoredSettings(DbPath, TextWriter.Null);
        using (Locker())
        {
            store.SetString("k", "v");
            // A short lock is no reason to bother the player, so the first failure leaves Problem
            // empty. After 2100 ms and another 300 ms in WaitForRetry it must be set.
            Assert.Null(store.Problem);
            Thread.Sleep(2100);
            WaitForRetry(store);
            Assert.Contains("cannot be saved", store.Problem);
        }
        WaitForRetry(store);
        Assert.Null(store.Problem);
    }

    [Fact]
    public void AFullDiskIsToldAtOnceAndTheWriteLandsWhenThereIsRoomAgain()
    {
        var log = new StringWriter();
        using var store = new SqliteStoredSettings(DbPath, log);
        store.SetString("small", "x");
        // Three pages can never hold the big value: even at the largest SQLite page size of 65,536
        // bytes they give 196,608 bytes, less than 200,000.
        store.LimitPages(3);
        store.SetString("big", new string('b', 200_000));
        Assert.Equal(1, store.PendingWrites);
        // Unlike a lock, a full disk is reported without any delay.
        Assert.Contains("disk is full", store.Problem);
        Assert.Equal(200_000, store.GetString("big").Length);

        store.LimitPages(1_000_000);
        WaitForRetry(store);
        Assert.Equal(0, store.PendingWrites);
        Assert.Null(store.Problem);
        using var other = new SqliteStoredSettings(DbPath, TextWriter.Null);
        Assert.Equal(200_000, other.GetString("big").Length);
    }

    /// <summary>
    /// Update reads, changes and writes back. If another store could write in between, or a
    /// held-back update kept its old starting text, letters would vanish. The order of the 80
    /// letters is left open; only the counts are checked.
    /// </summary>
    [Fact]
    public void UpdatesFromTwoStoresOnOneFileBothCount()
    {
        using var a = new SqliteStoredSettings(DbPath, TextWriter.Null);
        using var b = new SqliteStoredSettings(DbPath, TextWriter.Null);
        Parallel.Invoke(
            () => { for (var i = 0; i < 40; i++) a.Update("list", old => old + "a"); },
            () => { for (var i = 0; i < 40; i++) b.Update("list", old => old + "b"); });
        // Either store may have lost the race for the lock, so both are retried until nothing is
        // pending.
        while (a.PendingWrites + b.PendingWrites > 0) { WaitForRetry(a); WaitForRetry(b); }

        using var after = new SqliteStoredSettings(DbPath, TextWriter.Null);
        var text = after.GetString("list");
        Assert.Equal(40, text.Count(ch => ch == 'a'));
        Assert.Equal(40, text.Count(ch => ch == 'b'));
    }

    [Fact]
    public void ASoundFileInAFolderThatCannotBeWrittenOpensReadOnlyWithItsValues()
    {
        using (var s = new SqliteStoredSettings(DbPath, TextWriter.Null)) s.SetString("best", "12");
        // Where the folder cannot be protected, the test ends here and passes without checking
        // anything.
        if (!ReadOnlyFolder.TryMake(tmp.Path)) return; // nothing here can make a folder read-only
        try
        {
            var log = new StringWriter();
            using var store = new SqliteStoredSettings(DbPath, log);
            Assert.True(store.IsReadOnly);
            Assert.Contains("will not be kept", store.Problem);
            Assert.Equal("12", store.GetString("best"));
            // On a read-only store a write lives in memory only: it reads back as "11", while the
            // file keeps "12".
            store.SetString("best", "11");
            Assert.Equal("11", store.GetString("best"));
            // Closed early so that the log can be read; the using closes it a second time, which
            // Dispose must tolerate.
            store.Dispose();
            Assert.Contains("lost", log.ToString());
        }
        finally
        {
            // Write access must be back before the store is reopened and before tmp is disposed.
            ReadOnlyFolder.Undo(tmp.Path);
        }
        using var again = new SqliteStoredSettings(DbPath, TextWriter.Null);
        Assert.Equal("12", again.GetString("best"));
    }

    // A frame's writes land together: readable at once, on disk as one, never lost.
    [Fact]
    public void AGroupIsReadableAtOnceAndOnDiskOnlyWhenItEnds()
    {
        using var store = new SqliteStoredSettings(DbPath, TextWriter.Null);
        store.SetString("before", "0");
        store.BeginWriteGroup();
        store.BeginWriteGroup(); // a second begin changes nothing
        store.SetString("a", "1");
        store.Update("a", old => old + "+");
        store.SetString("b", "2");
        Assert.Equal("1+", store.GetString("a"));
        Assert.Equal(3, store.PendingWrites);
        // The other connection sees committed data only, so the open group shows as missing keys.
        Assert.Equal(["0", "-", "-"], OnDisk("before", "a", "b"));

        store.EndWriteGroup();
        Assert.Equal(0, store.PendingWrites);
        Assert.Equal(["0", "1+", "2"], OnDisk("before", "a", "b"));
        store.EndWriteGroup(); // no group open: nothing happens
    }

    [Fact]
    public void AGroupThatMeetsALockIsHeldBackAndLandsWhole()
    {
        using var store = new SqliteStoredSettings(DbPath, TextWriter.Null);
        using (var holder = Locker())
        {
            store.BeginWriteGroup();
            store.SetString("a", "1");
            store.SetString("b", "2");
            store.EndWriteGroup();
            // Ending the group does not wait for the lock or throw; both writes stay queued and
            // readable.
            Assert.Equal(2, store.PendingWrites);
            Assert.Equal("2", store.GetString("b"));
        }
        Thread.Sleep(300);
        store.RetryPending();
        Assert.Equal(0, store.PendingWrites);
        Assert.Equal(["1", "2"], OnDisk("a", "b"));
    }

    [Fact]
    public void AWriteTheDiskRefusesDoesNotHoldBackTheOnesBeforeIt()
    {
        using var store = new SqliteStoredSettings(DbPath, TextWriter.Null);
        store.SetString("seed", "x");
        store.LimitPages(3);
        store.BeginWriteGroup();
        store.SetString("small", "s");
        store.SetString("big", new string('b', 200_000));
        store.EndWriteGroup();
        // Only "big" stays queued. One transaction for the whole group would have taken "small"
        // down with it, so the writes before the refused one must be saved without it.
        Assert.Equal(1, store.PendingWrites);
        Assert.Contains("disk is full", store.Problem);
        Assert.Equal("s", OnDisk("small")[0]);

        store.LimitPages(1_000_000);
        Thread.Sleep(300);
        store.RetryPending();
        Assert.Equal(0, store.PendingWrites);
        Assert.Null(store.Problem);
        Assert.Equal(200_000, OnDisk("big")[0].Length);
    }

    [Fact]
    public void AGroupLeftOpenStillLandsAtTheNextEndOrAtClose()
    {
        var store = new SqliteStoredSettings(DbPath, TextWriter.Null);
        store.BeginWriteGroup();
        store.SetString("a", "1");
        store.BeginWriteGroup();
        store.SetString("b", "2");
        // Groups do not nest: one end closes both begins and saves both writes.
        store.EndWriteGroup();
        Assert.Equal(["1", "2"], OnDisk("a", "b"));

        store.BeginWriteGroup();
        store.SetString("c", "3");
        // Closing saves an open group as well, without an end.
        store.Dispose();
        Assert.Equal("3", OnDisk("c")[0]);
    }

    [Fact]
    public void WhatAFrameWritesIsOnDiskWhenTheFrameEnds()
    {
        using var store = new SqliteStoredSettings(DbPath, TextWriter.Null);
        // Declared after the store and therefore disposed before it, so the host never outlives
        // its settings.
        using var t = new HeadlessHost(settings: store);
        var writer = new SceneObject("writer").AddComponent<Writer>();
        t.Frame();
        // The writes are readable within the frame that makes them, and the file has them once
        // Frame returns, with no group call in the test.
        Assert.Equal(["1", "2"], writer.SeenInFrame);
        Assert.Equal(["1", "2"], OnDisk("first", "second"));
    }

    private sealed class Writer : Behaviour
    {
        public string[] SeenInFrame = [];

        protected internal override void Update()
        {
            // Writes once: later updates find "first" filled in and return.
            if (Host.Settings.GetString("first") != "") return;
            Host.Settings.SetString("first", "1");
            Host.Settings.SetString("second", "2");
            SeenInFrame = [Host.Settings.GetString("first"), Host.Settings.GetString("second")];
        }
    }

    private string[] OnDisk(params string[] keys)
    {
        // Pooling is off so that disposing really closes the file and leaves no handle behind.
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        return keys.Select(k =>
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT value FROM settings WHERE key = $k";
            cmd.Parameters.AddWithValue("$k", k);
            // A missing key gives "-", which keeps it apart from a stored empty string.
            return cmd.ExecuteScalar() as string ?? "-";
        }).ToArray();
    }

    // Another program holding the write lock of the file.
    private SqliteConnection Locker()
    {
        var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        // IMMEDIATE takes the write lock at once; a plain BEGIN would wait until the first write.
        cmd.CommandText = "BEGIN IMMEDIATE";
        cmd.ExecuteNonQuery();
        // The caller owns the connection. Disposing it rolls the transaction back and frees the
        // lock.
        return c;
    }

    /// <summary>
    /// Leaves 300 ms between the failed write and the retry, which nothing else triggers in the
    /// tests that use this.
    /// </summary>
    private static void WaitForRetry(SqliteStoredSettings store)
    {
        Thread.Sleep(300);
        store.RetryPending();
    }

    public void Dispose() => tmp.Dispose();
}
