using Engine;
using Platform.Net;

namespace Game.Online;

/// <summary>
/// The download cache: pictures and JSON files fetched from the network into a folder of their own in the data folder
/// (<see cref="FolderName"/>), and read back. A cached file is named by a plain file name that cannot lead out of the
/// folder; it is written whole or not at all (a temporary file, then a rename), so a cut download or a killed game
/// leaves the last good copy. Pictures are stored re-encoded as PNG whatever they came as.
/// </summary>
public static class ImageDownloader
{
    public const string FolderName = "cache";

    /// <summary>The longest cache name: slot ids and chart ids are short.</summary>
    public const int MaxNameLength = 128;

    public const string KindImage = "image";
    public const string KindJson = "json";

    /// <summary>The cache folder of the running engine's data folder.</summary>
    public static string Folder => Path.Combine(EngineLoop.Current.Options.DataDirectory, FolderName);

    /// <summary>
    /// A cache name is one plain file name of letters, digits, '-', '_', '.' and inner spaces (a slot named after a
    /// week), not starting with '.': no separator, no "..", nothing absolute, so it always names a file directly
    /// inside the cache folder.
    /// </summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || name[0] is '.' or ' ' || name[^1] == ' ') return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or ' ')) return false;
        return true;
    }

    /// <summary>The file of a cache name, or null (with a logged error) for a name that is refused.</summary>
    public static string? PathOf(string? name)
    {
        if (!EngineLoop.HasCurrent) return null;
        if (IsValidName(name)) return Path.Combine(Folder, name!);
        Log.Error($"The cache name '{Shown.Text(name ?? "", 160)}' is refused: a cached file is named by a plain file name.");
        return null;
    }

    public static bool isFileExist(string name) => PathOf(name) is { } path && SafeFile.KindOf(path) != SafeFile.Kind.Missing;

    /// <summary>The file's text; empty text, after a logged error, when it cannot be read.</summary>
    public static string loadText(string name)
    {
        if (PathOf(name) is not { } path) return "";
        try { return SafeFile.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error(Shown.Text(e.Message, 300));
            return "";
        }
    }

    /// <summary>Replaces the file with <paramref name="text"/>; false, after a logged error, when it could not be written.</summary>
    public static bool writeText(string name, string text) =>
        PathOf(name) is { } path && WriteWhole(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The cached picture as a sprite over the whole texture, pivot at its centre; null when there is none or it cannot be read.</summary>
    public static Sprite? loadSprite(string name)
    {
        if (PathOf(name) is not { } path) return null;
        byte[] bytes;
        try { bytes = SafeFile.ReadAllBytes(path, WebAccess.MaxAnswerBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error(Shown.Text(e.Message, 300));
            return null;
        }
        if (bytes.Length == 0) return null;
        var texture = ToTexture(bytes, name);
        return texture is null ? null : new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f), name: name);
    }

    /// <summary>Shows the cached picture on <paramref name="image"/>; false when there is none or it cannot be read.</summary>
    public static bool loadImage(Image image, string name)
    {
        var sprite = loadSprite(name);
        if (sprite is null) return false;
        image.Sprite = sprite;
        return true;
    }

    /// <summary>
    /// Downloads <paramref name="url"/> into the cache under <paramref name="imagePath"/> as <paramref name="type"/>
    /// ("image" or "json"), replacing any copy, and calls <paramref name="callback"/> once with whether it was stored.
    /// Null when nothing was started (the callback has then been called with false).
    /// </summary>
    public static WebRequest? download(string url, string imagePath, string type, Action<bool>? callback)
    {
        Log.Info("Downloading...");
        Log.Info("URL :: " + Shown.Text(url, 200));
        return Start(url, imagePath, type, keepExisting: false, callback);
    }

    /// <summary>As the other form, without a callback and leaving a file already cached under the name alone.</summary>
    public static WebRequest? download(string url, string imagePath, string type)
    {
        Log.Info("Downloading...");
        return Start(url, imagePath, type, keepExisting: true, null);
    }

    /// <summary>Downloads a picture and hands it over as a texture, without caching it; the callback is not called on a failure.</summary>
    public static WebRequest? LoadImgFromURL(string imgURL, Action<ITexture>? callback)
    {
        var request = Get(imgURL);
        if (request is null) return null;
        request.Completed += _ =>
        {
            if (Failed(request, imgURL) is { } error)
            {
                Log.Error(error);
                return;
            }
            if (ToTexture(request.Bytes, "url") is { } texture) callback?.Invoke(texture);
        };
        return request;
    }

    private static WebRequest? Start(string url, string imagePath, string type, bool keepExisting, Action<bool>? callback)
    {
        void Done(bool ok) => Callbacks.Run(callback, ok, "A download's callback");
        if (type is not (KindImage or KindJson))
        {
            // Nothing would be stored, so reporting success would leave the caller waiting on a file that never comes.
            Log.Error($"A download of kind '{Shown.Text(type, 40)}' is not made: the kinds are \"{KindImage}\" and \"{KindJson}\".");
            Done(false);
            return null;
        }
        string? target = PathOf(imagePath);
        var request = target is null ? null : Get(url);
        if (target is null || request is null)
        {
            Done(false);
            return null;
        }
        request.Completed += _ => Done(Finish(request, url, target, type, keepExisting));
        return request;
    }

    private static bool Finish(WebRequest request, string url, string target, string type, bool keepExisting)
    {
        if (Failed(request, url) is { } error)
        {
            Log.Error(error);
            return false;
        }
        Log.Info("Download 100%, save image to disc ...");
        if (keepExisting && SafeFile.KindOf(target) != SafeFile.Kind.Missing)
        {
            Log.Info("File exists :: " + target);
            return true;
        }
        byte[] bytes = request.Bytes;
        if (type == KindImage)
        {
            byte[]? png = ImageCodec.ToPng(bytes, out string why);
            if (png is null)
            {
                Log.Error($"The picture from {Shown.Text(url, 200)} is not stored: {why}.");
                return false;
            }
            bytes = png;
        }
        if (!WriteWhole(target, bytes)) return false;
        Log.Info("Downloaded finish" + target);
        return true;
    }

    // An answer with an error status carries the server's error page, not the file.
    private static string? Failed(WebRequest request, string url)
    {
        if (request.Error is { } error) return $"The download of {Shown.Text(url, 200)} failed: {Shown.Text(error, 200)}";
        return request.IsSuccessStatus ? null : $"The download of {Shown.Text(url, 200)} failed: the answer was {request.StatusCode}";
    }

    private static WebRequest? Get(string url)
    {
        if (!WebAddress.IsAllowed(url, out string why))
        {
            Log.Error("A download is refused: " + why + ".");
            return null;
        }
        var timeout = BackendSettings.FromPlatform().Timeout;
        return WebRequest.Send(WebAccess.Client, new HttpRequestMessage(HttpMethod.Get, url), timeout, WebAccess.MaxAnswerBytes);
    }

    private static ITexture? ToTexture(byte[] bytes, string name)
    {
        byte[]? png = ImageCodec.IsPng(bytes) ? bytes : ImageCodec.ToPng(bytes, out string why);
        if (png is null)
        {
            Log.Error($"The picture {Shown.Text(name, 160)} cannot be read.");
            return null;
        }
        return EngineLoop.Current.Rendering.Backend.LoadTexture(png, "cache/" + name);
    }

    /// <summary>Writes through a temporary file beside the target, then renames it over the target.</summary>
    internal static bool WriteWhole(string target, byte[] bytes, Action<FileStream>? midway = null)
    {
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            SafeFile.RequireInside(target, Folder);
            using (var stream = SafeFile.CreateTemp(target, out temp))
            {
                int half = bytes.Length / 2;
                stream.Write(bytes, 0, half);
                midway?.Invoke(stream);
                stream.Write(bytes, half, bytes.Length - half);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"The cached file {target} could not be written ({Shown.Text(e.Message, 200)}); the last copy is kept.");
            if (temp is not null) TryDelete(temp);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
