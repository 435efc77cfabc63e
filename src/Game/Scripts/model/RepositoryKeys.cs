/*
 * Gives the stored settings their key names as compile-time constants, so RepositoryRanges.Problem
 * can match on them as switch patterns.
 */
namespace Rollway.Game.Scripts.Model;

/// <summary>The nine keys of the stored settings. Renaming one loses the players' data.</summary>
public static class RepositoryKeys
{
    public const string CurrentLevel = "CurrentLevel";
    public const string Mode = "Mode";
    public const string InputSettings = "InputSettings";
    public const string PersonalBest = "PersonalBest";
    public const string RaceProgress = "RaceProgress";
    public const string UnlockedLevels = "UnlockedLevels";
    public const string AutoSignIn = "AutoSignIn";
    public const string FirstTime = "FirstTime";
    public const string FirstTimeFeedback = "FirstTimeFeedback";

    /// <summary>
    /// Filled by hand: a new constant must be added here too. One without its own case in
    /// RepositoryRanges.Problem, like AutoSignIn, gets no range check.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
        [CurrentLevel, Mode, InputSettings, PersonalBest, RaceProgress, UnlockedLevels, AutoSignIn, FirstTime, FirstTimeFeedback];
}
