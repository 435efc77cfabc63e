/*
 * Checks the ghost beside a live run, the path made by playing a stored replay again, and the fade
 * near the camera. The first two take their reference runs from ReplayPlaybackTests.Record and
 * compare ball positions exactly. The fade is tested on fixed points with no host.
 */
using Rollway.Game.Scripts.Replays;

namespace Rollway.EndToEnd.Tests;

/// <summary>The ghost rolls the best run's path and is nothing but a picture.</summary>
public class GhostTests
{
    [Fact]
    public void The_ghost_rolls_the_best_run_and_changes_nothing_of_the_live_one()
    {
        var (bestReplay, bestPath) = ReplayPlaybackTests.Record(LevelName.Square, AutopilotRoute.EXPERT, LevelMode.Practice);
        var (_, aloneReplayPath) = ReplayPlaybackTests.Record(LevelName.Square, AutopilotRoute.CAREFUL, LevelMode.Practice);

        // The careful run again, with the expert's best as its ghost.
        using var host = CourseStart.Host(LevelName.Square);
        var recorder = host.Module<ReplayRecorder>();
        // Saved before the scene loads, so the course finds a best run in the library when it
        // starts.
        recorder.Library.SaveBest(bestReplay);
        var director = host.Module<GhostDirector>();
        var live = host.Module<ReplayPlaybackTests.BallPath>();
        host.Module<AutopilotDriver>().RouteName = AutopilotRoute.CAREFUL;
        host.Scenes.LoadSceneNow("Square");
        var ghostAt = new List<Vector3>();
        // Twenty seconds must be enough for the ghost to reach the end of its path, because its
        // last position is compared with the path's last point.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            host.RunFrame(1f / 60f);
            if (director.Current is { } g) ghostAt.Add(g.Transform.Position);
        }

        var ghost = Assert.IsType<Ghost>(director.Current);
        Assert.Null(ghost.GetComponent<Collider>());
        Assert.Null(ghost.GetComponent<Rigidbody>());
        Assert.Equal(bestPath.Count, ghost.PathLength);
        // Drawn between steps of the best run's path, ending where it ended.
        Assert.Equal(bestPath[^1], ghostAt[^1]);
        // For its first 180 frames the ghost must wait within half a metre of the start.
        Assert.All(ghostAt.Take(60 * 3), p => Assert.True(Vector3.Distance(p, bestPath[0]) < 0.5f, $"{p} at the start {bestPath[0]}"));
        // The live ball went exactly as it did without a ghost.
        Assert.Equal(aloneReplayPath, live.Positions.Take(aloneReplayPath.Count));
    }

    [Fact]
    public void A_stored_run_played_again_gives_its_ghost_the_path_it_rolled()
    {
        var (replay, path) = ReplayPlaybackTests.Record(LevelName.Bridge, AutopilotRoute.CAREFUL, LevelMode.Practice);
        var root = new Assets().Root;

        // The simulated path may run on past the recorded one, so only the recorded length is
        // compared; a shorter path fails.
        Assert.Equal(path, GhostSimulator.PathOf(replay, root, useCache: false).Take(path.Count));
        var platinum = GhostSimulator.Platinum(LevelName.Bridge, root);
        Assert.True(platinum.Length > 100);
        Assert.True(Vector3.Distance(platinum[^1], path[^1]) < 12f, $"the platinum line ends at {platinum[^1]}, the run at {path[^1]}");
    }

    /// <summary>
    /// Each row is a label, the ghost's position, and the lowest and highest fade allowed, with the
    /// camera at the origin and the ball 10 m ahead on z.
    /// </summary>
    public static TheoryData<string, Vector3, float, float> Views() => new()
    {
        { "far off to the side", new Vector3(6, 0, 10), 1f, 1f },
        { "right at the camera", new Vector3(0, 0, 0.5f), 0f, 0f },
        { "on the sight line before the ball", new Vector3(0, 0, 5), 0.2f, 0.35f },
        { "beside the ball", new Vector3(2, 0, 10), 1f, 1f },
        { "behind the ball, hidden anyway", new Vector3(0, 0, 14), 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_ghost_fades_near_the_camera_and_in_front_of_the_ball(string _, Vector3 ghost, float low, float high)
    {
        var fade = Ghost.Fade(ghost, camera: Vector3.Zero, ball: new Vector3(0, 0, 10));
        Assert.InRange(fade, low, high);
    }
}
