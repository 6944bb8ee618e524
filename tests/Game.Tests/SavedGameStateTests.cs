/*
 * Runs the static operations of GameStatic and PlayCounter against a preferences file and reads
 * results back through a second store, so that a value kept only in memory fails. The song lookups
 * and the unlock pass read the song list of LevelController.ins, so those tests call Selection
 * before MakeGameState, whose new component runs the pass as it is added. The base class clears
 * the shared selection and game state around each test; the default unlock list is put back by the
 * test that changes it. The last tests go through real scene loads, where frames must run before a
 * count can be checked.
 */
using Engine;
using Game.Core;

namespace Game.Tests;

/// <summary>
/// The saved game state over the stored preferences: each operation and its edges, every write on disk at once,
/// the recent-unlock list, the unlock tables, the first locked song, the one-time unlock pass and the play counter.
/// </summary>
public sealed class SavedGameStateTests : SavedStateTest
{
    /// <summary>
    /// Order matters: tests name songs by their index here, and the unlock pass treats neighbours
    /// as previous and next. The tutorial is the song unlocked by default.
    /// </summary>
    private static readonly string[] Ids = ["tutorial", "s1", "s2", "s3", "s4", "s5", "s6"];

    /// <summary>
    /// The tests check the outcome right after this call without running a frame, so the unlock
    /// pass must finish while the component is being added.
    /// </summary>
    private static GameStatic MakeGameState() => new GameObject("GameStatic").AddComponent<GameStatic>();

    /// <summary>What a later run would read: a store of its own over the same file.</summary>
    private PreferenceStore OnDisk() => new(Loop.Preferences.Path);

    // ---- every operation, read back from disk ----

    public static TheoryData<string, string, int> WriteCases => new()
    {
        // operation, key, value on disk
        { "setSongStatus", "unlock_song_s1", 1 },
        { "setNumberAdsOfSong", "ads_song_s1", 2 },
        { "setFavoriteSong", "favorite_song_s1", 1 },
        { "countTotalNumberSongUnlock", "total_number_song_unlock", 1 },
        { "saveHighScore", "high_score_s1", 500 },
        { "SetPlayGameCount", "number_time_play_game", 7 },
        { "IncreasePlayGameCount", "number_time_play_game", 1 },
        { "IncreasePlaySongCount", "number_time_play_song", 1 },
    };

    [Theory]
    [MemberData(nameof(WriteCases))]
    public void Every_write_of_the_game_state_is_on_disk_at_once(string operation, string key, int expected)
    {
        // An operation name with no case here would write nothing, and the disk check below would
        // then fail on its default of -1.
        switch (operation)
        {
            case "setSongStatus": GameStatic.setSongStatus("s1", 1); break;
            case "setNumberAdsOfSong": GameStatic.setNumberAdsOfSong("s1", 2); break;
            case "setFavoriteSong": GameStatic.setFavoriteSong("s1", 1); break;
            case "countTotalNumberSongUnlock": GameStatic.countTotalNumberSongUnlock(); break;
            case "saveHighScore": Assert.True(GameStatic.saveHighScore("s1", 500)); break;
            case "SetPlayGameCount": PlayCounter.SetPlayGameCount(7); break;
            case "IncreasePlayGameCount": PlayCounter.IncreasePlayGameCount(); break;
            case "IncreasePlaySongCount": PlayCounter.IncreasePlaySongCount(); break;
        }

        // No save is asked for between the operation and this check, so the operation itself must
        // have flushed the store.
        Assert.False(Loop.Preferences.HasUnsavedChanges);
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(expected, OnDisk().GetInt(key, -1));
    }

    [Fact]
    public void Reads_of_missing_keys_give_nothing_and_writes_read_back()
    {
        Assert.False(GameStatic.isSongUnlock("s1"));
        Assert.False(GameStatic.isFavoriteSong("s1"));
        Assert.False(GameStatic.isRemoveAds());
        Assert.Equal(0, GameStatic.getHighScore("s1"));
        Assert.Equal(0, GameStatic.getHighScoreStar("s1"));
        Assert.Equal(0, GameStatic.getNumberAdsOfSong("s1"));
        Assert.Equal(0, GameStatic.getTotalNumberSongUnlock());
        Assert.Empty(GameStatic.getListLastSongsUnlock());

        GameStatic.setSongStatus("s1", 1);
        GameStatic.setFavoriteSong("s1", 1);
        GameStatic.setNumberAdsOfSong("s1", 3);
        // Called twice because the count has to add up; a setter that stored 1 each time would
        // pass with one call.
        GameStatic.countTotalNumberSongUnlock();
        GameStatic.countTotalNumberSongUnlock();
        Prefs.SetInt(GameStatic.RemoveAdsKey, 1);
        Assert.True(GameStatic.isSongUnlock("s1"));
        Assert.True(GameStatic.isFavoriteSong("s1"));
        Assert.True(GameStatic.isRemoveAds());
        Assert.Equal(3, GameStatic.getNumberAdsOfSong("s1"));
        Assert.Equal(2, GameStatic.getTotalNumberSongUnlock());

        // Writing 0 must turn the flags off again, so the reads have to look at the value and not
        // only at whether the key exists.
        GameStatic.setFavoriteSong("s1", 0);
        GameStatic.setSongStatus("s1", 0);
        Assert.False(GameStatic.isFavoriteSong("s1"));
        Assert.False(GameStatic.isSongUnlock("s1"));
    }

    [Theory]
    [InlineData(0, 100, true, 100)]
    [InlineData(100, 100, false, 100)]
    [InlineData(100, 99, false, 100)]
    [InlineData(100, 101, true, 101)]
    [InlineData(0, 0, false, 0)]
    [InlineData(0, -5, false, 0)]
    public void A_high_score_is_only_ever_raised(int stored, int score, bool saved, int after)
    {
        // A stored value of 0 means no score was saved, so those rows run with the key missing. It
        // reads as 0, which is why a score of 0 or -5 is not an improvement and is not saved.
        if (stored != 0) GameStatic.saveHighScore("week-1", stored);

        Assert.Equal(saved, GameStatic.saveHighScore("week-1", score));
        Assert.Equal(after, GameStatic.getHighScore("week-1"));
        // A refused score must leave the file alone as well: after 100, a try with 99 still reads
        // 100 from disk.
        Assert.Equal(after, OnDisk().GetInt("high_score_week-1", 0));
    }

    // ---- recent unlocks ----

    [Theory]
    [InlineData(2, "", "a", "a")]
    [InlineData(2, "a", "b", "a,b")]
    [InlineData(2, "a,b", "c", "b,c")]
    [InlineData(3, "a,b", "c", "a,b,c")]
    [InlineData(3, "a,b,c", "d", "b,c,d")]
    [InlineData(1, "a", "b", "b")]
    [InlineData(2, "a,b,c,d", "e", "d,e")] // a list left longer by a larger limit is cut back
    [InlineData(0, "a", "b", "b")]
    public void The_recent_unlock_list_keeps_the_newest_songs_oldest_first(int max, string stored, string id, string expected)
    {
        // The new id is appended and the oldest are dropped until the limit holds: with 2, "a,b"
        // and "c" give "b,c". A limit of 0 still keeps the newest song, as 1 does.
        GameConstants.maxLastSongsUnlock = max;
        Prefs.SetString(GameStatic.LastSongsUnlockKey, stored);

        GameStatic.setLastSongsUnlock(id);

        Assert.Equal(expected, OnDisk().GetString(GameStatic.LastSongsUnlockKey));
        Assert.Equal(expected.Split(','), GameStatic.getListLastSongsUnlock());
    }

    [Fact]
    public void Three_unlocks_in_a_row_leave_the_last_two_and_an_id_with_a_comma_is_refused()
    {
        // The limit is left at its default here, which keeps two songs.
        foreach (var id in new[] { "a", "b", "c" }) GameStatic.setLastSongsUnlock(id);
        Assert.Equal("b,c", Prefs.GetString(GameStatic.LastSongsUnlockKey));

        // The list is stored as one string joined by commas, so "x,y" would read back as two
        // songs. The empty id is refused too, and each refusal logs one error, hence the count of
        // two.
        GameStatic.setLastSongsUnlock("x,y");
        GameStatic.setLastSongsUnlock("");

        Assert.Equal(new[] { "b", "c" }, GameStatic.getListLastSongsUnlock());
        Assert.Equal(2, Errors.Count(e => e.Contains("recently unlocked song id")));
    }

    // ---- unlock tables ----

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 3, 3)]
    [InlineData(2, 3, 3)]
    [InlineData(99998, 3, 3)]
    [InlineData(99999, 7, 8)] // past every row: the plain thresholds
    [InlineData(-1, 1, 1)]
    public void The_unlock_tables_give_the_count_of_the_first_row_above_the_songs_unlocked(int unlocked, int ads, int stars)
    {
        // These differ from the table values, so a result of 7 or 8 can only come from the
        // fallback. A row applies while its bound is above the count: 99998 still finds the last
        // row, 99999 does not. A count of -1 lands in the first row.
        GameConstants.numberAdsToUnlockSong = 7;
        GameConstants.numberStarsToUnlockSong = 8;

        Assert.Equal(ads, GameStatic.getNumberAdsNeedToUnLock(unlocked));
        Assert.Equal(stars, GameStatic.getNumberStarNeedToUnLock(unlocked));
    }

    [Fact]
    public void A_table_without_a_count_column_gives_the_plain_thresholds()
    {
        // One table has rows but no second column, the other has no rows at all. Both lookups must
        // check the size first, or they would read outside the array.
        GameConstants.adsToUnlockTable = new int[2, 1];
        GameConstants.starsToUnlockTable = new int[0, 0];

        Assert.Equal(GameConstants.numberAdsToUnlockSong, GameStatic.getNumberAdsNeedToUnLock(0));
        Assert.Equal(GameConstants.numberStarsToUnlockSong, GameStatic.getNumberStarNeedToUnLock(0));
    }

    // ---- song lookups ----

    [Theory]
    [InlineData("", 0)]
    [InlineData("0", 0)]
    [InlineData("1", 0)]
    [InlineData("0 1 2 3 4", 4)]
    [InlineData("0 1 2 3 4 5 6", 0)]
    [InlineData("0 1 3", 1)]
    public void The_first_locked_song_gives_the_index_before_it(string unlocked, int expected)
    {
        // The result is the index of the first locked song minus one, not below 0: with 0 to 4
        // unlocked, song 5 is locked and the answer is 4. A later unlocked song does not matter,
        // so "0 1 3" gives 1. With nothing locked the answer is 0.
        Selection(Ids);
        foreach (var i in unlocked.Split(' ', StringSplitOptions.RemoveEmptyEntries)) GameStatic.setSongStatus(Ids[int.Parse(i)], 1);

        Assert.Equal(expected, GameStatic.getFirstSongLock());
    }

    [Fact]
    public void Songs_are_found_by_id_with_the_one_before_them()
    {
        // The id s1 is there twice on purpose: the first match wins, so the song before s1 is the
        // tutorial. The song before s2 is its direct neighbour, the second s1. The first song and
        // an unknown id both give null.
        Selection("tutorial", "s1", "s1", "s2");

        Assert.Same(LevelController.ins!.listSong[1], GameStatic.getSongByID("s1"));
        Assert.Null(GameStatic.getSongByID("none"));
        Assert.Same(LevelController.ins.listSong[0], GameStatic.getPreviousSong("s1"));
        Assert.Same(LevelController.ins.listSong[2], GameStatic.getPreviousSong("s2"));
        Assert.Null(GameStatic.getPreviousSong("tutorial"));
        Assert.Null(GameStatic.getPreviousSong("none"));
    }

    // ---- the one-time unlock pass ----

    [Fact]
    public void A_fresh_install_unlocks_the_default_song_only_and_stores_the_version()
    {
        Selection(Ids);

        // No version is stored yet, so the pass runs.
        var state = MakeGameState();

        Assert.Same(state, GameStatic.ins);
        Assert.True(GameStatic.isSongUnlock("tutorial"));
        Assert.All(Ids.Skip(1), id => Assert.False(GameStatic.isSongUnlock(id)));
        // This store is opened after the pass, so it sees what the pass wrote to the file.
        var disk = OnDisk();
        Assert.Equal(16, disk.GetInt(GameStatic.SetupSongDataVersionKey));
        Assert.Equal(1, disk.GetInt("unlock_song_tutorial"));
    }

    [Fact]
    public void A_later_version_runs_the_pass_again_by_stars_and_adverts_and_the_same_version_skips_it()
    {
        Selection(Ids);
        // One below the version the pass stores, so the saved data counts as older and the pass
        // runs again.
        Prefs.SetInt(GameStatic.SetupSongDataVersionKey, 15);
        Prefs.SetInt("high_score_star_s1", 3); // unlocks s1, and s2 as the song after it
        Prefs.SetInt("unlock_song_s3", 1);     // already unlocked: counted
        Prefs.SetInt("ads_song_s5", 3);        // adverts enough for the fourth unlock and on

        Assert.True(MakeGameState() is not null);

        // s4 and s6 stay locked: they have neither stars nor adverts, and the song before each was
        // not finished with three stars. s5 gets in by adverts alone, so the pass does not stop at
        // the locked s4.
        string unlocked = string.Join(" ", Ids.Where(GameStatic.isSongUnlock));
        Assert.Equal("tutorial s1 s2 s3 s5", unlocked);
        Assert.Equal(16, OnDisk().GetInt(GameStatic.SetupSongDataVersionKey));

        // The next start finds the version stored: even a song with every star stays as it is.
        Prefs.SetInt("high_score_star_s6", 3);
        // The pass has already been skipped while this component was added; the direct call below
        // shows that it reports false when there is nothing to do.
        var again = MakeGameState();
        Assert.False(again.RunUnlockPass());
        Assert.False(GameStatic.isSongUnlock("s6"));
    }

    [Fact]
    public void The_second_walk_unlocks_by_stars_against_the_table_even_songs_already_unlocked()
    {
        Selection("tutorial", "s1", "s2");
        // One star is enough for the first unlock of the star table only while none is unlocked yet.
        GameStatic.listSongIdsDefaultUnlock = [];
        // The default list is static, so leaving it empty would keep the tutorial locked in tests
        // that run later.
        try
        {
            // With no song unlocked the table asks for one star, so s2 passes with 1. After one
            // unlock it asks for three.
            Prefs.SetInt("high_score_star_s2", 1);
            MakeGameState();
            Assert.True(GameStatic.isSongUnlock("s2"));
            Assert.False(GameStatic.isSongUnlock("tutorial"));
            Assert.False(GameStatic.isSongUnlock("s1"));
        }
        finally
        {
            GameStatic.listSongIdsDefaultUnlock = ["tutorial"];
        }
    }

    [Fact]
    public void A_pass_that_finds_no_song_list_is_logged_and_runs_at_the_next_start()
    {
        // No selection has been made, so there is no song list to walk. The version must stay
        // unstored, or the next start would skip the pass and leave even the default song locked.
        MakeGameState();

        Assert.Contains(GameStatic.SongDataMissingMessage, Errors);
        Assert.Equal(0, OnDisk().GetInt(GameStatic.SetupSongDataVersionKey));
        Assert.False(GameStatic.isSongUnlock("tutorial"));

        // With a list in place, a second component stands for the next start and completes the
        // pass.
        Selection(Ids);
        MakeGameState();

        Assert.True(GameStatic.isSongUnlock("tutorial"));
        Assert.Equal(16, OnDisk().GetInt(GameStatic.SetupSongDataVersionKey));
    }

    // ---- the play counter and the first play ----

    [Fact]
    public void A_screen_start_counts_once_however_many_of_its_components_count_it()
    {
        Selection(Ids);
        // Three components of one scene each try to count the start, and only one may succeed.
        Loop.Scenes.Register("Twice", _ =>
        {
            MakeGameState();
            MakeGameState();
            new GameObject("Title").AddComponent<CountsItsStart>();
        });

        Assert.True(Loop.Scenes.LoadScene("Twice"));
        Frames(2);
        Assert.Equal(1, PlayCounter.GetPlayGameCount());

        // The same scene name loaded again must count again, so the counter has to tell loads
        // apart and not names.
        Assert.True(Loop.Scenes.LoadScene("Twice"));
        Frames(2);
        Assert.Equal(2, PlayCounter.GetPlayGameCount());
        Assert.Equal(2, OnDisk().GetInt(PlayCounter.PlayGameKey));
    }

    /// <summary>Stands for the title screen, which counts its own start as well.</summary>
    private sealed class CountsItsStart : Behaviour
    {
        /// <summary>
        /// Passing the scene lets the counter recognise further calls from the same screen start.
        /// </summary>
        protected override void Start() => PlayCounter.CountScreenStart(GameObject.Scene);
    }

    [Fact]
    public void Boot_then_title_on_a_fresh_install_counts_one_game_so_the_first_play_goes_into_a_song()
    {
        Assert.True(GameBoot.Start(Loop));
        Assert.Equal(GameBoot.BootScene, Loop.Scenes.ActiveScene.Name);
        // Boot and title each have a screen start, yet the total below is 1, so the boot scene
        // must not count as a game.
        RunUntilTitle();

        Assert.Equal(1, PlayCounter.GetPlayGameCount());
        Assert.True(GameStatic.isSongUnlock("tutorial"));
        Assert.Equal(16, OnDisk().GetInt(GameStatic.SetupSongDataVersionKey));
        Assert.Empty(Errors);

        Assert.Equal(GameScreenKind.MAIN_MENU_SCREEN, GameStatic.ins!.currentScreen);

        // Every later visit of the title screen counts, and the pass does not run again.
        Assert.True(Loop.Scenes.LoadScene(GameBoot.FirstScene));
        Frames(2);
        Assert.Equal(2, PlayCounter.GetPlayGameCount());
    }

    private void RunUntilTitle()
    {
        // The limit of 600 frames turns a boot that never arrives into a failed check instead of
        // an endless loop.
        for (int i = 0; i < 600 && Loop.Scenes.ActiveScene.Name != GameBoot.FirstScene; i++) Frames(1);
        Assert.Equal(GameBoot.FirstScene, Loop.Scenes.ActiveScene.Name);
        // The title's components need frames after the scene becomes active before their starts
        // have run and been counted.
        Frames(2);
    }
}
