using Engine;

namespace Game.Gameplay;

/// <summary>A scene-set reaction: what runs when an event of its kind fires, at once or after a delay.</summary>
public class EventItem
{
    public NoteEventType eventType;

    /// <summary>The wired actions; an item without any still counts as handled when it fires.</summary>
    public GameEvent onTrigger = new();

    /// <summary>Seconds of game time before <see cref="onTrigger"/> runs; 0 or less runs it at once.</summary>
    public float delayTime;
}
