namespace Engine;

/// <summary>
/// An animation controller: named parameters that game code sets, states that play clips, and transitions
/// between them taken on triggers or at the end of a clip. An <see cref="Animator"/> runs one.
/// </summary>
public sealed class AnimatorController
{
    public string Name { get; set; } = "";

    public List<AnimatorParameter> Parameters { get; } = new();

    public List<AnimatorState> States { get; } = new();

    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>The state entered when the controller starts; the first state when null.</summary>
    public string? DefaultState { get; set; }
}
