using System.Globalization;
using Engine;

namespace Game.Core;

/// <summary>
/// The boot scene's loader: opens the title scene asynchronously, grows a progress bar and writes the percentage
/// under it; when the load hangs past half-way for a while, asks the player to turn on the network and counts
/// down. Nothing ends the load at the count's end: the title scene replaces the boot scene when it is ready.
/// </summary>
public class LoadingScreen : Behaviour
{
    /// <summary>The scene the boot scene opens.</summary>
    public const string NextScene = "Main";

    /// <summary>Shown in front of the seconds left when the load is slow.</summary>
    public const string SlowLoadMessage = "Bật mạng để tải bài hát mới...";

    /// <summary>Seconds after which a load past half-way counts as slow.</summary>
    public const float SlowAfterSeconds = 5f;

    // "0%" to "100%" made once: the label is written every frame.
    private static readonly string[] percentTexts = MakePercentTexts();

    /// <summary>The progress bar image; its width follows the load, its height stays.</summary>
    public Image? fill;

    /// <summary>The text under the bar (may be absent).</summary>
    public Text? percentText;

    public float minFillWidth = 76.86f;
    public float maxFillWidth = 634.32f;
    public float elapsedTime;

    public SceneLoadOperation? loadOperation;

    private bool started;
    // The seconds last written into the slow-load message, so that its text is made once per second only.
    private int shownSeconds = -1;
    private string slowText = "";

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        loadOperation = EngineLoop.Current.Scenes.LoadSceneAsync(NextScene);
        // A scene that cannot be found is logged by the scene manager; the boot scene stays with its bar at 0.
    }

    protected override void Update()
    {
        float p = loadOperation?.Progress ?? 0f;
        if (IsAlive(fill) && fill.RectTransform is { } rect)
            rect.SetSizeWithCurrentAnchors(0, minFillWidth + p * (maxFillWidth - minFillWidth));
        bool hasText = IsAlive(percentText);
        if (hasText) percentText!.Value = PercentText(p);
        elapsedTime += Time.DeltaTime;
        if (hasText && IsSlow(p, elapsedTime))
        {
            int seconds = SecondsLeft(elapsedTime);
            if (seconds != shownSeconds)
            {
                shownSeconds = seconds;
                slowText = SlowLoadMessage + seconds.ToString(CultureInfo.InvariantCulture) + "s";
            }
            percentText!.Value = slowText;
        }
    }


    /// <summary>A load past half-way (strictly) that has taken more than <see cref="SlowAfterSeconds"/>.</summary>
    public static bool IsSlow(float progress, float elapsed) => progress > 0.5f && elapsed > SlowAfterSeconds;

    /// <summary>The whole percent of a progress from 0 to 1, with "%".</summary>
    public static string PercentText(float progress) => percentTexts[Math.Clamp((int)(progress * 100f), 0, 100)];

    /// <summary>Whole seconds left of the load time-out, rounded up, from the time-out down to 0.</summary>
    public static int SecondsLeft(float elapsed)
    {
        int timeout = GameConstants.loadingTimeout / 1000;
        return Math.Clamp((int)MathF.Ceiling(timeout - elapsed), 0, Math.Max(0, timeout));
    }

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
