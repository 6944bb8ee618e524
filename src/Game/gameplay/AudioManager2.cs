using System.Collections;
using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// The sound service for everything but the song itself: background music on one source, effects and voice lines
/// on two small pools of sources, clips loaded by name from the built-in "Audio/" folder, and three volumes kept in
/// stored preferences. One instance lives across scene loads.
/// </summary>
public class AudioManager2 : SceneSingleton<AudioManager2>
{
    /// <summary>Music volume when none is stored, and the level <see cref="MusicOn"/> switches to.</summary>
    public const float DEFAULT_MUSIC_VALUE = 0.3f;

    /// <summary>Effects and voice volume when none is stored, and the level <see cref="EffectOn"/> switches to.</summary>
    public const float DEFAULT_VOLUME_VALUE = 0.5f;

    private const string AudioFolder = "Audio/";

    // Length of each half of a music cross-fade, in real seconds.
    private const float FadeSeconds = 0.3f;

    // The levels that Mute silenced, kept until unmuting gives them back; stored, so that a game closed while muted
    // still unmutes to the player's levels. A level set while muted (a settings switch) replaces the kept one.
    private const string MusicBeforeMuteKey = "MUSIC_VOLUME_BEFORE_MUTE_KEY";
    private const string SfxBeforeMuteKey = "SFX_VOLUME_BEFORE_MUTE_KEY";
    private const string VoicesBeforeMuteKey = "VOICES_VOLUME_BEFORE_MUTE_KEY";

    public AudioSource? bgmSource;
    public readonly List<AudioSource> audioSourcesSFX = new();
    public readonly List<AudioSource> audioSourcesVoices = new();
    public Routine? loopRoutine;
    public int maxSfxSources = 6;
    public int maxVoiceSources = 6;

    // Loading through the resource cache normalises the path and probes the disk on every call, so clips found once
    // are kept here by folder and name; misses are not kept, so a sound added later (an asset pack) is still found.
    private readonly Dictionary<(string folder, string name), AudioClip> clips = new();
    private Routine? fadeRoutine;
    private AudioClip? fadeTarget;

    public float musicVolume => Prefs.GetFloat(AudioKeys.MUSIC_VOLUME_KEY, DEFAULT_MUSIC_VALUE);

    public float sfxVolume => Prefs.GetFloat(AudioKeys.SFX_VOLUME_KEY, DEFAULT_VOLUME_VALUE);

    public float voiceVolume => Prefs.GetFloat(AudioKeys.VOICES_VOLUME_KEY, DEFAULT_VOLUME_VALUE);

    /// <summary>True when the key is missing or holds exactly 1.</summary>
    public bool bgmISLOOP
    {
        get => !Prefs.HasKey(AudioKeys.BGM_ISLOOP_KEY) || Prefs.GetFloat(AudioKeys.BGM_ISLOOP_KEY) == 1f;
        private set => Prefs.SetFloat(AudioKeys.BGM_ISLOOP_KEY, value ? 1f : 0f);
    }

    /// <summary>Kept for its stored value only; nothing reads it.</summary>
    public float AllSoundValue
    {
        get => Prefs.GetFloat(AudioKeys.ALL_SOUND_KEY, 1f);
        set => Prefs.SetFloat(AudioKeys.ALL_SOUND_KEY, value);
    }

    protected override void Awake()
    {
        if (!CheckInstance()) return;
        bgmSource = GetComponent<AudioSource>();
        if (bgmSource is null)
        {
            // Made on demand (no scene object brought a source): the music still needs one.
            bgmSource = GameObject.AddComponent<AudioSource>();
            bgmSource.PlayOnAwake = false;
        }
        // Applied without the change operations, which would forget the levels kept by a mute of an earlier run.
        ApplyMusicVolume(musicVolume);
        ApplySfxVolume(sfxVolume);
        ApplyVoiceVolume(voiceVolume);
    }

    /// <summary>Stops the music, with any fade or loop range still running on it.</summary>
    public virtual void StopBGM()
    {
        StopFade();
        StopLoopRange();
        bgmSource?.Stop();
    }

    public virtual void PauseBGM() => bgmSource?.Pause();

    /// <summary>
    /// True: the three volumes become 0 (and 0 is stored, so <see cref="IsMute"/> holds), the levels they had being
    /// kept. False: each volume gets back the level it had before the mute, unless it was set since; a volume that
    /// was never muted is applied again as stored.
    /// </summary>
    public virtual void Mute(bool mute)
    {
        // Read before the change operations, which forget what was kept.
        float music = KeptOr(MusicBeforeMuteKey, musicVolume);
        float sfx = KeptOr(SfxBeforeMuteKey, sfxVolume);
        float voice = KeptOr(VoicesBeforeMuteKey, voiceVolume);
        if (mute)
        {
            ChangeBGMusicVolume(0f);
            ChangeSFXVolume(0f);
            ChangeVoiceVolume(0f);
            Prefs.SetFloat(MusicBeforeMuteKey, music);
            Prefs.SetFloat(SfxBeforeMuteKey, sfx);
            Prefs.SetFloat(VoicesBeforeMuteKey, voice);
        }
        else
        {
            ChangeBGMusicVolume(music);
            ChangeSFXVolume(sfx);
            ChangeVoiceVolume(voice);
        }
    }

    private static float KeptOr(string key, float level) => Prefs.HasKey(key) ? Prefs.GetFloat(key, level) : level;

    public virtual void MusicOn(bool on) => ChangeBGMusicVolume(on ? DEFAULT_MUSIC_VALUE : 0f);

    public virtual void EffectOn(bool on) => ChangeSFXVolume(on ? DEFAULT_VOLUME_VALUE : 0f);

    /// <summary>
    /// Plays an effect once by name from a folder (empty: the effects folder) at a volume; a volume of 0 or less
    /// means the stored effects volume. An explicit volume is the level wanted at the default effects volume and
    /// follows the stored one from there, so at the default it is used as given and with effects switched off (or
    /// muted) it is silent like every other effect.
    /// </summary>
    public virtual void PlaySFX(string name, string folder, float volume)
    {
        var clip = FindClip(AudioKind.SFX, folder, name);
        if (clip is null)
        {
            Log.Error("Not found " + PathOf(AudioKind.SFX, folder, name));
            return;
        }
        var source = GetSfxSource();
        float level = sfxVolume;
        source.Volume = volume > 0f ? volume * (level / DEFAULT_VOLUME_VALUE) : level;
        source.PlayOneShot(clip);
    }

    /// <summary>
    /// Loads an effect ahead of its first play and makes its voice on every effect source (the first one made if
    /// there is none yet), so that playing it during a song allocates nothing. A missing effect is left to
    /// <see cref="PlaySFX(string, string, float)"/> to report.
    /// </summary>
    public void PrepareSFX(string name, string folder)
    {
        var clip = FindClip(AudioKind.SFX, folder, name);
        if (clip is null) return;
        if (audioSourcesSFX.Count == 0) GetSfxSource();
        for (int i = 0; i < audioSourcesSFX.Count; i++) audioSourcesSFX[i].PrepareOneShot(clip);
    }

    /// <summary>Plays a clip once on a free effect source at the stored effects volume; the folder is not used.</summary>
    public void PlaySFX(AudioClip? clip, string folder)
    {
        if (clip is null)
        {
            Log.Error("Not found");
            return;
        }
        var source = GetSfxSource();
        source.Volume = sfxVolume;
        source.PlayOneShot(clip);
    }

    /// <summary>Plays a music clip by name, faded in.</summary>
    public virtual void PlayBGMusic(string name)
    {
        var clip = FindClip(AudioKind.Background, "", name);
        if (clip is null)
        {
            Log.Error("Not found BGMusic: " + name);
            return;
        }
        PlayBGMusic(clip, true);
    }

    /// <summary>
    /// Plays a clip as the music; nothing happens when it already plays. With fade, the old music fades out and the
    /// new one in; a null clip with fade fades the music out and stops it.
    /// </summary>
    public void PlayBGMusic(AudioClip? clip, bool fade)
    {
        var source = bgmSource;
        if (source is null) return;
        if (clip is not null && ReferenceEquals(source.Clip, clip) && source.IsPlaying) return;
        if (fade && fadeRoutine is { IsRunning: true } && ReferenceEquals(fadeTarget, clip)) return;
        StopFade();
        if (!fade)
        {
            source.Clip = clip;
            source.Play();
            source.Volume = musicVolume;
            source.Loop = bgmISLOOP;
            return;
        }
        fadeTarget = clip;
        fadeRoutine = StartRoutine(FadeBGMusicCor(source, clip));
    }

    /// <summary>The clip of the music source.</summary>
    public AudioClip? GetBgmClip() => bgmSource?.Clip;

    /// <summary>Stores the loop flag and sets the music source's loop.</summary>
    public virtual void SetBGMLoop(bool isLoop)
    {
        bgmISLOOP = isLoop;
        if (bgmSource is not null) bgmSource.Loop = isLoop;
    }

    /// <summary>
    /// Plays the music between two times in seconds: over and over when <paramref name="isLoop"/>, else once to the
    /// range end, where the music stops. The flag is stored as the music's loop flag.
    /// </summary>
    public void SetBGMLoop(bool isLoop, float loopStart, float loopEnd)
    {
        if (loopStart >= loopEnd)
        {
            Log.Error("Loop end time must be bigger than loop start time");
            return;
        }
        if (loopStart < 0f || loopEnd < 0f)
        {
            Log.Error("Loop time must be bigger than 0");
            return;
        }
        var source = bgmSource;
        if (source?.Clip is { } clip && source.IsPlaying && (clip.Length < loopStart || clip.Length < loopEnd))
            Log.Error("Loop time must be bigger than audio clip length");
        StopLoopRange();
        loopRoutine = StartRoutine(SetRangeBGMMusic(isLoop, loopStart, loopEnd));
    }

    /// <summary>The loop-range routine (not started).</summary>
    public IEnumerator SetRangeBGMMusic(bool isLoop, float loopStart, float loopEnd)
    {
        var source = bgmSource;
        if (source is null || !source.IsPlaying) yield break;
        if (loopStart == 0f && loopEnd == 0f)
        {
            source.Time = 0f;
            source.Loop = bgmISLOOP;
            source.Play();
            yield break;
        }
        bgmISLOOP = isLoop;
        var clip = source.Clip;
        float end = clip is null ? loopEnd : Math.Min(loopEnd, clip.Length);
        // The source loops while the range runs, so that it never stops on its own at the clip's end; should the
        // range end be missed there, the wrap shows as the position moving backwards.
        source.Loop = true;
        source.Time = loopStart;
        float last = source.Time;
        while (true)
        {
            yield return null;
            if (!ReferenceEquals(source.Clip, clip)) yield break;
            float t = source.Time;
            bool wrapped = t < last;
            // The position read is the one of the last audio update, a frame behind the sound: this frame's
            // advance is added, so the range ends before the position shown passes its end.
            float now = source.IsPlaying ? t + Time.UnscaledDeltaTime * source.Pitch : t;
            last = t;
            if (now < end && !wrapped) continue;
            if (!bgmISLOOP)
            {
                source.Stop();
                source.Clip = null;
                source.Loop = false;
                loopRoutine = null;
                yield break;
            }
            // What was already played past the end is kept, so the range keeps its length.
            float over = wrapped ? 0f : now - end;
            source.Time = over < end - loopStart ? loopStart + over : loopStart;
            last = source.Time;
        }
    }

    public virtual void SetSfxSourceMax(int n) => maxSfxSources = n;

    public virtual void SetVoiceSourceMax(int n) => maxVoiceSources = n;

    /// <summary>Plays a voice line once by name at the stored voice volume.</summary>
    public virtual void PlayVoiceClip(string name)
    {
        var clip = FindClip(AudioKind.Voice, "", name);
        if (clip is null)
        {
            Log.Error("Not found " + PathOf(AudioKind.Voice, "", name));
            return;
        }
        var source = GetVoiceSource();
        source.Volume = voiceVolume;
        source.PlayOneShot(clip);
    }

    public virtual void ChangeMasterVolume(float v)
    {
        ChangeBGMusicVolume(v);
        ChangeSFXVolume(v);
        ChangeVoiceVolume(v);
    }

    /// <summary>Stores and applies the music volume; a level kept by a mute is forgotten, this one is the player's.</summary>
    public virtual void ChangeBGMusicVolume(float v)
    {
        Prefs.DeleteKey(MusicBeforeMuteKey);
        ApplyMusicVolume(v);
    }

    public virtual void ChangeSFXVolume(float v)
    {
        Prefs.DeleteKey(SfxBeforeMuteKey);
        ApplySfxVolume(v);
    }

    public virtual void ChangeVoiceVolume(float v)
    {
        Prefs.DeleteKey(VoicesBeforeMuteKey);
        ApplyVoiceVolume(v);
    }

    private void ApplyMusicVolume(float v)
    {
        Prefs.SetFloat(AudioKeys.MUSIC_VOLUME_KEY, v);
        if (bgmSource is not null) bgmSource.Volume = v;
    }

    private void ApplySfxVolume(float v)
    {
        Prefs.SetFloat(AudioKeys.SFX_VOLUME_KEY, v);
        for (int i = 0; i < audioSourcesSFX.Count; i++) audioSourcesSFX[i].Volume = v;
    }

    private void ApplyVoiceVolume(float v)
    {
        Prefs.SetFloat(AudioKeys.VOICES_VOLUME_KEY, v);
        for (int i = 0; i < audioSourcesVoices.Count; i++) audioSourcesVoices[i].Volume = v;
    }

    /// <summary>True when the stored music, voice and effects volumes are all exactly 0.</summary>
    public virtual bool IsMute() => musicVolume == 0f && voiceVolume == 0f && sfxVolume == 0f;

    public virtual AudioSource GetVoiceSource() => GetSource(audioSourcesVoices, maxVoiceSources, voiceVolume);

    public virtual AudioSource GetSfxSource() => GetSource(audioSourcesSFX, maxSfxSources, sfxVolume);

    /// <summary>The first source not playing; with all playing and the pool full, the first one, stopped; else a new one.</summary>
    private AudioSource GetSource(List<AudioSource> pool, int max, float volume)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            if (!pool[i].IsPlaying) return pool[i];
        }
        if (pool.Count > 0 && pool.Count >= max)
        {
            pool[0].Stop();
            return pool[0];
        }
        var source = GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = volume;
        pool.Add(source);
        return source;
    }

    /// <summary>
    /// The music fade, on real time: the old music goes from the level it has now (a fade cut short may have left it
    /// anywhere) down to silence in 0.3 s, then the new music comes up from silence to the stored level in 0.3 s.
    /// </summary>
    private IEnumerator FadeBGMusicCor(AudioSource source, AudioClip? clip)
    {
        if (source.Clip is not null)
        {
            float from = source.Volume;
            for (float left = FadeSeconds; left > 0f; left -= Time.UnscaledDeltaTime)
            {
                source.Volume = from * (left / FadeSeconds);
                yield return null;
            }
            source.Volume = 0f;
        }
        source.Clip = clip;
        if (clip is null)
        {
            source.Stop();
            fadeRoutine = null;
            yield break;
        }
        if (!source.IsPlaying) source.Play();
        // The stored level is read each frame, so a volume changed during the fade is where it ends.
        for (float done = 0f; done < FadeSeconds; done += Time.UnscaledDeltaTime)
        {
            source.Volume = musicVolume * (done / FadeSeconds);
            yield return null;
        }
        source.Volume = musicVolume;
        source.Loop = bgmISLOOP;
        fadeRoutine = null;
    }

    private void StopFade()
    {
        StopRoutine(fadeRoutine);
        fadeRoutine = null;
        fadeTarget = null;
    }

    private void StopLoopRange()
    {
        if (loopRoutine is { IsRunning: true } && bgmSource is not null) bgmSource.Loop = bgmISLOOP;
        StopRoutine(loopRoutine);
        loopRoutine = null;
    }

    private static string FolderOf(AudioKind kind, string folder) =>
        !string.IsNullOrEmpty(folder) ? folder : kind switch
        {
            AudioKind.Background => AudioFolder,
            AudioKind.Voice => AudioFolder,
            _ => AudioFolder,
        };

    private static string PathOf(AudioKind kind, string folder, string name) => FolderOf(kind, folder) + name;

    private AudioClip? FindClip(AudioKind kind, string folder, string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        string dir = FolderOf(kind, folder);
        if (clips.TryGetValue((dir, name), out var known)) return known;
        var clip = Resources.Load<AudioClip>(dir + name);
        if (clip is not null) clips[(dir, name)] = clip;
        return clip;
    }
}
