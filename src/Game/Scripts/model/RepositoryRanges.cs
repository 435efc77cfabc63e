using Rollway.Game.Scripts.Input;

namespace Rollway.Game.Scripts.Model;

/// <summary>
/// What each stored number may hold. A value outside its range cannot have been written by
/// the game (a hand-edited or damaged store): it marks its key damaged, as unreadable text
/// does, instead of letting a NaN best that nothing beats or a sensitivity of 1e38 into play.
/// </summary>
public static class RepositoryRanges
{
    /// <summary>Longer than any run or race can last.</summary>
    public const float Day = 86400f;

    /// <summary>A race time or a best: positive, finite, below a day.</summary>
    public static bool IsRaceTime(float t) => float.IsFinite(t) && t > 0f && t < Day;

    /// <summary>Time left on the race clock: zero or more, finite, below a day.</summary>
    public static bool IsTimeLeft(float t) => float.IsFinite(t) && t >= 0f && t < Day;

    /// <summary>Why a loaded value cannot be used, or null when every number in it is in range.</summary>
    public static string? Problem(string key, object? value) => (key, value) switch
    {
        (_, null) => null,
        (RepositoryKeys.PersonalBest, Dictionary<LevelName, float> d) => Entries(d, IsRaceTime, "a race time above 0 and below a day"),
        (RepositoryKeys.RaceProgress, Dictionary<LevelName, float> d) => Entries(d, IsTimeLeft, "a time left of 0 to a day"),
        (RepositoryKeys.UnlockedLevels, List<LevelName> l) => l.Exists(n => !Enum.IsDefined(n)) ? "a level that does not exist" : null,
        (RepositoryKeys.InputSettings, InputSettings s) => InputProblem(s),
        (RepositoryKeys.CurrentLevel, LevelInfo l) => LevelProblem(l),
        (RepositoryKeys.Mode, LevelMode m) => Enum.IsDefined(m) ? null : $"mode [{(int)m}] does not exist",
        _ => null,
    };

    private static string? Entries(Dictionary<LevelName, float> d, Func<float, bool> ok, string what)
    {
        foreach (var (level, t) in d)
        {
            if (!Enum.IsDefined(level)) return $"level [{(int)level}] does not exist";
            if (!ok(t)) return FormattableString.Invariant($"{level} holds {t}, not {what}");
        }
        return null;
    }

    private static string? InputProblem(InputSettings s)
    {
        if (s.GyroInputSettings is null || s.JoystickInputSettings is null || s.ExternalInputSettings is null) return "a part of the input settings is missing";
        if (!Enum.IsDefined(s.InputType)) return $"input type [{(int)s.InputType}] does not exist";
        if (!Enum.IsDefined(s.JoystickInputSettings.Corner)) return $"corner [{(int)s.JoystickInputSettings.Corner}] does not exist";
        if (s.GyroInputSettings.Sensitivity is { } g && !(g >= 0f && g <= 1f)) return FormattableString.Invariant($"sensitivity {g} is outside 0..1");
        if (s.GyroInputSettings.Tilt is { } t && !(t >= -1f && t <= 1f)) return FormattableString.Invariant($"tilt {t} is outside -1..1");
        return null;
    }

    private static string? LevelProblem(LevelInfo l)
    {
        if (!Enum.IsDefined(l.LevelName)) return $"level [{(int)l.LevelName}] does not exist";
        if (l.Time is <= 0 or >= (int)Day) return $"a time allowance of {l.Time} s";
        foreach (var medal in Enum.GetValues<MedalType>())
            if (!IsRaceTime(l.MedalTimes.get(medal))) return FormattableString.Invariant($"a {medal} time of {l.MedalTimes.get(medal)} s");
        return null;
    }
}
