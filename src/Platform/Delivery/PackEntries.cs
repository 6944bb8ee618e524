using Engine;

namespace Platform.Delivery;

/// <summary>The archive entry names a pack may hold: relative, forward slashes, no "..", nothing that lands outside.</summary>
internal static class PackEntries
{
    /// <summary>The full path of an entry under <paramref name="root"/>, or null when the name is not allowed.</summary>
    public static string? Place(string root, string name)
    {
        if (name.Length == 0 || name.Length > 400 || Shown.HasControl(name)) return null;
        // A backslash is a separator on some systems and a letter on others; a colon names a drive or a stream.
        if (name.Contains('\\') || name.Contains(':') || name.StartsWith('/') || Path.IsPathRooted(name)) return null;
        foreach (string part in name.Split('/'))
            if (part is ".." or ".") return null;
        string full = Path.GetFullPath(Path.Combine(root, name));
        return IsInside(root, full) ? full : null;
    }

    public static bool IsInside(string root, string full)
    {
        string prefix = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) && full.Length > prefix.Length;
    }
}
