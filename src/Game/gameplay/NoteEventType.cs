namespace Game.Gameplay;

/// <summary>The kinds of note event a stage can answer; the values are fixed, as stage data stores them by name.</summary>
public enum NoteEventType
{
    GENERATE_NOTE = 0,
    TOUCHED_NOTE = 1,
    DATA_MUSIC_TRIGGER = 2,
    MISS_NOTE = 3,
}
