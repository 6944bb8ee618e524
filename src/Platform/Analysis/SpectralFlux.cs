using System.Numerics;

namespace Platform.Analysis;

/// <summary>
/// The onset envelope: for each hop of the audio, how much the log-compressed spectrum grew over the previous
/// frame, summed over the bins that grew. A new sound raises many bins at once; a held one raises none.
/// </summary>
public static class SpectralFlux
{
    public const int FrameSize = 1024;
    public const int Hop = 128;

    /// <summary>How hard the magnitudes are compressed: soft sounds count, loud ones do not drown the rest.</summary>
    private const float Compression = 20f;

    /// <summary>One value a hop; frame i's window is centred on sample i × <see cref="Hop"/>.</summary>
    public static float[] Of(MonoPcm pcm)
    {
        float[] x = pcm.Samples;
        int frames = x.Length / Hop + 1;
        var flux = new float[frames];
        var window = new float[FrameSize];
        for (int i = 0; i < FrameSize; i++) window[i] = (float)(0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FrameSize));
        var buffer = new Complex[FrameSize];
        const int bins = FrameSize / 2;
        var previous = new float[bins];
        var first = new float[bins];
        var second = new float[bins];
        // Two real frames go through one complex transform, one as the real part and one as the imaginary part,
        // and are told apart by the transform's symmetry: half the transforms for the same spectra.
        for (int f = 0; f < frames; f += 2)
        {
            int a = f * Hop - FrameSize / 2, b = a + Hop;
            bool hasSecond = f + 1 < frames;
            for (int i = 0; i < FrameSize; i++)
            {
                int ai = a + i, bi = b + i;
                float re = ai >= 0 && ai < x.Length ? x[ai] * window[i] : 0f;
                float im = hasSecond && bi >= 0 && bi < x.Length ? x[bi] * window[i] : 0f;
                buffer[i] = new Complex(re, im);
            }
            FftSharp.FFT.Forward(buffer.AsSpan());
            for (int k = 1; k < bins; k++)
            {
                Complex z = buffer[k], w = Complex.Conjugate(buffer[FrameSize - k]);
                first[k] = Compress(0.5 * (z + w));
                second[k] = Compress(0.5 * (z - w));
            }
            flux[f] = f == 0 ? 0 : Growth(previous, first);
            if (hasSecond) flux[f + 1] = Growth(first, second);
            (previous, second) = (second, previous);
        }
        return flux;
    }

    private static float Compress(Complex c) =>
        MathF.Log(1f + Compression * (float)Math.Sqrt(c.Real * c.Real + c.Imaginary * c.Imaginary));

    private static float Growth(float[] before, float[] after)
    {
        float sum = 0;
        for (int k = 1; k < before.Length; k++)
        {
            float grew = after[k] - before[k];
            if (grew > 0) sum += grew;
        }
        return sum;
    }
}
