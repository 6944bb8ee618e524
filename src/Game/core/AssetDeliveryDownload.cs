using System.Collections;
using Engine;
using Platform.Delivery;

namespace Game.Core;

/// <summary>
/// Fetches the pack of a song's week through the asset delivery service, reports its progress as a status text
/// for the loading overlay, asks the player to confirm a download over mobile data when the service waits for
/// Wi-Fi, and keeps the one loaded pack for the song set-up. A second request for the same week while one runs
/// joins it; one for another week is refused (its failure callback runs at once) so that two requests never
/// write the result over each other. A declined mobile-data question is not asked again for that request.
/// </summary>
public class AssetDeliveryDownload : Singleton<AssetDeliveryDownload>, IAssetPackLoader
{
    public const string StatusPrefix = "Downloading data...";
    public const string LoadedMessage = "All asset packs loaded";

    /// <summary>False while a request runs; true once the first has completed, loaded or not.</summary>
    public bool isDone;

    /// <summary>The loaded pack, or null (before the first request, while one runs, after a failure).</summary>
    public AssetPack? currentAsset;

    /// <summary>The week id of <see cref="currentAsset"/>; empty while a request runs and after a failure.</summary>
    public string weekId = "";

    /// <summary>The last progress line; kept between requests.</summary>
    public string statusText = "";

    /// <summary>The service packs come from; the platform's unless a test gives another.</summary>
    public IAssetDelivery? Delivery { get; set; }

    // The request under way: its week and everyone waiting on it.
    private PendingLoad? pending;

    bool IAssetPackLoader.isDone => isDone;
    object? IAssetPackLoader.currentAsset => currentAsset;
    string IAssetPackLoader.statusText => statusText;

    /// <summary>True while a request runs.</summary>
    public bool IsLoading => pending is not null;

    protected override void Awake()
    {
        base.Awake();
        LevelController.loadedAssetPackWeekId = LoadedWeekId;
    }

    private string? LoadedWeekId() => IsAlive(this) && currentAsset is not null ? weekId : null;

    public void LoadPack(Song song, Action? successCallback, Action? failCallback)
    {
        string week = song.weekId ?? "";
        if (pending is { } running)
        {
            if (running.weekId == week)
            {
                Log.Info("The pack " + Shown.Text(week) + " is already loading; this request waits for it");
                running.Add(successCallback, failCallback);
                return;
            }
            Log.Error("Couldn't load pack " + Shown.Text(week) + " : the pack " + Shown.Text(running.weekId) + " is still loading");
            Invoke(failCallback);
            return;
        }
        isDone = false;
        weekId = "";
        if (currentAsset is not null)
        {
            currentAsset.Unload();
            currentAsset = null;
        }
        var load = new PendingLoad(week);
        load.Add(successCallback, failCallback);
        pending = load;
        StartRoutine(LoadPackCor(load));
    }

    /// <summary>"Downloading data..." and the whole percent of <paramref name="progress"/> (0 to 1), truncated: 0.999 is 99%.</summary>
    public static string StatusText(float progress)
    {
        int percent = (int)(progress * 10000) / 100;
        return StatusPrefix + percent + "%";
    }

    private IEnumerator LoadPackCor(PendingLoad load)
    {
        var delivery = Delivery ?? AssetDeliveryPlatform.GetOrStart();
        var request = delivery.RetrieveAssetPackAsync(load.weekId);
        bool declined = false;
        while (true)
        {
            if (request.IsDone)
            {
                isDone = true;
                pending = null;
                if (request.Error != AssetPackErrorCode.NoError || request.PackFolder is null)
                {
                    Log.Error(string.Format("Couldn't load pack {0} : {1}", Shown.Text(load.weekId), request.Error));
                    load.Finish(false);
                    yield break;
                }
                currentAsset = AssetPack.Mount(load.weekId, request.PackFolder);
                weekId = load.weekId;
                load.Finish(true);
                Log.Info(LoadedMessage);
                yield break;
            }
            statusText = StatusText(request.DownloadProgress);
            // Once declined the question is not put again: the service ends the request, and the player is
            // told the pack could not be loaded instead of being asked the same thing for ever.
            while (!declined && request.Status == AssetPackStatus.WaitingForWifi)
            {
                var answer = delivery.ShowConfirmationDialog();
                yield return answer;
                declined = !answer.Accepted;
            }
            yield return null;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        currentAsset?.Unload();
    }

    private static void Invoke(Action? callback)
    {
        try { callback?.Invoke(); }
        catch (Exception e) { Log.Error("Asset pack callback failed: " + e); }
    }

    private sealed class PendingLoad(string weekId)
    {
        public readonly string weekId = weekId;
        private readonly List<Action?> successes = new();
        private readonly List<Action?> failures = new();

        public void Add(Action? success, Action? failure)
        {
            successes.Add(success);
            failures.Add(failure);
        }

        public void Finish(bool loaded)
        {
            foreach (var callback in loaded ? successes : failures) Invoke(callback);
        }
    }
}
