using System.Collections;
using System.Text;
using Engine;
using Platform.Net;

namespace Game.Online;

/// <summary>
/// The backend client: sends one JSON request at a time to the backend's callback endpoint, or, with the backup switch
/// on, fetches the request's stand-by copy from the backup store, and hands the answer's text back. Every address and
/// secret comes from the settings of the build. The endpoint's address carries the key and the secret, so it is never
/// logged, and error texts (which may name the host) are logged with the key and the secret masked. A request that
/// has no answer within the settings' time-out takes the failure path.
/// </summary>
public class GSRestAPI : Behaviour
{
    public const string ContentType = "application/json;charset=utf-8";
    public const string SendErrorPrefix = "Error While Sending: ";

    /// <summary>The client made last; the one requests go through.</summary>
    public static GSRestAPI? Instance { get => InstanceLocal.Value; private set => InstanceLocal.Value = value; }
    private static readonly EngineLocal<GSRestAPI?> InstanceLocal = new();

    static GSRestAPI() => EngineResets.Register(() => Instance = null);

    public BackendStage stage = BackendStage.LIVE;
    public string api_key = "";
    public string credential = "";
    public string credential_secret = "";
    public string backupServerUrl = "";
    public bool isUseBackupServer;

    /// <summary>The request sent last, for tests that wait on its end.</summary>
    public WebRequest? LastRequest { get; private set; }

    /// <summary>The settings the client was made with (domain, time-out and the rest).</summary>
    public BackendSettings Settings { get; private set; } = BackendSettings.FromPlatform();

    /// <summary>The client made at start-up, or a new one.</summary>
    public static GSRestAPI EnsureCreated()
    {
        if (IsAlive(Instance)) return Instance;
        return new GameObject("GSRestAPI").AddComponent<GSRestAPI>();
    }

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(GameObject);
        Apply(BackendSettings.FromPlatform());
    }

    /// <summary>Takes the backend's place and secrets from <paramref name="settings"/>.</summary>
    public void Apply(BackendSettings settings)
    {
        Settings = settings;
        stage = BackendStages.Parse(settings.Stage);
        api_key = settings.ApiKey;
        credential = settings.Credential;
        credential_secret = settings.Secret;
        backupServerUrl = settings.BackupUrl;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Sends one request and calls exactly one of the callbacks with its end (either may be absent).</summary>
    public void GetRequest(string json, Action<string>? successCallback, Action? failCallback, string backupObject)
    {
        var target = new BackendTarget(Settings, stage, api_key, credential, credential_secret, backupServerUrl, isUseBackupServer);
        if (StartRoutine(Send(target, json, successCallback, failCallback, backupObject, r => LastRequest = r)) is null)
            Fail(target, failCallback, "the backend client is not active");
    }

    /// <summary><paramref name="text"/> with the key, the credential and the secret masked.</summary>
    public string Masked(string text) => WebAddress.Mask(text, api_key, credential_secret, credential);

    /// <summary>
    /// The request routine, on the settings of <paramref name="target"/>: to the backend endpoint, or to the backup
    /// store when the target says so and <paramref name="backupObject"/> names an object.
    /// </summary>
    public static IEnumerator Send(BackendTarget target, string json, Action<string>? successCallback, Action? failCallback, string backupObject,
        Action<WebRequest>? started = null)
    {
        bool toBackup = target.UseBackup && !string.IsNullOrEmpty(backupObject);
        string? url = toBackup ? BackupAddress(target, backupObject, out string why) : EndpointAddress(target, out why);
        if (url is null || !WebAddress.IsAllowed(url, target.Masked(Shown.Text(url, 200)), out why))
        {
            Fail(target, failCallback, why);
            yield break;
        }
        var message = new HttpRequestMessage(toBackup ? HttpMethod.Get : HttpMethod.Post, url)
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(json)),
        };
        message.Content.Headers.TryAddWithoutValidation("Content-Type", ContentType);
        var request = WebRequest.Send(WebAccess.Client, message, target.Settings.Timeout, WebAccess.MaxAnswerBytes);
        started?.Invoke(request);
        yield return request;
        if (request.Error is { } error)
        {
            Fail(target, failCallback, error);
            yield break;
        }
        Callbacks.Run(successCallback, request.Text, "A backend answer's callback", target.Masked);
    }

    private static void Fail(BackendTarget target, Action? failCallback, string why)
    {
        Log.Warning(SendErrorPrefix + target.Masked(Shown.Text(why, 300)));
        Callbacks.Run(failCallback, "A backend failure's callback", target.Masked);
    }

    /// <summary>
    /// KEY.STAGE.DOMAIN/callback/KEY/CREDENTIAL/SECRET over https (http when the host is this machine). Null, with the
    /// reason, when a part is missing or holds characters that would change the address's meaning.
    /// </summary>
    public static string? EndpointAddress(BackendTarget target, out string why)
    {
        why = "";
        string domain = target.Settings.Domain;
        if (domain.Length == 0 || target.ApiKey.Length == 0 || target.Credential.Length == 0 || target.Secret.Length == 0)
        {
            why = $"the backend is not set ({BackendSettings.DomainSetting}, {BackendSettings.ApiKeySetting}, " +
                  $"{BackendSettings.CredentialSetting} and {BackendSettings.SecretSetting} are needed)";
            return null;
        }
        if (!IsToken(target.ApiKey) || !IsToken(target.Credential) || !IsToken(target.Secret) || !IsDomain(domain))
        {
            why = "a backend setting holds characters an address cannot carry as they stand";
            return null;
        }
        string host = target.ApiKey + "." + target.Stage + "." + domain;
        string scheme = WebAddress.SchemeFor(host.Split(':')[0]);
        return scheme + "://" + host + "/callback/" + target.ApiKey + "/" + target.Credential + "/" + target.Secret;
    }

    private static string? BackupAddress(BackendTarget target, string backupObject, out string why)
    {
        why = "";
        if (target.BackupUrl.Length == 0)
        {
            why = $"the backup store is not set ({BackendSettings.BackupUrlSetting})";
            return null;
        }
        if (!ImageDownloader.IsValidName(backupObject))
        {
            why = $"the backup object '{Shown.Text(backupObject, 80)}' is not a plain file name";
            return null;
        }
        return target.BackupUrl + "/" + backupObject;
    }

    private static bool IsToken(string text)
    {
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }

    private static bool IsDomain(string text)
    {
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or ':')) return false;
        return text[0] != '.' && text[0] != ':';
    }
}
