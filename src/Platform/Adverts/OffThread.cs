using Engine;

namespace Platform.Adverts;

/// <summary>
/// Raises a simulated primary provider's notification on a thread of its own, as a real provider does, and waits
/// for it: game code must forward it to the main thread, and the wait keeps runs and tests deterministic. A task
/// would not do: waiting on one that has not started runs it inline, on the waiting thread.
/// </summary>
internal static class OffThread
{
    public static void Raise(Action? notification)
    {
        if (notification is null) return;
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try { notification(); }
            catch (Exception e) { failed = e; }
        }) { IsBackground = true, Name = "advert-provider" };
        thread.Start();
        thread.Join();
        if (failed is not null) Log.Error($"Advert notification handler failed: {failed}");
    }

    public static void Raise<T>(Action<T>? notification, T value)
    {
        if (notification is null) return;
        Raise(() => notification(value));
    }
}
