using Engine;

namespace Game.Menus;

/// <summary>
/// Fires its triggers when the collider of another detector whose id it reacts to enters its own. Ids match
/// exactly, case included; an empty entry among the triggers is passed over.
/// </summary>
public class ColliderDetector : Behaviour, ITriggerEnterHandler
{
    public DoTrigger?[] triggers = Array.Empty<DoTrigger?>();

    public string myID = "";

    public string[] otherIDs = Array.Empty<string>();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsAlive(other)) return;
        var detector = other.GameObject.GetComponent<ColliderDetector>();
        if (detector is null || otherIDs is null || Array.IndexOf(otherIDs, detector.myID) < 0) return;
        if (triggers is null) return;
        foreach (var trigger in triggers)
            if (IsAlive(trigger)) trigger.Trigger();
    }
}
