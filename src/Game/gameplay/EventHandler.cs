using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// The scene's note event router: the spawner, the notes' judgements and the timed data events offer it each note
/// event, and the first matching item runs its wired actions and tells the sender whether to leave out its own
/// handling of the note.
/// </summary>
public class EventHandler : Behaviour
{
    /// <summary>The live router, set at creation; senders do their default handling without one.</summary>
    public static ref EventHandler? ins => ref insLocal.Value;
    private static readonly EngineLocal<EventHandler?> insLocal = new();

    static EventHandler() => EngineResets.Register(() => ins = null);

    /// <summary>Kept for the scene; no lookup consults them.</summary>
    public List<EventItem> events = new();

    /// <summary>Scene-set, and extended at song set-up; only grows.</summary>
    public List<NoteEventItem> noteEvents = new();

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>
    /// Fires the first item for the event and says whether the sender skips its default handling: always for a
    /// fired item, except that a spawned note is withheld only when its item says so.
    /// </summary>
    public bool HandleEvent(NoteEventType type, in NoteEventPayload payload)
    {
        var item = GetEvent(type, payload);
        if (item is null) return false;
        if (item.delayTime > 0)
        {
            var actions = item.onTrigger;
            StartRoutine(DelayAction.WaitAndInvoke(item.delayTime, actions.Invoke));
        }
        else
        {
            item.onTrigger.Invoke();
        }
        if (type != NoteEventType.GENERATE_NOTE) return true;
        return item is NoteEventItem { ignoreGenerateNote: true };
    }

    /// <summary>The first note event item, in list order, of the kind and the payload's direction, tag and side.</summary>
    public EventItem? GetEvent(NoteEventType type, in NoteEventPayload payload)
    {
        if (type is < NoteEventType.GENERATE_NOTE or > NoteEventType.MISS_NOTE) return null;
        for (int i = 0; i < noteEvents.Count; i++)
        {
            var item = noteEvents[i];
            if (item is not null && item.Matches(type, payload)) return item;
        }
        return null;
    }

    public void AppendNoteEventListener(List<NoteEventItem>? list)
    {
        if (list is not null) noteEvents.AddRange(list);
    }

    public void AppendEventListener(List<EventItem>? list)
    {
        if (list is not null) events.AddRange(list);
    }

    /// <summary>An action a scene can wire to an event, to see that it fires.</summary>
    public void SampleEvent() => Log.Info("Trigger Sample Event");

    /// <summary>
    /// Offers an event to the live router; false (the sender's default handling) when the scene has none.
    /// </summary>
    public static bool Offer(NoteEventType type, int noteId, string noteTag, bool mustHitSection)
    {
        var router = ins;
        return IsAlive(router) && router.HandleEvent(type, new NoteEventPayload(noteId, noteTag ?? "", mustHitSection));
    }
}
