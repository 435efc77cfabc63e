namespace Rollway.Engine.Audio;

/// <summary>
/// Mono or stereo PCM samples in memory, synthesised or read from WAV. A long clip can be
/// made later: its length is known at once and its samples are rendered on a worker thread
/// the first time they are wanted (or when <see cref="Prepare"/> asks), so loading a scene
/// never waits for them and a backend can start the voice once they are there.
/// </summary>
public sealed class AudioClip
{
    private readonly int sampleCount;
    private readonly Lazy<Task<Rendered>>? pending;
    private float[]? samples;
    private byte[]? wav;

    private sealed record Rendered(float[] Samples, byte[] Wav);

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Validate(sampleRate, channels);
        Name = name;
        this.samples = samples;
        sampleCount = samples.Length;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes when first wanted, off the main thread.</summary>
    public AudioClip(string name, int sampleCount, Func<float[]> render, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(render);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Validate(sampleRate, channels);
        Name = name;
        this.sampleCount = sampleCount;
        SampleRate = sampleRate;
        Channels = channels;
        pending = new Lazy<Task<Rendered>>(() => Task.Run(() =>
        {
            var made = render();
            if (made.Length != sampleCount)
                throw new InvalidOperationException($"The sound '{name}' came out {made.Length} samples long, not {sampleCount}.");
            return new Rendered(made, WavFile.Encode(made, sampleRate, channels));
        }), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private static void Validate(int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
    }

    public string Name { get; }

    /// <summary>The samples; a clip made later is waited for.</summary>
    public float[] Samples => samples ??= pending!.Value.GetAwaiter().GetResult().Samples;

    public int SampleRate { get; }
    public int Channels { get; }
    public float Length => sampleCount / (float)(SampleRate * Channels);

    /// <summary>True once the samples exist (always, for a clip made at once).</summary>
    public bool IsReady => samples is not null || pending is { IsValueCreated: true, Value.IsCompletedSuccessfully: true };

    /// <summary>Starts making a clip made later, without waiting.</summary>
    public void Prepare() => _ = pending?.Value;

    /// <summary>The clip as a 16-bit WAV file (what raylib loads), made once.</summary>
    internal byte[] Wav => wav ??= pending is not null ? pending.Value.GetAwaiter().GetResult().Wav : WavFile.Encode(Samples, SampleRate, Channels);

    public override string ToString() => Name;
}
