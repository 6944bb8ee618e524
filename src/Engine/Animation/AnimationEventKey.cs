namespace Engine;

/// <summary>A named event of a clip, at a time in seconds from the clip's start, with an optional argument.</summary>
public sealed record AnimationEventKey(float Time, string Function, string? Argument = null);
