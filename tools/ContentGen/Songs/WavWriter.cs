/*
 * Writes a 44-byte header and then the samples, overwriting an existing file; BinaryWriter's
 * little-endian order is what RIFF needs.
 */
namespace ContentGen.Songs;

/// <summary>16-bit mono WAV, only for listening checks outside the content folder.</summary>
internal static class WavWriter
{
    public static void Write(string path, float[] samples, int sampleRate)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8.ToArray());
        // Excludes the first 8 bytes: 44 - 8 = 36.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(bytes);
        // Clamping makes overloud samples saturate instead of wrapping.
        foreach (float s in samples) w.Write((short)Math.Clamp(Math.Round(s * 32767.0), -32768, 32767));
    }
}
