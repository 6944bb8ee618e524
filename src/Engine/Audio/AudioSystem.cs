namespace Engine;

/// <summary>
/// Owns the sound backend and the live audio sources. Once a frame, right after time advances and before the
/// game's callbacks, it lets the backend do its per-frame work and then moves each playing source's position on,
/// so that the whole frame reads one song time.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly EngineLoop loop;
    private readonly List<AudioSource> sources = new();
    private bool disposed;

    public AudioSystem(EngineLoop loop, IAudioBackend backend)
    {
        this.loop = loop;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>False when sound is silent (no device, or the headless host); sources still keep time.</summary>
    public bool IsDeviceReady => Backend.IsDeviceReady;

    /// <summary>Sources that hold a voice.</summary>
    public int LiveSourceCount => sources.Count;

    internal double RealNow => loop.Time.Clock.Now;

    /// <summary>Loads WAV, OGG or MP3 data as a clip (streamed when <paramref name="stream"/>); null with a logged error when it cannot be decoded.</summary>
    public AudioClip? LoadClip(byte[] data, string extension, bool stream, string name)
    {
        if (disposed) return null;
        try
        {
            var clip = Backend.LoadClip(data, extension, stream, name);
            return clip is null ? null : new AudioClip(clip, name) { SourceData = data, SourceType = AudioFileInfo.TypeOf(data, extension) };
        }
        catch (Exception e)
        {
            Log.Error($"Sound {name} cannot be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Decodes data ahead of its <see cref="LoadClip"/>, from any thread (a file reader's worker), so that the load
    /// on the main thread does not stall a frame; a failure here is left for the load to report.
    /// </summary>
    public void Predecode(byte[] data, string extension)
    {
        try
        {
            Backend.Predecode(data, extension);
        }
        catch (Exception)
        {
            // The load decodes again and reports what is wrong.
        }
    }

    internal IAudioVoice? CreateVoice(AudioClip clip)
    {
        if (disposed) return null;
        try
        {
            return Backend.CreateVoice(clip.Data);
        }
        catch (Exception e)
        {
            Log.Error($"Sound {clip.Name} cannot be played: {e.Message}");
            return null;
        }
    }

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    internal void Update()
    {
        if (disposed) return;
        try { Backend.Update(); }
        catch (Exception e) { Log.Error($"Sound backend update failed: {e.Message}"); }
        double now = RealNow;
        for (int i = 0; i < sources.Count; i++) sources[i].Tick(now);
    }

    public void Dispose()
    {
        if (disposed) return;
        for (int i = sources.Count - 1; i >= 0; i--) sources[i].ReleaseVoices();
        sources.Clear();
        disposed = true;
        try { Backend.Dispose(); }
        catch (Exception e) { Log.Error($"Sound backend shutdown failed: {e.Message}"); }
    }
}
