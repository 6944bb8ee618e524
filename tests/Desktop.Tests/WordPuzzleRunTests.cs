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

    // The puzzle shows near frame 490, for 420 frames; the song's start waits for its audio to be decoded, which may
    // take a few more frames on a busy machine, so the clicks come well after. The keys are named by their letters.
    private const int FirstClick = 700;

    private static string Clicks(string letters) =>
        string.Join("\n", letters.Select((c, i) => $"{FirstClick + 15 * i} click /WordPuzzle/Panel/Keys/{c}")) + $"\n{FirstClick + 15 * letters.Length + 20} quit\n";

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
        var (_, snapshot) = Run(FirstClick + " quit\n");

        Assert.Contains(snapshot, l => l.Contains("\"path\": \"/WordPuzzle/Panel\""));
        Assert.Equal(6, snapshot.Count(l => l.Contains("/WordPuzzle/Panel/Slots/Slot") && l.Contains("/Cover\"")));
        Assert.Equal("CEENOR", string.Concat(snapshot.Where(l => l.Contains("/WordPuzzle/Panel/Keys/")).Select(l => l.Split("\"text\": \"")[1][0]).Order()));
    }
}
