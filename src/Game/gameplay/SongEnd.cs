namespace Game.Gameplay;

/// <summary>
/// How a play ends, decided once: the song runs out, health runs out (not in the first song of the list), the
/// revive offer while revives remain, the song lost for good, a revive, and the one way out of the scene that
/// may start. It moves the song's state through the start sequence that owns it; the controller runs the
/// animations, panels and scene loads.
/// </summary>
public sealed class SongEnd
{
    private readonly StartSequence sequence;

    public SongEnd(StartSequence sequence) => this.sequence = sequence;

    /// <summary>The song was lost for good (the game-over panel shows); a revive is no longer possible.</summary>
    public bool isSongLost;

    /// <summary>A way out of the scene has started; later requests are ignored.</summary>
    public bool isLeavingScene;

    /// <summary>The song ran out: true the first time, when the end sequence is to run.</summary>
    public bool End()
    {
        if (sequence.state == GameState.PRE_GAME_OVER) return false;
        sequence.state = GameState.PRE_GAME_OVER;
        sequence.Stop();
        return true;
    }

    /// <summary>Health ran out: true when the loss is to be handled (once, and never in the first song).</summary>
    public bool Lose(bool isFirstSong)
    {
        if (isFirstSong || sequence.state == GameState.GAME_OVER) return false;
        sequence.state = GameState.GAME_OVER;
        sequence.Stop();
        return true;
    }

    /// <summary>After the lose animations: the revive offer while revives remain and a panel can show it.</summary>
    public static bool OffersRevive(int revivals, int maxRevivals, bool hasPanel) => revivals < maxRevivals && hasPanel;

    /// <summary>The song is lost for good: true the first time, when the score is to be recorded.</summary>
    public bool GiveUp()
    {
        // The revive panel's decline, its failed advert and the screen's advert callbacks can all end the song.
        if (isSongLost) return false;
        isSongLost = true;
        sequence.state = GameState.GAME_OVER;
        sequence.Stop();
        return true;
    }

    /// <summary>A revive continues a loss that has not been given up.</summary>
    public bool CanRevive => sequence.state == GameState.GAME_OVER && !isSongLost;

    /// <summary>True for the first way out asked for: a double press, or two panels answering in the same frame,
    /// must not skip a song or record a score twice.</summary>
    public bool BeginLeaving()
    {
        if (isLeavingScene) return false;
        isLeavingScene = true;
        return true;
    }

    /// <summary>The scene is being left: nothing moves any more.</summary>
    public void Leave() => sequence.state = GameState.PRE_GAME_OVER;
}
