/*
 * Fills one row of the song list and turns its presses into song starts, unlocks and favourite
 * changes. SetInfo stores the song, its id and the adverts it needs in fields that the press
 * handlers read later, so it has to run first. An unlock press goes through viewAdsToUnlock to
 * onWatchAdsSuccess, where CountAdvert adds the advert and the row then either shows the new
 * remainder or calls Unlock. Advert counts, unlocks and favourites are kept in GameStatic under
 * songID, not in the row. Widgets that are not set are skipped, so differently built rows can
 * share this code.
 */
using Engine;
using Game.Core;
using Platform.Analytics;

namespace Game.Menus;

/// <summary>
/// One row of the free-play list: number, disc, name, singer, stars, high score and favourite mark; a play button
/// when the song is open, else an unlock button with the adverts still to watch. Its own difficulty chooser sets
/// the difficulty of a start from it.
/// </summary>
public class SongUI : ScrollListCell
{
    public const bool IS_USE_TWO_PREFAB = false;
    public const string UnlockedMessage = "Unlock song success!";
    public const string NoAdsMessage = "No ads! Please try again later!";
    public const string FavouriteAdded = "Thêm bài hát vào yêu thích thành công !";
    public const string FavouriteRemoved = "Xoá khỏi yêu thích!";
    public const string GuideText = "Difficult";

    public Text? indexTxt;
    public Text? songNameTxt;
    public Text? singerTxt;
    public GameObject?[] Stars = [];
    public TabHeader? favoriteStar;
    public GameObject? guildText;
    public GameObject? playButton;
    public GameObject? unlockButton;
    public GameObject? iconLock;
    public GameObject? gSelectMode;
    public Text? numAdsRemainText;
    public Image? mainBackground;
    public Image? tabHeader;
    public Color[] backgroundColor = [new Color(0.55f, 0.5f, 0.66f), new Color(1f, 0.76f, 0.86f)];
    public Image? avatar;
    public SelectMode? selectMode;
    public SwapCharacterSelect? swapCharacterSelect;
    public Text? numVoteTxt;
    public Text? rankText;

    /// <summary>
    /// Null until SetInfo with a Song or updateInfo has run; playSong refuses to start without it.
    /// </summary>
    public Song? song;
    public string songID = "";
    /// <summary>
    /// Adverts needed in total, not those left. CountAdvert subtracts the stored count from it, so
    /// at 0 the first advert already unlocks the song.
    /// </summary>
    public int totalNumAdsToUnlock;

    /// <summary>The screen that starts songs; found among the scene's objects when not set.</summary>
    public FreePlayController? freePlay;

    public void SetInfo(string indexText, Song s, int stars, int adsRemain, bool isFavorite, bool isUnlock, int totalAds)
    {
        song = s;
        songID = s.id ?? "";
        if (IsAlive(indexTxt)) indexTxt.Value = indexText;
        if (IsAlive(songNameTxt)) songNameTxt.Value = s.songName ?? "";
        if (IsAlive(singerTxt)) singerTxt.Value = s.singer ?? "";
        ShowStars(stars);
        if (IsAlive(favoriteStar)) favoriteStar.setActive(isFavorite);
        updateLockState(isUnlock, adsRemain);
        totalNumAdsToUnlock = totalAds;
        ShowDisc();
        var label = FindChild("Highscore")?.GetComponent<HighScore>();
        if (IsAlive(label)) label.RefreshInfo(songID);
        if (IsAlive(swapCharacterSelect)) swapCharacterSelect.Init(s);
    }

    /// <summary>
    /// Fills the row from loose values. It leaves song, the disc, the high score label and the
    /// character chooser as they were, so playSong still depends on a Song given by another call.
    /// </summary>
    public void SetInfo(string indexText, string songName, string singer, int stars, string id, int adsRemain, bool isFavorite, bool isUnlock, int totalAds)
    {
        songID = id ?? "";
        if (IsAlive(indexTxt)) indexTxt.Value = indexText;
        if (IsAlive(songNameTxt)) songNameTxt.Value = songName ?? "";
        if (IsAlive(singerTxt)) singerTxt.Value = singer ?? "";
        ShowStars(stars);
        if (IsAlive(favoriteStar)) favoriteStar.setActive(isFavorite);
        updateLockState(isUnlock, adsRemain);
        totalNumAdsToUnlock = totalAds;
    }

    /// <summary>
    /// Reads the stars from GameStatic again each time the row is enabled, so a score made since
    /// SetInfo shows up. The id is empty before the row is first filled, and nothing is looked up
    /// then.
    /// </summary>
    protected override void OnEnable()
    {
        if (songID.Length > 0) ShowStars(GameStatic.getHighScoreStar(songID));
    }

    /// <summary>
    /// Lights the first stars entries: with 2 of 3, indexes 0 and 1 go on and 2 goes off. Zero
    /// turns all off, and a number above the array's length lights all.
    /// </summary>
    private void ShowStars(int stars)
    {
        for (int i = 0; i < Stars.Length; i++)
            if (IsAlive(Stars[i])) Stars[i]!.SetActive(i < stars);
    }

    /// <summary>
    /// Without a live SongDiscAvatar or a picture from it, the avatar keeps the sprite it has.
    /// </summary>
    private void ShowDisc()
    {
        if (!IsAlive(avatar) || SongDiscAvatar.ins is not { } discs || !IsAlive(discs)) return;
        var picture = discs.getAvatar(songID);
        if (picture is not null) avatar.Sprite = picture;
    }

    /// <summary>
    /// Looks at direct children only and returns the first whose name matches exactly, or null.
    /// </summary>
    private Transform? FindChild(string name)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.Name == name) return Transform.GetChild(i);
        return null;
    }

    /// <summary>
    /// Changes the song and its texts and disc only; stars, lock state, favourite mark and advert
    /// total stay from the last SetInfo.
    /// </summary>
    public void updateInfo(Song s)
    {
        song = s;
        songID = s.id ?? "";
        if (IsAlive(songNameTxt)) songNameTxt.Value = s.songName ?? "";
        if (IsAlive(singerTxt)) singerTxt.Value = s.singer ?? "";
        ShowDisc();
    }

    public void updateLockState(bool isUnlock, int adsRemain)
    {
        // The number is written only while locked, so adsRemain has no visible effect on an open
        // song.
        if (!isUnlock && IsAlive(numAdsRemainText)) numAdsRemainText.Value = "x" + adsRemain.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (IsAlive(playButton)) playButton.SetActive(isUnlock);
        if (IsAlive(unlockButton)) unlockButton.SetActive(!isUnlock);
        if (IsAlive(iconLock)) iconLock.SetActive(!isUnlock);
        // Index 0 is the locked colour and 1 the open one; with fewer than two colours the
        // background is left alone.
        if (IsAlive(mainBackground) && backgroundColor.Length >= 2) mainBackground.Color = backgroundColor[isUnlock ? 1 : 0];
        if (IsAlive(tabHeader)) tabHeader.GameObject.SetActive(isUnlock);
        var guide = IsAlive(guildText) ? guildText.GetComponent<Text>() ?? guildText.GetComponentInChildren<Text>() : null;
        if (IsAlive(guide)) guide.Value = GuideText;
        if (IsAlive(gSelectMode)) gSelectMode.SetActive(true);
    }

    public void Play() => playSong();

    public void viewAdsToUnlock()
    {
        if (!GameConstants.isTestMode)
        {
            // The count changes only in the success callback; when no advert can be shown, the
            // player gets a message and the stored count stays.
            MenuAdverts.ShowRewardedAd(onWatchAdsSuccess, () =>
            {
                Log.Info("No ads avaiable now");
                ToastManager.Instance?.showToast(NoAdsMessage);
            }, null, false);
            return;
        }
        // In test mode the press itself counts as a watched advert. The song starts while adverts
        // remain; the press that unlocks it reloads the current tab instead of starting it.
        int remaining = CountAdvert();
        if (remaining > 0)
        {
            updateLockState(false, remaining);
            playSong();
            return;
        }
        Unlock(remaining, toast: false);
        var list = FindObjectList();
        if (IsAlive(list)) list.loadListSong(list.currentTab, true);
    }

    /// <summary>
    /// The song starts after each watched advert, even if more are needed to unlock it for good.
    /// </summary>
    public void onWatchAdsSuccess()
    {
        int remaining = CountAdvert();
        if (remaining > 0) updateLockState(false, remaining);
        else Unlock(remaining, toast: true);
        playSong();
        GameAnalytics.NewDesignEvent("FreePlay:WatchAds:" + songID);
    }

    // One more advert watched for this song; the adverts still needed after it.
    private int CountAdvert()
    {
        // With a total of 3 and 1 stored, this stores 2 and returns 1; the next advert returns 0.
        // The result can fall below zero, so callers unlock on anything not above 0.
        int c = GameStatic.getNumberAdsOfSong(songID) + 1;
        GameStatic.setNumberAdsOfSong(songID, c);
        return totalNumAdsToUnlock - c;
    }

    private void Unlock(int remaining, bool toast)
    {
        GameStatic.setSongStatus(songID, 1);
        GameStatic.setLastSongsUnlock(songID);
        GameStatic.countTotalNumberSongUnlock();
        updateLockState(true, remaining);
        if (toast) ToastManager.Instance?.showToast(UnlockedMessage);
    }

    public void toggleLikeSong()
    {
        // Holds the state before the press, so the mark, the stored value and the message all use
        // its opposite.
        bool f = GameStatic.isFavoriteSong(songID);
        if (IsAlive(favoriteStar)) favoriteStar.setActive(!f);
        GameStatic.setFavoriteSong(songID, f ? 0 : 1);
        ToastManager.Instance?.showToast(f ? FavouriteRemoved : FavouriteAdded);
    }

    public void SetVoteNumber(int n)
    {
        if (IsAlive(numVoteTxt))
        {
            numVoteTxt.GameObject.SetActive(true);
            numVoteTxt.Value = n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Yêu cầu";
        }
        if (IsAlive(rankText)) rankText.GameObject.SetActive(false);
    }

    public void ShowLeaderBoard()
    {
    }

    public void DownloadSong()
    {
    }

    /// <summary>Starts this cell's song in free play through the screen's song start.</summary>
    public void playSong()
    {
        // The lock is not checked here, because the advert path starts songs that are still
        // locked.
        if (song is null)
        {
            Log.Error("Song :: " + Shown.Text(songID) + " undefined!!!");
            return;
        }
        var screen = IsAlive(freePlay) ? freePlay : FindFreePlay();
        // The row's own chooser wins, then the LevelController's difficulty, then normal.
        var difficulty = IsAlive(selectMode) ? selectMode.currentDifficultMode : LevelController.ins?.gameDifficultMode ?? DifficultMode.normal;
        if (!IsAlive(screen))
        {
            Log.Error("Song :: " + Shown.Text(songID) + " has no screen to start it");
            return;
        }
        screen.StartSong(song, difficulty, IsAlive(swapCharacterSelect) && swapCharacterSelect.isSwapCharacter);
        GameAnalytics.NewDesignEvent("FreePlay:PlaySong:" + songID);
    }

    private FreePlayController? FindFreePlay()
    {
        // Keeps what it finds in freePlay, so later starts skip the search while that screen is
        // alive. The result may be null, which playSong logs.
        freePlay = GetComponentInParent<FreePlayController>(true) ?? FreePlayController.ins;
        return freePlay;
    }

    private static ListSongController? FindObjectList() => FreePlayController.ins?.listSongController;
}
