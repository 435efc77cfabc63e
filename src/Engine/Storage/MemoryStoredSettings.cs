namespace Rollway.Engine.Storage;

/// <summary>Stored settings that live only as long as the process: tests and headless runs.</summary>
public sealed class MemoryStoredSettings : IStoredSettings
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public MemoryStoredSettings() { }

    /// <summary>Starts with a copy of <paramref name="initial"/>, as if an earlier run had stored it.</summary>
    public MemoryStoredSettings(IEnumerable<KeyValuePair<string, string>> initial)
    {
        ArgumentNullException.ThrowIfNull(initial);
        foreach (var (key, value) in initial) SetString(key, value);
    }

    /// <summary>The keys set so far, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>How many times <see cref="SetString"/> was called; lets a test see that nothing was written.</summary>
    public int WriteCount { get; private set; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) ? v : fallback;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = value;
        WriteCount++;
    }
}
