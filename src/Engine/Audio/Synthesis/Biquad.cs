/*
 * Filters noise and envelopes one sample at a time. In Biquad the Set* methods turn a frequency
 * and Q into coefficients through Prepare and Set, and Process runs them over the stored state.
 * Both filters are mutable structs, so a copy advances on its own and leaves the source unchanged.
 */
namespace Rollway.Engine.Audio.Synthesis;

/// <summary>
/// A second-order filter with coefficients from Robert Bristow-Johnson's "Audio EQ Cookbook".
/// Transposed direct form II; frequency and Q may change per sample (sweeps) through Set*.
/// </summary>
public struct Biquad
{
    /// <summary>
    /// z1 and z2 hold the signal's history; Set leaves them alone, so retuning during a sweep does
    /// not restart the filter. With default zeros, Process returns 0 until a Set* call.
    /// </summary>
    private float b0, b1, b2, a1, a2, z1, z2;

    public static Biquad LowPass(double cutoff, double q, int sampleRate) { var f = new Biquad(); f.SetLowPass(cutoff, q, sampleRate); return f; }
    public static Biquad HighPass(double cutoff, double q, int sampleRate) { var f = new Biquad(); f.SetHighPass(cutoff, q, sampleRate); return f; }
    public static Biquad BandPass(double centre, double q, int sampleRate) { var f = new Biquad(); f.SetBandPass(centre, q, sampleRate); return f; }

    public void SetLowPass(double cutoff, double q, int sampleRate)
    {
        var (_, alpha, cos) = Prepare(cutoff, q, sampleRate);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double cutoff, double q, int sampleRate)
    {
        var (_, alpha, cos) = Prepare(cutoff, q, sampleRate);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Constant 0 dB peak gain.</summary>
    public void SetBandPass(double centre, double q, int sampleRate)
    {
        var (_, alpha, cos) = Prepare(centre, q, sampleRate);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        float y = b0 * x + z1;
        // Must read z2 before the next line overwrites it.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    private static (double w, double alpha, double cos) Prepare(double f, double q, int sampleRate)
    {
        // At 44100 Hz the ceiling is 19845 Hz. Staying below Nyquist keeps Sin(w) and alpha
        // positive, so the divisor 1 + alpha in Set stays above 1.
        f = Math.Clamp(f, 10, sampleRate * 0.45);
        double w = 2 * Math.PI * f / sampleRate;
        return (w, Math.Sin(w) / (2 * Math.Max(q, 0.05)), Math.Cos(w));
    }

    private void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        b0 = (float)(nb0 / na0); b1 = (float)(nb1 / na0); b2 = (float)(nb2 / na0);
        a1 = (float)(na1 / na0); a2 = (float)(na2 / na0);
    }
}

/// <summary>One-pole low-pass: cheap smoothing for rumble and envelopes.</summary>
public struct OnePole
{
    private float y, k;

    public OnePole(double cutoff, int sampleRate) { y = 0; k = 0; SetCutoff(cutoff, sampleRate); }

    /// <summary>
    /// k is the share of the remaining gap closed per sample: 18 Hz at 44100 Hz gives about 0.0026.
    /// </summary>
    public void SetCutoff(double cutoff, int sampleRate) => k = (float)(1 - Math.Exp(-2 * Math.PI * cutoff / sampleRate));

    public float Process(float x) => y += (x - y) * k;
}
