using System.Numerics;
using Engine;

namespace Platform.Adverts;

/// <summary>
/// The desktop's simulated banner: a strip of our own across the bottom of the window, as tall as an adaptive
/// banner of the window's width, above the game and below full-screen adverts. It takes the presses on it.
/// </summary>
public sealed class BannerStrip : Behaviour
{
    public const int SortingOrder = AdvertScreen.SortingOrder - 100;
    public const int MinHeight = 50;
    public const int MaxHeight = 90;

    private static readonly Color StripColor = new(0.1f, 0.09f, 0.2f);
    private static readonly Color EdgeColor = new(1f, 0.56f, 0.69f);

    private RectTransform? rect;
    private int appliedHeight = -1;

    /// <summary>Width in pixels of a banner on the current window: the whole width.</summary>
    public static int PixelWidthNow => EngineLoop.HasCurrent ? EngineLoop.Current.Rendering.Backend.ScreenWidth : 0;

    /// <summary>An adaptive banner's height for the current window, in pixels.</summary>
    public static int PixelHeightNow => EngineLoop.HasCurrent ? HeightFor(EngineLoop.Current.Rendering.Backend.ScreenHeight) : 0;

    public static int HeightFor(int screenHeight) => Math.Clamp((int)MathF.Round(screenHeight * 0.09f), MinHeight, MaxHeight);

    public static BannerStrip Create()
    {
        var root = new GameObject("BannerAdvert", rect: true);
        DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;

        var stripObject = new GameObject("Strip", rect: true, root.Transform);
        var strip = (RectTransform)stripObject.Transform;
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0);
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.AnchoredPosition = Vector2.Zero;
        stripObject.AddComponent<Image>().Color = StripColor;

        var edge = new GameObject("Edge", rect: true, strip);
        var edgeRect = (RectTransform)edge.Transform;
        edgeRect.AnchorMin = new Vector2(0, 1);
        edgeRect.AnchorMax = Vector2.One;
        edgeRect.Pivot = new Vector2(0.5f, 1f);
        edgeRect.SizeDelta = new Vector2(0, 2);
        var edgeImage = edge.AddComponent<Image>();
        edgeImage.Color = EdgeColor;
        edgeImage.RaycastTarget = false;

        var label = new GameObject("Label", rect: true, strip);
        var labelRect = (RectTransform)label.Transform;
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.Font = EngineLoop.Current.Rendering.DefaultFont ?? Resources.Load<Font>(AdvertScreen.FontPath);
        text.FontSize = 22;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        text.Value = "Banner advert: this strip is kept for a sponsor";

        var banner = root.AddComponent<BannerStrip>();
        banner.rect = strip;
        banner.Fit();
        Log.Info("Simulated banner drawn at the bottom of the window");
        return banner;
    }

    protected override void LateUpdate() => Fit();

    // The canvas has no scaler, so its units are pixels: the strip follows the window's height as it is resized.
    private void Fit()
    {
        if (rect is null) return;
        int height = PixelHeightNow;
        if (height == appliedHeight) return;
        appliedHeight = height;
        rect.SizeDelta = new Vector2(0, height);
    }
}
