using System.Diagnostics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Sound through raylib's audio device. Music (streamed clips) is decoded once and mixed on the audio thread
/// (<see cref="RaylibAudioMixer"/>), whose voices report the position heard; effects are decoded once into a
/// sound and played through sound aliases, so one-shots of the same clip can overlap. Create it with
/// <see cref="TryCreate"/>; when no device opens, use <see cref="SilentAudioBackend"/>. All calls must come from
/// the main thread.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly List<RaylibAudioClip> clips = new();
    private readonly List<RaylibAudioMusicVoice> music = new();
    private readonly List<RaylibAudioSoundVoice> sounds = new();
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private bool disposed;

    private RaylibAudioBackend() { }

    /// <summary>Opens the sound device; null (with a logged warning) when it is not ready, for the caller to fall back to silence.</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        try
        {
            if (!Raylib.IsAudioDeviceReady()) Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                if (RaylibAudioMixer.Open()) return new RaylibAudioBackend();
                Raylib.CloseAudioDevice();
                return null;
            }
            // raylib 5.5 keeps going without a device, but seeking a stream then kills the process: stay silent instead.
            Log.Warning("No sound device is ready: sound is off.");
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Error($"The sound library cannot be loaded ({e.Message}): sound is off.");
            return null;
        }
    }

    public bool IsDeviceReady => !disposed && Raylib.IsAudioDeviceReady();

    /// <summary>Seconds since the backend opened; effects have no device position, so theirs is timed by this.</summary>
    internal double Now => watch.Elapsed.TotalSeconds;

    internal bool Closed => disposed;

    public IAudioClipData? LoadClip(byte[] data, string extension, bool stream, string name)
    {
        if (disposed) return null;
        if (data is null || data.Length == 0)
        {
            Log.Error($"Sound {name} cannot be decoded: the data is empty.");
            return null;
        }
        if (AudioFileInfo.TypeOf(data, extension) is not { } type)
        {
            Log.Error($"Sound {name} cannot be decoded: the format \"{extension}\" is not WAV, OGG or MP3.");
            return null;
        }
        var clip = RaylibAudioClip.Load(this, data, type, stream, name);
        if (clip is null)
        {
            Log.Error($"Sound {name} cannot be decoded as {type}.");
            return null;
        }
        clips.Add(clip);
        return clip;
    }

    public void Predecode(byte[] data, string extension)
    {
        if (AudioFileInfo.TypeOf(data, extension) == ".ogg") RaylibAudioClip.PredecodeOgg(data);
    }

    public IAudioVoice CreateVoice(IAudioClipData clip)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (clip is not RaylibAudioClip rc || rc.IsReleased) throw new ArgumentException("The clip was not loaded by this backend, or was released.", nameof(clip));
        if (rc.IsStream)
        {
            var voice = RaylibAudioMusicVoice.Create(this, rc) ?? throw new InvalidOperationException($"Music {rc.Name} cannot be mixed: every music voice is in use.");
            music.Add(voice);
            return voice;
        }
        var sound = new RaylibAudioSoundVoice(this, rc);
        sounds.Add(sound);
        return sound;
    }

    public void Update()
    {
        if (disposed) return;
        RaylibAudioProbe.BeforeFrame();
        for (int i = 0; i < sounds.Count; i++) sounds[i].Tick();
    }

    internal void Forget(RaylibAudioMusicVoice voice) => music.Remove(voice);

    internal void Forget(RaylibAudioSoundVoice voice) => sounds.Remove(voice);

    internal void Forget(RaylibAudioClip clip) => clips.Remove(clip);

    /// <summary>Releases every stream and sound, then closes the device; clips disposed later only free their memory.</summary>
    public void Dispose()
    {
        if (disposed) return;
        for (int i = music.Count - 1; i >= 0; i--) music[i].Dispose();
        RaylibAudioMixer.Close();
        RaylibAudioProbe.Report();
        for (int i = sounds.Count - 1; i >= 0; i--) sounds[i].Dispose();
        for (int i = clips.Count - 1; i >= 0; i--) clips[i].ReleaseNative();
        disposed = true;
        Raylib.CloseAudioDevice();
    }
}
