using System.Globalization;
using Engine;
using Platform.Net;
using Platform.Settings;

namespace Game.Online;

/// <summary>
/// Tells whether the network is usable by fetching a known address: once on request, and, while switched on, every
/// <see cref="checkNetworkTime"/> game seconds, keeping <see cref="isConnected"/> true until
/// <see cref="checkNetworkCount"/> fetches in a row have failed. One periodic fetch is in flight at a time: on a
/// network slower than the period, fetches would otherwise pile up and their ends arrive out of order.
/// </summary>
public class NetworkConnectionStatus : Behaviour
{
    /// <summary>The address fetched, when the scene gives none.</summary>
    public const string UrlSetting = "connectivity_url";
    /// <summary>The period in game seconds, when the scene gives none.</summary>
    public const string PeriodSetting = "connectivity_period_s";
    /// <summary>Failures in a row from which the network counts as lost, when the scene gives none.</summary>
    public const string FailuresSetting = "connectivity_failures";

    public const string LostMessage = "CHECKED NETWORK ERROR :: PING URL ";

    public static NetworkConnectionStatus? ins { get => insLocal.Value; private set => insLocal.Value = value; }
    private static readonly EngineLocal<NetworkConnectionStatus?> insLocal = new();

    /// <summary>The periodic check runs only while set, for every instance.</summary>
    public static bool isActive { get => isActiveLocal.Value; private set => isActiveLocal.Value = value; }
    private static readonly EngineLocal<bool> isActiveLocal = new();

    static NetworkConnectionStatus() => EngineResets.Register(() =>
    {
        ins = null;
        isActive = false;
    });

    public bool isConnected = true;
    public string checkNetworkURL = "";
    public float currentTime;
    public float checkNetworkTime;
    public int numberError;
    public int checkNetworkCount;

    private WebRequest? periodic;

    /// <summary>The periodic fetch under way, for tests that wait on its end.</summary>
    public WebRequest? PeriodicFetch => periodic;

    public static void setActive(bool active) => isActive = active;

    protected override void Awake()
    {
        if (checkNetworkURL.Length == 0) checkNetworkURL = PlatformSettings.GetString(UrlSetting, "");
        if (checkNetworkTime <= 0f) checkNetworkTime = PlatformSettings.GetFloat(PeriodSetting, 0f);
        if (checkNetworkCount <= 0) checkNetworkCount = (int)PlatformSettings.GetFloat(FailuresSetting, 0f);
    }

    protected override void Start()
    {
        ins ??= this;
        // With a count of 0 or less not even a success would read as connected: the network would be lost for good.
        if (checkNetworkCount < 1)
        {
            Log.Error($"The connectivity check's failure count {checkNetworkCount.ToString(CultureInfo.InvariantCulture)} is below 1; 1 is used.");
            checkNetworkCount = 1;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void Update()
    {
        if (!isActive) return;
        currentTime += Time.DeltaTime;
        if (currentTime <= checkNetworkTime) return;
        currentTime = 0f;
        if (periodic is { IsDone: false }) return;
        periodic = Fetch(ok =>
        {
            numberError = ok ? 0 : numberError + 1;
            if (numberError < checkNetworkCount)
            {
                isConnected = true;
                return;
            }
            isConnected = false;
            Log.Info(LostMessage + Shown.Text(checkNetworkURL, 200));
        });
    }

    /// <summary>Fetches the address once and calls <paramref name="callback"/> with whether it answered with success.</summary>
    public WebRequest? checkNetwork(Action<bool>? callback) => Fetch(callback);

    private WebRequest? Fetch(Action<bool>? callback)
    {
        void Done(bool ok) => Callbacks.Run(callback, ok, "A connectivity callback");
        if (!WebAddress.IsAllowed(checkNetworkURL, out string why))
        {
            Log.Error("The connectivity check cannot fetch its address: " + why + ".");
            Done(false);
            return null;
        }
        var request = WebRequest.Send(WebAccess.Client, new HttpRequestMessage(HttpMethod.Get, checkNetworkURL),
            BackendSettings.FromPlatform().Timeout, WebAccess.MaxAnswerBytes);
        request.Completed += _ => Done(request.IsSuccessStatus);
        return request;
    }
}
