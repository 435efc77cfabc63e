/*
 * Pins the course catalogue: each course's data, the race order, its neighbours, the medal limits
 * and the identifiers. The expected values are written out in the theory data, apart from the
 * catalogue, so a change there has to be made here too. Race order means the position in
 * LevelInfo.Levels, not the number of a LevelName. The neighbour data serves two tests, one on the
 * catalogue's own entries and one on copies of them.
 */
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Model;

public class LevelInfoTests
{
    /// <summary>
    /// Columns are position, name, time, colour, and the limits from Bronz to Platinum. The limits
    /// fall from left to right, as a better medal asks for a shorter time.
    /// </summary>
    public static TheoryData<int, LevelName, int, int, float, float, float, float> Catalogue => new()
    {
        { 0, LevelName.Square, 40, 3227306, 15f, 10f, 7.5f, 6.5f },
        { 1, LevelName.Tower, 20, 3227306, 15f, 10f, 7.5f, 6.5f },
        { 2, LevelName.Bridge, 20, 11158833, 13f, 9f, 6.5f, 5.5f },
        { 3, LevelName.Factory, 20, 3227306, 15f, 10f, 7.5f, 6.5f },
        { 4, LevelName.Castle, 40, 3227306, 50f, 35f, 20f, 10f },
        { 5, LevelName.Sand, 40, 6766080, 45f, 35f, 25f, 17f },
        { 6, LevelName.Windmill, 40, 5364670, 60f, 40f, 25f, 20f },
    };

    [Theory, MemberData(nameof(Catalogue))]
    public void TheCatalogueHoldsEachCourseInRaceOrder(int position, LevelName name, int time, int color,
        float bronz, float silver, float gold, float platinum)
    {
        var entry = LevelInfo.Levels[position];
        Assert.Equal(name, entry.LevelName);
        Assert.Equal(time, entry.Time);
        Assert.Equal(color, entry.Color);
        Assert.Equal([bronz, silver, gold, platinum],
            new[] { MedalType.Bronz, MedalType.Silver, MedalType.Gold, MedalType.Platinum }.Select(entry.MedalTimes.get));
        // Same and not Equal: get has to hand out the list's own instance, not a copy with equal
        // values.
        Assert.Same(entry, LevelInfo.get(name));
    }

    [Fact]
    public void NamedEntriesAreTheListEntries()
    {
        Assert.Equal(7, LevelInfo.Levels.Count);
        Assert.Equal(
            [LevelInfo.Square, LevelInfo.Tower, LevelInfo.Bridge, LevelInfo.Factory, LevelInfo.Castle, LevelInfo.Sand, LevelInfo.Windmill],
            LevelInfo.Levels);
        Assert.Same(LevelInfo.Levels[3], LevelInfo.get(LevelName.Factory));
    }

    /// <summary>
    /// Null marks the ends of the race: Square has no course before it and Windmill none after.
    /// Bridge and Castle have no row of their own and appear only as neighbours.
    /// </summary>
    public static TheoryData<LevelName, LevelName?, LevelName?> Neighbours => new()
    {
        { LevelName.Square, null, LevelName.Tower },
        { LevelName.Tower, LevelName.Square, LevelName.Bridge },
        { LevelName.Factory, LevelName.Bridge, LevelName.Castle },
        { LevelName.Sand, LevelName.Castle, LevelName.Windmill },
        { LevelName.Windmill, LevelName.Sand, null },
    };

    [Theory, MemberData(nameof(Neighbours))]
    public void NeighboursFollowTheRaceOrder(LevelName name, LevelName? previous, LevelName? next)
    {
        var entry = LevelInfo.get(name);
        Assert.Equal(previous, entry.previousLevel()?.LevelName);
        Assert.Equal(next, entry.nextLevel()?.LevelName);
        // The checks above compare names, with null for a missing neighbour. Where one exists, it
        // must also be the catalogue's own instance.
        if (previous is { } p) Assert.Same(LevelInfo.get(p), entry.previousLevel());
        if (next is { } n) Assert.Same(LevelInfo.get(n), entry.nextLevel());
    }

    [Theory, MemberData(nameof(Neighbours))]
    public void AStoredCopyFindsTheSameNeighbours(LevelName name, LevelName? previous, LevelName? next)
    {
        var original = LevelInfo.get(name);
        // The copy is a separate object that is not in LevelInfo.Levels, so a neighbour search by
        // reference would not find it; the search has to work from its values, as for an entry
        // read back from storage.
        var copy = new LevelInfo(original.LevelName, original.Time, original.Color, original.MedalTimes,
            original.MedalAchivements, original.GpsLeaderboardId);
        Assert.Equal(previous, copy.previousLevel()?.LevelName);
        Assert.Equal(next, copy.nextLevel()?.LevelName);
    }

    /// <summary>
    /// Limits are inclusive: Square at exactly 6.5 earns Platinum and at 15 still Bronz, while
    /// 15.01 earns nothing. At 7.0 it is within Gold's 7.5 but over Platinum's 6.5.
    /// </summary>
    public static TheoryData<LevelName, float, MedalType[]> Medals => new()
    {
        { LevelName.Square, 7.0f, [MedalType.Bronz, MedalType.Silver, MedalType.Gold] },
        { LevelName.Square, 6.5f, [MedalType.Bronz, MedalType.Silver, MedalType.Gold, MedalType.Platinum] },
        { LevelName.Square, 15f, [MedalType.Bronz] },
        { LevelName.Square, 15.01f, [] },
        { LevelName.Bridge, 9f, [MedalType.Bronz, MedalType.Silver] },
        { LevelName.Windmill, 0f, [MedalType.Bronz, MedalType.Silver, MedalType.Gold, MedalType.Platinum] },
        { LevelName.Castle, 45f, [MedalType.Bronz] },
        { LevelName.Castle, 50.5f, [] },
    };

    [Theory, MemberData(nameof(Medals))]
    public void ATimeEarnsEveryMedalWhoseLimitItDoesNotExceed(LevelName name, float time, MedalType[] earned)
    {
        var level = LevelInfo.get(name);
        // Enum.GetValues returns the medals by rising number, so the expected arrays must list
        // them from Bronz to Platinum.
        Assert.Equal(earned, Enum.GetValues<MedalType>().Where(m => level.earnsMedal(m, time)));
    }

    [Fact]
    public void TheOutsideServiceIdentifiersAreThirtyFiveDistinctPlaceholders()
    {
        // Four medal identifiers and one leaderboard identifier for each of seven courses make 7 ×
        // 5 = 35. An identifier used twice would lower the distinct count.
        var ids = LevelInfo.Levels
            .SelectMany(l => Enum.GetValues<MedalType>().Select(l.MedalAchivements.get).Append(l.GpsLeaderboardId))
            .ToList();
        Assert.Equal(35, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Equal(18, id.Length));
        Assert.All(ids, id => Assert.StartsWith("RW-PLACEHOLDER-", id));
    }

    [Fact]
    public void ValuesOutsideTheEnumerationsFail()
    {
        // Both numbers lie one past the end: LevelName runs from 0 to 6 and MedalType from 0 to 3.
        // The exceptions differ, one for a course that is not found and one for a medal key that
        // is missing.
        Assert.Throws<InvalidOperationException>(() => LevelInfo.get((LevelName)7));
        Assert.Throws<KeyNotFoundException>(() => LevelInfo.Square.MedalTimes.get((MedalType)4));
    }
}
