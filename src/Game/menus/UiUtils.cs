using Engine;

namespace Game.Menus;

/// <summary>Small helpers for interface images.</summary>
public static class UiUtils
{
    /// <summary>Keeps the image's width and takes the height of its sprite's aspect ratio.</summary>
    public static void FitHeightToSprite(Image? image)
    {
        if (!EngineObject.IsAlive(image)) return;
        var sprite = image.Sprite;
        if (sprite is null || sprite.Rect.Width <= 0f) return;
        if (image.Transform is not RectTransform rect) return;
        float width = rect.Size.X;
        rect.SetSizeWithCurrentAnchors(1, width * sprite.Rect.Height / sprite.Rect.Width);
    }
}
