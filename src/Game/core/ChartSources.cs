using Engine;

namespace Game.Core;

/// <summary>
/// Where the chart reader finds chart texts other than the stage's own. The download cache and the resource
/// loader come later; until they are wired these defaults read the running engine's folders directly.
/// </summary>
public static class ChartSources
{
    static ChartSources() => RestoreDefaults();

    /// <summary>Whether the data folder holds a file under a relative name (the cache's file test).</summary>
    public static Func<string, bool> DataFileExists { get; set; } = null!;

    /// <summary>The text of a data-folder file by relative name; empty text when it cannot be read.</summary>
    public static Func<string, string> DataFileText { get; set; } = null!;

    /// <summary>The text of a built-in resource by path ("Level/" + chart name), or null when there is none.</summary>
    public static Func<string, string?> ResourceText { get; set; } = null!;

    public static void RestoreDefaults()
    {
        DataFileExists = DefaultDataFileExists;
        DataFileText = DefaultDataFileText;
        ResourceText = DefaultResourceText;
    }

    // The name is used as given after the folder and a "/", as the cache does; a leading "/" only doubles the separator.
    private static string? DataPath(string name) =>
        EngineLoop.HasCurrent ? EngineLoop.Current.Options.DataDirectory + "/" + name : null;

    private static bool DefaultDataFileExists(string name)
    {
        string? path = DataPath(name);
        return path is not null && File.Exists(path);
    }

    private static string DefaultDataFileText(string name)
    {
        string? path = DataPath(name);
        if (path is null) return "";
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.ToString());
            return "";
        }
    }

    private static string? DefaultResourceText(string path)
    {
        if (!EngineLoop.HasCurrent) return null;
        string file = Path.Combine(EngineLoop.Current.Options.ContentRoot, path + ".json");
        if (!File.Exists(file)) return null;
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Can not read resource " + path + ": " + e.Message);
            return null;
        }
    }
}
