using Engine;

namespace Platform.Net;

/// <summary>
/// Opens a web address for the player (a store page, a banner's link). Only absolute http and https addresses are
/// opened: an address comes from the network, and any other scheme could start a program or open a local file.
/// </summary>
public abstract class LinkOpener
{
    // A new engine starts with the opener that only records; the window host picks the system one.
    static LinkOpener() => EngineResets.Register(() => current = null);

    private static ref LinkOpener? current => ref currentLocal.Value;
    private static readonly EngineLocal<LinkOpener?> currentLocal = new();

    /// <summary>The opener in use; a <see cref="RecordingLinkOpener"/> until a host chooses another.</summary>
    public static LinkOpener Current
    {
        get => current ??= new RecordingLinkOpener();
        set => current = value;
    }

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsOpenable(string? url) =>
        url is not null && Uri.TryCreate(url, UriKind.Absolute, out var uri)
                        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) && uri.Host.Length > 0;

    /// <summary>Opens the address; false, with a logged error, when it is refused or could not be opened.</summary>
    public bool Open(string? url)
    {
        if (!IsOpenable(url))
        {
            Log.Error($"The link '{Shown.Text(url ?? "", 200)}' is not an http or https address; it is not opened.");
            return false;
        }
        return Launch(url!);
    }

    protected abstract bool Launch(string url);
}
