using System.Globalization;
using System.Text;
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>
/// Notes against the song time: where they stand after a long frame, when lead-in notes reach the tap line, and a
/// song of an hour played by the bot.
/// </summary>
public sealed class SongClockTests : GameControllerFixtureTests
{
    private double Lead => GameController.LeadDelay();

    // Chart times by note id: the fixture charts have one group a row, so ids follow chart order.
    private static float[] Times(ChartNote[][] rows) => rows.Select(r => r[0].Time).ToArray();

    private IEnumerable<BoxBase> AliveNotes() =>
        Game.boxSquarePool.usedObjects.Concat(Game.boxSquareLongPool.usedObjects)
            .Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<BoxBase>()!);

    // Head above the tap line that a note of chart time t has at the song time the frame read.
    private double ExpectedAboveLine(float t) => Game.boxSpeed * (t + Lead - Game.songTime);

    private void AssertNotesOnTheMusic(float[] times)
    {
        var notes = AliveNotes().ToList();
        Assert.NotEmpty(notes);
        foreach (var box in notes)
        {
            double expected = ExpectedAboveLine(times[box.boxID - 1]);
            double actual = box.Transform.Position.Y - TapY;
            // A hundredth of a unit is about a millisecond at the base speed.
            Assert.True(Math.Abs(actual - expected) < 0.01,
                $"note {box.boxID} stands {actual:F3} above the line, the music puts it at {expected:F3} (song time {Game.songTime:F3})");
        }
    }

    [Theory]
    [InlineData(0.25)]
    [InlineData(1.0)]
    [InlineData(2.0)]
    public void After_a_stall_of_any_length_every_note_stands_where_the_song_time_puts_it(double stall)
    {
        GameController.notDie = true;
        var rows = Enumerable.Range(0, 80).Select(i => Row(new ChartNote(1f + i * 0.25f, i % 4))).ToArray();
        OpenSong(Chart(rows));
        var times = Times(rows);
        StepUntil(() => Game.songTime > 5);
        double before = Game.songTime;

        // The main thread stalls: the frame time is capped, the music runs on.
        Host.Clock.Advance(stall);
        Frames(1);

        AssertNotesOnTheMusic(times);
        // Rows that fell due in the stall spawn in the next frames, each at its own place.
        for (int i = 0; i < 20; i++)
        {
            Frames(1);
            AssertNotesOnTheMusic(times);
        }
        Assert.True(Game.songTime - before > stall + 19 * Host.Step, "the stall did not move the song time");
    }

    public static TheoryData<string> LeadInPauses() => new() { "none", "pause", "tutorial pause" };

    [Theory]
    [MemberData(nameof(LeadInPauses))]
    public void Notes_spawned_before_the_music_reach_the_tap_line_at_their_song_time_like_the_later_ones(string pause)
    {
        bool pauseInLeadIn = pause != "none";
        var rows = new[] { Row(new ChartNote(0.3f, 0)), Row(new ChartNote(0.6f, 1)), Row(new ChartNote(3f, 2)) };
        OpenSong(Chart(rows));
        var times = Times(rows);
        Assert.True(Game.timeMoving > 0.6f, "the first notes must spawn before the music");
        var samples = new Dictionary<int, List<(double song, double above)>>();
        bool paused = false;
        StepUntil(() =>
        {
            if (pauseInLeadIn && !paused && Game.elapsedPlayTime >= 0.4)
            {
                Assert.False(Game.isMusicStarted);
                if (pause == "pause") Game.PauseGame();
                else Game.PauseTutorial();
                Host.RunSeconds(1.0);
                if (pause == "pause") Game.ResumeGame();
                else Game.ResumeTutorial();
                paused = true;
            }
            foreach (var box in AliveNotes())
            {
                if (!samples.TryGetValue(box.boxID, out var list)) samples[box.boxID] = list = new();
                list.Add((Game.songTime, box.Transform.Position.Y - TapY));
            }
            return Game.songTime > 3.5;
        });

        Assert.Equal(pauseInLeadIn, paused);
        for (int id = 1; id <= times.Length; id++)
        {
            double crossing = CrossingSongTime(samples[id]);
            // The old start a frame late showed here as 16.7 ms early (33.3 ms after a pause in the lead-in).
            Assert.True(Math.Abs(crossing - (times[id - 1] + Lead)) < 1e-3,
                $"note {id} of chart time {times[id - 1]} reached the line at song time {crossing:F4}, not {times[id - 1] + Lead:F4}");
        }
    }

    // The song time at which the head crossed the line, between the two frames around it.
    private static double CrossingSongTime(List<(double song, double above)> samples)
    {
        for (int i = 0; i + 1 < samples.Count; i++)
        {
            var (s0, a0) = samples[i];
            var (s1, a1) = samples[i + 1];
            if (a0 > 0 && a1 <= 0) return s0 + (s1 - s0) * a0 / (a0 - a1);
        }
        throw new Xunit.Sdk.XunitException("the note never crossed the tap line");
    }

    [Fact]
    public void The_bot_plays_a_chart_of_an_hour_without_a_miss()
    {
        const int seconds = 3600;
        // A row every 1.5 s to the end, both sides in turn, every fifth a long note: the last ones come after 59 minutes.
        var rows = new List<ChartNote[]>();
        for (int i = 0; 2f + i * 1.5f < seconds - 3; i++)
            rows.Add(Row(new ChartNote(2f + i * 1.5f, i % 4, Player: i % 3 != 2, Length: i % 5 == 0 ? 0.5f : 0f)));
        // A note speed that is not a power of two, so that rounding in a sum of frame steps would show.
        string chart = Chart(rows.ToArray()).Replace("{\"bpm\":120,", "{\"bpm\":120,\"speed_offset\":1.5,");
        OpenSong(chart, clip: Loop.Audio.LoadClip(SparseWav(seconds + 1), ".wav", stream: false, "hour"));
        var bot = new GameObject("Autoplay").AddComponent<Autoplay>();
        bot.input = new ScriptedAutoplayInput(Host.Input);

        int playerNotes = rows.Count(r => r[0].Player);
        float lastNoteHeight = float.NaN;
        StepUntil(() =>
        {
            if (Game.boxGeneratedCount == rows.Count && float.IsNaN(lastNoteHeight))
                lastNoteHeight = Game.lastSpawnedBox!.Transform.Position.Y - TapY;
            return Game.gameState == GameState.PRE_GAME_OVER;
        }, (seconds + 30) * 60);

        Assert.Equal(9.5f, Game.boxSpeed, 3);
        Assert.Equal(0, Game.missCount);
        Assert.Equal(playerNotes, Game.playerNoteCount);
        Assert.Equal(playerNotes, Game.perfectCount);
        Assert.Equal(rows.Count, Game.boxGeneratedCount);
        // The last note still spawned above the line, a travel time and the lead delays ahead of it.
        Assert.InRange(lastNoteHeight, Game.distanceMoving * 0.5f, Game.distanceMoving + 3f * (float)Lead * Game.boxSpeed);
    }

    /// <summary>A silent 8-bit mono WAV at 200 Hz: an hour in 720 kB.</summary>
    private static byte[] SparseWav(int seconds) => TestAudio.Wav(seconds, rate: 200);
}
