using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// What one engine run holds of the state that the code reads through statics (singletons, hooks, tuning,
/// caches, the log): the values of every <see cref="EngineLocal{T}"/>. Each engine starts its own as it is created.
/// The context flows with the code that created the engine (an async local), so tasks, thread-pool work, new
/// threads and timers started from it see the same engine, and a thread running a frame reads it straight from
/// a thread field. Code outside any engine (plain tests, tools) shares one process context.
/// </summary>
public sealed class EngineContext
{
    private static readonly AsyncLocal<EngineContext?> flowing = new();
    [ThreadStatic] private static EngineContext? framing;

    private readonly Lock gate = new();
    private object?[] slots = [];
    private int resetsRun;

    private EngineContext(EngineContext? startedFrom)
    {
        // Every slot known so far is made now, so that a frame never makes one (it would allocate).
        foreach (var local in EngineLocals.All()) local.Prepare(this);
        if (startedFrom is null) return;
        foreach (var local in EngineLocals.Inherited()) local.CopyFrom(startedFrom, this);
    }

    /// <summary>The context of code that runs outside any engine.</summary>
    public static EngineContext Process { get; } = new(null);

    /// <summary>The context of the calling code: the frame's engine, else the one that flowed here, else the process's.</summary>
    public static EngineContext Current => framing ?? flowing.Value ?? Process;

    /// <summary>The engine this context belongs to, while it runs.</summary>
    public EngineLoop? Engine { get; internal set; }

    /// <summary>
    /// Makes a fresh context current for the calling code and what it starts, so that what it sets before an
    /// engine exists (a log capture, for one) is its own. It starts with the log of the context it replaces.
    /// </summary>
    public static EngineContext Start()
    {
        var context = new EngineContext(Current);
        flowing.Value = context;
        var outer = context.EnterFrame();
        try { context.RunResets(); }
        finally { LeaveFrame(outer); }
        return context;
    }

    /// <summary>Makes this context current for the calling code, unless it is already (setting it allocates).</summary>
    internal void Enter()
    {
        if (!ReferenceEquals(flowing.Value, this)) flowing.Value = this;
    }

    /// <summary>Makes this context the calling thread's for a frame; gives the one it replaces, to put back.</summary>
    internal EngineContext? EnterFrame()
    {
        var outer = framing;
        framing = this;
        return outer;
    }

    internal static void LeaveFrame(EngineContext? outer) => framing = outer;

    /// <summary>The slot of a local, made (with its initial value) on first use in this context.</summary>
    internal EngineLocal<T>.Box Slot<T>(EngineLocal<T> local)
    {
        var known = Volatile.Read(ref slots);
        int index = local.Index;
        if (index < known.Length && known[index] is { } found) return Unsafe.As<EngineLocal<T>.Box>(found);
        return MakeSlot(local);
    }

    /// <summary>Makes a local's slot here if it has none, without running resets.</summary>
    internal void Prepare<T>(EngineLocal<T> local) => MakeSlot(local, runResets: false);

    private EngineLocal<T>.Box MakeSlot<T>(EngineLocal<T> local, bool runResets = true)
    {
        EngineLocal<T>.Box box;
        lock (gate)
        {
            var known = slots;
            if (local.Index < known.Length && known[local.Index] is { } raced) return Unsafe.As<EngineLocal<T>.Box>(raced);
            box = new EngineLocal<T>.Box(local.Initial());
            if (local.Index >= known.Length)
            {
                var grown = new object?[Math.Max(local.Index + 1, known.Length * 2)];
                known.CopyTo(grown, 0);
                known = grown;
            }
            known[local.Index] = box;
            Volatile.Write(ref slots, known);
        }
        // A context meeting state for the first time first runs the resets it has not run yet, so an owner
        // whose defaults come from its reset starts from them here too. Resets write the current context's
        // statics, so a slot made for another context (a new one taking its log) waits for that context's turn.
        if (runResets && ReferenceEquals(Current, this)) RunResets();
        return box;
    }

    /// <summary>Runs, in this context, every registered reset it has not run yet (all of them for a new engine).</summary>
    internal void RunResets()
    {
        // No lock is held while a reset runs: it may take its owner's lock, or first use a type whose
        // constructor another thread is running. A reset may register more; they run in the same pass.
        while (true)
        {
            Action? reset;
            lock (gate)
            {
                reset = EngineResets.At(resetsRun);
                if (reset is null) return;
                resetsRun++;
            }
            reset();
        }
    }

    /// <summary>Counts a reset just registered from this context as run here when nothing is pending before it.</summary>
    internal void NoteRegistered(int index)
    {
        lock (gate)
            if (resetsRun == index) resetsRun++;
    }

    /// <summary>Runs a reset in the calling context: a type first used here starts from its defaults here.</summary>
    internal static void RunNew(Action reset, int index)
    {
        var context = Current;
        reset();
        context.NoteRegistered(index);
    }
}
