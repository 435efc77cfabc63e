namespace Rollway.Game.Scripts.Model;

/// <summary>
/// A time no run can beat: every course takes the expert autopilot, flat out on the shortest
/// line, five seconds or more, and no start is a second from its finish. A finish quicker
/// than this did not roll the course (a broken input value or a damaged scene), so it is
/// refused, not recorded.
/// </summary>
public static class FastestRuns
{
    public const float Seconds = 1f;

    /// <summary>Why a finish in <paramref name="raceTime"/> cannot count, or null when it can.</summary>
    public static string? Refusal(LevelName course, float raceTime) =>
        !RepositoryRanges.IsRaceTime(raceTime) ? FormattableString.Invariant($"a race time of {raceTime} s on {course} is no time a run can take")
        : raceTime < Seconds ? FormattableString.Invariant($"{raceTime:0.###} s is quicker than {course} can be rolled")
        : null;
}
