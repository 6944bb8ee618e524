namespace Game.Gameplay;

/// <summary>
/// The start of a play as one state machine: the gate that waits for the audio and the start animations, a frame's
/// pause, the countdown, then play (the lead-in and the music are the song clock's); a pause stops it wherever it
/// is, and a resume or a revive runs a three-second countdown back into play. It owns the song's state, so that no
/// countdown left over from before a pause can set PLAYING or start the music early. Ticked once a frame with the
/// frame number and the game time, in the routine phase, where the countdown's wait used to run.
/// </summary>
public sealed class StartSequence
{
    /// <summary>The countdown of a resume, and of a fresh start the travel time's distance from it.</summary>
    public const float ResumeCountdownSeconds = 3f;

    // A wait is over within a microsecond of its end, as the engine's own timed waits are.
    private const double WaitTolerance = 1e-6;

    private enum Step { Idle, NextFrame, Countdown }

    public GameState state = GameState.PREPARING;

    /// <summary>The gate has passed once: later resumes run the countdown without asking it again.</summary>
    public bool isGameStarted;

    /// <summary>How often the start gate was asked, passed or not.</summary>
    public int gateCalls;

    /// <summary>The mode of the last start-gate call.</summary>
    public int lastGateMode = -1;

    private Step step;
    private bool isResume;
    private int stepFrame;
    private double countdownEnd;

    /// <summary>Increases with every countdown started; a test or tool can tell countdowns apart by it.</summary>
    public int CountdownGeneration { get; private set; }

    /// <summary>A countdown is waiting or running.</summary>
    public bool IsRunning => step != Step.Idle;

    /// <summary>
    /// The start gate: mode 1 after the audio has loaded (or an animation or pause ended), 0 after a revive, 2
    /// without the music check. The song starts at the later of audio loaded and start animations over.
    /// </summary>
    public bool Gate(int mode, IStartSequenceHost host, int frame)
    {
        gateCalls++;
        lastGateMode = mode;
        if (!host.IsAnimationDone) return false;
        if (mode != 2 && !host.IsMusicReady) return false;
        host.GateOpened(mode);
        isGameStarted = true;
        // A revive (mode 0) continues notes that have moved: it takes the resume path, as after a pause.
        Begin(isResume: mode == 0 && host.HasNotesMoved, frame);
        return true;
    }

    /// <summary>A new countdown from the next frame; one that was running is dropped.</summary>
    public void Begin(bool isResume, int frame)
    {
        this.isResume = isResume;
        step = Step.NextFrame;
        stepFrame = frame;
    }

    public void Stop() => step = Step.Idle;

    /// <summary>Pauses (unless the tutorial holds the song); false when the tutorial holds it.</summary>
    public bool Pause()
    {
        if (state == GameState.PAUSE_TUTORIAL) return false;
        state = GameState.PAUSE;
        Stop();
        return true;
    }

    /// <summary>Resumes through a countdown: the resume one once notes have moved, else the fresh start through the gate.</summary>
    public bool Resume(IStartSequenceHost host, int frame)
    {
        if (state == GameState.PAUSE_TUTORIAL) return false;
        state = GameState.PREPARING;
        if (isGameStarted) Begin(host.HasNotesMoved, frame);
        else Gate(1, host, frame);
        return true;
    }

    public bool PauseTutorial()
    {
        if (state != GameState.PLAYING) return false;
        state = GameState.PAUSE_TUTORIAL;
        return true;
    }

    public bool ResumeTutorial()
    {
        if (state != GameState.PAUSE_TUTORIAL) return false;
        state = GameState.PLAYING;
        return true;
    }

    /// <summary>One frame of the sequence: the countdown starts a frame after it was asked for, and ends after its wait.</summary>
    public void Tick(int frame, double now, IStartSequenceHost host)
    {
        if (frame <= stepFrame) return;
        switch (step)
        {
            case Step.NextFrame:
                // The engine has no end-of-frame wait; the next frame stands in for it.
                CountdownGeneration++;
                step = Step.Countdown;
                stepFrame = frame;
                countdownEnd = now + (isResume ? ResumeCountdownSeconds : MathF.Abs(ResumeCountdownSeconds - host.TravelTime));
                host.CountdownStarted();
                break;
            case Step.Countdown:
                if (now < countdownEnd - WaitTolerance) return;
                step = Step.Idle;
                if (state == GameState.PAUSE) return;
                state = GameState.PLAYING;
                host.CountdownOver(isResume);
                break;
        }
    }
}
