using Engine;
using Platform.Settings;

namespace Platform.Net;

/// <summary>
/// Where the game's backend is and how it is reached, from <see cref="PlatformSettings"/>; nothing of it is built in.
/// The key and the secret travel in the endpoint's address, so whatever names that address is masked with <see cref="Masked"/>.
/// </summary>
public sealed record BackendSettings(string Domain, string Stage, string ApiKey, string Credential, string Secret, string BackupUrl,
    int TimeoutMs, string PackageId)
{
    /// <summary>The backend's domain; the endpoint's host is KEY.STAGE.DOMAIN ("localhost:5080" for the local server).</summary>
    public const string DomainSetting = "backend_domain";
    /// <summary>"LIVE" or "PREVIEW".</summary>
    public const string StageSetting = "backend_stage";
    public const string ApiKeySetting = "backend_api_key";
    public const string CredentialSetting = "backend_credential";
    public const string SecretSetting = "backend_secret";
    /// <summary>The backup store's base address, without a trailing slash.</summary>
    public const string BackupUrlSetting = "backup_store_url";
    /// <summary>Milliseconds a request to the backend, the backup store or a picture address may take in all.</summary>
    public const string TimeoutSetting = "backend_timeout_ms";
    /// <summary>The app's package identifier, which names this app to the backend and on the store page.</summary>
    public const string PackageIdSetting = "package_id";

    /// <summary>The store's app page address, which the package identifier follows ("https://store.example/app?id=").</summary>
    public const string StorePageSetting = "store_page_url";

    public const int DefaultTimeoutMs = 10_000;
    public const int MaxTimeoutMs = 120_000;

    public static BackendSettings FromPlatform()
    {
        int timeout = PlatformSettings.GetMilliseconds(TimeoutSetting, DefaultTimeoutMs, MaxTimeoutMs);
        return new BackendSettings(Text(DomainSetting), Text(StageSetting), Text(ApiKeySetting), Text(CredentialSetting), Text(SecretSetting),
            Text(BackupUrlSetting).TrimEnd('/'), timeout, Text(PackageIdSetting));
    }

    /// <summary>The store page address and the package identifier, as the settings give them (either may be empty).</summary>
    public static (string address, string packageId) StorePage() => (Text(StorePageSetting), Text(PackageIdSetting));

    private static string Text(string name) => PlatformSettings.Get(name)?.Trim() ?? "";

    public TimeSpan Timeout => TimeSpan.FromMilliseconds(TimeoutMs);

    /// <summary>Whether the backend endpoint can be built at all.</summary>
    public bool HasEndpoint => Domain.Length > 0 && ApiKey.Length > 0 && Credential.Length > 0 && Secret.Length > 0;

    /// <summary><paramref name="text"/> with the key, the credential and the secret masked.</summary>
    public string Masked(string text) => WebAddress.Mask(text, ApiKey, Secret, Credential);
}
