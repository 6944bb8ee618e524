using Engine;

namespace Game.Core;

/// <summary>The saved game state of songs, and the hub through which menus and the song scene reach each other.</summary>
public class GameStatic : Behaviour
{
    public static GameStatic? ins;

    /// <summary>The song scene's controller, when there is one.</summary>
    public Game.Gameplay.GameController? gameController;

    public static int getHighScore(string name) => Prefs.GetInt("high_score_" + name, 0);
}
