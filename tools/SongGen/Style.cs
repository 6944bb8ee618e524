/*
 * Lists the musical styles that a song can be written in.
 */
namespace SongGen;

internal enum Style
{
    SynthPop,
    Chiptune,
    DrumAndBass,
    Funk,
    Rock,
    Ballad,
    ElectroSwing,
}
