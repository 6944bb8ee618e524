namespace Engine;

/// <summary>
/// Turns resource paths ("ui/button", no extension) into files under the content roots, refusing anything that
/// could reach outside them (rooted paths, "..").
/// </summary>
internal static class ContentLocator
{
    private static readonly string[] Png = [".png"];
    private static readonly string[] Fonts = [".ttf", ".otf"];
    private static readonly string[] Audio = [".wav", ".ogg", ".mp3"];
    private static readonly string[] Texts = [".json", ".txt", ".xml", ".bytes"];
    private static readonly string[] Json = [".json"];
    private static readonly string[] AtlasXml = [".xml"]; // an animator controller is made from an atlas description

    /// <summary>The file extensions a resource type is loaded from, or null when the type is not a resource.</summary>
    public static string[]? ExtensionsFor(Type type)
    {
        if (type == typeof(Sprite) || type == typeof(ITexture)) return Png;
        if (type == typeof(Font)) return Fonts;
        if (type == typeof(AudioClip)) return Audio;
        if (type == typeof(TextAsset)) return Texts;
        if (type == typeof(Template)) return Json;
        if (type == typeof(AnimatorController)) return AtlasXml;
        return null;
    }

    public static bool IsResourceType(Type type) => ExtensionsFor(type) is not null;

    /// <summary>Checks and tidies a resource path: forward slashes, no empty or "." segments; refuses rooted paths and "..".</summary>
    public static bool TryNormalize(string? path, out string normalized, out string error)
    {
        normalized = "";
        error = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "empty resource path";
            return false;
        }
        if (Shown.HasControl(path))
        {
            // NUL and friends are refused by the file system's own checks with an exception, not an answer.
            error = $"resource path '{Shown.Text(path)}' contains a control character";
            return false;
        }
        var p = path.Trim().Replace('\\', '/');
        if (p.StartsWith('/') || p.Contains(':') || Path.IsPathRooted(p))
        {
            error = $"resource path '{Shown.Text(path)}' must be relative to the content folder";
            return false;
        }
        var parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var kept = new List<string>(parts.Length);
        foreach (var part in parts)
        {
            if (part == "..")
            {
                error = $"resource path '{Shown.Text(path)}' may not contain '..'";
                return false;
            }
            if (part != ".") kept.Add(part);
        }
        if (kept.Count == 0)
        {
            error = $"resource path '{Shown.Text(path)}' names no file";
            return false;
        }
        normalized = string.Join('/', kept);
        return true;
    }

    /// <summary>The first existing file for a normalised path in the roots (in order), or null.</summary>
    public static string? Find(IReadOnlyList<string> roots, string normalized, string[] extensions)
    {
        string ownExtension = Path.GetExtension(normalized);
        bool hasOwn = ownExtension.Length > 0 && Array.Exists(extensions, e => e.Equals(ownExtension, StringComparison.OrdinalIgnoreCase));
        foreach (var root in roots)
        {
            if (hasOwn)
            {
                var exact = Inside(root, normalized);
                if (exact is not null && File.Exists(exact)) return exact;
            }
            foreach (var ext in extensions)
            {
                var full = Inside(root, normalized + ext);
                if (full is not null && File.Exists(full)) return full;
            }
        }
        return null;
    }

    /// <summary>Resource paths (without extension) of the files with these extensions in a folder and below, sorted.</summary>
    public static List<string> List(IReadOnlyList<string> roots, string folder, string[] extensions)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var root in roots)
        {
            var dir = folder.Length == 0 ? Path.GetFullPath(root) : Inside(root, folder);
            if (dir is null || !Directory.Exists(dir)) continue;
            var rootFull = Path.GetFullPath(root);
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                var ext = Path.GetExtension(file);
                if (!Array.Exists(extensions, e => e.Equals(ext, StringComparison.OrdinalIgnoreCase))) continue;
                var rel = Path.GetRelativePath(rootFull, file).Replace('\\', '/');
                found.Add(rel[..^ext.Length]);
            }
        }
        return found.ToList();
    }

    /// <summary>Resource path of a file for messages: the path under its root, with its extension.</summary>
    public static string Describe(IReadOnlyList<string> roots, string fullPath)
    {
        foreach (var root in roots)
        {
            var rootFull = Path.GetFullPath(root);
            if (fullPath.StartsWith(rootFull, StringComparison.Ordinal))
                return Path.GetRelativePath(rootFull, fullPath).Replace('\\', '/');
        }
        return Path.GetFileName(fullPath);
    }

    private static string? Inside(string root, string relative)
    {
        var rootFull = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(rootFull, relative));
        var prefix = rootFull.EndsWith(Path.DirectorySeparatorChar) ? rootFull : rootFull + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
