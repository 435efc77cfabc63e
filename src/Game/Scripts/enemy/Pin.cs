using System.Numerics;
using Rollway.Engine.Tweening;

namespace Rollway.Game.Scripts.Enemy;

/// <summary>
/// Grows to <see cref="scale"/> and back to its starting scale without rest: each change takes
/// exactly one repeat period. Put a <see cref="ColliderScaleFollower"/> beside it so that its
/// colliders grow with it.
/// </summary>
public class Pin : RepeatingBehavior
{
    public bool active;
    public Vector3 originalScale;
    public Vector3 scale;
    public Ease easeType = Ease.Linear;

    // The last grow or shrink, kept after it ends so the next one reuses it instead of making a new one.
    private Tweener<Vector3>? pulse;
    // The first pulse, made at the start and joined to the tweens only at the first repeat, where
    // a tween made then would join: the first repeat makes nothing.
    private Tweener<Vector3>? prepared;

    protected override void Start()
    {
        base.Start();
        originalScale = Transform.LocalScale;
        var t = Transform;
        prepared = new Tweener<Vector3>(() => t.LocalScale, v => t.LocalScale = v, scale, delay, TweenLerps.Vector3);
        prepared.SetTarget(t);
    }

    public override void Repeat()
    {
        var target = active ? originalScale : scale;
        if (pulse is { IsActive: true, IsPlaying: false } && pulse.Duration == delay)
        {
            // Where a new tween would start: the scale now, read before anything moves it.
            pulse.From(Transform.LocalScale).ChangeEndValue(target).SetEase(easeType);
            pulse.Restart();
        }
        else if (pulse is { IsActive: true })
        {
            // One still running (a long frame) finishes beside the new one.
            Transform.TweenLocalScale(target, delay).SetEase(easeType);
        }
        else if (pulse == null && prepared is { } first && first.Duration == Math.Max(0f, delay) && ReferenceEquals(first.Target, Transform))
        {
            pulse = Tweens.Module.Add(first).ChangeEndValue(target);
            pulse.SetEase(easeType).SetAutoKill(false);
        }
        else
        {
            pulse = Transform.TweenLocalScale(target, delay);
            pulse.SetEase(easeType).SetAutoKill(false);
        }
        prepared = null;
        active = !active;
    }
}
