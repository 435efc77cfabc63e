/*
 * Checks the two bumpers first with scripted reports and then with real collisions. The scripted
 * subclasses expose the protected handlers, so a test can choose the contact normals or the
 * incoming velocity exactly. A report only queues a push in bumps; the next frame applies it and
 * empties the queue, which is why the tests look at the body both before and after that frame.
 * Bumper pushes balls back along the masked contact normal, while CornerBumper stops a body and
 * sends it off mirrored about its own normal.
 */
using System.Numerics;
using Rollway.Engine.Animation;
using Rollway.Engine.Audio;
using Rollway.Engine.Audio.Clips;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Enemy;

namespace Rollway.Game.Tests.Obstacles;

/// <summary>Lets a test hand the bumper a contact report of its choosing.</summary>
public class ScriptedBumper : Bumper
{
    public void Hit(Collision c) => OnCollisionEnter(c);
}

public class ScriptedCornerBumper : CornerBumper
{
    public void Enter(Collider c) => OnTriggerEnter(c);
}

public class BumperTests
{
    /// <summary>
    /// Allows for the rounding that normalising and square roots leave behind.
    /// </summary>
    private const float Eps = 1e-4f;

    private static ScriptedBumper MakeBumper(float force, Vector3 lockAxis)
    {
        var o = new SceneObject("Bumper");
        o.AddComponent<Animator>();
        o.AddComponent<AudioSource>();
        var b = o.AddComponent<ScriptedBumper>();
        b.bumperForce = force;
        b.lockAxis = lockAxis;
        b.ContactAudioClip = ClipLibrary.Get("bumper");
        // Report looks this collider up, so a bumper made without it could not be used in a
        // scripted hit.
        o.AddComponent<BoxCollider>();
        return b;
    }

    /// <summary>
    /// Makes one contact point per normal, each at the ball's position, so a test sets only the
    /// direction and the number of points.
    /// </summary>
    private static Collision Report(ScriptedBumper b, Rigidbody ball, params Vector3[] normals) =>
        new(b.GetComponent<Collider>()!, ball.GetComponent<Collider>()!, Vector3.Zero,
            normals.Select(n => new ContactPoint(ball.Transform.Position, n, 0f)).ToArray());

    /// <summary>
    /// The expected change is force / mass = 6 / 2 = 3 against the masked, normalised normal. For
    /// (3, 0, 4) / 5 with only z kept, the mask leaves (0, 0, 0.8), normalising gives (0, 0, 1) and
    /// the push is (0, 0, -3).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Pushes => new()
    {
        // normal (ball → bumper), lockAxis, velocity change of a 2 kg ball with force 6
        { new Vector3(1, 0, 0), Vector3.One, new Vector3(-3, 0, 0) },
        { new Vector3(0, 0, -1), Vector3.One, new Vector3(0, 0, 3) },
        { Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.One, new Vector3(-3, -3, 0) / MathF.Sqrt(2) },
        // the mask drops the vertical part before normalising: still the full strength
        { Vector3.Normalize(new Vector3(1, 1, 0)), new Vector3(1, 0, 1), new Vector3(-3, 0, 0) },
        { Vector3.Normalize(new Vector3(3, 0, 4)), new Vector3(0, 0, 1), new Vector3(0, 0, -3) },
        // a vertical normal masked to the floor plane vanishes: no push at all
        { new Vector3(0, -1, 0), new Vector3(1, 0, 1), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void TheBallIsPushedBackAlongTheMaskedNormalAtTheNextStep(Vector3 normal, Vector3 lockAxis, Vector3 expected)
    {
        using var h = new HeadlessHost();
        var bumper = MakeBumper(6f, lockAxis);
        var ball = Bodies.Ball("Ball", new Vector3(0, 5, 0), gravity: false, mass: 2f);
        h.Frame(0.02f);
        bumper.Hit(Report(bumper, ball, normal));
        // The hit itself must not move the ball; the push waits in bumps until the next frame.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        var bumps = Assert.Single(bumper.bumps);
        Assert.Same(ball, bumps.Item1);
        h.Frame(0.02f);
        Assert.Empty(bumper.bumps);
        Assert.True(Vector3.Distance(expected, ball.Velocity) < Eps, $"expected {expected}, got {ball.Velocity}");
    }

    [Fact]
    public void AVanishedPushStillFiresTheTriggerAndTheSound()
    {
        using var h = new HeadlessHost();
        var bumper = MakeBumper(6f, new Vector3(1, 0, 1));
        var ball = Bodies.Ball("Ball", new Vector3(0, 5, 0), gravity: false);
        // The headless host plays sound into a NullAudioBackend, whose Played list is taken before
        // the hit and read after it.
        var played = ((NullAudioBackend)h.Host.Module<AudioModule>().Backend).Played;
        h.Frame(0.02f);
        bumper.Hit(Report(bumper, ball, new Vector3(0, -1, 0)));
        h.Frame(0.02f);
        // Normalising a zero vector would give NaN, which is not equal to zero, so this also shows
        // that no NaN reached the body.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.True(bumper.GetComponent<Animator>()!.GetTrigger(BumperBase.CONTACT_TRIGGER));
        Assert.Equal(["bumper"], played.Select(p => p.Clip));
    }

    [Fact]
    public void TwoPointsGiveTwiceTheImpulseWithOneTriggerAndOneSound()
    {
        using var h = new HeadlessHost();
        var bumper = MakeBumper(1.5f, Vector3.One);
        var ball = Bodies.Ball("Ball", new Vector3(0, 5, 0), gravity: false);
        var played = ((NullAudioBackend)h.Host.Module<AudioModule>().Backend).Played;
        h.Frame(0.02f);
        // Each contact point queues its own push: two of 1.5 on a mass of 1 add up to a speed of 3
        // along -x.
        bumper.Hit(Report(bumper, ball, Vector3.UnitX, Vector3.UnitX));
        Assert.Equal(2, bumper.bumps.Count);
        h.Frame(0.02f);
        Assert.Equal(-3f, ball.Velocity.X, Eps);
        Assert.Single(played);
        h.Frames(5, 0.02f);
        Assert.Single(played); // nothing collected, nothing fired
    }

    [Fact]
    public void OnlyBallsArePushed()
    {
        using var h = new HeadlessHost();
        var bumper = MakeBumper(6f, Vector3.One);
        // The crate is the same body as the balls above except for the missing Ball component.
        var crate = Bodies.Ball("Crate", new Vector3(0, 5, 0), isBall: false, gravity: false);
        h.Frame(0.02f);
        bumper.Hit(Report(bumper, crate, Vector3.UnitX));
        Assert.Empty(bumper.bumps);
    }

    [Fact]
    public void ARealHitThrowsTheBallBack()
    {
        using var h = new HeadlessHost();
        var o = new SceneObject("Bumper");
        o.Transform.Position = new Vector3(3, 0.5f, 0);
        // The near face is at x = 2.5, so a ball of radius 0.5 touches it with its centre at x =
        // 2, after 0.5 s at speed 4. The other half second of the run, at more than 6 per second,
        // carries it back past x = 0.
        o.AddComponent<BoxCollider>().size = new Vector3(1, 1, 4);
        var bumper = o.AddComponent<Bumper>();
        bumper.bumperForce = 8f;
        bumper.lockAxis = new Vector3(1, 0, 1);
        var ball = Bodies.Ball("Ball", new Vector3(0, 0.5f, 0), gravity: false);
        ball.Velocity = new Vector3(4, 0, 0);
        h.Run(1f, 0.02f);
        Assert.True(ball.Velocity.X < -6f, $"bounced back at {ball.Velocity}");
        // The lockAxis of (1, 0, 1) drops any vertical part of the contact normal.
        Assert.Equal(0f, ball.Velocity.Y, 1e-3f);
        Assert.True(ball.Transform.Position.X < 0f);
    }

    /// <summary>
    /// With the default force and bounds the strength equals the incoming speed. The body has no
    /// Ball component, since a corner turns other bodies too, and the corner needs no collider here
    /// because Enter is called directly.
    /// </summary>
    private static (ScriptedCornerBumper Bumper, Rigidbody Body) MakeCorner(float yaw, Vector3 velocity, float force = 1f, float min = 0f, float max = 100f)
    {
        var o = new SceneObject("Corner");
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var c = o.AddComponent<ScriptedCornerBumper>();
        c.bumperForce = force;
        c.minForce = min;
        c.maxForce = max;
        var body = Bodies.Ball("Body", new Vector3(0, 5, 0), isBall: false, gravity: false);
        body.Velocity = velocity;
        return (c, body);
    }

    /// <summary>
    /// The expected normal is (cos yaw, 0, -sin yaw), so a yaw of 90° turns +x into -z.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, -1f)]
    [InlineData(-90f, 0f, 0f, 1f)]
    [InlineData(180f, -1f, 0f, 0f)]
    public void TheNormalIsWorldXTurnedByTheYawAlone(float yaw, float x, float y, float z)
    {
        using var h = new HeadlessHost();
        var o = new SceneObject("Corner");
        o.Transform.EulerAngles = new Vector3(35, yaw, 20); // pitch and roll are ignored
        var n = o.AddComponent<CornerBumper>().Normal;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), n) < Eps, $"got {n}");
    }

    /// <summary>
    /// The outgoing direction is d - 2(d·n)n. At a yaw of -45° the normal is about (0.707, 0,
    /// 0.707); for d = (-1, 0, 0) the dot product is -0.707, which gives (-1, 0, 0) + (1, 0, 1) =
    /// (0, 0, 1).
    /// </summary>
    public static TheoryData<float, Vector3, Vector3> Bounces => new()
    {
        // yaw, incoming velocity, outgoing direction
        { 0f, new Vector3(-2, 0, 0), new Vector3(1, 0, 0) },                                   // head-on: straight back
        { 0f, new Vector3(-1, 0, 1) * 2f, Vector3.Normalize(new Vector3(1, 0, 1)) },            // 45° leaves at 45° on the other side
        { 0f, new Vector3(-1, 0, -1) * 2f, Vector3.Normalize(new Vector3(1, 0, -1)) },
        { 90f, new Vector3(0, 0, 3), new Vector3(0, 0, -1) },                                   // normal (0, 0, -1)
        { -45f, new Vector3(-1, 0, 0) * 2f, new Vector3(0, 0, 1) },                             // a 45° corner turns a run along x into z
        { 45f, new Vector3(-1, 0, 0) * 2f, new Vector3(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(Bounces))]
    public void ACornerMirrorsTheIncomingDirectionAboutItsNormal(float yaw, Vector3 velocity, Vector3 outgoing)
    {
        using var h = new HeadlessHost();
        var (c, body) = MakeCorner(yaw, velocity);
        h.Frame(0.02f);
        // Must be read before Enter, which sets the velocity to zero.
        var speed = body.Velocity.Length();
        c.Enter(body.GetComponent<Collider>()!);
        Assert.Equal(Vector3.Zero, body.Velocity);
        h.Frame(0.02f);
        var v = body.Velocity;
        // Force 1, mass 1 and bounds of 0 to 100 leave the strength equal to the incoming speed.
        Assert.Equal(speed, v.Length(), 1e-3f);
        Assert.True(Vector3.Distance(outgoing, Vector3.Normalize(v)) < 1e-3f, $"expected {outgoing}, got {Vector3.Normalize(v)}");
    }

    /// <summary>
    /// The strength is speed × force, then bounded: 3 × 0.1 = 0.3 rises to 1 and 3 × 2 = 6 drops to
    /// 4. The last two rows fix the order of the checks when min exceeds max: 3 is below 5 and
    /// becomes 5, while 9 is not and falls to 2. Math.Clamp would throw for such bounds.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.5f, 1f, 4f, 1.5f)]   // 3 × 0.5 within the bounds
    [InlineData(3f, 0.1f, 1f, 4f, 1f)]     // below: the lower bound
    [InlineData(3f, 2f, 1f, 4f, 4f)]       // above: the upper bound
    [InlineData(3f, 1f, 5f, 2f, 5f)]       // min above max: min while below min
    [InlineData(3f, 3f, 5f, 2f, 2f)]       // ... and max otherwise
    public void TheStrengthGrowsWithSpeedBetweenTheBounds(float speed, float force, float min, float max, float expected)
    {
        using var h = new HeadlessHost();
        var (c, body) = MakeCorner(0f, new Vector3(-speed, 0, 0), force, min, max);
        h.Frame(0.02f);
        c.Enter(body.GetComponent<Collider>()!);
        // Looks at the queued push itself, before a physics step turns it into velocity.
        Assert.Equal(expected, c.bumps[0].Item2.Length(), Eps);
    }

    [Fact]
    public void ABodyAtRestIsStoppedAndNotPushed()
    {
        using var h = new HeadlessHost();
        // A body at rest has no direction to mirror, so the lower bound of 3 must not produce a
        // push out of nothing.
        var (c, body) = MakeCorner(0f, Vector3.Zero, min: 3f);
        h.Frame(0.02f);
        c.Enter(body.GetComponent<Collider>()!);
        h.Frame(0.02f);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void ARealCornerTurnsARollingBody()
    {
        using var h = new HeadlessHost();
        var o = new SceneObject("Corner");
        o.Transform.Position = new Vector3(-3, 0.5f, 0);
        o.Transform.EulerAngles = new Vector3(0, -45, 0);
        // As a trigger the box lets the body roll in instead of blocking it, so the turn comes
        // from CornerBumper alone.
        o.AddComponent<BoxCollider>().isTrigger = true;
        var c = o.AddComponent<CornerBumper>();
        c.bumperForce = 1f;
        c.minForce = 1f;
        c.maxForce = 10f;
        var body = Bodies.Ball("Body", new Vector3(0, 0.5f, 0), isBall: false, gravity: false);
        body.Velocity = new Vector3(-4, 0, 0);
        h.Run(1.5f, 0.02f);
        // The incoming speed of 4 times force 1 lies within the bounds of 1 to 10, so the body
        // should leave at about 4 along +z with almost nothing left along x.
        Assert.True(body.Velocity.Z > 3.9f && MathF.Abs(body.Velocity.X) < 0.1f, $"leaves at {body.Velocity}");
    }
}
