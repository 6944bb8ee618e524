/*
 * One drum stroke, placed in beats, whose Velocity scales loudness linearly.
 */
namespace ContentGen.Songs;

internal readonly record struct DrumHit(DrumKind Kind, double Beat, float Velocity);
