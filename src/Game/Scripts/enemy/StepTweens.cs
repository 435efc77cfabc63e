using Rollway.Engine.Core;
using Rollway.Engine.Tweening;

namespace Rollway.Game.Scripts.Enemy;

/// <summary>
/// Tweens of the tweening library advanced once per physics step, before the step, instead of
/// once per frame. For parts that carry the ball: a kinematic body reaches its target by the
/// end of each step, so a tween advanced by the step's own time gives it the eased speed
/// exactly. Advanced per frame at 60 Hz against 50 steps a second, a step would sometimes get
/// one frame's move and sometimes two, and a ball riding the part would feel every beat
/// (measured: 9.3 m/s peaks on a tile whose true top speed is 6.9 m/s).
/// </summary>
public sealed class StepTweens : IFrameModule
{
    private readonly TweenModule tweens = new();

    // Before the physics world (order 0), so the step takes the new pose.
    public int Order => -10;

    public int Count => tweens.Count;

    void IFrameModule.Attach(GameHost host) => ((IFrameModule)tweens).Attach(host);

    void IFrameModule.FixedStep(float dt) => tweens.Advance(dt, dt);

    void IFrameModule.SceneUnloading(Scene scene) => tweens.KillScene(scene);

    public void Dispose() => tweens.Dispose();

    public static StepTweens Of(GameHost host) => host.Module<StepTweens>();

    /// <summary>Joins a tween made elsewhere, as <see cref="To"/> joins the one it makes.</summary>
    public T Add<T>(T tween) where T : Tweener => tweens.Add(tween);

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        tweens.To(getter, setter, endValue, duration);

    public Tweener<float> LocalMoveY(Transform t, float to, float duration)
    {
        var tween = tweens.To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, to, duration);
        tween.SetTarget(t);
        return tween;
    }
}
