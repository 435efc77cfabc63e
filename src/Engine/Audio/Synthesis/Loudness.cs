namespace Rollway.Engine.Audio.Synthesis;

/// <summary>
/// Level measures for levelling clips against each other. A loop is judged by its RMS over the
/// whole clip; a short sound by the RMS of its loudest window, so a long quiet tail does not
/// make it seem quieter than it sounds.
/// </summary>
public static class Loudness
{
    public const double EffectWindowSeconds = 0.1;

    public static double ToDb(double amplitude) => amplitude > 1e-12 ? 20 * Math.Log10(amplitude) : double.NegativeInfinity;

    public static double Peak(float[] samples)
    {
        float p = 0;
        foreach (var s in samples) p = Math.Max(p, Math.Abs(s));
        return p;
    }

    public static double Rms(float[] samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += (double)s * s;
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>RMS of the loudest <paramref name="windowSeconds"/> (all channels); a clip shorter than that, its whole RMS.</summary>
    public static double LoudestWindowRms(float[] samples, int channels, int sampleRate, double windowSeconds = EffectWindowSeconds)
    {
        int w = Math.Max(1, (int)Math.Round(windowSeconds * sampleRate)) * channels;
        if (samples.Length <= w) return Rms(samples);
        double sum = 0, best = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += (double)samples[i] * samples[i];
            if (i >= w) sum -= (double)samples[i - w] * samples[i - w];
            if (i >= w - 1) best = Math.Max(best, sum);
        }
        return Math.Sqrt(Math.Max(0, best) / w);
    }
}
