using Engine;

namespace Game.Core;

/// <summary>
/// Starts the game on a given stage template, and makes the song set-up use that stage instead of the song's own.
/// The stage is named by its template's path ("maps/kelvoro"); the song of the same id is the one played.
/// </summary>
public class TestMap : SceneSingleton<TestMap>
{
    public string mapData = "";
    private bool hasRun;

    /// <summary>The stage the song set-up uses instead of the song's, or null.</summary>
    public static string? StagePath
    {
        get
        {
            var found = FindObjectOfType<TestMap>();
            return IsAlive(found) && found.mapData.Length > 0 ? found.mapData : null;
        }
    }

    // On its first frame rather than when enabled: the scene that holds it is still loading then, and a scene load
    // started inside another would be undone by its end.
    protected override void Start()
    {
        if (hasRun) return;
        hasRun = true;
        if (mapData.Length == 0) return;
        var selection = LevelController.ins;
        if (!IsAlive(selection))
        {
            Log.Error("TestMap needs the current selection to start the stage " + Shown.Text(mapData));
            return;
        }
        selection.StartGame(GameMode.FreePlay, Path.GetFileName(mapData), false);
        EngineLoop.Current.Scenes.LoadScene(Gameplay.SongRun.SongScene);
    }
}
