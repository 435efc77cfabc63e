/*
 * Checks the Windmill scene by its geometry: death zones under the ground, the obstacles present,
 * a passable pin lane and a ramp without a lip. Tests pick floors by object name through Floor and
 * compare axis-aligned bounds, so renaming a floor in the scene breaks them. One test runs two
 * frames before it measures, and the rest read the scene as loaded. Each test has its own host,
 * made with the instance and ended by Dispose.
 */
using Rollway.Engine.BehaviourTrees;
using Rollway.Game.Scripts.Enemy;

namespace Rollway.EndToEnd.Tests;

using static CourseScene;

/// <summary>What the windmill hill must hold, read from the loaded scene and played a few frames.</summary>
public sealed class WindmillCourseTests : IDisposable
{
    private const float BallRadius = 0.5f;

    private readonly GameHost host = new HeadlessHost(rethrow: false).Load("Windmill").Host;

    /// <summary>
    /// Single throws when no floor or more than one has this name, so the names used here must stay
    /// unique among mesh colliders.
    /// </summary>
    private static Bounds Floor(string name) => All<MeshCollider>().Single(c => c.SceneObject.Name == name).Bounds;

    [Fact]
    public void Everything_that_can_be_stood_on_has_a_death_zone_under_it()
    {
        host.RunFrames(2);
        var zones = DeathZones();
        // Ground means solid colliders, leaving out triggers, the player and whatever
        // GetComponentInParent finds to belong to a Shatter.
        var ground = All<Collider>().Where(c => !c.isTrigger && c.SceneObject.Tag != "Player" && c.GetComponentInParent<Rollway.Game.Scripts.Sfx.Shatter>() == null)
            .Select(c => (c.SceneObject.Name, c.Bounds)).ToList();
        // Guards the loop below, which would pass without checking anything if the filter let
        // nothing through.
        Assert.True(ground.Count >= 10, "the course has its floors, tiles, pins and walls");
        foreach (var (name, f) in ground)
            Assert.True(ZoneUnder(zones, f, below: 2f),
                $"{name} has no death zone under every edge");
    }

    [Fact]
    public void The_finale_gathers_tiles_pins_emitters_an_enemy_and_a_corner_bumper()
    {
        Assert.True(All<Checkpoint>().Count >= 2);
        Assert.NotEmpty(All<ClickClackGrid>());
        Assert.True(All<Pin>().Count >= 2);
        Assert.True(All<Emitter>().Count >= 1);
        Assert.NotEmpty(All<CornerBumper>());
        // A behaviour tree on the player does not count as an enemy, hence the tag check.
        Assert.Contains(All<BehaviourTree>(), t => t.SceneObject.Tag != "Player");
        var finish = Assert.Single(All<Finish>());
        Assert.True(finish.GetComponentsInChildren<MeshRenderer>().Count >= 3, "the goal is something to see");
        foreach (var t in All<Checkpoint>().Cast<Component>().Concat(All<DeathZone>()).Concat([finish]))
            Assert.True(t.GetComponent<BoxCollider>()!.isTrigger, $"{t.SceneObject.Name} is a trigger volume");
    }

    [Fact]
    public void Grown_pins_leave_the_middle_of_their_lane_open_for_the_ball()
    {
        var lane = Floor("Pin Lane");
        float mid = (lane.Min.X + lane.Max.X) / 2f;
        foreach (var pin in All<Pin>())
        {
            var box = pin.GetComponent<BoxCollider>()!;
            // Uses the pin's own scale field, the grown size, rather than the transform's current
            // scale. A box 1 m wide with scale 2 has a half width of 1; standing 1.8 m from the
            // middle it leaves 0.8 m, more than the 0.6 m asked for.
            float halfWidth = box.size.X * pin.scale.X / 2f;
            float gap = MathF.Abs(pin.Transform.Position.X - mid) - halfWidth;
            Assert.True(gap > BallRadius + 0.1f, $"{pin.SceneObject.Name} grown leaves {gap} m of the lane's middle");
            Assert.InRange(pin.Transform.Position.Z, lane.Min.Z, lane.Max.Z);
        }
    }

    [Fact]
    public void The_ramp_climbs_from_the_lane_to_the_crown_without_a_step()
    {
        var ramp = Floor("Hill Ramp");
        var lane = Floor("Pin Lane");
        var crown = Floor("Corner");
        // The ramp must start within 2 cm of the lane's end. At the far end the next check is
        // looser, as the ramp may run on under the crown but may not stop more than 2 cm short of
        // it.
        Assert.InRange(ramp.Min.Z, lane.Max.Z - 0.02f, lane.Max.Z + 0.02f);
        Assert.InRange(ramp.Max.Z, crown.Min.Z - 0.02f, crown.Max.Z);
        Assert.InRange(ramp.Min.Y, lane.Max.Y - 0.02f, lane.Max.Y + 0.02f);
        Assert.InRange(ramp.Max.Y, crown.Max.Y - 0.02f, crown.Max.Y + 0.02f);
    }

    public void Dispose() => host.Dispose();
}
