using Rollway.Engine.Storage;

namespace Rollway.Game.Scripts.Replays;

public enum GhostChoice { None, PersonalBest, LastRun, Platinum }

/// <summary>
/// The ghost's two stored keys, beside the game's own nine: "Ghost" (none, best, last or
/// platinum; personal best when absent) and "GhostInRace" (true or false; off when absent).
/// A value that is not one of these reads as the default and is reported once.
/// </summary>
public static class GhostSettings
{
    public const string GhostKey = "Ghost";
    public const string InRaceKey = "GhostInRace";

    private static readonly (GhostChoice Choice, string Text, string Caption)[] names =
    [
        (GhostChoice.None, "none", "off"),
        (GhostChoice.PersonalBest, "best", "personal best"),
        (GhostChoice.LastRun, "last", "last run"),
        (GhostChoice.Platinum, "platinum", "platinum line"),
    ];

    public static GhostChoice Choice(IStoredSettings settings, Action<string>? warn = null)
    {
        if (!settings.HasKey(GhostKey)) return GhostChoice.PersonalBest;
        var text = settings.GetString(GhostKey);
        foreach (var n in names)
            if (n.Text == text) return n.Choice;
        warn?.Invoke($"the stored ghost choice \"{text}\" is not none, best, last or platinum; the personal best is used");
        return GhostChoice.PersonalBest;
    }

    public static void SetChoice(IStoredSettings settings, GhostChoice choice) =>
        settings.SetString(GhostKey, names.First(n => n.Choice == choice).Text);

    public static bool InRace(IStoredSettings settings) => settings.GetString(InRaceKey, "false") == "true";

    public static void SetInRace(IStoredSettings settings, bool on) => settings.SetString(InRaceKey, on ? "true" : "false");

    /// <summary>The next choice, for a toggle that steps through them.</summary>
    public static GhostChoice Next(GhostChoice c) => (GhostChoice)(((int)c + 1) % names.Length);

    public static string Caption(GhostChoice c) => names.First(n => n.Choice == c).Caption;
}
