using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera over world units (y up), centred on its object's position. The view is
/// <see cref="OrthographicSize"/> × 2 units tall and as wide as the window's aspect makes it.
/// </summary>
public sealed class Camera : Behaviour
{
    private float orthographicSize = 5f;

    /// <summary>The first enabled camera, or null when there is none (or no engine runs).</summary>
    public static Camera? Main => EngineLoop.HasCurrent ? EngineLoop.Current.Rendering.MainCamera : null;

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value > 0f ? value : orthographicSize;
    }

    /// <summary>
    /// The narrowest shape (width over height) whose width stays in view: in a narrower window the view grows
    /// taller instead of losing its sides. 0 keeps the height whatever the window.
    /// </summary>
    public float MinAspect
    {
        get => minAspect;
        set => minAspect = value >= 0f && float.IsFinite(value) ? value : minAspect;
    }

    private float minAspect;

    /// <summary>
    /// The widest shape whose width is shown: in a wider window the view grows shorter instead of showing more at
    /// the sides than the scene has drawn. 0 keeps the height whatever the window.
    /// </summary>
    public float MaxAspect
    {
        get => maxAspect;
        set => maxAspect = value >= 0f && float.IsFinite(value) ? value : maxAspect;
    }

    private float maxAspect;

    /// <summary>Half the height of the view in world units as the window shows it: <see cref="OrthographicSize"/>, more in a narrow window, less in a wide one.</summary>
    public float ViewHalfHeight => HalfHeightAt(Aspect);

    private float HalfHeightAt(float aspect)
    {
        if (minAspect > 0f && aspect < minAspect) return orthographicSize * minAspect / aspect;
        if (maxAspect > 0f && aspect > maxAspect && aspect > 0f) return orthographicSize * maxAspect / aspect;
        return orthographicSize;
    }

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public int PixelWidth => EngineLoop.Current.Rendering.Backend.ScreenWidth;

    public int PixelHeight => EngineLoop.Current.Rendering.Backend.ScreenHeight;

    /// <summary>Width over height of the window.</summary>
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => PixelHeight > 0 ? PixelHeight / (2f * ViewHalfHeight) : 1f;

    /// <summary>The visible world rectangle.</summary>
    public RectF WorldView
    {
        get
        {
            float halfH = ViewHalfHeight, halfW = halfH * Aspect;
            var c = Transform.Position;
            return new RectF(c.X - halfW, c.Y - halfH, halfW * 2f, halfH * 2f);
        }
    }

    /// <summary>World point to screen pixels (origin bottom left, y up); z is kept as the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector3(
            (world.X - c.X) * ppu + PixelWidth * 0.5f,
            (world.Y - c.Y) * ppu + PixelHeight * 0.5f,
            world.Z - c.Z);
    }

    /// <summary>Screen pixels (origin bottom left, y up) to a world point; z is taken as the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector3(
            (screen.X - PixelWidth * 0.5f) / ppu + c.X,
            (screen.Y - PixelHeight * 0.5f) / ppu + c.Y,
            screen.Z + c.Z);
    }

    internal CameraView GetView(int screenWidth, int screenHeight)
    {
        var c = Transform.Position;
        float ppu = screenHeight > 0 ? screenHeight / (2f * HalfHeightAt((float)screenWidth / screenHeight)) : 1f;
        return new CameraView(new Vector2(c.X, c.Y), ppu, screenWidth, screenHeight);
    }

    protected internal override void OnEnable() => EngineLoop.Current.Rendering.Register(this);

    protected internal override void OnDisable() => EngineLoop.Current.Rendering.Unregister(this);
}
