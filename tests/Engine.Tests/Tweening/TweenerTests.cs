/*
 * Tests the tween engine alone: a private TweenModule is advanced by hand, with no host or scene.
 * Most tests move a Box value through Move, then step time with module.Advance or RunUntil and
 * compare value, callbacks and state. Advance takes the step in game time first and in unscaled
 * time second, and the two are equal except where that difference is tested. Nothing moves until
 * Advance is called, so tweens can be configured after they are made.
 */
using System.Numerics;
using Rollway.Engine.Tweening;

namespace Rollway.Engine.Tests.Tweening;

public class TweenerTests
{
    private sealed class Box { public float Value; }

    private readonly TweenModule module = new();
    private readonly Box box = new();

    /// <summary>
    /// The ease defaults to Linear here, so expected values are proportional to time; the module's
    /// own default is OutQuad.
    /// </summary>
    private Tweener<float> Move(float to, float duration, Ease ease = Ease.Linear) =>
        (Tweener<float>)module.To(() => box.Value, v => box.Value = v, to, duration).SetEase(ease);

    /// <summary>
    /// Returns how many steps were needed, counting from 1 because done is asked after each step.
    /// The limit turns a tween that never finishes into a failure instead of an endless loop.
    /// </summary>
    private int RunUntil(Func<bool> done, float dt, int limit = 100000)
    {
        for (int frames = 1; frames <= limit; frames++)
        {
            module.Advance(dt, dt);
            if (done()) return frames;
        }
        throw new InvalidOperationException("never done");
    }

    [Fact]
    public void AKeptTweenRearmedPlaysLikeANewOneFromWhereTheValueIsNow()
    {
        box.Value = 1f;
        var kept = Move(5f, 0.5f);
        kept.SetAutoKill(false);
        RunUntil(() => kept.IsComplete, 0.1f);
        Assert.True(kept.IsActive);

        box.Value = 2f;
        kept.ChangeEndValue(4f).SetEase(Ease.InQuad);
        // Rearm must take its start from the value now in the box, 2, and not the earlier 1. The
        // run then goes from 2 to 4, and its first step gives 2 + 2 * 0.2^2 = 2.08, like the
        // reference.
        kept.Rearm();
        Assert.Equal(2f, box.Value); // nothing written until it runs
        var fresh = new Box { Value = 2f };
        var reference = module.To(() => fresh.Value, v => fresh.Value = v, 4f, 0.5f).SetEase(Ease.InQuad);
        for (int i = 0; i < 5; i++)
        {
            module.Advance(0.1f, 0.1f);
            Assert.Equal(fresh.Value, box.Value);
        }
        Assert.True(kept.IsComplete && reference.IsComplete);
        Assert.Equal(4f, box.Value);
    }

    /// <summary>
    /// Each row reverses before the end; 99 frames at 50 per second is one frame short of the 2 s
    /// duration.
    /// </summary>
    [Theory]
    [InlineData(60, 1f, 30, Ease.Linear)]
    [InlineData(60, 1f, 1, Ease.OutBack)]
    [InlineData(144, 0.4f, 25, Ease.InOutExpo)]
    [InlineData(50, 2f, 99, Ease.OutBounce)]
    [InlineData(30, 1f, 17, Ease.InOutElastic)]
    public void ReversedInFlightItReturnsToTheStartInTheTimeItRan(int fps, float duration, int framesBeforeReverse, Ease ease)
    {
        box.Value = 3f;
        float dt = 1f / fps;
        bool rewound = false;
        var t = Move(8f, duration, ease);
        t.OnRewind(() => rewound = true);
        var forward = new List<float>();
        for (int i = 0; i < framesBeforeReverse; i++) { module.Advance(dt, dt); forward.Add(box.Value); }

        t.Reverse();
        int back = RunUntil(() => rewound, dt);

        Assert.Equal(framesBeforeReverse, back);
        // The start is compared exactly, so rewinding must restore the start value and not a
        // rounded neighbour.
        Assert.Equal(3f, box.Value);
        // Reaching the start pauses the tween but does not kill it, unlike reaching the end with
        // auto-kill on.
        Assert.True(t.IsActive);
        Assert.False(t.IsPlaying);
    }

    [Fact]
    public void ReversedPlayheadRetracesTheSameEasedValues()
    {
        var t = Move(1f, 1f, Ease.OutElastic);
        // seen[i] is the value after i frames. From frame 40, the first step back must therefore
        // give seen[39], and the last one the start.
        var seen = new List<float> { 0f };
        for (int i = 0; i < 40; i++) { module.Advance(1 / 60f, 1 / 60f); seen.Add(box.Value); }
        t.Reverse();
        for (int i = 39; i >= 0; i--)
        {
            module.Advance(1 / 60f, 1 / 60f);
            Assert.Equal(seen[i], box.Value, 4);
        }
    }

    [Fact]
    public void ReversingTwicePlaysOnToTheEnd()
    {
        bool done = false;
        var t = Move(10f, 1f);
        t.OnComplete(() => done = true);
        for (int i = 0; i < 24; i++) module.Advance(1 / 60f, 1 / 60f);
        t.Reverse();
        for (int i = 0; i < 12; i++) module.Advance(1 / 60f, 1 / 60f);
        t.Reverse();
        // 24 forwards - 12 back = 12 frames in; 48 more to the end.
        Assert.Equal(48, RunUntil(() => done, 1 / 60f));
        Assert.Equal(10f, box.Value);
        Assert.Equal(0, module.Count);
    }

    [Fact]
    public void RunsItsDurationAndCompletesOnceOnTheEndValue()
    {
        int completes = 0, starts = 0;
        var t = Move(10f, 1f);
        t.OnComplete(() => completes++).OnStart(() => starts++);
        module.Advance(0.25f, 0.25f);
        Assert.Equal(2.5f, box.Value, 5);
        Assert.Equal(45, RunUntil(() => completes > 0, 1 / 60f)); // the remaining 0.75 s
        // Further steps prove that a finished tween neither completes again nor moves the value.
        for (int i = 0; i < 10; i++) module.Advance(1 / 60f, 1 / 60f);
        Assert.Equal((1, 1, 10f), (starts, completes, box.Value));
        Assert.False(t.IsActive);
    }

    [Fact]
    public void KillStopsWhereItIs()
    {
        bool completed = false, killed = false;
        var t = Move(10f, 1f);
        t.OnComplete(() => completed = true).OnKill(() => killed = true);
        module.Advance(0.5f, 0.5f);
        t.Kill();
        module.Advance(0.5f, 0.5f);
        // Half of 10 stays in the box: Kill runs OnKill but not OnComplete, and the later step
        // changes nothing.
        Assert.Equal((5f, false, true, 0), (box.Value, completed, killed, module.Count));
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEnd()
    {
        bool completed = false;
        var t = Move(10f, 1f);
        t.OnComplete(() => completed = true);
        module.Advance(0.1f, 0.1f);
        // The end value and OnComplete come from Kill itself, with no further Advance.
        t.Kill(complete: true);
        Assert.Equal((10f, true), (box.Value, completed));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 5f)]
    public void UnscaledTweensMoveWhileGameTimeStands(bool unscaled, float expected)
    {
        Move(10f, 1f).SetUnscaled(unscaled);
        // Game time stands still while 0.5 s of unscaled time passes, so only the unscaled tween
        // gets to 5.
        module.Advance(0f, 0.5f);
        Assert.Equal(expected, box.Value, 5);
    }

    [Fact]
    public void DelayedTweenTakesItsStartWhenItBegins()
    {
        Move(10f, 1f).SetDelay(0.5f);
        module.Advance(0.25f, 0.25f);
        Assert.Equal(0f, box.Value);
        box.Value = 6f;
        module.Advance(0.5f, 0.5f); // 0.25 s of delay left, then 0.25 s of motion
        // The result is 7. A start taken when the tween was made, with the box at 0, would give
        // 2.5 instead.
        Assert.Equal(6f + (10f - 6f) * 0.25f, box.Value, 5);
    }

    [Fact]
    public void FromOverridesTheCurrentValue()
    {
        box.Value = 100f;
        Move(10f, 1f).From(0f);
        module.Advance(0.5f, 0.5f);
        // Starting from 100 would give 55 at this point.
        Assert.Equal(5f, box.Value, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void ZeroOrNegativeDurationEndsOnTheFirstFrame(float duration)
    {
        bool done = false;
        Move(4f, duration).OnComplete(() => done = true);
        // Even without a duration nothing is written at creation; the first Advance sets the end
        // value and completes.
        Assert.Equal(0f, box.Value);
        module.Advance(1 / 60f, 1 / 60f);
        Assert.Equal((4f, true), (box.Value, done));
    }

    /// <summary>
    /// A yoyo turns round after each pass, so an even count ends at the start and an odd one at the
    /// end value. Restart always ends on the end value.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Restart, 2, 10f)]
    public void LoopsEndOnTheRightSide(LoopType type, int loops, float end)
    {
        bool done = false;
        Move(10f, 1f).SetLoops(loops, type).OnComplete(() => done = true);
        int frames = RunUntil(() => done, 0.1f);
        // Each pass takes ten steps of 0.1 s, and OnComplete waits for the last pass.
        Assert.Equal(loops * 10, frames);
        Assert.Equal(end, box.Value, 4);
    }

    [Fact]
    public void YoyoComesBackHalfWayThroughTheSecondPass()
    {
        Move(10f, 1f).SetLoops(-1, LoopType.Yoyo);
        // One large step crosses the end of the first pass and lands halfway through the second;
        // -1 sets no last pass to stop at.
        module.Advance(1.5f, 1.5f);
        Assert.Equal(5f, box.Value, 4);
    }

    [Fact]
    public void CompletedTweenKeptAliveCanPlayBackwards()
    {
        bool rewound = false;
        var t = Move(10f, 1f).SetAutoKill(false).OnRewind(() => rewound = true);
        // The step overshoots the end by a second, but the surplus is dropped: 0.75 s backwards
        // from the end at 1 s leaves 0.25 s, or 2.5.
        module.Advance(2f, 2f);
        Assert.True(t.IsComplete);
        t.PlayBackwards();
        module.Advance(0.75f, 0.75f);
        Assert.Equal(2.5f, box.Value, 4);
        module.Advance(0.25f, 0.25f);
        Assert.True(rewound);
        Assert.Equal(0f, box.Value);
    }

    [Fact]
    public void TweenStartedInACallbackFirstMovesNextFrame()
    {
        var other = new Box();
        Move(1f, 0.1f).OnComplete(() => module.To(() => other.Value, v => other.Value = v, 1f, 1f).SetEase(Ease.Linear));
        module.Advance(0.2f, 0.2f);
        // The first tween is gone and the new one is counted, yet it receives none of the 0.1 s
        // left over from this step.
        Assert.Equal((1, 0f), (module.Count, other.Value));
        module.Advance(0.5f, 0.5f);
        Assert.Equal(0.5f, other.Value, 5);
    }

    [Fact]
    public void KillByTargetLeavesOthers()
    {
        var a = new object();
        var other = new Box();
        Move(10f, 1f).SetTarget(a);
        module.To(() => other.Value, v => other.Value = v, 10f, 1f).SetEase(Ease.Linear).SetTarget(new object());
        // Kill reports how many tweens had this target.
        Assert.Equal(1, module.Kill(a));
        module.Advance(0.5f, 0.5f);
        Assert.Equal((0f, 5f), (box.Value, other.Value));
    }

    [Fact]
    public void ACallbackThatThrowsLosesNoOtherTween()
    {
        var others = new Box[3];
        for (int i = 0; i < 3; i++)
        {
            var b = others[i] = new Box();
            // The throwing tween sits between others in creation order, with one before it and two
            // after.
            if (i == 1) Move(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
            module.To(() => b.Value, v => b.Value = v, 1f, 1f).SetEase(Ease.Linear);
        }
        Assert.Throws<InvalidOperationException>(() => module.Advance(0.2f, 0.2f));
        module.Advance(0.2f, 0.2f);
        Assert.Equal(3, module.Count);
        // Two steps bring the others to about 0.4. A tween that missed the first would stand at
        // 0.2 and fail the strict comparison.
        Assert.All(others, b => Assert.True(b.Value > 0.2f));
    }

    [Fact]
    public void VectorTweenFollowsTheEase()
    {
        var v = Vector3.Zero;
        module.To(() => v, x => v = x, new Vector3(2, 4, -8), 1f).SetEase(Ease.InQuad);
        module.Advance(0.5f, 0.5f);
        // InQuad at half time is 0.25, applied to each component of (2, 4, -8).
        Assert.Equal(new Vector3(0.5f, 1f, -2f), v);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        module.To(() => box.Value, v => box.Value = v, 1f, 1f);
        module.Advance(0.5f, 0.5f);
        Assert.Equal(0.75f, box.Value, 5);
    }
}
