using Engine;

namespace Game.Menus;

public static class UiUtils
{
    /// <summary>Sets the image's height to its width at its sprite's shape; a sprite without width or height changes nothing.</summary>
    public static void FitHeightToSprite(Image image)
    {
        if (image.Sprite is not { } sprite || !(sprite.Rect.Width > 0f) || !(sprite.Rect.Height > 0f)) return;
        if (image.Transform is not RectTransform rect) return;
        float width = rect.Size.X;
        var delta = rect.SizeDelta;
        // The height is the size delta's where the anchors do not stretch the image vertically.
        rect.SizeDelta = new System.Numerics.Vector2(delta.X, delta.Y + width * sprite.Rect.Height / sprite.Rect.Width - rect.Size.Y);
    }
}
