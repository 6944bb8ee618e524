using System.Numerics;

namespace Engine;

/// <summary>
/// A box in the world's plane, axis-aligned, centred on the object's position plus <see cref="Offset"/> and sized by
/// <see cref="Size"/> times the object's scale (rotation is not followed). Presses on it and overlaps with other
/// colliders are found by the engine's collider pass each frame.
/// </summary>
public class Collider2D : Behaviour, ISlotted
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>Overlaps with a trigger are reported; two plain colliders never report one another.</summary>
    public bool IsTrigger { get; set; }

    internal int systemSlot = -1;
    int ISlotted.SystemSlot { get => systemSlot; set => systemSlot = value; }

    /// <summary>The box in world units: minimum x, minimum y, width, height.</summary>
    public RectF WorldBounds
    {
        get
        {
            var t = Transform;
            var scale = t.LossyScale;
            var centre = t.Position + new Vector3(Offset.X * scale.X, Offset.Y * scale.Y, 0f);
            float w = MathF.Abs(Size.X * scale.X), h = MathF.Abs(Size.Y * scale.Y);
            return new RectF(centre.X - w / 2f, centre.Y - h / 2f, w, h);
        }
    }

    public bool Contains(Vector2 world)
    {
        var b = WorldBounds;
        return world.X >= b.X && world.X <= b.X + b.Width && world.Y >= b.Y && world.Y <= b.Y + b.Height;
    }

    public bool Overlaps(Collider2D other)
    {
        var a = WorldBounds;
        var b = other.WorldBounds;
        return a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;
    }

    protected internal override void OnEnable() => ColliderSystem.For(EngineLoop.Current).Add(this);

    protected internal override void OnDisable() => ColliderSystem.For(EngineLoop.Current).Remove(this);
}
