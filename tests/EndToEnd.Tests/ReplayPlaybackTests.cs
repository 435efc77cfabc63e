using Rollway.Game.Scripts.Replays;

namespace Rollway.EndToEnd.Tests;

/// <summary>
/// A replay is the run: the autopilot's runs of every course, recorded, played back in a fresh
/// game with nobody steering, put the ball at the same place in every physics step, bit for
/// bit, and end with the same time.
/// </summary>
public class ReplayPlaybackTests
{
    public static TheoryData<LevelName, string, LevelMode> Runs()
    {
        var data = new TheoryData<LevelName, string, LevelMode>();
        foreach (var course in LevelInfo.Levels.Select(l => l.LevelName))
        {
            data.Add(course, AutopilotRoute.EXPERT, LevelMode.Practice);
            data.Add(course, AutopilotRoute.CAREFUL, LevelMode.Challenge);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Playing_a_recorded_run_back_repeats_every_step(LevelName course, string route, LevelMode mode)
    {
        var (replay, recordedPath) = Record(course, route, mode);
        Assert.True(replay.Finished, $"{course} {route}: the recorded run did not finish");

        var (played, playedPath) = Play(replay);

        Assert.True(recordedPath.Count > 100);
        Assert.True(playedPath.Count >= recordedPath.Count, $"played {playedPath.Count} steps of {recordedPath.Count}");
        for (int i = 0; i < recordedPath.Count; i++)
            Assert.True(recordedPath[i] == playedPath[i], $"{course} {route}: step {i} of {recordedPath.Count}: recorded {recordedPath[i]:R}, played {playedPath[i]:R}");
        Assert.Equal(replay.RaceTime, played);
    }

    internal static (Replay, List<Vector3>) Record(LevelName course, string route, LevelMode mode)
    {
        using var host = NewHost(mode, course);
        var recorder = host.Module<ReplayRecorder>();
        Replay? kept = null;
        recorder.OnRunEnded += (r, _) => kept ??= r;
        var path = host.Module<BallPath>();
        host.Module<AutopilotDriver>().RouteName = route;
        host.Scenes.LoadSceneNow(course.ToString());
        for (int frame = 0; frame < 60 * 120 && kept is null; frame++) host.RunFrame(1f / 60f);
        Assert.NotNull(kept);
        // The path up to the end of the recorded run.
        return (kept!, path.Positions.Take(kept!.StepCount).ToList());
    }

    internal static (float?, List<Vector3>) Play(Replay replay)
    {
        // Another mode stored than the one recorded: the replay brings its own.
        using var host = NewHost(replay.Mode == LevelMode.Practice ? LevelMode.Challenge : LevelMode.Practice, replay.Course);
        var pilot = host.Module<ReplayPilot>();
        var path = host.Module<BallPath>();
        pilot.Play(replay);
        host.Scenes.LoadSceneNow(replay.Course.ToString());
        for (int frame = 0; frame < replay.Frames.Length + 10 && !pilot.Done; frame++) host.RunFrame(1f / 30f);
        var level = SceneObject.FindWithTag("Level")!.GetComponent<Game.Scripts.Level>()!;
        float? time = level.CurrentState == Game.Scripts.Level.State.Finish
            ? level.GetComponent<Game.Scripts.LevelModeManager>()!.getRaceTime(level.Clock.Time)
            : null;
        return (time, path.Positions);
    }

    private static GameHost NewHost(LevelMode mode, LevelName course)
    {
        return CourseStart.Host(course, mode);
    }

    /// <summary>The player's ball after every physics step.</summary>
    internal sealed class BallPath : IFrameModule
    {
        private Rigidbody? body;
        public List<Vector3> Positions { get; } = new(8192);
        public int Order => 30;

        void IFrameModule.FixedStep(float dt)
        {
            if (body is not { IsAlive: true }) body = SceneObject.FindWithTag("Player")?.GetComponent<Rigidbody>();
            Positions.Add(body?.Position ?? new Vector3(float.NaN));
        }
    }
}
