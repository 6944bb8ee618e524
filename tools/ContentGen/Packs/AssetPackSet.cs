using System.Collections.Concurrent;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using ContentGen.Songs;

namespace ContentGen.Packs;

/// <summary>
/// The weeks delivered as asset packs instead of in the base build. Their stage art and tracks are taken from
/// the writer into packs/WEEKID.zip, together with the week's stage templates from tools/ContentGen/PackSources;
/// their charts stay in the base build, and packs/index.json there records each pack's size and SHA-256.
/// A run that makes only part of a pack (one song, no audio) keeps the rest from the pack it finds; a pack
/// that cannot be made whole is left as it was.
/// </summary>
public sealed class AssetPackSet
{
    public static readonly int[] PackedWeeks = [5];

    public const string Folder = "packs";
    public const string IndexFile = "packs/index.json";
    public const string SourcesFolder = "tools/ContentGen/PackSources";

    private readonly ConcurrentDictionary<string, ConcurrentDictionary<string, byte[]>> taken = new(StringComparer.Ordinal);

    public static bool IsPacked(int week) => Array.IndexOf(PackedWeeks, week) >= 0;

    public static string WeekId(int week) => "week" + week.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The pack a content file belongs to (its week's stage art and its songs' tracks), or null for the base build.</summary>
    public static string? PackOf(string relativePath)
    {
        string path = relativePath.Replace('\\', '/');
        foreach (int week in PackedWeeks)
        {
            if (path.StartsWith("maps/" + WeekId(week) + "/", StringComparison.Ordinal)) return WeekId(week);
            foreach (SongSpec song in Catalog.Songs)
                if (song.Week == week && path.StartsWith("MusicData/" + song.Id + "_", StringComparison.Ordinal)) return WeekId(week);
        }
        return null;
    }

    /// <summary>Keeps a made file for its pack instead of writing it; false when it belongs to the base build.</summary>
    public bool TryTake(string relativePath, byte[] bytes)
    {
        string? pack = PackOf(relativePath);
        if (pack is null) return false;
        taken.GetOrAdd(pack, _ => new ConcurrentDictionary<string, byte[]>(StringComparer.Ordinal))[relativePath.Replace('\\', '/')] = bytes;
        return true;
    }

    /// <summary>Writes each pack that this run added to and can make whole, then the index of every pack present.</summary>
    public void Finish(OutputWriter writer, string? repoRoot)
    {
        bool any = false;
        foreach (int week in PackedWeeks)
        {
            string weekId = WeekId(week);
            if (!taken.TryGetValue(weekId, out var made) || made.IsEmpty) continue;
            var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
            foreach (var (name, bytes) in Existing(Path.Combine(writer.Root, Folder, weekId + ".zip"))) files[name] = bytes;
            foreach (var (name, bytes) in made) files[name] = bytes;
            if (repoRoot is null || !Directory.Exists(Path.Combine(repoRoot, SourcesFolder, weekId)))
            {
                Console.Error.WriteLine($"ContentGen: the stage templates of {weekId} ({SourcesFolder}/{weekId}) were not found; its pack is left as it was.");
                continue;
            }
            string sources = Path.Combine(repoRoot, SourcesFolder, weekId);
            foreach (string file in Directory.GetFiles(sources, "*", SearchOption.AllDirectories))
                files[Path.GetRelativePath(sources, file).Replace('\\', '/')] = File.ReadAllBytes(file);

            var absent = Expected(week).Where(name => !files.ContainsKey(name)).ToList();
            if (absent.Count > 0)
            {
                Console.WriteLine($"ContentGen: the pack {weekId} is left as it was: this run did not make {string.Join(", ", absent)}.");
                continue;
            }
            writer.Write(Folder + "/" + weekId + ".zip", ZipWriter.Write(files.Select(f => (f.Key, f.Value)).ToList()));
            any = true;
        }
        if (any) writer.Write(IndexFile, Encoding.UTF8.GetBytes(Index(writer.Root)));
    }

    // The tracks and art a pack cannot go without; its templates come from the sources folder.
    private static IEnumerable<string> Expected(int week)
    {
        yield return "maps/" + WeekId(week) + "/bg.png";
        foreach (SongSpec song in Catalog.Songs)
        {
            if (song.Week != week) continue;
            yield return "MusicData/" + song.Id + "_Inst.ogg";
            yield return "MusicData/" + song.Id + "_Voices.ogg";
            yield return "maps/" + song.Id + ".json";
        }
    }

    private static IEnumerable<(string, byte[])> Existing(string zip)
    {
        if (!File.Exists(zip)) yield break;
        using var archive = ZipFile.OpenRead(zip);
        foreach (var entry in archive.Entries)
        {
            using var stream = entry.Open();
            var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            yield return (entry.FullName, bytes.ToArray());
        }
    }

    private static string Index(string root)
    {
        var sb = new StringBuilder("{\n");
        var present = PackedWeeks.Select(WeekId).Where(id => File.Exists(Path.Combine(root, Folder, id + ".zip"))).ToList();
        for (int i = 0; i < present.Count; i++)
        {
            byte[] zip = File.ReadAllBytes(Path.Combine(root, Folder, present[i] + ".zip"));
            using var archive = new ZipArchive(new MemoryStream(zip), ZipArchiveMode.Read);
            long unpacked = archive.Entries.Sum(e => e.Length);
            sb.Append("  ").Append(Json.Str(present[i])).Append(": { ")
              .Append("\"size\": ").Append(zip.Length.ToString(System.Globalization.CultureInfo.InvariantCulture))
              .Append(", \"sha256\": ").Append(Json.Str(Convert.ToHexStringLower(SHA256.HashData(zip))))
              .Append(", \"unpackedSize\": ").Append(unpacked.ToString(System.Globalization.CultureInfo.InvariantCulture))
              .Append(", \"files\": ").Append(archive.Entries.Count.ToString(System.Globalization.CultureInfo.InvariantCulture))
              .Append(i + 1 < present.Count ? " },\n" : " }\n");
        }
        return sb.Append("}\n").ToString();
    }
}
