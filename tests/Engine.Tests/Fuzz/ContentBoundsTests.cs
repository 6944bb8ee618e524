/*
 * Checks the limits on content read from outside: the length, nesting and element counts of an
 * atlas, the size of one frame, the depth, object count and number range of a template, and how
 * both show control characters in their messages. Most inputs are built as text in memory, often
 * exactly at a bound and one step past it, and go to SpriteAtlas.Parse or to Read. Each result is
 * judged twice, by the object that comes back and by the errors or problems gathered beside it.
 * The last test puts named pipes in a content folder and drives ResourceCache and ContentValidator
 * over them.
 */
using TestSupport;
using System.Text;

namespace Engine.Tests.Fuzz;

/// <summary>The bounds the fuzz runs led to: what an atlas and a template may hold, and reads that never block.</summary>
public sealed class ContentBoundsTests : ContentFixtureTest
{
    private static readonly ITexture Sheet = NullRenderBackend.MakeTexture(256, 128);

    /// <summary>
    /// The frames are named f_0 up to f_(count - 1) and share one pixel at the corner, so they fit
    /// the 256 by 128 sheet and only their number can be at fault.
    /// </summary>
    private static string AtlasOf(int count) =>
        "<TextureAtlas>" + string.Concat(Enumerable.Range(0, count).Select(i => $"<SubTexture name=\"f_{i}\" x=\"0\" y=\"0\" width=\"1\" height=\"1\"/>")) + "</TextureAtlas>";

    /// <summary>
    /// The root and the SubTexture are levels too, so the text is depth + 2 deep: MaxDepth - 2
    /// gives exactly MaxDepth, and MaxDepth - 1 is one past it.
    /// </summary>
    private static string Nested(int depth) =>
        "<TextureAtlas>" + new StringBuilder().Insert(0, "<g>", depth) + "<SubTexture name=\"deep\" x=\"0\" y=\"0\" width=\"1\" height=\"1\"/>" +
        new StringBuilder().Insert(0, "</g>", depth) + "</TextureAtlas>";

    /// <summary>
    /// The third value is part of the expected reason, or null where the atlas is accepted. It also
    /// fixes which bound answers: 200,000 frames make about 12 million characters and are refused
    /// for length, not for their count. The root counts as an element, so MaxElements children are
    /// one too many.
    /// </summary>
    public static TheoryData<string, string, string?> Atlases() => new()
    {
        { "as many frames as allowed", AtlasOf(SpriteAtlas.MaxFrames), null },
        { "one frame too many", AtlasOf(SpriteAtlas.MaxFrames + 1), $"more than {SpriteAtlas.MaxFrames} frames" },
        { "200,000 frames", AtlasOf(200_000), "characters long" },
        { "nested as deep as allowed", Nested(SpriteAtlas.MaxDepth - 2), null },
        { "one level too deep", Nested(SpriteAtlas.MaxDepth - 1), $"nest more than {SpriteAtlas.MaxDepth} deep" },
        { "100,000 levels", Nested(100_000), $"nest more than {SpriteAtlas.MaxDepth} deep" },
        { "more elements than frames allow", "<a>" + string.Concat(Enumerable.Repeat("<b/>", SpriteAtlas.MaxElements)) + "</a>", $"more than {SpriteAtlas.MaxElements} elements" },
        { "a file past the size bound", "<a>" + new string(' ', SpriteAtlas.MaxFileBytes) + "</a>", "characters long" },
    };

    [Theory]
    [MemberData(nameof(Atlases))]
    public void An_atlas_past_its_bounds_is_refused_whole_with_the_reason(string what, string xml, string? refusal)
    {
        var atlas = SpriteAtlas.Parse(Sheet, xml, "hero.xml");

        if (refusal is null)
        {
            Assert.NotNull(atlas);
            Assert.Empty(Errors);
            return;
        }
        Assert.Null(atlas);
        Assert.Contains(Errors, e => e.StartsWith("hero.xml: the atlas is refused:") && e.Contains(refusal));
        // In the two cases with too many frames f_0 does stand in the text, so NamesFrame has to
        // refuse the text as well, not just search it for the name.
        Assert.False(SpriteAtlas.NamesFrame(xml, "f_0"), what);
    }

    [Theory]
    [InlineData("16384", "16384", true)]
    [InlineData("16385", "1", false)]
    [InlineData("1", "1e30", false)]
    public void A_frame_larger_than_any_texture_is_left_out(string width, string height, bool kept)
    {
        // At 1,048,576 pixels a side the texture has room for a frame 16385 wide, so there the
        // limit of 16384 alone decides. One side past it is enough, as the other is 1.
        var huge = NullRenderBackend.MakeTexture(1 << 20, 1 << 20);
        var atlas = SpriteAtlas.Parse(huge, $"<a><SubTexture name=\"big\" x=\"0\" y=\"0\" width=\"{width}\" height=\"{height}\"/></a>", "hero.xml")!;

        Assert.Equal(kept, atlas.TryGetFrame("big", out _));
        Assert.Equal(kept, !Errors.Any(e => e.Contains("more than 16384 on a side")));
    }

    [Fact]
    public void Values_from_the_atlas_are_shown_escaped_in_its_errors()
    {
        // C1 controls: XML refuses the C0 ones outright, but these pass its reader and still drive a terminal.
        SpriteAtlas.Parse(Sheet, "<a><SubTexture name=\"x&#x9b;31m\" x=\"&#x9b;]0;t&#x85;\"/></a>", "hero.xml");

        var error = Assert.Single(Errors);
        // char.IsControl also covers U+0080 to U+009F, so a raw U+009B left in the message would
        // fail here.
        Assert.DoesNotContain(error, char.IsControl);
        Assert.Contains("\\u009b]0;t\\u0085", error);
    }

    /// <summary>
    /// The leaf adds one level to the wrappers: MaxObjectDepth - 1 of them reach the bound exactly
    /// and pass, MaxObjectDepth of them go one too deep.
    /// </summary>
    private static string NestedTemplate(int depth) =>
        new StringBuilder().Insert(0, "{\"name\":\"n\",\"children\":[", depth) + "{\"name\":\"leaf\"}" + new StringBuilder().Insert(0, "]}", depth);

    [Theory]
    [InlineData(TemplateParser.MaxObjectDepth - 1, false)]
    [InlineData(TemplateParser.MaxObjectDepth, true)]
    public void Objects_nested_past_the_bound_are_left_out_with_a_problem(int depth, bool refused)
    {
        var template = Read(NestedTemplate(depth));

        Assert.Equal(refused, template.Problems.Any(p => p.Message.Contains($"objects nest more than {TemplateParser.MaxObjectDepth} deep")));
        // Going too deep costs only the objects past the bound; the template must still build from
        // the rest.
        Assert.NotNull(template.Instantiate());
    }

    [Fact]
    public void A_file_of_more_objects_than_allowed_builds_only_the_first_of_them()
    {
        var children = string.Join(",", Enumerable.Range(0, TemplateParser.MaxObjects + 5).Select(i => $"{{\"name\":\"c{i}\"}}"));
        var template = Read("{\"name\":\"root\",\"children\":[" + children + "]}");

        var problem = Assert.Single(template.Problems);
        Assert.Contains($"more than {TemplateParser.MaxObjects} objects", problem.Message);
        // The root takes one of the MaxObjects places, so MaxObjects - 1 children are built and
        // the last six of the MaxObjects + 5 are dropped, with one problem for them together.
        Assert.Equal(TemplateParser.MaxObjects - 1, template.Instantiate()!.Transform.ChildCount);
    }

    /// <summary>
    /// 1e39 is valid JSON and fits a double, but a float ends near 3.4e38, so the value must be
    /// caught before it becomes an infinity in the transform.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"a\",\"position\":[1e39, 0]}", "$.position[0]")]
    [InlineData("{\"name\":\"a\",\"rotation\":-1e39}", "$.rotation")]
    [InlineData("{\"name\":\"a\",\"scale\":1e39}", "$.scale")]
    public void A_number_past_a_float_is_one_problem_at_its_place_and_the_rest_builds(string json, string at)
    {
        var template = Read(json);

        var problem = Assert.Single(template.Problems);
        Assert.Equal(at, problem.JsonPath);
        Assert.Contains("out of range", problem.Message);
        Assert.Equal("a", template.Instantiate()!.Name);
    }

    [Fact]
    public void Key_names_with_control_characters_are_shown_escaped_in_problems()
    {
        var template = Read("{\"name\":\"a\",\"evil\\u001b[2J\\n\":1}");

        var problem = Assert.Single(template.Problems);
        Assert.DoesNotContain(problem.ToString(), char.IsControl);
        Assert.Contains("\\u001b[2J\\u000a", problem.ToString());
    }


    [Fact]
    public async Task A_fifo_in_place_of_an_atlas_a_template_or_a_scene_is_refused_without_blocking()
    {
        // On other systems the test ends here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var sandbox = new FuzzSandbox();
        sandbox.WriteContent("chars/x/atlas.png", TestPng.Header(64, 64));
        Directory.CreateDirectory(Path.Combine(sandbox.Content, "templates"));
        Directory.CreateDirectory(Path.Combine(sandbox.Content, "scenes"));
        TestFiles.MakeFifo(Path.Combine(sandbox.Content, "chars/x/atlas.xml"));
        TestFiles.MakeFifo(Path.Combine(sandbox.Content, "templates/T.json"));
        TestFiles.MakeFifo(Path.Combine(sandbox.Content, "scenes/S.json"));

        // Opening a pipe for reading normally waits until something opens it for writing, and
        // nothing does here. The reads run in a task so that a blocked one fails the test after 20
        // seconds instead of stalling it.
        var work = Task.Run(() =>
        {
            using var cache = new ResourceCache(Loop, sandbox.Content);
            return (atlas: cache.Load<AnimatorController>("chars/x/atlas"), frame: cache.Load<Sprite>("chars/x/atlas#a"),
                template: cache.Load<Template>("templates/T")?.Instantiate(),
                problems: ContentValidator.ValidateAll(sandbox.Content));
        });

        Assert.Same(work, await Task.WhenAny(work, Task.Delay(TimeSpan.FromSeconds(20))));
        // The task has finished by now; awaiting it hands over its result, or throws the exception
        // it failed with.
        var (atlas, frame, template, problems) = await work;
        Assert.Null(atlas);
        Assert.Null(frame);
        Assert.Null(template);
        Assert.Equal(2, problems.Count(p => p.Message.Contains("not a regular file")));
        Assert.Contains(Errors, e => e.Contains("atlas.xml") && e.Contains("not a regular file"));
    }
}
