/*
 * Plays an effect through raylib and keeps its own clock beside it, because the position must be
 * worked out. That clock is a base position plus the time since baseTime, scaled by pitch;
 * starting, pausing, resuming and changing pitch each move the base. Looping depends on Tick being
 * called regularly, since only Tick notices that the sound has ended.
 */
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// One alias of an effect clip's sound. raylib reports no position for sounds and cannot seek or loop them,
/// so the position is timed from the start by the backend's stopwatch × pitch, a seek to the start restarts
/// it, and looping replays it when it finishes.
/// </summary>
internal sealed class RaylibAudioSoundVoice : IAudioVoice
{
    private readonly RaylibAudioBackend owner;
    private readonly RaylibAudioClip clip;
    private readonly Sound alias;
    private bool disposed;
    private bool playing;
    private bool paused;
    private bool loop;
    private bool warnedSeek;
    private double pitch = 1;
    private double basePosition;
    private double baseTime;

    public RaylibAudioSoundVoice(RaylibAudioBackend owner, RaylibAudioClip clip)
    {
        this.owner = owner;
        this.clip = clip;
        alias = Raylib.LoadSoundAlias(clip.Sound);
        clip.AddVoice();
    }

    private bool Live => !disposed && !owner.Closed;

    public void Play()
    {
        if (!Live) return;
        Raylib.PlaySound(alias);
        playing = true;
        paused = false;
        basePosition = 0;
        baseTime = owner.Now;
    }

    public void Pause()
    {
        if (!Live || !playing || paused) return;
        Raylib.PauseSound(alias);
        // Must come before paused is set: from then on Position returns basePosition as it stands,
        // which would leave out the time played since the last base.
        basePosition = Position();
        paused = true;
    }

    public void Resume()
    {
        if (!Live || !paused) return;
        Raylib.ResumeSound(alias);
        // Restarts the clock from now, so the time spent paused is not counted.
        baseTime = owner.Now;
        paused = false;
    }

    public void Stop()
    {
        if (Live) Raylib.StopSound(alias);
        // The flags are reset even when the voice is no longer live; only the raylib call needs an
        // open device.
        playing = paused = false;
        basePosition = 0;
    }

    public void Seek(float seconds)
    {
        if (!Live) return;
        // Targets up to a millisecond count as the start; any other leaves playback alone and
        // warns once per voice.
        if (seconds <= 0.001f)
        {
            if (playing && !paused) Play();
            else basePosition = 0;
            return;
        }
        if (!warnedSeek)
        {
            warnedSeek = true;
            Log.Warning($"Sound {clip.Name} is an effect and cannot seek; load it as a stream to seek it.");
        }
    }

    private double Position()
    {
        if (!playing) return 0;
        if (paused) return basePosition;
        // With base 2 s, 1.5 s elapsed and pitch 2 this gives 5 s, capped below at the clip's
        // length because the stopwatch runs on after the sound ends.
        double p = basePosition + (owner.Now - baseTime) * pitch;
        return Math.Min(p, clip.Length);
    }

    public float DevicePosition => (float)Position();

    public bool IsPlaying => Live && playing && !paused && Raylib.IsSoundPlaying(alias);

    public float Volume
    {
        set { if (Live) Raylib.SetSoundVolume(alias, Math.Clamp(value, 0f, 1f)); }
    }

    public float Pitch
    {
        set
        {
            if (!Live) return;
            // Banks the time played at the old pitch before the new one applies; otherwise the
            // whole stretch since baseTime would be rescaled and the position would jump.
            basePosition = Position();
            baseTime = owner.Now;
            pitch = Math.Max(0.01, value);
            Raylib.SetSoundPitch(alias, value);
        }
    }

    public bool Loop
    {
        set => loop = value;
    }

    /// <summary>Replays a looping sound that finished; notes a finished one as stopped.</summary>
    public void Tick()
    {
        if (!Live || !playing || paused) return;
        if (Raylib.IsSoundPlaying(alias)) return;
        // Play also resets the position to 0, so each round is timed afresh.
        if (loop) Play();
        else playing = false;
    }

    public void Dispose()
    {
        if (disposed) return;
        // Once the backend is closed the alias is not handed to raylib again, but the bookkeeping
        // below still runs.
        if (!owner.Closed) Raylib.UnloadSoundAlias(alias);
        disposed = true;
        owner.Forget(this);
        clip.RemoveVoice();
    }
}
