/*
 * Drives the choice panels inside the ModeSelect scene and checks what they leave in Prefs, in the
 * cells and under the preview's parent. The panel tests go through OpenPanel, which seeds a
 * selection, opens the scene and hands back one panel; they then click cells and run a few frames
 * before looking at the result. Adverts, toasts and opened scenes are steered and read through
 * members inherited from MenuTest. The second class follows one choice from the panel to the stage
 * of the next song.
 */
using Engine;
using Game.Core;
using Game.Gameplay;
using Game.Menus;

namespace Game.Tests;

/// <summary>The choice panels of the mode screen: the first open, previews, advert unlocks and the stored keys.</summary>
public sealed class CharacterSelectTests : MenuTest
{
    private const string W = "/ModeCanvas/Characters";

    /// <summary>
    /// The index and the name must mean the same panel, such as 1 with "Opponent" or 3 with
    /// "Stage". Index 0 asks for no panel, as the player's is already shown when the panels open.
    /// </summary>
    private CharacterSelect OpenPanel(int index, string name)
    {
        Selection(("tutorial", 0));
        Open("ModeSelect");
        Find<ModeSelectController>("/ModeCanvas").OnClickCharacters();
        if (index > 0) Find<CharacterPanels>(W).OpenPanel(index);
        Frames(3);
        return Find<CharacterSelect>(W + "/" + name);
    }

    /// <summary>
    /// The stage cells lie one level deeper, under Strip. The model here is the cell object's name,
    /// which stays the same when a test changes characterModel.
    /// </summary>
    private static CharacterSelectCell Cell(string panel, string model) =>
        Find<CharacterSelectCell>(W + "/" + panel + (panel == "Stage" ? "/Strip/Cells/" : "/Cells/") + model);

    [Fact]
    public void The_first_open_unlocks_the_default_marks_it_chosen_and_previews_it()
    {
        var panel = OpenPanel(0, "Player");

        // The key is "UnlockCharacter" followed by the model name. The fallback 0 makes a key that
        // was not written fail the check.
        Assert.Equal(1, Prefs.GetInt("UnlockCharacterdefault-hero", 0));
        Assert.Equal("default-hero", Prefs.GetString("InUseCharacter", ""));
        var hero = Cell("Player", "default-hero");
        Assert.Equal((false, true, true), (hero.isLock, hero.isSelect, hero.isInUse));
        var other = Cell("Player", "luma-rae");
        Assert.Equal((true, false, false), (other.isLock, other.isSelect, other.isInUse));
        var preview = Assert.Single(Children(panel.tCharacterShow!));
        Assert.NotNull(preview.GetComponent<Character>());
        Assert.NotNull(preview.GetComponent<BPMTick>());
        Assert.Equal("Hero", TextAt(W + "/Player/Name"));
        // The entry shown is already in use, so there is nothing for the Use button to do.
        Assert.False(Shown(W + "/Player/Use"));
        Assert.False(Shown("/ModeCanvas/Cards")); // the mode screen waits behind the panel
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1680, 720)]
    [InlineData(2560, 1080)]
    public void In_every_window_shape_the_preview_stands_in_its_frame_over_a_backdrop_that_fills_the_view(int width, int height)
    {
        // The size is set before the scene opens, so the panel, the camera and the backdrop are
        // laid out for this window from the start.
        var backend = (NullRenderBackend)Loop.Rendering.Backend;
        backend.ScreenWidth = width;
        backend.ScreenHeight = height;
        var panel = OpenPanel(0, "Player");

        var camera = Camera.Main!;
        // The preview's parent marks where the feet stand. Its world position is projected to the
        // screen to compare it with the frame, which belongs to the canvas.
        var feet = camera.WorldToScreenPoint(panel.tCharacterShow!.Position);
        Assert.True(((RectTransform)GameObject.Find(W + "/Frame")!.Transform).ContainsWorldPoint(new System.Numerics.Vector2(feet.X, feet.Y)),
            $"the preview's feet at {feet.X:0}, {feet.Y:0} in a {width}x{height} window");
        var backdrop = GameObject.Find("/CharacterStage/Backdrop")!.GetComponent<SpriteRenderer>()!.Bounds;
        var view = camera.WorldView;
        Assert.True(backdrop.X <= view.X && backdrop.Y <= view.Y && backdrop.XMax >= view.XMax && backdrop.YMax >= view.YMax,
            $"backdrop {backdrop} against the view {view}");
    }

    [Fact]
    public void A_locked_entry_offers_a_free_advert_whose_reward_unlocks_and_chooses_it()
    {
        var panel = OpenPanel(1, "Opponent");
        int changes = 0;
        panel.onCharacterChange.AddListener(() => changes++);
        Cell("Opponent", "ruby-thorn").OnClick();
        Frames(2);
        Assert.True(Shown(W + "/Opponent/Unlock"));
        Assert.Equal("FREE", TextAt(W + "/Opponent/Unlock/Label"));
        Assert.True(Shown(W + "/Opponent/Unlock/InUse"));

        // A failed advert shows the toast and stores nothing, and the entry stays on offer, so the
        // same call can be made again below.
        rewardedOutcome = "fail";
        panel.OnPreviewUnlockWithAds();
        Assert.Equal(new[] { CharacterSelect.NoAdsMessage }, Toasts);
        Assert.Equal(0, Prefs.GetInt("OP-UnlockCharacterruby-thorn", 0));

        rewardedOutcome = "success";
        panel.OnPreviewUnlockWithAds();
        // The "OP-" prefix keeps the opponent's unlocks and choice apart from the player's, which
        // use the same names without it.
        Assert.Equal(1, Prefs.GetInt("OP-UnlockCharacterruby-thorn", 0));
        Assert.Equal("ruby-thorn", Prefs.GetString("OP-InUseCharacter", ""));
        Assert.False(Shown(W + "/Opponent/Use"));
        Assert.False(Shown(W + "/Opponent/Unlock"));
        // The one change comes from the rewarded advert; neither the click on the locked cell nor
        // the failed advert counts as a choice.
        Assert.Equal(1, changes);
        Assert.True(Cell("Opponent", "ruby-thorn").isInUse);

        // Choosing the entry already chosen changes nothing.
        panel.OnPreviewUse();
        Assert.Equal(1, changes);
    }

    [Fact]
    public void An_unlocked_entry_is_used_by_its_button_and_Reset_forgets_the_choice()
    {
        var panel = OpenPanel(0, "Player");
        // Stored after the panel was opened with this entry locked, so the Use button appears only
        // if the click reads the unlock again.
        Prefs.SetInt("UnlockCharacterluma-rae", 1);
        Cell("Player", "luma-rae").OnClick();
        Frames(2);
        Assert.True(Shown(W + "/Player/Use"));
        panel.OnPreviewUse();
        Assert.Equal("luma-rae", Prefs.GetString("InUseCharacter", ""));
        Assert.False(Shown(W + "/Player/Use"));

        // With the key gone the panel falls back to the default entry, and the cell shows it at
        // once, before another frame runs.
        panel.Reset();
        Assert.False(Prefs.HasKey("InUseCharacter"));
        Assert.True(Cell("Player", "default-hero").isInUse);
    }

    [Fact]
    public void An_event_entry_leads_to_its_event_and_two_quick_taps_leave_one_preview()
    {
        var panel = OpenPanel(0, "Player");
        var cell = Cell("Player", "bit-baron");
        // Set before the click, because the click decides whether the entry offers an advert or
        // leads to its event.
        cell.eventId = "summer-fest";
        Stub("summer-fest");
        // No frame runs between the two clicks, so the second preview is asked for before the
        // first one has had time to settle.
        Cell("Player", "luma-rae").OnClick();
        cell.OnClick();
        Frames(2);
        Assert.Single(Children(panel.tCharacterShow!));
        Assert.Equal("EVENT", TextAt(W + "/Player/Unlock/Label"));
        Assert.False(Shown(W + "/Player/Unlock/InUse"));

        // The same button serves both kinds of entry. For an event it opens the event's scene
        // after a short while, hence the seconds run below, and asks for no advert.
        panel.OnPreviewUnlockWithAds();
        Host.RunSeconds(1.5);
        Assert.Equal(new[] { "summer-fest" }, opened);
        Assert.Equal(0, rewardedRequests);
    }

    [Fact]
    public void A_stage_preview_hides_its_singers_and_a_missing_template_is_an_error_with_no_preview()
    {
        var panel = OpenPanel(3, "Stage");
        Frames(3); // the stage cells come one song a frame
        Cell("Stage", "tutorial").OnClick();
        Frames(2);
        var map = Assert.Single(Children(panel.tCharacterShow!)).GetComponent<MapData>()!;
        Assert.False(map.myPlayer!.GameObject.ActiveSelf);
        Assert.False(map.opPlayer!.GameObject.ActiveSelf);

        var broken = Cell("Stage", "default-map");
        // Only the model changes, so the cell is still found and clicked but its template cannot
        // be loaded. The old preview must go as well, and the error must name both the value and
        // the field.
        broken.characterModel = "no-such-stage";
        broken.OnClick();
        Frames(2);
        Assert.Empty(Children(panel.tCharacterShow!));
        Assert.Contains(Errors, e => e.Contains("no-such-stage", StringComparison.Ordinal) && e.Contains("characterModel", StringComparison.Ordinal));
    }

    /// <summary>
    /// Leaves out children that are no longer alive, so a destroyed preview still hanging on its
    /// parent is not counted.
    /// </summary>
    private static List<GameObject> Children(Transform t)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < t.ChildCount; i++)
            if (EngineObject.IsAlive(t.GetChild(i).GameObject)) list.Add(t.GetChild(i).GameObject);
        return list;
    }
}

/// <summary>The road from the character panel to the stage of the next song, through the real scenes.</summary>
public sealed class ChosenCharacterOnStageTests : MenuTest
{
    [Fact]
    public void A_character_chosen_in_the_panel_stands_on_the_stage_of_the_next_song()
    {
        new GameObject("LevelController").AddComponent<LevelController>(); // the built-in song list, as the boot scene makes it
        PlayCounter.SetPlayGameCount(5);
        // Unlocked beforehand, so that the preview can be chosen with OnPreviewUse and no advert
        // is needed.
        Prefs.SetInt("UnlockCharacterluma-rae", 1);
        Open("ModeSelect");
        Find<ModeSelectController>("/ModeCanvas").OnClickCharacters();
        Frames(2);
        Find<CharacterSelectCell>("/ModeCanvas/Characters/Player/Cells/luma-rae").OnClick();
        Frames(2);
        Find<CharacterSelect>("/ModeCanvas/Characters/Player").OnPreviewUse();
        Find<CharacterPanels>("/ModeCanvas/Characters").Close();

        Open("LevelSelect");
        // Looks among the cells the list shows at present; First throws if the tutorial is not one
        // of them.
        Find<ScrollList>("/FreeCanvas/List").VisibleCells.OfType<SongUI>().First(c => c.songID == "tutorial").Play();
        // Waits up to 600 frames for the song's controller. If it does not come the loop just
        // ends, and the checks below fail instead of the test hanging.
        for (int i = 0; i < 600 && GameController.THIS is null; i++) Frames(1);
        Frames(5);

        var stage = EngineObject.FindObjectOfType<MapData>();
        Assert.NotNull(stage);
        Assert.Equal("LumaRae", stage!.myPlayer!.GameObject.Name); // the template's root, where the stage's own hero stood
    }
}
