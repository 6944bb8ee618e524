using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads the length of WAV, OGG and MP3 data without decoding the samples.</summary>
public static class AudioFileInfo
{
    public enum Format { Unknown, Wav, Ogg, Mp3 }

    /// <summary>The format named by the extension (with or without its dot), or found from the data's first bytes.</summary>
    public static Format Detect(ReadOnlySpan<byte> data, string? extension)
    {
        switch (extension?.TrimStart('.').ToLowerInvariant())
        {
            case "wav": case "wave": return Format.Wav;
            case "ogg": case "oga": return Format.Ogg;
            case "mp3": return Format.Mp3;
        }
        if (data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8)) return Format.Wav;
        if (data.Length >= 4 && data[..4].SequenceEqual("OggS"u8)) return Format.Ogg;
        if (data.Length >= 3 && (data[..3].SequenceEqual("ID3"u8) || (data[0] == 0xFF && (data[1] & 0xE0) == 0xE0))) return Format.Mp3;
        return Format.Unknown;
    }

    /// <summary>The decoder's file type (".wav", ".ogg" or ".mp3") of the data, or null when it is none of them.</summary>
    public static string? TypeOf(byte[]? data, string? extension) =>
        data is not { Length: > 0 } ? null : Detect(data, extension) switch
        {
            Format.Wav => ".wav",
            Format.Ogg => ".ogg",
            Format.Mp3 => ".mp3",
            _ => null,
        };

    /// <summary>The length in seconds, or null with the reason when the data cannot be read as that format.</summary>
    public static double? TryGetLength(byte[] data, string? extension, out string? problem)
    {
        problem = null;
        if (data is null || data.Length == 0)
        {
            problem = "the data is empty";
            return null;
        }
        try
        {
            switch (Detect(data, extension))
            {
                case Format.Wav: return WavLength(data, out problem);
                case Format.Ogg: return OggLength(data, out problem);
                case Format.Mp3: return Mp3Length(data, out problem);
                default:
                    problem = $"the format \"{extension}\" is not WAV, OGG or MP3";
                    return null;
            }
        }
        catch (Exception e)
        {
            // The decoder libraries throw many kinds of exceptions on damaged data.
            problem = e.Message;
            return null;
        }
    }

    private static double? WavLength(ReadOnlySpan<byte> d, out string? problem)
    {
        problem = "it is not a RIFF/WAVE file";
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8)) return null;
        int sampleRate = 0, blockAlign = 0, formatTag = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > d.Length) { problem = "its format chunk is too short"; return null; }
                formatTag = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body, 2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 12, 2));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) { problem = "its data comes before its format"; return null; }
                // PCM, IEEE float and the extensible header: one block is one frame of samples.
                if (formatTag is not (1 or 3 or 0xFFFE)) { problem = $"its encoding {formatTag} is not supported"; return null; }
                if (sampleRate <= 0 || blockAlign <= 0) { problem = "its format chunk is invalid"; return null; }
                // Writers that stream often leave the size unset: count what is there.
                long available = Math.Min(size, d.Length - body);
                return (double)(available / blockAlign) / sampleRate;
            }
            pos = (int)Math.Min(int.MaxValue, body + size + (size & 1));
        }
        problem = haveFormat ? "it has no data chunk" : "it has no format chunk";
        return null;
    }

    // The length is the last page's granule position (its sample count) over the identification header's rate,
    // both read by hand in one bounded pass: the Vorbis library's own length scan can loop for ever on damaged pages.
    private static double? OggLength(ReadOnlySpan<byte> d, out string? problem)
    {
        const int PageHeader = 27;
        problem = OggPages.Check(d, out long lastGranule);
        if (problem is not null) return null;
        problem = "it has no Vorbis stream";
        int body = PageHeader + d[26];
        if (body + 16 > d.Length) return null;
        var id = d[body..];
        if (id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8)) return null;
        int channels = id[11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(id.Slice(12, 4));
        if (channels == 0 || rate <= 0) return null;
        if (lastGranule <= 0)
        {
            problem = "its length cannot be read";
            return null;
        }
        problem = null;
        return (double)lastGranule / rate;
    }

    private static readonly int[] BitratesV1L1 = { 0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448 };
    private static readonly int[] BitratesV1L2 = { 0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384 };
    private static readonly int[] BitratesV1L3 = { 0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320 };
    private static readonly int[] BitratesV2L1 = { 0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256 };
    private static readonly int[] BitratesV2L23 = { 0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160 };
    private static readonly int[] SampleRatesV1 = { 44100, 48000, 32000 };

    private readonly record struct Mp3Frame(int Length, int Samples, int SampleRate);

    /// <summary>Parses an MPEG audio frame header; false when the four bytes are not one.</summary>
    private static bool TryReadMp3Header(ReadOnlySpan<byte> h, out Mp3Frame frame)
    {
        frame = default;
        if (h.Length < 4 || h[0] != 0xFF || (h[1] & 0xE0) != 0xE0) return false;
        int version = (h[1] >> 3) & 3; // 0: 2.5, 2: 2, 3: 1
        int layer = (h[1] >> 1) & 3;   // 1: III, 2: II, 3: I
        int bitrateIndex = h[2] >> 4;
        int rateIndex = (h[2] >> 2) & 3;
        int padding = (h[2] >> 1) & 1;
        if (version == 1 || layer == 0 || bitrateIndex is 0 or 15 || rateIndex == 3) return false;
        bool v1 = version == 3;
        int[] bitrates = (v1, layer) switch
        {
            (true, 3) => BitratesV1L1,
            (true, 2) => BitratesV1L2,
            (true, _) => BitratesV1L3,
            (false, 3) => BitratesV2L1,
            _ => BitratesV2L23,
        };
        int bitrate = bitrates[bitrateIndex] * 1000;
        int sampleRate = SampleRatesV1[rateIndex] >> (v1 ? 0 : version == 2 ? 1 : 2);
        int length, samples;
        if (layer == 3)
        {
            length = (12 * bitrate / sampleRate + padding) * 4;
            samples = 384;
        }
        else if (layer == 2 || v1)
        {
            length = 144 * bitrate / sampleRate + padding;
            samples = 1152;
        }
        else
        {
            length = 72 * bitrate / sampleRate + padding;
            samples = 576;
        }
        if (length < 4) return false;
        frame = new Mp3Frame(length, samples, sampleRate);
        return true;
    }

    private static double? Mp3Length(ReadOnlySpan<byte> d, out string? problem)
    {
        problem = null;
        int pos = 0;
        // ID3v2 tags (possibly several) come before the first frame; their size is stored 7 bits to a byte.
        while (pos + 10 <= d.Length && d.Slice(pos, 3).SequenceEqual("ID3"u8))
        {
            int size = (d[pos + 6] & 0x7F) << 21 | (d[pos + 7] & 0x7F) << 14 | (d[pos + 8] & 0x7F) << 7 | (d[pos + 9] & 0x7F);
            bool footer = (d[pos + 5] & 0x10) != 0;
            pos += 10 + size + (footer ? 10 : 0);
        }

        long samples = 0;
        int sampleRate = 0;
        int frames = 0;
        bool first = true;
        bool synced = false; // the previous frame ended where this one starts
        while (pos + 4 <= d.Length)
        {
            if (!TryReadMp3Header(d.Slice(pos), out var frame))
            {
                synced = false;
                pos++; // garbage between frames, or a trailing tag: look for the next sync
                continue;
            }
            int end = pos + frame.Length;
            if (end > d.Length)
            {
                // A cut-off last frame still plays in part.
                if (synced) { samples += frame.Samples; frames++; break; }
                pos++;
                continue;
            }
            // After garbage, a sync pattern is taken for a frame only when another frame (or the end) follows it.
            bool chained = synced
                || end + 4 > d.Length
                || (TryReadMp3Header(d.Slice(end), out var following) && following.SampleRate == frame.SampleRate)
                || (end + 3 <= d.Length && d.Slice(end, 3).SequenceEqual("TAG"u8));
            if (!chained)
            {
                pos++;
                continue;
            }
            // The first frame of many encoders holds only a Xing or Info header and no sound.
            if (!(first && IsInfoFrame(d.Slice(pos, frame.Length))))
            {
                samples += frame.Samples;
                frames++;
            }
            first = false;
            sampleRate = frame.SampleRate;
            pos = end;
            synced = true;
        }
        if (frames == 0 || sampleRate == 0)
        {
            problem = "no MPEG audio frames were found";
            return null;
        }
        return (double)samples / sampleRate;
    }

    private static bool IsInfoFrame(ReadOnlySpan<byte> frame)
    {
        int limit = Math.Min(frame.Length - 4, 48);
        for (int i = 4; i <= limit; i++)
        {
            var tag = frame.Slice(i, 4);
            if (tag.SequenceEqual("Xing"u8) || tag.SequenceEqual("Info"u8)) return true;
        }
        return false;
    }
}
