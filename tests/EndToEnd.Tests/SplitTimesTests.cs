/*
 * Runs Square twice in one host, first on the expert route and then on the careful one, and
 * compares the splits reported by the recorder with those of the stored best. The order matters:
 * the first run finds no best, so its splits arrive with null, and its finish stores the best that
 * the second is measured against. Run drives one race and hands back its replay.
 */
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Replays;

namespace Rollway.EndToEnd.Tests;

/// <summary>A split at every checkpoint, against the best run's split there.</summary>
public class SplitTimesTests
{
    [Fact]
    public void A_slower_run_is_shown_behind_the_best_at_every_checkpoint()
    {
        using var host = CourseStart.Host(LevelName.Square);
        var recorder = host.Module<ReplayRecorder>();
        var driver = host.Module<AutopilotDriver>();
        var splits = new List<(int Checkpoint, float Time, float? Best, string? Shown)>();
        recorder.OnSplit += (c, t, b) => splits.Add((c, t, b, null));

        var fast = Run(host, driver, AutopilotRoute.EXPERT);
        Assert.True(fast.Finished);
        Assert.NotEmpty(fast.Splits);
        // Splits count from the start of the run, so they can only rise from one checkpoint to the
        // next.
        Assert.Equal(fast.Splits.Order(), fast.Splits);
        Assert.All(fast.Splits, s => Assert.InRange(s, 0.1f, fast.RaceTime!.Value));
        Assert.All(splits, s => Assert.Null(s.Best));
        var kept = recorder.Library.LoadBest(LevelName.Square).Replay!;
        Assert.Equal(fast.Splits, kept.Splits);

        // Drops the first run's splits, whose Best is null and would fail the checks below.
        splits.Clear();
        string? bannerAtSplit = null;
        Color? colourAtSplit = null;
        var slow = Run(host, driver, AutopilotRoute.CAREFUL, () =>
        {
            // Called after every frame, this keeps the first banner seen and its colour, since the
            // banner may have changed or gone by the end of the run.
            if (bannerAtSplit != null || SceneObject.FindWithTag("UiManager")?.GetComponent<SplitDisplay>() is not { Shown: { } shown } display) return;
            bannerAtSplit = shown;
            colourAtSplit = display.BannerColor;
        });

        Assert.True(slow.RaceTime > fast.RaceTime);
        Assert.NotEmpty(splits);
        foreach (var (checkpoint, time, best, _) in splits)
        {
            Assert.NotNull(best);
            Assert.True(time > best, $"checkpoint {checkpoint}: {time} against the best's {best}");
        }
        Assert.Contains("+", bannerAtSplit);
        Assert.Equal(SplitDisplay.Behind, colourAtSplit);
        var list = SceneObject.FindWithTag("UiManager")!.GetComponent<SplitDisplay>()!.ListText!;
        Assert.StartsWith("SPLITS", list);
        // Two lines come on top of one per split, the heading among them: three splits make five
        // lines.
        Assert.Equal(slow.Splits.Length + 2, list.Split('\n').Length);
        // The best stays the fast run, with its splits.
        Assert.Equal(fast.RaceTime, recorder.Library.LoadBest(LevelName.Square).Replay!.RaceTime);
    }

    private static Replay Run(GameHost host, AutopilotDriver driver, string route, Action? eachFrame = null)
    {
        Replay? ended = null;
        void Keep(Replay r, bool _) => ended ??= r;
        var recorder = host.Module<ReplayRecorder>();
        recorder.OnRunEnded += Keep;
        driver.RouteName = route;
        host.Scenes.LoadSceneNow("Square");
        // Stops after 5400 frames, 90 seconds of game time; a run still going then leaves ended
        // null and throws below.
        for (int i = 0; i < 60 * 90 && ended is null; i++)
        {
            host.RunFrame(1f / 60f);
            eachFrame?.Invoke();
        }
        host.RunFrames(3);
        recorder.OnRunEnded -= Keep;
        return ended ?? throw new InvalidOperationException("the run did not end");
    }
}
