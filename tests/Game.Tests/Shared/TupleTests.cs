/*
 * Pins value semantics for pairs, triples and quadruples: equality, hash codes, text form and
 * unpacking. The types share their name with those of the base library, so the import inside the
 * namespace decides which Tuple the tests mean. Tables supply the pairs for equality and text,
 * while hash tests compare with exact numbers, so a change to the mixing formula fails here.
 */
using System.Numerics;

namespace Rollway.Game.Tests.Shared;

// Inside the namespace, so that it wins over System.Tuple from the implicit usings.
using Rollway.Game.Shared.Scripts.Tuples;

public class TupleTests
{
    /// <summary>
    /// Nulls appear both as an item and as the whole tuple, on either side, because the operators
    /// must work without an instance on the left.
    /// </summary>
    public static TheoryData<Tuple<string?, int>?, Tuple<string?, int>?, bool> Pairs => new()
    {
        { Tuple.Create<string?, int>("a", 1), Tuple.Create<string?, int>("a", 1), true },
        { Tuple.Create<string?, int>(new string('a', 1), 1), Tuple.Create<string?, int>("a", 1), true }, // by value, not reference
        { Tuple.Create<string?, int>(null, 2), Tuple.Create<string?, int>(null, 2), true },
        { Tuple.Create<string?, int>(null, 2), Tuple.Create<string?, int>("x", 2), false },
        { Tuple.Create<string?, int>("x", 2), Tuple.Create<string?, int>(null, 2), false },
        { Tuple.Create<string?, int>("a", 1), Tuple.Create<string?, int>("a", 2), false },
        { Tuple.Create<string?, int>("a", 1), null, false },
        { null, Tuple.Create<string?, int>("a", 1), false },
        { null, null, true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void EqualityFollowsTheItems(Tuple<string?, int>? a, Tuple<string?, int>? b, bool equal)
    {
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        // The cast chooses the override that takes an object, which is a separate path from the
        // operators above.
        if (a is not null) Assert.Equal(equal, a.Equals((object?)b));
        // Equal tuples must have equal hashes, or dictionaries and sets would lose them. Unequal
        // ones may collide, so nothing is asserted for them.
        if (equal && a is not null) Assert.Equal(a.GetHashCode(), b!.GetHashCode());
    }

    [Fact]
    public void EqualsRejectsOtherTypes()
    {
        var t = Tuple.Create(1, 2);
        // The numbers match, but a pair of longs is a different closed type from a pair of ints.
        Assert.False(t.Equals(Tuple.Create(1L, 2L)));
        Assert.False(t.Equals(System.Tuple.Create(1, 2)));
        Assert.False(t.Equals("Tuple(1, 2)"));
        Assert.False(t.Equals(null));
    }

    [Fact]
    public void VectorItemsCompareExactly()
    {
        var a = Tuple.Create("body", new Vector3(1, 2, 3));
        Assert.True(a == Tuple.Create("body", new Vector3(1, 2, 3)));
        // A difference of 0.0001 in one component is enough, so there is no tolerance as for
        // nearly equal positions.
        Assert.False(a == Tuple.Create("body", new Vector3(1, 2, 3.0001f)));
    }

    /// <summary>
    /// The mix starts at 17 and, for each item, multiplies by 23 and adds the item's hash. For (1,
    /// 2) that is 17 × 23 + 1 = 392, then 392 × 23 + 2 = 9018, which is 8993 + 23 + 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 8993)]
    [InlineData(1, 2, 8993 + 23 + 2)]
    [InlineData(-5, 7, 8993 - 115 + 7)]
    public void TheHashOfAPairIsTheFixedMix(int x, int y, int expected) =>
        Assert.Equal(expected, Tuple.Create(x, y).GetHashCode());

    [Fact]
    public void TheHashWrapsAndCountsAbsentItemsAsZero()
    {
        Assert.Equal(8993 + 5, Tuple.Create<string?, int>(null, 5).GetHashCode());
        // The product passes the int range and must wrap silently; the unchecked here is needed
        // because the compiler rejects an overflowing constant.
        Assert.Equal(unchecked(8993 + 23 * int.MaxValue + 1), Tuple.Create(int.MaxValue, 1).GetHashCode());
        Assert.Equal(unchecked(((17 * 23 + 1) * 23 + 2) * 23 + 3), Tuple.Create(1, 2, 3).GetHashCode());
        Assert.Equal(unchecked((((17 * 23 + 1) * 23 + 2) * 23 + 3) * 23 + 4), Tuple.Create(1, 2, 3, 4).GetHashCode());
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheTextFormOfAPair(object tuple, string expected) => Assert.Equal(expected, tuple.ToString());

    /// <summary>
    /// A null item prints as nothing, and vector components get one decimal: 1.26 becomes 1.3 and
    /// 3.04 becomes 3.0.
    /// </summary>
    public static TheoryData<object, string> Texts => new()
    {
        { Tuple.Create(1, 2), "Tuple(1, 2)" },
        { Tuple.Create<string?, float>(null, 1.5f), "Tuple(, 1.5)" },
        { Tuple.Create("ball", new Vector3(1.26f, -2f, 3.04f)), "Tuple(ball, (1.3, -2.0, 3.0))" },
    };

    [Fact]
    public void UnpackWritesEveryItemInOrder()
    {
        Tuple.Unpack(Tuple.Create(1, "two"), out var a, out var b);
        Assert.Equal((1, "two"), (a, b));
        Tuple.Unpack(Tuple.Create(1, "two", 3.0), out var c, out var d, out var e);
        Assert.Equal((1, "two", 3.0), (c, d, e));
        Tuple.Unpack(Tuple.Create('x', 2, "3", 4f), out var f, out var g, out var h, out var i);
        Assert.Equal(('x', 2, "3", 4f), (f, g, h, i));

        var seen = new List<object>();
        // The four items have different types, so a swapped pair of arguments would show in the
        // list.
        Tuple.Create(7, "b", 9L, 'q').Unpack((p, q, r, s) => seen.AddRange([p, q, r, s]));
        Assert.Equal([7, "b", 9L, 'q'], seen);
        Assert.Throws<ArgumentNullException>(() => Tuple.Create(1, 2).Unpack(null!));
    }

    [Fact]
    public void TriplesAndQuadruplesCompareEveryPosition()
    {
        Assert.True(Tuple.Create(1, "a", 2.5) == Tuple.Create(1, "a", 2.5));
        // Only the last item differs, so a comparison that stopped early would wrongly report
        // equality.
        Assert.False(Tuple.Create(1, "a", 2.5) == Tuple.Create(1, "a", 2.6));
        Assert.True(Tuple.Create(1, 2, 3, "x") == Tuple.Create(1, 2, 3, "x"));
        Assert.False(Tuple.Create(1, 2, 3, "x") == Tuple.Create(1, 2, 3, "y"));
        Assert.False(Tuple.Create(1, 2, 3, "x") == null);
    }
}
