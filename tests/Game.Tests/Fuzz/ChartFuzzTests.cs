using System.Text.RegularExpressions;
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests.Fuzz;

/// <summary>
/// Damaged copies of built-in charts in both forms, read into the chart model, and the tutorial's chart played
/// whole with the bot: no exception, no hang, every message shown escaped, and a song whose chart gave nothing to
/// play never reported as won.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed partial class ChartFuzzTests : HeadlessTest
{
    private static string LevelFolder => Path.Combine(RepoPaths.Content, "Level");

    // The compact form replaces the keys with short ones; its first short key marks it.
    private static string FirstChart(bool compact) =>
        Directory.GetFiles(LevelFolder, "*.json").Order(StringComparer.Ordinal)
            .First(path => File.ReadAllText(path).Contains("\"g1\"", StringComparison.Ordinal) == compact);

    public static TheoryData<bool, FuzzKind> FormsAndKinds()
    {
        var data = new TheoryData<bool, FuzzKind>();
        foreach (bool compact in new[] { false, true })
            foreach (var kind in Enum.GetValues<FuzzKind>()) data.Add(compact, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(FormsAndKinds))]
    public void A_damaged_chart_reads_into_a_bounded_model_or_an_error(bool compact, FuzzKind kind)
    {
        string path = FirstChart(compact);
        string name = Path.GetFileNameWithoutExtension(path);
        Fuzzing.Run(Path.GetFileName(path), kind, File.ReadAllBytes(path), FuzzMutator.Shape.Json, c =>
        {
            var level = new LevelData(name, name, new[] { c.Text }, 0);

            var notes = level.segments.SelectMany(s => s.notes).SelectMany(row => row).ToList();
            // The claim is kept as written; one that the notes held do not bear out is reported (the set-up refuses it).
            if (level.numNote < 0 || level.numNote > notes.Count) Assert.True(c.LoggedError, $"num_note {level.numNote} for {notes.Count} notes");
            Assert.All(notes, note => Assert.True(float.IsFinite(note.start_time), "note times are numbers"));
            var times = notes.Select(n => n.start_time).Order().ToArray();
            for (int i = ChartReader.MaxCrowd; i < times.Length; i++)
                Assert.True(times[i] - times[i - ChartReader.MaxCrowd] >= ChartReader.CrowdWindowSeconds, "no crowd of notes is kept");
        });
        foreach (var error in Errors) TemplateFuzzTests.AssertShown(error);
    }

    [Theory]
    [MemberData(nameof(Fuzzing.Kinds), MemberType = typeof(Fuzzing))]
    public void A_damaged_tutorial_chart_played_by_the_bot_never_ends_won_without_a_hit(FuzzKind kind)
    {
        const string chart = "tutorial-easy";
        var original = File.ReadAllBytes(Path.Combine(LevelFolder, chart + ".json"));
        Fuzzing.Run(chart + ".json", kind, original, FuzzMutator.Shape.Json, c =>
        {
            using var sandbox = new FuzzSandbox();
            sandbox.WriteData(chart + ".json", c.Bytes);
            using var host = new HeadlessHost(RepoPaths.Content, sandbox.Data);
            var run = SongRun.Begin(host.Loop, "tutorial", DifficultMode.easy, new ScriptedAutoplayInput(host.Input));
            Assert.NotNull(run);
            for (int i = 0; i < 60 * 180 && !run.IsFinished && !run.IsFailed && !host.Loop.QuitRequested; i++) host.StepFrameGivingWay();

            Assert.True(run.IsFinished || run.IsFailed, "the song reaches an end");
            if (run.ResultLine is { } line && line.EndsWith("outcome=won", StringComparison.Ordinal))
            {
                var m = Tally().Match(line);
                Assert.True(m.Success, line);
                int hits = int.Parse(m.Groups[1].Value) + int.Parse(m.Groups[2].Value) + int.Parse(m.Groups[3].Value) + int.Parse(m.Groups[4].Value);
                Assert.True(hits > 0, "won without a single hit: " + line);
            }
            Assert.Empty(sandbox.WrittenOutsideData());
        });
        foreach (var error in Errors) TemplateFuzzTests.AssertShown(error);
    }

    [GeneratedRegex(@" perfect=(\d+) good=(\d+) cool=(\d+) bad=(\d+) ")]
    private static partial Regex Tally();
}
