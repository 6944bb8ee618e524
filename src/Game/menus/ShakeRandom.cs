using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Menus;

/// <summary>An idle shake about z: the same random wait (chosen once), a shake, again and again, until the object goes.</summary>
public class ShakeRandom : Behaviour
{
    public const int Rounds = 1000;

    public float minTime = 3f;
    public float maxTime = 6f;
    public float timeShake = 1f;
    public Vector3 strengthRotate = new(0f, 0f, 70f);

    /// <summary>Seconds waited before each shake.</summary>
    public float wait;

    protected override void Start()
    {
        wait = minTime + (maxTime - minTime) * ListUtils.sharedRandom.NextSingle();
        Tweens.Sequence()
            .AppendInterval(wait)
            .Append(Tweens.ShakeRotation(Transform, timeShake, strengthRotate, 10, 90f))
            .SetLoops(Rounds)
            .SetId(this)
            .SetTarget(this);
    }

    protected override void OnDestroy() => Tweens.KillById(this);
}
