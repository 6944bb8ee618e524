/*
 * Connects the tabs, the song list and the unlock panel, and leads on to a song or back to the
 * mode screen. Start prepares the list, opens the default tab and then ends the loading overlay.
 * selectListSong lights the tab's header and has ListSongController build the rows. Newly unlocked
 * songs show one at a time: checkAndShowUnlockSong takes the next id from unlockSongList, and
 * closing the panel asks for another. The current instance is shared through ins.
 */
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Menus;

/// <summary>
/// The free-play screen ("LevelSelect"): its tabs, its first list, the panel of a newly unlocked song, the way back to
/// the mode screen, and the start of a song from a cell, through the menus' song start.
/// </summary>
public class FreePlayController : SceneController
{
    public const string ModeSelectScene = "ModeSelect";

    public static ref FreePlayController? ins => ref insLocal.Value;
    private static readonly EngineLocal<FreePlayController?> insLocal = new();

    public GameObject? unlockSongScreen;
    public TabHeader? tabAllSongs, tabNewsSongs, tabFavoriteSongs, tabYoutubeSongs;
    public SongUI? unlockSongUI;
    public ListSongController? listSongController;
    public string unlockSongID = "";
    public List<string> unlockSongList = new();
    public int headerTabDefault = ListSongController.ALL_SONGS;
    /// <summary>
    /// Matches no tab, so the first selectListSong is not taken for a repeat.
    /// </summary>
    public int selectedTab = -1;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        // A newer screen may already have put itself in ins, and clearing it then would lose that
        // one.
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void Start()
    {
        // Fills the song list that the all-songs tab is built from, so it has to come before the
        // tab is opened.
        if (IsAlive(listSongController)) listSongController.Prepare();
        selectListSong(headerTabDefault);
        AlphaLoading.Instance.EndLoading(OverlaySeconds);
        AudioManager2.Instance?.PlayBGMusic(HomeController.MenuMusic);
    }

    public void selectListSong(int tab)
    {
        if (tab == selectedTab) return;
        selectedTab = tab;
        // Another value, such as the search tab, is remembered in selectedTab but changes no
        // header or row.
        if (tab is not (ListSongController.ALL_SONGS or ListSongController.FAVOURITE_SONGS
            or ListSongController.YOUTUBE_SONGS or ListSongController.NEWS_SONGS)) return;
        // The header of the tab shown is the one lit, the all-songs tab as much as the others.
        SetHeader(tabAllSongs, tab == ListSongController.ALL_SONGS);
        SetHeader(tabFavoriteSongs, tab == ListSongController.FAVOURITE_SONGS);
        SetHeader(tabYoutubeSongs, tab == ListSongController.YOUTUBE_SONGS);
        SetHeader(tabNewsSongs, tab == ListSongController.NEWS_SONGS);
        if (IsAlive(listSongController)) listSongController.loadListSong(tab, true);
    }

    private static void SetHeader(TabHeader? header, bool on)
    {
        if (IsAlive(header)) header.setActive(on);
    }

    public void hideUnlockSongScreen()
    {
        if (IsAlive(unlockSongScreen)) unlockSongScreen.SetActive(false);
        // Cleared before the check, which would otherwise show the same song again.
        unlockSongID = "";
        checkAndShowUnlockSong();
    }

    /// <summary>
    /// An unlockSongID already set wins and leaves the queue untouched. Otherwise one id leaves the
    /// queue; if no song has it, nothing is shown and the remaining ids wait for the next call.
    /// </summary>
    public void checkAndShowUnlockSong()
    {
        Log.Info("unlockSongID :: " + Shown.Text(unlockSongID));
        if (unlockSongID.Length > 0)
        {
            var song = IsAlive(listSongController) ? listSongController.getSongByID(unlockSongID) : GameStatic.getSongByID(unlockSongID);
            if (song is not null) ShowUnlockPanel(song);
            return;
        }
        if (unlockSongList.Count == 0) return;
        string id = unlockSongList[0];
        unlockSongList.RemoveAt(0);
        var waiting = GameStatic.getSongByID(id);
        if (waiting is null) return;
        unlockSongID = id;
        ShowUnlockPanel(waiting);
    }

    private void ShowUnlockPanel(Song song)
    {
        if (IsAlive(unlockSongUI)) unlockSongUI.updateInfo(song);
        if (!IsAlive(unlockSongScreen)) return;
        unlockSongScreen.SetActive(true);
        // Starts at zero so that the panel grows to full size over half a second.
        unlockSongScreen.Transform.LocalScale = System.Numerics.Vector3.Zero;
        Tweens.Scale(unlockSongScreen.Transform, System.Numerics.Vector3.One, 0.5f);
    }

    public void OnBackButtonClick()
    {
        AlphaLoading.Instance.StartLoading(OverlaySeconds);
        EngineLoop.Current.Scenes.LoadSceneAsync(ModeSelectScene);
    }

    /// <summary>A cell's play: stops the music, confirms, covers the screen and starts the song in free play, from the side chosen.</summary>
    public void StartSong(Song song, DifficultMode difficulty, bool isSwapCharacter = false)
    {
        // A tap is ignored while a song start or other work is in progress, before the music or
        // the overlay is touched.
        if (isStartingSong || isBusy) return;
        var selection = LevelController.ins;
        if (IsAlive(selection)) selection.isSwapCharacter = isSwapCharacter;
        AudioManager2.Instance?.StopBGM();
        PlayConfirmSound();
        AlphaLoading.Instance.StartLoading(OverlaySeconds);
        StartRoutine(StartSongCor(song, GameMode.FreePlay, difficulty, false));
    }
}
