/*
 * One instrumental note, with its start and length in beats.
 */
namespace ContentGen.Songs;

internal readonly record struct NoteEvent(Part Part, double Beat, double Beats, int Midi, float Velocity);
