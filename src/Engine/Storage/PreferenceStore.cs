using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Stored preferences: int, float and string values by key, kept in one JSON file. The file is read on first
/// use; <see cref="Save"/> writes it only when something changed, through a temporary file that is flushed to
/// disk and then renamed over the old one, so an interrupted write leaves the previous file whole. A file that
/// cannot be read is moved aside (".corrupt-" and a time stamp) with a logged error and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private const string IntSection = "ints";
    private const string FloatSection = "floats";
    private const string StringSection = "strings";

    private readonly object gate = new();
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private bool loaded;
    private bool dirty;

    public PreferenceStore(string path) { Path = path; }

    /// <summary>The JSON file (data folder/prefs.json).</summary>
    public string Path { get; }

    /// <summary>The temporary file a save writes before renaming it over <see cref="Path"/>.</summary>
    internal string TempPath => Path + ".tmp";

    /// <summary>Test seam: called at each step of a save; throwing there simulates a failure at that step.</summary>
    internal Action<SaveStep>? SaveFault { get; set; }

    internal enum SaveStep { TempCreated, MidWrite, Written, Flushed }

    /// <summary>True when values changed since the last load or save.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (gate) return dirty; }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            EnsureLoaded();
            return entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            EnsureLoaded();
            return entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            EnsureLoaded();
            return entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key)
    {
        lock (gate)
        {
            EnsureLoaded();
            return key is not null && entries.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            EnsureLoaded();
            if (key is not null && entries.Remove(key)) dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            EnsureLoaded();
            if (entries.Count == 0) return;
            entries.Clear();
            dirty = true;
        }
    }

    /// <summary>Writes the values to disk if they changed. A failure is logged and the old file stays as it was.</summary>
    public void Save()
    {
        lock (gate)
        {
            if (!dirty) return;
            byte[] bytes = Serialize();
            try
            {
                WriteAtomically(bytes);
                dirty = false;
            }
            catch (Exception e)
            {
                Log.Error($"Preferences could not be saved to {Path}: {e.Message}");
                try { File.Delete(TempPath); } catch (Exception) { /* the next save overwrites it */ }
            }
        }
    }

    private void Set(string key, Entry value)
    {
        if (key is null)
        {
            Log.Error("A preference key cannot be null.");
            return;
        }
        lock (gate)
        {
            EnsureLoaded();
            if (entries.TryGetValue(key, out var old) && old.Equals(value)) return;
            entries[key] = value;
            dirty = true;
        }
    }

    private void WriteAtomically(byte[] bytes)
    {
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            SaveFault?.Invoke(SaveStep.TempCreated);
            int half = bytes.Length / 2;
            stream.Write(bytes, 0, half);
            SaveFault?.Invoke(SaveStep.MidWrite);
            stream.Write(bytes, half, bytes.Length - half);
            SaveFault?.Invoke(SaveStep.Written);
            stream.Flush(flushToDisk: true);
            SaveFault?.Invoke(SaveStep.Flushed);
        }
        File.Move(TempPath, Path, overwrite: true);
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        // A leftover temporary file is an interrupted save: the file it was to replace is still the good one.
        if (!File.Exists(Path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e)
        {
            MoveAside($"cannot be read ({e.Message})");
            return;
        }
        string? problem = Parse(bytes);
        if (problem is null) return;
        entries.Clear();
        MoveAside(problem);
    }

    private void MoveAside(string problem)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = Path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target); n++) target = Path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(Path, target);
            Log.Error($"Stored preferences {Path} {problem}; moved to {target} and starting with defaults.");
        }
        catch (Exception e)
        {
            Log.Error($"Stored preferences {Path} {problem}, and could not be moved aside ({e.Message}); starting with defaults.");
        }
    }

    /// <summary>Fills the entries from the file's bytes; returns what is wrong with them, or null when they are good.</summary>
    private string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return $"is not valid JSON ({e.Message})";
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "is not a JSON object";
            foreach (var section in root.EnumerateObject())
            {
                if (section.Name is not (IntSection or FloatSection or StringSection)) continue; // newer sections are kept out of harm's way
                if (section.Value.ValueKind != JsonValueKind.Object) return $"has a \"{section.Name}\" that is not an object";
                foreach (var item in section.Value.EnumerateObject())
                {
                    if (!TryReadEntry(section.Name, item.Value, out var entry))
                        return $"has a wrong value for \"{item.Name}\" in \"{section.Name}\"";
                    entries[item.Name] = entry;
                }
            }
        }
        return null;
    }

    private static bool TryReadEntry(string section, JsonElement value, out Entry entry)
    {
        entry = default;
        switch (section)
        {
            case IntSection:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) return false;
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            case FloatSection:
                float f;
                if (value.ValueKind == JsonValueKind.Number) f = (float)value.GetDouble();
                else if (value.ValueKind == JsonValueKind.String && TryParseNamedFloat(value.GetString(), out f)) { }
                else return false;
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            default:
                if (value.ValueKind != JsonValueKind.String) return false;
                entry = new Entry(Kind.String, 0, 0f, value.GetString()!);
                return true;
        }
    }

    private static bool TryParseNamedFloat(string? text, out float value)
    {
        value = text switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0f };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private byte[] Serialize()
    {
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (section, kind) in new[] { (IntSection, Kind.Int), (FloatSection, Kind.Float), (StringSection, Kind.String) })
            {
                w.WriteStartObject(section);
                foreach (var key in keys)
                {
                    var e = entries[key];
                    if (e.Kind != kind) continue;
                    switch (kind)
                    {
                        case Kind.Int: w.WriteNumber(key, e.Int); break;
                        case Kind.Float:
                            // JSON has no NaN or infinities: those are written as their names.
                            if (float.IsFinite(e.Float)) w.WriteNumber(key, e.Float);
                            else w.WriteString(key, float.IsNaN(e.Float) ? "NaN" : e.Float > 0 ? "Infinity" : "-Infinity");
                            break;
                        default: w.WriteString(key, e.String); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);
}
