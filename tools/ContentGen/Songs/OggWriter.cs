using OggVorbisEncoder;

namespace ContentGen.Songs;

/// <summary>Mono OGG Vorbis encoding with a serial number derived from the file name, so that output is byte-identical run to run.</summary>
internal static class OggWriter
{
    /// <summary>
    /// Samples that decoders drop at the start of a stream from this encoder: half its long block (1024 at
    /// 44.1 kHz, 512 at 22.05 kHz). The encoder does not pad the start itself, so <see cref="Encode"/> leads in with
    /// this many samples, or a track would lose its first ~23 ms and run early against its chart.
    /// </summary>
    public static int DecoderSkip(int sampleRate) => sampleRate >= 44100 ? 1024 : 512;

    /// <summary>
    /// Encodes the samples so that they decode exactly: led in with silence, or with <paramref name="leadIn"/>
    /// (a loop passes its own last samples, so that its wrap point stays seamless).
    /// </summary>
    public static byte[] Encode(float[] samples, int sampleRate, float quality, string name, ReadOnlySpan<float> leadIn = default)
    {
        int skip = DecoderSkip(sampleRate);
        var primed = new float[skip + samples.Length];
        leadIn[..Math.Min(skip, leadIn.Length)].CopyTo(primed.AsSpan(skip - Math.Min(skip, leadIn.Length)));
        samples.CopyTo(primed, skip);
        samples = primed;

        var info = VorbisInfo.InitVariableBitRate(1, sampleRate, quality);
        var stream = new OggStream(StableSerial(name));
        var comments = new Comments();
        comments.AddTag("TITLE", name);
        stream.PacketIn(HeaderPacketBuilder.BuildInfoPacket(info));
        stream.PacketIn(HeaderPacketBuilder.BuildCommentsPacket(comments));
        stream.PacketIn(HeaderPacketBuilder.BuildBooksPacket(info));
        using var output = new MemoryStream();
        Flush(stream, output, true);

        var state = ProcessingState.Create(info);
        const int block = 1024;
        var buffer = new float[1][];
        buffer[0] = new float[block];
        for (int pos = 0; pos < samples.Length; pos += block)
        {
            int count = Math.Min(block, samples.Length - pos);
            Array.Copy(samples, pos, buffer[0], 0, count);
            state.WriteData(buffer, count);
            while (!stream.Finished && state.PacketOut(out OggPacket packet))
            {
                stream.PacketIn(packet);
                Flush(stream, output, false);
            }
        }
        state.WriteEndOfStream();
        while (!stream.Finished && state.PacketOut(out OggPacket packet))
        {
            stream.PacketIn(packet);
            Flush(stream, output, false);
        }
        Flush(stream, output, true);
        return output.ToArray();
    }

    private static void Flush(OggStream stream, Stream output, bool force)
    {
        while (stream.PageOut(out OggPage page, force))
        {
            output.Write(page.Header, 0, page.Header.Length);
            output.Write(page.Body, 0, page.Body.Length);
        }
    }

    private static int StableSerial(string name)
    {
        uint h = 2166136261u;
        foreach (char c in name) h = (h ^ c) * 16777619u;
        return (int)(h & 0x7FFFFFFF);
    }
}
