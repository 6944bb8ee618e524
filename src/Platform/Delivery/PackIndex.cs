using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;

namespace Platform.Delivery;

/// <summary>
/// The packs the base build can fetch, read from the resource <see cref="ResourcePath"/>: an object of pack
/// name to { "size", "sha256", "unpackedSize" }. A malformed record is logged and left out, so that pack
/// cannot be fetched; the others still can.
/// </summary>
public sealed partial class PackIndex
{
    public const string ResourcePath = "packs/index";

    private readonly Dictionary<string, PackRecord> records;

    public PackIndex(IEnumerable<PackRecord> records) =>
        this.records = records.ToDictionary(r => r.Name, StringComparer.Ordinal);

    public bool TryGet(string name, out PackRecord record) => records.TryGetValue(name, out record!);

    public IReadOnlyCollection<PackRecord> Records => records.Values;

    // A pack name becomes a folder and file name: letters, digits, '-' and '_' only.
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex NamePattern();

    [GeneratedRegex("^[0-9a-f]{64}$")]
    private static partial Regex HashPattern();

    public static bool IsPackName(string? name) => name is not null && NamePattern().IsMatch(name);

    /// <summary>The built-in index; empty (logged) when the resource is missing or unreadable.</summary>
    public static PackIndex LoadBuiltIn()
    {
        var text = Resources.Load<TextAsset>(ResourcePath);
        return text is null ? new PackIndex([]) : Parse(text.Text, ResourcePath);
    }

    public static PackIndex Parse(string json, string where)
    {
        var found = new List<PackRecord>();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{where}: expected an object of pack names; no pack can be fetched.");
                return new PackIndex(found);
            }
            foreach (var pack in doc.RootElement.EnumerateObject())
            {
                if (Read(pack) is { } record) found.Add(record);
                else Log.Error($"{where}: the pack {Shown.Text(pack.Name, 80)} needs a name of letters, digits, '-' or '_', a positive size, a SHA-256 and an unpacked size; it cannot be fetched.");
            }
        }
        catch (JsonException e)
        {
            Log.Error($"{where} is not valid JSON ({Shown.Text(e.Message, 200)}); no pack can be fetched.");
        }
        return new PackIndex(found);
    }

    private static PackRecord? Read(JsonProperty pack)
    {
        if (!IsPackName(pack.Name) || pack.Value.ValueKind != JsonValueKind.Object) return null;
        var v = pack.Value;
        if (!v.TryGetProperty("size", out var size) || size.ValueKind != JsonValueKind.Number || !size.TryGetInt64(out long bytes) || bytes <= 0) return null;
        if (!v.TryGetProperty("sha256", out var sha) || sha.ValueKind != JsonValueKind.String || !HashPattern().IsMatch(sha.GetString()!)) return null;
        if (!v.TryGetProperty("unpackedSize", out var unpacked) || unpacked.ValueKind != JsonValueKind.Number || !unpacked.TryGetInt64(out long unpackedBytes) || unpackedBytes < 0) return null;
        return new PackRecord(pack.Name, bytes, sha.GetString()!, unpackedBytes);
    }
}
