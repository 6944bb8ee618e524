using Engine;
using Platform.Settings;

namespace Platform.Delivery;

/// <summary>Where packs come from and how long a silent server is waited for, from <see cref="PlatformSettings"/>.</summary>
public sealed record DeliverySettings(string? Url, int TimeoutMs, bool Metered)
{
    /// <summary>The folder address of the packs; a pack is NAME.zip under it ("http://127.0.0.1:5080/packs/").</summary>
    public const string UrlSetting = "asset_pack_url";
    /// <summary>Milliseconds without a byte from the server before the download gives up.</summary>
    public const string TimeoutSetting = "asset_pack_timeout_ms";
    /// <summary>"true" when the connection is paid by the byte: a download asks the player first.</summary>
    public const string MeteredSetting = "metered";

    public const int DefaultTimeoutMs = 15_000;
    public const int MaxTimeoutMs = 120_000;

    public static DeliverySettings FromPlatform()
    {
        string? url = PlatformSettings.Get(UrlSetting);
        int timeout = PlatformSettings.GetMilliseconds(TimeoutSetting, DefaultTimeoutMs, MaxTimeoutMs);
        return new DeliverySettings(string.IsNullOrWhiteSpace(url) ? null : url.Trim(), timeout, IsTrue(PlatformSettings.Get(MeteredSetting)));
    }

    private static bool IsTrue(string? text) =>
        text is not null && (text.Trim().Equals("true", StringComparison.OrdinalIgnoreCase) || text.Trim() == "1");

    /// <summary>The address of one pack under <see cref="Url"/>.</summary>
    public string PackAddress(string name) => Url!.TrimEnd('/') + "/" + name + ".zip";
}
