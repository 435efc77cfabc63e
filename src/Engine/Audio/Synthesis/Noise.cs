namespace Rollway.Engine.Audio.Synthesis;

/// <summary>
/// Seeded noise, so every clip renders bit-identically on every run. White from xorshift32;
/// pink by Paul Kellet's economy filter; brown as leaky integrated white.
/// </summary>
public struct Noise
{
    private uint state;
    private float b0, b1, b2, brown;

    public Noise(uint seed) { state = seed == 0 ? 0x9E3779B9u : seed; b0 = b1 = b2 = brown = 0; }

    /// <summary>Uniform in -1..1.</summary>
    public float White()
    {
        uint x = state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Uniform in 0..1.</summary>
    public float Unit() => (White() + 1f) * 0.5f;

    public float Pink()
    {
        float w = White();
        b0 = 0.99765f * b0 + w * 0.0990460f;
        b1 = 0.96300f * b1 + w * 0.2965164f;
        b2 = 0.57000f * b2 + w * 1.0526913f;
        return (b0 + b1 + b2 + w * 0.1848f) * 0.25f;
    }

    public float Brown()
    {
        brown = brown * 0.995f + White() * 0.06f;
        return brown * 3f;
    }
}
