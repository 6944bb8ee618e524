/*
 * Turns a clip's file bytes into the mono samples the rest of the analysis works on. TryDecode
 * picks a decoder from the detected format: WAV chunks are parsed here, while OGG and MP3 go
 * through NVorbis and NLayer, whose float blocks Fold pulls in a loop. Both routes feed a Folder,
 * which averages channels, halves high rates and hands over the finished array. A failure comes
 * back as null plus a reason clause, and exceptions from the decoders are turned into the same
 * form.
 */
using System.Buffers.Binary;
using Engine;

namespace Platform.Analysis;

/// <summary>
/// Decodes WAV, OGG and MP3 data to one channel for the analysis. Rates from 32 kHz up are halved: the onsets and
/// the pulse live well below 11 kHz, and half the samples halve the spectrum's work.
/// </summary>
public static class PcmReader
{
    /// <summary>The longest audio analysed: past it a damaged file could claim samples without end.</summary>
    public const int MaxSeconds = OggDecoder.MaxSeconds;

    /// <summary>The samples, or null with the reason (a short clause: "it ...").</summary>
    public static MonoPcm? TryDecode(byte[]? data, string? extension, out string? problem)
    {
        problem = null;
        if (data is not { Length: > 0 })
        {
            problem = "it is empty";
            return null;
        }
        try
        {
            return AudioFileInfo.Detect(data, extension) switch
            {
                AudioFileInfo.Format.Wav => Wav(data, out problem),
                AudioFileInfo.Format.Ogg => Ogg(data, out problem),
                AudioFileInfo.Format.Mp3 => Mp3(data, out problem),
                _ => Fail(out problem, "it is not WAV, OGG or MP3 audio"),
            };
        }
        catch (Exception e)
        {
            // The managed decoders throw many kinds of exceptions on damaged data.
            return Fail(out problem, "it does not decode (" + Shown.Text(e.Message) + ")");
        }
    }

    /// <summary>
    /// Sets the reason and yields null in one expression, so a failing branch can be a single
    /// return or a switch arm.
    /// </summary>
    private static MonoPcm? Fail(out string? problem, string reason)
    {
        problem = reason;
        return null;
    }

    private static MonoPcm? Ogg(byte[] data, out string? problem)
    {
        // The page check runs before the decoder opens the data, and a problem it reports becomes
        // the result's reason.
        problem = OggPages.Check(data, out _);
        if (problem is not null) return null;
        using var reader = new NVorbis.VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        return Fold(reader.Channels, reader.SampleRate, (buffer, count) => reader.ReadSamples(buffer, 0, count), out problem);
    }

    private static MonoPcm? Mp3(byte[] data, out string? problem)
    {
        using var reader = new NLayer.MpegFile(new MemoryStream(data, writable: false));
        return Fold(reader.Channels, reader.SampleRate, (buffer, count) => reader.ReadSamples(buffer, 0, count), out problem);
    }

    /// <summary>Reads interleaved float samples in blocks and folds them to one channel as they come.</summary>
    private static MonoPcm? Fold(int channels, int rate, Func<float[], int, int> read, out string? problem)
    {
        problem = null;
        // The channel count sizes the buffer and divides each sum, and the rate divides the
        // length, so both are bounded before use.
        if (channels is <= 0 or > 8 || rate is < 4000 or > 384_000) return Fail(out problem, "it has no usable audio stream");
        var folder = new Folder(channels, rate);
        var buffer = new float[4096 * channels];
        int got;
        while ((got = read(buffer, buffer.Length)) > 0)
        {
            // Only whole frames are passed on: 4097 floats of stereo give 4096.
            folder.Add(buffer.AsSpan(0, got - got % channels));
            // Checked after each block, so decoding stops at most one block past the limit,
            // whatever length the stream claims.
            if (folder.Seconds > MaxSeconds) return Fail(out problem, $"it plays longer than {MaxSeconds / 60} minutes");
        }
        return folder.Finish(out problem);
    }

    private static MonoPcm? Wav(byte[] data, out string? problem)
    {
        var d = data.AsSpan();
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8))
            return Fail(out problem, "it has no RIFF WAVE header");
        int pos = 12, channels = 0, rate = 0, bits = 0, format = 0;
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            // Kept as a long: a size above 2 GiB would turn negative in an int, and adding it to
            // the position could overflow.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8) && size >= 16 && body + 16 <= d.Length)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 14, 2));
                // The extensible form names the real format in the first two bytes of its sub-format.
                if (format == 0xFFFE && size >= 26 && body + 26 <= d.Length) format = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The channel count stays zero until a format chunk has been read, and without one
                // the bytes cannot be interpreted.
                if (channels == 0) return Fail(out problem, "its data comes before its format");
                // A declared size larger than the file is cut to the bytes present, so a truncated
                // recording still decodes.
                int length = (int)Math.Min(size, d.Length - body);
                return WavSamples(d.Slice(body, length), format, channels, rate, bits, out problem);
            }
            // Chunks are padded to even length: a body at 20 with size 5 puts the next chunk at
            // 26. Clamping to the data's end stops the loop when a size runs past it.
            pos = (int)Math.Min(d.Length, body + size + (size & 1));
        }
        return Fail(out problem, "it has no data chunk");
    }

    private static MonoPcm? WavSamples(ReadOnlySpan<byte> d, int format, int channels, int rate, int bits, out string? problem)
    {
        bool isFloat = format == 3 && bits == 32;
        bool isInt = format == 1 && bits is 8 or 16 or 24 or 32;
        if (!isFloat && !isInt) return Fail(out problem, $"its sample format ({format}, {bits} bits) is not PCM or float");
        if (channels is <= 0 or > 8 || rate is < 4000 or > 384_000) return Fail(out problem, "it has no usable audio stream");
        int width = bits / 8;
        var folder = new Folder(channels, rate);
        var block = new float[4096 * channels];
        int frameBytes = width * channels;
        // Drops a trailing partial frame: 4003 bytes of 16-bit stereo, at 4 bytes a frame, leave
        // 4000.
        int whole = d.Length - d.Length % frameBytes;
        if ((double)whole / frameBytes / rate > MaxSeconds) return Fail(out problem, $"it plays longer than {MaxSeconds / 60} minutes");
        for (int at = 0; at < whole;)
        {
            // Both limits are multiples of the channel count, so a block never splits a frame.
            int n = Math.Min(block.Length, (whole - at) / width);
            for (int i = 0; i < n; i++, at += width)
            {
                var s = d.Slice(at, width);
                // Integers are scaled to -1..1; 8-bit samples are unsigned around 128. The 24-bit
                // case puts its bytes at the top of an int and shifts back to extend the sign: 00
                // 00 80 becomes -8388608, hence -1.
                block[i] = isFloat ? BinaryPrimitives.ReadSingleLittleEndian(s) : width switch
                {
                    1 => (s[0] - 128) / 128f,
                    2 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    3 => ((s[0] << 8 | s[1] << 16 | s[2] << 24) >> 8) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            }
            folder.Add(block.AsSpan(0, n));
        }
        return folder.Finish(out problem);
    }

    /// <summary>Averages the channels of each frame, and pairs of frames when the rate is halved.</summary>
    private sealed class Folder(int channels, int rate)
    {
        private readonly bool halve = rate >= 32000;
        private float[] samples = new float[1 << 16];
        private int count;
        /// <summary>
        /// The first frame of an unfinished pair, kept between Add calls because a block may end on
        /// an odd frame.
        /// </summary>
        private float pending;
        private bool hasPending;

        public double Seconds => (double)count / (halve ? rate / 2 : rate);

        public void Add(ReadOnlySpan<float> interleaved)
        {
            float scale = 1f / channels;
            for (int i = 0; i + channels <= interleaved.Length; i += channels)
            {
                float sum = 0;
                for (int c = 0; c < channels; c++) sum += interleaved[i + c];
                // A NaN or infinity in one channel silences that frame; otherwise it would spread
                // through the sums of the later analysis.
                float v = float.IsFinite(sum) ? sum * scale : 0f;
                if (halve)
                {
                    if (!hasPending)
                    {
                        pending = v;
                        hasPending = true;
                        continue;
                    }
                    v = 0.5f * (pending + v);
                    hasPending = false;
                }
                if (count == samples.Length) Array.Resize(ref samples, samples.Length * 2);
                samples[count++] = v;
            }
        }

        /// <summary>
        /// An unpaired last frame is dropped, so one frame at a halved rate counts as no sound. The
        /// array is trimmed because MonoPcm takes its duration from the array's length; 44100 Hz
        /// input is reported as 22050.
        /// </summary>
        public MonoPcm? Finish(out string? problem)
        {
            problem = null;
            if (count == 0) return Fail(out problem, "it holds no sound");
            Array.Resize(ref samples, count);
            return new MonoPcm(samples, halve ? rate / 2 : rate);
        }
    }
}
