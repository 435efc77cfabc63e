using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Players;

namespace Rollway.Game.Scripts.Enemy;

/// <summary>
/// Resizes the colliders on its object when the object's scale has changed, before a physics
/// step, so a growing pin or sprout pushes the ball with its drawn size. The physics takes moves
/// and turns from the transform by itself, but a collider's size only when told.
/// </summary>
/// <remarks>
/// Changes smaller than <see cref="Tolerance"/> wait until they add up, and while no ball is
/// within <see cref="Reach"/> of the collider's box nothing is resized at all: nothing could
/// touch it. The balls are looked up again once a second, so copies made later are seen.
/// </remarks>
public class ColliderScaleFollower : Behaviour
{
    private const float LookupPeriod = 1f;

    public float Tolerance = 0.002f;
    public float Reach = 1.5f;

    private Vector3 builtScale;
    private Collider[] colliders = [];
    // Room for the balls of a course from the start, so the first look makes nothing.
    private readonly List<Ball> balls = new(4);
    private float nextLookup;

    protected override void Start()
    {
        colliders = GetComponents<Collider>();
        builtScale = Transform.LossyScale;
    }

    protected override void FixedUpdate()
    {
        var now = Transform.LossyScale;
        var change = Vector3.Abs(now - builtScale);
        if (MathF.Max(change.X, MathF.Max(change.Y, change.Z)) <= Tolerance || !BallNear()) return;
        builtScale = now;
        foreach (var c in colliders)
            if (c.IsAlive) c.Resize();
    }

    private bool BallNear()
    {
        if (Time.GameTime >= nextLookup)
        {
            Host.Module<BallRoster>().CopyActive(balls);
            nextLookup = Time.GameTime + LookupPeriod;
        }
        foreach (var c in colliders)
        {
            if (!c.IsAlive) continue;
            var box = c.Bounds;
            foreach (var b in balls)
            {
                if (!b.IsAlive) continue;
                var p = b.Transform.Position;
                var outside = Vector3.Max(Vector3.Zero, Vector3.Abs(p - box.Center) - box.Extents);
                if (outside.Length() <= Reach) return true;
            }
        }
        return false;
    }
}
