namespace Engine;

/// <summary>
/// A clip that a <see cref="ClipPlayer"/> plays by name, written out in data: optional sprite frames for the
/// player's own renderer, key tracks for objects under the player, and events sent by name to the player's object.
/// </summary>
public sealed class LegacyClip
{
    public string name = "";

    /// <summary>Seconds; when 0, the end of the last key, event or frame.</summary>
    public float length;

    public bool loop;

    public float frameRate = 12f;

    public List<Sprite?> frames = new();

    public List<LegacyClipTrack> tracks = new();

    public List<LegacyClipEvent> events = new();

    /// <summary>The clip's length in seconds.</summary>
    public float Duration
    {
        get
        {
            if (length > 0f) return length;
            float end = frameRate > 0f ? frames.Count / frameRate : 0f;
            foreach (var track in tracks)
                foreach (var key in track.keys)
                    end = MathF.Max(end, key.time);
            foreach (var e in events) end = MathF.Max(end, e.time);
            return end;
        }
    }
}
