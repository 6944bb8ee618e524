/*
 * Lists the ways in which a pad part can be played.
 */
namespace SongGen;

internal enum PadMode
{
    Sustain,
    Stabs,
    Arp,
    Power,
}
