namespace Platform.Analysis;

/// <summary>One beat of the tracked pulse: its time in seconds and the song's tempo in beats per minute.</summary>
public readonly record struct Beat(float time, float bpm);
