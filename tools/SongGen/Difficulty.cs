/*
 * Lists the chart levels; the generator makes one chart for each.
 */
namespace SongGen;

internal enum Difficulty
{
    Easy,
    Normal,
    Hard,
}
