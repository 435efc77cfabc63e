/*
 * Checks how SqliteStoredSettings gathers writes between BeginWriteGroup and EndWriteGroup and
 * commits them together. The tests compare two views: what the store itself answers, and what
 * OnDisk reads through a separate connection, which sees only committed rows. Locker and
 * LimitPages make a commit fail on purpose, after which RetryPending has to bring the held writes
 * to disk. The last test has HeadlessHost run a frame in which a Writer component does the
 * writing.
 */
using Microsoft.Data.Sqlite;
using Rollway.Engine.Core;
using Rollway.Engine.Storage;

namespace Rollway.Engine.Tests.Storage;

/// <summary>The writes of a frame land together: readable at once, on disk as one, never lost.</summary>
public sealed class WriteGroupTests : IDisposable
{
    private readonly TempFolder tmp = new();
    private string DbPath => tmp.File(SqliteStoredSettings.FileName);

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
        // Writes are counted, not keys: setting a, updating a and setting b gives 3 for two keys.
        Assert.Equal(3, store.PendingWrites);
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
        // The lock lasts to the end of this block. Disposing the connection abandons its open
        // transaction, so the retry below finds the database free.
        using (var holder = Locker())
        {
            store.BeginWriteGroup();
            store.SetString("a", "1");
            store.SetString("b", "2");
            store.EndWriteGroup();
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
        // A SQLite page is at most 65,536 bytes, so three hold no more than 196,608 and the
        // 200,000-character value cannot fit, whatever the page size.
        store.LimitPages(3);
        store.BeginWriteGroup();
        store.SetString("small", "s");
        store.SetString("big", new string('b', 200_000));
        store.EndWriteGroup();
        // Only the refused write stays pending; the small one made before it in the same group is
        // committed.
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
        // There is no using here because Dispose is itself under test: it must commit the group
        // still open, and the file is read afterwards.
        var store = new SqliteStoredSettings(DbPath, TextWriter.Null);
        store.BeginWriteGroup();
        store.SetString("a", "1");
        // This begin joins the group already open instead of nesting, so the single end below
        // commits both writes.
        store.BeginWriteGroup();
        store.SetString("b", "2");
        store.EndWriteGroup();
        Assert.Equal(["1", "2"], OnDisk("a", "b"));

        store.BeginWriteGroup();
        store.SetString("c", "3");
        store.Dispose();
        Assert.Equal("3", OnDisk("c")[0]);
    }

    [Fact]
    public void WhatAFrameWritesIsOnDiskWhenTheFrameEnds()
    {
        using var store = new SqliteStoredSettings(DbPath, TextWriter.Null);
        // Declared after the store, the host is disposed first, while the store it was given is
        // still open.
        using var t = new HeadlessHost(settings: store);
        var writer = new SceneObject("writer").AddComponent<Writer>();
        t.Frame();
        Assert.Equal(["1", "2"], writer.SeenInFrame);
        Assert.Equal(["1", "2"], OnDisk("first", "second"));
    }

    private sealed class Writer : Behaviour
    {
        public string[] SeenInFrame = [];

        protected internal override void Update()
        {
            // Once the key is set, later updates return here, so SeenInFrame keeps what was read
            // in the very frame that wrote it.
            if (Host.Settings.GetString("first") != "") return;
            Host.Settings.SetString("first", "1");
            Host.Settings.SetString("second", "2");
            SeenInFrame = [Host.Settings.GetString("first"), Host.Settings.GetString("second")];
        }
    }

    private string[] OnDisk(params string[] keys)
    {
        // Without pooling, disposing the connection really closes the file; a pooled one would
        // stay open and could block deletion of the temp folder.
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        return keys.Select(k =>
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT value FROM settings WHERE key = $k";
            cmd.Parameters.AddWithValue("$k", k);
            // ExecuteScalar gives null when no row matches, which is reported as "-".
            return cmd.ExecuteScalar() as string ?? "-";
        }).ToArray();
    }

    private SqliteConnection Locker()
    {
        var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        // BEGIN IMMEDIATE takes the write lock at once, without waiting for a first write. The
        // caller owns the returned connection and frees the lock by disposing it.
        cmd.CommandText = "BEGIN IMMEDIATE";
        cmd.ExecuteNonQuery();
        return c;
    }

    public void Dispose() => tmp.Dispose();
}
