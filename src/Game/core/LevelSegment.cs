namespace Game.Core;

/// <summary>
/// A segment table of a chart (one element of "track_1"). Members carry the chart's key names so that every
/// reader finds the keys it expects.
/// </summary>
public sealed class LevelSegment
{
    /// <summary>Kept from the chart; no effect in play.</summary>
    public int start_time;
    /// <summary>Kept; no effect in play.</summary>
    public int end_time;
    /// <summary>Copied into every group of the segment as its "speed".</summary>
    public float speed;
    /// <summary>Kept; no effect in play.</summary>
    public int offset_time;
    /// <summary>The JSON text of "segment_name" (a string keeps its quotes, objects and arrays lose their layout); null when absent.</summary>
    public string? segment_name;
    /// <summary>The note rows in play order; each row is a list of group records handed out together.</summary>
    public List<List<NoteGroup>> notes = new();
}
