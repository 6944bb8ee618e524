using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// One running engine: its objects, scenes, clock and facilities. A frame runs in this order: queued work from
/// other threads, input, time, sound clocks, scene preparation, interface presses, Start, Update, routines, LateUpdate, tweens,
/// animation, trigger contacts, destruction and scene swaps, then drawing.
/// </summary>
public sealed class EngineLoop : IDisposable
{
    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    private readonly List<Action> animationSystems = new();
    private readonly List<Action> physicsSystems = new();

    public EngineLoop(EngineOptions options)
    {
        Options = options;
        // A fresh context: the state read through statics starts from its defaults, apart from other engines.
        Context = EngineContext.Start();
        var outer = Context.EnterFrame();
        try
        {
            Context.Engine = this;
            Time = new TimeState(options.Clock);
            Objects = new ObjectRegistry(this);
            Routines = new RoutineScheduler(this);
            Scenes = new SceneManager(this);
            Preferences = new PreferenceStore(Path.Combine(options.DataDirectory, PreferenceStore.FileName));
            Resources = new ResourceCache(this, options.ContentRoot);
            Rendering = new RenderSystem(this, options.Renderer);
            Audio = new AudioSystem(this, options.Audio);
            Input = new InputSystem(this, options.Input);
            Tweens = new TweenSystem(this);
            EngineLocals.InitialiseOwners();
        }
        finally
        {
            EngineContext.LeaveFrame(outer);
        }
    }

    /// <summary>The engine of the calling code: the one it runs a frame of, or the one whose context flowed to it.</summary>
    public static EngineLoop Current => EngineContext.Current.Engine ?? throw new InvalidOperationException("No engine is running.");

    public static bool HasCurrent => EngineContext.Current.Engine is not null;

    /// <summary>This engine's share of the state read through statics.</summary>
    public EngineContext Context { get; }

    public EngineOptions Options { get; }
    public TimeState Time { get; }
    internal ObjectRegistry Objects { get; }
    internal RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public PreferenceStore Preferences { get; }
    public ResourceCache Resources { get; }
    public RenderSystem Rendering { get; }
    public AudioSystem Audio { get; }
    public InputSystem Input { get; }
    public TweenSystem Tweens { get; }

    /// <summary>True while a frame's game callbacks run; scene loads asked for then wait for the frame's end.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Set by the game (or the window's close button) to end the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public event Action? Quitting;

    public void Quit() => QuitRequested = true;

    private bool focused = true;
    private bool reportedFocused = true;

    /// <summary>Whether the game has the player's attention (the window is focused), as last told at a frame's start.</summary>
    public bool IsFocused => reportedFocused;

    /// <summary>Raised at the start of the frame after the focus changed, with the new state; handlers run on the main thread.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>
    /// Tells the engine whether the window has focus. The host calls it (from any thread) whenever it looks; a
    /// change is passed on at the start of the next frame, after input and time, so that handlers see that frame.
    /// </summary>
    public void SetFocused(bool hasFocus) => Volatile.Write(ref focused, hasFocus);

    public int LiveObjectCount => Objects.LiveObjectCount;

    private int backgroundWork;

    /// <summary>
    /// Runs work for this engine on a worker (a file read, a decode), counted while it runs, so that a host that
    /// steps frames faster than real time (a test) can give it the processor instead of racing it.
    /// </summary>
    public Task<T> RunInBackground<T>(Func<T> work)
    {
        Interlocked.Increment(ref backgroundWork);
        return Task.Run(() =>
        {
            try { return work(); }
            finally { Interlocked.Decrement(ref backgroundWork); }
        });
    }

    /// <summary>Whether work started with <see cref="RunInBackground{T}"/> is still running.</summary>
    public bool HasBackgroundWork => Volatile.Read(ref backgroundWork) > 0;

    /// <summary>Queues work from another thread (a finished web request, an advert callback) for the start of the next frame.</summary>
    public void RunOnMainThread(Action action) => mainThreadQueue.Enqueue(action);

    /// <summary>Adds a per-frame tick in one of the phases after LateUpdate.</summary>
    public void AddSystem(FramePhase phase, Action tick) => (phase == FramePhase.Animation ? animationSystems : physicsSystems).Add(tick);

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        // The thread that steps an engine is its engine's from then on, as the code that made it was.
        Context.Enter();
        var outer = Context.EnterFrame();
        try { RunFrame(); }
        finally { EngineContext.LeaveFrame(outer); }
    }

    private void RunFrame()
    {
        InFrame = true;
        // Only the work queued before this frame began: work that queues more must not hold the frame forever.
        for (int pending = mainThreadQueue.Count; pending > 0 && mainThreadQueue.TryDequeue(out var action); pending--)
        {
            try { action(); }
            catch (Exception e) { global::Engine.Log.Error($"Queued work failed: {e}"); }
        }
        Input.BeginFrame();
        Time.Advance();
        ReportFocus();
        // Song time is read here, before any Update, so that every callback of the frame places and judges notes
        // at the time heard when the frame began, not at the previous frame's.
        Audio.Update();
        Scenes.AdvanceAsyncLoads();
        Rendering.ProcessPointerInput();
        Objects.RunStarts();
        Objects.RunUpdates();
        Routines.ResumeAll();
        Objects.RunLateUpdates();
        Tweens.Update();
        RunSystems(animationSystems);
        RunSystems(physicsSystems);
        Objects.ProcessDestroys();
        Scenes.ProcessPendingLoads();
        Objects.CompactLists();
        InFrame = false;
        Rendering.Render();
    }

    private void ReportFocus()
    {
        bool now = Volatile.Read(ref focused);
        if (now == reportedFocused) return;
        reportedFocused = now;
        var handlers = FocusChanged;
        if (handlers is null) return;
        // One handler that throws must not keep the others from hearing of the change.
        foreach (Action<bool> handler in handlers.GetInvocationList())
        {
            try { handler(now); }
            catch (Exception e) { global::Engine.Log.Error($"A focus handler failed: {e}"); }
        }
    }

    private static void RunSystems(List<Action> systems)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i](); }
            catch (Exception e) { global::Engine.Log.Error($"A frame system failed: {e}"); }
        }
    }

    public void Dispose()
    {
        var outer = Context.EnterFrame();
        try
        {
            try { Quitting?.Invoke(); }
            catch (Exception e) { global::Engine.Log.Error($"Quit handler failed: {e}"); }
            // Tear every object down so that references kept in statics (singletons, caches) read as gone and
            // components release what they hold before the backends close.
            Scenes.DestroyAllForShutdown();
            Preferences.Save();
            // Clips belong to the sound device, so they are released before it closes.
            Resources.Dispose();
            Audio.Dispose();
        }
        finally
        {
            EngineContext.LeaveFrame(outer);
            Context.Engine = null;
        }
    }
}
