using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// Skipping ahead in a song moves the whole song: the audio, the clock chain and the chart feed. What the skip
/// passes over is dropped unplayed: its rows are never spawned, and notes already on the field that the skip
/// carries past the tap line unjudged leave it without a rating, a miss or a count.
/// </summary>
public partial class GameController
{
    /// <summary>
    /// Moves the song forward by some seconds (to its end at most); false, with nothing changed, unless the
    /// music of a play is running.
    /// </summary>
    public bool SkipSongTime(float seconds)
    {
        if (gameState != GameState.PLAYING || !isMusicStarted || !IsAlive(musicController) || !(seconds > 0)) return false;
        var music = musicController;
        float length = IsAlive(music.musicPlayer) ? music.musicPlayer.GetLength() : 0f;
        float target = music.GetCurrentTimePlay() + seconds;
        if (length > 0 && target > length) target = length;
        music.SetTimePlayMusic(target);

        clock.Advance(0f, this);
        PlaceNoteContainer();
        DropPassedNotes();
        // Rows whose notes would reach the tap line by now are taken from the feed without being spawned.
        float cutoff = (float)(songTime - LeadDelay());
        while (music.getNextChartNotes(cutoff) is not null) { }
        return true;
    }

    private void DropPassedNotes()
    {
        var onField = new List<BoxBase>();
        CollectNotes(boxSquarePool, onField);
        CollectNotes(boxSquareLongPool, onField);
        foreach (var pool in specialBoxPoolHash.Values) CollectNotes(pool, onField);
        float line = TapLineY;
        foreach (var box in onField)
        {
            if (box.Transform.Position.Y > line) continue;
            if (box.isTouched || box.hasEnteredBottom)
            {
                // Judged already: a held note lets go at the skip, and the note passes as it would have.
                box.touchEnd();
                box.endMoving();
                continue;
            }
            if (!box.isOpponent) playerNoteCount--;
            touchedBoxes.Remove(box.GameObject);
            box.LeaveField();
        }
    }

    private static void CollectNotes(ObjectPool pool, List<BoxBase> into)
    {
        var used = pool.usedObjects;
        for (int i = 0; i < used.Count; i++)
        {
            var o = used[i];
            if (!IsAlive(o) || !o.ActiveSelf) continue;
            var box = o.GetComponent<BoxBase>();
            if (IsAlive(box)) into.Add(box);
        }
    }
}
