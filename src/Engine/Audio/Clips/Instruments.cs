/*
 * Synthesizes single notes and drum hits and adds them to a buffer the caller owns, so overlapping
 * sounds sum. A voice typically finds its start frame, loops over the note's length plus a
 * release, and multiplies an oscillator or filtered noise by an envelope. Oscillators, filters and
 * noise are created per call, so notes share no state and equal arguments give the same sound.
 * PingPong differs: it rewrites the whole buffer in place and belongs after the notes.
 */
using Rollway.Engine.Audio.Synthesis;

namespace Rollway.Engine.Audio.Clips;

/// <summary>Note-level voices shared by the music and the fanfare. Times in seconds, pitches as MIDI notes.</summary>
internal static class Instruments
{
    /// <summary>
    /// The voices turn frames into seconds with this rate, not the buffer's, so a buffer at another
    /// rate would come out at the wrong pitch and length.
    /// </summary>
    private const int Rate = SynthBuffer.DefaultSampleRate;

    /// <summary>Warm brass: detuned saws through a low-pass that opens with the note, gentle vibrato.</summary>
    public static void Brass(SynthBuffer b, double start, double length, int note, float amp, float pan = 0f)
    {
        double freq = Oscillator.NoteFrequency(note);
        var s1 = new Oscillator(Waveform.Saw);
        var s2 = new Oscillator(Waveform.Saw, 0.37);
        var sub = new Oscillator(Waveform.Square);
        var vib = new Oscillator(Waveform.Sine);
        var lp = new Biquad();
        const double release = 0.35;
        // The loop runs past the held length to leave room for the release: a 0.11 s note takes
        // 0.46 s.
        int s = b.FrameAt(start), n = (int)((length + release) * Rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            float env = Envelope.Adsr(t, 0.03, 0.15, 0.75f, release, length);
            // Vibrato of 0.5 % is absent for the first 0.25 s and reaches full depth at 0.55 s, so
            // short notes stay nearly steady.
            double v = 1 + 0.005 * vib.Next(5.5, Rate) * Math.Clamp((t - 0.25) / 0.3, 0, 1);
            // Coefficients are renewed every 16 samples to save work. Sample 0 is included, so the
            // filter is set before its first use. The cutoff moves between 1.5 and 5.5 times the
            // pitch with the envelope.
            if ((i & 15) == 0) lp.SetLowPass(freq * (1.5 + 4 * env), 0.9, Rate);
            // The saws sit 0.3 % above and below the pitch, and the square sounds an octave under
            // it.
            float x = s1.Next(freq * v * 1.003, Rate) + s2.Next(freq * v * 0.997, Rate) + 0.4f * sub.Next(freq * v * 0.5, Rate);
            b.Add(s + i, amp * env * lp.Process(x) * 0.4f, pan);
        }
    }

    /// <summary>Soft pad: two detuned saws each, slow attack, dark filter.</summary>
    public static void Pad(SynthBuffer b, double start, double length, int note, float amp, float pan)
    {
        double freq = Oscillator.NoteFrequency(note);
        var s1 = new Oscillator(Waveform.Saw, note * 0.13);
        var s2 = new Oscillator(Waveform.Saw, note * 0.29);
        // The cutoff is four times the pitch up to 1400 Hz, a cap that takes hold from note 66
        // upwards. It does not move, so it is set once.
        var lp = Biquad.LowPass(Math.Min(1400, freq * 4), 0.6, Rate);
        const double release = 0.9;
        int s = b.FrameAt(start), n = (int)((length + release) * Rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            float env = Envelope.Adsr(t, 0.5, 0.4, 0.8f, release, length);
            float x = s1.Next(freq * 1.004, Rate) + s2.Next(freq * 0.996, Rate);
            b.Add(s + i, amp * env * lp.Process(x) * 0.5f, pan);
        }
    }

    /// <summary>Round bass: sine with a touch of triangle, plucked envelope.</summary>
    public static void Bass(SynthBuffer b, double start, double length, int note, float amp)
    {
        double freq = Oscillator.NoteFrequency(note);
        var o = new Oscillator(Waveform.Sine);
        var tri = new Oscillator(Waveform.Triangle);
        int s = b.FrameAt(start), n = (int)((length + 0.06) * Rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            // The first envelope shapes the pluck and its decay. The second stays at full level
            // until the held length is over and then closes in 0.06 s, so short notes end on time
            // without an abrupt cut.
            float env = Envelope.Percussive(t, 0.005, 0.35) * Envelope.Adsr(t, 0, 0, 1, 0.06, length);
            b.Add(s + i, amp * env * (o.Next(freq, Rate) + 0.25f * tri.Next(freq, Rate)));
        }
    }

    /// <summary>Plucked string (Karplus-Strong).</summary>
    public static void Pluck(SynthBuffer b, double start, int note, float amp, float pan, uint seed, double ring = 1.2)
    {
        // The type needs its namespace here because plain Pluck means this method.
        var p = new Synthesis.Pluck(Oscillator.NoteFrequency(note), Rate, seed, 0.995f, 0.35f);
        int s = b.FrameAt(start), n = (int)(ring * Rate);
        for (int i = 0; i < n; i++)
        {
            // The string may still be sounding when ring runs out, so the last 2000 frames fade
            // linearly to avoid a click.
            float tail = i > n - 2000 ? (n - i) / 2000f : 1f;
            b.Add(s + i, amp * p.Next() * tail, pan);
        }
    }

    /// <summary>
    /// A sine that drops from 130 Hz towards 45 Hz; after 0.03 s it is near 76 Hz. The fast fall
    /// makes the thump.
    /// </summary>
    public static void Kick(SynthBuffer b, double start, float amp)
    {
        var o = new Oscillator(Waveform.Sine);
        int s = b.FrameAt(start), n = (int)(0.35 * Rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            b.Add(s + i, amp * Envelope.Percussive(t, 0.002, 0.11) * o.Next(45 + 85 * Math.Exp(-t / 0.03), Rate));
        }
    }

    /// <summary>A brushed snare: band-passed noise over a short low tone.</summary>
    public static void Snare(SynthBuffer b, double start, float amp, uint seed)
    {
        var noise = new Noise(seed);
        var bp = Biquad.BandPass(2200, 0.8, Rate);
        var o = new Oscillator(Waveform.Sine);
        int s = b.FrameAt(start), n = (int)(0.3 * Rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            // Noise and tone have their own envelopes, so the 190 Hz knock dies away before the
            // noise does.
            float x = bp.Process(noise.White()) * Envelope.Percussive(t, 0.004, 0.07) + 0.3f * o.Next(190, Rate) * Envelope.Percussive(t, 0.001, 0.03);
            b.Add(s + i, amp * x, 0.1f);
        }
    }

    /// <summary>
    /// Noise above about 7500 Hz with a very short decay, placed a little to the left. Different
    /// seeds keep repeated hits from being identical.
    /// </summary>
    public static void Hat(SynthBuffer b, double start, float amp, uint seed)
    {
        var noise = new Noise(seed);
        var hp = Biquad.HighPass(7500, 0.7, Rate);
        int s = b.FrameAt(start), n = (int)(0.08 * Rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            b.Add(s + i, amp * hp.Process(noise.White()) * Envelope.Percussive(t, 0.001, 0.018), -0.3f);
        }
    }

    /// <summary>Electric-piano-like FM tone: harmonic modulator, brightness decaying with the note.</summary>
    public static void Keys(SynthBuffer b, double start, double length, int note, float amp, float pan)
    {
        double freq = Oscillator.NoteFrequency(note);
        var mod = new Oscillator(Waveform.Sine);
        // Counted in cycles and turned into radians only inside the sine below.
        double phase = 0;
        int s = b.FrameAt(start), n = (int)((length + 0.5) * Rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            float env = Envelope.Percussive(t, 0.003, 0.9) * Envelope.Adsr(t, 0, 0, 1, 0.5, length);
            // The modulation depth starts at 1.6 and falls towards 0.2, about 0.72 after 0.25 s,
            // which gives a bright strike and a mellow tail. The modulator runs at the note's own
            // frequency, so the overtones stay harmonic.
            double index = 1.4 * Math.Exp(-t / 0.25) + 0.2;
            phase += freq / Rate;
            double m = mod.Next(freq, Rate) * index;
            b.Add(s + i, amp * env * (float)Math.Sin(2 * Math.PI * phase + m), pan);
        }
    }

    /// <summary>Breathy flute: sine and a little third harmonic, slow vibrato, a puff of noise at the onset.</summary>
    public static void Flute(SynthBuffer b, double start, double length, int note, float amp, float pan, uint seed)
    {
        double freq = Oscillator.NoteFrequency(note);
        var o = new Oscillator(Waveform.Sine);
        var h = new Oscillator(Waveform.Sine);
        var vib = new Oscillator(Waveform.Sine);
        var noise = new Noise(seed);
        // The breath noise is centred an octave above the note, and never higher than 8000 Hz.
        var breath = Biquad.BandPass(Math.Min(8000, freq * 2), 1.5, Rate);
        const double release = 0.12;
        int s = b.FrameAt(start), n = (int)((length + release) * Rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            float env = Envelope.Adsr(t, 0.06, 0.1, 0.85f, release, length);
            double v = 1 + 0.006 * vib.Next(4.8, Rate) * Math.Clamp((t - 0.15) / 0.25, 0, 1);
            // A faint noise of 0.05 lasts through the note, with up to 0.3 more at the onset. The
            // note's envelope scales it too, so the puff grows with the attack.
            float x = o.Next(freq * v, Rate) + 0.12f * h.Next(freq * v * 3, Rate) + breath.Process(noise.White()) * (0.05f + 0.3f * Envelope.Percussive(t, 0.005, 0.04));
            b.Add(s + i, amp * env * x, pan);
        }
    }

    /// <summary>Buzzy synth bass: a square an octave down through a closing low-pass.</summary>
    public static void SquareBass(SynthBuffer b, double start, double length, int note, float amp)
    {
        // The square sounds at the pitch of the note passed in, so the caller chooses the
        // register.
        double freq = Oscillator.NoteFrequency(note);
        var o = new Oscillator(Waveform.Square);
        var lp = new Biquad();
        int s = b.FrameAt(start), n = (int)((length + 0.04) * Rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            float env = Envelope.Percussive(t, 0.003, 0.3) * Envelope.Adsr(t, 0, 0, 1, 0.04, length);
            // The cutoff falls from 6.5 to 1.5 times the pitch with a 0.06 s time constant, so the
            // buzz is mostly in the attack.
            if ((i & 15) == 0) lp.SetLowPass(freq * (1.5 + 5 * Math.Exp(-t / 0.06)), 1.1, Rate);
            b.Add(s + i, amp * env * lp.Process(o.Next(freq, Rate)));
        }
    }

    /// <summary>A hand drum: a sine whose pitch falls a little, with a slap of band-passed noise.</summary>
    public static void Tom(SynthBuffer b, double start, double pitch, float amp, float pan, uint seed)
    {
        var o = new Oscillator(Waveform.Sine);
        var noise = new Noise(seed);
        // The slap follows the drum's size: a 110 Hz drum has its noise centred on 660 Hz.
        var slap = Biquad.BandPass(pitch * 6, 1.2, Rate);
        int s = b.FrameAt(start), n = (int)(0.4 * Rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            // The pitch begins at one and a half times its final value, 165 Hz for a 110 Hz drum,
            // and settles within a few hundredths of a second.
            float x = o.Next(pitch * (1 + 0.5 * Math.Exp(-t / 0.02)), Rate) * Envelope.Percussive(t, 0.002, 0.12)
                + slap.Process(noise.White()) * Envelope.Percussive(t, 0.001, 0.015) * 0.5f;
            b.Add(s + i, amp * x, pan);
        }
    }

    /// <summary>A shaker: band-passed noise with a soft swell, longer than a hat.</summary>
    public static void Shaker(SynthBuffer b, double start, float amp, float pan, uint seed)
    {
        var noise = new Noise(seed);
        var bp = Biquad.BandPass(5200, 1.0, Rate);
        int s = b.FrameAt(start), n = (int)(0.12 * Rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            // The 0.02 s attack, against 0.001 s for the hat, makes this a swish and not a tick.
            b.Add(s + i, amp * bp.Process(noise.White()) * Envelope.Percussive(t, 0.02, 0.03), pan);
        }
    }

    /// <summary>A struck bell at a note (FM, see <see cref="SoundEffects.AddBell"/>).</summary>
    public static void Bell(SynthBuffer b, double start, int note, float amp, float pan, double ring = 0.5) =>
        SoundEffects.AddBell(b, start, Oscillator.NoteFrequency(note), amp, ring, pan);

    /// <summary>A stereo ping-pong echo over the whole buffer.</summary>
    public static void PingPong(SynthBuffer b, double delaySeconds, float feedback, float mix)
    {
        if (b.Channels != 2) throw new ArgumentException("Ping-pong needs a stereo buffer.", nameof(b));
        // The delay must come to at least one frame, since the ring index is taken modulo this
        // length.
        int d = b.FrameAt(delaySeconds);
        var left = new float[d];
        var right = new float[d];
        // One filter on the way into the left line is enough: the right line is fed from the left,
        // so the echoes darken with each round trip.
        var damp = new OnePole(3500, Rate);
        var s = b.Samples;
        // Each slot is read before it is overwritten, so it holds what was stored d frames
        // earlier.
        for (int f = 0, k = 0; f < b.Frames; f++, k = (k + 1) % d)
        {
            float inL = s[2 * f], inR = s[2 * f + 1];
            float outL = left[k], outR = right[k];
            // Each echo crosses to the other side: input enters on the left, feedback swaps.
            left[k] = damp.Process((inL + inR) * 0.5f + outR * feedback);
            // With feedback 0.3 and mix 0.35, and leaving the damping aside, a sound returns on
            // the left at 0.35 after one delay, on the right at 0.105 after two, and on the left
            // at about 0.03 after three.
            right[k] = outL * feedback;
            // The input was copied above, so overwriting the samples here does not disturb the
            // delay lines.
            s[2 * f] = inL + outL * mix;
            s[2 * f + 1] = inR + outR * mix;
        }
    }
}
