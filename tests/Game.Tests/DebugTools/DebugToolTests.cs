/*
 * Checks the text overlay and the click-to-point probe used for debugging. The overlay tests
 * subscribe sources to Stats and read the label after a step. The touch tests start from Probe,
 * which sets up a floor, a main camera and a TouchInWorld whose reports land in a list; they then
 * feed pointer state to the host and step the world. Input set between steps is seen in the next
 * step, so a press, a hold and a release each need their own.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using Rollway.Game.Scripts.DebugTools;
using Rollway.Game.Tests.Players;

namespace Rollway.Game.Tests.DebugTools;

public class DebugToolTests
{
    [Fact]
    public void Feed_joins_its_lines_in_order()
    {
        var feed = new Feed();
        Assert.Equal("", feed.ToString());
        feed.feed("a");
        feed.feed("b\nc");
        Assert.Equal("a\nb\nc", feed.ToString());
    }

    /// <summary>
    /// Without subscribers Stats leaves the label alone, so "before" survives the first step.
    /// </summary>
    [Fact]
    public void Overlay_shows_each_source_in_order_and_keeps_its_text_without_sources()
    {
        using var w = new World();
        var overlay = new SceneObject("stats") { Tag = "Stats" };
        var label = overlay.AddComponent<Rollway.Engine.UI.Text>();
        label.text = "before";
        var stats = overlay.AddComponent<Stats>();
        w.Step();
        Assert.Equal("before", label.text);

        int frame = 0;
        // The lambda reads frame when the event is raised, not when it is subscribed. That is why
        // the label shows 7, set afterwards, and so proves that the text is rebuilt during the
        // step. Lines follow the order of subscription.
        Stats.FeedHandler first = f => f.feed("FPS: " + frame);
        stats.FeedEvent += first;
        stats.FeedEvent += f => { f.feed("two"); f.feed("three"); };
        frame = 7;
        w.Step();
        Assert.Equal("FPS: 7\ntwo\nthree", label.text);
        Assert.Equal(label.text, stats.Text);
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it. The list is live: touches reported
    /// in later steps are appended to it.
    /// </summary>
    private static (World W, List<Vector3> Touches) Probe(Vector3 cameraAt, Vector3 lookAt)
    {
        var w = new World();
        w.Floor();
        var camera = new SceneObject("camera") { Tag = "MainCamera" };
        camera.Transform.Position = cameraAt;
        camera.Transform.LookAt(lookAt);
        camera.AddComponent<Camera>();
        var touches = new List<Vector3>();
        new SceneObject("ball").AddComponent<TouchInWorld>().OnTouch += p => touches.Add(p);
        w.Step();
        return (w, touches);
    }

    [Fact]
    public void Click_on_the_course_reports_the_point_hit()
    {
        // The camera looks almost straight down. The 0.001 offset keeps the view direction from
        // being parallel to the up axis, where LookAt would have no defined roll, and the hit
        // tolerance of 0.01 absorbs it.
        var (w, touches) = Probe(new Vector3(3, 10, 4), new Vector3(3, 0, 4.001f));
        using var _ = w;
        var (width, height) = w.Host.Module<RenderModule>().ViewportSize;
        w.Host.Input.SetMousePosition(new Vector2(width / 2f, height / 2f));
        w.Host.Input.SetMouseButton(0, true);
        w.Step();
        var hit = Assert.Single(touches);
        Assert.Equal(new Vector3(3, 0, 4), hit, new Near(0.01f));
        w.Step(); // still held: not a new press
        Assert.Single(touches);
    }

    [Fact]
    public void Click_on_the_interface_is_no_touch_of_the_course()
    {
        var (w, touches) = Probe(new Vector3(3, 10, 4), new Vector3(3, 0, 4.001f));
        using var _ = w;
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Rollway.Engine.UI.Canvas>();
        var panel = new SceneObject("button");
        panel.Transform.SetParent(canvas.Transform, false);
        var rect = Rollway.Engine.UI.RectTransform.Of(panel);
        // Anchors from zero to one with no extra size stretch the panel over the whole canvas, so
        // the click in the middle of the viewport must meet it.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        panel.AddComponent<Rollway.Engine.UI.Image>().raycastTarget = true;
        var (width, height) = w.Host.Module<RenderModule>().ViewportSize;
        w.Host.Input.SetMousePosition(new Vector2(width / 2f, height / 2f));
        w.Step();
        w.Host.Input.SetMouseButton(0, true);
        w.Step();
        Assert.Empty(touches);

        // The counter-check: the same click gets through once the panel is hidden, so it was the
        // panel that stopped the first one. The button is released for a step because a held
        // button is not a new press.
        panel.SetActive(false);
        w.Host.Input.SetMouseButton(0, false);
        w.Step();
        w.Host.Input.SetMouseButton(0, true);
        w.Step();
        Assert.Single(touches);
    }

    [Fact]
    public void Tap_on_empty_sky_reports_nothing()
    {
        // The camera looks steeply upwards, so the ray through the tap never meets the floor below
        // it.
        var (w, touches) = Probe(new Vector3(0, 10, 0), new Vector3(0, 20, 1));
        using var _ = w;
        w.Host.Input.SetTouches([(1, new Vector2(640, 360))]);
        w.Step();
        Assert.Empty(touches);
    }

    /// <summary>
    /// Compares points by distance. Points within the tolerance count as equal and must then share
    /// a hash code, which the constant 0 guarantees.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
