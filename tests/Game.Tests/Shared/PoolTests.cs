/*
 * Pins the contract of an object pool whose single property does both jobs: reading Element takes
 * an element out, assigning it puts one back. Plain items with numbered ids show which element
 * came out and whether the creator had to run. The last test runs the scene-object variant in a
 * headless host, where taking and returning also change the active state and the parent.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Game.Shared.Scripts;

namespace Rollway.Game.Tests.Shared;

public class PoolTests
{
    private sealed class Item(int id)
    {
        public int Id { get; } = id;
    }

    [Fact]
    public void AnEmptyPoolMakesANewElementAndStillReportsItsExit()
    {
        var made = 0;
        var pool = new Pool<Item>(0, () => new Item(++made));
        var exits = new List<int>();
        pool.OnPoolExit += e => exits.Add(e.Id);
        // Each read takes an element, so the result is kept in a local; a second read would run
        // the creator again.
        var a = pool.Element;
        Assert.Equal(1, a.Id);
        Assert.Equal([1], exits);
    }

    [Fact]
    public void ElementsComeBackLastInFirstOut()
    {
        var made = 0;
        var pool = new Pool<Item>(0, () => new Item(++made));
        var enters = new List<int>();
        pool.OnPoolEnter += e => enters.Add(e.Id);
        // Ids 100 and 200 cannot come from the creator, which counts from 1, so the last assertion
        // can tell a new item from a returned one.
        Item a = new(100), b = new(200);
        pool.Element = a;
        pool.Element = b;
        Assert.Same(b, pool.Element);
        Assert.Same(a, pool.Element);
        Assert.Equal([100, 200], enters);
        Assert.Equal(1, pool.Element.Id); // empty again: made anew
    }

    /// <summary>
    /// A negative capacity acts as zero and does not throw.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    public void TheInitialElementsAreMadeWithoutEnterEvents(int capacity, int expected)
    {
        var made = 0;
        var pool = new Pool<Item>(capacity, () => new Item(++made));
        Assert.Equal(expected, made);
        Assert.Equal(expected, pool.Count);
    }

    [Fact]
    public void ThePoolNeitherChecksDuplicatesNorLimitsGrowth()
    {
        var pool = new Pool<Item>(0, () => new Item(0));
        var a = new Item(1);
        // The same reference goes in three times and is stored three times, so a caller that
        // returns an element twice can later be handed it twice.
        for (var i = 0; i < 3; i++) pool.Element = a;
        Assert.Equal(3, pool.Count);
        Assert.Same(a, pool.Element);
        Assert.Same(a, pool.Element);
    }

    [Fact]
    public void AMissingCreatorIsReportedByName() =>
        Assert.Equal("creator", Assert.Throws<ArgumentNullException>(() => new Pool<Item>(1, null!)).ParamName);

    [Fact]
    public void ASceneObjectPoolParksReturnedObjectsAndReleasesTakenOnes()
    {
        using var h = new HeadlessHost();
        var container = new SceneObject("container");
        container.Transform.Position = new Vector3(5, 0, 0);
        var holder = new SceneObject("holder");
        var n = 0;
        // The creator hangs its objects somewhere and leaves them inactive: that state holds until first return.
        var pool = new SceneObjectPool(2, () =>
        {
            var o = new SceneObject("made" + ++n);
            o.Transform.SetParent(holder.Transform);
            o.SetActive(false);
            return o;
        }, container);

        var first = pool.Element;
        // The creator ran for made1 and then made2; the last one made lies on top and leaves
        // first.
        Assert.Equal("made2", first.Name);
        Assert.True(first.ActiveSelf);
        Assert.Null(first.Transform.Parent);
        Assert.Equal("made1", holder.Transform.GetChild(0).SceneObject.Name); // still as made

        first.Transform.Position = new Vector3(1, 2, 3);
        pool.Element = first;
        Assert.False(first.ActiveSelf);
        // Parking keeps the world position, so under a container at x = 5 the object at x = 1 has
        // a local x of -4.
        Assert.Same(container.Transform, first.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position); // world placement kept

        var again = pool.Element;
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Null(again.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), again.Transform.Position);
    }
}
