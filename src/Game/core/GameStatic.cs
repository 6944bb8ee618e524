using Engine;
using Game.Gameplay;

namespace Game.Core;

/// <summary>
/// The saved state of songs (unlocks, high scores, stars, adverts watched, favourites, recent unlocks) and the hub
/// through which menus and the song scene reach each other. Each scene that needs the hub holds one; the newest is
/// <see cref="ins"/>. Every write reaches the disk at once.
/// </summary>
public class GameStatic : Behaviour
{
    public const string UnlockSongPrefix = "unlock_song_";
    public const string HighScorePrefix = "high_score_";
    public const string HighScoreStarPrefix = "high_score_star_";
    public const string AdsSongPrefix = "ads_song_";
    public const string FavoriteSongPrefix = "favorite_song_";
    public const string TotalNumberSongUnlockKey = "total_number_song_unlock";
    public const string LastSongsUnlockKey = "last_songs_unlock";
    public const string SetupSongDataVersionKey = "setup_song_data_version";
    public const string RemoveAdsKey = "remove_ads";

    /// <summary>Logged when the unlock pass has no song list to walk.</summary>
    public const string SongDataMissingMessage = "Song Data is null";

    public static ref GameStatic? ins => ref insLocal.Value;
    private static readonly EngineLocal<GameStatic?> insLocal = new();

    /// <summary>Songs unlocked from the start; the free-play list owns this list once it exists.</summary>
    public static IReadOnlyList<string> listSongIdsDefaultUnlock { get => listSongIdsDefaultUnlockLocal.Value; set => listSongIdsDefaultUnlockLocal.Value = value; }
    private static readonly EngineLocal<IReadOnlyList<string>> listSongIdsDefaultUnlockLocal = new(() => ["tutorial"]);

    /// <summary>Which kind of screen this component sits in (set in the scene).</summary>
    public GameScreenKind currentScreen = GameScreenKind.MAIN_MENU_SCREEN;

    /// <summary>The song scene's controller, when there is one.</summary>
    public GameController? gameController;

    /// <summary>The regular song-list asset; the current selection's when the scene gives none.</summary>
    public SongData? songData;

    protected override void Awake()
    {
        ins = this;
        // The controller may have woken first in the same scene.
        if (!IsAlive(gameController) && IsAlive(GameController.THIS)) gameController = GameController.THIS;
        var selection = LevelController.ins;
        if (songData is null && IsAlive(selection)) songData = selection.songData;
        RunUnlockPass();
    }

    protected override void Start() => PlayCounter.CountScreenStart(GameObject.Scene ?? EngineLoop.Current.Scenes.ActiveScene);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    // ---- Song state ----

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

    public static int getNumberAdsOfSong(string id) => Prefs.GetInt(AdsSongPrefix + id, 0);

    public static void setNumberAdsOfSong(string id, int count) => StoreInt(AdsSongPrefix + id, count);

    /// <summary>Adverts needed for the next unlock when <paramref name="unlocked"/> songs are unlocked already.</summary>
    public static int getNumberAdsNeedToUnLock(int unlocked) =>
        LookUp(GameConstants.adsToUnlockTable, unlocked, GameConstants.numberAdsToUnlockSong);

    /// <summary>Stars needed for the next unlock when <paramref name="unlocked"/> songs are unlocked already.</summary>
    public static int getNumberStarNeedToUnLock(int unlocked) =>
        LookUp(GameConstants.starsToUnlockTable, unlocked, GameConstants.numberStarsToUnlockSong);

    // Rows are (bound, count): the first row whose bound is above n gives the count.
    private static int LookUp(int[,] table, int n, int fallback)
    {
        if (table.GetLength(1) < 2) return fallback;
        for (int row = 0; row < table.GetLength(0); row++)
            if (table[row, 0] > n) return table[row, 1];
        return fallback;
    }

    public static bool isFavoriteSong(string id) => Prefs.GetInt(FavoriteSongPrefix + id, 0) > 0;

    public static void setFavoriteSong(string id, int value) => StoreInt(FavoriteSongPrefix + id, value);

    public static void countTotalNumberSongUnlock() => StoreInt(TotalNumberSongUnlockKey, getTotalNumberSongUnlock() + 1);

    public static int getTotalNumberSongUnlock() => Prefs.GetInt(TotalNumberSongUnlockKey, 0);

    /// <summary>Appends a song to the recent-unlock list, which keeps the newest <see cref="GameConstants.maxLastSongsUnlock"/>.</summary>
    public static void setLastSongsUnlock(string id)
    {
        if (string.IsNullOrEmpty(id) || id.Contains(','))
        {
            // A comma would split the id into two entries of the stored list.
            Log.Error("A recently unlocked song id must be non-empty and without commas: \"" + Shown.Text(id ?? "") + "\"");
            return;
        }
        var list = getListLastSongsUnlock();
        // An over-long stored list (the limit lowered since) is cut back to the limit as well.
        int keep = Math.Clamp(GameConstants.maxLastSongsUnlock - 1, 0, list.Length);
        var kept = list.AsSpan(list.Length - keep);
        string value = kept.Length == 0 ? id : string.Join(",", kept.ToArray()) + "," + id;
        Prefs.SetString(LastSongsUnlockKey, value);
        Prefs.Save();
    }

    public static string[] getListLastSongsUnlock()
    {
        string stored = Prefs.GetString(LastSongsUnlockKey, "");
        return stored.Length == 0 ? [] : stored.Split(',');
    }

    private static List<Song> ListSong
    {
        get
        {
            var selection = LevelController.ins;
            return IsAlive(selection) ? selection.listSong : [];
        }
    }

    /// <summary>The first song of the current selection's list with that id, or null.</summary>
    public static Song? getSongByID(string id)
    {
        foreach (var song in ListSong)
            if (song.id == id) return song;
        return null;
    }

    /// <summary>The song just before the first one with that id; null for the first song or an unknown id.</summary>
    public static Song? getPreviousSong(string id)
    {
        var songs = ListSong;
        for (int i = 0; i < songs.Count; i++)
            if (songs[i].id == id) return i > 0 ? songs[i - 1] : null;
        return null;
    }

    /// <summary>The index the song list scrolls to: the song before the first locked one; 0 when none is locked.</summary>
    public static int getFirstSongLock()
    {
        var songs = ListSong;
        for (int i = 0; i < songs.Count; i++)
            if (!isSongUnlock(songs[i].id ?? "")) return i == 0 ? 0 : i - 1;
        return 0;
    }

    public static bool isRemoveAds() => Prefs.GetInt(RemoveAdsKey, 0) > 0;

    // ---- One-time unlock pass ----

    /// <summary>
    /// Unlocks the songs that the player's stars, adverts and the default list entitle them to, once per version
    /// of the pass. The version is stored with the unlocks, in the same write, and only once the pass has run
    /// whole: a pass that could not run (no song list yet) or was cut off runs again at the next start. Marking a
    /// song unlocked twice changes nothing, so running again is safe. True when the pass ran.
    /// </summary>
    public bool RunUnlockPass()
    {
        int version = GameConstants.setupSongStatusVersion;
        if (Prefs.GetInt(SetupSongDataVersionKey, 0) >= version) return false;
        var selection = LevelController.ins;
        if (songData is null || !IsAlive(selection))
        {
            Log.Error(SongDataMissingMessage);
            return false;
        }
        var songs = selection.listSong;
        int needStars = GameConstants.numberStarsToUnlockSong;
        int n = 0;
        for (int i = 0; i < songs.Count; i++)
        {
            string id = songs[i].id ?? "";
            if (Contains(listSongIdsDefaultUnlock, id) || getHighScoreStar(id) >= needStars)
            {
                MarkUnlocked(id);
                n++;
            }
            else if (isSongUnlock(id))
            {
                n++;
            }
            else if (i > 0 && getHighScoreStar(songs[i - 1].id ?? "") >= needStars)
            {
                MarkUnlocked(id);
                n++;
            }
        }
        foreach (var song in songs)
        {
            string id = song.id ?? "";
            if ((!isSongUnlock(id) && getNumberAdsOfSong(id) >= getNumberAdsNeedToUnLock(n))
                || getHighScoreStar(id) >= getNumberStarNeedToUnLock(n))
            {
                MarkUnlocked(id);
                n++;
            }
        }
        Prefs.SetInt(SetupSongDataVersionKey, version);
        Prefs.Save();
        return true;
    }

    // Written with the pass's version in one save at its end, so the disk never holds half a pass marked done.
    private static void MarkUnlocked(string id) => Prefs.SetInt(UnlockSongPrefix + id, 1);

    private static bool Contains(IReadOnlyList<string> ids, string id)
    {
        for (int i = 0; i < ids.Count; i++)
            if (ids[i] == id) return true;
        return false;
    }

    // Every write of the game state reaches the disk at once, so a crash right after a song loses nothing.
    internal static void StoreInt(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }
}
