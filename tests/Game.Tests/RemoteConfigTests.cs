/*
 * Checks the path of tuned values from a remote source into GameConstants, the stored preferences
 * and the song selection. Make installs a source as the platform's current one and creates the
 * RemoteConfig that reads it; stepping frames then lets the configuration notice that the source
 * has become ready. FakeRemote puts the arrival in the test's hands, while the later tests run
 * RemoteValuesSource on a file in the data folder or against a LoopbackServer. The tuned fields
 * are static, so preferences, platform settings and source have to be in place before the
 * configuration is created.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Game.Core;
using Game.Online;
using Platform.Remote;
using Platform.Settings;

namespace Game.Tests;

/// <summary>
/// Remote configuration: values cached by an earlier run applied at once, fresh values applied once they arrive and
/// cached, bad values refused with the field kept, and the selection rebuilt after each application.
/// </summary>
public sealed class RemoteConfigTests : HeadlessTest
{
    /// <summary>A remote configuration whose arrival the test decides.</summary>
    private sealed class FakeRemote : IRemoteValues
    {
        public readonly Dictionary<string, string> Values = new();
        /// <summary>
        /// While this is false the contents of Values are not applied, which is how an offline run
        /// looks.
        /// </summary>
        public bool Ready;

        public bool IsRemoteConfigsReady() => Ready;

        /// <summary>
        /// A key the remote lacks gives back the caller's default, with no other sign that it was
        /// missing.
        /// </summary>
        public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
            Values.TryGetValue(key, out string? v) ? v : defaultValue;
    }

    private readonly FakeRemote remote = new();

    public RemoteConfigTests()
    {
        // Each engine needs this call for its own loop; the test that opens a second host repeats
        // it there.
        GameBoot.Configure(Loop);
    }

    private RemoteConfig Make(IRemoteValues? source = null)
    {
        // Set before creation, because EnsureCreated already applies cached values and those of a
        // source that is ready, without a frame being stepped.
        RemoteValuesPlatform.Current = source ?? remote;
        return RemoteConfig.EnsureCreated();
    }

    private static LevelController Selection()
    {
        var go = new GameObject("LevelController");
        // The object stays inactive until its songs are in place, so the controller comes alive
        // with a filled list.
        go.SetActive(false);
        var selection = go.AddComponent<LevelController>();
        selection.songData = new SongData();
        // Three different weeks, so a changed week order shows in the list.
        foreach (var (id, week) in new[] { ("a", 0), ("b", 1), ("c", 2) })
            selection.songData.listSong.Add(new Song { id = id, fileId = id, songName = id, singer = "s", week = week });
        go.SetActive(true);
        return selection;
    }

    [Fact]
    public void With_nothing_cached_and_no_remote_every_field_keeps_its_default_and_nothing_is_stored()
    {
        // ToList reads the fields now. A lazy query would run only at the comparison and hold the
        // later values against themselves.
        var before = GameConstants.RemoteFields.Select(f => (f.Key, Text(f))).ToList();

        Make();
        Frames(3);

        Assert.Equal(before, GameConstants.RemoteFields.Select(f => (f.Key, Text(f))).ToList());
        // Without an arrival no key is written, not even with empty text.
        Assert.All(RemoteConfig.ApplyOrder, f => Assert.False(Prefs.HasKey(f.Key)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Cached_values_apply_at_creation_and_fresh_ones_once_they_arrive_then_the_selection_rebuilds()
    {
        // Stored before Make, since the cache is read at creation.
        Prefs.SetString("HDCSAM", "3");
        Prefs.SetString("DGDMODE", "2");
        var config = Make();
        var selection = Selection();
        Assert.Equal(3, GameConstants.healthDecreaseRate);
        Assert.Equal(DifficultMode.hard, selection.gameDifficultMode);

        remote.Values["HDCSAM"] = "5";
        remote.Values["SDWEEKSRT"] = "321";
        remote.Values["DGDMODE"] = "0";
        remote.Values["NTPGCSRATE"] = "7";
        // The values are there but the source is not ready, so this frame must apply nothing.
        Frames(1);
        Assert.False(config.isConfigLoaded);
        remote.Ready = true;
        Frames(1);

        Assert.True(config.isConfigLoaded);
        Assert.Equal(5, GameConstants.healthDecreaseRate);
        Assert.Equal(321, GameConstants.weekSortOrder);
        Assert.Equal(7, RemoteConfig.numberPlayGameShowRate);
        // 321 reverses the three weeks: c moves from week 2 to 0, a from 0 to 2, and b stays. The
        // songs are listed by their new week.
        Assert.Equal("c:0 b:1 a:2", string.Join(" ", selection.listSong.Select(s => s.id + ":" + s.week)));
        Assert.Equal(DifficultMode.easy, selection.gameDifficultMode);
        // Every key is cached, empty where the remote had nothing, so the next offline run gets the same values.
        Assert.Equal("5", Prefs.GetString("HDCSAM"));
        Assert.True(Prefs.HasKey("MAXHEL"));
        Assert.Equal("", Prefs.GetString("MAXHEL"));

        // Applied once a run: a later change of the remote is not read.
        remote.Values["HDCSAM"] = "9";
        Frames(2);
        Assert.Equal(5, GameConstants.healthDecreaseRate);
    }

    [Fact]
    public void A_later_run_without_the_remote_applies_what_an_earlier_run_received()
    {
        remote.Values["HDCSAM"] = "4";
        remote.Values["maColor"] = "#102030";
        // Ready before Make, so creation alone applies and caches the values.
        remote.Ready = true;
        Make();
        Assert.Equal(4, GameConstants.healthDecreaseRate);
        // The first engine is closed before the second opens the same data folder.
        Host.Dispose();

        using var next = new HeadlessHost(TestSupport.RepoPaths.Content, DataDir);
        GameBoot.Configure(next.Loop);
        Assert.Equal(2, GameConstants.healthDecreaseRate); // a new engine starts from the defaults
        RemoteValuesPlatform.Current = new FakeRemote(); // offline: the remote never arrives
        var config = RemoteConfig.EnsureCreated();
        next.StepFrame();

        Assert.False(config.isConfigLoaded);
        Assert.Equal(4, GameConstants.healthDecreaseRate);
        // The first entry is maColor. #102030 is 16, 32 and 48 out of 255, as 16 / 255 =
        // 0.0627451, and an absent alpha is 1.
        Assert.Equal("0.0627451,0.1254902,0.1882353,1", Text(RemoteConfig.ApplyOrder[0]));
    }

    /// <summary>
    /// The rows cover text that is no number, a fraction for an integer, values out of range and
    /// malformed colours. 2000000000 fits in an int, so only a range check can refuse it. A speed
    /// of 0 is refused like a negative count, and "#12345" has five digits where three, six or
    /// eight are read.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        // key, remote text, field
        { "MAXHEL", "lots", nameof(GameConstants.maxHealthDefault) },
        { "NUMREVIVAL", "1.5", nameof(GameConstants.maxRevival) },
        { "NUMREVIVAL", "-1", nameof(GameConstants.maxRevival) },
        { "DBSPEED", "NaN", nameof(GameConstants.defaultBoxSpeed) },
        { "DBSPEED", "Infinity", nameof(GameConstants.defaultBoxSpeed) },
        { "DBSPEED", "0", nameof(GameConstants.defaultBoxSpeed) },
        { "DBSIZE", "1,5", nameof(GameConstants.defaultBoxSize) },
        { "HDCSAM", "2000000000", nameof(GameConstants.healthDecreaseRate) },
        { "OBOXT", "-1", nameof(GameConstants.offsetBoxTouch) },
        { "maColor", "#12345", nameof(GameConstants.mainColor) },
        { "maColor", "sky", nameof(GameConstants.mainColor) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_keeps_the_field_is_logged_and_its_text_is_still_cached(string key, string text, string field)
    {
        var entry = RemoteConfig.ApplyOrder.Single(f => f.Key == key);
        Assert.Equal(field, entry.FieldName);
        string before = Text(entry);
        remote.Values[key] = text;
        remote.Ready = true;
        // The comma culture gives the "1,5" row its point: a parse that followed the culture would
        // take it as one and a half.
        InCommaCulture(() => Make());

        Assert.Equal(before, Text(entry));
        // The cache holds what arrived, not what was accepted.
        Assert.Equal(text, Prefs.GetString(key));
        Assert.Contains(Errors, e => e.Contains(key) && e.Contains(field));
    }

    /// <summary>
    /// In German "1.25" could read as 125, because the point separates thousands there. Spaces
    /// around a number are ignored. #FA0 doubles each digit, so its green is AA, 170 / 255 =
    /// 0.6666667; the last pair of eight digits is alpha, 44 giving 68 / 255.
    /// </summary>
    [Theory]
    [InlineData("DBSIZE", "1.25", "1.25")]
    [InlineData("DBSPEED", " 12 ", "12")]
    [InlineData("maColor", "#FA0", "1,0.6666667,0,1")]
    [InlineData("maColor", "#11223344", "0.06666667,0.13333334,0.2,0.26666668")]
    [InlineData("maColor", "teal", "0,0.5019608,0.5019608,1")]
    public void Good_values_are_read_in_the_invariant_culture(string key, string text, string expected)
    {
        remote.Values[key] = text;
        remote.Ready = true;
        InCommaCulture(() => Make());

        Assert.Equal(expected, Text(RemoteConfig.ApplyOrder.Single(f => f.Key == key)));
    }

    [Fact]
    public void A_key_over_twelve_characters_is_reported_and_still_read()
    {
        Prefs.SetString("ABCDEFGHIJKLM", "4");

        // Thirteen letters, one over the limit. The value comes straight from the stored
        // preferences; no RemoteConfig has been created.
        Assert.Equal(4, RemoteConfig.GetRemoteInt("ABCDEFGHIJKLM", 1));
        Assert.Contains(RemoteConfig.KeyTooLongError, Errors);
        // Exactly twelve letters is allowed: nothing is stored under this key, so the default
        // comes back and no second error is logged.
        Assert.Equal(1, RemoteConfig.GetRemoteInt("ABCDEFGHIJKL", 1));
        Assert.Single(Errors);
    }

    [Fact]
    public void The_order_of_application_is_colours_integers_floats_then_the_default_difficulty()
    {
        var keys = RemoteConfig.ApplyOrder.Select(f => f.Key).ToArray();
        Assert.Equal(new[] { "maColor", "disColor", "brColor", "buColor", "daColor" }, keys[..5]);
        // The integers begin at index 5, right after the colours; this slice pins the fifth to the
        // eighth of them.
        Assert.Equal(new[] { "TBTAVIDEO2", "NTPGCSRATE", "MNBGEN", "TPGSCSA" }, keys[9..13]);
        Assert.Equal("DGDMODE", keys[^1]);
        // 5 colours, 25 integers, 9 floats and the default difficulty. Adding a tuned field
        // changes this sum.
        Assert.Equal(5 + 25 + 9 + 1, keys.Length);
        Assert.All(keys, k => Assert.True(k.Length <= RemoteConfig.MaxKeyLength));
    }

    // ---- the desktop source ----

    [Fact]
    public void The_data_folder_file_is_ready_at_once_and_a_damaged_one_is_logged_and_never_ready()
    {
        // A JSON number and a JSON string both come out as text. The array is left out with an
        // error naming its key, and the other values still stand.
        File.WriteAllText(Path.Combine(DataDir, RemoteValuesSource.FileName), """{"HDCSAM": 3, "SDWEEKSRT": "213", "x": [1]}""");
        var source = RemoteValuesSource.Start(DataDir);
        Assert.True(source.IsRemoteConfigsReady());
        Assert.Equal("3", source.GetRemoteConfigsValueAsString("HDCSAM", ""));
        Assert.Equal("213", source.GetRemoteConfigsValueAsString("SDWEEKSRT", ""));
        Assert.Contains(Errors, e => e.Contains("x") && e.Contains("left out"));

        Make(source);
        Assert.Equal(3, GameConstants.healthDecreaseRate);
        Assert.Equal(213, GameConstants.weekSortOrder);

        File.WriteAllText(Path.Combine(DataDir, RemoteValuesSource.FileName), "{\"HDCSAM\": 3,");
        // The object is cut off before its closing brace, so the file is refused as a whole,
        // including the value that could be read.
        Assert.False(RemoteValuesSource.Start(DataDir).IsRemoteConfigsReady());
        Assert.Contains(Errors, e => e.Contains("not valid JSON"));
    }

    /// <summary>
    /// Plain http is accepted only where the traffic stays on this machine. The host has to be
    /// judged as a whole: localhost.example merely begins like a loopback name. Text that is no
    /// address gives false and does not throw.
    /// </summary>
    [Theory]
    [InlineData("https://config.example/values.json", true)]
    [InlineData("http://127.0.0.1:8080/v", true)]
    [InlineData("http://[::1]:8080/v", true)]
    [InlineData("http://config.example/values.json", false)]
    [InlineData("http://localhost.example/v", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not an address", false)]
    public void Only_https_or_http_to_the_loopback_address_is_fetched(string url, bool allowed) =>
        Assert.Equal(allowed, RemoteValuesSource.IsAllowed(url, out _));

    public enum ServerAnswer { Fresh, NotFound, Stalled, InvalidJson }

    /// <summary>
    /// The columns are the server's behaviour, whether an earlier cache file exists, and the value
    /// expected. A failed fetch with a cache still makes the source ready, with 4; null means
    /// neither gave anything, so the configuration never loads and the field keeps its default of
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(ServerAnswer.Fresh, true, "7")]
    [InlineData(ServerAnswer.NotFound, true, "4")]
    [InlineData(ServerAnswer.Stalled, true, "4")]
    [InlineData(ServerAnswer.InvalidJson, true, "4")]
    [InlineData(ServerAnswer.NotFound, false, null)]
    [InlineData(ServerAnswer.Stalled, false, null)]
    public async Task Fetched_values_are_cached_and_a_failed_fetch_falls_back_to_the_cache_or_the_defaults(
        ServerAnswer answer, bool cachedBefore, string? expected)
    {
        string cache = Path.Combine(DataDir, RemoteValuesSource.CacheFileName);
        if (cachedBefore) File.WriteAllText(cache, """{"HDCSAM": "4"}""");
        // Both lengths match their bodies, 15 and 9 bytes. The cut-off JSON therefore arrives as a
        // complete response, and it is the parser that refuses it. Stalled gives null, which the
        // server takes as no answer.
        using var server = new LoopbackServer(answer switch
        {
            ServerAnswer.Fresh => "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 15\r\n\r\n{\"HDCSAM\": \"7\"}",
            ServerAnswer.NotFound => "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\n\r\n",
            ServerAnswer.InvalidJson => "HTTP/1.1 200 OK\r\nContent-Length: 9\r\n\r\n{\"HDCSAM\"",
            _ => null,
        });
        // The address and timeout are set before Start, which begins the fetch.
        PlatformSettings.Set(RemoteValuesSource.UrlSetting, server.Url);
        // The fetch gives up on a stalled server after the timeout; an answering server must never lose to it,
        // however busy the machine is.
        PlatformSettings.Set(RemoteValuesSource.TimeoutSetting, answer == ServerAnswer.Stalled ? "400" : "8000");

        var source = RemoteValuesSource.Start(DataDir);
        var config = Make(source);
        // Ten seconds lies above both timeouts, so running out here means the fetch failed to end
        // by itself.
        await source.Loading.WaitAsync(TimeSpan.FromSeconds(10)); // the fetch ends on its own, whatever the server does
        Frames(2); // the game runs on meanwhile, and picks the values up once they are there

        Assert.Equal(expected is not null, config.isConfigLoaded);
        Assert.Equal(expected ?? "", source.GetRemoteConfigsValueAsString("HDCSAM", ""));
        Assert.Equal(expected is null ? 2 : int.Parse(expected), GameConstants.healthDecreaseRate);
        if (answer == ServerAnswer.Fresh) Assert.Equal("{\"HDCSAM\": \"7\"}", File.ReadAllText(cache));
        else
        {
            Assert.Contains(Errors, e => e.Contains("could not be fetched") || e.Contains("not valid JSON"));
            if (cachedBefore) Assert.Equal("""{"HDCSAM": "4"}""", File.ReadAllText(cache)); // a bad answer never replaces the last good one
        }
    }

    // A culture whose decimal mark is a comma: remote numbers must read the same everywhere.
    private static void InCommaCulture(Action body)
    {
        // Only the body runs in this culture, so the remote must be ready beforehand for its
        // values to be parsed inside it.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try { body(); }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// Gives every kind of field one comparable text; a colour becomes R,G,B,A. The invariant
    /// culture keeps the expected strings valid on any machine.
    /// </summary>
    private static string Text(RemoteTunedField f) => f.Kind switch
    {
        RemoteValueKind.Int => f.GetInt().ToString(CultureInfo.InvariantCulture),
        RemoteValueKind.Float => f.GetFloat().ToString(CultureInfo.InvariantCulture),
        _ => string.Join(",", new[] { f.GetColor().R, f.GetColor().G, f.GetColor().B, f.GetColor().A }.Select(v => v.ToString(CultureInfo.InvariantCulture))),
    };

    /// <summary>A one-answer HTTP server on the loopback address; a null answer holds the connection open unanswered.</summary>
    private sealed class LoopbackServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so runs side by side do not collide.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();
        private readonly Task serving;

        public LoopbackServer(string? answer)
        {
            listener.Start();
            // The chosen port can be read only once the listener has started.
            Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/remote-values";
            serving = Task.Run(async () =>
            {
                try
                {
                    // One connection is accepted, so a second request would get no answer.
                    using var client = await listener.AcceptTcpClientAsync(stop.Token);
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    // One read is the whole request: a GET with no body.
                    int read = await stream.ReadAsync(buffer, stop.Token);
                    // Zero bytes means the client closed without sending anything.
                    if (read == 0) return;
                    // Holds the connection open until Dispose cancels the token, so the client's
                    // own timeout has to end the fetch.
                    if (answer is null) await Task.Delay(Timeout.Infinite, stop.Token);
                    else await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), stop.Token);
                }
                catch (OperationCanceledException) { }
                catch (IOException) { }
            });
        }

        public string Url { get; }

        public void Dispose()
        {
            // Cancelling first releases a pending accept, read or endless delay; without it the
            // wait below would use up its five seconds on a stalled server.
            stop.Cancel();
            listener.Stop();
            try { serving.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        }
    }
}
