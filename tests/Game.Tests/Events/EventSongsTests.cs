/*
 * Plays the shipped event songs in the real game loop with scripted input, which proves that their
 * charts can be finished without a miss. The event list supplies the songs and, through the week
 * of each, the difficulty to play.
 */
using Engine;
using Game.Core;
using Game.Gameplay;
using Game.Online;

namespace Game.Tests.Events;

/// <summary>The built-in event's songs, each played to its end by the bot at the difficulty of its event week.</summary>
public sealed class EventSongsTests : SavedStateTest
{
    private SongData EventList()
    {
        var text = Loop.Resources.Load<TextAsset>("songs/night-carnival")!;
        return EventData.LoadSongData(text.Text, text.Name)!;
    }

    [Theory]
    [InlineData("carnival_lantern-lane")]
    [InlineData("carnival_ferris-wheel")]
    [InlineData("carnival_hall-of-mirrors")]
    [InlineData("carnival_last-firework")]
    public void An_event_song_plays_through_on_its_week_s_difficulty_with_every_note_hit(string id)
    {
        var list = EventList();
        var selection = Selection(("tutorial", 0));
        // The list must be set before EnterEventMode, which replaces the tutorial selection with
        // the event's songs.
        selection.eventSongData = list;
        selection.EnterEventMode();
        var song = selection.listSong.Single(s => s.id == id);
        var difficulty = list.eventData!.GetWeekSetting(song.week)!.hardMode;

        var run = SongRun.Begin(Loop, id, difficulty, new ScriptedAutoplayInput(Host.Input));
        Assert.NotNull(run);
        // The cap of 9000 frames, 150 seconds at 60 a second, keeps a stuck song from hanging the
        // test.
        for (int i = 0; i < 60 * 150 && !run!.IsFinished && !run.IsFailed; i++) Frames(1);

        Assert.True(run!.IsFinished, "the song did not reach its end");
        var game = GameController.THIS!;
        // Guards the next check: a chart with hardly any notes would also have no misses.
        Assert.True(game.playerNoteCount > 20);
        Assert.Equal(0, game.missCount);
        Assert.EndsWith("outcome=won", run.ResultLine);
        Assert.Empty(Errors);
    }
}
