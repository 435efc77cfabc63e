using Microsoft.Data.Sqlite;
using Rollway.Engine.Core;
using Rollway.Engine.Audio.Clips;
using Rollway.Game.Scripts.Replays;

namespace Rollway.App;

/// <summary>
/// Work the start-up would otherwise do one piece after another on the main thread, begun on
/// other cores the moment the program starts: the sounds are synthesised, the game's code is
/// compiled and bound (<see cref="CodeWarmUp"/>), the database library and the console are
/// loaded, the build id of the replays is hashed. None of it writes a file or changes anything
/// a run reads.
/// </summary>
internal static class StartUpWarmUp
{
    /// <summary>
    /// Starts it all and returns at once. Three workers, not one per piece: on a busy machine more
    /// threads slow the main thread's own start more than they save.
    /// </summary>
    public static void Begin()
    {
        _ = ClipLibrary.MakeEffectsInBackground();
        // Its own thread below the main one: on a busy machine the start itself comes first.
        new Thread(() => CodeWarmUp.Run(GameCode(), () => windowed)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" }.Start();
        _ = Task.Run(() =>
        {
            // The console's writers are made on first use, encoding lookup and all.
            _ = (Console.Out, Console.Error);
            WarmDatabase();
            BuildId();
            WarmReplayEncoding();
            WarmExpressionCompiler();
        });
    }

    private static volatile bool windowed;

    /// <summary>
    /// A windowed run leaves out the code warm-up's last part (binding or compiling every other
    /// method of the game). The runtime starts counting the calls of methods first called close
    /// together in one batch, under a lock that the frame's hot code waits for: those ~6,000 methods
    /// doubled the batch that stalled one of the menu's first frames. The course warm-up calls what
    /// a course uses.
    /// </summary>
    public static void LeaveRestForWindow() => windowed = true;

    /// <summary>The assemblies whose code a run uses, in the order it first needs them. Jitter2 is the engine's private dependency: named, not referenced.</summary>
    internal static IReadOnlyList<System.Reflection.Assembly> GameCode() =>
        [typeof(GameHost).Assembly, System.Reflection.Assembly.Load("Jitter2"), typeof(Rollway.Game.GameComponents).Assembly];

    // The id replays are filed under hashes every scene and template file: made here, it is
    // ready (or nearly) when the host asks for it.
    private static void BuildId()
    {
        try
        {
            ReplayBuild.Id(new Assets().Root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The host asks again and reports what is wrong.
        }
    }

    // A run's end packs its replay and ghost path: the compression library is loaded and its
    // code compiled here, not on the finish frame. Nothing is kept.
    private static void WarmReplayEncoding()
    {
        var replay = new Replay { Build = "", Course = default, Mode = default, Frames = [1f / 60f], Steps = [0, 0], Splits = [1f], SplitCheckpoints = [0] };
        try { _ = Replay.FromBytes(replay.ToBytes()); }
        catch (ReplayFormatException) { }
        _ = GhostPathCodec.Encode("", [System.Numerics.Vector3.Zero, System.Numerics.Vector3.One]);
    }

    // Pools compile a copy of each component's fields at load, through the expression compiler:
    // its first use alone took ~10 ms. One lambda of the same shape readies it.
    private static void WarmExpressionCompiler()
    {
        var target = System.Linq.Expressions.Expression.Parameter(typeof(object[]), "target");
        var source = System.Linq.Expressions.Expression.Parameter(typeof(object[]), "source");
        var t = System.Linq.Expressions.Expression.Variable(typeof(object[]), "t");
        var body = System.Linq.Expressions.Expression.Block([t],
            System.Linq.Expressions.Expression.Assign(t, System.Linq.Expressions.Expression.Convert(target, typeof(object[]))),
            System.Linq.Expressions.Expression.Assign(System.Linq.Expressions.Expression.ArrayAccess(t, System.Linq.Expressions.Expression.Constant(0)),
                System.Linq.Expressions.Expression.ArrayIndex(source, System.Linq.Expressions.Expression.Constant(0))));
        System.Linq.Expressions.Expression.Lambda<Action<object[], object[]>>(body, target, source).Compile()([new object()], [new object()]);
    }

    // An in-memory database: the native library is loaded and the driver's first calls made,
    // without a file being touched.
    private static void WarmDatabase()
    {
        try
        {
            // Built the way the settings store builds its own, so that code is warm too.
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = ":memory:",
                Mode = SqliteOpenMode.Memory,
                Pooling = false,
                DefaultTimeout = 2,
            }.ToString());
            connection.Open();
            using (var command = connection.CreateCommand())
            {
                command.CommandText = "CREATE TABLE t(key TEXT PRIMARY KEY, value TEXT NOT NULL); SELECT value FROM t WHERE key = $key";
                command.Parameters.AddWithValue("$key", "");
                using var reader = command.ExecuteReader();
                reader.Read();
            }
            // The calls a run's end makes (a write group's transaction, a replay's bytes, its
            // slots read back), so their native stubs are made here and not on the finish frame.
            SQLitePCL.raw.sqlite3_exec(connection.Handle, "BEGIN IMMEDIATE", out _);
            using (var insert = connection.CreateCommand())
            {
                insert.CommandText = "CREATE TABLE r(slot TEXT PRIMARY KEY NOT NULL, data BLOB NOT NULL); INSERT INTO r(slot, data) VALUES($slot, $data)";
                insert.Parameters.AddWithValue("$slot", "");
                insert.Parameters.Add("$data", SqliteType.Blob).Value = new byte[] { 0 };
                insert.ExecuteNonQuery();
            }
            SQLitePCL.raw.sqlite3_exec(connection.Handle, "COMMIT", out _);
            using (var slots = connection.CreateCommand())
            {
                slots.CommandText = "SELECT slot FROM r ORDER BY slot";
                using var reader = slots.ExecuteReader();
                while (reader.Read()) _ = reader.GetString(0);
            }
            using (var scalar = connection.CreateCommand())
            {
                scalar.CommandText = "SELECT data FROM r WHERE slot = $slot";
                scalar.Parameters.AddWithValue("$slot", "");
                _ = scalar.ExecuteScalar();
            }
        }
        catch (SqliteException)
        {
            // The real open reports any problem with the library.
        }
    }
}
