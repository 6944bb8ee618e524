using System.Numerics;
using Engine;
using Game.Online;

namespace Game.Menus;

/// <summary>
/// Keeps an interface area clear of the banner advert at the bottom of the window: on a rect stretched over its
/// parent, the bottom edge rises by the banner's height while one is shown, and comes back down when it goes.
/// </summary>
public class BannerArea : Behaviour
{
    private RectTransform? rect;
    private float baseBottom;
    private float appliedLift = -1f;
    private Canvas? canvas;

    protected override void Awake()
    {
        rect = Transform as RectTransform;
        if (rect is null) Log.Error("Banner area " + GameObject.Name + " needs a rect transform");
        else baseBottom = rect.OffsetMin.Y;
    }

    protected override void Start() => canvas = GetComponentInParent<Canvas>();

    protected override void LateUpdate()
    {
        if (rect is null) return;
        float lift = Lift();
        if (lift == appliedLift) return;
        appliedLift = lift;
        rect.OffsetMin = new Vector2(rect.OffsetMin.X, baseBottom + lift);
    }

    // The canvas's scale turns the banner's pixels into interface units.
    private float Lift()
    {
        float scale = canvas is { ScaleFactor: > 0f } ? canvas.ScaleFactor : 1f;
        return BannerPixels() / scale;
    }

    /// <summary>
    /// The banner's height in window pixels now, 0 while none is shown: it spans the window's width, so its
    /// height is the ratio times that width.
    /// </summary>
    public static float BannerPixels()
    {
        float ratio = AdsManager.heightDevideWidth;
        return ratio > 0f ? ratio * EngineLoop.Current.Rendering.Backend.ScreenWidth : 0f;
    }
}
