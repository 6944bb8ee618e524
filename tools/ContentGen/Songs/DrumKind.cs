/*
 * Picks DrumSynth's recipe; OnsetTruth writes these names out in lower case.
 */
namespace ContentGen.Songs;

internal enum DrumKind
{
    Kick,
    Snare,
    Hat,
    OpenHat,
    Clap,
    Crash,
}
