namespace Engine.RaylibBackend;

/// <summary>
/// Finds the clicks that Raylib's once-a-frame button state loses. Raylib 5.5 keeps only whether a button is
/// down at each poll, so a press and release that both arrive between two polls (a touchpad's tap-to-click,
/// a quick click) leave no trace. The X server's raw button events, read on a connection of our own just after
/// Raylib's poll, still hold them; this compares the two. The raw stream is never behind Raylib's, so a press
/// that Raylib has not reported yet may still show up in its next poll: it only counts as lost once its release
/// arrives while Raylib has still seen neither.
/// </summary>
public struct ShortClickTracker
{
    private bool unseenPress; // a raw press Raylib has not reported (yet)
    private bool clicked;     // ... and its release came too: Raylib will never report it

    /// <summary>A raw press of the button, in the order the server sent it.</summary>
    public void RawPress() => unseenPress = true;

    /// <summary>A raw release of the button.</summary>
    public void RawRelease()
    {
        if (!unseenPress) return;
        unseenPress = false;
        clicked = true;
    }

    /// <summary>
    /// Ends one poll, given what Raylib reported for the button at it; true when a whole click arrived that
    /// Raylib missed. <paramref name="pointerInWindow"/> false drops it: raw events come from the whole screen,
    /// and a click on another window is none of ours, nor is a press there that is released over ours.
    /// </summary>
    public bool EndPoll(bool devicePressed, bool deviceDown, bool pointerInWindow)
    {
        bool lost = clicked && !devicePressed && !deviceDown;
        clicked = false;
        if (devicePressed || deviceDown || !pointerInWindow) unseenPress = false;
        return lost && pointerInWindow;
    }
}
