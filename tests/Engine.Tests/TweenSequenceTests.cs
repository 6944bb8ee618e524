/*
 * Checks tween sequences: steps that play in order under one handle and count as one active tween.
 * Most tests build a sequence on the transform and sprite of one object, run the host for a time
 * that ends inside a known step, and compare the values with those worked out from the step
 * lengths. The others cover stopping, completing at once, nesting, steps that are refused, and
 * reuse of pooled parts without allocating.
 */
using System.Numerics;

namespace Engine.Tests;

// Counts the bytes its thread allocates, which the runtime can disturb while other tests run beside it.
[Collection(TestSupport.ProcessWide.Name)]
public sealed class TweenSequenceTests : HeadlessTest
{
    // The headless host steps 1/60 s per frame.
    private void Seconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>
    /// Gives two targets on one object, so a sequence can have steps with different targets. The
    /// sprite starts at alpha 1, which the fade checks rely on.
    /// </summary>
    private static (Transform transform, SpriteRenderer sprite) Target(string name)
    {
        var go = new GameObject(name);
        return (go.Transform, go.AddComponent<SpriteRenderer>());
    }

    // Scale up in 0.1 s, hold 0.5 s, fade out in 0.4 s: the shape of a pop-in label.
    private static Sequence Pop(Transform t, SpriteRenderer s, Action done) =>
        Tweens.Sequence()
            .Append(Tweens.Scale(t, 1f, 0.1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(Tweens.Fade(s, 0f, 0.4f).SetEase(Ease.Linear))
            .OnComplete(done);

    [Fact]
    public void Steps_play_one_after_another_each_from_where_the_last_ended_and_complete_once_on_time()
    {
        var (t, s) = Target("Pop");
        t.LocalScale = new Vector3(0.5f, 0.5f, 0f);
        int done = 0;
        var pop = Pop(t, s, () => done++);

        // Halfway through the 0.1 s scale: 0.5 + (1 - 0.5) * 0.5 = 0.75.
        Seconds(0.05);
        Assert.Equal(0.75f, t.LocalScale.X, 3);
        Assert.Equal(1f, s.Color.A); // the fade has not begun
        Seconds(0.05);
        Assert.Equal(Vector3.One, t.LocalScale);
        Seconds(0.5);
        Assert.Equal(1f, s.Color.A, 3); // the hold
        // Now at 0.8 s. The fade began at 0.1 + 0.5 = 0.6 s, so 0.2 of its 0.4 s has run and alpha
        // is 0.5.
        Seconds(0.2);
        Assert.Equal(0.5f, s.Color.A, 2);
        Assert.True(pop.IsActive);
        Assert.Equal(1, Loop.Tweens.ActiveCount); // the sequence counts as one tween

        // Runs 11 frames to reach frame 59 of 60, so a completion that comes one frame early is
        // caught.
        Seconds(1.0 - 0.8 - 1.0 / 60); // one frame short of the full second
        Assert.Equal(0, done);
        Seconds(1.0 / 60);
        Assert.Equal(1, done);
        Assert.Equal(0f, s.Color.A);
        Assert.False(pop.IsActive);
        Seconds(0.5);
        Assert.Equal(1, done);
        Assert.Equal(0, Loop.Tweens.ActiveCount);
    }

    [Fact]
    public void A_frame_longer_than_a_step_carries_its_rest_into_the_next_steps()
    {
        var (t, s) = Target("Pop");
        t.LocalScale = new Vector3(0.5f, 0.5f, 0f);
        var calls = new List<string>();
        Tweens.Sequence()
            .Append(Tweens.Scale(t, 1f, 0.1f))
            .AppendCallback(() => calls.Add("after scale"))
            .AppendInterval(0.2f)
            .Append(Tweens.Fade(s, 0f, 0.4f).SetEase(Ease.Linear))
            .OnComplete(() => calls.Add("done"));
        // Lets a 0.5 s delta through uncut, whatever the default limit is.
        Loop.Time.MaximumDeltaTime = 1f;
        Host.Clock.Advance(0.5 - Host.Step); // one 0.5 s frame: 0.1 scale, 0.2 wait, 0.2 into the fade
        // StepFrame adds the Host.Step that was subtracted above, which makes the delta 0.5 s in
        // total.
        Host.StepFrame();
        Assert.Equal(Vector3.One, t.LocalScale);
        // "done" is missing because 0.2 s of the fade is still to run.
        Assert.Equal(new[] { "after scale" }, calls);
        Assert.Equal(0.5f, s.Color.A, 2);
    }

    /// <summary>
    /// These strings are also the switch keys in the test below. A name without its own case falls
    /// through to the default, which kills by handle, so a new entry needs a new case.
    /// </summary>
    public static TheoryData<string> Stops => new() { "kill step target", "kill scene object", "kill id", "kill handle" };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Stopping_a_sequence_through_any_of_its_targets_or_its_id_stops_every_later_step_and_skips_its_callback(string how)
    {
        var (t, s) = Target("Pop");
        t.LocalScale = new Vector3(0.5f, 0.5f, 0f);
        int done = 0;
        var pop = Pop(t, s, () => done++).SetId("pop");
        Seconds(0.3); // in the hold
        // The sprite belongs to the fade, a step that has not begun, yet killing by it must stop
        // the whole sequence. The count is 1 because steps are not counted singly.
        int killed = how switch
        {
            "kill step target" => Tweens.Kill(s),
            "kill scene object" => Tweens.Kill(s.GameObject),
            "kill id" => Tweens.KillById("pop"),
            _ => Kill(pop),
        };
        Assert.Equal(1, killed);
        Seconds(1.0);
        Assert.Equal(1f, s.Color.A); // the fade never began
        Assert.Equal(0, done);
        Assert.False(pop.IsActive);
        Assert.False(Tweens.IsTweening(s));
        Assert.Equal(0, Loop.Tweens.ActiveCount);
    }

    /// <summary>
    /// Gives the handle case an int like the other cases. The 1 is constant, so this case is judged
    /// by the asserts after the switch.
    /// </summary>
    private static int Kill(Sequence sequence)
    {
        sequence.Kill();
        return 1;
    }

    [Fact]
    public void Completing_lands_every_remaining_step_in_order_with_its_callbacks()
    {
        var (t, s) = Target("Pop");
        var calls = new List<string>();
        Tweens.Sequence().SetId(7)
            .Append(Tweens.Scale(t, 2f, 1f).OnComplete(() => calls.Add("scale")))
            .AppendCallback(() => calls.Add("call"))
            .Append(Tweens.Fade(s, 0.25f, 1f).OnComplete(() => calls.Add("fade")))
            .OnComplete(() => calls.Add("done"));
        Seconds(0.2);
        // Only 0.2 s of the first 1 s step has run. The steps land and their callbacks run inside
        // this call, with no frame in between, and the sequence's own callback comes last.
        Assert.Equal(1, Tweens.KillById(7, complete: true));
        Assert.Equal(new[] { "scale", "call", "fade", "done" }, calls);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
        Assert.Equal(0.25f, s.Color.A);
    }

    [Fact]
    public void Only_a_tween_that_has_not_begun_and_has_no_sequence_can_become_a_step()
    {
        var (a, _) = Target("A");
        var (b, _) = Target("B");
        var running = Tweens.MoveLocal(a, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        Seconds(0.1);
        var taken = Tweens.MoveLocal(b, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        // The running tween is refused with an error and the fresh one is accepted. Together with
        // the second owner and the two sequences appended to themselves, that makes four errors.
        var first = Tweens.Sequence().Append(running).Append(taken);
        var second = Tweens.Sequence().Append(taken);
        var self = Tweens.Sequence();
        self.Append(self);
        first.Append(first);
        Assert.Equal(4, Errors.Count());

        Seconds(0.5);
        // The running tween goes on by itself; the taken one runs once, inside the first sequence.
        Assert.Equal(6f, a.LocalPosition.X, 2);
        // The refused step adds no time to the sequence, so the taken tween started at once and is
        // 0.5 s into its 1 s.
        Assert.Equal(5f, b.LocalPosition.X, 2);
        Assert.True(first.IsActive);
    }

    [Fact]
    public void Sequences_nest_and_the_outer_waits_for_the_inner()
    {
        var (t, s) = Target("Pop");
        int done = 0;
        // The inner sequence lasts 0.5 + 0.5 = 1 s, so at 0.9 s the outer fade has not begun; it
        // ends at 1.5 s.
        var inner = Tweens.Sequence().Append(Tweens.Scale(t, 2f, 0.5f)).AppendInterval(0.5f);
        Tweens.Sequence().Append(inner).Append(Tweens.Fade(s, 0f, 0.5f)).OnComplete(() => done++);
        Seconds(0.9);
        Assert.Equal(1f, s.Color.A);
        Seconds(0.6);
        Assert.Equal(0f, s.Color.A);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_sequence_killed_before_its_first_frame_leaves_no_step_behind_and_reuses_its_pooled_parts()
    {
        var (t, s) = Target("Pop");
        // Created once, before the measured loop, so the callback adds no allocation there.
        Action done = () => { };
        // Warm the pool, then build and kill a sequence again and again, some before they ever ran.
        for (int i = 0; i < 3; i++)
        {
            Pop(t, s, done).SetId(i);
            Seconds(0.1);
            Tweens.KillById(i);
            Pop(t, s, done).Kill();
            Seconds(0.1);
        }
        int created = Loop.Tweens.CreatedCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // Kills the sequence of the previous pass through its scale target, so at most one is
            // active and its parts can serve the next. The first pass finds nothing to kill.
            Tweens.Kill(t);
            Pop(t, s, done);
            Host.StepFrame();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(created, Loop.Tweens.CreatedCount);
        Assert.Equal(0L, allocated);
        Assert.Equal(1, Loop.Tweens.ActiveCount);
        // The last sequence was left alive; 1.1 s outlasts its 1 s, which proves that reused parts
        // still play to the end.
        Seconds(1.1);
        Assert.Equal(0, Loop.Tweens.ActiveCount);
        Assert.Equal(0f, s.Color.A);
    }
}
