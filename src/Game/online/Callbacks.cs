using Engine;

namespace Game.Online;

/// <summary>Runs a caller's callback from a network request's end: a failing callback is logged, never thrown into the frame.</summary>
internal static class Callbacks
{
    public static void Run<T>(Action<T>? callback, T value, string what, Func<string, string>? mask = null)
    {
        try { callback?.Invoke(value); }
        catch (Exception e) { Log.Error($"{what} failed: {(mask ?? (t => t))(e.ToString())}"); }
    }

    public static void Run(Action? callback, string what, Func<string, string>? mask = null) =>
        Run<bool>(callback is null ? null : _ => callback(), true, what, mask);
}
