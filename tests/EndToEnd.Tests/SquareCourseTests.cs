/*
 * Loads Square into a headless host for each test and inspects its objects without rolling a ball.
 * One test checks that the pieces are there and that those to be passed through are triggers, the
 * other works out from bounds and free fall whether the soft landing is needed.
 */
namespace Rollway.EndToEnd.Tests;

using static CourseScene;

/// <summary>What the first course must hold, read from the loaded scene rather than its file.</summary>
public sealed class SquareCourseTests : IDisposable
{
    private readonly GameHost host = new HeadlessHost(rethrow: false).Load("Square").Host;

    [Fact]
    public void The_course_has_its_pieces()
    {
        Assert.True(All<Checkpoint>().Count >= 2);
        Assert.NotEmpty(All<Boost>());
        Assert.NotEmpty(All<Invincible>());
        Assert.NotEmpty(All<Rollway.Game.Scripts.Enemy.Bumper>());
        var finish = Assert.Single(All<Finish>());
        Assert.True(finish.GetComponentsInChildren<MeshRenderer>().Count >= 3, "the goal is something to see");
        foreach (var t in All<Checkpoint>().Cast<Component>().Concat(All<DeathZone>()).Concat(All<Invincible>()).Concat([finish]))
            Assert.True(t.GetComponent<BoxCollider>()!.isTrigger, $"{t.SceneObject.Name} is a trigger volume");
    }

    [Fact]
    public void The_soft_landing_covers_a_drop_that_would_break_the_ball()
    {
        var ball = SceneObject.FindWithTag("Player")!.GetComponent<Rollway.Game.Scripts.Players.Ball>()!;
        var zone = Assert.Single(All<Invincible>()).GetComponent<BoxCollider>()!.Bounds;
        // Keeps the floors that overlap the zone in X and Z, whatever their height. Their distinct
        // tops are sorted upwards, so the first is the ground and the last the ledge.
        var floorTops = All<MeshCollider>().Select(c => c.Bounds).Where(b => b.Max.X > zone.Min.X && b.Min.X < zone.Max.X && b.Max.Z > zone.Min.Z && b.Min.Z < zone.Max.Z)
            .Select(b => b.Max.Y).Distinct().OrderBy(y => y).ToList();
        Assert.True(floorTops.Count >= 2, "the zone spans a ledge and the ground below it");
        float drop = floorTops[^1] - floorTops[0];
        // Speed after a free fall from rest, the root of 2gh: a drop of 2.6 lands at about 7.1.
        float landing = MathF.Sqrt(2f * 9.81f * drop);
        Assert.True(landing > ball.maximumImpactVelocity, $"a drop of {drop} lands at {landing}, which must break a ball without the zone");
    }

    public void Dispose() => host.Dispose();
}
