using System.Text.Json;
using Engine;

namespace Game.Gameplay;

/// <summary>
/// Timed stage events written as a chart: each entry of the text's sections is offered to the note event router
/// once the song time passes it. A text that cannot be read is logged and the song plays on without its events.
/// </summary>
public class DataEventHandler : Behaviour
{
    /// <summary>The live component, set at creation.</summary>
    public static ref DataEventHandler? ins => ref insLocal.Value;
    private static readonly EngineLocal<DataEventHandler?> insLocal = new();

    static DataEventHandler() => EngineResets.Register(() => ins = null);

    /// <summary>The event text in chart form; optional.</summary>
    public TextAsset? asset;

    /// <summary>The entries read from <see cref="asset"/>, in the text's order.</summary>
    public List<DataEventNote> dataEvents = new();

    /// <summary>Handed to the router at song set-up; without any, the entries are read but never fired.</summary>
    public List<NoteEventItem> listNoteEvents = new();

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void Start() => LoadDataEvents();

    protected override void Update()
    {
        var game = GameController.THIS;
        if (!IsAlive(game) || !IsAlive(EventHandler.ins) || listNoteEvents.Count == 0) return;
        TriggerDueEvents(IsAlive(game.musicController) ? game.musicController.GetCurrentTimePlay() : 0f);
    }

    /// <summary>Reads the entries of <see cref="asset"/> afresh; nothing without an asset.</summary>
    public void LoadDataEvents()
    {
        if (asset is null) return;
        dataEvents.Clear();
        string? problem = Read(asset.Text, dataEvents);
        if (problem is not null)
            Log.Error("The stage events " + Shown.Text(asset.Name) + " cannot be read (" + problem + "); the song plays on without them");
    }

    /// <summary>
    /// Fires, in list order, every entry not yet fired whose time is below the song time; all that came due since
    /// the last frame fire in this one.
    /// </summary>
    public void TriggerDueEvents(float songTime)
    {
        var router = EventHandler.ins;
        for (int i = 0; i < dataEvents.Count; i++)
        {
            var e = dataEvents[i];
            if (e.isTriggered || !(e.time < songTime)) continue;
            e.isTriggered = true;
            if (IsAlive(router))
                router.HandleEvent(NoteEventType.DATA_MUSIC_TRIGGER, new NoteEventPayload(e.noteId, e.noteTag ?? "", e.mustHitSection));
        }
    }

    /// <summary>
    /// Appends the entries of a chart-form event text to the list; returns the fault that stopped the reading, or
    /// null. A whole text that is not JSON adds nothing; a faulty entry or section is logged and left out.
    /// </summary>
    public static string? Read(string text, List<DataEventNote> into)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            return "not JSON: " + e.Message;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("song", out var song) || song.ValueKind != JsonValueKind.Object)
                return "no \"song\" object";
            if (!song.TryGetProperty("notes", out var sections) || sections.ValueKind != JsonValueKind.Array)
                return "no \"notes\" list in \"song\"";
            int s = 0;
            foreach (var section in sections.EnumerateArray())
            {
                ReadSection(section, s, into);
                s++;
            }
        }
        return null;
    }

    private static void ReadSection(JsonElement section, int index, List<DataEventNote> into)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            Log.Error("Stage events: section " + index + " is not an object; it is left out");
            return;
        }
        if (!section.TryGetProperty("sectionNotes", out var entries) || entries.ValueKind != JsonValueKind.Array
            || entries.GetArrayLength() == 0) return;
        bool side = section.TryGetProperty("mustHitSection", out var flag) && flag.ValueKind == JsonValueKind.True;
        int n = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            if (TryReadEntry(entry, side, out var e)) into.Add(e);
            else Log.Error("Stage events: entry " + n + " of section " + index + " needs a time and a whole note id; it is left out");
            n++;
        }
    }

    private static bool TryReadEntry(JsonElement entry, bool side, out DataEventNote e)
    {
        e = new DataEventNote();
        if (entry.ValueKind != JsonValueKind.Array || entry.GetArrayLength() < 2) return false;
        var time = entry[0];
        var id = entry[1];
        if (time.ValueKind != JsonValueKind.Number || !time.TryGetDouble(out double ms) || !double.IsFinite(ms)) return false;
        if (id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out int noteId)) return false;
        e.noteId = noteId;
        e.time = (float)(ms / 1000.0);
        e.mustHitSection = side;
        // The tag is the element's JSON text without its double quotes: "x" gives x, 0 gives 0.
        e.noteTag = entry.GetArrayLength() > 2 ? entry[2].GetRawText().Replace("\"", "") : null;
        return true;
    }
}
