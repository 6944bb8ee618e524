using Engine;

namespace Game.Core;

/// <summary>
/// Checks the tracks assigned to stage templates: each clip's name up to its first "_" must be part of the stage's
/// name. A stage whose song plays its tracks from MusicData carries no clip and is passed over: it is the clip a
/// stage carries that can be wrong, not the lack of one.
/// </summary>
public class MapDataUnitTest : Behaviour
{
    public const string StartText = "TestAllMusicFileInMapData";
    public const string MissingInst = "Chua gan file nhac cho map ";
    public const string WrongInst = "File nhac inst gan vao map bi sai ten ";
    public const string WrongVoice = "File nhac voice gan vao map bi sai ten ";

    public MapData?[] listMap = [];
    public int errorCount;

    /// <summary>Stages that carry a track of their own and so were examined.</summary>
    public int checkedCount;

    private bool hasRun;

    protected override void OnEnable()
    {
        if (hasRun) return;
        hasRun = true;
        Run();
    }

    /// <summary>True when the stage carries a track of its own.</summary>
    public static bool CarriesTracks(MapData map) => map.musicInst is not null || map.musicVoice is not null;

    public void Run()
    {
        Log.Info(StartText);
        foreach (var map in listMap)
        {
            if (!IsAlive(map) || !CarriesTracks(map)) continue;
            checkedCount++;
            string n = map.GameObject.Name, l = n.ToLowerInvariant();
            if (map.musicInst is null) Error(MissingInst + n);
            else if (!l.Contains(ClipStem(map.musicInst.Name), StringComparison.Ordinal)) Error(WrongInst + n);
            if (map.musicVoice is not null && !l.Contains(ClipStem(map.musicVoice.Name), StringComparison.Ordinal)) Error(WrongVoice + n);
        }
    }

    private static string ClipStem(string name)
    {
        int cut = name.IndexOf('_');
        return (cut < 0 ? name : name[..cut]).ToLowerInvariant();
    }

    private void Error(string text)
    {
        errorCount++;
        Log.Error(text);
    }
}
