using Engine;

namespace Game.Menus;

/// <summary>An endless turn about z at constant speed, a whole turn per <see cref="timePerLoop"/> seconds.</summary>
public class RotationLoop : Behaviour
{
    public const int Rounds = 10000;

    public float timePerLoop = 10f;

    protected override void Start()
    {
        // A turn is relative to where the object stands each round, so the rounds add up.
        Tweens.To(() => 0f, TurnTo, 360f, timePerLoop).SetEase(Ease.Linear).SetLoops(Rounds).SetTarget(Transform);
    }

    private float turned;

    private void TurnTo(float degrees)
    {
        float step = degrees - turned;
        if (step < 0f) step += 360f;
        turned = degrees;
        Transform.LocalRotation += step;
    }
}
