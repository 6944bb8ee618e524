/*
 * Covers the engine's objects over their whole life: destroying, finding, parenting, world
 * transforms, identity and the memory cost of a frame. Tests usually build a small tree, act on it
 * through EngineObject, GameObject or Transform, and step the loop with Frames where an effect is
 * due later. A destroyed object remains an ordinary managed reference, so the engine's ==, bool
 * conversion and Equals decide whether it reads as gone, and the assertions choose between those
 * and reference identity on purpose. Delays are counted in frames of 1/60 second of game time.
 */
using System.Numerics;

namespace Engine.Tests;

// Counts the bytes its thread allocates, which the runtime can disturb while other tests run beside it.
[Collection(TestSupport.ProcessWide.Name)]
public sealed class ObjectTests : HeadlessTest
{
    /// <summary>
    /// Has no callbacks, so it serves where a test is about finding or destroying a component and
    /// not about the calls it gets.
    /// </summary>
    private sealed class Marker : Component { }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        public int Lates;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => Lates++;
    }

    /// <summary>
    /// Keeps two endless routines running, one resumed each frame and one on a timer, so that the
    /// allocation test covers the routine scheduler too.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        /// <summary>
        /// One shared wait object is yielded again and again. Creating a new one at each yield
        /// would allocate and break the zero-byte check.
        /// </summary>
        private static readonly WaitForSeconds Short = new(0.05f);

        protected internal override void Start()
        {
            StartRoutine(EveryFrame());
            StartRoutine(Timed());
        }

        private System.Collections.IEnumerator EveryFrame()
        {
            while (true) { Ticks++; yield return null; }
        }

        private System.Collections.IEnumerator Timed()
        {
            while (true) yield return Short;
        }
    }

    /// <summary>
    /// Builds Root &gt; Child &gt; Grandchild, active and with default transforms, in the active
    /// scene. The parent is passed to the constructor, so the lower two are never scene roots.
    /// </summary>
    private static (GameObject root, GameObject child, GameObject grandchild) Tree()
    {
        var root = new GameObject("Root");
        var child = new GameObject("Child", false, root.Transform);
        var grandchild = new GameObject("Grandchild", false, child.Transform);
        return (root, child, grandchild);
    }

    // ---- destruction ----

    public static TheoryData<string, int, int> DestroyCases => new()
    {
        // how, frames after which it is still alive, frames after which it is gone (counted from the call)
        { "immediate", -1, 0 },
        { "frame end", 0, 1 },
        { "after 0.5 s", 29, 30 },
    };

    [Theory, MemberData(nameof(DestroyCases))]
    public void Destroy_takes_effect_at_once_at_frame_end_or_after_a_delay(string how, int aliveAfter, int goneAfter)
    {
        var go = new GameObject("A");
        go.AddComponent<Probe>();
        Frames(1);
        switch (how)
        {
            case "immediate": EngineObject.DestroyImmediate(go); break;
            case "frame end": EngineObject.Destroy(go); break;
            default: EngineObject.Destroy(go, 0.5f); break;
        }
        int frames = 0;
        // A negative aliveAfter skips the check for being alive, as an immediate destroy leaves no
        // such moment. For the delayed case, 0.5 s is 30 frames: the object lives after 29 and is
        // gone after one more.
        if (aliveAfter >= 0)
        {
            Frames(aliveAfter);
            frames = aliveAfter;
            Assert.True(go);
            Assert.DoesNotContain("OnDestroy", Probe.Of("A"));
        }
        Frames(goneAfter - frames);
        Assert.False(go);
        // Looks at the last two entries alone, because the cases differ in how many Update calls
        // came before them.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, Probe.Of("A")[^2..]);
    }

    [Fact]
    public void A_delayed_destroy_waits_in_game_time_so_a_zero_time_scale_holds_it()
    {
        var go = new GameObject("A");
        EngineObject.Destroy(go, 0.5f);
        Frames(20);
        Time.TimeScale = 0f;
        // Frames at time scale 0 add nothing to game time. The 20 frames before and the 9 after
        // make 29, so the object is still alive, and the thirtieth running frame destroys it.
        Frames(600);
        Assert.True(go);
        Time.TimeScale = 1f;
        Frames(9);
        Assert.True(go);
        Frames(1);
        Assert.False(go);
    }

    [Fact]
    public void A_destroyed_object_reads_as_gone_through_every_reference()
    {
        var (root, child, grandchild) = Tree();
        var probe = child.AddComponent<Probe>();
        var marker = grandchild.AddComponent<Marker>();
        var transform = grandchild.Transform;
        EngineObject alias = root;
        int count = Loop.LiveObjectCount;

        EngineObject.DestroyImmediate(root);

        // The array is typed as the base class, so the operators are tested as they act on a plain
        // EngineObject reference, whatever the real type is.
        EngineObject[] all = { root, child, grandchild, probe, marker, transform, alias };
        Assert.All(all, o =>
        {
            Assert.True(o == null);
            Assert.False(o != null);
            Assert.False(o);
            Assert.True(o!.IsDestroyed);
            // Called on the live managed reference, which is why it does not fail: a destroyed
            // object must say that it equals null.
            Assert.True(o.Equals(null));
        });
        // The count drops by 3 for the three game objects; their transforms, the probe and the
        // marker are not counted.
        Assert.Equal(count - 3, Loop.LiveObjectCount);
        // No frame ran, so there is no Start, yet OnDisable and OnDestroy still follow because the
        // probe had been woken and enabled.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnDestroy" }, Probe.Of("Child"));
        Assert.Null(EngineObject.FindObjectOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var go = new GameObject("A");
        var probe = go.AddComponent<Probe>();
        var marker = go.AddComponent<Marker>();
        Frames(1);
        EngineObject.Destroy(probe);
        // Destroy without a delay takes effect at the end of the frame, so until then the
        // component is still found on its object.
        Assert.Same(probe, go.GetComponent<Probe>());
        Frames(1);
        Assert.True(go);
        Assert.True(marker);
        Assert.False(probe);
        Assert.Null(go.GetComponent<Probe>());
        Assert.Same(marker, go.GetComponent<Marker>());
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, Probe.Of("A")[^2..]);
        // Runs one more frame to show that OnDestroy stays the last entry and the destroyed probe
        // gets no further Update.
        Frames(1);
        Assert.Equal("OnDestroy", Probe.Of("A")[^1]);

        EngineObject.DestroyImmediate(marker);
        Assert.True(go);
        Assert.Null(go.GetComponent<Marker>());
    }

    [Theory]
    [InlineData("component", "OnDisable")]
    [InlineData("component", "OnDestroy")]
    [InlineData("object", "OnDisable")]
    [InlineData("object", "OnDestroy")]
    public void Destroying_again_from_a_destroy_callback_runs_the_callbacks_once(string target, string callback)
    {
        var go = new GameObject("A");
        var probe = go.AddComponent<Probe>();
        var child = new GameObject("C", false, go.Transform).AddComponent<Probe>();
        // Runs inside the teardown of the same target and asks for it again, so the engine has to
        // recognise an object that is already being destroyed. In the "component" cases the child
        // is not yet affected and dies through the second call here, which is why it is expected
        // gone in all four cases.
        Action<Probe> again = p =>
        {
            EngineObject.DestroyImmediate(target == "object" ? p.GameObject : p);
            EngineObject.DestroyImmediate(child.GameObject); // a child already on its way out
        };
        if (callback == "OnDisable") probe.OnDisabled = again; else probe.OnDestroyed = again;
        Frames(1);
        EngineObject.DestroyImmediate(target == "object" ? go : probe);
        Assert.Equal(1, Probe.Of("A").Count(c => c == "OnDestroy"));
        Assert.Equal(1, Probe.Of("C").Count(c => c == "OnDestroy"));
        Assert.False(probe);
        Assert.False(child);
        // Destroying the component leaves its object alive; destroying the object does not.
        Assert.Equal(target == "component", (bool)go);
        Frames(1);
    }

    [Fact]
    public void A_transform_cannot_be_destroyed_alone()
    {
        var go = new GameObject("A");
        // The request is refused with one logged error, and both the object and its transform stay
        // alive, since a game object has to keep its transform.
        EngineObject.DestroyImmediate(go.Transform);
        Assert.True(go);
        Assert.True(go.Transform);
        Assert.Single(Errors);
    }

    [Fact]
    public void An_object_created_inactive_and_destroyed_gets_no_destroy_callback()
    {
        var go = new GameObject("A");
        go.SetActive(false);
        go.AddComponent<Probe>();
        EngineObject.DestroyImmediate(go);
        // The probe was added while the object was inactive, so it never had Awake. A component
        // that was not woken gets no OnDisable or OnDestroy either.
        Assert.Empty(Probe.Of("A"));
    }

    // ---- finding ----

    [Fact]
    public void FindObjectsOfType_finds_live_components_in_every_loaded_scene_and_kept_objects()
    {
        // The delegate is the scene's builder: it runs when the scene is loaded, and what it
        // creates belongs to that scene.
        Loop.Scenes.Register("One", _ => new GameObject("InOne").AddComponent<Marker>());
        Loop.Scenes.Register("Two", _ =>
        {
            new GameObject("InTwo").AddComponent<Marker>();
            var off = new GameObject("OffInTwo");
            off.AddComponent<Marker>();
            off.SetActive(false);
            var dead = new GameObject("DeadInTwo");
            dead.AddComponent<Marker>();
        });
        var kept = new GameObject("Kept");
        kept.AddComponent<Marker>();
        // Moved out of the starting scene before "One" is loaded, because that single load
        // destroys what is left there.
        EngineObject.DontDestroyOnLoad(kept);
        Assert.True(Loop.Scenes.LoadScene("One"));
        Assert.True(Loop.Scenes.LoadScene("Two", LoadSceneMode.Additive));
        EngineObject.DestroyImmediate(GameObject.Find("DeadInTwo"));

        string Names(IEnumerable<Marker> ms) => string.Join(",", ms.Select(m => m.Name));
        // Results follow the order in which the scenes were loaded, with kept objects last. Kept
        // was created first, so creation order would have put it at the front.
        Assert.Equal("InOne,InTwo,Kept", Names(EngineObject.FindObjectsOfType<Marker>()));
        Assert.Equal("InOne,InTwo,OffInTwo,Kept", Names(EngineObject.FindObjectsOfType<Marker>(includeInactive: true)));
        Assert.Equal("InOne", EngineObject.FindObjectOfType<Marker>()!.Name);
        // Find by name skips inactive objects, although the type search above can include them.
        Assert.Null(GameObject.Find("OffInTwo"));
        Assert.Equal("Kept", GameObject.Find("Kept")!.Name);
    }

    [Fact]
    public void DontDestroyOnLoad_keeps_the_whole_tree_across_a_single_load()
    {
        Loop.Scenes.Register("Next", _ => new GameObject("Fresh"));
        var (root, child, _) = Tree();
        var probe = child.AddComponent<Probe>();
        var other = new GameObject("Other");
        other.AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(probe); // through a component of a child: keeps its root
        Loop.Scenes.LoadScene("Next");
        Assert.True(root);
        Assert.True(child);
        Assert.False(other);
        Assert.Contains("OnDestroy", Probe.Of("Other"));
        Assert.DoesNotContain("OnDestroy", Probe.Of("Child"));
        // The call named a component on Child, yet the whole tree moved, as a child cannot live in
        // another scene than its root.
        Assert.Same(Loop.Scenes.PersistentScene, child.Scene);
        Assert.Equal("Next", Loop.Scenes.ActiveScene.Name);
        // A second single load shows that the kept tree is not tied to the scene that was active
        // when it was kept.
        Loop.Scenes.LoadScene("Next");
        Assert.True(root);
    }

    [Theory]
    [InlineData("Child", "Child")]
    [InlineData("Child/Grandchild", "Grandchild")]
    [InlineData("Child/Grandchild/Leaf", "Leaf")]
    [InlineData("Grandchild", null)]
    [InlineData("Child/Nope", null)]
    [InlineData("Child/", null)]
    [InlineData("", null)]
    public void Transform_Find_follows_names_and_slash_paths(string path, string? expected)
    {
        var (root, _, grandchild) = Tree();
        var leaf = new GameObject("Leaf", false, grandchild.Transform);
        leaf.SetActive(false); // inactive children are found too
        // Each part of the path is matched among direct children, so "Grandchild" alone gives
        // null. "Child/" ends in an empty part, which matches nothing.
        Assert.Equal(expected, root.Transform.Find(path)?.GameObject.Name);
    }

    [Theory]
    [InlineData("Grandchild", "Grandchild")]
    [InlineData("Root/Child/Grandchild", "Grandchild")]
    [InlineData("/Root/Child", "Child")]
    [InlineData("Root", "Root")]
    [InlineData("Child/Grandchild", null)]   // a path starts at a root
    [InlineData("Root/Off", null)]            // inactive objects are not found
    [InlineData("Off", null)]
    [InlineData("", null)]
    public void GameObject_Find_takes_a_name_or_a_path_from_a_root(string query, string? expected)
    {
        var (root, _, _) = Tree();
        new GameObject("Off", false, root.Transform).SetActive(false);
        // Without a slash the name is searched at any depth, so "Grandchild" is found. With a
        // slash the first part must be a scene root, and a leading slash changes nothing.
        Assert.Equal(expected, GameObject.Find(query)?.Name);
    }

    [Fact]
    public void Delayed_destroys_due_together_run_in_the_order_asked()
    {
        var first = new GameObject("First").AddComponent<Probe>();
        var second = new GameObject("Second").AddComponent<Probe>();
        EngineObject.Destroy(first.GameObject, 0.1f);
        EngineObject.Destroy(second.GameObject, 0.1f);
        // 0.1 s is 6 frames, so both destroys fall due in the same frame and the order must come
        // from the order of the requests.
        Frames(6);
        Assert.Equal(new[] { "First.OnDestroy", "Second.OnDestroy" }, Probe.Calls.Where(c => c.EndsWith("OnDestroy")));
    }

    [Fact]
    public void FindDeep_searches_every_depth_depth_first()
    {
        var (root, child, grandchild) = Tree();
        new GameObject("Leaf", false, grandchild.Transform);
        var second = new GameObject("Second", false, root.Transform);
        var leaf2 = new GameObject("Leaf", false, second.Transform);
        // Two objects are called Leaf. The one below Grandchild lies deeper, but its branch comes
        // first; a search level by level would have returned the one below Second.
        Assert.Same(grandchild.Transform.GetChild(0), root.Transform.FindDeep("Leaf"));
        Assert.Same(leaf2.Transform, second.Transform.FindDeep("Leaf"));
        // The search starts with the children, so a transform does not find itself.
        Assert.Null(root.Transform.FindDeep("Root"));
        Assert.Same(child.Transform, root.Transform.FindDeep("Child"));
    }

    [Fact]
    public void A_child_created_with_a_parent_knows_its_parent()
    {
        var (root, child, grandchild) = Tree();
        Assert.Same(root.Transform, child.Transform.Parent);
        Assert.Same(child.Transform, grandchild.Transform.Parent);
        Assert.Same(root.Transform, grandchild.Transform.Root);
        // Only the top of the tree may be listed as a scene root. A child that was first added as
        // a root and then moved would show up here if it were not removed.
        Assert.Equal(new[] { root }, Loop.Scenes.ActiveScene.RootObjects);
        root.Transform.LocalPosition = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, 0, 0), grandchild.Transform.Position);
    }

    [Fact]
    public void GetComponent_in_parent_and_children_honour_inactive()
    {
        var (root, child, grandchild) = Tree();
        var top = root.AddComponent<Marker>();
        var mid = child.AddComponent<Marker>();
        var low = grandchild.AddComponent<Marker>();
        // Makes grandchild inactive in the hierarchy as well, though its own flag stays on, so
        // both lower markers count as inactive.
        child.SetActive(false);

        Assert.Same(top, root.GetComponentInChildren<Marker>());
        Assert.Same(top, grandchild.GetComponentInParent<Marker>());          // skips the inactive ones
        // The search upwards begins at the object itself, so with inactive ones included it stops
        // at once at low.
        Assert.Same(low, grandchild.GetComponentInParent<Marker>(includeInactive: true));
        Assert.Null(child.GetComponentInChildren<Marker>());
        Assert.Same(mid, child.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Equal(new[] { top }, root.GetComponentsInChildren<Marker>());
        Assert.Equal(new[] { top, mid, low }, root.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.Same(top, low.GetComponentInParent<Marker>());

        EngineObject.DestroyImmediate(top);
        Assert.Null(root.GetComponentInChildren<Marker>());
        // The destroyed marker has to be gone from the searches straight away, without a frame in
        // between.
        Assert.Equal(new[] { mid, low }, root.GetComponentsInChildren<Marker>(includeInactive: true));
    }

    // ---- transforms ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_world_or_local_values(bool worldPositionStays)
    {
        var parent = new GameObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 1);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var go = new GameObject("A");
        go.Transform.LocalPosition = new Vector3(4, 6, 0);
        go.Transform.LocalRotation = 30;
        go.Transform.LocalScale = new Vector3(3, 3, 1);

        go.Transform.SetParent(parent.Transform, worldPositionStays);

        Assert.Same(parent.Transform, go.Transform.Parent);
        Assert.DoesNotContain(go, Loop.Scenes.ActiveScene.RootObjects);
        if (worldPositionStays)
        {
            AssertNear(new Vector3(4, 6, 0), go.Transform.Position);
            Assert.Equal(30f, go.Transform.Rotation, 3);
            AssertNear(new Vector3(3, 3, 1), go.Transform.LossyScale);
            // The local position is worked back from the world: (4, 6) minus (10, 0) is (-6, 6),
            // turned by -90 degrees is (6, 6), divided by scale 2 is (3, 3). Depth goes the same
            // way, 0 - 1 = -1.
            AssertNear(new Vector3(3, 3, -1), go.Transform.LocalPosition);
        }
        else
        {
            Assert.Equal(new Vector3(4, 6, 0), go.Transform.LocalPosition);
            // The local values stay and the world follows: (4, 6) times 2 is (8, 12), turned by 90
            // degrees is (-12, 8), and adding the parent's (10, 0, 1) gives (-2, 8, 1). The
            // rotation is 90 + 30 = 120.
            AssertNear(new Vector3(10 - 12, 8, 1), go.Transform.Position);
            Assert.Equal(120f, go.Transform.Rotation, 3);
        }

        go.Transform.SetParent(null);
        Assert.Null(go.Transform.Parent);
        // An object without a parent must be listed among the scene's roots again, just as it left
        // that list when it was given one.
        Assert.Contains(go, Loop.Scenes.ActiveScene.RootObjects);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void World_values_combine_the_parent_chain_and_points_round_trip()
    {
        var (root, child, grandchild) = Tree();
        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        root.Transform.LocalRotation = 90;
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        child.Transform.LocalRotation = 90;
        grandchild.Transform.LocalPosition = new Vector3(0, 1, 0);
        grandchild.Transform.LocalScale = new Vector3(0.5f, 3, 1);

        // Child's local (2, 0) is doubled by the root's scale to (4, 0), turned by 90 degrees to
        // (0, 4), then moved by (10, 0).
        AssertNear(new Vector3(10, 4, 0), child.Transform.Position);
        AssertNear(new Vector3(10, 2, 0), grandchild.Transform.Position); // its local up is the root's left
        Assert.Equal(180f, grandchild.Transform.Rotation, 3);
        // Scales multiply down the chain per axis: 2 × 0.5 = 1 and 2 × 3 = 6.
        AssertNear(new Vector3(1, 6, 1), grandchild.Transform.LossyScale);

        var t = grandchild.Transform;
        foreach (var p in new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(-7, 0.5f, 0) })
            AssertNear(p, t.InverseTransformPoint(t.TransformPoint(p)));

        root.Transform.LocalPosition = Vector3.Zero; // a change above reaches the cached world values below
        AssertNear(new Vector3(0, 2, 0), grandchild.Transform.Position);
        grandchild.Transform.Position = new Vector3(3, 4, 0);
        AssertNear(new Vector3(3, 4, 0), grandchild.Transform.Position);
    }

    [Fact]
    public void Sibling_order_follows_SetParent_and_SetSiblingIndex()
    {
        var parent = new GameObject("P");
        var a = new GameObject("A", false, parent.Transform);
        var b = new GameObject("B", false, parent.Transform);
        var c = new GameObject("C");
        c.Transform.SetParent(parent.Transform);
        // Reads the children by index and joins their names, so the returned string is the sibling
        // order.
        string Order() => string.Join("", Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).GameObject.Name));
        Assert.Equal("ABC", Order());
        c.Transform.SetAsFirstSibling();
        Assert.Equal("CAB", Order());
        c.Transform.SetSiblingIndex(1);
        // The index counts after the object has been taken out: C leaves A and B, then goes in at
        // position 1.
        Assert.Equal("ACB", Order());
        a.Transform.SetAsLastSibling();
        Assert.Equal("CBA", Order());
        Assert.Equal(2, a.Transform.GetSiblingIndex());
        b.Transform.SetParent(null);
        Assert.Equal("CA", Order());
        b.Transform.SetParent(parent.Transform);
        // A child that comes back is appended at the end; its earlier place between C and A is not
        // remembered.
        Assert.Equal("CAB", Order());
    }

    [Fact]
    public void SetParent_under_an_inactive_parent_disables_and_a_loop_is_refused()
    {
        var off = new GameObject("Off");
        off.SetActive(false);
        var go = new GameObject("A");
        go.AddComponent<Probe>();
        go.Transform.SetParent(off.Transform);
        Assert.False(go.ActiveInHierarchy);
        // Moving below an inactive parent changes ActiveInHierarchy without touching the object's
        // own flag, and OnDisable comes during the SetParent call, with no frame needed.
        Assert.Equal("OnDisable", Probe.Of("A")[^1]);
        go.Transform.SetParent(null);
        Assert.True(go.ActiveInHierarchy);
        Assert.Equal("OnEnable", Probe.Of("A")[^1]);

        off.Transform.SetParent(go.Transform);
        // Off is now a child of go, so this would make go its own ancestor. The call leaves go
        // without a parent and logs one error.
        go.Transform.SetParent(off.Transform);
        Assert.Null(go.Transform.Parent);
        Assert.Single(Errors);
    }

    // ---- identity in collections and at shutdown ----

    [Fact]
    public void Collections_tell_destroyed_objects_apart()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        var list = new List<GameObject> { a, b };
        EngineObject.DestroyImmediate(a);
        EngineObject.DestroyImmediate(b);
        Assert.True(a == b); // both read as null
        // List.Remove compares with Equals, not with ==. If Equals also took two destroyed objects
        // as equal, it would match a first and remove the wrong entry.
        list.Remove(b);
        Assert.Same(a, Assert.Single(list));
    }

    [Fact]
    public void Disposing_the_engine_destroys_every_object_with_its_callbacks()
    {
        var scoped = new GameObject("Scoped");
        scoped.AddComponent<Probe>();
        var kept = new GameObject("Kept");
        EngineObject.DontDestroyOnLoad(kept);
        Frames(1);
        Host.Dispose();
        Assert.False(scoped);
        // Being kept across scene loads does not protect an object from the end of the engine.
        Assert.False(kept);
        Assert.Contains("OnDestroy", Probe.Of("Scoped"));
    }

    // ---- allocation ----

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var counters = new List<Counter>();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("Obj");
            counters.Add(go.AddComponent<Counter>());
            if (i % 3 == 0) go.AddComponent<Ticker>();
            // The counters on these children add load but are not put in the list, so the check of
            // update counts covers the 300 main objects.
            if (i % 10 == 0) new GameObject("Child", false, go.Transform).AddComponent<Counter>();
        }
        Frames(120); // warm up: first calls, list growth
        // Counts the current thread, which is also the one that runs the frames. Nothing that
        // allocates may be put between the two readings, or it would be charged to the loop.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 120 warm-up frames plus 100 measured ones make 220 updates, which proves that the frames
        // did real work and were not cheap because they skipped it.
        Assert.All(counters, c => Assert.Equal(220, c.Updates));
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, because rotation goes through sine and
    /// cosine and seldom gives exact floats.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
