/*
 * Plays animator controllers in a headless host and checks states, triggers, bools, animation
 * events and driven properties. Most tests build a controller with Controller and PopClip, attach
 * it with Make to an object that also has a Panel, set parameters and advance frames. Results are
 * then read from the animator, the transform and the panel's list of calls. Frames last 1/60 s, so
 * frame counts translate directly into clip times. Parameters take effect when a frame runs, which
 * is why tests set them first and look afterwards.
 */
using System.Numerics;
using Rollway.Engine.Animation;
using Rollway.Engine.Core;
using Rollway.Engine.Tests.Core;

namespace Rollway.Engine.Tests.Animation;

/// <summary>A component with a colour and an alpha, recording the animation events it receives.</summary>
public sealed class Panel : Behaviour, IAnimatableColor, IAnimatableAlpha
{
    /// <summary>
    /// Calls are added in the order they arrive, so tests can compare the whole sequence with its
    /// arguments.
    /// </summary>
    public List<string> calls = [];
    public Color Color { get; set; } = Color.White;
    public float Alpha { get; set; } = 1f;

    /// <summary>
    /// Private on purpose for these tests: events must reach methods that are not public.
    /// </summary>
    private void playSound() => calls.Add("playSound");
    public void showRaceTime(float duration) => calls.Add($"showRaceTime({duration})");
    public void count(int n) => calls.Add($"count({n})");
    public void say(string s) => calls.Add($"say({s})");
    /// <summary>
    /// Throws so that a test can see an event's failure recorded as a fault while the clip plays
    /// on.
    /// </summary>
    public void boom() => throw new InvalidOperationException("boom");
    // Overloads as the results panel has them: the event picks the one it can call.
    public void showMedals(string level, int medals) => calls.Add("wrong overload");
    public void showMedals(float delay) => calls.Add($"showMedals({delay})");
}

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// With rethrow off, exceptions from components are collected in Host.Faults instead of ending
    /// the test, which the test with "boom" relies on.
    /// </summary>
    private readonly HeadlessHost t = new(rethrow: false);

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Builds the graph shared by most tests. Idle comes first and is where the animator starts.
    /// Show can be entered from any state, itself included, and with backToIdle it returns to Idle
    /// at exit time 1, the clip's end. On is entered from any state while Visible is true, and Off
    /// is reached from On once it is false. Without an "on" clip, the On state has nothing to play.
    /// </summary>
    private static AnimatorController Controller(AnimationClip show, bool backToIdle = true, AnimationClip? on = null) => new(
        [new("Show", AnimatorParameterKind.Trigger), new("Visible", AnimatorParameterKind.Bool)],
        [new("Idle"), new("Show", show), new("On", on), new("Off")],
        [
            new(AnimatorTransition.AnyState, "Show", Trigger: "Show"),
            .. backToIdle ? new AnimatorTransition[] { new("Show", "Idle", ExitTime: 1f) } : [],
            new(AnimatorTransition.AnyState, "On", Bools: [("Visible", true)]),
            new("On", "Off", Bools: [("Visible", false)]),
        ]);

    /// <summary>
    /// The scale runs from 0 to 1 in half a second, so X is twice the elapsed time and shows how
    /// far the clip has played. No length is given; the last key sets it at 0.5 s, so events should
    /// lie before that.
    /// </summary>
    private static AnimationClip PopClip(params AnimationEvent[] events) => new("Pop",
        [new AnimationTrack("", AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 0, 0.5f, 1))], events);

    /// <summary>
    /// The panel sits on the same object as the animator, where the events look for their methods.
    /// </summary>
    private (Animator Animator, Panel Panel) Make(AnimatorController c)
    {
        var o = new SceneObject("Medal");
        var panel = o.AddComponent<Panel>();
        var a = o.AddComponent<Animator>();
        a.Controller = c;
        return (a, panel);
    }

    [Fact]
    public void ATriggerSetTwiceInOneFramePlaysOnce()
    {
        var (a, p) = Make(Controller(PopClip(new AnimationEvent(0f, "playSound"))));
        t.Frame();
        a.SetTrigger("Show");
        a.SetTrigger("Show");
        // One second is twice the clip's length, enough for a second play to show up in the calls
        // and for the return to Idle.
        t.Frames(60);
        Assert.Equal(["playSound"], p.calls);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void ATriggerWhilePlayingStartsTheClipAgain()
    {
        var (a, p) = Make(Controller(PopClip(new AnimationEvent(0f, "playSound"))));
        a.SetTrigger("Show");
        // Ten frames are 0.17 s, so the clip is still in Show when the trigger comes again. The
        // event at time 0 then fires a second time, and the clip is one frame old: 1/60 over 0.5,
        // or about 0.033.
        t.Frames(10);
        a.SetTrigger("Show");
        t.Frame();
        Assert.Equal(["playSound", "playSound"], p.calls);
        Assert.Equal(1 / 60f / 0.5f, a.NormalizedTime, 4);
    }

    [Fact]
    public void AnEventFiresOnceAtItsMoment()
    {
        // Without the way back to Idle the animator stays in Show, so the 120 frames below prove
        // that a clip held at its end does not repeat its event.
        var (a, p) = Make(Controller(PopClip(new AnimationEvent(0.25f, "showRaceTime", Float: 1.5f)), backToIdle: false));
        a.SetTrigger("Show");
        t.Frames(14); // 0.233 s
        Assert.Empty(p.calls);
        t.Frames(2);  // 0.267 s
        Assert.Equal(["showRaceTime(1.5)"], p.calls);
        t.Frames(120);
        Assert.Single(p.calls);
    }

    [Fact]
    public void EventArgumentsFollowTheMethodsParameter()
    {
        // The method's parameter type decides which event value is passed: Int for count, String
        // for say. playSound takes nothing, so its 9 is dropped. For showMedals the overload with
        // one float is chosen over the one with two parameters.
        var clip = PopClip(new(0.1f, "count", Int: 3), new(0.2f, "say", String: "GO"), new(0.3f, "playSound", Float: 9f), new(0.4f, "showMedals", Float: 0.5f));
        var (a, p) = Make(Controller(clip));
        a.SetTrigger("Show");
        t.Frames(30);
        Assert.Equal(["count(3)", "say(GO)", "playSound", "showMedals(0.5)"], p.calls);
    }

    [Fact]
    public void LoopingClipsCallTheirEventsEveryLoop()
    {
        // With no tracks there are no keys to give a length, so it is stated. In one second the
        // event falls at 0.05, 0.25, 0.45, 0.65 and 0.85 s.
        var loop = new AnimationClip("Blink", [], [new AnimationEvent(0.05f, "playSound")], length: 0.2f, loop: true);
        var (a, p) = Make(Controller(loop, backToIdle: false));
        a.SetTrigger("Show");
        t.Frames(60); // one second: five loops
        Assert.Equal(5, p.calls.Count);
    }

    [Fact]
    public void TracksDriveThePropertiesOfTheTreeAndLeaveTheRest()
    {
        var root = new SceneObject("Ribbon");
        var child = new SceneObject("Label");
        child.Transform.SetParent(root.Transform);
        // The starting values differ from those the tracks produce, so an axis or colour channel
        // that is overwritten by mistake shows up below.
        child.Transform.LocalPosition = new Vector3(5, 6, 7);
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        var panel = child.AddComponent<Panel>();
        panel.Color = new Color(0.1f, 0.2f, 0.3f, 1f);
        var clip = new AnimationClip("Slide",
        [
            new("Label", AnimatedProperty.PositionY, AnimationCurve.Linear(0, 0, 1, 10)),
            new("Label", AnimatedProperty.ScaleZ, AnimationCurve.Linear(0, 1, 1, 3)),
            new("Label", AnimatedProperty.RotationZ, AnimationCurve.Linear(0, 0, 1, 90)),
            new("Label", AnimatedProperty.ColorG, AnimationCurve.Linear(0, 0, 1, 1)),
            new("Label", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 1, 1, 0)),
        ]);
        var a = root.AddComponent<Animator>();
        a.Controller = new AnimatorController([], [new AnimatorState("Slide", clip)], []);
        t.Frames(30); // half-way
        var tr = child.Transform;
        Assert.Equal((5f, 7f), (tr.LocalPosition.X, tr.LocalPosition.Z));
        Assert.Equal(5f, tr.LocalPosition.Y, 4);
        Assert.Equal((2f, 2f), (tr.LocalScale.X, tr.LocalScale.Y));
        Assert.Equal(2f, tr.LocalScale.Z, 4);
        Assert.Equal(45f, tr.LocalEulerAngles.Z, 3);
        Assert.Equal((0.1f, 0.3f), (panel.Color.r, panel.Color.b));
        Assert.Equal(0.5f, panel.Color.g, 4);
        Assert.Equal(0.5f, panel.Alpha, 4);
        // The animator has now run 1.5 s of a one-second clip, so the properties rest on the last
        // keys.
        t.Frames(60);
        Assert.Equal((10f, 0f), (tr.LocalPosition.Y, panel.Alpha));
        Assert.Equal(90f, tr.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void BoolsMoveBetweenStatesWithoutRestartingThem()
    {
        var onClip = new AnimationClip("On", [], [new AnimationEvent(0f, "playSound")], length: 0.1f);
        var (a, p) = Make(Controller(PopClip(), on: onClip));
        a.SetBool("Visible", true);
        // Visible stays true for 30 frames, so the transition from any state to On keeps matching.
        // The single call shows that it does not enter On again while already there.
        t.Frames(30);
        Assert.Equal(("On", 1), (a.CurrentState, p.calls.Count));
        a.SetBool("Visible", false);
        t.Frame();
        Assert.Equal("Off", a.CurrentState);
        Assert.False(a.GetBool("Visible"));
    }

    [Fact]
    public void UnscaledAnimatorsPlayThroughAPause()
    {
        var (a, _) = Make(Controller(PopClip(), backToIdle: false));
        var (b, _) = Make(Controller(PopClip(), backToIdle: false));
        b.UseUnscaledTime = true;
        a.SetTrigger("Show");
        b.SetTrigger("Show");
        // The pause stops scaled time, so the first animator stays on the clip's first key, 0. The
        // second goes on for 15 frames, 0.25 s, which is half the clip.
        Time.TimeScale = 0f;
        t.Frames(15);
        Assert.Equal(0f, a.Transform.LocalScale.X, 4);
        Assert.Equal(0.5f, b.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void MistakesAreReportedOnceAndNothingStops()
    {
        // The second event throws and the third must still be called, so the order of the times
        // matters.
        var (a, p) = Make(Controller(PopClip(new(0.1f, "nobodyHasThis"), new(0.2f, "boom"), new(0.3f, "playSound"))));
        a.SetTrigger("Shwo");
        a.SetTrigger("Shwo");
        a.SetBool("Show", true);
        a.Play("Nowhere");
        a.SetTrigger("Show");
        t.Frames(40);
        var log = t.Log.ToString();
        // The name was used twice above, but a repeated mistake may be logged once, or a call made
        // in each frame would flood the log.
        Assert.Single(log.Split('\n'), l => l.Contains("no parameter 'Shwo'"));
        Assert.Contains("is a trigger, not a bool", log);
        Assert.Contains("no state 'Nowhere'", log);
        Assert.Contains("nobodyHasThis", log);
        Assert.Contains(t.Host.Faults, f => f.Exception.Message == "boom");
        Assert.Equal(["playSound"], p.calls);
    }

    [Fact]
    public void ReenablingStartsAgainFromTheDefaultStateAndKeepsBools()
    {
        var (a, _) = Make(Controller(PopClip(), backToIdle: false));
        a.SetTrigger("Show");
        t.Frames(5);
        a.SetBool("Visible", true);
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        // Checked before any frame runs: enabling alone puts the animator back in its default
        // state. Visible was kept, so the next frame moves it on to On.
        Assert.Equal("Idle", a.CurrentState);
        t.Frame();
        Assert.Equal("On", a.CurrentState);
    }

    /// <summary>
    /// Without a controller there is no list of parameters to check names against, so values are
    /// stored as given. Nothing uses up the trigger, which is still set after three frames, and a
    /// name that was never set reads as false.
    /// </summary>
    [Fact]
    public void WithoutAControllerParametersAreRemembered()
    {
        var a = new SceneObject("X").AddComponent<Animator>();
        a.SetTrigger("Leave");
        a.SetBool("ScoreVisible", true);
        t.Frames(3);
        Assert.True(a.GetTrigger("Leave"));
        Assert.False(a.GetTrigger("Continue"));
        Assert.True(a.GetBool("ScoreVisible"));
        Assert.Null(a.CurrentState);
    }

    [Fact]
    public void TheTriggerIsUsedUpByItsTransition()
    {
        var (a, _) = Make(Controller(PopClip()));
        a.SetTrigger("Show");
        // Setting a trigger only marks it. It stays readable until a frame runs the transition
        // that uses it up.
        Assert.True(a.GetTrigger("Show"));
        t.Frame();
        Assert.False(a.GetTrigger("Show"));
    }

    [Fact]
    public void ACopyAnimatesItselfNotTheOriginal()
    {
        var (a, p) = Make(Controller(PopClip(new AnimationEvent(0.1f, "playSound"))));
        a.SetTrigger("Show");
        t.Frames(60); // played, and back in the resting state
        var copy = SceneObject.Instantiate(a.SceneObject, new Vector3(5, 0, 0), Quaternion.Identity);
        copy.Transform.LocalScale = Vector3.Zero;
        copy.GetComponent<Panel>()!.calls.Clear(); // the copy starts with the original's record
        var ca = copy.GetComponent<Animator>()!;
        t.Frame();
        ca.SetTrigger("Show");
        // The original's scale of 7 is a value the clip does not reach, so a copy still bound to
        // the original's transform would be noticed. After 15 frames the copy is half-way through,
        // at 0.5, and past the event at 0.1 s, which must land in its own panel.
        a.Transform.LocalScale = new Vector3(7);
        t.Frames(15);
        Assert.Equal(("Show", true), (ca.CurrentState, ca.IsActiveAndEnabled));
        Assert.Equal(0.5f, copy.Transform.LocalScale.X, 2);
        Assert.Equal(7f, a.Transform.LocalScale.X);
        Assert.Equal(["playSound"], p.calls);
        Assert.Equal(["playSound"], copy.GetComponent<Panel>()!.calls);
    }
}
