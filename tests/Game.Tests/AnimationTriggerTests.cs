/*
 * Fires each kind of reactive trigger by hand and checks what it sets off. Beat-driven ones are
 * called through Tick, clip choices through Trigger and sprites through OnPress, while colliders
 * are moved together and left to the stepped frames. Small helpers build animators and clip
 * players, and two private components record what reaches them. Several lists contain gaps on
 * purpose, because a missing entry must not stop the entries after it.
 */
using System.Numerics;
using Engine;
using Game.Menus;

namespace Game.Tests;

/// <summary>The reactive triggers: named animator triggers, clip players (all or a random few), beat pulses, colliders and taps.</summary>
public sealed class AnimationTriggerTests : HeadlessTest
{
    private static AnimatorController Controller(params string[] triggers)
    {
        var c = new AnimatorController();
        foreach (var t in triggers) c.Parameters.Add(new AnimatorParameter(t, AnimatorParameterType.Trigger));
        return c;
    }

    private static Animator AnimatorWith(AnimatorController controller)
    {
        var a = new GameObject("Figure").AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    /// <summary>
    /// Parameter names match by case, so "jump" does not answer to "Jump". The matching animator
    /// comes last, which shows that neither the null nor the mismatch ends the pass.
    /// </summary>
    [Fact]
    public void A_named_trigger_is_set_only_on_the_animators_that_have_it_and_a_gap_is_passed_over()
    {
        var with = AnimatorWith(Controller("Jump"));
        var without = AnimatorWith(Controller("jump", "Wave"));
        var trigger = new GameObject("Beat").AddComponent<AnimationTick>();
        trigger.animators = new[] { null, without, with };
        trigger.triggerName = "Jump";

        trigger.Tick(3);

        Assert.True(with.IsTriggerSet("Jump"));
        Assert.False(without.IsTriggerSet("jump"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The 10-second clip is still running when the players are counted, so a stopped player means
    /// one that was not chosen.
    /// </summary>
    private static ClipPlayer Player(int i)
    {
        var p = new GameObject("Clip" + i).AddComponent<ClipPlayer>();
        p.clips.Add(new LegacyClip { name = "Bounce", length = 10f });
        return p;
    }

    /// <summary>
    /// In the last row slots 0 and 2 are null and slot 1 is destroyed, leaving two players for a
    /// choice of three. Both play in every round, so gaps are removed before choosing. The field
    /// stays at 3 because it is within the five slots, while 9 is lowered to 5.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5, 0)]   // every player
    [InlineData(2, 5, 2, 2)]   // two distinct ones, fresh each time
    [InlineData(9, 5, 5, 5)]   // no more than there are, and the field is lowered
    [InlineData(3, 5, 2, 3)]   // gaps in the list are passed over: the three chosen among the two present
    public void Clip_players_play_all_or_a_random_choice(int random, int slots, int played, int fieldAfter)
    {
        var players = Enumerable.Range(0, slots).Select(i => (ClipPlayer?)Player(i)).ToArray();
        // A destroyed player leaves a reference that is not null but no longer alive, a different
        // gap from an empty slot. The frame lets the destruction take effect.
        if (random == 3) { players[0] = null; EngineObject.Destroy(players[1]!.GameObject); players[2] = null; Frames(1); }
        var trigger = new GameObject("Show").AddComponent<AnimationClipTrigger>();
        trigger.animations = players;
        trigger.numAnimationRandom = random;

        for (int round = 0; round < 3; round++)
        {
            // Stopping everyone first makes the count below belong to this round alone.
            foreach (var p in players) if (EngineObject.IsAlive(p)) p.Stop();
            trigger.Trigger();
            Assert.Equal(played, players.Count(p => EngineObject.IsAlive(p) && p.IsPlaying));
        }
        Assert.Equal(fieldAfter, trigger.numAnimationRandom);
    }

    /// <summary>
    /// If the five players are equally likely, 60 rounds choosing the same one is practically
    /// impossible, so a failure means that the choice is stuck.
    /// </summary>
    [Fact]
    public void A_random_choice_changes_between_triggers()
    {
        var players = Enumerable.Range(0, 5).Select(i => (ClipPlayer?)Player(i)).ToArray();
        var trigger = new GameObject("Show").AddComponent<AnimationClipTrigger>();
        trigger.animations = players;
        trigger.numAnimationRandom = 1;
        var chosen = new HashSet<int>();
        for (int round = 0; round < 60; round++)
        {
            foreach (var p in players) p!.Stop();
            trigger.Trigger();
            chosen.Add(Array.FindIndex(players, p => p!.IsPlaying));
        }
        Assert.True(chosen.Count > 1);
    }

    private sealed class Counter : DoTrigger
    {
        public int count;
        public override void Trigger() => count++;
    }

    /// <summary>
    /// The other object starts 9 units away and has a frame to settle there, so moving it to the
    /// origin is a real entry. Two frames of overlap must still give a single firing, and the null
    /// before the counter has to be passed over.
    /// </summary>
    [Theory]
    [InlineData("player", true)]
    [InlineData("Player", false)]   // ids match exactly
    [InlineData(null, false)]       // an object without a detector
    public void A_detector_fires_for_an_entering_detector_whose_id_it_reacts_to(string? otherId, bool fired)
    {
        var own = new GameObject("Gate");
        own.AddComponent<Collider2D>().IsTrigger = true;
        var counter = own.AddComponent<Counter>();
        var detector = own.AddComponent<ColliderDetector>();
        detector.triggers = new DoTrigger?[] { null, counter };
        detector.otherIDs = new[] { "player" };
        var other = new GameObject("Runner");
        other.Transform.Position = new Vector3(9f, 0f, 0f);
        other.AddComponent<Collider2D>();
        if (otherId is not null) other.AddComponent<ColliderDetector>().myID = otherId;
        Frames(1);

        other.Transform.Position = Vector3.Zero;
        Frames(2);

        Assert.Equal(fired ? 1 : 0, counter.count);
    }

    /// <summary>
    /// Nothing here calls OnLetterTapped directly: the tap reaches it through the sprite's
    /// messageObject, so its name and parameter must match what the sprite sends.
    /// </summary>
    private sealed class LetterReceiver : Behaviour
    {
        public OnTapSprite? tapped;
        public void OnLetterTapped(OnTapSprite button) => tapped = button;
    }

    /// <summary>
    /// Without a message object the receiver must stay untouched, while the listener and the log
    /// entry work in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tapped_sprite_logs_calls_its_list_and_tells_its_message_object(bool withMessageObject)
    {
        var tap = new GameObject("Letter A").AddComponent<OnTapSprite>();
        int taps = 0;
        tap.onTap.AddListener(() => taps++);
        var receiver = new GameObject("Puzzle").AddComponent<LetterReceiver>();
        if (withMessageObject) tap.messageObject = receiver.GameObject;

        tap.OnPress();

        Assert.Equal(1, taps);
        Assert.Contains(Logged, l => l.message == "Sprite Clicked Letter A");
        Assert.Same(withMessageObject ? tap : null, receiver.tapped);
    }

    /// <summary>
    /// The target size is absolute: from 2 the height peaks at 4, not at 2 times 4. Depth drops
    /// from 1 to 0 as soon as Tick is called and stays there.
    /// </summary>
    [Fact]
    public void A_beat_pulse_grows_to_its_size_and_back_flat()
    {
        var pulse = new GameObject("Icon", rect: true).AddComponent<ImageScaleTick>();
        pulse.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        pulse.scale = new Vector2(3f, 4f);
        pulse.time = 0.5f;
        // Gives the component a frame to take its starting scale as the base before the first
        // beat.
        Frames(1);

        pulse.Tick(1);
        Assert.Equal(new Vector3(2f, 2f, 0f), pulse.Transform.LocalScale);
        float peak = 0f;
        for (int i = 0; i < 66; i++)
        {
            Frames(1);
            peak = MathF.Max(peak, pulse.Transform.LocalScale.Y);
        }
        Assert.Equal(4f, peak, 2);
        Assert.Equal(new Vector3(2f, 2f, 0f), pulse.Transform.LocalScale);
        // The base must remain the resting size, or each further beat would return to a different
        // one.
        Assert.Equal(new Vector2(2f, 2f), pulse.baseScale);
    }
}
