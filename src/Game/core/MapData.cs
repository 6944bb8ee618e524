using Engine;

namespace Game.Core;

/// <summary>
/// The stage component of a level template: its embedded song audio and charts.
/// The rest of the class (characters, animations, note templates, tuning) comes with the in-song loop.
/// </summary>
public sealed class MapData : Behaviour
{
    /// <summary>The song's instrumental embedded in the stage; when present it is used instead of the song's audio file.</summary>
    public AudioClip? musicInst;

    /// <summary>The embedded voice track, used with <see cref="musicInst"/> when the song has vocals.</summary>
    public AudioClip? musicVoice;

    /// <summary>Embedded chart texts, one per difficulty in the order easy, normal, hard.</summary>
    public List<TextAsset?> noteDatas = new();
}
