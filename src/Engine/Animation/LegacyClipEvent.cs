namespace Engine;

/// <summary>
/// A named call at a time of a clip, sent by name to the player's object. Its argument is the first one given of
/// an object (a path under the player), a sound, a controller (an atlas path) or a text (read as a number or a
/// truth value when the receiver wants one); with none, the receiver gets no argument or an empty one.
/// </summary>
public sealed class LegacyClipEvent
{
    public float time;
    public string function = "";
    public string? arg;
    public string? target;
    public AudioClip? clip;
    public AnimatorController? controller;
}
