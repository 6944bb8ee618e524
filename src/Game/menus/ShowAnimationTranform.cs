using System.Numerics;
using Engine;

namespace Game.Menus;

/// <summary>The appear-animation for a plain object: as <see cref="ShowAnimation"/>, by its local position, with no delay.</summary>
public class ShowAnimationTranform : Behaviour
{
    public ShowAnimType showAnimType = ShowAnimType.ZOOM_OUT;
    public float timeAnim = 0.5f;
    public float maxZoom = 5f;
    public float minZoom;
    public float maxWidth = 3000f;
    public float maxHeight = 3000f;

    private Vector3 baseScale;
    private Vector3 basePosition;

    protected override void Awake()
    {
        baseScale = Transform.LocalScale;
        basePosition = Transform.LocalPosition;
        ApplyHidden();
    }

    protected override void OnEnable()
    {
        Tweens.Kill(Transform);
        if (ShowMotion.Zooms(showAnimType)) Tweens.Scale(Transform, baseScale, timeAnim);
        else if (ShowMotion.Moves(showAnimType)) Tweens.MoveLocal(Transform, basePosition, timeAnim);
        else if (showAnimType == ShowAnimType.SHAKE)
            Tweens.ShakeRotation(Transform, timeAnim, ShowMotion.ShakeStrength, ShowMotion.ShakeVibrato, ShowMotion.ShakeRandomness);
    }

    protected override void OnDisable()
    {
        Tweens.Kill(Transform);
        ApplyHidden();
    }

    private void ApplyHidden()
    {
        Transform.LocalScale = ShowMotion.HiddenScale(showAnimType, baseScale, maxZoom, minZoom);
        var p = ShowMotion.HiddenPosition(showAnimType, new Vector2(basePosition.X, basePosition.Y), maxWidth, maxHeight);
        Transform.LocalPosition = new Vector3(p, basePosition.Z);
    }
}
