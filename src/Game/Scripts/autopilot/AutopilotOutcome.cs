using System.Globalization;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Scripts.Autopilot;

/// <summary>How an autopilot run of one course ended: finished with a race time, or out of time.</summary>
public sealed record AutopilotOutcome(LevelName Course, LevelMode Mode, string Route, bool Finished, float? RaceTime)
{
    /// <summary>The medals the race time earns on this course, best last; none without a time.</summary>
    public IReadOnlyList<MedalType> Medals =>
        RaceTime is { } t
            ? [.. Enum.GetValues<MedalType>().Where(m => LevelInfo.get(Course).earnsMedal(m, t))]
            : [];

    /// <summary>One line, words and key=value pairs, for people and scripts alike.</summary>
    public override string ToString()
    {
        var time = RaceTime is { } t ? t.ToString("0.00", CultureInfo.InvariantCulture) + "s" : "-";
        var medals = Medals.Count == 0 ? "none" : string.Join(",", Medals);
        return $"autopilot course={Course} mode={Mode} route={Route} result={(Finished ? "finished" : "timed-out")} time={time} medals={medals}";
    }
}
