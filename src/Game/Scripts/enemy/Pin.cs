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

    protected override void Start()
    {
        base.Start();
        originalScale = Transform.LocalScale;
    }

    public override void Repeat()
    {
        var target = active ? originalScale : scale;
        Transform.TweenLocalScale(target, delay).SetEase(easeType);
        active = !active;
    }
}
