/*
 * Loads the Tower scene without a window and checks its layout by geometry: the pieces it holds,
 * the height of the goal, the angle of the corner bumpers and the travel of the tilting steps. The
 * tests fetch components through the statically imported CourseScene helpers and compare positions
 * and collider bounds, without running frames themselves. xUnit builds a new instance for each
 * test, so each gets its own loaded host, which Dispose ends. That is why one test can move the
 * steps without disturbing the others.
 */
using Rollway.Game.Scripts.Ai;
using Rollway.Game.Scripts.Enemy;

namespace Rollway.EndToEnd.Tests;

using static CourseScene;

/// <summary>What the spiral course must hold, read from the loaded scene rather than its file.</summary>
public sealed class TowerCourseTests : IDisposable
{
    private readonly GameHost host = new HeadlessHost(rethrow: false).Load("Tower").Host;

    [Fact]
    public void The_course_has_its_pieces()
    {
        Assert.True(All<Checkpoint>().Count >= 2);
        Assert.True(All<CornerBumper>().Count >= 4, "a bumper at every turn of the first lap");
        Assert.True(All<Step>().Count >= 2);
        var finish = Assert.Single(All<Finish>());
        Assert.True(finish.GetComponentsInChildren<MeshRenderer>().Count >= 3, "the goal is something to see");
        foreach (var t in All<Checkpoint>().Cast<Component>().Concat(All<DeathZone>()).Concat([finish]))
            Assert.True(t.GetComponent<BoxCollider>()!.isTrigger, $"{t.SceneObject.Name} is a trigger volume");
    }

    [Fact]
    public void The_course_climbs_to_a_goal_above_the_start()
    {
        var start = SceneObject.FindWithTag("Player")!.Transform.Position;
        var goal = Assert.Single(All<Finish>()).GetComponent<BoxCollider>()!.Bounds;
        Assert.True(goal.Min.Y > start.Y + 3f, $"the goal at {goal.Min.Y} is well above the start at {start.Y}");
    }

    [Fact]
    public void Every_bumper_sends_a_ball_arriving_along_the_spiral_on_along_it()
    {
        // The route is flattened to the ground plane, so the Y of these 2D points holds the
        // world's Z.
        var line = AutopilotRoute.Find(AutopilotRoute.EXPERT)!.ToLine();
        foreach (var bumper in All<CornerBumper>())
        {
            var at = new Vector2(bumper.Transform.Position.X, bumper.Transform.Position.Z);
            // The search covers indices 1 to Count - 2, so the point found has a neighbour on both
            // sides for the directions below.
            int k = Enumerable.Range(1, line.Count - 2).MinBy(i => Vector2.Distance(line[i], at));
            Assert.True(Vector2.Distance(line[k], at) < 2f, $"{bumper.SceneObject.Name} stands at a turn of the line");
            var into = Vector2.Normalize(line[k] - line[k - 1]);
            var onward = Vector2.Normalize(line[k + 1] - line[k]);
            var n = new Vector2(bumper.Normal.X, bumper.Normal.Z);
            // Mirrors the incoming direction about the bumper's normal. With into (1, 0) and n
            // (-0.707, 0.707) the dot product is -0.707, and the ball is sent to (0, 1), a clean
            // right-angle turn. The 0.97 below is a cosine and allows about 14 degrees of error.
            var sent = into - 2f * Vector2.Dot(into, n) * n;
            Assert.True(Vector2.Dot(sent, onward) > 0.97f, $"{bumper.SceneObject.Name} sends the ball {sent}, the spiral goes on {onward}");
        }
    }

    [Fact]
    public void A_tilted_step_meets_the_ledge_above_it_and_lies_flush_at_rest()
    {
        var floors = All<MeshCollider>().Select(c => c.Bounds).ToList();
        foreach (var step in All<Step>())
        {
            var board = step.MovedObject!.GetComponentInChildren<BoxCollider>()!;
            float restTop = board.Bounds.Max.Y;
            // The sample points lie 3.1 m ahead of the step and 0.3 m behind it, and each should
            // be over a floor. The height limits in the next calls keep floors of higher laps of
            // the spiral out of the answer.
            var ahead = step.Transform.Position + step.Transform.Forward * 3.1f;
            var behind = step.Transform.Position - step.Transform.Forward * 0.3f;
            float upper = TopAt(floors, ahead, restTop + 2f);
            float lower = TopAt(floors, behind, restTop + 0.5f);
            Assert.Equal(lower, restTop, 2);
            Assert.True(upper > lower + 0.5f, $"{step.SceneObject.Name} climbs to a higher ledge");

            // Setting Value moves the board at once, so its bounds must be read again here, while
            // restTop above had to be read before the move.
            step.Value = step.To;
            Assert.Equal(upper, board.Bounds.Max.Y, 1);
        }
    }

    /// <summary>
    /// Gives the highest floor top at or below the limit among the boxes that contain p in X and Z.
    /// Max throws on an empty sequence, so a point with no floor under it fails the test instead of
    /// giving a height.
    /// </summary>
    private static float TopAt(List<Bounds> floors, Vector3 p, float below) =>
        floors.Where(b => p.X >= b.Min.X && p.X <= b.Max.X && p.Z >= b.Min.Z && p.Z <= b.Max.Z && b.Max.Y <= below).Max(b => b.Max.Y);

    public void Dispose() => host.Dispose();
}
