/*
 * Turns each button press of the screen into a panel, a song or another scene. Apart from the way
 * home, every path that leaves raises the loading overlay and sets isLoading first. Free play and
 * events then wait, go through PassAdvertGate and end in OpenScene, which takes both back when the
 * scene does not load. Story mode, started directly or after a rewarded advert, hands the first
 * song of the current week to StartSongCor. The week comes from LevelController.ins, and without
 * it no story song starts.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Game.Core;
using Game.Gameplay;
using Platform.Analytics;

namespace Game.Menus;

/// <summary>
/// The mode screen: free play, story mode with its week panel and difficulty, a week tried through an advert, the
/// character panels, live events and the way back to the title.
/// </summary>
public class ModeSelectController : SceneController
{
    public const string LevelSelectScene = "LevelSelect";
    public const string HomeScene = "Home";
    public const string NoAdsMessage = "No ads! Please try again later!";
    public const string SkipAdsMessage = "You skip ads! Finish ads to unlock character!";

    public SelectMode? selectMode;
    public WeekSelect? weekSelect;
    public GameObject? gCharacterButton;

    /// <summary>The character panels the character button opens.</summary>
    public CharacterPanels? characterPanels;
    /// <summary>
    /// Set once a departure has begun; free play, story start and events turn further presses away
    /// while it is true.
    /// </summary>
    public bool isLoading;

    protected override void Start()
    {
        AlphaLoading.Instance.EndLoading(OverlaySeconds);
        if (IsAlive(gCharacterButton)) gCharacterButton.SetActive(GameConstants.isShowCharacterSelect > 0);
        AudioManager2.Instance?.PlayBGMusic(HomeController.MenuMusic);
    }

    /// <summary>
    /// The live selector wins; without it the difficulty held by LevelController counts, and normal
    /// is the last resort.
    /// </summary>
    private DifficultMode ChosenDifficulty =>
        IsAlive(selectMode) ? selectMode.currentDifficultMode : LevelController.ins?.gameDifficultMode ?? DifficultMode.normal;

    public void OnClickCharacters()
    {
        PlayConfirmSound();
        if (IsAlive(characterPanels)) characterPanels.Open();
    }

    public void OnClickStoryMode()
    {
        PlayConfirmSound();
        if (IsAlive(weekSelect)) weekSelect.GameObject.SetActive(true);
    }

    /// <summary>Closes the week panel (its back button).</summary>
    public void OnClickCloseStoryMode()
    {
        if (IsAlive(weekSelect)) weekSelect.GameObject.SetActive(false);
    }

    public void OnClickStartStoryMode()
    {
        if (isLoading) return;
        var selection = LevelController.ins;
        if (!IsAlive(selection)) return;
        // The stored value is the highest week that may start, 0 when nothing is saved: with 2
        // stored, week 2 passes and week 3 is refused. This and the empty-week check come before
        // StopBGM, so a refused press leaves the music playing.
        if (Prefs.GetInt(LevelController.WeekUnlockKey, 0) < selection.currentWeek) return;
        var songs = selection.GetWeekSong(selection.currentWeek);
        if (songs.Count == 0) return;
        AudioManager2.Instance?.StopBGM();
        PlayConfirmSound();
        AlphaLoading.Instance.StartLoading(OverlaySeconds);
        isLoading = true;
        StartRoutine(StartSongCor(songs[0], GameMode.StoryMode, ChosenDifficulty, false));
    }

    public void OnClickTryWeekWithAds()
    {
        AudioManager2.Instance?.StopBGM();
        // One of the three callbacks runs per request, so the week starts only on success; fail
        // and skip differ only in their message.
        MenuAdverts.ShowRewardedAd(StartTryWeek, () => AdvertMissed(NoAdsMessage), () => AdvertMissed(SkipAdsMessage), false);
    }

    // The screen stays after a missed advert: it says why, and its music, stopped for the advert, comes back.
    private void AdvertMissed(string message)
    {
        ShowToast(message);
        AudioManager2.Instance?.PlayBGMusic(HomeController.MenuMusic);
    }

    /// <summary>
    /// The success callback of the advert. The unlock value is not compared here, so a week still
    /// locked for OnClickStartStoryMode can be played.
    /// </summary>
    public void StartTryWeek()
    {
        var selection = LevelController.ins;
        if (!IsAlive(selection)) return;
        var songs = selection.GetWeekSong(selection.currentWeek);
        if (songs.Count == 0) return;
        PlayConfirmSound();
        AlphaLoading.Instance.StartLoading(OverlaySeconds);
        isLoading = true;
        StartRoutine(StartSongCor(songs[0], GameMode.StoryMode, ChosenDifficulty, true));
        GameAnalytics.NewDesignEvent("WeekSelect:TryWeek:" + selection.currentWeek.ToString(CultureInfo.InvariantCulture));
    }

    public void OnClickFreePlay()
    {
        if (isLoading) return;
        PlayConfirmSound();
        AlphaLoading.Instance.StartLoading(OverlaySeconds);
        isLoading = true;
        StartRoutine(EnterFreePlayCor());
    }

    private IEnumerator EnterFreePlayCor()
    {
        yield return new WaitForSeconds(WaitSeconds);
        var selection = LevelController.ins;
        // Read after the wait, so a difficulty changed meanwhile still counts, and stored before
        // the scene opens.
        if (IsAlive(selection)) selection.gameDifficultMode = ChosenDifficulty;
        PassAdvertGate(() => OpenScene(LevelSelectScene));
    }

    public void OnClickEvent(string scene) => StartRoutine(EnterEventSceneCor(scene));

    private IEnumerator EnterEventSceneCor(string scene)
    {
        // No yield lies between this check and setting the flag, so of two quick presses only the
        // first goes on.
        if (isLoading) yield break;
        PlayConfirmSound();
        AlphaLoading.Instance.StartLoading(OverlaySeconds);
        isLoading = true;
        yield return new WaitForSeconds(WaitSeconds);
        PassAdvertGate(() => OpenScene(scene));
    }

    public void OnClickHome() => EngineLoop.Current.Scenes.LoadScene(HomeScene);

    // A scene that cannot open leaves this screen usable again.
    private void OpenScene(string scene)
    {
        if (EngineLoop.Current.Scenes.LoadScene(scene)) return;
        Log.Error("Scene " + Shown.Text(scene) + " could not be loaded; the screen stays");
        AlphaLoading.Instance.EndLoading(OverlaySeconds);
        // Without this reset the isLoading checks would ignore every later press on free play,
        // story start and events.
        isLoading = false;
    }
}
