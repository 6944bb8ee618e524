using System.Collections;
using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>Song set-up: the least of it that play needs (stage, templates, tap line, music, layout).</summary>
public partial class GameController
{
    /// <summary>
    /// Builds the stage for a song: the song's own template "maps/" + id, or the default stage when the song has
    /// none; the note and tap-line templates; the music; the per-song reset; the layout of the field.
    /// Characters, note skins, side swap, beat ticks and note events come with the full song set-up.
    /// </summary>
    public IEnumerator LoadMapData(Song song)
    {
        if (IsAlive(background) && !InstantiateStage(song)) yield break;

        if (!IsAlive(mapData) || mapData!.listStartAnimation.Count == 0)
        {
            StartAnimationFinish();
        }
        else
        {
            isAnimationDone = false;
            animationRoutine = StartRoutine(StartAnimationCor());
        }

        if (!IsAlive(musicController))
        {
            Log.Error("The song scene has no music controller; the song " + song.id + " cannot be played");
            isSetUpFailed = true;
            yield break;
        }
        musicController!.Init(song, this);
        if (musicController.levelData.numNote <= 0 || musicController.levelData.segments.Count == 0)
        {
            Log.Error("The chart of song " + song.id + " has no notes; the song cannot be played");
            isSetUpFailed = true;
            yield break;
        }
        musicController.LoadMusic(song);
        PrepareComboSuffixes(musicController.levelData.numNote);

        float bpm = musicController.bpm;
        focusPeriod = bpm > 0 ? GameConstants.numberBeatChangeFocus * 60f / bpm : float.MaxValue;
        Log.Info(" time change focus num " + GameConstants.numberBeatChangeFocus + " + bpm " + musicController.bpm + " ");

        _Replay();

        if (IsAlive(mapData))
        {
            if (IsAlive(mapData!.myPlayer)) mapData.myPlayer!.GameObject.SetActive(true);
            if (IsAlive(mapData.opPlayer)) mapData.opPlayer!.GameObject.SetActive(true);
        }

        SetUpTapArea();

        if (IsAlive(mainCamera))
        {
            float oldSize = mainCamera!.OrthographicSize;
            float newSize = 3.2f / MathF.Min(mainCamera.Aspect, GameConstants.maxCameraAspect);
            mainCamera.OrthographicSize = newSize;
            ScalePlayField(oldSize, newSize);
        }
        CalculateDistanceMoving();
        resetSpeed();
    }

    private bool InstantiateStage(Song song)
    {
        string path = "maps/" + song.id;
        var resources = EngineLoop.Current.Resources;
        if (!resources.Exists<Template>(path))
        {
            Log.Info("The song " + song.id + " has no stage template " + path + "; the stage " + DefaultMapPath + " is used");
            path = DefaultMapPath;
            if (!resources.Exists<Template>(path))
            {
                Log.Error("The stage template " + DefaultMapPath + " is missing; the song " + song.id + " cannot be played");
                isSetUpFailed = true;
                return false;
            }
        }
        var template = resources.Load<Template>(path);
        var stage = template?.Instantiate(background!.Transform);
        var map = stage?.GetComponent<MapData>();
        if (map is null)
        {
            Log.Error("The stage template " + path + " has no stage component; the song " + song.id + " cannot be played");
            if (stage is not null) Destroy(stage);
            isSetUpFailed = true;
            return false;
        }
        stage!.SetActive(true);
        mapData = map;
        return true;
    }

    private void SetUpTapArea()
    {
        if (IsAlive(mapData))
        {
            if (mapData!.shortNote is not null) boxSquareTemplate = mapData.shortNote;
            if (mapData.longNote is not null) boxSquareLongTemplate = mapData.longNote;
        }
        var tapTemplate = IsAlive(mapData) ? mapData!.tapArea : null;
        var position = new Vector3(0f, GameConstants.linePositionY, 0f);
        if (tapTemplate is not null)
        {
            var tap = tapTemplate.Instantiate(position, Transform);
            if (tap is not null) tTapArea = tap.Transform;
        }
        if (!IsAlive(tTapArea) && IsAlive(gDefaultTapArea))
        {
            tTapArea = gDefaultTapArea!.Transform;
            tTapArea.LocalPosition = position;
        }
        if (!IsAlive(tTapArea))
        {
            Log.Error("The stage has no tap area and the scene no default one; taps cannot be judged");
            return;
        }
        tTapArea!.GameObject.SetActive(isAnimationDone);
        listTouchEffect = tTapArea.GetComponentsInChildren<ImageAnimate>(true);
        if (IsAlive(musicController)) musicController!.listTick.Add(tTapArea.GameObject);
    }

    /// <summary>Scales the field's lines and the stage by the ratio of the new camera size to the old.</summary>
    public void ScalePlayField(float oldSize, float newSize)
    {
        if (oldSize <= 0) return;
        float r = newSize / oldSize;
        if (IsAlive(bottom1Transform)) bottom1Transform!.LocalPosition *= r;
        if (IsAlive(topTransform)) topTransform!.LocalPosition *= r;
        if (IsAlive(tTapArea)) tTapArea!.LocalPosition = new Vector3(0f, GameConstants.linePositionY, 0f) * r;
        if (IsAlive(background)) background!.Transform.LocalScale *= r;
    }

    /// <summary>The world distance from the spawn row (lane anchor 0) down to the tap line.</summary>
    public void CalculateDistanceMoving()
    {
        if (defaulBoxPos.Length == 0 || !IsAlive(defaulBoxPos[0]) || !IsAlive(tTapArea)) return;
        distanceMoving = defaulBoxPos[0]!.Position.Y - tTapArea!.Position.Y;
        Log.Info("distanceMoving :: " + distanceMoving);
    }
}
