using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rollway.Engine.Audio;
using Rollway.Engine.Core;

namespace Rollway.Bench;

/// <summary>
/// The audio module's frame with the silent backend: 30 placed, looping sources moving around
/// a listener (volume and pan recomputed and pushed every frame) and a one-shot every frame.
/// What the mixer costs is raylib's; this is our bookkeeping. Target: 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class AudioBench
{
    private GameHost host = null!;
    private AudioModule audio = null!;
    private readonly List<Transform> movers = [];
    private AudioSource shooter = null!;
    private readonly AudioClip blip = new("blip", new float[441]);
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HostOptions { Log = TextWriter.Null });
        audio = host.Module<AudioModule>();
        audio.UseBackend(new NullAudioBackend { Record = false });
        new SceneObject("Camera").AddComponent<AudioListener>();
        var loop = new AudioClip("loop", new float[44100]);
        for (int i = 0; i < 30; i++)
        {
            var o = new SceneObject("ball" + i);
            var s = o.AddComponent<AudioSource>();
            s.Clip = loop;
            s.Loop = true;
            s.SpatialBlend = 1f;
            s.Play();
            movers.Add(o.Transform);
        }
        shooter = movers[0].SceneObject.GetComponent<AudioSource>()!;
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        frame++;
        for (int i = 0; i < movers.Count; i++)
            movers[i].Position = new Vector3(MathF.Sin(frame * 0.01f + i) * 10f, 0, MathF.Cos(frame * 0.01f + i) * 10f);
        shooter.PlayOneShot(blip);
        host.Time.UnscaledDeltaTime = 1f / 60f;
        audio.Render();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
