namespace Game.Gameplay;

/// <summary>
/// The song's one clock chain: the countdown wait, then the lead-in on game time while the first notes travel to
/// the tap line before any music, then the music's playback position plus that lead, and the fixed lead delays and
/// the player's note delay on top. It owns the hand-over from the lead-in to the music, so that nothing else
/// decides when the music starts or which clock the notes follow.
/// </summary>
public sealed class SongClock
{
    /// <summary>Seconds a note travels from the spawn row to the tap line (the lead-in before the music).</summary>
    public float travelTime = 1f;

    /// <summary>The countdown's wait before the notes move.</summary>
    public int countdownWait = 4;

    /// <summary>The countdown's wait before the notes move, then that wait plus <see cref="Travelled"/>.</summary>
    public double CountdownClock { get; set; }

    /// <summary>
    /// How far the notes have travelled, in seconds: game time during the lead-in before the music, then the lead
    /// plus <see cref="SongTime"/>. Never summed frame by frame once the music runs, so hours of song stay on it.
    /// </summary>
    public double Travelled { get; set; }

    /// <summary>The chart time the spawner asks for: <see cref="Travelled"/>, one travel time ahead of the music.</summary>
    public double NoteClock { get; set; }

    /// <summary>The music's position that this frame places and judges the notes at, read once at the start of the update.</summary>
    public double SongTime { get; set; }

    /// <summary>The lead-in is over and the music of this play has been started.</summary>
    public bool IsMusicStarted { get; set; }

    /// <summary>
    /// Brings the chain to this frame: from the playback position, read once here, or before the music has started
    /// from the lead-in's game time, starting the playback on the frame the lead is covered. True once the notes move.
    /// </summary>
    public bool Advance(float dt, ISongPlayback playback)
    {
        SongTime = playback.Position;
        if (IsMusicStarted)
        {
            Travelled = travelTime + SongTime;
        }
        else
        {
            if (CountdownClock <= countdownWait)
            {
                CountdownClock += dt;
                if (CountdownClock <= countdownWait) return false;
            }
            Travelled += dt;
            if (Travelled >= travelTime)
            {
                // The music starts now from its beginning, so the notes stand at the end of their lead this frame:
                // running the rest of the frame on would put them that much ahead of it.
                StartMusic(playback);
                SongTime = playback.Position;
                Travelled = travelTime + SongTime;
            }
        }
        CountdownClock = countdownWait + Travelled;
        NoteClock = Travelled;
        return true;
    }

    /// <summary>
    /// The countdown is over. A fresh start skips the wait, so the lead-in runs from the next frame; a resume
    /// restarts the music only when the lead-in had already handed over to it (a pause in the lead-in lets the
    /// lead-in finish first, so the notes and the music stay together).
    /// </summary>
    public void CountdownOver(bool isResume, ISongPlayback playback)
    {
        if (!isResume) CountdownClock = countdownWait;
        else if (IsMusicStarted) StartMusic(playback);
    }

    /// <summary>Back to before the countdown, the music not started.</summary>
    public void Rewind()
    {
        CountdownClock = 0;
        Travelled = 0;
        NoteClock = 0;
        SongTime = 0;
    }

    private void StartMusic(ISongPlayback playback)
    {
        IsMusicStarted = true;
        playback.Start();
    }

    /// <summary>Seconds from a chart time to the music time its note reaches the tap line: the fixed lead delays and the player's note delay.</summary>
    public static double LeadDelay(float playMusicDelay, float createDelay, float noteDelayMs) =>
        (double)playMusicDelay + createDelay + noteDelayMs / 1000.0;
}
