using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine.RaylibBackend;

/// <summary>
/// Measures, in a window run, how far the song time a frame reads is from the position heard. Off unless the
/// environment variable RHYTHM_AUDIO_PROBE names a file to write the figures to; RHYTHM_AUDIO_PROBE_STALL=S,MS
/// also stalls the main thread for MS milliseconds once the music reaches S seconds, to see the clock after it.
/// <para>
/// The callback notes every piece it hands out (time, frames so far); the song clock notes every read. At the end
/// each read is compared with the frames the device had taken at that instant, interpolated between its requests,
/// less the latency the mixer assumes (one device period). Nothing here runs unless the variable is set.
/// </para>
/// </summary>
internal static class RaylibAudioProbe
{
    private const int Capacity = 1 << 19;

    private static readonly string? path = Environment.GetEnvironmentVariable("RHYTHM_AUDIO_PROBE");
    private static readonly bool enabled = !string.IsNullOrEmpty(path);
    private static readonly long[] pieceTime = enabled ? new long[Capacity] : [];
    private static readonly long[] pieceTotal = enabled ? new long[Capacity] : [];
    private static readonly long[] readTime = enabled ? new long[Capacity] : [];
    private static readonly double[] readSeconds = enabled ? new double[Capacity] : [];
    private static readonly int[] readVoice = enabled ? new int[Capacity] : [];
    private static readonly long[] readRunStart = enabled ? new long[Capacity] : [];
    private static readonly double[] readRunCursor = enabled ? new double[Capacity] : [];
    private static readonly double[] readRunStep = enabled ? new double[Capacity] : [];
    private static readonly double[] readRate = enabled ? new double[Capacity] : [];
    private static readonly double[] readLength = enabled ? new double[Capacity] : [];
    private static int pieces;
    private static int reads;
    private static int nextVoiceId;
    private static double stallAt = double.NaN;
    private static int stallMs;
    private static int stallRead = -1;
    private static bool reported;

    static RaylibAudioProbe()
    {
        string? stall = Environment.GetEnvironmentVariable("RHYTHM_AUDIO_PROBE_STALL");
        if (!enabled || string.IsNullOrEmpty(stall)) return;
        string[] parts = stall.Split(',');
        if (parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double at)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int ms))
        {
            stallAt = at;
            stallMs = ms;
        }
    }

    public static bool Enabled => enabled;

    /// <summary>Audio thread: the device has now been handed <paramref name="total"/> frames.</summary>
    public static void NoteDelivered(long now, long total)
    {
        if (!enabled) return;
        int i = pieces;
        if (i >= Capacity) return;
        pieceTime[i] = now;
        pieceTotal[i] = total;
        Volatile.Write(ref pieces, i + 1);
    }

    /// <summary>Main thread: a voice reported <paramref name="seconds"/> as heard, within the run described.</summary>
    public static void NoteRead(RaylibAudioMusicVoice voice, long now, double seconds, long runStart, double runCursor, double runStep, double rate, double length)
    {
        if (!enabled || reads >= Capacity) return;
        if (voice.ProbeId < 0) voice.ProbeId = nextVoiceId++;
        int i = reads++;
        readTime[i] = now;
        readSeconds[i] = seconds;
        readVoice[i] = voice.ProbeId;
        readRunStart[i] = runStart;
        readRunCursor[i] = runCursor;
        readRunStep[i] = runStep;
        readRate[i] = rate;
        readLength[i] = length;
    }

    /// <summary>Main thread, at the start of a frame: the measured stall, once.</summary>
    public static void BeforeFrame()
    {
        if (!enabled || stallRead >= 0 || double.IsNaN(stallAt) || reads == 0) return;
        if (readSeconds[reads - 1] < stallAt) return;
        stallRead = reads;
        Thread.Sleep(stallMs);
    }

    /// <summary>Writes the figures (once, when the backend closes).</summary>
    public static void Report()
    {
        if (!enabled || reported) return;
        reported = true;
        try
        {
            string text = Analyse();
            File.WriteAllText(path!, text);
            Log.Info("Audio probe: " + text.Replace('\n', ' '));
        }
        catch (Exception e)
        {
            Log.Error($"Audio probe cannot write {path}: {e.Message}");
        }
    }

    private static string Analyse()
    {
        var inv = CultureInfo.InvariantCulture;
        double tick = 1.0 / Stopwatch.Frequency;
        int n = Volatile.Read(ref pieces);
        // Group the pieces into device requests: (time of the first piece, total after the last).
        var burstTime = new List<long>();
        var burstTotal = new List<long>();
        for (int i = 0; i < n; i++)
        {
            if (burstTime.Count > 0 && (pieceTime[i] - pieceTime[i - 1]) * tick <= 0.002)
            {
                burstTotal[^1] = pieceTotal[i];
                continue;
            }
            burstTime.Add(pieceTime[i]);
            burstTotal.Add(pieceTotal[i]);
        }
        double latency = RaylibAudioMixer.LatencySeconds * RaylibAudioMixer.SampleRate;

        // The voice read most often is the song's.
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < reads; i++) counts[readVoice[i]] = counts.GetValueOrDefault(readVoice[i]) + 1;
        int song = 0;
        foreach (var (id, c) in counts) if (c > counts.GetValueOrDefault(song)) song = id;

        var errs = new List<double>();
        var stairErrs = new List<double>();
        var afterStall = new List<string>();
        double used = double.NegativeInfinity;
        int j = 0;
        for (int i = 0; i < reads; i++)
        {
            if (readVoice[i] != song) continue;
            // The clock takes the larger of what it had and the reading, unless the reading jumps back (a seek).
            used = readSeconds[i] < used - 0.5 ? readSeconds[i] : Math.Max(used, readSeconds[i]);
            double songTime = (float)used;
            long t = readTime[i];
            while (j + 1 < burstTime.Count && burstTime[j + 1] <= t) j++;
            if (j + 1 >= burstTime.Count || burstTime[j] > t) continue;
            double f = (double)(t - burstTime[j]) / (burstTime[j + 1] - burstTime[j]);
            double taken = burstTotal[j] + (burstTotal[j + 1] - burstTotal[j]) * f;
            double heard = Map(i, taken - latency);
            double stair = Map(i, burstTotal[j] - latency);
            // Only while the run is heard and the clip has not ended: there the clock stands still by design.
            if (double.IsNaN(heard) || heard >= readLength[i]) continue;
            errs.Add(songTime - heard);
            if (!double.IsNaN(stair)) stairErrs.Add(songTime - stair);
            if (stallRead >= 0 && i >= stallRead && afterStall.Count < 3)
                afterStall.Add(string.Format(inv, "{0:F2}", (songTime - heard) * 1000));
        }

        var sb = new StringBuilder();
        sb.Append(string.Format(inv, "reads={0} latency_ms={1:F2} requests={2}\n", errs.Count, latency / RaylibAudioMixer.SampleRate * 1000, burstTime.Count));
        sb.Append(Summary("vs_interpolated", errs));
        sb.Append(Summary("vs_taken_so_far", stairErrs));
        sb.Append(string.Format(inv, "underruns={0} longest_request_gap_ms={1:F2}\n", RaylibAudioMixer.Underruns, RaylibAudioMixer.LongestGap * 1000));
        if (stallRead >= 0) sb.Append(string.Format(inv, "stall_ms={0} at_s={1:F1} first_frames_after_ms={2}\n", stallMs, stallAt, string.Join(",", afterStall)));
        return sb.ToString();
    }

    // Clip seconds of stream frame h in the run recorded with read i; NaN before the run is heard.
    private static double Map(int i, double h)
    {
        if (h < readRunStart[i] || readRunStart[i] == long.MaxValue) return double.NaN;
        return (readRunCursor[i] + (h - readRunStart[i]) * readRunStep[i]) / readRate[i];
    }

    private static string Summary(string name, List<double> errs)
    {
        if (errs.Count == 0) return name + ": no reads\n";
        var abs = new double[errs.Count];
        double sum = 0, signed = 0;
        for (int i = 0; i < abs.Length; i++)
        {
            abs[i] = Math.Abs(errs[i]);
            sum += abs[i];
            signed += errs[i];
        }
        Array.Sort(abs);
        double p99 = abs[Math.Min(abs.Length - 1, (int)Math.Ceiling(abs.Length * 0.99) - 1)];
        return string.Format(CultureInfo.InvariantCulture, "{0}: mean_abs_ms={1:F3} p99_abs_ms={2:F3} max_abs_ms={3:F3} mean_signed_ms={4:F3}\n",
            name, sum / abs.Length * 1000, p99 * 1000, abs[^1] * 1000, signed / abs.Length * 1000);
    }
}
