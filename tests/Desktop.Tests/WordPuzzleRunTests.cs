using Engine;
using Game.Desktop;

namespace Desktop.Tests;

/// <summary>
/// The cabaret song's word puzzle solved by mouse: an input script clicks the letter keys of the backstage word
/// (the only word of its length of time), headless, before the player's first note.
/// </summary>
public sealed class WordPuzzleRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "desktop-tests", Guid.NewGuid().ToString("N"));

    public WordPuzzleRunTests()
    {
        Directory.CreateDirectory(dir);
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string DataDir => Path.Combine(dir, "data");

    private (string log, string[] snapshot) Run(string script)
    {
        string file = Path.Combine(dir, "script.txt");
        File.WriteAllText(file, script);
        string snapshot = Path.Combine(dir, "ui.jsonl");
        int code = Program.Main(["--headless", "--song", "madame-olive_clockwork-cabaret", "--input-script", file, "--ui-snapshot", snapshot, "--data-dir", DataDir]);
        Assert.Equal(Program.ExitFailure, code); // the song is left before its end
        return (File.ReadAllText(Path.Combine(DataDir, Log.FileName)), File.ReadAllLines(snapshot));
    }

    // The puzzle shows by frame 500; the keys are named by their letters once it does.
    private static string Clicks(string letters) =>
        string.Join("\n", letters.Select((c, i) => $"{520 + 20 * i} click /WordPuzzle/Panel/Keys/{c}")) + $"\n{520 + 20 * letters.Length + 30} quit\n";

    [Fact]
    public void Clicking_the_letters_in_order_solves_the_word_and_closes_the_puzzle()
    {
        var (log, snapshot) = Run(Clicks("ENCORE"));

        Assert.Contains("All mod load map cabaret-backstage", log);
        foreach (char c in "ENCORE") Assert.Contains($" {c} == {c}", log);
        Assert.DoesNotContain("click skipped", log);
        Assert.DoesNotContain(snapshot, l => l.Contains("/WordPuzzle/Panel\""));
    }

    [Fact]
    public void A_wrong_letter_closes_the_puzzle_at_once()
    {
        var (log, snapshot) = Run(Clicks("EC"));

        Assert.Contains(" E == E", log);
        Assert.Contains(" N == C", log);
        Assert.DoesNotContain(snapshot, l => l.Contains("/WordPuzzle/Panel\""));
    }

    [Fact]
    public void Until_a_letter_is_clicked_the_puzzle_waits_with_its_word_covered()
    {
        var (_, snapshot) = Run("560 quit\n");

        Assert.Contains(snapshot, l => l.Contains("\"path\": \"/WordPuzzle/Panel\""));
        Assert.Equal(6, snapshot.Count(l => l.Contains("/WordPuzzle/Panel/Slots/Slot") && l.Contains("/Cover\"")));
        Assert.Equal("CEENOR", string.Concat(snapshot.Where(l => l.Contains("/WordPuzzle/Panel/Keys/")).Select(l => l.Split("\"text\": \"")[1][0]).Order()));
    }
}
