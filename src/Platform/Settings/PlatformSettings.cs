using System.Text.Json;
using Engine;

namespace Platform.Settings;

/// <summary>
/// Settings of the build (advert unit ids, network names, advert availability and so on), none built into the code.
/// A value is looked up, first to last: a value set from code (tests), the environment variable "RHYTHM_" + the name
/// in upper case, then the flat JSON object in <see cref="FileName"/> in the data folder.
/// </summary>
public static class PlatformSettings
{
    // Values set from code belong to one run: a new engine reads the settings afresh.
    static PlatformSettings() => EngineResets.Register(Reset);

    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "RHYTHM_";

    /// <summary>The largest settings file read: a flat list of a few dozen values needs a few kilobytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static Dictionary<string, string?> overrides => overridesLocal.Value;
    private static readonly EngineLocal<Dictionary<string, string?>> overridesLocal = new(() => new(StringComparer.Ordinal));
    private static readonly object gate = new();
    private static ref string? loadedFile => ref loadedFileLocal.Value;
    private static readonly EngineLocal<string?> loadedFileLocal = new();
    private static ref Dictionary<string, string> fileValues => ref fileValuesLocal.Value;
    private static readonly EngineLocal<Dictionary<string, string>> fileValuesLocal = new(() => new(StringComparer.Ordinal));

    /// <summary>The variable that carries a setting in the environment ("ads_available" is RHYTHM_ADS_AVAILABLE).</summary>
    public static string EnvironmentName(string name) => EnvironmentPrefix + name.ToUpperInvariant();

    /// <summary>The setting's text, or null when nothing sets it.</summary>
    public static string? Get(string name)
    {
        lock (gate)
        {
            if (overrides.TryGetValue(name, out string? set)) return set;
        }
        string? env = Environment.GetEnvironmentVariable(EnvironmentName(name));
        if (!string.IsNullOrEmpty(env)) return env;
        return FromFile(name);
    }

    public static string GetString(string name, string fallback) => Get(name) is { Length: > 0 } value ? value : fallback;

    public static float GetFloat(string name, float fallback)
    {
        string? text = Get(name);
        if (text is null) return fallback;
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float value)
            && float.IsFinite(value))
            return value;
        Log.Error($"Setting {name}: '{Shown.Text(text)}' is not a number; using {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
        return fallback;
    }

    /// <summary>A time-out in milliseconds between 1 and <paramref name="max"/>; any other value is a logged error and gives <paramref name="fallback"/>.</summary>
    public static int GetMilliseconds(string name, int fallback, int max)
    {
        float ms = GetFloat(name, fallback);
        if (ms is >= 1 && ms <= max) return (int)ms;
        Log.Error($"Setting {name}: {ms} is not between 1 and {max} ms; using {fallback}.");
        return fallback;
    }

    /// <summary>Sets a value from code, above the environment and the file; null makes the setting read as unset.</summary>
    public static void Set(string name, string? value)
    {
        lock (gate) overrides[name] = value;
    }

    /// <summary>Forgets the values set from code and the file read so far.</summary>
    public static void Reset()
    {
        lock (gate)
        {
            overrides.Clear();
            loadedFile = null;
            fileValues = new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private static string? FromFile(string name)
    {
        if (!EngineLoop.HasCurrent) return null;
        string path = Path.Combine(EngineLoop.Current.Options.DataDirectory, FileName);
        lock (gate)
        {
            if (!string.Equals(path, loadedFile, StringComparison.Ordinal))
            {
                loadedFile = path;
                fileValues = ReadFile(path);
            }
            return fileValues.TryGetValue(name, out string? value) ? value : null;
        }
    }

    private static Dictionary<string, string> ReadFile(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (SafeFile.KindOf(path) == SafeFile.Kind.Missing) return values;
        try
        {
            // Only a regular file of bounded size: a FIFO at the name would block the first setting read for ever.
            using var doc = JsonDocument.Parse(SafeFile.ReadAllText(path, MaxFileBytes),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Settings file {path}: expected one object of named values; ignored.");
                return values;
            }
            values = FlatJson.Values(doc.RootElement, name =>
                Log.Error($"Settings file {path}: {Shown.Text(name)} must be a string, number or bool; ignored."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            Log.Error($"Settings file {path} could not be read ({Shown.Text(e.Message, 200)}); its settings are ignored.");
            values.Clear();
        }
        return values;
    }
}
