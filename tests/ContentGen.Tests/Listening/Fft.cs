/*
 * Gives the mix measurements their power spectrum: Power loads one windowed frame into re and im,
 * has Transform work on them in place, and squares the result into bins. The buffers belong to the
 * caller and are overwritten by each call, so one set serves all frames.
 */
namespace ContentGen.Tests.Listening;

/// <summary>An in-place radix-2 FFT and the Hann window, enough to look at a mix the way an ear would.</summary>
internal static class Fft
{
    /// <summary>
    /// The length must be a power of two, the same for both arrays; the result is not scaled.
    /// </summary>
    public static void Transform(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the input in bit-reversed order, with j counting in reversed bits: for n = 8, 1
        // swaps with 4 and 3 with 6. Without the i < j test each pair would be swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                    // Held aside because the next line still needs the old cr.
                    double next = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = next;
                }
            }
        }
    }

    public static double[] Hann(int n)
    {
        var w = new double[n];
        // Divides by n and not n - 1, so n = 4 gives 0, 0.5, 1, 0.5.
        for (int i = 0; i < n; i++) w[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n);
        return w;
    }

    /// <summary>Power per bin (0 … n/2) of one windowed frame starting at <paramref name="start"/>; samples past the end count as silence.</summary>
    public static void Power(float[] x, int start, double[] window, double[] re, double[] im, double[] power)
    {
        int n = window.Length;
        for (int i = 0; i < n; i++)
        {
            int k = start + i;
            re[i] = k >= 0 && k < x.Length ? x[k] * window[i] : 0;
            im[i] = 0;
        }
        Transform(re, im);
        for (int b = 0; b <= n / 2; b++) power[b] = re[b] * re[b] + im[b] * im[b];
    }
}
