namespace Engine;

/// <summary>Something that completes over several frames (a scene load, a web request); routines can wait on it.</summary>
public class AsyncOperation : IYieldInstruction
{
    private Action<AsyncOperation>? completed;

    public bool IsDone { get; private set; }

    /// <summary>From 0 to 1.</summary>
    public float Progress { get; protected set; }

    bool IYieldInstruction.KeepWaiting => !IsDone;

    /// <summary>Called once when the operation finishes; a handler added after that is called at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) Notify(value);
            else completed += value;
        }
        remove => completed -= value;
    }

    protected internal void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var handlers = completed;
        completed = null;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList()) Notify((Action<AsyncOperation>)handler);
    }

    // One failing handler must neither stop the others nor escape into the frame that completed the operation.
    private void Notify(Action<AsyncOperation> handler)
    {
        try { handler(this); }
        catch (Exception e) { Log.Error($"A completion handler of {GetType().Name} failed: {e}"); }
    }
}
