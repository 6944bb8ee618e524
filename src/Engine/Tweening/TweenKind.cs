/*
 * Selects which value a TweenCore reads and writes.
 */
namespace Engine;

internal enum TweenKind
{
    MoveWorld, MoveLocal, MoveAnchored, Scale, Rotate,
    FadeGraphic, FadeSprite, FadeGroup, ColorGraphic, ColorSprite,
    /// <summary>
    /// These start without a target.
    /// </summary>
    Float, DelayedCall, Sequence,
}
