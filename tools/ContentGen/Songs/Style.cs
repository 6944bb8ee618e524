/*
 * Selects a profile in StyleProfile.For, where ElectroSwing takes the default arm.
 */
namespace ContentGen.Songs;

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
