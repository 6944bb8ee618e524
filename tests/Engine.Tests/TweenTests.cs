/*
 * Checks single tweens: easing curves, delays, loops, kills by target or id, unscaled time,
 * destroyed targets and pooled state. A test starts tweens through the static Tweens methods, runs
 * the host for a number of seconds, then compares the moved value with the one worked out from the
 * elapsed share of the duration. Linear easing is set where a value is checked midway, so that
 * share maps straight to the value. Loop.Tweens supplies the active and created counts that show
 * whether finished tweens were released.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class TweenTests : HeadlessTest
{
    // The headless host steps 1/60 s per frame.
    private void Seconds(double seconds) => Host.RunSeconds(seconds);

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void Eases_start_at_0_end_at_1_and_pass_their_midpoint(Ease ease, float middle)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Input outside 0..1 is held to the ends, so a tween that overruns its duration cannot
        // overshoot through the curve.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // For example, InCubic gives 0.5 * 0.5 * 0.5 = 0.125 and OutCubic mirrors it as 1 - 0.125
        // = 0.875. The Back curves leave 0..1 on purpose, so results must not be clamped.
        Assert.Equal(middle, Easing.Evaluate(ease, 0.5f), 5);
        // Just inside each end the curve must already be near 0 or 1; a jump there would be seen
        // as a jerk when a tween starts or stops.
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-4f), 2);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-4f), 2);
    }

    [Fact]
    public void Move_runs_over_its_duration_then_completes_once()
    {
        var t = new GameObject("A").Transform;
        int completed = 0;
        var tween = Tweens.MoveLocal(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Seconds(0.5);
        Assert.Equal(5f, t.LocalPosition.X, 3);
        Assert.True(tween.IsActive);
        Seconds(0.5);
        // Compared without tolerance: the last frame must write the end value itself, not a
        // rounded blend.
        Assert.Equal(10f, t.LocalPosition.X);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        Seconds(0.5);
        Assert.Equal(1, completed);
        Assert.Equal(0, Loop.Tweens.ActiveCount);
    }

    [Fact]
    public void Delay_waits_and_the_start_value_is_read_when_it_ends()
    {
        var t = new GameObject("A").Transform;
        Tweens.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Seconds(0.25);
        Assert.Equal(0f, t.Position.X);
        t.Position = new Vector3(6, 0, 0); // moved while the tween waits
        Seconds(0.25);
        // The delay has just ended, so the start is read as 6. Half a second later the tween is at
        // 6 + (10 - 6) * 0.5 = 8; a start read at creation would give 5.
        Assert.Equal(6f, t.Position.X, 3);
        Seconds(0.5);
        Assert.Equal(8f, t.Position.X, 3);
    }

    [Fact]
    public void Kill_by_target_and_by_id_stop_only_those_tweens()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        var image = new GameObject("I", rect: true).AddComponent<Image>();
        Tweens.MoveLocal(a.Transform, new Vector3(10, 0, 0), 1f);
        Tweens.Scale(a.Transform, 3f, 1f);
        Tweens.MoveLocal(b.Transform, new Vector3(10, 0, 0), 1f).SetId("intro");
        Tweens.Fade(image, 0f, 1f).SetId("intro");
        bool called = false;
        Tweens.DelayedCall(1f, () => called = true).SetId(42);
        Seconds(0.1);
        var aAt = a.Transform.LocalPosition;
        // The move and the scale share this transform, so both go. The id below covers two tweens
        // on different targets.
        Assert.Equal(2, Tweens.Kill(a.Transform));
        Assert.Equal(2, Tweens.KillById("intro"));
        var bAt = b.Transform.LocalPosition;
        float alphaAt = image.Color.A;
        Assert.Equal(0, Tweens.KillById("missing"));
        Seconds(0.5);
        Assert.Equal(aAt, a.Transform.LocalPosition);
        Assert.Equal(bAt, b.Transform.LocalPosition);
        Assert.Equal(alphaAt, image.Color.A);
        // A null target is accepted and simply matches nothing.
        Assert.True(Tweens.IsTweening(null) == false);
        // What is left is the delayed call with id 42, now 0.6 s into its 1 s.
        Assert.Equal(1, Loop.Tweens.ActiveCount);

        Assert.Equal(1, Tweens.KillById(42, complete: true)); // completing runs the call at once
        Assert.True(called);
    }

    [Fact]
    public void Kill_by_scene_object_reaches_tweens_of_its_components_and_complete_jumps_to_the_end()
    {
        var go = new GameObject("S");
        var sprite = go.AddComponent<SpriteRenderer>();
        int done = 0;
        Tweens.Fade(sprite, 0f, 2f).OnComplete(() => done++);
        Tweens.Rotate(go.Transform, 90f, 2f);
        Seconds(0.2);
        Assert.True(Tweens.IsTweening(go));
        // The fade targets the sprite and the rotation targets the transform; killing by the game
        // object must reach both. Completing also runs the fade's callback, hence the single
        // count.
        Assert.Equal(2, Tweens.Kill(go, complete: true));
        Assert.Equal(0f, sprite.Color.A);
        Assert.Equal(90f, go.Transform.LocalRotation);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped()
    {
        var scaled = new GameObject("Scaled").Transform;
        var real = new GameObject("Real").Transform;
        // Stopped before the tweens start, so the scaled one makes no progress at all in the first
        // half second.
        Time.TimeScale = 0f;
        Tweens.MoveLocal(scaled, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        Tweens.MoveLocal(real, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetUnscaled();
        bool called = false;
        Tweens.DelayedCall(0.5f, () => called = true).SetUnscaled();
        Seconds(0.5);
        Assert.Equal(0f, scaled.LocalPosition.X);
        Assert.Equal(5f, real.LocalPosition.X, 3);
        Assert.True(called);
        Time.TimeScale = 1f;
        Seconds(0.5);
        // Half of 10 after one half second of running time: the stopped period was not made up
        // for.
        Assert.Equal(5f, scaled.LocalPosition.X, 3);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_silently()
    {
        var go = new GameObject("Gone");
        int done = 0;
        Tweens.Move(go.Transform, new Vector3(5, 5, 0), 1f).OnComplete(() => done++);
        var text = new GameObject("T", rect: true).AddComponent<Text>();
        // The getter and setter are plain delegates, so SetTarget is what ties this tween to the
        // text and lets it end when the text is destroyed.
        Tweens.To(() => text.Color.A, a => text.Color = text.Color with { A = a }, 0f, 1f).SetTarget(text).OnComplete(() => done++);
        Seconds(0.2);
        EngineObject.Destroy(go);
        EngineObject.Destroy(text.GameObject);
        // Longer than the 0.8 s both tweens had left, so a callback that still fired would be
        // counted.
        Seconds(1);
        Assert.Equal(0, done);
        Assert.Equal(0, Loop.Tweens.ActiveCount);
        Assert.Empty(Errors);
        Assert.False(Tweens.Move(go.Transform, Vector3.One, 1f).IsActive); // starting on a destroyed object does nothing
    }

    [Fact]
    public void Loops_restart_or_go_back_and_forth()
    {
        var yoyo = new GameObject("Y").Transform;
        var restart = new GameObject("R").Transform;
        int yoyoDone = 0;
        Tweens.MoveLocal(yoyo, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => yoyoDone++);
        Tweens.MoveLocal(restart, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(3);
        Seconds(1.5);
        // At 1.5 s the yoyo is halfway back (10 to 0) and the restarting tween is halfway through
        // its second pass (0 to 10), so both read 5.
        Assert.Equal(5f, yoyo.LocalPosition.X, 3);
        Assert.Equal(5f, restart.LocalPosition.X, 3);
        Seconds(0.5);
        // Two yoyo passes end at the start value, and the callback runs once after the last pass,
        // not once per pass.
        Assert.Equal(0f, yoyo.LocalPosition.X);
        Assert.Equal(1, yoyoDone);
        // Now at 2.75 s, which is 0.75 into the third and last pass.
        Seconds(0.75);
        Assert.Equal(7.5f, restart.LocalPosition.X, 3);
        Seconds(0.25);
        Assert.Equal(10f, restart.LocalPosition.X);
        Assert.Equal(0, Loop.Tweens.ActiveCount);
    }

    [Fact]
    public void Every_kind_of_tween_reaches_its_end_value()
    {
        var canvas = new GameObject("C", rect: true);
        // The cast holds because the object was made with rect: true.
        var rect = (RectTransform)canvas.Transform;
        var image = canvas.AddComponent<Image>();
        var group = canvas.AddComponent<CanvasGroup>();
        var sprite = new GameObject("S").AddComponent<SpriteRenderer>();
        float value = 1f;
        // The easings differ on purpose: the Back curves go past their ends and the end value must
        // still be hit exactly.
        Tweens.MoveAnchored(rect, new Vector2(30, 40), 0.5f).SetEase(Ease.OutBack);
        Tweens.Scale(sprite.Transform, new Vector3(2, 3, 1), 0.5f).SetEase(Ease.OutBounce);
        Tweens.Color(image, Color.Red, 0.5f).SetEase(Ease.InOutSine);
        Tweens.Color(sprite, Color.Blue, 0.5f);
        Tweens.Fade(group, 0.25f, 0.5f).SetEase(Ease.InBack);
        Tweens.To(() => value, v => value = v, 9f, 0.5f).SetEase(Ease.InOutCubic);
        Seconds(0.25);
        Assert.InRange(value, 1f, 9f);
        Seconds(0.25);
        Assert.Equal(new Vector2(30, 40), rect.AnchoredPosition);
        Assert.Equal(new Vector3(2, 3, 1), sprite.Transform.LocalScale);
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(Color.Blue, sprite.Color);
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(9f, value);
    }

    [Fact]
    public void Finished_tweens_are_reused_and_their_old_handles_do_nothing()
    {
        var t = new GameObject("A").Transform;
        var first = Tweens.MoveLocal(t, Vector3.One, 0.1f);
        Seconds(0.2);
        Assert.False(first.IsActive);
        // Starts where the first tween ended, at x = 1, so halfway to 5 it reads 3. A stale handle
        // that still worked would stop this tween or change its easing.
        var second = Tweens.MoveLocal(t, new Vector3(5, 0, 0), 1f).SetEase(Ease.Linear);
        first.Kill(); // stale: must not stop the new tween sharing its pooled state
        first.SetEase(Ease.InQuad);
        Seconds(0.5);
        Assert.True(second.IsActive);
        Assert.Equal(3f, t.LocalPosition.X, 3); // from 1 to 5, halfway, still linear

        int created = Loop.Tweens.CreatedCount;
        for (int round = 0; round < 20; round++)
        {
            // Ten calls per round, finished within the 0.05 s that follow. With reuse, the 200
            // calls need at most the ten cores of one round beyond those that already exist.
            for (int i = 0; i < 10; i++) Tweens.DelayedCall(0.01f, static () => { });
            Seconds(0.05);
        }
        Assert.True(Loop.Tweens.CreatedCount <= created + 10, $"created {Loop.Tweens.CreatedCount - created} cores for 200 calls");
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        int ran = 0;
        // Due in the same frame as the next call and registered first, so an exception that
        // escaped would keep the counter at 0.
        Tweens.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        Tweens.DelayedCall(0.1f, () => ran++);
        Seconds(0.2);
        Assert.Equal(1, ran);
        Assert.Contains(Errors, e => e.Contains("boom"));
    }
}
