/*
 * Tests the building blocks of sound synthesis against values that can be worked out by hand:
 * oscillators, note pitches, filters, envelopes, noise and the sample buffer. The signal tests use
 * Run to collect one second of samples from a generator and Rms to measure them. The buffer tests
 * write simple ramps, so that a sample's value tells which frame it came from.
 */
using Rollway.Engine.Audio.Synthesis;

namespace Rollway.Engine.Tests.Audio;

public class SynthesisTests
{
    private const int Rate = 44100;

    private static float[] Run(Func<float> next, int n = Rate)
    {
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = next();
        return s;
    }

    /// <summary>
    /// Skips the first samples when asked, so that a filter's settling time can be left out.
    /// </summary>
    private static double Rms(float[] s, int from = 0) => Math.Sqrt(s.Skip(from).Sum(x => (double)x * x) / (s.Length - from));

    /// <summary>
    /// The levels are those of full-scale waves: 1/√2 for a sine, 1/√3 for a triangle or saw, 1 for
    /// a square. They are compared to one decimal place.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 0.7071)]
    [InlineData(Waveform.Triangle, 0.5774)]
    [InlineData(Waveform.Saw, 0.5774)]
    [InlineData(Waveform.Square, 1.0)]
    public void OscillatorsHaveTheirShapesLoudnessAndPitch(Waveform w, double rms)
    {
        var o = new Oscillator(w);
        var s = Run(() => o.Next(441, Rate));
        Assert.Equal(rms, Rms(s), 1);
        int rising = 0;
        // Counts upward zero crossings, one per cycle. 441 Hz for one second gives 441, or one off
        // depending on where the wave starts.
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) rising++;
        Assert.InRange(rising, 440, 442);
    }

    /// <summary>
    /// Each semitone multiplies the frequency by 2^(1/12). Twelve steps above 69 doubles 440 to
    /// 880, and nine below gives 440 * 2^(-9/12) = 261.6256.
    /// </summary>
    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(81, 880.0)]
    [InlineData(60, 261.6256)]
    public void NotesAreEqualTempered(int note, double hz) => Assert.Equal(hz, Oscillator.NoteFrequency(note), 3);

    [Theory]
    [InlineData("low", 100, 1.0)]
    [InlineData("low", 10000, 0.0)]
    [InlineData("high", 100, 0.0)]
    [InlineData("high", 10000, 1.0)]
    [InlineData("band", 1000, 1.0)]
    [InlineData("band", 8000, 0.12)]
    public void FiltersPassAndStopWhereTheyShould(string kind, double tone, double gain)
    {
        var f = kind switch
        {
            "low" => Biquad.LowPass(1000, 0.707, Rate),
            "high" => Biquad.HighPass(1000, 0.707, Rate),
            _ => Biquad.BandPass(1000, 2, Rate),
        };
        var o = new Oscillator(Waveform.Sine);
        var s = Run(() => f.Process(o.Next(tone, Rate)));
        // Only the second half is measured, after the filter has settled. Dividing by the sine's
        // own level gives the gain, rounded to one decimal, so 0.12 is compared as 0.1.
        Assert.Equal(gain, Rms(s, Rate / 2) / 0.7071, 1);
    }

    /// <summary>
    /// At 0.15 the decay from 1 to 0.5 is half done, giving 0.75. The note ends at 1.0, so 1.1 is
    /// halfway through the release from 0.5, giving 0.25, and at 1.2 it is over.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.05, 0.5f)]
    [InlineData(0.1, 1f)]
    [InlineData(0.15, 0.75f)]
    [InlineData(0.5, 0.5f)]
    [InlineData(1.1, 0.25f)]
    [InlineData(1.2, 0f)]
    public void AdsrRisesFallsHoldsAndReleases(double t, float level) =>
        Assert.Equal(level, Envelope.Adsr(t, attack: 0.1, decay: 0.1, sustain: 0.5f, release: 0.2, noteLength: 1.0), 4);

    [Fact]
    public void NoiseIsRepeatableBoundedAndCentred()
    {
        var a = new Noise(42);
        var b = new Noise(42);
        var s = Run(() => a.White());
        // The same seed must give the same samples, or clips would differ from run to run.
        Assert.Equal(s, Run(() => b.White()));
        Assert.All(s, x => Assert.InRange(x, -1f, 1f));
        Assert.Equal(0, s.Average(), 1);
        Assert.NotEqual(s, Run(() => new Noise(43).White()));
    }

    [Fact]
    public void FoldingATailAddsItOntoTheStart()
    {
        // 1500 frames, each holding its own number. Folding at 1000 adds frames 1000 to 1499 onto
        // 0 to 499 and leaves 500 onwards as they were.
        var b = new SynthBuffer(1.5, sampleRate: 1000);
        for (int f = 0; f < b.Frames; f++) b.Add(f, f);
        var loop = b.FoldTail(1.0);
        Assert.Equal(1000, loop.Frames);
        Assert.Equal(0f + 1000f, loop.Samples[0]);
        Assert.Equal(499f + 1499f, loop.Samples[499]);
        Assert.Equal(500f, loop.Samples[500]);
    }

    [Fact]
    public void AMadeLoopJoinsItsEndToItsStart()
    {
        // A rising ramp longer than the loop: after the cross-fade, playing round from the last
        // frame to the first continues the ramp instead of jumping back down.
        var b = new SynthBuffer(1.25, sampleRate: 1000);
        for (int f = 0; f < b.Frames; f++) b.Add(f, f / 1000f);
        var loop = b.MakeLoop(1.0).Samples;
        Assert.Equal(1000, loop.Length);
        Assert.Equal(loop[^1] + 0.001f, loop[0], 3);
    }

    /// <summary>
    /// The expected values are squared amplitudes, that is power. They add up to 2 at each
    /// position, so a sound keeps its loudness as it is moved across.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f, 0f)]   // hard left: all in the left channel, at +3 dB
    [InlineData(0f, 1f, 1f)]    // centre: both at unity
    [InlineData(1f, 0f, 2f)]
    public void StereoPlacementKeepsPower(float pan, float left2, float right2)
    {
        var b = new SynthBuffer(0.01, channels: 2);
        b.Add(0, 1f, pan);
        Assert.Equal(left2, b.Samples[0] * b.Samples[0], 4);
        Assert.Equal(right2, b.Samples[1] * b.Samples[1], 4);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(601.0)]
    public void ImpossibleLengthsAreRefused(double seconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new SynthBuffer(seconds));
}
