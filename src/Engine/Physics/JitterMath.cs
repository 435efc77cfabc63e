/*
 * Copies vectors and quaternions component by component between System.Numerics and Jitter, and
 * turns a pair of orientations into a world-space angular velocity in radians per second.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Rollway.Engine.Physics;

// JVector/JQuaternion and System.Numerics share the layout (x, y, z[, w]) of floats.
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        // The conjugate stands in for the inverse, which holds for unit quaternions.
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // q and -q are the same turn; W >= 0 picks the shorter way, at most π.
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        // No turn leaves no axis to divide by.
        if (sin < 1e-7f) return Vector3.Zero;
        // A quarter turn about Y in 0.5 s: sin and W are 0.707, angle π/2, result (0, π, 0).
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }
}
