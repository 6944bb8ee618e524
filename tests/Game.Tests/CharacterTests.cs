/*
 * Checks the Character component: the trigger each pose sets for a lane, the tint after a miss,
 * the speeds that follow the tempo, and the sprite, position and sorting helpers. Most tests build
 * a character with Make, which puts a RecordingAnimation where the engine's animator would be,
 * over a controller that lists just the parameters the case needs. They then call the character
 * and compare the recorded calls. One test keeps the default animation to show that a real
 * Animator is driven. No frames are run, so results are read straight after each call.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

public sealed class CharacterTests : HeadlessTest
{


    /// <summary>Sees every trigger and speed a character sets, over a controller built by hand.</summary>
    internal sealed class RecordingAnimation : ICharacterAnimation
    {
        /// <summary>
        /// Triggers, resets and speeds share one list, so a test can check their order against each
        /// other. The dictionary beside it keeps the last value for each name.
        /// </summary>
        public readonly List<string> calls = new();
        public readonly Dictionary<string, float> floats = new();
        public AnimatorController? Controller { get; set; }
        public void SetTrigger(string name) => calls.Add("set " + name);
        public void ResetTrigger(string name) => calls.Add("reset " + name);
        public void SetFloat(string name, float value)
        {
            calls.Add("float " + name);
            floats[name] = value;
        }

        /// <summary>
        /// Picks the triggers set, in order, without the "set " in front. Resets are left out,
        /// since "reset " does not start with "set ". The query runs anew at each reading, so it
        /// also sees later calls.
        /// </summary>
        public IEnumerable<string> Set => calls.Where(c => c.StartsWith("set ")).Select(c => c[4..]);
    }

    /// <summary>
    /// Parameters are added in the order given, which lets a test hand them over shuffled and prove
    /// that the character does not depend on it.
    /// </summary>
    private static AnimatorController Controller(IEnumerable<string> triggers, params string[] floats)
    {
        var c = new AnimatorController();
        foreach (var t in triggers) c.Parameters.Add(new AnimatorParameter(t, AnimatorParameterType.Trigger));
        foreach (var f in floats) c.Parameters.Add(new AnimatorParameter(f, AnimatorParameterType.Float));
        return c;
    }

    private static IEnumerable<string> Poses(string stem, params int[] indices) => indices.Select(i => stem + i);

    private static readonly int[] AllPoses = { 0, 1, 2, 3, 4, 5, 6, 7 };
    private static readonly int[] PlainLanes = { 0, 1, 2, 3 };

    /// <summary>
    /// "plain" has no alternative poses 4 to 7, and "no2" also lacks plain lane 2. Other words,
    /// such as "none", give a controller with no parameters.
    /// </summary>
    private static AnimatorController ControllerOf(string kind, string stem) => kind switch
    {
        "all" => Controller(Poses(stem, AllPoses)),
        "plain" => Controller(Poses(stem, PlainLanes)),
        "no2" => Controller(Poses(stem, 0, 1, 3)),
        _ => Controller(Array.Empty<string>()),
    };

    /// <summary>
    /// The object stays switched off until the sprite, its colour and the recording animation are
    /// in place, so the character finds them when it wakes. Switching it on earlier would let it
    /// wake with the engine's animator and without its test set-up.
    /// </summary>
    private (Character character, RecordingAnimation animation) Make(AnimatorController? controller = null,
        bool withSprite = true, Color? spriteColor = null)
    {
        var go = new GameObject("Singer");
        go.SetActive(false);
        if (withSprite)
        {
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.Color = spriteColor ?? Color.White;
        }
        var character = go.AddComponent<Character>();
        var animation = new RecordingAnimation { Controller = controller };
        character.Animation = animation;
        go.SetActive(true);
        return (character, animation);
    }

    /// <summary>
    /// An unknown name throws. Were it ignored, a misspelt row that expects no trigger would pass.
    /// </summary>
    private static void Play(Character c, string operation, int index)
    {
        switch (operation)
        {
            case "Sing": c.Sing(index); break;
            case "SingLongStart": c.SingLongStart(index); break;
            case "SingLongEnd": c.SingLongEnd(index); break;
            case "MissNote": c.MissNote(index); break;
            default: throw new ArgumentException(operation);
        }
    }

    // ---- triggers per lane ----

    [Theory]
    [InlineData("Sing", false, 0, "all", "Sing0")]
    [InlineData("Sing", false, 3, "all", "Sing3")]
    [InlineData("Sing", true, 0, "all", "Sing3")]        // a mirrored character's left is its right
    [InlineData("Sing", true, 1, "all", "Sing1")]
    [InlineData("Sing", true, 2, "all", "Sing2")]
    [InlineData("Sing", true, 3, "all", "Sing0")]
    [InlineData("Sing", true, 4, "all", "Sing7")]
    [InlineData("Sing", true, 5, "all", "Sing5")]
    [InlineData("Sing", true, 4, "plain", "Sing3")]      // no alternative pose: the plain lane, mapped again
    [InlineData("Sing", true, 7, "plain", "Sing0")]
    [InlineData("Sing", false, 6, "plain", "Sing2")]
    [InlineData("Sing", false, 2, "no2", "")]            // a plain lane has no fallback
    [InlineData("Sing", false, 6, "no2", "")]
    [InlineData("Sing", false, 0, "none", "")]
    [InlineData("SingLongStart", true, 0, "all", "SingLongStart3")]
    [InlineData("SingLongStart", true, 4, "plain", "SingLongStart3")]
    [InlineData("SingLongStart", false, 5, "plain", "SingLongStart1")]
    [InlineData("SingLongEnd", true, 7, "all", "SingLongEnd4")]
    [InlineData("SingLongEnd", false, 6, "plain", "SingLongEnd2")]
    [InlineData("MissNote", true, 0, "all", "MissNote3")]
    [InlineData("MissNote", false, 6, "all", "MissNote6")]
    [InlineData("MissNote", false, 6, "plain", "")]      // a miss has no fallback
    public void Each_operation_sets_the_trigger_of_its_mapped_lane_when_the_controller_has_it(
        string operation, bool swapped, int index, string controllerKind, string expected)
    {
        // Mirroring swaps 0 with 3 and 4 with 7 and leaves the middle lanes alone. With "plain", a
        // swapped 4 becomes 7, which is absent, so its plain lane 0 is mapped to 3 and Sing3 is
        // set.
        var (c, a) = Make(ControllerOf(controllerKind, operation));
        c.isSwapCharacter = swapped;

        Play(c, operation, index);

        // Compares the whole list, so a fallback set in addition to the wanted pose would fail as
        // well.
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, a.Set.ToArray());
    }

    [Fact]
    public void Without_an_animator_every_operation_is_a_quiet_no_op()
    {
        var go = new GameObject("Bare");
        var c = go.AddComponent<Character>();

        c.Sing(4);
        c.SingLongStart(1);
        c.SingLongEnd(7);
        c.MissNote(2);
        c.Idle(120);
        c.Tick(90);
        c.ChangeAnimator(new AnimatorController());

        // The list must match exactly: changing the animator is the one call here that reports an
        // error, and the poses and beats before it stay silent.
        Assert.Equal(new[] { "ChangeAnimator: the character Bare has no animator" }, Errors);
    }

    [Fact]
    public void Long_poses_first_reset_the_long_triggers_present_in_their_fixed_order()
    {
        // Given out of order on purpose. Sing0 is there to show that a trigger outside the long
        // poses is not reset.
        var controller = Controller(new[] { "SingLongStart7", "SingLongEnd2", "SingLongStart0", "SingLongEnd0", "Sing0" });
        var (c, a) = Make(controller);

        c.SingLongStart(0);
        c.SingLongEnd(0);

        // The order goes lane by lane with start before end, and skips triggers the controller
        // lacks: start 0, end 0, end 2, start 7. Both long operations do this before setting their
        // own, since a trigger left set could still fire later.
        var expectedReset = new[] { "reset SingLongStart0", "reset SingLongEnd0", "reset SingLongEnd2", "reset SingLongStart7" };
        Assert.Equal(expectedReset.Append("set SingLongStart0").Concat(expectedReset).Append("set SingLongEnd0"), a.calls);
    }

    // ---- tint ----

    [Fact]
    public void The_miss_tint_lasts_until_the_next_pose_or_beat_but_not_through_a_long_pose_end()
    {
        // Not white, so a tint that went back to white instead of the sprite's own colour would be
        // noticed.
        var own = new Color(0.9f, 0.8f, 0.7f);
        // The controller has Sing triggers only, so the tint has to come even when there is no
        // miss pose to play.
        var (c, _) = Make(ControllerOf("all", "Sing"), spriteColor: own);
        var sprite = c.spriteRenderer!;
        var violet = new Color(85f / 255f, 40f / 255f, 193f / 255f, 1f);

        Assert.Equal(own, c.baseColor);
        Assert.Equal(violet, c.colorChangeWhenMiss);

        c.MissNote(1);
        Assert.Equal(violet, sprite.Color);
        c.SingLongEnd(1);
        Assert.Equal(violet, sprite.Color);
        c.Sing(2);              // the tint comes back even though this controller has no long poses
        Assert.Equal(own, sprite.Color);

        c.MissNote(0);
        c.SingLongStart(0);
        Assert.Equal(own, sprite.Color);

        c.MissNote(0);
        c.Idle(100);
        Assert.Equal(own, sprite.Color);
    }

    // ---- tempo-scaled speeds ----

    private static AnimationClip Clip(string name, float seconds, float frameRate = 24f)
    {
        // The clip's length is its number of frames over the frame rate, so 0.25 s at 24 makes 6
        // frames. Pick lengths that give whole frames, or rounding changes the speeds expected.
        // The sprites are null because only their count matters here.
        int frames = (int)MathF.Round(seconds * frameRate);
        return new AnimationClip(name, Enumerable.Repeat<Sprite>(null!, frames).ToList(), frameRate);
    }

    /// <summary>
    /// The speed is clip seconds times scale times bpm / 60. The last row gives 1 x 0.5 x 180 / 60
    /// = 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 120, 1f)]       // one idle cycle per 0.5 s beat
    [InlineData(0.5f, 2f, 120, 2f)]       // two cycles per beat
    [InlineData(1f, 1f, 60, 1f)]
    [InlineData(0.25f, 1f, 120, 0.5f)]
    [InlineData(1f, 0.5f, 180, 1.5f)]
    public void The_idle_speed_makes_one_idle_cycle_last_a_beat_over_the_scale(float clipSeconds, float scale, int bpm, float expected)
    {
        // The idle clip may come from the character's own field or from the controller's "Idle"
        // state, and both must give the same speed.
        foreach (bool fromState in new[] { false, true })
        {
            var controller = Controller(new[] { "Idle" }, "IdleSpeed");
            var clip = Clip("Idle", clipSeconds);
            if (fromState) controller.States.Add(new AnimatorState("Idle", clip));
            var (c, a) = Make(controller);
            if (!fromState) c.idleClip = clip;
            c.idleSpeedScale = scale;

            c.Idle(bpm);

            Assert.Equal(expected, a.floats["IdleSpeed"], 4);
            Assert.Equal(expected, c.idleSpeed, 4);
            Assert.Equal(bpm, c.lastBpm);
            Assert.Contains("set Idle", a.calls);
        }
    }

    [Fact]
    public void Speeds_are_set_once_per_tempo_and_never_for_the_starting_tempo_of_zero()
    {
        var controller = Controller(new[] { "Idle" }, "IdleSpeed");
        var (c, a) = Make(controller);
        c.idleClip = Clip("Idle", 0.5f);

        // The last tempo starts at 0, so this beat counts as no change: the pose is triggered but
        // no speed is set.
        c.Idle(0);
        Assert.Equal(new[] { "set Idle" }, a.calls);

        c.Idle(120);
        c.Tick(120);
        c.Idle(120);
        Assert.Equal(1, a.calls.Count(x => x == "float IdleSpeed"));
        // One from each call so far, the beat at tempo 0 and the Tick included. The speed above
        // was set once, when the tempo went from 0 to 120.
        Assert.Equal(4, a.calls.Count(x => x == "set Idle"));

        // A new tempo sets the speed again: 0.5 s x 60 / 60 = 0.5.
        c.Tick(60);
        Assert.Equal(0.5f, a.floats["IdleSpeed"], 4);
        Assert.Equal(2, a.calls.Count(x => x == "float IdleSpeed"));
    }

    [Fact]
    public void Held_pose_speeds_follow_the_template_clips_or_else_the_controller_states()
    {
        // Template clips: only indices below the array's length, and only where the controller has the float.
        var floats = Enumerable.Range(0, 8).Select(i => "SingLongSpeed" + i).Where(n => n != "SingLongSpeed1").ToArray();
        // The controller lacks SingLongSpeed1, so the second clip below gives no speed. At 120 a
        // beat is half a second: 0.25 s gives 0.5 and 1 s gives 2. Floats 3 to 7 exist but have no
        // clip, so they are not set either.
        var (c, a) = Make(Controller(Array.Empty<string>(), floats));
        c.singLongClip = new[] { Clip("a", 0.25f), Clip("b", 1f), Clip("c", 1f) };
        c.Idle(120);
        Assert.Equal(new Dictionary<string, float> { ["SingLongSpeed0"] = 0.5f, ["SingLongSpeed2"] = 2f }, a.floats);

        // No template clips: the states "SingLongStart" + i give them; a missing state gives no speed.
        var controller = Controller(Array.Empty<string>(), floats.Append("SingLongSpeed1").ToArray());
        controller.States.Add(new AnimatorState("SingLongStart1", Clip("s1", 0.5f)));
        controller.States.Add(new AnimatorState("SingLongStart7", Clip("s7", 1.5f)));
        var (d, b) = Make(controller);
        // At 60 a beat lasts one second, so each speed equals its clip's length, 0.5 and 1.5.
        d.Idle(60);
        Assert.Equal(new Dictionary<string, float> { ["SingLongSpeed1"] = 0.5f, ["SingLongSpeed7"] = 1.5f }, b.floats);
        Assert.Equal(1f, d.idleSpeed); // no idle clip anywhere: the idle speed is left as it was
    }

    [Fact]
    public void A_new_controller_gets_its_speeds_on_the_next_beat_even_at_the_same_tempo()
    {
        var (c, a) = Make(Controller(new[] { "Idle" }, "IdleSpeed"));
        c.idleClip = Clip("Idle", 0.5f);
        c.Idle(120);

        var next = Controller(new[] { "Idle" }, "IdleSpeed");
        // Changing the controller has to forget that the speeds for 120 were set. Otherwise the
        // next beat would see the same tempo and the new controller would never get them.
        c.ChangeAnimator(next);
        c.Idle(120);

        Assert.Same(next, a.Controller);
        // The recorder spans both controllers, so two means one for each.
        Assert.Equal(2, a.calls.Count(x => x == "float IdleSpeed"));
    }

    // ---- the engine animator behind the seam ----

    [Fact]
    public void By_default_the_character_drives_its_engine_animator()
    {
        var go = new GameObject("Real");
        var animator = go.AddComponent<Animator>();
        var c = go.AddComponent<Character>();
        // Assigned after the character was added to an active object, so the animator has to be
        // taken from the field when it is used.
        c.animator = animator;
        var controller = Controller(new[] { "Sing0" });

        c.ChangeAnimator(controller);
        c.Sing(0);

        Assert.Same(controller, animator.Controller);
        Assert.Empty(Errors);
    }

    // ---- sprite, positions, drawing order ----

    private static Sprite Square(float worldWidth, float worldHeight) =>
        new(NullRenderBackend.MakeTexture(200, 200), new RectF(0, 0, worldWidth * 100f, worldHeight * 100f), new Vector2(0.5f, 0.5f));

    [Theory]
    [InlineData("own")]
    [InlineData("child")]
    [InlineData("inactive child named sprite")]
    public void The_sprite_renderer_is_found_on_the_object_or_among_its_children(string where)
    {
        var go = new GameObject("Figure");
        // Kept off until the renderer, its colour and the child are ready, because the character
        // looks for its renderer when it wakes.
        go.SetActive(false);
        SpriteRenderer renderer;
        if (where == "own")
        {
            renderer = go.AddComponent<SpriteRenderer>();
        }
        else
        {
            var child = new GameObject(where == "child" ? "body" : "sprite");
            child.Transform.SetParent(go.Transform, false);
            renderer = child.AddComponent<SpriteRenderer>();
            // An inactive child is the harder case; the one tried here carries the name "sprite".
            if (where != "child") child.SetActive(false);
        }
        renderer.Color = new Color(0.2f, 0.4f, 0.6f);
        var c = go.AddComponent<Character>();
        go.SetActive(true);

        Assert.Same(renderer, c.spriteRenderer);
        Assert.Equal(renderer.Color, c.baseColor);
        Assert.True(renderer.Enabled);
    }

    [Fact]
    public void With_characters_hidden_the_sprite_is_off_while_the_animation_still_runs()
    {
        // Set before Make, so it is already in force when the character wakes.
        GameConstants.isShowCharacter = 0;
        var (c, a) = Make(ControllerOf("all", "Sing"));

        c.Sing(1);

        Assert.False(c.spriteRenderer!.Enabled);
        Assert.Equal(new[] { "Sing1" }, a.Set);
    }

    [Fact]
    public void Set_position_puts_the_foot_point_on_the_spot()
    {
        var go = new GameObject("Tall");
        var c = go.AddComponent<Character>();
        var foot = new GameObject("Foot");
        foot.Transform.SetParent(go.Transform, false);
        // The foot hangs one unit below the root, so putting it on the origin lifts the root to y
        // = 1.
        foot.Transform.LocalPosition = new Vector3(0, -1, 0);
        c.footTranform = foot.Transform;

        c.SetPosition(Vector3.Zero);
        Assert.Equal(new Vector3(0, 1, 0), go.Transform.Position);
        Assert.Equal(Vector3.Zero, c.GetFootPosition());

        // Without a foot the object's own position serves as the foot point.
        c.footTranform = null;
        c.SetPosition(new Vector3(2, 3, 0));
        Assert.Equal(new Vector3(2, 3, 0), c.GetFootPosition());
    }

    [Fact]
    public void Camera_positions_come_from_the_sprite_bounds()
    {
        var (c, _) = Make();
        // Two by four units around the pivot in its middle. From the centre (5, 1) the bottom is
        // half the height down, at y = -1. The sides use offsetShowCam, 5 - 1.5 and 5 + 1.5, and
        // not the half width of 1.
        c.spriteRenderer!.Sprite = Square(2f, 4f);
        c.Transform.Position = new Vector3(5, 1, 0);
        c.offsetShowCam = 1.5f;

        Assert.Equal(new Vector3(5, 1, 0), c.GetCenterPosition());
        Assert.Equal(new Vector3(3.5f, 1, 0), c.GetLeftPosition());
        Assert.Equal(new Vector3(6.5f, 1, 0), c.GetRightPosition());
        Assert.Equal(new Vector3(5, -1, 0), c.GetBottomPosition());

        Assert.Null(c.GetFocusTransform());
        // The scale counts only together with a focus transform; until one is set below, the
        // answer stays one.
        c.focusScale = 2f;
        Assert.Equal(Vector3.One, c.GetFocusScale());
        c.focusCameraTranform = new GameObject("Focus").Transform;
        Assert.Same(c.focusCameraTranform, c.GetFocusTransform());
        Assert.Equal(new Vector3(2, 2, 2), c.GetFocusScale());
    }

    [Fact]
    public void The_sorting_order_is_the_sprite_renderers_and_kept_by_a_character_without_one()
    {
        var (c, _) = Make();
        c.spriteRenderer!.SortingOrder = 4;
        Assert.Equal(4, c.GetSortingOrder());
        c.SetSortingOrder(9);
        Assert.Equal(9, c.spriteRenderer.SortingOrder);

        // With no renderer the centre still has an answer, here the origin where the object
        // stands, and the character itself has to remember the sorting order.
        var (bare, _) = Make(withSprite: false);
        Assert.Equal(0, bare.GetCenterPosition().Length());
        bare.SetSortingOrder(3);
        Assert.Equal(3, bare.GetSortingOrder());
    }
}
