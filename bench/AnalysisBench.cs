/*
 * Times AudioAnalyzer on a synthetic stereo track and prints its best run beside the time of one
 * separate decode. RunQuick pins the process to one core, has MakeTrack build the OGG bytes in
 * memory and analyses those same bytes on each run. MakeTrack decodes a source song, tiles it over
 * two channels and encodes it again; Drain moves packets from the encoder into the Ogg stream, and
 * Flush moves pages from that stream to the output.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using OggVorbisEncoder;
using Platform.Analysis;

namespace Bench;

/// <summary>
/// The audio analysis of a custom song, decoding included, on one core: a 3-minute 44.1 kHz stereo OGG made from
/// a built-in instrumental (tiled, the right channel a little behind the left), analysed as the game does.
/// </summary>
public static class AnalysisBench
{
    public const int Seconds = 180;
    public const int Rate = 44100;

    public static void RunQuick(string content)
    {
        // One core, as a phone's analysis thread would have; the encoding below is not timed.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()) Process.GetCurrentProcess().ProcessorAffinity = 1;
        byte[] ogg = MakeTrack(Path.Combine(content, "MusicData", "kelvoro_Inst.ogg"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"analysis track: {Seconds} s, {Rate} Hz stereo, {ogg.Length / 1024} KiB"));
        double best = double.MaxValue;
        RhythmData? result = null;
        for (int run = 0; run < 3; run++)
        {
            var watch = Stopwatch.StartNew();
            result = AudioAnalyzer.AnalyzeNow(ogg, ".ogg", 5f);
            // The fastest run counts, so JIT compilation during the first one does not set the
            // figure.
            best = Math.Min(best, watch.Elapsed.TotalSeconds);
        }
        var pcm = Stopwatch.StartNew();
        PcmReader.TryDecode(ogg, ".ogg", out _);
        double decode = pcm.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"analysis of a 3-minute stereo OGG on one core: {best:0.00} s (decoding {decode:0.00} s); {result!.Onsets.Count} onsets, {result.Beats.Count} beats at {result.FirstBeatBpm:0.00} bpm, {result.Segments.Count} segments"));
    }

    private static byte[] MakeTrack(string source)
    {
        var decoded = OggDecoder.TryDecode(File.ReadAllBytes(source), out string? problem)
            ?? throw new InvalidOperationException("the bench's source track does not decode: " + problem);
        short[] mono = decoded.Samples;
        // The lag is 44100 / 100 = 441 frames, or 10 ms at this rate.
        int frames = Seconds * Rate, lag = Rate / 100;
        var left = new float[frames];
        var right = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            left[i] = mono[i % mono.Length] / 32768f;
            // Adding the source length before subtracting the lag keeps the index from going
            // negative: frame 0 reads 441 samples before the source's end, which matches the
            // tiling. The source must hold at least 441 samples.
            right[i] = 0.8f * mono[(i + mono.Length - lag) % mono.Length] / 32768f;
        }
        var info = VorbisInfo.InitVariableBitRate(2, Rate, 0.3f);
        var stream = new OggStream(1);
        // Vorbis needs its three header packets in this order ahead of any audio. The forced flush
        // after them ends their page, so the audio starts on a new one.
        stream.PacketIn(HeaderPacketBuilder.BuildInfoPacket(info));
        stream.PacketIn(HeaderPacketBuilder.BuildCommentsPacket(new Comments()));
        stream.PacketIn(HeaderPacketBuilder.BuildBooksPacket(info));
        using var output = new MemoryStream();
        Flush(stream, output, true);
        var state = ProcessingState.Create(info);
        const int block = 4096;
        var buffer = new[] { new float[block], new float[block] };
        for (int pos = 0; pos < frames; pos += block)
        {
            // The 7,938,000 frames do not divide evenly by 4096: the last block holds 4,048. The
            // buffers are reused, so the count tells the encoder to ignore the older samples
            // behind it.
            int count = Math.Min(block, frames - pos);
            Array.Copy(left, pos, buffer[0], 0, count);
            Array.Copy(right, pos, buffer[1], 0, count);
            state.WriteData(buffer, count);
            Drain(state, stream, output);
        }
        // Ending the input lets the encoder release what it still holds back, hence one more
        // drain, then a forced flush for the last, partly filled page.
        state.WriteEndOfStream();
        Drain(state, stream, output);
        Flush(stream, output, true);
        return output.ToArray();
    }

    private static void Drain(ProcessingState state, OggStream stream, MemoryStream output)
    {
        while (!stream.Finished && state.PacketOut(out OggPacket packet))
        {
            stream.PacketIn(packet);
            Flush(stream, output, false);
        }
    }

    private static void Flush(OggStream stream, Stream output, bool force)
    {
        while (stream.PageOut(out OggPage page, force))
        {
            output.Write(page.Header, 0, page.Header.Length);
            output.Write(page.Body, 0, page.Body.Length);
        }
    }
}
