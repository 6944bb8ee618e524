using Engine;

namespace Platform.Delivery;

/// <summary>
/// The desktop's asset delivery: packs fetched from the setting <see cref="DeliverySettings.UrlSetting"/> into
/// "packs/" in the data folder (see <see cref="PackInstaller"/>), one request per pack at a time. With the
/// setting <see cref="DeliverySettings.MeteredSetting"/> a download waits for Wi-Fi until the player agrees,
/// in the window, to use mobile data; the answer holds for the rest of the run once given as yes.
/// </summary>
public sealed class DesktopAssetDelivery : IAssetDelivery, IDisposable
{
    private readonly PackIndex index;
    private readonly PackInstaller installer;
    private readonly HttpClient http;
    private readonly object gate = new();
    private readonly Dictionary<string, AssetPackRequest> running = new(StringComparer.Ordinal);
    private TaskCompletionSource<bool>? mobileDataAnswer;
    private MobileDataConfirmation? openConfirmation;
    private bool mobileDataAllowed;

    public DesktopAssetDelivery(string dataFolder, DeliverySettings settings, PackIndex index, PackStorage? storage = null)
    {
        this.index = index;
        Settings = settings;
        DataFolder = dataFolder;
        var handler = Platform.Net.WebAddress.NewHandler();
        handler.ConnectTimeout = TimeSpan.FromMilliseconds(settings.TimeoutMs);
        http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        installer = new PackInstaller(dataFolder, settings, http, storage ?? PackStorage.Disk) { AskForMobileData = WaitForMobileDataAnswer };
    }

    public DeliverySettings Settings { get; }

    public string DataFolder { get; }

    /// <summary>The work of the last request started, for tests that wait on it rather than on a clock.</summary>
    public Task LastWork { get; private set; } = Task.CompletedTask;

    /// <summary>The folder a pack is installed in when it is.</summary>
    public string PackFolderOf(string name) => installer.PackFolderOf(name);

    public AssetPackRequest RetrieveAssetPackAsync(string packName)
    {
        if (!PackIndex.IsPackName(packName) || !index.TryGet(packName, out var record))
        {
            var unknown = AssetPackRequest.Failed(packName ?? "", AssetPackErrorCode.UnknownPack, $"the base build records no pack '{Shown.Text(packName, 80)}'");
            Log.Error($"Pack {Shown.Text(packName, 80)} could not be fetched: {unknown.Reason}");
            return unknown;
        }
        lock (gate)
        {
            // One download of a pack at a time: a second ask while it runs gets the same request.
            if (running.TryGetValue(packName, out var current) && !current.IsDone) return current;
            var request = new AssetPackRequest(packName, record.Size);
            running[packName] = request;
            LastWork = Task.Run(() => installer.RunAsync(request, record));
            return request;
        }
    }

    public MobileDataConfirmation ShowConfirmationDialog()
    {
        lock (gate)
        {
            if (openConfirmation is { IsDone: false } open) return open;
            var confirmation = new MobileDataConfirmation();
            openConfirmation = confirmation;
            long bytes = 0;
            foreach (var request in running.Values)
                if (request.Status == AssetPackStatus.WaitingForWifi) bytes += request.Size;
            MobileDataPrompt.Show(bytes, yes => Answer(confirmation, yes));
            return confirmation;
        }
    }

    /// <summary>What the prompt's buttons do: yes lets the waiting downloads go on, no fails them.</summary>
    public void Answer(MobileDataConfirmation confirmation, bool yes)
    {
        TaskCompletionSource<bool>? answer;
        lock (gate)
        {
            if (!confirmation.Answer(yes)) return;
            if (yes) mobileDataAllowed = true;
            answer = mobileDataAnswer;
            mobileDataAnswer = null;
        }
        Log.Info(yes ? "Downloads over mobile data allowed" : "Downloads over mobile data declined");
        answer?.TrySetResult(yes);
    }

    private Task<bool> WaitForMobileDataAnswer(AssetPackRequest request)
    {
        lock (gate)
        {
            if (mobileDataAllowed) return Task.FromResult(true);
            mobileDataAnswer ??= new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            return mobileDataAnswer.Task.WaitAsync(request.Token);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var request in running.Values) request.Cancel();
            mobileDataAnswer?.TrySetResult(false);
        }
        http.Dispose();
    }
}
