using System.Numerics;
using Engine;

namespace Game.Menus;

/// <summary>
/// On each interface canvas: fits the canvas's child panel "SafeArea" to the screen's safe area, and announces
/// orientation and resolution changes. The first helper alive watches the screen for all of them.
/// </summary>
public class CanvasHelper : Behaviour
{
    public const string SafeAreaName = "SafeArea";

    public static List<CanvasHelper> canvasHelpers => canvasHelpersLocal.Value;
    private static readonly EngineLocal<List<CanvasHelper>> canvasHelpersLocal = new(() => new());
    public static ref bool isScreenInfoInitialized => ref isScreenInfoInitializedLocal.Value;
    private static readonly EngineLocal<bool> isScreenInfoInitializedLocal = new();
    public static ref ScreenOrientation lastOrientation => ref lastOrientationLocal.Value;
    private static readonly EngineLocal<ScreenOrientation> lastOrientationLocal = new(() => ScreenOrientation.Portrait);
    public static ref Vector2 lastResolution => ref lastResolutionLocal.Value;
    private static readonly EngineLocal<Vector2> lastResolutionLocal = new();
    public static ref RectF lastSafeArea => ref lastSafeAreaLocal.Value;
    private static readonly EngineLocal<RectF> lastSafeAreaLocal = new();
    public static bool isLandscape { get => isLandscapeLocal.Value; private set => isLandscapeLocal.Value = value; }
    private static readonly EngineLocal<bool> isLandscapeLocal = new();
    public static event Action? onOrientationChange { add => onOrientationChangeLocal.Value += value; remove => onOrientationChangeLocal.Value -= value; }
    private static readonly EngineLocal<Action?> onOrientationChangeLocal = new();
    public static event Action? onResolutionChange { add => onResolutionChangeLocal.Value += value; remove => onResolutionChangeLocal.Value -= value; }
    private static readonly EngineLocal<Action?> onResolutionChangeLocal = new();

    static CanvasHelper() => EngineResets.Register(() =>
    {
        canvasHelpers.Clear();
        isScreenInfoInitialized = false;
        lastOrientation = ScreenOrientation.Portrait;
        lastResolution = Vector2.Zero;
        lastSafeArea = default;
        isLandscape = false;
        onOrientationChangeLocal.Value = null;
        onResolutionChangeLocal.Value = null;
    });

    public Canvas? canvas;
    public RectTransform? canvasRect;
    public RectTransform? safeAreaTransform;

    protected override void Awake()
    {
        if (!canvasHelpers.Contains(this)) canvasHelpers.Add(this);
        canvas = GetComponent<Canvas>();
        canvasRect = Transform as RectTransform;
        safeAreaTransform = null;
        for (int i = 0; i < Transform.ChildCount && safeAreaTransform is null; i++)
            if (Transform.GetChild(i) is RectTransform { GameObject.Name: SafeAreaName } rect) safeAreaTransform = rect;
        if (isScreenInfoInitialized) return;
        lastOrientation = Screen.Orientation;
        lastResolution = new Vector2(Screen.Width, Screen.Height);
        lastSafeArea = Screen.SafeArea;
        isScreenInfoInitialized = true;
    }

    protected override void OnEnable() => ApplySafeArea();

    protected override void OnDestroy() => canvasHelpers.Remove(this);

    protected override void Update()
    {
        if (canvasHelpers.Count == 0 || !ReferenceEquals(canvasHelpers[0], this)) return;
        if (!Screen.IsMobilePlatform)
        {
            var size = new Vector2(Screen.Width, Screen.Height);
            if (size != lastResolution)
            {
                lastResolution = size;
                isLandscape = size.X > size.Y;
                onResolutionChangeLocal.Value?.Invoke();
            }
        }
        else if (Screen.Orientation != lastOrientation)
        {
            lastOrientation = Screen.Orientation;
            lastResolution = new Vector2(Screen.Width, Screen.Height);
            isLandscape = lastOrientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
            onOrientationChangeLocal.Value?.Invoke();
        }
        // A window's safe area is the window, which moves with every resize; a phone's moves on its own.
        var safe = Screen.SafeArea;
        if (safe != lastSafeArea)
        {
            lastSafeArea = safe;
            foreach (var helper in canvasHelpers.ToArray()) helper.ApplySafeArea();
        }
    }

    /// <summary>
    /// Anchors the "SafeArea" panel to the safe area's share of the canvas. A canvas that has no size yet (a window
    /// being made, a minimised one) has no share to take, and the panel is left as it was.
    /// </summary>
    public void ApplySafeArea()
    {
        if (!IsAlive(safeAreaTransform) || !IsAlive(canvasRect)) return;
        var safe = Screen.SafeArea;
        // A screen canvas covers the whole screen, also before its first layout has sized its rectangle.
        float w, h;
        if (IsAlive(canvas) && canvas.IsRootCanvas) (w, h) = (Screen.Width, Screen.Height);
        else (w, h) = (canvasRect.Size.X * (IsAlive(canvas) ? canvas.ScaleFactor : 1f), canvasRect.Size.Y * (IsAlive(canvas) ? canvas.ScaleFactor : 1f));
        if (!(w > 0f) || !(h > 0f) || !float.IsFinite(w) || !float.IsFinite(h) || !(safe.Width > 0f) || !(safe.Height > 0f)) return;
        safeAreaTransform.AnchorMin = new Vector2(safe.X / w, safe.Y / h);
        safeAreaTransform.AnchorMax = new Vector2(safe.XMax / w, safe.YMax / h);
    }

    public static Vector2 GetCanvasSize()
    {
        foreach (var helper in canvasHelpers)
            if (IsAlive(helper.canvasRect)) return helper.canvasRect.Size;
        return Vector2.Zero;
    }

    public static Vector2 GetSafeAreaSize()
    {
        foreach (var helper in canvasHelpers)
            if (IsAlive(helper.safeAreaTransform)) return helper.safeAreaTransform.Size;
        return GetCanvasSize();
    }
}
