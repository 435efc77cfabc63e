/*
 * Runs the real course scenes in a host with the development flag on or off and checks what the
 * debug tools do in each case. Course loads a scene, lets it run a few frames and looks up its
 * objects by tag or type; tests then act on it through simulated input and compare the state
 * afterwards. Since the lookups go through static SceneObject methods, a test works with one
 * course at a time and disposes it before the next is made.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.Storage;
using Rollway.Engine.UI;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.DebugTools;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.DebugTools;

/// <summary>
/// Every course carries the debug tools. A development build shows the player's statistics and
/// a "Finish" button and lets a click on the course move the ball there; any other build plays
/// as if the tools were not there.
/// </summary>
public class DevelopmentToolsTests
{
    /// <summary>
    /// Owns a host with one loaded scene. The object properties search again at each access, so
    /// they follow the current scene and not a remembered object.
    /// </summary>
    private sealed class Course : IDisposable
    {
        public Course(string scene, bool development)
        {
            Host = new GameHost(new HostOptions
            {
                Settings = new MemoryStoredSettings(), Log = TextWriter.Null, IsDevelopmentBuild = development, RethrowFaults = true,
            });
            // The scene is loaded at once and gets three frames before the constructor returns, so
            // tests look at objects that have already been running.
            Host.Scenes.LoadSceneNow(scene);
            Host.RunFrames(3);
        }

        public GameHost Host { get; }
        public SceneObject Ball => SceneObject.FindWithTag("Player")!;
        public Level Level => SceneObject.FindWithTag("Level")!.GetComponent<Level>()!;
        /// <summary>
        /// Inactive objects are included because the tools may be switched off. Single makes the
        /// test fail if a course has none or more than one.
        /// </summary>
        public DevelopmentTools Tools => SceneObject.FindObjectsOfType<DevelopmentTools>(includeInactive: true).Single();

        /// <summary>
        /// The pointer arrives a frame before the press, and the button is down for one frame. Two
        /// frames follow the release so that the effects of the click can show before the caller
        /// checks them.
        /// </summary>
        public void Click(Vector2 at)
        {
            Host.Input.SetMousePosition(at);
            Host.RunFrames(1);
            Host.Input.SetMouseButton(0, true);
            Host.RunFrames(1);
            Host.Input.SetMouseButton(0, false);
            Host.RunFrames(2);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Gives two rows per level, one for each kind of build. The level's name doubles as the name
    /// of the scene to load, so a newly listed level is covered without touching the tests.
    /// </summary>
    public static TheoryData<string, bool> CoursesAndBuilds()
    {
        var data = new TheoryData<string, bool>();
        foreach (var level in LevelInfo.Levels)
        {
            data.Add(level.LevelName.ToString(), true);
            data.Add(level.LevelName.ToString(), false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CoursesAndBuilds))]
    public void Every_course_has_the_tools_and_only_a_development_build_switches_them_on(string scene, bool development)
    {
        using var c = new Course(scene, development);

        var tools = c.Tools;
        Assert.Equal(development, tools.overlay!.ActiveInHierarchy);
        // The cheat object starts inactive in both kinds of build; pressing the finish button is
        // what activates it.
        Assert.False(tools.cheat!.ActiveSelf);
        Assert.Equal(development, c.Ball.GetComponent<TouchInWorld>() != null);
        var stats = SceneObject.FindWithTag("Stats");
        if (development)
        {
            Assert.StartsWith("FPS: ", stats!.GetComponent<Text>()!.text);
            Assert.Contains("\nTouchingGround: ", stats.GetComponent<Stats>()!.Text);
            Assert.Equal([DevelopmentTools.FINISH_BUTTON], tools.panel!.Transform.Children.Select(t => t.SceneObject.Name));
        }
        else
        {
            Assert.Null(stats);
            Assert.Empty(tools.panel!.Transform.Children);
        }
    }

    [Fact]
    public void The_finish_button_finishes_the_run()
    {
        using var c = new Course("Square", development: true);
        // The run must not have finished by itself after these 60 frames, or the check after the
        // click would prove nothing.
        c.Host.RunFrames(60);
        Assert.NotEqual(Level.State.Finish, c.Level.CurrentState);

        var button = c.Tools.panel!.Transform.Children.Single().SceneObject;
        c.Click(button.GetComponent<RectTransform>()!.WorldRect.center);

        Assert.True(c.Tools.cheat!.ActiveSelf);
        Assert.Equal(Level.State.Finish, c.Level.CurrentState);
    }

    [Fact]
    public void A_click_on_the_course_moves_the_ball_there_in_a_development_build_only()
    {
        foreach (var development in new[] { true, false })
        {
            using var c = new Course("Square", development);
            var (width, height) = c.Host.Module<Engine.Rendering.RenderModule>().ViewportSize;
            // A point on the vertical centre line, away from the middle of the view, where the
            // road should lie at some distance from the ball.
            var ahead = new Vector2(width / 2f, height * 0.6f);
            var (origin, direction) = Engine.Rendering.Camera.Main!.ScreenPointToRay(ahead);
            // The expected landing point is computed before the click with the same kind of camera
            // ray. It must be over 2 m from the ball, so a ball that stayed put cannot pass as one
            // that was moved.
            Assert.True(Engine.Physics.Physics.Raycast(origin, direction, out var hit));
            var before = c.Ball.Transform.Position;
            Assert.True(Vector3.Distance(before, hit.Point) > 2f, $"the road ahead at {hit.Point}, the ball at {before}");

            c.Click(ahead);

            // In a development build only X and Z are compared, since the ball's centre rests
            // above the surface that was hit. In the other build the ball may drift less than 0.05
            // over the frames of the click.
            var after = c.Ball.Transform.Position;
            if (development)
                Assert.True(Vector2.Distance(new Vector2(hit.Point.X, hit.Point.Z), new Vector2(after.X, after.Z)) < 0.1f, $"{hit.Point} -> {after}");
            else
                Assert.True(Vector3.Distance(before, after) < 0.05f, $"{before} -> {after}");
        }
    }

    [Fact]
    public void F3_hides_and_shows_the_overlay()
    {
        using var c = new Course("Square", development: true);
        var overlay = c.Tools.overlay!;
        // The overlay starts visible, so the first press hides it and the second shows it. The
        // frame with the key up makes the second press count as a new one.
        foreach (var shown in new[] { false, true })
        {
            c.Host.Input.SetKey(KeyCode.F3, true);
            c.Host.RunFrames(1);
            c.Host.Input.SetKey(KeyCode.F3, false);
            c.Host.RunFrames(1);
            Assert.Equal(shown, overlay.ActiveSelf);
        }
    }
}
