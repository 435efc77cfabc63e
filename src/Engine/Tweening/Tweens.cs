/*
 * Starts and stops tweens through the TweenModule of the current host. The To overloads and Kill
 * forward straight to that module. The extension methods wrap one property of a transform, colour
 * or alpha holder in a getter and setter pair, start a tween with Module.To, then pass it through
 * Targeted so it carries its object as target. Nothing is stored here, so the module is the only
 * state involved.
 */
using System.Numerics;
using Rollway.Engine.Animation;
using Rollway.Engine.Core;

namespace Rollway.Engine.Tweening;

/// <summary>
/// Starting tweens in the current host. Tweens of a transform are targeted at it: they stop
/// when it is destroyed and <see cref="Kill(object, bool)"/> finds them.
/// </summary>
public static class Tweens
{
    /// <summary>The ease a tween gets when none is set.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>
    /// Looked up on every use rather than cached, so a change of GameHost.Current takes effect with
    /// the next call.
    /// </summary>
    public static TweenModule Module => GameHost.Current.Module<TweenModule>();

    /// <summary>
    /// Sets no target, unlike the extension methods: a caller who wants Kill to find this tween by
    /// object must call SetTarget on the result.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Module.To(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Module.To(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Module.To(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Module.To(getter, setter, endValue, duration);

    public static int Kill(object target, bool complete = false) => Module.Kill(target, complete);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Targeted(Module.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration), t);

    /// <summary>
    /// The setter re-reads LocalPosition on each write and replaces X alone, so tweens of different
    /// axes can run together. At (1, 2, 3), a step to 5 writes (5, 2, 3). TweenLocalMove instead
    /// writes the whole vector.
    /// </summary>
    public static Tweener<float> TweenLocalMoveX(this Transform t, float to, float duration) =>
        Targeted(Module.To(() => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, to, duration), t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float to, float duration) =>
        Targeted(Module.To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, to, duration), t);

    public static Tweener<float> TweenLocalMoveZ(this Transform t, float to, float duration) =>
        Targeted(Module.To(() => t.LocalPosition.Z, z => t.LocalPosition = t.LocalPosition with { Z = z }, to, duration), t);

    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 to, float duration) =>
        Targeted(Module.To(() => t.Position, v => t.Position = v, to, duration), t);

    public static Tweener<Vector3> TweenLocalScale(this Transform t, Vector3 to, float duration) =>
        Targeted(Module.To(() => t.LocalScale, v => t.LocalScale = v, to, duration), t);

    public static Tweener<float> TweenLocalScaleY(this Transform t, float to, float duration) =>
        Targeted(Module.To(() => t.LocalScale.Y, y => t.LocalScale = t.LocalScale with { Y = y }, to, duration), t);

    /// <summary>
    /// Passes quaternions to the module directly, since this class has no To overload for them.
    /// </summary>
    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Quaternion to, float duration) =>
        Targeted(Module.To(() => t.LocalRotation, q => t.LocalRotation = q, to, duration), t);

    /// <summary>Colour of an image, label or renderer tint; targeted at it, so its destruction stops the tween.</summary>
    public static Tweener<Color> TweenColor(this IAnimatableColor target, Color to, float duration) =>
        Targeted(Module.To(() => target.Color, c => target.Color = c, to, duration), target);

    /// <summary>Opacity of a canvas group or anything else with an alpha.</summary>
    public static Tweener<float> TweenAlpha(this IAnimatableAlpha target, float to, float duration) =>
        Targeted(Module.To(() => target.Alpha, a => target.Alpha = a, to, duration), target);

    /// <summary>
    /// Matches on the transform itself. TweenColor and TweenAlpha target the object they animate
    /// instead, so those tweens are stopped by passing that object to Kill.
    /// </summary>
    public static int KillTweens(this Transform t, bool complete = false) => Module.Kill(t, complete);

    /// <summary>
    /// Returns the tween it was given, so callers can go on configuring the same one.
    /// </summary>
    private static Tweener<T> Targeted<T>(Tweener<T> tween, object target) where T : struct
    {
        tween.SetTarget(target);
        return tween;
    }
}
