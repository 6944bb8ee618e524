/*
 * Covers the delivery of a week's song pack, from the request to the installed folder. Most tests
 * run the desktop delivery against a local server that can be told to misbehave; others use a held
 * delivery that the test answers by hand, to fix the order of events. Both feed the one shared
 * AssetDeliveryDownload, which tracks the request, runs the callbacks and mounts the pack in the
 * resources. Work done on a worker thread becomes visible only when a frame is stepped, so each
 * test pairs a wait with a frame.
 */
using Engine;
using Game.Core;
using Game.Gameplay;
using Platform.Delivery;
using Platform.Settings;

namespace Game.Tests.Delivery;

/// <summary>
/// A week's pack fetched from the local pack server on 127.0.0.1: downloaded, verified, installed, used by the
/// song, reused offline; every way a download can go wrong ends in the failure path with the data folder as
/// it was. The download runs on a worker; a test waits for its work to end, then steps a frame.
/// </summary>
public sealed class AssetPackDeliveryTests : HeadlessTest
{
    private const string Week = "week5";
    // Long enough for a first request on a busy machine, short enough that the stalled row ends soon.
    private const int ShortTimeoutMs = 2500;

    /// <summary>
    /// Servers started by a test, stopped when it ends, even if it failed halfway.
    /// </summary>
    private readonly List<IAsyncDisposable> owned = new();

    public override void Dispose()
    {
        // Dispose is synchronous, so each asynchronous stop is waited for here, before the base
        // class takes the engine down.
        foreach (var item in owned) item.DisposeAsync().AsTask().GetAwaiter().GetResult();
        base.Dispose();
    }

    /// <summary>
    /// Reads the shipped song list, so the week and its order of songs are the real ones; an index
    /// beyond the week's songs throws.
    /// </summary>
    private static Song PackedSong(int index = 0) =>
        SongData.FromJson(File.ReadAllText(Path.Combine(RepoPaths.Content, "songs", "SongData.json")), "songs/SongData")
            .listSong.Where(s => s.weekId == Week).ElementAt(index);

    private PackServer Server(string? folder = null)
    {
        var server = PackServer.Start(folder);
        owned.Add(server);
        return server;
    }

    /// <summary>
    /// Also makes this the platform's current delivery, so code that looks it up for itself gets
    /// the same one. Without an index, the built-in one is used.
    /// </summary>
    private DesktopAssetDelivery Delivery(string? url, PackIndex? index = null, PackStorage? storage = null, bool metered = false,
        int timeoutMs = DeliverySettings.DefaultTimeoutMs)
    {
        var delivery = new DesktopAssetDelivery(DataDir, new DeliverySettings(url, timeoutMs, metered), index ?? PackIndex.LoadBuiltIn(), storage);
        AssetDeliveryPlatform.Current = delivery;
        return delivery;
    }

    /// <summary>
    /// The downloader is a single shared instance that has to exist already; only its delivery is
    /// replaced, so a song run started later goes through it too.
    /// </summary>
    private static AssetDeliveryDownload Downloader(IAssetDelivery delivery)
    {
        var downloader = AssetDeliveryDownload.Instance!;
        downloader.Delivery = delivery;
        return downloader;
    }

    // The download's work ends on its worker; the routine sees it on the next frame.
    private void UntilDone(AssetDeliveryDownload downloader, DesktopAssetDelivery delivery)
    {
        // LastWork is read anew in each round, so work begun by a frame is waited for as well.
        // Fifty rounds and a minute for each wait turn a download that never ends into a failure.
        for (int i = 0; i < 50 && !downloader.isDone; i++)
        {
            Assert.True(delivery.LastWork.Wait(TimeSpan.FromSeconds(60)), "the download's work never ended");
            Frames(1);
        }
        Assert.True(downloader.isDone);
    }

    // The week's pack asked for from a running server, and the request ended.
    private (PackServer, DesktopAssetDelivery, AssetDeliveryDownload) Downloaded()
    {
        var server = Server();
        var delivery = Delivery(server.PacksAddress);
        var downloader = Downloader(delivery);
        downloader.LoadPack(PackedSong(), null, null);
        UntilDone(downloader, delivery);
        return (server, delivery, downloader);
    }

    // What the data folder holds, by name: the log grows as the test runs, so sizes are left out.
    private string Holdings() => string.Join("\n", Directory.GetFileSystemEntries(DataDir, "*", SearchOption.AllDirectories)
        .Select(p => Path.GetRelativePath(DataDir, p)).Order(StringComparer.Ordinal));

    [Fact]
    public void A_pack_is_downloaded_verified_installed_played_and_reused_offline()
    {
        var server = Server();
        var delivery = Delivery(server.PacksAddress);
        var downloader = Downloader(delivery);
        int succeeded = 0, failed = 0;

        downloader.LoadPack(PackedSong(), () => succeeded++, () => failed++);
        // Accepting the request delivers nothing yet: the week id stays empty until the pack is
        // in, so it can be read as "this pack is usable".
        Assert.False(downloader.isDone);
        Assert.Equal("", downloader.weekId);
        UntilDone(downloader, delivery);

        Assert.Equal((1, 0), (succeeded, failed));
        Assert.Equal(Week, downloader.weekId);
        Assert.NotNull(downloader.currentAsset);
        Assert.Equal(delivery.PackFolderOf(Week), downloader.currentAsset!.Folder);
        Assert.Contains(Logged, l => l.message == AssetDeliveryDownload.LoadedMessage);
        Assert.True(Loop.Resources.Exists<Template>("maps/" + PackedSong().id));
        // The track is looked for on disk by the song's id, and the stage above through the
        // resources: one shows the unpacking, the other the mounting.
        Assert.True(File.Exists(Path.Combine(delivery.PackFolderOf(Week), "MusicData", PackedSong().id + "_Inst.ogg")));
        // Nothing of the download or the staging is left beside the installed pack.
        Assert.Equal([Week], Directory.GetFileSystemEntries(Path.Combine(DataDir, PackInstaller.PacksFolder)).Select(Path.GetFileName));

        // The song set-up finds the stage and the tracks in the pack.
        var run = SongRun.Begin(Loop, PackedSong().id!, DifficultMode.easy, null, quitWhenDone: false);
        Assert.NotNull(run);
        UntilDone(downloader, delivery); // the run asks for the pack again, which is verified on the worker
        var game = FramesUntilSetUp();
        Assert.True(game.isSetUpDone);
        // The tracks finish loading some frames after the set-up, so up to 600 frames, ten
        // seconds, are allowed for it.
        for (int i = 0; i < 600 && !game.musicController!.musicPlayer!.isLoadCompleted; i++) Frames(1);
        Assert.True(game.musicController!.musicPlayer!.isLoadCompleted);
        // The same instance, not merely an equal picture: the stage got its icon through the
        // shared resources.
        Assert.Same(Loop.Resources.Load<Sprite>("chars/ruby-thorn/icon"), game.mapData!.opPlayer!.icon);
        Assert.Empty(Errors);

        // Offline, the installed pack is checked and used again.
        server.Stop();
        // Clears the log, so the checks below speak only of the offline request.
        ClearLogged();
        // Another song of the same week needs the same pack. The counters run on, so success goes
        // from 1 to 2.
        downloader.LoadPack(PackedSong(1), () => succeeded++, () => failed++);
        UntilDone(downloader, delivery);
        Assert.Equal((2, 0), (succeeded, failed));
        Assert.Equal(Week, downloader.weekId);
        Assert.Contains(Logged, l => l.message.Contains("installed and verified"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void What_an_earlier_run_left_mid_download_is_removed_by_the_next_download()
    {
        string packs = Path.Combine(DataDir, PackInstaller.PacksFolder);
        Directory.CreateDirectory(Path.Combine(packs, ".week5-0123.staging", "maps"));
        // The leftovers carry the week's name with the endings of a half-unpacked folder and a
        // half-fetched file, so both kinds have to be swept away.
        File.WriteAllText(Path.Combine(packs, ".week5-0123.staging", "maps", "week5.json"), "{}");
        File.WriteAllText(Path.Combine(packs, ".week5-0123.download"), "PK");
        var (_, _, downloader) = Downloaded();

        Assert.NotNull(downloader.currentAsset);
        Assert.Equal([Week], Directory.GetFileSystemEntries(packs).Select(Path.GetFileName));
    }

    [Fact]
    public void An_installed_pack_whose_file_was_changed_is_fetched_again_and_offline_that_fails_leaving_nothing()
    {
        var (server, delivery, downloader) = Downloaded();
        Assert.NotNull(downloader.currentAsset);
        string before = Holdings();

        // One more space leaves the JSON valid, so only the comparison with the recorded contents
        // can notice the change.
        File.AppendAllText(Path.Combine(delivery.PackFolderOf(Week), "maps", "week5.json"), " ");
        // With the server gone the pack can't be fetched again, which shows that the changed copy
        // is not taken as a substitute.
        server.Stop();
        downloader.LoadPack(PackedSong(), null, null);
        UntilDone(downloader, delivery);

        Assert.Null(downloader.currentAsset);
        Assert.Contains(Errors, e => e.Contains("the installed copy is not used"));
        Assert.Contains(Errors, e => e == "Couldn't load pack week5 : NetworkUnavailable");
        // The rejected copy was removed, and the folder that held it went too once it was empty.
        Assert.False(Directory.Exists(Path.Combine(DataDir, PackInstaller.PacksFolder)));
        Assert.NotEqual(before, Holdings());
    }

    /// <summary>
    /// The first text selects the set-up in the test below; the second is the code that must end
    /// the logged error line.
    /// </summary>
    public static TheoryData<string, string> Failures() => new()
    {
        { "server stopped", "NetworkUnavailable" },
        { "404", "NotFound" },
        { "500", "ServerError" },
        { "stalled body", "Timeout" },
        { "cut body", "IncompleteDownload" },
        { "wrong body", "HashMismatch" },
        { "entry ../x", "InvalidPack" },
        { "absolute entry", "InvalidPack" },
        { "unpacks larger than recorded", "TooLarge" },
        { "disk fills up", "InsufficientStorage" },
        { "too little free space", "InsufficientStorage" },
        { "plain http elsewhere", "AddressNotAllowed" },
        { "no address", "AddressNotAllowed" },
        { "pack not in the index", "UnknownPack" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_failure_takes_the_failure_path_logs_its_cause_and_leaves_the_data_folder_as_it_was(string failure, string code)
    {
        string packs = Path.Combine(DataDir, "served");
        PackIndex? index = null;
        // Only these three rows need a pack of their own; the others serve the built-in pack, or
        // never get as far as its contents.
        if (failure is "entry ../x" or "absolute entry" or "unpacks larger than recorded")
        {
            string entry = failure == "entry ../x" ? "../x" : failure == "absolute entry" ? "/tmp/x" : "maps/x.json";
            // A valid entry comes first, so the unpacking may already have written a file when it
            // meets the bad one, and has to undo it.
            var record = PackServer.MakePack(packs, Week, ("maps/ok.json", "{}"), (entry, "{ \"planted\": true }"));
            // The two entries unpack to 2 + 19 = 21 bytes, so a recorded size of 3 is exceeded
            // while everything else in the record still fits.
            if (failure == "unpacks larger than recorded") record = record with { UnpackedSize = 3 };
            index = new PackIndex([record]);
        }
        var server = Server(index is null ? null : packs);
        // The faults concern the answer of the server. Rows that fail before or after the transfer
        // leave it working normally.
        server.Options.Fault = failure switch
        {
            "404" => DevServer.PackFault.NotFound,
            "500" => DevServer.PackFault.ServerError,
            "stalled body" => DevServer.PackFault.Stall,
            "cut body" => DevServer.PackFault.Cut,
            "wrong body" => DevServer.PackFault.WrongBody,
            _ => DevServer.PackFault.None,
        };
        // Plain http is accepted for the local server in the other rows, so this row shows that it
        // is refused for any other host; no address at all gives the same code.
        string? url = failure switch
        {
            "plain http elsewhere" => "http://example.com/packs/",
            "no address" => null,
            _ => server.PacksAddress,
        };
        if (failure == "server stopped") server.Stop();
        // Two roads to one code: the first disk runs out after 100,000 bytes have been written,
        // the second reports just 1,000,000 free bytes although writing would work.
        PackStorage? storage = failure switch
        {
            "disk fills up" => new FullDisk(writableBytes: 100_000),
            "too little free space" => new FullDisk(long.MaxValue, freeBytes: 1_000_000),
            _ => null,
        };
        if (failure == "pack not in the index") index = new PackIndex([]);
        // The short timeout is there for the stalled row, which would otherwise wait for the
        // default one.
        var delivery = Delivery(url, index, storage, timeoutMs: ShortTimeoutMs);
        var downloader = Downloader(delivery);
        // Taken after the served folder has been made, since that lies inside the data folder too
        // and would otherwise look like a trace of the download.
        string before = Holdings();
        int succeeded = 0, failed = 0;

        downloader.LoadPack(PackedSong(), () => succeeded++, () => failed++);
        UntilDone(downloader, delivery);

        // Exactly one failure and no success: a callback run twice would be caught as well.
        Assert.Equal((0, 1), (succeeded, failed));
        Assert.Null(downloader.currentAsset);
        Assert.Equal("", downloader.weekId);
        Assert.Contains(Errors, e => e == "Couldn't load pack week5 : " + code);
        Assert.Equal(before, Holdings());
        Assert.False(Directory.Exists(Path.Combine(DataDir, PackInstaller.PacksFolder)));
        // Looks one level above the packs folder, for an entry that climbed out of it.
        Assert.False(File.Exists(Path.Combine(DataDir, "x")));
        Assert.False(Loop.Resources.Exists<Template>("maps/" + PackedSong().id));
    }

    /// <summary>
    /// The fraction is cut and not rounded: 0.999 is 99.9 percent and shows 99, so 100 appears only
    /// when all has arrived.
    /// </summary>
    [Theory]
    [InlineData(0.999f, "Downloading data...99%")]
    [InlineData(0.0099f, "Downloading data...0%")]
    [InlineData(0.1234f, "Downloading data...12%")]
    [InlineData(0f, "Downloading data...0%")]
    [InlineData(1f, "Downloading data...100%")]
    public void The_status_text_shows_the_whole_percent_truncated(float progress, string text) =>
        Assert.Equal(text, AssetDeliveryDownload.StatusText(progress));

    [Fact]
    public void While_the_download_runs_the_status_text_shows_its_bytes_and_a_stall_then_times_out()
    {
        var server = Server();
        server.Options.Fault = DevServer.PackFault.Stall;
        // The server sends half of the body and then goes silent, which holds the progress at a
        // value that can be predicted.
        server.Options.SentShare = 0.5;
        var delivery = Delivery(server.PacksAddress, timeoutMs: ShortTimeoutMs);
        var downloader = Downloader(delivery);

        long size = new FileInfo(Path.Combine(RepoPaths.Content, "packs", Week + ".zip")).Length;
        // Follows the path of the real number: whole bytes first, then their share. With 101
        // bytes, 50 are sent, and 50 / 101 is 49.5 percent, shown as 49; an even size gives 50.
        string half = AssetDeliveryDownload.StatusText((float)((double)(long)(size * 0.5) / size));

        downloader.LoadPack(PackedSong(), null, null);
        var seen = new HashSet<string>();
        // 2000 rounds of at least 2 ms make 4 seconds or more, longer than the 2.5 second timeout,
        // so the loop ends by the text or by the request.
        for (int i = 0; i < 2000 && !downloader.isDone; i++)
        {
            Frames(1);
            seen.Add(downloader.statusText);
            if (downloader.statusText == half) break;
            Thread.Sleep(2); // the bytes arrive on the network's time, not the frame clock's
        }
        Assert.Contains(half, seen);
        Assert.Matches(@"^Downloading data\.\.\.(49|50)%$", half); // half the pack, whole percent truncated
        UntilDone(downloader, delivery);
        Assert.Contains(Errors, e => e == "Couldn't load pack week5 : Timeout");
        Assert.Equal(half, downloader.statusText); // kept after the request
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_mobile_data_the_question_is_asked_once_and_its_answer_holds(bool yes)
    {
        var server = Server();
        var delivery = Delivery(server.PacksAddress, metered: true);
        var downloader = Downloader(delivery);

        downloader.LoadPack(PackedSong(), null, null);
        // Bounded by a minute, not a count of frames: beside other suites the worker may take seconds to get there.
        var giveUp = DateTime.UtcNow.AddMinutes(1);
        while (MobileDataPrompt.Open.Count == 0 && DateTime.UtcNow < giveUp)
        {
            Frames(1);
            Thread.Sleep(1); // the worker reaches the question on its own time
        }
        var prompt = Assert.Single(MobileDataPrompt.Open);
        // The request stays open while the question is unanswered; neither callback nor failure
        // comes first.
        Assert.False(downloader.isDone);
        (yes ? prompt.YesButton : prompt.NoButton)!.OnClick.Invoke();
        UntilDone(downloader, delivery);
        // Extra frames after the end, so a second question or one that stayed open would show up
        // in the checks below.
        Frames(30);

        // The log line is counted because the list of open prompts can't tell whether one was
        // shown and closed earlier.
        Assert.Single(Logged, l => l.message == "Mobile-data question shown");
        Assert.Empty(MobileDataPrompt.Open);
        Assert.Equal(yes, downloader.currentAsset is not null);
        if (!yes)
        {
            Assert.Contains(Errors, e => e == "Couldn't load pack week5 : MobileDataDeclined");
            Assert.False(Directory.Exists(Path.Combine(DataDir, PackInstaller.PacksFolder)));
        }
    }

    /// <summary>A delivery whose requests stay open until the test answers them.</summary>
    private sealed class HeldDelivery : IAssetDelivery
    {
        public readonly List<AssetPackRequest> asked = new();

        public AssetPackRequest RetrieveAssetPackAsync(string packName)
        {
            // With a size of 100, the bytes received are the percentage: SetReceived(42) reads as
            // 42%.
            var request = new AssetPackRequest(packName, 100);
            asked.Add(request);
            return request;
        }

        /// <summary>
        /// Throws so that a downloader asking for the dialog without cause would break the test.
        /// </summary>
        public MobileDataConfirmation ShowConfirmationDialog() => throw new InvalidOperationException("never waits for Wi-Fi");
    }

    [Fact]
    public void A_second_request_for_the_same_week_joins_the_first_and_one_for_another_week_is_refused()
    {
        var delivery = new HeldDelivery();
        var downloader = Downloader(delivery);
        var calls = new List<string>();
        // Marked as not in the build, so it needs a pack of its own and can't be answered without
        // the delivery.
        var otherWeek = new Song { id = "luma-rae_neon-promise", weekId = "week1", isIncludeInBuild = false };

        downloader.LoadPack(PackedSong(0), () => calls.Add("first loaded"), () => calls.Add("first failed"));
        downloader.LoadPack(PackedSong(1), () => calls.Add("second loaded"), () => calls.Add("second failed"));
        downloader.LoadPack(otherWeek, () => calls.Add("other loaded"), () => calls.Add("other failed"));

        Assert.Single(delivery.asked);
        // The refusal comes inside the call, before any frame; the two requests for the open week
        // are still waiting.
        Assert.Equal(["other failed"], calls);
        Assert.False(downloader.isDone);
        Assert.True(downloader.IsLoading);

        delivery.asked[0].SetReceived(42);
        Frames(1);
        Assert.Equal("Downloading data...42%", downloader.statusText);
        // Hands over the unpacked folder of the built-in pack, so no server or installer takes
        // part.
        delivery.asked[0].Succeed(BuiltInPacks.Folders.Single(f => Path.GetFileName(f) == Week));
        Frames(1);

        // One answer serves both callers, in the order in which they asked.
        Assert.Equal(["other failed", "first loaded", "second loaded"], calls);
        Assert.True(downloader.isDone);
        Assert.Equal(Week, downloader.weekId);
        Assert.Equal(Week, LevelController.loadedAssetPackWeekId());
        Assert.True(Loop.Resources.Exists<Template>("maps/week5"));

        // A song of the week already loaded asks again: the pack is unloaded first, and what came from it with it.
        var stage = Loop.Resources.Load<Template>("maps/week5");
        Assert.NotNull(stage);
        downloader.LoadPack(PackedSong(2), null, null);
        // A second request goes out although the week was loaded: having the pack does not end the
        // matter inside the downloader. Until it is answered, the week id is empty and the stage
        // can't be found.
        Assert.Equal(2, delivery.asked.Count);
        Assert.Null(downloader.currentAsset);
        Assert.Equal("", downloader.weekId);
        Assert.Null(LevelController.loadedAssetPackWeekId());
        Assert.False(Loop.Resources.Exists<Template>("maps/week5"));
        delivery.asked[1].Fail(AssetPackErrorCode.NotFound, "gone");
        Frames(1);
        Assert.True(downloader.isDone);
        Assert.Contains(Errors, e => e == "Couldn't load pack week5 : NotFound");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_song_started_on_its_own_shows_its_download_on_the_overlay_until_the_pack_is_in_or_fails(bool arrives)
    {
        var delivery = new HeldDelivery();
        // The returned downloader is not needed; the call is made so that the song run below meets
        // the held delivery.
        Downloader(delivery);

        var run = SongRun.Begin(Loop, PackedSong().id!, DifficultMode.easy, null, quitWhenDone: false);
        Assert.NotNull(run);
        Frames(1);
        delivery.asked.Single().SetReceived(42);
        // The received bytes pass through the downloader to the overlay, which needs frames to
        // show them.
        Frames(2);
        Assert.True(Game.Menus.AlphaLoading.HasInstance);
        var overlay = Game.Menus.AlphaLoading.Instance;
        Assert.Equal("Downloading data...42%", overlay.loadingText?.Value);
        Assert.Equal(1f, overlay.Alpha, 3);
        Assert.False(overlay.IsFinishing);

        if (arrives)
        {
            delivery.asked[0].Succeed(BuiltInPacks.Folders.Single(f => Path.GetFileName(f) == Week));
            Assert.True(FramesUntilSetUp().isSetUpDone);
        }
        else
        {
            delivery.asked[0].Fail(AssetPackErrorCode.NotFound, "gone");
            Frames(2);
            Assert.True(run!.IsFailed);
        }
        // The overlay fades out over some frames, so it may still exist here; what counts is that
        // it is gone or on its way out.
        Assert.True(!Game.Menus.AlphaLoading.HasInstance || overlay.IsFinishing);
    }

    [Fact]
    public void A_request_the_service_answers_at_once_completes_inside_LoadPack()
    {
        // This delivery answers the request before it returns it, so no frame is stepped: the
        // downloader has to notice that at once instead of waiting for its routine.
        var downloader = Downloader(new BuiltInPackDelivery());

        downloader.LoadPack(PackedSong(), null, null);

        Assert.True(downloader.isDone);
        Assert.Equal(Week, downloader.weekId);
        Assert.False(downloader.IsLoading);
    }

    [Fact]
    public void The_address_and_the_mobile_data_switch_come_from_the_settings()
    {
        // All three are stored as text; reading them has to give a number for the timeout and a
        // switch for mobile data.
        PlatformSettings.Set(DeliverySettings.UrlSetting, "http://127.0.0.1:5080/packs/");
        PlatformSettings.Set(DeliverySettings.MeteredSetting, "true");
        PlatformSettings.Set(DeliverySettings.TimeoutSetting, "2500");

        var settings = DeliverySettings.FromPlatform();

        Assert.Equal(new DeliverySettings("http://127.0.0.1:5080/packs/", 2500, true), settings);
        // The pack's address is the base with the week and .zip added, so the base is stored with
        // its closing slash.
        Assert.Equal("http://127.0.0.1:5080/packs/week5.zip", settings.PackAddress(Week));
        Assert.IsType<DesktopAssetDelivery>(AssetDeliveryPlatform.GetOrStart());
    }
}
