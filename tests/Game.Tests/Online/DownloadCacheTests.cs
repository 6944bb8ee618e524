/*
 * Exercises ImageDownloader against the local backend: which names it accepts, what it puts on
 * disk, and what survives a failure. Most tests go through Download, which starts a transfer,
 * waits for it with Finish and returns what the callback reported. The outcome is then read from
 * the cache folder under DataDir, either with the downloader's own readers or straight from the
 * file. The server starts on the first use of Server, and faults are set in Server.Options before
 * the request goes out.
 */
using DevServer;
using Engine;
using Game.Core;
using Game.Online;

namespace Game.Tests.Online;

/// <summary>The download cache against the local server: names kept inside its folder, whole writes, pictures stored as PNG.</summary>
public sealed class DownloadCacheTests : OnlineTest
{
    private string CachePath(string name) => Path.Combine(DataDir, ImageDownloader.FolderName, name);

    /// <summary>
    /// The result has three states: true and false come from the callback, null means it never ran.
    /// When download returns no request there is nothing to wait for, so the callback must have run
    /// before download returned.
    /// </summary>
    private bool? Download(string url, string name, string type)
    {
        bool? result = null;
        var request = ImageDownloader.download(url, name, type, ok => result = ok);
        if (request is not null) Finish(request);
        return result;
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("/x")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData(".hidden")]
    [InlineData("x\\y")]
    [InlineData("")]
    [InlineData("nul\0")]
    public void A_name_that_could_lead_out_of_the_cache_folder_is_refused(string name)
    {
        Assert.False(ImageDownloader.IsValidName(name));
        Assert.False(ImageDownloader.writeText(name, "x"));
        Assert.False(ImageDownloader.isFileExist(name));
        Assert.Equal("", ImageDownloader.loadText(name));
        // The refusal has to reach the callback as false; a null here would mean the caller was
        // never told.
        Assert.Equal(false, Download(Server.Picture("home.png"), name, ImageDownloader.KindImage));
        // This is where "../x" would land if it were simply joined to the cache folder.
        Assert.False(File.Exists(Path.Combine(DataDir, "x")));
        // The name is checked before the transfer, so the server sees no request even though the
        // picture's address is good.
        Assert.Empty(Server.Hits);
    }

    [Fact]
    public void A_json_download_is_kept_byte_for_byte_and_found_by_the_chart_reader()
    {
        const string name = "tutorial.json";
        Assert.False(ImageDownloader.isFileExist(name));
        Assert.Equal(true, Download(Server.Host.BackupAddress + "/ads_master.json", name, ImageDownloader.KindJson));
        Assert.True(ImageDownloader.isFileExist(name));
        string text = ImageDownloader.loadText(name);
        Assert.StartsWith("{\"list\":[", text);
        // Encoding the loaded text again must give the stored bytes, so a dropped byte order mark
        // or a replaced invalid sequence would show up here.
        Assert.Equal(File.ReadAllBytes(CachePath(name)), System.Text.Encoding.UTF8.GetBytes(text));
        // The chart reader asks for "/" + id + ".json" and finds it in the cache.
        Assert.True(ChartSources.DataFileExists("/tutorial.json"));
        Assert.Equal(text, ChartSources.DataFileText("/tutorial.json"));
        // The finished file is alone in the folder, so a temporary file left over from the write
        // would fail this.
        Assert.Equal(["tutorial.json"], Directory.GetFiles(Path.Combine(DataDir, ImageDownloader.FolderName)).Select(Path.GetFileName));
    }

    [Fact]
    public void A_jpeg_is_stored_as_png_under_exactly_its_name_and_loads_as_a_centred_sprite()
    {
        Assert.Equal(true, Download(Server.Picture("home-bg.jpg"), "home-fullscreenbg", ImageDownloader.KindImage));
        byte[] stored = File.ReadAllBytes(CachePath("home-fullscreenbg"));
        // The name has no extension and gets none; the format is read from the stored bytes, which
        // are PNG although the server sent a JPEG.
        Assert.True(ImageCodec.IsPng(stored));
        Assert.True(ImageCodec.TryDecode(stored, out int width, out int height, out _, out _));
        Assert.Equal((BackendPictures.Width, BackendPictures.Height), (width, height));
        var sprite = ImageDownloader.loadSprite("home-fullscreenbg");
        Assert.NotNull(sprite);
        Assert.Equal((480f, 240f), (sprite.Rect.Width, sprite.Rect.Height));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
    }

    [Fact]
    public void A_download_with_callback_replaces_the_file_and_one_without_leaves_it_alone()
    {
        const string name = "slot";
        Assert.True(ImageDownloader.writeText(name, "old"));
        // With no callback the existing file wins. Finish fails on a null request, so a request is
        // still returned here and only the replacement of the file is skipped.
        var request = ImageDownloader.download(Server.Picture("home.png"), name, ImageDownloader.KindImage);
        Finish(request);
        Assert.Equal("old", ImageDownloader.loadText(name));
        Assert.Contains(Logged, l => l.message.StartsWith("File exists :: "));

        Assert.Equal(true, Download(Server.Picture("home.png"), name, ImageDownloader.KindImage));
        Assert.True(ImageCodec.IsPng(File.ReadAllBytes(CachePath(name))));
    }

    /// <summary>
    /// Each value is turned by the switch below into a server fault, a different address or kind,
    /// or a stopped server.
    /// </summary>
    public enum Bad { NotFound, ServerError, Slow, NotAPicture, UnknownKind, Stopped, PlainHttpElsewhere }

    [Theory]
    [InlineData(Bad.NotFound)]
    [InlineData(Bad.ServerError)]
    [InlineData(Bad.Slow)]
    [InlineData(Bad.NotAPicture)]
    [InlineData(Bad.UnknownKind)]
    [InlineData(Bad.Stopped)]
    [InlineData(Bad.PlainHttpElsewhere)]
    public void A_failed_download_calls_back_false_once_and_keeps_the_last_copy(Bad bad)
    {
        const string name = "slot";
        // A good copy has to exist first, so that a failing download has something it could
        // wrongly overwrite.
        Assert.True(ImageDownloader.writeText(name, "last good copy"));
        string url = Server.Picture("home.png");
        string type = ImageDownloader.KindImage;
        switch (bad)
        {
            case Bad.NotFound: Server.Options.BackendFault = BackendFault.NotFound; break;
            case Bad.ServerError: Server.Options.BackendFault = BackendFault.ServerError; break;
            case Bad.Slow: Server.Options.BackendFault = BackendFault.Slow; break;
            // The transfer itself can succeed here; the failure comes from an answer that does not
            // decode as a picture.
            case Bad.NotAPicture: url = Server.Host.PingAddress; break;
            case Bad.UnknownKind: type = "video"; break;
            // The address was built above while the server still ran, so the request goes to a
            // place where nobody answers any more.
            case Bad.Stopped: Server.Stop(); break;
            case Bad.PlainHttpElsewhere: url = "http://pictures.example/home.png"; break;
        }
        // Counting the calls catches a failure reported twice, which the last result alone would
        // hide.
        int calls = 0;
        bool? result = null;
        var request = ImageDownloader.download(url, name, type, ok => { calls++; result = ok; });
        if (request is not null) Finish(request);
        Assert.Equal((1, false), (calls, result));
        Assert.Equal("last good copy", ImageDownloader.loadText(name));
        Assert.NotEmpty(Errors);
        Assert.Equal([name], Directory.GetFiles(Path.Combine(DataDir, ImageDownloader.FolderName)).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_killed_halfway_leaves_the_old_file()
    {
        Assert.True(ImageDownloader.writeText("slot", "old"));
        // The hook throws in the course of the write. WriteWhole answers false instead of letting
        // the IOException out, and the 1000 new bytes never take the place of "old".
        Assert.False(ImageDownloader.WriteWhole(CachePath("slot"), new byte[1000], _ => throw new IOException("killed")));
        Assert.Equal("old", ImageDownloader.loadText("slot"));
    }

    [Fact]
    public void A_picture_from_the_network_is_not_cached_by_the_url_loader()
    {
        ITexture? texture = null;
        // This loader hands the texture to its callback only; the cache folder is not even
        // created.
        Finish(ImageDownloader.LoadImgFromURL(Server.Picture("home-bg.jpg"), t => texture = t));
        Assert.NotNull(texture);
        Assert.Equal(480, texture.Width);
        Assert.False(Directory.Exists(Path.Combine(DataDir, ImageDownloader.FolderName)));
    }
}
