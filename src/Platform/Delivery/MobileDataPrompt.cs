using System.Globalization;
using System.Numerics;
using Engine;
using static Platform.OverlayParts;

namespace Platform.Delivery;

/// <summary>
/// The delivery service's question in the window: may the waiting download use mobile data? Two buttons, above
/// everything; the answer is given once, and the question goes away with it.
/// </summary>
public sealed class MobileDataPrompt : Behaviour
{
    /// <summary>Above the game's canvases and the loading overlay, like the platform's other screens.</summary>
    public const int SortingOrder = 32000;

    public const string Title = "Download over mobile data?";
    public const string YesLabel = "Download";
    public const string NoLabel = "Not now";

    private static readonly Color ShadeColor = new(0.02f, 0.02f, 0.05f, 0.85f);
    private static readonly Color CardColor = new(0.12f, 0.16f, 0.24f);
    private static readonly Color LineColor = new(0.8f, 0.88f, 1f);
    private static readonly Color YesColor = new(0.2f, 0.55f, 0.35f);
    private static readonly Color NoColor = new(0.45f, 0.45f, 0.5f);

    private static List<MobileDataPrompt> open => openLocal.Value;
    private static readonly EngineLocal<List<MobileDataPrompt>> openLocal = new(() => new());

    // The list outlives an engine; a new one starts with no question on screen.
    static MobileDataPrompt() => EngineResets.Register(open.Clear);

    private Action<bool>? answered;

    /// <summary>The questions on screen now, oldest first.</summary>
    public static IReadOnlyList<MobileDataPrompt> Open => open;

    public Button? YesButton { get; private set; }
    public Button? NoButton { get; private set; }

    /// <summary>Puts the question on screen for a download of <paramref name="bytes"/>; <paramref name="answer"/> hears yes or no once.</summary>
    public static MobileDataPrompt Show(long bytes, Action<bool> answer)
    {
        var root = Canvas.CreateOverlay("MobileDataPrompt", SortingOrder).GameObject;
        var font = EngineLoop.Current.Rendering.DefaultFont ?? Resources.Load<Font>("fonts/DejaVuSans");
        Fill(root.Transform, "Shade", ShadeColor);
        var card = Box(root.Transform, "Card", new Vector2(0, 20), new Vector2(760, 360), CardColor);
        Label(card, "Title", Title, font, 40, new Vector2(0, 110), new Vector2(720, 60), Color.White);
        Label(card, "Size", SizeLine(bytes), font, 26, new Vector2(0, 30), new Vector2(720, 44), LineColor);
        Label(card, "Line", "You are not on Wi-Fi: charges for the data may apply.", font, 22, new Vector2(0, -20), new Vector2(720, 40), LineColor);

        var prompt = root.AddComponent<MobileDataPrompt>();
        prompt.answered = answer;
        prompt.YesButton = LabelledButton(card, "YesButton", YesLabel, font, new Vector2(-150, -115), new Vector2(250, 64), YesColor);
        prompt.NoButton = LabelledButton(card, "NoButton", NoLabel, font, new Vector2(150, -115), new Vector2(250, 64), NoColor);
        prompt.YesButton.OnClick.AddListener(() => prompt.Finish(true));
        prompt.NoButton.OnClick.AddListener(() => prompt.Finish(false));
        open.Add(prompt);
        Log.Info("Mobile-data question shown");
        return prompt;
    }

    /// <summary>"This week's songs need a 4.4 MB download."</summary>
    public static string SizeLine(long bytes) =>
        "This week's songs need a " + (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB download.";

    protected override void OnDestroy()
    {
        open.Remove(this);
        // Torn down from outside (a scene change, a shutdown): no answer means no download over mobile data.
        Finish(false);
    }

    private void Finish(bool yes)
    {
        var callback = answered;
        answered = null;
        open.Remove(this);
        if (!IsDestroyed) Destroy(GameObject);
        if (callback is null) return;
        try { callback(yes); }
        catch (Exception e) { Log.Error($"Mobile-data answer handler failed: {e}"); }
    }
}
