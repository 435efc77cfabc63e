namespace Rollway.Engine.Storage;

/// <summary>
/// Stored settings that can change one key against what is stored at that moment, in one
/// step: another copy of the game writing the same key between our read and our write cannot
/// be lost, because read, change and write are one transaction.
/// </summary>
public interface IStoredSettingsUpdates : IStoredSettings
{
    /// <summary>
    /// Reads the stored text (null when the key is absent), hands it to <paramref name="change"/>
    /// and stores what it returns, as one transaction. <paramref name="change"/> may run more than
    /// once (again when a delayed write finally lands), so it must only compute.
    /// </summary>
    /// <returns>the text now stored, or to be stored once a delayed write lands</returns>
    string Update(string key, Func<string?, string> change);
}

/// <summary>Extensions that work on any store, updating in one step where the store can.</summary>
public static class StoredSettingsExtensions
{
    /// <summary>
    /// <see cref="IStoredSettingsUpdates.Update"/> where the store has it; elsewhere a plain read
    /// then write, which is all a store of one process needs.
    /// </summary>
    public static string Update(this IStoredSettings settings, string key, Func<string?, string> change)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(change);
        if (settings is IStoredSettingsUpdates updates) return updates.Update(key, change);
        var text = change(settings.HasKey(key) ? settings.GetString(key) : null);
        settings.SetString(key, text);
        return text;
    }
}
