/*
 * Loads the Sand scene into a headless host, afresh for each test, and checks its layout by
 * geometry without rolling a ball. Ground gathers the bounds of whatever can carry the ball, and
 * the tests hold them against the death zones and the autopilot's waypoints. The lookups shared
 * through CourseScene take no host, so they depend on the scene that the host field has already
 * loaded.
 */
using Rollway.Game.Scripts.Ai;
using Rollway.Game.Scripts.Enemy;
using Rollway.Game.Scripts.Players;

namespace Rollway.EndToEnd.Tests;

using static CourseScene;

/// <summary>What the dunes course must hold, read from the loaded scene rather than its file.</summary>
public sealed class SandCourseTests : IDisposable
{
    private readonly GameHost host = new HeadlessHost(rethrow: false).Load("Sand").Host;

    // Everything the ball can stand on: the welded floors, the dune terrain and the crumbling slabs.
    private static List<Bounds> Ground() =>
        [.. All<MeshCollider>().Select(c => c.Bounds),
         .. All<HeightfieldCollider>().Select(c => c.Bounds),
         .. All<BreakingPlatform>().Select(p => p.GetComponentInParent<Platform>()!.MovedObject!.GetComponent<BoxCollider>()!.Bounds)];

    [Fact]
    public void Every_floor_and_slab_has_a_death_zone_under_it()
    {
        var zones = DeathZones();
        Assert.NotEmpty(zones);
        foreach (var f in Ground())
            Assert.True(ZoneUnder(zones, f), $"no death zone under every edge of {f.Min}..{f.Max}");
    }

    [Fact]
    public void The_course_has_its_pieces()
    {
        Assert.True(All<Checkpoint>().Count >= 2);
        Assert.True(All<BreakingPlatform>().Count >= 3, "crumbling slabs bridge the gap");
        Assert.True(All<Sprout>().Count >= 6);
        var finish = Assert.Single(All<Finish>());
        Assert.True(finish.GetComponentsInChildren<MeshRenderer>().Count >= 3, "the goal is something to see");
        // A collider that is not a trigger would stop the ball instead of letting it roll through.
        foreach (var t in All<Checkpoint>().Cast<Component>().Concat(All<DeathZone>()).Concat([finish]))
            Assert.True(t.GetComponent<BoxCollider>()!.isTrigger, $"{t.SceneObject.Name} is a trigger volume");
    }

    [Fact]
    public void The_enemy_is_penned_until_the_ball_passes_the_release_and_the_gate_is_what_goes()
    {
        var release = Assert.Single(All<RemoveObject>());
        var gate = release.Object!.GetComponent<BoxCollider>()!.Bounds;
        var enemy = Assert.Single(All<Ball>(), b => b.SceneObject.Name == "Enemy").Transform.Position;
        // The enemy has to stand on the low X side of the gate, at most 3.5 units from it: a gate
        // starting at X 10 would allow 6.5 to 10. Together with the Z check this puts the gate
        // right beside it.
        Assert.InRange(enemy.X, gate.Min.X - 3.5f, gate.Min.X);
        Assert.InRange(enemy.Z, gate.Min.Z, gate.Max.Z);
        // The ball meets the release only after passing the pen, so the enemy chases from behind.
        Assert.True(release.GetComponent<BoxCollider>()!.Bounds.Min.Z > gate.Max.Z);
    }

    [Theory]
    [InlineData(AutopilotRoute.CAREFUL)]
    [InlineData(AutopilotRoute.EXPERT)]
    public void Every_waypoint_of_a_route_lies_over_ground_clear_of_the_sprouts(string route)
    {
        // The line's points are flat, so p.Y below is the world's Z and is compared with Min.Z and
        // Max.Z. Height plays no part in either check.
        var line = AutopilotRoute.Find(route)!.ToLine();
        var ground = Ground();
        var sprouts = All<Sprout>().Select(s => new Vector2(s.Transform.Position.X, s.Transform.Position.Z)).ToList();
        for (int i = 0; i < line.Count; i++)
        {
            var p = line[i];
            Assert.Contains(ground, g => p.X >= g.Min.X && p.X <= g.Max.X && p.Y >= g.Min.Z && p.Y <= g.Max.Z);
            // The distance runs from the waypoint to the sprout's centre, so the 1.2 has to leave
            // room for the ball as well as the sprout.
            Assert.All(sprouts, s => Assert.True(Vector2.Distance(s, p) > 1.2f, $"{route} waypoint {i} at {p} runs into the sprout at {s}"));
        }
    }

    public void Dispose() => host.Dispose();
}
