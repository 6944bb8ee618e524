/*
 * Drives the Dialog component through a small hand-built box, frame by frame and by taps. Each
 * test loads a text through the Load helper, which also counts the finished callbacks, then
 * advances with Skip, OnClickDialog or Frames and looks at the line, portraits, voice and box. A
 * line has two stages: the first skip completes its typing and the second moves on. xUnit makes a
 * new instance per test, so the box and the count start fresh.
 */
using Engine;
using Game.Gameplay;

namespace Game.Tests;

public class DialogTests : HeadlessTest
{
    private readonly GameObject box;
    private readonly Dialog dialog;
    private readonly GameObject op;
    private readonly GameObject me;
    private int doneCount;

    public DialogTests()
    {
        box = new GameObject("DialogBox", rect: true);
        // The box starts closed, so finding it active after a load shows that Dialog opened it.
        box.SetActive(false);
        dialog = box.AddComponent<Dialog>();
        var label = new GameObject("Text", rect: true);
        label.Transform.SetParent(box.Transform);
        dialog.dialogText = label.AddComponent<Text>();
        op = new GameObject("Op", rect: true);
        me = new GameObject("Me", rect: true);
        op.Transform.SetParent(box.Transform);
        me.Transform.SetParent(box.Transform);
        dialog.opPlayer = op;
        dialog.myPlayer = me;
        dialog.opPlayerSound = Resources.Load<AudioClip>("Audio/intro1");
        dialog.myPlayerSound = Resources.Load<AudioClip>("Audio/intro2");
    }

    /// <summary>
    /// The path names no asset, so the text asset set here is used as the fallback. The callback
    /// adds one, which lets the tests tell a missing call from a repeated one.
    /// </summary>
    private void Load(string text)
    {
        dialog.dialogTextAsset = new TextAsset("test", System.Text.Encoding.UTF8.GetBytes(text));
        dialog.Load("maps/noSuchDialogue", () => doneCount++);
    }

    private void Type() => dialog.Skip(); // completes the line being typed

    [Fact]
    public void Each_line_shows_its_speakers_portrait_and_voice_and_short_lines_never_show()
    {
        // The lines ":a:" and the empty one are passed over, which leaves Hey and Hi:there. Only
        // the colon after the speaker splits, so the second text keeps its own colon.
        Load(":a:\n:hero:Hey\n\n:rival:Hi:there");
        Assert.True(box.ActiveSelf);
        Assert.Equal("Hey", dialog.LineText);
        Assert.Equal((true, false), (me.ActiveSelf, op.ActiveSelf));
        Assert.Same(dialog.myPlayerSound, dialog.VoiceClip);
        Type();
        Assert.Equal("Hey", dialog.dialogText!.Value);
        Assert.Null(dialog.VoiceClip); // the blips stop with the line
        dialog.Skip();
        Assert.Equal("Hi:there", dialog.LineText);
        Assert.Equal((false, true), (me.ActiveSelf, op.ActiveSelf));
        Assert.Same(dialog.opPlayerSound, dialog.VoiceClip);
        Type();
        // Skipping past the last line closes the box and calls back.
        dialog.Skip();
        Assert.False(box.ActiveSelf);
        Assert.Equal(1, doneCount);
    }

    [Fact]
    public void A_twenty_character_line_types_in_one_second_and_a_tap_shows_it_whole_then_the_next()
    {
        Load(":hero:12345678901234567890\n:rival:next");
        // At 60 frames a second, 30 frames are half a second and show about 10 of the 20 letters;
        // the range allows two either way. The next 31 frames go just past the full second.
        Frames(30);
        Assert.True(dialog.IsTyping);
        Assert.InRange(dialog.dialogText!.Value.Length, 8, 12);
        Frames(31);
        Assert.False(dialog.IsTyping);
        Assert.Equal("12345678901234567890", dialog.dialogText.Value);

        // Loads over the same box while the second line has not been shown, so the first tap must
        // complete the new first line.
        Load(":hero:12345678901234567890\n:rival:next");
        Frames(5);
        dialog.OnClickDialog();
        Assert.False(dialog.IsTyping);
        Assert.Equal("12345678901234567890", dialog.dialogText.Value);
        dialog.OnClickDialog();
        Assert.Equal("next", dialog.LineText);
        Assert.True(dialog.IsTyping);
    }

    [Fact]
    public void With_auto_run_each_line_follows_a_second_after_the_last_was_typed_and_the_box_then_ends()
    {
        dialog.autoRun = true;
        Load(":hero:abcd\n:op:efgh\n:hero:ijkl"); // 4 letters: 0.2 s of typing each
        var seen = new List<string>();
        // The limit of 240 frames ends the loop if the box never closes; the expected run takes
        // about 216.
        for (int frame = 0; frame < 60 * 4 && box.ActiveSelf; frame++)
        {
            // Adds a line only when it differs from the last one seen, so a line shown for many
            // frames is listed once.
            if (seen.Count == 0 || seen[^1] != dialog.LineText) seen.Add(dialog.LineText);
            Frames(1);
        }
        Assert.Equal(new[] { "abcd", "efgh", "ijkl" }, seen);
        Assert.False(box.ActiveSelf);
        Assert.Equal(1, doneCount);
        // 3 x (0.2 s typing + 1 s wait), at 60 frames a second
        Assert.InRange(Host.Loop.Time.FrameCount, 3 * 72 - 3, 3 * 72 + 4);
    }

    [Fact]
    public void A_box_used_again_shows_the_new_text_from_its_first_line()
    {
        Load(":hero:first\n:op:second");
        Type();
        dialog.Skip();
        Type();
        dialog.Skip();
        Assert.Equal(1, doneCount);
        // The first text left the index on a later line, so the second load has to set it back to
        // 0.
        Load(":op:again\n:hero:more");
        Assert.True(box.ActiveSelf);
        Assert.Equal("again", dialog.LineText);
        Assert.Equal(0, dialog.lineIndex);
    }

    /// <summary>
    /// The texts are readable but hold no line long enough to show, so the callback comes during
    /// Load, with no frame run and no error logged.
    /// </summary>
    [Theory]
    [InlineData(":a:\n\nxy")]
    [InlineData("")]
    [InlineData("""{"dialogue": []}""")]
    public void A_text_with_nothing_to_show_ends_at_once_and_the_box_stays_closed(string text)
    {
        Load(text);
        Assert.False(box.ActiveSelf);
        Assert.Equal(1, doneCount);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The first text has an entry without its text. In the second, one bad line refuses the whole,
    /// so the good line before it is not shown either.
    /// </summary>
    [Theory]
    [InlineData("{\"dialogue\": [{\"portrait\": \"hero\"}]}")]
    [InlineData(":hero:fine\nno colon <here>")]
    public void A_text_that_cannot_be_read_is_a_logged_error_and_the_caller_goes_on(string text)
    {
        Load(text);
        Assert.False(box.ActiveSelf);
        Assert.Equal(1, doneCount);
        Assert.Contains(Errors, e => e.StartsWith("The dialogue maps/noSuchDialogue cannot be read: ", StringComparison.Ordinal));
        ClearLogged();
    }

    [Fact]
    public void A_missing_text_with_no_fallback_logs_its_path_and_ends()
    {
        // Calls Load directly because the helper would set the fallback text, which must stay null
        // here.
        dialog.Load("maps/noSuchDialogue", () => doneCount++);
        Assert.Equal(1, doneCount);
        Assert.False(box.ActiveSelf);
        Assert.Contains("Error load text assets maps/noSuchDialogue", Errors);
        ClearLogged();
    }

    [Fact]
    public void Disabling_the_box_mid_line_stops_typing_and_voice_and_calls_back_once()
    {
        Load(":hero:a long line to type\n:op:next");
        Frames(3);
        // Disabling counts as finishing: the callback comes at once, and the 120 frames after it
        // show that no leftover typing calls it again.
        box.SetActive(false);
        Assert.False(dialog.IsTyping);
        Assert.Null(dialog.VoiceClip);
        Assert.Equal(1, doneCount);
        Frames(120);
        Assert.Equal(1, doneCount);
    }

    [Fact]
    public void Custom_portraits_match_lower_cased_names_only_and_a_speaker_with_none_hides_them_all()
    {
        var rival = new GameObject("Rival", rect: true);
        var mate = new GameObject("mate", rect: true);
        dialog.isUseCustomCharacter = true;
        dialog.listCustomPlayer = [rival, mate];
        // The object's name is lower-cased and the speaker's is not: "Rival" becomes "rival" and
        // matches the first line, while the speaker "Rival" on the second matches nothing. That
        // hides both portraits but leaves myPlayer on the last match.
        Load(":rival:hi\n:Rival:who");
        Assert.Equal((true, false), (rival.ActiveSelf, mate.ActiveSelf));
        Assert.Same(rival, dialog.myPlayer);
        Type();
        dialog.Skip();
        Assert.Equal((false, false), (rival.ActiveSelf, mate.ActiveSelf));
        Assert.Same(rival, dialog.myPlayer);
    }

    [Fact]
    public void A_random_text_shows_exactly_one_of_its_lines()
    {
        dialog.isRandomText = true;
        Load(string.Join("\n", Enumerable.Range(0, 10).Select(i => ":op:line" + i)));
        // The ten lines are cut to one at load, so a single completed line ends the dialogue.
        Assert.Single(dialog.lines);
        Assert.StartsWith("line", dialog.LineText);
        Type();
        dialog.Skip();
        Assert.False(box.ActiveSelf);
    }
}
