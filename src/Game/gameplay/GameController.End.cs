using System.Collections;
using System.Globalization;
using Engine;
using Game.Core;
using Game.Menus;
using Game.Online;
using Platform.Analytics;

namespace Game.Gameplay;

/// <summary>
/// How a song ends: it runs out (end animations, then the result panel), health runs out (lose animations, then
/// the revive offer or the game-over panel), a revive continues it, and the ways out of the song scene: the next
/// song, a replay, a reload, or a menu scene. <see cref="SongEnd"/> decides each step once; this part runs the
/// animations, panels and scene loads.
/// </summary>
public partial class GameController
{
    /// <summary>The song scene.</summary>
    public const string GameScene = "Game";

    /// <summary>Story mode's menu.</summary>
    public const string HomeScene = "Home";

    /// <summary>The other modes' menu.</summary>
    public const string LevelSelectScene = "LevelSelect";

    /// <summary>The song scene loading in the background with its activation held, once started.</summary>
    public SceneLoadOperation? nextSceneLoad;

    /// <summary>How the play ends and the one way out of the scene.</summary>
    public readonly SongEnd songEnd;

    /// <summary>The song was lost for good (the game-over panel shows); a revive is no longer possible.</summary>
    public bool isSongLost { get => songEnd.isSongLost; set => songEnd.isSongLost = value; }

    /// <summary>A way out of the scene (next, previous, replay, home, reload) has started; later requests are ignored.</summary>
    public bool isLeavingScene { get => songEnd.isLeavingScene; set => songEnd.isLeavingScene = value; }

    /// <summary>Fired once when the song is lost for good.</summary>
    public event Action? onSongLost;

    /// <summary>The progression event name of the current song: "song_index_" and its index in the list.</summary>
    public static string ProgressionName()
    {
        var selection = LevelController.ins;
        int index = IsAlive(selection) ? selection.currentSongId : 0;
        return "song_index_" + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The song clock reports the end: the end animations run, then the result panel shows.</summary>
    public void EndSong()
    {
        if (!songEnd.End()) return;
        Log.Info("Song end. Start bonus time");
        if (!IsAlive(mapData) || mapData.listEndAnimation.Count == 0)
        {
            EndSongFinish();
            return;
        }
        isAnimationDone = false;
        animationRoutine = StartRoutine(EndSequenceCor(mapData.listEndAnimation, EndSongFinish));
    }

    // The end and lose sequences differ only in their animations and their finishing step.
    private IEnumerator EndSequenceCor(List<GameObject?> animations, Action finish)
    {
        AdsManager.Instance?.showBannerView();
        if (IsAlive(gameUI)) gameUI.StartAnimation();
        onAnimationDone = finish;
        FocusCharacter(null);
        AudioManager2.Instance.PlayBGMusic(IsAlive(mapData) ? mapData.backgroundMusicEnd : null, true);
        yield return new WaitForSeconds(1f);
        yield return RunAnimations(animations);
        finish();
    }

    /// <summary>The end animations are over (or skipped): the result panel shows and the next scene starts loading.</summary>
    public void EndSongFinish()
    {
        onAnimationDone = null;
        AudioManager2.Instance.StopBGM();
        isAnimationDone = true;
        if (IsAlive(gameUI)) gameUI.ShowResultScreen();
        StartLoadNextLevel();
        if (IsAlive(LevelController.ins)) LevelController.ins.ResetBoostEffect();
        AdsManager.Instance?.showBannerView();
    }

    /// <summary>
    /// Health ran out. The first song of the list cannot be lost, and a loss is handled once: repeats while the
    /// song is already over are ignored.
    /// </summary>
    public void PreGameOver()
    {
        var selection = LevelController.ins;
        if (!songEnd.Lose(isFirstSong: IsAlive(selection) && selection.currentSongId == 0)) return;
        Log.Info("PreGameOver");
        boxNumPool.ReturnAll();
        if (!IsAlive(mapData) || mapData.listLoseAnimation.Count == 0)
        {
            PreGameOverFinish();
        }
        else
        {
            isAnimationDone = false;
            animationRoutine = StartRoutine(EndSequenceCor(mapData.listLoseAnimation, PreGameOverFinish));
        }
        if (IsAlive(musicController)) musicController.PauseMusic();
        GameAnalytics.NewProgressionEvent(ProgressionStatus.Fail, ProgressionName(), score);
        Haptics.HeavyImpact();
    }

    /// <summary>The lose animations are over: the revive offer while revives remain, else the song is lost.</summary>
    public void PreGameOverFinish()
    {
        onAnimationDone = null;
        AudioManager2.Instance.StopBGM();
        isAnimationDone = true;
        var selection = LevelController.ins;
        int revivals = IsAlive(selection) ? selection.numRevival : 0;
        if (SongEnd.OffersRevive(revivals, GameConstants.maxRevival, IsAlive(gameUI))) gameUI!.ShowReplayScreen();
        else gameOver();
    }

    /// <summary>The song is lost: the game-over panel shows and the score is recorded.</summary>
    public void gameOver()
    {
        // The score must reach the totals once, whichever of the ways to give up comes first.
        if (!songEnd.GiveUp()) return;
        Log.Info("GameOver");
        FocusCharacter(null);
        if (IsAlive(gameUI)) gameUI.ShowGameOverScreen(IsAlive(mapData) ? mapData.animCustomGameOver : null);
        var selection = LevelController.ins;
        if (IsAlive(selection))
        {
            selection.AddScore(score);
            selection.ResetBoostEffect();
            selection.ResetCustomSong();
        }
        AdsManager.Instance?.showBannerView();
        onSongLost?.Invoke();
    }

    /// <summary>
    /// Continue after a revive: health refills and play resumes where it stopped. Notes and clocks are kept, so
    /// the resume path runs (a countdown, then play and music together): the fresh-start path would move the notes
    /// on screen for one travel time while the music stays paused, and they would reach the line that much early.
    /// </summary>
    public void Revival()
    {
        if (!songEnd.CanRevive) return;
        var selection = LevelController.ins;
        if (IsAlive(selection)) selection.numRevival++;
        if (IsAlive(healthBar)) healthBar.RefillFull();
        if (IsAlive(PlayerHealth2.ins)) PlayerHealth2.ins.RecoverFull();
        startGame(0);
    }

    /// <summary>Continue after a finished song: the score is recorded and the next song (or a menu) follows.</summary>
    public void NextLevel()
    {
        if (!BeginLeaving()) return;
        songEnd.Leave();
        GameAnalytics.NewProgressionEvent(ProgressionStatus.Complete, ProgressionName(), score);
        var selection = LevelController.ins;
        if (!IsAlive(selection))
        {
            GoToHomeNow();
            return;
        }
        selection.AddScore(score);
        var next = selection.NextSong();
        // Free play goes on only to an open song: a locked one is opened in the song list, not by Continue.
        if (next is null || (selection.gameMode == GameMode.FreePlay && !next.unlock && !GameStatic.isSongUnlock(next.id ?? "")))
        {
            GoToHomeNow();
            return;
        }
        if (selection.CanUnlockSong()) GameStatic.setSongStatus(next.id ?? "", 1);
        StartRoutine(NextLevelCor());
    }

    public void PreviousLevel()
    {
        if (!BeginLeaving()) return;
        songEnd.Leave();
        var selection = LevelController.ins;
        if (IsAlive(selection)) selection.AddScore(score);
        if (IsAlive(selection) && selection.PreviousSong() is not null) StartRoutine(NextLevelCor());
        else GoToHomeNow();
    }

    /// <summary>Play again: the current song in free play, the week's first song in the other modes.</summary>
    public void ReplayLevel()
    {
        if (!BeginLeaving()) return;
        songEnd.Leave();
        var selection = LevelController.ins;
        if (IsAlive(selection) && selection.ReplaySong() is not null) StartRoutine(NextLevelCor());
        else GoToHomeNow();
    }

    private bool BeginLeaving() => songEnd.BeginLeaving();

    private IEnumerator NextLevelCor()
    {
        AlphaLoading.Instance.StartLoading(AlphaLoading.FadeSeconds);
        yield return new WaitForSeconds(0.6f);
        AudioManager2.Instance.StopBGM();
        ShowInterstitialThen(NextLevelCorFinish);
    }

    // One paced interstitial, then the action: at once when none is shown, when it closes otherwise.
    private static void ShowInterstitialThen(Action then)
    {
        var ads = AdsManager.Instance;
        if (ads is null)
        {
            then();
            return;
        }
        ads.ShowAdsAndLoading(true, shown => { if (!shown) then(); }, then);
    }

    /// <summary>The next scene is ready to start: the boost offer first after a replay from the game-over panel.</summary>
    public void NextLevelCorFinish()
    {
        var panel = IsAlive(gGameOver) ? gGameOver.GetComponent<GameOverController>() : null;
        var selection = LevelController.ins;
        bool boosted = IsAlive(selection) && selection.isBoostHealth;
        if (!boosted && IsAlive(panel) && panel.isReplayPress) panel.ShowBoostItemAutoUse();
        else AllowActiveScene();
    }

    /// <summary>Lets the background load of the song scene activate it.</summary>
    public void AllowActiveScene()
    {
        // Every way here starts the load first; should one not, it is started now rather than never activating.
        StartLoadNextLevel();
        if (nextSceneLoad is not null) nextSceneLoad.AllowSceneActivation = true;
        AlphaLoading.Instance.StartLoading(AlphaLoading.FadeSeconds);
    }

    /// <summary>Starts loading the song scene in the background with its activation held; a second call does nothing.</summary>
    public void StartLoadNextLevel()
    {
        if (nextSceneLoad is not null) return;
        nextSceneLoad = EngineLoop.Current.Scenes.LoadSceneAsync(GameScene);
        if (nextSceneLoad is not null) nextSceneLoad.AllowSceneActivation = false;
    }

    /// <summary>Loads the song scene again at once.</summary>
    public void ReloadScene()
    {
        if (!BeginLeaving()) return;
        AudioManager2.Instance.StopBGM();
        EngineLoop.Current.Scenes.LoadScene(GameScene);
    }

    /// <summary>Leaves to the menu scene of the mode (or of the live event).</summary>
    public void GoToHome()
    {
        if (!BeginLeaving()) return;
        GoToHomeNow();
    }

    private void GoToHomeNow()
    {
        songEnd.Leave();
        AudioManager2.Instance.StopBGM();
        AlphaLoading.Instance.StartLoading(AlphaLoading.FadeSeconds);
        AdsManager.Instance?.showBannerView();
        StartRoutine(GoToHomeCor());
    }

    /// <summary>The menu scene a song returns to: the live event's own, else story mode's or the song list's.</summary>
    public static string HomeSceneFor(LevelController? selection)
    {
        if (selection is null) return LevelSelectScene;
        if (!string.IsNullOrEmpty(selection.eventId)) return selection.eventId;
        return selection.gameMode == GameMode.StoryMode ? HomeScene : LevelSelectScene;
    }

    private IEnumerator GoToHomeCor()
    {
        yield return new WaitForSeconds(1f);
        var selection = LevelController.ins;
        string target = HomeSceneFor(IsAlive(selection) ? selection : null);
        ShowInterstitialThen(() => LoadMenuScene(target));
    }

    private void LoadMenuScene(string target)
    {
        // The song scene preloaded for a next song is not wanted any more.
        CancelNextSceneLoad();
        if (!EngineLoop.Current.Scenes.LoadScene(target))
            Log.Error("The menu scene " + target + " cannot be opened; the song scene stays");
    }

    private void CancelNextSceneLoad()
    {
        if (nextSceneLoad is null || nextSceneLoad.AllowSceneActivation) return;
        if (EngineLoop.HasCurrent) EngineLoop.Current.Scenes.CancelAsyncLoad(nextSceneLoad);
        nextSceneLoad = null;
    }
}
