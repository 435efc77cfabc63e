/*
 * Loads the Castle scene into a headless host and checks its layout and its moving parts through
 * the static CourseScene helpers. xUnit builds a new instance for each case, so the host field
 * gives every case its own world and Dispose takes it down. The helpers search the loaded scene
 * and take no host argument, so the scene has to be loaded before a test body asks for anything.
 * The sprout and guard tests go on to run frames and measure what has moved.
 */
using Rollway.Engine.BehaviourTrees;
using Rollway.Game.Scripts.Ai;
using Rollway.Game.Scripts.Enemy;

namespace Rollway.EndToEnd.Tests;

using static CourseScene;

/// <summary>What the castle course must hold, read from the loaded scene rather than its file.</summary>
public sealed class CastleCourseTests : IDisposable
{
    private readonly GameHost host = new HeadlessHost(rethrow: false).Load("Castle").Host;

    [Fact]
    public void The_course_has_its_pieces()
    {
        Assert.True(All<Checkpoint>().Count >= 2);
        Assert.True(All<Bumper>().Count >= 2);
        Assert.True(All<Sprout>().Count >= 2, "sprouts rise in the gateway");
        Assert.True(All<BehaviourTree>().Count >= 2, "guards patrol the courtyard");
        var finish = Assert.Single(All<Finish>());
        Assert.True(finish.GetComponentsInChildren<MeshRenderer>().Count >= 3, "the goal is something to see");
        foreach (var t in All<Checkpoint>().Cast<Component>().Concat(All<DeathZone>()).Concat([finish]))
            Assert.True(t.GetComponent<BoxCollider>()!.isTrigger, $"{t.SceneObject.Name} is a trigger volume");
    }

    [Fact]
    public void Every_checkpoint_stands_on_a_floor_no_wider_than_it()
    {
        // A ball leaving a checkpoint over an edge comes back at the point it left, pulled inside
        // the box: the box over the void would bring it back into the void.
        var floors = All<MeshCollider>().Select(c => c.Bounds).ToList();
        foreach (var cp in All<Checkpoint>())
        {
            var b = cp.GetComponent<BoxCollider>()!.Bounds;
            // Each corner of the trigger box needs a floor whose bounds reach it, with 1 cm of
            // slack sideways and a top within 0.3 m of the box's bottom. The search starts anew
            // for each corner, so two corners may rest on different floors.
            foreach (var (x, z) in new[] { (b.Min.X, b.Min.Z), (b.Min.X, b.Max.Z), (b.Max.X, b.Min.Z), (b.Max.X, b.Max.Z) })
                Assert.True(floors.Any(f => x >= f.Min.X - 0.01f && x <= f.Max.X + 0.01f && z >= f.Min.Z - 0.01f && z <= f.Max.Z + 0.01f
                                            && f.Max.Y <= b.Min.Y + 0.3f && f.Max.Y >= b.Min.Y - 0.3f),
                    $"{cp.SceneObject.Name} reaches past its floor at ({x}, {z})");
        }
    }

    [Theory]
    [InlineData(AutopilotRoute.CAREFUL, 3)]
    [InlineData(AutopilotRoute.EXPERT, 2)]
    public void Each_route_starts_at_the_ball_passes_its_checkpoints_and_ends_in_the_finish(string name, int checkpoints)
    {
        // The line's points are Vector2 on the ground plane: X is the world's x and Y is the
        // world's z.
        var line = AutopilotRoute.Find(name)!.ToLine();
        var start = SceneObject.FindWithTag("Player")!.Transform.Position;
        Assert.True(Vector2.Distance(line[0], new Vector2(start.X, start.Z)) < 1f);
        var finish = Assert.Single(All<Finish>()).GetComponent<BoxCollider>()!.Bounds;
        Assert.True(Inside(finish, line[line.Count - 1]), "the last waypoint is in the finish");
        int crossed = All<Checkpoint>().Count(cp => Crosses(line, cp.GetComponent<BoxCollider>()!.Bounds));
        Assert.True(crossed >= checkpoints, $"route {name} crosses {crossed} checkpoints");
    }

    [Fact]
    public void The_risen_gate_sprouts_leave_the_careful_line_a_gap_wider_than_the_ball()
    {
        var line = AutopilotRoute.Find(AutopilotRoute.CAREFUL)!.ToLine();
        var sprouts = All<Sprout>();
        foreach (var s in sprouts) s.Value = s.To;
        host.RunFrames(1);
        // Sorted by left edge, so stems[0] and stems[1] are the two leftmost and the gap measured
        // below lies between them.
        var stems = sprouts.Select(s => s.MovedObject!.GetComponent<BoxCollider>()!.Bounds).OrderBy(b => b.Min.X).ToList();
        Assert.True(stems.All(b => b.Max.Y > 1.05f), "risen, they stand taller than the ball");
        // The first stem's depth serves for both, which holds as long as the two stand in one row.
        float z = stems[0].Center.Z;
        float x = XAt(line, z);
        // More than 0.6 m must be free on each side of the line, so the gap is wider than 1.2 m.
        Assert.True(x - stems[0].Max.X > 0.6f && stems[1].Min.X - x > 0.6f, $"the line at x={x} runs between {stems[0].Max.X} and {stems[1].Min.X}");
    }

    [Fact]
    public void The_guards_roll_towards_the_ball()
    {
        var ball = SceneObject.FindWithTag("Player")!.Transform;
        var guards = All<BehaviourTree>().Select(t => t.Transform).ToList();
        // The nearest guard is picked afresh before and after the run, so it need not be the same
        // one. The list holds transforms, whose positions are read at the time of each call.
        float before = guards.Min(g => Vector3.Distance(g.Position, ball.Position));
        host.RunFrames(600);
        float after = guards.Min(g => Vector3.Distance(g.Position, ball.Position));
        Assert.True(after < before - 1f, $"nearest guard {before} m away, then {after} m");
    }

    /// <summary>
    /// Finds where the line crosses depth z by interpolating on the first leg that spans it. The
    /// product is zero or negative when z lies between the ends or on one of them, and a.Y != b.Y
    /// keeps the division from zero. From (0, 10) to (4, 20) with z = 15 the product is -25 and x
    /// is 0 + 4 * 5 / 10 = 2.
    /// </summary>
    private static float XAt(AutopilotLine line, float z)
    {
        for (int s = 0; s < line.Count - 1; s++)
        {
            var (a, b) = (line[s], line[s + 1]);
            if ((a.Y - z) * (b.Y - z) <= 0 && a.Y != b.Y) return a.X + (b.X - a.X) * (z - a.Y) / (b.Y - a.Y);
        }
        throw new InvalidOperationException($"the line never reaches z={z}");
    }

    /// <summary>
    /// Tests 41 points on each leg, both ends included, so a 20 m leg is probed every 0.5 m. A box
    /// thinner than that step along the line could fall between two points.
    /// </summary>
    private static bool Crosses(AutopilotLine line, Bounds b) =>
        Enumerable.Range(0, line.Count - 1).Any(s => Enumerable.Range(0, 41).Any(k => Inside(b, Vector2.Lerp(line[s], line[s + 1], k / 40f))));

    public void Dispose() => host.Dispose();
}
