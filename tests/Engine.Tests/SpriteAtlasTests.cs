/*
 * Checks how an XML atlas description becomes named sprite regions, first by parsing strings
 * directly and then by loading paths of the form "atlas#frame" through a resource cache. The
 * parsing tests use the shared Sheet texture and the Atlas helper, which wraps attribute strings
 * in a document. The loading tests use Content, which writes a real folder under DataDir and opens
 * a cache on it. Problems are expected as logged errors, with a null result or a skipped frame, so
 * the tests read Errors as closely as the returned sprites.
 */
using TestSupport;
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;

namespace Engine.Tests;

public sealed class SpriteAtlasTests : HeadlessTest
{
    /// <summary>
    /// The size matters: the bounds cases below are worked out against 256×128, and the image
    /// written by AtlasContent has the same size.
    /// </summary>
    private static readonly ITexture Sheet = NullRenderBackend.MakeTexture(256, 128);

    /// <summary>
    /// Each argument is the attribute text of one SubTexture, so a test can leave out or spoil any
    /// attribute, the name included.
    /// </summary>
    private static string Atlas(params string[] frames) =>
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<TextureAtlas imagePath=\"atlas.png\">\n" +
        string.Join("\n", frames.Select(f => "  <SubTexture " + f + "/>")) + "\n</TextureAtlas>";

    [Fact]
    public void Frames_are_named_regions_from_the_top_left_in_document_order_at_any_depth()
    {
        // The namespace, the group element and the extra frameX and rotated attributes must all be
        // tolerated without an error.
        const string xml = """
            <atlas xmlns="urn:example:atlas">
              <SubTexture name="Idle_0" x="0" y="0" width="64" height="32" frameX="-3" rotated="false"/>
              <group><SubTexture name="Idle_1" x="64.5" y="96" width="64" height="32"/></group>
              <SubTexture name="Dot" x="10" y="20"/>
            </atlas>
            """;
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // a comma culture must not change how "64.5" reads
        SpriteAtlas atlas;
        // German reads the dot as a group separator, so "64.5" could turn into 645. The finally
        // block restores the culture even if parsing throws, so that later code on this thread
        // does not inherit it.
        try { atlas = SpriteAtlas.Parse(Sheet, xml, "hero.xml")!; }
        finally { CultureInfo.CurrentCulture = previous; }

        Assert.Equal(new[] { "Idle_0", "Idle_1", "Dot" }, atlas.FrameNames);
        Assert.True(atlas.TryGetFrame("Idle_1", out var idle));
        Assert.Equal(new RectF(64.5f, 96, 64, 32), idle.Rect);
        Assert.Same(Sheet, idle.Texture);
        // Parse was given neither pivot nor scale, so these are its defaults: the centre, and 100
        // pixels to a unit.
        Assert.Equal(new Vector2(0.5f, 0.5f), idle.Pivot);
        Assert.Equal(100f, idle.PixelsPerUnit);
        Assert.Equal("Idle_1", idle.Name);
        Assert.True(atlas.TryGetFrame("Dot", out var dot));
        Assert.Equal(new RectF(10, 20, 0, 0), dot.Rect); // no size given: an empty region
        Assert.False(atlas.TryGetFrame("idle_1", out _)); // names are case-sensitive
        Assert.Empty(Errors);
    }

    [Fact]
    public void Pivot_and_scale_can_be_chosen()
    {
        var atlas = SpriteAtlas.Parse(Sheet, Atlas("name=\"a\" width=\"10\" height=\"10\""), "a.xml", new Vector2(0.5f, 0f), 50f)!;

        Assert.True(atlas.TryGetFrame("a", out var a));
        Assert.Equal(new Vector2(0.5f, 0f), a.Pivot);
        // 10 pixels at 50 pixels per unit make 0.2 units.
        Assert.Equal(new Vector2(0.2f, 0.2f), a.WorldSize);
    }

    [Theory]
    [InlineData("name=\"bad\" x=\"200\" y=\"0\" width=\"57\" height=\"10\"", "lies outside the 256×128 texture")] // one pixel past the right edge
    [InlineData("name=\"bad\" x=\"0\" y=\"100\" width=\"10\" height=\"28.5\"", "lies outside the 256×128 texture")] // past the bottom
    [InlineData("name=\"bad\" x=\"-1\" y=\"0\" width=\"10\" height=\"10\"", "lies outside the 256×128 texture")]
    [InlineData("name=\"bad\" x=\"0\" y=\"0\" width=\"-4\" height=\"10\"", "lies outside the 256×128 texture")]
    [InlineData("name=\"bad\" x=\"0\" y=\"0\" width=\"10,5\" height=\"10\"", "\"width\" is '10,5', not a number")]
    [InlineData("name=\"bad\" x=\"abc\"", "\"x\" is 'abc', not a number")]
    [InlineData("name=\"bad\" y=\"NaN\"", "\"y\" is 'NaN', not a number")]
    [InlineData("name=\"ok\" x=\"1\"", "frame 'ok' is named twice")]
    [InlineData("x=\"1\"", "SubTexture 2 has no name")]
    public void An_unusable_frame_is_a_logged_error_and_the_others_are_kept(string frame, string problem)
    {
        // The tested frame sits between two good ones, which is why a nameless one is reported as
        // SubTexture 2, counting from one. The good frames touch the limits exactly (192 + 64 =
        // 256, 96 + 32 = 128, and the whole sheet), so a region may reach the edge but not pass
        // it.
        var atlas = SpriteAtlas.Parse(Sheet, Atlas("name=\"ok\" x=\"192\" y=\"96\" width=\"64\" height=\"32\"", frame,
            "name=\"last\" width=\"256\" height=\"128\""), "hero.xml")!;

        Assert.Equal(new[] { "ok", "last" }, atlas.FrameNames);
        // In the duplicate case this shows that the first "ok" wins: the second has x = 1 and no
        // size. A missing frame yields the default rectangle and fails the comparison.
        Assert.Equal(new RectF(192, 96, 64, 32), atlas.TryGetFrame("ok", out var ok) ? ok.Rect : default);
        var error = Assert.Single(Errors);
        Assert.StartsWith("hero.xml: ", error);
        Assert.Contains(problem, error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("<TextureAtlas><SubTexture name=\"a\"></TextureAtlas>")]
    [InlineData("not xml at all")]
    public void Malformed_xml_is_a_logged_error_and_no_atlas(string xml)
    {
        // A bad frame costs only itself, but text that cannot be parsed as XML costs the whole
        // atlas: null, and one error that starts with the given file name.
        Assert.Null(SpriteAtlas.Parse(Sheet, xml, "broken.xml"));

        Assert.StartsWith("broken.xml: the atlas is not well-formed XML", Assert.Single(Errors));
    }

    [Fact]
    public void Entities_declared_in_the_document_are_not_expanded()
    {
        const string xml = """
            <!DOCTYPE a [<!ENTITY big "0123456789">]>
            <a><SubTexture name="&big;" width="1" height="1"/></a>
            """;

        // The document is well-formed apart from its use of the entity, so a failure here can only
        // come from the reference not being resolved.
        var atlas = SpriteAtlas.Parse(Sheet, xml, "dtd.xml");

        Assert.Null(atlas); // the declaration is skipped, so the entity is undeclared
        Assert.StartsWith("dtd.xml: the atlas is not well-formed XML", Assert.Single(Errors));
    }

    /// <summary>A content folder of its own holding chars/hero/atlas.xml and a 256×128 atlas.png.</summary>
    private sealed class AtlasContent : IDisposable
    {
        /// <summary>
        /// The folders must exist before the files are written, since File.WriteAllText does not
        /// create them; the cache is opened last, on a finished folder.
        /// </summary>
        public AtlasContent(EngineLoop loop, string root, string xml)
        {
            Root = root;
            Directory.CreateDirectory(Path.Combine(root, "chars", "hero"));
            File.WriteAllText(Path.Combine(root, "chars", "hero", "atlas.xml"), xml);
            File.WriteAllBytes(Path.Combine(root, "chars", "hero", "atlas.png"), TestPng.Header(256, 128));
            Cache = new ResourceCache(loop, root);
        }

        public string Root { get; }
        public ResourceCache Cache { get; }

        /// <summary>
        /// Only the cache is released; the files stay on disk.
        /// </summary>
        public void Dispose() => Cache.Dispose();
    }


    /// <summary>
    /// The default atlas has one bad region on purpose: "Off" ends at 250 + 64 = 314, past the
    /// 256-pixel width. Reading it logs one error, which tests using this default must count or
    /// clear.
    /// </summary>
    private AtlasContent Content(string? xml = null) => new(Loop, Path.Combine(DataDir, "content"), xml ?? Atlas(
        "name=\"Idle_0\" x=\"0\" y=\"0\" width=\"64\" height=\"64\"",
        "name=\"Idle_1\" x=\"64\" y=\"32\" width=\"64\" height=\"96\"",
        "name=\"Off\" x=\"250\" y=\"0\" width=\"64\" height=\"64\""));

    [Theory]
    [InlineData("chars/hero/atlas#Idle_1")]
    [InlineData("chars/hero/atlas.xml#Idle_1")]
    [InlineData("chars/hero/atlas.png#Idle_1")]
    [InlineData(" ./chars//hero/atlas#Idle_1 ")]
    public void A_sprite_path_with_a_frame_name_loads_that_region_of_the_atlas_image(string path)
    {
        using var content = Content();

        var sprite = content.Cache.Load<Sprite>(path);

        Assert.NotNull(sprite);
        Assert.Equal(new RectF(64, 32, 64, 96), sprite.Rect);
        Assert.Equal("Idle_1", sprite.Name);
        Assert.Same(content.Cache.Load<ITexture>("chars/hero/atlas"), sprite.Texture);
        // The cache keys on the tidied path, so all four spellings, with an extension, spaces,
        // "./" or a double slash, give the very same sprite object.
        Assert.Same(sprite, content.Cache.Load<Sprite>("chars/hero/atlas#Idle_1"));
        Assert.True(content.Cache.Exists<Sprite>(path));
        Assert.Contains("frame 'Off'", Assert.Single(Errors)); // the one region of the fixture outside the image
    }

    [Fact]
    public void Frames_of_one_atlas_share_one_reading_and_the_whole_image_stays_a_plain_sprite()
    {
        using var content = Content();

        var idle0 = content.Cache.Load<Sprite>("chars/hero/atlas#Idle_0")!;
        File.Delete(Path.Combine(content.Root, "chars", "hero", "atlas.xml")); // read once: later frames come from the cache
        var idle1 = content.Cache.Load<Sprite>("chars/hero/atlas#Idle_1")!;

        Assert.Same(idle0.Texture, idle1.Texture);
        Assert.Equal(new RectF(0, 0, 64, 64), idle0.Rect);
        // Without '#' the path means the image itself, so the sprite covers all 256×128 pixels.
        Assert.Equal(new RectF(0, 0, 256, 128), content.Cache.Load<Sprite>("chars/hero/atlas")!.Rect);
        // The region outside the image was reported when the atlas was read, and is not a frame.
        Assert.Contains("lies outside the 256×128 texture", Assert.Single(Errors));
    }

    [Theory]
    [InlineData("chars/hero/atlas#Run_0", "Resource not found: chars/hero/atlas#Run_0 (Sprite): chars/hero/atlas.xml has no frame 'Run_0'")]
    [InlineData("chars/hero/atlas#Off", "Resource not found: chars/hero/atlas#Off (Sprite): chars/hero/atlas.xml has no frame 'Off'")]
    [InlineData("chars/nobody/atlas#Idle_0", "Resource not found: chars/nobody/atlas#Idle_0 (Sprite): no atlas chars/nobody/atlas.xml")]
    [InlineData("chars/hero/atlas#", "Resource path refused: resource path 'chars/hero/atlas#' names no frame after '#' (Sprite)")]
    [InlineData("../hero/atlas#Idle_0", "Resource path refused: resource path '../hero/atlas' may not contain '..' (Sprite)")]
    public void A_frame_that_cannot_be_had_is_a_clear_error_and_null(string path, string error)
    {
        using var content = Content();
        // Loading a good frame first gets the "Off" error logged and then cleared, so the first
        // error left belongs to the path under test.
        content.Cache.Load<Sprite>("chars/hero/atlas#Idle_0");
        ClearLogged();

        Assert.Null(content.Cache.Load<Sprite>(path));
        // The second load must fail the same way, so a remembered failure may not come back as
        // something other than null.
        Assert.Null(content.Cache.Load<Sprite>(path));

        Assert.Equal(error, Errors.First());
        Assert.False(content.Cache.Exists<Sprite>(path));
    }

    [Fact]
    public void An_unknown_frame_is_logged_once_however_often_it_is_asked_for()
    {
        using var content = Content();

        for (int i = 0; i < 3; i++) Assert.Null(content.Cache.Load<Sprite>("chars/hero/atlas#Nope"));

        // The filter is needed because reading the atlas also logs the "Off" error.
        Assert.Single(Errors, e => e.Contains("has no frame 'Nope'"));
    }

    [Fact]
    public void A_missing_atlas_image_or_a_broken_description_is_a_logged_error_and_null()
    {
        using var content = Content("<TextureAtlas><SubTexture name=\"a\"");
        // This description is sound but has no image beside it. The error below asks for
        // chars/other.png although the XML says imagePath="atlas.png": the image is found from the
        // description's own path, not from that attribute.
        File.WriteAllText(Path.Combine(content.Root, "chars", "other.xml"), Atlas("name=\"a\" width=\"1\" height=\"1\""));

        Assert.Null(content.Cache.Load<Sprite>("chars/hero/atlas#a"));
        Assert.Null(content.Cache.Load<Sprite>("chars/other#a"));
        Assert.False(content.Cache.Exists<Sprite>("chars/other#a"));

        // The broken atlas logs two errors, one from the parser and one for the requested sprite,
        // and the missing image logs one. The Exists call adds none.
        Assert.Equal(3, Errors.Count());
        Assert.Contains(Errors, e => e.StartsWith("chars/hero/atlas.xml: the atlas is not well-formed XML"));
        Assert.Contains("Resource not found: chars/hero/atlas#a (Sprite): the atlas chars/hero/atlas.xml could not be read", Errors);
        Assert.Contains("Resource not found: chars/other#a (Sprite): the atlas image chars/other.png is missing or unreadable", Errors);
    }

    [Fact]
    public void The_running_engine_loads_atlas_frames_by_path()
    {
        using var content = Content();
        // The folder is added as a root of the running loop, so the static Resources.Load finds it
        // there and content.Cache is not involved.
        Loop.Resources.AddRoot(content.Root);

        var sprite = Resources.Load<Sprite>("chars/hero/atlas#Idle_0");

        Assert.Equal(new RectF(0, 0, 64, 64), sprite?.Rect);
    }
}
