/*
 * Waveform choices for oscillators; None is zero, the enum's default.
 */
namespace ContentGen.Songs;

internal enum Wave
{
    None,
    Sine,
    Saw,
    Square,
    Pulse25,
    Pulse12,
    Triangle,
    Noise,
}
