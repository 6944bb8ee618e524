namespace Game.Core;

/// <summary>Which kind of screen a scene's game state sits in: only the song screen pauses when the window loses focus.</summary>
public enum ScreenType
{
    MAIN_MENU_SCREEN = 0,
    GAME_SCREEN = 1,
}
