using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Feeds every playing music voice to the device from the audio thread: one raylib audio stream, opened with the
/// backend and never stopped, whose callback mixes the voices' decoded samples. The main thread only changes a
/// voice's fields under a lock held for a few instructions, so a stalled frame cannot starve the music, and the
/// callback keeps the device's <see cref="DeviceTimeline"/>, from which each voice tells what is heard right now.
/// raylib 5.5's stream callback carries no user pointer, hence one static mixer for the process (there is one
/// sound device anyway).
/// </summary>
internal static unsafe class RaylibAudioMixer
{
    /// <summary>Rate of the stream the voices are mixed into; raylib converts it to the device's if they differ.</summary>
    public const int SampleRate = 44100;

    private static readonly Lock gate = new();
    private static readonly RaylibAudioMusicVoice?[] voices = new RaylibAudioMusicVoice?[16];
    private static readonly DeviceTimeline timeline = new(SampleRate, Stopwatch.Frequency);
    private static AudioStream stream;
    private static bool open;

    /// <summary>The lock every voice change and every mix happens under.</summary>
    internal static Lock Gate => gate;

    /// <summary>Stream frames handed to the device so far (read under <see cref="Gate"/>).</summary>
    internal static long Delivered => timeline.Delivered;

    /// <summary>Times the device ran dry.</summary>
    public static int Underruns { get { lock (gate) return timeline.Underruns; } }

    /// <summary>Longest time in seconds between two device requests.</summary>
    public static double LongestGap { get { lock (gate) return timeline.LongestGap; } }

    /// <summary>The device period in seconds, taken as the output latency; 0 until the device first asked.</summary>
    public static double LatencySeconds { get { lock (gate) return timeline.LatencyFrames / SampleRate; } }

    internal static long Now => Stopwatch.GetTimestamp();

    /// <summary>Opens the stream; false (logged) when raylib refuses it.</summary>
    public static bool Open()
    {
        if (open) return true;
        lock (gate)
        {
            Array.Clear(voices);
            timeline.Reset(Now);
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

    /// <summary>The stream frame heard at <paramref name="timestamp"/> (NaN before the device first asked). Under <see cref="Gate"/>.</summary>
    internal static double HeardFrame(long timestamp) => timeline.HeardFrame(timestamp);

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
            long delivered;
            lock (gate)
            {
                long at = timeline.Take(now, n);
                for (int i = 0; i < voices.Length; i++) voices[i]?.Mix(output, n, at);
                delivered = timeline.Delivered;
            }
            RaylibAudioProbe.NoteDelivered(now, delivered);
        }
        catch
        {
        }
    }
}
