using System.Globalization;
using System.Numerics;

namespace Rollway.Game.Shared.Scripts.Tuples;

/// <summary>
/// Factory and unpacking functions of the game's immutable tuples. The name meets System.Tuple
/// in every file (implicit usings); write <c>using Rollway.Game.Shared.Scripts.Tuples;</c> after
/// the file-scoped namespace line, where it wins over the global usings.
/// </summary>
public static class Tuple
{
    public static Tuple<T1, T2> Create<T1, T2>(T1 item1, T2 second) => new(item1, second);

    public static Tuple<T1, T2, T3> Create<T1, T2, T3>(T1 item1, T2 second, T3 third) => new(item1, second, third);

    public static Tuple<T1, T2, T3, T4> Create<T1, T2, T3, T4>(T1 item1, T2 second, T3 third, T4 fourth) =>
        new(item1, second, third, fourth);

    public static void Unpack<T1, T2>(Tuple<T1, T2> tuple, out T1 ref1, out T2 ref2)
    {
        ref1 = tuple.Item1;
        ref2 = tuple.Item2;
    }

    public static void Unpack<T1, T2, T3>(Tuple<T1, T2, T3> tuple, out T1 ref1, out T2 ref2, out T3 ref3)
    {
        ref1 = tuple.Item1;
        ref2 = tuple.Item2;
        ref3 = tuple.Item3;
    }

    public static void Unpack<T1, T2, T3, T4>(Tuple<T1, T2, T3, T4> tuple, out T1 ref1, out T2 ref2, out T3 ref3, out T4 ref4)
    {
        ref1 = tuple.Item1;
        ref2 = tuple.Item2;
        ref3 = tuple.Item3;
        ref4 = tuple.Item4;
    }

    /// <summary>h = h * 23 + item hash (0 when absent), from 17, wrapping on overflow.</summary>
    internal static int Mix(int h, int itemHash) => unchecked(h * 23 + itemHash);

    internal const int Seed = 17;

    internal static int HashOf<T>(T item) => item is null ? 0 : item.GetHashCode();

    /// <summary>Equal by the items' own equality; two absent items match, one absent item does not.</summary>
    internal static bool Same<T>(T a, T b) => EqualityComparer<T>.Default.Equals(a, b);

    /// <summary>An item's text: empty when absent, a 3D vector with one decimal per component.</summary>
    internal static string Text<T>(T item) => item switch
    {
        null => "",
        Vector3 v => string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1}, {2:F1})", v.X, v.Y, v.Z),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => item.ToString() ?? "",
    };
}
