/*
 * Times headless frames of two scenes: a thousand busy objects, and fifty components that are
 * switched off before their first frame. Each class builds its scene once in Setup, runs some
 * untimed frames so start-up work stays out of the figures, then steps its host by 1/60 s per
 * call.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rollway.Engine.Core;

namespace Rollway.Bench;

/// <summary>One headless frame of a scene of 1,000 objects, each with an updating component, a routine and a repeating call.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private GameHost host = null!;

    public sealed class Spinner : Behaviour
    {
        private float angle;
        private int ticks;

        protected internal override void Start()
        {
            StartCoroutine(Wobble());
            // The repeating call goes by method name, so Tick has no direct caller; nameof keeps
            // the string right through a rename.
            InvokeRepeating(nameof(Tick), 0.5f, 0.5f);
        }

        protected internal override void Update()
        {
            // Kept in degrees and turned into radians below: a 1/60 s frame adds 1.5 degrees.
            angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
        }

        /// <summary>
        /// Shared by all the spinners, so waiting does not create a new object on each pass of the
        /// loop.
        /// </summary>
        private static readonly WaitForSeconds wait = new(0.25f);

        private IEnumerator Wobble()
        {
            while (true)
            {
                yield return wait;
                yield return null;
            }
        }

        private void Tick() => ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HostOptions { Log = TextWriter.Null });
        for (var i = 0; i < 1000; i++)
        {
            var o = new SceneObject("spinner" + i);
            // Rows of 32: i = 999 lands at x = 7, z = 31.
            o.Transform.Position = new Vector3(i % 32, 0, i / 32);
            o.AddComponent<Spinner>();
        }
        host.RunFrames(120);
    }

    [Benchmark]
    public void OneFrame() => host.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

/// <summary>A frame while switched-off behaviours wait in the start queue (a toggle's check mark, a hidden panel).</summary>
[MemoryDiagnoser]
public class WaitingStartsBench
{
    private GameHost host = null!;

    public sealed class Idle : Behaviour;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HostOptions { Log = TextWriter.Null });
        for (var i = 0; i < 50; i++) new SceneObject("waiting" + i).AddComponent<Idle>().Enabled = false;
        host.RunFrames(10);
    }

    [Benchmark]
    public void OneFrame() => host.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
