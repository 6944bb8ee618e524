using Engine;
using Platform.Settings;

namespace Platform.Adverts;

/// <summary>
/// What the advert providers are set up with. Loaded from <see cref="PlatformSettings"/>; tests change the
/// properties directly, and the simulated providers read them at every load, so a change takes effect at the next load.
/// </summary>
public sealed class AdvertSettings
{
    public const string AvailableSetting = "ads_available";
    public const string FallbackAvailableSetting = "ads_fallback_available";
    public const string SecondsSetting = "ads_seconds";
    public const string BannerIdSetting = "ads_banner_id";
    public const string InterstitialIdSetting = "ads_interstitial_id";
    public const string RewardedIdSetting = "ads_rewarded_id";
    public const string RewardedInterstitialIdSetting = "ads_rewarded_interstitial_id";
    public const string FallbackGameIdSetting = "ads_fallback_game_id";
    public const string PrimaryNetworkSetting = "ads_primary_network";
    public const string FallbackNetworkSetting = "ads_fallback_network";
    public const string LoadSecondsSetting = "ads_load_seconds";
    public const string FallbackLoadSecondsSetting = "ads_fallback_load_seconds";
    public const string NextOutcomesSetting = "ads_next_outcomes";
    public const string FallbackNextOutcomesSetting = "ads_fallback_next_outcomes";

    /// <summary>The longest simulated load: a load is a wait before an advert is on offer, never a hold on the game.</summary>
    public const float MaxLoadSeconds = 600f;

    public const AdvertKinds DefaultAvailable = AdvertKinds.All;
    public const float DefaultSeconds = 5f;

    /// <summary>The longest simulated advert: longer ones would hold a revive or a song's end for good.</summary>
    public const float MaxSeconds = 120f;

    /// <summary>Kinds the primary provider has on offer.</summary>
    public AdvertKinds Available { get; set; } = DefaultAvailable;

    /// <summary>Kinds the fallback provider has on offer (its rewarded placement, its default interstitial placement).</summary>
    public AdvertKinds FallbackAvailable { get; set; } = AdvertKinds.None;

    /// <summary>How long a simulated full-screen advert runs, in real seconds.</summary>
    public float AdvertSeconds { get; set; } = DefaultSeconds;

    public string BannerUnitId { get; set; } = "";
    public string InterstitialUnitId { get; set; } = "";
    public string RewardedUnitId { get; set; } = "";
    public string RewardedInterstitialUnitId { get; set; } = "";
    public string FallbackGameId { get; set; } = "";

    /// <summary>Real seconds a primary advert takes to load (0: at once).</summary>
    public float LoadSeconds { get; set; }

    /// <summary>Real seconds a fallback placement takes to load.</summary>
    public float FallbackLoadSeconds { get; set; }

    /// <summary>How the primary provider's next full-screen adverts go, one taken by each load.</summary>
    public SimulatedOutcomes PrimaryOutcomes { get; set; } = new();

    /// <summary>How the fallback provider's next placements go, one taken by each placement load.</summary>
    public SimulatedOutcomes FallbackOutcomes { get; set; } = new();

    /// <summary>The network names sent with analytics advert events.</summary>
    public string PrimaryNetworkName { get; set; } = "simulated";
    public string FallbackNetworkName { get; set; } = "simulated-fallback";

    public static AdvertSettings Load()
    {
        var settings = new AdvertSettings
        {
            Available = ParseKinds(AvailableSetting, PlatformSettings.Get(AvailableSetting), DefaultAvailable),
            FallbackAvailable = ParseKinds(FallbackAvailableSetting, PlatformSettings.Get(FallbackAvailableSetting), AdvertKinds.None),
            AdvertSeconds = PlatformSettings.GetFloat(SecondsSetting, DefaultSeconds),
            BannerUnitId = PlatformSettings.GetString(BannerIdSetting, ""),
            InterstitialUnitId = PlatformSettings.GetString(InterstitialIdSetting, ""),
            RewardedUnitId = PlatformSettings.GetString(RewardedIdSetting, ""),
            RewardedInterstitialUnitId = PlatformSettings.GetString(RewardedInterstitialIdSetting, ""),
            FallbackGameId = PlatformSettings.GetString(FallbackGameIdSetting, ""),
            PrimaryNetworkName = PlatformSettings.GetString(PrimaryNetworkSetting, "simulated"),
            FallbackNetworkName = PlatformSettings.GetString(FallbackNetworkSetting, "simulated-fallback"),
            LoadSeconds = LoadDelay(LoadSecondsSetting),
            FallbackLoadSeconds = LoadDelay(FallbackLoadSecondsSetting),
            PrimaryOutcomes = SimulatedOutcomes.Parse(NextOutcomesSetting, PlatformSettings.Get(NextOutcomesSetting)),
            FallbackOutcomes = SimulatedOutcomes.Parse(FallbackNextOutcomesSetting, PlatformSettings.Get(FallbackNextOutcomesSetting)),
        };
        if (!(settings.AdvertSeconds is >= 0f and <= MaxSeconds))
        {
            Log.Error($"Setting {SecondsSetting}: {settings.AdvertSeconds} is not between 0 and {MaxSeconds} seconds; using {DefaultSeconds}.");
            settings.AdvertSeconds = DefaultSeconds;
        }
        return settings;
    }

    private static float LoadDelay(string name)
    {
        float seconds = PlatformSettings.GetFloat(name, 0f);
        if (seconds is >= 0f and <= MaxLoadSeconds) return seconds;
        Log.Error($"Setting {name}: {seconds} is not between 0 and {MaxLoadSeconds} seconds; using 0.");
        return 0f;
    }

    /// <summary>
    /// A list of kinds separated by commas or spaces: "banner", "interstitial", "rewarded", "rewarded_interstitial",
    /// or "all" / "none". Unknown words are logged and skipped; an unset value gives <paramref name="fallback"/>.
    /// </summary>
    public static AdvertKinds ParseKinds(string settingName, string? text, AdvertKinds fallback)
    {
        if (text is null) return fallback;
        var kinds = AdvertKinds.None;
        foreach (string raw in text.Split([',', ' ', ';'], StringSplitOptions.RemoveEmptyEntries))
        {
            switch (raw.ToLowerInvariant())
            {
                case "none": break;
                case "all": kinds |= AdvertKinds.All; break;
                case "banner": kinds |= AdvertKinds.Banner; break;
                case "interstitial": kinds |= AdvertKinds.Interstitial; break;
                case "rewarded": kinds |= AdvertKinds.Rewarded; break;
                case "rewarded_interstitial": kinds |= AdvertKinds.RewardedInterstitial; break;
                default: Log.Error($"Setting {settingName}: unknown advert kind '{Shown.Text(raw)}' skipped."); break;
            }
        }
        return kinds;
    }
}
