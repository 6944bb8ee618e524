/*
 * Checks how LevelController builds its working song list, picks and changes the current song, and
 * stores scores and week progress. A test usually builds a selection through Create, sets its
 * public fields to a known state, calls one operation, then reads the fields, Prefs and the logged
 * Errors. The controller is reached through the static LevelController.ins, and its static
 * delegates, GameConstants and Prefs are shared state too. Constants that creation reads, such as
 * the default difficulty and the week order, have to be set before Create, while maxWeekInGame
 * also acts on calls made later.
 */
using Engine;
using Game.Core;

namespace Game.Tests;

public sealed class LevelControllerTests : HeadlessTest
{
    /// <summary>
    /// This is the story key as it stands. Event progress uses the same text with the event id in
    /// front, so for event "ev1" the tests read "ev1" + Unlock.
    /// </summary>
    private const string Unlock = LevelController.WeekUnlockKey;

    // Weeks 0: a0 a1, 1: b0, 2: c0 c1, 3: d0 (indices 0 to 5).
    private static readonly (string id, int week)[] FourWeeks =
        { ("a0", 0), ("a1", 0), ("b0", 1), ("c0", 2), ("c1", 2), ("d0", 3) };

    /// <summary>
    /// One text serves as id, file id and name, so expected ids and high score names can be written
    /// as the same short word. Songs of one week share a singer unless the caller names one.
    /// </summary>
    private static Song SongOf(string id, int week, string? singer = null) =>
        new() { id = id, fileId = id, songName = id, singer = singer ?? "singer-" + week, week = week };

    /// <summary>
    /// Keeps the argument order. When the weeks are already ascending without gaps, a song's
    /// position here is also its index in the controller's working list, which the index numbers in
    /// these tests rely on.
    /// </summary>
    private static SongData DataOf(params (string id, int week)[] songs)
    {
        var data = new SongData();
        foreach (var (id, week) in songs) data.listSong.Add(SongOf(id, week));
        return data;
    }

    /// <summary>A selection over the given songs, made before its creation as a scene would set it.</summary>
    private static LevelController Create(SongData? songs = null, SongData? eventSongs = null, string name = "LevelController")
    {
        // The object is inactive while the lists are assigned, because the controller's creation
        // work has to find them in place. With songData still null at that moment it would load
        // the built-in list instead.
        var go = new GameObject(name);
        go.SetActive(false);
        var selection = go.AddComponent<LevelController>();
        selection.songData = songs;
        selection.eventSongData = eventSongs;
        go.SetActive(true);
        return selection;
    }

    /// <summary>
    /// Writes the list as "id:week" pairs in list order, so one text comparison covers both the
    /// sorting and the renumbered weeks.
    /// </summary>
    private static string Ids(List<Song> songs) => string.Join(" ", songs.Select(s => s.id + ":" + s.week));

    // ---- creation ----

    [Fact]
    public void Creation_without_a_song_list_reads_the_built_in_one_keeps_the_object_and_takes_the_default_difficulty()
    {
        // Has to precede Create, since creation turns this number into gameDifficultMode; 2
        // becomes hard.
        GameConstants.defaultDifficultMode = 2;

        var selection = Create();

        Assert.Same(selection, LevelController.ins);
        Assert.Equal(24, selection.listSong.Count);
        Assert.Equal("tutorial", selection.listSong[0].id);
        Assert.Equal(6, selection.GetMaxWeekLocal());
        Assert.Equal(DifficultMode.hard, selection.gameDifficultMode);
        Assert.Equal(GameMode.StoryMode, selection.gameMode);
        Assert.Empty(Errors);

        // Loading an empty scene would take an ordinary object away with the old scene. The
        // selection has to survive it, because the chosen song and mode are carried from one scene
        // to the next in its fields.
        Loop.Scenes.Register("Other", _ => { });
        Loop.Scenes.LoadScene("Other");
        // This tests the object's own truth value, which turns false once it is destroyed, and not
        // merely that the reference is set.
        Assert.True(selection);
        Assert.Same(selection, LevelController.ins);
    }

    [Fact]
    public void Creation_uses_the_song_list_the_scene_gives()
    {
        var selection = Create(DataOf(("x", 0), ("y", 1)));

        Assert.Equal("x:0 y:1", Ids(selection.listSong));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_default_difficulty_that_is_no_difficulty_gives_normal(int value)
    {
        // 3 and -1 lie just outside the range on either side. The bad value is not clamped to the
        // nearest difficulty: both give normal, and the log names the value.
        GameConstants.defaultDifficultMode = value;

        var selection = Create(DataOf(("x", 0)));

        Assert.Equal(DifficultMode.normal, selection.gameDifficultMode);
        Assert.Contains(Errors, e => e.Contains("defaultDifficultMode " + value));
    }

    [Fact]
    public void A_second_selection_hands_over_its_event_list_and_removes_itself()
    {
        var first = Create(DataOf(("x", 0)));
        var eventSongs = DataOf(("e", 0));

        // The second selection carries a different song list as well, so the test can tell that
        // only the event list is handed over and "z" is dropped.
        var second = Create(DataOf(("z", 0)), eventSongs, "Second");
        // A frame has to run before the second object is checked, so that its removal can take
        // effect.
        Frames(1);

        Assert.Same(first, LevelController.ins);
        Assert.Same(eventSongs, first.eventSongData);
        Assert.False(second);
        Assert.Equal("x:0", Ids(first.listSong));

        // One without an event list leaves the live one's in place.
        Create(DataOf(("z", 0)), null, "Third");
        Frames(1);
        Assert.Same(eventSongs, first.eventSongData);
    }

    // ---- the working list ----

    [Theory]
    [InlineData(123456789, "0 1 2 3", "w0:0 w1:1 w2:2 w3:3")]
    [InlineData(213, "0 1 2 3", "w1:0 w0:1 w2:2 w3:3")]
    [InlineData(102, "0 1 2 3", "w0:0 w1:1 w2:2 w3:3")]     // the 0 places nothing
    [InlineData(30, "0 1 2 3", "w2:0 w0:1 w1:2 w3:3")]
    [InlineData(-21, "0 1 2 3", "w1:0 w0:1 w2:2 w3:3")]     // the sign is skipped
    [InlineData(1121, "0 1 2 3", "w0:0 w1:1 w2:2 w3:3")]    // a repeated digit lists its week once
    [InlineData(123456789, "0 2 5", "w0:0 w2:1 w5:2")]      // gaps close up
    [InlineData(123456789, "1 0 1", "w0:0 w1:1 w1:1")]      // asset out of week order
    [InlineData(123456789, "12 10", "w12:0 w10:1")]         // weeks past the digits follow in asset order
    [InlineData(0, "1 0", "w1:0 w0:1")]
    public void The_list_puts_the_weeks_named_by_the_order_first_then_the_others_and_renumbers_from_0(
        int order, string assetWeeks, string expected)
    {
        // Set before Create because creation builds the list. The digits are read from the left
        // and digit d names week d - 1: 213 names weeks 1, 0 and 2, week 3 follows as the one left
        // over, and the result is then numbered 0 to 3.
        GameConstants.weekSortOrder = order;
        var data = new SongData();
        // The id keeps the asset's week while the week field is renumbered, so "w5:2" reads as a
        // song of asset week 5 that now stands in week 2.
        foreach (var week in assetWeeks.Split(' ').Select(int.Parse)) data.listSong.Add(SongOf("w" + week, week));

        var selection = Create(data);

        Assert.Equal(expected, Ids(selection.listSong));
        // A second rebuild (each remote reload makes one) sorts from the asset's weeks, not the renumbered ones.
        selection.UpdateListSong();
        Assert.Equal(expected, Ids(selection.listSong));
    }

    [Fact]
    public void In_event_mode_the_list_is_the_event_list_itself_unsorted()
    {
        // The weeks run downwards and do not start at 0, so either sorting or renumbering would
        // change the expected text.
        var eventSongs = DataOf(("e2", 5), ("e0", 3));
        var selection = Create(DataOf(FourWeeks), eventSongs);
        selection.gameMode = GameMode.EventMode;

        selection.UpdateListSong();

        // Sharing the instance means that a change to the controller's list in event mode is a
        // change to the event asset's own list.
        Assert.Same(eventSongs.listSong, selection.listSong);
        Assert.Equal("e2:5 e0:3", Ids(selection.listSong));
    }

    [Fact]
    public void Without_song_lists_the_list_is_empty_and_the_week_operations_report_week_0()
    {
        // An empty SongData is given first because a null one at creation would bring in the
        // built-in list. Clearing the field afterwards and rebuilding is what reaches the null
        // case.
        var selection = Create(new SongData());
        selection.songData = null;
        selection.UpdateListSong();
        Assert.Contains("Song Data is null", Errors);

        Assert.Empty(selection.listSong);
        Assert.Equal(0, selection.GetMaxWeekLocal());
        Assert.Equal(0, selection.GetMaxWeek());
        Assert.Equal(0, selection.GetWeekBannerIndex());
        Assert.Empty(selection.GetListWeekName());
        Assert.Null(selection.GetCurrentSong());
        Assert.Null(selection.SetRandomSong());
        Assert.Null(selection.NextSong());
        Assert.Null(selection.PreviousSong());

        // No event list was given either, so the rebuild in event mode meets a null eventSongData
        // and still has to leave an empty list, not a null one.
        selection.gameMode = GameMode.EventMode;
        selection.UpdateListSong();
        Assert.Empty(selection.listSong);
    }

    // ---- starting a song ----

    [Fact]
    public void Free_play_start_finds_the_song_by_id_takes_its_week_and_resets_scores_and_revives()
    {
        var selection = Create(DataOf(FourWeeks));
        // The fields start with leftovers from an earlier run, so that the resets below are
        // visible.
        selection.currentScore = 5;
        selection.currentWeekScore = 5;
        selection.currentScoreWeek = 2;
        selection.numRevival = 2;
        selection.isSwapCharacter = true;

        // "c1" stands at index 4, after a0, a1, b0 and c0. Free play takes the week from the song
        // found, so currentWeek becomes 2 without being set first.
        selection.StartGame(GameMode.FreePlay, "c1", true);

        Assert.Equal(GameMode.FreePlay, selection.gameMode);
        Assert.True(selection.isTryWeek);
        Assert.Equal(4, selection.currentSongId);
        Assert.Equal(2, selection.currentWeek);
        // The score week goes back to -1, which matches no week, so the first score after a start
        // opens a new week score even in week 0.
        Assert.Equal((0, 0, -1, 0), (selection.currentScore, selection.currentWeekScore, selection.currentScoreWeek, selection.numRevival));
        Assert.True(selection.isSwapCharacter); // kept in free play
        Assert.Empty(Errors);
    }

    [Fact]
    public void Free_play_start_with_an_unknown_id_falls_back_to_the_first_song_with_a_logged_error()
    {
        var selection = Create(DataOf(FourWeeks));
        // Starts away from 0, so that the fallback to the first song differs from leaving the
        // index alone.
        selection.currentSongId = 3;

        selection.StartGame(GameMode.FreePlay, "nope", false);

        Assert.Equal(0, selection.currentSongId);
        Assert.Equal(0, selection.currentWeek);
        Assert.Contains("Can not find level id nope", Errors);
    }

    [Theory]
    [InlineData(GameMode.StoryMode, 1, 1)]
    [InlineData(GameMode.StoryMode, 2, 1)] // the first song with that id, even in another week
    [InlineData(GameMode.EventMode, 2, 3)] // the song with that id in the current week
    public void Story_and_event_start_take_the_first_song_of_the_current_week_and_ignore_the_level_id(
        GameMode mode, int week, int expectedIndex)
    {
        // "b0" is in week 1 and again in week 2.
        var songs = DataOf(("a0", 0), ("b0", 1), ("b1", 1), ("b0", 2), ("c1", 2));
        // For week 2 the first song is the "b0" at index 3, but that id also stands at index 1 in
        // week 1. Story mode searches the whole list for the id and lands on 1, while event mode
        // stays in the week and lands on 3.
        var selection = Create(songs, songs);
        // Entering the event comes before currentWeek is set, because it overwrites currentWeek
        // with the event's unlocked week.
        if (mode == GameMode.EventMode) selection.EnterEventMode();
        selection.currentWeek = week;
        selection.isSwapCharacter = true;

        selection.StartGame(mode, "c1", false);

        Assert.Equal(expectedIndex, selection.currentSongId);
        Assert.Equal(week, selection.currentWeek);
        // Story and event starts clear the character swap, unlike a free play start, which keeps
        // it.
        Assert.False(selection.isSwapCharacter);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Story_start_in_a_week_without_songs_falls_back_to_the_first_song_with_a_logged_error()
    {
        var selection = Create(DataOf(FourWeeks));
        // No song has week 7, so there is no first song to take an id from. The start must still
        // leave a valid index and not throw.
        selection.currentWeek = 7;

        selection.StartGame(GameMode.StoryMode, "", false);

        Assert.Equal(0, selection.currentSongId);
        // The whole message is compared, including its closing blank, because no id follows it
        // here.
        Assert.Contains("Can not find level id ", Errors);
    }

    // ---- next, previous, replay ----

    public static TheoryData<GameMode, bool, int, int, int, int, string?> NextSongCases => new()
    {
        // mode, try, stored unlock, current index, current week, stored afterwards, returned id
        { GameMode.StoryMode, false, 2, 4, 2, 3, "d0" },  // end of the highest week opens the next one
        { GameMode.StoryMode, true, 2, 4, 2, 2, null },   // a tried week stores nothing and stays in its week
        { GameMode.StoryMode, false, 5, 2, 1, 5, "c0" },  // below the unlock: nothing stored, play runs on
        { GameMode.StoryMode, false, 3, 5, 3, 4, null },  // the whole list done also opens one more
        { GameMode.StoryMode, false, 0, 0, 0, 0, "a1" },  // inside a week
        { GameMode.FreePlay, false, 0, 5, 3, 0, null },   // free play at the end stores nothing
        { GameMode.FreePlay, false, 0, 4, 2, 0, "d0" },
        { GameMode.EventMode, false, 2, 4, 2, 3, null },  // the event opens its next week but stays in this one
        { GameMode.EventMode, false, 2, 3, 2, 2, "c1" },
        { GameMode.EventMode, true, 2, 4, 2, 2, null },
    };

    /// <summary>
    /// The unlock moves when play leaves a week at or above the stored one. From index 4 in week 2
    /// with 2 stored, the next song d0 is in week 3, so 3 is stored; story mode returns d0, while
    /// event mode returns null because the week changed. With 5 stored, finishing week 1 changes
    /// nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(NextSongCases))]
    public void Next_song_opens_the_next_week_and_keeps_play_in_the_week_where_the_mode_asks(
        GameMode mode, bool isTry, int storedUnlock, int index, int week, int expectedUnlock, string? expectedId)
    {
        var songs = DataOf(FourWeeks);
        var selection = Create(songs, songs);
        string key = Unlock;
        if (mode == GameMode.EventMode)
        {
            // The id has to be set before EnterEventMode, which reads the unlocked week under this
            // prefix.
            selection.eventId = "ev1";
            selection.EnterEventMode();
            key = "ev1" + Unlock;
        }
        Prefs.SetInt(key, storedUnlock);
        // Saving here clears the unsaved mark, so if it is set after NextSong, then NextSong wrote
        // a value without saving it.
        Prefs.Save();
        selection.gameMode = mode;
        selection.isTryWeek = isTry;
        selection.currentSongId = index;
        // Set after EnterEventMode for the same reason as the mode and index: entering the event
        // would replace the week of the case.
        selection.currentWeek = week;
        selection.numRevival = 2;

        var next = selection.NextSong();

        Assert.Equal(expectedId, next?.id);
        Assert.Equal(expectedUnlock, Prefs.GetInt(key, 0));
        Assert.False(Loop.Preferences.HasUnsavedChanges);
        Assert.Equal(0, selection.numRevival);
        // Story progress and event progress never share a key.
        Assert.Equal(mode == GameMode.EventMode ? 0 : expectedUnlock, Prefs.GetInt(Unlock, 0));
    }

    [Fact]
    public void Next_song_refuses_a_week_past_the_last_one_and_songs_outside_the_build_and_the_loaded_pack()
    {
        var songs = DataOf(FourWeeks);
        // d0 is the only song of week 3. Marked as outside the build, it is playable only while
        // the pack named by its weekId is the loaded one.
        songs.listSong[5].isIncludeInBuild = false;
        songs.listSong[5].weekId = "pack3";
        var selection = Create(songs);
        selection.gameMode = GameMode.FreePlay;

        selection.currentSongId = 4;
        Assert.Null(selection.NextSong());
        // The index has already moved on to 5 although no song is returned, so a null result does
        // not mean that the position is unchanged.
        Assert.Equal(5, selection.currentSongId);

        LevelController.loadedAssetPackWeekId = () => "pack3";
        selection.currentSongId = 4;
        Assert.Equal("d0", selection.NextSong()?.id);

        // d0 is in week 3, above the new limit of 2, so it is refused even though its pack still
        // counts as loaded.
        GameConstants.maxWeekInGame = 2;
        selection.currentSongId = 4;
        Assert.Null(selection.NextSong());
    }

    [Fact]
    public void Next_song_after_a_custom_song_clears_it_and_returns_none()
    {
        var selection = Create(DataOf(FourWeeks));
        // A custom song is not part of the list. NextSong therefore ends it by dropping its data
        // and clip, and leaves the index at 1 for later play.
        selection.customSongData = new Platform.Analysis.RhythmData();
        selection.customAudioClip = TestAudio.Clip(1);
        selection.currentSongId = 1;

        Assert.Null(selection.NextSong());

        Assert.Null(selection.customSongData);
        Assert.Null(selection.customAudioClip);
        Assert.Equal(1, selection.currentSongId);
    }

    [Fact]
    public void Previous_song_steps_back_and_gives_none_at_the_first()
    {
        var selection = Create(DataOf(FourWeeks));
        // Going from index 2 to 1 crosses from week 1 back into week 0, so stepping back is not
        // bound to the current week. At index 0 it returns null and stays there.
        selection.currentSongId = 2;
        selection.numRevival = 1;

        Assert.Equal("a1", selection.PreviousSong()?.id);
        Assert.Equal(0, selection.numRevival);
        Assert.Equal("a0", selection.PreviousSong()?.id);
        Assert.Null(selection.PreviousSong());
        Assert.Equal(0, selection.currentSongId);
    }

    [Theory]
    [InlineData(GameMode.StoryMode, 3)]
    [InlineData(GameMode.EventMode, 3)]
    [InlineData(GameMode.FreePlay, 4)]
    public void Replay_restarts_the_week_except_in_free_play_and_resets_scores(GameMode mode, int expectedIndex)
    {
        var songs = DataOf(FourWeeks);
        var selection = Create(songs, songs);
        if (mode == GameMode.EventMode) selection.EnterEventMode();
        selection.gameMode = mode;
        // Index 4 is the second song of week 2, so restarting the week means index 3. Only the
        // index is set here and not currentWeek, so the week has to follow from the current song.
        selection.currentSongId = 4;
        selection.currentScore = 10;
        selection.currentWeekScore = 10;
        selection.currentScoreWeek = 2;
        selection.numRevival = 1;

        var song = selection.ReplaySong();

        Assert.Same(selection.listSong[expectedIndex], song);
        Assert.Equal(expectedIndex, selection.currentSongId);
        Assert.Equal((0, 0, -1, 0), (selection.currentScore, selection.currentWeekScore, selection.currentScoreWeek, selection.numRevival));
    }

    [Fact]
    public void A_random_song_can_be_any_song_of_the_list()
    {
        var selection = Create(DataOf(("x", 0), ("y", 0), ("z", 1)));
        var seen = new HashSet<string?>();

        // The loop stops once three different results are seen. With an even draw among three
        // songs, 500 tries make a missing one practically impossible, and a null result would
        // enter the set and fail the comparison.
        for (int i = 0; i < 500 && seen.Count < 3; i++) seen.Add(selection.SetRandomSong()?.id);

        Assert.Equal(new HashSet<string?> { "x", "y", "z" }, seen);
    }

    // ---- scores ----

    [Theory]
    [InlineData("")]
    [InlineData("ev1")]
    public void Scores_add_up_per_start_and_per_week_and_keep_the_larger_high_score(string eventId)
    {
        var selection = Create(DataOf(FourWeeks));
        // The event id alone sets the key prefix. The mode here is free play, yet with "ev1" the
        // score of b0 goes to "high_score_ev1b0".
        selection.eventId = eventId;
        selection.StartGame(GameMode.FreePlay, "b0", false);
        // The default of -1 tells a key that was never written from a stored score of 0.
        int Stored(string name) => Prefs.GetInt("high_score_" + eventId + name, -1);

        selection.AddScore(100);
        Assert.Equal((100, 100, 1), (selection.currentScore, selection.currentWeekScore, selection.currentScoreWeek));
        Assert.Equal((100, 100, 100), (Stored("b0"), Stored("mode-story"), Stored("week-1")));

        // The run total goes on to 100 + 50 + 20 = 170, but the week score starts again at week 2
        // and reaches 70. "mode-story" stores the run total and "week-2" the week score.
        selection.currentSongId = 3; // c0, week 2: a new week score
        selection.AddScore(50);
        selection.currentSongId = 4; // c1, same week
        selection.AddScore(20);
        Assert.Equal((170, 70, 2), (selection.currentScore, selection.currentWeekScore, selection.currentScoreWeek));
        Assert.Equal((50, 20, 170, 70), (Stored("c0"), Stored("c1"), Stored("mode-story"), Stored("week-2")));

        // The new start sets the running scores to 0, so 30 is below the stored values and none of
        // them may be overwritten.
        selection.StartGame(GameMode.FreePlay, "b0", false);
        selection.AddScore(30);
        Assert.Equal((100, 170, 100), (Stored("b0"), Stored("mode-story"), Stored("week-1")));
        Assert.False(Loop.Preferences.HasUnsavedChanges);
    }

    [Fact]
    public void Scores_go_through_the_high_score_seam()
    {
        var saved = new List<(string, int)>();
        // The delegate is static, so the earlier one is put back in the finally block. Otherwise a
        // failed assertion or a throw would leave later tests saving into this list.
        var before = LevelController.saveHighScore;
        LevelController.saveHighScore = (name, score) => saved.Add((name, score));
        try
        {
            var selection = Create(DataOf(FourWeeks));
            selection.StartGame(GameMode.FreePlay, "d0", false);
            selection.AddScore(7);
        }
        finally
        {
            LevelController.saveHighScore = before;
        }
        // The order matters too: song, then mode, then week. The names arrive without the
        // "high_score_" text, which the default saver puts in front.
        Assert.Equal(new[] { ("d0", 7), ("mode-story", 7), ("week-3", 7) }, saved);
    }

    // ---- boosts, weeks, modes ----

    [Theory]
    [InlineData(false, false, false, 1.0f, 1.0f)]
    [InlineData(true, false, false, 0.8f, 1.0f)]
    [InlineData(false, true, false, 2.0f, 1.0f)]
    [InlineData(true, true, false, 1.6f, 1.0f)]
    [InlineData(false, false, true, 1.0f, 2.0f)]
    public void Boost_rates(bool down, bool up, bool health, float speedRate, float healthRate)
    {
        var selection = Create(DataOf(FourWeeks));
        selection.isBoostSpeedDown = down;
        selection.isBoostSpeedUp = up;
        selection.isBoostHealth = health;

        // The two speed boosts multiply, 0.8 × 2.0 = 1.6, and do not cancel out. Five decimals are
        // compared because a float product need not equal the literal exactly.
        Assert.Equal(speedRate, selection.GetBoostSpeedRate(), 5);
        Assert.Equal(healthRate, selection.GetBoostHealthRate(), 5);

        selection.ResetBoostEffect();
        Assert.Equal(1f, selection.GetBoostSpeedRate());
        Assert.Equal(1f, selection.GetBoostHealthRate());
    }

    [Theory]
    [InlineData(GameMode.StoryMode, false, true)]
    [InlineData(GameMode.StoryMode, true, false)]
    [InlineData(GameMode.FreePlay, false, false)]
    [InlineData(GameMode.EventMode, false, false)]
    public void Only_story_play_without_a_try_unlocks_songs(GameMode mode, bool isTry, bool expected)
    {
        var selection = Create(DataOf(FourWeeks));
        selection.gameMode = mode;
        selection.isTryWeek = isTry;

        Assert.Equal(expected, selection.CanUnlockSong());
    }

    [Fact]
    public void Week_queries_count_local_weeks_then_server_banners()
    {
        // Week 0 has two singers, and the first song's singer names the week. The gap at week 1
        // closes when the list is built, so asset weeks 2 and 3 become 1 and 2.
        var data = new SongData();
        data.listSong.Add(SongOf("a", 0, "Ann"));
        data.listSong.Add(SongOf("a2", 0, "Other"));
        data.listSong.Add(SongOf("c", 2, "Cid"));
        data.listSong.Add(SongOf("d", 3, "Dee"));
        var selection = Create(data);

        Assert.Equal(new[] { "a", "a2" }, selection.GetWeekSong(0).Select(s => s.id));
        Assert.Empty(selection.GetWeekSong(9));
        Assert.Equal(2, selection.GetMaxWeekLocal()); // weeks renumbered 0, 1, 2
        Assert.Equal(new[] { "Ann", "Cid", "Dee" }, selection.GetListWeekName());

        // Server weeks continue after the local ones: 2 + 3 banners gives a highest week of 5, and
        // week 4 gives banner index 4 - 2 = 2.
        LevelController.serverWeekBannerCount = () => 3;
        selection.currentWeek = 4;
        Assert.Equal(5, selection.GetMaxWeek());
        Assert.Equal(2, selection.GetWeekBannerIndex());

        // The limit acts on the next query without a rebuild of the list. Week 2 drops out of both
        // the count and the names.
        GameConstants.maxWeekInGame = 1;
        Assert.Equal(1, selection.GetMaxWeekLocal());
        Assert.Equal(new[] { "Ann", "Cid" }, selection.GetListWeekName());
    }

    [Fact]
    public void Entering_an_event_takes_its_list_and_unlocked_week_and_quitting_returns_to_the_story_list()
    {
        var eventSongs = DataOf(("e0", 0), ("e1", 1));
        var selection = Create(DataOf(FourWeeks), eventSongs);
        selection.eventId = "ev1";
        // Event and story progress get different values, so that reading the wrong key would show
        // as week 3 in place of 1.
        Prefs.SetInt("ev1" + Unlock, 1);
        Prefs.SetInt(Unlock, 3);

        selection.EnterEventMode();

        Assert.Equal(GameMode.EventMode, selection.gameMode);
        Assert.Same(eventSongs.listSong, selection.listSong);
        Assert.Equal(1, selection.currentWeek);

        selection.QuitEventMode();

        Assert.Equal(GameMode.StoryMode, selection.gameMode);
        Assert.Equal("", selection.eventId);
        Assert.Equal(6, selection.listSong.Count);
        // Quitting goes to week 0 and not to the stored story unlock of 3.
        Assert.Equal(0, selection.currentWeek);
    }

    [Fact]
    public void Resetting_a_custom_song_clears_the_clip_only_with_the_song()
    {
        // The custom song data decides whether there is anything to reset. With a clip alone the
        // call does nothing, and the clip goes only together with the data.
        var selection = Create(DataOf(FourWeeks));
        var clip = TestAudio.Clip(1);
        selection.customAudioClip = clip;

        selection.ResetCustomSong();
        Assert.Same(clip, selection.customAudioClip);

        selection.customSongData = new Platform.Analysis.RhythmData();
        selection.ResetCustomSong();
        Assert.Null(selection.customSongData);
        Assert.Null(selection.customAudioClip);
    }

    // ---- developer commands ----

    public static TheoryData<Action, int, string?> CommandCases => new()
    {
        { () => LevelController.ChangeLevel(2), 2, null },
        { () => LevelController.ChangeLevel(6), 0, "Can not find level id 6" },
        { () => LevelController.ChangeLevel(-1), 0, "Can not find level id -1" },
        { () => LevelController.NextLevel(), 5, null },
        { () => LevelController.ChangeWeek(2), 3, null },
        { () => LevelController.ChangeWeek(9), 0, "Can not find level id 9" },
        { () => LevelController.ChangeLevelId("c1"), 4, null },
        { () => LevelController.ChangeLevelId("zz"), 0, "Can not find level id zz" },
    };

    [Theory]
    [MemberData(nameof(CommandCases))]
    public void Developer_commands_set_the_current_song_or_fall_back_to_the_first(Action command, int expected, string? error)
    {
        var selection = Create(DataOf(FourWeeks));
        // From index 4 the outcomes stay apart: NextLevel gives 5, ChangeWeek(2) gives 3 as the
        // first song of that week, and a failed lookup gives 0.
        selection.currentSongId = 4;

        // The commands are static and act on LevelController.ins, so the stored delegates may run
        // only after Create has made the selection.
        command();

        Assert.Equal(expected, selection.currentSongId);
        if (error is null) Assert.Empty(Errors);
        else Assert.Contains(error, Errors);
    }

    [Fact]
    public void Next_level_past_the_last_song_falls_back_to_the_first()
    {
        var selection = Create(DataOf(FourWeeks));
        // Index 5 is the last of six songs. The command does not stop there or ask about weeks as
        // NextSong does; it looks up 6, fails and starts over at 0.
        selection.currentSongId = 5;

        LevelController.NextLevel();

        Assert.Equal(0, selection.currentSongId);
        Assert.Contains("Can not find level id 6", Errors);
    }

    [Theory]
    [InlineData("", "current-week-unlock")]
    [InlineData("ev1", "ev1current-week-unlock")]
    public void Unlock_week_stores_the_week_under_the_event_prefix(string eventId, string key)
    {
        var selection = Create(DataOf(FourWeeks));
        // As with scores, a set event id is enough to choose the event's key, without entering
        // event mode.
        selection.eventId = eventId;

        LevelController.UnlockWeek(4);

        Assert.Equal(4, Prefs.GetInt(key, 0));
        Assert.False(Loop.Preferences.HasUnsavedChanges);
    }

    [Fact]
    public void Developer_commands_without_a_selection_log_and_do_nothing()
    {
        // No selection is created here, so LevelController.ins has nothing to offer. Each of the
        // two calls logs one error, and UnlockWeek must return before it writes to Prefs.
        LevelController.ChangeLevel(1);
        LevelController.UnlockWeek(2);

        Assert.Equal(2, Errors.Count());
        Assert.False(Prefs.HasKey(Unlock));
    }
}
