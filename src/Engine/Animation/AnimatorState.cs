namespace Engine;

/// <summary>A state of an animation controller: the clip it plays and its speed (times a float parameter when named).</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed = 1f, string? speedParameter = null)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; }

    /// <summary>A float parameter that multiplies the speed, or null.</summary>
    public string? SpeedParameter { get; }
}
