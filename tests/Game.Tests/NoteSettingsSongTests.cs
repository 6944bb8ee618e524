using Engine;
using Game.Core;
using Game.Gameplay;
using Game.Menus;

namespace Game.Tests;

/// <summary>A built-in song played headless with the bot under the settings the spawner reads: the note delay and the opponent's notes.</summary>
public sealed class NoteSettingsSongTests : HeadlessTest
{
    /// <summary>
    /// Plays the first seconds of a song at a note delay and gives, for each note by its spawn order, the music time
    /// at which it reaches the tap line: read on the frame it is nearest the line, from its height and speed.
    /// </summary>
    private Dictionary<int, double> Arrivals(float delayMs, double seconds)
    {
        Prefs.SetFloat(SettingController.NoteDelayKey, delayMs);
        var run = SongRun.Begin(Loop, "luma-rae_neon-promise", DifficultMode.normal, new ScriptedAutoplayInput(Host.Input), quitWhenDone: false);
        Assert.NotNull(run);
        var nearest = new Dictionary<int, (double distance, double arrival)>();
        for (int frame = 0; frame < seconds * 60 && !run!.IsFinished && !run.IsFailed; frame++)
        {
            Frames(1);
            var game = GameController.THIS;
            if (game is null || !EngineObject.IsAlive(game.musicController) || game.gameState != GameState.PLAYING) continue;
            // A frame's update reads the music time of the frame before (the sound advances at the end of a frame).
            double music = game.musicController.GetCurrentTimePlay() - Host.Step;
            foreach (var note in game.boxSquarePool.usedObjects.Concat(game.boxSquareLongPool.usedObjects))
            {
                var box = note.GetComponent<BoxBase>();
                if (box is null || !note.ActiveInHierarchy) continue;
                // A long note's head is its lowest point.
                double distance = note.Transform.Position.Y - game.TapLineY;
                double arrival = music + distance / game.boxSpeed;
                if (!nearest.TryGetValue(box.boxID, out var best) || Math.Abs(distance) < best.distance)
                    nearest[box.boxID] = (Math.Abs(distance), arrival);
            }
        }
        Assert.True(GameController.THIS!.missCount == 0, "the bot missed a note");
        EngineObject.Destroy(run!.GameObject);
        Frames(1);
        return nearest.ToDictionary(kv => kv.Key, kv => kv.Value.arrival);
    }

    [Fact]
    public void At_plus_100ms_every_note_reaches_the_tap_line_a_tenth_of_a_second_later_against_the_music()
    {
        var onTime = Arrivals(0f, 30);
        var later = Arrivals(100f, 30);

        var both = onTime.Keys.Intersect(later.Keys).ToList();
        Assert.True(both.Count >= 20, "too few notes seen: " + both.Count);
        foreach (int id in both) Assert.Equal(0.1, later[id] - onTime[id], 3);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_opponent_note_switch_shows_or_hides_every_opponent_note_of_the_next_song(int stored, bool shown)
    {
        Prefs.SetInt(SettingController.DisplayOpNoteKey, stored);
        var run = SongRun.Begin(Loop, "luma-rae_neon-promise", DifficultMode.normal, new ScriptedAutoplayInput(Host.Input), quitWhenDone: false);
        Assert.NotNull(run);
        var seen = new Dictionary<int, bool>();
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            Frames(1);
            var game = GameController.THIS;
            if (game is null) continue;
            foreach (var note in game.boxSquarePool.usedObjects.Concat(game.boxSquareLongPool.usedObjects))
                if (note.GetComponent<BoxBase>() is { isOpponent: true } box) seen[box.boxID] = box.isShowNote;
        }
        Assert.True(seen.Count >= 5, "too few opponent notes seen: " + seen.Count);
        // With the switch on, only those too close after a player note are hidden.
        Assert.Equal(shown, seen.Values.Count(v => v) > seen.Count / 2);
        if (!shown) Assert.DoesNotContain(true, seen.Values);
    }
}
