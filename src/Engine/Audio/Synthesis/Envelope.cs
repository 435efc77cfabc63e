namespace Rollway.Engine.Audio.Synthesis;

/// <summary>Amplitude shapes as functions of time since the note began (seconds).</summary>
public static class Envelope
{
    /// <summary>Attack, decay to sustain, hold until <paramref name="noteLength"/>, then release.</summary>
    public static float Adsr(double t, double attack, double decay, float sustain, double release, double noteLength)
    {
        if (t < 0) return 0;
        float level;
        if (t < attack) level = (float)(t / attack);
        else if (t < attack + decay) level = 1f - (1f - sustain) * (float)((t - attack) / decay);
        else level = sustain;
        if (t < noteLength) return level;
        double r = t - noteLength;
        if (r >= release) return 0;
        float held = Adsr(noteLength, attack, decay, sustain, release, double.MaxValue);
        return held * (float)(1 - r / release);
    }

    /// <summary>A short linear attack, then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static float Percussive(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return (float)(t / attack);
        return (float)Math.Exp(-(t - attack) / tau);
    }
}
