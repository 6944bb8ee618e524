namespace Engine;

/// <summary>Yielded from a routine: resume after this many game seconds (a paused time scale pauses the wait). Reusable.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Yielded from a routine: resume after this many real seconds, whatever the time scale. Reusable.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>A yield that the scheduler polls once a frame until it stops waiting.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}

/// <summary>Resume once the condition is true (tested once a frame, from the next frame on).</summary>
public sealed class WaitUntil : IYieldInstruction
{
    private readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    public bool KeepWaiting => !condition();
}

/// <summary>Resume once the condition is false (tested once a frame, from the next frame on).</summary>
public sealed class WaitWhile : IYieldInstruction
{
    private readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition;
    public bool KeepWaiting => condition();
}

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
