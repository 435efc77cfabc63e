namespace Rollway.Engine.Storage;

/// <summary>
/// Where the player's settings live. First match wins: the caller's <c>--data-dir</c>, the
/// environment variable ROLLWAY_DATA_DIR, <c>$XDG_DATA_HOME/rollway</c>, <c>~/.local/share/rollway</c>.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "ROLLWAY_DATA_DIR";
    public const string AppFolderName = "rollway";

    /// <summary>The folder, created if absent, as a full path.</summary>
    /// <param name="dataDir">the value of <c>--data-dir</c>, or null when not given</param>
    /// <param name="environment">reads an environment variable; the process environment when null</param>
    /// <exception cref="IOException">the folder cannot be found or created; the message names it</exception>
    public static string Resolve(string? dataDir = null, Func<string, string?>? environment = null)
    {
        var path = Locate(dataDir, environment ?? Environment.GetEnvironmentVariable);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"The data folder '{path}' cannot be created: {e.Message}", e);
        }
        return path;
    }

    /// <summary>The folder the rules choose, without touching the disk.</summary>
    public static string Locate(string? dataDir, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(dataDir)) return Path.GetFullPath(dataDir);

        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(Path.GetFullPath(xdg), AppFolderName);

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home))
            throw new IOException($"No data folder: HOME is not set; give --data-dir DIR or set {EnvironmentVariable}.");
        return Path.Combine(Path.GetFullPath(home), ".local", "share", AppFolderName);
    }
}
