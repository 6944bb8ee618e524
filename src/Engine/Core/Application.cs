namespace Engine;

/// <summary>The running application as game code sees it: whether it has the player's focus, and quitting.</summary>
public static class Application
{
    /// <summary>True while the window has focus (a headless run is focused unless a test says otherwise).</summary>
    public static bool IsFocused => EngineLoop.Current.IsFocused;

    /// <summary>Raised at the start of the frame after the window gained (true) or lost (false) focus.</summary>
    public static event Action<bool>? FocusChanged
    {
        add => EngineLoop.Current.FocusChanged += value;
        remove
        {
            // A component that unsubscribes while the engine shuts down may find no engine left.
            if (EngineLoop.HasCurrent) EngineLoop.Current.FocusChanged -= value;
        }
    }

    /// <summary>Ends the run after this frame.</summary>
    public static void Quit() => EngineLoop.Current.Quit();
}
