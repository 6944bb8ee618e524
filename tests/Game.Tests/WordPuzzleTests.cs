/*
 * Builds the word puzzle by hand and plays it through the same tap components its buttons use.
 * Words sets the entries to choose from, Play picks one within the given time and shows the panel,
 * and Tap presses a letter button; the controller's events append to the heard list, so a test can
 * check exactly what happened and in what order. Slots, buttons and sprites are made with fixed
 * sizes in the constructor, which runs anew for each test. Simulated seconds drive the countdown.
 */
using System.Numerics;
using Engine;
using Game.Gameplay;
using Game.Menus;

namespace Game.Tests;

/// <summary>The word puzzle built in code: four slots and four buttons, a countdown and letter frames of known sizes.</summary>
public sealed class WordPuzzleTests : HeadlessTest
{
    /// <summary>
    /// Number of letter slots and of buttons built; a longer word is cut to this length.
    /// </summary>
    private const int Slots = 4;
    private readonly TextGameController puzzle;
    private readonly List<string> heard = new();
    /// <summary>
    /// One 400 x 100 texture shared by all the letter sprites. Only the sprite rectangles matter
    /// here, as they decide the slot widths.
    /// </summary>
    private static readonly ITexture Sheet = NullRenderBackend.MakeTexture(400, 100);

    public WordPuzzleTests()
    {
        var root = new GameObject("WordPuzzle", rect: true);
        root.AddComponent<Canvas>();
        puzzle = root.AddComponent<TextGameController>();
        // A fixed seed makes the random choices the same on each run.
        puzzle.Random = new Random(7);
        var panel = new GameObject("Panel", rect: true, root.Transform);
        // The panel starts hidden, so finding it active later proves that Play opened it.
        panel.SetActive(false);
        // Outside the panel, where hiding the panel does not stop it by itself.
        var countdown = new GameObject("Countdown", rect: true, root.Transform);
        countdown.AddComponent<Text>();
        puzzle.timeCountDown = countdown.AddComponent<TimeCountDown>();
        puzzle.missingTextList = new ImageAnimate?[Slots];
        puzzle.textList = new Text?[Slots];
        for (int i = 0; i < Slots; i++)
        {
            var slot = new GameObject("Slot" + i, rect: true, panel.Transform);
            ((RectTransform)slot.Transform).SizeDelta = new Vector2(80, 100);
            slot.AddComponent<Image>();
            puzzle.missingTextList[i] = slot.AddComponent<ImageAnimate>();
            // Made as the slot's first child, which is how the tests find the cover through
            // GetChild(0).
            new GameObject("Cover", rect: true, slot.Transform).AddComponent<Image>();
            var key = new GameObject("Key" + i, rect: true, panel.Transform);
            puzzle.textList[i] = key.AddComponent<Text>();
            key.AddComponent<OnTapSprite>();
        }
        // Letters of 50 x 100 pixels, the question mark 25 x 100; two frames each.
        foreach (var letter in new[] { "A", "B", "C", "D", "O" })
            for (int f = 0; f < 2; f++) puzzle.missingAlphaBet.Add(new Sprite(Sheet, new RectF(0, 0, 50, 100), new Vector2(0.5f, 0.5f), name: letter + "_" + f));
        // Stands in for a letter that has no frames of its own, and is half as wide, so a slot
        // showing it can be recognised by its width.
        puzzle.missingAlphaBet.Add(new Sprite(Sheet, new RectF(0, 0, 25, 100), new Vector2(0.5f, 0.5f), name: "1QUESTION_0"));
        // Each event adds its own label, which lets one list comparison check the number, kind and
        // order of events together.
        foreach (var (name, list) in new[] { ("complete", puzzle.onCompleteText), ("out of time", puzzle.onOutOfTime),
                     ("wrong", puzzle.onWrongText), ("true", puzzle.onTrueText), ("close", puzzle.onClose) })
            list.AddListener(() => heard.Add(name));
        // Lets the new components start before a test calls Play.
        Frames(1);
    }

    /// <summary>
    /// The weight of each tuple is stored in percent, and it decides whether and how often the
    /// entry can be drawn.
    /// </summary>
    private void Words(params (float time, float weight, string[] words)[] entries) =>
        puzzle.dataConfig = entries.Select(e => new TextGameTextList { time = e.time, percent = e.weight, listText = e.words }).ToList();

    /// <summary>
    /// Relies on the panel being created before the countdown, which makes it the root's first
    /// child.
    /// </summary>
    private GameObject Panel => puzzle.Transform.GetChild(0).GameObject;

    private Text[] ShownKeys => puzzle.textList.Where(t => t!.GameObject.ActiveSelf).Select(t => t!).ToArray();

    /// <summary>
    /// Goes by each slot's own active flag, not its parent's, so the slots of a finished word are
    /// still listed after the panel is hidden.
    /// </summary>
    private ImageAnimate[] ShownSlots => puzzle.missingTextList.Where(s => s!.GameObject.ActiveSelf).Select(s => s!).ToArray();

    // Taps the first shown button with this letter, through the message the button sends.
    private void Tap(char letter) => ShownKeys.First(k => k.Value == letter.ToString()).GetComponent<OnTapSprite>()!.OnPress();

    [Fact]
    public void Only_entries_within_the_time_can_be_chosen_and_the_countdown_starts_at_theirs()
    {
        Words((5f, 1f, new[] { "ABC" }), (20f, 1f, new[] { "DOD" }));
        // The choice is random, so it is repeated; the 20-second entry must never come up within
        // 10 seconds. The countdown takes the entry's 5 seconds, not the 10 passed in.
        for (int i = 0; i < 20; i++)
        {
            puzzle.Play(10);
            Assert.Equal("ABC", puzzle.currentWord);
            Assert.Equal(5, puzzle.timeLimit);
            Assert.Equal(5, puzzle.timeCountDown!.GetTime());
        }
    }

    /// <summary>
    /// In the first row the entry's 30 seconds equal the limit of 30, so the limit itself still
    /// counts as within the time.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, "words", "ABC", 30)]
    [InlineData(30f, 1f, "", "HAHA", 12)]      // an entry without words
    [InlineData(40f, 1f, "words", "HAHA", 12)] // nothing within the time
    [InlineData(30f, 0f, "words", "HAHA", 12)] // no weight
    public void Without_a_choice_the_word_is_HAHA_for_12_seconds(float time, float weight, string words, string word, int seconds)
    {
        // Only an empty words argument matters: it gives an entry with no words, and any other
        // text stands for ABC.
        Words((time, weight, words.Length == 0 ? Array.Empty<string>() : new[] { "ABC" }));
        Assert.Equal(word, puzzle.RandomText(30));
        Assert.Equal(seconds, puzzle.timeLimit);
    }

    /// <summary>
    /// A slot keeps the shape of its letter: at a height of 100, a 50 x 100 letter makes it 50 wide
    /// and the 25 x 100 question mark makes it 25.
    /// </summary>
    [Theory]
    [InlineData("A B", "AB", new[] { 50f, 50f })]
    [InlineData("DOC?", "DOC?", new[] { 50f, 50f, 50f, 25f })]
    [InlineData("ABCDOC", "ABCD", new[] { 50f, 50f, 50f, 50f })] // cut to the slots
    public void A_word_is_played_without_spaces_cut_to_the_slots_each_slot_as_wide_as_its_letter(string word, string played, float[] widths)
    {
        Words((10f, 1f, new[] { word }));
        puzzle.Play(10);

        Assert.True(Panel.ActiveSelf);
        Assert.Equal(played, puzzle.currentWord);
        Assert.Equal(widths, ShownSlots.Select(s => ((RectTransform)s.Transform).SizeDelta.X).ToArray());
        // Both sides are sorted, because the buttons need not show the letters in the order of the
        // word.
        Assert.Equal(played.OrderBy(c => c), ShownKeys.SelectMany(k => k.Value).OrderBy(c => c));
        Assert.All(ShownSlots, s => Assert.True(s.Transform.GetChild(0).GameObject.ActiveSelf));
        if (played.EndsWith('?')) Assert.Equal("1QUESTION_0", ShownSlots[^1].spriteList[0]!.Name);

        foreach (char c in played) Tap(c);

        // The last right tap brings its own event first, then close, and complete only after that.
        Assert.Equal(Enumerable.Repeat("true", played.Length).Concat(new[] { "close", "complete" }), heard);
        Assert.False(Panel.ActiveSelf);
        Assert.All(ShownSlots, s => Assert.False(s.Transform.GetChild(0).GameObject.ActiveSelf));
    }

    [Fact]
    public void Either_button_of_a_repeated_letter_is_taken_for_either_place()
    {
        Words((10f, 1f, new[] { "DOD" }));
        puzzle.Play(10);
        // The word has two D buttons; they are fetched once, so that the second can be pressed for
        // the first place and the first for the last.
        var ds = ShownKeys.Where(k => k.Value == "D").ToArray();
        Assert.Equal(2, ds.Length);

        ds[1].GetComponent<OnTapSprite>()!.OnPress();
        Tap('O');
        ds[0].GetComponent<OnTapSprite>()!.OnPress();

        Assert.Equal(new[] { "true", "true", "true", "close", "complete" }, heard);
    }

    [Fact]
    public void A_wrong_first_tap_closes_the_word_and_its_countdown_never_ends_it_again()
    {
        Words((2f, 1f, new[] { "ABC" }));
        puzzle.Play(10);

        Tap('B');
        // Four seconds is well past the word's two, so a countdown left running would have added
        // an out of time event.
        Host.RunSeconds(4);

        Assert.Equal(new[] { "wrong", "close" }, heard);
        Assert.False(Panel.ActiveSelf);
    }

    [Fact]
    public void A_finished_word_does_not_also_time_out_but_an_unfinished_one_does()
    {
        Words((2f, 1f, new[] { "AB" }));
        puzzle.Play(10);
        Tap('A');
        Tap('B');
        Host.RunSeconds(4);
        // The countdown lies outside the panel, so hiding the panel does not stop it; finishing
        // the word has to, or the wait above would end it a second time.
        Assert.Equal(new[] { "true", "true", "close", "complete" }, heard);

        heard.Clear();
        puzzle.Play(10);
        Tap('A');
        Host.RunSeconds(4);
        // When time runs out the event comes before close, the reverse of a finished word, where
        // close comes before complete.
        Assert.Equal(new[] { "true", "out of time", "close" }, heard);
    }

    [Fact]
    public void A_letter_without_frames_shows_the_question_mark_and_the_word_still_plays()
    {
        Words((10f, 1f, new[] { "AZ" }));
        puzzle.Play(10);

        Assert.Equal("1QUESTION_0", ShownSlots[1].spriteList[0]!.Name);
        // The gap is reported as an error, yet the slot falls back to the question mark and its
        // button still accepts Z.
        Assert.Contains(Errors, e => e.Contains("no frames for the letter Z"));
        Tap('A');
        Tap('Z');
        Assert.Equal(new[] { "true", "true", "close", "complete" }, heard);
    }

    [Fact]
    public void A_second_play_restarts_with_a_new_word_and_countdown()
    {
        Words((3f, 1f, new[] { "AB" }));
        puzzle.Play(10);
        Tap('A');
        // Leaves one of the three seconds, so a countdown that merely carried on would not read 3
        // after the second Play.
        Host.RunSeconds(2);
        puzzle.Play(10);

        // The A found in the first round must not count towards the new one, and its cover has to
        // be back in place.
        Assert.Equal(0, puzzle.foundCount);
        Assert.Equal(2, ShownKeys.Length);
        Assert.Equal(3, puzzle.timeCountDown!.GetTime());
        Assert.All(ShownSlots, s => Assert.True(s.Transform.GetChild(0).GameObject.ActiveSelf));
    }
}
