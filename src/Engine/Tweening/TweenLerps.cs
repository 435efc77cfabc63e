using System.Numerics;

namespace Rollway.Engine.Tweening;

/// <summary>Unclamped interpolations, so back and elastic eases overshoot as drawn.</summary>
public static class TweenLerps
{
    public static readonly TweenLerp<float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly TweenLerp<Vector2> Vector2 = static (a, b, t) => a + (b - a) * t;
    public static readonly TweenLerp<Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;
    public static readonly TweenLerp<Vector4> Vector4 = static (a, b, t) => a + (b - a) * t;
    public static readonly TweenLerp<Quaternion> Rotation = static (a, b, t) => Quaternion.Slerp(a, b, t);
}
