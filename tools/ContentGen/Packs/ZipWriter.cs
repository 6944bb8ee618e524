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
            uint crc = PngWriter.Crc32(bytes, 0xFFFFFFFFu) ^ 0xFFFFFFFFu;
            uint offset = checked((uint)output.Length);

            BinaryPrimitives.WriteUInt32LittleEndian(local, 0x04034b50);
            Describe(local[4..], crc, bytes.Length, nameBytes.Length);
            output.Write(local);
            output.Write(nameBytes);
            output.Write(bytes);

            BinaryPrimitives.WriteUInt32LittleEndian(header, 0x02014b50);
            BinaryPrimitives.WriteUInt16LittleEndian(header[4..], Version);
            Describe(header[6..], crc, bytes.Length, nameBytes.Length);
            // Comment, disk, internal and external attributes: all zero.
            header[32..42].Clear();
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

    // The 26 bytes both headers share: version needed, flags, method (stored), date, CRC, sizes, name length, no extra field.
    private static void Describe(Span<byte> at, uint crc, int size, int nameLength)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(at, Version);
        BinaryPrimitives.WriteUInt16LittleEndian(at[2..], Utf8Names);
        BinaryPrimitives.WriteUInt16LittleEndian(at[4..], 0);
        BinaryPrimitives.WriteUInt16LittleEndian(at[6..], DosTime);
        BinaryPrimitives.WriteUInt16LittleEndian(at[8..], DosDate);
        BinaryPrimitives.WriteUInt32LittleEndian(at[10..], crc);
        BinaryPrimitives.WriteUInt32LittleEndian(at[14..], checked((uint)size));
        BinaryPrimitives.WriteUInt32LittleEndian(at[18..], checked((uint)size));
        BinaryPrimitives.WriteUInt16LittleEndian(at[22..], checked((ushort)nameLength));
        BinaryPrimitives.WriteUInt16LittleEndian(at[24..], 0);
    }
}
