/*
 * Tests when routines start, resume and stop, in terms of exact frame numbers. Most tests start
 * the Steps iterator on an Owner component, advance the headless loop with Frames, and compare the
 * shared log, whose entries read name, step, @ and frame. Starting a routine runs its body at once
 * up to the first yield, so step 0 carries the frame of the start and later steps show how long
 * each yielded value held the routine. Stopping, failing and refused starts are checked through
 * IsRunning and the absence of further entries.
 */
using System.Collections;

namespace Engine.Tests;

public sealed class RoutineTests : HeadlessTest
{
    private sealed class Owner : Behaviour { }

    /// <summary>Yielded to wait for the next frame.</summary>
    private static readonly object? NextFrame = null;

    /// <summary>
    /// An operation with no work of its own: it stays pending until the test calls Finish, which
    /// lets the test choose the frame on which the waiters go on.
    /// </summary>
    private sealed class Loader : AsyncOperation
    {
        public void Finish() => Complete();
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the log starts empty.
    /// </summary>
    private readonly List<string> log = new();

    private Owner MakeHost(string name = "R") => new GameObject(name).AddComponent<Owner>();

    /// <summary>The frame numbers at which the routine logged each step.</summary>
    private IEnumerator Steps(string name, params object?[] yields)
    {
        // Step 0 is logged before any yield and step i + 1 once yields[i] has ended, so two yields
        // give three entries.
        log.Add($"{name}0@{Time.FrameCount}");
        // A bare null as the sole yield would arrive as a null array and fail here. NextFrame is
        // typed object, so the compiler wraps it in an array of one element.
        for (int i = 0; i < yields.Length; i++)
        {
            yield return yields[i];
            log.Add($"{name}{i + 1}@{Time.FrameCount}");
        }
    }

    [Fact]
    public void StartRoutine_runs_the_body_to_its_first_yield_and_yield_null_resumes_each_frame()
    {
        var host = MakeHost();
        var r = host.StartRoutine(Steps("a", NextFrame, NextFrame));
        Assert.Equal(new[] { "a0@0" }, log);
        Assert.True(r.IsRunning);
        // The routine ends on frame 2; the third frame shows that nothing more is logged.
        Frames(3);
        Assert.Equal(new[] { "a0@0", "a1@1", "a2@2" }, log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void A_routine_started_during_update_resumes_next_frame()
    {
        var probe = new GameObject("P").AddComponent<Probe>();
        // The probe gets one frame to itself, so the routine below starts during frame 2.
        Frames(1);
        bool started = false;
        probe.OnUpdate = p =>
        {
            // OnUpdate runs each frame, and without this guard each one would start another
            // routine.
            if (started) return;
            started = true;
            // A wait of zero seconds costs one frame, just like a null yield: the steps fall on
            // frames 2, 3, 4 and 5.
            p.StartRoutine(Steps("u", NextFrame, new WaitForSeconds(0f), NextFrame));
        };
        Frames(4);
        Assert.Equal(new[] { "u0@2", "u1@3", "u2@4", "u3@5" }, log);
    }

    [Fact]
    public void A_routine_started_from_a_routine_or_late_update_also_waits_a_frame()
    {
        var probe = new GameObject("P").AddComponent<Probe>();
        IEnumerator Outer()
        {
            yield return null;
            // This runs while routines are being resumed in frame 1. The new routine logs in0 at
            // once, but its null yield must not be resumed in the same pass, so in1 comes on frame
            // 2.
            probe.StartRoutine(Steps("in", NextFrame));
        }
        probe.StartRoutine(Outer());
        Frames(1);
        Assert.Equal(new[] { "in0@1" }, log);
        Frames(1);
        Assert.Equal(new[] { "in0@1", "in1@2" }, log);
    }

    /// <summary>
    /// The frame is seconds / scale * 60, and at least 1: one second at scale 2 passes in 30
    /// frames, half a second at scale 0.5 in 60.
    /// </summary>
    public static TheoryData<float, float, int> GameTimeCases => new()
    {
        // seconds waited, time scale, frame at which it resumes (started between frames 0 and 1)
        { 0f, 1f, 1 },
        { 0.5f, 1f, 30 },
        { 1f, 1f, 60 },
        { 1f, 2f, 30 },
        { 0.5f, 0.5f, 60 },
    };

    [Theory, MemberData(nameof(GameTimeCases))]
    public void WaitForSeconds_counts_game_seconds(float seconds, float scale, int frame)
    {
        Time.TimeScale = scale;
        MakeHost().StartRoutine(Steps("w", new WaitForSeconds(seconds)));
        // Stops one frame short of the expected one, where only step 0 may be in the log; the next
        // frame must then add step 1.
        Frames(frame - 1);
        Assert.Single(log);
        Frames(1);
        Assert.Equal($"w1@{frame}", log[^1]);
    }

    [Fact]
    public void A_zero_time_scale_holds_game_waits_but_not_real_time_waits()
    {
        var host = MakeHost();
        host.StartRoutine(Steps("game", new WaitForSeconds(0.5f)));
        host.StartRoutine(Steps("real", new WaitForSecondsRealtime(0.5f)));
        Time.TimeScale = 0f;
        // The real-time wait ends after 0.5 * 60 = 30 frames. The game wait gains nothing in 300
        // frames, so it still needs its full 30 afterwards and ends on frame 330.
        Frames(300);
        Assert.Equal(new[] { "game0@0", "real0@0", "real1@30" }, log);
        Time.TimeScale = 1f;
        Frames(30);
        Assert.Equal("game1@330", log[^1]);
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_poll_once_a_frame_from_the_next_frame()
    {
        bool flag = true;
        int polls = 0;
        var host = MakeHost();
        host.StartRoutine(Steps("until", new WaitUntil(() => { polls++; return !flag; })));
        host.StartRoutine(Steps("while", new WaitWhile(() => flag)));
        // Starting the routine must not evaluate the condition; the first poll belongs to the next
        // frame.
        Assert.Equal(0, polls);
        Frames(5);
        Assert.Equal(5, polls);
        // One change ends both waits, since WaitUntil tests for the flag being off and WaitWhile
        // for it being on.
        flag = false;
        Frames(1);
        Assert.Equal(new[] { "until0@0", "while0@0", "until1@6", "while1@6" }, log);
    }

    [Fact]
    public void A_nested_routine_runs_at_once_and_the_outer_goes_on_when_it_ends()
    {
        var host = MakeHost();
        IEnumerator Outer()
        {
            log.Add($"outer0@{Time.FrameCount}");
            // A yielded iterator runs at once, and the outer body goes on in the same frame as its
            // last step. Steps with no yields therefore takes no frame at all: outer1, empty0 and
            // outer2 share frame 2.
            yield return Steps("inner", NextFrame, NextFrame);
            log.Add($"outer1@{Time.FrameCount}");
            yield return Steps("empty");
            log.Add($"outer2@{Time.FrameCount}");
        }
        host.StartRoutine(Outer());
        Assert.Equal(new[] { "outer0@0", "inner0@0" }, log);
        Frames(3);
        Assert.Equal(new[] { "outer0@0", "inner0@0", "inner1@1", "inner2@2", "outer1@2", "empty0@2", "outer2@2" }, log);
    }

    [Fact]
    public void A_routine_can_wait_on_another_routine_and_on_an_async_operation()
    {
        var host = MakeHost();
        var loader = new Loader();
        // A wait of 0.1 seconds is 6 frames, and the routine waiting on this one goes on in that
        // same frame.
        var inner = host.StartRoutine(Steps("inner", new WaitForSeconds(0.1f)));
        host.StartRoutine(Steps("onRoutine", inner));
        host.StartRoutine(Steps("onOp", loader));
        Frames(10);
        Assert.Contains("onRoutine1@6", log);
        Assert.DoesNotContain(log, l => l.StartsWith("onOp1"));
        // Finished between frames 10 and 11, so the waiter sees it on frame 11.
        loader.Finish();
        Frames(1);
        Assert.Equal("onOp1@11", log[^1]);

        // Already finished or stopped: the wait ends on the next frame.
        var done = new Loader();
        done.Finish();
        host.StartRoutine(Steps("done", done, inner));
        Frames(2);
        Assert.Equal(new[] { "done0@11", "done1@12", "done2@13" }, log.Where(l => l.StartsWith("done")));
    }

    public static TheoryData<string> StopCases => new() { "handle", "all", "destroy component", "destroy object", "deactivate object", "deactivate parent" };

    [Theory, MemberData(nameof(StopCases))]
    public void A_routine_stops_by_handle_stop_all_destruction_and_deactivation(string how)
    {
        var parent = new GameObject("Parent");
        // The host sits under a parent so that one case can deactivate it from above without
        // touching the object itself.
        var go = new GameObject("R", false, parent.Transform);
        var host = go.AddComponent<Owner>();
        // Six yields outlast the four or five frames run before the checks, so a routine that is
        // no longer running must have been stopped, not have ended by itself.
        var a = host.StartRoutine(Steps("a", NextFrame, NextFrame, NextFrame, NextFrame, NextFrame, NextFrame));
        var b = host.StartRoutine(Steps("b", NextFrame, NextFrame, NextFrame, NextFrame, NextFrame, NextFrame));
        Frames(1);
        switch (how)
        {
            case "handle": host.StopRoutine(a); break;
            case "all": host.StopAllRoutines(); break;
            case "destroy component": EngineObject.DestroyImmediate(host); break;
            case "destroy object": EngineObject.Destroy(go); break; // at the end of the frame: it runs once more
            case "deactivate object": go.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
        }
        if (how == "destroy object") Frames(1);
        // Counted after the extra frame of the deferred destroy, whose last step is allowed.
        int before = log.Count;
        Frames(3);
        Assert.False(a.IsRunning);
        if (how == "handle")
        {
            Assert.True(b.IsRunning);
            Assert.All(log.Skip(before), l => Assert.StartsWith("b", l));
        }
        else
        {
            Assert.False(b.IsRunning);
            Assert.Equal(before, log.Count);
        }
        if (how.StartsWith("deactivate"))
        {
            parent.SetActive(true);
            // Both objects are switched on whichever one the case switched off.
            go.SetActive(true);
            Frames(2);
            Assert.Equal(before, log.Count); // reactivation does not bring them back
        }
    }

    [Fact]
    public void Disabling_the_component_alone_keeps_its_routines_and_it_may_start_more()
    {
        var host = MakeHost();
        var a = host.StartRoutine(Steps("a", NextFrame, NextFrame));
        // Disabling the component differs from deactivating its object: routine a keeps running,
        // and b may still start.
        host.Enabled = false;
        var b = host.StartRoutine(Steps("b", NextFrame));
        Frames(2);
        Assert.Equal(new[] { "a0@0", "b0@0", "a1@1", "b1@1", "a2@2" }, log);
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_routine_stopped_from_inside_its_own_body_stops_there()
    {
        var host = MakeHost();
        Routine? self = null;
        IEnumerator Body()
        {
            // The first step runs inside StartRoutine, before self is assigned; this yield puts
            // off the use of self until the handle is there.
            yield return null;
            host.StopRoutine(self);
            // Stopping does not cut the current step short: the body runs on to its next yield and
            // is not resumed after it.
            log.Add("after stop");
            yield return null;
            log.Add("never");
        }
        self = host.StartRoutine(Body());
        Frames(3);
        Assert.Equal(new[] { "after stop" }, log);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_and_only_that_routine_stops()
    {
        var host = MakeHost();
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine boom");
        }
        IEnumerator BadAtOnce()
        {
            throw new InvalidOperationException("first step boom");
#pragma warning disable CS0162 // an iterator needs a yield to be one
            yield break;
#pragma warning restore CS0162
        }
        var bad = host.StartRoutine(Bad());
        // The body throws inside this call, which must still return a handle, one that is not
        // running, and not pass the exception on.
        var atOnce = host.StartRoutine(BadAtOnce());
        var good = host.StartRoutine(Steps("good", NextFrame, NextFrame, NextFrame));
        Assert.False(atOnce.IsRunning);
        Frames(3);
        Assert.False(bad.IsRunning);
        Assert.Equal(new[] { "good0@0", "good1@1", "good2@2", "good3@3" }, log);
        Assert.Contains(Errors, e => e.Contains("routine boom"));
        Assert.Contains(Errors, e => e.Contains("first step boom"));
    }

    [Fact]
    public void An_exception_in_a_wait_condition_is_logged_and_stops_only_its_routine()
    {
        var host = MakeHost();
        // The condition is first polled on frame 1, so bad logs its step 0 and then stops there.
        var bad = host.StartRoutine(Steps("bad", new WaitUntil(() => throw new InvalidOperationException("condition boom"))));
        var good = host.StartRoutine(Steps("good", NextFrame, NextFrame));
        Frames(2);
        Assert.False(bad.IsRunning);
        Assert.False(good.IsRunning);
        Assert.Equal(new[] { "bad0@0", "good0@0", "good1@1", "good2@2" }, log);
        Assert.Contains(Errors, e => e.Contains("condition boom"));
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var host = MakeHost();
        // On an inactive object not even the first step runs; the caller still gets a handle, and
        // a single error is logged.
        host.GameObject.SetActive(false);
        var r = host.StartRoutine(Steps("x", NextFrame));
        Assert.False(r.IsRunning);
        Assert.Empty(log);
        Assert.Single(Errors);
    }
}
