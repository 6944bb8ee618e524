using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Engine;

namespace Game.Core;

/// <summary>The song-list asset: the authored, ordered song records of the regular list or of one live event.</summary>
public sealed class SongData
{
    private static readonly Dictionary<string, FieldInfo> songFields = typeof(Song)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>The slowest and fastest note-speed multipliers a song may have: at 0 the notes never arrive and the song never ends.</summary>
    public const float MinSpeedMultiple = 0.1f, MaxSpeedMultiple = 10f;

    public List<Song> listSong = new();

    /// <summary>The live event this list belongs to (only in an event's list).</summary>
    public Online.EventData? eventData;

    public void AddSong(string? songName, string? fileId, string? singer, string? id) =>
        listSong.Add(new Song(id, fileId, songName, singer, unlock: false, IsOnline: false, hasSongData: true, hasVocal: true));

    public void ClearSongs() => listSong = new List<Song>();

    /// <summary>
    /// Reads a song list from JSON ({ "listSong": [ { "id": ..., "songName": ..., ... } ] }), binding song fields by
    /// name. Bad text gives a logged error and the songs read before it; unknown keys are ignored; icons are left
    /// to the template loader, which resolves asset paths. A song whose id or file id holds control characters is
    /// left out with a logged error; a speed multiplier out of range is set in range with a logged warning.
    /// </summary>
    public static SongData FromJson(string json, string sourceName = "song list")
    {
        var data = new SongData();
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Song Data " + sourceName + " is not a JSON object");
                return data;
            }
            if (!root.TryGetProperty("listSong", out var list)) return data;
            if (list.ValueKind != JsonValueKind.Array)
            {
                Log.Error("Song Data " + sourceName + ": \"listSong\" is not an array");
                return data;
            }
            int index = 0;
            foreach (var element in list.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Object)
                {
                    Log.Error("Song Data " + sourceName + ": song " + index + " is not an object");
                    return data;
                }
                var song = ReadSong(element, sourceName, index);
                if (Usable(song, sourceName, index)) data.listSong.Add(song);
                index++;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            Log.Error("Song Data " + sourceName + " is not valid JSON: " + Shown.Text(e.Message, 200));
        }
        return data;
    }

    private static bool Usable(Song song, string sourceName, int index)
    {
        // Ids become resource paths and stored keys: one with a NUL or a terminal escape names no file we ship.
        foreach (var (key, text) in new[] { ("id", song.id), ("fileId", song.fileId) })
        {
            if (text is null || !Shown.HasControl(text)) continue;
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"Song Data {sourceName}: song {index} has a control character in \"{key}\" ({Shown.Text(text)}); left out"));
            return false;
        }
        song.speedMultipleEasy = InRange(song.speedMultipleEasy, "speedMultipleEasy", sourceName, index);
        song.speedMultiple = InRange(song.speedMultiple, "speedMultiple", sourceName, index);
        song.speedMultipleHard = InRange(song.speedMultipleHard, "speedMultipleHard", sourceName, index);
        return true;
    }

    private static float InRange(float value, string key, string sourceName, int index)
    {
        if (value >= MinSpeedMultiple && value <= MaxSpeedMultiple) return value;
        // Not a number or not above 0: no speed to keep, so the song plays at the authored pace.
        float used = !(value > 0f) ? 1f : Math.Clamp(value, MinSpeedMultiple, MaxSpeedMultiple);
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Song Data {sourceName}: song {index} has \"{key}\" {value}, outside {MinSpeedMultiple} to {MaxSpeedMultiple}; {used} is used"));
        return used;
    }

    private static Song ReadSong(JsonElement element, string sourceName, int index)
    {
        var song = new Song();
        foreach (var property in element.EnumerateObject())
        {
            if (!songFields.TryGetValue(property.Name, out var field)) continue;
            var value = property.Value;
            object? converted = field.FieldType switch
            {
                Type t when t == typeof(string) => value.ValueKind switch
                {
                    JsonValueKind.String => value.GetString(),
                    JsonValueKind.Null => null,
                    _ => value.GetRawText(),
                },
                Type t when t == typeof(int) => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? i : Mismatch(),
                // TryGetSingle, not GetSingle: a number past a float's range (1e39) throws from the latter.
                Type t when t == typeof(float) => value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) ? f : Mismatch(),
                Type t when t == typeof(bool) => value.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => Mismatch(),
                },
                _ => null,
            };
            if (converted is null && field.FieldType.IsValueType) continue;
            if (converted is null && field.FieldType != typeof(string)) continue;
            field.SetValue(song, converted);

            object? Mismatch()
            {
                Log.Error(string.Create(CultureInfo.InvariantCulture,
                    $"Song Data {sourceName}: song {index} has a wrong value for \"{property.Name}\": {Shown.Text(value.GetRawText())}"));
                return null;
            }
        }
        return song;
    }
}
