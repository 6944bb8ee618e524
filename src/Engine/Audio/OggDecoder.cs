namespace Engine;

/// <summary>
/// Decodes Ogg Vorbis data whole into interleaved 16-bit samples with a managed decoder, once its pages have
/// passed <see cref="OggPages.Check"/>. Raylib 5.5's own Ogg decoder (stb_vorbis) reads out of bounds on some
/// damaged files and ends the process, which no handler can catch; a managed decoder fails with an exception.
/// </summary>
public static class OggDecoder
{
    /// <summary>The longest track decoded: past it a damaged file could claim samples without end.</summary>
    public const int MaxSeconds = 30 * 60;

    private const long InitialSamplesAtMost = 1 << 24;

    public readonly record struct Decoded(short[] Samples, int Channels, int SampleRate)
    {
        public long Frames => Samples.Length / Channels;
        public double Seconds => (double)Frames / SampleRate;
    }

    /// <summary>The decoded samples, or null with the reason.</summary>
    public static Decoded? TryDecode(byte[] data, out string? problem)
    {
        problem = OggPages.Check(data, out long lastGranule);
        if (problem is not null) return null;
        try
        {
            using var reader = new NVorbis.VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels <= 0 || channels > 8 || rate <= 0 || rate > 384_000)
            {
                problem = "it has no usable Vorbis stream";
                return null;
            }
            long limit = Math.Min((long)MaxSeconds * rate * channels, Array.MaxLength);
            // The last page says how long the stream is, so the samples are held at their size from the start (up to
            // a few minutes' worth: a page can claim more than the stream holds).
            var samples = new short[Math.Clamp(lastGranule * channels, 4096, Math.Min(limit, InitialSamplesAtMost))];
            int count = 0;
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                if (count + (long)read > limit)
                {
                    problem = $"it plays longer than {MaxSeconds / 60} minutes";
                    return null;
                }
                if (count + read > samples.Length) Array.Resize(ref samples, (int)Math.Min(limit, Math.Max(count + read, 2L * samples.Length)));
                for (int i = 0; i < read; i++)
                {
                    float v = buffer[i];
                    samples[count++] = (short)(float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) * 32767f : 0f);
                }
            }
            int whole = count - count % channels;
            if (whole == 0)
            {
                problem = "it holds no sound";
                return null;
            }
            if (whole != samples.Length) Array.Resize(ref samples, whole);
            return new Decoded(samples, channels, rate);
        }
        catch (Exception e)
        {
            // The decoder throws many kinds of exceptions on damaged data.
            problem = "it does not decode as Ogg Vorbis (" + Shown.Text(e.Message) + ")";
            return null;
        }
    }
}
