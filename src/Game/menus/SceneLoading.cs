using System.Collections;
using Engine;

namespace Game.Menus;

/// <summary>
/// A second loading screen that shows and hides its objects at once instead of fading. A new one starts hidden:
/// it finishes itself right after it is made.
/// </summary>
public class SceneLoading : Behaviour
{
    public const string TemplatePath = "templates/SceneLoadingCanvas";

    /// <summary>Game seconds between the end of loading and the objects being hidden.</summary>
    public const float HideDelay = 0.2f;

    private static ref SceneLoading? instance => ref instanceLocal.Value;
    private static readonly EngineLocal<SceneLoading?> instanceLocal = new();
    private static Random random => randomLocal.Value;
    private static readonly EngineLocal<Random> randomLocal = new(() => new());

    public Text? loadingText;
    public GameObject? bg;
    public GameObject? content;
    public int progress;
    public string progressSuffix = "%";
    public int[] progressSteps = { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4, 5 };


    public static SceneLoading Instance
    {
        get
        {
            if (!IsAlive(instance))
            {
                var made = Resources.Load<Template>(TemplatePath)?.Instantiate();
                var screen = made?.GetComponent<SceneLoading>();
                if (screen is null)
                {
                    Log.Error($"Loading screen template {TemplatePath} did not give a SceneLoading; using a bare one.");
                    if (made is not null) Destroy(made);
                    made = new GameObject("SceneLoading");
                    screen = made.AddComponent<SceneLoading>();
                }
                DontDestroyOnLoad(made);
                instance = screen;
                screen.FinishLoading();
            }
            return instance;
        }
    }

    protected override void Awake()
    {
        if (!IsAlive(instance)) instance = this;
    }

    protected override void Start() => WriteProgress();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void StartLoading()
    {
        progress = 0;
        WriteProgress();
        SetShown(true);
    }

    public void EndLoading() => FinishLoading();

    /// <summary>Shows 100% and hides the objects <see cref="HideDelay"/> game seconds later.</summary>
    public void FinishLoading()
    {
        progress = 100;
        if (!IsActiveAndEnabled)
        {
            SetShown(false);
            return;
        }
        // The hide is not cancelled by a later start: a fresh screen hides its objects whatever happens meanwhile.
        StartRoutine(HideAfterCor());
    }

    private IEnumerator HideAfterCor()
    {
        yield return new WaitForSeconds(HideDelay);
        SetShown(false);
    }

    protected override void Update()
    {
        if (progress <= 98 && progressSteps.Length > 0)
            progress = Math.Min(progress + progressSteps[random.Next(progressSteps.Length)], 99);
        WriteProgress();
    }

    private void SetShown(bool shown)
    {
        if (IsAlive(bg)) bg.SetActive(shown);
        if (IsAlive(content)) content.SetActive(shown);
    }

    private void WriteProgress()
    {
        if (!IsAlive(loadingText)) return;
        loadingText.Value = progress >= 0 && progress <= 100 && progressSuffix == "%" ? PercentText(progress) : progress + progressSuffix;
    }

    private static readonly string[] percentTexts = Enumerable.Range(0, 101).Select(i => i + "%").ToArray();

    private static string PercentText(int value) => percentTexts[value];
}
