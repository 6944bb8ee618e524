namespace Platform.Analysis;

/// <summary>A stretch of the audio of the analysis's time parameter, with its loudness in decibels below full scale.</summary>
public readonly record struct Segment(float time, float length, float loudness);
