namespace Engine;

/// <summary>
/// A static whose value belongs to the running engine (see <see cref="EngineContext"/>): each engine, and the
/// process outside them, has its own, which starts from <c>initial</c> (or the default of <typeparamref name="T"/>).
/// A static keeps its name and type for its callers as a property that returns the slot by reference:
/// <code>
/// public static ref GameController? THIS => ref THISLocal.Value;
/// private static readonly EngineLocal&lt;GameController?&gt; THISLocal = new();
/// </code>
/// Reading it on a frame costs a thread field and an array read, and allocates nothing: every context has a
/// slot for every local as soon as both exist.
/// </summary>
public sealed class EngineLocal<T> : IEngineLocal
{
    private readonly Func<T>? initial;

    /// <param name="initial">The value in a context that has not set it yet.</param>
    /// <param name="reset">
    /// For an owner whose defaults are set by code (many tuning values in one method): run in a context the first
    /// time it uses any local of that owner.
    /// </param>
    /// <param name="inherit">A new context starts with the value of the context that started it (the log's sinks).</param>
    public EngineLocal(Func<T>? initial = null, Action? reset = null, bool inherit = false)
    {
        this.initial = initial;
        Reset = reset;
        (Index, var alive) = EngineLocals.Add(this, inherit);
        foreach (var context in alive) context.Prepare(this);
    }

    internal int Index { get; }

    internal Action? Reset { get; }

    /// <summary>The current engine's value, by reference: it can be read, assigned, or passed on by reference.</summary>
    public ref T Value => ref EngineContext.Current.Slot(this).Value;

    /// <summary>The value held by a given context (another engine's, or the process's).</summary>
    public ref T In(EngineContext context) => ref context.Slot(this).Value;

    internal T Initial() => initial is null ? default! : initial();

    void IEngineLocal.Prepare(EngineContext context) => context.Prepare(this);

    void IEngineLocal.CopyFrom(EngineContext from, EngineContext to) => to.Slot(this).Value = from.Slot(this).Value;

    internal sealed class Box(T value, bool unmet)
    {
        public T Value = value;
        public bool Unmet = unmet;
    }
}
