/*
 * Lets the autopilot drive the Square course until checkpoints are reached, then asks
 * InstantRestart, directly or through the drawer button, to start again from one of them. The
 * modules are taken from the host and the route is set before the scene loads, so they are in
 * place when the run begins. Each waiting loop stops after 60 * 30 frames of 1/60 s, thirty
 * seconds of game time, so a ball that gets stuck fails the next assert and does not hang the
 * test. Practice mode accepts the restart, while challenge mode must refuse it and leave the scene
 * alone.
 */
using Rollway.Engine.UI;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Replays;

namespace Rollway.EndToEnd.Tests;

/// <summary>Practice from a checkpoint: a drill starts there, is timed from there and is never a best.</summary>
public class CheckpointDrillTests
{
    [Fact]
    public void A_drill_starts_at_the_checkpoint_is_timed_from_there_and_is_never_the_best()
    {
        // The time of a full run on the same route, kept as the yardstick the drill has to beat by
        // at least a second.
        var whole = ReplayPlaybackTests.Record(LevelName.Square, AutopilotRoute.EXPERT, LevelMode.Practice).Item1.RaceTime!.Value;
        using var host = NewHost(LevelMode.Practice);
        var restart = host.Module<InstantRestart>();
        var recorder = host.Module<ReplayRecorder>();
        var driver = host.Module<AutopilotDriver>();
        driver.RouteName = AutopilotRoute.EXPERT;
        host.Scenes.LoadSceneNow("Square");
        for (int i = 0; i < 60 * 30 && restart.ReachedCount == 0; i++) host.RunFrame(1f / 60f);
        Assert.Equal(1, restart.ReachedCount);
        // Read before the restart, because the player is looked up again afterwards and compared
        // with this point.
        var respawn = SceneObject.FindWithTag("Player")!.GetComponent<Game.Scripts.Triggers.CheckpointManager>()!.position;

        // Checkpoints count from 1, so with one reached this is the latest.
        Assert.True(restart.RestartFrom(1));
        host.RunFrames(2, 1f / 60f);

        Assert.True(restart.IsDrill);
        Assert.True(Vector3.Distance(respawn, SceneObject.FindWithTag("Player")!.Transform.Position) < 0.05f);
        Replay? ended = null;
        // Subscribed after the restart, so the end of an earlier run cannot be mistaken for the
        // drill's; ??= then keeps the first one reported.
        recorder.OnRunEnded += (r, _) => ended ??= r;
        for (int i = 0; i < 60 * 30 && ended is null; i++) host.RunFrame(1f / 60f);
        Assert.True(ended!.Finished);
        var level = SceneObject.FindWithTag("Level")!.GetComponent<Level>()!;
        Assert.Equal(Level.State.Finish, level.CurrentState);
        // Shorter than the whole course on the same line, and nothing is stored as a best.
        Assert.InRange(ended.RaceTime!.Value, 0.5f, whole - 1f);
        Assert.Null(SceneObject.FindWithTag("Services")!.GetComponent<Repository>()!.getPersonalBest(LevelName.Square));
        Assert.True(recorder.Library.LoadBest(LevelName.Square).IsMissing);
        // A last replay is stored all the same; it is only the best that a drill must not set.
        Assert.False(recorder.Library.LoadLast(LevelName.Square).IsMissing);
    }

    [Fact]
    public void The_drawer_button_offers_every_checkpoint_reached_and_starts_the_one_chosen()
    {
        using var host = NewHost(LevelMode.Practice);
        var restart = host.Module<InstantRestart>();
        host.Module<ReplayRecorder>();
        host.Module<AutopilotDriver>().RouteName = AutopilotRoute.EXPERT;
        host.Scenes.LoadSceneNow("Square");
        for (int i = 0; i < 60 * 30 && restart.ReachedCount < 2; i++) host.RunFrame(1f / 60f);
        Assert.Equal(2, restart.ReachedCount);
        // One more frame after the second checkpoint gives the button time to take up the new
        // count before its label is read.
        host.RunFrame(1f / 60f);
        // Inactive objects are included so that the button is found even while it is hidden.
        var button = SceneObject.FindObjectsOfType<CheckpointStartButton>(includeInactive: true).Single();
        var label = button.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        Assert.StartsWith("Start from checkpoint 2", label.text);

        // Left from the latest goes back to the first; Right from there wraps round to the latest again.
        button.OnMove(new AxisEventData(null) { moveDir = MoveDirection.Left });
        Assert.StartsWith("Start from checkpoint 1", label.text);
        button.OnMove(new AxisEventData(null) { moveDir = MoveDirection.Right });
        // With two reached, the first Right steps from 1 to 2 and this one runs past the end and
        // wraps from 2 to 1.
        button.OnMove(new AxisEventData(null) { moveDir = MoveDirection.Right });
        Assert.StartsWith("Start from checkpoint 1", label.text);

        button.GetComponent<Button>()!.onClick.Invoke();
        host.RunFrames(2, 1f / 60f);
        Assert.True(restart.IsDrill);
        // The drill starts from the chosen checkpoint 1, although 2 is the latest reached.
        Assert.Equal(1, restart.DrillFrom);
    }

    [Fact]
    public void A_race_offers_no_drill()
    {
        using var host = NewHost(LevelMode.Challenge);
        var restart = host.Module<InstantRestart>();
        host.Module<ReplayRecorder>();
        host.Module<AutopilotDriver>().RouteName = AutopilotRoute.EXPERT;
        host.Scenes.LoadSceneNow("Square");
        // A checkpoint has to be reached first, or the refusal below could come from having none
        // to start from.
        for (int i = 0; i < 60 * 30 && restart.ReachedCount == 0; i++) host.RunFrame(1f / 60f);
        var scene = host.Scenes.ActiveScene;

        Assert.False(restart.RestartFrom(1));
        host.RunFrames(2, 1f / 60f);
        // Compares the scene object itself and not its name, so a reload of Square as a new scene
        // would fail here.
        Assert.Same(scene, host.Scenes.ActiveScene);
    }

    private static GameHost NewHost(LevelMode mode)
    {
        return CourseStart.Host(LevelName.Square, mode);
    }
}
