using System.Numerics;
using Engine;
using Game.Core;
using Platform.Analytics;
using Platform.Net;

namespace Game.Online;

/// <summary>
/// Lets the backend stop an outdated build: at start-up it asks for the banner list under its own slot, and a record
/// for this app under that slot covers the window with a black panel whose tap opens the record's link. The panel
/// has no way back into the game; the window still closes as usual.
/// </summary>
public class FrcUpdt : Behaviour
{
    public const string SlotId = "FrcUpdt";
    public const string Message = "Please download new version!!!";
    public const int SortingOrder = 100;

    public static FrcUpdt? instance { get => instanceLocal.Value; private set => instanceLocal.Value = value; }
    private static readonly EngineLocal<FrcUpdt?> instanceLocal = new();
    public static List<BannerData>? listBanner { get => listBannerLocal.Value; private set => listBannerLocal.Value = value; }
    private static readonly EngineLocal<List<BannerData>?> listBannerLocal = new();

    static FrcUpdt() => EngineResets.Register(() =>
    {
        instance = null;
        listBanner = null;
    });

    public string appGameId = "";
    public string adsId = SlotId;
    public BackendStage stage = BackendStage.LIVE;
    public string api_key = "";
    public string credential = "";
    public string credential_secret = "";
    public string backupServerUrl = "";
    public bool shown;

    /// <summary>The record's link, opened by a tap on the panel.</summary>
    public string url = "";

    private BackendSettings settings = null!;

    /// <summary>The check's request, for tests that wait on its end.</summary>
    public WebRequest? LastRequest { get; private set; }

    protected override void Awake()
    {
        if (GameConstants.isCallApi <= 0 || IsAlive(instance)) return;
        instance = this;
        settings = BackendSettings.FromPlatform();
        stage = BackendStages.Parse(settings.Stage);
        api_key = settings.ApiKey;
        credential = settings.Credential;
        credential_secret = settings.Secret;
        backupServerUrl = settings.BackupUrl;
        appGameId = settings.PackageId + ".Android";
        var target = new BackendTarget(settings, stage, api_key, credential, credential_secret, backupServerUrl, UseBackup: false);
        StartRoutine(GSRestAPI.Send(target, GSHelper.BannerRequestBody(appGameId, adsId), Answer, null, GSHelper.BackupObject,
            r => LastRequest = r));
    }

    private void Answer(string text)
    {
        if (GSHelper.IsNoData(text)) return;
        if (BannerDataList.FromJson(text)?.list is { } list) listBanner = list;
        if (!IsAlive(this) || !GameObject.ActiveInHierarchy || listBanner is not { Count: > 0 }) return;
        // A package id that is not set names no app: an empty id must not match a record with an empty gameId.
        if (settings.PackageId.Length == 0) return;
        foreach (var record in listBanner)
        {
            if (record.gameId != appGameId || record.adsId != SlotId) continue;
            SetData(record);
            return;
        }
    }

    /// <summary>Builds the panel for the record.</summary>
    public void SetData(BannerData record)
    {
        if (shown) return;
        Log.Info("Force update " + Shown.Text(record.ToJson(), 400));
        url = record.url;
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;

        var panel = new GameObject("Panel", rect: true, Transform);
        var panelRect = (RectTransform)panel.Transform;
        panelRect.SizeDelta = new Vector2(2000, 2000);
        panelRect.AnchoredPosition = Vector2.Zero;
        var image = panel.AddComponent<Image>();
        image.Color = Color.Black;
        var button = panel.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(OnClick);

        var label = new GameObject("Text", rect: true, panel.Transform);
        ((RectTransform)label.Transform).SizeDelta = new Vector2(500, 100);
        // The bundled font, which every text of the game uses, stands in for the platform's default one.
        Menus.UiUtils.FittedLabel(label, 10, 60, Message);
        shown = true;
    }

    /// <summary>The panel's tap: the record's link (http or https only) and the click's analytics event.</summary>
    public void OnClick()
    {
        LinkOpener.Current.Open(url);
        GameAnalytics.NewDesignEvent("BannerAds:Click-" + adsId);
    }
}
