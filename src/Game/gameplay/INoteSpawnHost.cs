using System.Numerics;
using Game.Core;

namespace Game.Gameplay;

/// <summary>What the note spawner takes from the song: the chart's due rows, the stage's note mapping, pooled notes
/// and the lanes' anchors.</summary>
public interface INoteSpawnHost
{
    /// <summary>The next chart row due at the note clock, or null (none due, the feed held, or every note spawned).</summary>
    List<NoteGroup>? DueRow(int spawned, double noteClock);

    NoteMappingData? Mapping { get; }

    /// <summary>A note object for these values from its pool, or null (logged) when none can be made.</summary>
    BoxBase? TakeNote(int num, float size, int id, string tag);

    /// <summary>A lane's anchor in the note container (zero for a lane the scene lacks).</summary>
    Vector3 LaneAnchor(int lane);

    /// <summary>The spawn row's height in the note container: lane 0's anchor.</summary>
    double SpawnRowY { get; }

    /// <summary>The player sings the other side's notes: the selection's swap or the song's data swap, not both.</summary>
    bool IsSideSwapped { get; }

    /// <summary>The setting shows opponent notes, and the song (the tutorial) allows them.</summary>
    bool AreOpponentNotesAllowed { get; }

    /// <summary>The hold of a note of no length.</summary>
    float MinHoldLength { get; }

    /// <summary>The chart's note count (the last note is told so), or -1 without a chart.</summary>
    int NoteCount { get; }
}
