using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Players;

/// <summary>Like <see cref="Follow"/>, in the physics step: covers the fraction FollowSpeed of the remaining way per step, in a straight line.</summary>
public class FollowBody : Behaviour
{
    public Transform? Following;
    public float FollowSpeed;
    public bool LockX;
    public bool LockY;
    public bool LockZ;
    public Vector3 Offset;
    public bool SmoothFollow = true;

    protected override void FixedUpdate()
    {
        if (Following is not { IsAlive: true } target) return;
        float t = SmoothFollow ? Math.Clamp(FollowSpeed, 0f, 1f) : 1f;
        var p = Transform.Position;
        var goal = FollowMath.Goal(p, target.Position, LockX, LockY, LockZ, Offset);
        var position = p + (goal - p) * t;
        Transform.Position = position;
        var look = position - Offset;
        if (Vector3.DistanceSquared(look, position) > 1e-12f) Transform.LookAt(look, Vector3.UnitY);
    }
}
