namespace Engine;

/// <summary>
/// A move between states: from a named state (or from any state when <see cref="From"/> is null) to another,
/// when its trigger is set, or (with no trigger) when the current clip has played to its end.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, string? Trigger = null);
