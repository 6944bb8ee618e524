/*
 * Runs the development server inside the test process and writes its address, keys and time-out
 * into PlatformSettings, where the client looks them up. Start must therefore come before any
 * request. The settings stay in place after Stop, which lets a test aim the client at a server
 * that is gone.
 */
using DevServer;
using Platform.Net;
using Platform.Settings;

namespace Game.Tests.Online;

/// <summary>The local server's backend on 127.0.0.1 at a free port, with the game's settings pointed at it.</summary>
public sealed class BackendServer : IAsyncDisposable
{
    public const string PackageId = "org.example.rhythmbattle";
    /// <summary>
    /// Must stay well below SlowDelay, or the slow server's answer would arrive in time.
    /// </summary>
    public const int TimeoutMs = 1500;

    private bool stopped;

    private BackendServer(DevServerHost host) => Host = host;

    public DevServerHost Host { get; }

    public DevServerOptions Options => Host.Options;

    public static BackendServer Start()
    {
        var host = DevServerHost.Build(new DevServerOptions
        {
            Port = 0,
            PacksFolder = Path.Combine(RepoPaths.Content, "packs"),
            PackageId = PackageId,
            SlowDelay = TimeSpan.FromSeconds(20),
        }, quiet: true);
        // Port 0 lets the system pick a free port, so the host's addresses are read only after
        // this has finished.
        host.StartAsync().GetAwaiter().GetResult();
        var options = host.Options;
        PlatformSettings.Set(BackendSettings.DomainSetting, host.BackendDomain);
        PlatformSettings.Set(BackendSettings.StageSetting, options.Stage);
        PlatformSettings.Set(BackendSettings.ApiKeySetting, options.ApiKey);
        PlatformSettings.Set(BackendSettings.CredentialSetting, options.Credential);
        PlatformSettings.Set(BackendSettings.SecretSetting, options.Secret);
        PlatformSettings.Set(BackendSettings.BackupUrlSetting, host.BackupAddress);
        PlatformSettings.Set(BackendSettings.TimeoutSetting, TimeoutMs.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PlatformSettings.Set(BackendSettings.PackageIdSetting, PackageId);
        return new BackendServer(host);
    }

    public string Picture(string file) => Host.Address + "banners/" + file;

    /// <summary>
    /// A copy taken at each read: hits that arrive later appear only when it is read again.
    /// </summary>
    public BackendHit[] Hits => Options.Hits.ToArray();

    public void Stop()
    {
        // A test may stop the server itself before DisposeAsync does, and the host must be
        // disposed only once.
        if (stopped) return;
        stopped = true;
        Host.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    public ValueTask DisposeAsync()
    {
        Stop();
        return ValueTask.CompletedTask;
    }
}
