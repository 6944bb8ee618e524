/*
 * Checks how an AnimatorController is built from a sprite atlas, first directly through FromAtlas
 * and then by path through the resource loader and a template. The direct tests write a small
 * atlas description with Xml, parse it against one shared texture and inspect the states, clips
 * and transitions that come out. The loader tests call Content first, since it writes the atlas
 * folder and adds it as a search root, without which the paths would lead nowhere. One test in
 * between plays a built controller step by step, to show that the generated transitions work in an
 * Animator.
 */
using TestSupport;
using System.Buffers.Binary;
using System.Numerics;

namespace Engine.Tests;

public sealed class AnimatorAtlasTests : HeadlessTest
{
    /// <summary>
    /// 256 pixels hold 32 cells of 8 across, which is where Xml wraps to a new row; 128 pixels
    /// leave room for 16 rows.
    /// </summary>
    private static readonly ITexture Sheet = NullRenderBackend.MakeTexture(256, 128);

    /// <summary>An atlas description whose frames are 8×8 cells laid out in the given order.</summary>
    private static string Xml(params string[] names)
    {
        // Integer arithmetic from left to right: frame 33 gets x = 33 % 32 * 8 = 8 and y = 33 / 32
        // * 8 = 8, the second cell of the second row.
        var lines = names.Select((n, i) => $"  <SubTexture name=\"{n}\" x=\"{i % 32 * 8}\" y=\"{i / 32 * 8}\" width=\"8\" height=\"8\"/>");
        return "<TextureAtlas imagePath=\"atlas.png\">\n" + string.Join("\n", lines) + "\n</TextureAtlas>";
    }

    private static SpriteAtlas Atlas(params string[] names) => SpriteAtlas.Parse(Sheet, Xml(names), "hero.xml")!;

    /// <summary>
    /// Single throws when the state is missing or present twice, so each use also checks that the
    /// state's name is unique.
    /// </summary>
    private static string[] FramesOf(AnimatorController c, string state) =>
        c.States.Single(s => s.Name == state).Clip!.Frames.Select(f => f.Name).ToArray();

    [Fact]
    public void Frames_group_into_one_clip_per_state_in_frame_number_order()
    {
        // The names are shuffled on purpose. States must keep the order of first appearance, while
        // frames inside a state are sorted by number: sorted as text, Sing0_10 would come before
        // Sing0_2. "Miss_x", "_3" and "Run_" lack a number or a name around the underscore, so
        // each stays whole as its own state.
        var c = AnimatorController.FromAtlas(Atlas(
            "Sing0_1", "Idle_0", "Sing10_0", "Sing0_0", "Sing1_0", "Idle_10", "Idle_2", "Dot", "Idle_1", "Sing0_10", "Sing0_2",
            "Miss_x", "_3", "Run_"), 12f);

        Assert.Equal(new[] { "Sing0", "Idle", "Sing10", "Sing1", "Dot", "Miss_x", "_3", "Run_" }, c.States.Select(s => s.Name));
        Assert.Equal(new[] { "Sing0_0", "Sing0_1", "Sing0_2", "Sing0_10" }, FramesOf(c, "Sing0"));
        Assert.Equal(new[] { "Idle_0", "Idle_1", "Idle_2", "Idle_10" }, FramesOf(c, "Idle"));
        Assert.Equal(new[] { "Sing10_0" }, FramesOf(c, "Sing10"));
        Assert.Equal(new[] { "Sing1_0" }, FramesOf(c, "Sing1"));
        Assert.Equal(new[] { "Dot" }, FramesOf(c, "Dot")); // no "_N": a one-frame state of its own name
        Assert.Equal(new[] { "Miss_x" }, FramesOf(c, "Miss_x"));
        var clip = c.States[0].Clip!;
        Assert.Equal(("Sing0", 12f), (clip.Name, clip.FrameRate));
        Assert.Equal("hero.xml", c.Name);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Sprites_stand_on_their_feet_on_the_atlas_regions()
    {
        var atlas = Atlas("Idle_0", "Idle_1");
        var c = AnimatorController.FromAtlas(atlas, 24f);

        var sprite = c.States[0].Clip!.Frames[1];
        Assert.True(atlas.TryGetFrame("Idle_1", out var source));
        // Halfway across at height 0, where the atlas's own sprites use (0.5, 0.5); only the pivot
        // differs, as rectangle, scale and texture are taken over unchanged.
        Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
        Assert.Equal((source.Rect, source.PixelsPerUnit), (sprite.Rect, sprite.PixelsPerUnit));
        Assert.Same(Sheet, sprite.Texture);
    }

    [Fact]
    public void Every_state_has_its_trigger_and_an_any_state_transition_and_the_others_return_to_the_default()
    {
        // "Idle" is asked for as the default although Sing comes first, and the list names the
        // states whose clips loop.
        var c = AnimatorController.FromAtlas(Atlas("Sing_0", "Idle_0", "Idle_1", "Dance_0", "Hey"), 24f, "Idle", ["Dance"]);

        Assert.Equal("Idle", c.DefaultState);
        Assert.Equal(new[] { "Sing", "Idle", "Dance", "Hey" }, c.Parameters.Select(p => p.Name));
        Assert.All(c.Parameters, p => Assert.Equal(AnimatorParameterType.Trigger, p.Type));
        // A null source means any state, and a transition without a trigger is taken at the clip's
        // end. The any-state transitions come first, in state order, followed by the returns to
        // the default.
        Assert.Equal(new[]
        {
            new AnimatorTransition(null, "Sing", "Sing"), new AnimatorTransition(null, "Idle", "Idle"),
            new AnimatorTransition(null, "Dance", "Dance"), new AnimatorTransition(null, "Hey", "Hey"),
            new AnimatorTransition("Sing", "Idle"), new AnimatorTransition("Hey", "Idle"), // Dance loops; Idle is the default
        }, c.Transitions);
        // Idle does not loop either: it plays once and holds its last frame until its trigger
        // restarts it.
        Assert.Equal(new[] { false, false, true, false }, c.States.Select(s => s.Clip!.Loop));

        var fallback = AnimatorController.FromAtlas(Atlas("Sing_0", "Hey"), 24f);
        Assert.Equal("Sing", fallback.DefaultState); // no Idle: the first state
        Assert.Equal(new[] { new AnimatorTransition("Hey", "Sing") }, fallback.Transitions.Where(t => t.Trigger is null));
        // An atlas without frames gives a controller without states, not an exception.
        Assert.Empty(AnimatorController.FromAtlas(Atlas(), 24f).States);
    }

    [Fact]
    public void A_bare_frame_named_like_a_numbered_state_is_left_out_with_an_error()
    {
        // Whichever kind of name comes first claims the state. Sing_0 makes Sing a numbered state,
        // so the bare "Sing" is dropped; the bare "Hey" comes before Hey_0, so there the numbered
        // frame is dropped. That makes two errors.
        var c = AnimatorController.FromAtlas(Atlas("Sing_0", "Sing", "Hey", "Hey_0"), 24f);

        Assert.Equal(new[] { "Sing", "Hey" }, c.States.Select(s => s.Name));
        Assert.Equal(new[] { "Sing_0" }, FramesOf(c, "Sing"));
        Assert.Equal(new[] { "Hey" }, FramesOf(c, "Hey"));
        Assert.Equal(2, Errors.Count());
        Assert.Contains(Errors, e => e.Contains("frame 'Sing' would join the state 'Sing'"));
    }

    [Fact]
    public void A_built_controller_plays_idle_holds_it_and_returns_there_after_a_triggered_state()
    {
        // At 10 frames a second each frame lasts six steps of 1/60 s, so Idle runs 12 steps and
        // Left 18.
        var c = AnimatorController.FromAtlas(Atlas("Idle_0", "Idle_1", "Left_0", "Left_1", "Left_2"), 10f);
        var go = new GameObject("Hero");
        go.AddComponent<SpriteRenderer>();
        var a = go.AddComponent<Animator>();
        a.Controller = c;

        Frames(60);
        Assert.Equal(("Idle", "Idle_1"), (a.CurrentStateName, a.Target!.Sprite!.Name)); // held, not looped
        // Idle's own any-state transition re-enters it while it is already current, which is what
        // restarts the held clip.
        a.SetTrigger("Idle"); // the beat
        Frames(1);
        Assert.Equal("Idle_0", a.Target.Sprite!.Name);

        a.SetTrigger("Left");
        // The step that takes the trigger already counts as Left's first, so step 17 still shows
        // Left_2 and step 18 reaches the end at 0.3 s and returns to Idle.
        Frames(17);
        Assert.Equal(("Left", "Left_2"), (a.CurrentStateName, a.Target.Sprite!.Name));
        Frames(1);
        Assert.Equal(("Idle", "Idle_0"), (a.CurrentStateName, a.Target.Sprite!.Name));
    }

    // ---- the resource loader ----


    /// <summary>A content folder of its own, searched first, holding chars/hero/atlas.xml (and its image unless told).</summary>
    private string Content(bool image = true)
    {
        var root = Path.Combine(DataDir, "content");
        var folder = Path.Combine(root, "chars", "hero");
        Directory.CreateDirectory(folder);
        // Idle_1 is listed before Idle_0, so the loaded clip is in order only if the loader sorts
        // by frame number too.
        File.WriteAllText(Path.Combine(folder, "atlas.xml"), Xml("Idle_1", "Idle_0", "Up_0", "Up_1"));
        if (image) File.WriteAllBytes(Path.Combine(folder, "atlas.png"), TestPng.Header(256, 128));
        Loop.Resources.AddRoot(root);
        return root;
    }

    /// <summary>
    /// Three spellings of one path, with either extension or none, a leading space, "./" and a
    /// doubled slash, must all reach the same cached controller, named by the tidied path without
    /// extension.
    /// </summary>
    [Theory]
    [InlineData("chars/hero/atlas")]
    [InlineData("chars/hero/atlas.xml")]
    [InlineData(" ./chars//hero/atlas.png")]
    public void An_atlas_path_loads_a_controller_made_once_at_24_frames_a_second_starting_in_idle(string path)
    {
        Content();

        var c = Resources.Load<AnimatorController>(path);

        Assert.NotNull(c);
        Assert.Same(c, Resources.Load<AnimatorController>("chars/hero/atlas"));
        Assert.Equal(("chars/hero/atlas", "Idle"), (c.Name, c.DefaultState));
        Assert.Equal(new[] { "Idle", "Up" }, c.States.Select(s => s.Name));
        Assert.Equal(new[] { "Idle_0", "Idle_1" }, FramesOf(c, "Idle"));
        Assert.All(c.States, s => Assert.Equal((24f, false), (s.Clip!.FrameRate, s.Clip.Loop)));
        Assert.Equal(new Vector2(0.5f, 0f), c.States[0].Clip!.Frames[0].Pivot);
        // The frames as sprites keep the atlas's own pivot: the controller's sprites are its own.
        Assert.Equal(new Vector2(0.5f, 0.5f), Resources.Load<Sprite>("chars/hero/atlas#Idle_0")!.Pivot);
        Assert.True(Loop.Resources.Exists<AnimatorController>(path));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(true, "chars/nobody/atlas", "Resource not found: chars/nobody/atlas (AnimatorController): no atlas chars/nobody/atlas.xml")]
    [InlineData(false, "chars/hero/atlas", "Resource not found: chars/hero/atlas (AnimatorController): the atlas image chars/hero/atlas.png is missing or unreadable")]
    [InlineData(true, "../hero/atlas", "Resource path refused: resource path '../hero/atlas' may not contain '..' (AnimatorController)")]
    public void A_controller_that_cannot_be_had_is_one_logged_error_and_null(bool image, string path, string error)
    {
        Content(image);

        // The static Resources and the loop's own loader are each asked once and share one memory
        // of failures: a missing asset is logged by the first call only, so two loads leave one
        // error.
        Assert.Null(Resources.Load<AnimatorController>(path));
        Assert.Null(Loop.Resources.Load<AnimatorController>(path));

        Assert.Equal(path.StartsWith("..") ? 2 : 1, Errors.Count()); // a refused path is refused each time
        Assert.Equal(error, Errors.First());
        Assert.False(Loop.Resources.Exists<AnimatorController>(path));
    }

    [Fact]
    public void A_template_names_an_animators_controller_by_its_atlas_path()
    {
        Content();

        // The Animator sits on the root but the only renderer is on the child Body, so the
        // instance must find its target among its children.
        var template = Template.FromJson("""
            { "name": "Hero",
              "components": [ { "type": "Animator", "controller": "chars/hero/atlas", "speed": 2 } ],
              "children": [ { "name": "Body", "components": [ { "type": "SpriteRenderer" } ] } ] }
            """, "hero.json")!;
        // A controller that cannot be found does not make the template null; it is recorded as the
        // template's single problem.
        var broken = Template.FromJson("""
            { "name": "Ghost", "components": [ { "type": "Animator", "controller": "chars/ghost/atlas" } ] }
            """, "ghost.json")!;

        Assert.Empty(template.Problems);
        var a = template.Instantiate<Animator>()!;
        Assert.Same(Resources.Load<AnimatorController>("chars/hero/atlas"), a.Controller);
        Assert.Equal(2f, a.Speed);
        Assert.Equal("Body", a.Target?.Name);
        Assert.Equal(("Idle", "Idle_0"), (a.CurrentStateName, a.Target?.Sprite?.Name));
        Assert.Contains("asset not found: chars/ghost/atlas (AnimatorController)", Assert.Single(broken.Problems).ToString());
    }
}
