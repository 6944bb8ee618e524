/*
 * Pairs an unchanging name with a type; the current value lives in each Animator's own binding.
 */
namespace Engine;

/// <summary>One named parameter of an animation controller.</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }

    /// <summary>
    /// A lookup by name that asks for another type finds nothing.
    /// </summary>
    public AnimatorParameterType Type { get; }

    public override string ToString() => $"{Name} ({Type})";
}
