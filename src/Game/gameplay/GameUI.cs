using System.Collections;
using System.Globalization;
using Engine;
using Game.Core;
using Game.Menus;
using Game.Online;

namespace Game.Gameplay;

/// <summary>
/// The interface layer of the song scene: the start countdown, the score line, the play-time controls, the pause
/// panel, the skip buttons and the three end panels. The in-song controller drives it; the scene's buttons call its
/// handlers. It holds no song state of its own: everything it shows is read from the controller and the selection.
/// </summary>
public class GameUI : Behaviour
{
    /// <summary>Who the score line names as the singer of the player's own song.</summary>
    public const string CustomSongSinger = "Your song";

    private AudioClip? shownCustomClip;
    private string customSongName = "";

    public const string ScoreLineFormat = "{3} | {4} | Speed:x{5:0.#}\n Score:{0} | Misses:{1} | Accuracy:{2}%";

    /// <summary>Seconds between two count steps of the start countdown.</summary>
    public const float CountStepSeconds = 0.5f;

    /// <summary>Seconds the replay and home routines give the panel's closing before leaving.</summary>
    public const float LeaveDelaySeconds = 1f;

    private static readonly string[] CountSounds = { "intro1", "intro2", "intro3", "intro4", "intro5" };

    public GameObject? gStartGameCountDown;

    /// <summary>Count pictures: element k-1 shows at count step k (steps 4 down to 1; step 0 hides them all).</summary>
    public GameObject?[] listCountDown = Array.Empty<GameObject?>();

    public GameObject? gReplayScreen;
    public Text? textInfo;
    public GameObject? gButtonSkip;
    public GameObject? gButtonSkipTutorial;

    /// <summary>The play-time interface objects, the score line's among them: shown only while notes are played.</summary>
    public List<GameObject?> listStartGame = new();

    public GameObject? gGameResult;
    public GameObject? gGameOver;

    /// <summary>
    /// The pause panel. The pause button passes it too; knowing it here lets the panel follow a pause or resume
    /// made without the buttons (the back key), so panel and song never disagree.
    /// </summary>
    public GameObject? gPausePanel;

    private Routine? countRoutine;
    private Routine? leaveRoutine;
    private GameState lastState = GameState.PREPARING;
    private bool isResumeRequested;
    private bool wasAdShown;
    private readonly Action<bool> onResumeAdResult;
    private readonly Action onResumeAdClosed;
    private readonly Action onRevivalRewarded;
    private readonly Action onRevivalDeclined;

    // The last values written to the score line, so an unchanged line is not formatted again.
    private int shownTotal = int.MinValue, shownMisses = int.MinValue;
    private float shownAccuracy = float.NaN, shownSpeed = float.NaN;
    private Song? shownSong;

    public GameUI()
    {
        onResumeAdResult = OnResumeAdResult;
        onResumeAdClosed = OnResumeAdClosed;
        onRevivalRewarded = OnRevivalRewarded;
        onRevivalDeclined = OnRevivalDeclined;
    }

    /// <summary>The in-song controller, through the status hub when there is one.</summary>
    internal static GameController? Controller
    {
        get
        {
            var hub = GameStatic.ins;
            if (IsAlive(hub) && IsAlive(hub.gameController)) return hub.gameController;
            return IsAlive(GameController.THIS) ? GameController.THIS : null;
        }
    }

    protected override void Start()
    {
        // The first song of the story is the tutorial, and only there may the player skip it.
        var selection = LevelController.ins;
        bool tutorial = TutorialController.IsTutorialPlay(selection);
        if (IsAlive(gButtonSkipTutorial)) gButtonSkipTutorial.SetActive(tutorial);
        var game = Controller;
        if (IsAlive(game)) lastState = game.gameState;
    }

    protected override void LateUpdate()
    {
        var game = Controller;
        if (!IsAlive(game)) return;
        var state = game.gameState;
        if (state == lastState) return;
        bool paused = state == GameState.PAUSE, wasPaused = lastState == GameState.PAUSE;
        lastState = state;
        if (paused && !wasPaused) OnPaused();
        else if (wasPaused && !paused) OnResumed();
    }

    // A pause from anywhere shows the panel; a countdown still running belongs to the play that stopped.
    private void OnPaused()
    {
        StopCountdown();
        if (isResumeRequested || !IsAlive(gPausePanel) || gPausePanel.ActiveSelf) return;
        gPausePanel.SetActive(true);
        AdsManager.Instance?.showBannerView();
    }

    private void OnResumed()
    {
        isResumeRequested = false;
        if (!IsAlive(gPausePanel) || !gPausePanel.ActiveSelf) return;
        gPausePanel.SetActive(false);
        AdsManager.Instance?.hideBannerView(false);
    }

    /// <summary>A stage sequence begins: the skip button shows; the play-time objects and the tap line hide.</summary>
    public virtual void StartAnimation()
    {
        SetActive(gButtonSkip, true);
        SetPlayObjectsActive(false, null);
        SetTapAreaActive(false);
    }

    /// <summary>Play starts or a sequence was skipped: the skip button hides; the play-time objects and the tap line show.</summary>
    public virtual void EndAnimation()
    {
        SetActive(gButtonSkip, false);
        SetPlayObjectsActive(true, null);
        SetTapAreaActive(true);
        AdsManager.Instance?.hideBannerView(false);
    }

    /// <summary>Each start or resume of play: the count pictures and sounds, one step every half second.</summary>
    public virtual void StartGameCount()
    {
        StopCountdown();
        if (!IsActiveAndEnabled) return;
        countRoutine = StartRoutine(CountDownCor());
    }

    private IEnumerator CountDownCor()
    {
        // Loaded before the first step, so the last sound, on the first frame of play, is not read from disk then.
        for (int i = 0; i < CountSounds.Length; i++) AudioManager2.Instance.PrepareSFX(CountSounds[i], "");
        SetActive(gStartGameCountDown, true);
        for (int k = 4; k >= 0; k--)
        {
            yield return new WaitForSeconds(CountStepSeconds);
            ShowCountStep(k);
        }
        SetActive(gStartGameCountDown, false);
        countRoutine = null;
    }

    private void ShowCountStep(int k)
    {
        for (int i = 0; i < listCountDown.Length; i++) SetActive(listCountDown[i], i == k - 1);
        AudioManager2.Instance.PlaySFX(CountSounds[4 - k], "", 0f);
    }

    private void StopCountdown()
    {
        if (countRoutine is null) return;
        StopRoutine(countRoutine);
        countRoutine = null;
        for (int i = 0; i < listCountDown.Length; i++) SetActive(listCountDown[i], false);
        SetActive(gStartGameCountDown, false);
    }

    /// <summary>Rewrites the score line from the selection's total, this song's score, misses, accuracy and speed.</summary>
    public virtual void UpdateScoreInfo()
    {
        if (!IsAlive(textInfo)) return;
        var game = Controller;
        var selection = LevelController.ins;
        var song = IsAlive(selection) ? SafeCurrentSong(selection) : null;
        int total = (IsAlive(selection) ? selection.currentScore : 0) + (IsAlive(game) ? game.score : 0);
        int misses = IsAlive(game) ? game.missCount : 0;
        float accuracy = IsAlive(game) ? game.GetAccuracy() : 0f;
        float speed = IsAlive(game) ? game.GetSpeedRate() : 1f;
        if (total == shownTotal && misses == shownMisses && accuracy.Equals(shownAccuracy) && speed.Equals(shownSpeed)
            && ReferenceEquals(song, shownSong)) return;
        shownTotal = total;
        shownMisses = misses;
        shownAccuracy = accuracy;
        shownSpeed = speed;
        shownSong = song;
        string? singer = song?.singer, songName = song?.songName;
        // A custom song plays on a song's stage, but the line names the player's own file.
        if (IsAlive(selection) && selection.customSongData is not null && selection.customAudioClip is { } custom)
        {
            if (!ReferenceEquals(custom, shownCustomClip)) (shownCustomClip, customSongName) = (custom, Shown.Text(custom.Name, 60));
            (singer, songName) = (CustomSongSinger, customSongName);
        }
        int length = WriteScoreLine(scoreLineBuffer, singer, songName, total, misses, accuracy, speed);
        if (length < 0)
        {
            // Only names too long for the buffer get here; the string form has no limit.
            textInfo.Value = FormatScoreLine(singer, songName, total, misses, accuracy, speed);
            return;
        }
        textInfo.SetChars(scoreLineBuffer.AsSpan(0, length));
    }

    // The score line is rewritten on every hit, so it is written into characters rather than a new string.
    private readonly char[] scoreLineBuffer = new char[512];

    /// <summary>Gives the score line's text room for the longest line the buffer holds, so that a growing score never grows it.</summary>
    public void PrepareScoreLine()
    {
        if (IsAlive(textInfo)) textInfo.Reserve(scoreLineBuffer.Length);
    }

    /// <summary>
    /// Writes the score line (the same text as <see cref="FormatScoreLine"/>) into a buffer; the count of
    /// characters written, or -1 when they do not fit.
    /// </summary>
    public static int WriteScoreLine(Span<char> buffer, string? singer, string? songName, int total, int misses, float accuracy, float speed)
    {
        var inv = CultureInfo.InvariantCulture;
        int n = 0;
        bool ok = Append(buffer, ref n, singer) && Append(buffer, ref n, " | ") && Append(buffer, ref n, songName)
            && Append(buffer, ref n, " | Speed:x") && speed.TryFormat(buffer[n..], out int w1, "0.#", inv) && Advance(ref n, w1)
            && Append(buffer, ref n, "\n Score:")
            && ((double)total).TryFormat(buffer[n..], out int w2, StringUtils.NumberDotFormat, CultureInfo.CurrentCulture) && Advance(ref n, w2)
            && Append(buffer, ref n, " | Misses:") && misses.TryFormat(buffer[n..], out int w3, default, inv) && Advance(ref n, w3)
            && Append(buffer, ref n, " | Accuracy:") && accuracy.TryFormat(buffer[n..], out int w4, "G7", inv) && Advance(ref n, w4)
            && Append(buffer, ref n, "%");
        return ok ? n : -1;
    }

    private static bool Append(Span<char> buffer, ref int n, string? text)
    {
        if (string.IsNullOrEmpty(text)) return true;
        if (!text.AsSpan().TryCopyTo(buffer[n..])) return false;
        n += text.Length;
        return true;
    }

    private static bool Advance(ref int n, int written)
    {
        n += written;
        return true;
    }

    /// <summary>
    /// The score line. The total is grouped by <see cref="StringUtils.getNumberDot(double)"/>, with the player's
    /// own group sign; accuracy and speed are written with a decimal point whatever the culture, since the line
    /// around them is fixed English and a comma there would read as a separator.
    /// </summary>
    public static string FormatScoreLine(string? singer, string? songName, int total, int misses, float accuracy, float speed) =>
        string.Format(CultureInfo.InvariantCulture, ScoreLineFormat,
            StringUtils.getNumberDot(total), misses, accuracy.ToString("G7", CultureInfo.InvariantCulture),
            singer ?? "", songName ?? "", speed);

    /// <summary>The current song, or null without a logged error when the index is outside the list.</summary>
    internal static Song? SafeCurrentSong(LevelController selection)
    {
        int id = selection.currentSongId;
        return id >= 0 && id < selection.listSong.Count ? selection.GetCurrentSong() : null;
    }

    /// <summary>The song was completed: the result panel shows; the skip button, play-time objects and tap line hide.</summary>
    public virtual void ShowResultScreen()
    {
        SetActive(gGameResult, true);
        SetActive(gButtonSkip, false);
        SetPlayObjectsActive(false, null);
        SetTapAreaActive(false);
    }

    /// <summary>
    /// The song is lost: the game-over panel shows, with the stage's own losing animation in place of the
    /// panel's when there is one; the play-time objects hide except the score line, which stays as the record.
    /// </summary>
    public virtual void ShowGameOverScreen(AnimatorController? custom)
    {
        if (custom is not null)
        {
            // The stage's own losing animation plays on the panel's animator, whose object then shows.
            var panel = IsAlive(gGameOver) ? gGameOver.GetComponent<GameOverController>() : null;
            var animator = IsAlive(panel) ? panel.animator : null;
            if (IsAlive(animator))
            {
                animator.Controller = custom;
                animator.GameObject.SetActive(true);
            }
        }
        SetActive(gGameOver, true);
        SetPlayObjectsActive(false, IsAlive(textInfo) ? textInfo.GameObject : null);
    }

    /// <summary>Health ran out and revives remain: the revive offer shows.</summary>
    public virtual void ShowReplayScreen() => SetActive(gReplayScreen, true);

    /// <summary>The pause button: the panel shows, the song pauses, the banner shows.</summary>
    public void OnPauseButtonClick(GameObject? panel)
    {
        if (IsAlive(panel)) panel.SetActive(true);
        var game = Controller;
        if (IsAlive(game)) game.PauseGame();
        AdsManager.Instance?.showBannerView();
    }

    /// <summary>
    /// Resume on the pause panel: the panel hides and one paced interstitial may show; the song resumes at once
    /// when none shows, else when it closes.
    /// </summary>
    public void OnPauseScreenPlayButtonClick(GameObject? panel)
    {
        if (IsAlive(panel)) panel.SetActive(false);
        isResumeRequested = true;
        wasAdShown = false;
        var ads = AdsManager.Instance;
        if (ads is null) OnResumeAdResult(false);
        else ads.ShowAdsAndLoading(true, onResumeAdResult, onResumeAdClosed);
        AdsManager.Instance?.hideBannerView(false);
    }

    private void OnResumeAdResult(bool shown)
    {
        wasAdShown = shown;
        if (!shown) Resume();
    }

    // Only an advert that was shown resumes from its close, so a manager that reports both never resumes twice.
    private void OnResumeAdClosed()
    {
        if (wasAdShown) Resume();
    }

    private void Resume()
    {
        wasAdShown = false;
        var game = Controller;
        if (IsAlive(game) && game.gameState == GameState.PAUSE) game.ResumeGame();
        else isResumeRequested = false;
    }

    /// <summary>Exit on the pause panel: leave for the menu; boosts bought for this song are dropped.</summary>
    public void OnPauseScreenExitButtonClick()
    {
        var game = Controller;
        if (IsAlive(game)) game.GoToHome();
        if (IsAlive(LevelController.ins)) LevelController.ins.ResetBoostEffect();
    }

    /// <summary>Replay: the closing sound and animation, the scene starts loading again, then the replay.</summary>
    public void OnBtnReplayClick() => Leave(replay: true);

    /// <summary>Home: the closing sound and animation, then back to the menu.</summary>
    public void OnBtnHomeClick() => Leave(replay: false);

    private void Leave(bool replay)
    {
        // One way out: a second press while the first is on its way would load twice.
        if (leaveRoutine is not null || !IsActiveAndEnabled) return;
        leaveRoutine = StartRoutine(LeaveCor(replay));
    }

    private IEnumerator LeaveCor(bool replay)
    {
        PlayClosing(IsAlive(gGameOver) ? gGameOver.GetComponent<GameOverController>() : null);
        var game = Controller;
        if (replay && IsAlive(game)) game.StartLoadNextLevel();
        yield return new WaitForSeconds(LeaveDelaySeconds);
        game = Controller;
        if (!IsAlive(game)) yield break;
        if (replay) game.ReplayLevel();
        else game.GoToHome();
    }

    /// <summary>The music stops, the closing sound plays and the panel's animation is told to close.</summary>
    internal static void PlayClosing(GameOverController? panel)
    {
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("gameOverEnd", "", 0f);
        if (IsAlive(panel) && IsAlive(panel.animator)) panel.animator.SetTrigger("Confirm");
    }

    /// <summary>
    /// A rewarded advert for another try: watched, this song's score joins the selection's total and the song
    /// starts again from the top; failed or skipped, the song is lost.
    /// </summary>
    public void ShowAdsRewardToRevival()
    {
        var ads = AdsManager.Instance;
        if (ads is null) OnRevivalDeclined();
        else ads.ShowRewardedAd(onRevivalRewarded, onRevivalDeclined, onRevivalDeclined, true);
    }

    private void OnRevivalRewarded()
    {
        var game = Controller;
        if (!IsAlive(game)) return;
        if (IsAlive(LevelController.ins)) LevelController.ins.AddScore(game.score);
        game.ReloadScene();
    }

    private void OnRevivalDeclined()
    {
        var game = Controller;
        if (IsAlive(game)) game.gameOver();
    }

    private void SetPlayObjectsActive(bool active, GameObject? except)
    {
        for (int i = 0; i < listStartGame.Count; i++)
        {
            var o = listStartGame[i];
            if (IsAlive(o) && !ReferenceEquals(o, except)) o.SetActive(active);
        }
    }

    // The stage's video player object would follow the tap line too; the engine has no video player yet.
    private static void SetTapAreaActive(bool active)
    {
        var game = Controller;
        if (IsAlive(game) && IsAlive(game.tTapArea)) game.tTapArea.GameObject.SetActive(active);
    }

    private static void SetActive(GameObject? o, bool active)
    {
        if (IsAlive(o) && o.ActiveSelf != active) o.SetActive(active);
    }
}
