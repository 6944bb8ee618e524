using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Menus;

/// <summary>The drift of <see cref="MovingLoop"/> on an interface rectangle's anchored x.</summary>
public class MovingLopUI : Behaviour
{
    public float range = 3f;
    public float speed = 2f;
    public float phase;
    public float lastValue;

    protected override void OnEnable() => phase = ListUtils.sharedRandom.NextSingle();

    protected override void Update()
    {
        if (Transform is not RectTransform rect) return;
        lastValue = MovingLoop.Drift(range, speed, phase, Time.TimeSinceStart);
        rect.AnchoredPosition = new Vector2(lastValue, rect.AnchoredPosition.Y);
    }
}
