/*
 * Steps Animators through hand-made controllers in frames of 1/60 s and checks the sprite shown,
 * the state and its time, the parameters and the events fired. A test takes its controller from
 * Stage or builds one from Clip, and Make puts it on a new object with a renderer, which enters
 * the default state at once. Clips run at 10 frames a second, so a clip frame lasts six steps and
 * the step counts sit on a boundary or just beside it. A trigger is acted on in the next step,
 * which also advances the new state, while Play on a running animator jumps immediately and leaves
 * the time at 0.
 */
using System.Numerics;

namespace Engine.Tests;

// Counts the bytes its thread allocates, which the runtime can disturb while other tests run beside it.
[Collection(TestSupport.ProcessWide.Name)]
public sealed class AnimatorPlaybackTests : HeadlessTest
{
    private static readonly ITexture Sheet = NullRenderBackend.MakeTexture(64, 64);

    /// <summary>A clip of <paramref name="count"/> frames named "Name0", "Name1"… at 10 frames a second (0.1 s, six steps, each).</summary>
    private static AnimationClip Clip(string name, int count, bool loop = false, params AnimationEventKey[] events)
    {
        var frames = new Sprite[count];
        // The index in the name, as in "Sing2", is what the tests read back through Shown; the
        // rectangles only need to exist.
        for (int i = 0; i < count; i++) frames[i] = new Sprite(Sheet, new RectF(i, 0, 1, 1), new Vector2(0.5f, 0f), name: name + i);
        var clip = new AnimationClip(name, frames, 10f, loop);
        // Events are added in the order given, not sorted by time, so the playback has to order
        // them itself.
        clip.Events.AddRange(events);
        return clip;
    }

    /// <summary>Idle (looping, 4 frames), Sing (3 frames, back to Idle at its end), Hit (2 frames, held); triggers Sing (any state), Hit (from Sing only), Unused.</summary>
    private static AnimatorController Stage(string name = "stage")
    {
        // Hit is put first and Idle second, so that the named default differs from the first
        // state. The steady-frame test also reaches Idle as States[1], so this order must stay.
        var c = new AnimatorController { Name = name, DefaultState = "Idle" };
        c.States.Add(new AnimatorState("Hit", Clip("Hit", 2)));
        c.States.Add(new AnimatorState("Idle", Clip("Idle", 4, loop: true)));
        c.States.Add(new AnimatorState("Sing", Clip("Sing", 3)));
        foreach (var trigger in new[] { "Sing", "Hit", "Unused" }) c.Parameters.Add(new AnimatorParameter(trigger, AnimatorParameterType.Trigger));
        c.Transitions.Add(new AnimatorTransition(null, "Sing", "Sing"));
        // Sing has two ways out, the Hit trigger or the end of its clip. Hit has none and
        // therefore holds its last frame.
        c.Transitions.Add(new AnimatorTransition("Sing", "Hit", "Hit"));
        c.Transitions.Add(new AnimatorTransition("Sing", "Idle"));
        return c;
    }

    /// <summary>
    /// The controller is assigned last, when the renderer already exists, so the first frame is
    /// shown before any step runs. A null controller is allowed and gives an animator without a
    /// state.
    /// </summary>
    private static Animator Make(AnimatorController? controller, string name = "Hero")
    {
        var go = new GameObject(name);
        go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private static string? Shown(Animator a) => a.Target?.Sprite?.Name;

    /// <summary>
    /// The rates multiply: with speed 2, state speed 0.5 and Tempo 1.5, eight steps give 8 / 60 ×
    /// 1.5 = 0.2 s, exactly the start of frame 2.
    /// </summary>
    [Theory]
    // speed, state speed, "Tempo" declared?, its value, steps of 1/60 s, frame shown (10 frames a second, 8 frames, looping)
    [InlineData(1f, 1f, false, 0f, 5, 0)]
    [InlineData(1f, 1f, false, 0f, 6, 1)] // a step landing on a frame's start shows that frame
    [InlineData(1f, 1f, false, 0f, 47, 7)]
    [InlineData(1f, 1f, false, 0f, 48, 0)] // looped
    [InlineData(2f, 1f, false, 0f, 3, 1)]
    [InlineData(1f, 0.5f, false, 0f, 11, 0)]
    [InlineData(1f, 0.5f, false, 0f, 12, 1)]
    [InlineData(1f, 1f, true, 3f, 2, 1)] // the speed parameter multiplies
    [InlineData(2f, 0.5f, true, 1.5f, 8, 2)]
    [InlineData(1f, 1f, true, 0f, 30, 0)] // a declared speed parameter at 0 holds the frame
    [InlineData(0f, 1f, false, 0f, 30, 0)]
    [InlineData(-1f, 1f, false, 0f, 30, 0)] // no playing backwards
    public void Frames_advance_at_the_frame_rate_times_every_speed(float speed, float stateSpeed, bool declared, float tempo, int steps, int frame)
    {
        var c = new AnimatorController();
        c.States.Add(new AnimatorState("Run", Clip("Run", 8, loop: true), stateSpeed, "Tempo")); // undeclared: counts as 1
        if (declared) c.Parameters.Add(new AnimatorParameter("Tempo", AnimatorParameterType.Float));
        var a = Make(c);
        a.Speed = speed;
        // Called in every row, since setting a parameter the controller does not declare does
        // nothing.
        a.SetFloat("Tempo", tempo);

        Frames(steps);

        Assert.Equal("Run" + frame, Shown(a));
        // The expected rate is worked out apart from the Animator, with negative products cut to 0
        // so that the time stands still.
        float rate = Math.Max(0f, speed * stateSpeed * (declared ? tempo : 1f));
        // The state's time keeps growing past the loop: after 48 steps it reads 0.8 s although
        // frame 0 is showing again.
        Assert.Equal(steps / 60f * rate, a.CurrentStateTime, 4);
        Assert.Equal("Run", a.CurrentStateName);
    }

    /// <summary>
    /// Four frames last 24 steps. Looping, step 24 wraps to frame 0 and step 31 is 7 steps into the
    /// second pass, so frame 1; without looping, the frame stays at 3 however long it runs.
    /// </summary>
    [Theory]
    [InlineData(false, 17, 2)]
    [InlineData(false, 18, 3)]
    [InlineData(false, 600, 3)] // held on the last frame
    [InlineData(true, 18, 3)]
    [InlineData(true, 24, 0)]
    [InlineData(true, 31, 1)]
    public void A_clip_loops_or_holds_its_last_frame(bool loop, int steps, int frame)
    {
        var c = new AnimatorController();
        c.States.Add(new AnimatorState("Idle", Clip("Idle", 4, loop)));
        var a = Make(c);

        Frames(steps);

        Assert.Equal("Idle" + frame, Shown(a));
        Assert.Equal("Idle", a.CurrentStateName);
    }

    /// <summary>
    /// No step is run here, so everything asserted must have happened while Make set the object up.
    /// </summary>
    [Fact]
    public void Enabling_enters_the_default_state_and_shows_its_first_frame_at_once()
    {
        var a = Make(Stage());

        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal("Idle0", Shown(a));
        Assert.Same(a.GetComponent<SpriteRenderer>(), a.Target);
        Assert.Equal(0f, a.CurrentStateTime);

        var c = Stage();
        c.DefaultState = null;
        Assert.Equal("Hit", Make(c).CurrentStateName); // no default named: the first state
    }

    [Fact]
    public void The_target_is_the_own_renderer_or_else_the_first_among_the_children()
    {
        // The root has no renderer of its own and Shadow has none either, which leaves Body's as
        // the only one to find.
        var root = new GameObject("Root");
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform);
        var first = body.AddComponent<SpriteRenderer>();
        new GameObject("Shadow").Transform.SetParent(root.Transform);
        var animator = root.AddComponent<Animator>();
        animator.Controller = Stage();

        Assert.Same(first, animator.Target);
        Assert.Equal("Idle0", first.Sprite?.Name);
    }

    [Fact]
    public void A_trigger_moves_from_any_state_or_from_its_named_state_and_waits_set_until_a_transition_uses_it()
    {
        // Hit is set while no transition out of Idle uses it and must survive until Sing is
        // entered. Then Sing and Hit are taken in two separate steps, in that order, although both
        // triggers were set before the first.
        var a = Make(Stage());
        Frames(1);

        a.SetTrigger("Hit"); // only from Sing: stays set while in Idle
        Frames(3);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.True(a.IsTriggerSet("Hit"));

        a.SetTrigger("Sing");
        Frames(1);
        Assert.Equal("Sing", a.CurrentStateName);
        Assert.Equal("Sing0", Shown(a));
        Assert.False(a.IsTriggerSet("Sing")); // consumed
        Assert.True(a.IsTriggerSet("Hit"));

        Frames(1); // one transition a frame: the waiting trigger is taken now
        Assert.Equal("Hit", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Hit"));

        // Declared, but used by no transition, so nothing except ResetTrigger clears it.
        a.SetTrigger("Unused");
        Frames(3);
        Assert.True(a.IsTriggerSet("Unused"));
        a.ResetTrigger("Unused");
        Assert.False(a.IsTriggerSet("Unused"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_clip_played_to_its_end_returns_through_its_exit_transition_and_a_retrigger_restarts_it()
    {
        var a = Make(Stage());
        a.SetTrigger("Sing");
        // Ten steps are 0.167 s into Sing, within its second frame, so a restart can be told from
        // simply playing on.
        Frames(10);
        Assert.Equal("Sing1", Shown(a));

        a.SetTrigger("Sing"); // the same state again: from its start
        Frames(1);
        Assert.Equal("Sing0", Shown(a));
        // The step that consumes the trigger also advances the restarted state, hence 1/60 s and
        // not 0.
        Assert.Equal(1 / 60f, a.CurrentStateTime, 4);

        // With the restart step this makes 17 steps, 0.283 s, the last one before the clip's 0.3 s
        // end.
        Frames(16);
        Assert.Equal(("Sing", "Sing2"), (a.CurrentStateName, Shown(a)));
        Frames(1); // 0.3 s: the clip's end
        Assert.Equal(("Idle", "Idle0"), (a.CurrentStateName, Shown(a)));
        // Unlike a state entered by a trigger, the one entered at a clip's end stands at 0 after
        // that step.
        Assert.Equal(0f, a.CurrentStateTime);
    }

    [Fact]
    public void A_held_state_without_an_exit_transition_stays()
    {
        var a = Make(Stage());
        a.Play("Hit");
        // Hit's two frames take 12 steps, so 120 leave ample time for a wrong exit or a loop to
        // show.
        Frames(120);

        Assert.Equal(("Hit", "Hit1"), (a.CurrentStateName, Shown(a)));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(100f)] // one frame passes the whole clip: every event still fires, in order, once
    public void Clip_events_fire_once_each_in_time_order(float speed)
    {
        // The keys are out of time order on purpose. A and B share 0.15 s and must fire in the
        // order listed, and End lies exactly at the clip's 0.4 s length, so it has to fire before
        // the exit to Idle.
        var clip = Clip("Sing", 4, loop: false,
            new AnimationEventKey(0.35f, "C"), new AnimationEventKey(0f, "Start"), new AnimationEventKey(0.15f, "A", "x"),
            new AnimationEventKey(0.15f, "B"), new AnimationEventKey(0.4f, "End"));
        var c = new AnimatorController { DefaultState = "Idle" };
        // Idle is the default so that Sing starts only with Play, after the handler is attached;
        // otherwise the event at time 0 could be missed.
        c.States.Add(new AnimatorState("Idle", Clip("Idle", 1)));
        c.States.Add(new AnimatorState("Sing", clip));
        c.Transitions.Add(new AnimatorTransition("Sing", "Idle"));
        var a = Make(c);
        var fired = new List<string>();
        a.AnimationEvent += key => fired.Add(key.Function + key.Argument);
        a.Speed = speed;
        a.Play("Sing");

        if (speed == 1f)
        {
            Frames(8); // 0.133 s
            Assert.Equal(new[] { "Start" }, fired);
            Frames(2); // 0.167 s
            Assert.Equal(new[] { "Start", "Ax", "B" }, fired);
        }
        // At speed 100 a single step covers 1.67 s, over four times the clip. The remaining steps
        // show that nothing fires again once Idle is entered.
        Frames(60);

        Assert.Equal(new[] { "Start", "Ax", "B", "C", "End" }, fired);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_pass_even_several_in_one_frame()
    {
        var c = new AnimatorController();
        c.States.Add(new AnimatorState("Beat", Clip("Beat", 2, loop: true, new AnimationEventKey(0.05f, "Beat"))));
        var a = Make(c);
        int beats = 0;
        a.AnimationEvent += _ => beats++;
        // Each step passes two and a half loops, so the second step starts in the middle of a
        // pass. The counts of 3 and then 2 come out only if that position is carried over.
        a.Speed = 30f; // 0.5 s of a 0.2 s clip each frame

        Frames(1);
        Assert.Equal(3, beats); // 0.05, 0.25, 0.45
        Frames(1);
        Assert.Equal(5, beats); // 0.65, 0.85
    }

    [Fact]
    public void A_handler_that_jumps_drops_the_old_states_remaining_events_and_a_failing_handler_is_logged()
    {
        // All three events belong to the first step: at speed 20 it covers 0.333 s, and the last
        // of them is at 0.15 s. Only the jump can keep Late from firing.
        var clip = Clip("Sing", 4, loop: false, new AnimationEventKey(0.05f, "Boom"), new AnimationEventKey(0.1f, "Jump"), new AnimationEventKey(0.15f, "Late"));
        var c = new AnimatorController { DefaultState = "Sing" };
        c.States.Add(new AnimatorState("Sing", clip));
        c.States.Add(new AnimatorState("Idle", Clip("Idle", 1)));
        var a = Make(c);
        var fired = new List<string>();
        a.AnimationEvent += key =>
        {
            fired.Add(key.Function);
            // The exception must stop neither the animator nor the events after it: Jump still
            // fires and the failure becomes one logged error.
            if (key.Function == "Boom") throw new InvalidOperationException("boom");
            if (key.Function == "Jump") a.Play("Idle");
        };
        a.Speed = 20f; // the whole clip in one frame

        Frames(3);

        Assert.Equal(new[] { "Boom", "Jump" }, fired);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Contains("the animation event 'Boom' failed", Assert.Single(Errors));
    }

    [Fact]
    public void Play_jumps_to_a_state_from_its_start_and_an_unknown_state_is_a_logged_error()
    {
        var a = Make(Stage());
        Frames(9);

        a.Play("Sing");
        // Play takes effect without a step, and the time spent in Idle is not carried over.
        Assert.Equal(("Sing", "Sing0", 0f), (a.CurrentStateName, Shown(a), a.CurrentStateTime));
        Frames(7);
        Assert.Equal("Sing1", Shown(a));

        a.Play("Nope");
        // The refused name leaves both the state and the frame as they were.
        Assert.Equal(("Sing", "Sing1"), (a.CurrentStateName, Shown(a)));
        Assert.Equal("Animator on Hero: the controller 'stage' has no state 'Nope'.", Assert.Single(Errors));

        // Without a controller the message is a different one. The earlier error is still in the
        // list, hence Contains and not Single.
        Make(null, "Bare").Play("Idle");
        Assert.Contains("Animator on Bare: cannot play 'Idle': no controller is set.", Errors);
    }

    [Fact]
    public void Play_before_the_object_is_active_enters_that_state_when_it_becomes_active()
    {
        var go = new GameObject("Later");
        // Inactive before the Animator is added, so no state is entered yet. Play's request is
        // kept and, on activation, wins over the default Idle.
        go.SetActive(false);
        go.AddComponent<SpriteRenderer>();
        var a = go.AddComponent<Animator>();
        a.Controller = Stage();

        a.Play("Hit");
        go.SetActive(true);

        Assert.Equal(("Hit", "Hit0"), (a.CurrentStateName, a.Target?.Sprite?.Name));
    }

    [Fact]
    public void Changing_the_controller_restarts_at_its_default_state_with_its_own_parameters()
    {
        var a = Make(Stage("first"));
        a.Play("Sing");
        // Both controllers declare Unused, so finding it unset afterwards proves that values are
        // dropped with the old controller and not matched by name.
        a.SetTrigger("Unused");
        Frames(5);

        var next = Stage("second");
        next.DefaultState = "Hit";
        a.Controller = next;

        Assert.Equal(("Hit", "Hit0", 0f), (a.CurrentStateName, Shown(a), a.CurrentStateTime));
        Assert.False(a.IsTriggerSet("Unused"));
        Frames(3);
        a.Controller = next; // the same one again: nothing restarts
        Assert.Equal(3 / 60f, a.CurrentStateTime, 4);
        a.Controller = null;
        Frames(3);
        Assert.Null(a.CurrentStateName);
        Assert.Equal("Hit0", Shown(a)); // the last frame shown stays on the renderer
        Assert.Empty(Errors);
    }

    [Fact]
    public void One_controller_shared_by_two_animators_keeps_their_states_and_parameters_apart()
    {
        // The controller holds only the description; the current state and the parameter values
        // belong to each Animator.
        var shared = Stage();
        var a = Make(shared, "A");
        var b = Make(shared, "B");

        a.SetTrigger("Sing");
        Frames(1);

        Assert.Equal(("Sing", "Idle"), (a.CurrentStateName, b.CurrentStateName));
        Assert.False(b.IsTriggerSet("Sing"));
    }

    [Theory]
    [InlineData("Tempo", AnimatorParameterType.Float)]
    [InlineData("Happy", AnimatorParameterType.Bool)]
    [InlineData("Combo", AnimatorParameterType.Int)]
    public void Parameters_are_set_and_read_by_exact_name_and_type_and_unknown_names_do_nothing(string name, AnimatorParameterType type)
    {
        var c = Stage();
        c.Parameters.Add(new AnimatorParameter(name, type));
        var a = Make(c);

        // Each setter is called on the same name, and only the one matching the declared type may
        // leave a value. In the Float row the lower-case call would overwrite 2.5 with 9 if names
        // ignored case.
        a.SetFloat(name, 2.5f);
        a.SetBool(name, true);
        a.SetInteger(name, 7);
        a.SetFloat(name.ToLowerInvariant(), 9f);
        a.SetTrigger(name);
        a.SetBool("Nothing", true);

        Assert.Equal(type == AnimatorParameterType.Float ? 2.5f : 0f, a.GetFloat(name));
        Assert.Equal(type == AnimatorParameterType.Bool, a.GetBool(name));
        Assert.Equal(type == AnimatorParameterType.Int ? 7 : 0, a.GetInteger(name));
        Assert.False(a.IsTriggerSet(name));
        Assert.False(a.GetBool("Nothing"));
        // A mismatched type or an unknown name is silent, so nothing at all may be logged.
        Assert.Empty(Logged);
    }

    [Fact]
    public void Parameters_added_to_a_controller_after_it_was_assigned_are_reached_and_values_kept()
    {
        var c = Stage();
        var a = Make(c);
        // Set before the parameter list grows, to show that making room for Tempo keeps the values
        // already there.
        a.SetTrigger("Unused");

        c.Parameters.Add(new AnimatorParameter("Tempo", AnimatorParameterType.Float));
        a.SetFloat("Tempo", 4f);

        Assert.Equal(4f, a.GetFloat("Tempo"));
        Assert.True(a.IsTriggerSet("Unused"));
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_animators_stop_and_an_enabled_one_restarts_at_its_default()
    {
        var disabled = Make(Stage(), "Disabled");
        var hidden = Make(Stage(), "Hidden");
        var gone = Make(Stage(), "Gone");
        // Count covers the running animators only, so it falls from 3 to 0 once each has been
        // stopped in its own way.
        var system = AnimatorSystem.For(Loop);
        Frames(9);
        Assert.Equal(3, system.Count);

        disabled.Enabled = false;
        hidden.GameObject.SetActive(false);
        EngineObject.Destroy(gone.GameObject);
        Frames(30);

        Assert.Equal(0, system.Count);
        // The time stays at the nine steps played before stopping, although thirty more have run.
        Assert.Equal(9 / 60f, disabled.CurrentStateTime, 4);
        Assert.Equal("Idle1", Shown(disabled));
        Assert.Equal(9 / 60f, hidden.CurrentStateTime, 4);

        // A Play made while disabled is remembered and chosen on enabling. The hidden one has no
        // such request and goes back to Idle at 0, losing its old time.
        disabled.Play("Sing");
        disabled.Enabled = true;
        Assert.Equal(("Sing", 0f), (disabled.CurrentStateName, disabled.CurrentStateTime));
        hidden.GameObject.SetActive(true);
        Assert.Equal(("Idle", 0f), (hidden.CurrentStateName, hidden.CurrentStateTime));
        Frames(1);
        Assert.Equal(2, system.Count);
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_animator_disabled_by_an_event_handler_during_the_pass_is_skipped_and_one_enabled_then_starts_next_frame()
    {
        var c = new AnimatorController();
        c.States.Add(new AnimatorState("Beat", Clip("Beat", 2, loop: true, new AnimationEventKey(0f, "Go"))));
        var first = Make(c, "First");
        var second = Make(c, "Second");
        var third = Make(c, "Third");
        third.Enabled = false;
        // The event at time 0 fires in the first step, when First is updated and the other two are
        // still to come. Second must then be skipped in that same pass, and Third, though enabled
        // ahead of its turn, must wait for the next.
        first.AnimationEvent += _ =>
        {
            second.Enabled = false;
            third.Enabled = true;
        };

        Frames(1);

        Assert.Equal(0f, second.CurrentStateTime);
        Assert.Equal(0f, third.CurrentStateTime);
        Frames(1);
        // Third has advanced by one step only, so the step in which it was enabled did not count.
        Assert.Equal(1 / 60f, third.CurrentStateTime, 4);
        Assert.Equal(0f, second.CurrentStateTime);
    }

    [Fact]
    public void A_steady_frame_with_two_hundred_animators_allocates_nothing()
    {
        var shared = Stage();
        shared.Parameters.Add(new AnimatorParameter("Tempo", AnimatorParameterType.Float));
        var animators = new Animator[200];
        int events = 0;
        for (int i = 0; i < animators.Length; i++)
        {
            animators[i] = Make(shared, "A" + i);
            animators[i].SetFloat("Tempo", 1.5f);
            animators[i].AnimationEvent += _ => events++;
        }
        // Added after the animators were made, so it reaches all of them through the shared clip.
        // Idle loops every 0.4 s and passes 0.05 s each time, which keeps events firing during the
        // measurement.
        shared.States[1].Clip!.Events.Add(new AnimationEventKey(0.05f, "Step"));
        // Warm-up steps, with animators 0, 3, 6 and 9 sent into Sing, so that one-time costs such
        // as compiling the code paths fall before the count starts.
        for (int i = 0; i < 10; i++)
        {
            if (i % 3 == 0) animators[i].SetTrigger("Sing");
            Host.StepFrame();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 60; f++)
        {
            // Every seventh animator, 29 in all, is retriggered in each step, so transitions and
            // parameter access are measured as well as plain playback.
            for (int i = 0; i < animators.Length; i += 7)
            {
                animators[i].SetTrigger("Sing");
                // Runs through 1, 2 and 3. No state of Stage names Tempo as its speed parameter,
                // so this exercises the setter without changing the playback.
                animators[i].SetFloat("Tempo", 1f + f % 3);
                _ = animators[i].GetFloat("Tempo");
            }
            Host.StepFrame();
        }
        // Read before the assertions, which could allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty success: without any event fired, zero bytes would prove little.
        Assert.True(events > 0);
        Assert.Equal(0L, allocated);
    }
}
