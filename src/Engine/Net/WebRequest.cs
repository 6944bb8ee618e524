using System.Text;

namespace Engine;

/// <summary>
/// One HTTP exchange that a routine can wait on. The transfer runs on a worker; its end is handed to the main
/// thread at the start of a frame, so the routine resumes on the main thread as all game code does. A transfer
/// that does not end within its time-out, or whose answer grows past its size bound, ends with an error instead.
/// </summary>
public sealed class WebRequest : AsyncOperation
{
    private WebRequest(string method) => Method = method;

    public string Method { get; }

    /// <summary>Ends when the transfer has ended on its worker, before the main thread hears of it: tests wait on it rather than on a clock.</summary>
    public Task Transferred { get; private set; } = Task.CompletedTask;

    /// <summary>Why the transfer failed (no connection, no answer in time, an answer too large); null when it was answered.</summary>
    public string? Error { get; private set; }

    /// <summary>The answer's HTTP status, 0 when none came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The answer's body, empty when there was none.</summary>
    public byte[] Bytes { get; private set; } = [];

    public string Text => Encoding.UTF8.GetString(Bytes);

    /// <summary>Whether an answer came with a 2xx status.</summary>
    public bool IsSuccessStatus => Error is null && StatusCode is >= 200 and < 300;

    /// <summary>
    /// Starts <paramref name="message"/> on <paramref name="client"/>; it ends on the main thread of the current engine,
    /// or at once where there is none (a test without an engine).
    /// </summary>
    public static WebRequest Send(HttpMessageInvoker client, HttpRequestMessage message, TimeSpan timeout, long maxBytes)
    {
        var request = new WebRequest(message.Method.Method);
        EngineLoop? loop = EngineLoop.HasCurrent ? EngineLoop.Current : null;
        request.Transferred = Task.Run(async () =>
        {
            var (error, status, bytes) = await Transfer(client, message, timeout, maxBytes).ConfigureAwait(false);
            void Finish()
            {
                request.Error = error;
                request.StatusCode = status;
                request.Bytes = bytes;
                request.Complete();
            }
            if (loop is null) Finish();
            else loop.RunOnMainThread(Finish);
        });
        return request;
    }

    private static async Task<(string? error, int status, byte[] bytes)> Transfer(HttpMessageInvoker client, HttpRequestMessage message,
        TimeSpan timeout, long maxBytes)
    {
        using var stop = new CancellationTokenSource(timeout);
        try
        {
            using var response = await client.SendAsync(message, stop.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
                return ($"the answer is {length} bytes, more than the {maxBytes} allowed", status, []);
            await using var body = await response.Content.ReadAsStreamAsync(stop.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await body.ReadAsync(chunk, stop.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes) return ($"the answer is more than the {maxBytes} bytes allowed", status, []);
                buffer.Write(chunk, 0, read);
            }
            return (null, status, buffer.ToArray());
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            return ($"no answer within {(long)timeout.TotalMilliseconds} ms", 0, []);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException
                                      or NotSupportedException)
        {
            return (e.Message, 0, []);
        }
        finally
        {
            message.Dispose();
        }
    }
}
