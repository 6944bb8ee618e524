using Engine;
using Game.Menus;

namespace Game.Gameplay;

/// <summary>A trigger that runs the actions wired to it in the scene.</summary>
public class LogicTrigger : DoTrigger
{
    public GameEvent onTrigger = new();

    public override void Trigger() => onTrigger.Invoke();
}
