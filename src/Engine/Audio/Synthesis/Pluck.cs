namespace Rollway.Engine.Audio.Synthesis;

/// <summary>
/// Karplus-Strong plucked string: a noise burst circulating through a damped delay line.
/// Gives the warm, guitar-like notes of the music without any sample data.
/// </summary>
public sealed class Pluck
{
    private readonly float[] line;
    private readonly float damping;
    private int index;
    private float last;

    public Pluck(double frequency, int sampleRate, uint seed, float damping = 0.996f, float brightness = 0.5f)
    {
        int length = Math.Max(2, (int)Math.Round(sampleRate / frequency));
        line = new float[length];
        var noise = new Noise(seed);
        var smooth = new OnePole(sampleRate * 0.05 + brightness * sampleRate * 0.4, sampleRate);
        for (int i = 0; i < length; i++) line[i] = smooth.Process(noise.White());
        this.damping = damping;
    }

    public float Next()
    {
        float current = line[index];
        float averaged = 0.5f * (current + last);
        last = current;
        line[index] = averaged * damping;
        index = (index + 1) % line.Length;
        return current;
    }
}
