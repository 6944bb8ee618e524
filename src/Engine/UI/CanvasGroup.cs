namespace Engine;

/// <summary>Fades and locks a whole interface subtree: its alpha multiplies the graphics below it.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons below do not react (presses still stop on them).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, presses pass through every graphic below to whatever lies underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, the groups above this one do not apply to its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}
