using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Engine;

/// <summary>
/// Stored preferences: int, float and string values by key, kept in one JSON file. The file is read on first
/// use; <see cref="Save"/> writes it only when something changed, through a temporary file that is flushed to
/// disk and then renamed over the old one, so an interrupted write leaves the previous file whole.
/// A file that cannot be read as a whole (not JSON, not UTF-8, not an object, an I/O error) is moved aside
/// (".corrupt-" and a time stamp) with a logged error and the store starts empty; should the move fail, the store
/// never writes over that file. An entry of the wrong kind in a file that reads is dropped and logged on its own,
/// and the rest is kept; the first save then keeps a copy of the file as it was read (".partial-" and a time stamp),
/// so that what was dropped can still be recovered by hand.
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
    // Something in the file was not taken in: the file as read is copied aside before a save replaces it.
    private bool keepAsRead;
    // Why the store must not write over its file (the unreadable file could not be moved aside), or null.
    private string? writeRefused;
    private string? saveProblem;

    public PreferenceStore(string path) { Path = path; }

    /// <summary>The JSON file (data folder/prefs.json).</summary>
    public string Path { get; }

    /// <summary>Test seam: called at each step of a save; throwing there simulates a failure at that step.</summary>
    internal Action<SaveStep>? SaveFault { get; set; }

    internal enum SaveStep { TempCreated, MidWrite, Written, Flushed, CopyingAsRead }

    /// <summary>Test seam: called before each step of a load; throwing there simulates a failure at that step.</summary>
    internal Action<LoadStep>? LoadFault { get; set; }

    internal enum LoadStep { Read, MoveAside }

    /// <summary>
    /// Why progress cannot be saved, from the first failure of this store on: a save that failed, a folder in the
    /// file's place, or an unreadable file that could not be moved aside. Null while nothing stands in the way.
    /// </summary>
    public string? SaveProblem
    {
        get
        {
            lock (gate)
            {
                // A folder in the file's place is found by looking, so asking looks first.
                EnsureLoaded();
                return saveProblem;
            }
        }
    }

    /// <summary>
    /// Raised once, when <see cref="SaveProblem"/> is first set, with its text. It is raised on the thread that met
    /// the problem, with the store locked: a handler queues its work rather than doing it there.
    /// </summary>
    public event Action<string>? SaveFailed;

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

    /// <summary>
    /// Writes the values to disk if they changed. A failure is logged and reported (<see cref="SaveProblem"/>), the
    /// old file stays as it was and the changes stay pending for the next save.
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            if (!dirty) return;
            if (writeRefused is not null)
            {
                Log.Error($"Preferences not saved to {Path}: {writeRefused}.");
                ReportSaveProblem(writeRefused);
                return;
            }
            byte[] bytes = Serialize();
            string? temp = null;
            try
            {
                if (keepAsRead) KeepCopyAsRead();
                WriteAtomically(bytes, ref temp);
                dirty = false;
            }
            catch (Exception e)
            {
                Log.Error($"Preferences could not be saved to {Path}: {e.Message}");
                if (temp is not null)
                    try { File.Delete(temp); } catch (Exception) { /* a stray temporary file harms nothing */ }
                ReportSaveProblem($"saving to {Path} failed ({e.Message})");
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

    private void ReportSaveProblem(string problem)
    {
        if (saveProblem is not null) return;
        saveProblem = problem;
        try { SaveFailed?.Invoke(problem); }
        catch (Exception e) { Log.Error($"A preferences save-failure handler failed: {e}"); }
    }

    /// <summary>Copies the file as it was read aside, once, before the first save replaces it.</summary>
    private void KeepCopyAsRead()
    {
        SaveFault?.Invoke(SaveStep.CopyingAsRead);
        if (File.Exists(Path))
        {
            string target = FreeAsidePath(".partial-");
            File.Copy(Path, target);
            Log.Info($"Stored preferences {Path} were not all read; the file as read is kept as {target}.");
        }
        keepAsRead = false;
    }

    private void WriteAtomically(byte[] bytes, ref string? temp)
    {
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (folder is not null) Directory.CreateDirectory(folder);
        // Always a new file: a file or link planted at a fixed temporary name would be written through.
        using (var stream = SafeFile.CreateTemp(Path, out string created))
        {
            temp = created;
            SaveFault?.Invoke(SaveStep.TempCreated);
            int half = bytes.Length / 2;
            stream.Write(bytes, 0, half);
            SaveFault?.Invoke(SaveStep.MidWrite);
            stream.Write(bytes, half, bytes.Length - half);
            SaveFault?.Invoke(SaveStep.Written);
            stream.Flush(flushToDisk: true);
            SaveFault?.Invoke(SaveStep.Flushed);
        }
        File.Move(temp, Path, overwrite: true);
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        if (Directory.Exists(Path))
        {
            // Not ours to move or delete: the player is told that nothing will be kept, and the game goes on.
            Log.Error($"Stored preferences {Path} is a folder, not a file: progress cannot be saved.");
            ReportSaveProblem($"{Path} is a folder, not a file");
            return;
        }
        // A leftover temporary file is an interrupted save: the file it was to replace is still the good one.
        if (!File.Exists(Path)) return;
        byte[] bytes;
        try
        {
            LoadFault?.Invoke(LoadStep.Read);
            bytes = SafeFile.ReadAllBytes(Path);
        }
        catch (Exception e)
        {
            MoveAside($"cannot be read ({e.Message})");
            return;
        }
        string? problem = Parse(bytes);
        if (problem is null) return;
        entries.Clear();
        keepAsRead = false;
        MoveAside(problem);
    }

    private void MoveAside(string problem)
    {
        string target = FreeAsidePath(".corrupt-");
        try
        {
            LoadFault?.Invoke(LoadStep.MoveAside);
            File.Move(Path, target);
            Log.Error($"Stored preferences {Path} {problem}; moved to {target} and starting with defaults.");
        }
        catch (Exception e)
        {
            // Saving now would replace the only copy of what the player had: nothing is written this run.
            writeRefused = $"the unreadable file could not be moved aside ({e.Message}), and saving would overwrite it";
            Log.Error($"Stored preferences {Path} {problem}, and could not be moved aside ({e.Message}); starting with defaults, and nothing will be saved.");
            ReportSaveProblem(writeRefused);
        }
    }

    private string FreeAsidePath(string marker)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = Path + marker + stamp;
        for (int n = 2; File.Exists(target); n++) target = Path + marker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    /// <summary>
    /// Fills the entries from the file's bytes, leaving out (and logging) each entry that does not read; returns
    /// what is wrong with the file as a whole, or null when it reads.
    /// </summary>
    private string? Parse(byte[] bytes)
    {
        // Editors on some systems put a byte order mark in front; the JSON reader refuses it.
        int skip = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        var text = bytes.AsMemory(skip);
        // The reader checks the structure, not the text inside strings: bad bytes would surface later as
        // exceptions from single values, or as names and values silently changed.
        if (!Utf8.IsValid(text.Span)) return "is not valid UTF-8";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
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
                if (section.Name is not (IntSection or FloatSection or StringSection))
                {
                    // A newer game's section: left alone here, but the copy kept at the first save holds it.
                    keepAsRead = true;
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    Drop($"the section \"{Shown.Text(section.Name)}\"", "is not an object", section.Value);
                    continue;
                }
                foreach (var item in section.Value.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = item.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        Drop($"an entry in \"{Shown.Text(section.Name)}\"", "has a name that is not valid text", item.Value);
                        continue;
                    }
                    if (!TryReadEntry(section.Name, item.Value, out var entry, out string why))
                    {
                        Drop($"\"{Shown.Text(name)}\" in \"{Shown.Text(section.Name)}\"", why, item.Value);
                        continue;
                    }
                    entries[name] = entry;
                }
            }
        }
        return null;
    }

    private void Drop(string what, string why, JsonElement value)
    {
        keepAsRead = true;
        Log.Error($"Stored preferences {Path}: {what} {why} ({Shown.Text(value.GetRawText(), 60)}); it is left out and the other entries are kept.");
    }

    private static bool TryReadEntry(string section, JsonElement value, out Entry entry, out string why)
    {
        entry = default;
        why = "";
        switch (section)
        {
            case IntSection:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i))
                {
                    why = "is not a whole number within the int range";
                    return false;
                }
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            case FloatSection:
                float f;
                if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d)) f = (float)d;
                else if (value.ValueKind == JsonValueKind.String && TryParseNamedFloat(value, out f)) { }
                else
                {
                    why = "is not a number";
                    return false;
                }
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            default:
                string? text = null;
                if (value.ValueKind == JsonValueKind.String)
                {
                    try { text = value.GetString(); }
                    catch (InvalidOperationException) { /* an escaped half of a surrogate pair */ }
                }
                if (text is null)
                {
                    why = "is not a string";
                    return false;
                }
                entry = new Entry(Kind.String, 0, 0f, text);
                return true;
        }
    }

    private static bool TryParseNamedFloat(JsonElement element, out float value)
    {
        string? text;
        try { text = element.GetString(); }
        catch (InvalidOperationException) { text = null; }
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
