/*
 * Loads songs into a MusicPlayer and checks which files it asks for, when it reports, and what it
 * leaves in its two audio sources. The constructor builds the player and counts its completed and
 * error events. A test then calls one of the two LoadSongAudio forms, steps frames, and reads the
 * counters, the clips and the log. Loads from files finish on a later frame, so those tests wait
 * for a report first. Clips embedded in a stage or passed in directly read no file.
 */
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>
/// xUnit builds a new instance for each test case, so the player and the counters start fresh and
/// no load carries over from another test.
/// </summary>
public class MusicPlayerTests : HeadlessTest
{
    private readonly MusicPlayer player;
    private int completed;
    private int failed;
    /// <summary>
    /// One entry per completion, telling whether each source held a clip at that moment. It
    /// separates a completion raised after the first track from one raised after both.
    /// </summary>
    private readonly List<(bool inst, bool voice)> clipsAtCompletion = new();

    public MusicPlayerTests()
    {
        player = new GameObject("MusicPlayer").AddComponent<MusicPlayer>();
        player.onLoadMusicCompleted += () =>
        {
            completed++;
            // The clips are read inside the handler because a track arriving later would hide a
            // completion that came too early.
            clipsAtCompletion.Add((player.instSource!.Clip is not null, player.voiceSource!.Clip is not null));
        };
        player.onLoadMusicError += () => failed++;
    }

    /// <summary>
    /// The same text fills the first two arguments, so a test chooses the file names through fileId
    /// alone. hasVocal decides whether a voice track is expected.
    /// </summary>
    private static Song SongOf(string fileId, bool hasVocal) => new(fileId, fileId, "Song " + fileId, "Singer", false, false, true, hasVocal);

    private string DataMusic(string file) => Path.Combine(DataDir, MusicPlayer.MusicFolder, file);

    private void PutInDataFolder(string file, byte[] bytes)
    {
        Directory.CreateDirectory(Path.Combine(DataDir, MusicPlayer.MusicFolder));
        File.WriteAllBytes(DataMusic(file), bytes);
    }

    /// <summary>
    /// The last part is joined with forward slashes by hand, because the result is compared as
    /// exact text with the address the player logs.
    /// </summary>
    private static string ContentMusic(string file) => Path.GetFullPath(RepoPaths.Content) + "/MusicData/" + file;

    private List<string> Requested() =>
        Logged.Select(l => l.message).Where(m => m.StartsWith("load from directory :: path :: ", StringComparison.Ordinal))
            .Select(m => m["load from directory :: path :: ".Length..]).ToList();

    /// <summary>Steps frames until the load has reported (file reads finish on another thread), within a bound.</summary>
    private void FramesUntilReported(int atLeast = 3)
    {
        Frames(atLeast);
        // The loop ends on the first report of either kind, or silently at the bound, leaving the
        // failure to the caller's asserts. A count left over from an earlier load ends it at once,
        // so a test that loads twice must reset the counter.
        for (int i = 0; i < 20_000 && completed == 0 && failed == 0; i++) Frames(1);
    }

    [Fact]
    public void Creation_makes_two_child_sources_that_do_not_start_on_their_own()
    {
        Assert.NotNull(player.instSource);
        Assert.NotNull(player.voiceSource);
        Assert.NotSame(player.instSource, player.voiceSource);
        Assert.Same(player.Transform, player.instSource!.Transform.Parent);
        Assert.Same(player.Transform, player.voiceSource!.Transform.Parent);
        Assert.False(player.instSource.PlayOnAwake || player.voiceSource.PlayOnAwake);
        Assert.Contains(Logged, l => l.message == "Init audio source");
    }

    [Fact]
    public void A_built_in_song_with_vocals_loads_both_tracks_from_the_content_and_completes_once_after_the_second()
    {
        // The cast picks the overload that takes a stage; a bare null would fit the clip overload
        // as well and not compile.
        player.LoadSongAudio(SongOf("tutorial", hasVocal: true), (MapData?)null);
        FramesUntilReported();
        // The wait stops at the first completion, so these extra frames give a wrongly repeated
        // one time to show.
        Frames(10);

        Assert.Equal(new[] { "file://" + ContentMusic("tutorial_Inst.ogg"), "file://" + ContentMusic("tutorial_Voices.ogg") }, Requested());
        Assert.Equal(0, failed);
        Assert.Equal(1, completed);
        Assert.Equal((true, true), Assert.Single(clipsAtCompletion));
        Assert.True(player.isLoadCompleted && player.isLoadedFromFile);
        Assert.True(player.GetLength() > 10f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_song_without_vocals_requests_only_its_base_name()
    {
        // The built-in track is copied under a name without the _Inst suffix, so the load succeeds
        // only if the bare id is used as the file name.
        PutInDataFolder("solo.ogg", File.ReadAllBytes(Path.Combine(RepoPaths.Content, "MusicData", "tutorial_Inst.ogg")));

        player.LoadSongAudio(SongOf("solo", hasVocal: false), (MapData?)null);
        FramesUntilReported();

        Assert.Equal(new[] { "file://" + Path.GetFullPath(DataMusic("solo.ogg")) }, Requested());
        Assert.Equal(1, completed);
        Assert.Null(player.voiceSource!.Clip);
    }

    [Fact]
    public void The_data_folder_copy_is_preferred_to_the_built_in_one_and_mp3_to_ogg()
    {
        // A different song's track under the built-in name tells the two copies apart by length.
        var otherTrack = File.ReadAllBytes(Path.Combine(RepoPaths.Content, "MusicData", "kelvoro_Inst.ogg"));
        // The instrumental has an .ogg in both folders and tests the folder order; the voice also
        // has an .mp3 beside its .ogg and tests the extension order.
        PutInDataFolder("tutorial_Inst.ogg", otherTrack);
        PutInDataFolder("tutorial_Voices.ogg", otherTrack);
        PutInDataFolder("tutorial_Voices.mp3", TestAudio.Mp3(200));

        player.LoadSongAudio(SongOf("tutorial", hasVocal: true), (MapData?)null);
        FramesUntilReported();

        Assert.Equal(new[] { "file://" + Path.GetFullPath(DataMusic("tutorial_Inst.ogg")), "file://" + Path.GetFullPath(DataMusic("tutorial_Voices.mp3")) }, Requested());
        Assert.Equal(1, completed);
        // The expected length comes from decoding the same bytes directly, so the match to three
        // decimals shows that the data folder's copy was loaded and not the built-in track.
        var kelvoro = EngineLoop.Current.Audio.LoadClip(otherTrack, ".ogg", stream: true, "kelvoro")!;
        Assert.Equal(kelvoro.Length, player.GetLength(), 3);
        Assert.Equal(TestAudio.Mp3Length(200), player.voiceSource!.Clip!.Length, 3);
    }

    [Fact]
    public void A_missing_track_raises_the_error_once_with_its_address_and_never_completes()
    {
        player.LoadSongAudio(SongOf("no-such-song", hasVocal: true), (MapData?)null);
        FramesUntilReported();
        // Both tracks of this song are missing, so the extra frames would reveal a second error
        // for the voice.
        Frames(30);

        Assert.Equal(1, failed);
        Assert.Equal(0, completed);
        // With no copy in either folder, the address reported is the content folder's .mp3 name.
        Assert.Contains(Errors, e => e.Contains("not found") && e.Contains("file://" + ContentMusic("no-such-song_Inst.mp3")));
        Assert.Null(player.instSource!.Clip);
    }

    [Fact]
    public void An_undecodable_track_raises_the_error_and_the_other_track_cannot_complete_the_song()
    {
        PutInDataFolder("broken_Inst.mp3", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        PutInDataFolder("broken_Voices.mp3", TestAudio.Mp3(100));

        player.LoadSongAudio(SongOf("broken", hasVocal: true), (MapData?)null);
        FramesUntilReported();
        Frames(30);
        // The voice is read on a worker, which a busy machine may hold back past those frames.
        FramesWhile(() => player.voiceSource!.Clip is null);

        // By now the voice clip is in place, so the zero completions below hold even with one good
        // track loaded.
        Assert.Equal(1, failed);
        Assert.Equal(0, completed);
        Assert.Contains(Errors, e => e.Contains("cannot be decoded") && e.Contains(Path.GetFullPath(DataMusic("broken_Inst.mp3"))));
        Assert.NotNull(player.voiceSource!.Clip);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("sub/secret")]
    [InlineData("sub\\secret")]
    [InlineData("..")]
    [InlineData("secret\u0000")]
    [InlineData("sec\u001b[2Jret")]
    public void A_file_id_holding_a_path_is_refused_and_nothing_is_read(string fileId)
    {
        // A readable track where the path would lead, so that only the refusal keeps it from loading.
        Directory.CreateDirectory(Path.Combine(DataDir, "sub"));
        File.WriteAllBytes(Path.Combine(DataDir, "secret.mp3"), TestAudio.Mp3(50));
        File.WriteAllBytes(Path.Combine(DataDir, "sub", "secret.mp3"), TestAudio.Mp3(50));
        // The placeholder makes the music folder exist, so that "../secret" has a real folder to
        // climb out of and would reach secret.mp3.
        PutInDataFolder("placeholder.txt", Array.Empty<byte>());

        player.LoadSongAudio(SongOf(fileId, hasVocal: false), (MapData?)null);
        Frames(5);

        Assert.Equal(1, failed);
        Assert.Equal(0, completed);
        Assert.Empty(Requested());
        // Two of the ids hold a NUL or an escape character; the refusal must not copy such
        // characters into the log.
        Assert.Contains(Errors, e => e.Contains("refused") && !e.Any(char.IsControl));
        Assert.Null(player.instSource!.Clip);
    }

    [Fact]
    public void An_embedded_instrumental_completes_one_frame_after_the_call_and_is_not_released()
    {
        var stage = new GameObject("Stage").AddComponent<MapData>();
        stage.musicInst = TestAudio.Clip(5);

        player.LoadSongAudio(SongOf("embedded", hasVocal: false), stage);
        // The clip is already at hand, yet the event waits for the next frame, so code that
        // subscribes right after the call still hears it.
        Assert.Equal(0, completed);
        Frames(1);
        Assert.Equal(1, completed);
        Frames(5);
        Assert.Equal(1, completed);
        Assert.Empty(Requested());

        // The clip belongs to the stage, so Dispose must leave it in the source; only clips the
        // player loaded from files are released.
        player.Dispose();
        Assert.Same(stage.musicInst, player.instSource!.Clip);
        Assert.False(player.isLoadedFromFile);
    }

    [Fact]
    public void An_embedded_instrumental_without_its_voice_never_completes_a_song_with_vocals()
    {
        var stage = new GameObject("Stage").AddComponent<MapData>();
        stage.musicInst = TestAudio.Clip(5);

        player.LoadSongAudio(SongOf("embedded", hasVocal: true), stage);
        Frames(10);

        // Neither event comes: the song waits for a voice the stage does not have, and that is not
        // reported as an error.
        Assert.Equal(0, completed);
        Assert.Equal(0, failed);
    }

    [Fact]
    public void The_custom_clip_load_completes_within_the_call_and_plays_only_the_instrumental()
    {
        var song = SongOf("custom", hasVocal: true);
        var clip = TestAudio.Clip(5);

        player.LoadSongAudio(song, clip);
        Assert.Equal(1, completed);
        // The load switches off hasVocal on the caller's own Song object, which is why a song
        // created with vocals completes without a voice track.
        Assert.False(song.hasVocal);
        Assert.True(player.isLoadCompleted);
        Assert.False(player.isLoadedFromFile);

        player.Play();
        Frames(30);
        Assert.True(player.instSource!.IsPlaying);
        Assert.False(player.voiceSource!.IsPlaying);
        // Thirty frames at 60 per second make 0.5 s, compared to one decimal.
        Assert.Equal(0.5f, player.GetTime(), 1);

        player.Dispose();
        Assert.Same(clip, player.instSource.Clip);
    }

    [Fact]
    public void Playback_speed_sets_both_pitches_even_without_vocals()
    {
        player.LoadSongAudio(SongOf("custom", hasVocal: false), TestAudio.Clip(5));

        player.ChangePlaybackSpeed(1.5f);

        Assert.Equal(1.5f, player.instSource!.Pitch);
        // The voice source has no clip here, but its pitch must still follow so that the two
        // sources agree.
        Assert.Equal(1.5f, player.voiceSource!.Pitch);
    }

    [Fact]
    public void Play_after_pause_resumes_both_tracks_where_they_stood_and_seeks_move_both()
    {
        var stage = new GameObject("Stage").AddComponent<MapData>();
        stage.musicInst = TestAudio.Clip(10, "inst");
        stage.musicVoice = TestAudio.Clip(10, "voice");
        player.LoadSongAudio(SongOf("duet", hasVocal: true), stage);
        // Embedded clips complete on the next frame, so one frame has to pass before Play.
        Frames(1);

        player.Play();
        Frames(60);
        player.Pause();
        Frames(60);
        // 120 frames have passed but only the first 60 were played, so the time stands at 1 s.
        // Thirty more after the second Play give 1.5 s, where a restart would give 0.5 s.
        Assert.Equal(1f, player.GetTime(), 1);
        player.Play();
        Frames(30);
        Assert.Equal(1.5f, player.GetTime(), 1);
        Assert.Equal(player.GetTime(), player.voiceSource!.Time, 2);

        player.ChangeTime(7f);
        Assert.Equal(7f, player.GetTime(), 2);
        Assert.Equal(7f, player.voiceSource.Time, 2);

        player.SetVolume(true, 0f);
        // The true argument selects the voice: it falls to 0 while the instrumental stays at 1.
        Assert.Equal((1f, 0f), (player.instSource!.Volume, player.voiceSource.Volume));
    }

    [Fact]
    public void Dispose_releases_the_clips_loaded_from_files()
    {
        player.LoadSongAudio(SongOf("tutorial", hasVocal: true), (MapData?)null);
        FramesUntilReported();
        // Without this check a failed load would also leave both clips null and the test would
        // prove nothing about Dispose.
        Assert.Equal(1, completed);
        // The sources are playing when Dispose is called, so the live voice count of zero at the
        // end shows that it also ends playback.
        player.Play();
        Frames(5);

        player.Dispose();

        Assert.Null(player.instSource!.Clip);
        Assert.Null(player.voiceSource!.Clip);
        Assert.False(player.isLoadedFromFile);
        Assert.Equal(0, Host.Audio.LiveVoiceCount);
    }

    [Fact]
    public void A_second_load_starts_from_empty_sources_so_an_earlier_clip_cannot_complete_it()
    {
        player.LoadSongAudio(SongOf("first", hasVocal: false), TestAudio.Clip(5));
        Assert.Equal(1, completed);

        // The new song's instrumental is missing: its voice alone must not complete it with the old instrumental.
        PutInDataFolder("second_Voices.mp3", TestAudio.Mp3(50));
        // The first load's completion has to be cleared, or the wait below would stop early and
        // the final count would include it.
        completed = 0;
        player.LoadSongAudio(SongOf("second", hasVocal: true), (MapData?)null);
        FramesUntilReported();
        Frames(10);

        Assert.Equal(0, completed);
        Assert.Equal(1, failed);
        Assert.Null(player.instSource!.Clip);
    }
}
