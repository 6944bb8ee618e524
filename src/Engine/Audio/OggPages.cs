using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Checks that data is one whole Ogg stream: pages back to back from the first byte to the last, each with its
/// capture pattern, version 0, the stream's serial, the next sequence number and a matching checksum, the first
/// one beginning the stream. The Vorbis decoders at hand (raylib's stb_vorbis, the managed NVorbis) crash or loop
/// for ever on some damaged files; a damaged file almost never keeps its page checksums, so it is refused here,
/// before any decoder sees it.
/// </summary>
public static class OggPages
{
    private const int HeaderBytes = 27;
    private const byte BeginsStream = 0x02;

    private static readonly uint[] crcTable = MakeCrcTable();

    /// <summary>Null when the data is one whole, intact Ogg stream; else what is wrong with it.</summary>
    public static string? Check(ReadOnlySpan<byte> d) => Check(d, out _);

    /// <summary>
    /// As <see cref="Check(ReadOnlySpan{byte})"/>, also giving the granule position (samples per channel) of the
    /// last page on which a packet ends: the stream's length, or 0 when no page gives one.
    /// </summary>
    public static string? Check(ReadOnlySpan<byte> d, out long lastGranule)
    {
        lastGranule = 0;
        int pos = 0;
        uint serial = 0;
        uint sequence = 0;
        while (pos < d.Length)
        {
            var page = d[pos..];
            if (page.Length < HeaderBytes || !page[..4].SequenceEqual("OggS"u8)) return $"it has no Ogg page at byte {pos}";
            if (page[4] != 0) return $"its page {sequence} has an unknown version";
            int segments = page[26];
            if (page.Length < HeaderBytes + segments) return $"its page {sequence} is cut short";
            int body = 0;
            for (int i = 0; i < segments; i++) body += page[HeaderBytes + i];
            int size = HeaderBytes + segments + body;
            if (page.Length < size) return $"its page {sequence} is cut short";
            uint pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(page.Slice(14, 4));
            uint pageSequence = BinaryPrimitives.ReadUInt32LittleEndian(page.Slice(18, 4));
            bool first = pos == 0;
            if (first) serial = pageSerial;
            if (first != ((page[5] & BeginsStream) != 0)) return $"its page {sequence} begins a stream where it should not";
            if (pageSerial != serial) return "it holds more than one stream";
            if (pageSequence != sequence) return $"its pages are out of order at page {sequence}";
            if (Crc(page[..size]) != BinaryPrimitives.ReadUInt32LittleEndian(page.Slice(22, 4))) return $"its page {sequence} is damaged (checksum)";
            // -1 marks a page on which no packet ends; the length stands on an earlier one.
            long granule = BinaryPrimitives.ReadInt64LittleEndian(page.Slice(6, 8));
            if (granule >= 0) lastGranule = granule;
            pos += size;
            sequence++;
        }
        return sequence < 2 ? "it has no Vorbis audio pages" : null;
    }

    // The Ogg checksum: CRC-32 with polynomial 0x04C11DB7, not reflected, starting at 0, over the page with its
    // own checksum field read as zero.
    private static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            byte b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ crcTable[(byte)(crc >> 24) ^ b];
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        return table;
    }
}
