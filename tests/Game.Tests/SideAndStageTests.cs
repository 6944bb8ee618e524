/*
 * Drives three menu widgets through their public fields and methods instead of through a full
 * menu, apart from the one test that opens the LevelSelect scene. Two builders, Chooser and
 * Stepper, assemble a widget from bare game objects. Each test then performs the presses or binds
 * and compares the widget's flags, the active state of its child objects and the recorded side
 * effects. Rewarded adverts are steered by rewardedOutcome and counted by rewardedRequests, and
 * unlocks persist through Prefs. The stage list fills itself over several frames, so that test
 * samples its child count frame by frame.
 */
using Engine;
using Game.Core;
using Game.Menus;
using Platform.Analytics;

namespace Game.Tests;

/// <summary>The side chooser of the song cells, the stage panel's list and the option stepper.</summary>
public sealed class SideAndStageTests : MenuTest
{
    /// <summary>
    /// Builds a chooser with its pictures, selection marks and lock assigned, but not bound to a
    /// song: the caller must call Init before selecting a side. The toast holder is instantiated
    /// first because a failed or skipped advert reports itself as a toast.
    /// </summary>
    private static SwapCharacterSelect Chooser()
    {
        Resources.Load<Template>("templates/ToastHolder")!.Instantiate();
        var root = new GameObject("Side", rect: true);
        var chooser = root.AddComponent<SwapCharacterSelect>();
        chooser.char1Image = new GameObject("Icon1", rect: true, parent: root.Transform).AddComponent<Image>();
        chooser.char2Image = new GameObject("Icon2", rect: true, parent: root.Transform).AddComponent<Image>();
        chooser.gSelect1 = new GameObject("Select1", rect: false, parent: root.Transform);
        chooser.gSelect2 = new GameObject("Select2", rect: false, parent: root.Transform);
        chooser.gLockChar2 = new GameObject("Lock2", rect: false, parent: root.Transform);
        return chooser;
    }

    /// <summary>
    /// These two ids need no stored unlock: the lock is off and the picture is white straight after
    /// Init. SelectChar2 therefore switches at once, and the zero request count shows that no
    /// advert was asked for.
    /// </summary>
    [Theory]
    [InlineData("tutorial")]
    [InlineData("kelvoro")]
    public void A_song_open_from_the_start_offers_side_2_with_nothing_stored(string id)
    {
        var chooser = Chooser();
        chooser.Init(new Song { id = id });

        Assert.False(chooser.gLockChar2!.ActiveSelf);
        Assert.Equal(Color.White, chooser.char2Image!.Color);
        chooser.SelectChar2();
        Assert.True(chooser.isSwapCharacter);
        Assert.Equal((false, true), (chooser.gSelect1!.ActiveSelf, chooser.gSelect2!.ActiveSelf));
        Assert.Equal(0, rewardedRequests);
    }

    /// <summary>
    /// Only the "success" outcome opens the side. It stores 1 under "IsUnlockChar2" plus the song
    /// id, removes the lock and sends one analytics event. The other two outcomes leave side 1
    /// selected and the lock on, and each shows its own message.
    /// </summary>
    [Theory]
    [InlineData("success", true, new string[0])]
    [InlineData("fail", false, new[] { SwapCharacterSelect.NoAdsMessage })]
    [InlineData("skip", false, new[] { SwapCharacterSelect.SkipAdsMessage })]
    public void Any_other_song_opens_side_2_with_a_watched_advert(string outcome, bool opened, string[] toasts)
    {
        var chooser = Chooser();
        var song = new Song { id = "luma-rae_neon-promise" };
        chooser.Init(song);
        Assert.True(chooser.gLockChar2!.ActiveSelf);
        Assert.Equal(Color.Black, chooser.char2Image!.Color);
        rewardedOutcome = outcome;
        // The events are counted before and after, so that only those sent by this selection are
        // compared, whatever the log already held.
        int events = UnlockEvents();

        chooser.SelectChar2();

        Assert.Equal(1, rewardedRequests);
        Assert.Equal(opened, chooser.isSwapCharacter);
        Assert.Equal(opened ? 1 : 0, Prefs.GetInt("IsUnlockChar2luma-rae_neon-promise", 0));
        Assert.Equal(!opened, chooser.gLockChar2.ActiveSelf);
        Assert.Equal(!opened, chooser.gSelect1!.ActiveSelf);
        Assert.Equal(opened ? 1 : 0, UnlockEvents() - events);
        Assert.Equal(toasts, Toasts);
    }

    /// <summary>
    /// Matches the full event name including the song id, so an unlock of a different song would
    /// not be counted.
    /// </summary>
    private static int UnlockEvents() =>
        GameAnalytics.Events.Count(e => e.Kind == AnalyticsEventKind.Design && e.Name == "SwapCharacter:Unlock:luma-rae_neon-promise");

    /// <summary>
    /// The first bind supplies an opponent icon and the second has none. The second Init must reset
    /// the selection, yet leave the earlier sprite in place instead of clearing it to null.
    /// </summary>
    [Fact]
    public void Binding_the_chooser_again_puts_it_back_on_side_1_and_keeps_its_pictures_for_a_song_without_icons()
    {
        var chooser = Chooser();
        var icon = Resources.Load<Sprite>("chars/luma-rae/icon");
        chooser.Init(new Song { id = "tutorial", opCharacterIcon = icon });
        chooser.SelectChar2();
        Assert.True(chooser.isSwapCharacter);

        chooser.Init(new Song { id = "kelvoro" });

        Assert.False(chooser.isSwapCharacter);
        Assert.True(chooser.gSelect1!.ActiveSelf);
        Assert.Same(icon, chooser.char2Image!.Sprite);
    }

    [Fact]
    public void Play_from_side_2_starts_the_song_with_the_characters_exchanged()
    {
        // Follows the choice from the cell to the shared LevelController: Play has to copy the
        // side chosen in the cell into isSwapCharacter there.
        Selection(("tutorial", 0));
        GameStatic.setSongStatus("tutorial", 1);
        Stub("Game");
        Open("LevelSelect");
        var cell = Find<ScrollList>("/FreeCanvas/List").VisibleCells.OfType<SongUI>().Single(c => c.songID == "tutorial");
        // The cell must already have bound its chooser to a song, since selecting side 2 depends
        // on which song it is.
        Assert.NotNull(cell.swapCharacterSelect!.song);

        cell.swapCharacterSelect.SelectChar2();
        cell.Play();

        Assert.True(LevelController.ins!.isSwapCharacter);
    }

    [Fact]
    public void The_built_in_songs_carry_the_icons_of_their_two_sides()
    {
        var songs = SongData.FromJson(Resources.Load<TextAsset>("songs/SongData")!.Text).listSong;
        Assert.All(songs, s => Assert.NotNull(s.myCharacterIcon));
        Assert.All(songs, s => Assert.NotNull(s.opCharacterIcon));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_stage_list_is_the_song_s_own_stage_and_each_song_offered_one_a_frame()
    {
        var selection = Selection(("a", 0), ("b", 0), ("c", 0));
        // Each of the first two songs fails one condition for being offered: "a" is not in the
        // build and "b" is not selectable as a background. Only "c" is left to get a cell beside
        // the song's own stage.
        selection.listSong[0].isIncludeInBuild = false;
        selection.listSong[1].isSelectBackground = false;
        selection.listSong[2].songName = "Charlie";
        selection.listSong[2].singer = "Cat";
        var panelObject = new GameObject("Stages", rect: true);
        // The panel stays inactive while it is wired, so the list wakes up with its panel, parent
        // and cell template already assigned.
        panelObject.SetActive(false);
        var panel = panelObject.AddComponent<CharacterSelect>();
        panel.selectId = "MAP-";
        panel.listSpriteDefault = ["default-map"];
        var cells = new GameObject("Cells", rect: true, parent: panelObject.Transform);
        panel.tParentIcon = cells.Transform;
        var list = cells.AddComponent<MapSelectListLoad>();
        list.BGSelect = panel;
        list.cellTemplate = Resources.Load<Template>("templates/StageCell");
        panelObject.SetActive(true);

        // The child count is taken after each of four frames. 1, 1, 2, 2 means the own stage
        // arrives in the first frame, the cell for "c" in the third, and nothing is added after
        // that.
        var counts = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Frames(1);
            counts.Add(cells.Transform.ChildCount);
        }

        Assert.Equal(new[] { 1, 1, 2, 2 }, counts);
        // A label is the singer, a dashed rule and the song name, each on its own line. The own
        // stage has "Default Map" in the first place and nothing after the rule, so its text ends
        // in a line break.
        var labels = Enumerable.Range(0, 2).Select(i => cells.Transform.GetChild(i).GameObject.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(new[] { "Default Map\n-----------\n", "Cat\n-----------\nCharlie" }, labels);
        var made = cells.Transform.GetChild(1).GameObject.GetComponent<CharacterSelectCell>()!;
        Assert.Equal(("c", panel), (made.characterModel, made.BGSelect));
        Assert.False(made.image!.GameObject.ActiveSelf); // no opponent icon, no picture
        Assert.True(cells.Transform.GetChild(0).GameObject.GetComponent<CharacterSelectCell>()!.isInUse);
        Assert.True(list.isLoaded);
    }

    /// <summary>
    /// Builds a stepper over three options and logs each action with the index it was given. The
    /// object is inactive until the end, so the stepper starts with its options, buttons and loop
    /// flag set.
    /// </summary>
    private static CustomSelectOptionUI Stepper(bool loop, List<(string, int)> calls)
    {
        var root = new GameObject("Stepper");
        root.SetActive(false);
        var stepper = root.AddComponent<CustomSelectOptionUI>();
        stepper.optionObjs = Enumerable.Range(0, 3).Select(i => (GameObject?)new GameObject("Option" + i, rect: false, parent: root.Transform)).ToArray();
        stepper.btnNext = new GameObject("Next", rect: true, parent: root.Transform).AddComponent<Button>();
        stepper.btnPrevious = new GameObject("Previous", rect: true, parent: root.Transform).AddComponent<Button>();
        stepper.isCircleLoop = loop;
        stepper.onNextAction = i => calls.Add(("next", i));
        stepper.onPreviousAction = i => calls.Add(("previous", i));
        // This listener is added before the stepper wakes. It would log "stray" on a press if the
        // stepper kept listeners that were already on the button.
        stepper.btnNext.OnClick.AddListener(() => calls.Add(("stray", -1)));
        root.SetActive(true);
        return stepper;
    }

    /// <summary>
    /// Returns the indexes of the active option objects. Comparing the whole array with one index
    /// also catches an old option left visible.
    /// </summary>
    private static int[] Shown(CustomSelectOptionUI stepper) =>
        stepper.optionObjs.Select((o, i) => (o, i)).Where(p => p.o!.ActiveSelf).Select(p => p.i).ToArray();

    [Theory]
    // loop, presses of next, index, next button shown, previous button shown, calls of the next action
    [InlineData(false, 0, 0, true, false, "")]
    [InlineData(false, 2, 2, false, true, "1,2")]
    [InlineData(false, 3, 2, false, true, "1,2")]
    [InlineData(true, 3, 0, true, true, "1,2,0")]
    public void The_stepper_stops_at_its_last_option_without_the_loop_and_wraps_with_it(bool loop, int presses, int index,
        bool nextShown, bool previousShown, string actions)
    {
        var calls = new List<(string, int)>();
        var stepper = Stepper(loop, calls);
        Frames(1);
        // In the third row the last press comes when the index is already 2 and the next button is
        // hidden. It must neither move the index nor call the action, so the log stays "1,2". With
        // the loop the same press goes from 2 to 0 and logs 0.
        for (int i = 0; i < presses; i++) stepper.btnNext!.Press();

        Assert.Equal(index, stepper.GetCurrentSelection());
        Assert.Equal(new[] { index }, Shown(stepper));
        Assert.Equal((nextShown, previousShown), (stepper.btnNext!.GameObject.ActiveSelf, stepper.btnPrevious!.GameObject.ActiveSelf));
        Assert.Equal(actions, string.Join(",", calls.Where(c => c.Item1 == "next").Select(c => c.Item2)));
        Assert.DoesNotContain(calls, c => c.Item1 == "stray"); // the stepper took the buttons over
    }

    [Fact]
    public void The_stepper_steps_back_around_with_the_loop_and_SetCurrentSelection_ignores_bad_and_equal_indexes()
    {
        var calls = new List<(string, int)>();
        var stepper = Stepper(true, calls);
        Frames(1);
        // The stepper begins at index 0, so one step back wraps to 2, the last of three options.
        stepper.btnPrevious!.Press();
        Assert.Equal(2, stepper.GetCurrentSelection());
        Assert.Equal(("previous", 2), Assert.Single(calls));

        // The valid range is 0 to 2: -1 and 3 lie outside it, and 2 is the option already
        // selected.
        foreach (int bad in new[] { -1, 3, 2 }) stepper.SetCurrentSelection(bad);
        Assert.Equal(2, stepper.GetCurrentSelection());
        stepper.SetCurrentSelection(1);
        Assert.Equal(new[] { 1 }, Shown(stepper));
        Assert.Single(calls); // setting the option calls no action
    }
}
