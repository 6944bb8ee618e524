/*
 * Tells whose turn a section is; mustHitSection is true only for Player.
 */
namespace ContentGen.Songs;

internal enum Side
{
    None,
    Opponent,
    Player,
}
