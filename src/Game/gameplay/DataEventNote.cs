namespace Game.Gameplay;

/// <summary>One timed entry of a stage's event text, fired once when the song time passes it.</summary>
public sealed class DataEventNote
{
    public int noteId;

    /// <summary>The entry's tag text without double quotes; null when the entry has none.</summary>
    public string? noteTag;

    /// <summary>Seconds of song time.</summary>
    public float time;

    public bool mustHitSection;

    public bool isTriggered;
}
