using System.Collections;
using Engine;
using Game.Gameplay;
using Game.Menus;
using Platform.Analysis;
using Platform.Analytics;

namespace Game.Core;

/// <summary>
/// Makes a custom song from the player's own audio file: the file dropped on the window (or named on the command
/// line) becomes a clip, the clip is analysed off the main thread under the loading overlay, the clip and its
/// analysis go into the current selection, the player chooses characters, and a rewarded advert starts the song
/// in free play on the chosen stage.
/// </summary>
public class RhythmDataConverter : SceneController
{
    /// <summary>The analysis's time parameter: the length of its segments in seconds.</summary>
    public const float AnalysisSeconds = 5f;

    public const string StageKey = "MAP-InUseCharacter";
    public const string DefaultStage = "default-map";
    public const string NoAdsLog = "No ads avaiable now";
    public const string NoAdsToast = "No ads! Please try again later!";
    public const string UnreadableToast = "This audio file cannot be played";
    public const string AnalysisDoneEvent = "DataConvert:end-load-data";
    public const string StartEvent = "DataConvert:start-game";

    public AudioClip? customClip;
    public RhythmData? customRhythmData;
    public CharacterSelect? characterSelect;

    /// <summary>The window that holds the choice panels; opened on its first panel, the player's character.</summary>
    public CharacterPanels? characterPanels;

    /// <summary>The analysis under way: a second file waits until it is done.</summary>
    public bool isAnalysing;

    /// <summary>The character choice is open for the custom song, waiting for its start.</summary>
    public bool isAwaitingStart;

    public void StartLoadData()
    {
    }

    protected override void Update()
    {
        if (isAwaitingStart && !isStartingSong && !(IsAlive(characterSelect) && characterSelect.GameObject.ActiveInHierarchy)) Cancel();
        var dropped = Input.DroppedFiles;
        // One file a drop: the last one named is the song.
        if (dropped.Count > 0) LoadCustomFile(dropped[^1]);
    }

    /// <summary>
    /// The player closed the character choice without starting: the custom song leaves the selection, so the next
    /// song played is the one chosen, and the choice's start button goes with it.
    /// </summary>
    private void Cancel()
    {
        isAwaitingStart = false;
        if (IsAlive(characterSelect))
        {
            characterSelect.onNext = null;
            if (IsAlive(characterSelect.nextButton)) characterSelect.nextButton.GameObject.SetActive(false);
        }
        if (IsAlive(LevelController.ins)) LevelController.ins.ResetCustomSong();
        Log.Info("The custom song " + Shown.Text(customClip?.Name ?? "") + " was put away before its start");
    }

    /// <summary>True for the file types a custom song can be made from.</summary>
    public static bool IsAudioFile(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".wav" or ".ogg" or ".mp3";

    /// <summary>
    /// Reads an audio file into a clip off the main thread and starts its analysis; false when a custom song is
    /// already being made or the file is no audio file. A file that cannot be read or played is a logged error and a
    /// toast.
    /// </summary>
    public bool LoadCustomFile(string path)
    {
        if (isAnalysing || isBusy || isStartingSong)
        {
            Log.Info("The audio file " + Shown.Text(path) + " is left: a custom song is already being made");
            return false;
        }
        if (!IsAudioPath(path))
        {
            ShowToast(UnreadableToast);
            return false;
        }
        isAnalysing = true;
        StartRoutine(LoadCustomFileCor(path));
        return true;
    }

    private IEnumerator LoadCustomFileCor(string path)
    {
        var audio = EngineLoop.Current.Audio;
        string extension = Path.GetExtension(path);
        // A large file is read and decoded ahead on a worker, so that the frame loading its clip does not stall.
        var read = Task.Run(() =>
        {
            var bytes = ReadFile(path);
            if (bytes is not null) audio.Predecode(bytes, extension);
            return bytes;
        });
        while (!read.IsCompleted) yield return null;
        var clip = read.Result is { } data ? ClipOf(data, path) : null;
        if (clip is null)
        {
            isAnalysing = false;
            ShowToast(UnreadableToast);
            yield break;
        }
        SetCustomClip(clip);
    }

    /// <summary>True for a WAV, OGG or MP3 file name; otherwise false with a logged error.</summary>
    private static bool IsAudioPath(string path)
    {
        if (IsAudioFile(path)) return true;
        Log.Error("The file " + Shown.Text(path) + " is not a WAV, OGG or MP3 file: no custom song is made from it");
        return false;
    }

    /// <summary>The file's bytes, or null with a logged error.</summary>
    private static byte[]? ReadFile(string path)
    {
        try
        {
            return SafeFile.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("The audio file " + Shown.Text(path) + " cannot be read: " + Shown.Text(e.Message));
            return null;
        }
    }

    private static AudioClip? ClipOf(byte[] data, string path)
    {
        var clip = EngineLoop.Current.Audio.LoadClip(data, Path.GetExtension(path), stream: true, Path.GetFileNameWithoutExtension(path));
        if (clip is null) Log.Error("The audio file " + Shown.Text(path) + " cannot be played");
        return clip;
    }

    /// <summary>The clip of an audio file, read on the calling thread, or null with a logged error.</summary>
    public static AudioClip? ReadClip(string path) =>
        IsAudioPath(path) && ReadFile(path) is { } data ? ClipOf(data, path) : null;

    public const string DownloadErrorLog = "File load error.";

    /// <summary>The largest audio file fetched: past it a server could send without end.</summary>
    public const long MaxDownloadBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Fetches an audio file over http or https as an MP3 clip and hands it to <paramref name="onComplete"/>, or
    /// nothing when the request fails; the request is released however the routine ends.
    /// </summary>
    public IEnumerator DownloadCustomClip(string url, Action<AudioClip?> onComplete)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Log.Error(DownloadErrorLog + "\n" + "only http and https addresses are fetched, not " + Shown.Text(url));
            onComplete(null);
            yield break;
        }
        var client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
        {
            Timeout = TimeSpan.FromSeconds(30),
            MaxResponseContentBufferSize = MaxDownloadBytes,
        };
        try
        {
            var request = client.GetByteArrayAsync(uri);
            while (!request.IsCompleted) yield return null;
            if (!request.IsCompletedSuccessfully)
            {
                Log.Error(DownloadErrorLog + "\n" + Shown.Text(request.Exception?.InnerException?.Message ?? "the request was cancelled"));
                onComplete(null);
                yield break;
            }
            var clip = EngineLoop.Current.Audio.LoadClip(request.Result, ".mp3", stream: true, Path.GetFileNameWithoutExtension(uri.AbsolutePath));
            if (clip is null) Log.Error(DownloadErrorLog + "\n" + "the file is no playable MP3");
            onComplete(clip);
        }
        finally
        {
            client.Dispose();
        }
    }

    public void SetCustomClip(AudioClip clip)
    {
        customClip = clip;
        StartRoutine(AnalyzeCustomClipCor());
    }

    public IEnumerator AnalyzeCustomClipCor()
    {
        if (customClip is not { } clip) yield break;
        isAnalysing = true;
        AlphaLoading.Instance.StartLoading(OverlaySeconds);
        var data = AudioAnalyzer.Analyze(clip.SourceData, clip.SourceType, AnalysisSeconds);
        customRhythmData = data;
        while (!data.IsDone) yield return null;
        isAnalysing = false;
        if (data.Problem is not null || data.Onsets.Count == 0)
        {
            Log.Error("The audio file " + Shown.Text(clip.Name) + " gives no song: " + (data.Problem ?? "no onset was found in it"));
            AlphaLoading.Instance.EndLoading(OverlaySeconds);
            ShowToast(UnreadableToast);
            yield break;
        }
        Log.Info("Onset count " + data.Onsets.Count);
        if (IsAlive(LevelController.ins))
        {
            LevelController.ins.customAudioClip = clip;
            LevelController.ins.customSongData = data;
        }
        PlayConfirmSound();
        if (IsAlive(characterPanels)) characterPanels.OpenPanel(0);
        if (IsAlive(characterSelect))
        {
            characterSelect.Open(EnterGame);
            isAwaitingStart = true;
        }
        AlphaLoading.Instance.EndLoading(OverlaySeconds);
        GameAnalytics.NewDesignEvent(AnalysisDoneEvent);
    }

    public void EnterGame()
    {
        MenuAdverts.ShowRewardedAd(() =>
        {
            isAwaitingStart = false;
            StartRoutine(StartCustomSongCor(GameMode.FreePlay, false));
            GameAnalytics.NewDesignEvent(StartEvent);
        }, () =>
        {
            Log.Info(NoAdsLog);
            ShowToast(NoAdsToast);
        }, null, false);
    }

    public IEnumerator StartCustomSongCor(GameMode mod, bool isTryWeek)
    {
        if (isBusy || isStartingSong) yield break;
        isStartingSong = true;
        PlayConfirmSound();
        AlphaLoading.Instance.StartLoading(OverlaySeconds);
        yield return new WaitForSeconds(WaitSeconds);
        var selection = LevelController.ins;
        if (!IsAlive(selection)) yield break;
        string stage = ChooseStage(selection);
        selection.StartGame(mod, stage, isTryWeek);
        PassAdvertGate(LoadGameScene);
    }

    /// <summary>
    /// The stored stage choice; with none (or the default), a random song's id, stored as the choice. The random
    /// stage is one of the build's own: a packed week's stage would need its pack, which the custom song never fetches.
    /// </summary>
    public static string ChooseStage(LevelController selection)
    {
        string stage = Prefs.GetString(StageKey, DefaultStage);
        if (stage.Length == 0 || stage == DefaultStage)
        {
            var inBuild = selection.listSong.FindAll(s => s.isIncludeInBuild);
            stage = inBuild.Count > 0 ? inBuild[Random.Shared.Next(inBuild.Count)].id ?? "" : selection.SetRandomSong()?.id ?? "";
            Prefs.SetString(StageKey, stage);
        }
        return stage;
    }
}
