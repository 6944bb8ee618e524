/*
 * Checks when the engine calls a component's callbacks, from Awake to OnDestroy, and how
 * activation, enabling, exceptions, frame systems and queued work affect that. Each test builds
 * objects in code, steps the loop by hand with Frames(n) and compares what Probe recorded with a
 * literal list. Probe.Calls holds "Name.Callback" entries of different objects in one sequence,
 * while Probe.Of(name) gives one object's entries without the prefix, so the names given to
 * objects are part of the test. The record is static, so a test that looks at a later phase alone
 * clears it with Probe.Reset first.
 */
namespace Engine.Tests;

public sealed class LifecycleTests : HeadlessTest
{
    [Fact]
    public void Callbacks_run_in_frame_order_and_destroy_reads_as_gone()
    {
        var go = new GameObject("A");
        var r = go.AddComponent<Probe>();
        Frames(1);
        EngineObject.Destroy(go);
        Assert.True(go); // still alive until the frame ends
        Frames(1);
        Assert.False(go);
        // The reference r still points at the managed object, so this passes through the engine's
        // own == operator, which treats a destroyed component as null.
        Assert.True(r == null);
        // Two frames give two Update/LateUpdate pairs but one Start. The second pair comes before
        // OnDisable because Destroy was called before that frame, and the object still took part
        // in it.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, Probe.Of("A"));
    }

    [Fact]
    public void Start_runs_for_every_component_before_any_first_update()
    {
        new GameObject("A").AddComponent<Probe>();
        new GameObject("B").AddComponent<Probe>();
        Frames(1);
        // Awake and OnEnable come in pairs per object because they run inside AddComponent. From
        // Start on, the loop finishes one phase for both objects before it begins the next, which
        // the comparison on Probe.Calls shows and a per-object list would hide.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" }, Probe.Calls);
    }

    [Fact]
    public void A_component_added_to_an_active_object_wakes_during_the_call()
    {
        var go = new GameObject("A");
        go.AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, Probe.Of("A"));
    }

    [Fact]
    public void A_component_added_during_update_starts_and_updates_from_the_next_frame()
    {
        var host = new GameObject("Host").AddComponent<Probe>();
        Frames(1);
        // The hook runs in each later Update of the host as well, so the Find guard keeps it from
        // making a second B, whose calls would mix with the first under the same name.
        host.OnUpdate = p => { if (!p.GameObject.Transform.Find("B")) new GameObject("B", false, p.Transform).AddComponent<Probe>(); };
        Frames(1);
        // B was added after this frame's starts had run. It is awake and enabled at once, but its
        // Start and first Update wait for the next Frames call.
        Assert.Equal(new[] { "Awake", "OnEnable" }, Probe.Of("B"));
        Frames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, Probe.Of("B"));
    }

    public static TheoryData<string, string[]> InactiveCases => new()
    {
        // How the object is made inactive -> the calls seen while inactive, then after activation and a frame.
        { "self", new[] { "|", "Awake", "OnEnable", "Start", "Update", "LateUpdate" } },
        { "parent", new[] { "|", "Awake", "OnEnable", "Start", "Update", "LateUpdate" } },
        { "disabled", new[] { "Awake", "|", "OnEnable", "Start", "Update", "LateUpdate" } },
    };

    [Theory, MemberData(nameof(InactiveCases))]
    public void Awake_waits_for_first_activation_but_not_for_enabling(string how, string[] expected)
    {
        var parent = new GameObject("P");
        var go = new GameObject("A", false, parent.Transform);
        // In the "self" and "parent" cases the object is already inactive when the probe is added,
        // so AddComponent must not wake it and nothing is recorded before the marker.
        if (how == "self") go.SetActive(false);
        if (how == "parent") parent.SetActive(false);
        Probe probe;
        if (how == "disabled")
        {
            // Disabled before it is ever active: it is woken on activation, but nothing more.
            go.SetActive(false);
            probe = go.AddComponent<Probe>();
            probe.Enabled = false;
            go.SetActive(true);
        }
        else probe = go.AddComponent<Probe>();
        Frames(2);
        // A fake entry written in the recorder's own format. Probe.Of("A") returns it as "|",
        // which splits the list into calls made before and after the switch. For "disabled" that
        // gives Awake, then "|", then OnEnable and the rest.
        Probe.Calls.Add("A.|");
        if (how == "self") go.SetActive(true);
        if (how == "parent") parent.SetActive(true);
        if (how == "disabled") probe.Enabled = true;
        Frames(1);
        Assert.Equal(expected, Probe.Of("A"));
    }

    [Fact]
    public void SetActive_on_a_parent_reaches_the_children_that_are_active_themselves()
    {
        var root = new GameObject("R");
        root.AddComponent<Probe>();
        var child = new GameObject("C", false, root.Transform);
        child.AddComponent<Probe>();
        var grandchild = new GameObject("G", false, child.Transform);
        grandchild.AddComponent<Probe>();
        var off = new GameObject("O", false, root.Transform);
        off.AddComponent<Probe>();
        // Switched off before the first frame and by its own flag, so root's later changes must
        // pass it by in both directions.
        off.SetActive(false);
        Frames(1);
        Probe.Reset();

        root.SetActive(false);
        // The order is parent before child, down the tree. O is missing because it was inactive
        // already and gets no second OnDisable.
        Assert.Equal(new[] { "R.OnDisable", "C.OnDisable", "G.OnDisable" }, Probe.Calls);
        Assert.All(new[] { root, child, grandchild, off }, g => Assert.False(g.ActiveInHierarchy));
        // Deactivating a parent changes ActiveInHierarchy below it but not the child's own flag.
        // That flag is what lets the child come back when root is activated again.
        Assert.True(child.ActiveSelf);
        Frames(1);
        Assert.DoesNotContain(Probe.Calls, c => c.EndsWith(".Update"));

        Probe.Reset();
        root.SetActive(true);
        Assert.Equal(new[] { "R.OnEnable", "C.OnEnable", "G.OnEnable" }, Probe.Calls);
        Assert.True(grandchild.ActiveInHierarchy);
        Assert.False(off.ActiveInHierarchy);
        Assert.DoesNotContain("Start", Probe.Of("O"));
    }

    [Fact]
    public void Enabled_false_stops_update_and_enabled_true_resumes_it_without_a_second_start()
    {
        var p = new GameObject("A").AddComponent<Probe>();
        Frames(1);
        p.Enabled = false;
        Frames(2);
        p.Enabled = true;
        Frames(1);
        // The two disabled frames leave no entry between OnDisable and OnEnable. After enabling,
        // the list goes straight to Update, since Start belongs to the component's first enabled
        // frame and is not repeated.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "Update", "LateUpdate" }, Probe.Of("A"));
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void A_parent_deactivated_by_its_own_awake_does_not_wake_its_children()
    {
        var parent = new GameObject("P");
        // The parent must be inactive before AddComponent, because Awake would otherwise run
        // inside that call, before OnAwake could be assigned.
        parent.SetActive(false);
        parent.AddComponent<Probe>().OnAwake = p => p.GameObject.SetActive(false);
        new GameObject("C", false, parent.Transform).AddComponent<Probe>();
        // Activation wakes the parent's probe, whose hook deactivates the parent again in the
        // middle of the walk. The walk has to notice this before it goes down to C, or C would
        // wake under an inactive parent.
        parent.SetActive(true);
        Assert.False(parent.ActiveInHierarchy);
        Assert.Empty(Probe.Of("C"));
        Assert.False(parent.Transform.GetChild(0).GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on(string callback)
    {
        var bad = new GameObject("Bad");
        // Kept inactive until the hook is set, so that the Awake and OnEnable cases throw as well.
        // SetActive(true) below then triggers them.
        bad.SetActive(false);
        var b = bad.AddComponent<Probe>();
        Action<Probe> boom = _ => throw new InvalidOperationException("boom in " + callback);
        switch (callback)
        {
            case "Awake": b.OnAwake = boom; break;
            case "OnEnable": b.OnEnabled = boom; break;
            case "Start": b.OnStart = boom; break;
            case "Update": b.OnUpdate = boom; break;
            case "LateUpdate": b.OnLate = boom; break;
            case "OnDisable": b.OnDisabled = boom; break;
            case "OnDestroy": b.OnDestroyed = boom; break;
        }
        bad.SetActive(true);
        new GameObject("Good").AddComponent<Probe>();
        Frames(2);
        EngineObject.Destroy(bad);
        Frames(1);
        // Good takes part in three frames, the last being the one that destroys Bad, so it has one
        // Start and three Update/LateUpdate pairs whichever callback of Bad throws.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "Update", "LateUpdate" }, Probe.Of("Good"));
        Assert.Contains(Errors, e => e.Contains("boom in " + callback));
        // Bad must end up destroyed even when its own OnDisable or OnDestroy throws, so the
        // exception may not cut the teardown short.
        Assert.False(bad);
    }

    [Fact]
    public void Frame_systems_run_after_late_update_and_a_failing_one_is_logged()
    {
        var order = new List<string>();
        new GameObject("A").AddComponent<Probe>().OnLate = _ => order.Add("late");
        // Physics is added first yet expected last: the phase decides the order, not the order of
        // the AddSystem calls. The throwing Animation system is added before the recording one to
        // show that the rest of the phase still runs.
        Loop.AddSystem(FramePhase.Physics, () => order.Add("physics"));
        Loop.AddSystem(FramePhase.Animation, () => throw new InvalidOperationException("system boom"));
        Loop.AddSystem(FramePhase.Animation, () => order.Add("animation"));
        Frames(2);
        Assert.Equal(new[] { "late", "animation", "physics", "late", "animation", "physics" }, order);
        // One error per frame over two frames, so a system that throws stays registered and is
        // called again.
        Assert.Equal(2, Errors.Count(e => e.Contains("system boom")));
    }

    [Fact]
    public void Work_queued_from_another_thread_runs_on_the_main_thread_at_the_next_frame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<int>();
        var worker = new Thread(() =>
        {
            Loop.RunOnMainThread(() => ran.Add(Environment.CurrentManagedThreadId));
            Loop.RunOnMainThread(() => throw new InvalidOperationException("queued boom"));
            Loop.RunOnMainThread(() => ran.Add(-1));
        });
        worker.Start();
        // Joining first makes the check below meaningful: the worker has queued everything, and an
        // empty list proves that nothing ran on the worker itself.
        worker.Join();
        Assert.Empty(ran);
        Frames(1);
        // The first entry is the id of the thread that called Frames. The -1 comes from the action
        // queued after the throwing one, so a failure does not drop the rest of the queue.
        Assert.Equal(new[] { mainThread, -1 }, ran);
        Assert.Contains(Errors, e => e.Contains("queued boom"));
    }

    [Fact]
    public void Work_queued_by_queued_work_waits_for_the_following_frame()
    {
        int runs = 0;
        // Queues itself again on each run. If a frame drained the queue until it was empty, Frames
        // would not return; taking just the work present at the start gives one run per frame,
        // here 3.
        void Again() { runs++; Loop.RunOnMainThread(Again); }
        Loop.RunOnMainThread(Again);
        Frames(3);
        Assert.Equal(3, runs);
    }
}
