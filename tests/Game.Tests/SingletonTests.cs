/*
 * Pins down how Singleton and SceneSingleton find, create, keep and lose their instance. Each test
 * either reads Instance in an empty scene or loads a registered scene that places components, then
 * checks object identity, the owning scene and the log. For Singleton the log tells which path
 * Instance took: created, found by search, more than one found, or already destroyed. Loading a
 * second scene then shows whether the instance outlives the scene it came from.
 */
using Engine;
using Game.Core;

namespace Game.Tests;

/// <summary>
/// The singleton bases keep static state per closed type for the whole run, so each test uses classes of its own.
/// </summary>
public sealed class SingletonTests : HeadlessTest
{
    /// <summary>
    /// Keeps the singleton messages apart from other log lines, such as the one written when a
    /// scene is loaded.
    /// </summary>
    private IEnumerable<(LogLevel level, string message)> SingletonLog => Logged.Where(l => l.message.StartsWith("[Singleton]"));

    private sealed class MadeOnDemand : Singleton<MadeOnDemand>
    {
        public int createdCalls;
        /// <summary>
        /// Starts at -1 so that a hook that never ran differs from one that ran before anything was
        /// logged, which gives 0.
        /// </summary>
        public int logLinesAtCreatedCall = -1;
        public MadeOnDemand? seenFromAwake;
        /// <summary>
        /// Must be set before Instance is first read, because OnSingletonCreated calls it without a
        /// null check.
        /// </summary>
        public static ref Func<int>? countLog => ref countLogLocal.Value;
        private static readonly EngineLocal<Func<int>?> countLogLocal = new();

        protected override void Awake()
        {
            base.Awake();
            // Reading Instance again from inside the creation must not block on the lock.
            seenFromAwake = Instance;
        }

        protected override void OnSingletonCreated()
        {
            createdCalls++;
            logLinesAtCreatedCall = countLog!();
        }
    }

    /// <summary>
    /// The creation hook runs before the log line is written, hence a count of 0 inside it and one
    /// line afterwards. The second read returns the same object and adds no line.
    /// </summary>
    [Fact]
    public void Instance_with_none_in_the_scene_creates_a_kept_object_and_logs_once()
    {
        MadeOnDemand.countLog = () => SingletonLog.Count();

        var first = MadeOnDemand.Instance;
        var second = MadeOnDemand.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Same(first, first!.seenFromAwake);
        Assert.Equal("(singleton) MadeOnDemand", first.GameObject.Name);
        Assert.Equal(1, first.createdCalls);
        Assert.Equal(0, first.logLinesAtCreatedCall);
        Assert.Equal(
            new[] { (LogLevel.Info, "[Singleton] An instance of MadeOnDemand is needed in the scene, so '(singleton) MadeOnDemand (GameObject)' was created with DontDestroyOnLoad.") },
            SingletonLog);

        // The created object must outlive a scene change, which is what DontDestroyOnLoad promises
        // in the logged message.
        Loop.Scenes.Register("Other", _ => { });
        Loop.Scenes.LoadScene("Other");
        Assert.True(first);
        Assert.Same(first, MadeOnDemand.Instance);
        Assert.Single(SingletonLog);
    }

    private sealed class PlacedInScene : Singleton<PlacedInScene> { }

    /// <summary>
    /// The base Awake registers the placed component, so Instance returns it without searching,
    /// logging or moving it out of "Level". Once that scene is gone, each read returns null with
    /// its own warning and creates no object.
    /// </summary>
    [Fact]
    public void A_scene_placed_instance_is_used_silently_dies_with_its_scene_and_is_never_recreated()
    {
        PlacedInScene? placed = null;
        Loop.Scenes.Register("Level", _ => placed = new GameObject("Placed").AddComponent<PlacedInScene>());
        Loop.Scenes.Register("Other", _ => { });
        Loop.Scenes.LoadScene("Level");

        Assert.Same(placed, PlacedInScene.Instance);
        Assert.Empty(SingletonLog);
        Assert.Equal("Level", placed!.GameObject.Scene!.Name);

        Loop.Scenes.LoadScene("Other");
        // The C# reference is still set here. An engine object converts to false once it is
        // destroyed, so this tests its life and not the reference.
        Assert.False(placed);
        int objectsBefore = Loop.LiveObjectCount;

        Assert.Null(PlacedInScene.Instance);
        Assert.Null(PlacedInScene.Instance);
        const string warning = "[Singleton] Instance 'PlacedInScene' already destroyed on application quit. Won't create again - returning null.";
        Assert.Equal(new[] { (LogLevel.Warning, warning), (LogLevel.Warning, warning) }, SingletonLog);
        Assert.Equal(objectsBefore, Loop.LiveObjectCount);
    }

    /// <summary>Replaces the base's creation handler, so only Instance sets the instance (as a manager that builds its pool there would).</summary>
    private sealed class OwnAwakeOne : Singleton<OwnAwakeOne>
    {
        protected override void Awake() { }
    }

    private sealed class OwnAwakeTwo : Singleton<OwnAwakeTwo>
    {
        protected override void Awake() { }
    }

    /// <summary>
    /// With Awake overridden, the instance is unset until Instance searches the scene. A single
    /// find is logged and then kept across loads, unlike a component that registered itself in
    /// Awake, which dies with its scene.
    /// </summary>
    [Fact]
    public void One_found_component_is_announced_and_kept_across_loads()
    {
        OwnAwakeOne? placed = null;
        Loop.Scenes.Register("Level", _ => placed = new GameObject("Toasts").AddComponent<OwnAwakeOne>());
        Loop.Scenes.Register("Other", _ => { });
        Loop.Scenes.LoadScene("Level");

        Assert.Same(placed, OwnAwakeOne.Instance);
        Assert.Equal(new[] { (LogLevel.Info, "[Singleton] Using instance already created: Toasts") }, SingletonLog);

        Loop.Scenes.LoadScene("Other");
        Assert.True(placed);
        Assert.Same(placed, OwnAwakeOne.Instance);
        Assert.Single(SingletonLog);
    }

    /// <summary>
    /// When the search finds two components, the error path returns the first but destroys neither
    /// and moves nothing: the returned object still belongs to "Level".
    /// </summary>
    [Fact]
    public void Two_components_log_the_error_and_the_first_is_returned_without_being_kept()
    {
        OwnAwakeTwo? first = null, second = null;
        Loop.Scenes.Register("Level", _ =>
        {
            first = new GameObject("First").AddComponent<OwnAwakeTwo>();
            second = new GameObject("Second").AddComponent<OwnAwakeTwo>();
        });
        Loop.Scenes.LoadScene("Level");

        Assert.Same(first, OwnAwakeTwo.Instance);
        Assert.Equal(
            new[] { (LogLevel.Error, "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.") },
            SingletonLog);
        Assert.True(first);
        Assert.True(second);
        Assert.Equal("Level", first!.GameObject.Scene!.Name);
    }

    private sealed class PairInScene : SceneSingleton<PairInScene> { }

    /// <summary>
    /// The first component to wake becomes the instance and its object moves to the persistent
    /// scene. The later one removes only its own component, so object "B" and anything else on it
    /// survive.
    /// </summary>
    [Fact]
    public void SceneSingleton_second_component_removes_itself_and_leaves_its_object()
    {
        GameObject? a = null, b = null;
        Loop.Scenes.Register("Level", _ =>
        {
            a = new GameObject("A");
            a.AddComponent<PairInScene>();
            b = new GameObject("B");
            b.AddComponent<PairInScene>();
        });
        Loop.Scenes.LoadScene("Level");
        // One frame passes so that the removal of the second component has taken effect before the
        // search.
        Frames(1);

        var remaining = EngineObject.FindObjectsOfType<PairInScene>();
        Assert.Single(remaining);
        Assert.Same(a!.GetComponent<PairInScene>(), PairInScene.Instance);
        Assert.True(b);
        Assert.Null(b!.GetComponent<PairInScene>());
        Assert.Same(Loop.Scenes.PersistentScene, a.Scene);
        Assert.Equal([(LogLevel.Info, "scene loaded: Level")], Logged);
    }

    private sealed class MadeOnDemandPlain : SceneSingleton<MadeOnDemandPlain> { }

    /// <summary>
    /// Unlike Singleton, this base makes a new instance after the old one was destroyed, gives the
    /// object the plain type name and logs nothing.
    /// </summary>
    [Fact]
    public void SceneSingleton_created_on_demand_has_the_bare_name_and_is_made_again_after_destruction()
    {
        var first = MadeOnDemandPlain.Instance;
        Assert.Equal("MadeOnDemandPlain", first.GameObject.Name);
        Assert.Same(Loop.Scenes.PersistentScene, first.GameObject.Scene);
        Assert.Same(first, MadeOnDemandPlain.Instance);

        // Destroys at once, with no frame in between, so the next read already meets a dead
        // instance.
        EngineObject.DestroyImmediate(first.GameObject);
        var second = MadeOnDemandPlain.Instance;

        Assert.True(second);
        Assert.NotSame(first, second);
        Assert.Single(EngineObject.FindObjectsOfType<MadeOnDemandPlain>());
        Assert.Empty(Logged);
    }
}
