/*
 * Checks popups that move between a hidden and a shown place, and the quit question raised by the
 * back key. MakePopup builds a panel with two marker rectangles, and the tests compare the panel's
 * anchored position with them after each call. The quit test loads the Home scene instead and
 * plays the key through the host's input, running frames so that the game sees it.
 */
using System.Numerics;
using Engine;
using Game.Menus;

namespace Game.Tests;

/// <summary>Popups moved between their two places, and the quit question on the back key.</summary>
public sealed class PopupTests : HeadlessTest
{
    public PopupTests() => GameBoot.Configure(Loop);

    private Popup MakePopup(bool active = true)
    {
        var canvas = new GameObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        // Creates an empty rectangle that only marks a position for the popup to take.
        RectTransform Place(string name, Vector2 at)
        {
            var rect = (RectTransform)new GameObject(name, rect: true, canvas.Transform).Transform;
            rect.AnchoredPosition = at;
            return rect;
        }
        var panel = new GameObject("Panel", rect: true, canvas.Transform);
        var popup = panel.AddComponent<Popup>();
        popup.hidePos = Place("Hidden", new Vector2(0, -900));
        popup.showPos = Place("Shown", new Vector2(0, 40));
        // Set last, after both places are assigned; with false the popup has not run when the test
        // first calls it.
        panel.SetActive(active);
        return popup;
    }

    private static Vector2 At(Popup popup) => ((RectTransform)popup.Transform).AnchoredPosition;

    [Fact]
    public void A_popup_jumps_between_its_places_and_stays_active_when_hidden()
    {
        var popup = MakePopup(active: false);
        popup.showPopup(); // shown before it ever ran: it activates itself
        Assert.True(popup.GameObject.ActiveSelf);
        Frames(1);

        Assert.Equal(new Vector2(0, 40), At(popup));
        Assert.True(popup.isShow());

        popup.hidePopup();
        Assert.Equal(new Vector2(0, -900), At(popup));
        Assert.False(popup.isShow());
        // Hiding only moves the popup away, so its object keeps running and can be shown again.
        Assert.True(popup.GameObject.ActiveSelf);

        // An arbitrary point is accepted too, not just one of the two places.
        popup.MoveGuiElement(new Vector2(12, 34));
        Assert.Equal(new Vector2(12, 34), At(popup));
    }

    [Fact]
    public void ReShow_hides_for_a_moment_of_game_time_then_shows()
    {
        var popup = MakePopup();
        Frames(1);
        popup.showPopup();

        popup.ReShow();
        Assert.False(popup.isShow());
        // Still hidden after 0.15 seconds and shown by 0.25, so the gap ends between the two.
        Host.RunSeconds(0.15);
        Assert.Equal(new Vector2(0, -900), At(popup));
        Host.RunSeconds(0.1);
        Assert.True(popup.isShow());
        Assert.Equal(new Vector2(0, 40), At(popup));
    }

    /// <summary>
    /// One frame with the key down and one with it up, so that the next call counts as a fresh
    /// press.
    /// </summary>
    private void Back()
    {
        Host.Input.SetKey(Key.Escape, true);
        Frames(1);
        Host.Input.SetKey(Key.Escape, false);
        Frames(1);
    }

    [Fact]
    public void The_back_key_asks_the_quit_question_no_puts_it_away_and_yes_quits()
    {
        Assert.True(Loop.Scenes.LoadScene("Home"));
        Frames(1);
        var quit = EngineObject.FindObjectOfType<ExitGamePopup>()!;
        Assert.False(quit.gShow!.ActiveSelf);

        Back();
        Assert.True(quit.gShow.ActiveSelf);
        // The texts come in the order of the hierarchy, so this also fixes the question before Yes
        // and Yes before No.
        var question = quit.gShow.GetComponentsInChildren<Text>().Select(t => t.Value).ToArray();
        Assert.Equal(new[] { "Do you want to quit the game?", "Yes", "No" }, question);

        Back(); // asked again while open: nothing changes
        Assert.True(quit.gShow.ActiveSelf);

        quit.btnNo!.Press();
        Frames(1);
        Assert.False(quit.gShow.ActiveSelf);
        // Putting the question away must not request a quit, or the check after Yes would prove
        // nothing.
        Assert.False(Loop.QuitRequested);

        Back();
        quit.btnYes!.Press();
        // The request is made by the press itself; no frame has to run in between.
        Assert.True(Loop.QuitRequested);
        Assert.Empty(Errors);
    }
}
