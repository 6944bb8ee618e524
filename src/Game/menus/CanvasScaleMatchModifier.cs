using System.Numerics;
using Engine;

namespace Game.Menus;

/// <summary>
/// Chooses whether its canvas scales with the window's width or with its height: a window narrower than the
/// canvas's own reference shape follows the width, so nothing is cut at the sides; a wider one follows the height,
/// so nothing is cut at the top and bottom and the sides are filled instead of left empty. The window can be
/// resized at any time, so the choice is made again whenever its size changes.
/// </summary>
public class CanvasScaleMatchModifier : Behaviour
{
    /// <summary>The reference width and height of the interface design: the canvas scaler's own.</summary>
    public Vector2 referenceSize;

    public float lastScreenWidth;
    public float lastScreenHeight;
    public CanvasScaler? canvasScaler;

    protected override void Awake()
    {
        canvasScaler = GetComponent<CanvasScaler>();
        if (canvasScaler is not null) referenceSize = canvasScaler.ReferenceResolution;
        UpdateMatch();
    }

    protected override void Update() => UpdateMatch();

    public static Vector2 GetScreenSize()
    {
        var backend = EngineLoop.Current.Rendering.Backend;
        return new Vector2(backend.ScreenWidth, backend.ScreenHeight);
    }

    public void UpdateMatch()
    {
        var (sw, sh) = (GetScreenSize().X, GetScreenSize().Y);
        // A window can change its height alone, so both sides are watched; a minimised window reports no size.
        if ((sw == lastScreenWidth && sh == lastScreenHeight) || sw <= 0 || sh <= 0 || !IsAlive(canvasScaler)) return;
        lastScreenWidth = sw;
        lastScreenHeight = sh;
        canvasScaler.MatchWidthOrHeight = Choose(referenceSize, sw, sh);
    }

    /// <summary>0 (follow the width) unless the window is wider than the reference shape: then 1 (follow the height).</summary>
    public static float Choose(Vector2 reference, float screenWidth, float screenHeight) =>
        reference.X > 0 && reference.Y > 0 && screenWidth > 0 && reference.Y > screenHeight * reference.X / screenWidth ? 1f : 0f;

    /// <summary>Gives every scaled canvas of each scene loaded from now on its modifier and its <see cref="CanvasHelper"/>.</summary>
    public static void Watch(EngineLoop loop)
    {
        loop.Scenes.SceneLoaded -= OnSceneLoaded;
        loop.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private static void OnSceneLoaded(Scene scene, LoadSceneMode mode) => Fit(FindObjectsOfType<CanvasScaler>(includeInactive: true));

    /// <summary>Gives the scaled canvases under an object made after its scene loaded (a stage) their modifier and helper.</summary>
    public static void FitCanvasesUnder(GameObject root) => Fit(root.GetComponentsInChildren<CanvasScaler>(includeInactive: true));

    private static void Fit(IEnumerable<CanvasScaler> scalers)
    {
        foreach (var scaler in scalers)
        {
            if (scaler.GetComponent<CanvasScaleMatchModifier>() is null) scaler.GameObject.AddComponent<CanvasScaleMatchModifier>();
            if (scaler.GetComponent<CanvasHelper>() is null) scaler.GameObject.AddComponent<CanvasHelper>();
        }
    }
}
