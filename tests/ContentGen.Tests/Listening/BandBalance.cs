/*
 * Cuts the samples into back-to-back frames, adds up their power per frequency bin through
 * Fft.Power, and reduces the sums to a power-weighted mean frequency and two shares of the total.
 */
namespace ContentGen.Tests.Listening;

/// <summary>Where a mix's power lies: its spectral centroid and the shares below 120 Hz and above 5 kHz.</summary>
internal readonly record struct BandBalance(double CentroidHz, double LowShare, double HighShare)
{
    public const double LowEdgeHz = 120, HighEdgeHz = 5000;

    public static BandBalance Of(float[] x, int sampleRate)
    {
        const int n = 4096;
        double[] window = Fft.Hann(n);
        var re = new double[n];
        var im = new double[n];
        var power = new double[n / 2 + 1];
        var sum = new double[n / 2 + 1];
        for (int start = 0; start + n <= x.Length; start += n)
        {
            Fft.Power(x, start, window, re, im, power);
            for (int b = 0; b < sum.Length; b++) sum[b] += power[b];
        }
        double total = 0, weighted = 0, low = 0, high = 0;
        // Bin 0 is left out because it holds the constant offset. At 44100 Hz a bin is about 10.8
        // Hz wide, so bin 11 (118.4 Hz) is the last one counted as low.
        for (int b = 1; b < sum.Length; b++)
        {
            double hz = b * (double)sampleRate / n;
            total += sum[b];
            weighted += hz * sum[b];
            if (hz < LowEdgeHz) low += sum[b];
            if (hz > HighEdgeHz) high += sum[b];
        }
        return new BandBalance(weighted / total, low / total, high / total);
    }
}
