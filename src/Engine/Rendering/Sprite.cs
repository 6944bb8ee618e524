using System.Numerics;

namespace Engine;

/// <summary>A region of a texture with a pivot, drawn at a number of pixels per world unit.</summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(ITexture texture, RectF rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, string name = "")
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    /// <summary>A sprite covering a whole texture with its pivot at the centre.</summary>
    public static Sprite FromTexture(ITexture texture, string name = "", float pixelsPerUnit = DefaultPixelsPerUnit) =>
        new(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name);

    public ITexture Texture { get; }

    /// <summary>Region in texture pixels, origin top left, y down (as stored in the image and in atlas files).</summary>
    public RectF Rect { get; }

    /// <summary>Pivot as a fraction of the region, origin bottom left, y up.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
}
