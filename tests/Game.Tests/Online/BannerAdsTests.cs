/*
 * Builds banner slots as small object trees and gives them records, either fetched from the local
 * server or handed straight to BannerAds.Answer. The list, the promoted weeks and the "already
 * asked" and "already shown" flags are static in BannerAds, so all slots share them. A slot takes
 * its record from that list during a frame, which is why the tests run Frames between an answer
 * and their checks. Pictures come later still, through the slot's two downloads.
 */
using Engine;
using Game.Core;
using Game.Menus;
using Game.Online;
using Platform.Analytics;
using Platform.Net;

namespace Game.Tests.Online;

/// <summary>House banner slots: the list asked for once a run, each slot's record, the promoted weeks, the pictures.</summary>
public sealed class BannerAdsTests : OnlineTest
{
    public BannerAdsTests() => GameBoot.Configure(Loop);

    private BannerAds Slot(string id, bool load = false)
    {
        var root = new GameObject("Slot " + id, rect: true);
        var show = new GameObject("Show", rect: true, root.Transform);
        // Starts hidden, so finding it active later proves that the slot received a record.
        show.SetActive(false);
        var picture = new GameObject("Picture", rect: true, show.Transform).AddComponent<Image>();
        var background = new GameObject("Background", rect: true, show.Transform);
        background.SetActive(false);
        var caption = new GameObject("Caption", rect: true, show.Transform).AddComponent<Text>();
        // Off while the component is added and its fields are filled, so that it comes to life
        // only at the last SetActive, with its id and references in place.
        root.SetActive(false);
        var slot = root.AddComponent<BannerAds>();
        slot.id = id;
        slot.isLoadFromServer = load;
        slot.gShow = show;
        slot.image = picture;
        slot.imageBg = background.AddComponent<Image>();
        slot.text = caption;
        root.SetActive(true);
        return slot;
    }

    private static BannerData Record(string gameId, string adsId, string week = "", string text = "") =>
        new() { gameId = gameId, adsId = adsId, week = week, text = text, url = "https://example.org/" + adsId };

    private static BannerDataList List(params BannerData[] records) => new() { list = records.ToList() };

    private LevelController Weeks(params string[] singers)
    {
        // A banner's week is matched against the singer of the local songs, so each name given
        // here stands for one week the game already has, numbered from 0.
        var selection = new GameObject("LevelController").AddComponent<LevelController>();
        selection.listSong = singers.Select((s, week) => new Song("song" + week, "song" + week, "Song " + week, s, true, false, true, false) { week = week }).ToList();
        return selection;
    }

    [Fact]
    public void The_home_slot_asks_once_shows_its_record_with_the_downloaded_pictures_and_opens_its_link()
    {
        _ = Server;
        GameConstants.isCallApi = 1;
        var rest = GSRestAPI.EnsureCreated();
        var slot = Slot(BannerAds.HomeFullscreenId, load: true);
        // The slot asks during this frame; before it there is no request for Finish to wait on.
        Frames(1);
        Assert.True(BannerAds.isRequested);
        Finish(rest.LastRequest);
        Assert.NotNull(BannerAds.listBanner);
        // The list has arrived, but the slot fills itself only in the next frame.
        Frames(1);
        Assert.True(slot.gShow!.ActiveSelf);
        Assert.Equal("Starlit Tiles: slide the stars into place!", slot.text!.Value);
        Assert.True(BannerAds.isHomeFullscreenShown);
        // The two pictures download into the cache under the slot's names.
        Finish(slot.imageDownload);
        Finish(slot.bgDownload);
        Assert.Equal(480f, slot.image!.Sprite!.Rect.Width);
        Assert.True(slot.imageBg!.GameObject.ActiveSelf);
        // The cache names are the slot's id for the picture and the id plus "bg" for the
        // background.
        Assert.True(ImageDownloader.isFileExist("home-fullscreen") && ImageDownloader.isFileExist("home-fullscreenbg"));

        slot.OnClick();
        Assert.Equal(["https://example.org/apps/starlit-tiles"], ((RecordingLinkOpener)LinkOpener.Current).Opened);
        Assert.Contains(GameAnalytics.Events, e => e.Name == "BannerAds:Click-home-fullscreen");

        // A later slot of the same id fills from the list at once without asking again, and the home one is not shown twice.
        var again = Slot(BannerAds.HomeFullscreenId, load: true);
        Frames(2);
        Assert.Single(Server.Hits, h => h.Path.StartsWith("/callback/"));
        // It is the static isHomeFullscreenShown, set by the first slot, that keeps this one
        // hidden although the list holds its record.
        Assert.False(again.gShow!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Without_the_switches_no_slot_asks_and_every_slot_keeps_its_state(int showServerBanner, int callApi)
    {
        _ = Server;
        GameConstants.isShowServerBanner = showServerBanner;
        // Each row turns off just one of the two switches, so either alone is enough to stop the
        // request.
        GameConstants.isCallApi = callApi;
        GSRestAPI.EnsureCreated();
        var slot = Slot(BannerAds.HomeFullscreenId, load: true);
        Frames(5);
        Assert.Empty(Server.Hits);
        Assert.False(slot.gShow!.ActiveSelf);
        Assert.False(slot.isDataSet);
    }

    [Fact]
    public void With_the_server_down_no_slot_is_filled_and_the_game_goes_on()
    {
        _ = Server;
        Server.Stop();
        GameConstants.isCallApi = 1;
        var rest = GSRestAPI.EnsureCreated();
        var slot = Slot(BannerAds.HomeFullscreenId, load: true);
        Frames(1);
        Finish(rest.LastRequest);
        Frames(2);
        Assert.Null(BannerAds.listBanner);
        Assert.False(slot.gShow!.ActiveSelf);
        // A failed request leaves the slot unset, unlike an empty list, which ends its wait.
        Assert.False(slot.isDataSet);
    }

    [Theory]
    // By this app's id and slot first, then a week record by "result-" + week in any case, then one for every app.
    [InlineData("result-neon pier", "week")]
    [InlineData("RESULT-Neon Pier", "week")]
    [InlineData("slot", "app")]
    [InlineData("other", "")]
    public void A_slot_picks_its_record_in_order(string id, string expected)
    {
        var slot = Slot(id);
        slot.appGameId = "org.example.rhythmbattle.Android";
        // For "slot" both the first and the third record fit, and the third wins although it comes
        // later, because it carries the app's own id. For "result-neon pier" no adsId fits, so the
        // part after "result-" is compared with week, ignoring case, and finds the second.
        BannerAds.Answer(List(
            Record("Android", "slot", text: "any"),
            Record("android", "x", week: "Neon Pier", text: "week"),
            Record("org.example.rhythmbattle.Android", "slot", text: "app")));
        Frames(1);
        // True for "other" as well: finding no record still settles the slot, which merely stays
        // hidden.
        Assert.True(slot.isDataSet);
        Assert.Equal(expected.Length > 0, slot.gShow!.ActiveSelf);
        Assert.Equal(expected, slot.text!.Value);
    }

    [Fact]
    public void Weeks_the_game_lacks_become_promoted_weeks_once_each_in_order()
    {
        var selection = Weeks("Luma Rae", "Ruby Thorn");
        BannerAds.Answer(List(
            Record("Android", "a", week: "Neon Pier", text: "first"),
            Record("Android", "b", week: "Neon Pier", text: "second"),
            Record("Android", "c", week: "Luma Rae"),
            Record("org.other.Ios", "d", week: "Moon Dock"),
            Record("Android", "e", week: "Moon Dock"),
            Record("Android", "f")));
        // Of the six records two remain: b repeats a week already taken, c names a week the game
        // has, d belongs to another app and f names no week. The empty text is that of e.
        Assert.Equal(["first", ""], BannerAds.listWeekBanner.Select(b => b.text));
        Assert.Equal(["Neon Pier", "Moon Dock"], BannerAds.listWeekBanner.Select(b => b.week));
        // Promoted weeks are counted on top of the local ones, here Neon Pier and Moon Dock.
        Assert.Equal(selection.GetMaxWeekLocal() + 2, selection.GetMaxWeek());

        // An answer without a list leaves the list and the promoted weeks as they were.
        BannerAds.Answer(null);
        BannerAds.Answer(new BannerDataList());
        Assert.Equal(2, BannerAds.listWeekBanner.Count);
    }

    [Fact]
    public void A_picture_that_arrives_after_the_slot_was_filled_again_is_not_shown()
    {
        _ = Server;
        var slot = Slot("week-banner");
        slot.SetData(new BannerData { imageUrl = Server.Picture("home.png"), text = "first" });
        // Kept because the second SetData may replace imageDownload, and the test has to wait for
        // the first download.
        var first = slot.imageDownload;
        // This record has no picture, so any sprite found at the end could only come from the
        // outdated download.
        slot.SetData(new BannerData { text = "second" });
        Finish(first);
        Assert.Null(slot.image!.Sprite);
        Assert.Equal("second", slot.text!.Value);
    }

    [Fact]
    public void An_empty_list_fills_no_slot_but_ends_its_wait()
    {
        var slot = Slot("slot");
        // A list with no records is still an answer, so isDataSet turns true; a null answer would
        // leave the slot waiting.
        BannerAds.Answer(List());
        Frames(1);
        Assert.True(slot.isDataSet);
        Assert.False(slot.gShow!.ActiveSelf);
        Assert.Equal("", slot.text!.Value);
    }
}
