using System.Buffers.Binary;

namespace Engine.RaylibBackend;

/// <summary>
/// Reads a TrueType font's vertical metrics from its 'hhea' table: Raylib keeps none of them, and the line
/// height follows from them.
/// </summary>
internal static class TrueTypeMetrics
{
    /// <summary>
    /// Line height as a multiple of the pixel size Raylib rasterises at. Raylib (stb_truetype) scales a font so that
    /// ascender minus descender equals the size, so the ratio is (ascender - descender + line gap) / (ascender - descender).
    /// </summary>
    public static bool TryGetLineHeightRatio(ReadOnlySpan<byte> ttf, out float ratio)
    {
        ratio = 1f;
        if (ttf.Length < 12) return false;
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(ttf.Slice(4, 2));
        for (int i = 0; i < tableCount; i++)
        {
            int entry = 12 + i * 16;
            if (entry + 16 > ttf.Length) return false;
            if (!ttf.Slice(entry, 4).SequenceEqual("hhea"u8)) continue;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.Slice(entry + 8, 4));
            if (offset < 0 || offset + 10 > ttf.Length) return false;
            short ascender = BinaryPrimitives.ReadInt16BigEndian(ttf.Slice(offset + 4, 2));
            short descender = BinaryPrimitives.ReadInt16BigEndian(ttf.Slice(offset + 6, 2));
            short lineGap = BinaryPrimitives.ReadInt16BigEndian(ttf.Slice(offset + 8, 2));
            int height = ascender - descender;
            if (height <= 0) return false;
            ratio = (height + Math.Max((short)0, lineGap)) / (float)height;
            return true;
        }
        return false;
    }
}
