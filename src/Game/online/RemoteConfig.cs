using System.Globalization;
using Engine;
using Game.Core;
using Platform.Remote;

namespace Game.Online;

/// <summary>
/// Applies the remote values to the game constants twice a run: at once when it is created, from the values an
/// earlier run cached in stored preferences, and again once the remote configuration has arrived. After each
/// application its listeners rebuild what they derived from the values (the week order, the default difficulty).
/// </summary>
public class RemoteConfig : Behaviour
{
    /// <summary>Remote keys longer than this are refused by the remote configuration service.</summary>
    public const int MaxKeyLength = 12;

    public const string KeyTooLongError = "ERROR : KEY IS NOT ALLOW THAN 12";

    /// <summary>The live instance.</summary>
    public static RemoteConfig? ins { get => insLocal.Value; private set => insLocal.Value = value; }
    private static readonly EngineLocal<RemoteConfig?> insLocal = new();

    /// <summary>Songs played before the rate prompt may show ("NTPGCSRATE"); kept here as no constant reads it.</summary>
    public static ref int numberPlayGameShowRate => ref numberPlayGameShowRateLocal.Value;
    private static readonly EngineLocal<int> numberPlayGameShowRateLocal = new(() => DefaultNumberPlayGameShowRate);

    /// <summary>Most beats generated for a song made from audio ("MNBGEN"); kept here for the same reason.</summary>
    public static ref int maxNumberBeatGenerate => ref maxNumberBeatGenerateLocal.Value;
    private static readonly EngineLocal<int> maxNumberBeatGenerateLocal = new(() => DefaultMaxNumberBeatGenerate);

    public const int DefaultNumberPlayGameShowRate = 2;
    public const int DefaultMaxNumberBeatGenerate = 16;

    /// <summary>Called after every application of values, in the order they were added.</summary>
    public readonly List<Action> onRemoteConfigLoad = new();

    /// <summary>Set once the fresh remote values have been applied; they are applied once per run.</summary>
    public bool isConfigLoaded;

    static RemoteConfig()
    {
        EngineResets.Register(() =>
        {
            ins = null;
            numberPlayGameShowRate = DefaultNumberPlayGameShowRate;
            maxNumberBeatGenerate = DefaultMaxNumberBeatGenerate;
        });
        ApplyOrder = BuildApplyOrder();
    }

    /// <summary>Every key in the order of application: colours, integers, floats, then the default difficulty.</summary>
    public static IReadOnlyList<RemoteTunedField> ApplyOrder { get; }

    private static RemoteTunedField[] BuildApplyOrder()
    {
        var order = new List<RemoteTunedField>(GameConstants.RemoteFields);
        int at = order.FindIndex(f => f.Key == "TBTAVIDEO2") + 1;
        order.InsertRange(at, new[]
        {
            RemoteTunedField.Int("NTPGCSRATE", nameof(numberPlayGameShowRate), () => numberPlayGameShowRate, v => numberPlayGameShowRate = v, 0, 1_000_000),
            RemoteTunedField.Int("MNBGEN", nameof(maxNumberBeatGenerate), () => maxNumberBeatGenerate, v => maxNumberBeatGenerate = v, 1, 1_000_000),
        });
        return order.ToArray();
    }

    /// <summary>The remote configuration made at start-up, else a new one; remote configuration is made before the selection.</summary>
    public static RemoteConfig EnsureCreated()
    {
        if (IsAlive(ins)) return ins;
        return new GameObject("RemoteConfig").AddComponent<RemoteConfig>();
    }

    private static IRemoteValues? Service => RemoteValuesPlatform.Current;

    protected override void Awake()
    {
        if (IsAlive(ins) && !ReferenceEquals(ins, this))
        {
            Destroy(GameObject);
            return;
        }
        ins = this;
        DontDestroyOnLoad(GameObject);
        var service = RemoteValuesPlatform.GetOrStart();
        // Values that are already there count as the run's one fresh application.
        isConfigLoaded = service.IsRemoteConfigsReady();
        LoadNewConfig();
        CallListeners();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void Update()
    {
        if (isConfigLoaded || Service is not { } service || !service.IsRemoteConfigsReady()) return;
        isConfigLoaded = true;
        LoadNewConfig();
        CallListeners();
    }

    private void CallListeners()
    {
        for (int i = 0; i < onRemoteConfigLoad.Count; i++)
        {
            try { onRemoteConfigLoad[i](); }
            catch (Exception e) { Log.Error($"Remote configuration listener failed: {e}"); }
        }
    }

    /// <summary>Applies every key to its field in order; a key without a usable value leaves its field as it was.</summary>
    public static void LoadNewConfig()
    {
        bool fresh = Service?.IsRemoteConfigsReady() == true;
        foreach (var field in ApplyOrder) Apply(field);
        // The texts just cached under every key are saved at once, as every write of game state is.
        if (fresh) Prefs.Save();
    }

    private static void Apply(RemoteTunedField field)
    {
        string text = GetRemoteString(field.Key);
        if (text.Length == 0) return;
        if (!field.TryApply(text, out string problem))
        {
            Log.Error(problem);
            return;
        }
        if (field.Kind == RemoteValueKind.Float)
            Log.Info(field.Key + " = " + field.GetFloat().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The key's value: the text cached in stored preferences until the remote configuration is ready, then the
    /// remote text (empty when it has none), which is cached under the key.
    /// </summary>
    public static string GetRemoteString(string key)
    {
        if (key.Length > MaxKeyLength) Log.Error(KeyTooLongError);
        string stored = Prefs.GetString(key, "");
        if (Service is not { } service || !service.IsRemoteConfigsReady()) return stored;
        string value = service.GetRemoteConfigsValueAsString(key, "");
        Prefs.SetString(key, value);
        return value;
    }

    public static int GetRemoteInt(string key, int defaultValue)
    {
        int value = defaultValue;
        Apply(RemoteTunedField.Int(key, key, () => value, v => value = v));
        return value;
    }

    public static float GetRemoteFloat(string key, float defaultValue)
    {
        float value = defaultValue;
        Apply(RemoteTunedField.Float(key, key, () => value, v => value = v));
        return value;
    }

    public static Color GetRemoteColor(string key, Color defaultValue)
    {
        var value = defaultValue;
        Apply(RemoteTunedField.Colour(key, key, () => value, v => value = v));
        return value;
    }
}
