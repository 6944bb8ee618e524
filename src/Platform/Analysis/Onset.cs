namespace Platform.Analysis;

/// <summary>A moment the audio starts a sound: its time and how long until the next one, in seconds, and how sharply it starts.</summary>
public readonly record struct Onset(float time, float length, float strength);
