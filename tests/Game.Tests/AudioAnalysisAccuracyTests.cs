using System.Globalization;
using System.Text.Json;
using Platform.Analysis;
using TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests;

/// <summary>
/// The custom-song analysis against the built-in instrumentals, whose true onsets the content generator writes
/// beside them (content/onsets): the tempo, how many of the notes it would make fall on a real onset, and how many
/// of the kit's audible hits it finds.
/// </summary>
[Collection(AudioAnalysisAccuracyTests.Alone)]
public class AudioAnalysisAccuracyTests(ITestOutputHelper output)
{
    /// <summary>
    /// The analysis of every built-in song takes every core for a few seconds; run beside the other tests it would starve those
    /// that wait on worker threads of their own, so it runs once they are done.
    /// </summary>
    public const string Alone = "audio analysis, alone";

    private const double Window = 0.025;

    private sealed record SongFigures(string Id, int ChartBpm, float Bpm, int Notes, int NotesOnOnset, int Hits, int HitsFound)
    {
        public bool TempoRight => Math.Abs(Bpm - ChartBpm) <= 1f;
    }

    [Fact]
    public void The_built_in_instrumentals_give_their_tempo_their_onsets_and_their_drum_hits()
    {
        string[] ids = Directory.GetFiles(Path.Combine(RepoPaths.Content, "onsets"), "*.csv")
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.True(ids.Length >= 24, ids.Length + " onset lists");
        var figures = new SongFigures[ids.Length];
        Parallel.For(0, ids.Length, i => figures[i] = Measure(ids[i]));

        foreach (var f in figures)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{f.Id,-32} chart {f.ChartBpm,3} found {f.Bpm,7:0.00} {(f.TempoRight ? "ok " : "off")}  notes on an onset {f.NotesOnOnset,4}/{f.Notes,-4} {(double)f.NotesOnOnset / f.Notes,6:P1}  drum hits found {f.HitsFound,4}/{f.Hits,-4} {(double)f.HitsFound / f.Hits,6:P1}"));
        int tempoRight = figures.Count(f => f.TempoRight);
        double precision = (double)figures.Sum(f => f.NotesOnOnset) / figures.Sum(f => f.Notes);
        double recall = (double)figures.Sum(f => f.HitsFound) / figures.Sum(f => f.Hits);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tempo right {tempoRight}/{ids.Length}, notes on an onset {precision:P1}, drum hits found {recall:P1}"));

        Assert.True(tempoRight >= ids.Length - 2, $"the tempo is right on {tempoRight} of {ids.Length} songs");
        Assert.All(figures, f => Assert.True((double)f.NotesOnOnset / f.Notes >= 0.9, $"{f.Id}: {f.NotesOnOnset} of {f.Notes} notes on an onset"));
        Assert.True(recall >= 0.8, $"{recall:P1} of the drum hits found");
    }

    private static SongFigures Measure(string id)
    {
        using var chart = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "Level", id + ".json")));
        int chartBpm = chart.RootElement.GetProperty("bpm").GetInt32();
        var truth = File.ReadAllLines(Path.Combine(RepoPaths.Content, "onsets", id + ".csv")).Skip(1)
            .Select(line => line.Split(','))
            .Select(p => (time: double.Parse(p[0], CultureInfo.InvariantCulture), source: p[1], velocity: double.Parse(p[2], CultureInfo.InvariantCulture)))
            .ToList();
        double[] onsets = truth.Select(t => t.time).Distinct().Order().ToArray();
        // The kit's audible hits: the hi-hat hides under the rest of the kit and a ghost note is too soft to hear out.
        double[] hits = truth.Where(t => t.source.StartsWith("drum-", StringComparison.Ordinal) && t.source != "drum-hat" && t.velocity >= 0.45)
            .Select(t => t.time).Distinct().Order().ToArray();

        var result = AudioAnalyzer.AnalyzeNow(File.ReadAllBytes(CommittedPacks.PathOf(Path.Combine("MusicData", id + "_Inst.ogg"))), ".ogg", 5f);
        Assert.Null(result.Problem);
        double[] found = result.Onsets.Select(o => (double)o.time).ToArray();
        return new SongFigures(id, chartBpm, result.FirstBeatBpm, found.Length, found.Count(t => IsNear(onsets, t)),
            hits.Length, hits.Count(t => IsNear(found, t)));
    }

    [CollectionDefinition(Alone, DisableParallelization = true)]
    public sealed class AloneCollection;

    private static bool IsNear(double[] sorted, double t)
    {
        int i = Array.BinarySearch(sorted, t);
        if (i >= 0) return true;
        i = ~i;
        return (i < sorted.Length && sorted[i] - t <= Window) || (i > 0 && t - sorted[i - 1] <= Window);
    }
}
