namespace Rollway.Engine.Storage;

/// <summary>The persistent key-value store of strings the game keeps between runs.</summary>
public interface IStoredSettings
{
    bool HasKey(string key);

    /// <summary>The stored text, or <paramref name="fallback"/> when the key is absent.</summary>
    string GetString(string key, string fallback = "");

    /// <summary>Stores at once; there is no separate save step.</summary>
    void SetString(string key, string value);
}
