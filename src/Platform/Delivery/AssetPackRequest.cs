namespace Platform.Delivery;

/// <summary>
/// One pack being retrieved. The work runs off the main thread; the game polls the request once a frame, so
/// every field is read and written whole.
/// </summary>
public sealed class AssetPackRequest
{
    private readonly object gate = new();
    private readonly CancellationTokenSource cancel = new();
    private AssetPackStatus status = AssetPackStatus.Pending;
    private AssetPackErrorCode error;
    private string? packFolder;
    private string? reason;
    private long received;

    public AssetPackRequest(string packName, long size)
    {
        PackName = packName;
        Size = size;
    }

    /// <summary>A request already answered with a pack at hand in <paramref name="folder"/> (a local folder standing in for the service).</summary>
    public static AssetPackRequest FromFolder(string packName, string folder)
    {
        var request = new AssetPackRequest(packName, 0);
        request.Succeed(folder);
        return request;
    }

    /// <summary>A request that failed before any work began.</summary>
    public static AssetPackRequest Failed(string packName, AssetPackErrorCode code, string reason)
    {
        var request = new AssetPackRequest(packName, 0);
        request.Fail(code, reason);
        return request;
    }

    public string PackName { get; }

    /// <summary>The pack's size as the base build records it; the download's progress is measured against it.</summary>
    public long Size { get; }

    public bool IsDone { get { lock (gate) return status is AssetPackStatus.Available or AssetPackStatus.Failed; } }

    public AssetPackStatus Status { get { lock (gate) return status; } }

    public AssetPackErrorCode Error { get { lock (gate) return error; } }

    /// <summary>What went wrong, in words, for the log; null while nothing has.</summary>
    public string? Reason { get { lock (gate) return reason; } }

    /// <summary>0 to 1: the share of the pack's bytes received (1 once it is available).</summary>
    public float DownloadProgress
    {
        get
        {
            lock (gate)
            {
                if (status == AssetPackStatus.Available) return 1f;
                return Size <= 0 ? 0f : (float)Math.Clamp((double)received / Size, 0, 1);
            }
        }
    }

    /// <summary>The folder the pack is installed in, once available.</summary>
    public string? PackFolder { get { lock (gate) return packFolder; } }

    internal CancellationToken Token => cancel.Token;

    /// <summary>Gives up the request; a pack not yet installed leaves nothing behind.</summary>
    public void Cancel()
    {
        if (IsDone) return;
        try { cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    internal void SetStatus(AssetPackStatus value)
    {
        lock (gate) if (status is not (AssetPackStatus.Available or AssetPackStatus.Failed)) status = value;
    }

    internal void SetReceived(long bytes)
    {
        lock (gate) received = bytes;
    }

    internal void Succeed(string folder)
    {
        lock (gate)
        {
            if (status is AssetPackStatus.Available or AssetPackStatus.Failed) return;
            packFolder = folder;
            status = AssetPackStatus.Available;
        }
    }

    internal void Fail(AssetPackErrorCode code, string why)
    {
        lock (gate)
        {
            if (status is AssetPackStatus.Available or AssetPackStatus.Failed) return;
            error = code;
            reason = why;
            status = AssetPackStatus.Failed;
        }
    }
}
