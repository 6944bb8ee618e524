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

    /// <summary>
    /// A controller made from an atlas's frame names: "State_N" frames (N a whole number) make one clip per state
    /// in frame-number order ("Sing10_0" is a state apart from "Sing1_0"); a frame without "_N" is a one-frame
    /// state of its own name. Every state has a trigger of its name and a transition to it from any state; a
    /// state that does not loop and is not the default returns to the default when its clip ends. Only the
    /// states named in <paramref name="loopingStates"/> loop: the others, the default included, hold their last
    /// frame. The default is <paramref name="defaultState"/>, or the first state when the atlas has none of that
    /// name. Sprites pivot at the middle of their bottom edge.
    /// </summary>
    public static AnimatorController FromAtlas(SpriteAtlas atlas, float frameRate, string defaultState = "Idle",
        IEnumerable<string>? loopingStates = null) => AtlasAnimatorBuilder.Build(atlas, frameRate, defaultState, loopingStates);
}
