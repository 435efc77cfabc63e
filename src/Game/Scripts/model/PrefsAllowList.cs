/*
 * Builds the descriptions of the types that stored values are made from. Create works from the
 * leaves up: primitives and enums first, then the dictionaries, packs and objects that take those
 * descriptions as arguments, and finally the list of them all. An object description pairs a
 * factory, which rebuilds an instance from an array of member values, with fields that name each
 * member and read it from an instance. MedalPackType produces that pairing for both kinds of pack.
 */
using Rollway.Game.Scripts.Input;

namespace Rollway.Game.Scripts.Model;

/// <summary>
/// Every type a stored value may contain: the values of the nine keys and their members.
/// Adding a stored type means adding it here; a renamed or moved class keeps its name here.
/// </summary>
internal static class PrefsAllowList
{
    public static IReadOnlyList<PrefsType> Create()
    {
        var single = new SinglePrefsType();
        var int32 = new Int32PrefsType();
        var boolean = new BooleanPrefsType();
        var text = new StringPrefsType();
        var levelName = new EnumPrefsType<LevelName>("LevelName");
        var medalType = new EnumPrefsType<MedalType>("MedalType");
        var levelMode = new EnumPrefsType<LevelMode>("LevelMode");
        var corner = new EnumPrefsType<Corner>("Corner");
        var inputType = new EnumPrefsType<InputManager.Type>("InputManager.Type");

        var medalMapF = new DictionaryPrefsType<MedalType, float>("Dictionary<MedalType,Single>", medalType, single);
        var medalMapS = new DictionaryPrefsType<MedalType, string>("Dictionary<MedalType,String>", medalType, text);
        var packF = MedalPackType<float>("MedalPack<Single>", medalMapF);
        var packS = MedalPackType<string>("MedalPack<String>", medalMapS);

        // The indices in v follow the order of the fields below, from v[0] for LevelName to v[5]
        // for GpsLeaderboardId. Reorder both together: Time and Color are both int, so swapping
        // just one side would pass the casts and exchange the values.
        var levelInfo = new ObjectPrefsType<LevelInfo>("LevelInfo",
            v => new LevelInfo((LevelName)v[0]!, (int)v[1]!, (int)v[2]!,
                (MedalPack<float>)v[3]!, (MedalPack<string>)v[4]!, (string)v[5]!),
            new("LevelName", levelName, false, o => o.LevelName),
            new("Time", int32, false, o => o.Time),
            new("Color", int32, false, o => o.Color),
            new("MedalTimes", packF, false, o => o.MedalTimes),
            new("MedalAchivements", packS, false, o => o.MedalAchivements),
            new("GpsLeaderboardId", text, false, o => o.GpsLeaderboardId));

        // There are no members to restore, so the factory ignores its argument.
        var external = new ObjectPrefsType<ExternalInputSettings>("ExternalInputSettings", _ => new ExternalInputSettings());
        // Sensitivity and Tilt are nullable and their fields pass true where the others pass
        // false; the float? casts carry an empty value through as null.
        var gyro = new ObjectPrefsType<GyroInputSettings>("GyroInputSettings",
            v => new GyroInputSettings { Sensitivity = (float?)v[0], Tilt = (float?)v[1] },
            new("Sensitivity", single, true, o => o.Sensitivity),
            new("Tilt", single, true, o => o.Tilt));
        var joystick = new ObjectPrefsType<JoystickInputSettings>("JoystickInputSettings",
            v => new JoystickInputSettings { Corner = (Corner)v[0]! },
            new PrefsField<JoystickInputSettings>("Corner", corner, false, o => o.Corner));
        // Nests the three descriptions built just above, so they have to exist first. As with
        // LevelInfo, v[0] to v[3] follow the field order.
        var inputSettings = new ObjectPrefsType<InputSettings>("InputSettings",
            v => new InputSettings
            {
                InputType = (InputManager.Type)v[0]!,
                ExternalInputSettings = (ExternalInputSettings)v[1]!,
                GyroInputSettings = (GyroInputSettings)v[2]!,
                JoystickInputSettings = (JoystickInputSettings)v[3]!,
            },
            new("InputType", inputType, false, o => o.InputType),
            new("ExternalInputSettings", external, false, o => o.ExternalInputSettings),
            new("GyroInputSettings", gyro, false, o => o.GyroInputSettings),
            new("JoystickInputSettings", joystick, false, o => o.JoystickInputSettings));

        // The last two entries are created in place because no other description refers to them.
        return
        [
            single, int32, boolean, text,
            levelName, medalType, levelMode, corner, inputType,
            medalMapF, medalMapS, packF, packS, levelInfo,
            external, gyro, joystick, inputSettings,
            new DictionaryPrefsType<LevelName, float>("Dictionary<LevelName,Single>", levelName, single),
            new ListPrefsType<LevelName>("List<LevelName>", levelName),
        ];
    }

    // A pack always holds all four medals: one read back without them would fail later, in the
    // results panel, far from the damaged value.
    private static ObjectPrefsType<MedalPack<T>> MedalPackType<T>(string name, PrefsType mapType) =>
        new(name,
            v =>
            {
                // A pack has the single field "map", so v[0] is its whole content.
                var map = (Dictionary<MedalType, T>)v[0]!;
                // Checked before the lookups below: a map with three medals ends here with the
                // type name and the count, not as a bare KeyNotFoundException.
                if (map.Count != 4) throw new PrefsFormatException($"{name}: {map.Count} medals, expected all four.");
                // The constructor fills a dictionary of its own, so the map that was read is not
                // kept.
                return new MedalPack<T>(map[MedalType.Bronz], map[MedalType.Silver], map[MedalType.Gold], map[MedalType.Platinum]);
            },
            new PrefsField<MedalPack<T>>("map", mapType, false, o => o.Map));
}
