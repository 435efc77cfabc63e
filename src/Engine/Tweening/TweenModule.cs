using System.Runtime.ExceptionServices;
using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.Tweening;

/// <summary>
/// Runs every tween of one host, once per frame in the animate slot (after Invoke timers,
/// before LateUpdate). A tween created during this pass (in a callback) first moves next
/// frame. Steady state allocates nothing: the list is compacted in place.
/// Ownership: a tween targeted at a component or scene object stops when that is destroyed;
/// any other tween belongs to the scene that was loaded when it was made and is killed when
/// that scene unloads, so nothing writes into a scene that is gone.
/// </summary>
public sealed class TweenModule : IFrameModule
{
    private GameHost? host;

    private readonly List<Tweener> tweens = new(256);
    private bool advancing;

    public int Count => tweens.Count;

    void IFrameModule.Attach(GameHost host) => this.host = host;

    void IFrameModule.Animate(float dt, float unscaledDt) => Advance(dt, unscaledDt);

    public void Dispose() => KillAll();

    public T Add<T>(T tween) where T : Tweener
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Scene = host?.Scenes.SceneForNewObjects;
        tweens.Add(tween);
        return tween;
    }

    void IFrameModule.SceneUnloading(Scene scene) => KillScene(scene);

    /// <summary>Kills every tween that belongs to <paramref name="scene"/>; returns how many.</summary>
    public int KillScene(Scene scene)
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && SceneOf(t) == scene) { t.Kill(); n++; }
        }
        return n;
    }

    // The owner's scene as it is now (it may have been kept across loads since), else the one the tween was made in.
    private static Scene? SceneOf(Tweener t)
    {
        var owner = t.Target switch
        {
            Component c => c.IsAlive ? c.SceneObject : null,
            SceneObject o => o,
            _ => null,
        };
        if (owner == null) return t.Scene;
        var root = owner.Transform;
        while (root.Parent != null) root = root.Parent;
        return root.SceneObject.Scene;
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new Tweener<float>(getter, setter, endValue, duration, TweenLerps.Float));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Tweener<Vector2>(getter, setter, endValue, duration, TweenLerps.Vector2));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Tweener<Vector3>(getter, setter, endValue, duration, TweenLerps.Vector3));

    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Add(new Tweener<Vector4>(getter, setter, endValue, duration, TweenLerps.Vector4));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new Tweener<Color>(getter, setter, endValue, duration, TweenLerps.Color));

    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(new Tweener<Quaternion>(getter, setter, endValue, duration, TweenLerps.Rotation));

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
    /// tweens still move. In a host the fault is reported like a component's (rethrown at the
    /// end of the pass when the host rethrows faults); without one the first is rethrown.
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
            catch (Exception e)
            {
                keep = t.IsActive;
                if (host == null || host.Options.RethrowFaults) fault ??= ExceptionDispatchInfo.Capture(e);
                else Report(t, e);
            }
            if (keep) tweens[write++] = t;
        }
        // Tweens added by callbacks during the pass wait for the next frame.
        for (int j = n; j < tweens.Count; j++) tweens[write++] = tweens[j];
        tweens.RemoveRange(write, tweens.Count - write);
        advancing = false;
        fault?.Throw();
    }

    private void Report(Tweener t, Exception e)
    {
        var owner = t.Target as Component ?? (t.Target as SceneObject)?.Transform;
        if (owner != null) host!.Fault(owner, "tween callback", e);
        else host!.Log.WriteLine($"rollway: a tween callback failed: {e.GetType().Name}: {e.Message}");
    }
}
