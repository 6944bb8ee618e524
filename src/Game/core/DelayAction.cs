using System.Collections;
using Engine;

namespace Game.Core;

/// <summary>Running an action after a delay of game time.</summary>
public static class DelayAction
{
    /// <summary>
    /// A routine, not yet started, that waits the given game seconds and then invokes the action once. The caller
    /// starts it on one of its own components so that it stops with that component.
    /// </summary>
    public static IEnumerator WaitAndInvoke(float seconds, Action? action)
    {
        yield return new WaitForSeconds(seconds);
        action?.Invoke();
    }
}
