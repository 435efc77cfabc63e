/*
 * Checks a grid of tiles that rise and sink by text patterns, and the element providers that
 * supply such tiles. MakeGrid sets up the whole object while it is inactive and then activates it;
 * the size is known at once, but a frame has to run before the tiles in Elements are read. That
 * same frame starts the first switch, and from then on game time drives the grid, so a test picks
 * its moment by how many frames it runs. Each test makes its host before any scene object and
 * compares tile heights or states.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Tweening;
using Rollway.Game.Scripts.Enemy;

namespace Rollway.Game.Tests.Obstacles;

public class GridTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// A grid over a 6 × 1 × 3 box centred at the origin, with tiles drawn as 1 × 0.5 × 2 boxes,
    /// so a 3 × 3 pattern gives cells of 2 × 1 × 1 and tiles scaled by (2, 2, 0.5).
    /// </summary>
    private static (ClickClackGrid Grid, SceneObject Tile) MakeGrid(float interval, params string[] patterns)
    {
        var tile = HeadlessHost.Box("Tile", new Vector3(1f, 0.5f, 2f));
        tile.AddComponent<ClickClack>();
        tile.Transform.Position = new Vector3(0, -50, 0);
        var o = new SceneObject("Grid");
        // The object stays inactive until the box, provider, interval and patterns are all in
        // place, because activating it is what lets the grid read them. Activating earlier would
        // size the grid from missing settings.
        o.SetActive(false);
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(6, 1, 3);
        box.Enabled = false;
        o.AddComponent<Grid>();
        o.AddComponent<SimpleElementProvider>().Element = tile;
        var grid = o.AddComponent<ClickClackGrid>();
        grid.clickInterval = interval;
        grid.patterns = patterns;
        o.SetActive(true);
        return (grid, tile);
    }

    private static IEnumerable<ClickClack> Tiles(Grid g) =>
        g.Elements.Cast<Transform>().Select(t => t.GetComponent<ClickClack>()!);

    /// <summary>
    /// Copies the local heights into a new array, indexed like Elements, so that a snapshot taken
    /// before a switch stays unchanged while the tiles move on.
    /// </summary>
    private static float[,] Heights(Grid g)
    {
        var h = new float[g.Elements.GetLength(0), g.Elements.GetLength(1)];
        for (int x = 0; x < h.GetLength(0); x++)
        for (int z = 0; z < h.GetLength(1); z++)
            h[x, z] = g.Elements[x, z]!.LocalPosition.Y;
        return h;
    }

    [Fact]
    public void TheWorkedExampleSizesTheGridAndFillsEachCell()
    {
        using var h = new HeadlessHost();
        var (cc, _) = MakeGrid(2f, "XXO\nXOX\nOXX");
        // The size comes from the first pattern and is there before any frame has run; the tiles
        // are not checked until after one.
        Assert.Equal((3, 3), (cc.grid!.Width, cc.grid.Height));
        h.Frame();
        var e = cc.grid.Elements;
        Assert.Equal(3, e.GetLength(0));
        Assert.Equal(3, e.GetLength(1));
        for (int x = 0; x < 3; x++)
        for (int z = 0; z < 3; z++)
        {
            var t = e[x, z]!;
            Assert.Same(cc.Transform, t.Parent);
            Assert.Equal(Quaternion.Identity, t.LocalRotation);
            // Cell (0, 2), for example, is centred at x = -3 + 1 = -2 and z = -1.5 + 2.5 = 1. The
            // height check below needs the looser 1e-3: 0.05 % of the 0.5 travel is 0.00025,
            // already more than Eps.
            AssertNear(new Vector3(2f, 2f, 0.5f), t.LocalScale);
            // Centre of its cell, on the box's bottom (the first switch has moved it by a hair:
            // in-out exponential easing covers 0.05 % of the way in the first frame).
            AssertNear(new Vector3(-3 + (x + 0.5f) * 2, -0.5f, -1.5f + (z + 0.5f)), t.LocalPosition, 1e-3f);
        }
    }

    /// <summary>
    /// Tiles start at -0.5, the bottom of the box. An X rises to 0 and an O sinks to -1, which is
    /// one tile height (0.5 drawn × 2 scale), so half-way is -0.25 and -0.75. One frame plus 29
    /// makes 0.5 s; the further 0.6 s ends past the one-second slide but well before the next
    /// switch at 5 s. The O cells are those where x + z is 2.
    /// </summary>
    [Fact]
    public void TheFirstSwitchRaisesToZeroAndSinksByTheTileHeightInOneSecond()
    {
        using var h = new HeadlessHost();
        var (cc, _) = MakeGrid(5f, "XXO\nXOX\nOXX");
        h.Frame(); // builds and starts the first switch, which moves in the same frame
        h.Frames(29);
        var mid = Heights(cc.grid!);
        // In-out exponential easing is at half-way after half the time.
        Assert.InRange(mid[0, 0], -0.26f, -0.24f);
        Assert.InRange(mid[1, 1], -0.76f, -0.74f);
        h.Run(0.6f);
        var end = Heights(cc.grid!);
        for (int x = 0; x < 3; x++)
        for (int z = 0; z < 3; z++)
            Assert.Equal(x + z == 2 ? -1f : 0f, end[x, z], Eps);
    }

    /// <summary>
    /// Only the centre differs between the two patterns. The first check comes at about 1.9 s, when
    /// the opening slide is over; the second at about 2.5 s, half-way through the next one, so the
    /// centre is still moving. The other heights are compared without a tolerance, as an unchanged
    /// tile must not be written even by a rounding error.
    /// </summary>
    [Fact]
    public void ASwitchMovesOnlyTheTilesThatChange()
    {
        using var h = new HeadlessHost();
        var (cc, _) = MakeGrid(2f, "XXX\nXXX\nXXX", "XXX\nXOX\nXXX");
        h.Frame();
        h.Run(1.9f);
        Assert.DoesNotContain(Tiles(cc.grid!), t => t.IsMoving);
        var before = Heights(cc.grid!);
        h.Run(0.6f); // through the switch at 2 s
        Assert.Equal(2, cc.currentState);
        var after = Heights(cc.grid!);
        for (int x = 0; x < 3; x++)
        for (int z = 0; z < 3; z++)
        {
            if (x == 1 && z == 1) Assert.True(after[x, z] < before[x, z] - 0.1f);
            else Assert.Equal(before[x, z], after[x, z]);
        }
        Assert.Equal([cc.grid!.Elements[1, 1]!.GetComponent<ClickClack>()], Tiles(cc.grid).Where(t => t.IsMoving));
    }

    /// <summary>
    /// One row of two characters gives cells (0, 0) and (0, 1). Cell (0, 0) reads X, O, O over the
    /// three patterns and then X again, which is the expected true, false, false, true. Each sample
    /// is taken one frame after a whole second, just past a switch. The single pattern has by then
    /// run for four more intervals and must still rest at 0 and -1.
    /// </summary>
    [Fact]
    public void PatternsCycleInOrderAndASinglePatternNeverMovesAgain()
    {
        using var h = new HeadlessHost();
        var (cycling, _) = MakeGrid(1f, "XO", "OX", "OO");
        var (single, _) = MakeGrid(1f, "XO");
        h.Frame();
        var seen = new List<bool?>();
        for (int i = 0; i < 4; i++)
        {
            seen.Add(cycling.grid!.Elements[0, 0]!.GetComponent<ClickClack>()!.state);
            h.Run(1f);
        }
        Assert.Equal([true, false, false, true], seen);
        Assert.Equal(0f, single.grid!.Elements[0, 0]!.LocalPosition.Y, Eps);
        Assert.Equal(-1f, single.grid.Elements[0, 1]!.LocalPosition.Y, Eps);
    }

    /// <summary>
    /// A switch every 0.4 s cuts into a slide of 1 s, so each new slide has to start from where the
    /// tile is. 300 frames are 5 s, or 12 full intervals, which gives the lower bound on
    /// currentState.
    /// </summary>
    [Fact]
    public void SwitchesFasterThanTheSlideOverlapAndStayBetweenTheHeights()
    {
        using var h = new HeadlessHost();
        var (cc, _) = MakeGrid(0.4f, "X", "O");
        // Looked up anew on each call, since the tile does not exist until the first frame has
        // run.
        var tile = () => cc.grid!.Elements[0, 0]!;
        h.Frame();
        for (int i = 0; i < 300; i++)
        {
            h.Frame();
            Assert.InRange(tile().LocalPosition.Y, -1.0001f, 0.0001f);
        }
        Assert.True(cc.currentState >= 12);
    }

    /// <summary>
    /// With rethrow off, the host collects the fault and the frames go on. Two seconds at an
    /// interval of 1 s with exactly one fault show that the failed grid does not try again. A bad
    /// later pattern also leaves the grid unsized, so all patterns are checked before anything is
    /// built. The trailing newline in the second case counts as an extra, empty row.
    /// </summary>
    [Theory]
    [InlineData(new[] { "XO\nOo" }, "Char [o] is not supported")]
    [InlineData(new[] { "XO", "XO\n" }, "All rows has to have same length")]
    [InlineData(new[] { "XO", "XOX" }, "Pattern 1 is 1 × 3; the grid is 1 × 2, the size of the first pattern.")]
    [InlineData(new string[0], "A click-clack grid needs at least one pattern.")]
    public void ABadPatternStopsTheGridAndTheFrameGoesOn(string[] patterns, string message)
    {
        using var h = new HeadlessHost(rethrow: false);
        var (cc, _) = MakeGrid(1f, patterns);
        h.Run(2f);
        var fault = Assert.Single(h.Host.Faults);
        Assert.StartsWith(message, fault.Exception.Message);
        Assert.Equal((0, 0), (cc.grid?.Width ?? 0, cc.grid?.Height ?? 0));
        Assert.False(cc.IsInvoking(nameof(ClickClackGrid.nextState)));
        Assert.Equal(0, cc.currentState);
    }

    /// <summary>
    /// Unlike a bad pattern, a bad interval is refused after the tiles are laid out: they stay
    /// exactly at -0.5, the box's bottom, and no switch is counted.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ANonPositiveIntervalIsReportedAndTheTilesStayLaidOut(float interval)
    {
        using var h = new HeadlessHost(rethrow: false);
        var (cc, _) = MakeGrid(interval, "XO");
        h.Run(1f);
        var fault = Assert.Single(h.Host.Faults);
        Assert.IsType<ArgumentOutOfRangeException>(fault.Exception);
        Assert.Equal(0, cc.currentState);
        Assert.All(cc.grid!.Elements.Cast<Transform>(), t => Assert.Equal(-0.5f, t.LocalPosition.Y));
    }

    /// <summary>
    /// An even sum of cell and offsets gives A, an odd one B: offsets -1 and 2 add up to 1, so cell
    /// (0, 0) is B. The negative cases matter because -1 % 2 is -1 in C#, so a test for a remainder
    /// of 1 would miss them. One step along either axis flips the result and a diagonal step
    /// restores it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "A")]
    [InlineData(1, 0, "B")]
    [InlineData(0, 1, "B")]
    [InlineData(1, 1, "A")]
    [InlineData(-1, 0, "B")]
    [InlineData(-1, 2, "B")]
    [InlineData(-1, -1, "A")]
    public void CheckeredCellZeroFollowsTheParityOfTheOffsets(int xOffset, int yOffset, string expected)
    {
        using var h = new HeadlessHost();
        var p = h.Add<CheckeredElementProvider>();
        p.CheckeredA = new SceneObject("A");
        p.CheckeredB = new SceneObject("B");
        p.xOffset = xOffset;
        p.yOffset = yOffset;
        Assert.Equal(expected, p.Get(0, 0).SceneObject.Name);
        var other = expected == "A" ? "B" : "A";
        Assert.Equal(other, p.Get(1, 0).SceneObject.Name);
        Assert.Equal(other, p.Get(0, 1).SceneObject.Name);
        Assert.Equal(expected, p.Get(1, 1).SceneObject.Name);
    }

    [Fact]
    public void ProvidersMakeFreshCopiesAtTheOrigin()
    {
        using var h = new HeadlessHost();
        var p = h.Add<SimpleElementProvider>();
        p.Element = new SceneObject("E");
        p.Element.Transform.Position = new Vector3(4, 5, 6);
        var a = p.Get(0, 0);
        var b = p.Get(3, 7);
        Assert.NotSame(a, b);
        Assert.NotSame(p.Element.Transform, a);
        Assert.Equal(Vector3.Zero, a.Position);
        Assert.Equal(Quaternion.Identity, a.Rotation);
    }

    /// <summary>
    /// The frame before the copy builds the tiles, so Instantiate has to redirect the references in
    /// Elements to the copied children. If they still pointed at the source, switching the copy
    /// would move the original's tiles.
    /// </summary>
    [Fact]
    public void ABuiltGridCopiedByInstantiatePointsAtItsOwnTiles()
    {
        using var h = new HeadlessHost();
        var (cc, _) = MakeGrid(2f, "XO\nOX");
        h.Frame();
        var copy = SceneObject.Instantiate(cc.SceneObject, new Vector3(20, 0, 0), Quaternion.Identity);
        var grid = copy.GetComponent<Grid>()!;
        Assert.Equal((2, 2), (grid.Elements.GetLength(0), grid.Elements.GetLength(1)));
        for (int x = 0; x < 2; x++)
        for (int z = 0; z < 2; z++)
        {
            var tile = grid.Elements[x, z]!;
            Assert.NotSame(cc.grid!.Elements[x, z], tile);
            Assert.Same(copy.Transform, tile.Parent);
        }
        // The original keeps its own tiles.
        Assert.All(Tiles(cc.grid!), t => Assert.Same(cc.Transform, t.Transform.Parent));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = Eps)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }
}
