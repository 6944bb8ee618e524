/*
 * Lists the eye shapes a Face picks for Look.Eye to draw.
 */
namespace ContentGen.Characters;

internal enum Eyes
{
    Open,
    Happy,
    Closed,
    Squeeze,
    Wide,
    Sly,
}
