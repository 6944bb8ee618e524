using System.Numerics;
using Engine;

namespace Game.Menus;

/// <summary>
/// What the two appear-animations share: each time the object is shown it animates in from the hidden state of its
/// kind, and each time it is hidden it goes back to that state at once. Where the object stands is the subclass's.
/// </summary>
public abstract class ShowAnimationBase : Behaviour
{
    public ShowAnimType showAnimType = ShowAnimType.ZOOM_OUT;
    public float timeAnim = 0.5f;
    public float maxZoom = 5f;
    public float minZoom;
    public float maxWidth = 3000f;
    public float maxHeight = 3000f;

    private Vector3 baseScale;
    private Vector2 basePosition;

    /// <summary>False when the object cannot be animated this way (an interface animation on a plain object).</summary>
    protected virtual bool CanRun => true;

    /// <summary>Seconds the appearance waits before it starts.</summary>
    protected virtual float Delay => 0f;

    /// <summary>The position the motions move: the anchored or the local one.</summary>
    protected abstract Vector2 Place { get; set; }

    /// <summary>A tween of <see cref="Place"/> to a point.</summary>
    protected abstract Tween MoveTo(Vector2 place, float duration);

    protected override void Awake()
    {
        if (!CanRun) return;
        baseScale = Transform.LocalScale;
        basePosition = Place;
        ApplyHidden();
    }

    protected override void OnEnable()
    {
        if (!CanRun) return;
        Tweens.Kill(Transform);
        if (ShowMotion.Zooms(showAnimType)) Tweens.Scale(Transform, baseScale, timeAnim).SetDelay(Delay);
        else if (ShowMotion.Moves(showAnimType)) MoveTo(basePosition, timeAnim).SetDelay(Delay);
        else if (showAnimType == ShowAnimType.SHAKE)
            Tweens.ShakeRotation(Transform, timeAnim, ShowMotion.ShakeStrength, ShowMotion.ShakeVibrato, ShowMotion.ShakeRandomness).SetDelay(Delay);
    }

    protected override void OnDisable()
    {
        if (!CanRun) return;
        Tweens.Kill(Transform);
        ApplyHidden();
    }

    private void ApplyHidden()
    {
        Transform.LocalScale = ShowMotion.HiddenScale(showAnimType, baseScale, maxZoom, minZoom);
        Place = ShowMotion.HiddenPosition(showAnimType, basePosition, maxWidth, maxHeight);
    }
}
