namespace Engine;

/// <summary>
/// A named event of a clip, at a time in seconds from the clip's start, with an optional argument: a text, or an
/// asset or object (<see cref="Value"/>, which goes first when both are given).
/// </summary>
public sealed record AnimationEventKey(float Time, string Function, string? Argument = null, object? Value = null);
