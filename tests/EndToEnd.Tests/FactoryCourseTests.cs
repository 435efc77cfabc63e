/*
 * Loads the Factory course into a headless host and measures its colliders, emitters and pins; the
 * last test then lets the course run and watches a crate push the ball. The measurements take x as
 * across the path, z as along it and y as up. xUnit makes a new instance for each test, so each
 * one gets a freshly loaded course, which Dispose closes.
 */
using Rollway.Game.Scripts.Enemy;

namespace Rollway.EndToEnd.Tests;

using static CourseScene;

/// <summary>What the machine hall must hold, read from the loaded scene rather than its file.</summary>
public sealed class FactoryCourseTests : IDisposable
{
    private const float BallRadius = 0.5f;

    private readonly GameHost host = new HeadlessHost(rethrow: false).Load("Factory").Host;

    /// <summary>
    /// Takes the box of each mesh collider in the scene as a floor, so callers have to narrow the
    /// list by position or width.
    /// </summary>
    private static List<Bounds> Floors() => [.. All<MeshCollider>().Select(c => c.Bounds)];

    private static Vector3 TemplateSize(Emitter e) => e.emitt!.GetComponent<BoxCollider>()!.size;

    [Fact]
    public void The_course_has_its_machines_and_a_goal_to_see()
    {
        Assert.True(All<Checkpoint>().Count >= 2);
        Assert.NotEmpty(All<Boost>());
        Assert.True(All<Pin>().Count >= 4);
        var emitters = All<Emitter>();
        Assert.Contains(emitters, e => e.emitt!.Name == "FactoryCrate");
        Assert.Contains(emitters, e => e.emitt!.Name == "FactoryTray");
        var finish = Assert.Single(All<Finish>());
        Assert.True(finish.GetComponentsInChildren<MeshRenderer>().Count >= 3, "the goal is something to see");
        foreach (var t in All<Checkpoint>().Cast<Component>().Concat(All<DeathZone>()).Concat([finish]))
            Assert.True(t.GetComponent<BoxCollider>()!.isTrigger, $"{t.SceneObject.Name} is a trigger volume");
    }

    [Fact]
    public void Crates_fly_across_the_whole_floor_they_cross()
    {
        var crates = All<Emitter>().Where(e => e.emitt!.Name == "FactoryCrate").ToList();
        Assert.True(crates.Count >= 2);
        foreach (var e in crates)
        {
            var from = e.Transform.Position;
            // The direction is used as a velocity: at 4 m/s for a life of 5 s a crate ends 20 m
            // from its emitter.
            var to = from + e.direction * e.lifeSpan;
            // Exactly one floor may lie under the crate's z and below its start; two that overlap
            // in z would fail here.
            var floor = Assert.Single(Floors(), f => from.Z > f.Min.Z && from.Z < f.Max.Z && f.Max.Y < from.Y);
            float half = TemplateSize(e).X / 2;
            Assert.True(Math.Abs(e.direction.Z) < 1e-3f && e.direction.Y == 0, $"{e.SceneObject.Name} flies straight across the path");
            // Half a crate is added on each side so that its whole box clears the floor: with a
            // floor from -2 to 2 and a crate 1 m wide, the ends must lie beyond -2.5 and 2.5.
            Assert.True(MathF.Min(from.X, to.X) < floor.Min.X - half && MathF.Max(from.X, to.X) > floor.Max.X + half,
                $"{e.SceneObject.Name}'s crates start and end off the floor, so none vanishes on it");
            // The floor's top plus the radius is the centre height of a resting ball, and the
            // crate's underside must be below it.
            Assert.True(from.Y - TemplateSize(e).Y / 2 < floor.Max.Y + BallRadius, "a crate is low enough to hit the ball");
        }
    }

    [Fact]
    public void Trays_fill_their_gap_and_ride_level_with_the_floors()
    {
        var lines = All<Emitter>().Where(e => e.emitt!.Name == "FactoryTray").ToList();
        Assert.True(lines.Count >= 2);
        foreach (var e in lines)
        {
            var at = e.Transform.Position;
            var size = TemplateSize(e);
            var floors = Floors();
            // The gap lies between the last floor that ends before the tray's z and the first that
            // begins after it, counting only floors that span the middle line x = 0.
            var near = floors.Where(f => f.Max.Z <= at.Z && f.Min.X <= 0 && f.Max.X >= 0).MaxBy(f => f.Max.Z);
            var far = floors.Where(f => f.Min.Z >= at.Z && f.Min.X <= 0 && f.Max.X >= 0).MinBy(f => f.Min.Z);
            float gap = far.Min.Z - near.Max.Z;
            Assert.True(gap > 2 * BallRadius + 1f, $"{e.SceneObject.Name}: a gap the ball cannot roll across ({gap} m)");
            // The tray may fall short of the gap by up to 0.2 m but never be longer: a 3 m gap
            // takes a tray of 2.8 to 3 m.
            Assert.InRange(gap - size.Z, 0f, 0.2f);
            Assert.Equal(near.Max.Y, at.Y + size.Y / 2, 2);
            var end = at + e.direction * e.lifeSpan;
            Assert.True(MathF.Min(at.X, end.X) < near.Min.X - size.X / 2 && MathF.Max(at.X, end.X) > near.Max.X + size.X / 2,
                "a tray comes from off the path and leaves it before it is removed");
            // Delay times speed is the distance between tray centres. Trays 2 m long at 2 m/s, one
            // every 2 s, are 4 m apart and leave a 2 m hole for a ball 1 m across.
            Assert.True(e.delay * MathF.Abs(e.direction.X) > size.X + 2 * BallRadius, "between trays is a hole the ball falls through");
        }
    }

    [Fact]
    public void The_pins_reach_into_the_narrow_lane_only_when_grown()
    {
        var lane = Floors().Where(f => f.Max.X - f.Min.X < 2f).ToList();
        var pins = All<Pin>();
        Assert.True(pins.Count >= 4);
        foreach (var pin in pins)
        {
            var p = pin.Transform.Position;
            var floor = Assert.Single(lane, f => p.Z > f.Min.Z && p.Z < f.Max.Z);
            float centre = (floor.Min.X + floor.Max.X) / 2;
            float reach = Math.Abs(p.X - centre);
            float half = pin.GetComponent<BoxCollider>()!.size.X / 2;
            // Reach less half is how far the pin's inner face is from the lane's middle. In a lane
            // 1.6 m wide, a 1 m pin centred 1.3 m out has its face at 0.8 m, just off the lane;
            // grown to twice the width it comes to 0.3 m, inside the ball's radius.
            Assert.True(reach - half >= (floor.Max.X - floor.Min.X) / 2 - 0.01f, $"{pin.SceneObject.Name} at rest stays off the lane");
            Assert.True(reach - half * pin.scale.X < BallRadius, $"{pin.SceneObject.Name} grown reaches a ball on the lane's middle");
        }
        Assert.True(pins.Select(p => p.initialDelay).Distinct().Count() > 1, "the pins pulse out of step, so the lane needs timing");
    }

    [Fact]
    public void A_ball_left_standing_in_a_crate_lane_is_swept_away()
    {
        var crates = All<Emitter>().First(e => e.emitt!.Name == "FactoryCrate");
        var ball = SceneObject.FindWithTag("Player")!;
        var lane = new Vector3(0, BallRadius, crates.Transform.Position.Z);
        host.RunFrames(5);
        ball.Transform.Position = lane;
        // Any speed the ball already had is cleared, so that it cannot roll out of the lane by
        // itself.
        ball.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        bool moved = false;
        for (int f = 0; f < 60 * 4 && !moved; f++)
        {
            host.RunFrame(1f / 60f);
            moved = Vector3.Distance(ball.Transform.Position, lane) > 1f;
        }
        Assert.True(moved, "a crate pushed the ball out of its lane");
    }

    public void Dispose() => host.Dispose();
}
