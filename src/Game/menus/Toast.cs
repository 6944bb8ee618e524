using System.Numerics;
using Engine;

namespace Game.Menus;

/// <summary>One message: starts low in the toast area, fits itself to its text, floats up and hands itself back.</summary>
public class Toast : Behaviour
{
    public const float RiseDistance = 50f;
    public const float RiseSeconds = 2.5f;

    /// <summary>Room around the text, in width and in height.</summary>
    public const float TextMargin = 10f;

    /// <summary>The label: on the toast itself, else among its children.</summary>
    public Text? label;

    public RectTransform? rectTransform;
    public string infoText = "";

    /// <summary>Anchored y where a toast starts.</summary>
    public float startPosition = -400f;

    public IToastCache? cache;
    public Action? onDone;

    private bool isReturned = true;

    protected override void Awake() => FindParts();

    private void FindParts()
    {
        if (!IsAlive(label)) label = GetComponent<Text>() ?? GetComponentInChildren<Text>(includeInactive: true);
        rectTransform ??= Transform as RectTransform;
    }

    public void showToast(IToastCache cache, string text, Action? onDone)
    {
        FindParts();
        this.cache = cache;
        infoText = text ?? "";
        this.onDone = onDone;
        isReturned = false;
        if (rectTransform is null)
        {
            Log.Error($"Toast '{Name}' has no rect transform; the message is dropped.");
            OnComplete();
            return;
        }
        rectTransform.AnchoredPosition = new Vector2(0f, startPosition);
        if (IsAlive(label)) label.Value = infoText;
        // Our text is laid out as soon as it is set, so the toast fits at once rather than a frame later with a
        // flash of the template's size.
        FitToText();
        Transform.SetAsLastSibling();
        Tweens.KillById(GameObject);
        Tweens.MoveAnchored(rectTransform, new Vector2(0f, startPosition + RiseDistance), RiseSeconds)
            .SetEase(Ease.OutQuad)
            .SetId(GameObject)
            .OnComplete(OnComplete);
    }

    public void FitToText()
    {
        if (!IsAlive(label) || rectTransform is null) return;
        var size = new Vector2(label.PreferredWidth, label.PreferredHeight);
        if (label.Transform is RectTransform labelRect && !ReferenceEquals(labelRect, rectTransform))
        {
            labelRect.AnchorMin = labelRect.AnchorMax = new Vector2(0.5f, 0.5f);
            labelRect.SizeDelta = size;
            labelRect.AnchoredPosition = Vector2.Zero;
        }
        rectTransform.SizeDelta = size + new Vector2(TextMargin, TextMargin);
    }

    public void OnComplete()
    {
        GameObject.SetActive(false);
        HandBack();
        var done = onDone;
        onDone = null;
        done?.Invoke();
    }

    private void HandBack()
    {
        if (isReturned) return;
        isReturned = true;
        cache?.backToCache(GameObject);
    }

    // A toast that goes with its scene mid-flight leaves the manager's used list, so the list never fills with the dead.
    protected override void OnDestroy() => HandBack();
}
