namespace DevServer;

/// <summary>What the server serves and how; the fault may be changed while it runs.</summary>
public sealed class DevServerOptions
{
    /// <summary>0 takes a free port; the address taken is in <see cref="DevServerHost.Address"/>.</summary>
    public int Port { get; set; } = 5080;

    /// <summary>The folder of WEEKID.zip files: content/packs of the repository unless given.</summary>
    public string PacksFolder { get; set; } = "";

    private volatile PackFault fault;

    public PackFault Fault
    {
        get => fault;
        set => fault = value;
    }

    /// <summary>Bytes a second a pack is sent at, to watch a download's progress; 0 sends at full speed.</summary>
    public long BytesPerSecond { get; set; }

    /// <summary>The part of a pack sent before a stall or a cut.</summary>
    public double SentShare { get; set; } = 0.5;

    private volatile BackendFault backendFault;

    /// <summary>How every backend answer goes wrong; may be changed while the server runs.</summary>
    public BackendFault BackendFault
    {
        get => backendFault;
        set => backendFault = value;
    }

    /// <summary>The backend's key, credential name, secret and stage that the callback endpoint accepts.</summary>
    public string ApiKey { get; set; } = "devkey000001";
    public string Credential { get; set; } = "devcredential";
    public string Secret { get; set; } = "devsecret00000000000000000000000";
    public string Stage { get; set; } = "LIVE";

    /// <summary>This game's package identifier, for the update notice's record.</summary>
    public string PackageId { get; set; } = "org.example.rhythmbattle";

    /// <summary>Adds the record that tells this build to update.</summary>
    public bool ForceUpdate { get; set; }

    /// <summary>How long a slow answer waits.</summary>
    public TimeSpan SlowDelay { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>Every request the backend routes received, oldest first.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<BackendHit> Hits { get; } = new();
}
