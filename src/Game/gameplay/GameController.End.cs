using Engine;

namespace Game.Gameplay;

/// <summary>How a song ends: run out, lost, revived, and the ways out of the song scene.</summary>
public partial class GameController
{
    /// <summary>Health ran out.</summary>
    public void PreGameOver() { }

    /// <summary>The song is lost.</summary>
    public void gameOver() { }

    /// <summary>Continue after a revive.</summary>
    public void Revival() { }

    /// <summary>Continue after a finished song.</summary>
    public void NextLevel() { }

    public void PreviousLevel() { }

    /// <summary>Play again.</summary>
    public void ReplayLevel() { }

    /// <summary>Leave to a menu scene.</summary>
    public void GoToHome() { }

    /// <summary>Load the song scene again at once.</summary>
    public void ReloadScene() { }

    /// <summary>Starts loading the song scene in the background, activation held.</summary>
    public void StartLoadNextLevel() { }

    public void NextLevelCorFinish() { }

    public void AllowActiveScene() { }
}
