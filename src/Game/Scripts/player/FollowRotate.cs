using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;

namespace Rollway.Game.Scripts.Players;

/// <summary>
/// Orbits a camera around a central axis through the origin: it stays on the line from the axis
/// through the target, a little beyond the target (less on wider screens), looking back at the axis.
/// </summary>
public class FollowRotate : Behaviour
{
    public Transform? Follow;
    public Vector3 Axis = Vector3.UnitY;
    public float FollowSpeed;
    public float Offset;

    protected override void FixedUpdate()
    {
        if (Follow is not { IsAlive: true } target) return;
        float t = Math.Clamp(Time.FixedDeltaTime * FollowSpeed, 0f, 1f);
        var q = target.Position;
        var (goal, n) = Goal(q, Aspect());
        var p = Transform.Position;
        Transform.Position = p + (goal - p) * t;
        // A target on the axis gives no direction to look along: the camera keeps its rotation.
        if (n == Vector3.Zero) return;
        var look = Transform.LookRotation(-n, Axis);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, t);
    }

    /// <summary>The point on the line from the axis through <paramref name="q"/>, and that line's direction.</summary>
    public (Vector3 Goal, Vector3 Direction) Goal(Vector3 q, float aspect)
    {
        var c = q * Axis;
        var n = FollowMath.Normalized(q - c);
        float d = Vector3.Distance(q, c);
        float a = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
        return (c + n * (d + Offset / a), n);
    }

    private float Aspect() => GetComponent<Camera>()?.Aspect ?? 1f;
}
