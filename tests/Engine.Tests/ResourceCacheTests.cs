/*
 * Tests loading by path: which spellings are one resource, what each kind of file becomes, which
 * paths are refused, and how failures are logged and turned into null. Most tests use Cache, a
 * cache of their own rooted at the fixture content, and read the logged messages from Errors. The
 * tests on asset packs use the running engine's cache instead, adding the fixture folder to it as
 * a second root and removing it again.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class ResourceCacheTests : ContentFixtureTest
{
    [Theory]
    [InlineData(typeof(Sprite), "sprites/dot")]
    [InlineData(typeof(ITexture), "sprites/sub/square")]
    [InlineData(typeof(Font), "fonts/plain")]
    [InlineData(typeof(TextAsset), "texts/greeting")]
    [InlineData(typeof(TextAsset), "templates/Hud")]
    [InlineData(typeof(Template), "templates/Hud")]
    public void The_same_path_gives_the_same_instance(Type type, string path)
    {
        var first = Cache.Load(type, path);

        Assert.NotNull(first);
        Assert.IsAssignableFrom(type, first);
        Assert.Same(first, Cache.Load(type, path));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The path is normalised before the cache is searched: the extension, a leading "./", a
    /// doubled slash, backslashes and outer blanks all drop out, leaving "sprites/dot". Without
    /// that, one file would be loaded once for every spelling.
    /// </summary>
    [Theory]
    [InlineData("sprites/dot.png")]
    [InlineData("./sprites/dot")]
    [InlineData("sprites//dot")]
    [InlineData("sprites\\dot")]
    [InlineData(" sprites/dot ")]
    public void Spellings_of_one_path_share_the_cached_resource(string spelling)
    {
        Assert.Same(Cache.Load<Sprite>("sprites/dot"), Cache.Load<Sprite>(spelling));
    }

    [Fact]
    public void A_png_is_one_sprite_with_centre_pivot_at_100_pixels_per_unit_sharing_the_texture()
    {
        var sprite = Cache.Load<Sprite>("sprites/dot")!;

        Assert.Same(Cache.Load<ITexture>("sprites/dot"), sprite.Texture);
        Assert.Equal(new RectF(0, 0, 40, 20), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        // 40 / 100 = 0.4 and 20 / 100 = 0.2 world units.
        Assert.Equal(new Vector2(0.4f, 0.2f), sprite.WorldSize);
        Assert.Equal("dot", sprite.Name);
    }

    [Fact]
    public void A_text_asset_keeps_its_bytes_and_reads_as_text_without_the_byte_order_mark()
    {
        var text = Cache.Load<TextAsset>("texts/greeting")!;

        Assert.Equal("hello fixture\n", text.Text);
        // 0xEF is the first byte of the UTF-8 byte order mark: Bytes keeps the file as it is,
        // while Text leaves the mark out.
        Assert.Equal(0xEF, text.Bytes[0]);
        Assert.Equal("{ \"songs\": 3 }\n", Cache.Load<TextAsset>("texts/numbers")!.Text);
    }

    [Fact]
    public void A_missing_resource_is_logged_once_and_gives_null()
    {
        Assert.Null(Cache.Load<Sprite>("nope/none"));
        // The second request for the same missing path must add no message, so the list below
        // holds one line for it. Code that asks every frame would otherwise flood the log.
        Assert.Null(Cache.Load<Sprite>("nope/none"));
        Assert.Null(Cache.Load<Font>("sprites/dot")); // a file of another kind is not a font

        Assert.Equal(new[] { "Resource not found: nope/none (Sprite)", "Resource not found: sprites/dot (Font)" }, Errors);
    }

    /// <summary>
    /// Refusal goes by the form of the path, not by where it ends up: "sprites/../sprites/dot"
    /// would stay inside the folder and is refused all the same. Every row must give null and
    /// exactly one message carrying its reason, and nothing is thrown.
    /// </summary>
    [Theory]
    [InlineData("../content/sprites/dot", "may not contain '..'")]
    [InlineData("sprites/../sprites/dot", "may not contain '..'")]
    [InlineData("sprites/../../secret", "may not contain '..'")]
    [InlineData("/etc/hostname", "must be relative to the content folder")]
    [InlineData("\\\\server\\share\\x", "must be relative to the content folder")]
    [InlineData("C:/Windows/x", "must be relative to the content folder")]
    [InlineData("", "empty resource path")]
    [InlineData(".", "names no file")]
    [InlineData("stages/stage\0", "contains a control character")]
    [InlineData("stages/\u001b[2Jstage", "contains a control character")]
    public void Paths_that_could_leave_the_content_folder_are_refused(string path, string reason)
    {
        Assert.Null(Cache.Load<TextAsset>(path));

        var error = Assert.Single(Errors);
        Assert.StartsWith("Resource path refused:", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void An_undecodable_file_and_an_unsupported_type_are_logged_and_give_null()
    {
        Assert.Null(Cache.Load<Sprite>("sprites/corrupt"));
        Assert.Null(Cache.Load<Random>("sprites/dot"));

        Assert.Equal(2, Errors.Count());
        // The message names ITexture although a Sprite was asked for, because a sprite is made
        // from the texture loaded at the same path, and that is the step that failed.
        Assert.Contains("Resource could not be decoded: sprites/corrupt.png (ITexture)", Errors);
        Assert.Contains(Errors, e => e.Contains("Random is not a resource type"));
    }

    [Fact]
    public void LoadAll_and_ListPaths_go_through_a_folder_and_below_in_path_order()
    {
        // Listing does not decode, so the corrupt file appears here but is missing from LoadAll
        // below.
        Assert.Equal(new[] { "sprites/corrupt", "sprites/dot", "sprites/sub/square" }, Cache.ListPaths<Sprite>("sprites"));
        Assert.Equal(new[] { "greeting", "numbers" }, Cache.LoadAll<TextAsset>("texts").Select(t => t.Name));
        Assert.Equal(new[] { "dot", "square" }, Cache.LoadAll<Sprite>("sprites/").Select(s => s.Name)); // the corrupt one is logged and left out
        // Must come before the next load, which adds the refusal of "../" as a second error.
        Assert.Single(Errors);
        Assert.Empty(Cache.LoadAll<Sprite>("../"));
        Assert.Contains(Errors, e => e.StartsWith("Resource folder refused"));
    }

    [Fact]
    public void The_static_entry_point_uses_the_running_engine_and_asset_packs_are_searched_first()
    {
        // The engine's own content lacks this sprite. The miss is asked for on purpose before the
        // pack is added: the load after AddRoot must succeed, so a remembered miss may not outlive
        // a change of roots.
        Assert.Null(Resources.Load<Sprite>("sprites/dot"));

        Loop.Resources.AddRoot(FixtureContent);
        Assert.Same(Loop.Resources.Load<Sprite>("sprites/dot"), Resources.Load<Sprite>("sprites/dot"));
        // The pack's templates join the built-in ones of the same folder.
        Assert.Equal(new[] { "AlphaLoadingCanvas", "BoostItems", "EventRewardItem", "EventRewardRow", "EventWeekRow", "ExitGamePopup", "HomeBanner", "Hud", "Note", "NoticeCell", "RatePopup", "SceneLoadingCanvas", "SettingsScreen", "SongCell", "Spawner", "StageCell", "TitleCanvas", "Toast", "ToastHolder", "WeaponPanel", "TutorialHand", "TutorialDialog", "TutorialWarning" },
            Resources.LoadAll<Template>("templates").Select(t => t.Name));
        // A new root goes to the front of the list, which is what lets a pack's file win over a
        // built-in one at the same path.
        Assert.Equal(FixtureContent, Loop.Resources.Roots[0]);
    }

    [Fact]
    public void Removing_a_packs_folder_releases_what_came_from_it_and_keeps_the_rest()
    {
        // Loaded before the pack is added, so it comes from the engine's own content and must
        // still be the same instance after the pack is removed.
        var font = Loop.Resources.Load<Font>("fonts/DejaVuSans");
        Loop.Resources.AddRoot(FixtureContent);
        Assert.NotNull(Loop.Resources.Load<Sprite>("sprites/dot"));
        Assert.NotNull(Loop.Resources.Load<Template>("templates/Hud"));

        Assert.True(Loop.Resources.RemoveRoot(FixtureContent));

        // Both were loaded a moment ago, so null shows that removal dropped the cached instances
        // as well as the folder.
        Assert.Null(Loop.Resources.Load<Sprite>("sprites/dot"));
        Assert.Null(Loop.Resources.Load<Template>("templates/Hud"));
        Assert.Same(font, Loop.Resources.Load<Font>("fonts/DejaVuSans"));
        // The engine's own content folder cannot be removed; the call reports false.
        Assert.False(Loop.Resources.RemoveRoot(Loop.Resources.ContentRoot));
    }

    [Fact]
    public void Loading_after_dispose_gives_null_without_throwing()
    {
        // A separate cache, since the fixture disposes its own after the test.
        var cache = new ResourceCache(Loop, FixtureContent);
        cache.Dispose();

        Assert.Null(cache.Load<Sprite>("sprites/dot"));
    }
}
