namespace Engine;

/// <summary>
/// Plays a clip on its scene object: volume, pitch, loop, mute, seeking and one-shots. <see cref="Time"/> is
/// the playback position, read once at the start of each frame: what the listener hears when the voice can tell
/// (music fed from the audio thread), else the device's coarse position smoothed against the clock. It never runs
/// backwards while playing. The source's sounds stop when it is disabled and are released when it is destroyed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private enum State { Stopped, Playing, Paused }

    private sealed class OneShot
    {
        public required AudioClip Clip;
        public required IAudioVoice Voice;
        public float VolumeScale;
        public bool Active;
    }

    private readonly PlaybackClock clock = new();
    private readonly List<OneShot> oneShots = new();
    private AudioClip? clip;
    private IAudioVoice? voice;
    private State state;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;
    private int activeOneShots;
    private AudioSystem? registeredWith;

    /// <summary>Starts playing when the source becomes enabled (with a clip set).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            voice?.Dispose();
            voice = null;
            clip = value;
            clock.Length = value is null ? 0 : value.Length;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Playback rate, 0 to 3: time and tone both move by it.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
            clock.Pitch = pitch;
            if (voice is not null) voice.Pitch = DevicePitch;
            for (int i = 0; i < oneShots.Count; i++) oneShots[i].Voice.Pitch = DevicePitch;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            clock.Loop = value;
            if (voice is not null) voice.Loop = value;
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the clip plays (not paused, not finished) or a one-shot is still sounding.</summary>
    public bool IsPlaying => state == State.Playing || activeOneShots > 0;

    /// <summary>The playback position in seconds of the clip; setting it seeks.</summary>
    public float Time
    {
        get => (float)clock.Position;
        set
        {
            if (clip is null) return;
            float target = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, clip.Length);
            clock.Seek(target);
            if (state != State.Stopped && voice is not null) voice.Seek(target);
        }
    }

    // Some devices misbehave at a rate of exactly 0; the clock still stands still.
    private float DevicePitch => Math.Max(pitch, 0.01f);

    private AudioSystem System => registeredWith ?? EngineLoop.Current.Audio;

    /// <summary>Plays the clip from the start (or from a time set while stopped).</summary>
    public void Play()
    {
        if (destroyed || clip is null) return;
        if (voice is null)
        {
            voice = System.CreateVoice(clip);
            if (voice is null) return;
        }
        Register();
        double start = state == State.Stopped && !clock.ReachedEnd ? clock.Position : 0;
        voice.Stop();
        voice.Loop = loop;
        voice.Pitch = DevicePitch;
        voice.Volume = mute ? 0f : volume;
        voice.Play();
        if (start > 0) voice.Seek((float)start);
        clock.Stop();
        clock.Loop = loop;
        clock.Pitch = pitch;
        clock.Length = clip.Length;
        clock.Seek(start);
        clock.Start(System.RealNow);
        state = State.Playing;
    }

    public void Pause()
    {
        if (state != State.Playing) return;
        voice?.Pause();
        clock.Pause();
        state = State.Paused;
    }

    public void UnPause()
    {
        if (state != State.Paused) return;
        voice?.Resume();
        clock.Start(System.RealNow);
        state = State.Playing;
    }

    /// <summary>Stops the clip and the one-shots; the position goes back to the start.</summary>
    public void Stop()
    {
        voice?.Stop();
        clock.Stop();
        state = State.Stopped;
        StopOneShots();
    }

    /// <summary>
    /// Makes the clip's voice now rather than at the first <see cref="Play"/>, so that starting a song allocates
    /// nothing (and a device opens its stream before the song, not on its first frame).
    /// </summary>
    public void Prepare()
    {
        if (destroyed || clip is null || voice is not null) return;
        voice = System.CreateVoice(clip);
        if (voice is not null) Register();
    }

    /// <summary>Makes a one-shot voice for the clip now, so that its first <see cref="PlayOneShot"/> here allocates nothing.</summary>
    public void PrepareOneShot(AudioClip? shot)
    {
        if (destroyed || shot is null) return;
        for (int i = 0; i < oneShots.Count; i++)
            if (!oneShots[i].Active && ReferenceEquals(oneShots[i].Clip, shot)) return;
        var created = System.CreateVoice(shot);
        if (created is null) return;
        oneShots.Add(new OneShot { Clip = shot, Voice = created });
        Register();
    }

    /// <summary>Plays a clip once over whatever this source plays, at this source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (destroyed) return;
        if (shot is null)
        {
            Log.Error($"{this}: PlayOneShot was given no clip.");
            return;
        }
        OneShot? slot = null;
        for (int i = 0; i < oneShots.Count; i++)
        {
            if (!oneShots[i].Active && ReferenceEquals(oneShots[i].Clip, shot))
            {
                slot = oneShots[i];
                break;
            }
        }
        if (slot is null)
        {
            var created = System.CreateVoice(shot);
            if (created is null) return;
            slot = new OneShot { Clip = shot, Voice = created };
            oneShots.Add(slot);
        }
        Register();
        slot.VolumeScale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        slot.Voice.Stop();
        slot.Voice.Loop = false;
        slot.Voice.Pitch = DevicePitch;
        slot.Voice.Volume = OneShotVolume(slot);
        slot.Voice.Play();
        if (!slot.Active) activeOneShots++;
        slot.Active = true;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    internal override void OnRemovedInternal() => ReleaseVoices();

    private void Register()
    {
        if (registeredWith is not null) return;
        registeredWith = EngineLoop.Current.Audio;
        registeredWith.Register(this);
    }

    private float OneShotVolume(OneShot shot) => mute ? 0f : Math.Min(1f, volume * shot.VolumeScale);

    private void ApplyVolume()
    {
        if (voice is not null) voice.Volume = mute ? 0f : volume;
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].Voice.Volume = OneShotVolume(oneShots[i]);
    }

    private void StopOneShots()
    {
        for (int i = 0; i < oneShots.Count; i++)
        {
            if (!oneShots[i].Active) continue;
            oneShots[i].Voice.Stop();
            oneShots[i].Active = false;
        }
        activeOneShots = 0;
    }

    /// <summary>Called by the audio system once a frame.</summary>
    internal void Tick(double realNow)
    {
        if (state == State.Playing && voice is not null)
        {
            double heard = voice.HeardPosition;
            if (double.IsNaN(heard)) clock.Update(realNow, voice.DevicePosition);
            else clock.Follow(heard);
            if (!loop && (clock.ReachedEnd || !voice.IsPlaying))
            {
                clock.Finish();
                state = State.Stopped;
            }
        }
        if (activeOneShots == 0) return;
        for (int i = 0; i < oneShots.Count; i++)
        {
            var shot = oneShots[i];
            if (shot.Active && !shot.Voice.IsPlaying)
            {
                shot.Active = false;
                activeOneShots--;
            }
        }
    }

    /// <summary>Disposes the voices; the source plays no more.</summary>
    internal void ReleaseVoices()
    {
        voice?.Dispose();
        voice = null;
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].Voice.Dispose();
        oneShots.Clear();
        activeOneShots = 0;
        state = State.Stopped;
        clock.Stop();
        registeredWith?.Unregister(this);
        registeredWith = null;
    }
}
