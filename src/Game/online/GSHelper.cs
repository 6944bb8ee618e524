using System.Text.Json.Nodes;
using Engine;
using Game.Core;

namespace Game.Online;

/// <summary>Builds the backend's requests and reads their answers: here, the banner list of a slot.</summary>
public class GSHelper : Singleton<GSHelper>
{
    public const string BackupObject = "ads_master.json";
    public const string NoFunction = "No have function";

    /// <summary>A new, empty JSON object: the base of every request body.</summary>
    public static JsonObject GetRequestBaseData() => new();

    /// <summary>The body of the banner data request.</summary>
    public static string BannerRequestBody(string gameId, string adsId)
    {
        var body = GetRequestBaseData();
        body["get_banner_ads"] = true;
        body["gameId"] = gameId;
        body["adsId"] = adsId;
        return body.ToJsonString();
    }

    /// <summary>Whether an answer carries no banner data: empty, the backend's "no such function" or "{}".</summary>
    public static bool IsNoData(string data) => string.IsNullOrEmpty(data) || data.Contains(NoFunction, StringComparison.Ordinal) || data == "{}";

    /// <summary>
    /// Asks for the banner list of a slot and calls <paramref name="callback"/> once with it, or with null when none
    /// came. With the remote switch off nothing is sent and the callback is never called.
    /// </summary>
    public void RQGetAdsData(string gameId, string adsId, Action<BannerDataList?>? callback)
    {
        if (GameConstants.isCallApi <= 0) return;
        string body = BannerRequestBody(gameId, adsId);
        // The client is made at start-up; should it be gone, a new one sends this request rather than dropping it,
        // as the list is asked for once a run.
        var client = GSRestAPI.EnsureCreated();
        client.isUseBackupServer = GameConstants.useBackupServer > 0;
        client.GetRequest(body, data => Answer(gameId, adsId, data, callback), () => Deliver(callback, null), BackupObject);
    }

    private static void Answer(string gameId, string adsId, string data, Action<BannerDataList?>? callback)
    {
        Log.Info("Banner + " + Shown.Text(gameId, 120) + " - " + Shown.Text(adsId, 80) + " : " + Shown.Text(data, 400));
        Deliver(callback, IsNoData(data) ? null : BannerDataList.FromJson(data));
    }

    private static void Deliver(Action<BannerDataList?>? callback, BannerDataList? list)
    {
        Callbacks.Run(callback, list, "A banner list's callback");
    }
}
