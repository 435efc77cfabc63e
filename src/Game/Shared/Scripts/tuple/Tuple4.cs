/*
 * Groups four values that are set once in the constructor and read singly or handed together to a
 * delegate by Unpack. The == operator compares the items pair by pair, and != and both Equals
 * methods rest on it. A change to what == compares must be matched in GetHashCode, or equal
 * quadruples could be lost in hash tables.
 */
namespace Rollway.Game.Shared.Scripts.Tuples;

/// <summary>An immutable quadruple. Equality is by the items (see <see cref="Tuple"/>), not by reference.</summary>
public sealed class Tuple<T1, T2, T3, T4> : IEquatable<Tuple<T1, T2, T3, T4>>
{
    private readonly T1 item1;
    private readonly T2 item2;
    private readonly T3 item3;
    private readonly T4 item4;

    public Tuple(T1 item1, T2 item2, T3 item3, T4 item4)
    {
        this.item1 = item1;
        this.item2 = item2;
        this.item3 = item3;
        this.item4 = item4;
    }

    public T1 Item1 => item1;
    public T2 Item2 => item2;
    public T3 Item3 => item3;
    public T4 Item4 => item4;

    public void Unpack(Action<T1, T2, T3, T4> unpackerDelegate)
    {
        ArgumentNullException.ThrowIfNull(unpackerDelegate);
        unpackerDelegate(item1, item2, item3, item4);
    }

    public static bool operator ==(Tuple<T1, T2, T3, T4>? a, Tuple<T1, T2, T3, T4>? b)
    {
        // The pattern test avoids calling this operator from within itself. After both tests
        // neither side is null, so the fields can be read.
        if (a is null) return b is null;
        if (b is null) return false;
        return Tuple.Same(a.item1, b.item1) && Tuple.Same(a.item2, b.item2) && Tuple.Same(a.item3, b.item3) && Tuple.Same(a.item4, b.item4);
    }

    public static bool operator !=(Tuple<T1, T2, T3, T4>? a, Tuple<T1, T2, T3, T4>? b) => !(a == b);

    public bool Equals(Tuple<T1, T2, T3, T4>? other) => other is not null && this == other;

    public override bool Equals(object? obj) => obj is Tuple<T1, T2, T3, T4> t && this == t;

    /// <summary>
    /// Reads from the inside out: the seed is mixed with item1, that result with item2, and so on
    /// to item4.
    /// </summary>
    public override int GetHashCode() =>
        Tuple.Mix(Tuple.Mix(Tuple.Mix(Tuple.Mix(Tuple.Seed, Tuple.HashOf(item1)), Tuple.HashOf(item2)), Tuple.HashOf(item3)), Tuple.HashOf(item4));
}
