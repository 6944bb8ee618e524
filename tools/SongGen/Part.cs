/*
 * Lists the pitched parts of a song, apart from the drums.
 */
namespace SongGen;

internal enum Part
{
    Bass,
    Pad,
    Keys,
    Lead,
}
