/*
 * Checks that a component which could not start at first does start, exactly once, after it
 * becomes active by any of several routes. The theory puts a Recorder in a waiting state, runs
 * frames until it has been passed over repeatedly, then switches it on directly or from within
 * another component's callback. LateSwitcher and Updater carry that action into the Start and
 * Update phases. The second test makes sure that other objects coming and going do not start a
 * waiting component.
 */
using Rollway.Engine.Core;

namespace Rollway.Engine.Tests.Core;

/// <summary>
/// A component switched off before its first frame waits to start; frames in which nothing
/// could switch it on skip looking at it again, so every way of switching it on must be seen.
/// </summary>
public class WaitingStartTests
{
    // Starts after the waiting one in the same pass, which has looked at it already.
    [ExecutionOrder(50)]
    private sealed class LateSwitcher : Behaviour
    {
        public Action? onStart;
        protected internal override void Start() => onStart?.Invoke();
    }

    [Theory]
    [InlineData("enabled")]
    [InlineData("parent activated")]
    [InlineData("moved under an active parent")]
    [InlineData("enabled from a later component's Start")]
    [InlineData("parent activated from an Update")]
    public void A_waiting_component_starts_the_frame_after_it_is_switched_on(string how)
    {
        using var t = new HeadlessHost();
        var off = new SceneObject("off");
        off.SetActive(false);
        var active = new SceneObject("active");
        var holder = new SceneObject("holder");
        // These routes keep the component enabled and hold it back through an inactive parent; the
        // other two switch off the component itself.
        bool underOff = how is "parent activated" or "moved under an active parent" or "parent activated from an Update";
        if (underOff) holder.Transform.SetParent(off.Transform, false);
        var waiting = holder.AddComponent<Recorder>();
        if (!underOff) waiting.Enabled = false;
        // Several frames, so that the component is already being skipped when the switch comes.
        t.Frames(5);
        Assert.DoesNotContain("r.Start", waiting.journal);

        Action switchOn = how switch
        {
            "enabled" or "enabled from a later component's Start" => () => waiting.Enabled = true,
            "moved under an active parent" => () => holder.Transform.SetParent(active.Transform, false),
            _ => () => off.SetActive(true),
        };
        // The action is attached before the next frame, so it fires in the middle of that frame
        // rather than between frames.
        if (how == "enabled from a later component's Start") active.AddComponent<LateSwitcher>().onStart = switchOn;
        else if (how == "parent activated from an Update") active.AddComponent<Updater>().onUpdate = switchOn;
        else switchOn();
        t.Frames(3);

        // Three frames leave time for a switch made during the first of them, and a single entry
        // proves that Start was not repeated.
        Assert.Single(waiting.journal, "r.Start");
        Assert.Contains("r.Update", waiting.journal);
    }

    private sealed class Updater : Behaviour
    {
        public Action? onUpdate;
        protected internal override void Update()
        {
            onUpdate?.Invoke();
            // Cleared after the first call so that the switch happens once.
            onUpdate = null;
        }
    }

    [Fact]
    public void Waiting_components_stay_waiting_while_others_come_and_go()
    {
        using var t = new HeadlessHost();
        var waiting = new SceneObject("w").AddComponent<Recorder>();
        waiting.Enabled = false;
        t.Frames(3);
        // A newcomer and its later removal both change the set of components, and neither may
        // start the disabled one.
        var other = new SceneObject("o").AddComponent<Recorder>();
        t.Frames(3);
        SceneObject.Destroy(other.SceneObject);
        t.Frames(3);
        Assert.DoesNotContain("r.Start", waiting.journal);
        waiting.Enabled = true;
        t.Frame();
        Assert.Single(waiting.journal, "r.Start");
    }
}
