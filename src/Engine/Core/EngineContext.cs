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
    private readonly HashSet<Action> resetsMet = new();
    private object?[] slots = [];

    private EngineContext(EngineContext? startedFrom)
    {
        foreach (var local in EngineLocals.AddContext(this)) local.Prepare(this);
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
    /// Makes a fresh context current for the calling code and what it starts, with every registered reset run
    /// in it, so that what the code sets before an engine exists (a log capture, for one) is its own. It starts
    /// with the log of the context it replaces.
    /// </summary>
    public static EngineContext Start()
    {
        var context = new EngineContext(Current);
        flowing.Value = context;
        var outer = context.EnterFrame();
        try { EngineResets.RunAll(); }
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
        var box = index < known.Length && known[index] is { } found ? Unsafe.As<EngineLocal<T>.Box>(found) : MakeSlot(local);
        if (box.Unmet) Meet(local, box);
        return box;
    }

    /// <summary>Makes a local's slot here if it has none.</summary>
    internal void Prepare<T>(EngineLocal<T> local) => MakeSlot(local);

    private EngineLocal<T>.Box MakeSlot<T>(EngineLocal<T> local)
    {
        // The initial value is made outside the lock: making it may run a type's static constructor, which may
        // wait for a thread that waits for this lock.
        var made = new EngineLocal<T>.Box(local.Initial(), unmet: local.Reset is not null);
        lock (gate)
        {
            var known = slots;
            if (local.Index < known.Length && known[local.Index] is { } raced) return Unsafe.As<EngineLocal<T>.Box>(raced);
            if (local.Index >= known.Length)
            {
                var grown = new object?[Math.Max(local.Index + 1, known.Length * 2)];
                known.CopyTo(grown, 0);
                known = grown;
            }
            known[local.Index] = made;
            Volatile.Write(ref slots, known);
            return made;
        }
    }

    // The first use here of a local whose owner sets its defaults in code runs that code here, once.
    private void Meet<T>(EngineLocal<T> local, EngineLocal<T>.Box box)
    {
        var reset = local.Reset!;
        bool first;
        lock (gate) first = resetsMet.Add(reset);
        box.Unmet = false;
        if (!first) return;
        // Run in this context, not the caller's (a context prepared from another thread).
        var outer = EnterFrame();
        try { reset(); }
        finally { LeaveFrame(outer); }
    }
}
