namespace Rollway.Game.Scripts.Model;

/// <summary>
/// One course of the built-in catalogue. Catalogue entries are shared by reference and never
/// change (the values can only be given at construction); a <see cref="LevelInfo"/> read back from
/// the stored settings is a separate copy.
/// </summary>
public sealed partial class LevelInfo
{
    public LevelInfo(LevelName levelName, int time, int color, MedalPack<float> medalTimes,
        MedalPack<string> medalAchivements, string gpsLeaderboardId)
    {
        LevelName = levelName;
        Time = time;
        Color = color;
        MedalTimes = medalTimes ?? throw new ArgumentNullException(nameof(medalTimes));
        MedalAchivements = medalAchivements ?? throw new ArgumentNullException(nameof(medalAchivements));
        GpsLeaderboardId = gpsLeaderboardId ?? throw new ArgumentNullException(nameof(gpsLeaderboardId));
    }

    public LevelName LevelName { get; init; }

    /// <summary>Time allowance in whole seconds.</summary>
    public int Time { get; init; }

    /// <summary>0xRRGGBB; nothing in the game reads it.</summary>
    public int Color { get; init; }

    /// <summary>Per medal, the longest race time in seconds that still earns it.</summary>
    public MedalPack<float> MedalTimes { get; init; }

    public MedalPack<string> MedalAchivements { get; init; }

    public string GpsLeaderboardId { get; init; }

    /// <summary>The catalogue entry of <paramref name="levelName"/>.</summary>
    /// <exception cref="InvalidOperationException">a value that names no course</exception>
    public static LevelInfo get(LevelName levelName)
    {
        foreach (var level in Levels)
            if (level.LevelName == levelName) return level;
        throw new InvalidOperationException($"No level named [{(int)levelName}] in the catalogue.");
    }

    /// <summary>The next course of the race, or null after the last.</summary>
    public LevelInfo? nextLevel() => At(RacePosition() + 1);

    /// <summary>The course before this one in the race, or null for the first.</summary>
    public LevelInfo? previousLevel() => At(RacePosition() - 1);

    /// <summary>Whether a race time of <paramref name="time"/> seconds earns <paramref name="medal"/>.</summary>
    public bool earnsMedal(MedalType medal, float time) => MedalTimes.get(medal) >= time;

    // By identity first. A copy read back from the stored settings (the current level right
    // after start-up) is placed by its name, so a course started straight from a stored copy
    // still finds its neighbours instead of acting as if it had none.
    private int RacePosition()
    {
        for (var i = 0; i < Levels.Count; i++)
            if (ReferenceEquals(Levels[i], this)) return i;
        for (var i = 0; i < Levels.Count; i++)
            if (Levels[i].LevelName == LevelName) return i;
        return int.MinValue / 2;
    }

    private static LevelInfo? At(int i) => i >= 0 && i < Levels.Count ? Levels[i] : null;

    public override string ToString() => $"{LevelName} ({Time} s)";
}
