using System.Runtime.ExceptionServices;
using System.Numerics;

namespace Rollway.Engine.Tweening;

/// <summary>
/// Runs every tween of one host, once per frame in the animate slot (after Invoke timers,
/// before LateUpdate). A tween created during this pass (in a callback) first moves next
/// frame. Steady state allocates nothing: the list is compacted in place.
/// </summary>
public sealed class TweenModule
{
    private readonly List<Tweener> tweens = new(256);
    private bool advancing;

    public int Count => tweens.Count;

    public T Add<T>(T tween) where T : Tweener
    {
        ArgumentNullException.ThrowIfNull(tween);
        tweens.Add(tween);
        return tween;
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new Tweener<float>(getter, setter, endValue, duration, TweenLerps.Float));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Tweener<Vector2>(getter, setter, endValue, duration, TweenLerps.Vector2));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Tweener<Vector3>(getter, setter, endValue, duration, TweenLerps.Vector3));

    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Add(new Tweener<Vector4>(getter, setter, endValue, duration, TweenLerps.Vector4));

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        }
        return n;
    }

    public void KillAll()
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].Kill();
        if (!advancing) tweens.Clear();
    }

    /// <summary>
    /// Moves every tween one frame. A callback that throws does not stop the pass: the other
    /// tweens still move, and the first exception is rethrown at the end for the host to report.
    /// </summary>
    public void Advance(float dt, float unscaledDt)
    {
        if (advancing) return;
        advancing = true;
        ExceptionDispatchInfo? fault = null;
        int n = tweens.Count, write = 0;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            bool keep;
            try { keep = t.Advance(dt, unscaledDt); }
            catch (Exception e) { fault ??= ExceptionDispatchInfo.Capture(e); keep = t.IsActive; }
            if (keep) tweens[write++] = t;
        }
        // Tweens added by callbacks during the pass wait for the next frame.
        for (int j = n; j < tweens.Count; j++) tweens[write++] = tweens[j];
        tweens.RemoveRange(write, tweens.Count - write);
        advancing = false;
        fault?.Throw();
    }
}
