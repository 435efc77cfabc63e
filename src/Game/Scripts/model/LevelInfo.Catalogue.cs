using System.Collections.ObjectModel;

namespace Rollway.Game.Scripts.Model;

public sealed partial class LevelInfo
{
    // Static initialisers run in text order: the entries first, then the race order over them.
    public static readonly LevelInfo Square = Entry(LevelName.Square, 1, 40, 3227306, 15f, 10f, 7.5f, 6.5f);
    public static readonly LevelInfo Tower = Entry(LevelName.Tower, 2, 20, 3227306, 15f, 10f, 7.5f, 6.5f);
    public static readonly LevelInfo Bridge = Entry(LevelName.Bridge, 3, 20, 11158833, 13f, 9f, 6.5f, 5.5f);
    public static readonly LevelInfo Factory = Entry(LevelName.Factory, 4, 20, 3227306, 15f, 10f, 7.5f, 6.5f);
    public static readonly LevelInfo Castle = Entry(LevelName.Castle, 5, 40, 3227306, 50f, 35f, 20f, 10f);
    public static readonly LevelInfo Sand = Entry(LevelName.Sand, 6, 40, 6766080, 45f, 35f, 25f, 17f);
    public static readonly LevelInfo Windmill = Entry(LevelName.Windmill, 7, 40, 5364670, 60f, 40f, 25f, 20f);

    /// <summary>The seven courses in race order.</summary>
    public static readonly ReadOnlyCollection<LevelInfo> Levels =
        new List<LevelInfo> { Square, Tower, Bridge, Factory, Castle, Sand, Windmill }.AsReadOnly();

    // The outside games service is not connected; these stand in for the identifiers it would
    // issue: 18 characters, "RW-PLACEHOLDER-", the race position and a two-letter kind.
    private const string IdPrefix = "RW-PLACEHOLDER-";

    private static LevelInfo Entry(LevelName name, int position, int time, int color,
        float bronz, float silver, float gold, float platinum) =>
        new(name, time, color,
            new MedalPack<float>(bronz, silver, gold, platinum),
            new MedalPack<string>(Id(position, "BZ"), Id(position, "SV"), Id(position, "GD"), Id(position, "PT")),
            Id(position, "LB"));

    private static string Id(int position, string kind) => $"{IdPrefix}{position}{kind}";
}
