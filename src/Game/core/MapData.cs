using Engine;
using Game.Gameplay;

namespace Game.Core;

/// <summary>
/// The stage component of a level template: its characters, note and tap-line templates, start animations and
/// embedded song audio and charts. The rest of the class (extra singers, swaps, end animations, tuning) comes
/// with the stage templates.
/// </summary>
public sealed class MapData : Behaviour
{
    public Character? myPlayer;
    public Character? opPlayer;
    public TextScoreBonusEffect? textScoreBonusEffect;
    public List<GameObject?> listStartAnimation = new();
    public List<GameObject?> listEndAnimation = new();
    public List<GameObject?> listLoseAnimation = new();
    public Template? tapArea;
    public Template? shortNote;
    public Template? longNote;
    public Template? tapEffect;
    public AudioClip? backgroundMusicStart;

    /// <summary>The song's instrumental embedded in the stage; when present it is used instead of the song's audio file.</summary>
    public AudioClip? musicInst;

    /// <summary>The embedded voice track, used with <see cref="musicInst"/> when the song has vocals.</summary>
    public AudioClip? musicVoice;

    /// <summary>Embedded chart texts, one per difficulty in the order easy, normal, hard.</summary>
    public List<TextAsset?> noteDatas = new();

    public NoteMappingData? noteMappingData;
    public float enemyDamage;

    public Character? GetMyPlayer(string tag) => myPlayer;

    public Character? GetOpPlayer(string tag) => opPlayer;
}
