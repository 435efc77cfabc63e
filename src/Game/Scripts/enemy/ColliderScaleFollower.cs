using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;

namespace Rollway.Game.Scripts.Enemy;

/// <summary>
/// Rebuilds the colliders on its object when the object's scale has changed, before each physics
/// step, so a growing pin or sprout pushes the ball with its drawn size. The physics takes moves
/// and turns from the transform by itself, but a collider's size only when it is built.
/// This is a trade-off: a rebuild makes new shapes (a few hundred bytes) each step the scale
/// changes; changes smaller than <see cref="Tolerance"/> wait until they add up.
/// </summary>
public class ColliderScaleFollower : Behaviour
{
    public float Tolerance = 0.002f;

    private Vector3 builtScale;
    private Collider[] colliders = [];

    protected override void Start()
    {
        colliders = GetComponents<Collider>();
        builtScale = Transform.LossyScale;
    }

    protected override void FixedUpdate()
    {
        var now = Transform.LossyScale;
        var change = Vector3.Abs(now - builtScale);
        if (MathF.Max(change.X, MathF.Max(change.Y, change.Z)) <= Tolerance) return;
        builtScale = now;
        foreach (var c in colliders)
            if (c.IsAlive) c.Rebuild();
    }
}
