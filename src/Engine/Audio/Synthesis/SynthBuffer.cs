namespace Rollway.Engine.Audio.Synthesis;

/// <summary>
/// Interleaved float samples being built into a clip. Voices add into it; finishing steps
/// (fades, a soft limiter, normalising) shape the whole before it becomes an <see cref="AudioClip"/>.
/// </summary>
public sealed class SynthBuffer
{
    public const int DefaultSampleRate = 44100;

    public SynthBuffer(double seconds, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        if (!(seconds > 0) || seconds > 600) throw new ArgumentOutOfRangeException(nameof(seconds), "A clip is between 0 and 600 s long.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        SampleRate = sampleRate;
        Channels = channels;
        Frames = FramesFor(seconds, sampleRate);
        Samples = new float[Frames * channels];
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public int Frames { get; }
    public float[] Samples { get; }

    public int FrameAt(double seconds) => FramesAt(seconds, SampleRate);

    internal static int FramesAt(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);

    /// <summary>How many frames a buffer of <paramref name="seconds"/> holds.</summary>
    internal static int FramesFor(double seconds, int sampleRate) => (int)Math.Ceiling(seconds * sampleRate);

    /// <summary>Adds to every channel, placed by <paramref name="pan"/> (-1 left .. 1 right) in stereo (equal power).</summary>
    public void Add(int frame, float value, float pan = 0f)
    {
        if ((uint)frame >= (uint)Frames) return;
        if (Channels == 1) { Samples[frame] += value; return; }
        if (pan != lastPan)
        {
            // A voice keeps its pan for its whole note: remember the gains instead of two trig calls a sample.
            double angle = (Math.Clamp(pan, -1f, 1f) + 1) * Math.PI / 4;
            lastPan = pan;
            leftGain = (float)Math.Cos(angle) * 1.41421356f;
            rightGain = (float)Math.Sin(angle) * 1.41421356f;
        }
        Samples[frame * 2] += value * leftGain;
        Samples[frame * 2 + 1] += value * rightGain;
    }

    private float lastPan, leftGain = 1f, rightGain = 1f;

    public void AddToChannel(int frame, int channel, float value)
    {
        if ((uint)frame >= (uint)Frames || (uint)channel >= (uint)Channels) return;
        Samples[frame * Channels + channel] += value;
    }

    public float Peak()
    {
        float p = 0;
        foreach (var s in Samples) p = Math.Max(p, Math.Abs(s));
        return p;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; silence stays silent.</summary>
    public SynthBuffer Normalize(float peak = 0.89f)
    {
        float p = Peak();
        if (p <= 1e-9f) return this;
        float k = peak / p;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= k;
        return this;
    }

    /// <summary>
    /// Scales to an RMS of <paramref name="rmsDb"/> dBFS, over the whole buffer or, with a
    /// <paramref name="windowSeconds"/>, over its loudest window; peaks that would pass
    /// <paramref name="ceiling"/> are rounded off above a soft knee instead of clipped.
    /// </summary>
    public SynthBuffer LevelTo(double rmsDb, double windowSeconds = 0, float ceiling = 0.89f)
    {
        double rms = windowSeconds > 0 ? Loudness.LoudestWindowRms(Samples, Channels, SampleRate, windowSeconds) : Loudness.Rms(Samples);
        if (rms <= 1e-9) return this;
        float k = (float)(Math.Pow(10, rmsDb / 20) / rms);
        float knee = ceiling * 0.6f, room = ceiling - knee;
        for (int i = 0; i < Samples.Length; i++)
        {
            float x = Samples[i] * k, a = MathF.Abs(x);
            if (a > knee) x = MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), x);
            Samples[i] = x;
        }
        return this;
    }

    /// <summary>Gentle tanh saturation: rounds off peaks instead of clipping them.</summary>
    public SynthBuffer SoftLimit(float drive = 1f)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < Samples.Length; i++) Samples[i] = MathF.Tanh(Samples[i] * drive) / norm;
        return this;
    }

    /// <summary>Removes DC and sub-audible drift (first-order high-pass at <paramref name="cutoff"/> Hz).</summary>
    public SynthBuffer RemoveDc(double cutoff = 20)
    {
        float r = (float)Math.Exp(-2 * Math.PI * cutoff / SampleRate);
        for (int c = 0; c < Channels; c++)
        {
            float lastIn = 0, lastOut = 0;
            for (int i = c; i < Samples.Length; i += Channels)
            {
                float x = Samples[i];
                lastOut = x - lastIn + r * lastOut;
                lastIn = x;
                Samples[i] = lastOut;
            }
        }
        return this;
    }

    public SynthBuffer FadeIn(double seconds) => Fade(0, FrameAt(seconds), rising: true);

    public SynthBuffer FadeOut(double seconds)
    {
        int n = Math.Min(Frames, FrameAt(seconds));
        return Fade(Frames - n, n, rising: false);
    }

    private SynthBuffer Fade(int start, int count, bool rising)
    {
        for (int f = 0; f < count && start + f < Frames; f++)
        {
            float g = (float)f / Math.Max(1, count);
            if (!rising) g = 1f - g;
            for (int c = 0; c < Channels; c++) Samples[(start + f) * Channels + c] *= g;
        }
        return this;
    }

    /// <summary>
    /// Cuts a seamless loop of <paramref name="loopSeconds"/> from a longer render: the part past
    /// the loop's end is cross-faded (equal power) into its beginning, so the seam is inaudible.
    /// </summary>
    public SynthBuffer MakeLoop(double loopSeconds)
    {
        int loop = FrameAt(loopSeconds);
        int fade = Frames - loop;
        if (loop <= 0 || fade <= 0 || fade > loop) throw new ArgumentOutOfRangeException(nameof(loopSeconds), "The render must be longer than the loop by at most the loop's length.");
        var result = new SynthBuffer((double)loop / SampleRate, Channels, SampleRate);
        for (int f = 0; f < loop; f++)
        {
            double a = f < fade ? Math.Sin(f / (double)fade * Math.PI / 2) : 1;
            double b = f < fade ? Math.Cos(f / (double)fade * Math.PI / 2) : 0;
            for (int c = 0; c < Channels; c++)
            {
                float tail = f < fade ? Samples[(loop + f) * Channels + c] : 0f;
                result.Samples[f * Channels + c] = (float)(Samples[f * Channels + c] * a + tail * b);
            }
        }
        return result;
    }

    /// <summary>
    /// A loop of <paramref name="loopSeconds"/> from a render whose last notes ring on past the
    /// loop's end: that tail is added onto the loop's beginning, as it would sound when the loop
    /// comes round. Exact for anything linear (voices, echoes); limit afterwards, not before.
    /// </summary>
    public SynthBuffer FoldTail(double loopSeconds)
    {
        int loop = FrameAt(loopSeconds);
        if (loop <= 0 || loop > Frames) throw new ArgumentOutOfRangeException(nameof(loopSeconds));
        var result = Slice(0, (double)loop / SampleRate);
        for (int i = loop * Channels, j = 0; i < Samples.Length; i++, j++)
            result.Samples[j % result.Samples.Length] += Samples[i];
        return result;
    }

    /// <summary>Adds <paramref name="other"/> (same rate and channels) scaled by <paramref name="gain"/>.</summary>
    public void Mix(SynthBuffer other, float gain = 1f)
    {
        if (other.Channels != Channels || other.SampleRate != SampleRate) throw new ArgumentException("Buffers differ in format.", nameof(other));
        int n = Math.Min(Samples.Length, other.Samples.Length);
        for (int i = 0; i < n; i++) Samples[i] += other.Samples[i] * gain;
    }

    /// <summary>The frames from <paramref name="fromSeconds"/> on, <paramref name="seconds"/> long.</summary>
    public SynthBuffer Slice(double fromSeconds, double seconds)
    {
        var result = new SynthBuffer(seconds, Channels, SampleRate);
        int from = FrameAt(fromSeconds);
        int n = Math.Min(result.Frames, Frames - from);
        Array.Copy(Samples, from * Channels, result.Samples, 0, Math.Max(0, n) * Channels);
        return result;
    }

    public AudioClip ToClip(string name) => new(name, (float[])Samples.Clone(), SampleRate, Channels);
}
