/*
 * Opens the LevelSelect scene over a small made-up song list and checks what ListSongController
 * and its SongUI cells show. Songs fills the selection, and a test then stores unlocks, stars or
 * advert counts through GameStatic and Prefs. Open comes after that, because the rows, the notice
 * and the starting position are worked out from the stored state as the screen opens. From there
 * the tests act on the tabs, the search box or a cell, and read back rows, toasts and saved
 * values.
 */
using Engine;
using Game.Core;
using Game.Menus;

namespace Game.Tests;

/// <summary>
/// The free-play list: the notice row, the search, where the list opens, and its cells' adverts, favourites and
/// song start.
/// </summary>
public sealed class FreePlayListTests : MenuTest
{
    private LevelController selection = null!;

    /// <summary>
    /// Selection knows only ids and weeks, all 0 here, so names and singers are added by position
    /// afterwards. Call it before Open, or the screen has no such songs to list.
    /// </summary>
    private void Songs(params (string id, string name, string singer)[] songs)
    {
        selection = Selection(songs.Select(s => (s.id, 0)).ToArray());
        for (int i = 0; i < songs.Length; i++)
        {
            selection.listSong[i].songName = songs[i].name;
            selection.listSong[i].singer = songs[i].singer;
        }
    }

    private void Abc() => Songs(("a", "Alpha", "Ann"), ("b", "Bravo", "Ben"), ("c", "Charlie", "Cat"));

    private ListSongController List => Find<ListSongController>("/FreeCanvas/List");

    private FreePlayController Screen => Find<FreePlayController>("/FreeCanvas");

    private string[] Rows() => List.listSongs.Select(s => s.id!).ToArray();

    /// <summary>
    /// Looks only at cells now on screen: Single throws for a song that is scrolled out of view or
    /// not listed.
    /// </summary>
    private SongUI CellOf(string id) =>
        Find<ScrollList>("/FreeCanvas/List").VisibleCells.OfType<SongUI>().Single(c => c.songID == id);

    /// <summary>
    /// The notice goes above the first song still to be earned. With nothing earned that is B, at
    /// index 1; once A has stars or B's adverts are watched, B counts as reached and the notice
    /// moves above C, at index 2. Stars on B open C as well, and no song is left to put it above.
    /// </summary>
    public static TheoryData<string, int, int, int, string[], int> NoticeCases => new()
    {
        // A unlocked; B and C locked. Stars of A, adverts counted for B, stars of B: rows, notice index.
        { "none earned", 0, 0, 0, ["a", "text_notice", "b", "c"], 1 },
        { "A has its stars", 3, 0, 0, ["a", "b", "text_notice", "c"], 2 },
        { "B's adverts are all watched", 0, 3, 0, ["a", "b", "text_notice", "c"], 2 },
        { "B has its stars, so C follows a starred song", 0, 0, 3, ["a", "b", "c"], ListSongController.NoNotice },
    };

    [Theory]
    [MemberData(nameof(NoticeCases))]
    public void The_notice_row_stands_above_the_first_song_to_unlock(string why, int starsA, int adsB, int starsB, string[] rows, int notice)
    {
        _ = why;
        Abc();
        GameStatic.setSongStatus("a", 1);
        Prefs.SetInt(GameStatic.HighScoreStarPrefix + "a", starsA);
        Prefs.SetInt(GameStatic.HighScoreStarPrefix + "b", starsB);
        GameStatic.setNumberAdsOfSong("b", adsB);
        Open("LevelSelect");

        Assert.Equal(rows, Rows());
        Assert.Equal(notice, List.noticeIndex);
        // The notice is a row but not a SongUI, and it must not use up a number: the songs read 1,
        // 2, 3 whether the list has three rows or four.
        var numbers = Find<ScrollList>("/FreeCanvas/List").VisibleCells.OfType<SongUI>().Select(c => c.indexTxt!.Value);
        Assert.Equal(new[] { "1", "2", "3" }, numbers);
    }

    [Fact]
    public void A_locked_first_song_has_no_notice_above_it_and_a_song_past_the_last_week_is_only_found_by_search()
    {
        Abc();
        // Song c is put in week 1, past this limit, so it drops out of the tab while the search
        // still reaches it.
        GameConstants.maxWeekInGame = 0;
        selection.listSong[2].week = 1;
        Open("LevelSelect");

        Assert.Equal(new[] { "a", "text_notice", "b" }, Rows());
        Assert.Equal(new[] { "c" }, List.findSongs("charl").Select(s => s.id));
    }

    [Fact]
    public void Search_ignores_accents_and_case_lists_a_double_match_once_and_narrows_while_typing()
    {
        Songs(("x", "Sơn Ca", "Mai"), ("y", "Night", "Son Band"), ("z", "Song Of Dawn", "Son Band"), ("w", "Sun Rise", "Kai"));
        Open("LevelSelect");
        var list = List;

        // Matches in the song name come first, in list order (x, z), then those found only by
        // singer (y). Song z matches by both and must appear once.
        Assert.Equal(new[] { "x", "z", "y" }, list.findSongs("SON").Select(s => s.id));
        // A song added now would match "song" but is not among the last results: the next search does not see it.
        selection.listSong.Add(new Song { id = "v", songName = "Song Late", singer = "V" });
        // Gives the late song its searchable names, so its absence below comes from narrowing the
        // last results and not from names that cannot match.
        selection.listSong[^1].UpdateUnicodeNames();
        Assert.Equal(new[] { "z" }, list.findSongs("song").Select(s => s.id));
        Assert.Equal(new[] { "z" }, list.findSongs("song o").Select(s => s.id));
        Assert.Equal(new[] { "w" }, list.findSongs("sun").Select(s => s.id)); // not an extension: the whole list again
        // This does not extend "sun" either, so the search starts from the whole list again and
        // now finds the late song.
        Assert.Equal(new[] { "v" }, list.findSongs("late").Select(s => s.id));
    }

    [Fact]
    public void Typing_in_the_box_searches_a_miss_says_so_and_an_empty_box_shows_the_tab_again()
    {
        Abc();
        Open("LevelSelect");
        var box = Find<TextInput>("/FreeCanvas/Search");
        // Setting the value stands for typing: the rows change without a call to the search.
        box.Value = "ben";
        Assert.Equal(new[] { "b" }, Rows());
        Assert.Equal(ListSongController.ALL_SONGS, List.currentTab);

        box.Value = "benz";
        Assert.Empty(Rows());
        Assert.True(Shown("/FreeCanvas/NoSong"));

        box.Value = "";
        // Three songs and the notice row, which is back with the tab.
        Assert.Equal(4, Rows().Length);
        Assert.False(Shown("/FreeCanvas/NoSong"));
    }

    /// <summary>
    /// With 6, the song before the first locked one is at 5, and two rows above that is 3. With 1
    /// the same sum gives -2, so the start is held at 0.
    /// </summary>
    [Theory]
    [InlineData(6, 3)] // the first locked song at index 6: the list opens two rows above the one before it
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void The_list_opens_near_the_first_locked_song(int firstLocked, int firstRow)
    {
        Songs(Enumerable.Range(0, 10).Select(i => ("s" + i, "Song " + i, "Singer")).ToArray());
        for (int i = 0; i < firstLocked; i++) GameStatic.setSongStatus("s" + i, 1);
        Open("LevelSelect");

        Assert.Equal(firstRow, Find<ScrollList>("/FreeCanvas/List").StartDataIndex);
    }

    [Fact]
    public void New_songs_open_the_list_at_the_top_with_a_toast_once()
    {
        Songs(Enumerable.Range(0, 10).Select(i => ("s" + i, "Song " + i, "Singer")).ToArray());
        for (int i = 0; i < 6; i++) GameStatic.setSongStatus("s" + i, 1);
        // Six unlocked songs would open this list at row 3, as the test above shows, so a start at
        // 0 can only come from this mark. Opening removes it, which is why the toast cannot
        // return.
        Prefs.SetInt(ListSongController.RecentAddNewSongsKey, 1);
        Open("LevelSelect");

        Assert.Equal(0, Find<ScrollList>("/FreeCanvas/List").StartDataIndex);
        Assert.Equal(new[] { ListSongController.NewSongsMessage }, Toasts);
        Assert.False(Prefs.HasKey(ListSongController.RecentAddNewSongsKey));

        Screen.selectListSong(ListSongController.FAVOURITE_SONGS);
        Screen.selectListSong(ListSongController.ALL_SONGS);
        Assert.Single(Toasts);
    }

    [Fact]
    public void Each_tab_lights_its_own_header_and_the_same_tab_twice_does_nothing()
    {
        Abc();
        GameStatic.setFavoriteSong("c", 1);
        Open("LevelSelect");
        var screen = Screen;
        Assert.True(Find<TabHeader>("/FreeCanvas/Tabs/All").active);

        screen.selectListSong(ListSongController.FAVOURITE_SONGS);
        Assert.Equal(new[] { "c" }, Rows());
        Assert.Equal((false, true), (Find<TabHeader>("/FreeCanvas/Tabs/All").active, Find<TabHeader>("/FreeCanvas/Tabs/Favourites").active));

        screen.selectListSong(ListSongController.ALL_SONGS);
        Assert.Equal((true, false), (Find<TabHeader>("/FreeCanvas/Tabs/All").active, Find<TabHeader>("/FreeCanvas/Tabs/Favourites").active));
        // Emptied by hand as a probe: if choosing the current tab rebuilt the list, the rows would
        // come back.
        List.listSongs.Clear();
        screen.selectListSong(ListSongController.ALL_SONGS);
        Assert.Empty(Rows());
    }

    public static TheoryData<int, string, string?, bool> AdvertCases => new()
    {
        // adverts counted before: shown before, toast, unlocked after one more advert
        { 0, "x3", null, false },
        { 2, "x1", SongUI.UnlockedMessage, true },
        { 5, "x0", SongUI.UnlockedMessage, true }, // more counted than needed: never a negative count
    };

    [Theory]
    [MemberData(nameof(AdvertCases))]
    public void A_watched_advert_counts_towards_the_unlock_and_starts_the_song(int counted, string before, string? toast, bool unlocked)
    {
        Abc();
        // Sets the need to three adverts. With none counted the cell shows x3, and one more leaves
        // x2 and the song locked; with two counted it shows x1, and the next advert unlocks it.
        GameConstants.adsToUnlockTable = new[,] { { 1000, 3 } };
        GameStatic.setNumberAdsOfSong("b", counted);
        Stub("Game");
        Open("LevelSelect");
        var cell = CellOf("b");
        Assert.Equal(before, cell.numAdsRemainText!.Value);

        // The outcome must be set before the cell asks for the advert.
        rewardedOutcome = "success";
        cell.viewAdsToUnlock();
        Assert.Equal(unlocked, GameStatic.isSongUnlock("b"));
        Assert.Equal(unlocked, cell.playButton!.ActiveSelf);
        if (!unlocked) Assert.Equal("x" + (2 - counted), cell.numAdsRemainText.Value);
        Assert.Equal(toast is null ? Array.Empty<string>() : new[] { toast }, Toasts);
        // The stored count goes on past the need, from 5 to 6 in the last row; only the number
        // shown stops at 0.
        Assert.Equal(counted + 1, GameStatic.getNumberAdsOfSong("b"));

        // The song starts after a short delay, and it does so in the first row too, where b is
        // still locked: each watched advert gives one play.
        Host.RunSeconds(1.5);
        Assert.Equal(new[] { "Game" }, opened);
        Assert.Equal((GameMode.FreePlay, "b"), (selection.gameMode, selection.GetCurrentSong()!.id));
    }

    [Fact]
    public void A_song_the_list_marks_unlocked_plays_without_adverts_and_a_missing_advert_counts_nothing()
    {
        Abc();
        // The mark is on the song itself, with no saved status and no adverts, and must be enough
        // to show the play button.
        selection.listSong[1].unlock = true;
        Open("LevelSelect");
        Assert.True(CellOf("b").playButton!.ActiveSelf);

        var c = CellOf("c");
        rewardedOutcome = "fail";
        c.viewAdsToUnlock();
        Assert.Equal(new[] { SongUI.NoAdsMessage }, Toasts);
        Assert.Equal(0, GameStatic.getNumberAdsOfSong("c"));
        // Binds the row afresh to get the expected count, so the test holds for whatever the
        // advert table asks. The slice drops the leading x.
        Assert.Equal(ListSongController.BindRow(selection.listSong[2]).adsRemain, int.Parse(c.numAdsRemainText!.Value[1..]));
    }

    [Fact]
    public void The_favourite_mark_toggles_with_its_two_toasts()
    {
        Abc();
        Open("LevelSelect");
        var cell = CellOf("a");
        cell.toggleLikeSong();
        Assert.True(GameStatic.isFavoriteSong("a"));
        Assert.True(cell.favoriteStar!.active);
        cell.toggleLikeSong();
        Assert.False(GameStatic.isFavoriteSong("a"));
        Assert.False(cell.favoriteStar.active);
        Assert.Equal(new[] { SongUI.FavouriteAdded, SongUI.FavouriteRemoved }, Toasts);
    }

    [Fact]
    public void The_disc_of_a_song_is_its_singer_s_and_an_unknown_one_gets_the_first()
    {
        Abc();
        Open("LevelSelect");
        var discs = SongDiscAvatar.ins!;
        // The part of the song id before the underscore picks the disc, so luma-rae_neon-promise
        // gives luma-rae. No disc is called nobody, so the first one, tutorial, stands in.
        Assert.Equal("luma-rae", discs.getAvatar("luma-rae_neon-promise")!.Name);
        Assert.Equal("tutorial", discs.getAvatar("nobody_song")!.Name);
    }
}
