namespace ContentGen.Tests;

/// <summary>
/// The committed content is exactly what the generator makes now: a change to the generator that is not followed
/// by a regeneration (or a generator that stopped being deterministic) fails here.
/// </summary>
public sealed class GeneratorOutputTests : IDisposable
{
    private readonly string outDir = Path.Combine(Path.GetTempPath(), "contentgen-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(outDir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Art_charts_and_song_list_match_the_committed_files_and_no_stale_chart_is_left()
    {
        Assert.Equal(0, Program.Main(new[] { "--out", outDir, "--no-audio" }));

        AssertSameAsCommitted(Directory.GetFiles(outDir, "*", SearchOption.AllDirectories));
        var made = Names(Path.Combine(outDir, "Level"));
        var committed = Names(Path.Combine(RepoPaths.Content, "Level"));
        Assert.Equal(committed, made);
    }

    [Fact]
    public void A_song_renders_to_the_committed_tracks_byte_for_byte()
    {
        Assert.Equal(0, Program.Main(new[] { "--out", outDir, "--only", "tutorial" }));

        string[] files = Directory.GetFiles(outDir, "*", SearchOption.AllDirectories);
        Assert.Equal(6, files.Length); // three charts, two tracks and their true onsets; --only leaves the list and the art alone
        AssertSameAsCommitted(files);
    }

    [Fact]
    public void An_unknown_song_or_argument_is_refused()
    {
        Assert.Equal(2, Program.Main(new[] { "--out", outDir, "--only", "no-such-song" }));
        Assert.Equal(2, Program.Main(new[] { "--out", outDir, "--bogus" }));
        Assert.Equal(2, Program.Main(new[] { "--out", outDir, "--only", "tutorial", "--skip-songs" }));
    }

    private void AssertSameAsCommitted(IEnumerable<string> files)
    {
        var differing = new List<string>();
        foreach (string file in files)
        {
            string relative = Path.GetRelativePath(outDir, file);
            string committed = Path.Combine(RepoPaths.Content, relative);
            if (!File.Exists(committed) || !File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(file)))
                differing.Add(relative);
        }
        Assert.True(differing.Count == 0, "generated files differ from content/ (run the generator and commit): " + string.Join(", ", differing));
    }

    private static List<string> Names(string dir) =>
        Directory.GetFiles(dir).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList();
}
