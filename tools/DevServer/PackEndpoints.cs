/*
 * Map binds the route to Serve, which checks the switched-on fault and the file name, loads the
 * whole pack into memory and then answers by fault. Stall, Cut and WrongBody write their own body;
 * the remaining case hands the bytes to SendAsync, which can pace them. Status and headers must be
 * set before the first body write.
 */
using System.Text.RegularExpressions;

namespace DevServer;

/// <summary>GET /packs/WEEKID.zip: the week's asset pack from the packs folder, or the fault that is switched on.</summary>
public static partial class PackEndpoints
{
    public const string Route = "/packs/{file}";

    // A pack name is a week id: nothing that could name a file outside the folder.
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}\\.zip$")]
    private static partial Regex PackFile();

    public static void Map(WebApplication app, DevServerOptions options) =>
        app.MapGet(Route, (string file, HttpContext http) => Serve(file, http, options));

    private static async Task SendAsync(Stream body, byte[] bytes, long bytesPerSecond, CancellationToken token)
    {
        // A rate of zero or less means unpaced: one write of the whole array.
        if (bytesPerSecond <= 0)
        {
            await body.WriteAsync(bytes, token);
            return;
        }
        const int chunk = 16 * 1024;
        for (int at = 0; at < bytes.Length; at += chunk)
        {
            int count = Math.Min(chunk, bytes.Length - at);
            await body.WriteAsync(bytes.AsMemory(at, count), token);
            await body.FlushAsync(token);
            // The pause follows from the bytes just sent: at 65536 bytes a second a full
            // 16384-byte chunk waits 0.25 s. The flush before it lets the client see progress
            // chunk by chunk.
            await Task.Delay(TimeSpan.FromSeconds((double)count / bytesPerSecond), token);
        }
    }

    private static async Task Serve(string file, HttpContext http, DevServerOptions options)
    {
        var fault = options.Fault;
        if (fault == PackFault.ServerError)
        {
            http.Response.StatusCode = StatusCodes.Status500InternalServerError;
            return;
        }
        string path = Path.Combine(options.PacksFolder, file);
        // The name test comes before File.Exists, so a name that fails the pattern never reaches
        // the disk.
        if (fault == PackFault.NotFound || !PackFile().IsMatch(file) || !File.Exists(path))
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        byte[] bytes = await File.ReadAllBytesAsync(path, http.RequestAborted);
        http.Response.ContentType = "application/zip";
        http.Response.ContentLength = bytes.Length;
        var body = http.Response.Body;
        // The share is clamped to 0..1 so the slice stays inside the array: 1000 bytes at 0.5 give
        // 500.
        int sent = (int)(bytes.Length * Math.Clamp(options.SentShare, 0, 1));
        switch (fault)
        {
            case PackFault.Stall:
                await body.WriteAsync(bytes.AsMemory(0, sent), http.RequestAborted);
                await body.FlushAsync(http.RequestAborted);
                // The wait ends when the request is aborted; that cancellation is the expected end
                // here, so it is swallowed.
                try { await Task.Delay(Timeout.Infinite, http.RequestAborted); }
                catch (OperationCanceledException) { }
                return;
            case PackFault.Cut:
                await body.WriteAsync(bytes.AsMemory(0, sent), http.RequestAborted);
                await body.FlushAsync(http.RequestAborted);
                http.Abort();
                return;
            case PackFault.WrongBody:
                var wrong = (byte[])bytes.Clone();
                // XOR with a nonzero value changes each byte it touches; 10000 bytes change at 0,
                // 4096 and 8192, and the length still matches Content-Length.
                for (int i = 0; i < wrong.Length; i += 4096) wrong[i] ^= 0x5A;
                await body.WriteAsync(wrong, http.RequestAborted);
                return;
            default:
                await SendAsync(body, bytes, options.BytesPerSecond, http.RequestAborted);
                return;
        }
    }
}
