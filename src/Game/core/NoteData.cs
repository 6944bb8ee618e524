namespace Game.Core;

/// <summary>One note record of a chart group ("notes" or "extra_notes").</summary>
public sealed class NoteData
{
    /// <summary>Seconds; the spawner overwrites the first record's value with its group's "start_time".</summary>
    public float startTime;
    public int noteId;
    public float vol;
    public float length;
    /// <summary>From "offset_time"; 0 for records of "notes".</summary>
    public int offsetTime;
    public float subSizeY;
    /// <summary>Set when the chart feed hands out the row this record heads.</summary>
    public bool isTaken;
    /// <summary>The same for the test feed.</summary>
    public bool isTakenForTest;

    public NoteData(int noteId, float vol, float startTime, float length, int offsetTime, float subSizeY)
    {
        this.noteId = noteId;
        this.vol = vol;
        this.startTime = startTime;
        this.length = length;
        this.offsetTime = offsetTime;
        this.subSizeY = subSizeY;
    }

    public NoteData(int noteId, float vol, float startTime, float length, int offsetTime)
        : this(noteId, vol, startTime, length, offsetTime, 0f)
    {
    }

    public NoteData(int noteId, float vol, float startTime, float length)
        : this(noteId, vol, startTime, length, 0, 0f)
    {
    }

    public void resetTaken()
    {
        isTaken = false;
        isTakenForTest = false;
    }
}
