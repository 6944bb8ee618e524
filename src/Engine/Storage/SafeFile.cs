using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// File access for everything the game reads from or writes to disk. Reads take only regular files of a bounded
/// size, so a FIFO, a device or a huge file in a content or data folder cannot block or exhaust the game; writes in
/// the data folder never go through a link that leaves it, and temporary files are always created new, so a file
/// or link planted at their name is never written through. Every refusal is an <see cref="IOException"/>, which the
/// callers already treat as an unreadable or unwritable file.
/// </summary>
public static class SafeFile
{
    /// <summary>The largest file the game reads whole: well above any chart, atlas or track it ships.</summary>
    public const long DefaultMaxBytes = 256L * 1024 * 1024;

    /// <summary>What a path names, without reading it.</summary>
    public enum Kind { Missing, Regular, Directory, Link, Other }

    /// <summary>What the path names. Links are followed unless <paramref name="followLinks"/> is false.</summary>
    public static Kind KindOf(string path, bool followLinks = true)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) return Kind.Missing;
        if (UnixKind(path, followLinks) is { } unix) return unix;
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget is not null) return Kind.Link;
        if (Directory.Exists(path)) return Kind.Directory;
        return info.Exists ? Kind.Regular : Kind.Missing;
    }

    public static bool IsRegularFile(string path) => KindOf(path) == Kind.Regular;

    public static byte[] ReadAllBytes(string path, long maxBytes = DefaultMaxBytes)
    {
        using var stream = OpenRead(path, maxBytes);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public static string ReadAllText(string path, long maxBytes = DefaultMaxBytes)
    {
        using var stream = OpenRead(path, maxBytes);
        using var reader = new StreamReader(stream, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Opens a regular file of at most <paramref name="maxBytes"/> for reading.</summary>
    public static FileStream OpenRead(string path, long maxBytes = DefaultMaxBytes)
    {
        RequireRegular(path);
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // A FIFO swapped in between the check and the open would not seek; refuse it here as well.
        if (!stream.CanSeek || stream.Length > maxBytes)
        {
            long length = stream.CanSeek ? stream.Length : -1;
            stream.Dispose();
            throw new IOException(length < 0
                ? $"{path} is not a regular file."
                : $"{path} is {length} bytes, more than the {maxBytes} bytes allowed.");
        }
        return stream;
    }

    /// <summary>
    /// Opens <paramref name="path"/>, inside <paramref name="folder"/>, for appending. A link at the path is
    /// followed only while it stays inside the folder; anything but a regular file there is refused.
    /// </summary>
    public static FileStream OpenAppend(string path, string folder)
    {
        RequireInside(path, folder);
        var kind = KindOf(path);
        if (kind != Kind.Missing && kind != Kind.Regular) throw new IOException($"{path} is not a regular file.");
        // Unbuffered: what a full disk refused is not kept to fail once more when the stream is closed.
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    /// <summary>
    /// Creates a new temporary file beside <paramref name="target"/>, under a name no file or link had: the
    /// create fails rather than open what is already there, and another name is tried.
    /// </summary>
    public static FileStream CreateTemp(string target, out string tempPath)
    {
        for (int attempt = 0; ; attempt++)
        {
            tempPath = target + ".tmp-" + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6)).ToLowerInvariant();
            try
            {
                return new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < 8 && KindOf(tempPath, followLinks: false) != Kind.Missing)
            {
                // Someone holds that name; draw another.
            }
        }
    }

    /// <summary>Refuses a path whose final target, links followed, is not inside <paramref name="folder"/>.</summary>
    public static void RequireInside(string path, string folder)
    {
        string root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(path);
        if (!full.StartsWith(root, StringComparison.Ordinal)) throw new IOException($"{path} is outside {folder}.");
        if (KindOf(full, followLinks: false) != Kind.Link) return;
        string? target;
        try { target = File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName; }
        catch (IOException) { target = null; }
        // A link whose end cannot be resolved (a loop, a dangling chain) is treated as leaving the folder.
        if (target is null || !Path.GetFullPath(target).StartsWith(root, StringComparison.Ordinal))
            throw new IOException($"{path} is a link that leaves {folder}.");
    }

    private static void RequireRegular(string path)
    {
        switch (KindOf(path))
        {
            case Kind.Regular: return;
            case Kind.Missing: throw new FileNotFoundException($"{path} does not exist.", path);
            case Kind.Directory: throw new IOException($"{path} is a folder, not a file.");
            default: throw new IOException($"{path} is not a regular file.");
        }
    }

    // statx has the same layout on every Linux architecture, unlike stat; elsewhere the managed checks stand in.
    private static bool statxMissing = !OperatingSystem.IsLinux();

    private static Kind? UnixKind(string path, bool followLinks)
    {
        if (statxMissing) return null;
        const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100;
        const uint StatxType = 1;
        Span<byte> buffer = stackalloc byte[256];
        int rc;
        try
        {
            unsafe
            {
                fixed (byte* b = buffer) rc = Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, b);
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            statxMissing = true;
            return null;
        }
        if (rc != 0) return Kind.Missing;
        ushort mode = BitConverter.ToUInt16(buffer[28..30]);
        return (mode & 0xF000) switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Directory,
            0xA000 => Kind.Link,
            _ => Kind.Other,
        };
    }

    [DllImport("libc", EntryPoint = "statx")]
    private static extern unsafe int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
}
