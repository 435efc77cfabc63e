using Microsoft.Data.Sqlite;

namespace Rollway.Engine.Storage;

/// <summary>
/// Stored settings in one SQLite file, table <c>settings(key, value)</c>. Every set is its own
/// transaction on a single row, so a crash mid-write loses at most that write and two running
/// copies of the game on one file never erase each other's keys (WAL plus a busy timeout: the
/// second writer waits instead of failing). A file that is not a readable database is moved
/// aside, never deleted, and a new store is started, so the game always starts.
/// Calls are serialised by a lock; the game only calls from its main thread.
/// </summary>
public sealed class SqliteStoredSettings : IStoredSettings, IDisposable
{
    public const string FileName = "settings.db";
    private const int BusyTimeoutMs = 5000;

    private readonly object gate = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand hasKey, getValue, setValue;
    private bool disposed;

    /// <summary>Opens or creates <c>settings.db</c> in <paramref name="folder"/>.</summary>
    public static SqliteStoredSettings OpenIn(string folder, TextWriter? log = null) =>
        new(System.IO.Path.Combine(folder, FileName), log);

    /// <param name="path">the database file</param>
    /// <param name="log">where the one-line note about a damaged file goes; standard error when null</param>
    public SqliteStoredSettings(string path, TextWriter? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        try
        {
            connection = OpenChecked(Path);
        }
        catch (DamagedStoreException e)
        {
            DamagedCopy = SqliteFileRescue.MoveAside(Path, DateTime.UtcNow);
            (log ?? Console.Error).WriteLine(
                $"rollway: warning: '{Path}' is not a readable settings database ({e.Message}); " +
                $"moved it to '{DamagedCopy}' and started a new store.");
            connection = OpenChecked(Path);
        }
        hasKey = Prepare("SELECT 1 FROM settings WHERE key = $key");
        getValue = Prepare("SELECT value FROM settings WHERE key = $key");
        setValue = Prepare("INSERT INTO settings(key, value) VALUES($key, $value) " +
                           "ON CONFLICT(key) DO UPDATE SET value = excluded.value");
        setValue.Parameters.Add("$value", SqliteType.Text);
    }

    public string Path { get; }

    /// <summary>Where a damaged file found at open was moved to, or null when the file was sound.</summary>
    public string? DamagedCopy { get; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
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
            getValue.Parameters["$key"].Value = key;
            return Read(getValue, key) as string ?? fallback;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            try
            {
                using var tx = connection.BeginTransaction();
                setValue.Transaction = tx;
                setValue.Parameters["$key"].Value = key;
                setValue.Parameters["$value"].Value = value;
                setValue.ExecuteNonQuery();
                tx.Commit();
            }
            catch (SqliteException e)
            {
                throw new IOException($"Could not store \"{key}\" in '{Path}': {e.Message}", e);
            }
            finally
            {
                setValue.Transaction = null;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            hasKey.Dispose();
            getValue.Dispose();
            setValue.Dispose();
            connection.Dispose();
        }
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
            DefaultTimeout = BusyTimeoutMs / 1000,
        }.ToString());
        try
        {
            c.Open();
            Execute(c, $"PRAGMA busy_timeout = {BusyTimeoutMs}");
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
    /// Only a plain SQL error ("no such column") says the table is not ours; a busy, locked or
    /// failing disk is no reason to move a player's good file aside, so those are raised as they are.
    /// </summary>
    internal static bool IsShapeError(SqliteException e) => e.SqliteErrorCode == SqliteErrorCodes.Error;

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
        public const int Corrupt = 11;
        public const int NotADatabase = 26;
    }

    private sealed class DamagedStoreException(string message) : Exception(message);
}
