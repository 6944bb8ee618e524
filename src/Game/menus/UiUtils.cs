using Engine;

namespace Game.Menus;

/// <summary>Small helpers for interface images.</summary>
public static class UiUtils
{
    /// <summary>The components of the given kind on the active children of a parent, in child order.</summary>
    public static IEnumerable<T> ActiveCells<T>(Transform? parent) where T : Component
    {
        if (!EngineObject.IsAlive(parent)) yield break;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).GameObject;
            var cell = child.GetComponent<T>();
            if (EngineObject.IsAlive(cell) && child.ActiveSelf) yield return cell;
        }
    }

    /// <summary>The component of the given kind on a parent's first child, active or not, or none.</summary>
    public static T? FirstCell<T>(Transform? parent) where T : Component =>
        EngineObject.IsAlive(parent) && parent.ChildCount > 0 ? parent.GetChild(0).GameObject.GetComponent<T>() : null;

    /// <summary>
    /// A line of plain white text in the bundled font, centred and shrunk to fit its box between the two sizes;
    /// it takes no presses and reads no colour tags, as a notice built in code shows outside text.
    /// </summary>
    public static Text FittedLabel(GameObject holder, int minSize, int maxSize, string value)
    {
        var text = holder.AddComponent<Text>();
        text.Font = EngineLoop.Current.Rendering.DefaultFont;
        text.BestFit = true;
        text.MinSize = minSize;
        text.MaxSize = maxSize;
        text.FontSize = maxSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        text.SupportRichText = false;
        text.Value = value;
        return text;
    }

    /// <summary>Sets the image's height to its width at its sprite's shape; a sprite without width or height changes nothing.</summary>
    public static void FitHeightToSprite(Image? image)
    {
        if (!EngineObject.IsAlive(image)) return;
        if (image.Sprite is not { } sprite || !(sprite.Rect.Width > 0f) || !(sprite.Rect.Height > 0f)) return;
        if (image.Transform is not RectTransform rect) return;
        float width = rect.Size.X;
        var delta = rect.SizeDelta;
        // The height is the size delta's where the anchors do not stretch the image vertically.
        rect.SizeDelta = new System.Numerics.Vector2(delta.X, delta.Y + width * sprite.Rect.Height / sprite.Rect.Width - rect.Size.Y);
    }
}
