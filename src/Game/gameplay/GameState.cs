namespace Game.Gameplay;

/// <summary>The in-song controller's state.</summary>
public enum GameState
{
    /// <summary>Set-up, start animations and countdown: nothing moves and touches are ignored.</summary>
    PREPARING = 0,
    /// <summary>The song runs: clocks advance, notes spawn and move, touches are judged.</summary>
    PLAYING = 1,
    /// <summary>Paused by the player or by the application going to the background.</summary>
    PAUSE = 2,
    GAME_OVER = 3,
    /// <summary>The song has ended or the scene is being left; nothing moves.</summary>
    PRE_GAME_OVER = 4,
    /// <summary>The tutorial stopped the song to show a hint; touches are still handled.</summary>
    PAUSE_TUTORIAL = 5,
}
