namespace Engine;

/// <summary>
/// A pressable interface element: a press that begins on it and ends on it invokes <see cref="OnClick"/> once.
/// Its target graphic (by default the graphic on the same object) is tinted by state.
/// </summary>
public sealed class Button : Behaviour
{
    private Graphic? targetGraphic;
    internal int pressedPointers;

    public GameEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic tinted by state.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && ReferenceEquals(targetGraphic.tintSource, this)) targetGraphic.tintSource = null;
            targetGraphic = value;
            if (value is not null) value.tintSource = this;
        }
    }

    /// <summary>True while a press that began here is held over it.</summary>
    public bool IsPressed => pressedPointers > 0;

    /// <summary>True when this button and every canvas group above it allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    internal Color CurrentTint => !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    /// <summary>Invokes the click as a press would (for keyboard shortcuts and tests).</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected internal override void Awake()
    {
        if (targetGraphic is null) TargetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnDisable() => pressedPointers = 0;
}
