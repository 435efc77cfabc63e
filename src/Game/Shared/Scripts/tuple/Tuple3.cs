/*
 * Groups three values that are set once in the constructor and read singly through Item1 to Item3
 * or together through Unpack. The == operator holds the equality rule, and != and both Equals
 * methods go through it. GetHashCode folds in the same three items, because equal triples must
 * give equal hashes.
 */
namespace Rollway.Game.Shared.Scripts.Tuples;

/// <summary>An immutable triple. Equality is by the items (see <see cref="Tuple"/>), not by reference.</summary>
public sealed class Tuple<T1, T2, T3> : IEquatable<Tuple<T1, T2, T3>>
{
    private readonly T1 item1;
    private readonly T2 item2;
    private readonly T3 item3;

    public Tuple(T1 item1, T2 item2, T3 item3)
    {
        this.item1 = item1;
        this.item2 = item2;
        this.item3 = item3;
    }

    public T1 Item1 => item1;
    public T2 Item2 => item2;
    public T3 Item3 => item3;

    public void Unpack(Action<T1, T2, T3> unpackerDelegate)
    {
        ArgumentNullException.ThrowIfNull(unpackerDelegate);
        unpackerDelegate(item1, item2, item3);
    }

    public static bool operator ==(Tuple<T1, T2, T3>? a, Tuple<T1, T2, T3>? b)
    {
        // "is null" bypasses the overloaded operator; writing a == null here would call this
        // method again without end. Two nulls count as equal.
        if (a is null) return b is null;
        if (b is null) return false;
        return Tuple.Same(a.item1, b.item1) && Tuple.Same(a.item2, b.item2) && Tuple.Same(a.item3, b.item3);
    }

    public static bool operator !=(Tuple<T1, T2, T3>? a, Tuple<T1, T2, T3>? b) => !(a == b);

    public bool Equals(Tuple<T1, T2, T3>? other) => other is not null && this == other;

    public override bool Equals(object? obj) => obj is Tuple<T1, T2, T3> t && this == t;

    public override int GetHashCode() =>
        Tuple.Mix(Tuple.Mix(Tuple.Mix(Tuple.Seed, Tuple.HashOf(item1)), Tuple.HashOf(item2)), Tuple.HashOf(item3));
}
