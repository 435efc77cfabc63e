using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rollway.Game.Scripts.Players;

internal static class FollowMath
{
    /// <summary>The goal of a follower at <paramref name="p"/> after a target at <paramref name="q"/>: locked axes keep the follower's coordinate.</summary>
    public static Vector3 Goal(Vector3 p, Vector3 q, bool lockX, bool lockY, bool lockZ, Vector3 offset) =>
        new Vector3(lockX ? p.X : q.X, lockY ? p.Y : q.Y, lockZ ? p.Z : q.Z) + offset;

    /// <summary>
    /// Spherical blend of two points taken as vectors from the origin: the direction turns by the
    /// fraction <paramref name="t"/> of the angle between them, the length goes linearly.
    /// </summary>
    // Optimised from the first call: the ahead-of-time compiler refuses the framework's vector helpers inlined here, and a run ends before tier-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        Vector3 dir;
        if (angle < 1e-5f) dir = Vector3.Normalize(Vector3.Lerp(da, db, t));
        else
        {
            var across = db - da * dot;
            if (across.LengthSquared() < 1e-12f)
            {
                // Opposite directions: turn through any perpendicular.
                across = Vector3.Cross(da, MathF.Abs(da.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            }
            across = Vector3.Normalize(across);
            dir = da * MathF.Cos(angle * t) + across * MathF.Sin(angle * t);
        }
        return dir * (la + (lb - la) * t);
    }

    /// <summary>Normalizing a vector not longer than 0.00001 gives zero.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float l = v.Length();
        return l > 0.00001f ? v / l : Vector3.Zero;
    }
}
