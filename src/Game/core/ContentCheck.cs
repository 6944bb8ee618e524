/*
 * Counts content errors by letting two checker components run on a temporary object. Run
 * configures the engine loop, loads the song list, instantiates the templates under the stage
 * folder, hands the songs and the MapData components to the checkers, and then gathers their error
 * counts into an Outcome. The checkers have to receive their data before the holder is activated,
 * and their counts are read only after that.
 */
using System.Globalization;
using Engine;

namespace Game.Core;

/// <summary>
/// Runs the two content checks over the built-in content: every song of the song list against its stage and its
/// chart, and every stage template that carries its own tracks against their names.
/// </summary>
public static class ContentCheck
{
    public const string SongListPath = "songs/SongData";
    public const string StageFolder = "maps";

    public readonly record struct Outcome(int Songs, int Stages, int Errors)
    {
        public string Line => string.Create(CultureInfo.InvariantCulture, $"content-check songs={Songs} stages={Stages} errors={Errors}");
    }

    public static Outcome Run(EngineLoop loop)
    {
        GameBoot.Configure(loop);
        var resources = loop.Resources;
        int errors = 0;
        var list = resources.Exists<TextAsset>(SongListPath) ? resources.Load<TextAsset>(SongListPath) : null;
        SongData songs;
        if (list is null)
        {
            Log.Error("The song list " + SongListPath + " is missing");
            // A missing list counts as one error by itself, and the empty SongData lets the stage
            // check still run.
            songs = new SongData();
            errors++;
        }
        else
        {
            songs = SongData.FromJson(list.Text, SongListPath);
        }

        var holder = new GameObject("ContentCheck");
        // The holder stays inactive until both checkers have their data; activating it earlier
        // would let them start on empty input.
        holder.SetActive(false);
        var songCheck = holder.AddComponent<SongDataUnitTest>();
        songCheck.songData = songs;
        var stages = new List<GameObject>();
        var maps = new List<MapData?>();
        foreach (string path in resources.ListPaths<Template>(StageFolder))
        {
            var instance = resources.Load<Template>(path)?.Instantiate();
            if (instance is null) continue;
            stages.Add(instance);
            if (instance.GetComponent<MapData>() is { } map) maps.Add(map);
        }
        var mapCheck = holder.AddComponent<MapDataUnitTest>();
        mapCheck.listMap = maps.ToArray();
        holder.SetActive(true);
        errors += songCheck.errorCount + mapCheck.errorCount;
        var outcome = new Outcome(songs.listSong.Count, mapCheck.checkedCount, errors);
        foreach (var stage in stages) EngineObject.DestroyImmediate(stage);
        EngineObject.DestroyImmediate(holder);
        return outcome;
    }
}
