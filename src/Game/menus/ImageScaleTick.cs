using System.Numerics;
using Engine;
using Game.Gameplay;

namespace Game.Menus;

/// <summary>
/// A beat pulse of a flat interface image: from its resting size out to <see cref="scale"/> and back, each half
/// over <see cref="time"/> seconds. A beat during a pulse starts a new one from the resting size.
/// </summary>
public class ImageScaleTick : Behaviour, ITickListener
{
    public Vector2 scale = Vector2.One;

    public float time = 0.5f;

    public Vector2 baseScale;

    protected override void Start()
    {
        var s = Transform.LocalScale;
        baseScale = new Vector2(s.X, s.Y);
    }

    public void Tick(int bpm)
    {
        var t = Transform;
        var rest = new Vector3(baseScale.X, baseScale.Y, 0f);
        t.LocalScale = rest;
        Tweens.Scale(t, new Vector3(scale.X, scale.Y, 0f), time).OnComplete(() =>
        {
            if (IsAlive(this)) Tweens.Scale(t, rest, time);
        });
    }
}
