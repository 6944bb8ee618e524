using System.Globalization;
using Engine;

namespace Game.Core;

/// <summary>
/// The current selection kept across scenes, reached through <see cref="ins"/>: mode, difficulty, the working song
/// list in week order, the current song and week, running scores, boosts, the side-swap flag, a custom song made
/// from the player's audio and the live event being played. It decides which song comes next, which week opens and
/// where high scores are saved.
/// </summary>
public sealed class LevelController : Behaviour
{
    /// <summary>Stored int, prefixed by <see cref="eventId"/>: the highest unlocked week number.</summary>
    public const string WeekUnlockKey = "current-week-unlock";

    /// <summary>The resource read when the scene gives no song list (the song scene started directly).</summary>
    public const string SongDataResource = "songs/SongData";

    private const string NotFoundMessage = "Can not find level id ";

    /// <summary>The live instance.</summary>
    public static ref LevelController? ins => ref insLocal.Value;
    private static readonly EngineLocal<LevelController?> insLocal = new();

    /// <summary>The regular song-list asset.</summary>
    public SongData? songData;

    /// <summary>The song list of the current live event.</summary>
    public SongData? eventSongData;

    /// <summary>The live event's song list as the scene gives it; read into <see cref="eventSongData"/> on waking.</summary>
    public TextAsset? eventSongList;

    /// <summary>Working song list in play order; rebuilt by <see cref="UpdateListSong"/>.</summary>
    public List<Song> listSong = new();

    /// <summary>Index into <see cref="listSong"/> of the current song.</summary>
    public int currentSongId;

    public GameMode gameMode = GameMode.StoryMode;

    public DifficultMode gameDifficultMode = DifficultMode.normal;

    /// <summary>Sum of the scores of the songs played since the last start.</summary>
    public int currentScore;

    /// <summary>Week being played (story and event) or week of the chosen song (free play).</summary>
    public int currentWeek;

    /// <summary>The player plays the opponent's side.</summary>
    public bool isSwapCharacter;

    public bool isBoostHealth;
    public bool isBoostSpeedDown;
    public bool isBoostSpeedUp;

    /// <summary>
    /// The audio-analysis result of a song made from the player's own audio; when present the song scene plays it
    /// instead of a chart.
    /// </summary>
    public Platform.Analysis.RhythmData? customSongData;

    /// <summary>The audio of that custom song.</summary>
    public AudioClip? customAudioClip;

    /// <summary>Id of the live event being played; empty outside event mode. Prefix of the event's stored keys.</summary>
    public string eventId = "";

    /// <summary>Revives used in the current song.</summary>
    public int numRevival;

    /// <summary>Sum of the scores of the songs of <see cref="currentScoreWeek"/> played in a row.</summary>
    public int currentWeekScore;

    /// <summary>Week to which <see cref="currentWeekScore"/> belongs; −1 after a start or a replay.</summary>
    public int currentScoreWeek;

    /// <summary>The week was entered for one try through an advert without being unlocked.</summary>
    public bool isTryWeek;

    // The week each song record had in its asset. Renumbering writes into the shared records, so every rebuild
    // sorts from these and a second rebuild gives the same order as the first.
    private readonly Dictionary<Song, int> assetWeeks = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Saves a high score under "high_score_" + name, keeping the larger value: the saved game state's
    /// <see cref="GameStatic.saveHighScore"/>, unless a test puts another in its place.
    /// </summary>
    static LevelController() => EngineResets.Register(RestoreHooks);

    /// <summary>The selection of a new engine: no live instance, and the game's own hooks.</summary>
    public static void RestoreHooks()
    {
        ins = null;
        saveHighScore = DefaultSaveHighScore;
        loadedAssetPackWeekId = () => null;
        serverWeekBannerCount = () => 0;
    }

    public static Action<string, int> saveHighScore { get => saveHighScoreLocal.Value; set => saveHighScoreLocal.Value = value; }
    private static readonly EngineLocal<Action<string, int>> saveHighScoreLocal = new(() => DefaultSaveHighScore);

    /// <summary>The week id of the asset pack currently loaded, or null when none is (the asset packs plug in here).</summary>
    public static Func<string?> loadedAssetPackWeekId { get => loadedAssetPackWeekIdLocal.Value; set => loadedAssetPackWeekIdLocal.Value = value; }
    private static readonly EngineLocal<Func<string?>> loadedAssetPackWeekIdLocal = new(() => () => null);

    /// <summary>How many week banners the server gave (the banner list plugs in here).</summary>
    public static Func<int> serverWeekBannerCount { get => serverWeekBannerCountLocal.Value; set => serverWeekBannerCountLocal.Value = value; }
    private static readonly EngineLocal<Func<int>> serverWeekBannerCountLocal = new(() => () => 0);

    protected override void Awake()
    {
        if (eventSongData is null && eventSongList is not null)
            eventSongData = Online.EventData.LoadSongData(eventSongList.Text, eventSongList.Name);
        if (IsAlive(ins) && ins != this)
        {
            if (eventSongData is not null) ins.eventSongData = eventSongData;
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(this);
        ins = this;
        // Every application of remote values re-sorts the weeks and selects the remote default difficulty.
        if (IsAlive(Online.RemoteConfig.ins))
        {
            Online.RemoteConfig.ins.onRemoteConfigLoad.Add(UpdateListSong);
            Online.RemoteConfig.ins.onRemoteConfigLoad.Add(ApplyDefaultDifficulty);
        }
        // The analytics service and the developer console are wired in when those exist.
        if (songData is null) songData = LoadSongData();
        UpdateListSong();
        ApplyDefaultDifficulty();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    private static SongData? LoadSongData()
    {
        var asset = Resources.Load<TextAsset>(SongDataResource);
        if (asset is null)
        {
            Log.Error("Song Data is null: no resource " + SongDataResource);
            return null;
        }
        return SongData.FromJson(asset.Text, SongDataResource);
    }

    /// <summary>Sets the difficulty to the tuned default; a value that is no difficulty gives normal.</summary>
    public void ApplyDefaultDifficulty()
    {
        int value = GameConstants.defaultDifficultMode;
        if (value < (int)DifficultMode.easy || value > (int)DifficultMode.hard)
        {
            Log.Error("defaultDifficultMode " + value + " is no difficulty; normal is used");
            gameDifficultMode = DifficultMode.normal;
            return;
        }
        gameDifficultMode = (DifficultMode)value;
    }

    /// <summary>
    /// Rebuilds <see cref="listSong"/>: in event mode the event's own list; otherwise the weeks named by the digits
    /// of <see cref="GameConstants.weekSortOrder"/> (1-based) in that order, then the other weeks in asset order,
    /// renumbered from 0 in the new order.
    /// </summary>
    public void UpdateListSong()
    {
        if (gameMode == GameMode.EventMode)
        {
            if (eventSongData is null)
            {
                Log.Error("Song Data is null: no event song list");
                listSong = new List<Song>();
                return;
            }
            listSong = eventSongData.listSong;
            return;
        }

        listSong = new List<Song>();
        if (songData is null)
        {
            Log.Error("Song Data is null");
            return;
        }
        var songs = songData.listSong;
        foreach (var song in songs)
        {
            if (song is null) continue;
            if (!assetWeeks.TryGetValue(song, out int week)) assetWeeks[song] = song.week;
            else song.week = week;
        }

        var placed = new HashSet<int>();
        string order = GameConstants.weekSortOrder.ToString(CultureInfo.InvariantCulture);
        foreach (char c in order)
        {
            if (c < '0' || c > '9') continue;
            int week = c - '0' - 1;
            // A digit given twice would list its week twice.
            if (!placed.Add(week)) continue;
            foreach (var song in songs)
                if (song is not null && song.week == week) listSong.Add(song);
        }
        foreach (var song in songs)
            if (song is not null && !placed.Contains(song.week)) listSong.Add(song);

        int counter = 0;
        int previousOriginal = 0;
        for (int i = 0; i < listSong.Count; i++)
        {
            int original = listSong[i].week;
            if (i > 0 && original != previousOriginal) counter++;
            previousOriginal = original;
            listSong[i].week = counter;
        }
    }

    /// <summary>The current song, or null (logged) when <see cref="currentSongId"/> is outside the list.</summary>
    public Song? GetCurrentSong()
    {
        if (currentSongId >= 0 && currentSongId < listSong.Count) return listSong[currentSongId];
        Log.Error(NotFoundMessage + currentSongId);
        return null;
    }

    /// <summary>The songs of a week, in list order.</summary>
    public List<Song> GetWeekSong(int week)
    {
        var result = new List<Song>();
        foreach (var song in listSong)
            if (song.week == week) result.Add(song);
        return result;
    }

    /// <summary>
    /// Makes a song current before the song scene opens: in story and event mode the first song of
    /// <see cref="currentWeek"/> (the level id is ignored), in free play the song with <paramref name="levelId"/>.
    /// </summary>
    public void StartGame(GameMode mode, string? levelId, bool isTryWeek)
    {
        gameMode = mode;
        this.isTryWeek = isTryWeek;
        numRevival = 0;

        int index = -1;
        string? wanted = levelId;
        if (mode == GameMode.StoryMode || mode == GameMode.EventMode)
        {
            var weekSongs = GetWeekSong(currentWeek);
            wanted = weekSongs.Count > 0 ? weekSongs[0].id : null;
            isSwapCharacter = false;
            if (weekSongs.Count > 0)
            {
                for (int i = 0; i < listSong.Count && index < 0; i++)
                    if (listSong[i].id == wanted && (mode == GameMode.StoryMode || listSong[i].week == currentWeek)) index = i;
            }
        }
        else
        {
            index = IndexOfId(levelId);
        }

        if (index < 0)
        {
            currentSongId = 0;
            Log.Error(NotFoundMessage + wanted);
        }
        else
        {
            currentSongId = index;
        }

        if (mode == GameMode.FreePlay && currentSongId < listSong.Count) currentWeek = listSong[currentSongId].week;

        currentScore = 0;
        currentWeekScore = 0;
        currentScoreWeek = -1;
    }

    private int IndexOfId(string? id)
    {
        for (int i = 0; i < listSong.Count; i++)
            if (listSong[i].id == id) return i;
        return -1;
    }

    private string WeekUnlockKeyForMode => gameMode == GameMode.StoryMode ? WeekUnlockKey : eventId + WeekUnlockKey;

    /// <summary>
    /// Moves to the next song after a finished one and opens the next week when the highest unlocked one is done.
    /// Null when there is none to play: a custom song, the end of the list, the end of the week in event mode or in
    /// a tried week, a week past the game's last, or a song outside the base build and the loaded asset pack.
    /// </summary>
    public Song? NextSong()
    {
        if (customSongData is not null)
        {
            ResetCustomSong();
            return null;
        }

        Song? candidate = null;
        if (currentSongId < listSong.Count - 1)
        {
            currentSongId++;
            candidate = listSong[currentSongId];
        }

        numRevival = 0;
        bool storyOrEvent = gameMode == GameMode.StoryMode || gameMode == GameMode.EventMode;
        if (storyOrEvent && !isTryWeek)
        {
            // Story progress is always the unprefixed key, also if an event id was left behind.
            string key = WeekUnlockKeyForMode;
            int unlocked = Prefs.GetInt(key, 0);
            if (candidate is null || candidate.week > unlocked)
            {
                Prefs.SetInt(key, unlocked + 1);
                Prefs.Save();
            }
        }

        if (candidate is null) return null;
        bool stayInWeek = gameMode == GameMode.EventMode || (gameMode == GameMode.StoryMode && isTryWeek);
        if (stayInWeek && candidate.week > currentWeek) return null;
        if (candidate.week > GameConstants.maxWeekInGame) return null;
        if (!candidate.isIncludeInBuild)
        {
            string? packWeekId = loadedAssetPackWeekId();
            if (packWeekId is null || candidate.weekId != packWeekId) return null;
        }
        return candidate;
    }

    /// <summary>Steps back one song; null at the first.</summary>
    public Song? PreviousSong()
    {
        numRevival = 0;
        if (currentSongId <= 0) return null;
        currentSongId = Math.Min(currentSongId, listSong.Count) - 1;
        return currentSongId >= 0 ? listSong[currentSongId] : null;
    }

    /// <summary>
    /// After a lost song, when the player plays again: the same song in free play, otherwise the first song of the
    /// current song's week, so the whole week is played again.
    /// </summary>
    public Song? ReplaySong()
    {
        currentScore = 0;
        currentWeekScore = 0;
        currentScoreWeek = -1;
        numRevival = 0;
        var current = GetCurrentSong();
        if (current is null || gameMode == GameMode.FreePlay) return current;
        for (int i = 0; i < listSong.Count; i++)
        {
            if (listSong[i].week != current.week) continue;
            currentSongId = i;
            return listSong[i];
        }
        return current;
    }

    /// <summary>A uniformly random song of the list (a stage for a custom song); null when the list is empty.</summary>
    public Song? SetRandomSong()
    {
        if (listSong.Count == 0) return null;
        return listSong[Random.Shared.Next(listSong.Count)];
    }

    /// <summary>
    /// Adds a finished or abandoned song's score to the running and week scores and saves the high scores of the
    /// song, of story mode and of the week, each prefixed by the event id.
    /// </summary>
    public void AddScore(int score)
    {
        currentScore += score;
        if (CustomSongKey is { } custom)
        {
            // A custom song only lends its stage from a song of the list: its score is its own.
            saveHighScore(custom, score);
            return;
        }
        var song = GetCurrentSong();
        if (song is null) return;
        if (song.week == currentScoreWeek)
        {
            currentWeekScore += score;
        }
        else
        {
            currentScoreWeek = song.week;
            currentWeekScore = score;
        }
        string prefix = eventId ?? "";
        saveHighScore(prefix + song.id, score);
        saveHighScore(prefix + "mode-story", currentScore);
        saveHighScore(prefix + "week-" + currentScoreWeek.ToString(CultureInfo.InvariantCulture), currentWeekScore);
    }

    private static void DefaultSaveHighScore(string name, int score) => GameStatic.saveHighScore(name, score);

    /// <summary>After a story song the next song is unlocked for free play only when this is true.</summary>
    public bool CanUnlockSong() => gameMode == GameMode.StoryMode && !isTryWeek;

    /// <summary>The number of the last local week, inclusive; 0 with an empty list.</summary>
    public int GetMaxWeekLocal()
    {
        if (listSong.Count == 0) return 0;
        return Math.Min(listSong[listSong.Count - 1].week, GameConstants.maxWeekInGame);
    }

    /// <summary>The last week the week select shows: the local ones, then the server's banner weeks.</summary>
    public int GetMaxWeek() => GetMaxWeekLocal() + serverWeekBannerCount();

    /// <summary>Above 0 when the current week is a banner week.</summary>
    public int GetWeekBannerIndex() => currentWeek - GetMaxWeekLocal();

    /// <summary>The singer of the first song of every local week that has songs.</summary>
    public List<string> GetListWeekName()
    {
        var names = new List<string>();
        int last = GetMaxWeekLocal();
        for (int week = 0; week <= last; week++)
        {
            foreach (var song in listSong)
            {
                if (song.week != week) continue;
                names.Add(song.singer ?? "");
                break;
            }
        }
        return names;
    }

    public float GetBoostSpeedRate()
    {
        float rate = 1f;
        if (isBoostSpeedDown) rate = GameConstants.boostSpeedDownRate;
        if (isBoostSpeedUp) rate *= GameConstants.boostSpeedUpRate;
        return rate;
    }

    public float GetBoostHealthRate() => isBoostHealth ? GameConstants.boostHealthRate : 1f;

    public void ResetBoostEffect()
    {
        isBoostHealth = false;
        isBoostSpeedDown = false;
        isBoostSpeedUp = false;
    }

    /// <summary>The high-score name of the custom song being played ("custom-" and its file's name), or null.</summary>
    public string? CustomSongKey =>
        customSongData is not null && customAudioClip is { } clip ? "custom-" + (clip.Name.Length > 100 ? clip.Name[..100] : clip.Name) : null;

    public void ResetCustomSong()
    {
        if (customSongData is null) return;
        customSongData = null;
        customAudioClip = null;
    }

    /// <summary>Switches to the event's song list, its id and its unlocked week.</summary>
    public void EnterEventMode()
    {
        gameMode = GameMode.EventMode;
        UpdateListSong();
        // A list without its record (made by hand in a test) keeps the id it was given.
        if (eventSongData?.eventData is { } record) eventId = record.eventId;
        currentWeek = Prefs.GetInt(eventId + WeekUnlockKey, 0);
    }

    public void QuitEventMode()
    {
        gameMode = GameMode.StoryMode;
        eventId = "";
        UpdateListSong();
        currentWeek = 0;
    }

    // Developer commands. The console is not there yet, so nothing registers them, and the song scene reload they
    // ask for comes with the in-song controller.

    /// <summary>"cl": makes the song at an index current; an index outside the list gives the first song (logged).</summary>
    public static void ChangeLevel(int index)
    {
        if (!HasInstance()) return;
        SetIndexOrFirst(index >= 0 && index < ins!.listSong.Count ? index : -1, index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>"nl": the next song; past the last one the first (logged).</summary>
    public static void NextLevel()
    {
        if (!HasInstance()) return;
        int next = ins!.currentSongId + 1;
        SetIndexOrFirst(next >= 0 && next < ins.listSong.Count ? next : -1, next.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>"cw": the first song of a week.</summary>
    public static void ChangeWeek(int week)
    {
        if (!HasInstance()) return;
        int index = -1;
        var songs = ins!.listSong;
        for (int i = 0; i < songs.Count && index < 0; i++)
            if (songs[i].week == week) index = i;
        SetIndexOrFirst(index, week.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>"cli": the song with an id.</summary>
    public static void ChangeLevelId(string id)
    {
        if (!HasInstance()) return;
        SetIndexOrFirst(ins!.IndexOfId(id), id);
    }

    /// <summary>"uw": stores a week as the highest unlocked one.</summary>
    public static void UnlockWeek(int week)
    {
        if (!HasInstance()) return;
        Prefs.SetInt(ins!.eventId + WeekUnlockKey, week);
        Prefs.Save();
    }

    private static bool HasInstance()
    {
        if (IsAlive(ins)) return true;
        Log.Error("LevelController is missing");
        return false;
    }

    private static void SetIndexOrFirst(int index, string id)
    {
        if (index >= 0)
        {
            ins!.currentSongId = index;
            return;
        }
        ins!.currentSongId = 0;
        Log.Error(NotFoundMessage + id);
    }
}
