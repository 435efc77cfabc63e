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
        var garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 131 + 7)).ToArray();
        File.WriteAllBytes(db, garbage);

        var (code, _, err) = AppProcess.Run(null, "--headless", "--frames", "5", "--data-dir", dataDir);

        Assert.True(code == 0, err);
        var moved = Assert.Single(Directory.GetFiles(dataDir, "settings.db.damaged-*"));
        Assert.Equal(garbage, File.ReadAllBytes(moved));
        Assert.Contains("moved it to", err);
        Assert.DoesNotContain("Exception", err);
    }

    [Fact]
    public async Task TwoCopiesRacingAtOnceOnOneFolderKeepBothBests()
    {
        var env = new Dictionary<string, string?> { ["ROLLWAY_DATA_DIR"] = dataDir };
        var runs = new[] { "Square", "Tower" }
            .Select(course => Task.Run(() => AppProcess.Run(env, "--headless", "--scene", course, "--autopilot", "expert", "--mode", "practice", "--data-dir", dataDir)))
            .ToArray();
        foreach (var (code, output, err) in await Task.WhenAll(runs)) Assert.True(code == 0, err + output);

        using var store = Rollway.Engine.Storage.SqliteStoredSettings.OpenIn(dataDir, TextWriter.Null);
        var repo = new Rollway.Game.Scripts.Model.RepositoryCore(store, new(false, false, false), _ => { });
        Assert.NotNull(repo.getPersonalBest(Rollway.Game.Scripts.Model.LevelName.Square));
        Assert.NotNull(repo.getPersonalBest(Rollway.Game.Scripts.Model.LevelName.Tower));
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
