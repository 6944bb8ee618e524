/*
 * Covers the path from a note event to a stage's actions. Item builds a listener that writes its
 * name into the shared fired list, and Router puts such listeners on an EventHandler. Some tests
 * call HandleEvent directly; others open a chart through the fixture and let the game raise
 * spawns, hits and misses itself. A true result tells the sender to leave out its own handling,
 * which shows in the health, miss and note counts. The last tests feed JSON to a DataEventHandler,
 * whose listeners reach the router during the song's set-up.
 */
using System.Text;
using Engine;
using Game.Gameplay;
using EventHandler = Game.Gameplay.EventHandler;

namespace Game.Tests;

/// <summary>Stage reactions to notes: the router's lookup, what a handled event takes from the notes, and timed data events.</summary>
public sealed class NoteEventTests : GameControllerFixtureTests
{
    /// <summary>
    /// Names of the items triggered, in firing order, so comparing the whole list checks order,
    /// repeats and absence together.
    /// </summary>
    private readonly List<string> fired = new();

    private NoteEventItem Item(NoteEventType type, int id, string tag, bool side, string name, bool ignore = false, float delay = 0f)
    {
        var item = new NoteEventItem { eventType = type, noteID = id, noteTag = tag, mustHitSection = side, ignoreGenerateNote = ignore, delayTime = delay };
        item.onTrigger.AddListener(() => fired.Add(name));
        return item;
    }

    /// <summary>
    /// Nothing here hands the router to the game: creating the component is enough for the notes
    /// that follow to reach it. Called without items it gives an empty router, which the data event
    /// tests let the set-up fill.
    /// </summary>
    private EventHandler Router(params NoteEventItem[] items)
    {
        var router = new GameObject("EventHandler").AddComponent<EventHandler>();
        router.AppendNoteEventListener(items.ToList());
        return router;
    }

    [Theory]
    // payload id, tag, side -> the item that fires (none: "")
    [InlineData(1, "", true, "first")]        // two alike items: only the first ever fires
    [InlineData(1, "x", true, "tagged")]
    [InlineData(1, "X", true, "")]            // tags are compared exactly
    [InlineData(2, "", true, "")]             // another direction
    [InlineData(1, "", false, "opponent")]    // the other side has an item of its own
    [InlineData(3, "", false, "")]
    public void The_first_item_of_the_kind_direction_tag_and_side_fires(int id, string tag, bool side, string expected)
    {
        // The miss item matches the payload (3, "", false) in everything but its kind, so that
        // case fails if the kind is ignored.
        var router = Router(
            Item(NoteEventType.TOUCHED_NOTE, 1, "", true, "first"),
            Item(NoteEventType.TOUCHED_NOTE, 1, "", true, "second"),
            Item(NoteEventType.TOUCHED_NOTE, 1, "x", true, "tagged"),
            Item(NoteEventType.TOUCHED_NOTE, 1, "", false, "opponent"),
            Item(NoteEventType.MISS_NOTE, 3, "", false, "miss"));

        bool handled = router.HandleEvent(NoteEventType.TOUCHED_NOTE, new NoteEventPayload(id, tag, side));

        Assert.Equal(expected != "", handled);
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, fired);
    }

    [Theory]
    // kind, ignoreGenerateNote -> handled (the sender skips its own handling); the item fires in every case
    [InlineData(NoteEventType.GENERATE_NOTE, false, false)]
    [InlineData(NoteEventType.GENERATE_NOTE, true, true)]
    [InlineData(NoteEventType.TOUCHED_NOTE, false, true)]
    [InlineData(NoteEventType.MISS_NOTE, false, true)]
    [InlineData(NoteEventType.DATA_MUSIC_TRIGGER, false, true)]
    public void A_fired_item_is_handled_except_a_spawn_it_does_not_withhold(NoteEventType type, bool ignore, bool handled)
    {
        var router = Router(Item(type, 0, "", true, "it", ignore));

        Assert.Equal(handled, router.HandleEvent(type, new NoteEventPayload(0, "", true)));
        Assert.Equal(new[] { "it" }, fired);
    }

    [Fact]
    public void A_kind_outside_the_four_finds_nothing_and_an_item_without_actions_still_counts_as_handled()
    {
        // No action is added and the tag is left unset, yet the item matches a payload with an
        // empty tag and counts as handled.
        var router = Router(new NoteEventItem { eventType = NoteEventType.MISS_NOTE, noteID = 0, mustHitSection = true });

        // The cast makes a value that is no named kind; the lookup must answer null instead of
        // throwing.
        Assert.Null(router.GetEvent((NoteEventType)7, new NoteEventPayload(0, "", true)));
        Assert.True(router.HandleEvent(NoteEventType.MISS_NOTE, new NoteEventPayload(0, "", true)));
        Assert.Equal("{\"note_id\":2,\"note_tag\":\"x\",\"mustHitSection\":true}", new NoteEventPayload(2, "x", true).ToJson());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_withheld_note_is_not_made_takes_no_group_index_and_is_not_counted(bool ignore)
    {
        // A chord of three notes at the same time; the router's item listens to the middle one,
        // lane 1.
        OpenSong(Chart(Row(new ChartNote(1f, 0), new ChartNote(1f, 1), new ChartNote(1f, 2))));
        Router(Item(NoteEventType.GENERATE_NOTE, 1, "", true, "spawn", ignore));
        // A withheld note does not raise the generated count, so waiting for three would never end
        // in that case.
        StepUntil(() => Game.boxGeneratedCount >= (ignore ? 2 : 3));
        Frames(2);

        var notes = Game.boxSquarePool.usedObjects.Select(o => o.GetComponent<BoxBase>()!).OrderBy(b => b.boxID).ToList();
        // Sorting by boxID gives spawn order: lanes 0 and 2 remain when lane 1 is withheld.
        Assert.Equal(ignore ? new[] { 0, 2 } : new[] { 0, 1, 2 }, notes.Select(n => n.lane));
        Assert.Equal(ignore ? 2 : 3, Game.playerNoteCount);
        Assert.Equal(new[] { "spawn" }, fired);
        // The chord stands on one line, and with a note withheld no note is the chart's last.
        Assert.All(notes, n => Assert.Equal(notes[0].Transform.Position.Y, n.Transform.Position.Y, 4));
        Assert.Equal(!ignore, notes.Last().isLastBox);
    }

    [Fact]
    public void With_notes_withheld_the_bot_still_plays_every_note_there_is_perfectly_and_the_tally_counts_only_those()
    {
        // 24 notes cycle through four lanes, six in each. Withholding lane 1 leaves the 18
        // expected below, and the six withheld ones appear in fired.
        var rows = Enumerable.Range(0, 24).Select(i => Row(new ChartNote(1f + 0.4f * i, i % 4))).ToArray();
        OpenSong(Chart(rows));
        Router(Item(NoteEventType.GENERATE_NOTE, 1, "", true, "withheld", ignore: true));
        new GameObject("Autoplay").AddComponent<Autoplay>().input = new ScriptedAutoplayInput(Host.Input);
        // The state is also something other than PLAYING before the song begins, so the music must
        // have started for this to mean the end.
        StepUntil(() => Game.gameState != GameState.PLAYING && Game.isMusicStarted);

        Assert.Equal(18, Game.playerNoteCount);
        Assert.Equal(18, Game.perfectCount);
        Assert.Equal(18, Game.playerBoxPassCount);
        Assert.Equal(0, Game.missCount);
        Assert.Equal(100f, Game.GetAccuracy());
        Assert.Equal(6, fired.Count);
    }

    [Theory]
    // router, delay -> health change at the hit
    [InlineData(false, 0f, 1)]
    [InlineData(true, 0f, 0)]
    [InlineData(true, 0.5f, 0)]
    public void A_handled_hit_leaves_out_the_health_rise_and_its_actions_run_after_the_delay(bool router, float delay, int rise)
    {
        // The chart's only note lies 20 s away, out of the way of the box the test places and hits
        // itself.
        OpenSong(Chart(Row(new ChartNote(20f, 0))));
        if (router) Router(Item(NoteEventType.TOUCHED_NOTE, 0, "", true, "hit", delay: delay));
        PlayThenHold();
        var box = Place(0, 0f);
        int before = Game.healthBar!.currentHealth;

        PressLane(0, true);

        Assert.True(box.isTouched);
        // With no router the hit raises health by 1. A handled hit leaves it alone at once, even
        // when the item's actions are still waiting for their delay.
        Assert.Equal(before + rise, Game.healthBar.currentHealth);
        if (!router) return;
        Assert.Equal(delay > 0 ? 0 : 1, fired.Count);
        // Game time runs on while the song is held; the delay is counted in frames of the fixed step.
        int frames = (int)Math.Ceiling(delay / Host.Step);
        // At 60 steps per second a 0.5 s delay is about 30 frames: 28 pass with nothing fired,
        // then four more carry the test over the moment. With no delay this steps no frames, and
        // the item must not fire again.
        Frames(Math.Max(0, frames - 2));
        Assert.Equal(delay > 0 ? 0 : 1, fired.Count);
        Frames(4);
        Assert.Equal(new[] { "hit" }, fired);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_handled_miss_is_not_reported(bool router, int misses)
    {
        OpenSong(Chart(Row(new ChartNote(1f, 2))));
        if (router) Router(Item(NoteEventType.MISS_NOTE, 2, "", true, "miss"));
        // No key is pressed, so the note runs past. The pass is counted in both cases; only the
        // miss is left out when the router handles it.
        StepUntil(() => Game.boxPassCount == 1);

        Assert.Equal(misses, Game.missCount);
        Assert.Equal(router ? new[] { "miss" } : Array.Empty<string>(), fired);
    }

    /// <summary>
    /// An entry is time in milliseconds, note id and an optional tag, and its side comes from the
    /// section. The last two entries are unusable: one has text for its time, the other a
    /// fractional id.
    /// </summary>
    private const string Events = """
        {"song": {"notes": [
          {"mustHitSection": false, "sectionNotes": []},
          {"mustHitSection": true, "sectionNotes": [[1500, 2, "x"], [2500, 1, 0], [3000, 0]]},
          {"mustHitSection": false, "sectionNotes": [[4000, 3, ""], ["late", 1], [4500, 1.5]]}
        ]}}
        """;

    [Fact]
    public void An_event_text_gives_its_entries_in_order_with_their_section_side_and_unquoted_tags()
    {
        var list = new List<DataEventNote>();

        // Read returns null when the text as a whole could be read, even though single entries
        // were left out.
        Assert.Null(DataEventHandler.Read(Events, list));

        // [1500, 2, "x"] becomes id 2, tag "x", 1.5 s. A number as tag turns into text, a missing
        // tag stays null, and an empty one stays empty.
        Assert.Equal(new (int, string?, float, bool)[] { (2, "x", 1.5f, true), (1, "0", 2.5f, true), (0, null, 3f, true), (3, "", 4f, false) },
            list.Select(e => (e.noteId, e.noteTag, e.time, e.mustHitSection)));
        Assert.Equal(2, Errors.Count(e => e.Contains("left out")));
    }

    [Theory]
    [InlineData("{\"song\": {\"notes\": [")]
    [InlineData("[1, 2]")]
    [InlineData("{\"song\": {\"notes\": 3}}")]
    public void A_malformed_event_text_is_logged_and_the_song_plays_on_without_events(string text)
    {
        // Set-up is left unfinished because the data handler and the router must exist before it
        // runs.
        OpenSong(Chart(Row(new ChartNote(1f, 0))), finishSetUp: false);
        var data = new GameObject("DataEventHandler").AddComponent<DataEventHandler>();
        data.asset = new TextAsset("maps/broken-events", Encoding.UTF8.GetBytes(text));
        // With a listener present, the empty event list can only come from the broken text.
        data.listNoteEvents.Add(Item(NoteEventType.DATA_MUSIC_TRIGGER, 0, "", true, "data"));
        Router();
        FramesUntilSetUp();
        StepUntil(() => Game.boxPassCount == 1);

        Assert.Empty(data.dataEvents);
        Assert.Contains(Errors, e => e.Contains("maps/broken-events") && e.Contains("without them"));
        // The unplayed note is still missed, which shows that the song ran on after the error.
        Assert.Equal(1, Game.missCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Data_events_fire_once_each_after_their_time_when_the_stage_listens(bool listening)
    {
        // The note at 8 s keeps the song going past the last event, at 4 s.
        OpenSong(Chart(Row(new ChartNote(8f, 0))), finishSetUp: false);
        var data = new GameObject("DataEventHandler").AddComponent<DataEventHandler>();
        data.asset = new TextAsset("maps/events", Encoding.UTF8.GetBytes(Events));
        if (listening)
        {
            data.listNoteEvents.Add(Item(NoteEventType.DATA_MUSIC_TRIGGER, 2, "x", true, "at 1.5"));
            data.listNoteEvents.Add(Item(NoteEventType.DATA_MUSIC_TRIGGER, 3, "", false, "at 4"));
        }
        var router = Router();
        FramesUntilSetUp();

        // Handed to the router by the song's set-up.
        Assert.Equal(listening ? 2 : 0, router.noteEvents.Count);
        // The text is read whether or not the stage listens; listeners only decide whether entries
        // are triggered.
        Assert.Equal(4, data.dataEvents.Count);
        var music = Game.musicController!;
        StepUntil(() => music.GetCurrentTimePlay() >= 1.5f);
        // On the frame where the music first reads 1.5 s the update has already run with the
        // earlier time, so the event comes one frame later.
        Assert.Empty(fired);
        Frames(1);
        Assert.Equal(listening ? new[] { "at 1.5" } : Array.Empty<string>(), fired);
        StepUntil(() => music.GetCurrentTimePlay() > 5f);
        Assert.Equal(listening ? new[] { "at 1.5", "at 4" } : Array.Empty<string>(), fired);
        // When the stage listens, the entries at 2.5 s and 3 s are marked as triggered too,
        // although no item matches them.
        Assert.Equal(listening, data.dataEvents.All(e => e.isTriggered));
    }
}
