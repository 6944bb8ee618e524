/*
 * Checks how canvases, rect transforms, images and text are placed and drawn. The renderer's draw
 * callbacks are recorded into two lists, so a test builds a small hierarchy, runs a frame and
 * compares either the recorded calls or the world corners with values worked out by hand. World
 * rects have y up, while draw positions are measured from the top left with y down. Without a
 * scaler one canvas unit is one pixel of the 1280x720 window, and most expected numbers rest on
 * that.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class UILayoutTests : HeadlessTest
{
    /// <summary>
    /// Texture draws in call order, so an index in the list is also a place in the drawing order.
    /// </summary>
    private readonly List<(ITexture texture, RectF source, Vector2 position, Vector2 size, Color tint)> draws = new();
    private readonly List<(int codepoint, Vector2 position, float size)> glyphs = new();

    /// <summary>
    /// Hooks the recorders in before any frame runs. The default font serves texts that set none of
    /// their own, as those from MakeText do.
    /// </summary>
    public UILayoutTests()
    {
        Host.Renderer.OnDrawTexture = (t, s, p, z, c) => draws.Add((t, s, p, z, c));
        Host.Renderer.OnDrawGlyph = (f, cp, p, z, c) => glyphs.Add((cp, p, z));
        Loop.Rendering.DefaultFont = new Font(NullRenderBackend.MakeFont(), "test");
    }

    /// <summary>
    /// Without a reference resolution no scaler is added and the canvas keeps one unit per pixel;
    /// match has no effect then.
    /// </summary>
    private static Canvas MakeCanvas(Vector2? reference = null, float match = 0f)
    {
        var go = new GameObject("Canvas", rect: true);
        var canvas = go.AddComponent<Canvas>();
        if (reference is { } r)
        {
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = r;
            scaler.MatchWidthOrHeight = match;
        }
        return canvas;
    }

    private static RectTransform MakeRect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        var rt = (RectTransform)RenderKit.Make(name, rect: true, parent).Transform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>
    /// Anchors and pivot sit at the parent's middle, so in the default window the rect spans 640 ±
    /// w/2 and 360 ± h/2.
    /// </summary>
    private static RectTransform Centered(string name, Transform parent, float w, float h) =>
        MakeRect(name, parent, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(w, h), Vector2.Zero);

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, as minimum and maximum, so two of the four are
    /// enough. This holds for rects that are not rotated.
    /// </summary>
    private static RectF WorldRect(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        return RectF.FromMinMax(c[0], c[2]);
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    /// <summary>
    /// Clears first, so the lists hold the calls of exactly one frame; the Assert.Single checks
    /// depend on it.
    /// </summary>
    private void DrawFrame()
    {
        draws.Clear();
        glyphs.Clear();
        Frames(1);
    }

    [Theory]
    // reference 800x600; window; match; expected factor
    [InlineData(1600, 1200, 0, 2)]
    [InlineData(1600, 1200, 1, 2)]
    [InlineData(1600, 600, 0, 2)]
    [InlineData(1600, 600, 0.5, 1.41421)]
    [InlineData(1600, 600, 1, 1)]
    [InlineData(800, 1200, 0, 1)]
    [InlineData(800, 1200, 0.5, 1.41421)]
    [InlineData(800, 1200, 1, 2)]
    [InlineData(400, 600, 0.5, 0.70711)]
    public void Scaler_blends_width_and_height_ratios_in_log_space(int w, int h, float match, float expected)
    {
        Host.Renderer.ScreenWidth = w;
        Host.Renderer.ScreenHeight = h;
        var canvas = MakeCanvas(new Vector2(800, 600), match);
        Frames(1);
        // For 1600x600 at match 0.5 the ratios are 2 and 1. Their base 2 logarithms, 1 and 0,
        // average to 0.5, and 2^0.5 = 1.41421; a plain average would give 1.5.
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        var rt = canvas.RectTransform!;
        // The canvas size is in canvas units, so it shrinks as the factor grows: 1600 / 1.41421 is
        // about 1131 wide.
        Assert.Equal(w / expected, rt.Size.X, 1);
        Assert.Equal(h / expected, rt.Size.Y, 1);
        AssertRect(new RectF(0, 0, w, h), WorldRect(rt)); // the canvas covers the window exactly
    }

    [Fact]
    public void Scale_factor_follows_the_window_size()
    {
        // With match 1 only the height counts: 720 / 360 = 2, although the width ratio is also 2
        // here.
        var canvas = MakeCanvas(new Vector2(640, 360), match: 1);
        var child = MakeRect("Corner", canvas.Transform, new(1, 1), new(1, 1), new(1, 1), new(100, 50), Vector2.Zero);
        Frames(1);
        Assert.Equal(2f, canvas.ScaleFactor, 4);
        // The 100x50 child becomes 200x100 pixels and is held by its upper right corner: 1280 -
        // 200 = 1080 and 720 - 100 = 620.
        AssertRect(new RectF(1080, 620, 200, 100), WorldRect(child));
        Host.Renderer.ScreenWidth = 640;
        Host.Renderer.ScreenHeight = 360;
        Frames(1);
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        AssertRect(new RectF(540, 310, 100, 50), WorldRect(child));
    }

    [Theory]
    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> window-pixel rect (x, y up, w, h) in a 1280x720 canvas
    [InlineData(0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 100, 50, 0, 0, 590, 335, 100, 50)]
    [InlineData(0.5, 0.5, 0.5, 0.5, 0, 0, 100, 50, 0, 0, 640, 360, 100, 50)]
    [InlineData(0, 0, 1, 1, 0.5, 0.5, 0, 0, 0, 0, 0, 0, 1280, 720)]
    [InlineData(0, 0, 1, 1, 0, 1, -40, -20, 0, 0, 0, 20, 1240, 700)]
    [InlineData(0, 1, 0, 1, 0, 1, 200, 100, 10, -10, 10, 610, 200, 100)]
    [InlineData(1, 0, 1, 0, 1, 0, 50, 50, -5, 5, 1225, 5, 50, 50)]
    [InlineData(0, 0.5, 1, 0.5, 0.5, 0.5, -100, 40, 0, 100, 50, 440, 1180, 40)]
    public void Rect_transform_places_itself_by_anchors_pivot_and_offsets(
        float aminX, float aminY, float amaxX, float amaxY, float px, float py, float sx, float sy, float posX, float posY,
        float ex, float ey, float ew, float eh)
    {
        var canvas = MakeCanvas();
        // The size is the anchor span plus sizeDelta, and the pivot is placed at the anchored
        // position from the anchors. In the fourth row 1280 - 40 = 1240 and 720 - 20 = 700; the
        // pivot (0, 1) sits at the top left, so y = 720 - 700 = 20.
        var rt = MakeRect("R", canvas.Transform, new(aminX, aminY), new(amaxX, amaxY), new(px, py), new(sx, sy), new(posX, posY));
        Frames(1);
        AssertRect(new RectF(ex, ey, ew, eh), WorldRect(rt));
    }

    [Fact]
    public void Offsets_and_nested_stretching_follow_the_parent()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect("Panel", canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Offsets are measured from the anchor corners, here those of the canvas: x runs from 10
        // to 1280 - 30 = 1250 and y from 20 to 720 - 40 = 680.
        panel.OffsetMin = new Vector2(10, 20);
        panel.OffsetMax = new Vector2(-30, -40);
        // Stretches along the panel's top edge: 1240 - 20 = 1220 wide, 10 in from each side, and
        // 50 down from y = 680.
        var bar = MakeRect("Bar", panel, new(0, 1), new(1, 1), new(0.5f, 1), new(-20, 50), Vector2.Zero);
        Frames(1);
        AssertRect(new RectF(10, 20, 1240, 660), WorldRect(panel));
        Assert.Equal(new Vector2(10, 20), panel.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), panel.OffsetMax);
        AssertRect(new RectF(20, 630, 1220, 50), WorldRect(bar));

        Host.Renderer.ScreenWidth = 640;
        Host.Renderer.ScreenHeight = 360;
        Frames(1);
        // The margins stay fixed and the size takes up the change: 640 - 40 = 600 and 360 - 60 =
        // 300.
        AssertRect(new RectF(10, 20, 600, 300), WorldRect(panel));
        AssertRect(new RectF(20, 270, 580, 50), WorldRect(bar));

        // The anchored position (-10, -10) is kept and now places the lower-left corner, so the panel moves.
        panel.Pivot = new Vector2(0, 0);
        // No frame runs after the pivot change, so the corners must be current at the call, for
        // the child too: the panel's top is now at 290, and the bar starts at 290 - 50 = 240.
        AssertRect(new RectF(-10, -10, 600, 300), WorldRect(panel));
        AssertRect(new RectF(0, 240, 580, 50), WorldRect(bar));
        Assert.True(bar.ContainsWorldPoint(new Vector2(300, 265)));
        // The bar covers y 240..290, so this point is 5 above its top edge.
        Assert.False(bar.ContainsWorldPoint(new Vector2(300, 295)));
    }

    [Theory]
    // method, origin, amount -> source rect of the sprite region (10,20,100,50) and window destination (top left, y down)
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 0.25, 10, 20, 100, 50, 540, 310, 200, 100)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, 1, 10, 20, 100, 50, 540, 310, 200, 100)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, 0.25, 10, 20, 25, 50, 540, 310, 50, 100)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 1, 0.25, 85, 20, 25, 50, 690, 310, 50, 100)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 0, 0.4, 10, 50, 100, 20, 540, 370, 200, 40)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 1, 0.4, 10, 20, 100, 20, 540, 310, 200, 40)]
    public void Filled_image_crops_source_and_destination_together(ImageType type, FillMethod method, int origin, float amount,
        float srcX, float srcY, float srcW, float srcH, float x, float y, float w, float h)
    {
        var canvas = MakeCanvas();
        var image = Centered("Bar", canvas.Transform, 200, 100).GameObject.AddComponent<Image>();
        // The region does not start at the texture's corner, so a crop that forgot the region's
        // own offset would give a wrong source rect.
        image.Sprite = new Sprite(NullRenderBackend.MakeTexture(200, 100), new RectF(10, 20, 100, 50), new Vector2(0.5f, 0.5f));
        image.ImageType = type;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        DrawFrame();
        var d = Assert.Single(draws);
        // For Horizontal with origin 1 and amount 0.25, the right quarter stays: 25 source pixels
        // from 110 - 25 = 85, and 50 window pixels from 740 - 50 = 690. Vertical with origin 0
        // keeps the bottom, which has the larger y in both rects. Cropping both by the same share
        // keeps the picture from being stretched.
        AssertRect(new RectF(srcX, srcY, srcW, srcH), d.source);
        AssertRect(new RectF(x, y, w, h), new RectF(d.position.X, d.position.Y, d.size.X, d.size.Y));
    }

    [Fact]
    public void Empty_fill_draws_nothing_and_an_image_without_sprite_is_a_solid_colour()
    {
        var canvas = MakeCanvas();
        var filled = Centered("Filled", canvas.Transform, 200, 100).GameObject.AddComponent<Image>();
        filled.ImageType = ImageType.Filled;
        filled.FillAmount = 0;
        var solid = Centered("Solid", canvas.Transform, 20, 10).GameObject.AddComponent<Image>();
        solid.Color = Color.Red;
        DrawFrame();
        // Two images but one draw: the fill amount of 0 must skip the call, not send one of zero
        // size.
        var d = Assert.Single(draws);
        Assert.Same(Host.Renderer.WhiteTexture, d.texture);
        Assert.Equal(Color.Red, d.tint);
        Assert.Equal(new Vector2(20, 10), d.size);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_and_canvas_groups_multiply_alpha()
    {
        var canvas = MakeCanvas();
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inner = Centered("Inner", canvas.Transform, 200, 100);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = inner.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.FromTexture(NullRenderBackend.MakeTexture(50, 50));
        image.PreserveAspect = true;
        image.Color = new Color(1, 1, 1, 0.8f);
        DrawFrame();
        var d = Assert.Single(draws);
        // The square sprite is limited by the rect's height, so it becomes 100x100 and is centred:
        // x = 540 + (200 - 100) / 2 = 590.
        AssertRect(new RectF(590, 310, 100, 100), new RectF(d.position.X, d.position.Y, d.size.X, d.size.Y));
        // The image's own alpha times both groups above it: 0.8 * 0.5 * 0.5 = 0.2.
        Assert.Equal(0.2f, d.tint.A, 4);
    }

    private Text MakeText(Transform parent, string value, float w, float h, int size = 20, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var text = Centered("Text", parent, w, h).GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Alignment = alignment;
        text.Value = value;
        return text;
    }

    [Theory]
    // "ab" at size 20 (22 wide, 24 tall) in a 200x100 rect spanning x 540..740, window y 310..410
    [InlineData(TextAnchor.UpperLeft, 540, 310)]
    [InlineData(TextAnchor.UpperCenter, 629, 310)]
    [InlineData(TextAnchor.UpperRight, 718, 310)]
    [InlineData(TextAnchor.MiddleLeft, 540, 348)]
    [InlineData(TextAnchor.MiddleCenter, 629, 348)]
    [InlineData(TextAnchor.LowerRight, 718, 386)]
    public void Text_lines_sit_where_the_alignment_says(TextAnchor alignment, float x, float y)
    {
        var canvas = MakeCanvas();
        MakeText(canvas.Transform, "ab", 200, 100, 20, alignment);
        DrawFrame();
        Assert.Equal(2, glyphs.Count);
        Assert.Equal('a', glyphs[0].codepoint);
        // Centred: 540 + (200 - 22) / 2 = 629. Right: 740 - 22 = 718. Middle: 310 + (100 - 24) / 2
        // = 348. Lower: 410 - 24 = 386.
        Assert.Equal(x, glyphs[0].position.X, 2);
        Assert.Equal(y, glyphs[0].position.Y, 2);
        // One glyph is 0.55 * 20 = 11 wide, so the second starts that far along.
        Assert.Equal(x + 11, glyphs[1].position.X, 2);
        Assert.Equal(20f, glyphs[0].size);
    }

    [Theory]
    [InlineData("aaaa bbbb cccc", 100, 2)] // breaks at the last space that fits
    [InlineData("aaaa bbbb", 100, 1)]
    [InlineData("aaaaaaaaaaaa", 100, 2)] // a word longer than the line is split
    [InlineData("one\ntwo\n\nfour", 1000, 4)]
    [InlineData("", 100, 1)]
    public void Text_wraps_inside_its_rect(string value, float width, int lines)
    {
        var canvas = MakeCanvas();
        var text = MakeText(canvas.Transform, value, width, 500);
        // At size 20 a letter takes 11 and a space 6, so "aaaa bbbb" is 94 wide and fits in 100,
        // while twelve letters need 132 and split after nine. A blank line counts as a line. The
        // count is read without running a frame, so asking for it must bring the layout up to
        // date.
        Assert.Equal(lines, text.LineCount);
    }

    [Theory]
    // rect, text, min, max -> the largest size whose lines fit (glyphs 0.55 × size, space 0.3 × size, line 1.2 × size)
    [InlineData(100, 60, "aa bb", 10, 100, 40)]  // one line, limited by width
    [InlineData(100, 200, "aa bb", 10, 100, 83)] // two lines fit larger
    [InlineData(100, 200, "aa bb", 10, 30, 30)]  // capped by the largest size
    [InlineData(20, 10, "aa bb", 10, 100, 10)]   // nothing fits: the smallest size
    public void Best_fit_picks_the_largest_size_that_fits(float w, float h, string value, int min, int max, float expected)
    {
        var canvas = MakeCanvas();
        var text = MakeText(canvas.Transform, value, w, h);
        text.BestFit = true;
        text.MinSize = min;
        text.MaxSize = max;
        DrawFrame();
        // On one line "aa bb" is 4 * 0.55 + 0.3 = 2.5 times the size, so a width of 100 allows 40.
        // In the taller rect it breaks into two lines, 2.4 times the size high, and 200 / 2.4
        // gives 83. Line breaks therefore have to be worked out anew for each size tried.
        Assert.Equal(expected, text.ResolvedSize);
        Assert.All(glyphs, g => Assert.Equal(expected, g.size));
    }

    [Fact]
    public void Text_is_normalised_once_and_laid_out_only_after_a_change()
    {
        var canvas = MakeCanvas();
        // The e and its two combining marks must merge into the single code point U+1EC7, so six
        // characters become four glyphs.
        var text = MakeText(canvas.Transform, "Vie\u0302\u0323t", 200, 100);
        Assert.Equal("Vi\u1EC7t", text.Value);
        DrawFrame();
        Assert.Equal(new[] { 'V', 'i', 0x1EC7, 't' }, glyphs.Select(g => g.codepoint));
        Frames(3);
        // Four frames have been drawn since the text was set, yet the layout ran once.
        Assert.Equal(1, text.layoutRuns);
        // Already equal to the normalised value, so setting it must not mark the layout as
        // changed.
        text.Value = "Vi\u1EC7t"; // same text
        Frames(1);
        Assert.Equal(1, text.layoutRuns);
        ((RectTransform)text.Transform).SizeDelta = new Vector2(300, 100);
        Frames(2);
        // Two frames after the resize add one run, not two.
        Assert.Equal(2, text.layoutRuns);
        text.Font = new Font(NullRenderBackend.MakeFont(), "other");
        Frames(1);
        Assert.Equal(3, text.layoutRuns);
    }

    [Fact]
    public void Canvases_draw_after_the_world_in_sorting_order_and_graphics_in_hierarchy_order()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var world = new GameObject("World").AddComponent<SpriteRenderer>();
        world.Sprite = Sprite.FromTexture(NullRenderBackend.MakeTexture(10, 10));
        // Far above either canvas's order, to show that sorting orders are not compared between
        // the world and the canvases.
        world.SortingOrder = 1000;
        var top = MakeCanvas();
        top.SortingOrder = 5;
        var bottom = MakeCanvas();
        bottom.SortingOrder = -1;
        // Hides a number in the red channel so that each draw can be recognised later; it is read
        // back as R * 10, rounded because of float error.
        Color Tag(int i) => new(i / 10f, 0, 0);
        var a = Centered("A", top.Transform, 10, 10);
        a.GameObject.AddComponent<Image>().Color = Tag(3);
        Centered("A1", a, 10, 10).GameObject.AddComponent<Image>().Color = Tag(4);
        Centered("B", top.Transform, 10, 10).GameObject.AddComponent<Image>().Color = Tag(5);
        Centered("C", bottom.Transform, 10, 10).GameObject.AddComponent<Image>().Color = Tag(2);
        DrawFrame();
        Assert.Equal(5, draws.Count);
        Assert.Same(world.Sprite.Texture, draws[0].texture);
        // C comes first because its canvas has the lower order, though it was made last. Within a
        // canvas a parent is drawn before its child, and the child before the parent's next
        // sibling: A, A1, B.
        Assert.Equal(new[] { 2, 3, 4, 5 }, draws.Skip(1).Select(d => (int)MathF.Round(d.tint.R * 10)));
        _ = camera;
    }

    [Fact]
    public void Missing_font_or_rect_transform_is_logged_once_and_skipped()
    {
        Loop.Rendering.DefaultFont = null;
        var canvas = MakeCanvas();
        MakeText(canvas.Transform, "hello", 200, 100);
        // Made without rect: true, so this canvas has a plain transform and causes the second
        // error.
        new GameObject("Plain").AddComponent<Canvas>();
        // Three frames and still two errors in total: a lasting fault is reported once, not again
        // in each frame.
        Frames(3);
        Assert.Empty(glyphs);
        Assert.Equal(2, Errors.Count());
        Assert.Contains(Errors, e => e.Contains("no font"));
        Assert.Contains(Errors, e => e.Contains("rect transform"));
    }
}
