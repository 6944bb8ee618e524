namespace Engine;

/// <summary>
/// An event list: calls wired in data (a public operation of a component, by name) plus listeners added in code.
/// Invoking it runs the wired calls first, then the listeners, each guarded so that one failure does not stop the rest.
/// </summary>
public class GameEvent
{
    private readonly List<Action> listeners = new();
    internal readonly List<Action> persistentCalls = new();

    public int PersistentCallCount => persistentCalls.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Adds a call resolved from data; used by the template loader.</summary>
    public void AddPersistentCall(Action call) => persistentCalls.Add(call);

    public void Invoke()
    {
        for (int i = 0; i < persistentCalls.Count; i++) Guard(persistentCalls[i]);
        for (int i = 0; i < listeners.Count; i++) Guard(listeners[i]);
    }

    private static void Guard(Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Error($"Event call failed: {e}"); }
    }
}

/// <summary>An event list that passes one argument to its code listeners; wired calls carry their own argument from data.</summary>
public class GameEvent<T> : GameEvent
{
    private readonly List<Action<T>> typedListeners = new();

    public void AddListener(Action<T> listener) => typedListeners.Add(listener);

    public void RemoveListener(Action<T> listener) => typedListeners.Remove(listener);

    public void Invoke(T value)
    {
        Invoke();
        for (int i = 0; i < typedListeners.Count; i++)
        {
            try { typedListeners[i](value); }
            catch (Exception e) { Log.Error($"Event call failed: {e}"); }
        }
    }
}
