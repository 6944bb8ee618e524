using System.Globalization;
using System.Text.Json;
using Engine;
using Game.Core;

namespace Game.Online;

/// <summary>
/// A live event: its id (also the name of its scene and the prefix of its stored keys), its display name, the
/// setting of each week and the rewards its weeks give. It comes with the event's own song list.
/// </summary>
public sealed class EventData
{
    public string eventId = "";
    public string eventName = "";
    public List<EventReward> listEventReward = new();
    public List<EventWeekSetting> listWeekSetting = new();

    /// <summary>The first setting of a week, or null.</summary>
    public EventWeekSetting? GetWeekSetting(int week)
    {
        foreach (var setting in listWeekSetting)
            if (setting.index == week) return setting;
        return null;
    }

    /// <summary>The rewards of a week, in list order (possibly none).</summary>
    public List<EventReward> GetWeekReward(int week)
    {
        var rewards = new List<EventReward>();
        foreach (var reward in listEventReward)
            if (reward.weekIndex == week) rewards.Add(reward);
        return rewards;
    }

    /// <summary>Stores every reward of a week as received and unlocked, and saves at once.</summary>
    public void SaveWeekRewards(int week)
    {
        foreach (var reward in GetWeekReward(week)) reward.SaveReward(eventId);
        Prefs.Save();
    }

    /// <summary>
    /// Reads an event's song list: { "eventData": { ... }, "listSong": [ ... ] }. Anything that would leave the
    /// event unplayable (text that is not JSON, a song left out, a week without exactly one setting or without
    /// songs, a reward of an unknown type or for a week the event does not have, an id unfit for a scene name)
    /// is one logged error and null: the game goes on without the event.
    /// </summary>
    public static SongData? LoadSongData(string json, string sourceName)
    {
        var problems = new List<string>();
        SongData? data = null;
        try
        {
            using var document = JsonDocument.Parse(json);
            data = Read(document.RootElement, json, sourceName, problems);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            problems.Add("it is not valid JSON: " + Shown.Text(e.Message, 200));
        }
        if (problems.Count == 0 && data is not null) return data;
        Log.Error("Event list " + sourceName + ": " + string.Join("; ", problems) + ". The event is left out");
        return null;
    }

    private static SongData? Read(JsonElement root, string json, string sourceName, List<string> problems)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add("it is not a JSON object");
            return null;
        }
        if (!root.TryGetProperty("eventData", out var record) || record.ValueKind != JsonValueKind.Object)
        {
            problems.Add("\"eventData\" is missing or not an object");
            return null;
        }
        var ev = new EventData
        {
            eventId = IdOf(record, "eventId", "eventData", problems) ?? "",
            eventName = TextOf(record, "eventName", "eventData", problems) ?? "",
        };
        foreach (var (element, at) in Items(record, "listWeekSetting", problems))
        {
            var setting = new EventWeekSetting
            {
                index = IntOf(element, "index", at, problems, min: 0) ?? -1,
                weekName = TextOf(element, "weekName", at, problems) ?? "",
            };
            if (EnumOf<DifficultMode>(element, "hardMode", at, problems) is { } mode) setting.hardMode = mode;
            ev.listWeekSetting.Add(setting);
        }
        foreach (var (element, at) in Items(record, "listEventReward", problems))
        {
            var reward = new EventReward
            {
                weekIndex = IntOf(element, "weekIndex", at, problems, min: 0) ?? -1,
                rewardId = IdOf(element, "rewardId", at, problems) ?? "",
                rewardName = TextOf(element, "rewardName", at, problems) ?? "",
                number = element.TryGetProperty("number", out _) ? IntOf(element, "number", at, problems, min: 1) ?? 1 : 1,
            };
            if (EnumOf<EventRewardType>(element, "rewardType", at, problems) is { } type) reward.rewardType = type;
            if (element.TryGetProperty("rewardIcon", out var icon))
            {
                if (icon.ValueKind != JsonValueKind.String || !IsResourcePath(icon.GetString()!))
                    problems.Add(at + ".rewardIcon is not a resource path");
                else if (icon.GetString() is { Length: > 0 } path)
                    reward.rewardIcon = EngineLoop.Current.Resources.Load<Sprite>(path);
            }
            ev.listEventReward.Add(reward);
        }

        int listed = root.TryGetProperty("listSong", out var songs) && songs.ValueKind == JsonValueKind.Array ? songs.GetArrayLength() : 0;
        var data = SongData.FromJson(json, sourceName);
        if (data.listSong.Count != listed) problems.Add("a song of \"listSong\" could not be read");
        if (problems.Count > 0) return null;
        CheckWeeks(ev, data.listSong, problems);
        data.eventData = ev;
        return data;
    }

    // Every week from 0 to the last one holds songs and has one setting; rewards go to weeks that exist. The
    // current selection takes the last song's week as the event's last, so the songs must go in week order.
    private static void CheckWeeks(EventData ev, List<Song> songs, List<string> problems)
    {
        if (songs.Count == 0)
        {
            problems.Add("it has no songs");
            return;
        }
        int week = 0;
        for (int i = 0; i < songs.Count; i++)
        {
            int w = songs[i].week;
            if (i == 0 ? w != 0 : w != week && w != week + 1)
            {
                problems.Add(Invariant($"song {i} ({Shown.Text(songs[i].id)}) has week {w} after week {week}: weeks go in order from 0 without a gap"));
                return;
            }
            week = w;
        }
        for (int w = 0; w <= week; w++)
        {
            int settings = ev.listWeekSetting.Count(s => s.index == w);
            if (settings != 1) problems.Add(Invariant($"week {w} has {settings} settings, not one"));
        }
        foreach (var setting in ev.listWeekSetting)
            if (setting.index > week) problems.Add(Invariant($"a setting names week {setting.index}, past the last week {week}"));
        foreach (var reward in ev.listEventReward)
            if (reward.weekIndex > week) problems.Add(Invariant($"the reward {Shown.Text(reward.rewardId)} is for week {reward.weekIndex}, past the last week {week}"));
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static IEnumerable<(JsonElement element, string at)> Items(JsonElement record, string key, List<string> problems)
    {
        if (!record.TryGetProperty(key, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            problems.Add("eventData." + key + " is missing or not an array");
            yield break;
        }
        int i = 0;
        foreach (var element in list.EnumerateArray())
        {
            string at = Invariant($"{key}[{i++}]");
            if (element.ValueKind == JsonValueKind.Object) yield return (element, at);
            else problems.Add(at + " is not an object");
        }
    }

    private static string? TextOf(JsonElement element, string key, string at, List<string> problems)
    {
        if (element.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String)
        {
            string text = value.GetString()!;
            if (!Shown.HasControl(text)) return text;
        }
        problems.Add(at + "." + key + " is missing or not a plain text");
        return null;
    }

    // An event id names a scene and prefixes stored keys; a reward id names a template folder entry.
    private static string? IdOf(JsonElement element, string key, string at, List<string> problems)
    {
        string? text = TextOf(element, key, at, problems);
        if (text is null) return null;
        if (text.Length > 0 && text.Length <= 64 && text.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '_'))
            return text;
        problems.Add(at + "." + key + " \"" + Shown.Text(text) + "\" is not an id (small letters, digits, - and _)");
        return null;
    }

    // A path under content/ as the game names its own: short, plain, and never out of its folder.
    private static bool IsResourcePath(string path) =>
        path.Length <= 200 && !path.Contains("..", StringComparison.Ordinal)
        && path.All(c => char.IsAsciiLetterOrDigit(c) || c is '/' or '-' or '_' or '.');

    private static int? IntOf(JsonElement element, string key, string at, List<string> problems, int min)
    {
        if (element.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number
            && value.TryGetInt32(out int n) && n >= min)
            return n;
        problems.Add(Invariant($"{at}.{key} is missing or not a whole number from {min}"));
        return null;
    }

    // Names as the scenes write enums ("hard", "Companion"), or the number of the value.
    private static T? EnumOf<T>(JsonElement element, string key, string at, List<string> problems) where T : struct, Enum
    {
        if (element.TryGetProperty(key, out var value))
        {
            if (value.ValueKind == JsonValueKind.String && Enum.TryParse(value.GetString(), ignoreCase: true, out T named)
                && Enum.IsDefined(named) && !int.TryParse(value.GetString(), out _))
                return named;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) && Enum.IsDefined(typeof(T), n))
                return (T)Enum.ToObject(typeof(T), n);
        }
        string shown = element.TryGetProperty(key, out var raw) ? Shown.Text(raw.GetRawText()) : "nothing";
        problems.Add(at + "." + key + " is " + shown + ", not one of " + string.Join(", ", Enum.GetNames<T>()));
        return null;
    }
}
