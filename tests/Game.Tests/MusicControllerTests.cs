/*
 * Checks the song clock: reading a chart, handing out its rows and the bonus batches, reporting
 * beats, finding the song's end and counting stars. The constructor joins a GameController and a
 * MusicController that know each other, with the game loop switched off so that the tests decide
 * when time passes. A usual run is Init, which reads the chart, then LoadMusic, which loads the
 * audio and tells the game it can start, then PlayMusic and single frames. Charts come either from
 * JSON written into the data folder or from the shipped content, and every beat is logged in
 * beatTimes with the track time at that moment.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

// Counts the bytes its thread allocates, which the runtime can disturb while other tests run beside it.
[Collection(TestSupport.ProcessWide.Name)]
public class MusicControllerTests : HeadlessTest
{
    private readonly LevelController selection;
    private readonly GameController game;
    private readonly MusicController music;
    /// <summary>
    /// Track time at each reported beat. Beats that come before the music runs are recorded too, so
    /// a test that wants only music beats clears the list or filters it.
    /// </summary>
    private readonly List<float> beatTimes = new();

    public MusicControllerTests()
    {
        // The song's end preloads the song scene, whose components must be known even when this class runs alone.
        ComponentRegistry.Default.RegisterAssembly(typeof(GameBoot).Assembly);
        selection = new GameObject("LevelController").AddComponent<LevelController>();
        game = new GameObject("GameController").AddComponent<GameController>();
        // Only the song clock is under test: the controller's own set-up and loop stay off, and no stage animation runs.
        game.Enabled = false;
        game.isAnimationDone = true;
        music = new GameObject("MusicController").AddComponent<MusicController>();
        // The game needs its reference to the music as well: Init hands the game to the music, but
        // nothing there is relied on to set the way back.
        game.musicController = music;
        // Listening from the constructor on, so no beat of a test can come before the list is
        // ready.
        music.onBPMTick += _ => beatTimes.Add(music.GetCurrentTimePlay());
    }


    /// <summary>
    /// The id is also the name the chart is looked up by, so a test must give AddChart the same
    /// text.
    /// </summary>
    private static Song SongOf(string id, bool hasVocal = true) => new(id, id, "Song " + id, "Singer", false, false, true, hasVocal);

    /// <summary>Puts a chart in the data folder, where the chart reader looks first.</summary>
    private void AddChart(string name, string json) => File.WriteAllText(Path.Combine(DataDir, name + ".json"), json);

    /// <summary>
    /// The default track is an empty list: a valid chart with a tempo and a note count but no rows,
    /// enough for tests of the clock alone.
    /// </summary>
    private static string Chart(int bpm, int numNote, string track = "[]") =>
        "{\"bpm\":" + bpm + ",\"num_note\":" + numNote + ",\"track_1\":" + track + "}";

    /// <summary>Sets a song up with a chart and a custom clip of the given length, as the song set-up would.</summary>
    private void LoadCustomSong(double seconds, int bpm = 120, string track = "[]")
    {
        // The chart and the clip must both be in place before the calls below: Init reads the
        // chart file and LoadMusic takes the clip from the selection. With a ready clip the song
        // can start when this method returns, without a frame in between.
        AddChart("custom", Chart(bpm, 10, track));
        selection.customAudioClip = TestAudio.Clip(seconds);
        var song = SongOf("custom");
        music.Init(song, game);
        music.LoadMusic(song);
    }

    /// <summary>
    /// 7 * 150 / 400 is 2.625 and gives 2; 401 gives 150.375 and so 150. The last case multiplies
    /// to 150,000,000,000, which does not fit an int, so the product has to be formed in a wider
    /// type.
    /// </summary>
    [Theory]
    [InlineData(400, 150)]
    [InlineData(7, 2)]
    [InlineData(0, 0)]
    [InlineData(401, 150)]
    [InlineData(1_000_000_000, 375_000_000)]
    public void The_bonus_budget_is_the_note_count_times_150_over_400_rounded_down(int numNote, int expected)
    {
        AddChart("budget", Chart(100, numNote));

        music.Init(SongOf("budget"), game);

        Assert.Equal(expected, music.maxNoteBonus);
        // With nothing to spend, the bonus feed returns null however late it is asked.
        if (expected == 0) Assert.Null(music.getNextNotes(true, 1000f));
    }

    [Fact]
    public void The_bonus_feed_hands_out_batches_of_two_to_four_until_its_budget_is_spent()
    {
        AddChart("bonus", Chart(100, 40)); // a budget of 15 batches
        music.Init(SongOf("bonus"), game);
        // A fixed seed makes the batch sizes repeatable, so the check that 2, 3 and 4 all occur
        // does not depend on luck.
        music.random = new Random(3);
        game.boxSpeed = 10f;
        // The time a box of default size takes to pass at speed 10. It is the length of every
        // bonus group and also the pause between batches.
        float length = GameConstants.defaultBoxSize / 10f;

        var sizes = new HashSet<int>();
        int batches = 0;
        float time = 0f;
        // Asks every 0.05 s over 20 s; null is the normal answer while a batch is still passing
        // and after the budget is spent.
        for (int step = 0; step < 400; step++, time += 0.05f)
        {
            var batch = music.getNextNotesBonusTime(time);
            if (batch is null) continue;
            batches++;
            sizes.Add(batch.Count);
            Assert.InRange(batch.Count, 2, 4);
            foreach (var group in batch)
            {
                Assert.Equal((1f, length, GameConstants.defaultBoxSize, time), (group.speed, group.length, group.size_y, group.start_time));
                Assert.Empty(group.extra_notes);
                var note = Assert.Single(group.notes);
                Assert.Equal((-1, 1f, 0f, 240f, 0, 0f), (note.noteId, note.vol, note.startTime, note.length, note.offsetTime, note.subSizeY));
            }
            // The next batch waits one group's length.
            Assert.Null(music.getNextNotesBonusTime(time));
            // The next time grows from 0 by one length per batch and does not restart from the
            // time asked. After three batches it is 3 * length even if the third was fetched a
            // little late.
            Assert.Equal(batches * length, music.nextBonusTime, 4);
        }

        Assert.Equal(15, batches);
        Assert.Equal(new[] { 2, 3, 4 }, sizes.Order());
        Assert.Equal(15, music.currentNoteBonus);
    }

    // Segment 0: rows at 1.0, 2.0 (two groups) and 1.5 (timed before its predecessor); segment 1 has no rows;
    // segment 2: a row whose first group has no note record, then a row at 4.0.
    private const string FeedTrack = """
        [ { "speed": 1, "notes": [
              [ { "note_id": 0, "start_time": 1.0, "notes": [ { "note_id": 0, "start_time": 1.0 } ] } ],
              [ { "note_id": 1, "start_time": 2.0, "notes": [ { "note_id": 1 } ] },
                { "note_id": 5, "start_time": 2.0, "notes": [ { "note_id": 5 } ] } ],
              [ { "note_id": 2, "start_time": 1.5, "notes": [ { "note_id": 2 } ] } ] ] },
          { "speed": 1, "notes": [] },
          { "speed": 1, "notes": [
              [ { "note_id": 6, "start_time": 3.0, "notes": [] } ],
              [ { "note_id": 3, "start_time": 4.0, "notes": [ { "note_id": 3 } ] } ] ] } ]
        """;

    /// <summary>Calls of the chart feed in order: the time asked and the first group's note id handed out (-1: none).</summary>
    private static readonly (float time, int noteId)[] FeedCalls =
    {
        (0.5f, -1), (1.0f, 0), (1.0f, -1), (1.9f, -1), (2.0f, 1), (2.0f, 2), (2.0f, -1),
        (3.9f, -1), (4.0f, 3), (100f, -1), (100f, -1),
    };

    /// <summary>
    /// Rows leave in chart order, not time order. The row at 1.5 stands behind the one at 2.0, so
    /// asking at 1.9 gives nothing, and two calls at 2.0 give first the row at 2.0 and then the
    /// late one.
    /// </summary>
    [Fact]
    public void The_chart_feed_hands_out_each_row_once_in_chart_order_as_the_models_own_list()
    {
        AddChart("feed", Chart(100, 5, FeedTrack));
        music.Init(SongOf("feed"), game);
        Assert.Empty(Errors);

        var handedOut = new List<List<NoteGroup>>();
        foreach (var (time, noteId) in FeedCalls)
        {
            var row = music.getNextNotes(false, time);
            // -1 stands for no row, which keeps the table of calls free of nulls.
            Assert.Equal(noteId, row is null ? -1 : row[0].note_id);
            if (row is not null) handedOut.Add(row);
        }

        var segments = music.levelData.segments;
        // All three rows of segment 0 and only the second of segment 2: the empty segment is
        // passed over, and so is the row without a note record.
        Assert.Equal(new[] { segments[0].notes[0], segments[0].notes[1], segments[0].notes[2], segments[2].notes[1] }, handedOut);
        // A row is handed out whole, so its two groups at 2.0 come in one call.
        Assert.Equal(2, handedOut[1].Count);
        Assert.All(handedOut, row => Assert.True(row[0].notes[0].isTaken));
        // The row that has no note record to time it is skipped with a logged error.
        Assert.Single(Errors, e => e.Contains("skipped"));
    }

    [Fact]
    public void Reset_rewinds_the_feed_and_the_test_feed_keeps_its_own_cursors()
    {
        AddChart("feed", Chart(100, 5, FeedTrack));
        music.Init(SongOf("feed"), game);
        // Two calls, as each hands out at most one row even when several are due; the cursor then
        // stands at row 2 of segment 0.
        music.getNextNotes(false, 10f);
        music.getNextNotes(false, 10f);
        // Both flags are set to the opposite of what the reset leaves, so a reset that skipped
        // them would be noticed.
        music.SetCanStartGame(true);
        music.SetCanGenerateNextNote(false);

        // The test feed begins at row 0 although the main feed is already at row 2, and reading
        // from it must not move the main cursors.
        var testRow = music.GetNextNoteByDataForTest(10f);
        Assert.Same(music.levelData.segments[0].notes[0], testRow);
        Assert.Equal((0, 2), (music.currentSegmentIndex, music.currentNoteIndex));

        music.resetData();

        Assert.Equal((0, 0, 0), (music.currentSegmentIndex, music.currentNoteIndex, music.currentNoteBonus));
        Assert.Equal((false, true, 0f), (music.canStart, music.canGenerate, music.nextBonusTime));
        // The taken mark has to be cleared along with the cursors, as the rows belong to the chart
        // and are handed out again after a reset.
        Assert.False(music.levelData.segments[0].notes[0][0].notes[0].isTaken);
        Assert.Same(music.levelData.segments[0].notes[0], music.getNextNotes(false, 10f));
        // The test feed is not rewound by the reset.
        Assert.Same(music.levelData.segments[0].notes[1], music.GetNextNoteByDataForTest(10f));
        Assert.Contains(Logged, l => l.message == "Reset music controller");
    }

    /// <summary>
    /// The result counts groups, not rows: up to 2.5 s there are three rows with 1 + 2 + 1 = 4
    /// groups. The game then goes on from the next row that is due.
    /// </summary>
    [Fact]
    public void Revival_replays_the_feed_up_to_a_time_and_counts_the_groups_handed_out()
    {
        AddChart("feed", Chart(100, 5, FeedTrack));
        music.Init(SongOf("feed"), game);
        Frames(2);

        // Up to 2.5 s: the rows at 1.0 and 2.0 (two groups) and the one at 1.5 behind them.
        Assert.Equal(4, music.resetDataForRevival(2.5f));
        // Revival itself makes the song startable; no audio was loaded in this test that could
        // have done so.
        Assert.True(music.CanStartGame());
        // The one call has to pass the empty segment and the row without a note record before it
        // reaches the row at 4.0.
        Assert.Equal(3, music.getNextNotes(false, 4f)![0].note_id);
    }

    [Fact]
    public void A_chart_that_failed_to_load_feeds_nothing()
    {
        music.Init(SongOf("no-such-chart"), game);

        Assert.Contains(Errors, e => e.Contains("no-such-chart"));
        // Asked far past any row time, so null can only mean that there is no chart to feed from,
        // and neither feed may throw.
        Assert.Null(music.getNextNotes(false, 1000f));
        Assert.Null(music.GetNextNoteByDataForTest(1000f));
    }

    [Theory]
    [InlineData(DifficultMode.easy, "kelvoro-easy")]
    [InlineData(DifficultMode.normal, "kelvoro")]
    [InlineData(DifficultMode.hard, "kelvoro-hard")]
    public void The_chart_of_a_built_in_song_is_named_after_its_file_and_the_difficulty(DifficultMode difficulty, string chartName)
    {
        // Must be set before Init, which picks the chart by difficulty: easy and hard add a suffix
        // to the song's file name, normal adds none.
        selection.gameDifficultMode = difficulty;
        var song = new SongData();
        song.AddSong("Kelvoro", "", "Singer", "kelvoro");

        music.Init(song.listSong[0], game);

        Assert.Contains(Logged, l => l.message == "Load file name " + chartName);
        Assert.Empty(Errors);
        Assert.NotEmpty(music.levelData.segments);
        Assert.True(music.bpm > 0);
        // Compared with the tempo read straight from the JSON, so loading the chart of another
        // difficulty with a different tempo would show.
        Assert.Equal(ChartBpm(chartName), music.bpm);
    }

    /// <summary>
    /// Reads the tempo without the game's own chart reader, so the test does not check that reader
    /// against itself.
    /// </summary>
    private static int ChartBpm(string chartName)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "Level", chartName + ".json")));
        return json.RootElement.GetProperty("bpm").GetInt32();
    }

    [Fact]
    public void The_song_becomes_startable_and_tells_the_controller_once_its_audio_has_loaded()
    {
        LoadCustomSong(30);

        Assert.True(music.CanStartGame());
        Assert.True(music.CanGenerateNextNote());
        Assert.Equal(30f, music.songLength, 3);
        // The game is told exactly once, with mode 1; a second call would begin the song again.
        Assert.Equal((1, 1), (game.startGameCallCount, game.lastStartGameMode));
        Assert.True(game.isGameStarted);
        Assert.Contains(Logged, l => l.message == "SongAudioLoadFinished");
        Assert.Contains(Logged, l => l.message == "totalTime :: " + music.songLength);
        Assert.Contains(Logged, l => l.message.StartsWith("StartLoadMusic :: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Audio_that_fails_to_load_logs_the_error_and_the_song_never_starts()
    {
        // The chart exists and only the audio is missing, so the logged error and the missing
        // start come from the audio alone.
        AddChart("silent-song", Chart(120, 10));
        var song = SongOf("silent-song");
        music.Init(song, game);
        music.LoadMusic(song);
        Frames(120);

        Assert.Contains(Errors, e => e == "SongAudioLoadError");
        Assert.False(music.CanStartGame());
        Assert.Equal(0, game.startGameCallCount);
        // Beats may still come from the scene clock, and the track time reads 0 then. The check is
        // therefore for beats above 0 and not for an empty list.
        Assert.DoesNotContain(beatTimes, t => t > 0);
    }

    /// <summary>
    /// Beat n is due at 0.225 + n * 60 / bpm. At 120 the beats are 0.5 s apart, so 0.225, 0.725,
    /// 1.225 and 1.725; at 600 they are 0.1 s apart, and 16 of them fit before 1.8 s.
    /// </summary>
    [Theory]
    [InlineData(120, new[] { 0.225f, 0.725f, 1.225f, 1.725f })]
    [InlineData(60, new[] { 0.225f, 1.225f })]
    // A beat shorter than the delay: every beat still comes, none is skipped.
    [InlineData(600, new[] { 0.225f, 0.325f, 0.425f, 0.525f, 0.625f, 0.725f, 0.825f, 0.925f, 1.025f, 1.125f, 1.225f, 1.325f, 1.425f, 1.525f, 1.625f, 1.725f })]
    public void Beats_follow_the_track_time_late_by_the_two_delays(int bpm, float[] expected)
    {
        LoadCustomSong(10, bpm);
        music.PlayMusic();
        Frames(109); // 1.82 s of music: the last frame reads the time at its start

        Assert.Equal(expected.Length, beatTimes.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            // Reported on the first frame past the beat's time.
            Assert.True(beatTimes[i] > expected[i], $"beat {i} at {beatTimes[i]}");
            // A beat can be seen at most one frame late, so the limit is its due time plus 1/60 s
            // and a little for rounding.
            Assert.True(beatTimes[i] <= expected[i] + 1 / 60f + 1e-4f, $"beat {i} at {beatTimes[i]}");
        }
    }

    [Fact]
    public void Before_the_music_runs_the_beats_follow_the_scene_clock()
    {
        var times = new List<float>();
        // Measured on the scene clock, since the track time does not advance without music.
        music.onBPMTick += _ => times.Add(music.TimeSinceSceneLoad);
        var listener = new List<int>();
        music.onTick += listener.Add;
        // Set directly, with no Init and no audio, so the beats depend on the tempo and the scene
        // clock alone.
        music.bpm = 120;
        Frames(60);

        // 60 frames are one second: the beats due at 0.225 and 0.725 fit, the next at 1.225 does
        // not.
        Assert.Equal(2, times.Count);
        Assert.InRange(times[0], 0.225f, 0.225f + 1 / 60f + 1e-4f);
        Assert.InRange(times[1], 0.725f, 0.725f + 1 / 60f + 1e-4f);
        // onTick comes with every beat too, but carries the tempo.
        Assert.Equal(new[] { 120, 120 }, listener);
    }

    [Fact]
    public void A_tempo_of_zero_reports_no_beats()
    {
        // A beat lasts 60 / bpm seconds, which has no usable value at 0, so the clock has to run
        // on without reporting any.
        LoadCustomSong(10, bpm: 0);
        music.PlayMusic();
        Frames(200);

        Assert.Empty(beatTimes);
    }

    [Fact]
    public void A_100_second_song_at_60_fps_stops_feeding_a_second_before_its_end_and_ends_at_99_87()
    {
        LoadCustomSong(100);
        music.PlayMusic();
        // Jumps near the end to save 98 s of frames; the 200 frames below are over 3 s, more than
        // the 1.87 s that remain.
        music.SetTimePlayMusic(98f);
        float? feedingStopped = null, ended = null;
        for (int frame = 0; frame < 200 && ended is null; frame++)
        {
            Frames(1);
            bool end = music.CheckEndSong();
            if (feedingStopped is null && !music.CanGenerateNextNote()) feedingStopped = music.GetCurrentTimePlay();
            if (end) ended = music.GetCurrentTimePlay();
        }

        // The song ends two frames and 0.1 s before its length, and feeding stops one second
        // earlier, at about 98.867. Both are noticed on the first frame past their time, hence the
        // extra 1/60 s in the ranges.
        float endTime = 100f - 2f / 60f - 0.1f; // 99.8667
        Assert.InRange(feedingStopped!.Value, endTime - 1f, endTime - 1f + 1 / 60f + 1e-3f);
        Assert.InRange(ended!.Value, endTime, endTime + 1 / 60f + 1e-3f);
        // The music is paused at the end and the test stays true.
        Frames(30);
        Assert.Equal(ended.Value, music.GetCurrentTimePlay(), 3);
        Assert.True(music.CheckEndSong());
    }

    [Fact]
    public void A_playing_frame_of_the_song_clock_and_its_feed_allocates_nothing()
    {
        // The controller's one-time start sequence is not part of a playing frame of the clock.
        game.isAnimationDone = false;
        var track = new System.Text.StringBuilder("[{\"speed\":1,\"notes\":[");
        // 200 rows 0.05 s apart, up to 9.95 s, so the feed asked one second ahead does not run dry
        // during the 150 frames played.
        for (int i = 0; i < 200; i++)
            track.Append(i > 0 ? "," : "").Append("[{\"start_time\":").Append((i * 0.05f).ToString(CultureInfo.InvariantCulture))
                .Append(",\"notes\":[{\"note_id\":1}]}]");
        LoadCustomSong(30, bpm: 180, track: track.Append("]}]").ToString());
        music.PlayMusic();
        void PlayingFrame()
        {
            Frames(1);
            if (music.CanGenerateNextNote()) music.getNextNotes(false, music.GetCurrentTimePlay() + 1f);
            music.CheckEndSong();
        }
        // Half a second of play before measuring, so work done only the first time does not count
        // as a cost of each frame.
        for (int i = 0; i < 30; i++) PlayingFrame();
        int beatsBefore = beatTimes.Count;
        // Room for all beats to come: a growing list would allocate during the measurement and be
        // blamed on the clock.
        beatTimes.Capacity = 1000;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) PlayingFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(beatTimes.Count > beatsBefore);
        // Guards against an empty success: beats must have come and rows been handed out, or zero
        // bytes would prove nothing. At one row per frame the feed catches up and ends near row
        // 70.
        Assert.True(music.currentNoteIndex > 50);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// On a 100 second song the track time is also the percentage played, so each case gives a
    /// share on its own step: 28, 40, 70 and 99 percent for 0 to 3 stars.
    /// </summary>
    [Theory]
    [InlineData(28f, 0)]
    [InlineData(40f, 1)]
    [InlineData(70f, 2)]
    [InlineData(99f, 3)]
    public void Stars_come_from_the_share_of_a_100_second_song_played(float trackTime, int stars)
    {
        LoadCustomSong(100);
        music.SetTimePlayMusic(trackTime);

        // The argument is the same in all four cases while the stars differ, so the time played is
        // what decides.
        Assert.Equal(stars, music.GetGameStarByNotePass(12345));
    }

    [Fact]
    public void Dispose_stops_listening_to_the_player_and_releases_its_file_clips()
    {
        var song = SongOf("tutorial");
        music.Init(song, game);
        music.LoadMusic(song);
        // This song's audio is read from files on another thread, so the clips are only there once
        // the game has been told to start.
        StepUntil(() => game.isGameStarted);

        music.Dispose();

        Assert.Null(music.musicPlayer!.instSource!.Clip);
        Assert.Null(music.musicPlayer.voiceSource!.Clip);
        // A later load reaches no one.
        music.musicPlayer.LoadSongAudio(song, TestAudio.Clip(3));
        // Still the one call from before Dispose: a load that finishes afterwards must not start
        // the game again.
        Assert.Equal(1, game.startGameCallCount);
    }

    /// <summary>Steps frames until the condition holds (file reads finish on another thread), within a bound.</summary>
    private void StepUntil(Func<bool> condition)
    {
        // The bound turns a load that never finishes into a failed test instead of an endless
        // loop. The condition is checked before each frame, so no frame is spent if it already
        // holds.
        for (int i = 0; i < 50_000 && !condition(); i++) Frames(1);
        Assert.True(condition(), "condition not reached");
    }

    [Fact]
    public void A_built_in_song_plays_from_load_to_end_feeding_every_row_and_beating_in_time()
    {
        var songs = SongData.FromJson(File.ReadAllText(Path.Combine(RepoPaths.Content, "songs", "SongData.json")));
        var song = songs.listSong.First(s => s.id == "tutorial");

        music.Init(song, game);
        music.LoadMusic(song);
        StepUntil(() => game.isGameStarted);
        // The controller's own countdown would start the music too; here the test plays it.
        game.EndSong();
        Assert.True(music.CanStartGame() && music.CanGenerateNextNote());
        Assert.Equal(1, game.startGameCallCount);
        float length = music.songLength;
        // A very short or empty track would let the rest pass with hardly any rows or beats.
        Assert.True(length > 10f, "track length " + length.ToString(CultureInfo.InvariantCulture));

        // Drops the beats counted while the audio was loading, as their number depends on how long
        // that took.
        beatTimes.Clear();
        music.PlayMusic();
        var rows = new List<List<NoteGroup>>();
        float? ended = null;
        bool onMusicClock = false;
        // As many frames as the track lasts at 60 a second and two seconds more, so a song that
        // never ends fails on the null check below.
        for (int frame = 0; frame < (int)(length * 60) + 120 && ended is null; frame++)
        {
            Frames(1);
            // Before the track passes 0.1 s the beats follow the scene clock, which depends on how long the
            // audio took to load; only the beats of the music clock are counted.
            if (!onMusicClock && music.GetCurrentTimePlay() >= 0.1f)
            {
                onMusicClock = true;
                beatTimes.Clear();
            }
            if (music.CanGenerateNextNote())
            {
                // At most one row is taken per frame, at the present track time, so each row
                // leaves at or after its own start time.
                var row = music.getNextNotes(false, music.GetCurrentTimePlay());
                if (row is not null) rows.Add(row);
            }
            if (music.CheckEndSong()) ended = music.GetCurrentTimePlay();
        }

        Assert.NotNull(ended);
        // The end is due 2/60 + 0.1 = 0.133 s before the track's length, which leaves room in this
        // range for seeing it a frame late.
        Assert.InRange(ended!.Value, length - 0.2f, length - 0.1f);
        var chartRows = music.levelData.segments.SelectMany(s => s.notes).ToList();
        // Feeding stops a second before the end, so exactly the rows that start earlier than that
        // must have come, in chart order and without gaps.
        Assert.Equal(chartRows.Where(r => r[0].start_time < ended.Value - 1f), rows);
        // The first beat is due at 0.225 s and bpm / 60 follow each second. At a tempo of 120 and
        // an end at 60 s that is 120 * 59.775 / 60 = 119.55; the margin of 1.5 covers the beats at
        // either edge.
        float expectedBeats = music.bpm * (ended.Value - 0.225f) / 60f;
        Assert.InRange(beatTimes.Count, expectedBeats - 1.5f, expectedBeats + 1.5f);
        Assert.Empty(Errors);
    }
}
