using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// Turns due chart rows into notes in their lanes above the tap line, at the height from which each reaches the
/// line at its music time, and moves the note container down a line over the travel clock. It keeps the spawn
/// counts and the chain of notes (each knows the one before and after it) that the camera focus reads.
/// </summary>
public sealed class NoteSpawner
{
    /// <summary>Notes spawned since the last rewind.</summary>
    public int generatedCount;

    /// <summary>Player notes spawned since the last reset (the count a song run reports).</summary>
    public int playerNoteCount;

    /// <summary>Notes that have come into view at the top of the field, and notes that have left it at the bottom.</summary>
    public int inScreenCount;

    public int passedCount;

    public BoxBase? lastSpawned;

    /// <summary>The first note of the row being spawned: the row's other notes stand at its height.</summary>
    public Transform? groupFirst;

    /// <summary>When the last player note spawned ends, in chart time.</summary>
    public float lastPlayerNoteEnd = -10f;

    /// <summary>Seconds an opponent note must start after the last player note's end to be drawn.</summary>
    public float minOpponentGap;

    // The note container's height is a line over the travel clock, restarted where it stands whenever the note
    // speed changes, so that a speed change never moves the notes already on the field.
    private double lineOriginY;
    private double lineOriginClock;

    /// <summary>The note container's local height at a travel clock, at a note speed.</summary>
    public double ContainerYAt(double clock, float speed) => lineOriginY - speed * (clock - lineOriginClock);

    /// <summary>The line restarts where it stands, so that notes on the field keep their place at a new speed.</summary>
    public void RestartLine(double clock, float speed)
    {
        lineOriginY = ContainerYAt(clock, speed);
        lineOriginClock = clock;
    }

    /// <summary>Back to the start of the chart: nothing spawned, the container at the top of its line.</summary>
    public void Rewind()
    {
        lineOriginY = 0;
        lineOriginClock = 0;
        generatedCount = 0;
        inScreenCount = 0;
        passedCount = 0;
        lastSpawned = null;
    }

    /// <summary>
    /// An opponent note is drawn only when it starts long enough after the last player note and the song allows
    /// opponent notes.
    /// </summary>
    public bool IsOpponentShown(float startTime, bool allowed) => startTime - lastPlayerNoteEnd > minOpponentGap && allowed;

    /// <summary>Spawns at most one due chart row, one travel time ahead of its music time.</summary>
    public void SpawnDue(INoteSpawnHost host, double noteClock, double travelled, float speed, double leadDelay)
    {
        var row = host.DueRow(generatedCount, noteClock);
        if (row is null) return;

        var mapping = host.Mapping;
        int groupIndex = 0;
        for (int i = 0; i < row.Count; i++)
        {
            var group = row[i];
            string tag = group.GetNoteTag();
            int id = group.note_id;
            float start = group.start_time;
            float length = group.length;
            float size = MathF.Max(length * speed, GameConstants.defaultBoxSize);

            var item = mapping?.GetMappingItem(id, tag);
            if (item is not null)
            {
                id = item.mappingId;
                tag = item.mappingTag;
            }
            // A stage may withhold a note: it is not made, takes no group index and is not counted.
            if (EventHandler.Offer(NoteEventType.GENERATE_NOTE, id, tag, group.mustHitSection)) continue;

            if (id > 3 && group.mustHitSection) Log.Error("Anim index error " + id);
            if (id < 0)
            {
                Log.Warning("Anim index error " + id);
                id = 0;
            }

            if (group.notes.Count > 0) group.notes[0].startTime = start;

            bool isPlayer = group.mustHitSection ^ host.IsSideSwapped;
            bool isShown;
            if (isPlayer)
            {
                lastPlayerNoteEnd = start + length;
                isShown = true;
            }
            else
            {
                isShown = IsOpponentShown(start, host.AreOpponentNotesAllowed);
            }
            var spawn = new NoteSpawn(start, group.num, length, group.speed, size, isPlayer, id, groupIndex, isShown, tag);
            Spawn(host, spawn, noteClock, travelled, speed, leadDelay);
            groupIndex++;
        }
    }

    /// <summary>Places one note in its lane, at the height from which it reaches the tap line at its music time.</summary>
    public void Spawn(INoteSpawnHost host, in NoteSpawn note, double noteClock, double travelled, float speed, double leadDelay)
    {
        var box = host.TakeNote(note.Num, note.Size, note.Id, note.Tag);
        if (box is null) return;

        float size = note.Size;
        var entry = host.Mapping?.GetMappingTemplate(note.Id, note.Tag);
        if (entry is not null && entry.isShortNoteOnly) size = 0.5f;

        // In the container, at the height that brings the head to the spawn row's height (anchor) plus the lead
        // delays over the chart time still to run, wherever the container stands this frame. Worked in double: the
        // container is hours of travel down in a long song.
        double ahead = note.Start + leadDelay - noteClock;
        float height = (float)(host.SpawnRowY + speed * ahead - ContainerYAt(travelled, speed));

        int lane = Math.Clamp(note.Id % 4, 0, 3);
        var anchor = host.LaneAnchor(lane);
        float z;
        if (generatedCount > 0)
        {
            // Stages have no video player, so the depth for a video stage never applies.
            z = 0f;
            if (note.GroupIndex > 0 && EngineObject.IsAlive(groupFirst)) height = groupFirst.LocalPosition.Y;
        }
        else
        {
            z = anchor.Z;
        }

        generatedCount++;
        if (note.IsPlayer) playerNoteCount++;
        float holdLength = note.Length == 0 ? host.MinHoldLength : note.Length;
        box.initBox(generatedCount, note.Num, note.Speed, holdLength, new System.Numerics.Vector3(anchor.X, height, z), lane, note.Id,
            !note.IsPlayer, note.IsShown, note.Tag);
        box.setScaleBox(size, note.Num);
        box.isLastBox = generatedCount == host.NoteCount;
        if (note.GroupIndex == 0) groupFirst = box.Transform;
        if (lastSpawned is not null)
        {
            box.previousBox = lastSpawned;
            lastSpawned.nextBox = box;
        }
        lastSpawned = box;
    }

    /// <summary>Notes made at set-up beyond the most a pool ever has on the field at once.</summary>
    public static int PoolMargin(int peak) => Math.Max(4, peak / 10);

    /// <summary>The most spans open at once; an end and a start at the same time count as both open.</summary>
    public static int PeakAlive(List<(double at, int change)> list)
    {
        list.Sort((a, b) => a.at != b.at ? a.at.CompareTo(b.at) : b.change.CompareTo(a.change));
        int alive = 0, peak = 0;
        for (int i = 0; i < list.Count; i++)
        {
            alive += list[i].change;
            peak = Math.Max(peak, alive);
        }
        return peak;
    }
}
