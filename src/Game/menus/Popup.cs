using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Menus;

/// <summary>A panel that jumps between a shown and a hidden place; hidden, it stays active, only out of view.</summary>
public class Popup : Behaviour
{
    /// <summary>Game seconds a <see cref="ReShow"/> keeps the panel hidden.</summary>
    public const float ReShowGap = 0.2f;

    /// <summary>Its anchored position is the hidden place.</summary>
    public RectTransform? hidePos;

    /// <summary>Its anchored position is the shown place.</summary>
    public RectTransform? showPos;

    /// <summary>Activated on show; the popup's own object when not set.</summary>
    public GameObject? popup;

    public RectTransform? rectTransform;
    public bool isShown;

    private Routine? reShowRoutine;

    // On waking rather than at start: a popup shown while its object was still inactive wakes inside showPopup,
    // and a reset at start, a frame later, would mark it hidden while it stands at its shown place.
    protected override void Awake()
    {
        init();
        if (!IsAlive(popup)) popup = GameObject;
    }

    public void init()
    {
        rectTransform = Transform as RectTransform;
        isShown = false;
    }

    public void showPopup()
    {
        // Shown before it first ran (its object still inactive), the popup has not yet taken itself as the default.
        if (!IsAlive(popup)) popup = GameObject;
        if (IsAlive(popup) && !popup.ActiveSelf) popup.SetActive(true);
        rectTransform ??= Transform as RectTransform;
        MoveTo(showPos);
        isShown = true;
    }

    public void hidePopup()
    {
        rectTransform ??= Transform as RectTransform;
        MoveTo(hidePos);
        isShown = false;
    }

    /// <summary>Hides, then shows again <see cref="ReShowGap"/> game seconds later.</summary>
    public void ReShow()
    {
        hidePopup();
        StopRoutine(reShowRoutine);
        reShowRoutine = IsActiveAndEnabled ? StartRoutine(ReShowCor()) : null;
        // An inactive popup runs no routine: it is shown at once instead of staying hidden for good.
        if (reShowRoutine is null) showPopup();
    }

    private IEnumerator ReShowCor()
    {
        yield return new WaitForSeconds(ReShowGap);
        reShowRoutine = null;
        showPopup();
    }

    public bool isShow() => isShown;

    public void MoveGuiElement(Vector2 position)
    {
        rectTransform ??= Transform as RectTransform;
        if (rectTransform is not null) rectTransform.AnchoredPosition = position;
    }

    private void MoveTo(RectTransform? place)
    {
        if (place is null)
        {
            Log.Error($"Popup '{Name}' has no place to move to; it stays where it is.");
            return;
        }
        MoveGuiElement(place.AnchoredPosition);
    }
}
