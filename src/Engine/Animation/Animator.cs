namespace Engine;

/// <summary>
/// Runs an animation controller on the sprite renderer of its object (or the first one among its children):
/// parameters set by name, states, transitions, clip frames and clip events. (Placeholder: the playback is being
/// built; the members are those game code uses.)
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? Controller { get; set; }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The renderer that shows the frames; found at creation when not set.</summary>
    public SpriteRenderer? Target { get; set; }

    /// <summary>Raised when playback passes a clip event.</summary>
    public event Action<AnimationEventKey>? AnimationEvent;

    public string? CurrentStateName => null;

    /// <summary>Seconds played in the current state (scaled by the speeds).</summary>
    public float CurrentStateTime => 0f;

    public AnimationClip? CurrentClip => null;

    public void SetTrigger(string name) { }

    public void ResetTrigger(string name) { }

    public void SetBool(string name, bool value) { }

    public bool GetBool(string name) => false;

    public void SetInteger(string name, int value) { }

    public int GetInteger(string name) => 0;

    public void SetFloat(string name, float value) { }

    public float GetFloat(string name) => 0f;

    /// <summary>Jumps to a state by name, from its start.</summary>
    public void Play(string stateName) { }

    internal void RaiseEvent(AnimationEventKey key) => AnimationEvent?.Invoke(key);
}
