using System.Numerics;
using Engine;

namespace Platform;

/// <summary>The pieces the platform's own full-window screens are built of (the stand-in advert, the mobile-data question).</summary>
internal static class OverlayParts
{
    /// <summary>A panel over the whole parent; with an image it takes every press, so nothing under it can be touched.</summary>
    public static void Fill(Transform parent, string name, Color color)
    {
        var go = new GameObject(name, rect: true, parent);
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        go.AddComponent<Image>().Color = color;
    }

    public static RectTransform Box(Transform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var go = new GameObject(name, rect: true, parent);
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        go.AddComponent<Image>().Color = color;
        return rect;
    }

    public static Text Label(Transform parent, string name, string value, Font? font, int size, Vector2 position, Vector2 box, Color color)
    {
        var go = new GameObject(name, rect: true, parent);
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = box;
        rect.AnchoredPosition = position;
        var text = go.AddComponent<Text>();
        text.Font = font;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
        text.RaycastTarget = false;
        text.Value = value;
        return text;
    }

    /// <summary>A coloured button with a centred label.</summary>
    public static Button LabelledButton(Transform parent, string name, string label, Font? font, Vector2 position, Vector2 size, Color color)
    {
        var rect = Box(parent, name, position, size, color);
        var button = rect.GameObject.AddComponent<Button>();
        Label(rect, "Label", label, font, 30, Vector2.Zero, size - new Vector2(20, 8), Color.White);
        return button;
    }
}
