/*
 * Checks which pointer events become button clicks and which graphic receives them. The
 * constructor builds one canvas with one centred button and counts its clicks; xUnit makes a new
 * instance per test, so the count starts at zero. Tests feed pointer phases straight into
 * Loop.Rendering.UIEvents and then read the count, the pressed state or the drawn tint. Covers,
 * canvas groups, sorting and sibling order are varied to change what lies on top at the pressed
 * point.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class UIButtonTests : HeadlessTest
{
    private readonly Canvas canvas;
    private readonly Button button;
    private readonly Image image;
    /// <summary>
    /// Keeps adding up over a test, so later asserts compare with the running total, not with the
    /// last press alone.
    /// </summary>
    private int clicks;

    // The button covers x 540..740, y 310..410 (screen pixels, y up) in a 1280x720 window.
    private static readonly Vector2 Inside = new(640, 360);
    private static readonly Vector2 Outside = new(100, 100);

    public UIButtonTests()
    {
        canvas = MakeCanvas("Canvas");
        (button, image) = MakeButton("Play", canvas.Transform);
        button.OnClick.AddListener(() => clicks++);
    }

    private static Canvas MakeCanvas(string name) => new GameObject(name, rect: true).AddComponent<Canvas>();

    /// <summary>
    /// The image gives the button a graphic that pointers can hit and that shows its tint.
    /// </summary>
    private static (Button, Image) MakeButton(string name, Transform parent)
    {
        var go = RenderKit.Make(name, rect: true, parent);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(200, 100);
        var image = go.AddComponent<Image>();
        return (go.AddComponent<Button>(), image);
    }

    /// <summary>
    /// Centred 400x400, so it spans x 440..840 and y 160..560 and hides the whole button from the
    /// pointer.
    /// </summary>
    private static Image Cover(Transform parent)
    {
        var go = RenderKit.Make("Cover", rect: true, parent);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(400, 400);
        return go.AddComponent<Image>();
    }

    /// <summary>
    /// Sends a full press without running a frame, so hit testing must see layout and hierarchy
    /// changes made just before the call. The id tells pointers apart; a press and its release must
    /// share it.
    /// </summary>
    private void Press(Vector2 from, Vector2 to, TouchPhase end = TouchPhase.Ended, int id = 0)
    {
        var ui = Loop.Rendering.UIEvents;
        ui.ProcessPointer(id, from, TouchPhase.Began);
        ui.ProcessPointer(id, to, TouchPhase.Moved);
        ui.ProcessPointer(id, to, end);
    }

    public static TheoryData<Vector2, Vector2, TouchPhase, int> Presses => new()
    {
        { Inside, Inside, TouchPhase.Ended, 1 },
        { new Vector2(541, 311), new Vector2(739, 409), TouchPhase.Ended, 1 }, // corner to corner
        { Inside, Outside, TouchPhase.Ended, 0 },   // released elsewhere
        { Outside, Inside, TouchPhase.Ended, 0 },   // began elsewhere
        { Inside, Inside, TouchPhase.Canceled, 0 },
        { new Vector2(539, 360), new Vector2(539, 360), TouchPhase.Ended, 0 }, // just outside the left edge
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_clicks_only_when_it_begins_and_ends_on_the_button(Vector2 from, Vector2 to, TouchPhase end, int expected)
    {
        Press(from, to, end);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Leaving_and_coming_back_still_clicks_once_and_the_tint_shows_the_press()
    {
        Color? tint = null;
        // Each draw overwrites the last, and the button's image is all there is to draw, so this
        // holds its latest colour. It changes only when a frame is drawn, hence the Frames(1)
        // before each tint check.
        Host.Renderer.OnDrawTexture = (t, s, p, z, c) => tint = c;
        var ui = Loop.Rendering.UIEvents;
        ui.ProcessPointer(3, Inside, TouchPhase.Began);
        Frames(1);
        Assert.Equal(button.PressedColor, tint);
        ui.ProcessPointer(3, Outside, TouchPhase.Moved);
        Frames(1);
        Assert.Equal(button.NormalColor, tint);
        // The pointer returns without a new Began: the press stays with the button while the
        // pointer is away, and only the highlight goes.
        ui.ProcessPointer(3, Inside, TouchPhase.Moved);
        ui.ProcessPointer(3, Inside, TouchPhase.Stationary);
        Assert.True(button.IsPressed);
        ui.ProcessPointer(3, Inside, TouchPhase.Ended);
        ui.ProcessPointer(3, Inside, TouchPhase.Ended); // a repeated end is ignored
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        button.Interactable = false;
        Frames(1);
        Assert.Equal(button.DisabledColor, tint);
    }

    [Fact]
    public void Two_fingers_click_independently()
    {
        var ui = Loop.Rendering.UIEvents;
        ui.ProcessPointer(1, Inside, TouchPhase.Began);
        ui.ProcessPointer(2, Inside, TouchPhase.Began);
        // Finger 1 lets go outside and must not click, nor may it cancel the press that finger 2
        // still holds.
        ui.ProcessPointer(1, Outside, TouchPhase.Ended);
        ui.ProcessPointer(2, Inside, TouchPhase.Ended);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Not_interactable_button_or_group_does_not_click()
    {
        button.Interactable = false;
        Press(Inside, Inside);
        Assert.Equal(0, clicks);
        button.Interactable = true;

        // The group sits on the canvas object, so its setting must reach the button further down
        // the hierarchy.
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Press(Inside, Inside);
        Assert.Equal(0, clicks);

        // Made non-interactable while held: the release does nothing.
        group.Interactable = true;
        // The press begins while all is enabled, so the state has to be checked again at the
        // release.
        Loop.Rendering.UIEvents.ProcessPointer(0, Inside, TouchPhase.Began);
        button.Interactable = false;
        Loop.Rendering.UIEvents.ProcessPointer(0, Inside, TouchPhase.Ended);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Group_that_does_not_block_lets_presses_through_to_what_lies_below()
    {
        var overlay = MakeCanvas("Overlay");
        overlay.SortingOrder = 10;
        var cover = Cover(overlay.Transform);
        Press(Inside, Inside);
        Assert.Equal(0, clicks); // the overlay's cover takes the press

        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        // Takes the whole overlay out of hit testing, whereas RaycastTarget further down does so
        // for one graphic. Either is enough to let the press reach the button.
        group.BlocksRaycasts = false;
        Press(Inside, Inside);
        Assert.Equal(1, clicks);

        group.BlocksRaycasts = true;
        cover.RaycastTarget = false;
        Press(Inside, Inside);
        Assert.Equal(2, clicks);

        cover.RaycastTarget = true;
        overlay.SortingOrder = -10; // now below the button's canvas
        Press(Inside, Inside);
        Assert.Equal(3, clicks);

        button.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; // the button itself lets presses through
        Press(Inside, Inside);
        // The total stays at 3, because nothing under the pointer takes this press.
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_later_sibling_above_the_button_takes_the_press_unless_it_is_hidden()
    {
        // Added after the button under the same parent, so it is drawn later and hit first.
        var cover = Cover(canvas.Transform);
        Press(Inside, Inside);
        Assert.Equal(0, clicks);
        Assert.Same(cover, Loop.Rendering.UIEvents.Raycast(Inside));

        cover.GameObject.SetActive(false);
        Press(Inside, Inside);
        Assert.Equal(1, clicks);

        cover.GameObject.SetActive(true);
        cover.Transform.SetAsFirstSibling(); // drawn first, so under the button
        Press(Inside, Inside);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_press_on_a_child_graphic_reaches_the_button_above_it()
    {
        // Covers x 615..665 and y 350..370, so the press lands on the label. The label has no
        // Button of its own, so the press goes up to its parent.
        var label = RenderKit.Make("Label", rect: true, button.Transform).AddComponent<Image>();
        ((RectTransform)label.Transform).SizeDelta = new Vector2(50, 20);
        Press(Inside, Inside);
        Assert.Equal(1, clicks);
        Assert.Same(label, Loop.Rendering.UIEvents.Raycast(Inside));
        // x = 720 lies past the label's right edge at 665 but still inside the button, which ends
        // at 740.
        Assert.Same(image, Loop.Rendering.UIEvents.Raycast(Inside + new Vector2(80, 0)));
    }

    [Fact]
    public void A_button_destroyed_while_held_does_not_click_or_fail()
    {
        Loop.Rendering.UIEvents.ProcessPointer(0, Inside, TouchPhase.Began);
        EngineObject.Destroy(button.GameObject);
        // The pointer is still down while this frame runs, so its release comes for a button that
        // no longer exists.
        Frames(1);
        Loop.Rendering.UIEvents.ProcessPointer(0, Inside, TouchPhase.Ended);
        Assert.Equal(0, clicks);
        Assert.Empty(Errors);
    }
}
