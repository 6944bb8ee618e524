using System.Text.Json;

namespace Game.Online;

/// <summary>One banner record of the backend's list: which app and slot it fills, its link, pictures, caption and week.</summary>
public sealed class BannerData
{
    public string gameId = "";
    public string adsId = "";
    public string url = "";
    public string imageUrl = "";
    public string bgUrl = "";
    public string text = "";
    public string week = "";

    /// <summary>Fills the fields from the members of the same name that hold text; any other member is left out.</summary>
    public static BannerData FromJson(JsonElement record)
    {
        var data = new BannerData();
        if (record.ValueKind != JsonValueKind.Object) return data;
        foreach (var member in record.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.String) continue;
            string value = member.Value.GetString() ?? "";
            switch (member.Name)
            {
                case nameof(gameId): data.gameId = value; break;
                case nameof(adsId): data.adsId = value; break;
                case nameof(url): data.url = value; break;
                case nameof(imageUrl): data.imageUrl = value; break;
                case nameof(bgUrl): data.bgUrl = value; break;
                case nameof(text): data.text = value; break;
                case nameof(week): data.week = value; break;
            }
        }
        return data;
    }

    public string ToJson() => JsonSerializer.Serialize(new Dictionary<string, string>
    {
        [nameof(gameId)] = gameId, [nameof(adsId)] = adsId, [nameof(url)] = url, [nameof(imageUrl)] = imageUrl,
        [nameof(bgUrl)] = bgUrl, [nameof(text)] = text, [nameof(week)] = week,
    });
}
