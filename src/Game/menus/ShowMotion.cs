using System.Numerics;

namespace Game.Menus;

/// <summary>
/// The hidden state of each appear-animation kind, from the base scale and position: where an object starts when
/// it is shown, and where it waits while hidden. A shake leaves both as they are.
/// </summary>
public static class ShowMotion
{
    public static Vector3 HiddenScale(ShowAnimType kind, Vector3 baseScale, float maxZoom, float minZoom) => kind switch
    {
        ShowAnimType.ZOOM_IN => baseScale * maxZoom,
        ShowAnimType.ZOOM_OUT => baseScale * minZoom,
        _ => baseScale,
    };

    public static Vector2 HiddenPosition(ShowAnimType kind, Vector2 basePosition, float maxWidth, float maxHeight) => kind switch
    {
        ShowAnimType.MOVE_FROM_BOTTOM => basePosition with { Y = basePosition.Y - maxHeight },
        ShowAnimType.MOVE_FROM_TOP => basePosition with { Y = basePosition.Y + maxHeight },
        ShowAnimType.MOVE_FROM_LEFT => basePosition with { X = basePosition.X - maxWidth },
        ShowAnimType.MOVE_FROM_RIGHT => basePosition with { X = basePosition.X + maxWidth },
        _ => basePosition,
    };

    public static bool Zooms(ShowAnimType kind) => kind is ShowAnimType.ZOOM_IN or ShowAnimType.ZOOM_OUT;

    public static bool Moves(ShowAnimType kind) => kind >= ShowAnimType.MOVE_FROM_BOTTOM;

    /// <summary>The shake an appear-animation of the kind SHAKE plays: strength 10 about z, vibrato 10, randomness 45.</summary>
    public static readonly Vector3 ShakeStrength = new(0f, 0f, 10f);

    public const int ShakeVibrato = 10;

    public const float ShakeRandomness = 45f;
}
