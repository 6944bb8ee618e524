/*
 * Lists the percussion sounds that a drum hit can have.
 */
namespace SongGen;

internal enum DrumKind
{
    Kick,
    Snare,
    Hat,
    OpenHat,
    Clap,
    Crash,
}
