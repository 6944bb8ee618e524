using Engine;

namespace TestSupport;

/// <summary>Sound data for tests and benchmarks: silent WAV and MP3 of a chosen length.</summary>
public static class TestAudio
{
    /// <summary>8-bit mono WAV at 8 kHz, silent, exactly <paramref name="seconds"/> long (to the sample).</summary>
    public static byte[] Wav(double seconds) => Wav(seconds, rate: 8000);

    /// <summary>8-bit mono WAV at the given rate, silent (a low rate makes long tracks small: an hour at 200 Hz is 720 kB).</summary>
    public static byte[] Wav(double seconds, int rate)
    {
        int samples = (int)Math.Round(seconds * rate);
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        WriteHeader(w, rate, 1, samples);
        w.Write(new byte[samples]);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>The RIFF header of a mono PCM WAV whose data follows it.</summary>
    private static void WriteHeader(BinaryWriter w, int rate, int bytesPerSample, int samples)
    {
        w.Write("RIFF"u8);
        w.Write(36 + samples * bytesPerSample);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * bytesPerSample);
        w.Write((short)bytesPerSample);
        w.Write((short)(8 * bytesPerSample));
        w.Write("data"u8);
        w.Write(samples * bytesPerSample);
    }

    /// <summary>
    /// 16-bit mono WAV of a click on every beat at <paramref name="bpm"/> from <paramref name="first"/> seconds on: a
    /// short burst of noise that dies away in 30 ms, so the click's start is exact.
    /// </summary>
    public static byte[] Clicks(double bpm, double seconds, double first = 0.5, int rate = 22050)
    {
        int count = (int)Math.Round(seconds * rate);
        var pcm = new short[count];
        var random = new Random(7);
        for (double t = first; t < seconds; t += 60.0 / bpm)
        {
            int start = (int)Math.Round(t * rate);
            for (int i = 0; i < rate * 0.03 && start + i < count; i++)
                pcm[start + i] = (short)(12000 * Math.Exp(-i / (rate * 0.006)) * (random.NextDouble() * 2 - 1));
        }
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        WriteHeader(w, rate, 2, count);
        foreach (short v in pcm) w.Write(v);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>MPEG-1 layer III frames at 128 kbit/s, 44.1 kHz (1152 samples each), zero payload.</summary>
    public static byte[] Mp3(int frames)
    {
        var bytes = new byte[frames * 417];
        for (int i = 0; i < frames; i++)
        {
            bytes[i * 417] = 0xFF;
            bytes[i * 417 + 1] = 0xFB;
            bytes[i * 417 + 2] = 0x90;
        }
        return bytes;
    }

    public static double Mp3Length(int frames) => frames * 1152 / 44100.0;

    public static AudioClip Clip(double seconds, string name = "clip") =>
        EngineLoop.Current.Audio.LoadClip(Wav(seconds), ".wav", stream: false, name)!;
}
