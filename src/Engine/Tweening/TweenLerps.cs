/*
 * Supplies the per-type delegates that TweenModule.To hands to each new Tweener, whose Apply calls
 * them with the eased fraction.
 */
using System.Numerics;

using Rollway.Engine.Core;

namespace Rollway.Engine.Tweening;

/// <summary>Unclamped interpolations, so back and elastic eases overshoot as drawn.</summary>
public static class TweenLerps
{
    public static readonly TweenLerp<float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly TweenLerp<Vector2> Vector2 = static (a, b, t) => a + (b - a) * t;
    public static readonly TweenLerp<Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;
    public static readonly TweenLerp<Vector4> Vector4 = static (a, b, t) => a + (b - a) * t;
    public static readonly TweenLerp<Color> Color = static (a, b, t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    /// <summary>
    /// Slerp takes the shorter arc, so a 270 degree turn plays as 90 degrees the other way.
    /// </summary>
    public static readonly TweenLerp<Quaternion> Rotation = static (a, b, t) => Quaternion.Slerp(a, b, t);
}
