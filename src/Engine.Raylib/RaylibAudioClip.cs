using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// A clip held by the raylib backend. Streams keep their encoded bytes in native memory, because raylib's
/// music streams read from the buffer given to them for as long as they play; effects are decoded into one
/// sound whose aliases are the voices. The memory and the sound are freed when the clip is disposed and the
/// last voice using it is gone.
/// </summary>
internal sealed unsafe class RaylibAudioClip : IAudioClipData
{
    private readonly RaylibAudioBackend owner;
    private readonly byte[] fileType; // ".ogg" and a terminating zero
    private byte* data;
    private int size;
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
    public bool IsReleased => data == null && !hasSound;

    public Sound Sound => sound;

    public static RaylibAudioClip? Load(RaylibAudioBackend owner, byte[] bytes, string type, bool stream, string name)
    {
        var clip = new RaylibAudioClip(owner, type, stream, name);
        return clip.Init(bytes) ? clip : null;
    }

    private bool Init(byte[] bytes)
    {
        if (IsStream)
        {
            size = bytes.Length;
            data = (byte*)NativeMemory.Alloc((nuint)size);
            bytes.AsSpan().CopyTo(new Span<byte>(data, size));
            // Opened once to check that it decodes and to learn its length.
            var probe = OpenMusic();
            if (!Raylib.IsMusicValid(probe))
            {
                FreeData();
                return false;
            }
            Length = Raylib.GetMusicTimeLength(probe);
            Raylib.UnloadMusicStream(probe);
            return true;
        }
        Wave wave;
        fixed (byte* type = fileType)
        fixed (byte* p = bytes)
            wave = Raylib.LoadWaveFromMemory((sbyte*)type, p, bytes.Length);
        if (!Raylib.IsWaveValid(wave)) return false;
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) return false;
        // The sound is converted to the device's rate, and its frame count with it.
        Length = sound.Stream.SampleRate > 0 ? (float)sound.FrameCount / sound.Stream.SampleRate : 0f;
        hasSound = true;
        return true;
    }

    /// <summary>A new music stream reading this clip's bytes; check it with IsMusicValid.</summary>
    public Music OpenMusic()
    {
        fixed (byte* type = fileType)
            return Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, size);
    }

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
        FreeData();
        owner.Forget(this);
    }

    private void FreeData()
    {
        if (data == null) return;
        NativeMemory.Free(data);
        data = null;
        size = 0;
    }
}
