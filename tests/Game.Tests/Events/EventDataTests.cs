/*
 * Feeds event lists as JSON text to EventData.LoadSongData and checks what comes back: a filled
 * SongData, or null with one entry in Errors. EventListText.Make supplies a valid list and Break
 * spoils it in one named way, so a failing row points at a single check of the loader. The later
 * tests follow the result outwards: the shipped event against the ModeSelect scene, the Prefs keys
 * that EventReward writes and reads, and a LevelController that loads its list when it wakes.
 * Prefs and the error list are shared state that comes with the base class.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Online;

namespace Game.Tests.Events;

/// <summary>A live event's song list as it is read, the lists that leave the event out, and the keys its rewards store.</summary>
public sealed class EventDataTests : SavedStateTest
{
    [Fact]
    public void A_whole_list_gives_the_event_its_weeks_and_rewards_in_list_order()
    {
        var data = EventData.LoadSongData(EventListText.Make().ToJsonString(), "test");

        Assert.NotNull(data);
        var ev = data.eventData!;
        Assert.Equal(("night-carnival", "Test Fair"), (ev.eventId, ev.eventName));
        Assert.Equal(new[] { "a0", "b0", "a1", "a2" }, data.listSong.Select(s => s.id));
        // Week 2 writes its difficulty as the number 2 while weeks 0 and 1 use names, so this also
        // shows that both spellings are read.
        Assert.Equal(DifficultMode.hard, ev.GetWeekSetting(2)!.hardMode);
        Assert.Equal("EASY", ev.GetWeekSetting(0)!.HardModeName);
        Assert.Null(ev.GetWeekSetting(3));
        Assert.Equal(new[] { "c1", "n1" }, ev.GetWeekReward(0).Select(r => r.rewardId));
        Assert.Empty(ev.GetWeekReward(1));
        // The second reward of week 2 has its type written as 2, which must read as
        // OpponentCharacter.
        Assert.Equal(new[] { EventRewardType.MyCharacter, EventRewardType.OpponentCharacter }, ev.GetWeekReward(2).Select(r => r.rewardType));
        Assert.NotNull(ev.GetWeekReward(0)[0].rewardIcon);
        // Only the reward h1 states a number in the JSON; the other three must get 1 by default.
        Assert.All(ev.listEventReward, r => Assert.Equal(1, r.number));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The first value picks the case in Break, the second is a part of the error it must cause. A
    /// new row needs a matching case there: an unknown name falls through the switch, returns the
    /// valid list and fails the test at its null check.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "text", "not valid JSON" },
        { "array", "not a JSON object" },
        { "no-record", "\"eventData\" is missing" },
        { "week-without-setting", "week 1 has 0 settings, not one" },
        { "week-with-two-settings", "week 0 has 2 settings, not one" },
        { "setting-past-the-end", "a setting names week 5, past the last week 2" },
        { "unknown-reward-type", "listEventReward[1].rewardType is \"Coins\", not one of MyCharacter, Companion, OpponentCharacter, ArrowTheme" },
        { "reward-type-number", "listEventReward[0].rewardType is 7" },
        { "reward-past-the-end", "the reward c1 is for week 4, past the last week 2" },
        { "bad-difficulty", "listWeekSetting[1].hardMode is \"insane\"" },
        { "event-id-a-path", "eventData.eventId \"../Game\" is not an id" },
        { "reward-id-missing", "listEventReward[2].rewardId is missing" },
        { "week-gap", "song 3 (a2) has week 3 after week 1" },
        { "no-songs", "it has no songs" },
        { "song-unreadable", "a song of \"listSong\" could not be read" },
        { "control-character", "eventData.eventName is missing or not a plain text" },
        { "icon-out-of-content", "listEventReward[0].rewardIcon is not a resource path" },
    };

    private static string Break(string how)
    {
        var list = EventListText.Make();
        switch (how)
        {
            // Cuts the text right after the event id, so both objects are left unclosed and the
            // parser itself must fail.
            case "text": return list.ToJsonString()[..40];
            case "array": return "[" + list.ToJsonString() + "]";
            case "no-record": list.Remove("eventData"); break;
            case "week-without-setting": list.Array("listWeekSetting").RemoveAt(1); break;
            // Moving setting 1 to week 0 gives that week two settings but leaves week 1 with none.
            // The added setting fills week 1 again, so the duplicate is the only fault left to
            // report.
            case "week-with-two-settings": list.Array("listWeekSetting")[1]!["index"] = 0; list.Array("listWeekSetting").Add(JsonNode.Parse("""{ "index": 1, "weekName": "x", "hardMode": "easy" }""")); break;
            case "setting-past-the-end": list.Array("listWeekSetting").Add(JsonNode.Parse("""{ "index": 5, "weekName": "x", "hardMode": "easy" }""")); break;
            case "unknown-reward-type": list.Array("listEventReward")[1]!["rewardType"] = "Coins"; break;
            // Numbers are valid reward types, as the 2 in the base list shows, so this row tests
            // that the number is a known one.
            case "reward-type-number": list.Array("listEventReward")[0]!["rewardType"] = 7; break;
            case "reward-past-the-end": list.Array("listEventReward")[0]!["weekIndex"] = 4; break;
            case "bad-difficulty": list.Array("listWeekSetting")[1]!["hardMode"] = "insane"; break;
            case "event-id-a-path": list.Record()["eventId"] = "../Game"; break;
            case "reward-id-missing": list.Array("listEventReward")[2]!.AsObject().Remove("rewardId"); break;
            // Songs count from 0 here and in the message: entry 3 is a2, which moves from week 2
            // to week 3 and leaves no song for week 2.
            case "week-gap": list.Array("listSong")[3]!["week"] = 3; break;
            // Settings and rewards are emptied too, since any that stayed would name weeks that no
            // longer have a song and be a second fault in the list.
            case "no-songs": list.Array("listSong").Clear(); list.Array("listWeekSetting").Clear(); list.Array("listEventReward").Clear(); break;
            case "song-unreadable": list.Array("listSong")[2]!["id"] = "a\u0000"; break;
            case "control-character": list.Record()["eventName"] = "Fair\u001b[2J"; break;
            case "icon-out-of-content": list.Array("listEventReward")[0]!["rewardIcon"] = "../../secret"; break;
        }
        return list.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_list_is_one_logged_error_and_no_event(string how, string expected)
    {
        var data = EventData.LoadSongData(Break(how), "songs/test");

        Assert.Null(data);
        // The name given to LoadSongData opens the message, which tells a reader of the log which
        // list was refused. Exactly one error may match.
        string error = Assert.Single(Errors, e => e.StartsWith("Event list songs/test: ", StringComparison.Ordinal));
        Assert.Contains(expected, error);
        Assert.EndsWith("The event is left out", error);
        // Matters most for the rows that put control characters into the list: the message may
        // quote the value but must not carry such a character raw into the log.
        Assert.False(Shown.HasControl(error));
    }

    [Fact]
    public void The_built_in_event_gives_each_kind_of_reward_for_an_entry_the_character_panels_list()
    {
        var asset = Loop.Resources.Load<TextAsset>("songs/night-carnival");
        var data = EventData.LoadSongData(asset!.Text, asset.Name);

        Assert.NotNull(data);
        Assert.Empty(Errors);
        var ev = data.eventData!;
        Assert.True(EngineLoop.Current.Resources.Exists<Template>("maps/" + data.listSong[0].id));
        Assert.True(data.listSong.Max(s => s.week) >= 1);
        // Comparing both sides sorted demands exactly one reward of each kind. A new
        // EventRewardType value therefore fails here until the built-in event has a reward for it.
        Assert.Equal(Enum.GetValues<EventRewardType>().Order(), ev.listEventReward.Select(r => r.rewardType).Order());
        string scene = File.ReadAllText(Path.Combine(RepoPaths.Content, "scenes", "ModeSelect.json"));
        foreach (var reward in ev.listEventReward)
        {
            Assert.NotNull(reward.rewardIcon);
            // The panel of the reward's kind lists the entry and sends a player who wants it to the event.
            string panel = reward.rewardType switch
            {
                EventRewardType.MyCharacter => "Player", EventRewardType.Companion => "Companion",
                EventRewardType.OpponentCharacter => "Opponent", _ => "Notes",
            };
            // The scene is searched as plain text, so spacing, the trailing comma and the property
            // order count. In ModeSelect.json, eventId must come directly after gInUse in the
            // cell, with only whitespace between them.
            string cell = $"\"gInUse\": \"/ModeCanvas/Characters/{panel}/Cells/{reward.rewardId}/InUse\",";
            int at = scene.IndexOf(cell, StringComparison.Ordinal);
            Assert.True(at >= 0, reward.rewardId + " is not a cell of the " + panel + " panel");
            Assert.StartsWith("\"eventId\": \"" + ev.eventId + "\"", scene[(at + cell.Length)..].TrimStart());
        }
    }

    /// <summary>
    /// The unlock key joins a prefix for the kind, the word UnlockCharacter and the reward id. The
    /// received key joins the event id and the week, as in fair_reward_3, and has no reward id, so
    /// rewards of the same week share one received mark.
    /// </summary>
    [Theory]
    [InlineData(EventRewardType.MyCharacter, "UnlockCharacterh1")]
    [InlineData(EventRewardType.Companion, "CP-UnlockCharacterh1")]
    [InlineData(EventRewardType.OpponentCharacter, "OP-UnlockCharacterh1")]
    [InlineData(EventRewardType.ArrowTheme, "NOTE-UnlockCharacterh1")]
    public void A_reward_stores_its_week_received_and_its_entry_unlocked_under_its_kind_s_key(EventRewardType type, string unlockKey)
    {
        var reward = new EventReward { weekIndex = 3, rewardType = type, rewardId = "h1" };
        Assert.False(reward.IsReceived("fair"));

        reward.SaveReward("fair");

        Assert.Equal(1, Prefs.GetInt(unlockKey, 0));
        Assert.Equal(1, Prefs.GetInt("fair_reward_3", 0));
        Assert.True(reward.IsReceived("fair"));
        Assert.False(reward.IsReceived("other"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-2, false)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    public void A_week_reads_as_received_only_when_its_stored_value_is_above_0(int stored, bool received)
    {
        Prefs.SetInt("fair_reward_0", stored);
        Assert.Equal(received, new EventReward { weekIndex = 0 }.IsReceived("fair"));
    }

    [Fact]
    public void A_selection_reads_the_event_list_its_scene_gives_and_a_broken_one_leaves_it_without_event()
    {
        LevelController Make(string text)
        {
            // The static instance is cleared because this test builds two controllers, and the
            // second must not meet the first one there.
            LevelController.ins = null;
            var go = new GameObject("LevelController");
            // The object stays inactive while its fields are filled, so the controller finds the
            // event list in place when SetActive(true) wakes it.
            go.SetActive(false);
            var selection = go.AddComponent<LevelController>();
            selection.songData = new SongData();
            selection.eventSongList = new TextAsset("songs/test", System.Text.Encoding.UTF8.GetBytes(text));
            go.SetActive(true);
            return selection;
        }

        var good = Make(EventListText.Make().ToJsonString());
        Assert.Equal("night-carnival", good.eventSongData?.eventData?.eventId);
        good.EnterEventMode();
        Assert.Equal(("night-carnival", GameMode.EventMode, 4), (good.eventId, good.gameMode, good.listSong.Count));
        EngineObject.DestroyImmediate(good.GameObject);

        // Stored before the broken list is loaded, to show that a refused event does not wipe the
        // player's received rewards.
        Prefs.SetInt("night-carnival_reward_0", 1);
        var bad = Make("{ \"eventData\": ");
        Assert.Null(bad.eventSongData);
        Assert.Equal(1, Prefs.GetInt("night-carnival_reward_0", 0)); // what was saved stays
        Assert.Single(Errors, e => e.StartsWith("Event list songs/test", StringComparison.Ordinal));
    }
}
