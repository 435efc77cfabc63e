/*
 * Gives a repeatable stream of numbers from a seed. The constructor mixes the seed into the state,
 * Next renews that state whenever its words are used up, and NextDouble and Uniform build on Next.
 * Each draw moves the shared index, so adding or reordering draws shifts the values that later
 * callers get.
 */
namespace Rollway.Authoring.Json;

/// <summary>
/// The Mersenne Twister with the seeding the scenery was first laid out with, so a seed gives
/// the same houses, rocks and machines as it always has.
/// </summary>
public sealed class PyRandom
{
    private const int N = 624, M = 397;
    private readonly uint[] mt = new uint[N];
    private int index;

    public PyRandom(uint seed)
    {
        Init(19650218u);
        uint[] key = { seed };
        int i = 1, j = 0;
        for (int k = Math.Max(N, key.Length); k > 0; k--)
        {
            mt[i] = (mt[i] ^ ((mt[i - 1] ^ (mt[i - 1] >> 30)) * 1664525u)) + key[j] + (uint)j;
            i++; j++;
            if (i >= N) { mt[0] = mt[N - 1]; i = 1; }
            if (j >= key.Length) j = 0;
        }
        for (int k = N - 1; k > 0; k--)
        {
            mt[i] = (mt[i] ^ ((mt[i - 1] ^ (mt[i - 1] >> 30)) * 1566083941u)) - (uint)i;
            i++;
            if (i >= N) { mt[0] = mt[N - 1]; i = 1; }
        }
        // Keeps the state from being all zero, from which only zeros would follow.
        mt[0] = 0x80000000u;
    }

    private void Init(uint s)
    {
        mt[0] = s;
        for (int i = 1; i < N; i++) mt[i] = 1812433253u * (mt[i - 1] ^ (mt[i - 1] >> 30)) + (uint)i;
        index = N;
    }

    private uint Next()
    {
        if (index >= N)
        {
            for (int k = 0; k < N; k++)
            {
                // Works in place: from k = 227 on, (k + M) % N reaches words already renewed in
                // this pass, so the loop must run upwards.
                uint y = (mt[k] & 0x80000000u) | (mt[(k + 1) % N] & 0x7fffffffu);
                mt[k] = mt[(k + M) % N] ^ (y >> 1) ^ ((y & 1) != 0 ? 0x9908b0dfu : 0u);
            }
            index = 0;
        }
        uint x = mt[index++];
        x ^= x >> 11;
        x ^= (x << 7) & 0x9d2c5680u;
        x ^= (x << 15) & 0xefc60000u;
        x ^= x >> 18;
        return x;
    }

    /// <summary>A number in [0, 1) with 53 random bits.</summary>
    public double NextDouble()
    {
        // Keeps 27 and 26 bits; a * 2^26 + b stays below 2^53, hence a result below 1.
        uint a = Next() >> 5, b = Next() >> 6;
        return (a * 67108864.0 + b) * (1.0 / 9007199254740992.0);
    }

    public double Uniform(double a, double b) => a + (b - a) * NextDouble();
}
