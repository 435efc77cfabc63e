/*
 * Checks the timed behaviours: the RepeatingBehavior clock, the Pin and Emitter driven by it, the
 * collider that follows a growing pin, and Move. The clock starts in an object's first frame and
 * counts game time, so most tests spend one frame on the start and expect the first call in the
 * next. Frame lengths such as 0.125 or 0.25 s are chosen so that calls and tween ends fall on
 * known frames. The physics tests run steps of 0.02 s or vary the frame rate.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Tweening;
using Rollway.Game.Scripts.Enemy;

namespace Rollway.Game.Tests.Obstacles;

/// <summary>Notes the game time of every call.</summary>
public class CountingRepeater : RepeatingBehavior
{
    public List<double> calls = [];

    /// <summary>
    /// Noted as a double and not a frame count, so a test can compare the actual moments of the
    /// calls.
    /// </summary>
    public override void Repeat() => calls.Add(Host.Time.GameTimeExact);
}

public class RepeaterTests
{
    /// <summary>
    /// After the start, 0.00005 s is still short of 0.0001 s, while the next 0.00006 s brings the
    /// total to 0.00011 s and the call. The last 0.2 s is less than the period of 1 s, so no second
    /// call may come.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void AnImmediateFirstCallWaitsOneTenThousandthOfASecond(float initialDelay)
    {
        using var h = new HeadlessHost();
        var r = h.Add<CountingRepeater>();
        r.delay = 1f;
        r.initialDelay = initialDelay;
        h.Frame(0.5f); // starts at game time 0.5 (the frame's time is added before the start)
        Assert.Empty(r.calls);
        h.Frame(0.00005f);
        Assert.Empty(r.calls);
        h.Frame(0.00006f);
        Assert.Single(r.calls);
        h.Frame(0.2f);
        Assert.Single(r.calls);
    }

    [Fact]
    public void CallsComeEveryPeriodOfGameTimeAfterTheInitialDelay()
    {
        using var h = new HeadlessHost();
        var r = h.Add<CountingRepeater>();
        r.delay = 0.5f;
        r.initialDelay = 1f;
        // Run at full speed before the time scale is halved, so the clock starts at 0.25 and the
        // calls fall at 1.25, 1.75 and 2.25. The last one is due at the very end of the 16 frames
        // and must not slip to the next.
        h.Frame(0.25f);
        Time.TimeScale = 0.5f;
        // 16 frames of 0.25 s at half speed: 2 s of game time, calls at 1.0, 1.5 and 2.0 after the start.
        h.Frames(16, 0.25f);
        Assert.Equal(3, r.calls.Count);
        Assert.Equal([1.25, 1.75, 2.25], r.calls.Select(t => Math.Round(t, 4)));
    }

    /// <summary>
    /// Both delays are left unset. A period of zero would make a catch-up loop run for ever, so the
    /// repeater acts once and then stops.
    /// </summary>
    [Fact]
    public void AZeroPeriodActsOnceInsteadOfSpinning()
    {
        using var h = new HeadlessHost();
        var r = h.Add<CountingRepeater>();
        h.Frames(30);
        Assert.Single(r.calls);
    }

    [Fact]
    public void APinReachesItsScaleAfterOnePeriodAndIsBackAfterTheNext()
    {
        using var h = new HeadlessHost();
        var o = new SceneObject("Pin");
        o.Transform.LocalScale = new Vector3(1, 0.5f, 1);
        var pin = o.AddComponent<Pin>();
        pin.delay = 2f;
        pin.scale = new Vector3(1, 3f, 1);
        const float dt = 0.125f;
        h.Frame(dt);
        Assert.Equal(new Vector3(1, 0.5f, 1), pin.originalScale);
        // The first call comes 0.0001 s after the start, in the next frame; the tween moves
        // from that frame on, so it reaches the end 2 s of tween time later.
        h.Frame(dt);
        Assert.True(pin.active);
        // Together with the frame of the first call this makes eight frames, or 1 s of the 2 s
        // tween: 0.5 + 2.5 / 2 = 1.75. Eight more reach 3, and the next sixteen bring it back just
        // before the third call would turn it again.
        h.Frames(7, dt);
        Assert.InRange(o.Transform.LocalScale.Y, 1.5f, 2.0f); // linear: about half-way at 1 s
        h.Frames(8, dt);
        Assert.Equal(3f, o.Transform.LocalScale.Y, 1e-4f);
        h.Frames(16, dt);
        Assert.Equal(0.5f, o.Transform.LocalScale.Y, 1e-4f);
        Assert.False(pin.active);
    }

    /// <summary>
    /// The frame lengths include ones that floats cannot hold exactly, where the call that turns
    /// the pin could come a frame before its tween has ended. Then a turn would start short of the
    /// end, or two tweens would run at once.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 2f)]
    [InlineData(1f / 60f, 1.4f)]
    [InlineData(1f / 45f, 1.4f)]
    public void APinPulsesPeriodAfterPeriodReachingEachEndBeforeItTurns(float dt, float period)
    {
        using var h = new HeadlessHost();
        var o = new SceneObject("Pin");
        o.Transform.LocalScale = new Vector3(1, 0.5f, 1);
        var pin = o.AddComponent<Pin>();
        pin.delay = period;
        pin.scale = new Vector3(2, 3f, 2);
        pin.easeType = Ease.InOutSine;
        h.Frame(dt);
        var turns = new List<Vector3>();
        bool wasActive = pin.active;
        var before = o.Transform.LocalScale;
        for (int i = 0; i < (int)MathF.Ceiling(6.5f * period / dt); i++)
        {
            before = o.Transform.LocalScale;
            h.Frame(dt);
            // active flips in the frame of a call, and that frame already moves the new tween, so
            // the scale from before the frame is the end the previous one reached.
            if (pin.active != wasActive) turns.Add(before);
            wasActive = pin.active;
            Assert.True(Tweens.Module.Count <= 1, "the pin's tweens pile up");
        }
        // Six or seven turns, each taken from the end the last one reached.
        Assert.InRange(turns.Count, 6, 7);
        // Starts at 1 because the first turn leaves from the resting scale. Odd turns leave from
        // the grown scale and even ones from the original.
        for (int i = 1; i < turns.Count; i++)
        {
            var end = i % 2 == 1 ? new Vector3(2, 3f, 2) : new Vector3(1, 0.5f, 1);
            Assert.Equal(end.Y, turns[i].Y, 1e-4f);
            Assert.Equal(end.X, turns[i].X, 1e-4f);
        }
    }

    /// <summary>
    /// The call and one more frame make 0.5 s of a 1 s tween from 1 to 3. Linear gives 2; InCubic
    /// gives 1 + 2 × 0.125 = 1.25, clearly under the 1.5 limit.
    /// </summary>
    [Fact]
    public void APinEasesWithItsOwnEaseNotTheLibraryDefault()
    {
        using var h = new HeadlessHost();
        var linear = new SceneObject("Linear").AddComponent<Pin>();
        var cubic = new SceneObject("Cubic").AddComponent<Pin>();
        cubic.easeType = Ease.InCubic;
        foreach (var p in new[] { linear, cubic })
        {
            p.delay = 1f;
            p.scale = new Vector3(3f);
        }
        h.Frame(0.25f);
        h.Frames(2, 0.25f); // the first call (which moves at once), then half a period in all
        Assert.Equal(2f, linear.Transform.LocalScale.X, 1e-3f);
        Assert.True(cubic.Transform.LocalScale.X < 1.5f);
    }

    [Fact]
    public void EmittedCopiesFlyFromTheEmitterAndDieAfterTheirLifeSpan()
    {
        using var h = new HeadlessHost();
        var template = new SceneObject("Rock");
        template.Transform.Position = new Vector3(100, 0, 0);
        template.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        var o = new SceneObject("Emitter");
        o.Transform.Position = new Vector3(0, 2, 0);
        var e = o.AddComponent<Emitter>();
        e.emitt = template;
        e.delay = 1f;
        e.lifeSpan = 2.5f;
        e.direction = new Vector3(0, 0, 4);
        const float dt = 0.25f;
        h.Frame(dt); // start
        h.Frame(dt); // first copy at the emitter
        var first = Assert.Single(Copies(o));
        Assert.Equal(template.Transform.Rotation, first.Transform.Rotation);
        Assert.NotNull(first.GetComponent<Move>());
        Assert.Equal(e.direction, first.GetComponent<Move>()!.direction);
        var at = first.Transform.Position;
        // Two frames of 0.25 s at 4 units per second cover 2 units. The start point was read after
        // the first frame, so it does not matter whether the copy already moved in that frame.
        h.Frames(2, dt);
        Assert.Equal(at + new Vector3(0, 0, 2f), first.Transform.Position);
        // The second copy is due 1.0001 s after the start, which falls into the last of these
        // frames, one second of frames after the first copy.
        h.Frames(2, dt);
        Assert.Equal(2, Copies(o).Count);
        h.Frames(6, dt); // 2.5 s after it was made, plus a frame for the end-of-frame destroy
        Assert.False(first.IsAlive);
        // About lifeSpan ÷ delay copies are alive at once.
        Assert.InRange(Copies(o).Count, 2, 3);
        Assert.True(template.IsAlive);
    }

    [Fact]
    public void ACopyFollowsTheEmitterAsItsChild()
    {
        using var h = new HeadlessHost();
        var o = new SceneObject("Emitter");
        var e = o.AddComponent<Emitter>();
        e.emitt = new SceneObject("Rock");
        e.delay = 10f;
        e.lifeSpan = 10f;
        // The first frame starts the emitter and the second makes the copy. With a delay and life
        // span of 10 s, no other copy appears and this one does not expire.
        h.Frames(2);
        var copy = Assert.Single(Copies(o));
        o.Transform.Position += new Vector3(3, 0, 0);
        Assert.Equal(new Vector3(3, 0, 0), copy.Transform.Position);
    }

    /// <summary>
    /// Finds the copies as children of the emitter, leaving out dead ones, so that a destroyed copy
    /// still listed there would not be counted.
    /// </summary>
    private static List<SceneObject> Copies(SceneObject emitter)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < emitter.Transform.ChildCount; i++)
            if (emitter.Transform.GetChild(i).SceneObject.IsAlive) list.Add(emitter.Transform.GetChild(i).SceneObject);
        return list;
    }
}

/// <summary>
/// Grows a pin beside a resting ball. ColliderScaleFollower carries the changed scale over to the
/// collider; without it the drawn pin grows but the physics shape does not.
/// </summary>
public class ColliderScaleTests
{
    [Fact]
    public void AGrowingPinPushesABallBesideItAway()
    {
        using var h = new HeadlessHost();
        Bodies.Floor();
        var o = new SceneObject("Pin");
        o.Transform.Position = new Vector3(0, 0.5f, 0);
        o.AddComponent<Rollway.Engine.Physics.BoxCollider>().size = new Vector3(0.6f, 1, 0.6f);
        o.AddComponent<ColliderScaleFollower>().Tolerance = 0.05f;
        var pin = o.AddComponent<Pin>();
        pin.delay = 1f;
        pin.scale = new Vector3(4f, 1f, 4f);
        var ball = Bodies.Ball("Ball", new Vector3(1.2f, 0.5f, 0));
        // The ball starts with its near side at 0.7, clear of the pin's side at 0.3. At full size
        // the pin would hold its centre at 1.2 + 0.5 = 1.7; the limit of 1.6 leaves some slack.
        h.Run(1.2f, 0.02f);
        // Grown to 2.4 m across, the pin's side is at x = 1.2: the ball is pushed out past it.
        Assert.True(ball.Position.X > 1.6f, $"ball at {ball.Position}");
    }

    /// <summary>
    /// Notes the start and end of each contact in order, with the other collider's name, so pin
    /// contacts can be told apart from the floor's.
    /// </summary>
    private sealed class Touches : Behaviour
    {
        public readonly List<string> seen = [];
        protected override void OnCollisionEnter(Rollway.Engine.Physics.Collision c) => seen.Add("enter " + c.Collider.Name);
        protected override void OnCollisionExit(Rollway.Engine.Physics.Collision c) => seen.Add("exit " + c.Collider.Name);
    }

    /// <summary>
    /// The ball starts right against the pin (0.5 + 0.5 = 1.0). Replacing the collider at each
    /// resize could end and restart the contact, giving repeated enter and exit calls. The run
    /// stops at 0.9 s, before the pin shrinks and parts from the ball for a real reason.
    /// </summary>
    [Fact]
    public void ABallPushedByAGrowingPinTouchesItOnceNotOncePerResize()
    {
        using var h = new HeadlessHost();
        Bodies.Floor();
        var o = new SceneObject("Pin");
        o.Transform.Position = new Vector3(0, 0.5f, 0);
        o.AddComponent<Rollway.Engine.Physics.BoxCollider>().size = new Vector3(1, 1, 1);
        o.AddComponent<ColliderScaleFollower>().Tolerance = 0.05f;
        var pin = o.AddComponent<Pin>();
        pin.delay = 1f;
        pin.scale = new Vector3(3f, 1f, 3f);
        var ball = Bodies.Ball("Ball", new Vector3(1.0f, 0.5f, 0));
        var touches = ball.SceneObject.AddComponent<Touches>();
        h.Run(0.9f, 0.02f);
        // The pin grew by some thirty steps of its tolerance, pushing the ball all the while.
        Assert.True(ball.Position.X > 1.7f, $"ball at {ball.Position}");
        Assert.Single(touches.seen, "enter Pin");
        Assert.DoesNotContain("exit Pin", touches.seen);
    }

    /// <summary>
    /// The counterpart of the growing pin above: the same set-up without the follower leaves the
    /// collider's side at 0.3, so the ball must stay where it was put.
    /// </summary>
    [Fact]
    public void WithoutTheFollowerTheColliderKeepsItsBuiltSize()
    {
        using var h = new HeadlessHost();
        Bodies.Floor();
        var o = new SceneObject("Pin");
        o.Transform.Position = new Vector3(0, 0.5f, 0);
        o.AddComponent<Rollway.Engine.Physics.BoxCollider>().size = new Vector3(0.6f, 1, 0.6f);
        var pin = o.AddComponent<Pin>();
        pin.delay = 1f;
        pin.scale = new Vector3(4f, 1f, 4f);
        var ball = Bodies.Ball("Ball", new Vector3(1.2f, 0.5f, 0));
        h.Run(1.2f, 0.02f);
        Assert.Equal(1.2f, ball.Position.X, 0.01f);
    }
}

/// <summary>
/// Move works in two ways: an object with a kinematic body travels in physics steps, while a plain
/// one is shifted each frame by that frame's time.
/// </summary>
public class MoveTests
{
    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    public void AFlyingBodyKeepsAnEvenSpeedWhateverTheFrameRate(float fps)
    {
        using var h = new HeadlessHost();
        var o = new SceneObject("Boulder");
        o.AddComponent<Rollway.Engine.Physics.SphereCollider>();
        var body = o.AddComponent<Rollway.Engine.Physics.Rigidbody>();
        body.isKinematic = true;
        o.AddComponent<Move>().direction = new Vector3(0, 0, 3);
        h.Run(0.1f, 1f / fps);
        // Measured after a short run-up. One step of 1/50 s covers 3 × 0.02 = 0.06 units, so the
        // tolerance of 0.061 below allows for one step more or less.
        var z = o.Transform.Position.Z;
        for (int i = 0; i < (int)fps; i++)
        {
            h.Frame(1f / fps);
            // At 144 frames per second many frames hold no physics step, and the velocity must
            // still read 3 in them.
            Assert.Equal(3f, body.Velocity.Z, 1e-3f);
        }
        // One second of frames holds 50 steps, give or take the one the accumulator carries over.
        Assert.Equal(z + 3f, o.Transform.Position.Z, 0.061f);
    }

    [Fact]
    public void APlainObjectMovesEachFrameByTheFramesTime()
    {
        using var h = new HeadlessHost();
        var move = new SceneObject("Marker").AddComponent<Move>();
        move.direction = new Vector3(2, 0, 0);
        h.Frame(0.1f);
        // Read after the starting frame, so only the second one counts: 2 × 0.05 = 0.1.
        var x = move.Transform.Position.X;
        h.Frame(0.05f);
        Assert.Equal(x + 0.1f, move.Transform.Position.X, 1e-5f);
    }
}
