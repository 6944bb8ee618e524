/*
 * Checks how CanvasScaleMatchModifier sets a CanvasScaler's match from the shape of the window: 0
 * keeps the reference width, 1 the reference height. The static Choose is tested alone first, then
 * the component on a canvas whose window is resized through the NullRenderBackend. The last class
 * looks at the canvases of a stage started by SongRun. Each test writes the backend's size before
 * the step that has to read it.
 */
using System.Numerics;
using Engine;
using Game.Menus;
using TestSupport;
using Xunit;

namespace Game.Tests;

public class CanvasScaleMatchTests : HeadlessTestBase
{
    /// <summary>
    /// The last row sits just past the border: 1281/720 is a little wider than 1280/720, so it
    /// gives 1, while the equal shape in the first row gives 0.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f)] // the reference shape itself keeps the width
    [InlineData(1920, 1080, 0f)]
    [InlineData(960, 720, 0f)] // 4:3: narrower, the width is kept whole
    [InlineData(1536, 2048, 0f)]
    [InlineData(1680, 720, 1f)] // 21:9: wider, the height is kept whole
    [InlineData(1280, 400, 1f)]
    [InlineData(1281, 720, 1f)]
    public void The_match_follows_the_side_the_window_is_short_of_against_the_canvas_reference(int width, int height, float match)
    {
        Assert.Equal(match, CanvasScaleMatchModifier.Choose(new Vector2(1280, 720), width, height));
    }

    [Theory]
    [InlineData(960, 720)]
    [InlineData(1680, 720)]
    [InlineData(1280, 400)]
    [InlineData(800, 1280)]
    public void The_whole_reference_layout_fits_the_window_and_follows_a_resize(int width, int height)
    {
        var backend = (NullRenderBackend)Loop.Rendering.Backend;
        backend.ScreenWidth = 1280;
        backend.ScreenHeight = 720;
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        // Neither of the values Choose returns in the cases above, so a modifier that wrote
        // nothing would leave a match that shows.
        scaler.MatchWidthOrHeight = 0.5f;
        go.AddComponent<CanvasScaleMatchModifier>();
        Frames(1);
        Assert.Equal(1f, scaler.ComputeScaleFactor(1280, 720), 3);

        backend.ScreenWidth = width;
        backend.ScreenHeight = height;
        Frames(1);
        // For 960 by 720 the width ratio is 0.75 and the height ratio 1. Match 0 takes 0.75, so
        // the canvas measures 1280 by 960 and the design fits with height to spare.
        float factor = scaler.ComputeScaleFactor(width, height);
        // The canvas seen through the window holds the whole 1280 by 720 design, and fills the window one way.
        Assert.True(width / factor >= 1280 - 0.5f && height / factor >= 720 - 0.5f, $"canvas {width / factor} x {height / factor}");
        Assert.True(Math.Abs(width / factor - 1280) < 0.5f || Math.Abs(height / factor - 720) < 0.5f);
    }

    [Fact]
    public void A_window_reporting_no_size_leaves_the_choice_as_it_was()
    {
        var backend = (NullRenderBackend)Loop.Rendering.Backend;
        backend.ScreenWidth = 1680;
        backend.ScreenHeight = 720;
        var go = new GameObject("Canvas");
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        go.AddComponent<CanvasScaleMatchModifier>();
        // No frame has run yet, so the choice has to be made as the component is added, from the
        // size set above.
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        backend.ScreenWidth = 0;
        backend.ScreenHeight = 0;
        Frames(1);
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
    }
}

public class StageCanvasScaleTests : HeadlessTest
{
    [Theory]
    [InlineData(960, 720, 0f)]
    [InlineData(1680, 720, 1f)]
    public void The_stage_s_rating_canvas_follows_the_window_s_shape_too(int width, int height, float match)
    {
        var backend = (NullRenderBackend)Loop.Rendering.Backend;
        backend.ScreenWidth = width;
        backend.ScreenHeight = height;
        Assert.NotNull(Game.Gameplay.SongRun.Begin(Loop, "tutorial", Game.Core.DifficultMode.easy, null));
        var game = FramesUntilSetUp();
        Frames(2);
        var scalers = game.mapData!.GameObject.GetComponentsInChildren<CanvasScaler>(includeInactive: true);
        // Assert.All passes on an empty list, so this has to come first.
        Assert.NotEmpty(scalers);
        Assert.All(scalers, s => Assert.Equal(match, s.MatchWidthOrHeight));
    }
}
