using System.Numerics;
using Engine;

namespace Game.Menus;

/// <summary>The appear-animation of a plain object, by its local position (its depth kept), with no delay.</summary>
public class ShowAnimationTranform : ShowAnimationBase
{
    protected override Vector2 Place
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    protected override Tween MoveTo(Vector2 place, float duration) =>
        Tweens.MoveLocal(Transform, new Vector3(place, Transform.LocalPosition.Z), duration);
}
