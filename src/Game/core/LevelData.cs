using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;

namespace Game.Core;

/// <summary>
/// The chart model of one song at one difficulty: read once when a song is set up, then only walked. Any
/// failure while reading is logged and leaves what was read so far; nothing is raised to the caller.
/// </summary>
public sealed class LevelData
{
    public List<LevelSegment> segments = new();
    public int maxLength;
    public float speedOffset;
    public int minLength;
    public int numNote;
    public int scoreStar1;
    public int scoreStar2;
    public int scoreStar3;
    public int starNoteCount1;
    public int starNoteCount2;
    public int starNoteCount3;
    public int bpm;
    public string? songName;
    public string? singer;
    public string? songId;

    /// <summary>An empty model.</summary>
    public LevelData()
    {
    }

    /// <summary>
    /// Reads a chart. <paramref name="templateCharts"/> is the stage's per-difficulty chart texts (easy, normal,
    /// hard); when it is given and not empty the entry at <paramref name="difficulty"/> is read and the chart
    /// name only names the chart in the log. Otherwise the data folder's "/" + name + ".json", then the
    /// built-in resource "Level/" + name.
    /// </summary>
    public LevelData(string songId, string chartName, IReadOnlyList<string>? templateCharts, int difficulty)
    {
        segments = new List<LevelSegment>();
        Log.Info("Load file name " + chartName);
        try
        {
            if (IsUnsafeName(chartName))
            {
                Log.Error("Chart name refused, it holds a path: " + chartName);
                return;
            }
            if (IsUnsafeName(songId))
            {
                Log.Error("Song id refused, it holds a path: " + songId);
                return;
            }

            string? text = FindText(chartName, templateCharts, difficulty);
            if (text is null) return;
            Read(songId, chartName, text);
        }
        catch (ChartFormatException e)
        {
            Log.Error(e.Message);
        }
        catch (Exception e)
        {
            Log.Error("Chart " + chartName + " could not be read: " + e);
        }
    }

    private static bool IsUnsafeName(string? name) =>
        name is not null && (name.Contains('/') || name.Contains('\\') || name.Contains(".."));

    private static string? FindText(string chartName, IReadOnlyList<string>? templateCharts, int difficulty)
    {
        if (templateCharts is not null && templateCharts.Count > 0)
        {
            if (difficulty < 0 || difficulty >= templateCharts.Count)
            {
                Log.Error("Chart " + chartName + ": the stage's chart list has no entry for difficulty " + difficulty
                    + " (it holds " + templateCharts.Count + ")");
                return null;
            }
            return templateCharts[difficulty] ?? "";
        }

        string dataName = "/" + chartName + ".json";
        if (ChartSources.DataFileExists(dataName)) return ChartSources.DataFileText(dataName) ?? "";

        string? resource = ChartSources.ResourceText("Level/" + chartName);
        if (resource is null) Log.Error("Can not find chart " + chartName);
        return resource;
    }

    private void Read(string songId, string chartName, string text)
    {
        byte[] utf8 = ChartText.ExpandToUtf8(text, out int length);
        try
        {
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(new ReadOnlyMemory<byte>(utf8, 0, length));
            }
            catch (JsonException e)
            {
                throw new ChartFormatException("Chart " + chartName + " is not valid JSON: " + e.Message);
            }
            using (document)
                ReadRoot(songId, chartName, document.RootElement);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(utf8);
        }
    }

    private void ReadRoot(string id, string chartName, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new ChartFormatException("Chart " + chartName + " is not a JSON object");

        minLength = ReadInt(root, "min_length"u8);
        maxLength = ReadInt(root, "max_length"u8);
        songId = id;
        songName = ReadText(root, "songName"u8);
        singer = ReadText(root, "singer"u8);
        numNote = ReadInt(root, "num_note"u8);
        bpm = ReadInt(root, "bpm"u8);
        speedOffset = ReadFloat(root, "speed_offset"u8);

        if (!root.TryGetProperty("score_star_1"u8, out var star1) || star1.ValueKind == JsonValueKind.Null)
        {
            scoreStar1 = GameConstants.scoreStar1Default;
            scoreStar2 = GameConstants.scoreStar2Default;
            scoreStar3 = GameConstants.scoreStar3Default;
        }
        else
        {
            scoreStar1 = AsInt(star1);
            scoreStar2 = ReadInt(root, "score_star_2"u8);
            scoreStar3 = ReadInt(root, "score_star_3"u8);
        }

        starNoteCount1 = (int)MathF.Floor(GameConstants.starNoteRate1 * numNote);
        starNoteCount2 = (int)MathF.Floor(GameConstants.starNoteRate2 * numNote);
        starNoteCount3 = (int)MathF.Floor(GameConstants.starNoteRate3 * numNote);

        segments.Clear();
        if (!TryGetList(root, "track_1"u8, out var track))
        {
            if (HasNonNull(root, "track_1"u8))
                throw new ChartFormatException("Chart " + chartName + ": \"track_1\" is not an array");
            return;
        }

        var tags = new TagTexts();
        int segmentIndex = 0;
        foreach (var segmentElement in track.EnumerateArray())
        {
            segments.Add(ReadSegment(chartName, segmentIndex, segmentElement, tags));
            segmentIndex++;
        }
    }

    private static LevelSegment ReadSegment(string chartName, int segmentIndex, JsonElement element, TagTexts tags)
    {
        string where = "Chart " + chartName + ", segment " + segmentIndex;
        if (element.ValueKind != JsonValueKind.Object) throw new ChartFormatException(where + " is not an object");

        var segment = new LevelSegment
        {
            start_time = ReadInt(element, "start_time"u8),
            end_time = ReadInt(element, "end_time"u8),
            speed = ReadFloat(element, "speed"u8),
            offset_time = ReadInt(element, "offset_time"u8),
            segment_name = element.TryGetProperty("segment_name"u8, out var name) ? RawJson(name) : null,
        };

        if (!TryGetList(element, "notes"u8, out var rows))
        {
            if (HasNonNull(element, "notes"u8)) throw new ChartFormatException(where + ": \"notes\" is not an array");
            return segment;
        }

        segment.notes.Capacity = rows.GetArrayLength();
        int rowIndex = 0;
        foreach (var rowElement in rows.EnumerateArray())
        {
            if (rowElement.ValueKind != JsonValueKind.Array)
                throw new ChartFormatException(where + ": row " + rowIndex + " is not an array");
            var row = new List<NoteGroup>(rowElement.GetArrayLength());
            int groupIndex = 0;
            foreach (var groupElement in rowElement.EnumerateArray())
            {
                row.Add(ReadGroup(where, rowIndex, groupIndex, groupElement, segment.speed, tags));
                groupIndex++;
            }
            segment.notes.Add(row);
            rowIndex++;
        }
        return segment;
    }

    private static NoteGroup ReadGroup(string where, int rowIndex, int groupIndex, JsonElement element, float speed, TagTexts tags)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new ChartFormatException(where + ": group " + groupIndex + " of row " + rowIndex + " is not an object");

        var group = new NoteGroup { speed = speed };
        JsonElement notes = default, extraNotes = default;
        foreach (var property in element.EnumerateObject())
        {
            var value = property.Value;
            if (property.NameEquals("num"u8)) group.num = AsInt(value);
            else if (property.NameEquals("note_id"u8)) group.note_id = AsInt(value);
            else if (property.NameEquals("mustHitSection"u8)) group.mustHitSection = AsFlag(value);
            else if (property.NameEquals("note_tag"u8)) group.note_tag = tags.TextOf(value);
            else if (property.NameEquals("length"u8)) group.length = AsFloat(value);
            else if (property.NameEquals("size_y"u8)) group.size_y = AsFloat(value);
            else if (property.NameEquals("start_time"u8)) group.start_time = AsFloat(value);
            else if (property.NameEquals("notes"u8)) notes = value;
            else if (property.NameEquals("extra_notes"u8)) extraNotes = value;
        }

        group.notes = ReadNotes(notes, withOffset: false)
            ?? throw NotesFault(where, rowIndex, groupIndex, "notes", notes);
        group.extra_notes = ReadNotes(extraNotes, withOffset: true)
            ?? throw NotesFault(where, rowIndex, groupIndex, "extra_notes", extraNotes);
        return group;
    }

    // Built only on a fault: the per-group path formats no text.
    private static ChartFormatException NotesFault(string where, int rowIndex, int groupIndex, string key, JsonElement list) =>
        new(where + ", row " + rowIndex + ", group " + groupIndex + ": "
            + (list.ValueKind == JsonValueKind.Array ? "an element of \"" + key + "\" is not an object" : "\"" + key + "\" is not an array"));

    /// <summary>The note records of a list, or null when the list or one of its elements has the wrong kind.</summary>
    private static List<NoteData>? ReadNotes(JsonElement list, bool withOffset)
    {
        if (list.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null) return new List<NoteData>(0);
        if (list.ValueKind != JsonValueKind.Array) return null;

        var notes = new List<NoteData>(list.GetArrayLength());
        foreach (var element in list.EnumerateArray())
        {
            if (element.ValueKind != JsonValueKind.Object) return null;

            int noteId = 0, offsetTime = 0;
            float startTime = 0, vol = 0, length = 0, subSizeY = 0;
            foreach (var property in element.EnumerateObject())
            {
                var value = property.Value;
                if (property.NameEquals("note_id"u8)) noteId = AsInt(value);
                else if (property.NameEquals("start_time"u8)) startTime = AsFloat(value);
                else if (property.NameEquals("vol"u8)) vol = AsFloat(value);
                else if (property.NameEquals("length"u8)) length = AsFloat(value);
                else if (property.NameEquals("sub_size_y"u8)) subSizeY = AsFloat(value);
                else if (withOffset && property.NameEquals("offset_time"u8)) offsetTime = AsInt(value);
            }
            notes.Add(new NoteData(noteId, vol, startTime, length, offsetTime, subSizeY));
        }
        return notes;
    }

    private static bool TryGetList(JsonElement obj, ReadOnlySpan<byte> key, out JsonElement list) =>
        obj.TryGetProperty(key, out list) && list.ValueKind == JsonValueKind.Array;

    private static bool HasNonNull(JsonElement obj, ReadOnlySpan<byte> key) =>
        obj.TryGetProperty(key, out var value) && value.ValueKind != JsonValueKind.Null;

    private static int ReadInt(JsonElement obj, ReadOnlySpan<byte> key) =>
        obj.TryGetProperty(key, out var value) ? AsInt(value) : 0;

    private static float ReadFloat(JsonElement obj, ReadOnlySpan<byte> key) =>
        obj.TryGetProperty(key, out var value) ? AsFloat(value) : 0f;

    // Objects and arrays are kept without layout, so the compact and full forms of a chart keep equal texts.
    private static string RawJson(JsonElement value)
    {
        if (value.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array)) return value.GetRawText();
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            value.WriteTo(writer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static string? ReadText(JsonElement obj, ReadOnlySpan<byte> key)
    {
        if (!obj.TryGetProperty(key, out var value)) return null;
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Null => null,
            _ => value.GetRawText(),
        };
    }

    // Numbers written as text ("120") are taken too: chart tools have written both.
    private static int AsInt(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                if (value.TryGetInt32(out int whole)) return whole;
                return SaturatingInt(value.GetDouble());
            case JsonValueKind.String:
                string? text = value.GetString();
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed)) return parsed;
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double real) ? SaturatingInt(real) : 0;
            default:
                return 0;
        }
    }

    private static int SaturatingInt(double value) =>
        double.IsNaN(value) ? 0 : (int)Math.Clamp(Math.Truncate(value), int.MinValue, int.MaxValue);

    private static float AsFloat(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.GetSingle(),
        JsonValueKind.String => float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) ? parsed : 0f,
        _ => 0f,
    };

    private static bool AsFlag(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.String => bool.TryParse(value.GetString(), out bool parsed) && parsed,
        _ => false,
    };

    /// <summary>Tag texts of one chart, shared between groups: a chart repeats a handful of tags thousands of times.</summary>
    private sealed class TagTexts
    {
        private readonly Dictionary<string, string> quotedByValue = new();

        public string TextOf(JsonElement value)
        {
            switch (value.ValueKind)
            {
                case JsonValueKind.String:
                    if (value.ValueEquals(""u8)) return NoteGroup.EmptyTagText;
                    string tag = value.GetString()!;
                    if (!quotedByValue.TryGetValue(tag, out string? quoted))
                    {
                        quoted = "\"" + tag + "\"";
                        quotedByValue.Add(tag, quoted);
                    }
                    return quoted;
                case JsonValueKind.Null:
                    return "";
                default:
                    return value.GetRawText();
            }
        }
    }

    private sealed class ChartFormatException : Exception
    {
        public ChartFormatException(string message) : base(message)
        {
        }
    }
}
