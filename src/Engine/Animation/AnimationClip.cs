namespace Engine;

/// <summary>A frame animation: sprites shown one after another at a frame rate, with named events at given times.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, IReadOnlyList<Sprite> frames, float frameRate = 24f, bool loop = false)
    {
        Name = name;
        Frames = frames;
        FrameRate = frameRate > 0f ? frameRate : 24f;
        Loop = loop;
    }

    public string Name { get; }
    public IReadOnlyList<Sprite> Frames { get; }
    public float FrameRate { get; }
    public bool Loop { get; }

    /// <summary>Events fired when playback passes their time.</summary>
    public List<AnimationEventKey> Events { get; } = new();

    /// <summary>Seconds the clip lasts at speed 1.</summary>
    public float Length => Frames.Count / FrameRate;
}
