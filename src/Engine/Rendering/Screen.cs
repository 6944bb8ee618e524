namespace Engine;

/// <summary>
/// Facts of the screen the game draws on: its size in pixels, its orientation and its safe area (the part no notch
/// or rounded corner covers). On the desktop the screen is the window: landscape when it is wider than tall, and safe
/// all over. Tests set the facts a phone would report.
/// </summary>
public static class Screen
{
    static Screen() => EngineResets.Register(() =>
    {
        OrientationOverride = null;
        SafeAreaOverride = null;
        IsMobilePlatform = false;
    });

    public static int Width => EngineLoop.HasCurrent ? EngineLoop.Current.Rendering.Backend.ScreenWidth : 0;
    public static int Height => EngineLoop.HasCurrent ? EngineLoop.Current.Rendering.Backend.ScreenHeight : 0;

    /// <summary>The orientation a phone reports; null takes it from the window's shape.</summary>
    public static ScreenOrientation? OrientationOverride { get => OrientationOverrideLocal.Value; set => OrientationOverrideLocal.Value = value; }
    private static readonly EngineLocal<ScreenOrientation?> OrientationOverrideLocal = new();

    /// <summary>The safe area a phone reports, in pixels from the lower left; null makes it the whole window.</summary>
    public static RectF? SafeAreaOverride { get => SafeAreaOverrideLocal.Value; set => SafeAreaOverrideLocal.Value = value; }
    private static readonly EngineLocal<RectF?> SafeAreaOverrideLocal = new();

    /// <summary>True where the screen turns and has a safe area of its own (a phone); false on the desktop.</summary>
    public static bool IsMobilePlatform { get => IsMobilePlatformLocal.Value; set => IsMobilePlatformLocal.Value = value; }
    private static readonly EngineLocal<bool> IsMobilePlatformLocal = new();

    public static ScreenOrientation Orientation =>
        OrientationOverride ?? (Width > Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait);

    public static RectF SafeArea => SafeAreaOverride ?? new RectF(0, 0, Width, Height);
}
