using System.Globalization;
using Engine;
using Game.Core;
using Game.Menus;

namespace Game.Gameplay;

/// <summary>
/// Plays one song from the command line: selects it in free play at a difficulty, opens the song scene "Game"
/// directly, optionally lets the autoplay bot play, and when the song ends (finished, or lost for good) counts the
/// player's notes, their ratings, the score and the outcome into one result line. Bad input (an unknown song, a
/// chart without notes or without a note for the player, a missing stage, a set-up that threw) fails the run with
/// a logged error instead of a result. In the window the
/// end screens can start another song (Replay, Continue): each new song scene starts a new tally, so the result
/// always describes the last song played.
/// </summary>
public sealed class SongRun : Behaviour
{
    /// <summary>The scene a song run opens.</summary>
    public const string SongScene = "Game";

    /// <summary>The built-in song list read when the selection holds none.</summary>
    public const string SongListPath = "songs/SongData";

    public string songId = "";
    public DifficultMode difficulty = DifficultMode.normal;
    public IAutoplayInput? autoplay;

    /// <summary>The run quits the engine once it has its result (headless); in the window the end screens stay.</summary>
    public bool quitWhenDone = true;

    public int perfect;
    public int good;
    public int cool;
    public int bad;

    /// <summary>The song last played ended and <see cref="ResultLine"/> holds its result.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The run could not play the song; the reason was logged as an error.</summary>
    public bool IsFailed { get; private set; }

    /// <summary>
    /// "result song=ID difficulty=D notes=N perfect=P good=G cool=C bad=B miss=M score=S accuracy=A stars=K
    /// outcome=won|lost", once the song last played has finished; null while it plays.
    /// </summary>
    public string? ResultLine { get; private set; }

    private GameController? watched;
    private Action<BoxBase?>? touchHandler;

    /// <summary>
    /// Prepares the engine for the game, selects the song and opens the song scene; null (with a logged error)
    /// when the song is unknown or the scene cannot open. The run quits the engine when the song has ended or
    /// failed. A story run plays the first song of the current week, whatever the song id names.
    /// </summary>
    public static SongRun? Begin(EngineLoop loop, string songId, DifficultMode difficulty, IAutoplayInput? autoplay, bool quitWhenDone = true,
        GameMode mode = GameMode.FreePlay)
    {
        GameBoot.Configure(loop);
        var selection = EnsureSelection(loop);
        if (FindSong(selection, songId) < 0)
        {
            Log.Error("Unknown song id '" + Shown.Text(songId) + "': no song of the song list has it");
            return null;
        }
        selection.gameDifficultMode = difficulty;
        selection.StartGame(mode, songId, false);
        return Open(loop, songId, difficulty, autoplay, quitWhenDone, selection.listSong[FindSong(selection, songId)]);
    }

    /// <summary>
    /// Makes a custom song of the audio file at <paramref name="path"/> and plays it in free play on the stored
    /// stage choice (a random song's stage without one); the result line names the file. Null, with a logged
    /// error, when the file cannot be read, played or analysed.
    /// </summary>
    public static SongRun? BeginCustom(EngineLoop loop, string path, IAutoplayInput? autoplay, bool quitWhenDone = true)
    {
        GameBoot.Configure(loop);
        var selection = EnsureSelection(loop);
        var clip = RhythmDataConverter.ReadClip(path);
        if (clip is null) return null;
        // Nothing else runs before the song, so the analysis is waited for here instead of over frames.
        var data = Platform.Analysis.AudioAnalyzer.AnalyzeNow(clip.SourceData, clip.SourceType, RhythmDataConverter.AnalysisSeconds);
        if (data.Problem is not null || data.Onsets.Count == 0)
        {
            Log.Error("The audio file " + Shown.Text(path) + " gives no song: " + (data.Problem ?? "no onset was found in it"));
            return null;
        }
        Log.Info("Onset count " + data.Onsets.Count);
        selection.customAudioClip = clip;
        selection.customSongData = data;
        selection.gameDifficultMode = DifficultMode.normal;
        selection.StartGame(GameMode.FreePlay, RhythmDataConverter.ChooseStage(selection), false);
        return Open(loop, CustomSongName(path), DifficultMode.normal, autoplay, quitWhenDone, null);
    }

    /// <summary>The file's name as one word of the result line: letters, digits, '-', '_' and '.', the rest as '_'.</summary>
    public static string CustomSongName(string path)
    {
        var chars = Path.GetFileNameWithoutExtension(path).ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!(char.IsAsciiLetterOrDigit(chars[i]) || chars[i] is '-' or '_' or '.')) chars[i] = '_';
        return chars.Length == 0 ? "custom" : new string(chars);
    }

    private static SongRun? Open(EngineLoop loop, string songId, DifficultMode difficulty, IAutoplayInput? autoplay, bool quitWhenDone, Song? song)
    {
        var host = new GameObject("SongRun");
        DontDestroyOnLoad(host);
        var run = host.AddComponent<SongRun>();
        run.songId = songId;
        run.difficulty = difficulty;
        run.autoplay = autoplay;
        run.quitWhenDone = quitWhenDone;
        if (song is { isIncludeInBuild: false })
        {
            // The song's stage and tracks come with its week's pack, fetched before the scene opens.
            run.StartRoutine(run.OpenAfterPackCor(song));
            return run;
        }
        if (!loop.Scenes.LoadScene(SongScene))
        {
            Log.Error("The song scene " + SongScene + " cannot be opened");
            Destroy(host);
            return null;
        }
        return run;
    }

    private System.Collections.IEnumerator OpenAfterPackCor(Song song)
    {
        var packs = AssetDeliveryDownload.Instance;
        if (packs is null) yield break;
        // No scene is up yet, so without the overlay the window would stay black for the whole download.
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading(0f);
        packs.LoadPack(song, null, null);
        while (!packs.isDone)
        {
            if (IsAlive(overlay)) overlay.ShowCustomLoadingText(packs.statusText);
            yield return null;
        }
        if (packs.currentAsset is null)
        {
            if (IsAlive(overlay)) overlay.EndLoading(0f);
            Fail("The pack " + Shown.Text(song.weekId) + " of the song " + Shown.Text(songId) + " could not be loaded; see the errors above");
            yield break;
        }
        if (!EngineLoop.Current.Scenes.LoadScene(SongScene)) Fail("The song scene " + SongScene + " cannot be opened");
    }

    /// <summary>The current selection with the built-in song list, made when there is none.</summary>
    public static LevelController EnsureSelection(EngineLoop loop)
    {
        var selection = LevelController.ins;
        if (!IsAlive(selection))
        {
            // Remote values first: the selection listens to them from its creation.
            Game.Online.RemoteConfig.EnsureCreated();
            var holder = new GameObject("LevelController");
            selection = holder.AddComponent<LevelController>();
        }
        if (selection.listSong.Count == 0)
        {
            var text = loop.Resources.Load<TextAsset>(SongListPath);
            if (text is not null) selection.listSong = SongData.FromJson(text.Text, SongListPath).listSong;
        }
        return selection;
    }

    private static int FindSong(LevelController selection, string songId)
    {
        for (int i = 0; i < selection.listSong.Count; i++)
            if (selection.listSong[i].id == songId) return i;
        return -1;
    }

    /// <summary>The tally of a finished run.</summary>
    public readonly record struct Result(string SongId, DifficultMode Difficulty, int Notes, int Perfect, int Good, int Cool,
        int Bad, int Miss, int Score, float Accuracy, int Stars, bool Won);

    /// <summary>The result line of a finished run; the accuracy has two decimals.</summary>
    public static string FormatResult(in Result r) =>
        string.Create(CultureInfo.InvariantCulture,
            $"result song={r.SongId} difficulty={r.Difficulty} notes={r.Notes} perfect={r.Perfect} good={r.Good} cool={r.Cool} bad={r.Bad} miss={r.Miss} score={r.Score} accuracy={r.Accuracy:0.00} stars={r.Stars} outcome={(r.Won ? "won" : "lost")}");

    protected override void Update()
    {
        if (IsFailed) return;
        var game = GameController.THIS;
        if (!IsAlive(game)) return;
        if (!ReferenceEquals(game, watched)) Watch(game);
        if (IsFinished) return;
        if (game.isSetUpFailed)
        {
            Fail("The song " + songId + " could not be set up; see the errors above");
            return;
        }
        if (game.isSongLost) Finish(game, won: false);
        else if (game.gameState == GameState.PRE_GAME_OVER) Finish(game, won: true);
    }

    private void Finish(GameController game, bool won)
    {
        if (game.playerNoteCount == 0)
        {
            // A chart read only in part (its errors are logged) can leave the player nothing to play; such a song
            // proves nothing, and reporting it as won would hide the broken chart.
            Fail("The song " + Shown.Text(songId) + " ended without a single note for the player; see the errors above");
            return;
        }
        var music = game.musicController;
        int stars = IsAlive(music) ? music.GetGameStarByNotePass(game.playerBoxPassCount) : 0;
        ResultLine = FormatResult(new Result(songId, difficulty, game.playerNoteCount, perfect, good, cool, bad,
            game.missCount, game.score, game.GetAccuracy(), stars, won));
        IsFinished = true;
        Log.Info(ResultLine);
        if (quitWhenDone) EngineLoop.Current.Quit();
    }

    private void Watch(GameController game)
    {
        if (IsAlive(watched) && touchHandler is not null) watched.onTouchBox -= touchHandler;
        if (watched is not null) BeginNextSong();
        watched = game;
        touchHandler ??= CountRating;
        game.onTouchBox += touchHandler;
        if (autoplay is not null)
        {
            var bot = new GameObject("Autoplay").AddComponent<Autoplay>();
            bot.input = autoplay;
        }
    }

    // A new song scene after the first: a replay, or the next song after Continue (its id and difficulty come
    // from the selection it was started with).
    private void BeginNextSong()
    {
        perfect = good = cool = bad = 0;
        IsFinished = false;
        ResultLine = null;
        var selection = LevelController.ins;
        if (!IsAlive(selection) || selection.customSongData is not null) return;
        int index = selection.currentSongId;
        if (index >= 0 && index < selection.listSong.Count && selection.listSong[index].id is { } id) songId = id;
        difficulty = selection.gameDifficultMode;
    }

    private void CountRating(BoxBase? box)
    {
        if (box is null || box.isOpponent || !box.isRatingShown) return;
        switch (box.touchRating)
        {
            case HitRating.PERFECT: perfect++; break;
            case HitRating.GOOD: good++; break;
            case HitRating.COOL: cool++; break;
            default: bad++; break;
        }
    }

    private void Fail(string message)
    {
        IsFailed = true;
        Log.Error(message);
        EngineLoop.Current.Quit();
    }
}
