using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Feeds every playing music voice to the device from the audio thread: one raylib audio stream, opened with the
/// backend and never stopped, whose callback mixes the voices' decoded samples. The main thread only changes a
/// voice's fields under a lock held for a few instructions, so a stalled frame cannot starve the music.
/// raylib 5.5's stream callback carries no user pointer, hence one static mixer for the process (there is one
/// sound device anyway).
/// <para>
/// The mixer also keeps the device's timeline, from which each voice tells what is heard right now: the callback
/// comes in bursts (one device period, cut into pieces of at most 512 frames), and the frames handed out at a burst
/// are heard one period later. A line of slope <see cref="SampleRate"/> through the bursts, its offset averaged
/// over about twenty of them, gives the frame heard at any instant without the bursts' jitter of a few
/// milliseconds; it lives on the audio thread, so a main-thread stall does not move it.
/// </para>
/// </summary>
internal static unsafe class RaylibAudioMixer
{
    /// <summary>Rate of the stream the voices are mixed into; raylib converts it to the device's if they differ.</summary>
    public const int SampleRate = 44100;

    /// <summary>Callback pieces closer together than this belong to one device request.</summary>
    private const double BurstGapSeconds = 0.002;

    /// <summary>Share of a burst's distance from the line taken at each burst.</summary>
    private const double LineCorrection = 0.05;

    private static readonly Lock gate = new();
    private static readonly RaylibAudioMusicVoice?[] voices = new RaylibAudioMusicVoice?[16];
    private static readonly double secondsPerTick = 1.0 / Stopwatch.Frequency;
    private static readonly long burstGapTicks = (long)(BurstGapSeconds * Stopwatch.Frequency);

    private static AudioStream stream;
    private static bool open;
    private static long origin;          // timestamp the timeline counts from
    private static long delivered;       // stream frames handed to the device
    private static long lastCall;        // timestamp of the last callback piece
    private static long burstStart;      // timestamp of the current burst's first piece
    private static long burstFrames;     // frames of the current burst so far
    private static bool haveLine;
    private static double lineBase;      // delivered frames at a burst ≈ SampleRate × seconds + lineBase
    private static double latency;       // frames: one device period
    private static long lastBurst;
    private static long lastBurstFrames;
    private static int underruns;
    private static double longestGap;

    /// <summary>The lock every voice change and every mix happens under.</summary>
    internal static Lock Gate => gate;

    /// <summary>Stream frames handed to the device so far (read under <see cref="Gate"/>).</summary>
    internal static long Delivered => delivered;

    /// <summary>Times the device waited longer between requests than what it held could cover.</summary>
    public static int Underruns => Volatile.Read(ref underruns);

    /// <summary>Longest time in seconds between two device requests.</summary>
    public static double LongestGap => longestGap;

    /// <summary>The device period in seconds, taken as the output latency; 0 until the device first asked.</summary>
    public static double LatencySeconds => latency / SampleRate;

    internal static long Now => Stopwatch.GetTimestamp();

    internal static double Seconds(long timestamp) => (timestamp - origin) * secondsPerTick;

    /// <summary>Opens the stream; false (logged) when raylib refuses it.</summary>
    public static bool Open()
    {
        if (open) return true;
        lock (gate)
        {
            Array.Clear(voices);
            origin = Now;
            delivered = lastCall = burstStart = burstFrames = lastBurst = lastBurstFrames = 0;
            haveLine = false;
            lineBase = latency = longestGap = 0;
            underruns = 0;
        }
        stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Error("The music stream cannot be opened: music is silent.");
            return false;
        }
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        open = true;
        return true;
    }

    /// <summary>Closes the stream; raylib no longer calls back once this returns.</summary>
    public static void Close()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        lock (gate) Array.Clear(voices);
    }

    /// <summary>Adds a voice to the mix; false when every slot is taken.</summary>
    internal static bool Add(RaylibAudioMusicVoice voice)
    {
        lock (gate)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i] is null)
                {
                    voices[i] = voice;
                    return true;
                }
            }
        }
        return false;
    }

    internal static void Remove(RaylibAudioMusicVoice voice)
    {
        lock (gate)
        {
            for (int i = 0; i < voices.Length; i++)
                if (ReferenceEquals(voices[i], voice)) voices[i] = null;
        }
    }

    /// <summary>
    /// The stream frame heard at <paramref name="timestamp"/>, never past what has been handed out; NaN before the
    /// device has first asked for data. Call under <see cref="Gate"/>.
    /// </summary>
    internal static double HeardFrame(long timestamp)
    {
        if (!haveLine) return double.NaN;
        double h = SampleRate * Seconds(timestamp) + lineBase - latency;
        return Math.Min(h, delivered);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        // An exception must not unwind into raylib's audio thread: the piece stays silent instead.
        try
        {
            long now = Now;
            int n = (int)frames;
            float* output = (float*)buffer;
            new Span<float>(output, n * 2).Clear();
            lock (gate)
            {
                NotePiece(now, n);
                for (int i = 0; i < voices.Length; i++) voices[i]?.Mix(output, n, delivered);
                delivered += n;
            }
            RaylibAudioProbe.NoteDelivered(now, delivered);
        }
        catch
        {
        }
    }

    private static void NotePiece(long now, int frames)
    {
        if (burstFrames > 0 && now - lastCall > burstGapTicks) FinishBurst();
        if (burstFrames == 0) burstStart = now;
        burstFrames += frames;
        lastCall = now;
    }

    // A burst is complete once the next one starts: its frames were asked for at its first piece.
    private static void FinishBurst()
    {
        double lead = delivered - SampleRate * Seconds(burstStart);
        if (!haveLine)
        {
            lineBase = lead;
            latency = burstFrames;
            haveLine = true;
        }
        else
        {
            double gap = (burstStart - lastBurst) * secondsPerTick;
            if (gap > longestGap) longestGap = gap;
            // The device held at most the last burst and one period more: a longer wait means it ran dry.
            if (gap * SampleRate > lastBurstFrames + latency) underruns++;
            double off = lead - lineBase;
            // A jump of several periods (the device ran dry, or woke late) is taken at once, not averaged in.
            lineBase = Math.Abs(off) > 3 * latency ? lead : lineBase + off * LineCorrection;
        }
        lastBurst = burstStart;
        lastBurstFrames = burstFrames;
        burstFrames = 0;
    }
}
