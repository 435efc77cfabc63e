using BenchmarkDotNet.Attributes;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Model;

namespace Rollway.Bench;

/// <summary>
/// Save and Load of the largest stored value, "CurrentLevel" (a whole catalogue entry):
/// through the in-memory store (the format's own cost) and through the SQLite file (what a
/// setter costs in the game: one durable transaction).
/// </summary>
[MemoryDiagnoser]
public class PrefsSerializerBench
{
    private IStoredSettings store = null!;
    private string? folder;

    [Params("memory", "sqlite")]
    public string Store { get; set; } = "memory";

    [GlobalSetup]
    public void Setup()
    {
        if (Store == "sqlite")
        {
            folder = Directory.CreateTempSubdirectory("rollway-bench-").FullName;
            store = SqliteStoredSettings.OpenIn(folder);
        }
        else
        {
            store = new MemoryStoredSettings();
        }
        PrefsSerializer.Save(store, RepositoryKeys.CurrentLevel, LevelInfo.Windmill);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        (store as IDisposable)?.Dispose();
        if (folder is not null) Directory.Delete(folder, true);
    }

    [Benchmark]
    public void SaveCurrentLevel() => PrefsSerializer.Save(store, RepositoryKeys.CurrentLevel, LevelInfo.Windmill);

    [Benchmark]
    public LevelInfo? LoadCurrentLevel() => PrefsSerializer.Load<LevelInfo>(store, RepositoryKeys.CurrentLevel);
}
