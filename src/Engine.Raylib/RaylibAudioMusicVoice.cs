/*
 * Plays a clip by resampling its 16-bit frames into the mixer's stereo float buffer. Create claims
 * a mixer slot, after which the audio thread calls Mix for each piece it fills, while the public
 * members change or read the same state from outside. Both sides hold the mixer's lock while they
 * touch that state. Transport calls pass the number of frames delivered so far, which ties each
 * change to a place in the output stream. Dispose gives the slot back and then lets go of the
 * clip.
 */
namespace Engine.RaylibBackend;

/// <summary>
/// One playing instance of a decoded music clip, mixed on the audio thread by <see cref="RaylibAudioMixer"/>. Its
/// state (<see cref="MixedVoiceState"/>) is shared with that thread under the mixer's lock; its position is what
/// is heard right now, exact, so the song clock takes it as it is.
/// </summary>
internal sealed unsafe class RaylibAudioMusicVoice : IAudioVoice
{
    private readonly RaylibAudioBackend owner;
    private readonly RaylibAudioClip clip;
    private readonly short* samples;
    private readonly int channels;
    private readonly double rate;
    private readonly MixedVoiceState state;
    /// <summary>
    /// Combines volume with the scale from 16-bit samples to floats: at volume 1 a sample of -32768
    /// becomes -1, at volume 0.5 a sample of 16384 becomes 0.25.
    /// </summary>
    private float gain = 1f / 32768f;
    private bool disposed;

    private RaylibAudioMusicVoice(RaylibAudioBackend owner, RaylibAudioClip clip)
    {
        this.owner = owner;
        this.clip = clip;
        samples = clip.Samples;
        channels = clip.Channels;
        rate = clip.SampleRate;
        state = new MixedVoiceState(clip.FrameCount, clip.SampleRate, RaylibAudioMixer.SampleRate);
        clip.AddVoice();
    }

    public static RaylibAudioMusicVoice? Create(RaylibAudioBackend owner, RaylibAudioClip clip)
    {
        // Mix reads samples through a raw pointer and HeardPosition divides by the rate, so a clip
        // without data, frames or a rate gets no voice.
        if (clip.Samples == null || clip.FrameCount <= 0 || clip.SampleRate <= 0) return null;
        var voice = new RaylibAudioMusicVoice(owner, clip);
        if (RaylibAudioMixer.Add(voice)) return voice;
        // The constructor has already registered with the clip, so a full mixer must undo that
        // here or the clip would keep counting a voice nobody holds.
        voice.clip.RemoveVoice();
        return null;
    }

    private bool Live => !disposed && !owner.Closed;

    /// <summary>Identifies this voice in the timing probe.</summary>
    internal int ProbeId { get; set; } = -1;

    public void Play()
    {
        if (!Live) return;
        // Delivered is read inside the same lock as the change, so no mix can advance the stream
        // between the two.
        lock (RaylibAudioMixer.Gate) state.Play(RaylibAudioMixer.Delivered);
    }

    public void Pause()
    {
        if (!Live) return;
        lock (RaylibAudioMixer.Gate) state.Pause(RaylibAudioMixer.Delivered);
    }

    public void Resume()
    {
        if (!Live) return;
        lock (RaylibAudioMixer.Gate) state.Resume(RaylibAudioMixer.Delivered);
    }

    public void Stop()
    {
        // Needs no Live check, since it touches only managed state and no raylib object.
        lock (RaylibAudioMixer.Gate) state.Stop(RaylibAudioMixer.Delivered);
    }

    public void Seek(float seconds)
    {
        if (!Live) return;
        lock (RaylibAudioMixer.Gate) state.Seek(seconds, RaylibAudioMixer.Delivered);
    }

    public float DevicePosition => (float)HeardPosition;

    public double HeardPosition
    {
        get
        {
            if (!Live) return 0;
            // The time is taken before the lock, so waiting for a mix to end does not shift the
            // instant being asked about.
            long now = RaylibAudioMixer.Now;
            double seconds;
            (long start, double cursor, double step, bool jump) run;
            lock (RaylibAudioMixer.Gate)
            {
                seconds = state.HeardSeconds(RaylibAudioMixer.HeardFrame(now));
                // Copied under the lock so that the probe can be fed after it is released, without
                // holding up the audio thread.
                run = state.Run;
            }
            if (RaylibAudioProbe.Enabled)
                RaylibAudioProbe.NoteRead(this, now, seconds, run.jump ? run.start : long.MaxValue, run.cursor, run.step, rate, state.Length / rate);
            return seconds;
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (!Live) return false;
            lock (RaylibAudioMixer.Gate) return state.IsPlayingAt(RaylibAudioMixer.HeardFrame(RaylibAudioMixer.Now));
        }
    }

    public float Volume
    {
        set
        {
            // Math.Clamp passes NaN through, and a NaN gain would spoil the whole mix, so NaN
            // means silence.
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            lock (RaylibAudioMixer.Gate) gain = v / 32768f;
        }
    }

    public float Pitch
    {
        set { lock (RaylibAudioMixer.Gate) state.SetPitch(value, RaylibAudioMixer.Delivered); }
    }

    public bool Loop
    {
        set { lock (RaylibAudioMixer.Gate) state.Loop = value; }
    }

    /// <summary>Adds this voice's next <paramref name="frames"/> frames to the stereo output. Audio thread, under the lock.</summary>
    internal void Mix(float* output, int frames, long streamAt)
    {
        if (!state.Mixing) return;
        double c = state.Cursor;
        double st = state.Step;
        bool loop = state.Loop;
        long length = state.Length;
        long last = length - 1;
        float g = gain;
        short* s = samples;
        for (int i = 0; i < frames; i++)
        {
            if (c >= length)
            {
                if (!loop || length <= 0)
                {
                    // Gives the exact stream frame where the sound ends, which may lie inside this
                    // piece; the rest of the buffer keeps what other voices added.
                    state.Finish(streamAt + i);
                    return;
                }
                // The remainder keeps the fraction, so a loop has no jump in timing: with length
                // 1000, cursor 1000.5 goes on at 0.5.
                c %= length;
            }
            long i0 = (long)c;
            // The last frame blends towards frame 0 when looping and towards itself otherwise, so
            // nothing past the clip's end is read.
            long i1 = i0 < last ? i0 + 1 : (loop ? 0 : i0);
            float frac = (float)(c - i0);
            if (channels == 1)
            {
                float a = s[i0];
                // Linear interpolation: at cursor 10.25, between samples 100 and 200, the value is
                // 125 before gain.
                float v = (a + (s[i1] - a) * frac) * g;
                output[2 * i] += v;
                output[2 * i + 1] += v;
            }
            else
            {
                float l0 = s[2 * i0], r0 = s[2 * i0 + 1];
                output[2 * i] += (l0 + (s[2 * i1] - l0) * frac) * g;
                output[2 * i + 1] += (r0 + (s[2 * i1 + 1] - r0) * frac) * g;
            }
            c += st;
        }
        state.Cursor = c;
    }

    public void Dispose()
    {
        if (disposed) return;
        // Removal takes the mixer's lock, so a mix in progress ends first; only then may the clip
        // be told that its samples are no longer used here.
        RaylibAudioMixer.Remove(this);
        disposed = true;
        owner.Forget(this);
        clip.RemoveVoice();
    }
}
