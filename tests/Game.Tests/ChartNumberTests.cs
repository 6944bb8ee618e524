using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>
/// Chart numbers that no song can play, through the real song scene: the reader names the chart, the field and
/// the value as written; the set-up refuses the song before anything is sized by the claim.
/// </summary>
// Counts the bytes its thread allocates, which the runtime can disturb while other tests run beside it.
[Collection(TestSupport.ProcessWide.Name)]
public sealed class ChartNumberTests : GameControllerFixtureTests
{
    private const string TwoNotes = "[{\"speed\":1,\"notes\":[[{\"note_id\":0,\"start_time\":6,\"notes\":[{\"note_id\":0}]}],"
        + "[{\"note_id\":1,\"start_time\":12,\"notes\":[{\"note_id\":1}]}]]}]";

    private static string Crowd(int notes) =>
        "[{\"speed\":1,\"notes\":[[" + string.Join(",", Enumerable.Range(0, notes).Select(i => "{\"note_id\":" + i % 4 + ",\"start_time\":6,\"notes\":[{\"note_id\":" + i % 4 + "}]}")) + "]]}]";

    private static string Chart(string numNote, string track = TwoNotes) =>
        "{\"bpm\":120,\"num_note\":" + numNote + ",\"track_1\":" + track + "}";

    // The set-up reads every chart through its data folder file, named after the fixture song.
    private const string Where = "Chart fixture: \"num_note\" is ";

    // Far below a text per claimed note (billions of them), far above what a song's set-up makes.
    private const long SetUpAllocationBound = 256L << 20;

    public static TheoryData<string, string, string?, string> BadNumbers => new()
    {
        { "largest int", Chart("2147483647"), Where + "2147483647 but the chart holds 2 notes", "claims 2147483647 notes but holds 2" },
        { "largest int as text", Chart("\"2147483647\""), Where + "2147483647 but the chart holds 2 notes", "claims 2147483647 notes but holds 2" },
        { "beyond an int", Chart("5000000000"), Where + "5000000000 but the chart holds 2 notes", "claims 2147483647 notes but holds 2" },
        { "one more than held", Chart("3"), Where + "3 but the chart holds 2 notes", "claims 3 notes but holds 2" },
        { "negative", Chart("-5"), Where + "-5, below 0", "has no notes" },
        { "beyond the limit, no notes", Chart("2000000000", "[]"), Where + "2000000000, beyond the limit of 1000000 notes", "has no notes" },
        { "claims notes, holds none", Chart("4", "[{\"speed\":1,\"notes\":[]}]"), null, "has no notes" },
        { "a thousand and one notes at one instant", Chart("1001", Crowd(1001)),
            "Chart fixture: 1001 notes start within 2 s of 6 s, more than the 1000 that can be played; the chart is refused", "has no notes" },
        { "outside text is shown escaped", Chart("\"99999999999\\n\""), Where + "99999999999\\u000a but the chart holds 2 notes", "claims 2147483647 notes but holds 2" },
    };

    [Theory]
    [MemberData(nameof(BadNumbers))]
    public void A_chart_number_no_song_can_play_is_logged_and_the_song_is_refused(string name, string chart, string? readerError, string setUpError)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        OpenSong(chart);
        Frames(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        if (readerError is not null) Assert.True(Errors.Contains(readerError), name + ": " + string.Join(" / ", Errors));
        else Assert.DoesNotContain(Errors, e => e.Contains("\"num_note\""));
        Assert.Contains(Errors, e => e.StartsWith("The chart of song fixture", StringComparison.Ordinal) && e.Contains(setUpError));
        Assert.True(Game.isSetUpFailed, name);
        // Never played, so never over: a refused song cannot end as won with every note missed.
        Assert.Equal(GameState.PREPARING, Game.gameState);
        Assert.Equal(0, Game.playerBoxPassCount);
        Assert.InRange(allocated, 0, SetUpAllocationBound);
    }

    [Fact]
    public void A_chart_claiming_exactly_its_notes_is_played()
    {
        OpenSong(Chart("2"));
        StepUntil(() => Game.gameState == GameState.PLAYING);

        Assert.False(Game.isSetUpFailed);
        Assert.DoesNotContain(Errors, e => e.Contains("num_note") || e.Contains("The chart of song"));
        Assert.Equal(2, Game.musicController!.levelData.CountNotes());
    }
}
