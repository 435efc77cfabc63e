/*
 * Times two parts of a frame separately: advancing 200 tweens and animating 50 animators. Setup
 * puts both groups in one host, runs it for 120 frames and keeps the two modules in fields. Each
 * benchmark then calls a single module, so the rest of the frame stays out of its figure. Tween
 * and animator state carries over from call to call until Cleanup disposes the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rollway.Engine.Animation;
using Rollway.Engine.Core;
using Rollway.Engine.Tweening;

namespace Rollway.Bench;

/// <summary>
/// A frame of 200 running tweens (positions, scales, floats; every ease; yoyo loops so none
/// ends), and a frame of 50 animators playing a looping clip. Target: 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private GameHost host = null!;
    private TweenModule tweens = null!;
    private AnimationModule animators = null!;
    private readonly float[] values = new float[70];

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HostOptions { Log = TextWriter.Null });
        tweens = host.Module<TweenModule>();
        var eases = Enum.GetValues<Ease>();
        for (int i = 0; i < 200; i++)
        {
            var t = new SceneObject("tile" + i).Transform;
            // The remainder picks the kind and i / 3 the float slot: the last float tween, i =
            // 197, gets slot 65 of the 70 in values. The first index to overrun the array would be
            // 212.
            Tweener tween = (i % 3) switch
            {
                0 => t.TweenLocalMoveY(-1f, 1f + i % 7 * 0.1f),
                1 => t.TweenLocalScale(new Vector3(2f), 0.8f),
                _ => FloatTween(i / 3),
            };
            tween.SetEase(eases[i % eases.Length]).SetLoops(-1, LoopType.Yoyo);
        }

        var clip = new AnimationClip("Pulse",
            [new AnimationTrack("", AnimatedProperty.ScaleX, AnimationCurve.EaseInOut(0, 1, 0.5f, 1.2f)),
             new AnimationTrack("", AnimatedProperty.RotationZ, AnimationCurve.Linear(0, 0, 0.5f, 30f))],
            length: 0.5f, loop: true);
        var controller = new AnimatorController([], [new AnimatorState("Pulse", clip)], []);
        for (int i = 0; i < 50; i++) new SceneObject("medal" + i).AddComponent<Animator>().Controller = controller;
        animators = host.Module<AnimationModule>();
        // Start-up work for the new objects happens in these frames, before anything is measured.
        host.RunFrames(120);
    }

    private Tweener<float> FloatTween(int slot) => tweens.To(() => values[slot], v => values[slot] = v, 1f, 0.6f);

    [Benchmark]
    public void Frame200Tweens() => tweens.Advance(1f / 60f, 1f / 60f);

    [Benchmark]
    public void Frame50Animators() => animators.Animate(1f / 60f, 1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
