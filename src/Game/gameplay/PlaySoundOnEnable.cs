using Engine;

namespace Game.Gameplay;

/// <summary>Plays its clips once each, in order, as effects, every time its object is switched on.</summary>
public class PlaySoundOnEnable : Behaviour
{
    public List<AudioClip?> listAudioClip = new();

    protected override void OnEnable() => PlayAll(listAudioClip);

    /// <summary>Each clip of the list, in order, on the effects.</summary>
    public static void PlayAll(List<AudioClip?> clips)
    {
        for (int i = 0; i < clips.Count; i++) AudioManager2.Instance.PlaySFX(clips[i], "");
    }
}
