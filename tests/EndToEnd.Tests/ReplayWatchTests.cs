/*
 * Drives the replay viewer frame by frame in a headless host, with a best run that
 * ReplayPlaybackTests.Record has the autopilot make first, in a host that is disposed before this
 * one is created. One test starts the viewer directly and changes its speed, the other goes
 * through the button on the practice screen. Both leave with Escape and check that the menu is
 * back.
 */
using Rollway.Engine.Input;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Autopilot;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Replays;

namespace Rollway.EndToEnd.Tests;

/// <summary>Watching the best: its exact path under the normal camera, at any speed, and back again.</summary>
public class ReplayWatchTests
{
    [Fact]
    public void Watching_the_best_rolls_its_path_records_nothing_and_Esc_goes_back()
    {
        var (best, path) = ReplayPlaybackTests.Record(LevelName.Square, AutopilotRoute.EXPERT, LevelMode.Practice);
        var settings = new MemoryStoredSettings();
        // The repository writes the mode into the same settings object that the host is given
        // below.
        var repo = new RepositoryCore(settings, new RepositoryEnvironment(false, false, false), _ => { });
        repo.Mode = LevelMode.Practice;
        using var host = new GameHost(new HostOptions { Settings = settings, Log = TextWriter.Null });
        var recorder = host.Module<ReplayRecorder>();
        // Installed only so that the check further down can show it holds no ghost while a replay
        // is watched.
        host.Module<GhostDirector>();
        var watch = host.Module<ReplayWatch>();
        recorder.Library.SaveBest(best);
        host.Scenes.LoadSceneNow("Menu");
        host.RunFrames(3);

        watch.Watch(best);
        host.RunFrames(3);
        Assert.True(watch.Watching);
        Assert.Equal("Square", host.Scenes.ActiveScene.Name);
        var players = SceneObject.FindObjectsWithTag("Player");
        Assert.True(players.All(p => !p.ActiveSelf), string.Join(",", players.Select(p => p.Name + ":" + p.ActiveSelf)));
        Assert.Equal(watch.Ball!.Transform, SceneObject.FindWithTag("MainCamera")!.GetComponent<Game.Scripts.Players.Follow>()!.Following);
        Assert.Null(host.FindModule<GhostDirector>()!.Current);

        // Slow motion, then the rest at double speed, to the end of the path.
        host.Input.SetKey(KeyCode.S, true);
        host.RunFrames(2);
        host.Input.SetKey(KeyCode.S, false);
        Assert.Equal(0.25f, host.Time.TimeScale);
        host.RunFrames(120);
        host.Input.SetKey(KeyCode.F, true);
        host.RunFrames(2);
        host.Input.SetKey(KeyCode.F, false);
        Assert.Equal(2f, host.Time.TimeScale);
        // At most 1800 frames are run, so a playback that stalls fails on the position below
        // instead of looping for ever.
        for (int i = 0; i < 60 * 30 && !watch.Ball!.AtEnd; i++) host.RunFrame(1f / 60f);
        host.RunFrames(2);
        // No tolerance: the ball has to come to rest on the very position recorded after the last
        // physics step.
        Assert.Equal(path[^1], watch.Ball!.Transform.Position);
        // Only a best was saved by hand, so a last run could have come from nothing but the
        // watching.
        Assert.True(recorder.Library.LoadLast(LevelName.Square).IsMissing, "a watched replay was recorded as a run");

        host.Input.SetKey(KeyCode.Escape, true);
        host.RunFrames(3);
        Assert.False(watch.Watching);
        Assert.Equal("Menu", host.Scenes.ActiveScene.Name);
        // The scale was still 2 when the path ended, so leaving has to reset it or the menu would
        // run at double speed.
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void The_practice_list_watches_the_chosen_course_best_and_comes_back_to_it()
    {
        var (best, _) = ReplayPlaybackTests.Record(LevelName.Square, AutopilotRoute.EXPERT, LevelMode.Practice);
        using var host = CourseStart.Host(LevelName.Square);
        var recorder = host.Module<ReplayRecorder>();
        var watch = host.Module<ReplayWatch>();
        OpenPractice(host);
        var button = SceneObject.FindObjectOfType<WatchBestButton>(includeInactive: true)!.GetComponent<Engine.UI.Button>()!;
        // Nothing has been saved for the course yet, so there is nothing to watch.
        Assert.False(button.interactable);

        recorder.Library.SaveBest(best);
        // The menu is loaded again after the save, and the button is looked up anew because the
        // earlier one belonged to the scene that was replaced.
        OpenPractice(host);
        button = SceneObject.FindObjectOfType<WatchBestButton>(includeInactive: true)!.GetComponent<Engine.UI.Button>()!;
        Assert.True(button.interactable);
        button.onClick.Invoke();
        host.RunFrames(3);

        Assert.True(watch.Watching);
        Assert.Equal("Square", host.Scenes.ActiveScene.Name);
        host.Input.SetKey(KeyCode.Escape, true);
        host.RunFrames(3);
        Assert.Equal("Menu", host.Scenes.ActiveScene.Name);
        Assert.Equal("PracticeScreen", SceneObject.FindWithTag("Services")!.GetComponent<Repository>()!.CurretMenuNav);
    }

    private static void OpenPractice(GameHost host)
    {
        host.Scenes.LoadSceneNow("Menu");
        // The repository is found in the loaded scene, so this comes after the load, and before
        // the frames in which the menu can act on it.
        SceneObject.FindWithTag("Services")!.GetComponent<Repository>()!.CurretMenuNav = "PracticeScreen";
        host.RunFrames(5);
    }
}
