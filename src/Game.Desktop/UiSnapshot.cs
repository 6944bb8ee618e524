using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;

namespace Game.Desktop;

/// <summary>
/// What the screens show when a run ends: one JSON object a line for every active interface object of the loaded
/// scenes (and of the objects kept across loads), in hierarchy order, with its path as an input script names it.
/// </summary>
public static class UiSnapshot
{
    // Readable in a diff: letters of any script stay as they are; quotes, backslashes and control characters are escaped.
    private static readonly JsonSerializerOptions StringOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static List<string> Lines(EngineLoop loop)
    {
        var lines = new List<string>();
        var scenes = loop.Scenes;
        for (int s = 0; s < scenes.LoadedCount; s++) AddRoots(scenes.GetLoadedScene(s), lines);
        AddRoots(scenes.PersistentScene, lines);
        return lines;
    }

    /// <summary>Writes the snapshot through a temporary file renamed over <paramref name="file"/>; false with the reason on failure.</summary>
    public static bool TryWrite(EngineLoop loop, string file, out string error)
    {
        error = "";
        var text = new StringBuilder();
        foreach (string line in Lines(loop)) text.Append(line).Append('\n');
        string? temp = null;
        try
        {
            string full = Path.GetFullPath(file);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            using (var stream = SafeFile.CreateTemp(full, out temp))
            {
                stream.Write(new UTF8Encoding(false).GetBytes(text.ToString()));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"The interface snapshot '{Shown.Text(file)}' could not be written: {Shown.Text(e.Message, 200)}";
            return false;
        }
        finally
        {
            if (temp is not null)
            {
                try { File.Delete(temp); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    private static void AddRoots(Scene scene, List<string> lines)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) AddTree(roots[i].Transform, "", lines);
    }

    private static void AddTree(Transform t, string parentPath, List<string> lines)
    {
        var go = t.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        string path = parentPath + "/" + go.Name;
        if (t is RectTransform) lines.Add(LineOf(go, path));
        for (int i = 0; i < t.ChildCount; i++) AddTree(t.GetChild(i), path, lines);
    }

    private static string LineOf(GameObject go, string path)
    {
        string? text = go.GetComponent<Text>() is { Enabled: true } label ? label.Value : null;
        var button = go.GetComponent<Button>() is { Enabled: true } b ? b : null;
        return $"{{\"path\": {Json(path)}, \"text\": {(text is null ? "null" : Json(text))}, "
            + $"\"button\": {Bool(button is not null)}, \"interactable\": {Bool(button?.IsInteractable() ?? false)}}}";
    }

    private static string Json(string value) => JsonSerializer.Serialize(value, StringOptions);

    private static string Bool(bool value) => value ? "true" : "false";
}
