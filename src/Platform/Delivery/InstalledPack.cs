/*
 * Writes and checks the manifest that lets an unpacked pack be used again without another
 * download. Manifest turns the archive's hash and the file list into JSON bytes, and Verify reads
 * the same layout back from the pack's folder, so the property names in both must change together.
 * Verify goes from cheap checks to costly ones and stops at the first mismatch, giving its reason
 * in words. Hashes are compared as exact text, so they must be lowercase hex.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine;

namespace Platform.Delivery;

/// <summary>
/// The record an installed pack keeps of itself, <see cref="FileName"/> in its folder (not a resource type, so
/// the resource loader never sees it): the archive's SHA-256 and each file's size and SHA-256. A pack is reused
/// only while it came from the archive the base build names and every file is as it was unpacked.
/// </summary>
internal static class InstalledPack
{
    public const string FileName = ".pack-manifest";
    private const long MaxManifestBytes = 1024 * 1024;

    /// <summary>
    /// File names must be relative to the pack's folder, because Verify joins them to it.
    /// </summary>
    public static byte[] Manifest(string archiveSha256, IReadOnlyList<(string Name, long Size, string Sha256)> files)
    {
        var buffer = new MemoryStream();
        // Disposing the writer flushes it; ToArray before that would miss the end of the JSON.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("sha256", archiveSha256);
            json.WriteStartObject("files");
            foreach (var (name, size, sha) in files)
            {
                json.WriteStartObject(name);
                json.WriteNumber("size", size);
                json.WriteString("sha256", sha);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>True when the folder holds the whole pack of <paramref name="record"/>; why not otherwise.</summary>
    public static bool Verify(string folder, PackRecord record, CancellationToken token, out string why)
    {
        why = "";
        if (SafeFile.KindOf(folder, followLinks: false) == SafeFile.Kind.Missing)
        {
            why = "not installed";
            return false;
        }
        if (SafeFile.KindOf(folder, followLinks: false) != SafeFile.Kind.Directory)
        {
            why = "its place is not a folder";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(SafeFile.ReadAllText(Path.Combine(folder, FileName), MaxManifestBytes));
            var root = doc.RootElement;
            // Compared before any file is hashed, so a pack from another archive is turned down at
            // little cost.
            if (!root.TryGetProperty("sha256", out var sha) || sha.GetString() != record.Sha256)
            {
                why = "it came from another version of the pack";
                return false;
            }
            long total = 0;
            foreach (var file in root.GetProperty("files").EnumerateObject())
            {
                // Cancellation is not among the exceptions caught below, so it reaches the caller
                // instead of counting as a damaged pack.
                token.ThrowIfCancellationRequested();
                // Combine drops the folder when the name is absolute, and GetFullPath resolves
                // "..", so the check below sees the place the name really leads to.
                string path = Path.GetFullPath(Path.Combine(folder, file.Name));
                long size = file.Value.GetProperty("size").GetInt64();
                total += size;
                // The sum is checked before the file is opened: with an UnpackedSize of 100, files
                // of 60 and 50 fail at the second, on 110.
                if (!PackEntries.IsInside(folder, path) || total > record.UnpackedSize)
                {
                    why = "its record names a file outside it";
                    return false;
                }
                // A wrong length settles the matter without reading the contents.
                if (!SafeFile.IsRegularFile(path) || new FileInfo(path).Length != size)
                {
                    why = $"{Shown.Text(file.Name, 120)} is missing or changed";
                    return false;
                }
                using var stream = SafeFile.OpenRead(path, size);
                if (Convert.ToHexStringLower(SHA256.HashData(stream)) != file.Value.GetProperty("sha256").GetString())
                {
                    why = $"{Shown.Text(file.Name, 120)} is changed";
                    return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
        {
            // A missing property, a value of the wrong JSON type and a failed read all end here,
            // so a damaged manifest gives false rather than an exception.
            why = $"its record cannot be read ({Shown.Text(e.Message, 160)})";
            return false;
        }
    }

    public static string Hex(byte[] hash) => Convert.ToHexStringLower(hash);

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
