/*
 * Drives AudioManager2 through simulated frames and checks three things against each other: what
 * its audio sources do, what it stores in Prefs, and which errors are logged. The constructor
 * writes the WAV fixtures and registers their folder; the manager itself comes into being at the
 * first use of the Manager property, so a test can prepare Prefs or place its own manager before
 * that. The tests then cover stored volumes, the effect and voice pools, music fades, muting and
 * loop ranges. Time passes only through Seconds and Frames, at 60 frames a second, which is what
 * the expected levels and positions are worked out from.
 */
using Engine;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>
/// The sound manager against silent WAV fixtures of its own, in a content folder searched before the built-in one,
/// so that the tests do not depend on the game's sounds.
/// </summary>
// Counts the bytes its thread allocates, which the runtime can disturb while other tests run beside it.
[Collection(TestSupport.ProcessWide.Name)]
public sealed class AudioManager2Tests : HeadlessTest
{
    /// <summary>
    /// The lengths matter to the tests: fx_long outlasts the short waits, fx_short ends within 0.3
    /// s, and bgm_short is shorter than the loop range that is asked of it.
    /// </summary>
    private static readonly (string name, double seconds)[] fixtures =
    {
        ("joltyMenu", 10), ("fx_long", 5), ("fx_short", 0.2), ("fx_miss", 0.5),
        ("bgm_a", 10), ("bgm_b", 10), ("bgm_short", 3), ("voice_a", 1),
    };

    /// <summary>
    /// Caches the instance for the test; the "new manager" step of Apply sets it back to null so
    /// that the next access fetches the new one.
    /// </summary>
    private AudioManager2? manager;

    /// <summary>
    /// The files must exist and the folder must be registered before a test loads a sound by name.
    /// </summary>
    public AudioManager2Tests()
    {
        string root = Path.Combine(DataDir, "content");
        Directory.CreateDirectory(Path.Combine(root, "Audio"));
        foreach (var (name, seconds) in fixtures)
            File.WriteAllBytes(Path.Combine(root, "Audio", name + ".wav"), TestAudio.Wav(seconds));
        Loop.Resources.AddRoot(root);
    }

    /// <summary>
    /// Created on first access and not in the constructor, since creation reads and stores the
    /// volumes.
    /// </summary>
    private AudioManager2 Manager => manager ??= AudioManager2.Instance;

    private AudioSource Bgm => Manager.bgmSource!;

    private static AudioClip Clip(string name) => Resources.Load<AudioClip>("Audio/" + name)!;

    private void Seconds(double seconds) => Host.RunSeconds(seconds);

    [Fact]
    public void First_run_stores_the_default_volumes_and_applies_them()
    {
        // Has to come before the first use of Manager, which stores the defaults and so would make
        // the key exist.
        Assert.False(Prefs.HasKey(AudioKeys.MUSIC_VOLUME_KEY));

        Assert.NotNull(Manager.bgmSource);
        Assert.Equal(0.3f, Prefs.GetFloat(AudioKeys.MUSIC_VOLUME_KEY, -1f));
        Assert.Equal(0.5f, Prefs.GetFloat(AudioKeys.SFX_VOLUME_KEY, -1f));
        Assert.Equal(0.5f, Prefs.GetFloat(AudioKeys.VOICES_VOLUME_KEY, -1f));
        Assert.Equal(0.3f, Bgm.Volume);
        Assert.False(Manager.IsMute());
        Assert.True(Manager.bgmISLOOP);
        Assert.Equal(1f, Manager.AllSoundValue);
    }

    [Fact]
    public void Stored_volumes_survive_into_a_new_manager_and_a_placed_source_is_the_music_source()
    {
        // Set before the component is added, because the manager takes its levels from Prefs when
        // it comes up. A stored 0 must count as a level and not as a missing value; the voice
        // level is left unset and gets its default of 0.5.
        Prefs.SetFloat(AudioKeys.MUSIC_VOLUME_KEY, 0f);
        Prefs.SetFloat(AudioKeys.SFX_VOLUME_KEY, 0.8f);
        var placed = new GameObject("Sound");
        var source = placed.AddComponent<AudioSource>();
        var placedManager = placed.AddComponent<AudioManager2>();

        Assert.Same(placedManager, AudioManager2.Instance);
        Assert.Same(source, placedManager.bgmSource);
        Assert.Equal(0f, source.Volume);
        Assert.Equal(0.8f, placedManager.sfxVolume);
        Assert.Equal(0.8f, placedManager.GetSfxSource().Volume);
        Assert.Equal(0.5f, placedManager.voiceVolume);
    }

    [Theory]
    // the effects setting, volume asked, the effect source's volume, the stored effects volume
    [InlineData("on", -1f, 0.5f, 0.5f)]
    [InlineData("on", 0f, 0.5f, 0.5f)]
    [InlineData("on", 0.1f, 0.1f, 0.5f)] // a miss sound at the default level is as loud as asked
    [InlineData("off", -1f, 0f, 0f)] // an "intro" sound with effects off is silent
    [InlineData("off", 0.1f, 0f, 0f)] // and so is a miss sound
    [InlineData("muted", 0.1f, 0f, 0f)]
    [InlineData("full", 0.1f, 0.2f, 1f)] // an asked volume follows the effects level from the default
    [InlineData("quarter", 0.1f, 0.05f, 0.25f)]
    [InlineData("full", 0.9f, 1f, 1f)]
    public void An_effect_plays_at_the_asked_volume_or_the_stored_one(string setting, float volume, float expected, float stored)
    {
        // An asked volume is scaled by the stored level over the default of 0.5 and capped at 1:
        // with "full", 0.1 × 1 / 0.5 = 0.2, with "quarter", 0.1 × 0.25 / 0.5 = 0.05, and 0.9 would
        // come to 1.8 and is cut to 1. An asked volume of 0 or below means the stored level, not
        // silence.
        switch (setting)
        {
            case "on": Manager.EffectOn(true); break;
            case "off": Manager.EffectOn(false); break;
            case "muted": Manager.Mute(true); break;
            case "full": Manager.ChangeSFXVolume(1f); break;
            case "quarter": Manager.ChangeSFXVolume(0.25f); break;
        }

        Manager.PlaySFX("fx_miss", "", volume);

        var source = Assert.Single(Manager.audioSourcesSFX);
        Assert.True(source.IsPlaying);
        Assert.Equal(expected, source.Volume, 5);
        Assert.Equal(stored, Prefs.GetFloat(AudioKeys.SFX_VOLUME_KEY, -1f));
    }

    [Fact]
    public void An_explicit_folder_is_put_in_front_of_the_name()
    {
        Manager.PlaySFX("fx_miss", "Audio/", -1f);
        Assert.True(Assert.Single(Manager.audioSourcesSFX).IsPlaying);

        // The failed lookup is logged with the folder as given, and it takes no source from the
        // pool: the count stays at the one made above.
        Manager.PlaySFX("fx_miss", "Elsewhere/", -1f);
        Assert.Contains("Not found Elsewhere/fx_miss", Errors);
        Assert.Single(Manager.audioSourcesSFX);
    }

    [Fact]
    public void Overlapping_effects_take_sources_up_to_the_limit_then_the_first_source_is_stopped_and_taken()
    {
        // Six is the limit when none has been set, and no frame runs between the calls, so all six
        // sounds overlap.
        for (int i = 0; i < 6; i++) Manager.PlaySFX("fx_long", "", -1f);
        Assert.Equal(6, Manager.audioSourcesSFX.Count);
        Assert.All(Manager.audioSourcesSFX, s => Assert.True(s.IsPlaying));

        // The seventh, short, replaces the long one on the first source; when it ends that source falls silent.
        Manager.PlaySFX("fx_short", "", -1f);
        Assert.Equal(6, Manager.audioSourcesSFX.Count);
        // Longer than the 0.2 s of fx_short but far short of the 5 s of fx_long, so just the
        // source that was taken over has gone quiet.
        Seconds(0.3);
        Assert.False(Manager.audioSourcesSFX[0].IsPlaying);
        for (int i = 1; i < 6; i++) Assert.True(Manager.audioSourcesSFX[i].IsPlaying);

        // A silent source is reused before any new one is made.
        Assert.Same(Manager.audioSourcesSFX[0], Manager.GetSfxSource());
        // By now 5.3 s have passed and the long sounds have ended too, so both new effects find a
        // silent source.
        Seconds(5);
        Manager.PlaySFX("fx_short", "", -1f);
        Manager.PlaySFX("fx_short", "", -1f);
        Assert.Equal(6, Manager.audioSourcesSFX.Count);
    }

    [Fact]
    public void A_lower_limit_caps_the_pool_and_a_raised_one_lets_it_grow()
    {
        // The limit is set before anything plays; the third and fourth effects then have to take
        // over a source already in use.
        Manager.SetSfxSourceMax(2);
        for (int i = 0; i < 4; i++) Manager.PlaySFX("fx_long", "", -1f);
        Assert.Equal(2, Manager.audioSourcesSFX.Count);

        Manager.SetSfxSourceMax(3);
        Manager.PlaySFX("fx_long", "", -1f);
        Assert.Equal(3, Manager.audioSourcesSFX.Count);
    }

    [Fact]
    public void Voice_lines_use_their_own_pool_and_volume()
    {
        Manager.ChangeVoiceVolume(0.7f);
        Manager.PlayVoiceClip("voice_a");
        Manager.PlayVoiceClip("voice_a");

        Assert.Empty(Manager.audioSourcesSFX);
        Assert.Equal(2, Manager.audioSourcesVoices.Count);
        Assert.All(Manager.audioSourcesVoices, s => Assert.Equal(0.7f, s.Volume));
        Assert.Equal(0.7f, Prefs.GetFloat(AudioKeys.VOICES_VOLUME_KEY));

        // The limit equals the two sources already playing, so the third line takes one over
        // instead of adding to the pool.
        Manager.SetVoiceSourceMax(2);
        Manager.PlayVoiceClip("voice_a");
        Assert.Equal(2, Manager.audioSourcesVoices.Count);

        // A changed level reaches the sources that exist already, not just the lines played later.
        Manager.ChangeVoiceVolume(0.2f);
        Assert.All(Manager.audioSourcesVoices, s => Assert.Equal(0.2f, s.Volume));
    }

    [Fact]
    public void A_given_clip_plays_at_the_stored_effects_volume()
    {
        Manager.ChangeSFXVolume(0.4f);
        // With a clip in hand there is nothing to look up, so the folder has no effect on what
        // plays.
        Manager.PlaySFX(Clip("fx_miss"), "ignored/");

        var source = Assert.Single(Manager.audioSourcesSFX);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Volume);
    }

    /// <summary>
    /// Pairs the kind of call with the log entry it must leave. An effect or voice with no folder
    /// is looked up under "Audio/", music reports its bare name, and a null clip has no name to
    /// report. Each text has to equal a whole entry, so the bare "Not found" is not met by a longer
    /// message.
    /// </summary>
    public static TheoryData<string, string> MissingSounds => new()
    {
        { "effect", "Not found Audio/no_such_sound" },
        { "voice", "Not found Audio/no_such_sound" },
        { "music", "Not found BGMusic: no_such_sound" },
        { "no clip", "Not found" },
        { "empty name", "Not found Audio/" },
    };

    [Theory]
    [MemberData(nameof(MissingSounds))]
    public void A_missing_sound_is_a_logged_error_and_nothing_plays(string call, string error)
    {
        // Music is already playing so that the test can see a failed request leave its clip and
        // level alone.
        Manager.PlayBGMusic(Clip("bgm_a"), false);
        switch (call)
        {
            case "effect": Manager.PlaySFX("no_such_sound", "", -1f); break;
            case "voice": Manager.PlayVoiceClip("no_such_sound"); break;
            case "music": Manager.PlayBGMusic("no_such_sound"); break;
            case "no clip": Manager.PlaySFX(null, ""); break;
            case "empty name": Manager.PlaySFX("", "", -1f); break;
        }
        // Half a second, longer than a 0.3 s fade-out, so a fade started by mistake would show in
        // the checks below.
        Frames(30);

        Assert.Contains(error, Errors);
        Assert.Empty(Manager.audioSourcesSFX);
        Assert.Empty(Manager.audioSourcesVoices);
        Assert.Same(Clip("bgm_a"), Bgm.Clip);
        Assert.True(Bgm.IsPlaying);
        Assert.Equal(0.3f, Bgm.Volume);
    }

    [Fact]
    public void Music_by_name_fades_in_and_a_second_call_for_the_playing_clip_does_nothing()
    {
        Manager.PlayBGMusic("joltyMenu");
        Assert.Same(Clip("joltyMenu"), Bgm.Clip);
        Assert.True(Bgm.IsPlaying);
        Assert.Equal(0f, Bgm.Volume);

        // The level rises with the fraction of the fade: a quarter of a second into 0.3 s, about 0.25 / 0.3 × 0.3.
        Seconds(0.25);
        Assert.InRange(Bgm.Volume, 0.2f, 0.26f);
        Seconds(0.1);
        Assert.Equal(0.3f, Bgm.Volume);
        Assert.True(Bgm.Loop);

        Seconds(1);
        // The position is about 1.35 s here. A restart would throw it back to near 0 and a new
        // fade would drop the level, so the two checks after the call catch either.
        float before = Bgm.Time;
        Manager.PlayBGMusic("joltyMenu");
        Frames(1);
        Assert.True(Bgm.Time > before);
        Assert.Equal(0.3f, Bgm.Volume);
    }

    [Fact]
    public void Music_without_fade_starts_at_once_at_the_stored_level_and_loop_flag()
    {
        // Both settings are made while no music plays; they are stored and must be picked up when
        // the clip starts.
        Manager.SetBGMLoop(false);
        Manager.ChangeBGMusicVolume(0.6f);

        Manager.PlayBGMusic(Clip("bgm_a"), false);

        Assert.True(Bgm.IsPlaying);
        Assert.Equal(0.6f, Bgm.Volume);
        Assert.False(Bgm.Loop);
        Assert.Equal(0f, Prefs.GetFloat(AudioKeys.BGM_ISLOOP_KEY, -1f));
        Assert.Same(Clip("bgm_a"), Manager.GetBgmClip());
    }

    [Fact]
    public void A_fade_to_another_clip_fades_out_from_full_then_in_to_full()
    {
        Manager.ChangeBGMusicVolume(1f);
        Manager.PlayBGMusic(Clip("bgm_a"), false);
        Seconds(1);

        Manager.PlayBGMusic(Clip("bgm_b"), true);
        Assert.Equal(1f, Bgm.Volume, 3);
        // Half of the 0.3 s fade-out leaves about 0.5. The margin of 0.06 is roughly one frame, as
        // a frame moves the level by 1 / 18, or 0.056.
        Seconds(0.15);
        Assert.Same(Clip("bgm_a"), Bgm.Clip);
        Assert.InRange(Bgm.Volume, 0.44f, 0.56f);

        // 0.35 s in all: 0.3 s of fading out, the change of clip, then 0.05 s of fading in, for a
        // level near 0.05 / 0.3 = 0.17.
        Seconds(0.2);
        Assert.Same(Clip("bgm_b"), Bgm.Clip);
        Assert.True(Bgm.IsPlaying);
        Assert.InRange(Bgm.Volume, 0.1f, 0.25f);

        Seconds(0.3);
        Assert.Equal(1f, Bgm.Volume);
        // The new clip started when the old one had faded out, at about 0.3 s, so after 0.65 s it
        // stands near 0.35 s.
        Assert.InRange(Bgm.Time, 0.3f, 0.4f);
    }

    // How a cross-fade starts: the stored music level, and the fade (if any) that is cut short, after how long.
    public static TheoryData<string, float, double, bool> Fades => new()
    {
        { "from the default level", 0.3f, 0, true },
        { "from full", 1f, 0, true },
        { "from half way into a fade-in", 0.8f, 0.45, true },
        { "from half way into a fade-out", 0.8f, 0.15, true },
        { "to silence", 0.6f, 0, false },
    };

    /// <summary>
    /// The cut times follow from 0.3 s down and 0.3 s up: after 0.45 s the first fade is 0.15 s
    /// into its rise, after 0.15 s it is half way down, and in both cases a stored level of 0.8 is
    /// heard at about 0.4. The fade under test must go on from there without a jump.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fades))]
    public void A_music_fade_moves_smoothly_from_the_level_heard_to_silence_and_up_to_the_stored_level(string label, float level, double cutAfter, bool toClip)
    {
        const float frame = 1f / 60f;
        Manager.ChangeBGMusicVolume(level);
        Manager.PlayBGMusic(Clip("bgm_a"), false);
        Seconds(1);
        if (cutAfter > 0)
        {
            Manager.PlayBGMusic(Clip("bgm_short"), true);
            Seconds(cutAfter);
        }
        float heard = Bgm.Volume;
        // Read after the first fade was cut: bgm_short if that fade had already changed clips,
        // otherwise still bgm_a. The loop below tells the change of music by comparing with it.
        var oldClip = Bgm.Clip;

        Manager.PlayBGMusic(toClip ? Clip("bgm_b") : null, true);

        Assert.True(Math.Abs(Bgm.Volume - heard) < 1e-6f, $"{label}: {heard} before, {Bgm.Volume} at the start");
        float last = Bgm.Volume;
        bool rising = false;
        int frames = 0;
        // The level alone cannot end the loop: at the start it may already equal the target while
        // the old clip plays, so the new clip must be in place too. A fade to nothing ends when
        // the source stops. The limit of 100 frames keeps a stuck fade from hanging the test.
        while (frames < 100 && (toClip ? Bgm.Volume < level || !ReferenceEquals(Bgm.Clip, Clip("bgm_b")) : Bgm.IsPlaying))
        {
            Frames(1);
            frames++;
            bool switched = !ReferenceEquals(Bgm.Clip, oldClip);
            float v = Bgm.Volume;
            // No frame moves the level by more than a full-range fade of 0.3 s would.
            Assert.True(Math.Abs(v - last) <= Math.Max(heard, level) * frame / 0.3f + 1e-4f, $"{label}: {last} to {v} in frame {frames}");
            // First frame on the new clip. The level of the frame before must have been within one
            // frame's step of silence, or the old music would be cut off audibly; from a heard
            // level of 1 that step is about 0.056.
            if (switched && !rising)
            {
                rising = true;
                Assert.True(last <= heard * frame / 0.3f + 1e-4f, $"{label}: the old music was still at {last} when it was cut");
            }
            else if (!rising) Assert.True(v <= last, $"{label}: the fade-out rose to {v}");
            else Assert.True(v >= last, $"{label}: the fade-in fell to {v}");
            last = v;
        }

        if (toClip)
        {
            // The count holds for the interrupted fades as well: going down from half the level
            // still takes the full 0.3 s, or 18 frames.
            Assert.InRange(frames, 36, 38); // 0.3 s down and 0.3 s up
            Assert.Equal(level, Bgm.Volume);
            // Half a second more shows that nothing left over from the interrupted fade still
            // moves the level.
            Frames(30);
            Assert.Equal(level, Bgm.Volume);
        }
        else
        {
            Assert.InRange(frames, 18, 19);
            Assert.Null(Bgm.Clip);
        }
    }

    [Fact]
    public void A_fade_to_no_clip_fades_the_music_out_in_three_tenths_of_a_second_and_stops_it()
    {
        Manager.PlayBGMusic(Clip("bgm_a"), false);
        Seconds(1);

        Manager.PlayBGMusic(null, true);
        Seconds(0.25);
        Assert.True(Bgm.IsPlaying);
        // 0.05 s of the fade remain, which at the stored level of 0.3 is a volume of 0.05; the
        // bound allows 0.01 s more.
        Assert.InRange(Bgm.Volume, 0f, 0.06f / 0.3f * 0.3f);

        Seconds(0.1);
        Assert.False(Bgm.IsPlaying);
        Assert.Null(Bgm.Clip);
    }

    [Fact]
    public void Stopping_the_music_cancels_a_fade_that_would_start_other_music()
    {
        Manager.PlayBGMusic(Clip("bgm_a"), false);
        Frames(10);

        Manager.PlayBGMusic(Clip("bgm_b"), true);
        // Stopped during the fade-out, before the clips change, so the source still holds bgm_a.
        // The second that follows would be enough for the whole 0.6 s cross-fade to finish if it
        // were still running.
        Manager.StopBGM();
        Seconds(1);

        Assert.False(Bgm.IsPlaying);
        Assert.Same(Clip("bgm_a"), Bgm.Clip);
    }

    [Fact]
    public void Pausing_keeps_the_music_position()
    {
        Manager.PlayBGMusic(Clip("bgm_a"), false);
        Seconds(1);

        Manager.PauseBGM();
        float at = Bgm.Time;
        Seconds(1);

        Assert.False(Bgm.IsPlaying);
        // Exact equality: not even one frame's worth of time may be added while paused.
        Assert.Equal(at, Bgm.Time);
        Assert.Same(Clip("bgm_a"), Bgm.Clip);
    }

    [Theory]
    // MusicOn, EffectOn, stored music, stored effects
    [InlineData(true, true, 0.3f, 0.5f)]
    [InlineData(false, true, 0f, 0.5f)]
    [InlineData(true, false, 0.3f, 0f)]
    [InlineData(false, false, 0f, 0f)]
    public void The_settings_switches_set_and_store_the_default_levels_or_silence(bool music, bool effects, float musicLevel, float effectsLevel)
    {
        // Moves all three levels off their defaults, so that 0.3 and 0.5 below can come just from
        // the switches and not from what was set before. The voice level has no switch here and
        // must stay at 0.9.
        Manager.ChangeMasterVolume(0.9f);
        Manager.PlaySFX("fx_long", "", -1f);
        Manager.PlayBGMusic(Clip("bgm_a"), false);

        Manager.MusicOn(music);
        Manager.EffectOn(effects);

        Assert.Equal(musicLevel, Prefs.GetFloat(AudioKeys.MUSIC_VOLUME_KEY, -1f));
        Assert.Equal(effectsLevel, Prefs.GetFloat(AudioKeys.SFX_VOLUME_KEY, -1f));
        Assert.Equal(0.9f, Prefs.GetFloat(AudioKeys.VOICES_VOLUME_KEY, -1f));
        Assert.Equal(musicLevel, Bgm.Volume);
        Assert.Equal(effectsLevel, Manager.audioSourcesSFX[0].Volume);
        // Music and effects both switched off still do not count as muted.
        Assert.False(Manager.IsMute());
    }

    // What happens before the mute and while muted, and the music, effects and voice levels after unmuting.
    public static TheoryData<string, string, string, float, float, float> MuteRounds => new()
    {
        { "default levels", "", "", 0.3f, 0.5f, 0.5f },
        { "music switched off", "music off", "", 0f, 0.5f, 0.5f },
        { "effects switched off", "effects off", "", 0.3f, 0f, 0.5f },
        { "the player's own levels", "master 0.8", "", 0.8f, 0.8f, 0.8f },
        { "muted twice", "", "mute", 0.3f, 0.5f, 0.5f },
        { "music switched on while muted", "music off", "music on", 0.3f, 0.5f, 0.5f },
        { "effects switched off while muted", "", "effects off", 0.3f, 0f, 0.5f },
        { "a new manager while muted (the next run)", "master 0.7", "new manager", 0.7f, 0.7f, 0.7f },
    };

    /// <summary>
    /// Each round applies a step, starts one sound of each kind, mutes, applies a second step, and
    /// unmutes. Muting stores zeros, so the earlier levels have to be remembered apart from them: a
    /// second mute must not replace the remembered levels with zeros, and a switch used while muted
    /// must change what comes back.
    /// </summary>
    [Theory]
    [MemberData(nameof(MuteRounds))]
    public void Mute_silences_everything_and_unmuting_gives_back_the_levels_as_switched(string label, string before, string during, float music, float effects, float voice)
    {
        Apply(before);
        Manager.PlayBGMusic(Clip("bgm_a"), false);
        Manager.PlaySFX("fx_long", "", -1f);
        Manager.PlayVoiceClip("voice_a");

        Manager.Mute(true);

        Assert.True(Manager.IsMute(), label);
        Assert.Equal(0f, Prefs.GetFloat(AudioKeys.MUSIC_VOLUME_KEY, -1f));
        Assert.Equal(0f, Prefs.GetFloat(AudioKeys.SFX_VOLUME_KEY, -1f));
        Assert.Equal(0f, Prefs.GetFloat(AudioKeys.VOICES_VOLUME_KEY, -1f));
        Assert.Equal(0f, Bgm.Volume);
        Assert.Equal(0f, Manager.audioSourcesSFX[0].Volume);
        Assert.Equal(0f, Manager.audioSourcesVoices[0].Volume);

        Apply(during);
        Manager.Mute(false);

        Assert.Equal(music, Prefs.GetFloat(AudioKeys.MUSIC_VOLUME_KEY, -1f));
        Assert.Equal(effects, Prefs.GetFloat(AudioKeys.SFX_VOLUME_KEY, -1f));
        Assert.Equal(voice, Prefs.GetFloat(AudioKeys.VOICES_VOLUME_KEY, -1f));
        Assert.Equal(music, Bgm.Volume);
        // Asks for a source instead of taking the first of the pool, because after the "new
        // manager" step nothing has been played on the new manager's pool.
        Assert.Equal(effects, Manager.GetSfxSource().Volume);
        Assert.Equal(voice, Manager.GetVoiceSource().Volume);
        Assert.False(Manager.IsMute());

        // Once given back, the levels are the stored ones: a second unmute changes nothing.
        Manager.Mute(false);
        Assert.Equal(music, Bgm.Volume);
        Assert.Equal(effects, Prefs.GetFloat(AudioKeys.SFX_VOLUME_KEY, -1f));
    }

    /// <summary>
    /// Carries out a step named in MuteRounds. An empty step does nothing, and an unknown one
    /// throws, so a misspelt row fails instead of passing untested.
    /// </summary>
    private void Apply(string step)
    {
        switch (step)
        {
            case "": break;
            case "mute": Manager.Mute(true); break;
            case "music off": Manager.MusicOn(false); break;
            case "music on": Manager.MusicOn(true); break;
            case "effects off": Manager.EffectOn(false); break;
            case "master 0.8": Manager.ChangeMasterVolume(0.8f); break;
            case "master 0.7": Manager.ChangeMasterVolume(0.7f); break;
            case "new manager":
                // The object is gone at once, and with the cached reference cleared the next use
                // of Bgm brings up a new manager. That one can know the levels from before the
                // mute just from what was stored.
                EngineObject.DestroyImmediate(Manager.GameObject);
                manager = null;
                Assert.Equal(0f, Bgm.Volume); // it comes up muted, as stored
                Assert.True(Manager.IsMute());
                break;
            default: throw new ArgumentException(step);
        }
    }

    [Fact]
    public void A_loop_range_keeps_the_music_between_its_times()
    {
        Manager.PlayBGMusic(Clip("bgm_a"), false);
        Seconds(1);

        Manager.SetBGMLoop(true, 2f, 4f);
        // Setting the range moves the music to its start at once, from 1 s to 2 s, without waiting
        // for a frame.
        Assert.Equal(2f, Bgm.Time, 3);

        int wraps = 0;
        float last = Bgm.Time;
        for (int i = 0; i < 400; i++)
        {
            Frames(1);
            float t = Bgm.Time;
            // The upper bound lies just below 4 s: the wrap has to happen within the frame that
            // reaches the end, so that no frame is seen at or past it.
            Assert.InRange(t, 2f - 1e-3f, 4f - 1e-4f);
            if (t < last) wraps++;
            last = t;
        }
        Assert.Equal(3, wraps); // 400 frames are 6.67 s: three ends of a 2-second range
        Assert.True(Bgm.IsPlaying);
        Assert.Equal(1f, Prefs.GetFloat(AudioKeys.BGM_ISLOOP_KEY, -1f));
    }

    [Fact]
    public void A_range_played_once_stops_the_music_at_its_end_and_stores_no_loop()
    {
        Manager.PlayBGMusic(Clip("bgm_a"), false);
        Manager.SetBGMLoop(false, 2f, 4f);

        // 2 s of start plus 1.9 s of play is 3.9 s, just inside the range; the next 0.2 s carry it
        // over the end.
        Seconds(1.9);
        Assert.True(Bgm.IsPlaying);
        Assert.InRange(Bgm.Time, 3.8f, 4f);

        Seconds(0.2);
        Assert.False(Bgm.IsPlaying);
        Assert.Null(Bgm.Clip);
        Assert.False(Manager.bgmISLOOP);
        Assert.Equal(0f, Prefs.GetFloat(AudioKeys.BGM_ISLOOP_KEY, -1f));

        // The flag stored by the one-time range also applies to music started afterwards.
        Manager.PlayBGMusic(Clip("bgm_b"), false);
        Assert.False(Bgm.Loop);
    }

    [Fact]
    public void A_range_past_the_end_of_the_clip_is_reported_and_wraps_at_the_clip_end()
    {
        Manager.PlayBGMusic(Clip("bgm_short"), false);

        Manager.SetBGMLoop(true, 1f, 5f);

        Assert.Contains("Loop time must be bigger than audio clip length", Errors);
        // 5 s of frames, two and a half passes through the 2 s from the start of the range to the
        // end of the clip. Unlike a refused range, this one is logged and still used.
        for (int i = 0; i < 300; i++)
        {
            Frames(1);
            Assert.InRange(Bgm.Time, 1f - 1e-3f, 3f - 1e-4f);
        }
        Assert.True(Bgm.IsPlaying);
    }

    [Theory]
    [InlineData(5f, 5f, "Loop end time must be bigger than loop start time")]
    [InlineData(6f, 5f, "Loop end time must be bigger than loop start time")]
    [InlineData(-1f, 2f, "Loop time must be bigger than 0")]
    public void A_wrong_loop_range_is_refused_and_changes_nothing(float start, float end, string error)
    {
        Manager.PlayBGMusic(Clip("bgm_a"), false);
        Seconds(1);

        Manager.SetBGMLoop(true, start, end);
        Frames(1);

        // Compares the whole log, so a refused range reports exactly one error. An end equal to
        // the start is refused like one before it.
        Assert.Equal(new[] { error }, Errors);
        Assert.Null(Manager.loopRoutine);
        Assert.False(Prefs.HasKey(AudioKeys.BGM_ISLOOP_KEY));
        // The music plays on from 1 s; it was not moved to the start of the range.
        Assert.InRange(Bgm.Time, 1f, 1.1f);
    }

    [Fact]
    public void A_loop_range_on_stopped_music_does_nothing()
    {
        Manager.SetBGMLoop(false, 1f, 2f);
        Frames(1);

        Assert.False(Bgm.IsPlaying);
        Assert.False(Prefs.HasKey(AudioKeys.BGM_ISLOOP_KEY));
        // A routine was created, but with no music playing it has ended within the frame, without
        // storing a loop flag.
        Assert.False(Manager.loopRoutine!.IsRunning);
    }

    [Fact]
    public void Stopping_the_music_ends_its_loop_range()
    {
        Manager.PlayBGMusic(Clip("bgm_a"), false);
        Manager.SetBGMLoop(true, 2f, 3f);
        // Kept from before the stop, so that the check below looks at this very routine whatever
        // the manager's field holds later.
        var range = Manager.loopRoutine!;

        Manager.StopBGM();
        Manager.PlayBGMusic(Clip("bgm_a"), false);
        Seconds(4);

        Assert.False(range.IsRunning);
        // The same clip runs on past 3 s; a range still in force would have sent it back to 2 s.
        Assert.InRange(Bgm.Time, 3.9f, 4.1f);
    }

    [Fact]
    public void Playing_a_known_effect_again_allocates_nothing()
    {
        // Warms up everything that may allocate once: the first calls load the clip and fill the
        // pool, the pause lets the half-second sounds end, and the next calls reuse silent sources
        // and then take over busy ones.
        for (int i = 0; i < 12; i++) Manager.PlaySFX("fx_miss", "", 0.1f);
        Seconds(1);
        for (int i = 0; i < 12; i++) Manager.PlaySFX("fx_miss", "", 0.1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // No frame runs here, so the sources stay busy and the measured calls go through the
        // take-over path.
        for (int i = 0; i < 60; i++) Manager.PlaySFX("fx_miss", "", 0.1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
