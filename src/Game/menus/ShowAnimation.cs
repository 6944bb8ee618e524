using System.Numerics;
using Engine;

namespace Game.Menus;

/// <summary>
/// An appear-animation for an interface rectangle: each time the object is shown it animates in from the hidden
/// state of its kind (zoomed, shaken or moved by its anchored position), after <see cref="delayTime"/>.
/// </summary>
public class ShowAnimation : Behaviour
{
    public ShowAnimType showAnimType = ShowAnimType.ZOOM_OUT;
    public float timeAnim = 0.5f;
    public float delayTime;
    public float maxZoom = 5f;
    public float minZoom;
    public float maxWidth = 3000f;
    public float maxHeight = 3000f;

    private Vector3 baseScale;
    private Vector2 basePosition;
    private RectTransform? rect;

    protected override void Awake()
    {
        rect = Transform as RectTransform;
        if (rect is null) return;
        baseScale = rect.LocalScale;
        basePosition = rect.AnchoredPosition;
        ApplyHidden();
    }

    protected override void OnEnable()
    {
        if (rect is null) return;
        Tweens.Kill(rect);
        if (ShowMotion.Zooms(showAnimType)) Tweens.Scale(rect, baseScale, timeAnim).SetDelay(delayTime);
        else if (ShowMotion.Moves(showAnimType)) Tweens.MoveAnchored(rect, basePosition, timeAnim).SetDelay(delayTime);
        else if (showAnimType == ShowAnimType.SHAKE)
            Tweens.ShakeRotation(rect, timeAnim, ShowMotion.ShakeStrength, ShowMotion.ShakeVibrato, ShowMotion.ShakeRandomness).SetDelay(delayTime);
    }

    protected override void OnDisable()
    {
        if (rect is null) return;
        Tweens.Kill(rect);
        ApplyHidden();
    }

    private void ApplyHidden()
    {
        if (rect is null) return;
        rect.LocalScale = ShowMotion.HiddenScale(showAnimType, baseScale, maxZoom, minZoom);
        rect.AnchoredPosition = ShowMotion.HiddenPosition(showAnimType, basePosition, maxWidth, maxHeight);
    }
}
