using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering.Particles;
using Rollway.Game.Scripts.Settings;

namespace Rollway.Game.Scripts.Sfx;

/// <summary>
/// The game's particle effects, one emitter per look, made once per host. Called from contact
/// reports and state changes; only draws, so a run is the same with or without them.
/// </summary>
public static class Effects
{
    /// <summary>Landing speed (m/s, straight down) that raises dust.</summary>
    public const float DustImpact = 4f;
    /// <summary>Landing speed that also shakes the picture (unless reduced motion is on).</summary>
    public const float ShakeImpact = 9f;

    private static readonly Vector4 DustColor = new(0.86f, 0.80f, 0.70f, 0.55f);

    // Only found, never made here: a module joining mid-step would upset the frame's order.
    private static ParticleModule? Module(GameHost host) => host.FindModule<ParticleModule>() is { Enabled: true } m ? m : null;

    private static ParticleEmitter DustEmitter(ParticleModule m)
    {
        var e = m.Emitter("dust", 256);
        e.Gravity = new Vector3(0, 0.6f, 0);
        e.Drag = 2.5f;
        e.EndSize = 2.2f;
        return e;
    }

    private static ParticleEmitter SparkEmitter(ParticleModule m)
    {
        // Blended, not added: added light vanishes on the white squares of a track.
        var e = m.Emitter("sparks", 256, ParticleBlend.Alpha, ParticleShape.Streak);
        e.Gravity = new Vector3(0, -9f, 0);
        e.Drag = 1.5f;
        e.EndSize = 0.5f;
        e.StreakLength = 0.04f;
        return e;
    }

    private static ParticleEmitter GlowEmitter(ParticleModule m)
    {
        var e = m.Emitter("glow", 64, ParticleBlend.Additive);
        e.EndSize = 2.5f;
        return e;
    }

    // The bumper's flash: a warm blended glow, which shows on light floors where added light would not.
    private static ParticleEmitter FlashEmitter(ParticleModule m)
    {
        var e = m.Emitter("flash", 32);
        e.EndSize = 2.4f;
        return e;
    }

    private static ParticleEmitter ConfettiEmitter(ParticleModule m)
    {
        var e = m.Emitter("confetti", 512);
        e.Gravity = new Vector3(0, -4f, 0);
        e.Drag = 1.2f;
        e.Soft = false;
        return e;
    }

    private static ParticleEmitter RingEmitter(ParticleModule m)
    {
        var e = m.Emitter("ring", 128, ParticleBlend.Additive);
        e.Drag = 1.5f;
        return e;
    }

    private static ParticleEmitter StreakEmitter(ParticleModule m)
    {
        var e = m.Emitter("streaks", 128, ParticleBlend.Additive, ParticleShape.Streak);
        e.StreakLength = 0.08f;
        return e;
    }

    /// <summary>
    /// Makes every emitter now (at start-up) rather than on the first effect of its kind, so that
    /// no frame of play fills a new particle pool.
    /// </summary>
    public static void Prepare(GameHost host)
    {
        if (Module(host) is not { } m) return;
        DustEmitter(m);
        SparkEmitter(m);
        GlowEmitter(m);
        FlashEmitter(m);
        ConfettiEmitter(m);
        RingEmitter(m);
        StreakEmitter(m);
    }

    /// <summary>Dust where the ball lands hard; above <see cref="ShakeImpact"/> the picture shakes too.</summary>
    public static void Landing(GameHost host, Vector3 ballCentre, float radius, float impactSpeed)
    {
        if (!(impactSpeed >= DustImpact)) return;
        if (Module(host) is not { } m) return;
        float strength = Math.Clamp(impactSpeed / ShakeImpact, 0.4f, 1.5f);
        m.Emit(DustEmitter(m), ballCentre - new Vector3(0, radius * 0.9f, 0), new BurstSettings
        {
            Count = (int)(14 * strength), Direction = new Vector3(0, 0.25f, 0), Speed = 2.5f * strength, SpeedJitter = 0.6f,
            Spread = 0, Radius = radius * 0.8f, Ring = true, Size = 0.6f, Life = 0.8f, Color = DustColor,
            ColorJitter = new Vector4(0.05f, 0.05f, 0.05f, 0),
        });
        if (impactSpeed >= ShakeImpact && !ReducedMotion(host))
            m.Shake(0.05f * Math.Clamp(impactSpeed / ShakeImpact, 1f, 2f), 0.35f);
    }

    /// <summary>A soft cloud where the ball comes back into play.</summary>
    public static void Respawn(GameHost host, Vector3 position)
    {
        if (Module(host) is not { } m) return;
        m.Emit(DustEmitter(m), position, new BurstSettings
        {
            Count = 24, Direction = Vector3.UnitY, Speed = 1.6f, SpeedJitter = 0.7f, Spread = 0.2f, Radius = 0.6f, Ring = true,
            Size = 0.7f, Life = 0.9f, Color = new Vector4(0.95f, 0.95f, 0.92f, 0.5f),
        });
    }

    /// <summary>Sparks off the bumper and a flash where it was hit.</summary>
    public static void BumperHit(GameHost host, Vector3 point, Vector3 away)
    {
        if (Module(host) is not { } m) return;
        m.Emit(SparkEmitter(m), point, new BurstSettings
        {
            Count = 40, Direction = away, Speed = 7f, SpeedJitter = 0.6f, Spread = 0.9f, Size = 0.16f, Life = 0.5f,
            Color = new Vector4(1f, 0.55f, 0.1f, 1f), ColorJitter = new Vector4(0, 0.25f, 0.1f, 0),
        });
        m.Emit(FlashEmitter(m), point, new BurstSettings { Count = 1, Size = 1.4f, Life = 0.3f, Color = new Vector4(1f, 0.78f, 0.25f, 0.75f) });
    }

    /// <summary>A ring of light spreading from a checkpoint reached.</summary>
    public static void Checkpoint(GameHost host, Vector3 position)
    {
        if (Module(host) is not { } m) return;
        var ring = RingEmitter(m);
        m.Emit(ring, position, new BurstSettings
        {
            Count = 64, Direction = new Vector3(0, 0.25f, 0), Speed = 5f, SpeedJitter = 0.05f, Radius = 0.3f, Ring = true,
            Size = 0.35f, Life = 0.8f, Color = new Vector4(0.45f, 0.9f, 1f, 0.85f),
        });
    }

    /// <summary>Speed lines behind a boosted ball; called each step it is pushed, so it keeps few.</summary>
    public static void Boosting(GameHost host, Vector3 position, Vector3 velocity)
    {
        if (Module(host) is not { } m) return;
        var e = StreakEmitter(m);
        m.Emit(e, position, new BurstSettings
        {
            Count = 2, Direction = velocity, Speed = velocity.Length() * 0.6f, SpeedJitter = 0.3f, Spread = 0.08f, Radius = 0.35f,
            Size = 0.05f, Life = 0.25f, Color = new Vector4(0.75f, 0.9f, 1f, 0.8f),
        });
    }

    /// <summary>Confetti and a burst of light at the finish.</summary>
    public static void Finish(GameHost host, Vector3 position)
    {
        if (Module(host) is not { } m) return;
        m.Emit(ConfettiEmitter(m), position + new Vector3(0, 0.5f, 0), new BurstSettings
        {
            Count = 260, Direction = Vector3.UnitY, Speed = 9f, SpeedJitter = 0.6f, Spread = 0.5f, Size = 0.2f, Life = 3f,
            Color = new Vector4(1, 1, 1, 1f), RandomHue = true,
        });
        m.Emit(GlowEmitter(m), position, new BurstSettings { Count = 1, Size = 4f, Life = 0.5f, Color = new Vector4(1f, 0.95f, 0.75f, 0.8f) });
    }

    /// <summary>A puff of grit as a crumbling slab drops away.</summary>
    public static void SlabFell(GameHost host, Vector3 position)
    {
        if (Module(host) is not { } m) return;
        m.Emit(DustEmitter(m), position, new BurstSettings
        {
            Count = 30, Direction = new Vector3(0, 0.3f, 0), Speed = 2f, SpeedJitter = 0.7f, Spread = 0.3f, Radius = 1f,
            Size = 0.8f, Life = 1f, Color = new Vector4(0.7f, 0.65f, 0.6f, 0.6f),
        });
    }

    private static bool ReducedMotion(GameHost host) =>
        host.FindModule<OptionsModule>()?.Options is { } o && o.On(PlayerOptions.ReducedMotion);
}
