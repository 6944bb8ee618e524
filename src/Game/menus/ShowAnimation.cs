using System.Numerics;
using Engine;

namespace Game.Menus;

/// <summary>
/// The appear-animation of an interface rectangle, by its anchored position, after <see cref="delayTime"/>; it does
/// nothing on an object without a rectangle.
/// </summary>
public class ShowAnimation : ShowAnimationBase
{
    public float delayTime;

    protected override bool CanRun => Transform is RectTransform;

    protected override float Delay => delayTime;

    protected override Vector2 Place
    {
        get => ((RectTransform)Transform).AnchoredPosition;
        set => ((RectTransform)Transform).AnchoredPosition = value;
    }

    protected override Tween MoveTo(Vector2 place, float duration) => Tweens.MoveAnchored((RectTransform)Transform, place, duration);
}
