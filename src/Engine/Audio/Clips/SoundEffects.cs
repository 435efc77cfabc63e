using Rollway.Engine.Audio.Synthesis;

namespace Rollway.Engine.Audio.Clips;

/// <summary>
/// The short sounds, synthesised. Each is deterministic (seeded noise) and peaks at a level
/// chosen by ear relative to the others, so they can all be played at volume 1.
/// </summary>
public static class SoundEffects
{
    private const int Rate = SynthBuffer.DefaultSampleRate;

    /// <summary>Game events: RMS (dBFS) of their loudest 100 ms.</summary>
    public const double EffectDb = -12;

    /// <summary>The rolling beds: RMS (dBFS) over the loop, played at full volume at top speed.</summary>
    public const double RollingDb = -18;

    /// <summary>The interface ticks sit well under the game: heard, never in the way.</summary>
    public const double ClickDb = -20, HoverDb = -26;

    /// <summary>Rolling: low rumble of brown noise with a gravelly band on top; 2 s seamless loop.</summary>
    public static AudioClip Rolling()
    {
        const double loop = 2.0, fade = 0.25;
        var b = new SynthBuffer(loop + fade);
        var noise = new Noise(11);
        var low = Biquad.LowPass(380, 0.8, Rate);
        var grit = Biquad.BandPass(1400, 1.2, Rate);
        var gritEnvelope = new OnePole(18, Rate);
        for (int f = 0; f < b.Frames; f++)
        {
            double t = f / (double)Rate;
            // 6 Hz wobble: an integer number of cycles per loop, so it survives the seam.
            float wobble = 1f + 0.22f * (float)Math.Sin(2 * Math.PI * 6 * t) + 0.1f * (float)Math.Sin(2 * Math.PI * 13.5 * t);
            float rumble = low.Process(noise.Brown()) * wobble;
            float bursts = gritEnvelope.Process(noise.Unit() > 0.93f ? 1f : 0f);
            float gravel = grit.Process(noise.Pink()) * (0.25f + 2.5f * bursts);
            b.Add(f, rumble * 0.9f + gravel * 0.35f);
        }
        return b.RemoveDc(30).MakeLoop(loop).LevelTo(RollingDb).ToClip("rolling");
    }

    /// <summary>Ball break: a crack, a low thump and a spray of ceramic shards.</summary>
    public static AudioClip BallBreak()
    {
        var b = new SynthBuffer(1.0);
        var noise = new Noise(23);
        var crackFilter = Biquad.HighPass(1800, 0.7, Rate);
        var crumbleFilter = Biquad.BandPass(900, 0.9, Rate);
        var thump = new Oscillator(Waveform.Sine);
        for (int f = 0; f < b.Frames; f++)
        {
            double t = f / (double)Rate;
            float crack = crackFilter.Process(noise.White()) * Envelope.Percussive(t, 0.001, 0.018);
            float body = thump.Next(48 + 70 * Math.Exp(-t / 0.05), Rate) * Envelope.Percussive(t, 0.002, 0.09);
            float crumble = crumbleFilter.Process(noise.White()) * Envelope.Percussive(t - 0.02, 0.03, 0.22) * 0.5f;
            b.Add(f, crack * 0.9f + body * 0.8f + crumble);
        }
        var rnd = new Noise(99);
        for (int i = 0; i < 16; i++)
        {
            double start = 0.004 + 0.38 * Math.Pow(rnd.Unit(), 1.6);
            double freq = 2100 + 4200 * rnd.Unit();
            double tau = 0.02 + 0.06 * rnd.Unit();
            float amp = (0.12f + 0.22f * rnd.Unit()) * (float)Math.Exp(-start / 0.25);
            AddShard(b, start, freq, tau, amp);
        }
        return b.RemoveDc().FadeOut(0.05).LevelTo(EffectDb, Loudness.EffectWindowSeconds).ToClip("break");
    }

    // A struck shard: two inharmonic partials (a free bar's first modes are at 1 : 2.76).
    private static void AddShard(SynthBuffer b, double start, double freq, double tau, float amp)
    {
        int s = b.FrameAt(start), n = (int)(tau * 7 * Rate);
        var p1 = new Oscillator(Waveform.Sine);
        var p2 = new Oscillator(Waveform.Sine, 0.25);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            float env = Envelope.Percussive(t, 0.0005, tau);
            b.Add(s + i, amp * env * (p1.Next(freq, Rate) + 0.45f * p2.Next(freq * 2.76, Rate) * Envelope.Percussive(t, 0.0005, tau * 0.5)));
        }
    }

    /// <summary>Countdown beep: a soft, round A5 with its octave.</summary>
    public static AudioClip CountdownBeep()
    {
        var b = new SynthBuffer(0.22);
        var o1 = new Oscillator(Waveform.Sine);
        var o2 = new Oscillator(Waveform.Sine);
        for (int f = 0; f < b.Frames; f++)
        {
            double t = f / (double)Rate;
            float env = Envelope.Adsr(t, 0.004, 0.05, 0.6f, 0.08, 0.12);
            b.Add(f, env * (o1.Next(880, Rate) + 0.3f * o2.Next(1760, Rate)));
        }
        return b.LevelTo(EffectDb, Loudness.EffectWindowSeconds).ToClip("countdown");
    }

    /// <summary>"GO": a brighter, longer C major fifth an octave above the beep, with a little vibrato.</summary>
    public static AudioClip Go()
    {
        var b = new SynthBuffer(0.75);
        // Additive partials, not raw triangles: clean at these pitches (no aliasing).
        (double Freq, float Amp)[] partials = [(1046.5, 1f), (2093, 0.3f), (1568, 0.7f), (3136, 0.15f), (2093 * 1.5, 0.1f)];
        var osc = new Oscillator[partials.Length];
        var vibrato = new Oscillator(Waveform.Sine);
        for (int f = 0; f < b.Frames; f++)
        {
            double t = f / (double)Rate;
            double v = 1 + 0.004 * vibrato.Next(6, Rate) * Math.Min(1, t / 0.2);
            float env = Envelope.Adsr(t, 0.006, 0.12, 0.7f, 0.3, 0.4);
            float x = 0;
            for (int p = 0; p < partials.Length; p++) x += partials[p].Amp * osc[p].Next(partials[p].Freq * v, Rate);
            b.Add(f, env * x);
        }
        return b.LevelTo(EffectDb, Loudness.EffectWindowSeconds).ToClip("go");
    }

    /// <summary>Bumper contact: a rubbery "boing" that drops in pitch, with a click on impact.</summary>
    public static AudioClip Bumper()
    {
        var b = new SynthBuffer(0.4);
        var noise = new Noise(5);
        var click = Biquad.HighPass(3000, 0.7, Rate);
        var tone = new Oscillator(Waveform.Sine);
        var overtone = new Oscillator(Waveform.Sine);
        for (int f = 0; f < b.Frames; f++)
        {
            double t = f / (double)Rate;
            double freq = 170 + 380 * Math.Exp(-t / 0.045) + 12 * Math.Sin(2 * Math.PI * 28 * t) * Math.Exp(-t / 0.1);
            float env = Envelope.Percussive(t, 0.002, 0.085);
            float body = env * (tone.Next(freq, Rate) + 0.25f * overtone.Next(freq * 2.02, Rate));
            float hit = click.Process(noise.White()) * Envelope.Percussive(t, 0.0005, 0.004);
            b.Add(f, body + hit * 0.6f);
        }
        return b.FadeOut(0.02).LevelTo(EffectDb, Loudness.EffectWindowSeconds).ToClip("bumper");
    }

    /// <summary>Medal pop: a bubbly upward pop, then two bell tones (FM, a fourth apart).</summary>
    public static AudioClip MedalPop()
    {
        var b = new SynthBuffer(1.1);
        var pop = new Oscillator(Waveform.Sine);
        for (int f = 0; f < b.FrameAt(0.06); f++)
        {
            double t = f / (double)Rate;
            b.Add(f, 0.7f * pop.Next(260 + 900 * t / 0.06, Rate) * Envelope.Percussive(t, 0.001, 0.018));
        }
        AddBell(b, 0.03, 1568, 0.8f, 0.35);
        AddBell(b, 0.10, 2093, 0.6f, 0.3);
        return b.FadeOut(0.08).LevelTo(EffectDb, Loudness.EffectWindowSeconds).ToClip("medal");
    }

    /// <summary>
    /// A Chowning FM bell: modulator at 1.4 × the carrier (inharmonic, bell-like) and an index that
    /// falls faster than the level, so the strike is bright and the ring is pure.
    /// </summary>
    internal static void AddBell(SynthBuffer b, double start, double freq, float amp, double tau, float pan = 0f)
    {
        int s = b.FrameAt(start), n = Math.Min(b.Frames - s, (int)(tau * 8 * Rate));
        var mod = new Oscillator(Waveform.Sine);
        double carrierPhase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            float env = Envelope.Percussive(t, 0.002, tau);
            double index = 1.6 * env * env;
            carrierPhase += freq / Rate;
            double m = mod.Next(freq * 1.4, Rate) * index;
            b.Add(s + i, amp * env * (float)Math.Sin(2 * Math.PI * carrierPhase + m), pan);
        }
    }

    /// <summary>A slab giving way: a dry crack, a low knock and a long crumble of grit.</summary>
    public static AudioClip SlabCrack()
    {
        var b = new SynthBuffer(0.7);
        var noise = new Noise(41);
        var crackFilter = Biquad.HighPass(1200, 0.7, Rate);
        var gritFilter = Biquad.BandPass(600, 0.8, Rate);
        var knock = new Oscillator(Waveform.Sine);
        for (int f = 0; f < b.Frames; f++)
        {
            double t = f / (double)Rate;
            float crack = crackFilter.Process(noise.White()) * Envelope.Percussive(t, 0.001, 0.012);
            float low = knock.Next(70 + 40 * Math.Exp(-t / 0.04), Rate) * Envelope.Percussive(t, 0.002, 0.07);
            // Grit in little bursts, thinning out as the slab drops away.
            double grain = 0.5 + 0.5 * Math.Sin(2 * Math.PI * 23 * t) * Math.Sin(2 * Math.PI * 7 * t);
            float grit = gritFilter.Process(noise.White()) * Envelope.Percussive(t - 0.03, 0.04, 0.3) * (float)grain * 0.6f;
            b.Add(f, crack * 0.8f + low * 0.7f + grit);
        }
        return b.RemoveDc().FadeOut(0.08).LevelTo(EffectDb, Loudness.EffectWindowSeconds).ToClip("crack");
    }

    /// <summary>Checkpoint reached: two bright bells a fourth apart over a soft sine swell.</summary>
    public static AudioClip CheckpointChime()
    {
        var b = new SynthBuffer(0.9);
        var tone = new Oscillator(Waveform.Sine);
        for (int f = 0; f < b.Frames; f++)
        {
            double t = f / (double)Rate;
            b.Add(f, 0.25f * tone.Next(1318.5, Rate) * Envelope.Percussive(t, 0.01, 0.25));
        }
        AddBell(b, 0.0, 1318.5, 0.6f, 0.22);
        AddBell(b, 0.09, 1760, 0.7f, 0.3);
        return b.RemoveDc().FadeOut(0.08).LevelTo(EffectDb, Loudness.EffectWindowSeconds).ToClip("checkpoint");
    }

    /// <summary>Boost: a rising whoosh of band-passed noise over a tone gliding up an octave.</summary>
    public static AudioClip Boost()
    {
        var b = new SynthBuffer(0.6);
        var noise = new Noise(61);
        var band = new Biquad();
        var tone = new Oscillator(Waveform.Saw);
        var toneFilter = Biquad.LowPass(1800, 0.7, Rate);
        for (int f = 0; f < b.Frames; f++)
        {
            double t = f / (double)Rate;
            double sweep = 500 * Math.Pow(6, Math.Min(1, t / 0.35));
            if ((f & 15) == 0) band.SetBandPass(sweep, 1.4, Rate);
            float env = Envelope.Adsr(t, 0.04, 0.2, 0.6f, 0.25, 0.3);
            float whoosh = band.Process(noise.White());
            float rise = toneFilter.Process(tone.Next(220 * Math.Pow(2, Math.Min(1, t / 0.3)), Rate)) * 0.25f;
            b.Add(f, env * (whoosh + rise));
        }
        return b.RemoveDc().FadeOut(0.05).LevelTo(EffectDb, Loudness.EffectWindowSeconds).ToClip("boost");
    }

    /// <summary>Something heavy hits the ball: a dull knock with a short scrape.</summary>
    public static AudioClip Contact()
    {
        var b = new SynthBuffer(0.35);
        var noise = new Noise(73);
        var knock = new Oscillator(Waveform.Sine);
        var body = new Oscillator(Waveform.Triangle);
        var scrape = Biquad.BandPass(1100, 0.9, Rate);
        for (int f = 0; f < b.Frames; f++)
        {
            double t = f / (double)Rate;
            double pitch = 85 + 90 * Math.Exp(-t / 0.02);
            float x = knock.Next(pitch, Rate) * Envelope.Percussive(t, 0.001, 0.06)
                + 0.3f * body.Next(pitch * 2.3, Rate) * Envelope.Percussive(t, 0.001, 0.03)
                + 0.5f * scrape.Process(noise.White()) * Envelope.Percussive(t, 0.001, 0.025);
            b.Add(f, x);
        }
        return b.RemoveDc().FadeOut(0.04).LevelTo(EffectDb, Loudness.EffectWindowSeconds).ToClip("contact");
    }

    /// <summary>Rolling on sand: a soft hiss of grains over a faint, damped rumble; 2 s seamless loop.</summary>
    public static AudioClip RollingSand()
    {
        const double loop = 2.0, fade = 0.25;
        var b = new SynthBuffer(loop + fade);
        var noise = new Noise(13);
        var low = Biquad.LowPass(220, 0.7, Rate);
        var hiss = Biquad.BandPass(3200, 0.6, Rate);
        var grains = new OnePole(40, Rate);
        for (int f = 0; f < b.Frames; f++)
        {
            double t = f / (double)Rate;
            float wobble = 1f + 0.15f * (float)Math.Sin(2 * Math.PI * 3 * t);
            float burst = grains.Process(noise.Unit() > 0.7f ? 1f : 0f);
            b.Add(f, low.Process(noise.Brown()) * 0.5f * wobble + hiss.Process(noise.White()) * (0.2f + 0.6f * burst));
        }
        return b.RemoveDc(30).MakeLoop(loop).LevelTo(RollingDb).ToClip("rolling-sand");
    }

    /// <summary>Rolling on metal: the rumble with a hollow ring of plate partials; 2 s seamless loop.</summary>
    public static AudioClip RollingMetal()
    {
        const double loop = 2.0, fade = 0.25;
        var b = new SynthBuffer(loop + fade);
        var noise = new Noise(17);
        var low = Biquad.LowPass(300, 0.8, Rate);
        // Inharmonic modes of a struck plate, excited by the rolling noise.
        double[] modes = [310, 742, 1287, 1960];
        var ring = modes.Select(m => Biquad.BandPass(m, 18, Rate)).ToArray();
        for (int f = 0; f < b.Frames; f++)
        {
            double t = f / (double)Rate;
            float wobble = 1f + 0.2f * (float)Math.Sin(2 * Math.PI * 8 * t);
            float excite = noise.White();
            float metal = 0;
            for (int m = 0; m < ring.Length; m++) metal += ring[m].Process(excite) / (m + 1);
            b.Add(f, low.Process(noise.Brown()) * 0.8f * wobble + metal * 1.5f);
        }
        return b.RemoveDc(30).MakeLoop(loop).LevelTo(RollingDb).ToClip("rolling-metal");
    }

    /// <summary>Menu click: a short, dry tick with a little body.</summary>
    public static AudioClip Click() => Tick("click", 1500, 0.012, 0.7f, ClickDb);

    /// <summary>Menu hover: lighter and higher than the click, and quieter.</summary>
    public static AudioClip Hover() => Tick("hover", 2600, 0.007, 0.15f, HoverDb);

    private static AudioClip Tick(string name, double freq, double tau, float noiseAmount, double levelDb)
    {
        var b = new SynthBuffer(tau * 7 + 0.005);
        var noise = new Noise(3);
        var hp = Biquad.HighPass(4000, 0.7, Rate);
        var o = new Oscillator(Waveform.Sine);
        for (int f = 0; f < b.Frames; f++)
        {
            double t = f / (double)Rate;
            float tone = o.Next(freq * (1 + 0.3 * Math.Exp(-t / 0.003)), Rate) * Envelope.Percussive(t, 0.0005, tau);
            float n = hp.Process(noise.White()) * Envelope.Percussive(t, 0.0002, 0.0015) * noiseAmount;
            b.Add(f, tone + n);
        }
        return b.FadeOut(0.004).LevelTo(levelDb, Loudness.EffectWindowSeconds).ToClip(name);
    }
}
