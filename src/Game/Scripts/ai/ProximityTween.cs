using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Tweening;
using Rollway.Game.Scripts.Enemy;

namespace Rollway.Game.Scripts.Ai;

/// <summary>
/// Moves one number of <see cref="MovedObject"/> (<see cref="Value"/>) between its rest value
/// <see cref="From"/> and its active value <see cref="To"/> as the ball comes near and goes away.
/// Only one move ever runs: news that comes while it runs turns it round, and it walks back
/// along the same eased path at the same speed. A move ends by reaching its end or by coming
/// back to its start; both call <see cref="Restart"/>. Moves run on game time.
/// </summary>
/// <remarks>
/// A part that carries a rigid body (a lift, a hinged step) is moved on physics steps instead of
/// frames: the same eased path over the same game time, but each step's move is the path's own.
/// Moved per frame at 60 Hz against 50 steps a second, a lift rising at 1.35 m/s carried a ball
/// at 0.9 to 2.2 m/s by turns; on steps the ball rises at the eased speed.
/// </remarks>
public abstract class ProximityTween : Proximity
{
    public SceneObject? MovedObject;
    public float Time;
    public float From;
    public float To;
    public AudioSource? Near;
    public Ease NearTween = Ease.Linear;
    public Ease FarTween = Ease.Linear;
    public Tweener? tweener;

    private Action? restart;
    private Func<float>? read;
    private Action<float>? write;
    // A finished move's tween, paused and kept for the next move: approaches make no new tweens.
    private Tweener<float>? kept;
    private bool keptPhysical;
    // The first move's tween, made at the start but joined to its module only when the move
    // begins, exactly where a tween made then would join: the first approach makes nothing.
    private Tweener<float>? prepared;
    private bool preparedPhysical;

    public abstract float Value { get; set; }

    protected override void Start()
    {
        restart ??= Restart;
        read ??= () => Value;
        write ??= v => Value = v;
        preparedPhysical = MovesABody();
        prepared = new Tweener<float>(read, write, To, Time, TweenLerps.Float);
        prepared.SetTarget(this).SetEase(NearTween).SetAutoKill(false).OnComplete(restart).OnRewind(restart);
    }

    private bool MovesABody() =>
        MovedObject != null && (MovedObject.GetComponentInParent<Rigidbody>() ?? MovedObject.GetComponentInChildren<Rigidbody>()) != null;

    public override void OnNear()
    {
        // Only from rest at From: a move back to From turned round half-way stays silent.
        if (Value == From && Near != null) Near.Play();
        if (tweener != null)
        {
            tweener.Reverse();
            return;
        }
        Value = From;
        tweener = Begin(To, NearTween);
    }

    public override void OnFarAway()
    {
        if (tweener != null)
        {
            tweener.Reverse();
            return;
        }
        Value = To;
        tweener = Begin(From, FarTween);
    }

    /// <summary>Stops and forgets the running move where it is.</summary>
    public void Restart()
    {
        if (tweener is Tweener<float> { IsActive: true } t && ReferenceEquals(t, kept))
            t.Pause();
        else tweener?.Kill();
        tweener = null;
    }

    private Tweener Begin(float end, Ease ease)
    {
        restart ??= Restart;
        read ??= () => Value;
        write ??= v => Value = v;
        bool physical = MovesABody();
        if (kept is { IsActive: true } again && keptPhysical == physical)
        {
            again.ChangeEndValue(end).SetEase(ease);
            again.Rearm();
            return again;
        }
        if (prepared is { } first && kept == null && ReferenceEquals(first.Target, this) && preparedPhysical == physical && first.Duration == Math.Max(0f, Time))
        {
            prepared = null;
            if (physical) StepTweens.Of(Host).Add(first);
            else Tweens.Module.Add(first);
            kept = first;
            keptPhysical = physical;
            first.ChangeEndValue(end).SetEase(ease);
            return first;
        }
        prepared = null;
        var tween = physical
            ? StepTweens.Of(Host).To(read, write, end, Time)
            : Tweens.To(read, write, end, Time);
        kept = tween;
        keptPhysical = physical;
        return tween
            .SetTarget(this)
            .SetEase(ease)
            .SetAutoKill(false)
            .OnComplete(restart)
            .OnRewind(restart);
    }
}
