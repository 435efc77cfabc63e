using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Rollway.Engine.Audio.Clips;
using Rollway.Engine.Physics;

namespace Rollway.App;

/// <summary>
/// Work the start-up would otherwise do one piece after another on the main thread, begun on
/// other cores the moment the program starts: the sounds are synthesised, the database library
/// and the hash behind the build id are loaded, and a world of its own warms up the physics.
/// None of it touches a file or anything a run reads.
/// </summary>
internal static class StartUpWarmUp
{
    private static Task? physics;

    /// <summary>Starts it all and returns at once: even loading the sound library's tables is left to a worker.</summary>
    public static void Begin()
    {
        physics = PhysicsWarmUp.Start();
        _ = ClipLibrary.MakeEffectsInBackground();
        _ = Task.Run(WarmDatabase);
        _ = Task.Run(() => SHA256.HashData(stackalloc byte[64]));
    }

    /// <summary>
    /// Waits until the warm-up world is done (it is, long before the first scene is loaded), so
    /// no other world is stepped while the game's own runs.
    /// </summary>
    public static void AwaitPhysics()
    {
        var task = Interlocked.Exchange(ref physics, null);
        try
        {
            task?.Wait();
        }
        catch (AggregateException)
        {
            // A warm-up that failed only leaves the compiling to the first frames.
        }
    }

    // An in-memory database: the native library is loaded and the driver's first calls made,
    // without a file being touched.
    private static void WarmDatabase()
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE t(key TEXT PRIMARY KEY, value TEXT NOT NULL); SELECT value FROM t WHERE key = $key";
            command.Parameters.AddWithValue("$key", "");
            using var reader = command.ExecuteReader();
            reader.Read();
        }
        catch (SqliteException)
        {
            // The real open reports any problem with the library.
        }
    }
}
