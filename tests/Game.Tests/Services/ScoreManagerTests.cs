/*
 * Checks that ScoreManager accepts a time only when it is positive and lower than the stored best,
 * then saves it through the Repository and raises OnScoreUpdated. Bests are held per course. Each
 * test gets its services from a freshly loaded Menu scene, so no best exists until the test sets
 * one.
 */
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Services;

public class ScoreManagerTests
{
    /// <summary>
    /// A NaN in the third column means that no best exists afterwards. An equal time is refused
    /// too: 12 against 12 raises no event.
    /// </summary>
    public static TheoryData<float?, float, float, bool> Bests => new()
    {
        // stored best, new time, best afterwards, event raised
        { null, 30f, 30f, true },
        { 12f, 12f, 12f, false },
        { 12f, 11.5f, 11.5f, true },
        { 12f, 12.5f, 12f, false },
        // No run takes no time: such a "best" could never be beaten, so it is refused.
        { 12f, 0f, 12f, false },
        { 12f, float.NaN, 12f, false },
        { null, -3f, float.NaN, false },
    };

    [Theory, MemberData(nameof(Bests))]
    public void OnlyAStrictlyBetterTimeIsStoredAndAnnounced(float? stored, float time, float after, bool raised)
    {
        using var w = new GameWorld().Scene("Menu");
        w.Load("Menu");
        var scores = w.Services<ScoreManager>();
        // The earlier best goes straight into the repository, before the handler is attached, so
        // it cannot add an event of its own.
        if (stored is { } s) w.Services<Repository>().setPersonalBest(LevelName.Sand, s);
        var events = new List<(float, LevelInfo)>();
        scores.OnScoreUpdated += (score, level) => events.Add((score, level));

        scores.setPersonalBest(LevelInfo.Sand, time);

        Assert.Equal(float.IsNaN(after) ? null : after, scores.getPersonalBest(LevelInfo.Sand));
        Assert.Equal(raised ? [(time, LevelInfo.Sand)] : [], events);
        // Reading the store shows that an accepted time was saved at once, and that a refused
        // first time left no entry at all.
        var saved = PrefsSerializer.Load<Dictionary<LevelName, float>>(w.Settings, RepositoryKeys.PersonalBest);
        if (float.IsNaN(after)) Assert.Null(saved);
        else Assert.Equal(after, saved?[LevelName.Sand]);
    }

    [Fact]
    public void BestsAreKeptPerCourse()
    {
        using var w = new GameWorld().Scene("Menu");
        w.Load("Menu");
        var scores = w.Services<ScoreManager>();
        scores.setPersonalBest(LevelInfo.Sand, 20f);
        scores.setPersonalBest(LevelInfo.Tower, 25f);
        Assert.Equal(20f, scores.getPersonalBest(LevelInfo.Sand));
        Assert.Equal(25f, scores.getPersonalBest(LevelInfo.Tower));
        // A course without a time gives null rather than zero, which would look like an unbeatable
        // best.
        Assert.Null(scores.getPersonalBest(LevelInfo.Castle));
    }

    [Fact]
    public void SynchronisingWithNoOutsideServiceChangesNothing()
    {
        using var w = new GameWorld().Scene("Menu");
        w.Load("Menu");
        var scores = w.Services<ScoreManager>();
        scores.setPersonalBest(LevelInfo.Sand, 20f);
        var writes = ((Rollway.Engine.Storage.MemoryStoredSettings)w.Settings).WriteCount;

        scores.syncScore();
        // The starting value of -1 would be replaced if the callback delivered a score or null, so
        // finding it unchanged shows that nothing was delivered.
        long? fetched = -1;
        scores.loadPlayerScore(s => fetched = s, LevelInfo.Sand.GpsLeaderboardId);

        Assert.Equal(writes, ((Rollway.Engine.Storage.MemoryStoredSettings)w.Settings).WriteCount);
        Assert.Equal(-1, fetched);
    }
}
