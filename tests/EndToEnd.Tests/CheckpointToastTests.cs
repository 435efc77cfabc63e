/*
 * Plays the Square course once by autopilot, noting the toast's opacity after each frame and the
 * frame number of each split event. The two lists are then checked against each other, so the
 * toast has to appear and vanish in step with the checkpoints. At the end the toast's rectangle is
 * compared with those of the clock and the split badge.
 */
using Rollway.Engine.UI;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Replays;
using Rollway.Game.Scripts.Ui.Imgame;

namespace Rollway.EndToEnd.Tests;

/// <summary>The "Checkpoint" toast: shown at each checkpoint the ball reaches, gone soon after, clear of the clock and the split badge.</summary>
public class CheckpointToastTests
{
    [Fact]
    public void The_toast_shows_at_every_checkpoint_reached_fades_away_and_covers_neither_the_clock_nor_the_split()
    {
        using var host = CourseStart.Host(LevelName.Square);
        var recorder = host.Module<ReplayRecorder>();
        var driver = host.Module<AutopilotDriver>();
        var splitFrames = new List<int>();
        int frame = 0;
        bool ended = false;
        recorder.OnSplit += (_, _, _) => splitFrames.Add(frame);
        recorder.OnRunEnded += (_, _) => ended = true;
        driver.RouteName = AutopilotRoute.EXPERT;
        host.Scenes.LoadSceneNow("Square");

        var toast = SceneObject.FindObjectOfType<CheckpointToast>()!;
        var group = toast.GetComponent<CanvasGroup>()!;
        Assert.Equal("Checkpoint", toast.SceneObject.GetComponentInChildren<Text>()!.text);
        var alpha = new List<float>();
        // The OnSplit handler reads this same counter, which moves on only after the frame has
        // run, so a split raised in frame 300 is stored as 300 and lines up with alpha[300].
        for (; frame < 60 * 30 && !ended; frame++)
        {
            host.RunFrame(1f / 60f);
            alpha.Add(group.alpha);
        }
        Assert.True(ended);
        Assert.True(splitFrames.Count >= 2, $"{splitFrames.Count} checkpoints on the route");

        // Hidden until the first checkpoint; fully up within a quarter second of each; gone 2 s after the last.
        Assert.All(alpha.Take(splitFrames[0]), a => Assert.Equal(0f, a));
        // Fifteen frames at 60 a second make the quarter second, starting with the split's own
        // frame: 300 to 314 for a split at 300.
        foreach (var at in splitFrames)
            Assert.True(alpha.Skip(at).Take(15).Max() > 0.95f, $"not shown after the checkpoint at frame {at}");
        int last = splitFrames[^1] + 120;
        // The check is skipped when the run ends less than two seconds after the last split.
        if (last < alpha.Count) Assert.Equal(0f, alpha[last]);

        var placed = RectTransform.Of(toast.SceneObject).WorldRect;
        var ui = SceneObject.FindWithTag("UiManager")!.Transform;
        foreach (var other in new[] { "Hud/ClockBadge", "SplitBadge" })
        {
            var r = RectTransform.Of(ui.Find(other)!.SceneObject).WorldRect;
            // Rectangles overlap only when they do so on both axes. The comparisons are strict, so
            // edges that just touch pass.
            Assert.False(placed.xMin < r.xMax && r.xMin < placed.xMax && placed.yMin < r.yMax && r.yMin < placed.yMax, $"the toast {placed} covers {other} {r}");
        }
    }
}
