/*
 * Tests the scene manager: when a load takes effect, what it destroys and keeps, and how it copes
 * with failure. Scenes are registered under a name, either as a build callback or as a SlowSource
 * that takes several preparation steps. A load asked for between frames happens at once, one asked
 * for from an update waits for the end of the frame, and an asynchronous one prepares over frames
 * before it activates. Seeker and Probe record their engine callbacks, and the tests read these
 * records to check the order of events.
 */
namespace Engine.Tests;

public sealed class SceneTests : HeadlessTest
{
    /// <summary>In Awake, finds the object named in <see cref="Partner"/> and its component.</summary>
    private sealed class Seeker : Behaviour
    {
        public string Partner = "";
        public Seeker? Found;
        public static List<string> Log => logLocal.Value;
        private static readonly EngineLocal<List<string>> logLocal = new(() => new());
        protected internal override void Awake()
        {
            // Found stays null if the partner does not exist yet, so it shows whether the whole
            // scene was built before its objects woke.
            Found = GameObject.Find(Partner)?.GetComponent<Seeker>();
            Log.Add(Name + ".Awake");
        }
    }

    /// <summary>A scene source whose preparation takes a given number of steps.</summary>
    private sealed class SlowSource : ISceneSource
    {
        private readonly int steps;
        private readonly bool failing;
        public SlowSource(int steps, bool failing = false) { this.steps = steps; this.failing = failing; }
        public IEnumerable<float> Prepare()
        {
            // Reports i / steps, so three steps give 1/3, 2/3 and 1; the asynchronous load shows
            // these scaled to 0.3, 0.6 and 0.9.
            for (int i = 1; i <= steps; i++)
            {
                // Throws in place of the last step: with two steps 0.5 is reported first, with one
                // step nothing is.
                if (failing && i == steps) throw new IOException("prepare boom");
                yield return (float)i / steps;
            }
        }
        public void Build(Scene scene) => new GameObject("Slow").AddComponent<Probe>();
    }

    /// <summary>
    /// The log is reached through a static member, so entries left by an earlier test are dropped
    /// before each case.
    /// </summary>
    public SceneTests() => Seeker.Log.Clear();

    /// <summary>
    /// Registers a scene with two roots that look for each other in Awake, plus a child of the
    /// second that records its callbacks. Object names start with the scene's name, so two such
    /// scenes can be loaded together and told apart.
    /// </summary>
    private void RegisterPair(string name)
    {
        Loop.Scenes.Register(name, _ =>
        {
            var a = new GameObject(name + "A").AddComponent<Seeker>();
            a.Partner = name + "B"; // set after AddComponent: Awake must not have run yet
            var b = new GameObject(name + "B").AddComponent<Seeker>();
            b.Partner = name + "A";
            var child = new GameObject(name + "Child", false, b.Transform);
            child.AddComponent<Probe>();
        });
    }

    [Fact]
    public void LoadScene_between_frames_builds_and_wakes_the_scene_at_once()
    {
        RegisterPair("S");
        var events = new List<string>();
        // The entry includes the number of awakes so far, which shows that the handler runs after
        // both roots have woken.
        Loop.Scenes.SceneLoaded += (scene, mode) => events.Add($"{scene.Name} {mode} after {Seeker.Log.Count} awakes");
        Assert.True(Loop.Scenes.LoadScene("S"));
        var a = GameObject.Find("SA")!.GetComponent<Seeker>()!;
        var b = GameObject.Find("SB")!.GetComponent<Seeker>()!;
        Assert.Same(b, a.Found); // each root could see the other in its Awake
        Assert.Same(a, b.Found);
        Assert.Equal(new[] { "Awake", "OnEnable" }, Probe.Of("SChild"));
        Assert.Equal(new[] { "S Single after 2 awakes" }, events);
        Assert.Equal("S", Loop.Scenes.ActiveScene.Name);
        Assert.Same(Loop.Scenes.ActiveScene, a.GameObject.Scene);
        Assert.Same(Loop.Scenes.ActiveScene, GameObject.Find("SChild")!.Scene);
        Assert.True(Loop.Scenes.ActiveScene.IsLoaded);
    }

    [Fact]
    public void LoadScene_from_update_waits_for_the_end_of_the_frame()
    {
        RegisterPair("S");
        var probe = new GameObject("Old").AddComponent<Probe>();
        Frames(1);
        bool asked = false;
        // The call returns true although the scene is not built yet; that result also keeps the
        // next update from asking again.
        probe.OnUpdate = _ => { if (!asked) asked = Loop.Scenes.LoadScene("S"); };
        probe.OnLate = _ => Assert.Null(GameObject.Find("SA")); // not yet built during the frame
        Frames(1);
        Assert.True(asked);
        Assert.NotNull(GameObject.Find("SA"));
        // An engine object converts to false once destroyed, even though the C# reference is still
        // there.
        Assert.False(probe);
        // The old object finishes its frame, LateUpdate included, before it is disabled and
        // destroyed.
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, Probe.Of("Old")[^4..]);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_single_load_destroys_the_previous_scenes_and_an_additive_load_keeps_them()
    {
        RegisterPair("S");
        RegisterPair("T");
        Loop.Scenes.LoadScene("S");
        var sa = GameObject.Find("SA");
        Loop.Scenes.LoadScene("T", LoadSceneMode.Additive);
        Assert.True(sa);
        Assert.Equal(2, Loop.Scenes.LoadedCount);
        // An additive load leaves the active scene as it was.
        Assert.Equal("S", Loop.Scenes.ActiveScene.Name);
        Assert.NotNull(Loop.Scenes.GetSceneByName("T"));

        // Loading S again replaces its first copy as well: sa is destroyed, and the SA found at
        // the end is a new object.
        Loop.Scenes.LoadScene("S");
        Assert.False(sa);
        Assert.Null(GameObject.Find("TA"));
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnDestroy" }, Probe.Of("TChild"));
        Assert.Equal(1, Loop.Scenes.LoadedCount);
        Assert.NotNull(GameObject.Find("SA"));
    }

    [Fact]
    public void Objects_a_scene_places_under_kept_objects_wake_too()
    {
        var kept = new GameObject("Kept");
        EngineObject.DontDestroyOnLoad(kept);
        Loop.Scenes.Register("S", _ =>
        {
            // Two ways to end up under a kept object: created there, or created as a root and then
            // moved. A wake-up that walked only the roots of the new scene would miss both.
            var under = new GameObject("Under", false, kept.Transform);
            under.AddComponent<Probe>();
            var moved = new GameObject("Moved");
            moved.AddComponent<Probe>();
            moved.Transform.SetParent(kept.Transform);
            // Nothing may wake while the scene is still being built.
            Assert.Empty(Probe.Calls);
        });
        Loop.Scenes.LoadScene("S");
        Assert.Equal(new[] { "Awake", "OnEnable" }, Probe.Of("Under"));
        Assert.Equal(new[] { "Awake", "OnEnable" }, Probe.Of("Moved"));
        Frames(1);
        Assert.Equal("LateUpdate", Probe.Of("Under")[^1]);
    }

    [Fact]
    public void Objects_made_while_a_single_load_tears_the_old_scene_down_belong_to_the_new_one()
    {
        Loop.Scenes.Register("Next", _ => { });
        var old = new GameObject("Old").AddComponent<Probe>();
        // Runs while the old scene is torn down, when the object could still end up in the scene
        // that is going away.
        old.OnDestroyed = _ => new GameObject("Made in OnDestroy");
        Loop.Scenes.LoadScene("Next");
        var made = GameObject.Find("Made in OnDestroy");
        Assert.NotNull(made);
        Assert.Equal("Next", made.Scene!.Name);
        // A second load destroys the object, so it really belongs to the scene and is not kept
        // apart from it.
        Loop.Scenes.LoadScene("Next");
        Assert.False(made);
    }

    [Fact]
    public void LoadSceneAsync_reports_progress_holds_at_nine_tenths_and_completes_once_active()
    {
        Loop.Scenes.Register("Slow", new SlowSource(3));
        var op = Loop.Scenes.LoadSceneAsync("Slow")!;
        // Set before the first frame, so the load cannot activate when its preparation ends.
        op.AllowSceneActivation = false;
        var completed = new List<string>();
        // Records the progress and the presence of the scene at the moment of completion; both
        // must already be final when handlers run.
        op.Completed += o => completed.Add($"done at {o.Progress} with {(GameObject.Find("Slow") is null ? "no" : "the")} scene");
        Assert.Equal(0f, op.Progress);

        var progress = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            Frames(1);
            progress.Add(op.Progress);
        }
        // Three frames fill the range up to 0.9, one third each; the other three show the load
        // being held there.
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 0.9f, 0.9f, 0.9f }, progress.Select(p => MathF.Round(p, 3)));
        Assert.False(op.IsDone);
        Assert.Null(GameObject.Find("Slow"));
        Assert.Empty(completed);

        op.AllowSceneActivation = true;
        Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(new[] { "done at 1 with the scene" }, completed);
        Assert.Equal(new[] { "Awake", "OnEnable" }, Probe.Of("Slow"));

        // A handler added after completion is called at once, since no later event would reach it.
        op.Completed += _ => completed.Add("late handler");
        Assert.Equal("late handler", completed[^1]);
    }

    [Fact]
    public void A_held_async_load_can_be_cancelled_and_never_activates()
    {
        Loop.Scenes.Register("Slow", new SlowSource(1));
        var op = Loop.Scenes.LoadSceneAsync("Slow")!;
        op.AllowSceneActivation = false;
        // The single step is done after the first frame, so the load is now held ready to
        // activate.
        Frames(3);

        Assert.True(Loop.Scenes.CancelAsyncLoad(op));
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        // Permission given after the cancel must have no effect.
        op.AllowSceneActivation = true;
        Frames(2);
        Assert.Null(GameObject.Find("Slow"));
        // A load that is already over cannot be cancelled a second time.
        Assert.False(Loop.Scenes.CancelAsyncLoad(op));
    }

    [Fact]
    public void A_routine_can_wait_for_an_async_scene_load()
    {
        Loop.Scenes.Register("Slow", new SlowSource(2));
        var host = new GameObject("Waiter").AddComponent<Probe>();
        // The load replaces the current scenes, and without this the host would be destroyed
        // together with its waiting routine.
        EngineObject.DontDestroyOnLoad(host);
        var seen = new List<string>();
        System.Collections.IEnumerator Wait()
        {
            var op = Loop.Scenes.LoadSceneAsync("Slow")!;
            // Two preparation frames and one for activation put the end of the load on frame 3;
            // the routine goes on with frame 4.
            yield return op;
            seen.Add($"{Time.FrameCount}:{op.Progress}:{GameObject.Find("Slow") is not null}");
        }
        host.StartRoutine(Wait());
        Frames(5);
        Assert.Equal(new[] { "4:1:True" }, seen);
    }

    [Fact]
    public void An_unknown_scene_logs_an_error_and_loads_nothing()
    {
        var keep = new GameObject("Keep");
        Assert.False(Loop.Scenes.LoadScene("Nowhere"));
        Assert.Null(Loop.Scenes.LoadSceneAsync("Nowhere"));
        Assert.False(Loop.Scenes.CanLoad("Nowhere"));
        Assert.True(keep);
        // The three calls above log two errors between them, not three.
        Assert.Equal(2, Errors.Count(e => e.Contains("Nowhere")));
        Frames(1);
    }

    public static TheoryData<string> FailureCases => new() { "build", "prepare", "prepare async", "loaded handler", "completed handler" };

    [Theory, MemberData(nameof(FailureCases))]
    public void A_failing_scene_or_handler_is_logged_and_the_game_goes_on(string what)
    {
        var survivor = new GameObject("Survivor").AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(survivor);
        Loop.Scenes.Register("Broken", _ =>
        {
            // Built before the exception, so the build case fails halfway through a scene.
            new GameObject("Built");
            if (what == "build") throw new InvalidOperationException("build boom");
        });
        Loop.Scenes.Register("Unready", new SlowSource(2, failing: true));
        if (what == "loaded handler") Loop.Scenes.SceneLoaded += (_, _) => throw new InvalidOperationException("loaded boom");

        switch (what)
        {
            case "build":
            case "loaded handler":
                // A failure in the build or in a handler still counts as a load, so the call
                // returns true; a failed preparation returns false.
                Assert.True(Loop.Scenes.LoadScene("Broken"));
                break;
            case "prepare":
                Assert.False(Loop.Scenes.LoadScene("Unready"));
                break;
            case "prepare async":
            {
                var op = Loop.Scenes.LoadSceneAsync("Unready")!;
                // The second step throws, so the operation must have ended within three frames.
                Frames(3);
                Assert.True(op.IsDone); // a waiting routine must not hang
                Assert.Null(GameObject.Find("Slow"));
                break;
            }
            case "completed handler":
            {
                var op = Loop.Scenes.LoadSceneAsync("Broken")!;
                // The operation has not advanced yet; the frames after the switch complete it and
                // run this handler.
                op.Completed += _ => throw new InvalidOperationException("completed boom");
                break;
            }
        }
        Frames(3);
        Assert.True(survivor);
        // Each frame ends with LateUpdate, so the second entry from the end is the Update of the
        // last frame.
        Assert.Equal("Update", Probe.Of("Survivor")[^2]);
        // The exception messages of all five cases contain this word.
        Assert.Contains(Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_scene_load_asked_from_update_of_a_prepare_failure_keeps_the_current_scene()
    {
        Loop.Scenes.Register("Unready", new SlowSource(1, failing: true));
        var probe = new GameObject("Here").AddComponent<Probe>();
        Frames(1);
        probe.OnUpdate = _ => Loop.Scenes.LoadScene("Unready");
        // Preparation fails before anything is torn down, so the probe that asked for the load is
        // still alive after the frame.
        Frames(1);
        Assert.True(probe);
        Assert.Contains(Errors, e => e.Contains("prepare boom"));
    }
}
