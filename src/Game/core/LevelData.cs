using System.Text.Json;
using Engine;

namespace Game.Core;

/// <summary>
/// The chart model of one song at one difficulty: read once when a song is set up, then only walked. Any
/// failure while reading is logged and leaves what was read so far; nothing is raised to the caller.
/// </summary>
public sealed class LevelData
{
    public List<LevelSegment> segments = new();
    public int maxLength;
    public float speedOffset;
    public int minLength;
    public int numNote;
    public int scoreStar1;
    public int scoreStar2;
    public int scoreStar3;
    public int starNoteCount1;
    public int starNoteCount2;
    public int starNoteCount3;
    public int bpm;
    public string? songName;
    public string? singer;
    public string? songId;

    /// <summary>An empty model.</summary>
    public LevelData()
    {
    }

    /// <summary>
    /// Reads a chart. <paramref name="templateCharts"/> is the stage's per-difficulty chart texts (easy, normal,
    /// hard); when it is given and not empty the entry at <paramref name="difficulty"/> is read and the chart
    /// name only names the chart in the log. Otherwise the data folder's "/" + name + ".json", then the
    /// built-in resource "Level/" + name.
    /// </summary>
    public LevelData(string songId, string chartName, IReadOnlyList<string>? templateCharts, int difficulty)
    {
        segments = new List<LevelSegment>();
        Log.Info("Load file name " + chartName);
        try
        {
            if (IsUnsafeName(chartName))
            {
                Log.Error("Chart name refused, it holds a path: " + chartName);
                return;
            }
            if (IsUnsafeName(songId))
            {
                Log.Error("Song id refused, it holds a path: " + songId);
                return;
            }

            string? text = FindText(chartName, templateCharts, difficulty);
            if (text is null) return;
            Read(songId, chartName, text);
        }
        catch (ChartFormatException e)
        {
            Log.Error(e.Message);
        }
        catch (Exception e)
        {
            Log.Error("Chart " + chartName + " could not be read: " + Shown.Text(e.ToString(), 2000));
        }
    }

    /// <summary>
    /// The groups the chart holds, each one box of play: what the song can hand out, whatever "num_note" claims.
    /// </summary>
    public int CountNotes()
    {
        int groups = 0;
        foreach (var segment in segments)
            foreach (var row in segment.notes)
                groups += row.Count;
        return groups;
    }

    private static bool IsUnsafeName(string? name) =>
        name is not null && (name.Contains('/') || name.Contains('\\') || name.Contains(".."));

    private static string? FindText(string chartName, IReadOnlyList<string>? templateCharts, int difficulty)
    {
        if (templateCharts is not null && templateCharts.Count > 0)
        {
            if (difficulty < 0 || difficulty >= templateCharts.Count)
            {
                Log.Error("Chart " + chartName + ": the stage's chart list has no entry for difficulty " + difficulty
                    + " (it holds " + templateCharts.Count + ")");
                return null;
            }
            return templateCharts[difficulty] ?? "";
        }

        string dataName = "/" + chartName + ".json";
        if (ChartSources.DataFileExists(dataName)) return ChartSources.DataFileText(dataName) ?? "";

        string? resource = ChartSources.ResourceText("Level/" + chartName);
        if (resource is null) Log.Error("Can not find chart " + chartName);
        return resource;
    }

    private void Read(string songId, string chartName, string text)
    {
        string? fault;
        try
        {
            fault = ChartReader.ReadText(text, this, songId, chartName);
        }
        catch (JsonException e)
        {
            throw new ChartFormatException("Chart " + chartName + " is not valid JSON: " + Shown.Text(e.Message, 200));
        }
        if (fault is not null) throw new ChartFormatException(fault);
    }

    private sealed class ChartFormatException : Exception
    {
        public ChartFormatException(string message) : base(message)
        {
        }
    }
}
