using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>One music stream of a streamed clip. Its position is raylib's, which moves in device periods.</summary>
internal sealed class RaylibAudioMusicVoice : IAudioVoice
{
    private readonly RaylibAudioBackend owner;
    private readonly RaylibAudioClip clip;
    private Music music;
    private bool disposed;

    private RaylibAudioMusicVoice(RaylibAudioBackend owner, RaylibAudioClip clip, Music music)
    {
        this.owner = owner;
        this.clip = clip;
        this.music = music;
        // raylib opens music looping: songs must not.
        this.music.Looping = false;
        clip.AddVoice();
    }

    public static RaylibAudioMusicVoice? Create(RaylibAudioBackend owner, RaylibAudioClip clip)
    {
        var music = clip.OpenMusic();
        if (!Raylib.IsMusicValid(music)) return null;
        return new RaylibAudioMusicVoice(owner, clip, music);
    }

    private bool Live => !disposed && !owner.Closed;

    public void Play()
    {
        if (!Live) return;
        Raylib.PlayMusicStream(music);
    }

    public void Pause()
    {
        if (Live) Raylib.PauseMusicStream(music);
    }

    public void Resume()
    {
        if (Live) Raylib.ResumeMusicStream(music);
    }

    public void Stop()
    {
        if (Live) Raylib.StopMusicStream(music);
    }

    public void Seek(float seconds)
    {
        // Seeking with no ready device kills the process in raylib 5.5; past the end it fails. Guard both.
        if (!Live || !Raylib.IsAudioDeviceReady() || float.IsNaN(seconds)) return;
        float length = clip.Length;
        if (length <= 0f) return;
        Raylib.SeekMusicStream(music, Math.Clamp(seconds, 0f, Math.Max(0f, length - 0.01f)));
    }

    public float DevicePosition => Live ? Raylib.GetMusicTimePlayed(music) : 0f;

    public bool IsPlaying => Live && Raylib.IsMusicStreamPlaying(music);

    public float Volume
    {
        set { if (Live) Raylib.SetMusicVolume(music, Math.Clamp(value, 0f, 1f)); }
    }

    public float Pitch
    {
        set { if (Live) Raylib.SetMusicPitch(music, value); }
    }

    public bool Loop
    {
        // The flag is read from the struct handed to each UpdateMusicStream call, so setting our copy is enough.
        set => music.Looping = value;
    }

    /// <summary>Refills the stream's buffers; raylib stutters unless this runs at least every ~33 ms.</summary>
    public void Feed()
    {
        if (Live && Raylib.IsMusicStreamPlaying(music)) Raylib.UpdateMusicStream(music);
    }

    public void Dispose()
    {
        if (disposed) return;
        if (!owner.Closed) Raylib.UnloadMusicStream(music);
        disposed = true;
        owner.Forget(this);
        clip.RemoveVoice();
    }
}
