using Engine;
using Game.Menus;

namespace Game.Gameplay;

/// <summary>A trigger that plays its clips once each, in order, as effects.</summary>
public class PlaySoundTrigger : DoTrigger
{
    public List<AudioClip?> listAudioClip = new();

    public override void Trigger() => PlaySoundOnEnable.PlayAll(listAudioClip);
}
