/*
 * Checks how a texture atlas written in XML becomes sprites, at two levels. Some tests call
 * Convert directly on text built by Atlas and compare the returned sprites with frameRects, which
 * holds the same frames with rows counted from the bottom. The others hand a texture and text to
 * the component through Give, then let Watch step the clock and record what the renderer shows.
 * Both levels use the one stage built in the constructor, and the inherited Errors and Logged
 * lists show what was reported.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml.Linq;
using Engine;
using Game.Gameplay;

namespace Game.Tests;

public class QorSpriteConverterTests : HeadlessTest
{
    private readonly QorSpriteConverter converter;
    private readonly SpriteRenderer spriteRenderer;

    /// <summary>
    /// Texture and text are left unset here, so a test that wants playback calls Give before its
    /// first Watch.
    /// </summary>
    public QorSpriteConverterTests()
    {
        var stage = new GameObject("Prop");
        spriteRenderer = stage.AddComponent<SpriteRenderer>();
        converter = stage.AddComponent<QorSpriteConverter>();
        converter.spriteRenderer = spriteRenderer;
    }

    /// <summary>
    /// Each string is the attribute list of one SubTexture, so a test decides exactly which
    /// attributes exist; an empty string gives an element with none. Nothing is escaped.
    /// </summary>
    private static string Atlas(params string[] frames) =>
        "<TextureAtlas imagePath=\"prop.png\">" + string.Concat(frames.Select(f => "<SubTexture " + f + "/>")) + "</TextureAtlas>";

    /// <summary>
    /// The expected bottom-counted rows rest on the default height of 512.
    /// </summary>
    private static ITexture Texture(int width = 1024, int height = 512) => NullRenderBackend.MakeTexture(width, height);

    [Theory]
    [InlineData(new[] { "x=\"0\" y=\"0\"", "x=\"100\" y=\"0\"", "x=\"0\" y=\"0\"" }, 2)] // the third repeats the first region
    [InlineData(new[] { "x=\"10.2\" y=\"5\"", "x=\"10.7\" y=\"5\"" }, 1)] // same whole pixel
    [InlineData(new[] { "x=\"10.7\" y=\"5\"", "x=\"11.2\" y=\"5\"" }, 2)] // closer, but another whole pixel
    [InlineData(new[] { "x=\"10\" y=\"5\"", "x=\"10\" y=\"6\"" }, 2)]
    [InlineData(new[] { "x=\"1\" y=\"23\"", "x=\"12\" y=\"3\"" }, 2)] // keys that would read alike if x and y ran together
    [InlineData(new[] { "x=\"0\" y=\"0\" width=\"50\" height=\"50\"", "x=\"0\" y=\"0\" width=\"80\" height=\"20\"" }, 1)] // size does not matter
    [InlineData(new[] { "y=\"0\"", "x=\"0\"", "" }, 1)] // absent numbers are 0
    public void A_region_seen_before_at_the_same_whole_pixel_x_and_y_is_dropped(string[] frames, int expected)
    {
        // Frames that name no width get 10 by 10, so those rows differ only in position; the row
        // about size keeps its own two sizes.
        var sprites = converter.Convert(Texture(), Atlas(frames.Select(f => f.Contains("width") ? f : f + " width=\"10\" height=\"10\"").ToArray()));

        Assert.Equal(expected, sprites.Count);
        // Both lists drop the same frames, so an index means the same frame in each.
        Assert.Equal(expected, converter.frameRects.Count);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_first_of_repeated_regions_is_kept_in_document_order()
    {
        // a2 starts at 0.9, which falls on whole pixel 0 and so repeats a. Its different size
        // shows which of the two survived: a 50 by 50 rectangle can only be a's.
        var sprites = converter.Convert(Texture(), Atlas(
            "name=\"a\" x=\"0\" y=\"0\" width=\"50\" height=\"50\"",
            "name=\"b\" x=\"100\" y=\"0\" width=\"50\" height=\"50\"",
            "name=\"a2\" x=\"0.9\" y=\"0\" width=\"80\" height=\"20\"",
            "name=\"c\" x=\"200\" y=\"0\" width=\"50\" height=\"50\""));

        Assert.Equal(new[] { "a", "b", "c" }, sprites.Select(s => s.Name));
        Assert.Equal(new RectF(0, 0, 50, 50), sprites[0].Rect);
        Assert.Equal(new[] { "a", "b", "a2", "c" }, Logged.Where(l => l.level == LogLevel.Info).Select(l => l.message)); // every name is logged
    }

    /// <summary>
    /// The bottom edge is 512 - y - height, as in 512 - 200.25 - 40 = 271.75. Fractions survive in
    /// the rectangle; whole pixels matter only when looking for repeats.
    /// </summary>
    [Theory]
    // x, y, width, height in the atlas → the rectangle counted from the bottom of a 512-pixel-high texture
    [InlineData(0f, 0f, 100f, 100f, 0f, 412f)] // rows 412 to 511 counted from the bottom
    [InlineData(30f, 412f, 64f, 100f, 30f, 0f)] // the bottom rows
    [InlineData(10.5f, 200.25f, 20f, 40f, 10.5f, 271.75f)]
    public void The_rectangle_counts_rows_from_the_bottom_and_the_sprite_keeps_the_same_pixels(
        float x, float y, float w, float h, float expectedX, float expectedBottom)
    {
        // Written in the invariant culture because a comma culture would put "10,5" into the
        // atlas, which the converter refuses.
        var xml = Atlas(string.Create(CultureInfo.InvariantCulture, $"name=\"f\" x=\"{x}\" y=\"{y}\" width=\"{w}\" height=\"{h}\""));

        var sprite = Assert.Single(converter.Convert(Texture(), xml));

        var rect = Assert.Single(converter.frameRects);
        Assert.Equal(new RectF(expectedX, expectedBottom, w, h), rect);
        Assert.Equal(512f - y, rect.YMax); // the frame's top edge, counted from the bottom
        Assert.Equal(new RectF(x, y, w, h), sprite.Rect); // the engine's sprites count from the top
        Assert.Equal(QorSpriteConverter.ToTopLeft(rect, 512), sprite.Rect);
    }

    [Fact]
    public void A_frame_at_the_top_of_a_512_pixel_texture_covers_rows_412_to_511_from_the_bottom()
    {
        converter.Convert(Texture(), Atlas("x=\"0\" y=\"0\" width=\"100\" height=\"100\""));

        var rect = Assert.Single(converter.frameRects);
        Assert.Equal(412f, rect.Y); // first row
        // YMax is the first row beyond the frame, so the last row covered is 412 + 100 - 1 = 511.
        Assert.Equal(511f, rect.YMax - 1); // last row
    }

    [Fact]
    public void Sprites_pivot_at_the_bottom_centre_at_100_pixels_per_unit_on_the_given_texture()
    {
        var texture = Texture();
        var sprite = Assert.Single(converter.Convert(texture, Atlas("name=\"Idle\" x=\"5\" y=\"7\" width=\"200\" height=\"300\" frameX=\"-4\" rotated=\"true\"")));

        Assert.Same(texture, sprite.Texture);
        Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        // 200 / 100 by 300 / 100: the rotated attribute does not swap the sides.
        Assert.Equal(new Vector2(2f, 3f), sprite.WorldSize);
        Assert.Equal("Idle", sprite.Name);
    }

    [Fact]
    public void A_frame_without_width_or_height_has_an_empty_rectangle()
    {
        var sprites = converter.Convert(Texture(), Atlas("name=\"a\" x=\"20\" y=\"30\" width=\"40\"", "name=\"b\" x=\"60\" y=\"30\" height=\"40\""));

        // A missing size counts as 0 and the frame is kept. Without a height the bottom is 512 -
        // 30 - 0 = 482; with a height of 40 it is 442.
        Assert.Equal(new[] { new RectF(20, 482, 40, 0), new RectF(60, 442, 0, 40) }, converter.frameRects);
        Assert.Equal(new[] { new RectF(20, 30, 40, 0), new RectF(60, 30, 0, 40) }, sprites.Select(s => s.Rect));
    }

    [Fact]
    public void Numbers_are_read_with_a_decimal_point_whatever_the_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // French writes decimals with a comma, so a parse that followed the current culture would
        // not read "1.5" as one and a half.
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
        try
        {
            var sprite = Assert.Single(converter.Convert(Texture(), Atlas("x=\"1.5\" y=\"2.25\" width=\"10.5\" height=\"4\"")));
            Assert.Equal(new RectF(1.5f, 2.25f, 10.5f, 4f), sprite.Rect);
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    /// <summary>
    /// An absent number is 0, but one that is present and unusable is an error, even when empty.
    /// "10,5" must not turn into 105 through a thousands separator, and NaN and Infinity need
    /// refusing because a .NET float parse can accept them.
    /// </summary>
    [Theory]
    [InlineData("y=\"10,5\"")]
    [InlineData("y=\"top\" width=\"3\"")]
    [InlineData("width=\"\"")]
    [InlineData("height=\"NaN\"")]
    [InlineData("width=\"Infinity\"")]
    public void A_value_that_is_not_a_number_fails_the_whole_conversion_with_a_logged_error(string bad)
    {
        // The good frame comes first, so an empty result proves that frames already read are
        // discarded too. The bad one sits at x 500 because at x 0 it could count as a repeat and
        // be dropped before its width or height was read.
        var sprites = converter.Convert(Texture(), Atlas("name=\"ok\" x=\"0\" y=\"0\" width=\"10\" height=\"10\"", "name=\"bad\" x=\"500\" " + bad));

        Assert.Empty(sprites);
        Assert.Empty(converter.frameRects);
        var error = Assert.Single(Errors);
        Assert.Contains("the atlas cannot be converted", error);
        Assert.Contains("\"bad\"", error);
    }

    [Fact]
    public void A_repeated_region_is_dropped_before_its_size_is_read()
    {
        // The position is compared before the width is parsed, so "oops" is never looked at.
        // Parsing sizes first would make this atlas fail as a whole.
        var sprites = converter.Convert(Texture(), Atlas("x=\"0\" y=\"0\" width=\"10\" height=\"10\"", "x=\"0\" y=\"0\" width=\"oops\""));

        Assert.Single(sprites);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("<TextureAtlas><SubTexture x=\"0\"></TextureAtlas>")]
    [InlineData("")]
    public void Malformed_xml_is_a_logged_error_and_no_sprites(string xml)
    {
        Assert.Empty(converter.Convert(Texture(), xml));

        Assert.Contains("not well-formed XML", Assert.Single(Errors));
    }

    [Fact]
    public void Frames_may_sit_at_any_depth_and_other_elements_are_ignored()
    {
        const string xml = """
            <root><meta><SubTexture name="deep" x="0" y="0" width="10" height="10"/></meta>
            <Frame name="other" x="50"/><SubTexture name="top" x="20" y="0" width="10" height="10"/></root>
            """;

        // Document order holds across depths, and the Frame element at x 50 adds nothing.
        Assert.Equal(new[] { "deep", "top" }, converter.Convert(Texture(), xml).Select(s => s.Name));
    }

    [Fact]
    public void A_region_outside_the_texture_is_a_logged_error_and_left_out()
    {
        // The second frame reaches x 50 + 60 = 110, past the width of 100. Touching the edge is
        // allowed, as the first frame fills the texture exactly. Unlike an unreadable number, a
        // frame outside costs only itself.
        var sprites = converter.Convert(Texture(100, 100), Atlas(
            "name=\"in\" x=\"0\" y=\"0\" width=\"100\" height=\"100\"",
            "name=\"out\" x=\"50\" y=\"50\" width=\"60\" height=\"50\""));

        Assert.Equal(new[] { "in" }, sprites.Select(s => s.Name));
        Assert.Single(converter.frameRects);
        Assert.Contains("frame 'out' lies outside the 100×100 texture", Assert.Single(Errors));
    }

    [Fact]
    public void Attributes_are_read_with_their_defaults()
    {
        var element = XElement.Parse("<SubTexture name=\"Run_3\" x=\"12.5\"/>");

        Assert.True(QorSpriteConverter.HasAttribute(element, "x"));
        Assert.False(QorSpriteConverter.HasAttribute(element, "y"));
        Assert.Equal("Run_3", QorSpriteConverter.GetAttribute(element, "name", "none"));
        Assert.Equal("none", QorSpriteConverter.GetAttribute(element, "title", "none"));
        Assert.Equal(12.5f, QorSpriteConverter.GetFloatAttribute(element, "x", 0f));
        Assert.Equal(-1f, QorSpriteConverter.GetFloatAttribute(element, "y", -1f));
        // The default stands in only for an absent attribute. Text that is present but not a
        // number throws here, while Convert answers the same case with a logged error.
        Assert.Throws<FormatException>(() => QorSpriteConverter.GetFloatAttribute(element, "name", 0f));
    }

    /// <summary>
    /// The default size is exactly filled by the ten 100-pixel frames of TenFrames.
    /// </summary>
    private void Give(string xml, int width = 1000, int height = 100)
    {
        converter.texture = Texture(width, height);
        converter.textAsset = new TextAsset("prop", Encoding.UTF8.GetBytes(xml));
    }

    private static string TenFrames() =>
        Atlas(Enumerable.Range(0, 10).Select(i => $"name=\"f{i}\" x=\"{i * 100}\" y=\"0\" width=\"100\" height=\"100\"").ToArray());

    /// <summary>Steps the clock for a number of seconds, noting the game time at which each new sprite appeared.</summary>
    private List<(string name, float at)> Watch(double seconds)
    {
        var shown = new List<(string, float)>();
        // Starting from the sprite already on show keeps it out of the list, which lets a second
        // Watch come back empty when nothing changes.
        Sprite? last = spriteRenderer.Sprite;
        // Rounded, so that a division landing just under a whole number does not lose a frame.
        int frames = (int)Math.Round(seconds / Host.Step);
        for (int i = 0; i < frames; i++)
        {
            Host.StepFrame();
            // Compared by reference, so two frames with equal names still count as two changes.
            if (spriteRenderer.Sprite is { } s && !ReferenceEquals(s, last)) shown.Add((s.Name, Time.TimeSinceStart));
            last = spriteRenderer.Sprite;
        }
        return shown;
    }

    [Fact]
    public void Ten_frames_at_a_tenth_of_a_second_play_once_in_about_a_second_and_stop_on_the_last()
    {
        Give(TenFrames());

        // Three seconds is about three times the length of the animation, so a loop would show f0
        // again.
        var shown = Watch(3.0);

        Assert.Equal(Enumerable.Range(0, 10).Select(i => "f" + i), shown.Select(s => s.name));
        float start = shown[0].at;
        // A change can only show on a stepped frame, so it may come up to one step late but not
        // early; 0.001 absorbs float rounding. The allowance stays one step even at the ninth
        // change, so lateness must not add up from frame to frame.
        for (int i = 1; i < 10; i++)
            Assert.InRange(shown[i].at - start, i * 0.1f - 0.001f, i * 0.1f + (float)Host.Step + 0.001f);
        Assert.Equal("f9", spriteRenderer.Sprite?.Name);
        Assert.Equal(new RectF(900, 0, 100, 100), spriteRenderer.Sprite?.Rect);
    }

    [Fact]
    public void The_frame_time_sets_the_pace()
    {
        Give(TenFrames());
        // f1, f2 and f3 follow f0 after about 0.25, 0.5 and 0.75 s.
        converter.animTime = 0.25f;

        var shown = Watch(1.0);

        Assert.Equal(new[] { "f0", "f1", "f2", "f3" }, shown.Select(s => s.name)); // the fifth is due at 1.0 s
    }

    [Fact]
    public void A_paused_game_clock_holds_the_frame()
    {
        Give(TenFrames());
        // Half of the tenth of a second a frame lasts: f0 is up and f1 not yet due when the clock
        // stops.
        Watch(0.05);
        Time.TimeScale = 0f;

        Assert.Empty(Watch(1.0));

        Assert.Equal("f0", spriteRenderer.Sprite?.Name);
    }

    /// <summary>
    /// In the first atlas the leading frame is valid, yet it must not appear, because one bad
    /// number fails the whole conversion.
    /// </summary>
    [Theory]
    [InlineData("<TextureAtlas><SubTexture x=\"0\" y=\"0\" width=\"1\" height=\"1\"/><SubTexture x=\"1x\"/></TextureAtlas>")]
    [InlineData("<TextureAtlas>")]
    public void An_atlas_that_cannot_be_converted_shows_no_frame(string xml)
    {
        Give(xml);

        Watch(0.5);

        Assert.Null(spriteRenderer.Sprite);
        // One error after half a second of frames: the failed conversion is not tried and reported
        // again on each frame.
        Assert.Single(Errors);
    }

    [Fact]
    public void Without_a_texture_or_text_nothing_plays_and_the_omission_is_logged()
    {
        Watch(0.2);

        Assert.Null(spriteRenderer.Sprite);
        Assert.Contains("needs a texture, an atlas text and a sprite renderer", Assert.Single(Errors));
    }
}
