using Engine;
using Game.Core;
using Game.Menus;

namespace Game.Online;

/// <summary>
/// The mode screen's way into the live event: shown only when an event was read, with its name, and opening the
/// scene named by the event's id.
/// </summary>
public class EventEntry : Behaviour
{
    public Text? txtName;

    public ModeSelectController? modeSelect;

    private static EventData? Event => IsAlive(LevelController.ins) ? LevelController.ins.eventSongData?.eventData : null;

    protected override void Start()
    {
        var ev = Event;
        GameObject.SetActive(ev is not null);
        if (ev is not null && IsAlive(txtName)) txtName.Value = ev.eventName;
    }

    public void OnClick()
    {
        var ev = Event;
        if (ev is null) return;
        modeSelect ??= GetComponentInParent<ModeSelectController>();
        if (IsAlive(modeSelect)) modeSelect.OnClickEvent(ev.eventId);
    }
}
