/*
 * Sends requests through GSHelper and GSRestAPI to the local server and checks both ends: the hits
 * the server recorded and the callbacks the caller received. Ask is the common route: it sets the
 * switches, creates the client, requests the banner list and waits for LastRequest to finish.
 * Other tests call GetRequest directly to see the layer below, where an answer text and a failure
 * have separate callbacks. A request refused for its settings calls the failure callback before
 * GetRequest returns and leaves LastRequest null, so those tests wait for nothing.
 */
using DevServer;
using Engine;
using Game.Core;
using Game.Online;
using Platform.Net;
using Platform.Settings;

namespace Game.Tests.Online;

/// <summary>
/// The backend client and the banner data request against the local backend: what is sent where, and every bad
/// answer ending in "no list" within the time-out, with neither the key nor the secret in the log.
/// </summary>
public sealed class BackendClientTests : OnlineTest
{
    private const string GameId = BackendServer.PackageId + ".Android";

    /// <summary>
    /// Answers are gathered in a list so that a test can tell one call with null, which means "no
    /// list", from no call at all or from two calls.
    /// </summary>
    private (List<BannerDataList?> answers, GSRestAPI client) Ask(string adsId = "home-fullscreen", bool backup = false)
    {
        // Read only for its effect: the server must be up and its address in the settings before
        // the client builds a request.
        _ = Server;
        // With this switch off RQGetAdsData neither sends nor calls back, and answers would stay
        // empty.
        GameConstants.isCallApi = 1;
        GameConstants.useBackupServer = backup ? 1 : 0;
        var client = GSRestAPI.EnsureCreated();
        var answers = new List<BannerDataList?>();
        GSHelper.Instance!.RQGetAdsData(GameId, adsId, answers.Add);
        Finish(client.LastRequest);
        return (answers, client);
    }

    private void AssertNoSecretLogged()
    {
        // The key is also part of the host name, and a URI may change the letter case of a host,
        // so the search ignores case.
        foreach (var (_, message) in Logged)
        {
            Assert.DoesNotContain(Server.Options.ApiKey, message, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(Server.Options.Secret, message, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void The_banner_request_is_a_post_to_the_callback_endpoint_with_its_body()
    {
        var (answers, _) = Ask();

        var hit = Assert.Single(Server.Hits);
        var options = Server.Options;
        Assert.Equal("POST", hit.Method);
        Assert.Equal($"{options.ApiKey}.LIVE.{Server.Host.BackendDomain}", hit.Host, ignoreCase: true);
        Assert.Equal($"/callback/{options.ApiKey}/{options.Credential}/{options.Secret}", hit.Path);
        Assert.Equal("application/json;charset=utf-8", hit.ContentType);
        // Compared as exact text, so the order of the members and the absence of spaces are part
        // of what is checked.
        Assert.Equal($"{{\"get_banner_ads\":true,\"gameId\":\"{GameId}\",\"adsId\":\"home-fullscreen\"}}", hit.Body);
        var list = Assert.Single(answers);
        Assert.NotNull(list?.list);
        Assert.Equal(["home-fullscreen", "week-banner"], list.list.Select(b => b.adsId));
        Assert.Equal("Neon Pier", list.list[1].week);
        Assert.StartsWith(Server.Host.Address + "banners/", list.list[0].imageUrl);
        AssertNoSecretLogged();
    }

    [Fact]
    public void With_the_backup_switch_the_list_is_a_get_of_the_backup_copy_that_still_carries_the_body()
    {
        var (answers, client) = Ask(backup: true);

        var hit = Assert.Single(Server.Hits);
        Assert.Equal(("GET", "/backup/ads_master.json"), (hit.Method, hit.Path));
        Assert.Contains("\"get_banner_ads\":true", hit.Body);
        Assert.Equal(2, Assert.Single(answers)?.list?.Count);
        // Ask set only GameConstants.useBackupServer; this shows that the client's own flag
        // followed it.
        Assert.True(client.isUseBackupServer);
    }

    /// <summary>
    /// Most values select a fault the server plays. Stopped and WrongSecret do not: the first shuts
    /// the server down, the second changes a setting on the client's side.
    /// </summary>
    public enum Failure { NotFound, ServerError, Slow, InvalidJson, EmptyObject, NoFunction, Stopped, WrongSecret }

    [Theory]
    [InlineData(Failure.NotFound, false)]
    [InlineData(Failure.NotFound, true)]
    [InlineData(Failure.ServerError, false)]
    [InlineData(Failure.ServerError, true)]
    [InlineData(Failure.Slow, false)]
    [InlineData(Failure.Slow, true)]
    [InlineData(Failure.InvalidJson, false)]
    [InlineData(Failure.EmptyObject, false)]
    [InlineData(Failure.NoFunction, false)]
    [InlineData(Failure.NoFunction, true)]
    [InlineData(Failure.Stopped, false)]
    [InlineData(Failure.Stopped, true)]
    [InlineData(Failure.WrongSecret, false)]
    public void Each_bad_answer_gives_no_list_once_within_the_time_out_and_logs_no_secret(Failure failure, bool backup)
    {
        // Has to come before the switch below: starting the server writes all backend settings,
        // which would put the right secret back over the wrong one.
        _ = Server;
        switch (failure)
        {
            case Failure.NotFound: Server.Options.BackendFault = BackendFault.NotFound; break;
            case Failure.ServerError: Server.Options.BackendFault = BackendFault.ServerError; break;
            case Failure.Slow: Server.Options.BackendFault = BackendFault.Slow; break;
            case Failure.InvalidJson: Server.Options.BackendFault = BackendFault.InvalidJson; break;
            case Failure.EmptyObject: Server.Options.BackendFault = BackendFault.EmptyObject; break;
            case Failure.NoFunction: Server.Options.BackendFault = BackendFault.NoFunction; break;
            case Failure.Stopped: Server.Stop(); break;
            case Failure.WrongSecret: PlatformSettings.Set(BackendSettings.SecretSetting, "wrongsecret0000000000000000000000"); break;
        }
        // Started once the fault is in place, so that only the request is timed. The 15 s limit
        // lies between the client's 1.5 s time-out and the server's 20 s delay: a busy machine
        // still passes, but waiting for the slow answer does not.
        var started = System.Diagnostics.Stopwatch.StartNew();

        var (answers, _) = Ask(backup: backup);

        // Exactly one call, and that call carrying null.
        Assert.Null(Assert.Single(answers));
        // The slow server would answer after 20 s; the client gives up at its time-out.
        Assert.True(started.Elapsed < TimeSpan.FromSeconds(15), $"the answer took {started.Elapsed}");
        // In these two cases the client gets no response in time, or none at all, so the send
        // itself fails and is logged as a warning. The other cases reach a running server.
        if (failure is Failure.Slow or Failure.Stopped)
            Assert.Contains(Logged, l => l.level == LogLevel.Warning && l.message.StartsWith(GSRestAPI.SendErrorPrefix, StringComparison.Ordinal));
        AssertNoSecretLogged();
    }

    [Fact]
    public void With_the_remote_switch_off_nothing_is_sent_and_nothing_is_called()
    {
        _ = Server;
        GSRestAPI.EnsureCreated();
        int called = 0;
        GSHelper.Instance!.RQGetAdsData(GameId, "home-fullscreen", _ => called++);
        // A few frames, so that a request or callback put off to a later update would show up too.
        Frames(3);
        Assert.Equal(0, called);
        Assert.Empty(Server.Hits);
        Assert.Null(GSRestAPI.Instance!.LastRequest);
    }

    [Fact]
    public void The_first_request_without_a_client_makes_one_and_is_sent_with_it()
    {
        _ = Server;
        GameConstants.isCallApi = 1;
        // Without this check a client left from elsewhere would make the test pass without one
        // being created.
        Assert.Null(GSRestAPI.Instance);
        var answers = new List<BannerDataList?>();
        GSHelper.Instance!.RQGetAdsData(GameId, "home-fullscreen", answers.Add);
        Assert.NotNull(GSRestAPI.Instance);
        Finish(GSRestAPI.Instance.LastRequest);
        Assert.Equal(2, Assert.Single(answers)?.list?.Count);
    }

    [Theory]
    // An empty backup object still goes to the backend endpoint.
    [InlineData("", "POST", "/callback/")]
    [InlineData("ads_master.json", "GET", "/backup/ads_master.json")]
    public void A_request_goes_to_the_backup_store_only_when_it_names_an_object(string backupObject, string method, string path)
    {
        _ = Server;
        var client = GSRestAPI.EnsureCreated();
        // Set by hand on the client, without GSHelper, so the outcome depends only on
        // backupObject: even with this flag on, an empty name leads to the POST.
        client.isUseBackupServer = true;
        string? answer = null;
        client.GetRequest("{}", text => answer = text, null, backupObject);
        Finish(client.LastRequest);
        var hit = Assert.Single(Server.Hits);
        Assert.Equal(method, hit.Method);
        Assert.StartsWith(path, hit.Path);
        Assert.NotNull(answer);
    }

    [Fact]
    public void An_error_status_from_the_backup_store_reaches_the_answer_with_its_text()
    {
        _ = Server;
        Server.Options.BackendFault = BackendFault.NotFound;
        var client = GSRestAPI.EnsureCreated();
        client.isUseBackupServer = true;
        string? answer = null;
        bool failed = false;
        client.GetRequest("{}", text => answer = text, () => failed = true, GSHelper.BackupObject);
        Finish(client.LastRequest);
        // At this level an error status still counts as an answer: its text goes to the first
        // callback and the failure callback stays silent. Turning it into "no list" happens above,
        // as the same fault asked for through RQGetAdsData gives null.
        Assert.Equal(("Not Found", false), (answer, failed));
    }

    [Theory]
    [InlineData("http://backup.example/store")]
    [InlineData("file:///etc")]
    [InlineData("ftp://backup.example")]
    public void A_backup_store_that_is_not_https_or_this_machine_is_refused_before_anything_is_sent(string url)
    {
        _ = Server;
        // Set after the server has started, because the start writes this setting as well.
        PlatformSettings.Set(BackendSettings.BackupUrlSetting, url);
        var client = GSRestAPI.EnsureCreated();
        client.isUseBackupServer = true;
        int failed = 0;
        client.GetRequest("{}", _ => Assert.Fail("no answer was expected"), () => failed++, GSHelper.BackupObject);
        Assert.Equal(1, failed);
        Assert.Null(client.LastRequest);
        Assert.Contains(Logged, l => l.level == LogLevel.Warning && l.message.Contains("neither https nor http to the loopback"));
    }

    /// <summary>
    /// The host is judged by its last label, not by how it begins: localhost.example is refused,
    /// while key.LIVE.localhost passes. The client needs the latter, as it puts the key and the
    /// stage in front of the backend domain.
    /// </summary>
    [Theory]
    [InlineData("https://config.example/values.json", true)]
    [InlineData("http://127.0.0.1:8080/v", true)]
    [InlineData("http://localhost:8080/v", true)]
    [InlineData("http://key.LIVE.localhost:8080/callback", true)]
    [InlineData("http://localhost.example/v", false)]
    [InlineData("http://example.org/", false)]
    [InlineData("javascript:alert(1)", false)]
    public void Plain_http_goes_only_to_this_machine(string url, bool allowed) => Assert.Equal(allowed, WebAddress.IsAllowed(url, out _));

    /// <summary>
    /// These settings become parts of the request's host and path, so an empty value or one holding
    /// a slash, question mark or hash would change where the request goes. Each row spoils one
    /// setting and keeps the other three plain.
    /// </summary>
    [Theory]
    [InlineData("", "k", "c", "s")]
    [InlineData("localhost:1", "", "c", "s")]
    [InlineData("localhost:1", "k/../x", "c", "s")]
    [InlineData("localhost:1", "k", "c?x=1", "s")]
    [InlineData("evil.example/x#", "k", "c", "s")]
    public void A_missing_or_unsafe_backend_setting_takes_the_failure_path(string domain, string key, string credential, string secret)
    {
        PlatformSettings.Set(BackendSettings.DomainSetting, domain);
        PlatformSettings.Set(BackendSettings.ApiKeySetting, key);
        PlatformSettings.Set(BackendSettings.CredentialSetting, credential);
        PlatformSettings.Set(BackendSettings.SecretSetting, secret);
        var client = GSRestAPI.EnsureCreated();
        int failed = 0;
        client.GetRequest("{}", _ => Assert.Fail("no answer was expected"), () => failed++, "");
        // Checked straight after the call, with no frame run: the refusal is reported once, before
        // GetRequest returns.
        Assert.Equal(1, failed);
        Assert.Null(client.LastRequest);
    }

    [Theory]
    [InlineData("{\"list\":[{\"gameId\":\"Android\",\"adsId\":\"a\",\"week\":5,\"extra\":\"x\"}]}", 1)]
    [InlineData("{\"other\":[]}", -1)]
    [InlineData("{\"list\":\"none\"}", -1)]
    [InlineData("{\"list\":[1,null,{\"adsId\":\"b\"}]}", 1)]
    public void A_list_is_read_by_member_name_leaving_what_does_not_fit_empty(string json, int count)
    {
        var list = BannerDataList.FromJson(json);
        Assert.NotNull(list);
        // -1 stands for a missing list, as opposed to an empty one. In the last row the 1 and the
        // null are left out and only the object becomes a record, so the count is 1.
        Assert.Equal(count, list.list?.Count ?? -1);
        // Empty for two reasons: in the first row week is the number 5, which does not fit a text
        // member, and in the last row it is absent.
        if (count == 1) Assert.Equal("", list.list![0].week);
    }
}
