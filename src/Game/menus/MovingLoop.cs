using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Menus;

/// <summary>A side-to-side drift of the world x about 0 (not about where the object stood), from a random phase.</summary>
public class MovingLoop : Behaviour
{
    public float range = 3f;
    public float speed = 2f;
    public float phase;
    public float lastValue;

    protected override void OnEnable() => phase = ListUtils.sharedRandom.NextSingle();

    protected override void Update()
    {
        lastValue = Drift(range, speed, phase, Time.TimeSinceStart);
        Place(lastValue);
    }

    /// <summary>Puts the object at the drift's x: its world x, its other coordinates kept.</summary>
    protected virtual void Place(float x)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>The drift at a time: from -range to range and back, on a cosine of the given speed and phase.</summary>
    public static float Drift(float range, float speed, float phase, float time)
    {
        float t = (MathF.Cos(speed * time + phase) + 1f) / 2f;
        return -range + (range + range) * t;
    }
}
