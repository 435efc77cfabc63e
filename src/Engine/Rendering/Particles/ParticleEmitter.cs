using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rollway.Engine.Rendering.Particles;

public enum ParticleBlend { Alpha, Additive }

/// <summary>How the quads of an emitter face the camera.</summary>
public enum ParticleShape
{
    /// <summary>A square turned to the camera.</summary>
    Billboard,
    /// <summary>Stretched along the velocity: sparks and speed lines.</summary>
    Streak,
}

/// <summary>One live particle; plain data, kept in the emitter's fixed array.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector4 Color;     // sRGB, straight alpha, at birth
    public float Size;
    public float Age;
    public float Life;
}

/// <summary>What one burst throws out.</summary>
public struct BurstSettings
{
    public int Count;
    public Vector3 Direction;     // mean direction of the velocity (need not be unit)
    public float Speed;
    public float SpeedJitter;     // share of the speed picked at random, 0..1
    public float Spread;          // 0: along the direction, 1: any direction
    public float Size;
    public float Life;
    public Vector4 Color;
    public Vector4 ColorJitter;   // added at random, per channel, both ways
    public float Radius;          // particles start on a disc of this radius round the position (flat on xz)
    public bool Ring;             // start on the disc's rim and fly outwards
    public bool RandomHue;        // a bright colour of any hue, with the alpha of Color (confetti)
}

/// <summary>
/// A fixed-capacity pool of particles of one look (blend, shape, gravity, drag). Emitting into a
/// full pool replaces the oldest ones; nothing is allocated after construction. Moves on frame
/// time only and owns its random numbers, so it never touches what a run depends on.
/// </summary>
public sealed class ParticleEmitter
{
    private readonly Particle[] particles;
    private uint seed;
    private int next;

    public ParticleEmitter(string name, int capacity, ParticleBlend blend = ParticleBlend.Alpha, ParticleShape shape = ParticleShape.Billboard)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), "An emitter needs room for one particle.");
        Name = name;
        particles = new Particle[capacity];
        Blend = blend;
        Shape = shape;
        seed = StableHash(name) | 1u;
    }

    // FNV-1a: string.GetHashCode is seeded per process, and the same emitter should scatter the same way in every run.
    private static uint StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s)
        {
            h ^= c;
            h *= 16777619;
        }
        return h;
    }

    public string Name { get; }
    public ParticleBlend Blend { get; }
    public ParticleShape Shape { get; }
    public Vector3 Gravity { get; set; }
    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag { get; set; }
    /// <summary>Size at the end of a life, as a share of the size at birth.</summary>
    public float EndSize { get; set; } = 1f;
    /// <summary>A round dot fading to its rim; off: a hard-edged square (confetti).</summary>
    public bool Soft { get; set; } = true;
    /// <summary>Streak length per unit of speed.</summary>
    public float StreakLength { get; set; } = 0.05f;

    public int Capacity => particles.Length;
    public int LiveCount { get; private set; }

    /// <summary>The live particles, packed at the front.</summary>
    public ReadOnlySpan<Particle> Live => particles.AsSpan(0, LiveCount);

    /// <summary>Bursts emitted since the emitter was made: pools are made ahead, so being there says nothing.</summary>
    public int Bursts { get; private set; }

    // Optimised from the first call: the ahead-of-time compiler refuses the framework's vector helpers inlined here, and a run ends before tier-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Emit(Vector3 position, in BurstSettings burst)
    {
        Bursts++;
        var dir = burst.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(burst.Direction) : Vector3.UnitY;
        for (int i = 0; i < burst.Count; i++)
        {
            var start = position;
            var away = Vector3.Zero;
            if (burst.Radius > 0)
            {
                float a = Next() * MathF.Tau;
                float r = burst.Ring ? burst.Radius : burst.Radius * MathF.Sqrt(Next());
                away = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                start += away * r;
            }
            var d = burst.Ring ? Vector3.Normalize(away + dir * 0.3f) : dir;
            if (burst.Spread > 0)
            {
                d = Vector3.Normalize(Vector3.Lerp(d, RandomUnit(), Math.Clamp(burst.Spread, 0, 1)) + d * 1e-3f);
            }
            float speed = burst.Speed * (1 - burst.SpeedJitter * Next());
            var colour = burst.RandomHue ? Hue(Next(), burst.Color.W) : burst.Color + new Vector4(Signed(), Signed(), Signed(), 0) * burst.ColorJitter;
            Add(new Particle
            {
                Position = start,
                Velocity = d * speed,
                Color = Vector4.Clamp(colour, Vector4.Zero, Vector4.One),
                Size = burst.Size * (0.7f + 0.6f * Next()),
                Life = burst.Life * (0.75f + 0.5f * Next()),
            });
        }
    }

    private void Add(in Particle p)
    {
        if (LiveCount < particles.Length) particles[LiveCount++] = p;
        else
        {
            // Full: the slots are overwritten in turn, which drops roughly the oldest.
            particles[next] = p;
            next = (next + 1) % particles.Length;
        }
    }

    public void Simulate(float dt)
    {
        if (!(dt > 0) || LiveCount == 0) return;
        float keep = MathF.Max(0, 1 - Drag * dt);
        int n = LiveCount;
        for (int i = 0; i < n;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--n];
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
        LiveCount = n;
        if (next >= n) next = 0;
    }

    public void Clear()
    {
        LiveCount = 0;
        next = 0;
    }

    /// <summary>A particle's colour and size now: fades out and shrinks (or grows) towards the end of its life.</summary>
    public (Vector4 Color, float Size) Look(in Particle p)
    {
        float t = p.Life > 0 ? Math.Clamp(p.Age / p.Life, 0, 1) : 1;
        float fade = 1 - t * t;
        var c = p.Color;
        return (new Vector4(c.X, c.Y, c.Z, c.W * fade), p.Size * (1 + (EndSize - 1) * t));
    }

    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed >> 8) * (1f / 16777216f);
    }

    private static Vector4 Hue(float h, float alpha)
    {
        // Saturated but not neon: each channel a clamped triangle wave of the hue.
        float r = Math.Clamp(MathF.Abs(h * 6 - 3) - 1, 0, 1), g = Math.Clamp(2 - MathF.Abs(h * 6 - 2), 0, 1), b = Math.Clamp(2 - MathF.Abs(h * 6 - 4), 0, 1);
        return new Vector4(0.15f + 0.85f * r, 0.15f + 0.85f * g, 0.15f + 0.85f * b, alpha);
    }

    private float Signed() => Next() * 2 - 1;

    private Vector3 RandomUnit()
    {
        float z = Signed(), a = Next() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }
}
