namespace SoundForge.Dsp;

/// <summary>
/// SplitMix64 generator. Every clip seeds its own from its name, so a clip comes out the same
/// whether the whole set is rendered or only that clip (--only), and in any thread order.
/// </summary>
public sealed class Rng
{
    private const ulong GlobalSeed = 0x5EED_F0A6_E2025UL;
    private ulong state;

    public Rng(ulong seed)
    {
        state = seed ^ 0x9E37_79B9_7F4A_7C15UL;
    }

    public static Rng ForName(string name) => new(Hash(name) ^ GlobalSeed);

    /// <summary>FNV-1a over the UTF-16 code units; stable across runs and machines.</summary>
    public static ulong Hash(string text)
    {
        ulong h = 0xCBF2_9CE4_8422_2325UL;
        foreach (char c in text)
        {
            h ^= c;
            h *= 0x0000_0100_0000_01B3UL;
        }

        return h;
    }

    public ulong NextBits()
    {
        state += 0x9E37_79B9_7F4A_7C15UL;
        ulong z = state;
        z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    public float Range(double low, double high) => (float)(low + ((high - low) * Next()));

    /// <summary>Uniform in [-1, 1).</summary>
    public float Bipolar() => (float)((2.0 * Next()) - 1.0);

    public int Int(int exclusiveMax) => (int)(Next() * exclusiveMax);

    public bool Chance(double probability) => Next() < probability;

    /// <summary>Standard normal (Box-Muller).</summary>
    public float Gauss()
    {
        double u = 1.0 - Next();
        double v = Next();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    /// <summary>Multiplies by a random factor within ±spread (0.1 = ±10 %).</summary>
    public float Vary(double value, double spread) => (float)(value * (1.0 + (spread * Bipolar())));

    /// <summary>An independent stream for one layer of a clip, so adding a layer does not reshuffle the others.</summary>
    public Rng Fork(string tag) => new(NextBits() ^ Hash(tag));
}
