namespace Game.Core;

/// <summary>Which kind of screen a game-state component sits in.</summary>
public enum GameScreenKind
{
    MAIN_MENU_SCREEN = 0,
    GAME_SCREEN = 1,
}
