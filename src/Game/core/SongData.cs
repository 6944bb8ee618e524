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

    public List<Song> listSong = new();

    public void AddSong(string? songName, string? fileId, string? singer, string? id) =>
        listSong.Add(new Song(id, fileId, songName, singer, unlock: false, IsOnline: false, hasSongData: true, hasVocal: true));

    public void ClearSongs() => listSong = new List<Song>();

    /// <summary>
    /// Reads a song list from JSON ({ "listSong": [ { "id": ..., "songName": ..., ... } ] }), binding song fields by
    /// name. Bad text gives a logged error and the songs read before it; unknown keys are ignored; icons are left
    /// to the template loader, which resolves asset paths.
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
                data.listSong.Add(ReadSong(element, sourceName, index));
                index++;
            }
        }
        catch (JsonException e)
        {
            Log.Error("Song Data " + sourceName + " is not valid JSON: " + e.Message);
        }
        return data;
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
                Type t when t == typeof(float) => value.ValueKind == JsonValueKind.Number ? value.GetSingle() : Mismatch(),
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
                    $"Song Data {sourceName}: song {index} has a wrong value for \"{property.Name}\": {value.GetRawText()}"));
                return null;
            }
        }
        return song;
    }
}
