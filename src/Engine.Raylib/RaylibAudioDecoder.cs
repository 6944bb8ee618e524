using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Decodes with raylib's own decoders, as the window does, without a sound device: a headless run then fails on
/// exactly the tracks the window could not play (a length read from the headers alone passes many damaged files).
/// </summary>
public sealed unsafe class RaylibAudioDecoder : IAudioDecoder
{
    /// <summary>A decoder for a run with no window: raylib's own messages are silenced, the game logs the outcome.</summary>
    public static RaylibAudioDecoder Quiet()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        return new RaylibAudioDecoder();
    }

    public double? Decode(byte[] data, string type, out string? problem)
    {
        byte[] fileType = [.. System.Text.Encoding.ASCII.GetBytes(type), 0];
        Wave wave = RaylibAudioClip.DecodeWave(data, fileType, out problem);
        try
        {
            if (!Raylib.IsWaveValid(wave) || wave.Data == null || wave.SampleCount == 0 || wave.SampleRate == 0)
            {
                problem ??= $"it does not decode as {type}";
                return null;
            }
            // Raylib-cs 7.0.2 names raylib's frameCount field SampleCount: it counts frames, not samples.
            return (double)wave.SampleCount / wave.SampleRate;
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
