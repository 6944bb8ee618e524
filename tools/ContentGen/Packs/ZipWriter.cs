using System.Buffers.Binary;
using System.Text;

namespace ContentGen.Packs;

/// <summary>
/// A zip archive of stored (uncompressed) entries written by hand: the library's writer stamps the clock, the
/// host system and its own compressor's choices into the file, which would make the committed pack differ from
/// one machine or runtime to the next. Every entry carries the same fixed date, in the order given.
/// </summary>
internal static class ZipWriter
{
    // 1 January 1980, 00:00: the first instant an archive date can name.
    private const ushort DosTime = 0;
    private const ushort DosDate = (0 << 9) | (1 << 5) | 1;
    private const ushort Utf8Names = 1 << 11;
    private const ushort Version = 20;

    public static byte[] Write(IReadOnlyList<(string Name, byte[] Bytes)> entries)
    {
        var output = new MemoryStream();
        var central = new MemoryStream();
        Span<byte> local = stackalloc byte[30];
        Span<byte> header = stackalloc byte[46];
        foreach (var (name, bytes) in entries)
        {
            byte[] nameBytes = Encoding.UTF8.GetBytes(name);
            uint crc = Crc32(bytes);
            uint offset = checked((uint)output.Length);

            BinaryPrimitives.WriteUInt32LittleEndian(local, 0x04034b50);
            BinaryPrimitives.WriteUInt16LittleEndian(local[4..], Version);
            BinaryPrimitives.WriteUInt16LittleEndian(local[6..], Utf8Names);
            BinaryPrimitives.WriteUInt16LittleEndian(local[8..], 0); // stored
            BinaryPrimitives.WriteUInt16LittleEndian(local[10..], DosTime);
            BinaryPrimitives.WriteUInt16LittleEndian(local[12..], DosDate);
            BinaryPrimitives.WriteUInt32LittleEndian(local[14..], crc);
            BinaryPrimitives.WriteUInt32LittleEndian(local[18..], checked((uint)bytes.Length));
            BinaryPrimitives.WriteUInt32LittleEndian(local[22..], checked((uint)bytes.Length));
            BinaryPrimitives.WriteUInt16LittleEndian(local[26..], checked((ushort)nameBytes.Length));
            BinaryPrimitives.WriteUInt16LittleEndian(local[28..], 0);
            output.Write(local);
            output.Write(nameBytes);
            output.Write(bytes);

            BinaryPrimitives.WriteUInt32LittleEndian(header, 0x02014b50);
            BinaryPrimitives.WriteUInt16LittleEndian(header[4..], Version);
            BinaryPrimitives.WriteUInt16LittleEndian(header[6..], Version);
            BinaryPrimitives.WriteUInt16LittleEndian(header[8..], Utf8Names);
            BinaryPrimitives.WriteUInt16LittleEndian(header[10..], 0);
            BinaryPrimitives.WriteUInt16LittleEndian(header[12..], DosTime);
            BinaryPrimitives.WriteUInt16LittleEndian(header[14..], DosDate);
            BinaryPrimitives.WriteUInt32LittleEndian(header[16..], crc);
            BinaryPrimitives.WriteUInt32LittleEndian(header[20..], checked((uint)bytes.Length));
            BinaryPrimitives.WriteUInt32LittleEndian(header[24..], checked((uint)bytes.Length));
            BinaryPrimitives.WriteUInt16LittleEndian(header[28..], checked((ushort)nameBytes.Length));
            // Extra field, comment, disk, internal and external attributes: all zero.
            header[30..42].Clear();
            BinaryPrimitives.WriteUInt32LittleEndian(header[42..], offset);
            central.Write(header);
            central.Write(nameBytes);
        }

        uint centralOffset = checked((uint)output.Length);
        central.Position = 0;
        central.CopyTo(output);
        Span<byte> end = stackalloc byte[22];
        BinaryPrimitives.WriteUInt32LittleEndian(end, 0x06054b50);
        BinaryPrimitives.WriteUInt16LittleEndian(end[4..], 0);
        BinaryPrimitives.WriteUInt16LittleEndian(end[6..], 0);
        BinaryPrimitives.WriteUInt16LittleEndian(end[8..], checked((ushort)entries.Count));
        BinaryPrimitives.WriteUInt16LittleEndian(end[10..], checked((ushort)entries.Count));
        BinaryPrimitives.WriteUInt32LittleEndian(end[12..], checked((uint)central.Length));
        BinaryPrimitives.WriteUInt32LittleEndian(end[16..], centralOffset);
        BinaryPrimitives.WriteUInt16LittleEndian(end[20..], 0);
        output.Write(end);
        return output.ToArray();
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    public static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
