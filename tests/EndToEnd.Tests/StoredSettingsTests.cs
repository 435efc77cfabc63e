/*
 * Starts the app on a temporary data folder and looks at what it leaves there: a new store, a
 * damaged one moved aside, the bests of two processes writing at once, and a folder that cannot be
 * written. Stored progress is prepared and read back in process, through SqliteStoredSettings and
 * RepositoryCore. Every successful Lock needs its Unlock, or Dispose could not delete the folder.
 */
namespace Rollway.EndToEnd.Tests;

/// <summary>The game keeps its settings in the data folder and starts whatever it finds there.</summary>
public sealed class StoredSettingsTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("rollway-e2e-data-").FullName;

    [Fact]
    public void AHeadlessStartCreatesTheStoreInTheChosenFolder()
    {
        var (code, _, err) = AppProcess.Run(null, "--headless", "--frames", "5", "--data-dir", dataDir);
        Assert.True(code == 0, err);
        Assert.True(File.Exists(Path.Combine(dataDir, "settings.db")));
    }

    [Fact]
    public void AStoreThatIsNotADatabaseIsMovedAsideAndTheGameStarts()
    {
        var db = Path.Combine(dataDir, "settings.db");
        // The cast keeps the low byte, giving 7, 138, 13 and so on. The content is the same on
        // every run, so the moved file can be compared byte for byte.
        var garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 131 + 7)).ToArray();
        File.WriteAllBytes(db, garbage);

        var (code, _, err) = AppProcess.Run(null, "--headless", "--frames", "5", "--data-dir", dataDir);

        Assert.True(code == 0, err);
        // The end of the name varies, so the file is found by pattern, and there must be exactly
        // one.
        var moved = Assert.Single(Directory.GetFiles(dataDir, "settings.db.damaged-*"));
        Assert.Equal(garbage, File.ReadAllBytes(moved));
        Assert.Contains("moved it to", err);
        Assert.DoesNotContain("Exception", err);
    }

    [Fact]
    public async Task TwoCopiesRacingAtOnceOnOneFolderKeepBothBests()
    {
        var env = new Dictionary<string, string?> { ["ROLLWAY_DATA_DIR"] = dataDir };
        // ToArray starts both tasks before either is awaited, so the processes overlap. Each plays
        // another course, so a lost write shows as a missing best.
        var runs = new[] { "Square", "Tower" }
            .Select(course => Task.Run(() => AppProcess.Run(env, "--headless", "--scene", course, "--autopilot", "expert", "--mode", "practice", "--data-dir", dataDir)))
            .ToArray();
        foreach (var (code, output, err) in await Task.WhenAll(runs)) Assert.True(code == 0, err + output);

        using var store = Rollway.Engine.Storage.SqliteStoredSettings.OpenIn(dataDir, TextWriter.Null);
        var repo = new Rollway.Game.Scripts.Model.RepositoryCore(store, new(false, false, false), _ => { });
        Assert.NotNull(repo.getPersonalBest(Rollway.Game.Scripts.Model.LevelName.Square));
        Assert.NotNull(repo.getPersonalBest(Rollway.Game.Scripts.Model.LevelName.Tower));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenStartsWithTheStoredProgressAndSaysSo()
    {
        // The store is filled and closed before the folder is locked, as neither could be done
        // properly afterwards.
        using (var store = Rollway.Engine.Storage.SqliteStoredSettings.OpenIn(dataDir, TextWriter.Null))
            new Rollway.Game.Scripts.Model.RepositoryCore(store, new(false, false, false), _ => { }).setPersonalBest(Rollway.Game.Scripts.Model.LevelName.Square, 30f);
        if (!Lock(dataDir)) return; // nothing here can make a folder read-only
        try
        {
            var (code, _, err) = AppProcess.Run(null, "--headless", "--scene", "Square", "--autopilot", "expert", "--mode", "practice", "--data-dir", dataDir);
            Assert.True(code == 0, err);
            Assert.Contains("nothing of this run will be kept", err);
            Assert.DoesNotContain("   at ", err);
        }
        finally
        {
            // Runs even when an assertion fails, so the folder can still be opened below and
            // deleted in the end.
            Unlock(dataDir);
        }
        using var after = Rollway.Engine.Storage.SqliteStoredSettings.OpenIn(dataDir, TextWriter.Null);
        Assert.Equal(30f, new Rollway.Game.Scripts.Model.RepositoryCore(after, new(false, false, false), _ => { }).getPersonalBest(Rollway.Game.Scripts.Model.LevelName.Square));
    }

    // By its mode for a normal user, by the immutable flag for root.
    private static bool Lock(string dir)
    {
        if (!OperatingSystem.IsLinux()) return false;
        // Without the write bit no entry can be created or removed in the folder; the execute bit
        // keeps the files in it reachable.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Root is not held back by mode bits, so the probe still succeeds there and the flag is
        // tried. The second probe decides whether either way worked.
        if (Writable(dir)) RunTool("chattr", "+i", dir);
        if (!Writable(dir)) return true;
        Unlock(dir);
        return false;
    }

    private static void Unlock(string dir)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The flag has to go first, because the mode of an immutable folder cannot be changed.
        RunTool("chattr", "-i", dir);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool Writable(string dir)
    {
        var probe = Path.Combine(dir, ".probe");
        // A real write and delete is tried, since the mode bits alone do not tell what root may
        // do.
        try { File.WriteAllText(probe, ""); File.Delete(probe); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static void RunTool(string file, params string[] args)
    {
        try
        {
            // The exit code is not looked at: callers judge by the effect on the folder. A tool
            // that is not installed raises the Win32Exception swallowed below.
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception) { }
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
