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
    /// Reads an audio file into a clip and starts its analysis; false, with a logged error and a toast, when the
    /// file cannot be read or played.
    /// </summary>
    public bool LoadCustomFile(string path)
    {
        if (isAnalysing || isBusy || isStartingSong)
        {
            Log.Info("The audio file " + Shown.Text(path) + " waits: a custom song is already being made");
            return false;
        }
        var clip = ReadClip(path);
        if (clip is null)
        {
            ShowToast(UnreadableToast);
            return false;
        }
        SetCustomClip(clip);
        return true;
    }

    /// <summary>The clip of an audio file, or null with a logged error.</summary>
    public static AudioClip? ReadClip(string path)
    {
        if (!IsAudioFile(path))
        {
            Log.Error("The file " + Shown.Text(path) + " is not a WAV, OGG or MP3 file: no custom song is made from it");
            return null;
        }
        byte[] data;
        try
        {
            data = SafeFile.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("The audio file " + Shown.Text(path) + " cannot be read: " + Shown.Text(e.Message));
            return null;
        }
        var clip = EngineLoop.Current.Audio.LoadClip(data, Path.GetExtension(path), stream: true, Path.GetFileNameWithoutExtension(path));
        if (clip is null) Log.Error("The audio file " + Shown.Text(path) + " cannot be played");
        return clip;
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

    /// <summary>The stored stage choice; with none (or the default), a random song's id, stored as the choice.</summary>
    public static string ChooseStage(LevelController selection)
    {
        string stage = Prefs.GetString(StageKey, DefaultStage);
        if (stage.Length == 0 || stage == DefaultStage)
        {
            stage = selection.SetRandomSong()?.id ?? "";
            Prefs.SetString(StageKey, stage);
        }
        return stage;
    }
}
