using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// On the song screen, a window that loses focus pauses the song and one that gets it back resumes it through the
/// countdown, as the pause panel's play control does. Only a pause made by the focus loss is resumed: a song the
/// player paused stays paused behind its panel.
/// </summary>
public class FocusPause : Behaviour
{
    private bool pausedByFocus;

    protected override void OnEnable() => Application.FocusChanged += OnFocusChanged;

    protected override void OnDisable() => Application.FocusChanged -= OnFocusChanged;

    private void OnFocusChanged(bool hasFocus)
    {
        var hub = GameStatic.ins;
        if (!IsAlive(hub) || hub.currentScreen != GameScreenKind.GAME_SCREEN) return;
        var game = IsAlive(hub.gameController) ? hub.gameController : GameController.THIS;
        if (!IsAlive(game)) return;
        if (!hasFocus)
        {
            // The countdown too: left running, the song would start while the player is away.
            bool running = game.gameState == GameState.PLAYING || (game.gameState == GameState.PREPARING && game.isGameStarted);
            pausedByFocus = running;
            if (running) game.PauseGame();
            return;
        }
        if (!pausedByFocus) return;
        pausedByFocus = false;
        if (game.gameState == GameState.PAUSE) game.ResumeGame();
    }
}
