using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Rollway.Engine.Storage;

/// <summary>
/// Writes to one SQLite connection, in the order they were asked for, each in its own
/// transaction. A write that meets a database held by someone else waits a few milliseconds,
/// then stays queued (with every write after it, so the order holds) until a later
/// <see cref="TryDrain"/> lands it. Nothing queued is ever dropped: what is still here when
/// the owner closes is reported by the owner.
/// Not thread-safe: the owner serialises calls.
/// </summary>
public sealed class SqliteWriteQueue
{
    private readonly SqliteConnection connection;
    private readonly List<Entry> entries = [];

    /// <param name="connection">an open connection this queue may begin and commit transactions on</param>
    public SqliteWriteQueue(SqliteConnection connection) =>
        this.connection = connection ?? throw new ArgumentNullException(nameof(connection));

    /// <summary>One queued write: what it is called in messages, and what it does inside its transaction.</summary>
    public sealed record Entry(string Label, Action<SqliteConnection> Write, string? Key = null, Func<string?, string>? Change = null);

    public int Count => entries.Count;

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>The error the last failed attempt met, or null when the last attempt landed everything.</summary>
    public SqliteException? LastError { get; private set; }

    public void Enqueue(Entry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        entries.Add(entry);
    }

    /// <summary>Drops queued writes whose effect a newer write replaces whole (a plain set of the same key).</summary>
    public void SupersedeKey(string key) => entries.RemoveAll(e => e.Key == key);

    /// <summary>Lands queued writes in order until one fails.</summary>
    /// <param name="busyWaitMs">how long to wait for a lock held by another connection</param>
    /// <returns>true when the queue is empty</returns>
    public bool TryDrain(int busyWaitMs)
    {
        while (entries.Count > 0)
        {
            if (!Commit(entries, 1, busyWaitMs)) return false;
            entries.RemoveAt(0);
        }
        LastError = null;
        return true;
    }

    /// <summary>Lands every queued write in one transaction, or none of them.</summary>
    /// <param name="busyWaitMs">how long to wait for a lock held by another connection</param>
    /// <returns>true when the queue is empty</returns>
    public bool TryDrainTogether(int busyWaitMs)
    {
        if (entries.Count > 0)
        {
            if (!Commit(entries, entries.Count, busyWaitMs)) return false;
            entries.Clear();
        }
        LastError = null;
        return true;
    }

    // The first count writes in one transaction; a database error rolls it back and is kept.
    private bool Commit(List<Entry> writes, int count, int busyWaitMs)
    {
        if (!Begin(busyWaitMs)) return false;
        try
        {
            for (var i = 0; i < count; i++) writes[i].Write(connection);
            Exec("COMMIT");
            return true;
        }
        catch (SqliteException e)
        {
            raw.sqlite3_exec(connection.Handle, "ROLLBACK", out _);
            LastError = e;
            return false;
        }
        catch
        {
            raw.sqlite3_exec(connection.Handle, "ROLLBACK", out _);
            throw;
        }
    }

    // BEGIN IMMEDIATE takes the write lock up front, so the read inside a change and the write
    // after it see no one else's write in between. Only it can meet a busy lock; we wait for it
    // in our own short steps (the library's retry loop lasts seconds, and SQLite's own busy
    // handler may sleep whole seconds where it was built without usleep).
    private bool Begin(int busyWaitMs)
    {
        raw.sqlite3_busy_timeout(connection.Handle, 0);
        var started = Environment.TickCount64;
        while (true)
        {
            var rc = raw.sqlite3_exec(connection.Handle, "BEGIN IMMEDIATE", out var message);
            if (rc == raw.SQLITE_OK) return true;
            var busy = (rc & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;
            if (!busy || Environment.TickCount64 - started >= busyWaitMs)
            {
                LastError = new SqliteException(message ?? raw.sqlite3_errstr(rc).utf8_to_string(), rc);
                return false;
            }
            Thread.Sleep(1);
        }
    }

    private void Exec(string sql)
    {
        var rc = raw.sqlite3_exec(connection.Handle, sql, out var message);
        if (rc != raw.SQLITE_OK) throw new SqliteException(message ?? raw.sqlite3_errstr(rc).utf8_to_string(), rc);
    }
}
