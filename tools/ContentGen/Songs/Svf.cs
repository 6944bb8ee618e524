/*
 * Each Process call filters one sample through two stored integrator states. Set must come first
 * and may be repeated mid-stream, because it leaves those states alone.
 */
namespace ContentGen.Songs;

/// <summary>Trapezoidal state-variable filter: stable under fast cutoff sweeps, with low, band and high outputs.</summary>
internal struct Svf
{
    private double ic1, ic2, a1, a2, a3, k;

    public double Low, Band, High;

    public void Set(double cutoff, double resonance, double sampleRate)
    {
        // Kept below half the sample rate, where Tan shoots towards infinity.
        cutoff = Math.Clamp(cutoff, 20.0, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * cutoff / sampleRate);
        k = 2.0 - 2.0 * Math.Clamp(resonance, 0.0, 0.97);
        a1 = 1.0 / (1.0 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public void Process(double x)
    {
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2.0 * v1 - ic1;
        ic2 = 2.0 * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }
}
