using Engine.RaylibBackend;

namespace Desktop.Tests;

/// <summary>
/// Which clicks the window's once-a-frame button state lost, judged from the X server's raw button events.
/// Each poll is written "RAW|FLAGS": RAW the raw events since the last poll in order (P press, R release),
/// FLAGS what Raylib reported (p pressed, d down) and ! when the pointer is outside the window.
/// </summary>
public sealed class ShortClickTrackerTests
{
    public static TheoryData<string, string[], string> Sequences() => new()
    {
        // name, polls, lost click found at each poll
        { "press and release between two polls", ["PR|"], "1" },
        { "a held click Raylib saw", ["P|pd", "|d", "R|"], "000" },
        { "a press that came after Raylib's poll and was held", ["P|", "|pd", "R|"], "000" },
        { "a press after Raylib's poll, released before its next one", ["P|", "R|"], "01" },
        { "two quick clicks on two frames", ["PR|", "PR|"], "11" },
        { "a quick click then a press Raylib saw, in one poll", ["PRP|pd", "R|"], "00" },
        { "a release whose press came before the watch began", ["R|", "|"], "00" },
        { "a quick click on another window", ["PR|!", "|"], "00" },
        { "a press on another window, released over this one", ["P|!", "R|"], "00" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Only_clicks_that_Raylib_never_reported_count_and_each_counts_once(string name, string[] polls, string expected)
    {
        var tracker = new ShortClickTracker();
        var found = new System.Text.StringBuilder();
        foreach (string poll in polls)
        {
            string[] parts = poll.Split('|');
            foreach (char e in parts[0])
            {
                if (e == 'P') tracker.RawPress();
                else tracker.RawRelease();
            }
            string flags = parts[1];
            found.Append(tracker.EndPoll(flags.Contains('p'), flags.Contains('d'), !flags.Contains('!')) ? '1' : '0');
        }
        Assert.True(expected == found.ToString(), $"{name}: expected {expected}, found {found}");
    }
}
