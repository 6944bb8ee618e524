using System.Collections;
using Engine;

namespace Game.Menus;

/// <summary>
/// The full-screen loading overlay: fades in over the game, shows a percentage that creeps up by itself (or a
/// caller's own text), and once ended fades out and removes itself, so that each loading phase gets a fresh one.
/// It survives scene loads, so the scene that starts a load and the next one that ends it share it.
/// </summary>
public class AlphaLoading : Behaviour
{
    public const string TemplatePath = "templates/AlphaLoadingCanvas";

    private static ref AlphaLoading? instance => ref instanceLocal.Value;
    private static readonly EngineLocal<AlphaLoading?> instanceLocal = new();

    // One shared generator: the creep only has to look irregular.
    private static Random random => randomLocal.Value;
    private static readonly EngineLocal<Random> randomLocal = new(() => new());

    // "0%" to "100%" made once: the label is written every frame.
    private static readonly string[] percentTexts = MakePercentTexts();

    /// <summary>Seconds shown before the overlay ends itself, in case a loading phase is never ended.</summary>
    public int maxTimeDestroy = 999999;

    public Text? loadingText;

    /// <summary>The full-screen background whose alpha is faded; the label follows its alpha.</summary>
    public Image? bg;

    public int progress;

    public string progressSuffix = "%";

    public int[] progressSteps = { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4, 5 };

    public float elapsedTime;

    public bool isCustomText;

    private bool isFinishing;
    private bool wasAskedBeforeStart;
    private Tween fade;
    private Routine? destroyRoutine;

    /// <summary>The live overlay, made from its template on first use.</summary>
    public static AlphaLoading Instance
    {
        get
        {
            if (!IsAlive(instance)) Create();
            return instance!;
        }
    }

    /// <summary>True while an overlay exists (without making one).</summary>
    public static bool HasInstance => IsAlive(instance);

    /// <summary>Alpha of the background now (0 when the overlay has none).</summary>
    public float Alpha => IsAlive(bg) ? bg.Color.A : 0f;

    /// <summary>True once <see cref="FinishLoading"/> has run: the overlay is on its way out.</summary>
    public bool IsFinishing => isFinishing;

    private static void Create()
    {
        var template = Resources.Load<Template>(TemplatePath);
        var made = template?.Instantiate();
        var overlay = made?.GetComponent<AlphaLoading>();
        if (overlay is null)
        {
            // A broken or missing template must not stop the game: a bare overlay still keeps the calls working.
            Log.Error($"Loading overlay template {TemplatePath} did not give an AlphaLoading; using a bare overlay.");
            if (made is not null) Destroy(made);
            made = new GameObject("AlphaLoading");
            overlay = made.AddComponent<AlphaLoading>();
        }
        DontDestroyOnLoad(made);
        instance = overlay;
    }

    protected override void Awake()
    {
        if (IsAlive(instance) && !ReferenceEquals(instance, this))
        {
            // A second overlay (a template instance placed in a scene) gives way to the live one.
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        // A caller that started or ended the overlay in the frame it was made has set its state already.
        if (!wasAskedBeforeStart) ResetLoading();
    }

    protected override void OnDestroy()
    {
        fade.Kill();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>How long the overlay takes to fade in or out when a scene is left or has loaded.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>
    /// Resets the overlay and fades it in over <paramref name="t"/> seconds. An overlay on its way out is kept for
    /// the new loading phase, which starts as a fresh overlay would.
    /// </summary>
    public void StartLoading(float t)
    {
        wasAskedBeforeStart = true;
        if (isFinishing && destroyRoutine is not null) Revive();
        ResetLoading();
        FadeTo(1f, t);
    }

    public void EndLoading(float t) => FinishLoading(t);

    /// <summary>Shows the caller's text; from now on this overlay never writes its percentage again.</summary>
    public void ShowCustomLoadingText(string text)
    {
        isCustomText = true;
        if (IsAlive(loadingText)) loadingText.Value = text ?? "";
    }

    /// <summary>Hides the overlay at once and restarts its timer; the percentage carries on from where it was.</summary>
    public void ResetLoading()
    {
        // A caller's text stays: it was written for this overlay and would otherwise flash back to a percentage.
        if (!isCustomText) WriteProgress();
        elapsedTime = 0f;
        FadeTo(0f, 0f);
    }

    /// <summary>Fades out over <paramref name="t"/> seconds, shows 100% and removes the overlay <paramref name="t"/> game seconds later.</summary>
    public void FinishLoading(float t)
    {
        wasAskedBeforeStart = true;
        FadeTo(0f, t);
        progress = 100;
        if (!isFinishing && IsActiveAndEnabled)
        {
            isFinishing = true;
            destroyRoutine = StartRoutine(DestroyAfterCor(t));
        }
        else if (!isFinishing)
        {
            isFinishing = true;
            Destroy(GameObject, MathF.Max(0f, t));
        }
    }

    // Left to its pending removal, a load started while the last one fades out (a menu's button pressed right
    // after the screen appeared) would lose its overlay mid-load and show the scene change bare.
    private void Revive()
    {
        StopRoutine(destroyRoutine);
        destroyRoutine = null;
        isFinishing = false;
        progress = 0;
        isCustomText = false;
    }

    private IEnumerator DestroyAfterCor(float t)
    {
        if (t > 0f) yield return new WaitForSeconds(t);
        Destroy(GameObject);
    }

    protected override void Update()
    {
        TickProgress();
        if (IsAlive(loadingText) && IsAlive(bg))
        {
            float a = bg.Color.A;
            var c = loadingText.Color;
            if (c.A != a) loadingText.Color = c with { A = a };
            // An overlay faded out must not swallow presses meant for the screen under it.
            bg.RaycastTarget = a > 0.01f;
        }
    }

    private void TickProgress()
    {
        if (progress <= 98 && progressSteps.Length > 0)
            progress = Math.Min(progress + progressSteps[random.Next(progressSteps.Length)], 99);
        if (!isCustomText) WriteProgress();
        elapsedTime += Time.DeltaTime;
        if (elapsedTime > maxTimeDestroy && !isFinishing) FinishLoading(FadeSeconds);
    }

    private void WriteProgress()
    {
        if (!IsAlive(loadingText)) return;
        loadingText.Value = progressSuffix == "%" && progress >= 0 && progress <= 100
            ? percentTexts[progress]
            : progress + progressSuffix;
    }

    private void FadeTo(float alpha, float t)
    {
        fade.Kill();
        if (!IsAlive(bg)) return;
        if (t <= 0f)
        {
            bg.Color = bg.Color with { A = alpha };
            return;
        }
        fade = Tweens.Fade(bg, alpha, t).SetEase(Ease.Linear);
    }

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i + "%";
        return texts;
    }
}
