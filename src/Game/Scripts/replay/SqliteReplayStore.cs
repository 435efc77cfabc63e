using Microsoft.Data.Sqlite;
using Rollway.Engine.Storage;

namespace Rollway.Game.Scripts.Replays;

/// <summary>
/// Replays in the settings database file, in their own table <c>replays(slot, data)</c>: the
/// settings table and its keys are never touched. Each save is one transaction. Failures to
/// read or write surface as <see cref="IOException"/> naming the slot; the caller decides to
/// carry on without the replay.
/// </summary>
public sealed class SqliteReplayStore : IReplayStore, IDisposable
{
    private readonly SqliteConnection connection;
    private readonly SqliteStoredSettings? writes;

    /// <param name="writes">
    /// the settings store of the same file: saves and deletes then join its write queue, so a
    /// database held by another program never stalls the frame and nothing is dropped silently
    /// </param>
    public SqliteReplayStore(string path, SqliteStoredSettings? writes = null)
    {
        this.writes = writes;
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false }.ToString());
        try
        {
            connection.Open();
            Run("PRAGMA busy_timeout = 5000");
            Run("CREATE TABLE IF NOT EXISTS replays(slot TEXT PRIMARY KEY NOT NULL, data BLOB NOT NULL)");
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new IOException($"Cannot open the replays in '{Path}': {e.Message}", e);
        }
    }

    public string Path { get; }

    public byte[]? Load(string slot)
    {
        using var c = Command("SELECT data FROM replays WHERE slot = $slot", slot);
        // A row of the wrong type is handed on as bytes, so the reader reports it as damaged.
        return Guard(slot, () => c.ExecuteScalar() switch
        {
            byte[] b => b,
            null or DBNull => null,
            var other => System.Text.Encoding.UTF8.GetBytes(Convert.ToString(other, System.Globalization.CultureInfo.InvariantCulture) ?? ""),
        });
    }

    public void Save(string slot, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        const string sql = "INSERT INTO replays(slot, data) VALUES($slot, $data) ON CONFLICT(slot) DO UPDATE SET data = excluded.data";
        if (writes is not null)
        {
            writes.Enqueue($"replay {slot}", db => Queued(db, sql, slot, data));
            return;
        }
        using var c = Command(sql, slot);
        c.Parameters.Add("$data", SqliteType.Blob).Value = data;
        Guard(slot, c.ExecuteNonQuery);
    }

    public void Delete(string slot)
    {
        const string sql = "DELETE FROM replays WHERE slot = $slot";
        if (writes is not null)
        {
            writes.Enqueue($"replay {slot}", db => Queued(db, sql, slot, null));
            return;
        }
        using var c = Command(sql, slot);
        Guard(slot, c.ExecuteNonQuery);
    }

    private static void Queued(SqliteConnection db, string sql, string slot, byte[]? data)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.Parameters.AddWithValue("$slot", slot);
        if (data is not null) c.Parameters.Add("$data", SqliteType.Blob).Value = data;
        c.ExecuteNonQuery();
    }

    public IReadOnlyList<string> Slots()
    {
        using var c = connection.CreateCommand();
        c.CommandText = "SELECT slot FROM replays ORDER BY slot";
        return Guard("(all)", () =>
        {
            var list = new List<string>();
            using var r = c.ExecuteReader();
            while (r.Read()) list.Add(r.GetString(0));
            return list;
        });
    }

    private SqliteCommand Command(string sql, string slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var c = connection.CreateCommand();
        c.CommandText = sql;
        c.Parameters.AddWithValue("$slot", slot);
        return c;
    }

    private T Guard<T>(string slot, Func<T> action)
    {
        try { return action(); }
        catch (Exception e) when (e is SqliteException or InvalidCastException)
        {
            throw new IOException($"The replay \"{slot}\" in '{Path}' cannot be read or written: {e.Message}", e);
        }
    }

    private void Run(string sql)
    {
        using var c = connection.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    public void Dispose() => connection.Dispose();
}
