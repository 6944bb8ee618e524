/*
 * Four modes to choose from; Sustain is the default value.
 */
namespace ContentGen.Songs;

internal enum PadMode
{
    Sustain,
    Stabs,
    Arp,
    Power,
}
