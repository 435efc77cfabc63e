using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Model;

/// <summary>
/// Serves each course's colour theme from the resource "Config/Colors", read on first use.
/// <see cref="Save"/> is the authoring write-back: it replaces the file the themes were read
/// from, inside the assets folder.
/// </summary>
public sealed class Config : Behaviour
{
    private Dictionary<LevelName, LevelColors>? colors;

    /// <summary>The file behind the resource.</summary>
    public string ResourcePath => Host.Assets.ResolveResource(LevelColorsFile.ResourceName, ".json");

    /// <exception cref="FileNotFoundException">the resource is missing</exception>
    /// <exception cref="InvalidDataException">the resource is not valid JSON of the theme shape</exception>
    public Dictionary<LevelName, LevelColors> Load() => LevelColorsFile.Read(ResourcePath);

    /// <exception cref="KeyNotFoundException">the resource has no theme for the level</exception>
    public LevelColors GetLevelColors(LevelName levelName)
    {
        colors ??= Load();
        return colors.TryGetValue(levelName, out var c)
            ? c
            : throw new KeyNotFoundException($"The resource \"{LevelColorsFile.ResourceName}\" has no colours for {levelName}.");
    }

    public void SetLevelColors(LevelName levelName, LevelColors levelColors)
    {
        ArgumentNullException.ThrowIfNull(levelColors);
        colors ??= Load();
        colors[levelName] = levelColors;
        Save();
    }

    /// <exception cref="IOException">the file cannot be written, for instance in a read-only assets folder</exception>
    public void Save()
    {
        colors ??= Load();
        LevelColorsFile.Write(ResourcePath, colors);
    }
}
