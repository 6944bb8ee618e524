/*
 * Three levels in ascending order; Easy is the default value, zero.
 */
namespace ContentGen.Songs;

internal enum Difficulty
{
    Easy,
    Normal,
    Hard,
}
