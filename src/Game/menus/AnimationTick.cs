using Game.Gameplay;

namespace Game.Menus;

/// <summary>Fires its trigger on every beat of the song clock.</summary>
public class AnimationTick : AnimationTrigger, ITickListener
{
    public void Tick(int bpm) => Trigger();
}
