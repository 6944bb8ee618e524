using System.Collections;
using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// Plays one song as two synchronised tracks, the instrumental and (for songs with vocals) the voice. The
/// instrumental's playback position is the song time of the whole game. Clips come from the stage template, from
/// one custom clip, or from the song's audio files under "MusicData/" in the data folder (preferred) or in the
/// built-in content.
/// </summary>
public class MusicPlayer : Behaviour
{
    /// <summary>The folder, in both the data folder and the content, that holds the song audio files.</summary>
    public const string MusicFolder = "MusicData";

    // A player's own MP3 is taken before the built-in OGG of the same name; within one folder MP3 comes first.
    private static readonly string[] audioExtensions = { ".mp3", ".ogg" };

    public AudioSource? instSource;
    public AudioSource? voiceSource;

    /// <summary>Raised once per load when the song's needed clips are present.</summary>
    public event LoadMusicHandler? onLoadMusicCompleted;

    /// <summary>Raised (once per load) when a track cannot be found, read or decoded.</summary>
    public event LoadMusicHandler? onLoadMusicError;

    public Song? song;
    public bool isLoadCompleted;

    /// <summary>The clips came from audio files; only such clips are released by <see cref="Dispose"/>.</summary>
    public bool isLoadedFromFile;

    // The clips this player decoded from files: the only ones it may release.
    private readonly List<AudioClip> fileClips = new();
    // Each load gets a number, so that a file that arrives after a newer load began is dropped.
    private int loadGeneration;
    private bool errorRaised;

    protected override void Awake() => CreateSources();

    protected override void OnDestroy() => ReleaseFileClips();

    private void CreateSources()
    {
        if (IsAlive(instSource) && IsAlive(voiceSource)) return;
        instSource = CreateSource("InstSource");
        voiceSource = CreateSource("VoiceSource");
        Log.Info("Init audio source");
    }

    private AudioSource CreateSource(string name)
    {
        var child = new GameObject(name, rect: false, Transform);
        var source = child.AddComponent<AudioSource>();
        // The player decides when the song starts; a source must not start on its own when its object wakes.
        source.PlayOnAwake = false;
        return source;
    }

    /// <summary>
    /// Loads a song for a stage: the template's embedded clips when it has an instrumental, else the song's audio
    /// files. Completion or failure is reported through the two events.
    /// </summary>
    public virtual void LoadSongAudio(Song song, MapData? stage)
    {
        BeginLoad(song);
        isLoadedFromFile = false;
        if (IsAlive(stage) && stage.musicInst is not null)
        {
            instSource!.Clip = stage.musicInst;
            if (song.hasVocal) voiceSource!.Clip = stage.musicVoice;
            StartRoutine(CheckCompleteCor());
            return;
        }
        StartRoutine(LoadAudioFileCor(instSource!, song.GetInstFileName(), loadGeneration));
        if (song.hasVocal) StartRoutine(LoadAudioFileCor(voiceSource!, song.GetVoiceFileName(), loadGeneration));
    }

    /// <summary>
    /// Loads a custom song whose audio is one clip: the record is marked as having no vocals and completion is
    /// raised within the call.
    /// </summary>
    public void LoadSongAudio(Song song, AudioClip? clip)
    {
        BeginLoad(song);
        song.hasVocal = false;
        isLoadedFromFile = false;
        if (clip is null)
        {
            Log.Error("Song audio of " + song.id + " cannot be loaded: no clip was given");
            RaiseError();
            return;
        }
        instSource!.Clip = clip;
        onLoadMusicCompleted?.Invoke();
        isLoadCompleted = true;
    }

    // A new load starts from empty sources, so that a clip of an earlier load can never complete this one.
    private void BeginLoad(Song song)
    {
        CreateSources();
        StopAllRoutines();
        loadGeneration++;
        errorRaised = false;
        ReleaseFileClips();
        instSource!.Clip = null;
        voiceSource!.Clip = null;
        this.song = song;
        isLoadCompleted = false;
    }

    private IEnumerator CheckCompleteCor()
    {
        // The engine has no separate physics step; one frame stands in for it.
        yield return null;
        CheckLoadComplete();
    }

    private IEnumerator LoadAudioFileCor(AudioSource source, string? fileId, int generation)
    {
        if (string.IsNullOrEmpty(fileId) || fileId.Contains('/') || fileId.Contains('\\') || fileId.Contains("..")
            || Shown.HasControl(fileId))
        {
            Log.Error("Song audio file id refused, it is empty or holds a path or a control character: " + Shown.Text(fileId));
            RaiseError();
            yield break;
        }
        var (path, extension) = FindAudioFile(fileId);
        string address = "file://" + path;
        Log.Info("load from directory :: path :: " + address);
        if (!File.Exists(path))
        {
            Log.Error("Song audio file not found: " + Shown.Text(address, 300));
            RaiseError();
            yield break;
        }

        Task<byte[]> request;
        try
        {
            // Only a regular file of a sane size: a FIFO or a device in a track's place would block the read for ever.
            // The track is decoded on the same worker, so that loading it on the main thread is quick.
            var audio = EngineLoop.Current.Audio;
            request = EngineLoop.Current.RunInBackground(() =>
            {
                var bytes = SafeFile.ReadAllBytes(path);
                audio.Predecode(bytes, extension);
                return bytes;
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Song audio file cannot be read: " + Shown.Text(address, 300) + ": " + Shown.Text(e.Message, 300));
            RaiseError();
            yield break;
        }
        while (!request.IsCompleted) yield return null;
        if (generation != loadGeneration) yield break;
        if (!request.IsCompletedSuccessfully)
        {
            string reason = request.Exception?.InnerException?.Message ?? "the read was cancelled";
            Log.Error("Song audio file cannot be read: " + Shown.Text(address, 300) + ": " + Shown.Text(reason, 300));
            RaiseError();
            yield break;
        }

        var clip = EngineLoop.Current.Audio.LoadClip(request.Result, extension, stream: true, fileId);
        if (clip is null)
        {
            Log.Error("Song audio file cannot be decoded: " + Shown.Text(address, 300));
            RaiseError();
            yield break;
        }
        if (!IsAlive(source))
        {
            clip.Dispose();
            yield break;
        }
        fileClips.Add(clip);
        source.Clip = clip;
        // Marked before the completion check, so that a handler that disposes the player at once releases this clip.
        isLoadedFromFile = true;
        CheckLoadComplete();
    }

    /// <summary>
    /// The file of a track: the first of data folder, loaded pack, then content, each with ".mp3" then ".ogg", that exists; when
    /// none does, the content's ".mp3" path, which the caller reports as missing.
    /// </summary>
    private static (string path, string extension) FindAudioFile(string fileId)
    {
        var options = EngineLoop.Current.Options;
        string? dataFolder = string.IsNullOrEmpty(options.DataDirectory) ? null : options.DataDirectory;
        // After the data folder, the resource folders: a loaded week's pack, then content/.
        foreach (string? folder in new[] { dataFolder }.Concat(EngineLoop.Current.Resources.Roots))
        {
            if (folder is null) continue;
            foreach (string extension in audioExtensions)
            {
                string candidate = TrackPath(folder, fileId, extension);
                if (File.Exists(candidate)) return (candidate, extension);
            }
        }
        return (TrackPath(options.ContentRoot, fileId, audioExtensions[0]), audioExtensions[0]);
    }

    private static string TrackPath(string folder, string fileId, string extension) =>
        Path.GetFullPath(folder).TrimEnd('/', '\\') + "/" + MusicFolder + "/" + fileId + extension;

    private void RaiseError()
    {
        // After one failure the load can never complete; listeners hear about it once.
        if (errorRaised) return;
        errorRaised = true;
        onLoadMusicError?.Invoke();
    }

    private void CheckLoadComplete()
    {
        bool hasInst = IsAlive(instSource) && instSource.Clip is not null;
        bool hasVoice = IsAlive(voiceSource) && voiceSource.Clip is not null;
        Log.Info("Load song complete " + (hasInst ? " audio 1 " : " ") + (hasVoice ? " audio 2" : ""));
        if (song is null || isLoadCompleted) return;
        if (hasInst && (!song.hasVocal || hasVoice))
        {
            isLoadCompleted = true;
            onLoadMusicCompleted?.Invoke();
        }
    }

    /// <summary>Starts (or resumes) the instrumental, and the voice track when the song has vocals.</summary>
    public virtual void Play()
    {
        PlaySource(instSource);
        if (HasVocal) PlaySource(voiceSource);
    }

    public virtual void Pause()
    {
        if (IsAlive(instSource)) instSource.Pause();
        if (HasVocal && IsAlive(voiceSource)) voiceSource.Pause();
    }

    // The engine's Play starts a paused source from the beginning, so a paused source is resumed instead.
    private static void PlaySource(AudioSource? source)
    {
        if (!IsAlive(source)) return;
        source.UnPause();
        if (!source.IsPlaying) source.Play();
    }

    private bool HasVocal => song is not null && song.hasVocal;

    /// <summary>Playback position of the instrumental in seconds: the song time.</summary>
    public float GetTime() => IsAlive(instSource) ? instSource.Time : 0f;

    /// <summary>Length of the instrumental clip in seconds; 0 without one.</summary>
    public float GetLength() => IsAlive(instSource) && instSource.Clip is not null ? instSource.Clip.Length : 0f;

    /// <summary>Moves the instrumental, and the voice track when the song has vocals, to a time.</summary>
    public void ChangeTime(float seconds)
    {
        if (IsAlive(instSource)) instSource.Time = seconds;
        if (HasVocal && IsAlive(voiceSource)) voiceSource.Time = seconds;
    }

    /// <summary>Sets the playback rate of both sources, whether or not a voice track is loaded.</summary>
    public void ChangePlaybackSpeed(float rate)
    {
        if (IsAlive(instSource)) instSource.Pitch = rate;
        if (IsAlive(voiceSource)) voiceSource.Pitch = rate;
    }

    /// <summary>Sets the volume of the voice source when <paramref name="voice"/>, else of the instrumental.</summary>
    public void SetVolume(bool voice, float volume)
    {
        var source = voice ? voiceSource : instSource;
        if (IsAlive(source)) source.Volume = volume;
    }

    /// <summary>Releases the clips decoded from files; clips of the stage or of audio analysis belong to their owners.</summary>
    public void Dispose()
    {
        if (!isLoadedFromFile) return;
        ReleaseFileClips();
    }

    private void ReleaseFileClips()
    {
        for (int i = 0; i < fileClips.Count; i++)
        {
            var clip = fileClips[i];
            TakeOff(instSource, clip);
            TakeOff(voiceSource, clip);
            clip.Dispose();
        }
        fileClips.Clear();
        isLoadedFromFile = false;
    }

    private static void TakeOff(AudioSource? source, AudioClip clip)
    {
        if (!IsAlive(source) || !ReferenceEquals(source.Clip, clip)) return;
        source.Stop();
        source.Clip = null;
    }
}
