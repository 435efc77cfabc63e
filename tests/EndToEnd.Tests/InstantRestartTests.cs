/*
 * Presses restart during a run, on the results and in the menu, and checks which times and replays
 * are kept. The nested Game owns a host with Square loaded and looks up the level, repository and
 * ribbon by tag on each read, because a restart replaces the scene's objects. A Level taken before
 * Press therefore belongs to the abandoned run.
 */
using Rollway.Engine.Input;
using Rollway.Engine.UI;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Replays;
using Rollway.Game.Scripts.Ui.Imgame;

namespace Rollway.EndToEnd.Tests;

/// <summary>R or the pad's Back button: the course again at once, straight into the countdown.</summary>
public class InstantRestartTests
{
    /// <summary>
    /// The first value only labels the case in the test report; the second chooses pad or keyboard.
    /// </summary>
    public static TheoryData<string, bool> Presses() => new() { { "R", false }, { "pad Back", true } };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_restart_mid_run_keeps_the_abandoned_run_only_as_the_last_replay(string _, bool pad)
    {
        using var game = new Game(LevelMode.Practice);
        // Six seconds take the course through its intro and countdown, which the state check below
        // confirms.
        game.Frames(60 * 6);
        var first = game.Level;
        Assert.Equal(Level.State.Timer, first.CurrentState);

        game.Press(pad);

        Assert.NotSame(first, game.Level);
        Assert.Equal(Level.State.Countdown, game.Level.CurrentState);
        // The course's title on the ribbon would mean that the restart had gone back to the intro.
        Assert.NotEqual("Square Race", game.RibbonText);
        Assert.Null(game.Repository.getPersonalBest(LevelName.Square));
        // The abandoned run is stored as the last replay, marked unfinished, while neither the
        // best time nor the best replay may come from it.
        var last = game.Library.LoadLast(LevelName.Square).Replay!;
        Assert.False(last.Finished);
        Assert.True(game.Library.LoadBest(LevelName.Square).IsMissing);
        // The countdown still runs, and the new run is timed.
        game.Frames(60 * 5);
        Assert.Equal(Level.State.Timer, game.Level.CurrentState);
        Assert.True(game.Level.Clock.Time > 0.5f);
    }

    [Fact]
    public void A_restart_on_the_results_starts_a_new_attempt_and_keeps_the_best()
    {
        using var game = new Game(LevelMode.Practice, AutopilotRoute.EXPERT);
        // Steps one frame at a time to stop right at the finish, and gives up after 3600 frames, a
        // minute of play.
        for (int i = 0; i < 60 * 60 && game.Level.CurrentState != Level.State.Finish; i++) game.Frames(1);
        game.Frames(60);
        var best = game.Repository.getPersonalBest(LevelName.Square);
        Assert.NotNull(best);

        game.Press(pad: false);

        Assert.Equal(Level.State.Countdown, game.Level.CurrentState);
        // The best is kept in two places, as a time in the repository and as a replay in the
        // library, and both must survive and agree.
        Assert.Equal(best, game.Repository.getPersonalBest(LevelName.Square));
        Assert.Equal(best, game.Library.LoadBest(LevelName.Square).Replay!.RaceTime);
    }

    [Fact]
    public void Keys_in_the_menu_do_not_restart_anything()
    {
        using var host = new GameHost(new HostOptions { Settings = new MemoryStoredSettings(), Log = TextWriter.Null });
        host.Module<InstantRestart>();
        host.Scenes.LoadSceneNow("Menu");
        host.RunFrames(5);
        var scene = host.Scenes.ActiveScene;
        host.Input.SetKey(KeyCode.R, true);
        host.RunFrames(3);
        // A reload would have put a new scene object here even under the same name, so the
        // instance is compared.
        Assert.Same(scene, host.Scenes.ActiveScene);
    }

    private sealed class Game : IDisposable
    {
        private readonly GameHost host;

        public Game(LevelMode mode, string? route = null)
        {
            host = CourseStart.Host(LevelName.Square, mode);
            Library = host.Module<ReplayRecorder>().Library;
            // The route is set before the scene loads, so the driver has it from the first frame.
            // Without a route the driver is not asked for at all.
            if (route != null) host.Module<AutopilotDriver>().RouteName = route;
            host.Scenes.LoadSceneNow("Square");
            host.RunFrame(1f / 60f);
        }

        public ReplayLibrary Library { get; }
        public Level Level => SceneObject.FindWithTag("Level")!.GetComponent<Level>()!;
        public Repository Repository => SceneObject.FindWithTag("Services")!.GetComponent<Repository>()!;
        public string? RibbonText => SceneObject.FindWithTag("UiManager")!.GetComponent<UiManager>()!.ribbon?.GetComponentInChildren<Text>()?.text;

        public void Frames(int n) => host.RunFrames(n, 1f / 60f);

        /// <summary>
        /// Holds the button for one frame only and lets go before the reload's frames run, so the
        /// new course does not start with it pressed.
        /// </summary>
        public void Press(bool pad)
        {
            if (pad) host.Input.SetGamepadButton(GamepadButton.Back, true);
            else host.Input.SetKey(KeyCode.R, true);
            Frames(1);
            if (pad) host.Input.SetGamepadButton(GamepadButton.Back, false);
            else host.Input.SetKey(KeyCode.R, false);
            // The reload happens at the end of the frame; the new course starts in the next.
            Frames(2);
        }

        public void Dispose() => host.Dispose();
    }
}
