using Rollway.Engine.Core;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Scripts;

public delegate void ScoreUpdatedHandler(float score, LevelInfo levelInfo);

/// <summary>
/// Personal bests: stores a time only when it beats the stored best (an equal time does not),
/// then raises <see cref="OnScoreUpdated"/> synchronously. The outside leaderboard is not
/// connected, so the synchronisation steps end where its answer would come.
/// </summary>
public sealed class ScoreManager : Behaviour
{
    private Repository? repo;

    /// <summary>Raised after a new best was stored.</summary>
    public event ScoreUpdatedHandler? OnScoreUpdated;

    private Repository Repo => repo ??= GetComponent<Repository>()
        ?? throw new InvalidOperationException("ScoreManager needs a Repository on the same object.");

    protected override void Start()
    {
        repo = Repo;
        // Where a new best would be submitted to the outside leaderboard.
        OnScoreUpdated += (_, _) => { };
    }

    public float? getPersonalBest(LevelInfo levelInfo)
    {
        ArgumentNullException.ThrowIfNull(levelInfo);
        return Repo.getPersonalBest(levelInfo.LevelName);
    }

    public void setPersonalBest(LevelInfo levelInfo, float value)
    {
        ArgumentNullException.ThrowIfNull(levelInfo);
        // A time no run can take (zero, negative, NaN) would be a best nothing beats.
        if (!RepositoryRanges.IsRaceTime(value)) return;
        if (getPersonalBest(levelInfo) is { } best && !(value < best)) return;
        Repo.setPersonalBest(levelInfo.LevelName, value);
        OnScoreUpdated?.Invoke(value, levelInfo);
    }

    public void syncScore() => loadScore(LevelInfo.Levels.GetEnumerator());

    public void loadScore(IEnumerator<LevelInfo> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (levels.MoveNext()) loadScore(levels.Current, () => loadScore(levels));
    }

    /// <summary>Would hand the stored best to the outside service, whose answer calls <paramref name="scoreLoaded"/>; it never answers.</summary>
    public void loadScore(LevelInfo levelInfo, Action scoreLoaded)
    {
        _ = getPersonalBest(levelInfo);
        _ = scoreLoaded;
    }

    /// <summary>Would fetch the player's score from the outside service; does nothing.</summary>
    public void loadPlayerScore(Action<long?> scoreCallback, string leaderboardId) { }
}
