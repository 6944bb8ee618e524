namespace ContentGen.Songs;

/// <summary>SplitMix64: tiny, seedable and identical on every run and platform, unlike System.Random.</summary>
internal sealed class Rng
{
    private ulong state;

    public Rng(ulong seed) => state = seed ^ 0x5DEECE66DUL;

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public int Next(int count) => count <= 1 ? 0 : (int)(NextDouble() * count);

    public int Range(int lo, int hiInclusive) => lo + Next(hiInclusive - lo + 1);

    public bool Chance(double p) => NextDouble() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    public int Weighted(params double[] weights)
    {
        double total = 0;
        foreach (double w in weights) total += w;
        double r = NextDouble() * total;
        for (int i = 0; i < weights.Length; i++)
        {
            r -= weights[i];
            if (r < 0) return i;
        }
        return weights.Length - 1;
    }

    /// <summary>A child generator, so that adding draws to one part of a song leaves the other parts unchanged.</summary>
    public Rng Fork(ulong salt) => new(NextULong() ^ (salt * 0x9E3779B97F4A7C15UL));
}
