using System.Text.Json;
using Engine;

namespace Game.Online;

/// <summary>The backend's banner list: an object whose member "list" is an array of <see cref="BannerData"/>.</summary>
public sealed class BannerDataList
{
    /// <summary>The records; null when the answer had no "list" array.</summary>
    public List<BannerData>? list;

    /// <summary>The most records read from one answer: a screen shows a handful, and a flood would only cost memory.</summary>
    public const int MaxRecords = 1000;

    /// <summary>The list read from <paramref name="json"/>, or null (with a logged error) when it is not a JSON object.</summary>
    public static BannerDataList? FromJson(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("The banner list is not a JSON object; no banners are shown.");
                return null;
            }
            var result = new BannerDataList();
            if (doc.RootElement.TryGetProperty("list", out var items) && items.ValueKind == JsonValueKind.Array)
            {
                result.list = new List<BannerData>();
                foreach (var item in items.EnumerateArray())
                {
                    if (result.list.Count == MaxRecords) break;
                    if (item.ValueKind == JsonValueKind.Object) result.list.Add(BannerData.FromJson(item));
                }
            }
            return result;
        }
        catch (JsonException e)
        {
            Log.Error($"The banner list is not valid JSON ({Shown.Text(e.Message, 160)}); no banners are shown.");
            return null;
        }
    }
}
