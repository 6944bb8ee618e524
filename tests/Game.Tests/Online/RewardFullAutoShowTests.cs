/*
 * Runs the self-starting reward panel on the desktop advert platform, from its opening to the one
 * action it leaves behind. Panel sets up the adverts manager and an inactive panel; activating
 * that panel starts the countdown. Both outcomes append to the actions list, so a missing, wrong
 * or repeated action shows up in one comparison. The platform is given the same settings object
 * the tests hold, which lets a test change availability before Panel runs.
 */
using Engine;
using Game.Menus;
using Game.Online;
using Platform.Adverts;

namespace Game.Tests.Online;

/// <summary>The panel whose rewarded interstitial starts by itself after its countdown, over the simulated providers.</summary>
public sealed class RewardFullAutoShowTests : HeadlessTest
{
    private readonly AdvertSettings settings = new() { AdvertSeconds = 5f };
    private readonly List<string> actions = new();

    public RewardFullAutoShowTests()
    {
        GameBoot.Configure(Loop);
        AdvertPlatform.Current = AdvertPlatform.CreateDesktop(settings);
    }

    private RewardFullAutoShow Panel()
    {
        // The manager runs for two frames first, because a panel that opens with no advert loaded
        // closes at once.
        new GameObject("Ads").AddComponent<AdsManager>();
        Frames(2);
        var panel = new GameObject("AutoReward", rect: true);
        // Kept inactive while the label and listeners are attached, so that the panel opens only
        // when the test activates it.
        panel.SetActive(false);
        var label = new GameObject("CountDown", rect: true, panel.Transform);
        label.AddComponent<Text>();
        var show = panel.AddComponent<RewardFullAutoShow>();
        show.txtCountDown = label.AddComponent<TimeCountDown>();
        show.onAutoRun.AddListener(() => actions.Add("reward"));
        show.onSkip.AddListener(() => actions.Add("skip"));
        return show;
    }

    [Theory]
    // Watched to its end: the reward.
    [InlineData("watch", "reward", 1)]
    // Closed early: the skip action, and the advert's overlay is ended.
    [InlineData("close", "skip", 1)]
    // The player skips during the countdown: no advert at all.
    [InlineData("skip", "skip", 0)]
    public void After_the_countdown_the_advert_shows_itself_and_its_outcome_runs_one_action(string player, string expected, int adverts)
    {
        var show = Panel();
        show.GameObject.SetActive(true);
        Host.RunSeconds(1);
        Assert.True(show.GameObject.ActiveSelf);
        Assert.Empty(AdvertScreen.Open);
        if (player == "skip") show.Skip();
        // Together with the first second this makes 4.6 seconds, by when the panel has closed and
        // the advert, if one is due, is open.
        Host.RunSeconds(3.6); // the countdown ends once it has fallen below 0
        Assert.Equal(adverts, AdvertScreen.Open.Count);
        Assert.False(show.GameObject.ActiveSelf);
        // Half a second beyond the advert's 5 seconds, so it has surely ended.
        if (player == "watch") Host.RunSeconds(settings.AdvertSeconds + 0.5);
        else if (player == "close") AdvertScreen.Open[^1].CloseButton!.Press();
        Frames(3);
        Assert.Equal([expected], actions);
        if (player == "close") Assert.True(!AlphaLoading.HasInstance || AlphaLoading.Instance.IsFinishing);
    }

    [Fact]
    public void With_no_advert_loaded_the_panel_closes_as_it_opens_and_skips_once()
    {
        // Only plain interstitials remain, so the kind this panel needs is missing. It must be set
        // before Panel, where the manager starts.
        settings.Available = AdvertKinds.Interstitial;
        var show = Panel();
        show.GameObject.SetActive(true);
        Assert.False(show.GameObject.ActiveSelf);
        // Longer than the 4.6 seconds that outlast a countdown, so a second skip from a timer
        // still running would be caught.
        Host.RunSeconds(5);
        Assert.Equal(["skip"], actions);
        Assert.Empty(AdvertScreen.Open);
    }
}
