using Engine;
using Game.Core;
using Game.Rules;

namespace Game.Gameplay;

/// <summary>
/// The song clock of the song scene: it reads the song's chart, loads its audio through <see cref="musicPlayer"/>,
/// and answers what the song time is (the instrumental's position), which chart rows are due, whether the song has
/// ended and when the next beat falls. Rows are handed out as the chart model's own lists, never copied.
/// </summary>
public class MusicController : BPMTick
{
    /// <summary>Below this track time the music counts as not yet running, and beats follow the scene clock.</summary>
    public const float MusicRunningTime = 0.1f;

    public GameController? gameController;
    public LevelData levelData = new();
    public int currentSegmentIndex;
    public int currentNoteIndex;
    public int currentNoteBonus;
    public int maxNoteBonus;
    public bool canStart;
    public bool canGenerate;
    public float nextBonusTime;
    public float songLength;
    public Song? currentSong;
    public MusicPlayer? musicPlayer;

    /// <summary>Beat event; stage characters' idle poses follow it.</summary>
    public event BPMTickHandler? onBPMTick;

    public int musicTickCount;
    public int loadTickCount;
    public int testSegmentIndex;
    public int testNoteIndex;

    /// <summary>The generator of the bonus batch sizes; tests put a seeded one in its place.</summary>
    public Random random = ListUtils.sharedRandom;

    private float sceneStartTime;
    private bool subscribedToPlayer;

    protected override void Awake() => sceneStartTime = Time.TimeSinceStart;

    /// <summary>Seconds of game time since this clock's scene was loaded (the clock wakes with its scene).</summary>
    public float TimeSinceSceneLoad => Time.TimeSinceStart - sceneStartTime;

    public virtual void SetCanStartGame(bool flag) => canStart = flag;

    public virtual bool CanStartGame() => canStart;

    public virtual bool CanGenerateNextNote() => canGenerate;

    /// <summary>Rewinds the feed and clears every taken flag; the song is not startable until its audio reports again.</summary>
    public virtual void resetData()
    {
        currentSegmentIndex = 0;
        currentNoteIndex = 0;
        currentNoteBonus = 0;
        var segments = levelData.segments;
        for (int s = 0; s < segments.Count; s++)
        {
            var rows = segments[s].notes;
            for (int r = 0; r < rows.Count; r++)
            {
                var row = rows[r];
                for (int g = 0; g < row.Count; g++)
                {
                    var group = row[g];
                    for (int n = 0; n < group.notes.Count; n++) group.notes[n].resetTaken();
                    for (int n = 0; n < group.extra_notes.Count; n++) group.extra_notes[n].resetTaken();
                }
            }
        }
        canStart = false;
        canGenerate = true;
        nextBonusTime = 0;
        Log.Info("Reset music controller");
    }

    /// <summary>The song time: the playback position of the instrumental in seconds.</summary>
    public virtual float GetCurrentTimePlay() => IsAlive(musicPlayer) ? musicPlayer.GetTime() : 0f;

    public virtual void SetCanGenerateNextNote(bool flag) => canGenerate = flag;

    /// <summary>Moves the playback position to a time (the skip button).</summary>
    public virtual void SetTimePlayMusic(float seconds)
    {
        if (IsAlive(musicPlayer)) musicPlayer.ChangeTime(seconds);
    }

    /// <summary>
    /// The bonus feed: a new batch of two to four one-note groups at <paramref name="time"/>, or null when the
    /// song's budget is spent or the previous batch has not passed yet.
    /// </summary>
    public virtual List<NoteGroup>? getNextNotesBonusTime(float time)
    {
        if (currentNoteBonus >= maxNoteBonus || time < nextBonusTime) return null;
        currentNoteBonus++;
        int count = random.Next(2, 5);
        float size = GameConstants.defaultBoxSize;
        float length = size / CurrentBoxSpeed();
        var batch = new List<NoteGroup>(count);
        for (int i = 0; i < count; i++)
        {
            var group = new NoteGroup
            {
                speed = 1,
                length = length,
                size_y = size,
                start_time = time,
            };
            group.notes.Add(new NoteData(-1, 1f, 0f, 240f, 0, 0f));
            batch.Add(group);
        }
        nextBonusTime += length;
        return batch;
    }

    // A speed of 0 or less would make a bonus batch last for ever, so the base speed stands in for it.
    private float CurrentBoxSpeed()
    {
        float speed = IsAlive(gameController) ? gameController.boxSpeed : GameConstants.defaultBoxSpeed;
        return speed > 0 && float.IsFinite(speed) ? speed : GameConstants.defaultBoxSpeed;
    }

    /// <summary>Starts loading the song audio: the current selection's custom clip when it holds one, else for the stage.</summary>
    public virtual void LoadMusic(Song song)
    {
        Log.Info("StartLoadMusic :: " + Time.TimeSinceStart);
        var player = EnsurePlayer();
        if (!subscribedToPlayer)
        {
            player.onLoadMusicCompleted += onMusicLoaded;
            player.onLoadMusicError += onMusicLoadError;
            subscribedToPlayer = true;
        }
        var selection = LevelController.ins;
        if (IsAlive(selection) && selection.customAudioClip is not null)
            player.LoadSongAudio(song, selection.customAudioClip);
        else
            player.LoadSongAudio(song, IsAlive(gameController) ? gameController.mapData : null);
    }

    // The player is set in the scene; a clock built without one makes its own on its object.
    private MusicPlayer EnsurePlayer()
    {
        if (!IsAlive(musicPlayer)) musicPlayer = GetComponent<MusicPlayer>() ?? GameObject.AddComponent<MusicPlayer>();
        return musicPlayer;
    }

    public virtual void PauseMusic()
    {
        if (IsAlive(musicPlayer)) musicPlayer.Pause();
    }

    /// <summary>
    /// True once the track reaches its end less two frames and 0.1 s, and then the music is paused; from one second
    /// before that no more rows are requested.
    /// </summary>
    public virtual bool CheckEndSong() => IsAlive(musicPlayer) && CheckEndSong(musicPlayer.GetTime());

    /// <summary><see cref="CheckEndSong()"/> at a song time the caller has read for its frame.</summary>
    public virtual bool CheckEndSong(float time)
    {
        if (!IsAlive(musicPlayer)) return false;
        float length = musicPlayer.GetLength();
        // With no track there is no song to end (a failed load never starts one).
        if (length <= 0) return false;
        float end = SongShares.EndTime(length, Time.DeltaTime);
        if (canGenerate && time > end - SongShares.LastNoteLead) canGenerate = false;
        if (time >= end)
        {
            PauseMusic();
            return true;
        }
        return false;
    }

    /// <summary>The chart feed when <paramref name="bonus"/> is false, the bonus feed otherwise.</summary>
    public virtual List<NoteGroup>? getNextNotes(bool bonus, float time) =>
        bonus ? getNextNotesBonusTime(time) : getNextChartNotes(time);

    public virtual void PlayMusic()
    {
        if (IsAlive(musicPlayer)) musicPlayer.Play();
    }

    public virtual bool IsOnlineSong() => false;

    /// <summary>Stars 0 to 3 from the share of the song played; the count has no effect.</summary>
    public virtual int GetGameStarByNotePass(int count)
    {
        return SongShares.Stars(GetCurrentTimePlay(), songLength);
    }

    /// <summary>
    /// Reads the chart of the current song at the current difficulty: the file name alone for normal, followed by
    /// "-" and the difficulty's name otherwise.
    /// </summary>
    public virtual void createLevelData()
    {
        var song = currentSong;
        var difficulty = IsAlive(LevelController.ins) ? LevelController.ins.gameDifficultMode : DifficultMode.normal;
        string chartName = GetChartName(song, difficulty);
        levelData = new LevelData(song?.id ?? "", chartName, StageCharts(), (int)difficulty);
        maxNoteBonus = (int)((long)levelData.numNote * GameController.NUMBER_NOTE_BONUS / GameController.TOTAL_NOTE_ABS_PER_SONG);
    }

    /// <summary>The chart name of a song at a difficulty.</summary>
    public static string GetChartName(Song? song, DifficultMode difficulty)
    {
        string fileName = song?.GetSongFileName() ?? "";
        return difficulty == DifficultMode.normal ? fileName : fileName + "-" + difficulty;
    }

    private List<string>? StageCharts()
    {
        var stage = IsAlive(gameController) ? gameController.mapData : null;
        if (!IsAlive(stage) || stage.noteDatas.Count == 0) return null;
        var texts = new List<string>(stage.noteDatas.Count);
        foreach (var asset in stage.noteDatas) texts.Add(asset?.Text ?? "");
        return texts;
    }

    /// <summary>
    /// Rewinds, then replays the feed from 0 to <paramref name="time"/> in steps of the frame time and returns how
    /// many groups were handed out on the way; the song is then startable.
    /// </summary>
    public virtual int resetDataForRevival(float time)
    {
        resetData();
        // A frame time of 0 (the first frame, or a stopped time scale) would never reach the time.
        float step = Time.DeltaTime > 0 ? Time.DeltaTime : 1f / 60f;
        int count = 0;
        for (float x = 0; x <= time; x += step)
        {
            var row = getNextNotes(false, x);
            if (row is not null) count += row.Count;
        }
        SetCanStartGame(true);
        return count;
    }

    /// <summary>Stores the song, reads its chart, rewinds the feed and takes the chart's tempo.</summary>
    public void Init(Song song, GameController? gameController)
    {
        song.LogInfo();
        this.gameController = gameController;
        currentSong = song;
        createLevelData();
        resetData();
        bpm = levelData.bpm;
        if (IsAlive(LevelController.ins) && LevelController.ins.customSongData is { FirstBeatBpm: >= 1f } custom) bpm = (int)custom.FirstBeatBpm;
        EnsurePlayer();
    }

    private void onMusicLoaded()
    {
        canStart = true;
        canGenerate = true;
        songLength = IsAlive(musicPlayer) ? musicPlayer.GetLength() : 0f;
        // The voices are made now, so that the song's first frame does not make them.
        if (IsAlive(musicPlayer) && IsAlive(musicPlayer.instSource)) musicPlayer.instSource.Prepare();
        if (IsAlive(musicPlayer) && IsAlive(musicPlayer.voiceSource)) musicPlayer.voiceSource.Prepare();
        Log.Info("SongAudioLoadFinished");
        Log.Info("totalTime :: " + songLength);
        if (IsAlive(gameController)) gameController.startGame(1);
        musicTickCount = 0;
        loadTickCount = 0;
    }

    private void onMusicLoadError()
    {
        Log.Error("SongAudioLoadError");
        if (IsAlive(gameController)) gameController.OnSongAudioFailed();
    }

    /// <summary>One row of the chart in chart order once its first group's time has come, or null.</summary>
    public List<NoteGroup>? getNextChartNotes(float time) =>
        NextRow(time, ref currentSegmentIndex, ref currentNoteIndex, forTest: false);

    /// <summary>The chart feed with its own cursors and taken flags; it never moves the play cursors.</summary>
    public List<NoteGroup>? GetNextNoteByDataForTest(float time) =>
        NextRow(time, ref testSegmentIndex, ref testNoteIndex, forTest: true);

    private List<NoteGroup>? NextRow(float time, ref int segmentIndex, ref int noteIndex, bool forTest)
    {
        var segments = levelData.segments;
        while (segmentIndex < segments.Count)
        {
            var rows = segments[segmentIndex].notes;
            if (noteIndex >= rows.Count)
            {
                // A segment without rows (or one walked to its end) gives way to the next.
                segmentIndex++;
                noteIndex = 0;
                continue;
            }
            var row = rows[noteIndex];
            if (row.Count == 0 || row[0].notes.Count == 0)
            {
                // The spawner times a row by its first note record, so a row without one cannot be placed.
                Log.Error("Chart row " + noteIndex + " of segment " + segmentIndex + " has no first note; it is skipped");
                Advance(rows.Count, ref segmentIndex, ref noteIndex);
                continue;
            }
            var first = row[0];
            var head = first.notes[0];
            if (forTest ? head.isTakenForTest : head.isTaken) return null;
            if (time < first.start_time) return null;
            if (forTest) head.isTakenForTest = true;
            else head.isTaken = true;
            Advance(rows.Count, ref segmentIndex, ref noteIndex);
            return row;
        }
        return null;
    }

    private static void Advance(int rowCount, ref int segmentIndex, ref int noteIndex)
    {
        noteIndex++;
        if (noteIndex < rowCount) return;
        segmentIndex++;
        noteIndex = 0;
    }

    /// <summary>Stops listening to the player and releases its file clips.</summary>
    public void Dispose()
    {
        if (!IsAlive(musicPlayer)) return;
        if (subscribedToPlayer)
        {
            musicPlayer.onLoadMusicCompleted -= onMusicLoaded;
            musicPlayer.onLoadMusicError -= onMusicLoadError;
            subscribedToPlayer = false;
        }
        musicPlayer.Dispose();
    }

    /// <summary>Beat ticks: on the scene clock before the music runs, on the track time once it does.</summary>
    protected override void Update()
    {
        if (bpm <= 0) return;
        float beat = 60f / bpm;
        float delay = GameConstants.delayTimePlayMusic + GameConstants.delayTimeCreateDefault;
        float trackTime = GetCurrentTimePlay();
        if (trackTime < MusicRunningTime)
        {
            if (NextBeat(TimeSinceSceneLoad, beat, delay, ref loadTickCount)) RaiseBeat();
        }
        else if (canStart && NextBeat(trackTime, beat, delay, ref musicTickCount))
        {
            RaiseBeat();
        }
    }

    // The beat number counts from the delayed time, so that no beat is skipped when the delay exceeds one beat.
    private static bool NextBeat(float time, float beat, float delay, ref int tickNumber)
    {
        float late = time - delay;
        if (late <= beat * tickNumber) return false;
        tickNumber = (int)(late / beat) + 1;
        return true;
    }

    private void RaiseBeat()
    {
        onBPMTick?.Invoke(bpm);
        RaiseTick();
    }
}
