using Engine;

namespace Platform.Net;

/// <summary>The HTTP client the game's own requests share: one connection pool, the address rule's handler, no redirects.</summary>
public static class WebAccess
{
    /// <summary>The largest answer a backend, connectivity or picture request reads.</summary>
    public const long MaxAnswerBytes = 8 * 1024 * 1024;

    private static ref HttpClient? client => ref clientLocal.Value;
    private static readonly EngineLocal<HttpClient?> clientLocal = new();

    // A new engine gets a fresh pool: connections of the last one may lead to servers that are gone.
    static WebAccess() => EngineResets.Register(() => Interlocked.Exchange(ref client, null));

    public static HttpClient Client
    {
        get
        {
            var current = client;
            if (current is not null) return current;
            var made = new HttpClient(WebAddress.NewHandler()) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
            return Interlocked.CompareExchange(ref client, made, null) ?? made;
        }
    }
}
