using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Sfx;

namespace Rollway.Game.Scripts.Players;

/// <summary>
/// A rolling ball: each physics step while it touches anything, its movement source's direction
/// adds to its velocity, never beyond the larger of <see cref="maxSpeed"/> and the speed it already
/// has; a landing harder than <see cref="maximumImpactVelocity"/> breaks it into <see cref="brokenBall"/>.
/// </summary>
public class Ball : Behaviour
{
    public delegate void OnBallBreakHandler(Vector3 impact);

    // Radians per second: lets a fast ball spin as fast as it rolls.
    private const float ANGULAR_SPEED_LIMIT = 100f;

    public float acceleration;
    public SceneObject? brokenBall;
    public float maxSpeed;
    public int maximumImpactVelocity;
    private ImpactComponent? grounded;
    private Moveable? playerController;
    private Rigidbody? body;

    public event OnBallBreakHandler? OnBallBreak;

    public bool Invincible;

    public Vector3 Direction => playerController is { Enabled: true } p ? p.Direction : Vector3.Zero;

    public bool TouchingGround => grounded?.TouchingGround ?? false;

    protected override void Awake() => Host.Module<BallRoster>().Add(this);

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        if (body != null) body.MaxAngularVelocity = ANGULAR_SPEED_LIMIT;
        grounded = GetComponent<ImpactComponent>();
        if (grounded != null)
        {
            grounded.OnGroundEnter += checkImpact;
            grounded.OnGroundStay += checkImpact;
            grounded.OnGroundEnter += landed;
        }
        playerController = GetComponent<Moveable>();
    }

    protected override void OnDestroy()
    {
        Host.FindModule<BallRoster>()?.Remove(this);
        if (grounded == null) return;
        grounded.OnGroundEnter -= checkImpact;
        grounded.OnGroundStay -= checkImpact;
        grounded.OnGroundEnter -= landed;
    }

    // Looks only: dust (and a shake) for the player's own ball.
    private void landed(Collision collision)
    {
        if (SceneObject.Tag != Tags.Player || !SceneObject.ActiveInHierarchy) return;
        float radius = GetComponent<Collider>()?.Bounds.Extents.Y ?? 0.5f;
        Effects.Landing(Host, Transform.Position, radius, collision.RelativeVelocity.Y);
    }

    protected override void FixedUpdate()
    {
        if (!TouchingGround || body == null) return;
        var v = body.Velocity;
        float limit = getMaximalXZMagnitude(v);
        var w = v + computeStep();
        var clamped = clampVelocity(w, limit);
        body.Velocity = new Vector3(clamped.X, v.Y, clamped.Z);
    }

    // Looked up on demand: the level switches steering off in its own start step, which may
    // run before this ball's.
    private Moveable? Steering => playerController ??= GetComponent<Moveable>();

    public void EnableHandling()
    {
        if (Steering is { } s) s.Enabled = true;
    }

    public void DisableHandling()
    {
        if (Steering is { } s) s.Enabled = false;
    }

    public Vector3 computeStep() => Direction * (acceleration * Time.FixedDeltaTime);

    public float getMaximalXZMagnitude(Vector3 velocity) =>
        MathF.Max(new Vector2(velocity.X, velocity.Z).Length(), maxSpeed);

    public Vector3 clampVelocity(Vector3 velocity, float maximalXzMagnitude)
    {
        var xz = new Vector2(velocity.X, velocity.Z);
        float length = xz.Length();
        if (length <= maximalXzMagnitude) return velocity;
        xz *= maximalXzMagnitude / length;
        return new Vector3(xz.X, velocity.Y, xz.Y);
    }

    public void checkImpact(Collision collision)
    {
        if (Invincible) return;
        var r = collision.RelativeVelocity;
        if (!(r.Y > maximumImpactVelocity) || brokenBall == null || !brokenBall.IsAlive) return;

        var t = Transform;
        var (position, rotation) = (t.Position, t.Rotation);
        SceneObject.SetActive(false);
        brokenBall.SetActive(true);
        brokenBall.Transform.SetPositionAndRotation(position, rotation);
        brokenBall.GetComponent<Shatter>()?.shatter();
        OnBallBreak?.Invoke(r);
    }
}
