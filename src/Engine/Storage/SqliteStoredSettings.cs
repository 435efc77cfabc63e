using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Rollway.Engine.Storage;

/// <summary>
/// Stored settings in one SQLite file, table <c>settings(key, value)</c>. Every write is its own
/// transaction, durable before <see cref="SetString"/> returns whenever the file is free, so a
/// crash loses at most a write in flight. Two running copies of the game share the file (WAL):
/// <see cref="Update"/> changes a key against what the other copy stored a moment ago.
/// A write that meets a busy, full or failing database never stalls the frame: it waits a few
/// milliseconds, then is kept in order and tried again on later frames and at close; reads see
/// it at once. A file that is not a readable database is moved aside, never deleted, and a new
/// store is started; a sound file in a folder we cannot write is opened read-only.
/// Calls are serialised by a lock; the game only calls from its main thread.
/// </summary>
public sealed class SqliteStoredSettings : IStoredSettingsUpdates, ISaveStatus, IDisposable
{
    public const string FileName = "settings.db";

    // The first try of a new write waits this long for another copy's transaction (a few ms);
    // later tries only look, so a database held locked costs no frame any time.
    private const int FirstTryBusyMs = 40;
    private const int RetryBusyMs = 2;
    private const int CloseBusyMs = 1500;
    private const int ReadTimeoutSeconds = 2;
    private static readonly TimeSpan RetryInterval = TimeSpan.FromMilliseconds(250);
    // A lock held this long stops being a hiccup and is told to the player.
    private static readonly TimeSpan LockTellAfter = TimeSpan.FromSeconds(2);

    private readonly object gate = new();
    private readonly TextWriter log;
    private readonly SqliteConnection connection;
    private readonly SqliteCommand hasKey, getValue;
    private readonly SqliteWriteQueue queue;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private TimeSpan nextRetry;
    private TimeSpan? heldSince;
    private bool heldLogged;
    private bool disposed;
    private bool grouping, heldBeforeGroup;

    /// <summary>Opens or creates <c>settings.db</c> in <paramref name="folder"/>.</summary>
    public static SqliteStoredSettings OpenIn(string folder, TextWriter? log = null) =>
        new(System.IO.Path.Combine(folder, FileName), log);

    /// <param name="path">the database file</param>
    /// <param name="log">where the one-line notes (damaged file, held-back or lost writes) go; standard error when null</param>
    public SqliteStoredSettings(string path, TextWriter? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        this.log = log ?? Console.Error;
        try
        {
            connection = OpenChecked(Path);
        }
        catch (DamagedStoreException e)
        {
            DamagedCopy = SqliteFileRescue.MoveAside(Path, DateTime.UtcNow);
            this.log.WriteLine(
                $"rollway: warning: '{Path}' is not a readable settings database ({e.Message}); " +
                $"moved it to '{DamagedCopy}' and started a new store.");
            connection = OpenChecked(Path);
        }
        catch (SqliteException e) when (File.Exists(Path) && IsWriteRefusal(e))
        {
            connection = OpenReadOnly(Path);
            IsReadOnly = true;
            Problem = "Progress will not be kept: the data folder is read-only.";
            this.log.WriteLine($"rollway: warning: '{Path}' cannot be written ({e.Message}); playing with the stored progress, nothing of this run will be kept.");
        }
        hasKey = Prepare("SELECT 1 FROM settings WHERE key = $key");
        getValue = Prepare("SELECT value FROM settings WHERE key = $key");
        queue = new SqliteWriteQueue(connection);
    }

    public string Path { get; }

    /// <summary>Where a damaged file found at open was moved to, or null when the file was sound.</summary>
    public string? DamagedCopy { get; }

    public bool IsReadOnly { get; }

    public string? Problem { get; private set; }

    public int PendingWrites
    {
        get { lock (gate) return queue.Count; }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (queue.Entries.Any(e => e.Key == key)) return true;
            hasKey.Parameters["$key"].Value = key;
            return Read(hasKey, key) is not null;
        }
    }

    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return WithPending(key, StoredText(key)) ?? fallback;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            // A whole new value makes every older queued write of the key moot.
            queue.SupersedeKey(key);
            Submit(new SqliteWriteQueue.Entry(key, c => Upsert(c, key, value), key, _ => value));
        }
    }

    public string Update(string key, Func<string?, string> change)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(change);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var expected = change(WithPending(key, StoredText(key)));
            Submit(new SqliteWriteQueue.Entry(key, c => Upsert(c, key, change(Select(c, key))), key, change));
            return queue.Count == 0 ? StoredText(key) ?? expected : expected;
        }
    }

    /// <summary>
    /// Queues a write of another table of this database (same order, same retries as the
    /// settings). <paramref name="write"/> runs inside a transaction and may run again after a failure.
    /// </summary>
    public void Enqueue(string label, Action<SqliteConnection> write)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(write);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            Submit(new SqliteWriteQueue.Entry(label, write));
        }
    }

    /// <summary>Caps the file at <paramref name="pages"/> pages, as a full disk would: lets a test fill it.</summary>
    internal void LimitPages(int pages)
    {
        lock (gate)
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = $"PRAGMA max_page_count = {pages}";
            cmd.ExecuteScalar();
        }
    }

    public void RetryPending()
    {
        lock (gate)
        {
            if (disposed || queue.Count == 0 || IsReadOnly || clock.Elapsed < nextRetry) return;
            Drain(RetryBusyMs);
        }
    }

    public void BeginWriteGroup()
    {
        lock (gate)
        {
            if (grouping || disposed) return;
            grouping = true;
            heldBeforeGroup = queue.Count > 0;
        }
    }

    public void EndWriteGroup()
    {
        lock (gate)
        {
            if (!grouping) return;
            grouping = false;
            if (disposed || IsReadOnly || queue.Count == 0) return;
            if (heldBeforeGroup)
            {
                // Behind writes already held back, the group waits its turn like any write.
                if (clock.Elapsed >= nextRetry) Drain(RetryBusyMs);
                return;
            }
            if (queue.TryDrainTogether(FirstTryBusyMs))
            {
                Landed();
                return;
            }
            var code = queue.LastError!.SqliteErrorCode & 0xFF;
            // A write the disk refuses must not hold back the ones before it: one at a time then.
            Drain(code is SqliteErrorCodes.Busy or SqliteErrorCodes.Locked ? 0 : FirstTryBusyMs);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            if (queue.Count > 0 && !IsReadOnly) Drain(CloseBusyMs);
            if (queue.Count > 0)
            {
                var labels = string.Join(", ", queue.Entries.Select(e => $"\"{e.Label}\"").Distinct());
                var why = IsReadOnly ? "the file is read-only" : queue.LastError?.Message ?? "unknown error";
                log.WriteLine($"rollway: warning: {queue.Count} change(s) could not be saved to '{Path}' ({why}) and are lost: {labels}.");
            }
            hasKey.Dispose();
            getValue.Dispose();
            connection.Dispose();
        }
    }

    private void Submit(SqliteWriteQueue.Entry entry)
    {
        var wasEmpty = queue.Count == 0;
        queue.Enqueue(entry);
        if (IsReadOnly || grouping) return;
        // Behind writes already held back, a new one waits its turn on a later frame.
        if (wasEmpty || clock.Elapsed >= nextRetry) Drain(wasEmpty ? FirstTryBusyMs : RetryBusyMs);
    }

    private void Drain(int busyMs)
    {
        if (queue.TryDrain(busyMs))
        {
            Landed();
            return;
        }
        var now = clock.Elapsed;
        nextRetry = now + RetryInterval;
        heldSince ??= now;
        var error = queue.LastError!;
        var locked = (error.SqliteErrorCode & 0xFF) is SqliteErrorCodes.Busy or SqliteErrorCodes.Locked;
        if (!heldLogged)
        {
            heldLogged = true;
            log.WriteLine($"rollway: warning: could not save \"{queue.Entries[0].Label}\" to '{Path}' yet ({error.Message}); it is kept and tried again.");
        }
        if (!locked || now - heldSince >= LockTellAfter)
            Problem = locked
                ? "Progress cannot be saved: another program holds the settings file. Still trying."
                : $"Progress cannot be saved ({Reason(error)}). Still trying.";
    }

    private void Landed()
    {
        heldSince = null;
        heldLogged = false;
        Problem = null;
    }

    private static string Reason(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        SqliteErrorCodes.Full => "the disk is full",
        SqliteErrorCodes.ReadOnly => "the settings file is read-only",
        _ => "the disk refused the write",
    };

    private string? StoredText(string key)
    {
        getValue.Parameters["$key"].Value = key;
        return Read(getValue, key) as string;
    }

    // Reads see this run's writes still waiting for the disk.
    private string? WithPending(string key, string? stored)
    {
        foreach (var e in queue.Entries)
            if (e.Key == key && e.Change is { } change) stored = change(stored);
        return stored;
    }

    private static void Upsert(SqliteConnection c, string key, string value)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "INSERT INTO settings(key, value) VALUES($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        cmd.Parameters.AddWithValue("$key", key);
        cmd.Parameters.AddWithValue("$value", value);
        cmd.ExecuteNonQuery();
    }

    private static string? Select(SqliteConnection c, string key)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM settings WHERE key = $key";
        cmd.Parameters.AddWithValue("$key", key);
        return cmd.ExecuteScalar() as string;
    }

    // A file damaged while the game runs, or held locked past the timeout, surfaces as an
    // I/O error naming the key, like a failed write.
    private object? Read(SqliteCommand cmd, string key)
    {
        try
        {
            return cmd.ExecuteScalar();
        }
        catch (SqliteException e)
        {
            throw new IOException($"Could not read \"{key}\" from '{Path}': {e.Message}", e);
        }
    }

    private SqliteCommand Prepare(string sql)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Parameters.Add("$key", SqliteType.Text);
        return cmd;
    }

    private static SqliteConnection OpenChecked(string path)
    {
        // No pooling: disposing must release the file, or a damaged one could not be moved.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = ReadTimeoutSeconds,
        }.ToString());
        try
        {
            c.Open();
            // Look before writing anything, so a file moved aside keeps the bytes it had.
            var check = Scalar(c, "PRAGMA quick_check") as string;
            if (check != "ok") throw new DamagedStoreException($"integrity check: {check}");
            if (Scalar(c, "SELECT 1 FROM sqlite_master WHERE type = 'table' AND name = 'settings'") is not null)
            {
                try
                {
                    Execute(c, "SELECT key, value FROM settings LIMIT 0");
                }
                catch (SqliteException e) when (IsShapeError(e))
                {
                    throw new DamagedStoreException($"the settings table has another shape: {e.Message}");
                }
            }
            Execute(c, "PRAGMA journal_mode = WAL");
            Execute(c, "PRAGMA synchronous = FULL");
            Execute(c, "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY, value TEXT NOT NULL)");
            return c;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteErrorCodes.Corrupt or SqliteErrorCodes.NotADatabase)
        {
            c.Dispose();
            throw new DamagedStoreException(e.Message);
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A sound file in a folder we may not write: WAL needs its side files, which cannot be
    /// made there, so the file is read as it stands (its last clean state).
    /// </summary>
    private static SqliteConnection OpenReadOnly(string path)
    {
        foreach (var source in new[] { path, new Uri(path).AbsoluteUri + "?immutable=1" })
        {
            var c = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = source,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = ReadTimeoutSeconds,
            }.ToString());
            try
            {
                c.Open();
                Execute(c, "SELECT key, value FROM settings LIMIT 0");
                return c;
            }
            catch (SqliteException) when (source == path)
            {
                c.Dispose();
            }
            catch
            {
                c.Dispose();
                throw;
            }
        }
        throw new UnreachableException();
    }

    /// <summary>
    /// Only a plain SQL error ("no such column") says the table is not ours; a busy, locked or
    /// failing disk is no reason to move a player's good file aside, so those are raised as they are.
    /// </summary>
    internal static bool IsShapeError(SqliteException e) => e.SqliteErrorCode == SqliteErrorCodes.Error;

    /// <summary>The file is there but may not be written: read-only file or folder.</summary>
    internal static bool IsWriteRefusal(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteErrorCodes.ReadOnly or SqliteErrorCodes.CantOpen;

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static class SqliteErrorCodes
    {
        public const int Error = 1;
        public const int Busy = 5;
        public const int Locked = 6;
        public const int ReadOnly = 8;
        public const int Corrupt = 11;
        public const int Full = 13;
        public const int CantOpen = 14;
        public const int NotADatabase = 26;
    }

    private sealed class DamagedStoreException(string message) : Exception(message);
}
