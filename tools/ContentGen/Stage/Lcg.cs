namespace ContentGen.Stage;

/// <summary>A small linear congruential generator: its sequence is fixed, unlike System.Random's across runtimes.</summary>
internal sealed class Lcg(uint seed)
{
    private uint state = seed;

    /// <summary>The next number in [0, 1).</summary>
    public float Next()
    {
        state = state * 1664525u + 1013904223u;
        return (state >> 8) / 16777216f;
    }

    public float Range(float min, float max) => min + (max - min) * Next();
}
