using System.Numerics;

namespace Engine;

/// <summary>
/// Clips the drawing of this object's children to its rectangle, and lets presses reach them only inside it, so
/// that a scrolled list shows and takes presses only in its window.
/// </summary>
public sealed class RectMask : Behaviour
{
    /// <summary>The rectangle in window pixels (origin top left, y down), for the backend's clip.</summary>
    internal bool TryGetWindowRect(int screenHeight, out int x, out int y, out int width, out int height)
    {
        x = y = width = height = 0;
        if (Transform is not RectTransform rt) return false;
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        float minX = MathF.Min(corners[0].X, corners[2].X), maxX = MathF.Max(corners[0].X, corners[2].X);
        float minY = MathF.Min(corners[0].Y, corners[2].Y), maxY = MathF.Max(corners[0].Y, corners[2].Y);
        x = (int)MathF.Floor(minX);
        y = (int)MathF.Floor(screenHeight - maxY);
        width = Math.Max(0, (int)MathF.Ceiling(maxX) - x);
        height = Math.Max(0, (int)MathF.Ceiling(screenHeight - minY) - y);
        return true;
    }

    /// <summary>True when a screen point (pixels, y up) is inside the mask.</summary>
    internal bool Admits(Vector2 screenPoint) => Transform is RectTransform rt && rt.ContainsWorldPoint(screenPoint);
}
