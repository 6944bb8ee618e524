namespace Platform.Analysis;

/// <summary>Audio folded to one channel, as the analysis reads it.</summary>
public sealed record MonoPcm(float[] Samples, int SampleRate)
{
    public double Seconds => (double)Samples.Length / SampleRate;
}
