using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// A clip held by the raylib backend. Music (streamed clips) is decoded once into native memory that the
/// audio thread's mixer reads; effects are decoded into one sound whose aliases are the voices. The samples and
/// the sound are freed when the clip is disposed and the last voice using it is gone.
/// </summary>
internal sealed unsafe class RaylibAudioClip : IAudioClipData
{
    private readonly RaylibAudioBackend owner;
    private readonly byte[] fileType; // ".ogg" and a terminating zero
    private Wave decoded;
    private bool hasDecoded;
    private Sound sound;
    private bool hasSound;
    private int voices;
    private bool disposed;

    private RaylibAudioClip(RaylibAudioBackend owner, string type, bool stream, string name)
    {
        this.owner = owner;
        fileType = [.. System.Text.Encoding.ASCII.GetBytes(type), 0];
        IsStream = stream;
        Name = name;
    }

    public string Name { get; }
    public bool IsStream { get; }
    public float Length { get; private set; }

    /// <summary>True once nothing native is left (disposed with no voices, or the device closed).</summary>
    public bool IsReleased => !hasDecoded && !hasSound;

    public Sound Sound => sound;

    public static RaylibAudioClip? Load(RaylibAudioBackend owner, byte[] bytes, string type, bool stream, string name)
    {
        var clip = new RaylibAudioClip(owner, type, stream, name);
        return clip.Init(bytes) ? clip : null;
    }

    private bool Init(byte[] bytes)
    {
        Wave wave = DecodeWave(bytes, fileType, out _);
        if (!Raylib.IsWaveValid(wave)) return false;
        if (IsStream)
        {
            // Music is decoded once, as 16-bit samples at the file's own rate, and mixed on the audio thread from
            // that memory: nothing is decoded while it plays, so a stalled frame cannot starve it.
            if (wave.SampleSize != 16 || wave.Channels > 2) Raylib.WaveFormat(ref wave, (int)wave.SampleRate, 16, (int)Math.Min(wave.Channels, 2u));
            if (wave.Data == null || wave.SampleCount == 0 || wave.SampleRate == 0)
            {
                Raylib.UnloadWave(wave);
                return false;
            }
            decoded = wave;
            hasDecoded = true;
            Length = (float)((double)wave.SampleCount / wave.SampleRate);
            return true;
        }
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) return false;
        // The sound is converted to the device's rate, and its frame count with it.
        Length = sound.Stream.SampleRate > 0 ? (float)sound.FrameCount / sound.Stream.SampleRate : 0f;
        hasSound = true;
        return true;
    }

    // Ogg data decoded ahead on a reader's worker, by the array it came in; gone with the array or its load.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<byte[], Tuple<OggDecoder.Decoded?, string?>> predecoded = new();

    internal static void PredecodeOgg(byte[] bytes)
    {
        var decoded = OggDecoder.TryDecode(bytes, out string? problem);
        predecoded.AddOrUpdate(bytes, Tuple.Create(decoded, problem));
    }

    /// <summary>
    /// Decodes a file into a raylib wave (freed with UnloadWave). Ogg goes through the managed decoder, since
    /// raylib 5.5's stb_vorbis crashes the process on some damaged files; WAV and MP3 through raylib's own.
    /// </summary>
    internal static Wave DecodeWave(byte[] bytes, byte[] fileType, out string? problem)
    {
        problem = null;
        if (fileType.AsSpan().StartsWith(".ogg"u8))
        {
            OggDecoder.Decoded? decoded;
            if (predecoded.TryGetValue(bytes, out var ahead))
            {
                predecoded.Remove(bytes);
                (decoded, problem) = ahead;
            }
            else
            {
                decoded = OggDecoder.TryDecode(bytes, out problem);
            }
            if (decoded is not { } ogg) return default;
            uint size = (uint)(ogg.Samples.Length * sizeof(short));
            void* data = Raylib.MemAlloc(size);
            if (data == null)
            {
                problem = "no memory for its samples";
                return default;
            }
            fixed (short* from = ogg.Samples) Buffer.MemoryCopy(from, data, size, size);
            return new Wave { SampleCount = (uint)ogg.Frames, SampleRate = (uint)ogg.SampleRate, SampleSize = 16, Channels = (uint)ogg.Channels, Data = data };
        }
        fixed (byte* type = fileType)
        fixed (byte* p = bytes)
            return Raylib.LoadWaveFromMemory((sbyte*)type, p, bytes.Length);
    }

    /// <summary>A decoded music clip's interleaved 16-bit samples (null for effects, or once released).</summary>
    public short* Samples => hasDecoded ? (short*)decoded.Data : null;

    // Raylib-cs 7.0.2 names raylib's frameCount field SampleCount: it counts frames, not samples.
    public long FrameCount => hasDecoded ? decoded.SampleCount : 0;

    public int Channels => hasDecoded ? (int)decoded.Channels : 0;

    public int SampleRate => hasDecoded ? (int)decoded.SampleRate : 0;

    public void AddVoice() => voices++;

    public void RemoveVoice()
    {
        voices--;
        if (disposed && voices <= 0) ReleaseNative();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (voices <= 0) ReleaseNative();
    }

    /// <summary>Frees the sound and the bytes. After the device has closed, raylib must not be called again.</summary>
    public void ReleaseNative()
    {
        if (hasSound && !owner.Closed) Raylib.UnloadSound(sound);
        hasSound = false;
        // Only the mixer reads the samples, and a voice leaves it before it lets go of its clip.
        if (hasDecoded) Raylib.UnloadWave(decoded);
        hasDecoded = false;
        owner.Forget(this);
    }
}
