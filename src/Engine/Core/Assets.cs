namespace Rollway.Engine.Core;

/// <summary>
/// The assets folder: Scenes/, Templates/, Resources/, Shaders/. Found from ROLLWAY_ASSETS,
/// else by walking up from the program's folder, so it works from a checkout, tests and a publish.
/// </summary>
public sealed class Assets
{
    private readonly string? given;
    private string? root;

    public Assets(string? root = null) => given = root;

    public string Root => root ??= Locate(given);

    public string ScenePath(string name) => Path.Combine(Root, "Scenes", AssetNames.RequireSceneName(name) + ".scene.json");

    public string TemplatePath(string name) => Path.Combine(Root, "Templates", AssetNames.RequireSceneName(name) + ".template.json");

    /// <summary>The file of a resource such as "Config/Colors" with the given extension (".json").</summary>
    public string ResolveResource(string name, string extension) =>
        Path.Combine(Root, "Resources", AssetNames.RequireResourceName(name).Replace('/', Path.DirectorySeparatorChar) + extension);

    private static string Locate(string? given)
    {
        if (!string.IsNullOrEmpty(given)) return Path.GetFullPath(given);
        var env = Environment.GetEnvironmentVariable("ROLLWAY_ASSETS");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Scenes"))) return candidate;
        }
        throw new DirectoryNotFoundException(
            $"The assets folder was not found: no 'assets/Scenes' in '{AppContext.BaseDirectory}' or any folder above it, and ROLLWAY_ASSETS is not set; set it to the assets folder.");
    }
}

/// <summary>Scene and resource names are identifiers, never paths from outside.</summary>
public static class AssetNames
{
    public static bool IsIdentifier(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > 64) return false;
        foreach (var ch in s)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch == '_' || ch == '-')) return false;
        return s[0] != '-';
    }

    public static string RequireSceneName(string name)
    {
        if (!IsIdentifier(name)) throw new ArgumentException($"'{name}' is not a scene name (letters, digits, '_' and '-' only).", nameof(name));
        return name;
    }

    public static string RequireResourceName(string name)
    {
        if (string.IsNullOrEmpty(name) || !name.Split('/').All(IsIdentifier))
            throw new ArgumentException($"'{name}' is not a resource name (identifiers joined by '/').", nameof(name));
        return name;
    }
}
