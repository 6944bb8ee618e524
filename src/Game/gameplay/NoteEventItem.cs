namespace Game.Gameplay;

/// <summary>A reaction to the notes of one direction, tag and side.</summary>
public class NoteEventItem : EventItem
{
    /// <summary>The note direction (after the stage's note mapping).</summary>
    public int noteID;

    /// <summary>Compared exactly; "" matches ordinary notes only.</summary>
    public string noteTag = "";

    /// <summary>True for the player's side.</summary>
    public bool mustHitSection;

    /// <summary>For a reaction to a note being spawned: the note is then not spawned at all.</summary>
    public bool ignoreGenerateNote;

    /// <summary>Whether the item answers an event of this kind about this note.</summary>
    public bool Matches(NoteEventType type, in NoteEventPayload payload) =>
        eventType == type && noteID == payload.note_id && mustHitSection == payload.mustHitSection
        && string.Equals(noteTag ?? "", payload.note_tag, StringComparison.Ordinal);
}
