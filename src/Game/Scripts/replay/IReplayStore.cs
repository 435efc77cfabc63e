namespace Rollway.Game.Scripts.Replays;

/// <summary>Named replay records (bytes), kept apart from the settings.</summary>
public interface IReplayStore
{
    byte[]? Load(string slot);
    void Save(string slot, byte[] data);
    void Delete(string slot);
    IReadOnlyList<string> Slots();
}

/// <summary>Replays in memory: tests, and runs that must leave the disk alone.</summary>
public sealed class MemoryReplayStore : IReplayStore
{
    private readonly SortedDictionary<string, byte[]> rows = new(StringComparer.Ordinal);

    public byte[]? Load(string slot) => rows.TryGetValue(slot, out var d) ? d : null;
    public void Save(string slot, byte[] data) => rows[slot] = [.. data];
    public void Delete(string slot) => rows.Remove(slot);
    public IReadOnlyList<string> Slots() => [.. rows.Keys];
}
