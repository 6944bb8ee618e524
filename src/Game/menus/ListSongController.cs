using System.Globalization;
using Engine;
using Game.Core;

namespace Game.Menus;

/// <summary>
/// The free-play list: builds the rows of a tab or a search, with one notice row above the next song to unlock,
/// feeds them to the scroll list and decides where it opens. It also holds the built-in song ids and a few
/// song lookups that other screens read.
/// </summary>
public class ListSongController : Behaviour, IScrollListDelegate
{
    public const int ALL_SONGS = 1, FAVOURITE_SONGS = 2, SEARCH_SONGS = 3, YOUTUBE_SONGS = 4, NEWS_SONGS = 5;
    public const string NoticeId = "text_notice";
    public const string RecentAddNewSongsKey = "recent_add_new_songs";
    public const string NewSongsMessage = "New songs update!!!";
    public const string OnlineMessage = "Cần mạng để chơi bài hát trong khu vực này !!!";
    public const int NoNotice = 9999;

    // Row heights of the desktop layout: a song cell and the notice strip between two of them.
    public const float SongRowHeight = 150f, NoticeRowHeight = 64f;

    /// <summary>The built-in songs: their chart data is in the app.</summary>
    public static readonly string[] listSongIds =
    [
        "tutorial",
        "luma-rae_neon-promise", "luma-rae_glass-skyline", "luma-rae_midnight-arcade", "luma-rae_pulse-of-june",
        "bit-baron_pixel-duel", "bit-baron_coin-rush", "bit-baron_boss-castle", "bit-baron_eight-bit-heart",
        "sly-marrow_velvet-groove", "sly-marrow_brass-alley", "sly-marrow_slick-shoes", "sly-marrow_funky-ferry",
        "vex-kairo_rapid-fire", "vex-kairo_jungle-circuit", "vex-kairo_liquid-lightning", "vex-kairo_bass-tunnel",
        "ruby-thorn_iron-hearts", "ruby-thorn_stage-fright", "ruby-thorn_thunder-road", "ruby-thorn_last-encore",
        "madame-olive_swing-machine", "madame-olive_clockwork-cabaret", "kelvoro",
    ];

    public static readonly string[] listSongIdsDefaultUnlock = ["tutorial"];

    public static ref List<Song> listSongsAll => ref listSongsAllLocal.Value;
    private static readonly EngineLocal<List<Song>> listSongsAllLocal = new(() => new());
    public static List<Song> listSongsOnline => listSongsOnlineLocal.Value;
    private static readonly EngineLocal<List<Song>> listSongsOnlineLocal = new(() => new());
    public static List<string> newsSongIds => newsSongIdsLocal.Value;
    private static readonly EngineLocal<List<string>> newsSongIdsLocal = new(() => new());

    static ListSongController() => EngineResets.Register(() => listSongsAll = new List<Song>());

    public ScrollList? scroller;
    public Template? songTemplate;
    public Template? textNoticeSongTemplate;
    public TextInput? searchInputField;
    public Text? informText;
    public GameObject? buttonOrderSong2;
    public SongData? songData;

    public int currentTab;
    public List<Song> listSongs = new();
    public List<Song> listSongsSearched = new();
    public int noticeIndex = NoNotice;
    public string lastSearchText = "";
    public int savedStartIndex;

    private bool prepared;
    private bool hasSavedPosition;

    private static readonly Song NoticeRow = new(NoticeId, "", "", "", unlock: false, IsOnline: false, hasSongData: true, hasVocal: true);

    private static List<Song> ListSong => LevelController.ins is { } selection && IsAlive(selection) ? selection.listSong : new List<Song>();

    // The first load is the screen's default tab, with its jump to the first locked song; loading here as well
    // would either show no rows (before the tab is chosen) or undo that jump (after), by start order.
    protected override void Start() => Prepare();

    /// <summary>
    /// The start's preparation, also asked for by the screen's controller before it opens its first tab, so that
    /// the two do not depend on which starts first.
    /// </summary>
    public void Prepare()
    {
        if (prepared) return;
        prepared = true;
        if (songData is null && GameStatic.ins is { } state && IsAlive(state)) songData = state.songData;
        if (songData is null && LevelController.ins is { } selection && IsAlive(selection)) songData = selection.songData;
        if (IsAlive(searchInputField)) searchInputField.OnValueChanged.AddListener(_ => searchSongValueChange());
        var all = new List<Song>();
        foreach (var song in ListSong)
        {
            song.UpdateUnicodeNames();
            if (song.week <= GameConstants.maxWeekInGame) all.Add(song);
        }
        listSongsAll = all;
    }

    protected override void OnDisable()
    {
        if (!IsAlive(scroller)) return;
        savedStartIndex = Math.Max(0, scroller.StartDataIndex);
        hasSavedPosition = true;
    }

    protected override void OnEnable()
    {
        // Back on the screen within the same visit: the rows as they were, at the place they were left.
        if (prepared && currentTab != 0) reloadData();
    }

    // ---- the list's delegate ----

    public int GetNumberOfCells(ScrollList list) => listSongs.Count;

    public float GetCellViewSize(ScrollList list, int dataIndex) => dataIndex == noticeIndex ? NoticeRowHeight : SongRowHeight;

    public ScrollListCell GetCellView(ScrollList list, int dataIndex, int cellIndex)
    {
        if (dataIndex == noticeIndex) return list.GetCellView(textNoticeSongTemplate)!;
        var cell = list.GetCellView(songTemplate) as SongUI;
        if (cell is null) return null!;
        var s = listSongs[dataIndex];
        var row = BindRow(s);
        int index = dataIndex < noticeIndex ? dataIndex + 1 : dataIndex;
        cell.SetInfo(index.ToString(CultureInfo.InvariantCulture), s, row.stars, row.adsRemain, row.favorite, row.unlocked, row.adsNeeded);
        return cell;
    }

    /// <summary>What a song's row shows: stars, adverts still needed (never below 0), favourite, unlocked, adverts in all.</summary>
    public static (int stars, int adsRemain, bool favorite, bool unlocked, int adsNeeded) BindRow(Song s)
    {
        string id = s.id ?? "";
        // A song the list marks unlocked is unlocked: it does not wait for adverts it would show as none left.
        bool unlocked = s.IsOnline ? s.costAds == 0 : s.unlock || GameStatic.isSongUnlock(id);
        int needed = s.IsOnline ? s.costAds : GameStatic.getNumberAdsNeedToUnLock(GameStatic.getTotalNumberSongUnlock());
        int remain = unlocked ? 0 : Math.Max(0, needed - GameStatic.getNumberAdsOfSong(id));
        return (GameStatic.getHighScoreStar(id), remain, GameStatic.isFavoriteSong(id), unlocked, needed);
    }

    // ---- operations ----

    public void searchSong() => loadListSong(SEARCH_SONGS, false);

    public void searchSongValueChange() => loadListSong(SEARCH_SONGS, false);

    public void onToggleSearchBySongName() => lastSearchText = "";

    public void onToggleSearchBySinger() => lastSearchText = "";

    /// <summary>Empties the search box (the "no song found" message's button); the current tab shows again.</summary>
    public void ClearSearch()
    {
        if (IsAlive(searchInputField)) searchInputField.Value = "";
        else loadListSong(currentTab, false);
    }

    public void reload()
    {
        if (IsAlive(scroller)) scroller.ReloadData();
    }

    /// <summary>
    /// Shows the current tab again. A first visit has no tab yet: the screen's controller opens the default one,
    /// with its jump to the first locked song. Coming back within a visit returns to the row left.
    /// </summary>
    public void reloadData()
    {
        if (currentTab == 0) return;
        int flag = Prefs.GetInt(RecentAddNewSongsKey, 0);
        loadListSong(currentTab, false);
        if (flag != 1 && hasSavedPosition && IsAlive(scroller)) scroller.JumpToDataIndex(savedStartIndex);
    }

    public void loadListSong(int tab, bool jumpToFirstLocked)
    {
        string query = IsAlive(searchInputField) ? searchInputField.Value : "";
        if (tab == SEARCH_SONGS && query.Length == 0) tab = currentTab;
        if (IsAlive(buttonOrderSong2)) buttonOrderSong2.SetActive(false);
        if (IsAlive(informText)) informText.GameObject.SetActive(false);
        listSongs.Clear();
        noticeIndex = NoNotice;
        int firstLock = 0;
        switch (tab)
        {
            case ALL_SONGS:
                currentTab = ALL_SONGS;
                BuildAllSongs();
                firstLock = GameStatic.getFirstSongLock();
                break;
            case FAVOURITE_SONGS:
                currentTab = FAVOURITE_SONGS;
                foreach (var s in listSongsAll)
                    if (GameStatic.isFavoriteSong(s.id ?? "") && !listSongs.Contains(s)) listSongs.Add(s);
                break;
            case SEARCH_SONGS:
                listSongs.AddRange(findSongs(query));
                if (listSongs.Count == 0)
                {
                    if (IsAlive(informText)) informText.GameObject.SetActive(true);
                    if (IsAlive(buttonOrderSong2)) buttonOrderSong2.SetActive(true);
                }
                break;
            case YOUTUBE_SONGS:
                ToastManager.Instance?.showToast(OnlineMessage);
                currentTab = YOUTUBE_SONGS;
                listSongs.AddRange(listSongsOnline);
                break;
            case NEWS_SONGS:
                currentTab = NEWS_SONGS;
                foreach (string id in newsSongIds)
                {
                    var s = getSongByID(id);
                    if (s is not null && ListSong.Contains(s)) listSongs.Add(s);
                }
                break;
        }
        if (IsAlive(scroller))
        {
            scroller.Delegate = this;
            scroller.ReloadData();
        }
        if (Prefs.GetInt(RecentAddNewSongsKey, 0) == 1)
        {
            Prefs.DeleteKey(RecentAddNewSongsKey);
            Prefs.Save();
            if (currentTab == ALL_SONGS)
            {
                if (IsAlive(scroller)) scroller.JumpToDataIndex(0);
                ToastManager.Instance?.showToast(NewSongsMessage);
                return;
            }
        }
        if (!IsAlive(scroller)) return;
        scroller.JumpToDataIndex(firstLock > 0 && jumpToFirstLocked ? Math.Max(firstLock - 2, 0) : 0);
    }

    private void BuildAllSongs()
    {
        int needAds = GameConstants.numberAdsToUnlockSong, needStars = GameConstants.numberStarsToUnlockSong;
        for (int i = 0; i < listSongsAll.Count; i++)
        {
            var s = listSongsAll[i];
            if (i > 0 && noticeIndex == NoNotice)
            {
                string id = s.id ?? "";
                if (!GameStatic.isSongUnlock(id) && needAds - GameStatic.getNumberAdsOfSong(id) > 0
                    && GameStatic.getHighScoreStar(id) < needStars
                    && GameStatic.getHighScoreStar(listSongsAll[i - 1].id ?? "") < needStars)
                {
                    noticeIndex = listSongs.Count;
                    listSongs.Add(NoticeRow);
                }
            }
            listSongs.Add(s);
        }
    }

    /// <summary>The songs whose name, then whose singer, holds the text (accents and case aside), narrowing the last search while typing goes on.</summary>
    public List<Song> findSongs(string text)
    {
        string q = StringUtils.ConvertStringToUnUnicode(text ?? "").ToLowerInvariant();
        var source = lastSearchText.Length == 0 || !q.Contains(lastSearchText, StringComparison.Ordinal)
            ? ListSong
            : new List<Song>(listSongsSearched);
        var result = new List<Song>();
        foreach (var s in source)
            if (Matches(s.songNameUnicode ?? s.songName, q)) result.Add(s);
        foreach (var s in source)
            if (Matches(s.singerUnicode ?? s.singer, q) && !result.Contains(s)) result.Add(s);
        listSongsSearched.Clear();
        listSongsSearched.AddRange(result);
        lastSearchText = q;
        return result;
    }

    private static bool Matches(string? field, string q) =>
        field is not null && StringUtils.ConvertStringToUnUnicode(field).ToLowerInvariant().Contains(q, StringComparison.Ordinal);

    /// <summary>Keeps the list in step with a scroll bar's value (0 bottom, 1 top).</summary>
    public void OnVerticalSlide(float value)
    {
        if (IsAlive(scroller)) scroller.VerticalNormalizedPosition = value;
    }

    // ---- lookups ----

    public Song? getSongByID(string id)
    {
        foreach (var s in ListSong)
            if (s.id == id) return s;
        foreach (var s in listSongsOnline)
            if (s.id == id) return s;
        return null;
    }

    public static int GetSongIndex(string id)
    {
        var songs = ListSong;
        for (int i = 0; i < songs.Count; i++)
            if (songs[i].id == id) return i;
        return -1;
    }

    public Song? getNextSong(string id)
    {
        int i = GetSongIndex(id);
        return i >= 0 && i + 1 < ListSong.Count ? ListSong[i + 1] : null;
    }

    public Song? getPreviousSong(string id)
    {
        int i = GetSongIndex(id);
        return i > 0 ? ListSong[i - 1] : null;
    }

    public int getStarOfNextSong(string id) => getNextSong(id) is { } s ? GameStatic.getHighScoreStar(s.id ?? "") : 0;

    public int getStarOfLastSong(string id) => getPreviousSong(id) is { } s ? GameStatic.getHighScoreStar(s.id ?? "") : 0;

    public int getFirstSongLock() => GameStatic.getFirstSongLock();

    /// <summary>A development action: every song unlocked, and the list shown again.</summary>
    public void unlockAllSong()
    {
        if (songData is null)
        {
            Log.Error(GameStatic.SongDataMissingMessage);
            return;
        }
        foreach (var s in ListSong) GameStatic.setSongStatus(s.id ?? "", 1);
        loadListSong(ALL_SONGS, true);
    }
}
