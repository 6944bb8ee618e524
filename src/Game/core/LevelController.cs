using Engine;

namespace Game.Core;

/// <summary>
/// The current selection kept across scenes, reached through <see cref="ins"/>: here only what the song clock reads.
/// The rest of the class (modes, song list, scores, boosts, events) comes with the in-song loop.
/// </summary>
public sealed class LevelController : Behaviour
{
    /// <summary>The live instance.</summary>
    public static LevelController? ins;

    public DifficultMode gameDifficultMode = DifficultMode.normal;

    /// <summary>The audio of a song made from the player's own audio; null when no such song is chosen.</summary>
    public AudioClip? customAudioClip;

    /// <summary>
    /// The audio-analysis result of that song. No analysis exists yet, so this stays null; its type comes with the
    /// analysis.
    /// </summary>
    public object? customSongData;

    protected override void Awake()
    {
        if (!IsAlive(ins)) ins = this;
    }
}
