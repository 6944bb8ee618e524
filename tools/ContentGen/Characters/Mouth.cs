/*
 * Names the mouth shapes that poses, moods and looks choose between.
 */
namespace ContentGen.Characters;

internal enum Mouth
{
    Smile,
    Open,
    Wide,
    Oh,
    Grimace,
    Smirk,
}
