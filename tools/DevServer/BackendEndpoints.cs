/*
 * Answers the game's backend requests, with each route passing through Serve before its own answer
 * is made. Serve reads the body, records the request in the options' Hits queue, then applies the
 * current fault; only without a fault, or after a slow wait, does it run the route's answer.
 * Callback depends on that order, because it takes the body text from the HttpContext items that
 * Serve filled. The options object is shared with the host, so a changed fault affects the next
 * request.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DevServer;

/// <summary>
/// The backend's answers: the callback endpoint (POST /callback/KEY/CREDENTIAL/SECRET on the host KEY.STAGE.DOMAIN),
/// which checks the key, the credential and the secret and answers the banner list or "No have function"; the backup
/// store's copy of the list (GET /backup/ads_master.json); the banner pictures (GET /banners/NAME); and an address
/// that answers while the server is up (GET /ping). The fault switched on applies to all of them.
/// </summary>
public static class BackendEndpoints
{
    public const string NoFunction = "No have function";

    public static void Map(WebApplication app, DevServerOptions options)
    {
        app.MapPost("/callback/{key}/{credential}/{secret}", (string key, string credential, string secret, HttpContext http) =>
            Serve(http, options, () => Callback(http, options, key, credential, secret)));
        app.MapGet("/backup/{file}", (string file, HttpContext http) =>
            Serve(http, options, () => file == "ads_master.json" ? Json(BannerList(http, options)) : Results.NotFound()));
        // The picture is chosen by extension alone, so "home.png" and "neon-pier.png" give the
        // same bytes. Other extensions, including ".PNG", give null and a 404, which leaves JPEG
        // as the only alternative to PNG here.
        app.MapGet("/banners/{file}", (string file, HttpContext http) =>
            Serve(http, options, () => BackendPictures.Of(file) is { } bytes
                ? Results.Bytes(bytes, file.EndsWith(".png", StringComparison.Ordinal) ? "image/png" : "image/jpeg")
                : Results.NotFound()));
        // The cast picks the Delegate overload of MapGet. A lambda taking only HttpContext would
        // otherwise bind as a RequestDelegate, and its returned IResult would never be written.
        app.MapGet("/ping", (Delegate)((HttpContext http) => Serve(http, options, () => Results.Text("ok", "text/plain"))));
    }

    private static async Task<IResult> Serve(HttpContext http, DevServerOptions options, Func<Task<IResult>> answer)
    {
        using var reader = new StreamReader(http.Request.Body);
        string body = await reader.ReadToEndAsync(http.RequestAborted);
        // Recorded before the fault is applied, so a test also sees requests that were answered
        // with an error.
        options.Hits.Enqueue(new BackendHit(http.Request.Method, http.Request.Host.Value ?? "", http.Request.Path.Value ?? "",
            http.Request.ContentType, body));
        // The request stream is used up by now, so Callback gets the text from here.
        http.Items["body"] = body;
        switch (options.BackendFault)
        {
            case BackendFault.NotFound: return Results.Text("Not Found", statusCode: 404);
            case BackendFault.ServerError: return Results.Text("Internal Server Error", statusCode: 500);
            case BackendFault.InvalidJson: return Results.Text("{\"list\": [ {\"gameId\": ", "application/json");
            case BackendFault.EmptyObject: return Results.Text("{}", "application/json");
            case BackendFault.NoFunction: return Results.Text(NoFunction);
            case BackendFault.Slow:
                // A client that gives up cancels RequestAborted, which ends the wait early;
                // otherwise the normal answer follows the delay.
                try { await Task.Delay(options.SlowDelay, http.RequestAborted); }
                catch (OperationCanceledException) { return Results.Empty; }
                break;
        }
        return await answer();
    }

    /// <summary>
    /// Wraps an immediate answer in a finished task; the lambda's Task result selects the other
    /// overload, so this does not call itself.
    /// </summary>
    private static Task<IResult> Serve(HttpContext http, DevServerOptions options, Func<IResult> answer) =>
        Serve(http, options, () => Task.FromResult(answer()));

    private static IResult Callback(HttpContext http, DevServerOptions options, string key, string credential, string secret)
    {
        string expectedHost = options.ApiKey + "." + options.Stage + ".";
        // Host.Host leaves out the port. The added dot makes the stage match as a whole label:
        // "devkey000001.live.localhost" passes, while "devkey000001.live2.localhost" does not.
        if (key != options.ApiKey || credential != options.Credential || secret != options.Secret
            || !(http.Request.Host.Host + ".").StartsWith(expectedHost, StringComparison.OrdinalIgnoreCase))
            return Results.Text("Unauthorized", statusCode: 401);
        try
        {
            var request = JsonNode.Parse((string)http.Items["body"]!) as JsonObject;
            // Only a literal JSON true counts; "true" in quotes, 1, a missing field or a
            // non-object body falls through to NoFunction, as does an empty or malformed body
            // through the catch.
            if (request?["get_banner_ads"]?.GetValueKind() == JsonValueKind.True) return Json(BannerList(http, options));
        }
        catch (JsonException) { }
        return Results.Text(NoFunction);
    }

    private static IResult Json(JsonObject value) => Results.Text(value.ToJsonString(), "application/json");

    /// <summary>Our own banners: a house banner for the home screen, a promoted week, and the update notice when switched on.</summary>
    public static JsonObject BannerList(HttpContext http, DevServerOptions options)
    {
        // Built from the connection's local port, not the Host header, so picture links avoid the
        // KEY.STAGE host name.
        string pictures = $"{http.Request.Scheme}://127.0.0.1:{http.Connection.LocalPort}/banners/";
        var list = new JsonArray
        {
            Record("Android", "home-fullscreen", "https://example.org/apps/starlit-tiles", pictures + "home.png", pictures + "home-bg.jpg",
                "Starlit Tiles: slide the stars into place!", ""),
            Record("Android", "week-banner", "https://example.org/apps/rhythm-battle/neon-pier", pictures + "neon-pier.png", "",
                "Neon Pier: a new week is on its way", "Neon Pier"),
        };
        if (options.ForceUpdate)
            list.Add(Record(options.PackageId + ".Android", "FrcUpdt", "https://example.org/apps/rhythm-battle", "", "", "", ""));
        return new JsonObject { ["list"] = list };
    }

    private static JsonObject Record(string gameId, string adsId, string url, string imageUrl, string bgUrl, string text, string week) => new()
    {
        ["gameId"] = gameId, ["adsId"] = adsId, ["url"] = url, ["imageUrl"] = imageUrl, ["bgUrl"] = bgUrl, ["text"] = text, ["week"] = week,
    };
}
