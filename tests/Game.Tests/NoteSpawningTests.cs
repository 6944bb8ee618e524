using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>Chart rows becoming notes: heights, sizes, sides and the opponent-note visibility rule.</summary>
public sealed class NoteSpawningTests : GameControllerFixtureTests
{
    private List<BoxBase> Spawned() =>
        Game.boxSquarePool.usedObjects.Concat(Game.boxSquareLongPool.usedObjects).Select(o => o.GetComponent<BoxBase>()!)
            .OrderBy(b => b.boxID).ToList();

    [Theory]
    [InlineData(0f, 1.6f, false)]     // a tap: the minimum height
    [InlineData(0.2f, 1.6f, false)]   // 0.2 s at speed 8 is 1.6: still the minimum, short
    [InlineData(0.34f, 2.72f, false)] // just under the long-note height
    [InlineData(0.35f, 2.8f, true)]   // exactly the long-note height
    [InlineData(0.5f, 4.0f, true)]
    public void A_note_is_as_high_as_its_length_times_the_speed_and_long_from_2_8(float length, float size, bool isLong)
    {
        OpenSong(Chart(Row(new ChartNote(1f, 1, Length: length))));
        StepUntil(() => Game.boxGeneratedCount == 1);
        var box = Game.lastSpawnedBox!;

        Assert.Equal(size, box.sizeY, 3);
        Assert.Equal(isLong, box.IsLongNote());
        Assert.Equal(isLong ? 1 : 0, Game.boxSquareLongPool.usedObjects.Count);
    }

    [Fact]
    public void A_note_reaches_the_tap_line_when_the_music_is_at_its_time_plus_the_lead_delays()
    {
        const float start = 3f;
        OpenSong(Chart(Row(new ChartNote(start, 2))));
        StepUntil(() => Game.boxGeneratedCount == 1);
        var box = Game.lastSpawnedBox!;
        float arrival = start + GameConstants.delayTimePlayMusic + GameConstants.delayTimeCreateDefault;

        // A frame's update reads the music time of the frame before (the sound advances at the end of a frame).
        StepUntil(() => Game.musicController!.GetCurrentTimePlay() - Host.Step >= arrival - 0.5f * Host.Step);
        float distance = box.Transform.Position.Y - Game.TapLineY;

        // Within the travel of one frame of the line.
        Assert.InRange(distance, -0.5f * Game.boxSpeed * (float)Host.Step - 1e-3f, 0.5f * Game.boxSpeed * (float)Host.Step + 1e-3f);
        Assert.Equal(8f, Game.distanceMoving, 3);
        Assert.Equal(1f, Game.timeMoving, 3);
    }

    [Fact]
    public void Two_rows_due_in_one_frame_spawn_one_per_frame_and_still_arrive_at_their_times()
    {
        OpenSong(Chart(Row(new ChartNote(2f, 0)), Row(new ChartNote(2.01f, 1))));
        StepUntil(() => Game.boxGeneratedCount >= 1);
        Assert.Equal(1, Game.boxGeneratedCount);
        Frames(1);
        Assert.Equal(2, Game.boxGeneratedCount);
        var notes = Spawned();
        // Heights differ by the time between them, whatever frame each was spawned in.
        Assert.Equal(0.01f * Game.boxSpeed, notes[1].Transform.Position.Y - notes[0].Transform.Position.Y, 2);
    }

    [Theory]
    // gap after the end of the last player note, song, tutorial switch, shown
    [InlineData(0.4f, "fixture", 1, false)]
    [InlineData(0.6f, "fixture", 1, true)]
    [InlineData(0.6f, "tutorial", 0, false)]
    [InlineData(0.6f, "tutorial", 1, true)]
    public void An_opponent_note_close_after_a_player_note_is_spawned_hidden(float gap, string song, int tutorialSwitch, bool shown)
    {
        OpenSong(Chart(Row(new ChartNote(2f, 0, Length: 0.5f)), Row(new ChartNote(2.5f + gap, 1, Player: false))));
        Game.songID = song;
        GameConstants.isOpponentNoteInTutorial = tutorialSwitch;
        StepUntil(() => Game.boxGeneratedCount == 2);
        var opponent = Game.lastSpawnedBox!;

        Assert.True(opponent.isOpponent);
        Assert.Equal(shown, opponent.isShowNote);
        Assert.Equal(shown, opponent.icon!.Enabled);
        Assert.Equal(1, Game.playerNoteCount);
    }

    [Fact]
    public void Opponent_notes_play_themselves_at_the_line_and_score_nothing()
    {
        OpenSong(Chart(Row(new ChartNote(1f, 3, Player: false)), Row(new ChartNote(1.5f, 2, Player: false, Length: 0.5f))));
        StepUntil(() => Game.boxPassCount == 2);

        Assert.Equal(0, Game.score);
        Assert.Equal(0, Game.missCount);
        Assert.Equal(0, Game.playerBoxPassCount);
    }

    [Fact]
    public void Notes_chain_in_spawn_order_and_the_last_of_the_chart_is_marked()
    {
        OpenSong(Chart(Row(new ChartNote(1f, 0)), Row(new ChartNote(1.2f, 1)), Row(new ChartNote(1.4f, 2))));
        StepUntil(() => Game.boxGeneratedCount == 3);
        var notes = Spawned();

        Assert.Null(notes[0].previousBox);
        Assert.Same(notes[1], notes[0].nextBox);
        Assert.Same(notes[0], notes[1].previousBox);
        Assert.Equal(new[] { false, false, true }, notes.Select(n => n.isLastBox));
        Assert.Equal(new[] { 1, 2, 3 }, notes.Select(n => n.boxID));
    }
}
