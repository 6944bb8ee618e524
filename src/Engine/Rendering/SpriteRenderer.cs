using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a sprite at its object's world position, rotation and scale. Renderers are drawn by
/// <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>, then their place in the hierarchy.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    internal int registryIndex = -1;
    internal int hierarchyIndex;
    private int sortingOrder;
    private int sortingLayer;

    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the sprite's pixels.</summary>
    public Color Color { get; set; } = Color.White;

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            if (registryIndex >= 0) EngineLoop.Current.Rendering.MarkOrderDirty();
        }
    }

    /// <summary>Layers draw before orders: every renderer of a lower layer is drawn under every one of a higher layer.</summary>
    public int SortingLayer
    {
        get => sortingLayer;
        set
        {
            if (sortingLayer == value) return;
            sortingLayer = value;
            if (registryIndex >= 0) EngineLoop.Current.Rendering.MarkOrderDirty();
        }
    }

    /// <summary>Mirrors the image about the sprite's pivot.</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The world-space box around the drawn sprite (empty at the object's position when there is no sprite).</summary>
    public RectF Bounds
    {
        get
        {
            var s = Sprite;
            var t = Transform;
            if (s is null)
            {
                var p = t.Position;
                return new RectF(p.X, p.Y, 0, 0);
            }
            var local = LocalRect(s, FlipX, FlipY);
            var m = t.LocalToWorld;
            var a = Vector2.Transform(local.Min, m);
            var b = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
            var c = Vector2.Transform(local.Max, m);
            var d = Vector2.Transform(new Vector2(local.X, local.YMax), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return RectF.FromMinMax(min, max);
        }
    }

    /// <summary>The sprite's rectangle in this object's space (world units before its scale), mirrored about the pivot when flipped.</summary>
    private static RectF LocalRect(Sprite s, bool flipX, bool flipY)
    {
        var size = s.WorldSize;
        float px = flipX ? 1f - s.Pivot.X : s.Pivot.X;
        float py = flipY ? 1f - s.Pivot.Y : s.Pivot.Y;
        return new RectF(-px * size.X, -py * size.Y, size.X, size.Y);
    }

    protected internal override void OnEnable() => EngineLoop.Current.Rendering.Register(this);

    protected internal override void OnDisable() => EngineLoop.Current.Rendering.Unregister(this);

    internal void Draw(IRenderBackend backend, in CameraView view)
    {
        var s = Sprite;
        if (s is null) return;
        var t = Transform;
        var scale = t.LossyScale;
        if (scale.X == 0f || scale.Y == 0f) return;
        // A negative scale mirrors like a flip; the backend takes a positive size and a mirrored source instead.
        bool flipX = FlipX ^ (scale.X < 0f);
        bool flipY = FlipY ^ (scale.Y < 0f);
        var worldSize = s.WorldSize;
        var size = new Vector2(worldSize.X * MathF.Abs(scale.X), worldSize.Y * MathF.Abs(scale.Y)) * view.PixelsPerUnit;
        // Sprite pivots count from the bottom left, y up; the backend's from the top left, y down.
        var pivot = new Vector2(flipX ? 1f - s.Pivot.X : s.Pivot.X, flipY ? s.Pivot.Y : 1f - s.Pivot.Y);
        var r = s.Rect;
        var source = new RectF(r.X, r.Y, flipX ? -r.Width : r.Width, flipY ? -r.Height : r.Height);
        var position = t.Position;
        var window = view.ToWindow(new Vector2(position.X, position.Y));
        backend.DrawTexture(s.Texture, source, window, size, pivot, -t.Rotation, Color);
    }
}
