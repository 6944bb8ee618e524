/*
 * Runs the event screen in a headless host against a made-up event and stored preferences.
 * EventSelection prepares the selection, the stored week and the rewards already taken, OpenEvent
 * opens the scene, and the tests press buttons and let time pass. Results are read from the stub
 * scenes that opened, the preferences, the analytics events and the visible rows. The stored week
 * drives most cases: earlier weeks are finished, the equal one is current, and 3 means all three
 * are done.
 */
using Engine;
using Game.Core;
using Game.Online;
using Platform.Analytics;

namespace Game.Tests.Events;

/// <summary>
/// The live event's screen over a small event of three weeks (rewards after weeks 0 and 2): what Next does from
/// each stored state, rewards taken from their row, the list's rows and scroll, double presses, leaving, and a
/// screen opened without an event.
/// </summary>
public sealed class EventControllerTests : MenuTest
{
    private const string EventId = EventListText.EventId;
    private const string Canvas = "/EventCanvas";
    private const string Popup = Canvas + "/RewardReceive";

    private LevelController EventSelection(int storedWeek, params int[] received) => EventSelection(true, storedWeek, received);

    /// <summary>
    /// Must run before the scene is opened, since it writes the preferences the screen starts from.
    /// Pass false for stubModeScreen when the test needs the real mode screen.
    /// </summary>
    private LevelController EventSelection(bool stubModeScreen, int storedWeek, params int[] received)
    {
        var selection = Selection(("tutorial", 0), ("s1", 1));
        selection.eventSongData = EventData.LoadSongData(EventListText.Make().ToJsonString(), "test");
        Prefs.SetInt(EventId + LevelController.WeekUnlockKey, storedWeek);
        foreach (int week in received) Prefs.SetInt(EventReward.ReceivedKey(EventId, week), 1);
        Stub("Game");
        if (stubModeScreen) Stub("ModeSelect");
        // Drops events logged so far, so the counts in Designed cover only what the test does.
        GameAnalytics.Clear();
        return selection;
    }

    private EventController OpenEvent()
    {
        Open(EventId);
        return Find<EventController>(Canvas);
    }

    private static void PressNext() => Find<Button>(Canvas + "/Next").Press();

    private static int Designed(string name) => GameAnalytics.Events.Count(e => e.Name == name);

    private static bool Received(int week) => Prefs.GetInt(EventReward.ReceivedKey(EventId, week), 0) > 0;

    // Every row of the list, wherever it stands: the list is scrolled over its whole length to make each cell.
    private List<(string what, bool glow, bool finished, bool claim)> Rows(EventController screen)
    {
        // The screen scrolls itself to the current week after opening; waiting that out keeps it
        // from overriding the positions set below.
        Host.RunSeconds(EventController.ScrollSeconds + 0.1);
        var list = screen.scrollbar!;
        var seen = new SortedDictionary<int, (string, bool, bool, bool)>();
        // Goes from the top (1) to the bottom (0) in steps of 0.05. The limit is a little below 0
        // so that rounding in the repeated subtraction cannot drop the last position.
        for (float p = 1f; p >= -0.01f; p -= 0.05f)
        {
            list.VerticalNormalizedPosition = p;
            // The list needs a frame to bring in the cells for the new position.
            Frames(1);
            foreach (var cell in list.VisibleCells)
            {
                var item = (WeekEventItem)cell;
                string what = item.weekSetting is { } w ? "week " + w.index : "rewards " + item.rewards![0].weekIndex;
                // Keyed by data index, so a row seen at several positions is kept once, with its
                // latest state, and the result runs from top to bottom.
                seen[cell.dataIndex] = (what, Active(item.gGlow), Active(item.gFinished), Active(item.btnReceive?.GameObject));
            }
        }
        return seen.Values.ToList();
    }

    /// <summary>
    /// False for a missing object, and for one hidden only because a parent is inactive.
    /// </summary>
    private static bool Active(GameObject? go) => go is { ActiveInHierarchy: true };

    /// <summary>
    /// Stored 3 with both rewards taken plays week 0 again, as does the impossible -2, but only -2
    /// logs an error. The three weeks have the difficulties easy, normal and hard in turn.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], 0, DifficultMode.easy)]     // nothing earlier to reward
    [InlineData(1, new[] { 0 }, 1, DifficultMode.normal)]  // week 0's rewards taken: week 1 plays
    [InlineData(2, new[] { 0 }, 2, DifficultMode.hard)]    // week 1 gives nothing: straight on
    [InlineData(3, new[] { 0, 2 }, 0, DifficultMode.easy)] // past the last week with all taken: the event starts over
    [InlineData(-2, new int[0], 0, DifficultMode.easy)]    // a stored week that cannot be: logged, and the event starts over
    public void Next_plays_the_current_week_at_its_difficulty(int stored, int[] received, int played, DifficultMode difficulty)
    {
        var selection = EventSelection(stored, received);
        OpenEvent();
        // Opening the screen keeps the stored value as it is, even 3 or -2; it is corrected only
        // when Next is pressed.
        Assert.Equal((GameMode.EventMode, EventId, stored), (selection.gameMode, selection.eventId, selection.currentWeek));

        PressNext();
        Host.RunSeconds(1.5);

        Assert.Equal(new[] { "Game" }, opened);
        Assert.Equal(played, selection.currentWeek);
        Assert.Equal(played, selection.GetCurrentSong()!.week);
        // The week starts from its first song.
        Assert.Equal(0, selection.GetWeekSong(played).IndexOf(selection.GetCurrentSong()!));
        Assert.Equal(difficulty, selection.gameDifficultMode);
        Assert.Equal(GameMode.EventMode, selection.gameMode);
        Assert.False(selection.isTryWeek);
        // The week played is stored again, so a restart turns a stored 3 into 0.
        Assert.Equal(played, Prefs.GetInt(EventId + LevelController.WeekUnlockKey, -1));
        Assert.Equal(1, Designed("Event:" + EventId + ":play_week_" + played));
        Assert.False(Shown(Popup));
        Assert.Equal(stored < 0, Errors.Any());
    }

    /// <summary>
    /// The rewards handed out belong to the week before the stored one: stored 1 gives those of
    /// week 0, stored 3 those of week 2.
    /// </summary>
    [Theory]
    [InlineData(1, new int[0], 0)]     // week 0 just finished
    [InlineData(3, new[] { 0 }, 2)]    // the last week just finished: its rewards before the event starts over
    public void After_a_week_Next_first_hands_out_its_rewards_for_3_s_then_the_screen_reloads_and_Next_plays_on(int stored, int[] received, int rewarded)
    {
        var selection = EventSelection(stored, received);
        var screen = OpenEvent();
        var rewards = selection.eventSongData!.eventData!.GetWeekReward(rewarded);

        PressNext();

        // No frame has run since the press, so the popup, the stored rewards and the analytics
        // event must all come from the press itself.
        Assert.True(Shown(Popup));
        Assert.False(Shown(Popup + "/Next"));
        var items = Find<Transform>(Popup + "/Window/Rewards");
        Assert.Equal(rewards.Count, items.ChildCount);
        Assert.Equal(rewards.Select(r => EventReward.TypeLabel(r.rewardType)),
            Enumerable.Range(0, items.ChildCount).Select(i => items.GetChild(i).Find("Label")!.GameObject.GetComponent<Text>()!.Value));
        Assert.True(Received(rewarded));
        Assert.All(rewards, r => Assert.Equal(1, Prefs.GetInt(r.UnlockKey, 0)));
        Assert.Equal(1, Designed("Event:" + EventId + ":receive_reward_week_" + rewarded));
        Assert.Equal(stored, Prefs.GetInt(EventId + LevelController.WeekUnlockKey, -1)); // nothing played yet

        // Stops 0.2 s before the popup's end; the next run goes 0.1 s past it, then allows for the
        // scene change and half a second more.
        Host.RunSeconds(EventController.RewardPopupSeconds - 0.2);
        Assert.True(Shown(Popup)); // it cannot be put away early
        Host.RunSeconds(0.3 + SceneControllerWait + 0.5);

        var reloaded = Find<EventController>(Canvas);
        // A different instance proves that the scene was loaded again and not just refreshed.
        Assert.NotSame(screen, reloaded);
        Assert.False(Shown(Popup));
        Assert.Empty(opened);
        Assert.Contains(("rewards " + rewarded, false, true, false), Rows(reloaded));

        // The rewards are now marked as received, so the same button goes on to play. Stored 1
        // plays week 1, and stored 3 starts over at week 0.
        PressNext();
        Host.RunSeconds(1.5);
        Assert.Equal(new[] { "Game" }, opened);
        Assert.Equal(stored > 2 ? 0 : stored, selection.currentWeek);
    }

    private const double SceneControllerWait = SceneController.WaitSeconds;

    /// <summary>
    /// With 3 stored and nothing received, all weeks are finished and both reward rows can be
    /// claimed. Week 1 gives no rewards and so has no reward row.
    /// </summary>
    [Fact]
    public void The_list_shows_each_week_against_the_current_one_and_the_rewards_of_older_weeks_wait_on_their_row()
    {
        EventSelection(3);
        var screen = OpenEvent();

        // From the last week at the top down to the first; rewards right after (above) their week.
        Assert.Equal(new[]
        {
            ("rewards 2", true, false, true),
            ("week 2", false, true, false),
            ("week 1", false, true, false),
            ("rewards 0", true, false, true),
            ("week 0", false, true, false),
        }, Rows(screen));
        // The header shows the name in capitals; the mode screen's card shows it as "Test Fair".
        Assert.Equal("TEST FAIR", TextAt(Canvas + "/Header/Title"));
    }

    [Fact]
    public void The_current_week_glows_and_its_songs_and_difficulty_show_on_its_row()
    {
        var selection = EventSelection(1);
        var screen = OpenEvent();

        var rows = Rows(screen);
        // Only the current week glows among the weeks. Week 2 and its rewards lie ahead, so
        // neither glows nor can be claimed, while the rewards of week 0 are due.
        Assert.Equal(("week 1", true, false, false), rows.Single(r => r.what == "week 1"));
        Assert.Equal(("week 2", false, false, false), rows.Single(r => r.what == "week 2"));
        Assert.Equal(("rewards 2", false, false, false), rows.Single(r => r.what == "rewards 2"));
        Assert.Equal(("rewards 0", true, false, true), rows.Single(r => r.what == "rewards 0"));

        // Position 0 is the bottom of the list, where week 0 stands.
        screen.scrollbar!.VerticalNormalizedPosition = 0f;
        Frames(1);
        var week0 = screen.scrollbar.VisibleCells.Cast<WeekEventItem>().Single(c => c.weekSetting?.index == 0);
        // The label counts from one, so index 0 reads WEEK 1.
        Assert.Equal(("FIRST STEPS", "EASY", "WEEK 1"), (week0.txtName!.Value, week0.txtHardMode!.Value, week0.txtIndex!.Value));
        // The row has four track labels; the two that this week does not need are inactive and
        // left out here.
        Assert.Equal(new[] { "Song A0", "Song B0" }, week0.listTxtTrackName.Where(t => t!.GameObject.ActiveSelf).Select(t => t!.Value));
        Assert.Equal(4, week0.listTxtTrackName.Length);
        // The highest week index, not the number of weeks.
        Assert.Equal(2, selection.GetMaxWeekLocal());
    }

    /// <summary>
    /// The position is the week divided by the last index: week 1 of 0 to 2 gives 0.5. Stored 3 is
    /// past the end and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 1f)]
    [InlineData(3, 1f)]
    public void The_list_scrolls_to_the_current_week_over_2_s(int stored, float expected)
    {
        EventSelection(stored, 0, 2);
        var screen = OpenEvent();
        Host.RunSeconds(EventController.ScrollSeconds + 0.1);
        Assert.Equal(expected, screen.scrollbar!.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void Rewards_of_an_older_week_are_taken_by_tapping_their_row_and_show_received_after_the_reload()
    {
        EventSelection(3);
        var screen = OpenEvent();
        Host.RunSeconds(EventController.ScrollSeconds + 0.1);
        screen.scrollbar!.VerticalNormalizedPosition = 0f;
        Frames(1);
        var row = screen.scrollbar.VisibleCells.Cast<WeekEventItem>().Single(c => c.rewards?[0].weekIndex == 0);

        row.btnReceive!.Press();
        // Pressed again with no frame between; the single analytics event below shows that the
        // second press gave nothing.
        row.btnReceive.Press();

        Assert.True(Shown(Popup));
        Assert.True(Received(0));
        Assert.False(Received(2));
        // The keys are spelled out here, so a change to how they are built fails this test, while
        // the check through UnlockKey above would still pass.
        Assert.Equal(1, Prefs.GetInt("CP-UnlockCharacterc1", 0));
        Assert.Equal(1, Prefs.GetInt("NOTE-UnlockCharactern1", 0));
        Assert.Equal(0, Prefs.GetInt("UnlockCharacterh1", 0));
        Assert.Equal(1, Designed("Event:" + EventId + ":receive_reward_week_0"));

        Host.RunSeconds(EventController.RewardPopupSeconds + SceneControllerWait + 0.5);
        var rows = Rows(Find<EventController>(Canvas));
        Assert.Equal(("rewards 0", false, true, false), rows.Single(r => r.what == "rewards 0"));
        // Taking one week's rewards leaves those of week 2 waiting on their own row.
        Assert.Equal(("rewards 2", true, false, true), rows.Single(r => r.what == "rewards 2"));
    }

    [Fact]
    public void A_second_Next_while_the_first_starts_the_song_does_nothing_and_neither_does_Quit()
    {
        var selection = EventSelection(0);
        OpenEvent();

        // Presses twice in the same frame and once a frame later, so the guard has to hold from
        // the first press until the song's scene opens. Quit is blocked over the same time, which
        // the unchanged mode and event id confirm.
        PressNext();
        PressNext();
        Frames(1);
        PressNext();
        Find<Button>(Canvas + "/Header/Quit").Press();
        Host.RunSeconds(3);

        Assert.Equal(new[] { "Game" }, opened);
        Assert.Equal(1, Designed("Event:" + EventId + ":play_week_0"));
        Assert.Equal((GameMode.EventMode, EventId), (selection.gameMode, selection.eventId));
    }

    [Fact]
    public void A_second_Next_while_rewards_are_handed_out_neither_hands_them_out_again_nor_starts_a_song()
    {
        EventSelection(1);
        OpenEvent();

        PressNext();
        Frames(1);
        PressNext();
        Find<Button>(Canvas + "/Header/Quit").Press();
        Host.RunSeconds(1);
        PressNext();
        // About 2.5 s have passed since the first press, so the popup is still up and the late
        // press above fell within its time.
        Host.RunSeconds(1.5);

        Assert.Empty(opened);
        Assert.Equal(1, Designed("Event:" + EventId + ":receive_reward_week_0"));
        Assert.Equal(0, GameAnalytics.Events.Count(e => e.Name.Contains(":play_week_", StringComparison.Ordinal)));
        Assert.True(Shown(Popup));
    }

    [Fact]
    public void Quit_leaves_the_event_for_the_mode_screen()
    {
        var selection = EventSelection(1, 0);
        OpenEvent();

        Find<Button>(Canvas + "/Header/Quit").Press();
        Host.RunSeconds(1.5);

        Assert.Equal(new[] { "ModeSelect" }, opened);
        // Leaving restores story mode and the normal song list, but the stored event week remains,
        // so the event can be continued.
        Assert.Equal((GameMode.StoryMode, "", 0), (selection.gameMode, selection.eventId, selection.currentWeek));
        Assert.Equal(new[] { "tutorial", "s1" }, selection.listSong.Select(s => s.id));
        Assert.Equal(1, Prefs.GetInt(EventId + LevelController.WeekUnlockKey, -1));
    }

    [Fact]
    public void Without_an_event_the_screen_logs_the_error_and_goes_to_the_week_selector_s_screen()
    {
        var selection = EventSelection(0);
        // Cleared after the helper, which loads an event itself.
        selection.eventSongData = null;

        Open(EventId);
        Host.RunSeconds(1.5);

        Assert.Contains(EventController.MissingEventMessage, Errors);
        Assert.Equal(new[] { "ModeSelect" }, opened);
        Assert.Equal(GameMode.StoryMode, selection.gameMode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mode_screen_offers_the_event_only_when_one_was_read_and_opens_its_scene(bool hasEvent)
    {
        // The mode screen is under test, so it is not stubbed; the event's scene is replaced by a
        // recorder instead.
        var selection = EventSelection(false, 0);
        if (!hasEvent) selection.eventSongData = null;
        Loop.Scenes.Register(EventId, _ => opened.Add(EventId));

        Open("ModeSelect");
        Assert.Equal(hasEvent, Shown("/ModeCanvas/Cards/Event"));
        if (!hasEvent) return;
        Assert.Equal("Test Fair", TextAt("/ModeCanvas/Cards/Event/Name"));
        Find<Button>("/ModeCanvas/Cards/Event").Press();
        Host.RunSeconds(1.5);
        Assert.Equal(new[] { EventId }, opened);
    }
}
