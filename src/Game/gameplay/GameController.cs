using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// The in-song controller: here only what the song clock calls and reads.
/// The rest of the class (states, pools, spawning, judgement, score, health, screens) comes with the in-song loop.
/// </summary>
public class GameController : Behaviour
{
    /// <summary>Bonus notes per <see cref="TOTAL_NOTE_ABS_PER_SONG"/> chart notes.</summary>
    public const int NUMBER_NOTE_BONUS = 150;

    public const int TOTAL_NOTE_ABS_PER_SONG = 400;

    /// <summary>Note speed in world units per second.</summary>
    public float boxSpeed = GameConstants.defaultBoxSpeed;

    /// <summary>The song clock, chart feed and music.</summary>
    public MusicController? musicController;

    /// <summary>The instantiated stage template.</summary>
    public MapData? mapData;

    /// <summary>The start gate has passed its checks for this song.</summary>
    public bool isGameStarted;

    /// <summary>How often the start gate was asked, passed or not.</summary>
    internal int startGameCallCount;

    /// <summary>The mode of the last start-gate call.</summary>
    internal int lastStartGameMode = -1;

    /// <summary>
    /// The start gate: mode 1 after the audio has loaded (or an animation or pause ended), 0 after a revive,
    /// 2 without the music check. Here it only checks the music and lets the feed hand out rows.
    /// </summary>
    public void startGame(int mode)
    {
        startGameCallCount++;
        lastStartGameMode = mode;
        var music = musicController;
        if (mode != 2 && IsAlive(music) && !music!.CanStartGame()) return;
        isGameStarted = true;
        if (mode > 0 && IsAlive(music)) music!.SetCanGenerateNextNote(true);
    }
}
