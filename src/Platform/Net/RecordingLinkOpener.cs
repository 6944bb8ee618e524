using Engine;

namespace Platform.Net;

/// <summary>Opens nothing: logs and keeps each address, for the headless host and tests.</summary>
public sealed class RecordingLinkOpener : LinkOpener
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    protected override bool Launch(string url)
    {
        opened.Add(url);
        Log.Info("Link opened: " + Shown.Text(url, 200));
        return true;
    }
}
