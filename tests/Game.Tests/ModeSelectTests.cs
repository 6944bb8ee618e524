/*
 * Runs the title scene and the mode scene headless and checks what the menus show and which scene
 * they open next. Each test first prepares what the scene will read (the song list, saved values,
 * advert answers, tuned constants), then opens the scene, calls the handlers its buttons use and
 * lets host time pass before asserting. The selected week, difficulty and song live in the
 * LevelController returned by WeekSongs, so tests read the effect of a menu action there, while
 * labels and visibility are looked up by object path. Scenes named in Stub are only recorded in
 * opened.
 */
using Engine;
using Game.Core;
using Game.Menus;

namespace Game.Tests;

/// <summary>The title screen's way in, and the mode screen: difficulty, the week panel with locked weeks, tried weeks.</summary>
public sealed class ModeSelectTests : MenuTest
{
    private const string Panel = "/ModeCanvas/WeekPanel";
    private const string Window = Panel + "/Window";

    /// <summary>
    /// Four songs over three weeks: week 0 has one song, week 1 has two (a1, a2) and week 2 has
    /// one. Each singer is made from the song id, so a week title on screen can be traced to the
    /// song it came from.
    /// </summary>
    private LevelController WeekSongs()
    {
        var selection = Selection(("tutorial", 0), ("a1", 1), ("a2", 1), ("b1", 2));
        foreach (var song in selection.listSong) song.singer = "Singer " + song.id;
        return selection;
    }

    [Theory]
    [InlineData(0, "Game")]       // the first visit ever: straight into the first song
    [InlineData(1, "ModeSelect")] // any later one
    [InlineData(7, "ModeSelect")]
    public void The_title_counts_its_visit_once_and_enters_by_the_count(int countBefore, string expected)
    {
        WeekSongs();
        // Saved before the scene opens, because opening Main already raises the count by one.
        // EnterGame then runs with the raised count: 0 becomes 1 and leads to the first song,
        // while 1 becomes 2 and leads to the mode screen.
        PlayCounter.SetPlayGameCount(countBefore);
        Stub("Game", "ModeSelect");
        Open("Main");
        Assert.Equal(countBefore + 1, PlayCounter.GetPlayGameCount());

        Find<HomeController>("/TitleCanvas").EnterGame();
        Host.RunSeconds(1.1);
        Assert.Equal(new[] { expected }, opened);
    }

    [Fact]
    public void The_week_panel_shows_each_week_with_its_lock_and_steps_only_over_weeks_that_exist()
    {
        var selection = WeekSongs();
        Open("ModeSelect");
        var controller = Find<ModeSelectController>("/ModeCanvas");
        controller.OnClickStoryMode();
        Frames(1);
        var week = Find<WeekSelect>(Panel);

        // Week 0 is selected at first, and its title is the singer of its one song in capitals.
        Assert.Equal("SINGER TUTORIAL", TextAt(Window + "/WeekTitle"));
        Assert.True(Shown(Window + "/Start"));
        Assert.False(Shown(Window + "/Locked"));
        Assert.False(Shown(Window + "/Prev"));
        // Stepping back from week 0 must leave the index at 0; a hidden button alone would not
        // stop a direct call.
        week.PrevWeek();
        Assert.Equal(0, selection.currentWeek);

        week.NextWeek();
        Assert.Equal(1, selection.currentWeek);
        Assert.Equal(("a1", "a2"), (TextAt(Window + "/Tracks/Track0"), TextAt(Window + "/Tracks/Track1")));
        // Week 1 has two songs, so the third track label must be hidden and not left blank or
        // stale.
        Assert.False(Shown(Window + "/Tracks/Track2"));
        Assert.True(Shown(Window + "/Locked"));
        Assert.False(Shown(Window + "/Start"));

        // Called twice from week 1: the first call reaches week 2, the last one, and the second
        // must change nothing.
        week.NextWeek();
        week.NextWeek();
        Assert.Equal(2, selection.currentWeek);
        Assert.False(Shown(Window + "/Next"));

        // A locked week does not start.
        controller.OnClickStartStoryMode();
        // Waits as long as the tests that do start a song, so an empty opened list means that no
        // start was pending.
        Host.RunSeconds(1.5);
        Assert.False(controller.isLoading);
        Assert.Empty(opened);
    }

    [Fact]
    public void Promoted_weeks_follow_the_last_week_each_showing_its_banner()
    {
        var selection = WeekSongs();
        // Answered before the scene opens, so the promoted weeks are known when the panel is first
        // shown.
        BannerAds.Answer(new Game.Online.BannerDataList
        {
            list =
            [
                new() { gameId = "Android", adsId = "week-banner", week = "Neon Pier", text = "A new week", url = "https://example.org/neon" },
                new() { gameId = "Android", adsId = "week-banner", week = "Moon Dock", text = "Another one" },
            ],
        });
        Open("ModeSelect");
        Find<ModeSelectController>("/ModeCanvas").OnClickStoryMode();
        Frames(1);
        var week = Find<WeekSelect>(Panel);
        Assert.False(Shown(Window + "/WeekBanner"));

        week.NextWeek();
        week.NextWeek();
        Assert.Equal(2, selection.currentWeek);
        // The last week with songs is index 2, yet Next stays visible because two promoted weeks
        // take the indices 3 and 4 behind it.
        Assert.True(Shown(Window + "/Next"));
        Assert.False(Shown(Window + "/WeekBanner"));

        week.NextWeek();
        Assert.Equal(3, selection.currentWeek);
        Assert.True(Shown(Window + "/WeekBanner"));
        Assert.Equal(("NEON PIER", "A new week"), (TextAt(Window + "/WeekTitle"), TextAt(Window + "/WeekBanner/Caption")));
        Assert.Contains(Logged, l => l.message.StartsWith("Show banner {"));
        // A promoted week has no songs: it offers neither start nor lock, and the track labels of
        // the week before must be gone.
        Assert.False(Shown(Window + "/Start") || Shown(Window + "/Locked") || Shown(Window + "/Tracks/Track0"));

        week.NextWeek();
        Assert.Equal(4, selection.currentWeek);
        Assert.Equal(("MOON DOCK", "Another one"), (TextAt(Window + "/WeekTitle"), TextAt(Window + "/WeekBanner/Caption")));
        Assert.False(Shown(Window + "/Next"));

        // Back on a week with songs the banner goes.
        week.PrevWeek();
        week.PrevWeek();
        Assert.Equal(2, selection.currentWeek);
        Assert.False(Shown(Window + "/WeekBanner"));
    }

    [Fact]
    public void A_week_reached_shows_its_best_score_and_starts_its_first_song_on_the_chosen_difficulty()
    {
        var selection = WeekSongs();
        // Without this value week 1 is locked, as the week panel test shows; with 1 saved it can
        // be started.
        Prefs.SetInt(LevelController.WeekUnlockKey, 1);
        // The score is stored per week, under the prefix followed by the week's index.
        Prefs.SetInt(GameStatic.HighScorePrefix + "week-1", 12345);
        Stub("Game");
        Open("ModeSelect");
        var controller = Find<ModeSelectController>("/ModeCanvas");
        controller.OnClickStoryMode();
        Find<WeekSelect>(Panel).NextWeek();
        Assert.True(Shown(Window + "/Start"));
        Assert.Equal("Highscore: " + StringUtils.getNumberDot(12345), TextAt(Window + "/BestScore"));

        Find<SelectMode>("/ModeCanvas/Difficulty").PreviousMode(); // normal to easy
        controller.OnClickStartStoryMode();
        Host.RunSeconds(1.5);
        Assert.Equal(new[] { "Game" }, opened);
        // The difficulty picked on the mode screen must have reached the shared selection,
        // together with the first song of week 1, and the week must not count as a tried one.
        Assert.Equal((GameMode.StoryMode, DifficultMode.easy, "a1", false),
            (selection.gameMode, selection.gameDifficultMode, selection.GetCurrentSong()!.id, selection.isTryWeek));
    }

    [Theory]
    [InlineData("fail", ModeSelectController.NoAdsMessage)]
    [InlineData("skip", ModeSelectController.SkipAdsMessage)]
    public void A_missed_try_week_advert_says_why_and_brings_the_menu_music_back(string outcome, string toast)
    {
        WeekSongs();
        Stub("Game");
        Open("ModeSelect");
        Frames(1);
        // Must be set before the click, since it decides how the advert requested by the click
        // ends.
        rewardedOutcome = outcome;
        Find<ModeSelectController>("/ModeCanvas").OnClickTryWeekWithAds();
        Frames(2);

        Assert.Equal(new[] { toast }, Toasts);
        Assert.Equal(HomeController.MenuMusic, AudioManager2Music());
        Host.RunSeconds(1.5);
        Assert.Empty(opened);
    }

    [Fact]
    public void A_watched_try_week_advert_plays_a_locked_week_once()
    {
        var selection = WeekSongs();
        Stub("Game");
        Open("ModeSelect");
        // Week 2 is locked, as no unlock value is saved here. Selecting it directly skips the
        // panel, so only the watched advert can account for the start.
        selection.currentWeek = 2;
        rewardedOutcome = "success";
        Find<ModeSelectController>("/ModeCanvas").OnClickTryWeekWithAds();
        Host.RunSeconds(1.5);

        Assert.Equal(new[] { "Game" }, opened);
        Assert.Equal(("b1", true), (selection.GetCurrentSong()!.id, selection.isTryWeek));
    }

    [Fact]
    public void The_difficulty_wraps_both_ways_and_every_change_offers_an_advert()
    {
        WeekSongs();
        Open("ModeSelect");
        var mode = Find<SelectMode>("/ModeCanvas/Difficulty");
        var seen = new List<DifficultMode>();
        // Starting at hard makes the first step cross the upper end, hard to easy. The two steps
        // back then cross the lower end, easy to hard, and go on to normal.
        mode.currentDifficultMode = DifficultMode.hard;
        mode.NextMode();
        seen.Add(mode.currentDifficultMode);
        mode.PreviousMode();
        seen.Add(mode.currentDifficultMode);
        mode.PreviousMode();
        seen.Add(mode.currentDifficultMode);

        Assert.Equal(new[] { DifficultMode.easy, DifficultMode.hard, DifficultMode.normal }, seen);
        // One request for each of the three steps; opening the scene and assigning the field above
        // add none.
        Assert.Equal(3, interstitialRequests);
        Assert.True(Shown("/ModeCanvas/Difficulty/Normal"));
        Assert.False(Shown("/ModeCanvas/Difficulty/Hard"));
    }

    [Fact]
    public void The_character_button_follows_the_tuned_switch()
    {
        WeekSongs();
        GameConstants.isShowCharacterSelect = 0;
        Open("ModeSelect");
        Assert.False(Shown("/ModeCanvas/Cards/Characters"));
    }

    /// <summary>
    /// Gives null when there is no audio manager or no music clip, so a missing tune fails the
    /// comparison instead of throwing.
    /// </summary>
    private static string? AudioManager2Music() => Game.Gameplay.AudioManager2.Instance?.GetBgmClip()?.Name;
}
