using Engine;

namespace Game.Core;

/// <summary>Owns delayed actions that must outlive the scene that asked for them.</summary>
public sealed class RoutineHost : SceneSingleton<RoutineHost>
{
    /// <summary>Invokes the action after the given game seconds, on this long-lived component.</summary>
    public Routine PlayAfterTime(float seconds, Action? action) => StartRoutine(DelayAction.WaitAndInvoke(seconds, action));
}
