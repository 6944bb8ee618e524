namespace Engine;

/// <summary>
/// The data of an animation controller: its name and the parameters that game code sets by name. The state
/// machine that plays clips from these parameters grows on top of this model.
/// </summary>
public sealed class AnimatorController
{
    public string Name { get; set; } = "";

    public List<AnimatorParameter> Parameters { get; } = new();
}
