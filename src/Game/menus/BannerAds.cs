using Engine;
using Game.Core;
using Game.Online;
using Platform.Analytics;
using Platform.Net;

namespace Game.Menus;

/// <summary>
/// A house banner slot: it looks up its record in the banner list of this run by <see cref="id"/> and shows its
/// pictures, caption and link. The first slot allowed to ask requests the list once a run; every slot, in this scene
/// or a later one, fills itself from it. Records of weeks the game lacks become the promoted weeks of the week select.
/// </summary>
public class BannerAds : Behaviour
{
    public const string HomeFullscreenId = "home-fullscreen";
    public const string ResultPrefix = "result-";
    public const string AnyAppGameId = "Android";

    /// <summary>The banner list of this run; null until an answer with a list arrived.</summary>
    public static BannerDataList? listBanner { get => listBannerLocal.Value; private set => listBannerLocal.Value = value; }
    private static readonly EngineLocal<BannerDataList?> listBannerLocal = new();

    /// <summary>The promoted weeks: the first record of each week the game does not have, in order.</summary>
    public static List<BannerData> listWeekBanner { get => listWeekBannerLocal.Value; private set => listWeekBannerLocal.Value = value; }
    private static readonly EngineLocal<List<BannerData>> listWeekBannerLocal = new(() => new());

    public static bool isRequested { get => isRequestedLocal.Value; private set => isRequestedLocal.Value = value; }
    private static readonly EngineLocal<bool> isRequestedLocal = new();
    public static bool isHomeFullscreenShown { get => isHomeFullscreenShownLocal.Value; private set => isHomeFullscreenShownLocal.Value = value; }
    private static readonly EngineLocal<bool> isHomeFullscreenShownLocal = new();

    static BannerAds() => EngineResets.Register(() =>
    {
        listBanner = null;
        listWeekBanner = new List<BannerData>();
        isRequested = false;
        isHomeFullscreenShown = false;
    });

    /// <summary>Shown when the slot has a record.</summary>
    public GameObject? gShow;
    /// <summary>Which record the slot shows.</summary>
    public string id = "";
    public string url = "";
    public Image? image;
    public Image? imageBg;
    public Text? text;
    /// <summary>Whether this slot may ask for the list.</summary>
    public bool isLoadFromServer;

    public string appGameId = "";
    public bool isDataSet;

    private bool enabledOnce;

    // Counts fills: a picture that arrives after the slot was filled again (the week panel pages on) is not shown.
    private int fills;

    /// <summary>The pictures' downloads under way, for tests that wait on their end.</summary>
    internal WebRequest? imageDownload, bgDownload;

    protected override void OnEnable()
    {
        if (enabledOnce) return;
        enabledOnce = true;
        if (!isLoadFromServer || GameConstants.isShowServerBanner <= 0) return;
        appGameId = BackendSettings.FromPlatform().PackageId + ".Android";
        if (isRequested) return;
        isRequested = true;
        GSHelper.Instance?.RQGetAdsData(appGameId, id, Answer);
    }

    /// <summary>Takes a list answer in: it replaces the run's list, and the promoted weeks are worked out again.</summary>
    public static void Answer(BannerDataList? answer)
    {
        if (answer?.list is not null) listBanner = answer;
        if (listBanner?.list is not { } records) return;
        var have = IsAlive(LevelController.ins) ? LevelController.ins.GetListWeekName() : new List<string>();
        var weeks = new List<BannerData>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in records)
        {
            if (record.week.Length == 0 || !record.gameId.Contains("android", StringComparison.OrdinalIgnoreCase)) continue;
            if (have.Contains(record.week) || !seen.Add(record.week)) continue;
            weeks.Add(record);
        }
        listWeekBanner = weeks;
        LevelController.serverWeekBannerCount = () => listWeekBanner.Count;
    }

    protected override void Update()
    {
        if (isDataSet || listBanner?.list is not { } records) return;
        isDataSet = true;
        if (records.Count == 0) return;
        var record = Pick(records);
        if (record is null)
        {
            if (IsAlive(gShow)) gShow.SetActive(false);
            return;
        }
        if (id == HomeFullscreenId)
        {
            if (isHomeFullscreenShown) return;
            AdsManager.ins?.hideBannerView(true);
            isHomeFullscreenShown = true;
        }
        if (IsAlive(gShow)) gShow.SetActive(true);
        SetData(record);
    }

    private BannerData? Pick(List<BannerData> records)
    {
        if (appGameId.Length > 0)
            foreach (var r in records)
                if (r.gameId == appGameId && r.adsId == id) return r;
        foreach (var r in records)
            if (r.week.Length > 0 && string.Equals(ResultPrefix + r.week, id, StringComparison.OrdinalIgnoreCase)) return r;
        foreach (var r in records)
            if (r.gameId == AnyAppGameId && r.adsId == id) return r;
        return null;
    }

    /// <summary>Fills the slot with the record: its link, caption and pictures (downloaded again into the cache).</summary>
    public void SetData(BannerData record)
    {
        url = record.url;
        int fill = ++fills;
        if (record.imageUrl.Length > 0)
        {
            string name = id;
            imageDownload = ImageDownloader.download(record.imageUrl, name, ImageDownloader.KindImage, ok =>
            {
                if (ok && fill == fills && IsAlive(image) && ImageDownloader.loadSprite(name) is { } sprite) image.Sprite = sprite;
            });
        }
        if (record.bgUrl.Length > 0)
        {
            string name = id + "bg";
            bgDownload = ImageDownloader.download(record.bgUrl, name, ImageDownloader.KindImage, ok =>
            {
                if (!ok || fill != fills || !IsAlive(imageBg) || ImageDownloader.loadSprite(name) is not { } sprite) return;
                imageBg.Sprite = sprite;
                imageBg.GameObject.SetActive(true);
            });
        }
        if (IsAlive(text)) text.Value = record.text;
        isDataSet = true;
    }

    /// <summary>The slot's tap: its link (http or https only) and the click's analytics event.</summary>
    public void OnClick()
    {
        LinkOpener.Current.Open(url);
        GameAnalytics.NewDesignEvent("BannerAds:Click-" + id);
    }

    public void Close()
    {
        if (isDataSet && id == HomeFullscreenId) AdsManager.ins?.showBannerView();
    }
}
