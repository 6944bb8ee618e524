/*
 * Routes a note to its bus and patch in Renderer.
 */
namespace ContentGen.Songs;

internal enum Part
{
    Bass,
    Pad,
    Keys,
    Lead,
}
