using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.Rendering.Particles;

/// <summary>
/// Keeps the particle emitters and a camera shake, moves them on unscaled frame time (the results stop the clock, and confetti held in the air would stay drawn) in the
/// animation slot and hands the live ones to the render module, which draws each emitter in
/// one call. Never reads or writes physics, so a run is the same with effects on or off.
/// </summary>
public sealed class ParticleModule : IFrameModule
{
    private readonly List<ParticleEmitter> emitters = [];
    private float shake;
    private float shakeTime;

    /// <summary>Off: nothing is emitted, moved or drawn (for measuring what the effects cost).</summary>
    public bool Enabled { get; set; } = true;

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>How far the drawn camera is moved now; the camera's own transform is left alone.</summary>
    public Vector3 ShakeOffset { get; private set; }

    public int Order => 10;

    void IFrameModule.Attach(GameHost host) => host.Module<RenderModule>().Particles = this;

    /// <summary>The emitter of this name, made on first call with the given look (reused afterwards).</summary>
    public ParticleEmitter Emitter(string name, int capacity, ParticleBlend blend = ParticleBlend.Alpha, ParticleShape shape = ParticleShape.Billboard)
    {
        foreach (var e in emitters)
            if (e.Name == name) return e;
        var created = new ParticleEmitter(name, capacity, blend, shape);
        emitters.Add(created);
        return created;
    }

    public void Emit(ParticleEmitter emitter, Vector3 position, in BurstSettings burst)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        if (Enabled) emitter.Emit(position, burst);
    }

    /// <summary>Starts a shake of this many metres that dies away over <paramref name="seconds"/>; a weaker one does not cut a stronger one short.</summary>
    public void Shake(float metres, float seconds)
    {
        if (!Enabled || !(metres > 0) || !(seconds > 0)) return;
        if (metres < shake * (1 - shakeTime)) return;
        shake = metres;
        shakeTime = 0;
        shakeSeconds = seconds;
    }

    private float shakeSeconds = 1;
    private float shakeClock;

    public void Animate(float dt, float unscaledDt)
    {
        if (!Enabled) { ClearAll(); return; }
        foreach (var e in emitters) e.Simulate(unscaledDt);
        if (shake > 0 && unscaledDt > 0)
        {
            shakeTime += unscaledDt / shakeSeconds;
            shakeClock += unscaledDt;
            if (shakeTime >= 1) { shake = 0; ShakeOffset = Vector3.Zero; }
            else
            {
                float a = shake * (1 - shakeTime) * (1 - shakeTime);
                // Incommensurate frequencies: a wobble, not a buzz along one line.
                ShakeOffset = new Vector3(MathF.Sin(shakeClock * 37f), MathF.Sin(shakeClock * 29f + 1.3f), MathF.Sin(shakeClock * 23f + 2.1f) * 0.5f) * a;
            }
        }
    }

    public void SceneUnloading(Scene scene) => ClearAll();

    private void ClearAll()
    {
        foreach (var e in emitters) e.Clear();
        shake = 0;
        ShakeOffset = Vector3.Zero;
    }
}
