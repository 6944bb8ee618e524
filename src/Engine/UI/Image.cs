using System.Numerics;

namespace Engine;

/// <summary>A sprite (or, without one, a solid colour) stretched over its rect; a filled image shows a fraction of it.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    // Not named Type: "type" names the component in template data.
    public ImageType ImageType { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0: fill from the left (horizontal) or bottom (vertical); 1: from the right or top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Fraction shown when <see cref="Type"/> is <see cref="ImageType.Filled"/>, from 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's proportions, fitted and centred inside the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null || Transform is not RectTransform rt) return;
        rt.SizeDelta = Sprite.Rect.Size;
    }

    protected override void OnDraw(IRenderBackend backend, RectTransform rect, float groupAlpha)
    {
        var color = EffectiveColor(groupAlpha);
        if (color.A <= 0f) return;
        var local = rect.Rect;
        var sprite = Sprite;
        ITexture texture;
        RectF source;
        if (sprite is null)
        {
            texture = backend.WhiteTexture;
            source = new RectF(0, 0, texture.Width, texture.Height);
        }
        else
        {
            texture = sprite.Texture;
            source = sprite.Rect;
            if (PreserveAspect) local = FitAspect(local, source.Width, source.Height);
        }
        if (ImageType == ImageType.Filled)
        {
            float f = fillAmount;
            if (f <= 0f) return;
            if (FillMethod == FillMethod.Horizontal)
            {
                float w = local.Width * f, sw = source.Width * f;
                if (FillOrigin == 1)
                {
                    local = new RectF(local.XMax - w, local.Y, w, local.Height);
                    source = new RectF(source.XMax - sw, source.Y, sw, source.Height);
                }
                else
                {
                    local = local with { Width = w };
                    source = source with { Width = sw };
                }
            }
            else
            {
                // The rect is y up and the texture y down: the bottom of the rect shows the last rows of the source.
                float h = local.Height * f, sh = source.Height * f;
                if (FillOrigin == 1)
                {
                    local = new RectF(local.X, local.YMax - h, local.Width, h);
                    source = source with { Height = sh };
                }
                else
                {
                    local = local with { Height = h };
                    source = new RectF(source.X, source.YMax - sh, source.Width, sh);
                }
            }
        }
        DrawQuad(backend, rect, texture, source, local, color);
    }

    private static RectF FitAspect(RectF area, float width, float height)
    {
        if (width <= 0f || height <= 0f || area.Width <= 0f || area.Height <= 0f) return area;
        float scale = MathF.Min(area.Width / width, area.Height / height);
        var size = new Vector2(width * scale, height * scale);
        var min = area.Center - size * 0.5f;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }
}
