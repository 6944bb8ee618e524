using Engine;

namespace Game.Core;

/// <summary>
/// The current selection kept across scenes, reached through <see cref="ins"/>: here only what the song clock and
/// the in-song controller read. The rest of the class (song list order, scores, boosts, events) comes with the
/// current selection.
/// </summary>
public sealed class LevelController : Behaviour
{
    /// <summary>The live instance.</summary>
    public static LevelController? ins;

    public List<Song> listSong = new();
    public int currentSongId;
    public GameMode gameMode = GameMode.StoryMode;
    public DifficultMode gameDifficultMode = DifficultMode.normal;
    public bool isSwapCharacter;

    /// <summary>The audio of a song made from the player's own audio; null when no such song is chosen.</summary>
    public AudioClip? customAudioClip;

    /// <summary>
    /// The audio-analysis result of that song. No analysis exists yet, so this stays null; its type comes with the
    /// analysis.
    /// </summary>
    public object? customSongData;

    protected override void Awake()
    {
        if (IsAlive(ins) && !ReferenceEquals(ins, this))
        {
            Destroy(GameObject);
            return;
        }
        ins = this;
        DontDestroyOnLoad(GameObject);
    }

    public Song GetCurrentSong() => listSong[currentSongId];

    public void StartGame(GameMode mode, string levelId, bool isTryWeek)
    {
        gameMode = mode;
        currentSongId = 0;
        for (int i = 0; i < listSong.Count; i++)
        {
            if (listSong[i].id != levelId) continue;
            currentSongId = i;
            return;
        }
        Log.Error("Can not find level id " + levelId);
    }

    public float GetBoostSpeedRate() => 1f;
}
