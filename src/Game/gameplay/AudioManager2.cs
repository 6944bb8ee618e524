using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>The sound manager: here only the calls of the song scene, which play nothing yet.</summary>
public class AudioManager2 : SceneSingleton<AudioManager2>
{
    /// <summary>Plays an effect clip by name from a folder (empty: the effects folder) at a volume (-1: the stored one).</summary>
    public virtual void PlaySFX(string name, string folder, float volume) { }

    /// <summary>Plays a clip as background music, faded in when asked.</summary>
    public virtual void PlayBGMusic(AudioClip? clip, bool fade) { }

    /// <summary>Stops the background music.</summary>
    public virtual void StopBGM() { }
}
