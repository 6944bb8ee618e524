/*
 * Lists the scales; a song's scale follows its key name in the table.
 */
namespace SongGen;

internal enum Scale
{
    Major,
    Minor,
    Dorian,
    Mixolydian,
    HarmonicMinor,
}
