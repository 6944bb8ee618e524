/*
 * Covers where the desktop gets its settings, how advert settings are parsed and bounded, and how
 * analytics events are kept and logged. Settings and analytics are static, so the constructor
 * clears both before each test. The settings tests put values in code or in a file under DataDir
 * and then call AdvertSettings.Load. The analytics tests send events and compare the list in
 * memory with the log file, while Errors shows how often a problem was reported.
 */
using Platform.Adverts;
using Platform.Analytics;
using Platform.Settings;

namespace Game.Tests;

/// <summary>The desktop's settings lookup, advert availability settings and analytics log.</summary>
public sealed class PlatformStandInTests : HeadlessTest
{
    public PlatformStandInTests()
    {
        PlatformSettings.Reset();
        GameAnalytics.Clear();
    }


    [Theory]
    [InlineData(null, AdvertKinds.All)]
    [InlineData("none", AdvertKinds.None)]
    [InlineData("", AdvertKinds.None)]
    [InlineData("interstitial, rewarded", AdvertKinds.Interstitial | AdvertKinds.Rewarded)]
    [InlineData("REWARDED_INTERSTITIAL banner", AdvertKinds.RewardedInterstitial | AdvertKinds.Banner)]
    [InlineData("rewarded,bogus", AdvertKinds.Rewarded)]
    public void Advert_availability_reads_a_list_of_kinds(string? text, AdvertKinds expected)
    {
        // Null means the setting is absent and gives the fallback, here All, while an empty text
        // is a real answer meaning none. Commas and spaces both separate, case is ignored, and an
        // unknown word is dropped without losing its neighbours: "rewarded,bogus" still gives
        // Rewarded.
        Assert.Equal(expected, AdvertSettings.ParseKinds("ads_available", text, AdvertKinds.All));
        // Only the unknown word is reported; a null text compares as false here.
        Assert.Equal(text?.Contains("bogus") == true, Errors.Any());
    }

    [Fact]
    public void A_setting_comes_from_code_then_the_settings_file_and_a_bad_file_is_logged_and_ignored()
    {
        // The file holds a comment, a trailing comma and an unquoted number, all of which the
        // reader has to accept.
        File.WriteAllText(Path.Combine(DataDir, PlatformSettings.FileName),
            "// ids of this build\n{ \"ads_interstitial_id\": \"from-file\", \"ads_seconds\": 2.5, \"ads_available\": \"interstitial\", }");

        var loaded = AdvertSettings.Load();
        Assert.Equal("from-file", loaded.InterstitialUnitId);
        Assert.Equal(2.5f, loaded.AdvertSeconds);
        Assert.Equal(AdvertKinds.Interstitial, loaded.Available);
        Assert.Equal("", loaded.RewardedUnitId); // no id is built in

        // The file still says "from-file", so this shows that a value set from code wins.
        PlatformSettings.Set(AdvertSettings.InterstitialIdSetting, "from-code");
        Assert.Equal("from-code", AdvertSettings.Load().InterstitialUnitId);

        // Drops the value set from code and lets the rewritten file be read; without it
        // "from-code" would stay in force.
        PlatformSettings.Reset();
        File.WriteAllText(Path.Combine(DataDir, PlatformSettings.FileName), "{ not json");
        var defaults = AdvertSettings.Load();
        Assert.Equal(AdvertSettings.DefaultAvailable, defaults.Available);
        Assert.Equal(AdvertSettings.DefaultSeconds, defaults.AdvertSeconds);
        // Load looks up several settings, yet the broken file is reported a single time.
        Assert.Single(Errors);
    }

    [Theory]
    [InlineData("2.5", 2.5f, false)]
    [InlineData("0", 0f, false)]
    [InlineData("2147483647", AdvertSettings.DefaultSeconds, true)]
    [InlineData("-1", AdvertSettings.DefaultSeconds, true)]
    [InlineData("NaN", AdvertSettings.DefaultSeconds, true)]
    [InlineData("Infinity", AdvertSettings.DefaultSeconds, true)]
    public void An_advert_length_that_would_never_end_is_refused(string seconds, float expected, bool refused)
    {
        // Zero is allowed. Negative values, NaN and infinity fall back to the default, and so does
        // 2147483647: it is finite, so there is an upper limit as well.
        PlatformSettings.Set(AdvertSettings.SecondsSetting, seconds);
        Assert.Equal(expected, AdvertSettings.Load().AdvertSeconds);
        Assert.Equal(refused, Errors.Any(e => e.Contains(AdvertSettings.SecondsSetting)));
    }

    [Fact]
    public void The_analytics_log_never_writes_through_a_link_out_of_the_data_folder()
    {
        // The target lies outside DataDir, and the random part of its name keeps parallel runs
        // apart.
        string victim = Path.Combine(Path.GetTempPath(), "analytics-victim-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(victim, "keep");
        try
        {
            // The link has to be in place before the first event, which would otherwise create a
            // real log file.
            File.CreateSymbolicLink(Path.Combine(DataDir, GameAnalytics.FileName), victim);
            GameAnalytics.NewDesignEvent("planted");
            GameAnalytics.NewDesignEvent("planted again");
            Assert.Equal("keep", File.ReadAllText(victim));
            // Refusing the file does not lose the events: both stay in memory, and the two
            // refusals give one error.
            Assert.Equal(2, GameAnalytics.Events.Count);
            Assert.Single(Errors, e => e.Contains(GameAnalytics.FileName));
        }
        finally { File.Delete(victim); }
    }

    [Fact]
    public void Analytics_events_are_kept_in_memory_and_appended_to_the_log_file()
    {
        GameAnalytics.NewProgressionEvent(ProgressionStatus.Start, "song_index_3");
        GameAnalytics.NewProgressionEvent(ProgressionStatus.Complete, "song_index_3", 12345);
        GameAnalytics.NewDesignEvent("Ads:ShowAds:NotMain", 1f);
        GameAnalytics.NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, "net", "unit");

        var events = GameAnalytics.Events;
        Assert.Equal(4, events.Count);
        Assert.Equal((ProgressionStatus.Complete, 12345), (events[1].Status!.Value, events[1].Score!.Value));
        string[] lines = File.ReadAllLines(Path.Combine(DataDir, GameAnalytics.FileName));
        Assert.Equal(4, lines.Length);
        // One object a line; the time stamp differs from run to run.
        var objects = lines.Select(l => System.Text.Json.Nodes.JsonNode.Parse(l)!.AsObject()).ToList();
        // The time only has to parse as a date; it is then removed so that the rest can be
        // compared as exact text.
        Assert.All(objects, o => Assert.True(DateTime.TryParse((string?)o["time"], out _)));
        foreach (var o in objects) o.Remove("time");
        // The comparison is by text, so the order of the properties counts, and the score appears
        // only where one was given.
        Assert.Equal(new[]
        {
            """{"kind":"progression","status":"start","name":"song_index_3"}""",
            """{"kind":"progression","status":"complete","name":"song_index_3","score":12345}""",
            """{"kind":"design","name":"Ads:ShowAds:NotMain","value":1}""",
            """{"kind":"ad","action":"failed_show","type":"rewarded_video","network":"net","placement":"unit"}""",
        }, objects.Select(o => o.ToJsonString()));
    }

    [Fact]
    public void Memory_keeps_only_the_latest_events_and_an_unwritable_log_is_reported_once()
    {
        Directory.CreateDirectory(Path.Combine(DataDir, GameAnalytics.FileName)); // a folder where the file should be

        // Ten more than fit: e0 to e9 drop out and e10 becomes the oldest one kept.
        for (int i = 0; i < GameAnalytics.MaxKept + 10; i++) GameAnalytics.NewDesignEvent("e" + i);

        var events = GameAnalytics.Events;
        Assert.Equal(GameAnalytics.MaxKept, events.Count);
        Assert.Equal("e10", events[0].Name);
        // No event can be written to the log, but the failure is reported once rather than once
        // for each event.
        Assert.Single(Errors);
    }
}
