namespace Engine;

/// <summary>Stored preferences in one JSON file. (Placeholder.)</summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public PreferenceStore(string path) { Path = path; }
    public string Path { get; }
    public void Save() { }
}
