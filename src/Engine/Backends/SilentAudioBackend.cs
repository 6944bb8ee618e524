namespace Engine;

/// <summary>
/// Plays nothing, but keeps time like a device would, so that songs run with no sound card and in the
/// headless host: each voice's position advances with the engine's clock × pitch, stops at the end of a
/// non-looping clip and wraps when looping. Clip lengths come from the data (WAV header, OGG stream, MP3 frames),
/// or, given a decoder, from decoding the whole file as the window would.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly IClock clock;
    private readonly IAudioDecoder? decoder;
    private int liveVoices;

    public SilentAudioBackend(IClock clock, IAudioDecoder? decoder = null)
    {
        this.clock = clock;
        this.decoder = decoder;
    }

    public bool IsDeviceReady => false;

    /// <summary>Voices created and not yet disposed (tests check that sources release theirs).</summary>
    public int LiveVoiceCount => liveVoices;

    public IAudioClipData? LoadClip(byte[] data, string extension, bool stream, string name)
    {
        double? length = decoder is null ? AudioFileInfo.TryGetLength(data, extension, out string? problem) : Decode(data, extension, out problem);
        if (length is null)
        {
            Log.Error($"Sound {name} cannot be decoded: {problem}.");
            return null;
        }
        return new SilentClip((float)length.Value, stream);
    }

    private double? Decode(byte[] data, string extension, out string? problem)
    {
        string? type = AudioFileInfo.TypeOf(data, extension);
        if (type is null)
        {
            problem = data is { Length: > 0 } ? $"the format \"{extension}\" is not WAV, OGG or MP3" : "the data is empty";
            return null;
        }
        return decoder!.Decode(data, type, out problem);
    }

    public IAudioVoice CreateVoice(IAudioClipData clip)
    {
        liveVoices++;
        return new SilentVoice(this, clip.Length);
    }

    public void Update() { }

    public void Dispose() { }

    private sealed class SilentClip(float length, bool stream) : IAudioClipData
    {
        public float Length { get; } = length;
        public bool IsStream { get; } = stream;
        public void Dispose() { }
    }

    private sealed class SilentVoice : IAudioVoice
    {
        private readonly SilentAudioBackend owner;
        private readonly double length;
        private bool playing;
        private bool paused;
        private bool loop;
        private bool disposed;
        private double pitch = 1;
        private double basePosition; // position at baseTime
        private double baseTime;

        public SilentVoice(SilentAudioBackend owner, float length)
        {
            this.owner = owner;
            this.length = Math.Max(0, length);
        }

        private double Now => owner.clock.Now;

        private bool Running => playing && !paused;

        /// <summary>Where the voice is now; a non-looping voice that has reached its end stops there.</summary>
        private double Current()
        {
            if (!Running) return basePosition;
            double p = basePosition + (Now - baseTime) * pitch;
            if (p < length) return p;
            if (loop && length > 0) return p % length;
            playing = false;
            basePosition = length;
            return length;
        }

        private void Rebase()
        {
            basePosition = Current();
            baseTime = Now;
        }

        public void Play()
        {
            playing = true;
            paused = false;
            basePosition = 0;
            baseTime = Now;
        }

        public void Pause()
        {
            if (!Running) return;
            Rebase();
            paused = true;
        }

        public void Resume()
        {
            if (!playing || !paused) return;
            baseTime = Now;
            paused = false;
        }

        public void Stop()
        {
            playing = paused = false;
            basePosition = 0;
        }

        public void Seek(float seconds)
        {
            basePosition = Math.Clamp(float.IsNaN(seconds) ? 0 : seconds, 0, length);
            baseTime = Now;
        }

        public float DevicePosition => (float)Current();

        public bool IsPlaying
        {
            get
            {
                Current();
                return Running;
            }
        }

        public float Volume { set { } }

        public float Pitch
        {
            set
            {
                Rebase();
                pitch = Math.Max(0, value);
            }
        }

        public bool Loop
        {
            set
            {
                Rebase();
                loop = value;
            }
        }

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            playing = false;
            owner.liveVoices--;
        }
    }
}
