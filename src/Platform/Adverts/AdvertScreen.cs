using System.Numerics;
using Engine;
using static Platform.OverlayParts;

namespace Platform.Adverts;

/// <summary>
/// The desktop's full-window stand-in advert: a dark panel over everything, our own advert card, a countdown on
/// real time and a close button. It ends itself when the countdown runs out (watched to the end) or when the
/// button is pressed before that (closed early), tells its owner once, and removes itself.
/// </summary>
public sealed class AdvertScreen : Behaviour
{
    /// <summary>Above the game's canvases and the loading overlay.</summary>
    public const int SortingOrder = 32000;

    public const string FontPath = "fonts/DejaVuSans";

    private static readonly Color ShadeColor = new(0.02f, 0.02f, 0.05f, 0.94f);
    private static readonly Color CardColor = new(0.16f, 0.14f, 0.3f);
    private static readonly Color AccentColor = new(1f, 0.85f, 0.95f);
    private static readonly Color ButtonColor = new(0.85f, 0.3f, 0.55f);

    // Whole seconds of countdown as text, made once: the countdown is redrawn every frame.
    private static readonly string[] secondsTexts = MakeSecondsTexts(120);

    private Action<bool>? ended;
    private Text? countdown;
    private string countdownPrefix = "";
    private float remaining;
    private int shownSeconds = -1;
    private bool finished;
    private float closeItselfAt = -1f;

    /// <summary>Seconds left before the advert counts as watched.</summary>
    public float Remaining => remaining;

    /// <summary>The close button (skip for a rewarded advert).</summary>
    public Button? CloseButton { get; private set; }

    public bool IsRewarded { get; private set; }

    /// <summary>Every advert on screen now, oldest first.</summary>
    public static IReadOnlyList<AdvertScreen> Open => open;

    private static List<AdvertScreen> open => openLocal.Value;
    private static readonly EngineLocal<List<AdvertScreen>> openLocal = new(() => new());

    /// <summary>
    /// Puts an advert on screen for <paramref name="seconds"/> real seconds; <paramref name="ended"/> gets true when
    /// it ran to the end and false when it was closed early.
    /// </summary>
    public static AdvertScreen Show(string kindName, bool rewarded, float seconds, Action<bool> ended, bool closesItselfEarly = false)
    {
        var root = Canvas.CreateOverlay("AdvertScreen", SortingOrder).GameObject;

        var font = EngineLoop.Current.Rendering.DefaultFont ?? Resources.Load<Font>(FontPath);
        // The shade takes every press, so nothing under the advert can be touched while it runs.
        Fill(root.Transform, "Shade", ShadeColor);
        var card = Box(root.Transform, "Card", new Vector2(0, 20), new Vector2(720, 400), CardColor);
        Label(card, "Title", "Advert", font, 72, new Vector2(0, 110), new Vector2(680, 100), Color.White);
        Label(card, "Kind", kindName, font, 30, new Vector2(0, 30), new Vector2(680, 50), AccentColor);
        Label(card, "Line", "This space is kept for a sponsor's message.", font, 24, new Vector2(0, -30), new Vector2(680, 40), AccentColor);
        var countdown = Label(card, "Countdown", "", font, 28, new Vector2(0, -130), new Vector2(680, 44), Color.White);

        var button = LabelledButton(root.Transform, "CloseButton", rewarded ? "Skip" : "Close", font, new Vector2(0, -250), new Vector2(260, 64), ButtonColor);

        var screen = root.AddComponent<AdvertScreen>();
        screen.ended = ended;
        screen.IsRewarded = rewarded;
        screen.countdown = countdown;
        screen.countdownPrefix = rewarded ? "Reward in " : "Closes in ";
        screen.remaining = MathF.Max(0f, seconds);
        // A simulated viewer who gives up halfway; a person may still close it sooner.
        screen.closeItselfAt = closesItselfEarly ? screen.remaining / 2f : -1f;
        screen.CloseButton = button;
        button.OnClick.AddListener(screen.CloseEarly);
        screen.ShowCountdown();
        open.Add(screen);
        Log.Info($"Advert shown: {kindName}, {screen.remaining:0.#} s");
        return screen;
    }

    /// <summary>Ends the advert as the close button does.</summary>
    public void CloseEarly()
    {
        if (remaining <= 0f) Finish(watched: true);
        else Finish(watched: false);
    }

    protected override void Update()
    {
        if (finished) return;
        remaining -= Time.UnscaledDeltaTime;
        if (remaining <= 0f)
        {
            remaining = 0f;
            Finish(watched: closeItselfAt < 0f);
            return;
        }
        if (closeItselfAt >= 0f && remaining <= closeItselfAt)
        {
            Finish(watched: false);
            return;
        }
        ShowCountdown();
    }

    protected override void OnDestroy()
    {
        open.Remove(this);
        // Torn down from outside (a shutdown): the owner still hears that the advert went away.
        if (!finished) Finish(watched: false);
    }

    private void Finish(bool watched)
    {
        if (finished) return;
        finished = true;
        open.Remove(this);
        Log.Info(watched ? "Advert watched to the end" : "Advert closed early");
        if (!IsDestroyed) Destroy(GameObject);
        var callback = ended;
        ended = null;
        try { callback?.Invoke(watched); }
        catch (Exception e) { Log.Error($"Advert close handler failed: {e}"); }
    }

    private void ShowCountdown()
    {
        if (countdown is null) return;
        int seconds = (int)MathF.Ceiling(remaining);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        countdown.Value = countdownPrefix + (seconds < secondsTexts.Length ? secondsTexts[seconds] : seconds + " s");
    }

    private static string[] MakeSecondsTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i + " s";
        return texts;
    }
}
