/*
 * Plays the tutorial song in story mode and checks each place where it halts. StartStory begins
 * the run and taps through the opening dialogue until play starts; FramesUntilStop then advances
 * to the next halt, and the test answers it by pressing the waiting note's lane key or by reading
 * the dialogue. The halt shows as the PAUSE_TUTORIAL state together with a hint object and
 * sometimes a dialogue, all of which must be gone once it is answered. The static flag
 * isOpponentNoteInTutorial records whether the opponent's notes are drawn, and the tests follow it
 * from 0 to 1.
 */
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>The story's first song, which stops to teach and resumes on the player's answer.</summary>
public sealed class TutorialTests : HeadlessTest
{
    /// <summary>
    /// Caps FramesUntilStop at 9,000 frames, so a song that neither halts nor ends fails a test
    /// instead of hanging it.
    /// </summary>
    private const int MaxFrames = 60 * 150;

    /// <summary>
    /// Set by StartStory, which has to be called before any helper that reads it.
    /// </summary>
    private SongRun run = null!;

    /// <summary>
    /// With the bot, a scripted autoplay input plays the notes; without it no input source is
    /// passed and the test presses the keys itself.
    /// </summary>
    private TutorialController StartStory(bool bot, DifficultMode difficulty = DifficultMode.easy)
    {
        run = SongRun.Begin(Loop, "tutorial", difficulty, bot ? new ScriptedAutoplayInput(Host.Input) : null,
            quitWhenDone: false, mode: GameMode.StoryMode)!;
        Assert.NotNull(run);
        // The story's opening dialogue is read through first, a tap a frame.
        for (int i = 0; i < 600 && GameController.THIS is not { gameState: GameState.PLAYING }; i++)
        {
            // Looked up again on each pass, because the dialogue may not exist yet or may already
            // be gone; it is tapped only while alive and active.
            var story = EngineObject.FindObjectOfType<StoryDialog>()?.dialog;
            if (EngineObject.IsAlive(story) && story.GameObject.ActiveSelf) story.OnClickDialog();
            Frames(1);
        }
        var tutorial = EngineObject.FindObjectOfType<TutorialController>();
        Assert.NotNull(tutorial);
        return tutorial!;
    }

    private static GameController Game => GameController.THIS!;

    // Steps the song until the tutorial holds it (true) or the song is over (false).
    private bool FramesUntilStop()
    {
        // The state is checked before a frame is stepped, so a song that is already held returns
        // true without moving. False covers both a finished run and the frame cap, which is why
        // callers check IsFinished as well.
        for (int i = 0; i < MaxFrames && !run.IsFinished; i++)
        {
            if (Game.gameState == GameState.PAUSE_TUTORIAL) return true;
            Frames(1);
        }
        return false;
    }

    /// <summary>
    /// Takes two frames, one with the key down and one after its release, so the song has already
    /// moved on a little when this returns after a halt.
    /// </summary>
    private void Press(Key key)
    {
        Host.Input.SetKey(key, true);
        Frames(1);
        Host.Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>
    /// A lane can have several keys; the first one bound to it is used.
    /// </summary>
    private static Key LaneKey(int lane) => GameController.laneKeys[lane][0];

    // The player's note the tutorial waits on: the lowest untouched one of a pool.
    private static BoxBase? WaitingNote(ObjectPool pool)
    {
        BoxBase? lowest = null;
        foreach (var o in pool.usedObjects)
        {
            // The used list may hold destroyed or inactive objects, so these are passed over
            // before the box is read.
            var box = EngineObject.IsAlive(o) && o.ActiveInHierarchy ? o.GetComponent<BoxBase>() : null;
            if (box is null || box.isOpponent || box.isTouched) continue;
            // Notes fall, so the smallest Y is the one furthest along. On equal heights the first
            // one found is kept.
            if (lowest is null || box.Transform.Position.Y < lowest.Transform.Position.Y) lowest = box;
        }
        return lowest;
    }

    // Taps the open dialogue through, line by line, as a reader would.
    private static void ReadThrough(TutorialController tutorial, Action frame)
    {
        // The dialogue is read afresh on each pass and the loop ends as soon as it is null. Forty
        // taps is the limit, after which the assertion below fails if it is still open.
        for (int i = 0; i < 40 && tutorial.hintDialog is { } dialog; i++)
        {
            dialog.OnClickDialog();
            frame();
        }
        Assert.Null(tutorial.hintDialog);
    }

    private static IEnumerable<BoxBase> UntouchedPlayerNotes() =>
        Game.boxSquarePool.usedObjects.Where(o => EngineObject.IsAlive(o) && o.ActiveInHierarchy)
            .Select(o => o.GetComponent<BoxBase>()!).Where(b => !b.isOpponent && !b.isTouched);

    /// <summary>
    /// Counts the drawn pointers rather than trusting hintObject, so a second marker left behind
    /// would show up. The two parent names form one pattern, and the Pointer name is required for
    /// either.
    /// </summary>
    private static int MarkersShown() =>
        EngineObject.FindObjectsOfType<SpriteRenderer>()
            .Count(r => r.Transform.Parent?.GameObject.Name is "TutorialHand" or "TutorialWarning" && r.GameObject.Name == "Pointer");

    [Fact]
    public void Without_input_the_first_player_note_waits_half_a_window_past_the_line_under_the_hand_and_its_key_resumes()
    {
        var tutorial = StartStory(bot: false);
        // The opponent's notes start switched off; answering the first hand below turns the flag
        // to 1.
        Assert.Equal(0, GameConstants.isOpponentNoteInTutorial);

        Assert.True(FramesUntilStop());
        var note = WaitingNote(Game.boxSquarePool)!;
        Assert.NotNull(note);
        float past = Game.TapLineY - note.Transform.Position.Y;
        // The halt comes once the note is half a touch window past the line. The extra boxSpeed /
        // 30 is the distance covered in a thirtieth of a second, since a note moves in steps and
        // overshoots the exact spot.
        Assert.InRange(past, GameConstants.offsetBoxTouch * 0.5f, GameConstants.offsetBoxTouch * 0.5f + Game.boxSpeed / 30f);
        Assert.NotNull(tutorial.hintObject);
        Assert.Equal("TutorialHand", tutorial.hintObject!.Name);
        Assert.Equal(note.Transform.Position.X, tutorial.hintObject.Transform.Position.X, 3);
        Assert.Equal(Game.TapLineY, tutorial.hintObject.Transform.Position.Y, 3);
        Assert.Null(tutorial.hintDialog);
        // The notes stand still while the hand waits.
        float y = note.Transform.Position.Y;
        Frames(30);
        // Compared exactly: during the halt the note must not drift even slightly over thirty
        // frames.
        Assert.Equal(y, note.Transform.Position.Y);
        Assert.Equal(GameState.PAUSE_TUTORIAL, Game.gameState);
        Assert.Equal(1, MarkersShown());

        Press(LaneKey(note.lane));

        Assert.True(note.isTouched);
        Assert.Equal(GameState.PLAYING, Game.gameState);
        // The field may still refer to the hint after the answer, so the test is whether the
        // object is alive, not whether the field is null.
        Assert.False(EngineObject.IsAlive(tutorial.hintObject));
        Assert.Equal(0, MarkersShown());
        Assert.Equal(1, GameConstants.isOpponentNoteInTutorial);
        Assert.Equal(0, Game.missCount);
    }

    [Fact]
    public void A_wrong_tap_in_play_opens_the_wrong_tap_dialogue_once_and_reading_it_resumes()
    {
        var tutorial = StartStory(bot: false);
        Frames(10);
        Assert.Equal(GameState.PLAYING, Game.gameState);
        // Fails if a player note is already within touch range, as the key press below could then
        // count as a hit instead of a wrong tap.
        Assert.Null(WaitingNote(Game.boxSquarePool) is { } n && Game.IsBoxTouchLine(n) ? n : null);

        Press(LaneKey(0));

        Assert.Equal(GameState.PAUSE_TUTORIAL, Game.gameState);
        Assert.True(tutorial.wrongTapStopShown);
        Assert.Equal(TutorialController.WrongTapTextId, tutorial.hintDialog!.dialogTextId);
        Assert.Equal("TutorialWarning", tutorial.hintObject!.Name);
        Assert.Equal(0f, tutorial.hintObject.Transform.Position.X, 3);
        // The phrase may be in the line now shown or in one still to come, so both are searched.
        Assert.Contains("wrong tap", tutorial.hintDialog.LineText + " " + string.Join(" ", tutorial.hintDialog.lines));

        ReadThrough(tutorial, () => Frames(1));

        Assert.Equal(GameState.PLAYING, Game.gameState);
        Assert.Equal(0, MarkersShown());
        // Taken after the first warning is read: a second wrong tap must leave the count as it is
        // and the song playing.
        int stops = tutorial.stopCount;
        Press(LaneKey(0));
        Assert.Equal(GameState.PLAYING, Game.gameState);
        Assert.Equal(stops, tutorial.stopCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Several_notes_past_the_line_in_one_frame_make_one_hand()
    {
        var tutorial = StartStory(bot: false, DifficultMode.hard);
        // Hand stops answered until one waits with two more player notes on the field.
        BoxBase waiting;
        List<BoxBase> others;
        // Ends only when a halt is found with at least three untouched player notes, the waiting
        // one included. If the song runs out first, the assertion inside fails with the state it
        // had reached.
        while (true)
        {
            Assert.True(FramesUntilStop(), $"no stop with three player notes on the field: {tutorial.stopCount} {Game.gameState} {run.IsFinished} {Game.missCount} {Loop.Time.FrameCount}");
            // A dialogue may halt the song before the wanted hand does; it is read through and the
            // search goes on.
            if (tutorial.hintDialog is not null)
            {
                ReadThrough(tutorial, () => Frames(1));
                continue;
            }
            waiting = WaitingNote(Game.boxSquarePool)!;
            others = UntouchedPlayerNotes().Where(b => b != waiting).ToList();
            if (others.Count >= 2) break;
            Press(LaneKey(waiting.lane));
        }
        Assert.Equal(1, MarkersShown());
        // Taken before the press, so that the next halt can be told apart from the one being
        // answered.
        int stops = tutorial.stopCount;
        // Every other player note on the field is brought past the line with the waiting one.
        foreach (var box in others)
        {
            var p = box.Transform.Position;
            // Only the height changes, each box keeping its lane position. All of them are now as
            // far past the line as the note that caused the halt, so each is due for a halt of its
            // own.
            box.Transform.Position = new System.Numerics.Vector3(p.X, waiting.Transform.Position.Y, p.Z);
        }

        Press(LaneKey(waiting.lane));

        // The others stop the song at once, one at a time, each with its one hand.
        Assert.Equal(GameState.PAUSE_TUTORIAL, Game.gameState);
        // Two or more notes were due, yet the count rises by just one: the first halt holds the
        // song before the others can add theirs.
        Assert.Equal(stops + 1, tutorial.stopCount);
        Assert.Equal(1, MarkersShown());
    }

    /// <summary>
    /// A halt without a dialogue is the plain hand. A dialogue id outside the known ones is passed
    /// through unchanged, so it appears by name in failure messages.
    /// </summary>
    private static string KindOf(TutorialController tutorial) => tutorial.hintDialog?.dialogTextId switch
    {
        null => "hand",
        "tutorial-opponent-note" => "opponent",
        "tutorial-long-note" => "long",
        "tutorial-wrong-tap" => "wrong",
        var other => other,
    };

    // The key of the waiting note held down until that note is done with (a tap for a short note).
    private void HoldWaitingNote(ObjectPool pool)
    {
        var note = WaitingNote(pool);
        Assert.NotNull(note);
        var key = LaneKey(note!.lane);
        Host.Input.SetKey(key, true);
        Frames(1);
        // A short note fails the first condition at once, so its key is down for a single frame. A
        // long note keeps the key down until it ends, is missed or leaves the field, for at most
        // 600 frames.
        for (int i = 0; i < 600 && note.IsLongNote() && EngineObject.IsAlive(note) && note.GameObject.ActiveInHierarchy
                                && !note.isTouchEnded && !note.IsMissed; i++) Frames(1);
        Host.Input.SetKey(key, false);
        Frames(1);
    }

    private void Answer(TutorialController tutorial, string kind, string how)
    {
        // Only the long-note halt waits on a note from the long pool; any other halt answered by
        // key takes the lowest note of the square pool.
        if (how == "read") ReadThrough(tutorial, () => Frames(1));
        else HoldWaitingNote(kind == "long" ? Game.boxSquareLongPool : Game.boxSquarePool);
    }

    /// <summary>
    /// The two long-note rows differ in the flag: holding the key leaves it at 1, while only
    /// reading the dialogue leaves it at 0, and then no opponent halt may appear in the whole run.
    /// </summary>
    [Theory]
    // stop, how it is answered, with the bot playing the notes, opponent notes on afterwards (easy has no long
    // note for the player)
    [InlineData("hand", "key", false, true, DifficultMode.easy)]
    [InlineData("hand", "key", false, true, DifficultMode.normal)]
    [InlineData("long", "key", true, true, DifficultMode.normal)]
    [InlineData("long", "read", true, false, DifficultMode.normal)]
    [InlineData("opponent", "read", true, true, DifficultMode.normal)]
    public void Each_stop_resumes_on_its_answer_and_the_song_plays_to_its_end(string stop, string how, bool bot, bool opponentNotesOn,
        DifficultMode difficulty)
    {
        var tutorial = StartStory(bot, difficulty);
        var seen = new List<string>();
        // Only the first halt of the wanted kind gets the given answer and the closer checks;
        // later ones are answered in the default way so that the song can reach its end.
        bool answered = false;
        while (FramesUntilStop())
        {
            string kind = KindOf(tutorial);
            seen.Add(kind);
            Assert.NotNull(tutorial.hintObject);
            Assert.Equal(Game.TapLineY, tutorial.hintObject!.Transform.Position.Y, 3);
            Assert.Equal(1, MarkersShown());
            // Looked up before the answer, while the note is still held at the line. Its icon is
            // raised during the halt and must have another sorting order afterwards.
            var raised = kind == "opponent" ? OpponentNoteAtLine() : null;
            if (raised is not null) Assert.Equal(TutorialController.RaisedIconOrder, raised.icon!.SortingOrder);

            if (kind == stop && !answered)
            {
                answered = true;
                Answer(tutorial, kind, how);
                Assert.NotEqual(GameState.PAUSE_TUTORIAL, Game.gameState);
                Assert.Equal(opponentNotesOn ? 1 : 0, GameConstants.isOpponentNoteInTutorial);
                if (raised is not null) Assert.NotEqual(TutorialController.RaisedIconOrder, raised.icon!.SortingOrder);
            }
            else
            {
                // A long note is answered by its key, and a dialogue otherwise by reading it.
                Answer(tutorial, kind, kind is "hand" or "long" ? "key" : "read");
            }
            Assert.False(EngineObject.IsAlive(tutorial.hintObject));
            Assert.Null(tutorial.hintDialog);
            Assert.Equal(0, MarkersShown());
        }

        Assert.True(answered, "the song ended without the stop: " + string.Join(", ", seen));
        // FramesUntilStop also returns false at its frame cap, so this makes sure that the loop
        // ended with the song.
        Assert.True(run.IsFinished);
        // Each dialogue may appear at most once per run, whereas the hand may come back for
        // further notes.
        foreach (string once in new[] { "opponent", "long", "wrong" }) Assert.True(seen.Count(k => k == once) <= 1, once + " twice");
        // The opponent's notes, drawn from the first answer on, have their stop; without it they never show.
        if (opponentNotesOn) Assert.Contains("opponent", seen);
        else Assert.DoesNotContain("opponent", seen);
        if (bot)
        {
            Assert.DoesNotContain("hand", seen);
            // The spaces on both sides match the whole field, so a longer number or another field
            // ending in the same letters does not pass.
            Assert.Contains(" miss=0 ", run.ResultLine);
            Assert.EndsWith("outcome=won", run.ResultLine);
        }
        Assert.Empty(Errors);
    }

    private static BoxBase? OpponentNoteAtLine() =>
        Game.boxSquarePool.usedObjects.Where(o => EngineObject.IsAlive(o) && o.ActiveInHierarchy)
            .Select(o => o.GetComponent<BoxBase>()!).FirstOrDefault(b => b.isOpponent && Game.IsBoxTouchLine(b));

    [Fact]
    public void A_free_play_run_of_the_tutorial_song_has_no_stops()
    {
        // Same song, but no mode is passed, so the run is not a story run and the teaching
        // controller must be absent after 120 frames.
        var free = SongRun.Begin(Loop, "tutorial", DifficultMode.easy, null, quitWhenDone: false);
        Assert.NotNull(free);
        Frames(120);
        Assert.Null(EngineObject.FindObjectOfType<TutorialController>());
    }
}
