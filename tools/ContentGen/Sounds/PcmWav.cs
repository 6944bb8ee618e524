namespace ContentGen.Sounds;

/// <summary>16-bit mono PCM WAV in memory: effects are decoded whole by the game, so they stay uncompressed and tiny.</summary>
internal static class PcmWav
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        using var stream = new MemoryStream(44 + samples.Length * 2);
        using (var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            int bytes = samples.Length * 2;
            w.Write("RIFF"u8);
            w.Write(36 + bytes);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(sampleRate);
            w.Write(sampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(bytes);
            foreach (float s in samples) w.Write((short)Math.Clamp(Math.Round(s * 32767.0), -32768, 32767));
        }
        return stream.ToArray();
    }
}
