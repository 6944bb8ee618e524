using Engine;
using Game.Core;
using Game.Online;
using Platform.Analytics;
using Platform.Net;
using Platform.Settings;

namespace Game.Tests.Online;

/// <summary>The update check at start-up against the local backend: the blocking panel only for this app's record.</summary>
public sealed class ForceUpdateTests : OnlineTest
{
    private FrcUpdt Check()
    {
        var check = new GameObject("FrcUpdt", rect: true).AddComponent<FrcUpdt>();
        if (check.LastRequest is not null) Finish(check.LastRequest);
        Frames(1);
        return check;
    }

    [Theory]
    // The record is for this app: the panel covers the window.
    [InlineData(true, BackendServer.PackageId, true)]
    // No record for this slot, or one for another app: the game goes on.
    [InlineData(false, BackendServer.PackageId, false)]
    [InlineData(true, "org.example.otherapp", false)]
    // No package id is set: the record names no app this build could be.
    [InlineData(true, "", false)]
    public void The_panel_shows_only_for_a_record_of_this_app_under_its_slot(bool forceUpdate, string packageId, bool shown)
    {
        Server.Options.ForceUpdate = forceUpdate;
        PlatformSettings.Set(BackendSettings.PackageIdSetting, packageId);
        GameConstants.isCallApi = 1;
        var check = Check();
        Assert.Equal(shown, check.shown);
        var hit = Assert.Single(Server.Hits);
        Assert.Equal("POST", hit.Method);
        Assert.Contains("\"adsId\":\"FrcUpdt\"", hit.Body);
        Assert.NotNull(FrcUpdt.listBanner);
        if (!shown)
        {
            Assert.Null(check.GetComponent<Canvas>());
            return;
        }
        Assert.Equal(FrcUpdt.SortingOrder, check.GetComponent<Canvas>()!.SortingOrder);
        var panel = check.Transform.Find("Panel")!.GameObject;
        Assert.Equal(Color.Black, panel.GetComponent<Image>()!.Color);
        Assert.Equal(FrcUpdt.Message, panel.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value);

        panel.GetComponent<Button>()!.Press();
        Assert.Equal(["https://example.org/apps/rhythm-battle"], ((RecordingLinkOpener)LinkOpener.Current).Opened);
        Assert.Contains(GameAnalytics.Events, e => e.Name == "BannerAds:Click-FrcUpdt");
    }

    [Fact]
    public void Switched_off_there_is_no_request_and_a_second_check_sends_none_either()
    {
        _ = Server;
        Assert.Null(Check().LastRequest);
        Assert.Null(FrcUpdt.instance);

        GameConstants.isCallApi = 1;
        Server.Options.ForceUpdate = true;
        var first = Check();
        var second = Check();
        Assert.Single(Server.Hits);
        Assert.Same(first, FrcUpdt.instance);
        Assert.Null(second.LastRequest);
        Assert.False(second.shown);
    }

    [Fact]
    public void With_the_backup_switch_on_the_check_still_asks_the_backend()
    {
        Server.Options.ForceUpdate = true;
        GameConstants.isCallApi = 1;
        GameConstants.useBackupServer = 1;
        Assert.True(Check().shown);
        Assert.StartsWith("/callback/", Assert.Single(Server.Hits).Path);
    }
}
