using System.Numerics;
using Engine;

namespace Game.Menus;

/// <summary>
/// Tells the player, once a run, that progress cannot be saved: a line at the top of the window, over every
/// screen, for a few real seconds, then out of the way for good. The stored preferences report the problem (a
/// folder in the file's place, a failed save); the game itself goes on as if nothing happened, with its values
/// kept in memory. The line takes no presses, so nothing under it stops working.
/// </summary>
public sealed class SaveFailureNotice : Behaviour
{
    public const string Message = "Progress cannot be saved: you can keep playing, but scores and unlocks will be lost when the game closes.";

    /// <summary>Real seconds the line stays up; it fades out over the last <see cref="FadeSeconds"/> of them.</summary>
    public const float ShowSeconds = 8f;

    public const float FadeSeconds = 0.5f;

    /// <summary>Above the game's screens and the loading overlay, under an advert (which takes the whole window).</summary>
    public const int SortingOrder = 31000;

    private static readonly Color StripColor = new(0.35f, 0.05f, 0.08f, 0.88f);

    private CanvasGroup? group;
    private float remaining;

    /// <summary>The line shown.</summary>
    public Text? Line { get; private set; }

    /// <summary>True while the line is up.</summary>
    public bool IsShowing => remaining > 0f && GameObject.ActiveSelf;

    /// <summary>
    /// Watches the running engine's stored preferences, so that the first problem of the run is told. A problem
    /// already known (the file was read before) is told on the next frame as well.
    /// </summary>
    public static void Watch(EngineLoop loop)
    {
        var store = loop.Preferences;
        // Read before subscribing: reading looks at the file, and a problem it finds then is told from here.
        bool knownBefore = store.SaveProblem is not null;
        store.SaveFailed -= OnSaveFailed;
        store.SaveFailed += OnSaveFailed;
        if (knownBefore) loop.RunOnMainThread(Show);
    }

    // The store reports from inside a save, possibly mid-frame or from the engine's shutdown: the line is made at
    // the start of the next frame (a shutdown runs none, so nothing is made then).
    private static void OnSaveFailed(string problem) => EngineLoop.Current.RunOnMainThread(Show);

    /// <summary>Shows the line, unless this run has shown it already.</summary>
    public static void Show()
    {
        // The notice is kept (switched off) after its time, so finding it means the player was told.
        if (IsAlive(FindObjectOfType<SaveFailureNotice>(includeInactive: true))) return;
        var root = Canvas.CreateOverlay("SaveFailureNotice", SortingOrder).GameObject;
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;

        var strip = new GameObject("Strip", rect: true, root.Transform);
        var stripRect = (RectTransform)strip.Transform;
        // Centred and short of the corners, where the song's pause button sits.
        stripRect.AnchorMin = new Vector2(0.5f, 1f);
        stripRect.AnchorMax = new Vector2(0.5f, 1f);
        stripRect.Pivot = new Vector2(0.5f, 1f);
        stripRect.SizeDelta = new Vector2(980f, 44f);
        stripRect.AnchoredPosition = new Vector2(0f, -6f);
        var image = strip.AddComponent<Image>();
        image.Color = StripColor;
        image.RaycastTarget = false;

        var label = new GameObject("Line", rect: true, strip.Transform);
        var labelRect = (RectTransform)label.Transform;
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = new Vector2(-32f, -8f);
        var text = UiUtils.FittedLabel(label, 12, 21, Message);

        var notice = root.AddComponent<SaveFailureNotice>();
        notice.group = group;
        notice.Line = text;
        notice.remaining = ShowSeconds;
        Log.Info("Told the player that progress cannot be saved.");
    }

    protected override void Update()
    {
        // Real time: a paused song (time scale 0) must not hold the line up for ever.
        remaining -= Time.UnscaledDeltaTime;
        if (remaining <= 0f)
        {
            remaining = 0f;
            GameObject.SetActive(false);
            return;
        }
        if (group is not null) group.Alpha = Math.Min(1f, remaining / FadeSeconds);
    }
}
