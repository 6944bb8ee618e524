using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// The note pools and their set-up; <see cref="NoteSpawner"/> turns chart rows into note objects taken from them.
/// </summary>
public partial class GameController
{
    /// <summary>The player's note delay setting in milliseconds, as it stood when the song was set up.</summary>
    public static ref float timeNoteDelay => ref timeNoteDelayLocal.Value;
    private static readonly EngineLocal<float> timeNoteDelayLocal = new();

    /// <summary>The setting that shows opponent notes, as it stood when the song was set up.</summary>
    public static ref bool isDisplayOpNote => ref isDisplayOpNoteLocal.Value;
    private static readonly EngineLocal<bool> isDisplayOpNoteLocal = new(() => true);

    // The settings cannot change while a song plays, so the spawner reads them once rather than every frame.
    private static void ReadNoteSettings()
    {
        timeNoteDelay = Menus.SettingController.timeNoteDelay;
        isDisplayOpNote = Menus.SettingController.isDisplayOpNote;
    }

    /// <summary>Spawns at most one due chart row a frame, one travel time ahead of its music time.</summary>
    public void GenerateNotesFromChart()
    {
        spawner.minOpponentGap = GameConstants.minTimeShowOpponentNote;
        spawner.SpawnDue(this, noteClock, elapsedPlayTime, boxSpeed, LeadDelay());
    }

    private static bool IsSwapCharacter() => IsAlive(LevelController.ins) && LevelController.ins.isSwapCharacter;

    /// <summary>
    /// An opponent note is drawn only when it starts long enough after the last player note, the setting shows
    /// opponent notes, and (in the tutorial) the tutorial allows them.
    /// </summary>
    public bool IsOpponentNoteShown(float startTime)
    {
        spawner.minOpponentGap = GameConstants.minTimeShowOpponentNote;
        return spawner.IsOpponentShown(startTime, AreOpponentNotesAllowed);
    }

    private bool AreOpponentNotesAllowed => isDisplayOpNote && (songID != "tutorial" || GameConstants.isOpponentNoteInTutorial == 1);

    /// <summary>Places one note in its lane, at the height from which it reaches the tap line at its music time.</summary>
    public void GenerateBox(float start, int num, float length, float speed, float size, bool isPlayer, int id, int groupIndex,
        bool isShown, string tag) =>
        spawner.Spawn(this, new NoteSpawn(start, num, length, speed, size, isPlayer, id, groupIndex, isShown, tag), noteClock,
            elapsedPlayTime, boxSpeed, LeadDelay());

    List<NoteGroup>? INoteSpawnHost.DueRow(int spawned, double clock)
    {
        if (!IsAlive(musicController)) return null;
        var music = musicController;
        if (spawned >= music.levelData.numNote || !music.CanGenerateNextNote()) return null;
        return music.getNextNotes(false, (float)clock);
    }

    NoteMappingData? INoteSpawnHost.Mapping => IsAlive(mapData) ? mapData.noteMappingData : null;

    BoxBase? INoteSpawnHost.TakeNote(int num, float size, int id, string tag)
    {
        var boxObject = GetBoxObject(num, size, id, tag);
        if (boxObject is null) return null;
        var box = boxObject.GetComponent<BoxBase>();
        if (box is null) Log.Error("The note template " + boxObject.Name + " has no note component");
        return box;
    }

    Vector3 INoteSpawnHost.LaneAnchor(int lane) =>
        lane < defaulBoxPos.Length && IsAlive(defaulBoxPos[lane]) ? defaulBoxPos[lane]!.LocalPosition : Vector3.Zero;

    double INoteSpawnHost.SpawnRowY => defaulBoxPos.Length > 0 && IsAlive(defaulBoxPos[0]) ? defaulBoxPos[0]!.LocalPosition.Y : 0f;

    bool INoteSpawnHost.IsSideSwapped => IsSideSwapped;

    private bool IsSideSwapped => IsSwapCharacter() ^ isDataSwap;

    bool INoteSpawnHost.AreOpponentNotesAllowed => AreOpponentNotesAllowed;

    float INoteSpawnHost.MinHoldLength => IsAlive(musicController) ? musicController.levelData.minLength : 0f;

    int INoteSpawnHost.NoteCount => IsAlive(musicController) ? musicController.levelData.numNote : -1;

    /// <summary>Seconds from a chart time to the music time its note reaches the tap line: the fixed lead delays and the player's note delay.</summary>
    public static double LeadDelay() =>
        SongClock.LeadDelay(GameConstants.delayTimePlayMusic, GameConstants.delayTimeCreateDefault, timeNoteDelay);

    /// <summary>Notes made at set-up beyond the most a pool ever has on the field at once.</summary>
    public static int NotePoolMargin(int peak) => NoteSpawner.PoolMargin(peak);

    /// <summary>
    /// Makes, at set-up, as many notes for each pool as the chart ever has on the field at once (plus a margin),
    /// and as many touch effects as its player notes can show at once, so that no frame of the song instantiates
    /// one or grows a pool's lists. A note is on the field from its row's spawn to the frame its whole body is below
    /// the lower line.
    /// </summary>
    public void PrepareNotePools()
    {
        if (!IsAlive(musicController)) return;
        var level = musicController.levelData;
        var mapping = IsAlive(mapData) ? mapData.noteMappingData : null;
        double speed = boxSpeed > 0 && float.IsFinite(boxSpeed) ? boxSpeed : GameConstants.defaultBoxSpeed;
        double anchor = defaulBoxPos.Length > 0 && IsAlive(defaulBoxPos[0]) ? defaulBoxPos[0]!.Position.Y : TapLineY + distanceMoving;
        double bottom = IsAlive(bottom1Transform) ? bottom1Transform.LocalPosition.Y : TapLineY - distanceMoving;
        double lead = LeadDelay();
        // Short and long notes of a pool come from their own templates, so each is counted on its own.
        var spans = new Dictionary<ObjectPool, List<(double at, int change)>>[] { new(), new() };
        var templates = new Dictionary<ObjectPool, Template?>[] { new(), new() };
        var playerHits = new List<double>();
        var segments = level.segments;
        for (int s = 0; s < segments.Count; s++)
        {
            var rows = segments[s].notes;
            for (int r = 0; r < rows.Count; r++)
            {
                var row = rows[r];
                if (row.Count == 0) continue;
                double spawnAt = row[0].start_time;
                for (int g = 0; g < row.Count; g++)
                {
                    var group = row[g];
                    string tag = group.GetNoteTag();
                    int id = group.note_id;
                    var item = mapping?.GetMappingItem(id, tag);
                    if (item is not null)
                    {
                        id = item.mappingId;
                        tag = item.mappingTag;
                    }
                    if (id < 0) id = 0;
                    float size = MathF.Max(group.length * boxSpeed, GameConstants.defaultBoxSize);
                    bool isLong = BoxBase.IsLongNote(group.num, size);
                    var pool = PoolOf(group.num, size, id, tag, out var template);
                    if (mapping?.GetMappingTemplate(id, tag) is { isShortNoteOnly: true }) size = 0.5f;
                    int kind = isLong ? 1 : 0;
                    if (!spans[kind].TryGetValue(pool, out var list))
                    {
                        spans[kind][pool] = list = new List<(double, int)>();
                        templates[kind][pool] = template;
                    }
                    double leaves = group.start_time + lead + (anchor - bottom + size) / speed;
                    list.Add((spawnAt, 1));
                    list.Add((Math.Max(spawnAt, leaves), -1));
                    if (group.mustHitSection ^ IsSideSwapped) playerHits.Add(group.start_time + lead);
                }
            }
        }

        var totals = new Dictionary<ObjectPool, int>();
        for (int kind = 0; kind < 2; kind++)
        {
            foreach (var (pool, list) in spans[kind])
            {
                int peak = NoteSpawner.PeakAlive(list);
                int need = peak + NotePoolMargin(peak);
                totals[pool] = (totals.TryGetValue(pool, out int t) ? t : 0) + need;
                MakeFreeBoxes(pool, templates[kind][pool], need);
            }
        }
        foreach (var (pool, total) in totals) pool.Reserve(pool.freeObjects.Count + pool.usedObjects.Count);
        PrepareTouchEffects(playerHits);
        touchJudge.Prepare();
    }

    // Tops a pool up with inactive notes of a template until it holds at least the count, free and in use.
    private void MakeFreeBoxes(ObjectPool pool, Template? template, int count)
    {
        if (template is null) return;
        int have = pool.freeObjects.Count + pool.usedObjects.Count;
        for (int i = have; i < count; i++)
        {
            var made = MakeBox(template, pool);
            if (made is null) return;
            pool.ReturnObject(made, false);
        }
    }

    /// <summary>The pool a note of these values is taken from, and the template it is made from when the pool has none free.</summary>
    private ObjectPool PoolOf(int num, float size, int id, string tag, out Template? template)
    {
        bool isLong = BoxBase.IsLongNote(num, size);
        if (tag.Length > 0)
        {
            // The tag's pool is asked for at every spawn of its notes, template or not: it is made now, not then.
            GetSpecialBoxPool(tag);
            var mapping = IsAlive(mapData) ? mapData.noteMappingData : null;
            var special = mapping?.GetNoteTemplate(id, tag, isLong);
            if (special is not null)
            {
                template = special;
                return GetSpecialBoxPool(tag);
            }
        }
        template = isLong ? boxSquareLongTemplate : boxSquareTemplate;
        return isLong ? boxSquareLongPool : boxSquarePool;
    }

    /// <summary>The pool of a note tag, made on first request.</summary>
    public ObjectPool GetSpecialBoxPool(string tag)
    {
        if (specialBoxPoolHash.TryGetValue(tag, out var pool)) return pool;
        pool = new ObjectPool();
        specialBoxPoolHash[tag] = pool;
        return pool;
    }

    /// <summary>A note object from the right pool, made from its template when the pool has none free.</summary>
    public GameObject? GetBoxObject(int num, float size, int id, string tag)
    {
        if (tag.Length > 0) return GetSpecialBoxObject(num, size, id, tag);
        bool isLong = BoxBase.IsLongNote(num, size);
        var pool = isLong ? boxSquareLongPool : boxSquarePool;
        var reused = pool.GetObject();
        if (reused is not null) return reused;
        var template = isLong ? boxSquareLongTemplate : boxSquareTemplate;
        return MakeBox(template, pool);
    }

    /// <summary>A tagged note from its tag's pool or the stage's special template; the plain note when there is none.</summary>
    public GameObject? GetSpecialBoxObject(int num, float size, int id, string tag)
    {
        var pool = GetSpecialBoxPool(tag);
        var reused = pool.GetObject();
        if (reused is not null) return reused;
        var mapping = IsAlive(mapData) ? mapData.noteMappingData : null;
        var template = mapping?.GetNoteTemplate(id, tag, BoxBase.IsLongNote(num, size));
        if (template is null) return GetBoxObject(num, size, id, "");
        return MakeBox(template, pool);
    }

    private GameObject? MakeBox(Template? template, ObjectPool pool)
    {
        if (template is null)
        {
            Log.Error("The song scene has no note template; the note is not spawned");
            return null;
        }
        var made = template.Instantiate(IsAlive(boxsContainer) ? boxsContainer.Transform : Transform);
        if (made is null) return null;
        pool.AddUsedObject(made);
        made.GetComponent<BoxBase>()?.setInfo(this, pool);
        return made;
    }
}
