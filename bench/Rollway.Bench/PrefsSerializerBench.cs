using BenchmarkDotNet.Attributes;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Model;

namespace Rollway.Bench;

/// <summary>Save and Load of the largest stored value, "CurrentLevel" (a whole catalogue entry), through the in-memory store.</summary>
[MemoryDiagnoser]
public class PrefsSerializerBench
{
    private readonly MemoryStoredSettings store = new();

    [GlobalSetup]
    public void Setup() => PrefsSerializer.Save(store, RepositoryKeys.CurrentLevel, LevelInfo.Windmill);

    [Benchmark]
    public void SaveCurrentLevel() => PrefsSerializer.Save(store, RepositoryKeys.CurrentLevel, LevelInfo.Windmill);

    [Benchmark]
    public LevelInfo? LoadCurrentLevel() => PrefsSerializer.Load<LevelInfo>(store, RepositoryKeys.CurrentLevel);
}
