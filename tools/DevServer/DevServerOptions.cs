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
}
