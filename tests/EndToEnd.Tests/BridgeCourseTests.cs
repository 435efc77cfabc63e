/*
 * Loads the Bridge course and checks it in two ways: by comparing collider bounds, and by
 * teleporting the ball to a spot and running frames to see what happens. xUnit builds a new
 * instance for each case, so each one starts from its own loaded host, which Dispose releases.
 * Objects are found by name, tag or component type in the live scene, so the host must be loaded
 * before a helper is called. Bounds of moving pieces hold only for the frame in which they are
 * read.
 */
using Rollway.Game.Scripts.Ai;
using Rollway.Game.Scripts.Enemy;

namespace Rollway.EndToEnd.Tests;

using static CourseScene;

/// <summary>What the bridges over the void must hold and do, read from the loaded scene and played a few frames.</summary>
public sealed class BridgeCourseTests : IDisposable
{
    /// <summary>
    /// How far two surfaces or edges may differ and still count as joined.
    /// </summary>
    private const float Flush = 0.02f;

    private readonly GameHost host = new HeadlessHost(rethrow: false).Load("Bridge").Host;

    /// <summary>
    /// Single throws when no mesh collider, or more than one, has this name, so the floor names
    /// used here must stay unique among mesh colliders.
    /// </summary>
    private static Bounds Floor(string name) => All<MeshCollider>().Single(c => c.SceneObject.Name == name).Bounds;

    private static Rigidbody Ball() => SceneObject.FindWithTag("Player")!.GetComponent<Rigidbody>()!;

    [Fact]
    public void Everything_that_can_be_stood_on_has_a_death_zone_under_it()
    {
        host.RunFrames(2);
        var zones = DeathZones();
        // Triggers, the ball and anything below a Shatter are left out; every other collider
        // counts as ground.
        var ground = All<Collider>().Where(c => !c.isTrigger && c.SceneObject.Tag != "Player" && c.GetComponentInParent<Rollway.Game.Scripts.Sfx.Shatter>() == null)
            .Select(c => (c.SceneObject.Name, c.Bounds)).ToList();
        Assert.True(ground.Count >= 8, "the course has its floors, tiles and lifts");
        foreach (var (name, f) in ground)
            Assert.True(ZoneUnder(zones, f, below: 2f),
                $"{name} has no death zone under every edge");
    }

    [Fact]
    public void The_course_has_its_pieces()
    {
        Assert.True(All<Checkpoint>().Count >= 2);
        Assert.NotEmpty(All<ClickClackGrid>());
        Assert.True(All<Platform>().Count >= 2, "lifts fill the gap");
        Assert.NotEmpty(All<Invincible>());
        Assert.NotEmpty(All<RemoveObject>());
        var finish = Assert.Single(All<Finish>());
        Assert.True(finish.GetComponentsInChildren<MeshRenderer>().Count >= 3, "the goal is something to see");
        foreach (var t in All<Checkpoint>().Cast<Component>().Concat(All<DeathZone>()).Concat(All<Invincible>()).Concat(All<RemoveObject>()).Concat([finish]))
            Assert.True(t.GetComponent<BoxCollider>()!.isTrigger, $"{t.SceneObject.Name} is a trigger volume");
    }

    [Fact]
    public void Every_pattern_of_the_field_keeps_a_raised_row_joining_the_bridges_on_either_side_flush()
    {
        // The first pattern raises every tile; its slide is over after a second.
        host.RunFrames(75);
        var field = Assert.Single(All<ClickClackGrid>());
        var tiles = field.grid!.Elements;
        var before = Floor("Plank Bridge");
        var after = Floor("Middle Deck");
        int columns = tiles.GetLength(1);
        var tileBounds = tiles[0, 0]!.GetComponent<BoxCollider>()!.Bounds;
        Assert.InRange(tileBounds.Max.Y, before.Max.Y - Flush, before.Max.Y + Flush);
        // Elements is indexed [x, z], with z running along the course. Column 0 must touch the end
        // of the Plank Bridge, and the last column, checked next, the start of the Middle Deck.
        Assert.InRange(tiles[0, 0]!.Position.Z - tileBounds.Extents.Z, before.Max.Z - Flush, before.Max.Z + Flush);
        Assert.InRange(tiles[0, columns - 1]!.Position.Z + tileBounds.Extents.Z, after.Min.Z - Flush, after.Min.Z + Flush);
        foreach (var pattern in field.patternsArray)
        {
            // Keeps the rows that this pattern raises over their full length; a single sunk tile
            // rules a row out.
            var rows = Enumerable.Range(0, tiles.GetLength(0)).Where(x => Enumerable.Range(0, columns).All(z => pattern[x, z])).ToList();
            Assert.Contains(rows, x =>
            {
                float cx = tiles[x, 0]!.Position.X;
                // The row must lie within both decks across a width of one: a row centred at x = 0
                // needs each deck to reach from -0.5 to 0.5.
                return cx - 0.5f >= before.Min.X && cx + 0.5f <= before.Max.X && cx - 0.5f >= after.Min.X && cx + 0.5f <= after.Max.X;
            });
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void While_the_sides_are_sunk_only_the_middle_row_holds_the_ball(int row, bool breaks)
    {
        var field = Assert.Single(All<ClickClackGrid>());
        host.RunFrames(270);
        var tiles = field.grid!.Elements;
        // One tile of row 0 stands for the sides. The wait below gives up after 900 frames, and
        // the assert after it tells a timeout from success.
        var side = tiles[0, 3]!.GetComponent<ClickClack>()!;
        // Wait for the pattern that sinks the sides, and for its slide to end.
        for (int i = 0; i < 900 && (side.state != false || side.IsMoving); i++) host.RunFrames(1);
        Assert.True(side.state == false && !side.IsMoving, "the sides sink at some point");

        var ballObject = SceneObject.FindWithTag("Player")!;
        bool broke = false;
        // Subscribed before the ball is moved, so a break in the very first frame is not missed.
        ballObject.GetComponent<Rollway.Game.Scripts.Players.Ball>()!.OnBallBreak += _ => broke = true;
        var over = tiles[row, 3]!.Position;
        // The height comes from the Plank Bridge, level with raised tiles, and not from the chosen
        // tile, which may be sunk. With the velocity cleared the ball drops straight: row 2
        // catches it, row 0 lets it fall.
        Ball().Teleport(new Vector3(over.X, Floor("Plank Bridge").Max.Y + 0.5f, over.Z), Quaternion.Identity);
        Ball().Velocity = Vector3.Zero;
        host.RunFrames(45);
        Assert.Equal(breaks, broke);
    }

    [Fact]
    public void The_lifts_lie_low_until_the_ball_comes_and_then_close_the_gap_flush()
    {
        // At the start they come down from where their first far-away news put them.
        host.RunFrames(90);
        var deck = Floor("Middle Deck");
        var slabs = All<Platform>().Select(p => p.MovedObject!.GetComponent<BoxCollider>()!).ToList();
        foreach (var s in slabs) Assert.True(s.Bounds.Max.Y < deck.Max.Y - 1f, $"{s.SceneObject.Transform.Parent!.SceneObject.Name} waits below the deck");

        var ball = Ball();
        // Just inside the near edge of the Middle Deck, so the lifts must answer to the ball
        // arriving on the deck, not at the gap.
        ball.Teleport(new Vector3(0f, deck.Max.Y + 0.5f, deck.Min.Z + 1f), Quaternion.Identity);
        host.RunFrames(150);
        foreach (var s in slabs) Assert.InRange(s.Bounds.Max.Y, deck.Max.Y - Flush, deck.Max.Y + Flush);
        // The nearest lift edge must meet the far edge of the deck; heights are checked for every
        // lift, this join only for the first.
        var first = slabs.Min(s => s.Bounds.Min.Z);
        Assert.InRange(first, deck.Max.Z - Flush, deck.Max.Z + Flush);
    }

    [Fact]
    public void The_barrier_bars_the_last_bridge_until_the_ball_reaches_the_landing()
    {
        var release = Assert.Single(All<RemoveObject>());
        // Taken before the ball gets there, so that IsAlive can still be asked of the object once
        // it has been removed.
        var barrier = release.Object;
        Assert.NotNull(barrier);
        var wall = barrier.GetComponent<BoxCollider>()!;
        Assert.False(wall.isTrigger);
        var bridge = Floor("Barred Bridge");
        Assert.True(wall.Bounds.Min.X <= bridge.Min.X && wall.Bounds.Max.X >= bridge.Max.X, "the ball cannot get round it");
        Assert.True(wall.Bounds.Min.Z > bridge.Min.Z && wall.Bounds.Max.Z < bridge.Max.Z);

        host.RunFrames(30);
        Assert.True(barrier.IsAlive, "nothing but the ball clears it");
        var zone = release.GetComponent<BoxCollider>()!.Bounds;
        // Placing the ball in the middle of the trigger stands in for rolling there.
        Ball().Teleport(zone.Center, Quaternion.Identity);
        host.RunFrames(5);
        Assert.False(barrier.IsAlive);
    }

    [Fact]
    public void The_soft_landing_covers_a_drop_that_would_break_the_ball()
    {
        var ball = SceneObject.FindWithTag("Player")!.GetComponent<Rollway.Game.Scripts.Players.Ball>()!;
        var zone = Assert.Single(All<Invincible>()).GetComponent<BoxCollider>()!.Bounds;
        var ledge = Floor("Ledge");
        var landing = Floor("Landing");
        Assert.True(zone.Min.Z <= ledge.Max.Z && zone.Max.Z >= landing.Max.Z, "the zone spans the lip and the whole landing");
        Assert.True(zone.Max.Y > ledge.Max.Y + 0.5f && zone.Min.Y <= landing.Max.Y);
        float drop = ledge.Max.Y - landing.Max.Y;
        // A free fall from height h ends at the square root of 2gh: a drop of 2 would give about
        // 6.3. That speed must exceed what the ball withstands, or the soft zone would make no
        // difference.
        Assert.True(MathF.Sqrt(2f * 9.81f * drop) > ball.maximumImpactVelocity, $"a drop of {drop} must break a ball without the zone");
    }

    [Theory]
    [InlineData(3.5f, true)]
    [InlineData(9f, true)]
    [InlineData(3.5f, false)]
    [InlineData(9f, false)]
    public void A_ball_rolled_off_the_ledge_lands_whole_on_the_landing_only_inside_the_soft_zone(float speed, bool softZone)
    {
        // Past the countdown, so the level is running.
        host.RunFrames(270);
        // Removing the zone gives the counter-case: the same roll must then break the ball, which
        // shows that the zone is what saves it.
        if (!softZone) SceneObject.Destroy(Assert.Single(All<Invincible>()).SceneObject);
        var ledge = Floor("Ledge");
        var landing = Floor("Landing");
        var ballObject = SceneObject.FindWithTag("Player")!;
        bool broke = false;
        ballObject.GetComponent<Rollway.Game.Scripts.Players.Ball>()!.OnBallBreak += _ => broke = true;
        var body = Ball();
        // The ball starts 0.6 short of the lip, so at speed 3.5 it leaves the ledge after about
        // 0.17 seconds, and at 9 after about 0.07.
        body.Teleport(new Vector3(0f, ledge.Max.Y + 0.5f, ledge.Max.Z - 0.6f), Quaternion.Identity);
        body.Velocity = new Vector3(0f, 0f, speed);
        // About a second: down, and rolling on the landing before it runs out.
        host.RunFrames(60);

        Assert.Equal(!softZone, broke);
        // Without the zone the break is the whole result; a resting place is checked only for a
        // whole ball.
        if (!softZone) return;
        var p = ballObject.Transform.Position;
        Assert.InRange(p.Y, landing.Max.Y + 0.3f, landing.Max.Y + 0.7f);
        Assert.InRange(p.Z, landing.Min.Z, landing.Max.Z);
    }

    /// <summary>
    /// The barrier's release trigger is listed with the checkpoints, since a route that missed it
    /// would meet a closed bridge.
    /// </summary>
    [Theory]
    [InlineData(AutopilotRoute.CAREFUL)]
    [InlineData(AutopilotRoute.EXPERT)]
    public void Each_route_starts_at_the_ball_passes_every_checkpoint_and_ends_in_the_finish(string name) =>
        AssertRoute(name, All<Checkpoint>().Cast<Component>().Concat(All<RemoveObject>()), samples: 40);

    public void Dispose() => host.Dispose();
}
