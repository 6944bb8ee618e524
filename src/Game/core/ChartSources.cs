using Engine;

namespace Game.Core;

/// <summary>
/// Where the chart reader finds chart texts other than the stage's own: by default the download cache's folder, then
/// the data folder itself (where a player's own charts lie), then the built-in resources.
/// </summary>
public static class ChartSources
{
    static ChartSources()
    {
        RestoreDefaults();
        EngineResets.Register(RestoreDefaults);
    }

    /// <summary>Whether the data folder holds a file under a relative name (the cache's file test).</summary>
    public static Func<string, bool> DataFileExists { get => DataFileExistsLocal.Value; set => DataFileExistsLocal.Value = value; }
    private static readonly EngineLocal<Func<string, bool>> DataFileExistsLocal = new(() => null!, reset: RestoreDefaults);

    /// <summary>The text of a data-folder file by relative name; empty text when it cannot be read.</summary>
    public static Func<string, string> DataFileText { get => DataFileTextLocal.Value; set => DataFileTextLocal.Value = value; }
    private static readonly EngineLocal<Func<string, string>> DataFileTextLocal = new(() => null!, reset: RestoreDefaults);

    /// <summary>The text of a built-in resource by path ("Level/" + chart name), or null when there is none.</summary>
    public static Func<string, string?> ResourceText { get => ResourceTextLocal.Value; set => ResourceTextLocal.Value = value; }
    private static readonly EngineLocal<Func<string, string?>> ResourceTextLocal = new(() => null!, reset: RestoreDefaults);

    public static void RestoreDefaults()
    {
        DataFileExists = DefaultDataFileExists;
        DataFileText = DefaultDataFileText;
        ResourceText = DefaultResourceText;
    }

    // The name is used as given after the folder and a "/", as the cache does; a leading "/" only doubles the separator.
    // A name with a control character (a NUL from a damaged song list) names no file.
    private static string? DataPath(string name) =>
        EngineLoop.HasCurrent && !Shown.HasControl(name)
            ? EngineLoop.Current.Options.DataDirectory + "/" + name
            : null;

    // The reader asks for "/" + id + ".json"; the cache names files plainly, so the one leading "/" is dropped there.
    private static string? CachedName(string name)
    {
        string plain = name.StartsWith('/') ? name[1..] : name;
        return Online.ImageDownloader.IsValidName(plain) && Online.ImageDownloader.isFileExist(plain) ? plain : null;
    }

    private static bool DefaultDataFileExists(string name)
    {
        if (CachedName(name) is not null) return true;
        string? path = DataPath(name);
        return path is not null && SafeFile.KindOf(path) != SafeFile.Kind.Missing;
    }

    private static string DefaultDataFileText(string name)
    {
        if (CachedName(name) is { } cached) return Online.ImageDownloader.loadText(cached);
        string? path = DataPath(name);
        if (path is null) return "";
        try
        {
            // Only a regular file: a FIFO in a chart's place would block the song's set-up for ever.
            return SafeFile.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("The chart " + Shown.Text(name) + " cannot be read: " + Shown.Text(e.Message, 300));
            return "";
        }
    }

    // A missing chart is reported once, by the chart reader, so the cache is asked whether it exists first.
    private static string? DefaultResourceText(string path)
    {
        if (!EngineLoop.HasCurrent) return null;
        var resources = EngineLoop.Current.Resources;
        return resources.Exists<TextAsset>(path) ? resources.Load<TextAsset>(path)?.Text : null;
    }
}
