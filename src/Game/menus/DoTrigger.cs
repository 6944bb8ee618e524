using Engine;

namespace Game.Menus;

/// <summary>
/// Something that happens when asked: the one operation that feedback, chart events, timers and beats call on
/// the objects they hold. The base does nothing.
/// </summary>
public class DoTrigger : Behaviour
{
    public virtual void Trigger() { }
}
