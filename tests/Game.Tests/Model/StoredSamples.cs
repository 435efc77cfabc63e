/*
 * Supplies sample values for the storage tests and the means to read and compare them. All pairs
 * each key with its sample and the type to load it as, LoadAs calls the generic loader with that
 * type through reflection, and Describe turns the expected and the loaded object into text that
 * can be compared. The dictionaries, the list and the input settings are built anew on each call,
 * so a test that changes one doesn't affect what another expects.
 */
using System.Collections;
using System.Globalization;
using Rollway.Game.Scripts.Input;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Model;

/// <summary>A value for each of the nine keys, none of them the empty value, and a deep description to compare by.</summary>
internal static class StoredSamples
{
    /// <summary>
    /// Hands out what LevelInfo.Sand returns, not a copy, so callers must not change it.
    /// </summary>
    public static LevelInfo CurrentLevel() => LevelInfo.Sand;

    /// <summary>
    /// Both numbers lie inside the accepted ranges, 0 to 1 and -1 to 1; outside them the repository
    /// would mark the key damaged instead of returning it.
    /// </summary>
    public static InputSettings InputSettings() => new()
    {
        InputType = InputManager.Type.Joystick,
        GyroInputSettings = { Sensitivity = 0.25f, Tilt = -0.125f },
        JoystickInputSettings = { Corner = Corner.LowerRight },
    };

    public static Dictionary<LevelName, float> PersonalBest() => new()
    {
        [LevelName.Square] = 6.25f,
        [LevelName.Windmill] = 31.5f,
    };

    public static Dictionary<LevelName, float> RaceProgress() => new()
    {
        [LevelName.Square] = 12.5f,
        [LevelName.Tower] = 2.5f,
    };

    /// <summary>
    /// Bridge is left out, so if a new repository lists it, a start-up rule has added it.
    /// </summary>
    public static List<LevelName> UnlockedLevels() => [LevelName.Square, LevelName.Tower, LevelName.Castle];

    /// <summary>Key, value and the type Repository reads it as.</summary>
    public static IEnumerable<(string Key, object Value, Type LoadAs)> All()
    {
        yield return (RepositoryKeys.CurrentLevel, CurrentLevel(), typeof(LevelInfo));
        yield return (RepositoryKeys.Mode, LevelMode.Practice, typeof(LevelMode));
        yield return (RepositoryKeys.InputSettings, InputSettings(), typeof(InputSettings));
        yield return (RepositoryKeys.PersonalBest, PersonalBest(), typeof(Dictionary<LevelName, float>));
        yield return (RepositoryKeys.RaceProgress, RaceProgress(), typeof(Dictionary<LevelName, float>));
        yield return (RepositoryKeys.UnlockedLevels, UnlockedLevels(), typeof(List<LevelName>));
        yield return (RepositoryKeys.AutoSignIn, true, typeof(bool));
        // A nullable type can tell a missing value from a stored false. A bool? that has a value
        // boxes as a plain bool, so Describe gives Boolean:False for both the sample and the
        // loaded value.
        yield return (RepositoryKeys.FirstTime, false, typeof(bool?));
        yield return (RepositoryKeys.FirstTimeFeedback, false, typeof(bool?));
    }

    /// <summary>PrefsSerializer.Load&lt;T&gt; with T chosen at run time; its exceptions are not wrapped.</summary>
    public static object? LoadAs(Rollway.Engine.Storage.IStoredSettings store, Type t, string key) =>
        typeof(PrefsSerializer).GetMethods().Single(m => m.Name == nameof(PrefsSerializer.Load) && m.GetParameters().Length == 2)
            .MakeGenericMethod(t)
            .Invoke(null, System.Reflection.BindingFlags.DoNotWrapExceptions, null, [store, key], null);

    /// <summary>Type and value of everything reachable, so two graphs compare equal only when they are.</summary>
    public static string Describe(object? v)
    {
        // Each text carries the run-time type as well as the value, so an int 1 (Int32:1) and a
        // float 1 (Single:1) don't compare equal.
        switch (v)
        {
            case null: return "none";
            // The invariant culture keeps 6.25 from becoming 6,25 on some machines, and R keeps
            // enough digits to tell neighbouring floats apart.
            case float f: return "Single:" + f.ToString("R", CultureInfo.InvariantCulture);
            case string s: return "String:\"" + s + "\"";
            case Enum or int or bool: return v.GetType().Name + ":" + v;
            case IDictionary d:
                var entries = new List<string>();
                foreach (DictionaryEntry e in d) entries.Add(Describe(e.Key) + "=" + Describe(e.Value));
                // Dictionaries promise no enumeration order, so entries are sorted to make equal
                // contents give equal text. Lists below keep their order, because there it is part
                // of the value.
                entries.Sort(StringComparer.Ordinal);
                return v.GetType().Name + "{" + string.Join(",", entries) + "}";
            case IList list:
                return v.GetType().Name + "[" + string.Join(",", list.Cast<object?>().Select(Describe)) + "]";
        }
        var type = v.GetType();
        // The medal values are read through the get method, which the property walk below would
        // not call, so each medal is asked for by name.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(MedalPack<>))
        {
            var get = type.GetMethod("get")!;
            return type.Name + "(" + string.Join(",", Enum.GetValues<MedalType>().Select(m => Describe(get.Invoke(v, [m])))) + ")";
        }
        // Indexers are skipped because GetValue would need arguments for them. The walk recurses
        // until it reaches simple values, so the described graph must not contain cycles.
        var props = type.GetProperties().Where(p => p.GetIndexParameters().Length == 0)
            .Select(p => p.Name + "=" + Describe(p.GetValue(v)));
        return type.Name + "(" + string.Join(",", props) + ")";
    }
}
