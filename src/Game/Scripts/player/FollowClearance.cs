using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;

namespace Rollway.Game.Scripts.Players;

/// <summary>
/// How far a follower may stay from its target along the line between them before scenery comes
/// in the way: the camera is pulled in at once when something blocks the view and lets out again
/// gently once the way is clear, like a spring arm.
/// </summary>
public sealed class FollowClearance
{
    /// <summary>Distance kept from a surface, a little more than the lens's near plane.</summary>
    public const float Margin = 0.45f;

    /// <summary>Closest the camera comes to the target's centre.</summary>
    public const float MinDistance = 0.6f;

    /// <summary>Rate (per second) at which the camera lets out again once the view is clear.</summary>
    public float ReleaseRate = 3f;

    private float? shown;

    /// <summary>The distance held at the last <see cref="Place"/>, or none before the first.</summary>
    public float? Shown => shown;

    /// <summary>Forget the held distance: the next placement starts from the free position.</summary>
    public void Reset() => shown = null;

    /// <summary>
    /// Where to draw a follower whose free position is <paramref name="free"/>, so that nothing but
    /// the target stands between it and <paramref name="target"/>'s drawn centre <paramref name="q"/>.
    /// </summary>
    public Vector3 Place(Vector3 free, Vector3 q, Transform target, float dt)
    {
        var arm = free - q;
        float full = arm.Length();
        if (!(full > 1e-4f) || !float.IsFinite(full)) return free;
        var dir = arm / full;
        float limit = MathF.Max(Math.Min(full, FreeDistance(q, dir, full + Margin, target) - Margin), MathF.Min(MinDistance, full));
        float d = shown is { } held && held < limit
            ? held + (limit - held) * (1f - MathF.Exp(-ReleaseRate * MathF.Max(0f, dt)))
            : limit;
        shown = d;
        return q + dir * d;
    }

    /// <summary>Clear length of the ray from <paramref name="q"/> along <paramref name="dir"/>, passing through the target's own colliders.</summary>
    public static float FreeDistance(Vector3 q, Vector3 dir, float max, Transform target)
    {
        // A ray that starts inside the ball may meet the ball itself at once: start at its surface.
        float travelled = target.SceneObject.GetComponent<Collider>() is { } own ? MaxOf(own.Bounds.Extents) + 0.02f : 0f;
        var root = target.Root;
        for (int i = 0; i < 8 && travelled < max; i++)
        {
            if (!Physics.RaycastSimulated(q + dir * travelled, dir, out var hit, max - travelled)) return max;
            if (!hit.Transform.IsChildOf(root)) return travelled + hit.Distance;
            travelled += hit.Distance + 0.05f;
        }
        return MathF.Min(travelled, max);
    }

    private static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
