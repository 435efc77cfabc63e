namespace Rollway.Engine.Audio.Synthesis;

public enum Waveform { Sine, Triangle, Saw, Square }

/// <summary>
/// A phase-accumulating oscillator. Saw and square are band-limited with PolyBLEP
/// (Välimäki and Huovilainen, 2007) so high notes do not alias into a whistle.
/// </summary>
public struct Oscillator
{
    private double phase; // 0..1

    public Oscillator(Waveform waveform, double phase = 0)
    {
        Waveform = waveform;
        this.phase = phase - Math.Floor(phase);
    }

    public Waveform Waveform { get; set; }
    public readonly double Phase => phase;

    /// <summary>The next sample at <paramref name="frequency"/> Hz, in -1..1.</summary>
    public float Next(double frequency, int sampleRate)
    {
        double dt = frequency / sampleRate;
        double p = phase;
        phase += dt;
        phase -= Math.Floor(phase);
        switch (Waveform)
        {
            case Waveform.Sine:
                return (float)Math.Sin(2 * Math.PI * p);
            case Waveform.Triangle:
                return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
            case Waveform.Saw:
                return (float)(2 * p - 1 - PolyBlep(p, dt));
            default:
                double sq = p < 0.5 ? 1 : -1;
                sq += PolyBlep(p, dt);
                double q = p + 0.5; q -= Math.Floor(q);
                sq -= PolyBlep(q, dt);
                return (float)sq;
        }
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>Frequency of MIDI note <paramref name="note"/> (69 = A4 = 440 Hz).</summary>
    public static double NoteFrequency(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}
