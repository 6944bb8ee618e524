/*
 * Lists whose turn a section is, with None for neither.
 */
namespace SongGen;

internal enum Side
{
    None,
    Opponent,
    Player,
}
