using System.Collections;
using System.Globalization;
using Engine;
using Game.Gameplay;
using Game.Menus;

namespace Game.Core;

/// <summary>
/// Switches the whole stage at song times: preloads a window of the upcoming stages of <see cref="listMapId"/>,
/// shows the first when the song is set up, and swaps in the next one when the song clock passes its time,
/// behind a short fade of the loading overlay. The stage template that holds it names it in its allModLoader.
/// </summary>
public sealed class AllModLoader : Behaviour
{
    public const float FadeSeconds = 0.1f;

    public List<TimingMap> listMapId = new();

    /// <summary>How many rows, from the current one on, a preload pass loads.</summary>
    public int mapPoolSize = 5;

    public bool isLoadMapDone;

    public int currentMapIndex;

    public bool isSwitchingMap;

    // True while this loader holds the loading overlay up; a loader switched off mid-way (a song template built
    // only to lend its music to a chosen stage) must not leave the song behind a black screen.
    private bool holdsOverlay;

    protected override void OnEnable()
    {
        ShowOverlay();
        StartRoutine(PreloadMapsCor(true));
    }

    protected override void OnDisable()
    {
        if (holdsOverlay) HideOverlay();
        isSwitchingMap = false;
    }

    private void ShowOverlay()
    {
        holdsOverlay = true;
        AlphaLoading.Instance.StartLoading(FadeSeconds);
    }

    private void HideOverlay()
    {
        holdsOverlay = false;
        // Taken down with its scene, the overlay has nothing left to end.
        if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading(FadeSeconds);
    }

    protected override void OnDestroy()
    {
        // Preloaded stages are roots of their own until shown; they leave with the song's stage.
        foreach (var row in listMapId)
            if (row is not null && IsAlive(row.map)) Destroy(row.map);
    }

    public TimingMap? GetCurrentMap() => currentMapIndex >= 0 && currentMapIndex < listMapId.Count ? listMapId[currentMapIndex] : null;

    public TimingMap? GetNextMap() => currentMapIndex + 1 < listMapId.Count ? listMapId[currentMapIndex + 1] : null;

    /// <summary>The text the overlay shows while a stage loads: the progress in percent, up to 7 significant digits.</summary>
    public static string LoadingText(string mapId, float progress) =>
        string.Format(CultureInfo.InvariantCulture, "Loading map {0} - progress {1}", mapId,
            (progress * 100f).ToString("G7", CultureInfo.InvariantCulture));

    public IEnumerator PreloadMapsCor(bool showLoading)
    {
        isLoadMapDone = false;
        int maxMap = Math.Min(listMapId.Count - currentMapIndex, mapPoolSize);
        for (int i = 0; i < maxMap; i++)
        {
            var row = listMapId[currentMapIndex + i];
            if (row is null || IsAlive(row.map)) continue;
            var request = Resources.LoadAsync<Template>("maps/" + row.mapId);
            while (!request.IsDone)
            {
                if (showLoading) AlphaLoading.Instance.ShowCustomLoadingText(LoadingText(row.mapId, request.Progress));
                yield return null;
            }
            Build(row, request.Asset as Template);
        }
        yield return Resources.UnloadUnusedAssets();
        isLoadMapDone = true;
        if (showLoading) HideOverlay();
    }

    private static void Build(TimingMap row, Template? template)
    {
        var stage = template?.Instantiate();
        if (stage is not null)
        {
            stage.SetActive(false);
            row.map = stage;
            return;
        }
        Log.Error("All mod load map " + Shown.Text(row.mapId) + " could not be loaded from \"maps/\"; the stage before it stays in its place");
    }

    protected override void Update()
    {
        var game = IsAlive(GameStatic.ins) ? GameStatic.ins.gameController : null;
        if (!IsAlive(game) || !IsAlive(game.musicController) || isSwitchingMap) return;
        var next = GetNextMap();
        if (next is null || game.musicController.GetCurrentTimePlay() <= next.time) return;
        StartRoutine(SwitchMapCor());
    }

    public IEnumerator SwitchMapCor()
    {
        isSwitchingMap = true;
        // A stage still loading is waited for: taking the old one down first would leave the song without one.
        while (!isLoadMapDone) yield return null;
        var current = GetCurrentMap();
        var next = GetNextMap();
        if (current is null || next is null)
        {
            isSwitchingMap = false;
            yield break;
        }
        if (!IsAlive(next.map))
        {
            // A row beyond the preload window (a small pool, a clock that jumped) is loaded now, the old stage
            // still on show; only a row that cannot be loaded at all is passed over.
            var request = Resources.LoadAsync<Template>("maps/" + next.mapId);
            yield return request;
            if (!IsAlive(next.map)) Build(next, request.Asset as Template);
        }
        if (!IsAlive(next.map))
        {
            // The row's stage never loaded (its load was logged): the stage on show stands for it.
            Log.Error("All mod load map " + Shown.Text(next.mapId) + " is not loaded at its time; the stage " + Shown.Text(current.mapId) + " stays");
            next.map = current.map;
            current.map = null;
            currentMapIndex++;
            isSwitchingMap = false;
            yield break;
        }

        ShowOverlay();
        yield return new WaitForSeconds(FadeSeconds);
        var game = IsAlive(GameStatic.ins) ? GameStatic.ins.gameController : null;
        if (!IsAlive(game))
        {
            HideOverlay();
            isSwitchingMap = false;
            yield break;
        }
        var stage = game.mapData;
        if (IsAlive(stage)) game.RemoveTick(stage);
        if (IsAlive(current.map))
        {
            if (IsAlive(stage)) KeepFigures(stage, current.map, next.map!);
            Destroy(current.map);
        }
        current.map = null;
        currentMapIndex++;
        SetCurrentMap();
        if (IsAlive(game.mapData)) game.AddTick(game.mapData);
        StartRoutine(PreloadMapsCor(false));
        HideOverlay();
        isSwitchingMap = false;
    }

    // A figure the new stage does not bring stays on the song's stage; standing inside the old stage, it would
    // be destroyed with it and leave the song a dead reference, so it moves to the new stage first.
    private static void KeepFigures(MapData song, GameObject oldStage, GameObject newStage)
    {
        var incoming = newStage.GetComponent<MapData>();
        if (!IsAlive(incoming)) return;
        if (!IsAlive(incoming.myPlayer)) Move(song.myPlayer, oldStage, newStage);
        if (!IsAlive(incoming.opPlayer)) Move(song.opPlayer, oldStage, newStage);
        if (!IsAlive(incoming.textScoreBonusEffect)) Move(song.textScoreBonusEffect, oldStage, newStage);
    }

    private static void Move(Component? figure, GameObject oldStage, GameObject newStage)
    {
        if (!IsAlive(figure) || !figure.Transform.IsChildOf(oldStage.Transform)) return;
        figure.Transform.SetParent(newStage.Transform, worldPositionStays: false);
    }

    /// <summary>Shows the current row's stage under the song's background and hands its figures and effects to the song.</summary>
    public void SetCurrentMap()
    {
        var row = GetCurrentMap();
        var game = IsAlive(GameStatic.ins) ? GameStatic.ins.gameController : null;
        if (!IsAlive(game) || row is null) return;
        if (!IsAlive(row.map))
        {
            Log.Error("All mod load map " + Shown.Text(row.mapId) + " cannot be shown: it is not loaded");
            return;
        }
        Log.Info("All mod load map " + row.mapId);
        row.map.SetActive(true);
        var shown = row.map.GetComponent<MapData>();
        var song = game.mapData;
        if (IsAlive(shown) && IsAlive(song))
        {
            if (IsAlive(shown.myPlayer)) song.myPlayer = shown.myPlayer;
            if (IsAlive(shown.opPlayer)) song.opPlayer = shown.opPlayer;
            song.companionPlayer = shown.companionPlayer;
            if (IsAlive(shown.textScoreBonusEffect)) song.textScoreBonusEffect = shown.textScoreBonusEffect;
            song.tapEffect = shown.tapEffect;
            song.animCustomGameOver = shown.animCustomGameOver;
        }
        if (IsAlive(game.background)) row.map.Transform.SetParent(game.background.Transform, worldPositionStays: false);
    }
}
