/*
 * Checks the dialogue texts on disk first, then dialogues played in the song scene. ShippedTexts
 * derives the file names from the song list and the tutorial's ids, and each file is read through
 * DialogText and its speakers resolved through DialogPortraits. The played tests call BeginStory,
 * wait until StoryBox is active and click through its lines. Those that need a broken or odd text
 * call Overlay first, because the text must be in place before the run begins.
 */
using System.Text.Json;
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>
/// The story's dialogues as shipped and as played: a text before every story song and behind every tutorial stop,
/// each readable, short enough for its box, every speaker with a portrait; in play each line shows its speaker's
/// portrait on its side, and a text that cannot be read is a logged error while the song starts without it.
/// </summary>
public sealed class StoryDialogueTests : HeadlessTest
{
    /// <summary>
    /// BeginStory chooses week 1 whatever song it is given, so a song put here must belong to that
    /// week.
    /// </summary>
    private const string FirstSong = "luma-rae_neon-promise";

    // What the narrower box, the tutorial's, shows in three lines of its panel.
    private const int MaxLetters = 100;

    private static string MapsFolder => Path.Combine(RepoPaths.Content, "maps");

    /// <summary>
    /// A song added to SongData.json gets its own case, which fails until its text is shipped. Song
    /// ids take the suffix, so luma-rae_neon-promise becomes luma-rae_neon-promiseDialogue, while
    /// the tutorial names are used as they stand.
    /// </summary>
    public static TheoryData<string> ShippedTexts()
    {
        var data = new TheoryData<string>();
        using var songs = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "songs", "SongData.json")));
        foreach (var song in songs.RootElement.GetProperty("listSong").EnumerateArray())
            data.Add(song.GetProperty("id").GetString()! + StoryDialog.PathSuffix);
        foreach (string hint in new[] { "tutorial-opponent-note", TutorialController.LongNoteTextId, TutorialController.WrongTapTextId })
            data.Add(hint);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedTexts))]
    public void Every_story_song_and_tutorial_stop_has_a_readable_text_whose_speakers_all_have_portraits(string name)
    {
        string file = Path.Combine(MapsFolder, name + ".txt");
        Assert.True(File.Exists(file), "no text " + file);
        // Brings either text form to plain lines. A null result means the text was refused, and
        // the reason in error becomes the failure message.
        string? text = DialogText.ToLineForm(File.ReadAllText(file), out var error);
        Assert.True(text is not null, error);

        // Lines below the minimum length are dropped before counting, so the limit of two to six
        // applies to the remaining lines only.
        var shown = DialogText.SplitLines(text!).Where(l => l.Length >= DialogText.MinLineLength).ToArray();
        Assert.InRange(shown.Length, 2, 6);
        foreach (string line in shown)
        {
            Assert.True(DialogText.TryReadLine(line, out var speaker, out var said));
            Assert.InRange(DialogText.LetterCount(said), 1, MaxLetters);
            // The mood is appended to the path of the plain portrait, so a speaker such as
            // companion-happy needs a picture ending in portrait-happy, and a speaker without a
            // mood needs the plain one.
            var (who, mood) = DialogPortraits.Split(speaker);
            string portrait = DialogPortraits.PlainPathOf(who, null, null) + (mood.Length > 0 ? "-" + mood : "");
            Assert.True(File.Exists(Path.Combine(RepoPaths.Content, portrait + ".png")), speaker + " has no picture " + portrait);
        }
    }

    /// <summary>
    /// The part after the last hyphen is a mood only if it is a known one in lower case with a name
    /// before it. So bit-baron-worried splits, while luma-rae, hero-Happy and -smug stay whole.
    /// </summary>
    [Theory]
    [InlineData("hero-happy", "hero", "happy")]
    [InlineData("bit-baron-worried", "bit-baron", "worried")]
    [InlineData("luma-rae", "luma-rae", "")]
    [InlineData("hero-Happy", "hero-Happy", "")]
    [InlineData("-smug", "-smug", "")]
    [InlineData("smug", "smug", "")]
    [InlineData("hero-sleepy", "hero-sleepy", "")]
    public void A_speaker_names_its_character_then_perhaps_a_known_mood(string speaker, string who, string mood) =>
        Assert.Equal((who, mood), DialogPortraits.Split(speaker));

    [Fact]
    public void Both_text_forms_are_shipped()
    {
        // The first character tells the forms apart: a brace opens the JSON form, a colon the line
        // form. An empty file would make the index throw and fail the test.
        var firsts = Directory.GetFiles(MapsFolder, "*Dialogue.txt").Select(f => File.ReadAllText(f)[0]).ToArray();
        Assert.Contains('{', firsts);
        Assert.Contains(':', firsts);
    }

    // The story plays a week from its first song: the song's week is chosen before the run begins.
    private SongRun BeginStory(string songId)
    {
        // The configuration and the level controller with its week must exist before
        // SongRun.Begin. No autoplay input is passed, so the tests click through the dialogue
        // themselves.
        Game.Online.RemoteConfig.EnsureCreated();
        var selection = new GameObject("LevelController").AddComponent<LevelController>();
        selection.currentWeek = 1;
        var run = SongRun.Begin(Loop, songId, DifficultMode.easy, null, quitWhenDone: false, mode: GameMode.StoryMode);
        Assert.NotNull(run);
        return run!;
    }

    /// <summary>
    /// Looked up anew on each use and throws if there is no StoryDialog, so it can be used only
    /// once BeginStory has run.
    /// </summary>
    private static Dialog StoryBox => EngineObject.FindObjectOfType<StoryDialog>()!.dialog!;

    private static GameObject Slot(string name) => StoryBox.GameObject.Transform.Find(name)!.GameObject;

    [Fact]
    public void In_play_each_line_shows_its_speakers_mood_on_its_side_and_the_song_starts_once_read()
    {
        BeginStory(FirstSong);
        // Gives the box up to 600 frames to open; if it stays closed, the assertion below fails
        // instead of the loop running on.
        for (int i = 0; i < 600 && !StoryBox.GameObject.ActiveSelf; i++) Frames(1);
        var box = StoryBox;
        Assert.True(box.GameObject.ActiveSelf);
        var hero = (RectTransform)Slot("MyPortrait").Transform;
        var rival = (RectTransform)Slot("OpPortrait").Transform;

        // Speaker, sprite name and side for each line of the shipped text, in order, so an edit to
        // that text must be repeated here. The hero stands on his own side, the companion on the
        // rival's, and a speaker without a mood shows the plain portrait.
        var expected = new[]
        {
            ("luma-rae-smug", "portrait-smug", rival), ("hero-happy", "portrait-happy", hero),
            ("companion-happy", "portrait-happy", rival), ("luma-rae", "portrait", rival),
        };
        foreach (var (speaker, picture, slot) in expected)
        {
            // Portraits of earlier lines may remain in the list, dead or inactive; exactly one may
            // be active at a time.
            var shown = box.listCustomPlayer.Where(p => EngineObject.IsAlive(p) && p.ActiveSelf).ToArray();
            var portrait = Assert.Single(shown);
            Assert.Equal(speaker, portrait!.Name);
            Assert.Equal(picture, portrait!.GetComponent<Image>()!.Sprite!.Name);
            var rect = (RectTransform)portrait!.Transform;
            // The slots serve as the measure of placement only: the portrait must match its slot's
            // anchor, position and size while both slots stay hidden.
            Assert.Equal((slot.AnchorMin, slot.AnchoredPosition, slot.SizeDelta), (rect.AnchorMin, rect.AnchoredPosition, rect.SizeDelta));
            Assert.False(hero.GameObject.ActiveSelf || rival.GameObject.ActiveSelf);
            box.OnClickDialog(); // the whole line
            Frames(1);
            box.OnClickDialog(); // the next, or the end
            Frames(1);
        }
        // Four lines at two clicks each: the eighth click closes the box.
        Assert.False(box.GameObject.ActiveSelf);
        for (int i = 0; i < 600 && GameController.THIS!.gameState != GameState.PLAYING; i++) Frames(1);
        Assert.Equal(GameState.PLAYING, GameController.THIS!.gameState);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Writes to the same relative path as the shipped text, so the tests depend on the added root
    /// being preferred to the shipped content.
    /// </summary>
    private void Overlay(string songId, string text)
    {
        string root = Path.Combine(DataDir, "extra-content");
        Directory.CreateDirectory(Path.Combine(root, "maps"));
        File.WriteAllText(Path.Combine(root, "maps", songId + StoryDialog.PathSuffix + ".txt"), text);
        Loop.Resources.AddRoot(root);
    }

    /// <summary>
    /// Three ways to fail: JSON that is never closed, valid JSON without the expected array, and a
    /// line form whose second line lacks a speaker. In the last case the good first line is not
    /// shown either, as one bad line rejects the whole text.
    /// </summary>
    [Theory]
    [InlineData("{\"dialogue\": [{\"portrait\": \"hero\", \"text\": \"Hi\"}", "it is not JSON")]
    [InlineData("{\"lines\": []}", "it has no \"dialogue\" array")]
    [InlineData(":luma-rae:Hello\nno speaker on this line", "has no speaker")]
    public void A_story_text_that_cannot_be_read_is_a_logged_error_and_the_song_starts_without_it(string text, string reason)
    {
        Overlay(FirstSong, text);
        BeginStory(FirstSong);
        // The pattern is also false while there is no controller yet, so the loop can start before
        // the scene has one.
        for (int i = 0; i < 900 && GameController.THIS is not { gameState: GameState.PLAYING }; i++) Frames(1);

        Assert.Equal(GameState.PLAYING, GameController.THIS!.gameState);
        Assert.False(StoryBox.GameObject.ActiveSelf);
        var error = Assert.Single(Errors);
        Assert.StartsWith("The dialogue maps/" + FirstSong + "Dialogue cannot be read: ", error);
        Assert.Contains(reason, error);
        ClearLogged();
    }

    [Fact]
    public void A_speaker_without_a_portrait_is_a_logged_error_and_its_line_still_shows()
    {
        Overlay(FirstSong, ":stranger-happy:Who, me?\n:hero:Yes, you.");
        BeginStory(FirstSong);
        for (int i = 0; i < 600 && !StoryBox.GameObject.ActiveSelf; i++) Frames(1);

        Assert.Equal("Who, me?", StoryBox.LineText);
        Assert.DoesNotContain(StoryBox.listCustomPlayer, p => EngineObject.IsAlive(p) && p.ActiveSelf);
        // Only one error is logged although the speaker has a mood, and it names the plain
        // portrait, not a portrait-happy.
        Assert.Equal("The dialogue speaker stranger-happy has no portrait chars/stranger/portrait", Assert.Single(Errors));
        ClearLogged();
        // The first click completes the line, the second moves on to the hero's, with no frame
        // needed between them.
        StoryBox.OnClickDialog();
        StoryBox.OnClickDialog();
        Assert.Equal("Yes, you.", StoryBox.LineText);
        Assert.Equal("hero", Assert.Single(StoryBox.listCustomPlayer, p => EngineObject.IsAlive(p) && p.ActiveSelf)!.Name);
    }
}
