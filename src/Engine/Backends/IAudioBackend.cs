namespace Engine;

/// <summary>Decoded or streamable sound data held by an audio backend.</summary>
public interface IAudioClipData : IDisposable
{
    /// <summary>Length in seconds.</summary>
    float Length { get; }

    /// <summary>True when the clip is streamed from its encoded form (music) rather than decoded whole.</summary>
    bool IsStream { get; }
}

/// <summary>One playing instance of a clip. Its position is read from the device and may be coarse.</summary>
public interface IAudioVoice : IDisposable
{
    void Play();
    void Pause();
    void Resume();
    void Stop();

    /// <summary>Moves playback to a time in seconds.</summary>
    void Seek(float seconds);

    /// <summary>The playback position the device reports, in seconds of the clip.</summary>
    float DevicePosition { get; }

    /// <summary>
    /// The position in seconds that the listener hears at this instant, exact (counted from what the device has
    /// taken, less what it still holds), or NaN when this voice can only report the coarse
    /// <see cref="DevicePosition"/> that the engine smooths against its clock.
    /// </summary>
    double HeardPosition => double.NaN;

    /// <summary>True while the device is playing (false once a non-looping clip has reached its end).</summary>
    bool IsPlaying { get; }

    float Volume { set; }
    float Pitch { set; }
    bool Loop { set; }
}

/// <summary>What the engine needs from a sound backend.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False for the silent backend, or when no sound device opened.</summary>
    bool IsDeviceReady { get; }

    /// <summary>Loads WAV, OGG or MP3 data; null (with a logged error) when it cannot be decoded.</summary>
    IAudioClipData? LoadClip(byte[] data, string extension, bool stream, string name);

    /// <summary>
    /// Does the slow part of a later <see cref="LoadClip"/> of the same array (decoding) now, on the calling
    /// thread, which may be any thread; a backend that has nothing to do ahead does nothing.
    /// </summary>
    void Predecode(byte[] data, string extension) { }

    IAudioVoice CreateVoice(IAudioClipData clip);

    /// <summary>Called once a frame: feeds streams, recycles finished one-shots.</summary>
    void Update();
}
