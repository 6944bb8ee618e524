namespace Game.Gameplay;

/// <summary>What the start sequence asks of the song, and what it has the song do at each of its steps.</summary>
public interface IStartSequenceHost
{
    /// <summary>The stage's start (or end, or lose) animations are over.</summary>
    bool IsAnimationDone { get; }

    /// <summary>The song's audio has loaded (or there is no music to wait for).</summary>
    bool IsMusicReady { get; }

    /// <summary>The notes have moved in this play, so a new countdown resumes them rather than starting the lead-in.</summary>
    bool HasNotesMoved { get; }

    /// <summary>Seconds a note travels from the spawn row to the tap line.</summary>
    float TravelTime { get; }

    /// <summary>The gate passed: the play-time screen shows; modes above 0 let the chart feed run.</summary>
    void GateOpened(int mode);

    void CountdownStarted();

    /// <summary>The countdown is over and the song plays: the clock skips the wait, or the music resumes.</summary>
    void CountdownOver(bool isResume);
}
