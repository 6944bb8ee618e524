/*
 * Opens the weapon panel from the mode screen and checks what a tap, the use button and the
 * rewarded advert change. The panel tests go through OpenPanel, then work on cells found by their
 * path in the scene. Showing a weapon and choosing it are separate states: a tap changes only the
 * preview and buttons, while the chosen id lives in Prefs under InUseKey and an unlock under
 * UnlockWeapon followed by the id. Stored values that should affect the opening have to be written
 * before OpenPanel.
 */
using Engine;
using Game.Menus;
using Platform.Analytics;

namespace Game.Tests;

/// <summary>The weapon panel of the mode screen: its first open, the ids and names, taps, the use and advert buttons.</summary>
public sealed class WeaponSelectTests : MenuTest
{
    private const string P = "/ModeCanvas/WeaponPanel";
    private const string W = P + "/Window";

    /// <summary>
    /// Goes through the header button as a player would, then steps two frames so that the panel
    /// and its cells are ready to read.
    /// </summary>
    private WeaponSelect OpenPanel()
    {
        Selection(("tutorial", 0));
        Open("ModeSelect");
        Find<Button>("/ModeCanvas/Header/Weapons").Press();
        Frames(2);
        return Find<WeaponSelect>(P);
    }

    private static WeaponSelectCell Cell(string id) => Find<WeaponSelectCell>(W + "/Strip/Cells/" + id);

    /// <summary>
    /// Reads the cell's three flags in the order locked, shown in the preview, chosen for play. The
    /// cell is looked up on each call, so the values are current.
    /// </summary>
    private static (bool locked, bool shown, bool chosen) Marks(string id) => (Cell(id).isLock, Cell(id).isSelect, Cell(id).isInUse);

    [Fact]
    public void The_first_open_unlocks_and_chooses_the_default_weapon_by_its_id_and_hides_the_use_button()
    {
        var panel = OpenPanel();

        // Nothing was stored before, and the default of 0 would be returned if opening the panel
        // had not written the unlock.
        Assert.Equal(1, Prefs.GetInt("UnlockWeaponNeon-Mic", 0));
        Assert.Equal("Neon-Mic", Prefs.GetString(WeaponSelect.InUseKey, ""));
        Assert.Equal((false, true, true), Marks("Neon-Mic"));
        Assert.Equal((true, false, false), Marks("Star-Baton"));
        // The weapon shown is already the chosen one, so there is nothing for the use button to
        // do.
        Assert.False(Shown(W + "/Use"));
        Assert.Equal("Neon Mic", TextAt(W + "/Name"));
        Assert.Equal("Neon-Mic", Assert.Single(Children(panel.tWeaponShow!)).Name);
        Assert.Equal("weapons/Neon-Mic", panel.GetWeapon()!.Path);
    }

    /// <summary>
    /// The dash form is the id used in stored keys and paths, so only the text for display may be
    /// altered; an id without dashes comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("Neon-Mic", "Neon Mic")]
    [InlineData("Golden-Mic-Stand", "Golden Mic Stand")]
    [InlineData("Plain", "Plain")]
    public void A_weapon_id_keeps_its_dashes_and_its_display_name_has_spaces_instead(string id, string shown)
    {
        var go = new GameObject(id);
        var property = go.AddComponent<WeaponProperty>();
        Assert.Equal(shown, property.weaponName);
        Assert.Equal(shown, WeaponSelectCell.DisplayNameOf(id));
    }

    [Fact]
    public void A_tap_shows_the_weapon_and_its_buttons_without_choosing_it()
    {
        var panel = OpenPanel();

        Cell("Thunder-Keytar").OnClick();
        Frames(1); // the previous preview goes at the end of the frame
        Assert.Same(Cell("Thunder-Keytar"), panel.selectedCell);
        // The cell is shown but stays locked and unchosen, while the default loses only its shown
        // mark.
        Assert.Equal((true, true, false), Marks("Thunder-Keytar"));
        Assert.Equal((false, false, true), Marks("Neon-Mic"));
        Assert.Equal("Thunder Keytar", TextAt(W + "/Name"));
        Assert.Equal("Thunder-Keytar", Assert.Single(Children(panel.tWeaponShow!)).Name);
        Assert.True(Shown(W + "/Unlock"));
        Assert.False(Shown(W + "/Use"));
        // Neither the stored id nor the weapon returned for play follows the preview.
        Assert.Equal("Neon-Mic", Prefs.GetString(WeaponSelect.InUseKey, ""));
        Assert.Equal("weapons/Neon-Mic", panel.GetWeapon()!.Path);

        // A priced weapon offers its price instead of an advert; an unlocked one that is not chosen offers use.
        Cell("Golden-Mic-Stand").OnClick();
        Assert.True(Shown(W + "/Coin"));
        Assert.Equal("500", TextAt(W + "/Coin/Label"));
        Assert.False(Shown(W + "/Unlock"));
        // Written while the panel is already open, so the tap that follows has to read the stored
        // unlock again and not rely on what the cell held at the start.
        Prefs.SetInt("UnlockWeaponStar-Baton", 1);
        Cell("Star-Baton").OnClick();
        Assert.True(Shown(W + "/Use"));
        panel.OnPreviewUse();
        Assert.Equal("Star-Baton", Prefs.GetString(WeaponSelect.InUseKey, ""));
        Assert.Equal((false, true, true), Marks("Star-Baton"));
        Assert.False(Shown(W + "/Use"));
        Assert.Contains(GameAnalytics.Events, e => e.Kind == AnalyticsEventKind.Design && e.Name == "Game:WeaponSelect:Star-Baton");
    }

    /// <summary>
    /// A watched advert stores the unlock, chooses the weapon and sends one event. A failed one
    /// changes nothing and shows the no-adverts toast.
    /// </summary>
    [Theory]
    [InlineData("success", 1, true)]
    [InlineData("fail", 0, false)]
    public void The_advert_button_unlocks_and_chooses_the_weapon_shown_only_when_the_advert_is_watched(string outcome, int stored, bool chosen)
    {
        var panel = OpenPanel();
        Cell("Star-Baton").OnClick();
        // Has to be set before the button is pressed, since the assertions directly after it
        // expect the result without stepping a frame.
        rewardedOutcome = outcome;
        // The event list is static and may already hold entries, so the difference is compared
        // instead of the total.
        int events = UnlockEvents();

        panel.OnPreviewUnlockWithAds();

        Assert.Equal(stored, Prefs.GetInt("UnlockWeaponStar-Baton", 0));
        Assert.Equal(chosen ? "Star-Baton" : "Neon-Mic", Prefs.GetString(WeaponSelect.InUseKey, ""));
        Assert.Equal(chosen ? 1 : 0, UnlockEvents() - events);
        Assert.Equal(chosen ? Array.Empty<string>() : new[] { WeaponSelect.NoAdsMessage }, Toasts);
        if (chosen) Assert.Equal((false, true, true), Marks("Star-Baton"));
    }

    private static int UnlockEvents() =>
        GameAnalytics.Events.Count(e => e.Kind == AnalyticsEventKind.Design && e.Name == "Game:WeaponUnlock:Star-Baton");

    [Fact]
    public void A_stored_weapon_that_no_longer_exists_leaves_the_default_chosen_and_the_buttons_act_on_it()
    {
        // Stored before the panel opens, as the opening is where an id without a matching cell is
        // replaced by the default.
        Prefs.SetString(WeaponSelect.InUseKey, "Old-Sword");
        var panel = OpenPanel();

        Assert.Same(Cell("Neon-Mic"), panel.selectedCell);
        Assert.True(Cell("Neon-Mic").isInUse);
        // The unknown id is also overwritten in storage, so it does not come back the next time.
        Assert.Equal("Neon-Mic", Prefs.GetString(WeaponSelect.InUseKey, ""));
        Assert.Equal("weapons/Neon-Mic", panel.GetWeapon()!.Path);
    }

    [Fact]
    public void Close_hides_the_panel_and_asks_for_an_interstitial()
    {
        var panel = OpenPanel();
        Find<Button>(W + "/Close").Press();
        Assert.False(Shown(P));
        Assert.Equal(1, interstitialRequests);
        // Reopening the same instance shows that closing only hid the panel and did not destroy
        // it.
        panel.Open();
        Assert.True(Shown(P));
    }

    /// <summary>
    /// Lists direct children whether active or not, so a preview that was merely hidden instead of
    /// removed would still be counted.
    /// </summary>
    private static List<GameObject> Children(Transform t)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < t.ChildCount; i++) list.Add(t.GetChild(i).GameObject);
        return list;
    }
}
