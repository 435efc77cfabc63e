using System.Globalization;
using System.Numerics;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Scripts.Autopilot;

/// <summary>
/// How an autopilot run of one course ended: finished with a race time, or out of time, and
/// where the ball was then (null when the ball was gone).
/// </summary>
public sealed record AutopilotOutcome(LevelName Course, LevelMode Mode, string Route, bool Finished, float? RaceTime,
    Vector3? BallPosition = null)
{
    /// <summary>The medals the race time earns on this course, best last; none without a time.</summary>
    public IReadOnlyList<MedalType> Medals =>
        RaceTime is { } t
            ? [.. Enum.GetValues<MedalType>().Where(m => LevelInfo.get(Course).earnsMedal(m, t))]
            : [];

    /// <summary>
    /// One line, words and key=value pairs, for people and scripts alike. The time is rounded
    /// for people; exact-time and ball are written to the last bit, so two runs can be compared.
    /// </summary>
    public override string ToString()
    {
        var time = RaceTime is { } t ? t.ToString("0.00", CultureInfo.InvariantCulture) + "s" : "-";
        var medals = Medals.Count == 0 ? "none" : string.Join(",", Medals);
        var exact = RaceTime is { } e ? Exact(e) : "-";
        var ball = BallPosition is { } p ? $"{Exact(p.X)},{Exact(p.Y)},{Exact(p.Z)}" : "-";
        return $"autopilot course={Course} mode={Mode} route={Route} result={(Finished ? "finished" : "timed-out")} time={time} medals={medals} exact-time={exact} ball={ball}";
    }

    private static string Exact(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
