using Engine;
using Game.Core;
using Game.Gameplay;
using Platform.Adverts;
using Platform.Analytics;

namespace Game.Tests;

/// <summary>
/// The boost items on the song scene's replay offer: a rewarded advert grants the boost, the marker shows it, and
/// the next song runs with it; the offer replaces the game-over window rather than being drawn over it.
/// </summary>
public sealed class BoostItemTests : GameControllerFixtureTests
{
    // Only rewarded adverts: no revive is offered (no rewarded interstitial), no interstitial delays the replay.
    private readonly AdvertSettings settings = new() { Available = AdvertKinds.Rewarded, AdvertSeconds = 1f };

    public BoostItemTests()
    {
        AdvertPlatform.Current = AdvertPlatform.CreateDesktop(settings);
        GameAnalytics.Clear();
    }

    private static GameObject Find(string path) => GameObject.Find("GameCanvas")!.Transform.Find(path)!.GameObject;

    private const string Offer = "GameOver/" + GameOverController.BoostOfferName;

    private static BoostItem Item(string name) => Find(Offer + "/Window/BoostItems/" + name).GetComponent<BoostItem>()!;

    /// <summary>Loses the song (nobody plays, no revive on offer), replays it from the game-over panel, and waits for the offer.</summary>
    private void LoseAndAskForReplay()
    {
        OpenSong(Chart(Enumerable.Range(0, 40).Select(i => Row(new ChartNote(2f + i * 0.25f, i % 4))).ToArray()), songIndex: 1);
        StepUntil(() => Find("GameOver").ActiveSelf);
        Find("GameOver").GetComponent<GameOverController>()!.OnBtnReplayClick();
        StepUntil(() => Find(Offer).ActiveSelf, 600);
        Frames(1); // the items start
    }

    [Fact]
    public void A_replay_offers_the_boosts_in_place_of_the_game_over_window_and_a_watched_advert_speeds_the_next_song_up()
    {
        LoseAndAskForReplay();
        Assert.False(Find("GameOver/Window").ActiveSelf);
        float speedBefore = Game.boxSpeed;
        Assert.False(Selection.isBoostHealth); // the game over cleared every boost
        Assert.Equal(new[] { "x2", "x0.8", "x2" }, new[] { "Health", "SpeedDown", "SpeedUp" }.Select(n => Item(n).txtInfo!.Value));
        Assert.All(new[] { "Health", "SpeedDown", "SpeedUp" }, n => Assert.False(Item(n).gInUse!.ActiveSelf));

        Item("SpeedUp").GetComponent<Button>()!.Press();
        Assert.Single(AdvertScreen.Open);
        Host.RunSeconds(settings.AdvertSeconds + 0.5);

        Assert.True(Selection.isBoostSpeedUp);
        Assert.True(Item("SpeedUp").gInUse!.ActiveSelf);
        Assert.Contains(GameAnalytics.Events, e => e.Kind == AnalyticsEventKind.Design && e.Name == "BoostItem:SpeedUp:" + FixtureSongId);

        var old = Game;
        Find(Offer + "/Window/PlayOn").GetComponent<Button>()!.Press();
        StepUntil(() => GameController.THIS is { } next && next != old && next.gameState == GameState.PLAYING, 1200);
        Assert.Equal(speedBefore * 2f, GameController.THIS!.boxSpeed, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_advert_closed_early_grants_nothing_and_hides_the_marker_even_of_a_boost_already_on(bool alreadyOn)
    {
        LoseAndAskForReplay();
        var item = Item("SpeedDown");
        if (alreadyOn) item.OnActive();
        Assert.True(item.gInUse!.ActiveSelf == alreadyOn);

        item.GetComponent<Button>()!.Press();
        AdvertScreen.Open[^1].CloseButton!.Press();
        Frames(2);

        Assert.False(item.gInUse.ActiveSelf);
        Assert.Equal(alreadyOn, Selection.isBoostSpeedDown);
        Assert.Equal(alreadyOn ? 1 : 0, GameAnalytics.Events.Count(e => e.Name.StartsWith("BoostItem:")));
    }

    [Fact]
    public void With_the_health_boost_on_a_replay_starts_at_once_with_double_health()
    {
        OpenSong(Chart(Enumerable.Range(0, 40).Select(i => Row(new ChartNote(2f + i * 0.25f, i % 4))).ToArray()), songIndex: 1);
        StepUntil(() => Find("GameOver").ActiveSelf);
        int limit = Game.healthBar!.maxHealth;
        Selection.isBoostHealth = true; // earned after the game over cleared the boosts
        var old = Game;

        Find("GameOver").GetComponent<GameOverController>()!.OnBtnReplayClick();
        StepUntil(() => GameController.THIS is { } next && next != old && next.gameState == GameState.PLAYING, 1200);

        Assert.False(Find("GameOver").ActiveSelf);
        Assert.Equal(limit * 2, GameController.THIS!.healthBar!.maxHealth);
    }
}
