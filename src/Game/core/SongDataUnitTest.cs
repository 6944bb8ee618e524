/*
 * Checks a song list once, on first enable, by looking up each song's stage and chart in the
 * engine's resources; failures are logged and counted, and the closing line is logged whatever the
 * result.
 */
using Engine;

namespace Game.Core;

/// <summary>Checks that every built-in song of a song list has its stage template and its level chart in the content.</summary>
public class SongDataUnitTest : Behaviour
{
    public const string MissingMap = "Thieu map trong build ";
    public const string MissingLevel = "Thieu level trong build ";
    public const string Done = "Hoan thanh unit test songData";

    public SongData? songData;
    /// <summary>
    /// Run does not reset this, so a second call adds to it.
    /// </summary>
    public int errorCount;
    private bool hasRun;

    protected override void OnEnable()
    {
        if (hasRun) return;
        hasRun = true;
        Run();
    }

    public void Run()
    {
        var resources = EngineLoop.Current.Resources;
        foreach (var song in songData?.listSong ?? new List<Song>())
        {
            if (song.isIncludeInBuild && !resources.Exists<Template>("maps/" + song.id)) Error(MissingMap + song.id);
            // With id "a" and fileId "b" the stage is "maps/a" but the chart "Level/b"; empty
            // chart text counts as missing.
            var level = resources.Exists<TextAsset>("Level/" + song.GetSongFileName()) ? resources.Load<TextAsset>("Level/" + song.GetSongFileName()) : null;
            if (level is null || string.IsNullOrEmpty(level.Text)) Error(MissingLevel + song.id);
        }
        Log.Info(Done);
    }

    private void Error(string text)
    {
        errorCount++;
        Log.Error(text);
    }
}
