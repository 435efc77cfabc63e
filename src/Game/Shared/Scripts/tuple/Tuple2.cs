/*
 * Holds two read-only items and leaves item comparison, hashing and text to the static Tuple
 * class. Both Equals overloads and != go through ==, so the equality rule lives in that operator.
 */
namespace Rollway.Game.Shared.Scripts.Tuples;

/// <summary>An immutable pair. Equality is by the items (see <see cref="Tuple"/>), not by reference.</summary>
public sealed class Tuple<T1, T2> : IEquatable<Tuple<T1, T2>>
{
    private readonly T1 item1;
    private readonly T2 item2;

    public Tuple(T1 item1, T2 item2)
    {
        this.item1 = item1;
        this.item2 = item2;
    }

    public T1 Item1 => item1;
    public T2 Item2 => item2;

    public void Unpack(Action<T1, T2> unpackerDelegate)
    {
        ArgumentNullException.ThrowIfNull(unpackerDelegate);
        unpackerDelegate(item1, item2);
    }

    public static bool operator ==(Tuple<T1, T2>? a, Tuple<T1, T2>? b)
    {
        // Testing with "is null" avoids calling this same operator again without end.
        if (a is null) return b is null;
        if (b is null) return false;
        return Tuple.Same(a.item1, b.item1) && Tuple.Same(a.item2, b.item2);
    }

    public static bool operator !=(Tuple<T1, T2>? a, Tuple<T1, T2>? b) => !(a == b);

    public bool Equals(Tuple<T1, T2>? other) => other is not null && this == other;

    public override bool Equals(object? obj) => obj is Tuple<T1, T2> t && this == t;

    /// <summary>
    /// Item order counts: (1, 2) gives (17 * 23 + 1) * 23 + 2 = 9018, while (2, 1) gives 9040.
    /// </summary>
    public override int GetHashCode() => Tuple.Mix(Tuple.Mix(Tuple.Seed, Tuple.HashOf(item1)), Tuple.HashOf(item2));

    public override string ToString() => $"Tuple({Tuple.Text(item1)}, {Tuple.Text(item2)})";
}
