using Engine;
using Game.Gameplay;

namespace Game.Core;

/// <summary>
/// The saved state of songs (unlocks, high scores, stars) and the hub through which menus and the song scene
/// reach each other. Each scene that needs the hub holds one; the newest is <see cref="ins"/>.
/// </summary>
public class GameStatic : Behaviour
{
    public const string UnlockSongPrefix = "unlock_song_";
    public const string HighScorePrefix = "high_score_";
    public const string HighScoreStarPrefix = "high_score_star_";
    public const string RemoveAdsKey = "remove_ads";

    public static GameStatic? ins;

    /// <summary>Set in the scene: the song screen pauses when the window loses focus.</summary>
    public ScreenType currentScreen;

    /// <summary>The song scene's controller, when there is one.</summary>
    public GameController? gameController;

    protected override void Awake()
    {
        ins = this;
        // The controller may have woken first in the same scene.
        if (!IsAlive(gameController) && IsAlive(GameController.THIS)) gameController = GameController.THIS;
    }

    protected override void Start() => PlayCounter.IncreasePlayGameCount();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    public static void setSongStatus(string id, int status) => StoreInt(UnlockSongPrefix + id, status);

    public static bool isSongUnlock(string id) => Prefs.GetInt(UnlockSongPrefix + id, 0) > 0;

    public static int getHighScore(string name) => Prefs.GetInt(HighScorePrefix + name, 0);

    /// <summary>Stores a score under a name when it beats the stored one; false (nothing changed) otherwise.</summary>
    public static bool saveHighScore(string name, int score)
    {
        if (getHighScore(name) >= score) return false;
        StoreInt(HighScorePrefix + name, score);
        return true;
    }

    public static int getHighScoreStar(string id) => Prefs.GetInt(HighScoreStarPrefix + id, 0);

    public static bool isRemoveAds() => Prefs.GetInt(RemoveAdsKey, 0) > 0;

    // Every write of the game state reaches the disk at once, so a crash right after a song loses nothing.
    internal static void StoreInt(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }
}
