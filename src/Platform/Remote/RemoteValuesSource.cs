using System.Net;
using System.Text.Json;
using Engine;
using Platform.Settings;

namespace Platform.Remote;

/// <summary>
/// The desktop's remote configuration: a flat JSON object of remote key to value, read from <see cref="FileName"/>
/// in the data folder or fetched from the setting <see cref="UrlSetting"/> (https, or http to the loopback address
/// only). It reports ready once the values have loaded. The last good values fetched from the address are kept in
/// <see cref="CacheFileName"/> and stand in when a later run cannot fetch them; with neither, it never reports
/// ready, so the values cached by the game stay in effect.
/// </summary>
public sealed class RemoteValuesSource : IRemoteValues, IDisposable
{
    public const string FileName = "remote-values.json";
    public const string CacheFileName = "remote-values.cache.json";
    public const string UrlSetting = "remote_values_url";
    public const string TimeoutSetting = "remote_values_timeout_ms";
    public const int DefaultTimeoutMs = 5000;
    public const int MaxTimeoutMs = 60_000;

    /// <summary>The largest answer read: a few dozen short values need a few kilobytes.</summary>
    public const int MaxBytes = 256 * 1024;

    private readonly string dataFolder;
    private readonly CancellationTokenSource stop = new();
    private volatile IReadOnlyDictionary<string, string>? values;

    private RemoteValuesSource(string dataFolder) => this.dataFolder = dataFolder;

    /// <summary>The fetch under way, if any (tests wait on it rather than on a clock).</summary>
    public Task Loading { get; private set; } = Task.CompletedTask;

    /// <summary>Where the values came from: "file", "address", "cache", or null before they loaded.</summary>
    public string? Origin { get; private set; }

    /// <summary>Starts loading from the settings: the address when one is set, else the file.</summary>
    public static RemoteValuesSource Start(string dataFolder)
    {
        var source = new RemoteValuesSource(dataFolder);
        string? url = PlatformSettings.Get(UrlSetting);
        if (string.IsNullOrWhiteSpace(url)) source.LoadFile();
        else source.Loading = source.FetchAsync(url.Trim(), Timeout());
        return source;
    }

    public bool IsRemoteConfigsReady() => values is not null;

    public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        values is { } v && v.TryGetValue(key, out string? value) ? value : defaultValue;

    public void Dispose()
    {
        stop.Cancel();
        stop.Dispose();
    }

    private static int Timeout()
    {
        float ms = PlatformSettings.GetFloat(TimeoutSetting, DefaultTimeoutMs);
        if (ms is >= 1 and <= MaxTimeoutMs) return (int)ms;
        Log.Error($"Setting {TimeoutSetting}: {ms} is not between 1 and {MaxTimeoutMs} ms; using {DefaultTimeoutMs}.");
        return DefaultTimeoutMs;
    }

    private void LoadFile()
    {
        string path = Path.Combine(dataFolder, FileName);
        if (SafeFile.KindOf(path) == SafeFile.Kind.Missing) return;
        if (ReadFile(path, FileName) is { } read) Ready(read, "file");
    }

    private async Task FetchAsync(string url, int timeoutMs)
    {
        if (!IsAllowed(url, out string why))
        {
            Log.Error($"Setting {UrlSetting}: {why}; remote values are not fetched.");
            LoadCache();
            return;
        }
        try
        {
            using var client = new HttpClient(Platform.Net.WebAddress.NewHandler()) { Timeout = TimeSpan.FromMilliseconds(timeoutMs) };
            using var response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, stop.Token).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK)
                throw new IOException($"the answer was {(int)response.StatusCode} {Shown.Text(response.ReasonPhrase ?? "", 80)}");
            string text = await ReadBounded(response, stop.Token).ConfigureAwait(false);
            var parsed = Parse(text, "the answer from " + Shown.Text(url, 200))
                         ?? throw new IOException("the answer is not a flat object of remote values");
            Ready(parsed, "address");
            WriteCache(text);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException or OperationCanceledException)
        {
            if (stop.IsCancellationRequested) return;
            string reason = e is TaskCanceledException or OperationCanceledException ? $"no answer within {timeoutMs} ms" : Shown.Text(e.Message, 200);
            Log.Error($"Remote values could not be fetched from {Shown.Text(url, 200)} ({reason}); the last good values are used.");
            LoadCache();
        }
    }

    /// <summary>https anywhere; plain http only to this machine (see <see cref="Platform.Net.WebAddress"/>).</summary>
    public static bool IsAllowed(string url, out string why) => Platform.Net.WebAddress.IsAllowed(url, out why);

    private static async Task<string> ReadBounded(HttpResponseMessage response, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength is > MaxBytes) throw new IOException($"the answer is over {MaxBytes} bytes");
        await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await body.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxBytes) throw new IOException($"the answer is over {MaxBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
        try { return new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer.GetBuffer(), 0, (int)buffer.Length); }
        catch (System.Text.DecoderFallbackException) { throw new IOException("the answer is not UTF-8 text"); }
    }

    private void LoadCache()
    {
        string path = Path.Combine(dataFolder, CacheFileName);
        if (SafeFile.KindOf(path) == SafeFile.Kind.Missing)
        {
            Log.Info("No remote values kept from an earlier run");
            return;
        }
        if (ReadFile(path, CacheFileName) is { } read) Ready(read, "cache");
    }

    private static Dictionary<string, string>? ReadFile(string path, string name)
    {
        try { return Parse(SafeFile.ReadAllText(path, MaxBytes), name); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Remote values file {name} could not be read ({Shown.Text(e.Message, 200)}); ignored.");
            return null;
        }
    }

    /// <summary>
    /// A flat object: strings are taken as they are, numbers by their text, true and false as "true" and "false";
    /// any other value is logged and left out. Null when the text is not such an object.
    /// </summary>
    public static Dictionary<string, string>? Parse(string text, string where)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Remote values in {where}: expected one object of keys and values; ignored.");
                return null;
            }
            var read = FlatJson.Values(doc.RootElement, name =>
                Log.Error($"Remote values in {where}: {Shown.Text(name, 40)} must be a string, number or bool; left out."));
            return read;
        }
        catch (JsonException e)
        {
            Log.Error($"Remote values in {where} are not valid JSON ({Shown.Text(e.Message, 200)}); ignored.");
            return null;
        }
    }

    private void Ready(Dictionary<string, string> read, string origin)
    {
        Origin = origin;
        values = read;
        Log.Info($"Remote values ready from the {origin}: {read.Count} keys");
    }

    // Written whole beside the target and moved over it, so a run cut off mid-write keeps the last good values.
    private void WriteCache(string text)
    {
        string path = Path.Combine(dataFolder, CacheFileName);
        string? temp = null;
        try
        {
            SafeFile.RequireInside(path, dataFolder);
            using (var stream = SafeFile.CreateTemp(path, out temp))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            temp = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Remote values could not be kept in {CacheFileName} ({Shown.Text(e.Message, 200)}); the next offline run goes without them.");
        }
        finally
        {
            if (temp is not null) try { File.Delete(temp); } catch (IOException) { }
        }
    }
}
