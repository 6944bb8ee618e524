/*
 * Drives the canvas helpers by setting the null backend's screen size and the Screen overrides,
 * then running a frame so that the helpers notice. CanvasHelper keeps its list of helpers, its
 * events and its landscape flag static, so the canvases in a test share them and the first one
 * made leads. The sizes are then read back from the panels' anchors and from the static getters.
 * Two further tests fit an image's height to its sprite and need no frame.
 */
using System.Numerics;
using Engine;
using Game.Menus;
using TestSupport;
using Xunit;

namespace Game.Tests;

/// <summary>The safe-area panel, the screen watch and the sprite-shaped image, at set screen sizes.</summary>
public class CanvasHelperTests : HeadlessTestBase
{
    /// <summary>
    /// The cast holds because the headless loop draws through the null backend; it is the way to
    /// set a screen size without a window.
    /// </summary>
    private NullRenderBackend Backend => (NullRenderBackend)Loop.Rendering.Backend;

    private void SetScreen(int width, int height)
    {
        Backend.ScreenWidth = width;
        Backend.ScreenHeight = height;
    }

    /// <summary>
    /// The object stays inactive until the canvas, the panel and the helper are all in place, so
    /// the helper never wakes on a half-built canvas.
    /// </summary>
    private static (CanvasHelper helper, RectTransform? safe) MakeCanvas(string name, bool withSafeArea)
    {
        var go = new GameObject(name, rect: true);
        go.SetActive(false);
        go.AddComponent<Canvas>();
        RectTransform? safe = null;
        if (withSafeArea)
        {
            // The helper finds its panel by this name, so the child has to bear it.
            var child = new GameObject(CanvasHelper.SafeAreaName, rect: true, go.Transform);
            safe = (RectTransform)child.Transform;
            // Zero offsets: the panel is exactly what its anchors take in.
            safe.SizeDelta = Vector2.Zero;
        }
        var helper = go.AddComponent<CanvasHelper>();
        go.SetActive(true);
        return (helper, safe);
    }

    [Fact]
    public void A_canvas_without_a_safe_area_panel_still_leads_and_gives_the_canvas_size()
    {
        SetScreen(1280, 720);
        var (first, _) = MakeCanvas("First", withSafeArea: false);
        // A frame between the two canvases lets the first one take the lead before the second
        // exists.
        Frames(1);
        var (_, safe) = MakeCanvas("Second", withSafeArea: true);
        Frames(1);
        Assert.Same(first, CanvasHelper.canvasHelpers[0]);
        Assert.Equal(new Vector2(1280, 720), CanvasHelper.GetCanvasSize());
        // The leader has no panel here, so the safe-area size has to come from the second canvas.
        Assert.Equal(safe!.Size, CanvasHelper.GetSafeAreaSize());
    }

    [Fact]
    public void Only_the_first_helper_watches_and_a_safe_area_change_anchors_every_panel()
    {
        SetScreen(2400, 1080);
        var (_, one) = MakeCanvas("One", withSafeArea: true);
        var (_, two) = MakeCanvas("Two", withSafeArea: true);
        int changes = 0;
        CanvasHelper.onResolutionChange += () => changes++;
        Frames(1);
        // Without an override the safe area is the whole screen, so the anchors run from 0 to 1.
        Assert.Equal(Vector2.Zero, one!.AnchorMin);
        Assert.Equal(Vector2.One, one.AnchorMax);

        // 120 pixels are cut from each side of 2400: the anchors become 120 / 2400 = 0.05 and (120
        // + 2160) / 2400 = 0.95.
        Screen.SafeAreaOverride = new RectF(120, 0, 2160, 1080);
        Frames(1);
        foreach (var panel in new[] { one, two! })
        {
            Assert.Equal(0.05f, panel.AnchorMin.X, 4);
            Assert.Equal(0.95f, panel.AnchorMax.X, 4);
            // The panel's size is in canvas units; times the scale factor it is in pixels again.
            Assert.Equal(new Vector2(2160, 1080), panel.Size * panel.GetComponentInParent<Canvas>()!.ScaleFactor);
        }

        SetScreen(1080, 2400);
        Frames(1);
        // Two helpers are alive but the turn is announced once, and neither the first frame nor
        // the safe-area change added to the count.
        Assert.Equal(1, changes);
        Assert.False(CanvasHelper.isLandscape);
    }

    /// <summary>
    /// The anchors are the safe area divided by the screen size, so a zero side would make them
    /// infinite or not a number.
    /// </summary>
    [Theory]
    [InlineData(0, 720)]
    [InlineData(1280, 0)]
    [InlineData(0, 0)]
    public void A_screen_without_a_size_leaves_the_panel_anchored_as_it_was(int width, int height)
    {
        SetScreen(1280, 720);
        var (helper, safe) = MakeCanvas("Canvas", withSafeArea: true);
        Frames(1);
        SetScreen(width, height);
        Screen.SafeAreaOverride = new RectF(0, 0, width, height);
        Frames(1);
        // Called directly as well, so the test does not depend on the watch having noticed the new
        // size.
        helper.ApplySafeArea();
        Assert.True(float.IsFinite(safe!.AnchorMin.X) && float.IsFinite(safe.AnchorMax.Y));
        Assert.Equal(Vector2.One, safe.AnchorMax);
    }

    [Theory]
    [InlineData(200, 100, 300, 150)]
    [InlineData(100, 200, 300, 600)]
    [InlineData(100, 100, 300, 40)] // a square sprite: width and height alike
    public void An_image_takes_its_sprite_s_shape_at_its_width(int spriteWidth, int spriteHeight, float width, float expected)
    {
        var go = new GameObject("Image", rect: true);
        var image = go.AddComponent<Image>();
        var rect = (RectTransform)go.Transform;
        // The starting height of 40 differs from the fitted heights, so a call that did nothing
        // would fail.
        rect.SizeDelta = new Vector2(width, 40);
        image.Sprite = new Sprite(NullRenderBackend.MakeTexture(spriteWidth, spriteHeight), new RectF(0, 0, spriteWidth, spriteHeight), new Vector2(0.5f, 0.5f));
        UiUtils.FitHeightToSprite(image);
        Assert.Equal(width, rect.Size.X);
        // The height is the width times the sprite's height over its width: 300 × 100 / 200 = 150.
        // For a square sprite it is the width, 300.
        Assert.Equal(spriteWidth == spriteHeight ? width : expected, rect.Size.Y, 3);
    }

    [Fact]
    public void An_image_without_a_sprite_keeps_its_size()
    {
        var go = new GameObject("Image", rect: true);
        var image = go.AddComponent<Image>();
        ((RectTransform)go.Transform).SizeDelta = new Vector2(300, 40);
        // Without a sprite there is no shape to follow, so the height must stay at 40.
        UiUtils.FitHeightToSprite(image);
        Assert.Equal(new Vector2(300, 40), ((RectTransform)go.Transform).Size);
    }
}

/// <summary>
/// On a phone the helper goes by the device's orientation, where the desktop tests above go by the
/// screen size.
/// </summary>
public class CanvasHelperPhoneTests : HeadlessTestBase
{
    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, true, 1)]
    [InlineData(ScreenOrientation.LandscapeRight, true, 1)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, false, 1)]
    [InlineData(ScreenOrientation.Portrait, false, 0)] // no turn: nothing to announce
    public void A_phone_announces_a_turn_and_not_a_resolution_change_alone(ScreenOrientation turnedTo, bool landscape, int turns)
    {
        Screen.IsMobilePlatform = true;
        Screen.OrientationOverride = ScreenOrientation.Portrait;
        var backend = (NullRenderBackend)Loop.Rendering.Backend;
        backend.ScreenWidth = 1080;
        backend.ScreenHeight = 2400;
        var go = new GameObject("Canvas", rect: true);
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasHelper>();
        int orientation = 0, resolution = 0;
        CanvasHelper.onOrientationChange += () => orientation++;
        CanvasHelper.onResolutionChange += () => resolution++;
        Frames(1);
        // The height shrinks from 2400 to 2340 while the phone stays upright, which must raise
        // neither event.
        backend.ScreenWidth = 1080;
        backend.ScreenHeight = 2340;
        Frames(1);
        Assert.Equal((0, 0), (orientation, resolution));

        // The backend's size stays upright at 1080 by 2340, so a landscape result can only come
        // from the orientation. Upside down counts as a turn, yet is still portrait.
        Screen.OrientationOverride = turnedTo;
        Frames(2);
        Assert.Equal(turns, orientation);
        Assert.Equal(0, resolution);
        Assert.Equal(landscape, CanvasHelper.isLandscape);
    }
}
