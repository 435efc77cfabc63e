/*
 * Covers the in-game drawer: opening and closing it, the trail of panels inside it, the Escape and
 * Start keys, and a few buttons that live beside it. The nested Drawer fixture builds a practice
 * course with a menu, a toggle button and two panels, then starts it. Tests press buttons or keys
 * and read the drawer's x position, the visible panel, the time scale and the course state. The
 * trail is the static list TraverseUi.path, shared by all tests, so it has to be emptied before a
 * test uses it. Tests that need no course run on a bare headless host.
 */
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Imgame;
using Rollway.Game.Tests.Levels;
using Rollway.Game.Tests.Shared;

using LevelController = Rollway.Game.Scripts.Level;

namespace Rollway.Game.Tests.Ui;

public class DrawerTests
{
    /// <summary>
    /// Wires a complete drawer into a running course. The drawer owns the course fixture, so
    /// disposing it ends the course as well.
    /// </summary>
    private sealed class Drawer : IDisposable
    {
        public readonly CourseFixture Course;
        public readonly Menu Menu;
        public readonly Button Toggle;
        public readonly TraverseUi ToA, ToB;
        public readonly SceneObject A, B;
        public readonly UiGroup Playing, Paused;

        public Drawer()
        {
            // The trail is static and would otherwise still hold panels from an earlier test,
            // which would change what the first Escape steps back to.
            TraverseUi.path.Clear();
            UiGroup? playing = null, paused = null;
            // The two groups are created inside the callback because they have to be part of the
            // interface while the course is being built. The locals start as null and are filled
            // by the time the constructor returns.
            Course = new CourseFixture(LevelMode.Practice, addToInterface: ui =>
            {
                playing = Group(ui, UiGroup.Type.InGame);
                paused = Group(ui, UiGroup.Type.InGameMenu);
            });
            (Playing, Paused) = (playing!, paused!);
            var root = Course.Ui.SceneObject;
            var drawer = CourseFixture.Child(root, "Drawer");
            RectTransform.Of(drawer);
            var button = CourseFixture.Child(root, "MenuButton");
            Toggle = button.AddComponent<Button>();
            Menu = drawer.AddComponent<Menu>();
            Menu.width = 560f;
            Menu.menuButton = button.AddComponent<MenuButton>();
            A = CourseFixture.Child(drawer, "A");
            B = CourseFixture.Child(drawer, "B");
            // Both panels start hidden, so Showing is empty until a traverse button is pressed.
            A.SetActive(false);
            B.SetActive(false);
            ToA = CourseFixture.Child(drawer, "ToA").AddComponent<TraverseUi>();
            ToA.TraverseTo = A;
            ToB = CourseFixture.Child(drawer, "ToB").AddComponent<TraverseUi>();
            ToB.TraverseTo = B;
            // The course begins only after the menu, its button and the panels are wired, so their
            // start-up finds the references set.
            Course.Begin();
        }

        public float X => RectTransform.Of(Menu.SceneObject).anchoredPosition.X;

        public void RunUntil(LevelController.State state)
        {
            // The loop gives up after 40 frames, so a state that is never reached fails at the
            // assertion below and does not hang the run.
            for (int i = 0; i < 40 && Course.Controller.CurrentState != state; i++) Course.Frame();
            Assert.Equal(state, Course.Controller.CurrentState);
        }

        /// <summary>
        /// The press and the release each get a frame of their own. Without the released frame, a
        /// second call would look like one long press and not like a new one.
        /// </summary>
        public void Escape()
        {
            Course.Host.Input.SetKey(KeyCode.Escape, true);
            Course.Frame();
            Course.Host.Input.SetKey(KeyCode.Escape, false);
            Course.Frame();
        }

        /// <summary>
        /// Joins the names of the active panels, so "AB" would reveal two panels showing at once,
        /// and an empty string means none.
        /// </summary>
        public string Showing => (A.ActiveSelf ? "A" : "") + (B.ActiveSelf ? "B" : "");

        public void Dispose() => Course.Dispose();

        private static UiGroup Group(SceneObject root, UiGroup.Type type)
        {
            var o = CourseFixture.Child(root, type.ToString());
            o.AddComponent<CanvasGroup>();
            var g = o.AddComponent<UiGroup>();
            g.type = type;
            return g;
        }
    }

    [Fact]
    public void TheDrawerStartsClosedOutsideTheLeftEdgeAndOpensWithThePause()
    {
        using var d = new Drawer();
        // Closed means shifted left by the full menu width of 560, which puts the right edge on
        // the screen's left edge. Open means x = 0.
        Assert.Equal(-560f, d.X);
        Assert.Equal(560f, RectTransform.Of(d.Menu.SceneObject).rect.width);
        Assert.Equal((true, false), (d.Playing.Visible, d.Paused.Visible));

        d.Toggle.onClick.Invoke();
        Assert.True(d.Menu.menuEnabled);
        Assert.Equal(0f, d.X);
        Assert.Equal(0f, d.Course.Host.Time.TimeScale);
        Assert.Equal((false, true), (d.Playing.Visible, d.Paused.Visible));

        d.Toggle.onClick.Invoke();
        Assert.Equal(-560f, d.X);
        Assert.Equal(1f, d.Course.Host.Time.TimeScale);
    }

    [Fact]
    public void EscapeStepsBackThroughTheTrailThenClosesTheDrawer()
    {
        using var d = new Drawer();
        d.Toggle.onClick.Invoke();
        d.ToA.traverse();
        d.ToB.traverse();
        Assert.Equal("B", d.Showing);

        // The trail is [A, B]. The first Escape drops B and shows A, the second drops A and shows
        // nothing, and only the third, with the trail empty, closes the drawer and lets time run
        // again.
        d.Escape();
        Assert.Equal("A", d.Showing);
        Assert.True(d.Menu.menuEnabled);
        d.Escape();
        Assert.Equal("", d.Showing);
        Assert.True(d.Menu.menuEnabled);
        d.Escape();
        Assert.False(d.Menu.menuEnabled);
        Assert.Equal(1f, d.Course.Host.Time.TimeScale);
    }

    [Fact]
    public void EscapeWithAnEmptyTrailClosesTheOpenDrawerAndResumes()
    {
        using var d = new Drawer();
        d.RunUntil(LevelController.State.Timer);
        d.Toggle.onClick.Invoke();
        Assert.True(d.Menu.menuEnabled);
        d.Escape();
        Assert.False(d.Menu.menuEnabled);
        Assert.Equal(1f, d.Course.Host.Time.TimeScale);
    }

    // With the drawer closed, Escape pauses a running course; during the countdown and on the
    // results it changes nothing (no drawer, no change of time, no steering granted early).
    [Theory]
    [InlineData(LevelController.State.Countdown, true)]
    [InlineData(LevelController.State.Timer, true)]
    [InlineData(LevelController.State.Finish, true)]
    [InlineData(LevelController.State.Timer, false)]
    public void EscapeOrStartWithTheDrawerClosedPausesOnlyARunningCourse(LevelController.State state, bool escape)
    {
        using var d = new Drawer();
        // Finish cannot be waited for, since nobody drives the ball: the course is first run to
        // Timer and then finished by hand below.
        d.RunUntil(state == LevelController.State.Countdown ? state : LevelController.State.Timer);
        if (state == LevelController.State.Finish)
        {
            // A finish within the first second is refused as no real run.
            d.Course.Run(1.5f);
            d.Course.Controller.finishLevel(d.Course.Player);
        }
        d.Course.Frame();
        // The scale is read just before the key press, so the cases that must change nothing are
        // compared with what the course had set and not with an assumed 1.
        float scale = d.Course.Host.Time.TimeScale;
        if (escape) d.Escape();
        else
        {
            d.Course.Host.Input.SetGamepadButton(GamepadButton.Start, true);
            d.Course.Frame();
            d.Course.Host.Input.SetGamepadButton(GamepadButton.Start, false);
            d.Course.Frame();
        }
        bool running = state == LevelController.State.Timer;
        Assert.Equal(running, d.Menu.menuEnabled);
        if (running) Assert.True(d.Course.Host.Time.TimeScale < 1f, "the run is paused");
        else Assert.Equal(scale, d.Course.Host.Time.TimeScale);
        Assert.Equal(state, d.Course.Controller.CurrentState);
        // In a running course this second press closes the drawer again. In the other states it
        // repeats the refused press, and the drawer must still be closed.
        d.Escape();
        Assert.False(d.Menu.menuEnabled);
    }

    [Fact]
    public void ClosingHidesTheTrailButKeepsIt()
    {
        using var d = new Drawer();
        d.Toggle.onClick.Invoke();
        d.ToA.traverse();
        d.ToB.traverse();
        d.Toggle.onClick.Invoke();
        Assert.Equal("", d.Showing);
        // Closing hides B but leaves the list untouched, which is why the Escape after reopening
        // steps from B to A and does not close the drawer.
        Assert.Equal([d.A, d.B], TraverseUi.path);

        d.Toggle.onClick.Invoke();
        d.Escape();
        Assert.Equal("A", d.Showing);
    }

    /// <summary>
    /// A press on a panel not in the trail appends it, on an earlier one cuts the trail back to it,
    /// and on the last one removes it. ABAB therefore goes [A], [A, B], [A], [A, B].
    /// </summary>
    [Theory]
    [InlineData("A", "A", new[] { "A" })]
    [InlineData("AB", "B", new[] { "A", "B" })]
    [InlineData("ABA", "A", new[] { "A" })]     // an earlier panel's button drops the ones after it
    [InlineData("ABB", "A", new[] { "A" })]     // the showing panel's button closes it
    [InlineData("AA", "", new string[0])]
    [InlineData("ABAB", "B", new[] { "A", "B" })]
    public void OnlyTheLastPanelOfTheTrailShows(string presses, string showing, string[] trail)
    {
        using var d = new Drawer();
        foreach (var p in presses) (p == 'A' ? d.ToA : d.ToB).traverse();
        Assert.Equal(showing, d.Showing);
        Assert.Equal(trail, TraverseUi.path.Select(o => o.Name));
    }

    [Fact]
    public void ADestroyedPanelStaysInTheTrailUntilSteppedOver()
    {
        using var h = new HeadlessHost();
        TraverseUi.path.Clear();
        var a = new SceneObject("A");
        var gone = new SceneObject("Gone");
        TraverseUi.path.AddRange([a, gone]);
        SceneObject.Destroy(gone);
        // The frame lets the destruction take effect, so that the trail really holds a dead object
        // when it is walked.
        h.Frame();
        TraverseUi.clean();
        // Stepping back removes the dead last entry and shows A; the next step removes A and hides
        // it. The third call returns false because the trail is empty, which tells the caller that
        // there was nothing to step back from.
        Assert.True(TraverseUi.moveBack());
        Assert.True(a.ActiveSelf);
        Assert.True(TraverseUi.moveBack());
        Assert.False(a.ActiveSelf);
        Assert.False(TraverseUi.moveBack());
    }

    [Fact]
    public void TheSoundButtonSwitchesTheListenerAndANewOneTurnsTheSoundBackOn()
    {
        using var h = new HeadlessHost();
        var o = new SceneObject("Sound");
        var button = o.AddComponent<Button>();
        var overlay = new SceneObject("Overlay").AddComponent<Image>();
        var sound = o.AddComponent<SoundButton>();
        sound.disabledOverlayImage = overlay;
        h.Frame();
        Assert.Equal((false, 1f, false), (AudioListener.Pause, AudioListener.Volume, overlay.Enabled));

        button.onClick.Invoke();
        Assert.Equal((true, 0f, true), (AudioListener.Pause, AudioListener.Volume, overlay.Enabled));

        // Pause and Volume belong to the listener and not to a button, so they are still muted
        // from the click above. The start of a second button is what resets them, and it has to
        // manage without a Button or an overlay image.
        new SceneObject("Sound2").AddComponent<SoundButton>();
        h.Frame();
        Assert.Equal((false, 1f), (AudioListener.Pause, AudioListener.Volume));
    }

    /// <summary>
    /// Only consecutive presses count, not the time between them: the A between two Escapes starts
    /// the count afresh, while an A before them does no harm.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.Escape, KeyCode.Escape }, true)]
    [InlineData(new[] { KeyCode.Escape, KeyCode.A, KeyCode.Escape }, false)]
    [InlineData(new[] { KeyCode.Escape }, false)]
    [InlineData(new[] { KeyCode.A, KeyCode.Escape, KeyCode.Escape }, true)]
    public void TwoBackPressesInARowQuit(KeyCode[] keys, bool quits)
    {
        using var h = new HeadlessHost();
        new SceneObject("Exit").AddComponent<ExitByBackButton>();
        h.Frame();
        foreach (var key in keys)
        {
            h.Host.Input.SetKey(key, true);
            h.Frame();
            h.Host.Input.SetKey(key, false);
            h.Frames(30); // however long the pause between presses
        }
        Assert.Equal(quits, h.Host.QuitRequested);
    }

    [Fact]
    public void TheMenuButtonLeavesInRealTime()
    {
        using var d = new Drawer();
        var menuButton = CourseFixture.Child(d.Course.Ui.SceneObject, "ToMenu");
        menuButton.AddComponent<Button>();
        var goToMenu = menuButton.AddComponent<GoToMainMenu>();
        // The game is paused first, so the final scale of 1 has to come from OnClick itself. No
        // frame runs in between that could restore it.
        d.Course.Controller.PauseGame();
        goToMenu.OnClick();
        Assert.Equal(1f, d.Course.Host.Time.TimeScale);
    }
}
