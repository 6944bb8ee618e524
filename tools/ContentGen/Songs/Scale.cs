/*
 * StyleProfile.Progressions groups these: Major and Mixolydian take major progressions, the rest
 * minor.
 */
namespace ContentGen.Songs;

internal enum Scale
{
    Major,
    Minor,
    Dorian,
    Mixolydian,
    HarmonicMinor,
}
