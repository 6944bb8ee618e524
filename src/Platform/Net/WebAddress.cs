using System.Net;
using System.Net.Sockets;
using Engine;

namespace Platform.Net;

/// <summary>
/// The one rule for every address the game fetches: https anywhere; plain http only to this machine, where nothing on
/// the way can read or change the exchange. "localhost" and the names under it are this machine: the handler made
/// here connects them to the loopback address without asking a name server, so the rule cannot be talked round.
/// </summary>
public static class WebAddress
{
    /// <summary>"localhost" or a name under it ("key.LIVE.localhost").</summary>
    public static bool IsLoopbackName(string host)
    {
        host = host.TrimEnd('.');
        return host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
               || host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A loopback address or a loopback name.</summary>
    public static bool IsLoopbackHost(string host) =>
        IsLoopbackName(host) || (IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>Whether <paramref name="url"/> may be fetched; <paramref name="why"/> says why not, naming the address bounded and escaped.</summary>
    public static bool IsAllowed(string url, out string why) => IsAllowed(url, Shown.Text(url, 200), out why);

    /// <summary>As <see cref="IsAllowed(string, out string)"/>, naming the address as <paramref name="shown"/> (masked where it carries secrets).</summary>
    public static bool IsAllowed(string url, string shown, out string why)
    {
        why = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            why = $"'{shown}' is not an address";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        if (uri.Scheme == Uri.UriSchemeHttp && IsLoopbackHost(uri.Host)) return true;
        why = $"'{shown}' is neither https nor http to the loopback address";
        return false;
    }

    /// <summary>"http" for a loopback host (a local server has no certificate), else "https".</summary>
    public static string SchemeFor(string host) => IsLoopbackHost(host) ? Uri.UriSchemeHttp : Uri.UriSchemeHttps;

    /// <summary>A handler that follows no redirect (a redirect could lead past the rule) and connects loopback names to loopback.</summary>
    public static SocketsHttpHandler NewHandler() => new()
    {
        AllowAutoRedirect = false,
        ConnectCallback = ConnectAsync,
    };

    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            var endPoint = context.DnsEndPoint;
            if (IsLoopbackName(endPoint.Host)) await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, endPoint.Port), token).ConfigureAwait(false);
            else await socket.ConnectAsync(endPoint, token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary><paramref name="text"/> with every one of <paramref name="secrets"/> (those not empty) replaced by "***".</summary>
    public static string Mask(string text, params string?[] secrets)
    {
        foreach (string? secret in secrets)
            if (!string.IsNullOrEmpty(secret)) text = text.Replace(secret, "***", StringComparison.OrdinalIgnoreCase);
        return text;
    }
}
