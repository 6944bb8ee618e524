using System.Numerics;

namespace Engine;

/// <summary>How world units map to window pixels for one frame: the camera's centre, pixels per unit and the window size.</summary>
internal readonly struct CameraView(Vector2 center, float pixelsPerUnit, float screenWidth, float screenHeight)
{
    public readonly Vector2 Center = center;
    public readonly float PixelsPerUnit = pixelsPerUnit;
    public readonly float ScreenWidth = screenWidth;
    public readonly float ScreenHeight = screenHeight;

    /// <summary>World point to window pixels, origin top left, y down (the backend's space).</summary>
    public Vector2 ToWindow(Vector2 world) => new(
        (world.X - Center.X) * PixelsPerUnit + ScreenWidth * 0.5f,
        ScreenHeight * 0.5f - (world.Y - Center.Y) * PixelsPerUnit);
}
