using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// Song set-up: the stage for the current song, the player's chosen characters and note skin in place of the
/// stage's own, the side swap, the opening animations, the music, the per-song reset, the tap line, beat ticks and
/// the layout of the field.
/// </summary>
public partial class GameController
{
    /// <summary>Stored stage choice; applies to one song and is deleted once used.</summary>
    public const string MapSelectionKey = "MAP-InUseCharacter";

    public const string NoteSelectionKey = "NOTE-InUseCharacter";

    public const string PlayerSelectionKey = "InUseCharacter";

    /// <summary>Stored opponent choice; applies to one song and is deleted once applied.</summary>
    public const string OpponentSelectionKey = "OP-InUseCharacter";

    /// <summary>Stored choice of the third stage figure (the stage's companion).</summary>
    public const string CompanionSelectionKey = "CP-InUseCharacter";

    // Each default means "the stage's own choice".
    public const string DefaultMapSelection = "default-map";
    public const string DefaultNoteSelection = "default-note";
    public const string DefaultPlayerSelection = "default-hero";
    public const string DefaultOpponentSelection = "default-op";
    public const string DefaultCompanionSelection = "default-companion";

    private static bool IsDefaultSelection(string value, string defaultValue) =>
        string.IsNullOrEmpty(value) || value == defaultValue;

    /// <summary>
    /// Builds the stage for a song and prepares it for play. A stage, character or note skin that cannot be
    /// found is logged and the stage's own (or the default stage) stands in, so that the song is still played.
    /// </summary>
    public IEnumerator LoadMapData(Song song)
    {
        isSetUpRunning = true;
        isSetUpDone = false;
        ReadNoteSettings();
        string mapId = Prefs.GetString(MapSelectionKey, DefaultMapSelection);
        string noteId = Prefs.GetString(NoteSelectionKey, DefaultNoteSelection);
        string playerId = Prefs.GetString(PlayerSelectionKey, DefaultPlayerSelection);
        string opponentId = Prefs.GetString(OpponentSelectionKey, DefaultOpponentSelection);
        string companionId = Prefs.GetString(CompanionSelectionKey, DefaultCompanionSelection);

        // The set-up is spread over frames, a step a frame, so that no frame of it stalls the window; the start
        // gate waits for its end. The scene's first frame has its own loading to do, so the stage waits for the next.
        yield return null;

        MapData? songTemplate = null;
        if (IsAlive(background) && !InstantiateStage(song, mapId, out songTemplate)) yield break;

        // The in-build test stage holder does not exist in this build, so its step is left out here.
        if (IsAlive(mapData) && IsAlive(mapData.allModLoader))
        {
            // A switcher that is switched off never finishes its preload; the song goes on without it.
            var loader = mapData.allModLoader;
            while (IsAlive(loader) && loader.IsActiveAndEnabled && !loader.isLoadMapDone) yield return null;
            if (IsAlive(loader) && loader.isLoadMapDone) loader.SetCurrentMap();
            else Log.Error("The stage's timed stage switcher is not running; its stages are not shown");
        }

        // The start animations are settled in the step that builds the stage: what holds the song's start (its
        // dialogue) looks at both together.
        if (!IsAlive(mapData) || mapData.listStartAnimation.Count == 0)
        {
            StartAnimationFinish();
        }
        else
        {
            isAnimationDone = false;
            animationRoutine = StartRoutine(StartAnimationCor());
        }
        yield return null;

        if (!IsAlive(musicController))
        {
            Log.Error("The song scene has no music controller; the song " + song.id + " cannot be played");
            isSetUpFailed = true;
            DestroySongTemplate(songTemplate);
            yield break;
        }
        musicController.Init(song, this);
        var levelData = musicController.levelData;
        int heldNotes = levelData.CountNotes();
        if (levelData.numNote <= 0 || levelData.segments.Count == 0 || heldNotes == 0)
        {
            Log.Error("The chart of song " + song.id + " has no notes; the song cannot be played");
            isSetUpFailed = true;
            DestroySongTemplate(songTemplate);
            yield break;
        }
        // A claim beyond the chart's groups would never see its last note, so the song would end on the clock as
        // if won, and everything sized by the claim would be sized for notes that do not exist.
        if (levelData.numNote > heldNotes)
        {
            Log.Error("The chart of song " + Shown.Text(song.id) + " claims " + levelData.numNote + " notes but holds "
                + heldNotes + "; the song cannot be played");
            isSetUpFailed = true;
            DestroySongTemplate(songTemplate);
            yield break;
        }
        musicController.LoadMusic(song);
        // A run is at most the notes the chart holds, whatever it claims.
        PrepareComboSuffixes(Math.Min(levelData.numNote, heldNotes));

        float bpm = musicController.bpm;
        focusPeriod = bpm > 0 ? GameConstants.numberBeatChangeFocus * 60f / bpm : float.MaxValue;
        Log.Info(" time change focus num " + GameConstants.numberBeatChangeFocus + " + bpm " + musicController.bpm + " ");
        yield return null;

        _Replay();
        yield return null;

        // Character templates load at once from the built-in content, so the set-up does not wait a frame for them.
        if (IsAlive(mapData)) PlaceCharacters(mapData, songTemplate, playerId, companionId, opponentId);
        DestroySongTemplate(songTemplate);

        var selection = LevelController.ins;
        if (IsAlive(selection) && selection.isSwapCharacter)
        {
            if (song.IsSwapUnlocked())
            {
                if (IsAlive(mapData)) mapData.SwapCharacter();
            }
            else
            {
                selection.isSwapCharacter = false;
            }
        }

        SetUpNotes(noteId);

        if (IsAlive(mapData)) AddTick(mapData);

        if (IsAlive(healthBar))
        {
            healthBar!.onDie.RemoveListener(preGameOverHandler!);
            healthBar.onDie.AddListener(preGameOverHandler!);
            healthBar.Reset(mapData);
        }
        if (IsAlive(EventHandler.ins) && IsAlive(DataEventHandler.ins)) EventHandler.ins.AppendNoteEventListener(DataEventHandler.ins.listNoteEvents);

        if (IsAlive(mainCamera))
        {
            float oldSize = mainCamera.OrthographicSize;
            float newSize = 3.2f / MathF.Min(mainCamera.Aspect, GameConstants.maxCameraAspect);
            mainCamera.OrthographicSize = newSize;
            ScalePlayField(oldSize, newSize);
        }
        CalculateDistanceMoving();
        resetSpeed();
        PrepareNotePools();
        Tweens.Reserve(SongTweens);
        // The vibration switch registers its reset in its class constructor, which would otherwise run (and
        // allocate) at the player's first hit of the first song.
        RuntimeHelpers.RunClassConstructor(typeof(Haptics).TypeHandle);
        for (int i = 0; i < missSounds.Length; i++) AudioManager2.Instance.PrepareSFX(missSounds[i], "");
        if (IsAlive(gameUI)) gameUI.PrepareScoreLine();
        isSetUpRunning = false;
        isSetUpDone = true;
        // The audio or the start animations may have finished while the set-up ran; the gate refused them then.
        if (!isGameStarted) startGame(1);
    }

    // The most tweens a song runs at once: the rating's sequence of four, a sink per lane, the health bar's two
    // and the camera's slide come to about twenty on the densest built-in chart; the rest is room for stray taps.
    private const int SongTweens = 64;

    // The stage instance under the background: the chosen stage, playing the song's music and (unless the player
    // chose others) showing the song's own characters; else the song's own stage. False when no stage can be built.
    private bool InstantiateStage(Song song, string mapId, out MapData? songTemplate)
    {
        songTemplate = null;
        MapData? stage = null;
        if (!song.isIncludeInBuild && LevelController.loadedAssetPackWeekId() != song.weekId)
        {
            // The song's stage and audio come with its week's pack; without it there is nothing to play.
            Log.Error("Map is not found from downloaded asset " + song.weekId);
            isSetUpFailed = true;
            GoToHome();
            return false;
        }
        if (!IsDefaultSelection(mapId, DefaultMapSelection))
        {
            // The choice applies to one song, even when it does not resolve: a bad id must not stick.
            Prefs.DeleteKey(MapSelectionKey);
            string chosenPath = "maps/" + mapId;
            if (EngineLoop.Current.Resources.Exists<Template>(chosenPath))
                stage = BuildStage(chosenPath, background!.Transform);
            else
                Log.Error("The chosen stage " + Shown.Text(mapId) + " does not exist in the built-in \"maps\" folder; the song's own stage is used");
            if (IsAlive(stage))
            {
                var own = SongStagePath(song);
                songTemplate = own is null ? null : BuildStage(own, null);
                if (IsAlive(songTemplate))
                {
                    songTemplate.GameObject.SetActive(false);
                    stage.musicInst = songTemplate.musicInst;
                    stage.musicVoice = songTemplate.musicVoice;
                    // The song's own stage only lends its music, but its note routers woke as it was built and took
                    // the scene's place: the chosen stage's reactions are the ones that play.
                    EventHandler.ins = stage.GetComponentInChildren<EventHandler>(true);
                    DataEventHandler.ins = stage.GetComponentInChildren<DataEventHandler>(true);
                }
            }
        }
        if (!IsAlive(stage))
        {
            var own = SongStagePath(song);
            stage = own is null ? null : BuildStage(own, background!.Transform);
        }
        if (!IsAlive(stage))
        {
            Log.Error("No stage could be built for the song " + song.id + "; the song cannot be played");
            isSetUpFailed = true;
            return false;
        }
        stage.GameObject.SetActive(true);
        BackdropFit.AttachTo(stage);
        Menus.CanvasScaleMatchModifier.FitCanvasesUnder(stage.GameObject);
        mapData = stage;
        DeactivateCharacter(stage.myPlayer);
        DeactivateCharacter(stage.opPlayer);
        DeactivateCharacter(stage.companionPlayer);
        return true;
    }

    // The song's own stage "maps/" + id (from its week's pack when it is not in the base build: the loaded pack's
    // folders are searched first), or the default stage when the song has none. Null (logged) when not even the
    // default stage exists.
    private static string? SongStagePath(Song song)
    {
        var resources = EngineLoop.Current.Resources;
        string path = TestMap.StagePath ?? "maps/" + song.id;
        if (!resources.Exists<Template>(path))
        {
            Log.Info("The song " + song.id + " has no stage template " + path + "; the stage " + DefaultMapPath + " is used");
            path = DefaultMapPath;
        }
        if (resources.Exists<Template>(path)) return path;
        Log.Error("The stage template " + DefaultMapPath + " is missing");
        return null;
    }

    private static MapData? BuildStage(string path, Transform? parent)
    {
        var instance = EngineLoop.Current.Resources.Load<Template>(path)?.Instantiate(parent);
        var map = instance?.GetComponent<MapData>();
        if (map is not null) return map;
        Log.Error("The stage template " + path + " has no stage component");
        if (instance is not null) Destroy(instance);
        return null;
    }

    private static void DeactivateCharacter(Character? character)
    {
        if (IsAlive(character)) character.GameObject.SetActive(false);
    }

    private static void ActivateCharacter(Character? character)
    {
        if (IsAlive(character)) character.GameObject.SetActive(true);
    }

    private static void DestroySongTemplate(MapData? songTemplate)
    {
        if (IsAlive(songTemplate)) Destroy(songTemplate.GameObject);
    }

    private void PlaceCharacters(MapData stage, MapData? songTemplate, string playerId, string companionId, string opponentId)
    {
        bool allow = stage.isAllowChangeCharacter;
        bool hasSongTemplate = IsAlive(songTemplate);

        if (IsDefaultSelection(playerId, DefaultPlayerSelection) || !allow)
        {
            if (hasSongTemplate) stage.myPlayer = ReplaceCharacter(stage, songTemplate!.myPlayer, stage.myPlayer);
        }
        else
        {
            DeactivateCharacter(stage.myPlayer);
            stage.myPlayer = ReplaceCharacter(stage, LoadCharacter(stage, playerId), stage.myPlayer);
        }
        ActivateCharacter(stage.myPlayer);

        if (!IsDefaultSelection(companionId, DefaultCompanionSelection) && IsAlive(stage.companionPlayer) && allow)
        {
            DeactivateCharacter(stage.companionPlayer);
            stage.companionPlayer = ReplaceCharacter(stage, LoadCharacter(stage, companionId), stage.companionPlayer);
        }
        else if (hasSongTemplate && IsAlive(songTemplate!.companionPlayer) && IsAlive(stage.companionPlayer))
        {
            stage.companionPlayer = ReplaceCharacter(stage, songTemplate.companionPlayer, stage.companionPlayer);
        }
        ActivateCharacter(stage.companionPlayer);

        if (!IsDefaultSelection(opponentId, DefaultOpponentSelection) && allow)
        {
            Prefs.DeleteKey(OpponentSelectionKey);
            DeactivateCharacter(stage.opPlayer);
            stage.opPlayer = ReplaceCharacter(stage, LoadCharacter(stage, opponentId), stage.opPlayer);
        }
        else if (hasSongTemplate)
        {
            stage.opPlayer = ReplaceCharacter(stage, songTemplate!.opPlayer, stage.opPlayer);
        }
        ActivateCharacter(stage.opPlayer);
    }

    // A chosen character from "chars/" + id, built under the stage; null (logged) when it does not resolve.
    private static Character? LoadCharacter(MapData stage, string id)
    {
        string path = "chars/" + id;
        var resources = EngineLoop.Current.Resources;
        if (!resources.Exists<Template>(path))
        {
            Log.Error("The selected character " + Shown.Text(id) + " does not exist in the built-in \"chars\" folder (" + Shown.Text(path)
                + "); the id of its character selection cell is likely wrong. The stage's own character is used");
            return null;
        }
        var instance = resources.Load<Template>(path)?.Instantiate(stage.Transform);
        var character = instance?.GetComponent<Character>();
        if (character is not null) return character;
        Log.Error("The character template " + path + " has no Character component; the stage's own character is used");
        if (instance is not null) Destroy(instance);
        return null;
    }

    // Puts the new character in the old one's place, removes the old one and returns the one now standing there.
    // Without a new one (a load that failed, a song template without that figure) the old one stays.
    private static Character? ReplaceCharacter(MapData stage, Character? replacement, Character? old)
    {
        if (!IsAlive(replacement)) return old;
        if (!IsAlive(old))
        {
            Log.Error("The stage " + stage.Name + " has no character where " + replacement.Name + " should stand; it is left out");
            Destroy(replacement.GameObject);
            return old;
        }
        stage.SwapCharacter(replacement, old, true);
        old.GameObject.SetActive(false);
        Destroy(old.GameObject);
        return replacement;
    }

    // The note and tap-line templates: the chosen skin's, else the stage's own; then the tap line itself.
    private void SetUpNotes(string noteId)
    {
        var stageTap = IsAlive(mapData) ? mapData.tapArea : null;
        var theme = IsDefaultSelection(noteId, DefaultNoteSelection) ? null : LoadNoteTheme(noteId);
        Template? tapTemplate;
        if (theme is not null)
        {
            // A skin lacking one of its templates keeps the stage's own for it, so that notes can still be made.
            tapTemplate = theme.Value.tapArea ?? stageTap;
            if (IsAlive(mapData)) mapData.tapArea = tapTemplate;
            if (theme.Value.shortNote is not null) boxSquareTemplate = theme.Value.shortNote;
            if (theme.Value.longNote is not null) boxSquareLongTemplate = theme.Value.longNote;
        }
        else
        {
            tapTemplate = stageTap;
            if (IsAlive(mapData))
            {
                if (mapData.shortNote is not null) boxSquareTemplate = mapData.shortNote;
                if (mapData.longNote is not null) boxSquareLongTemplate = mapData.longNote;
            }
        }
        SetUpTapArea(tapTemplate);
    }

    // The three templates of the note skin "notes/" + id; null (logged) when it does not resolve.
    private static (Template? tapArea, Template? shortNote, Template? longNote)? LoadNoteTheme(string id)
    {
        string path = "notes/" + id;
        var resources = EngineLoop.Current.Resources;
        if (!resources.Exists<Template>(path))
        {
            Log.Error("The selected note skin " + Shown.Text(id) + " does not exist in the built-in \"notes\" folder (" + Shown.Text(path)
                + "); the id of its selection cell is likely wrong. The stage's own notes are used");
            return null;
        }
        var instance = resources.Load<Template>(path)?.Instantiate();
        var theme = instance?.GetComponent<NoteThemeData>();
        if (instance is not null) instance.SetActive(false);
        if (theme is null)
        {
            Log.Error("The note skin template " + path + " has no NoteThemeData component; the stage's own notes are used");
            if (instance is not null) Destroy(instance);
            return null;
        }
        var templates = (theme.tapArea, theme.shortNote, theme.longNote);
        // The skin's parts are templates of their own, so nothing of its instance is needed once they are read.
        Destroy(instance);
        return templates;
    }

    /// <summary>Connects a stage's characters and beat objects to the song clock.</summary>
    public void AddTick(MapData stage)
    {
        if (!IsAlive(musicController) || !IsAlive(stage)) return;
        var clock = musicController;
        if (IsAlive(stage.myPlayer)) clock.onBPMTick += stage.myPlayer.Idle;
        if (IsAlive(stage.opPlayer)) clock.onBPMTick += stage.opPlayer.Idle;
        foreach (var singer in stage.myPlayers)
            if (IsAlive(singer) && !ReferenceEquals(singer, stage.myPlayer)) clock.onBPMTick += singer.Idle;
        foreach (var singer in stage.opPlayers)
            if (IsAlive(singer) && !ReferenceEquals(singer, stage.opPlayer)) clock.onBPMTick += singer.Idle;
        clock.listTick.Add(stage.GameObject);
        foreach (var tick in stage.listTick) clock.listTick.Add(tick);
        if (IsAlive(stage.companionPlayer) && !ReferenceEquals(stage.companionPlayer, stage.opPlayer))
            clock.onBPMTick += stage.companionPlayer.Idle;
    }

    /// <summary>Disconnects what <see cref="AddTick"/> connected.</summary>
    public void RemoveTick(MapData stage)
    {
        if (!IsAlive(musicController) || !IsAlive(stage)) return;
        var clock = musicController;
        if (IsAlive(stage.myPlayer)) clock.onBPMTick -= stage.myPlayer.Idle;
        if (IsAlive(stage.opPlayer)) clock.onBPMTick -= stage.opPlayer.Idle;
        foreach (var singer in stage.myPlayers)
            if (IsAlive(singer) && !ReferenceEquals(singer, stage.myPlayer)) clock.onBPMTick -= singer.Idle;
        foreach (var singer in stage.opPlayers)
            if (IsAlive(singer) && !ReferenceEquals(singer, stage.opPlayer)) clock.onBPMTick -= singer.Idle;
        clock.listTick.Remove(stage.GameObject);
        foreach (var tick in stage.listTick) clock.listTick.Remove(tick);
        if (IsAlive(stage.companionPlayer) && !ReferenceEquals(stage.companionPlayer, stage.opPlayer))
            clock.onBPMTick -= stage.companionPlayer.Idle;
    }

    private void SetUpTapArea(Template? tapTemplate)
    {
        var position = new Vector3(0f, GameConstants.linePositionY, 0f);
        if (tapTemplate is not null)
        {
            var tap = tapTemplate.Instantiate(position, Transform);
            if (tap is not null) tTapArea = tap.Transform;
        }
        if (!IsAlive(tTapArea) && IsAlive(gDefaultTapArea))
        {
            tTapArea = gDefaultTapArea.Transform;
            tTapArea.LocalPosition = position;
        }
        if (!IsAlive(tTapArea))
        {
            Log.Error("The stage has no tap area and the scene no default one; taps cannot be judged");
            return;
        }
        tTapArea.GameObject.SetActive(isAnimationDone);
        listTouchEffect = tTapArea.GetComponentsInChildren<ImageAnimate>(true);
        if (IsAlive(musicController)) musicController.listTick.Add(tTapArea.GameObject);
    }

    /// <summary>Scales the field's lines and the stage by the ratio of the new camera size to the old.</summary>
    public void ScalePlayField(float oldSize, float newSize)
    {
        if (oldSize <= 0) return;
        float r = newSize / oldSize;
        if (IsAlive(bottom1Transform)) bottom1Transform.LocalPosition *= r;
        if (IsAlive(topTransform)) topTransform.LocalPosition *= r;
        if (IsAlive(tTapArea)) tTapArea.LocalPosition = new Vector3(0f, GameConstants.linePositionY, 0f) * r;
        if (IsAlive(background)) background.Transform.LocalScale *= r;
    }

    /// <summary>The world distance from the spawn row (lane anchor 0) down to the tap line.</summary>
    public void CalculateDistanceMoving()
    {
        if (defaulBoxPos.Length == 0 || !IsAlive(defaulBoxPos[0]) || !IsAlive(tTapArea)) return;
        distanceMoving = defaulBoxPos[0]!.Position.Y - tTapArea!.Position.Y;
        Log.Info("distanceMoving :: " + distanceMoving);
    }
}
