using System.Collections;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Rules;
using Game.Menus;
using Game.Online;
using Platform.Analytics;

namespace Game.Gameplay;

/// <summary>
/// The in-song controller of the song scene "Game": it wires one song's play from set-up to the end. Its
/// collaborators own their state: <see cref="SongClock"/> the clock chain, <see cref="StartSequence"/> the start,
/// pauses and the song's state, <see cref="NoteSpawner"/> the notes made from the chart, <see cref="TouchJudge"/>
/// the touches, <see cref="CameraFocus"/> the view, <see cref="SongEnd"/> the end and <see cref="SongTally"/> the
/// score; a note's judgement is applied in one place (<see cref="ApplyJudgement"/>). The fields and names the scene,
/// templates and tests use stay here and forward to them. This file holds the scene's fields, the pause and the
/// per-frame loop.
/// </summary>
public partial class GameController : Behaviour, ISongPlayback, IStartSequenceHost, ITouchField, INoteSpawnHost
{
    public const int SCORE_NOTE_SINGLE = 1;
    public const int SCORE_NOTE_BONUS = 5;
    public const int SCORE_TOUCHED_PERFECT = Scoring.DefaultPerfectBonus;
    public const int SCORE_TOUCHED_GOOD = Scoring.DefaultGoodBonus;
    public const int SCORE_TOUCHED_COOL = Scoring.DefaultCoolBonus;

    /// <summary>Bonus notes per <see cref="TOTAL_NOTE_ABS_PER_SONG"/> chart notes.</summary>
    public const int NUMBER_NOTE_BONUS = 150;

    public const int NUMBER_NOTE_GEN_BEFORE = 5;
    public const int TOTAL_NOTE_ABS_PER_SONG = 400;
    public const int NEXT_ROUND_STATE = 1;
    public const int NEXT_BONUS_TIME = 2;
    public const int PREVIEW_MODE = 99;

    /// <summary>A note whose height is at least this is a long note.</summary>
    public const float DEFAULT_BOX_SIZE_OF_NOTE_SINGLE = 2.8f;

    public const float TIME_CHECK_GEN_NOTE = 0.2f;
    public const float TIME_RESET_DELAY = 0.25f;
    public const float DISTANCE_PERFECT = Judgement.DefaultPerfect;
    public const float DISTANCE_GOOD = Judgement.DefaultGood;
    public const float DISTANCE_COOL = Judgement.DefaultCool;

    /// <summary>The stage template used when a song has none of its own.</summary>
    public const string DefaultMapPath = "maps/default-map";

    /// <summary>When true, missed notes and wrong taps never lower health.</summary>
    public static ref bool notDie => ref notDieLocal.Value;
    private static readonly EngineLocal<bool> notDieLocal = new();

    /// <summary>
    /// Development keys (E ends the song, P pauses and resumes, O swaps the opponent's note look). Only an explicit
    /// command-line switch turns them on: a player's build must never end a song on a stray key.
    /// </summary>
    public static ref bool devKeys => ref devKeysLocal.Value;
    private static readonly EngineLocal<bool> devKeysLocal = new();

    /// <summary>The live controller.</summary>
    public static ref GameController? THIS => ref THISLocal.Value;
    private static readonly EngineLocal<GameController?> THISLocal = new();

    static GameController() => EngineResets.Register(() =>
    {
        notDie = false;
        devKeys = false;
        THIS = null;
    });

    /// <summary>
    /// The player's lane keys, lane order 0 to 3 (left, down, up, right): D F J K and the arrow keys. Each press
    /// is a touch at the lane's target on the tap line, so keys go through the same judgement as the pointer.
    /// </summary>
    public static readonly Key[][] laneKeys =
    {
        new[] { Key.D, Key.Left },
        new[] { Key.F, Key.Down },
        new[] { Key.J, Key.Up },
        new[] { Key.K, Key.Right },
    };

    public ObjectPool boxSquarePool = new();
    public ObjectPool boxSquareLongPool = new();
    public ObjectPool boxNumPool = new();
    public ObjectPool touchEffectPool = new();
    public Dictionary<string, ObjectPool> specialBoxPoolHash = new();
    public GameObject? boxsContainer;
    public Template? boxSquareTemplate;
    public Template? boxSquareLongTemplate;
    public Template? touchEffectTemplate;
    public Transform?[] defaulBoxPos = Array.Empty<Transform?>();
    public Camera? mainCamera;
    /// <summary>The start of a play, its pauses and resumes; it owns <see cref="gameState"/>.</summary>
    public readonly StartSequence startSequence = new();

    public GameState gameState { get => startSequence.state; set => startSequence.state = value; }

    /// <summary>The song's score, runs and counts.</summary>
    public readonly SongTally tally = new();

    public int score { get => tally.score; set => tally.score = value; }

    /// <summary>Turns due chart rows into notes and moves the note container.</summary>
    public readonly NoteSpawner spawner = new();

    public int boxGeneratedCount { get => spawner.generatedCount; set => spawner.generatedCount = value; }
    public int boxInScreenCount { get => spawner.inScreenCount; set => spawner.inScreenCount = value; }
    public int boxPassCount { get => spawner.passedCount; set => spawner.passedCount = value; }
    public int playerBoxPassCount { get => tally.playerPassed; set => tally.playerPassed = value; }

    /// <summary>Which notes the touches are on, and what each touch does to them.</summary>
    public readonly TouchJudge touchJudge = new();

    /// <summary>The notes under the touches of the last frame.</summary>
    public List<GameObject> touchedBoxes => touchJudge.touchedBoxes;

    public float gameSpeed = 1f;

    /// <summary>Note speed in world units per second.</summary>
    public float boxSpeed = GameConstants.defaultBoxSpeed;

    /// <summary>The song's clock chain: countdown, lead-in, music and note delay.</summary>
    public readonly SongClock clock = new();

    public float timeMoving { get => clock.travelTime; set => clock.travelTime = value; }

    public float distanceMoving;
    public Transform? groupFirstBox { get => spawner.groupFirst; set => spawner.groupFirst = value; }

    /// <summary>The countdown's wait before the notes move, then that wait plus <see cref="elapsedPlayTime"/>.</summary>
    public double currentTimeMusic { get => clock.CountdownClock; set => clock.CountdownClock = value; }

    public int timeWaitBeforStart { get => clock.countdownWait; set => clock.countdownWait = value; }

    public bool isGameStarted { get => startSequence.isGameStarted; set => startSequence.isGameStarted = value; }

    /// <summary>The song clock, chart feed and music.</summary>
    public MusicController? musicController;

    public Transform? bottom1Transform;
    public Transform? topTransform;
    public Transform? tTapArea;
    public GameObject? gDefaultTapArea;
    public float safePositionY = 1000f;
    public string songID = "tutorial";
    public ImageAnimate?[] listTouchEffect = Array.Empty<ImageAnimate?>();
    public GameObject? background;
    public HealthBar? healthBar;
    public GameObject? gGameOver;
    public GameUI? gameUI;

    /// <summary>The instantiated stage template.</summary>
    public MapData? mapData;

    public bool isAnimationDone;
    public Routine? animationRoutine;
    public Action? onAnimationDone;
    public int missCount { get => tally.missCount; set => tally.missCount = value; }
    public int perfectCount { get => tally.perfectCount; set => tally.perfectCount = value; }
    public bool isDataSwap;

    /// <summary>Who the view frames and when that changes.</summary>
    public readonly CameraFocus focus = new();

    public float focusTimer { get => focus.timer; set => focus.timer = value; }
    public float focusPeriod { get => focus.period; set => focus.period = value; }
    public Character? focusedCharacter { get => focus.focused; set => focus.focused = value; }

    /// <summary>Fired after a touch has hit a note, with that note.</summary>
    public event Action<BoxBase?>? onTouchBox;

    /// <summary>Fired with no note when a player note passes unplayed or a tap on the tap line finds no note.</summary>
    public event Action<BoxBase?>? onMissOrWrongTapBox;

    public bool isFocusLocked { get => focus.isLocked; set => focus.isLocked = value; }
    public bool isOpNoteSameWithPlayer;
    public float lastPlayerNoteEndTime { get => spawner.lastPlayerNoteEnd; set => spawner.lastPlayerNoteEnd = value; }
    public float lastOnsetQueryTime;
    public float minOnsetStrength;
    public float maxOnsetStrength;
    /// <summary><see cref="SongClock.NoteClock"/>.</summary>
    public double noteClock { get => clock.NoteClock; set => clock.NoteClock = value; }

    /// <summary><see cref="SongClock.Travelled"/>.</summary>
    public double elapsedPlayTime { get => clock.Travelled; set => clock.Travelled = value; }

    /// <summary><see cref="SongClock.SongTime"/>.</summary>
    public double songTime { get => clock.SongTime; set => clock.SongTime = value; }

    public BoxBase? lastSpawnedBox { get => spawner.lastSpawned; set => spawner.lastSpawned = value; }
    public int perfectCombo { get => tally.perfectCombo; set => tally.perfectCombo = value; }
    public float lastFocusSwitchTime { get => focus.lastSwitchTime; set => focus.lastSwitchTime = value; }
    public bool isFocusOnOpponent { get => focus.isOnOpponent; set => focus.isOnOpponent = value; }

    /// <summary>Player notes spawned since the last reset (the count a song run reports).</summary>
    public int playerNoteCount { get => spawner.playerNoteCount; set => spawner.playerNoteCount = value; }

    /// <summary>
    /// Set-up could not make the song playable (no song, no stage template, a chart without notes); the error is
    /// logged and the song never starts.
    /// </summary>
    public bool isSetUpFailed;

    /// <summary>The set-up has run to its end: the song can start once its audio and start animations allow.</summary>
    public bool isSetUpDone { get; private set; }

    // Held from the set-up's first step to its end (and on if it fails), so that the song cannot start on a half-built stage.
    private bool isSetUpRunning;

    /// <summary>The countdown has started the music of this play (the lead-in of the first notes is over).</summary>
    public bool isMusicStarted { get => clock.IsMusicStarted; set => clock.IsMusicStarted = value; }

    /// <summary>How often the start gate was asked, passed or not.</summary>
    internal int startGameCallCount => startSequence.gateCalls;

    /// <summary>The mode of the last start-gate call.</summary>
    internal int lastStartGameMode => startSequence.lastGateMode;

    private Action? preGameOverHandler;

    /// <summary>Increases with every countdown started; a test or tool can tell countdowns apart by it.</summary>
    public int CountdownGeneration => startSequence.CountdownGeneration;

    public GameController() => songEnd = new SongEnd(startSequence);

    protected override void Awake()
    {
        THIS = this;
        if (IsAlive(GameStatic.ins)) GameStatic.ins.gameController = this;
        focus.sceneStartTime = Time.TimeSinceStart;
        StartRoutine(new StartSequenceSteps(this));
        preGameOverHandler = PreGameOver;
        lanePressHandlers = new Action[4];
        for (int lane = 0; lane < lanePressHandlers.Length; lane++)
        {
            int captured = lane;
            lanePressHandlers[lane] = () => ReturnTouchAnim(captured);
        }
    }

    protected override void Start()
    {
        if (GameConstants.isTestMode && IsAlive(bottom1Transform))
        {
            var p = bottom1Transform.LocalPosition;
            bottom1Transform.LocalPosition = new Vector3(p.X, -2.85f, p.Z);
        }
        BindLaneKeys();
        var selection = LevelController.ins;
        Song? song = null;
        if (IsAlive(selection) && selection.currentSongId >= 0 && selection.currentSongId < selection.listSong.Count)
            song = selection.GetCurrentSong();
        if (song is null)
        {
            Log.Error("Song Data is null");
            isSetUpFailed = true;
        }
        else
        {
            initGame(song, "", false);
            if (TutorialController.IsTutorialPlay(selection)) new GameObject("TutorialController").AddComponent<TutorialController>();
        }
        AlphaLoading.Instance.EndLoading(AlphaLoading.FadeSeconds);
        if (IsAlive(gameUI)) gameUI.UpdateScoreInfo();
        AudioManager2.Instance.StopBGM();
        GameAnalytics.NewProgressionEvent(ProgressionStatus.Start, ProgressionName());
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        if (IsAlive(musicController)) musicController.Dispose();
        UnbindLaneKeys();
        CancelNextSceneLoad();
        if (IsAlive(healthBar)) healthBar!.onDie.RemoveListener(preGameOverHandler!);
        if (IsAlive(GameStatic.ins) && ReferenceEquals(GameStatic.ins.gameController, this)) GameStatic.ins.gameController = null;
        if (ReferenceEquals(THIS, this)) THIS = null;
    }

    /// <summary>Sets up a song: its id and data swap, then the stage, music and per-song reset.</summary>
    public void initGame(Song song, string unusedText, bool unusedFlag)
    {
        songID = song.id ?? "";
        isDataSwap = song.isDataSwap;
        StartRoutine(SetUpOrFail(song));
    }

    // A set-up step that throws stops the routine half-way, with no notes and no failure flag: mark it failed, so
    // that an empty song is never scored as won.
    private IEnumerator SetUpOrFail(Song song)
    {
        var steps = LoadMapData(song);
        while (true)
        {
            try
            {
                if (!steps.MoveNext()) yield break;
            }
            catch (Exception e)
            {
                Log.Error("The set-up of song " + Shown.Text(song.id) + " failed: " + e);
                isSetUpFailed = true;
                yield break;
            }
            yield return steps.Current;
        }
    }

    /// <summary>The song's audio cannot be loaded: nothing can be played, so the song leaves for the menu.</summary>
    public void OnSongAudioFailed()
    {
        Log.Error("The audio of song " + Shown.Text(songID) + " cannot be played; back to the menu");
        isSetUpFailed = true;
        GoToHome();
    }

    /// <summary>
    /// The start gate: mode 1 after the audio has loaded (or an animation or pause ended), 0 after a revive, 2
    /// without the music check. The song starts at the later of audio loaded and start animations over.
    /// </summary>
    public void startGame(int mode) => startSequence.Gate(mode, this, Time.FrameCount);

    // The sequence steps in the routine phase, as its countdown's timed wait did: after the update that moves the
    // notes, so that PLAYING is seen from the next frame's update on. A routine of its own rather than an iterator
    // with an endless loop: to the .NET 10 JIT that loop is one to replace on the stack, and the replacement came in
    // the middle of a song as a frame stalled for milliseconds (the in-song bench's worst frame).
    private sealed class StartSequenceSteps : IEnumerator
    {
        private readonly GameController game;

        public StartSequenceSteps(GameController game) => this.game = game;

        public object? Current => null;

        public bool MoveNext()
        {
            game.startSequence.Tick(Time.FrameCount, EngineLoop.Current.Time.GameSeconds, game);
            return true;
        }

        public void Reset() { }
    }

    // The set-up runs over several frames: the song waits for its end as it waits for the start animations.
    bool IStartSequenceHost.IsAnimationDone => isAnimationDone && !isSetUpRunning;

    bool IStartSequenceHost.IsMusicReady => !IsAlive(musicController) || musicController.CanStartGame();

    bool IStartSequenceHost.HasNotesMoved => elapsedPlayTime > 0;

    float IStartSequenceHost.TravelTime => timeMoving;

    void IStartSequenceHost.GateOpened(int mode)
    {
        if (IsAlive(gameUI)) gameUI.EndAnimation();
        if (mode > 0 && IsAlive(musicController)) musicController.SetCanGenerateNextNote(true);
    }

    void IStartSequenceHost.CountdownStarted()
    {
        if (IsAlive(gameUI)) gameUI.StartGameCount();
    }

    // In the lead-in the update starts the music, on the frame the notes have covered their lead (also when the
    // lead-in was paused): the sequence steps after the update, a frame after the notes expect it.
    void IStartSequenceHost.CountdownOver(bool isResume) => clock.CountdownOver(isResume, this);

    double ISongPlayback.Position => IsAlive(musicController) ? musicController.GetCurrentTimePlay() : 0;

    void ISongPlayback.Start()
    {
        if (IsAlive(musicController)) musicController.PlayMusic();
    }

    /// <summary>Pauses (unless the tutorial holds the song); the music is paused in every case.</summary>
    public void PauseGame()
    {
        startSequence.Pause();
        if (IsAlive(musicController)) musicController.PauseMusic();
    }

    /// <summary>Resumes through a countdown: 3 seconds once notes have moved, else the fresh start sequence.</summary>
    public void ResumeGame()
    {
        if (!startSequence.Resume(this, Time.FrameCount)) return;
        AdsManager.Instance?.hideBannerView(false);
    }

    public void PauseTutorial()
    {
        if (!startSequence.PauseTutorial()) return;
        if (IsAlive(musicController)) musicController.PauseMusic();
    }

    public void ResumeTutorial()
    {
        if (!startSequence.ResumeTutorial()) return;
        // In the lead-in the music has not started yet: the update starts it when the notes have covered their lead.
        if (isMusicStarted && IsAlive(musicController)) musicController.PlayMusic();
    }

    public bool isPlaying() => gameState == GameState.PLAYING;

    public bool isPreparing() => gameState == GameState.PREPARING;

    public bool IsOpNoteSameWithPlayer() => isOpNoteSameWithPlayer;

    /// <summary>Skips the running stage sequence: its finishing step runs once, the sequence objects hide.</summary>
    public void SkipAnimation()
    {
        // The screen's play-time objects show before the finishing step runs, so that a finishing step that opens
        // a panel (the result after skipped end animations) is not covered by them again.
        if (IsAlive(gameUI)) gameUI.EndAnimation();
        onAnimationDone?.Invoke();
        if (animationRoutine is not null) StopRoutine(animationRoutine);
        if (IsAlive(mapData))
        {
            HideAll(mapData.listStartAnimation);
            HideAll(mapData.listEndAnimation);
            HideAll(mapData.listLoseAnimation);
        }
    }

    private static void HideAll(List<GameObject?> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (IsAlive(o) && o.ActiveSelf) o.SetActive(false);
        }
    }

    private IEnumerator StartAnimationCor()
    {
        if (IsAlive(gameUI)) gameUI.StartAnimation();
        onAnimationDone = StartAnimationFinish;
        AudioManager2.Instance.PlayBGMusic(IsAlive(mapData) ? mapData.backgroundMusicStart : null, true);
        if (IsAlive(mapData)) yield return RunAnimations(mapData.listStartAnimation);
        StartAnimationFinish();
    }

    // A stage sequence: each of its animation objects in turn, each awaited.
    private IEnumerator RunAnimations(List<GameObject?> animations)
    {
        for (int i = 0; i < animations.Count; i++)
        {
            var o = animations[i];
            if (IsAlive(o)) yield return RunAnimation(o);
        }
    }

    /// <summary>The start animations are over: the song starts when its audio has loaded too.</summary>
    public void StartAnimationFinish()
    {
        onAnimationDone = null;
        AudioManager2.Instance.StopBGM();
        isAnimationDone = true;
        if (!isGameStarted) startGame(1);
    }

    // A stage animation object plays for the length of its controller's first clip. Stages have no dialogue boxes
    // or video players, so any other object is skipped with the logged error.
    private IEnumerator RunAnimation(GameObject animationObject)
    {
        var animator = animationObject.GetComponent<Animator>();
        var controller = IsAlive(animator) ? animator.Controller : null;
        if (controller is null)
        {
            Log.Error("Co animation null hoac khong hop le");
            yield break;
        }
        animationObject.SetActive(true);
        yield return new WaitForSeconds(AnimationSeconds(animator!, controller));
        if (IsAlive(animationObject)) animationObject.SetActive(false);
    }

    /// <summary>The first clip's length over the playback speed; a stopped (or reversed) speed plays it once at 1.</summary>
    public static float AnimationSeconds(Animator animator, AnimatorController controller)
    {
        AnimationClip? clip = null;
        for (int i = 0; i < controller.States.Count && clip is null; i++) clip = controller.States[i].Clip;
        if (clip is null) return 0f;
        var state = controller.DefaultState is { } name ? controller.States.Find(s => s.Name == name) : null;
        float speed = animator.Speed * (state ?? controller.States[0]).Speed;
        return speed > 0f ? clip.Length / speed : clip.Length;
    }

    /// <summary>The per-song reset, run by the set-up of every song.</summary>
    public void _Replay()
    {
        resetSpeed();
        ClearBoxes(true);
        tally.Reset();
        playerNoteCount = 0;
        safePositionY = 1000f;
        isFocusLocked = false;
        isMusicStarted = false;
        PlayCounter.IncreasePlaySongCount();
    }

    /// <summary><see cref="_Replay"/>, then the song may start again.</summary>
    public void replay()
    {
        _Replay();
        if (IsAlive(musicController)) musicController.SetCanStartGame(true);
    }

    /// <summary>Empties the note pools (destroying their objects, or returning them) and rewinds the field.</summary>
    public void ClearBoxes(bool destroy)
    {
        ClearPool(boxSquarePool, destroy);
        ClearPool(boxSquareLongPool, destroy);
        ClearPool(boxNumPool, destroy);
        foreach (var pool in specialBoxPoolHash.Values) ClearPool(pool, destroy);
        clock.Rewind();
        spawner.Rewind();
        if (IsAlive(boxsContainer)) boxsContainer.Transform.LocalPosition = Vector3.Zero;
        touchedBoxes.Clear();
    }

    private static void ClearPool(ObjectPool pool, bool destroy)
    {
        if (destroy) pool.DestroyAll();
        else pool.ReturnAll();
    }

    private void SetVoiceVolume(float volume)
    {
        if (IsAlive(musicController) && IsAlive(musicController.musicPlayer))
            musicController.musicPlayer.SetVolume(true, volume);
    }

    protected override void Update()
    {
        if (Input.BackPressed)
        {
            if (gameState == GameState.PLAYING || (gameState == GameState.PREPARING && isGameStarted)) PauseGame();
            else if (gameState == GameState.PAUSE) ResumeGame();
        }
        if (devKeys) DevelopmentKeys();
        UpdateLanePositions();
        UpdateTouchEffectReturns();

        if (gameState == GameState.PLAYING)
        {
            float dt = Time.DeltaTime;
            focus.timer += dt;
            if (clock.Advance(dt, this))
            {
                if (CustomSongData is not null) GenerateNotesFromRhythmData();
                else GenerateNotesFromChart();
                PlaceNoteContainer();
                if (IsAlive(musicController) && musicController.CheckEndSong((float)songTime)) EndSong();
            }
            if (focus.IsDue && IsAlive(mapData))
                FocusCharacter(CameraFocus.Alternate(focus.focused, mapData.myPlayer, mapData.opPlayer));
            if (gameState == GameState.PLAYING) HandleTouch();
        }
        else if (gameState == GameState.PAUSE_TUTORIAL)
        {
            HandleTouch();
        }
    }

    /// <summary>The note container's local height at a travel clock (seconds of <see cref="elapsedPlayTime"/>).</summary>
    public double ContainerYAt(double clock) => spawner.ContainerYAt(clock, boxSpeed);

    // Placed from the clock, not moved by the frame time: after a long frame (the frame time is capped) the notes
    // stand where the music is, not where a third of a second would have taken them.
    private void PlaceNoteContainer()
    {
        if (!IsAlive(boxsContainer)) return;
        var t = boxsContainer.Transform;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, (float)ContainerYAt(elapsedPlayTime), p.Z);
    }

    // The container's line restarts where it stands, so that notes on the field keep their place at a new speed.
    private void RestartContainerLine() => spawner.RestartLine(elapsedPlayTime, boxSpeed);

    // None may sit on a lane key. P goes through the pause button's own path, so the music stops with the notes.
    private void DevelopmentKeys()
    {
        if (Input.GetKeyDown(Key.P))
        {
            if (gameState == GameState.PLAYING || (gameState == GameState.PREPARING && isGameStarted)) PauseGame();
            else if (gameState == GameState.PAUSE) ResumeGame();
        }
        if (Input.GetKeyDown(Key.E)) EndSong();
        if (Input.GetKeyDown(Key.O)) isOpNoteSameWithPlayer = !isOpNoteSameWithPlayer;
    }

    private void BindLaneKeys()
    {
        for (int lane = 0; lane < laneKeys.Length; lane++) Input.SetLaneKeys(lane, laneKeys[lane]);
    }

    private static void UnbindLaneKeys()
    {
        if (!EngineLoop.HasCurrent) return;
        for (int lane = 0; lane < laneKeys.Length; lane++) Input.SetLaneKeys(lane);
    }

    /// <summary>Each lane key's touch lands on its lane's target on the tap line, wherever the layout puts it.</summary>
    private void UpdateLanePositions()
    {
        var camera = IsAlive(mainCamera) ? mainCamera : Camera.Main;
        if (!IsAlive(camera) || !IsAlive(tTapArea)) return;
        float y = tTapArea.Position.Y;
        int lanes = Math.Min(laneKeys.Length, defaulBoxPos.Length);
        for (int lane = 0; lane < lanes; lane++)
        {
            var anchor = defaulBoxPos[lane];
            if (!IsAlive(anchor)) continue;
            var screen = camera.WorldToScreenPoint(new Vector3(anchor.Position.X, y, 0f));
            Input.SetLanePosition(lane, new Vector2(screen.X, screen.Y));
        }
    }
}
