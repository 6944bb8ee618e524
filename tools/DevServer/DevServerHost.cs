using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace DevServer;

/// <summary>
/// The local server of the game's online pieces, on the loopback address only. Each piece maps its own routes
/// in <see cref="Build"/>: the asset packs now, the backend's answers beside them.
/// </summary>
public sealed class DevServerHost : IAsyncDisposable
{
    private readonly WebApplication app;

    private DevServerHost(WebApplication app, DevServerOptions options)
    {
        this.app = app;
        Options = options;
    }

    public DevServerOptions Options { get; }

    /// <summary>The address it listens on, "http://127.0.0.1:PORT/", once started.</summary>
    public string Address { get; private set; } = "";

    /// <summary>Where the packs are asked for: the value of the game's asset_pack_url setting.</summary>
    public string PacksAddress => Address + "packs/";

    /// <summary>The backend's domain for the game's backend_domain setting: the endpoint's host KEY.STAGE.localhost:PORT connects here.</summary>
    public string BackendDomain => "localhost:" + new Uri(Address).Port;

    /// <summary>The backup store's base address, the game's backup_store_url setting.</summary>
    public string BackupAddress => Address + "backup";

    /// <summary>The address that answers while the server is up, the game's connectivity_url setting.</summary>
    public string PingAddress => Address + "ping";

    public static DevServerHost Build(DevServerOptions options, bool quiet = false)
    {
        var builder = WebApplication.CreateSlimBuilder();
        if (quiet) builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
        var app = builder.Build();
        PackEndpoints.Map(app, options);
        BackendEndpoints.Map(app, options);
        return new DevServerHost(app, options);
    }

    public async Task StartAsync()
    {
        await app.StartAsync();
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        var bound = new Uri(addresses.First());
        Address = $"http://127.0.0.1:{bound.Port}/";
    }

    /// <summary>Serves until the process is asked to stop (Ctrl+C).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync(TimeSpan.FromSeconds(2));
        await app.DisposeAsync();
    }

    /// <summary>content/packs of the repository above the current folder or this program, or "" when there is none.</summary>
    public static string DefaultPacksFolder()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "RhythmBattle.slnx"))) return Path.Combine(dir.FullName, "content", "packs");
        return "";
    }
}
