using System.Numerics;
using Engine;

namespace Game.Menus;

/// <summary>The drift of <see cref="MovingLoop"/> on an interface rectangle's anchored x.</summary>
public class MovingLopUI : MovingLoop
{
    protected override void Place(float x)
    {
        if (Transform is RectTransform rect) rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }
}
