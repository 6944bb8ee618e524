using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Game.Core;

/// <summary>
/// Turns an expanded chart text into a <see cref="LevelData"/> in one forward pass of a JSON reader. A text the
/// reader rejects yields nothing at all; a chart with a list of the wrong kind keeps the root values and the
/// segments finished before the fault.
/// </summary>
internal static class ChartReader
{
    private enum Key
    {
        Other,
        Num,
        NoteId,
        MustHitSection,
        NoteTag,
        Length,
        SizeY,
        StartTime,
        Notes,
        ExtraNotes,
        Vol,
        SubSizeY,
        OffsetTime,
        EndTime,
        Speed,
        SegmentName,
    }

    /// <summary>
    /// Reads a chart text into the model; returns the description of a fault, or null. The model is written only
    /// once the whole text has been read, so a text that the reader rejects (a <see cref="JsonException"/>)
    /// leaves it untouched.
    /// </summary>
    public static string? Read(ReadOnlySpan<byte> utf8, LevelData level, string songId, string chartName)
    {
        var reader = new Utf8JsonReader(utf8);
        if (!reader.Read()) throw new JsonException("the text is empty");
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            if (reader.Read()) throw new JsonException("more than one value");
            return "Chart " + chartName + " is not a JSON object";
        }

        string? fault = null;
        bool hasStar1 = false;
        int star1 = 0, star2 = 0, star3 = 0;
        var tags = new TagTexts();
        var segments = new List<LevelSegment>();
        int minLength = 0, maxLength = 0, numNote = 0, bpm = 0;
        float speedOffset = 0;
        string? songName = null, singer = null;

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("track_1"u8))
            {
                reader.Read();
                int depth = reader.CurrentDepth;
                segments.Clear();
                try
                {
                    ReadTrack(ref reader, utf8, segments, tags, chartName);
                }
                catch (ChartFault e)
                {
                    fault ??= e.Message;
                    while (reader.CurrentDepth > depth) reader.Read();
                }
                continue;
            }

            if (reader.ValueTextEquals("min_length"u8)) { reader.Read(); minLength = AsInt(ref reader); }
            else if (reader.ValueTextEquals("max_length"u8)) { reader.Read(); maxLength = AsInt(ref reader); }
            else if (reader.ValueTextEquals("songName"u8)) { reader.Read(); songName = AsText(ref reader, utf8); }
            else if (reader.ValueTextEquals("singer"u8)) { reader.Read(); singer = AsText(ref reader, utf8); }
            else if (reader.ValueTextEquals("num_note"u8)) { reader.Read(); numNote = AsInt(ref reader); }
            else if (reader.ValueTextEquals("bpm"u8)) { reader.Read(); bpm = AsInt(ref reader); }
            else if (reader.ValueTextEquals("speed_offset"u8)) { reader.Read(); speedOffset = AsFloat(ref reader); }
            else if (reader.ValueTextEquals("score_star_1"u8))
            {
                reader.Read();
                hasStar1 = reader.TokenType != JsonTokenType.Null;
                star1 = AsInt(ref reader);
            }
            else if (reader.ValueTextEquals("score_star_2"u8)) { reader.Read(); star2 = AsInt(ref reader); }
            else if (reader.ValueTextEquals("score_star_3"u8)) { reader.Read(); star3 = AsInt(ref reader); }
            else { reader.Read(); reader.Skip(); }
        }
        // Anything but blanks after the root object is rejected here, before the model is touched.
        if (reader.Read()) throw new JsonException("more than one value");

        level.minLength = minLength;
        level.maxLength = maxLength;
        level.songId = songId;
        level.songName = songName;
        level.singer = singer;
        level.numNote = numNote;
        level.bpm = bpm;
        level.speedOffset = speedOffset;
        if (hasStar1)
        {
            level.scoreStar1 = star1;
            level.scoreStar2 = star2;
            level.scoreStar3 = star3;
        }
        else
        {
            level.scoreStar1 = GameConstants.scoreStar1Default;
            level.scoreStar2 = GameConstants.scoreStar2Default;
            level.scoreStar3 = GameConstants.scoreStar3Default;
        }
        level.starNoteCount1 = (int)MathF.Floor(GameConstants.starNoteRate1 * numNote);
        level.starNoteCount2 = (int)MathF.Floor(GameConstants.starNoteRate2 * numNote);
        level.starNoteCount3 = (int)MathF.Floor(GameConstants.starNoteRate3 * numNote);
        level.segments.Clear();
        level.segments.AddRange(segments);
        return fault;
    }

    private static void ReadTrack(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, List<LevelSegment> segments, TagTexts tags, string chartName)
    {
        if (reader.TokenType == JsonTokenType.Null) return;
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            throw new ChartFault("Chart " + chartName + ": \"track_1\" is not an array");
        }
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            segments.Add(ReadSegment(ref reader, utf8, tags, chartName, segments.Count));
    }

    private static LevelSegment ReadSegment(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, TagTexts tags, string chartName, int index)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new ChartFault("Chart " + chartName + ", segment " + index + " is not an object");

        var segment = new LevelSegment();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            Key key = KeyOf(ref reader);
            reader.Read();
            switch (key)
            {
                case Key.StartTime: segment.start_time = AsInt(ref reader); break;
                case Key.EndTime: segment.end_time = AsInt(ref reader); break;
                case Key.Speed: segment.speed = AsFloat(ref reader); break;
                case Key.OffsetTime: segment.offset_time = AsInt(ref reader); break;
                case Key.SegmentName: segment.segment_name = RawJson(ref reader, utf8); break;
                case Key.Notes: segment.notes = ReadRows(ref reader, tags, chartName, index); break;
                default: reader.Skip(); break;
            }
        }

        // The segment's speed may come after its rows in the text; every group takes it.
        foreach (var row in segment.notes)
            foreach (var group in row)
                group.speed = segment.speed;
        return segment;
    }

    private static List<List<NoteGroup>> ReadRows(ref Utf8JsonReader reader, TagTexts tags, string chartName, int segmentIndex)
    {
        var rows = new List<List<NoteGroup>>();
        if (reader.TokenType == JsonTokenType.Null) return rows;
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new ChartFault("Chart " + chartName + ", segment " + segmentIndex + ": \"notes\" is not an array");

        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
                throw new ChartFault("Chart " + chartName + ", segment " + segmentIndex + ": row " + rows.Count + " is not an array");
            var row = new List<NoteGroup>(2);
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                row.Add(ReadGroup(ref reader, tags, chartName, segmentIndex, rows.Count, row.Count));
            rows.Add(row);
        }
        return rows;
    }

    private static NoteGroup ReadGroup(ref Utf8JsonReader reader, TagTexts tags, string chartName, int segmentIndex, int rowIndex, int groupIndex)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new ChartFault(Where(chartName, segmentIndex, rowIndex, groupIndex) + " is not an object");

        var group = new NoteGroup();
        List<NoteData>? notes = null, extraNotes = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            Key key = KeyOf(ref reader);
            reader.Read();
            switch (key)
            {
                case Key.Num: group.num = AsInt(ref reader); break;
                case Key.NoteId: group.note_id = AsInt(ref reader); break;
                case Key.MustHitSection: group.mustHitSection = AsFlag(ref reader); break;
                case Key.NoteTag: group.note_tag = tags.TextOf(ref reader); break;
                case Key.Length: group.length = AsFloat(ref reader); break;
                case Key.SizeY: group.size_y = AsFloat(ref reader); break;
                case Key.StartTime: group.start_time = AsFloat(ref reader); break;
                case Key.Notes:
                    notes = ReadNotes(ref reader, withOffset: false)
                        ?? throw new ChartFault(Where(chartName, segmentIndex, rowIndex, groupIndex) + ": \"notes\" is not a list of note objects");
                    break;
                case Key.ExtraNotes:
                    extraNotes = ReadNotes(ref reader, withOffset: true)
                        ?? throw new ChartFault(Where(chartName, segmentIndex, rowIndex, groupIndex) + ": \"extra_notes\" is not a list of note objects");
                    break;
                default: reader.Skip(); break;
            }
        }
        group.notes = notes ?? new List<NoteData>(0);
        group.extra_notes = extraNotes ?? new List<NoteData>(0);
        return group;
    }

    private static string Where(string chartName, int segmentIndex, int rowIndex, int groupIndex) =>
        "Chart " + chartName + ", segment " + segmentIndex + ", row " + rowIndex + ", group " + groupIndex;

    /// <summary>The records of a note list, or null when the list or one of its elements has the wrong kind.</summary>
    private static List<NoteData>? ReadNotes(ref Utf8JsonReader reader, bool withOffset)
    {
        if (reader.TokenType == JsonTokenType.Null) return new List<NoteData>(0);
        if (reader.TokenType != JsonTokenType.StartArray) return null;

        // Most lists hold one record or none: size the list by its first record, not by the default growth.
        List<NoteData>? notes = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject) return null;
            int noteId = 0, offsetTime = 0;
            float startTime = 0, vol = 0, length = 0, subSizeY = 0;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                Key key = KeyOf(ref reader);
                reader.Read();
                switch (key)
                {
                    case Key.NoteId: noteId = AsInt(ref reader); break;
                    case Key.StartTime: startTime = AsFloat(ref reader); break;
                    case Key.Vol: vol = AsFloat(ref reader); break;
                    case Key.Length: length = AsFloat(ref reader); break;
                    case Key.SubSizeY: subSizeY = AsFloat(ref reader); break;
                    case Key.OffsetTime when withOffset: offsetTime = AsInt(ref reader); break;
                    default: reader.Skip(); break;
                }
            }
            (notes ??= new List<NoteData>(1)).Add(new NoteData(noteId, vol, startTime, length, offsetTime, subSizeY));
        }
        return notes ?? new List<NoteData>(0);
    }

    private static Key KeyOf(ref Utf8JsonReader reader)
    {
        if (!reader.ValueIsEscaped) return KeyOf(reader.ValueSpan);
        Span<byte> name = stackalloc byte[64];
        return reader.ValueSpan.Length <= name.Length ? KeyOf(name[..reader.CopyString(name)]) : Key.Other;
    }

    private static Key KeyOf(ReadOnlySpan<byte> name) => name.Length switch
    {
        3 when name.SequenceEqual("num"u8) => Key.Num,
        3 when name.SequenceEqual("vol"u8) => Key.Vol,
        5 when name.SequenceEqual("notes"u8) => Key.Notes,
        5 when name.SequenceEqual("speed"u8) => Key.Speed,
        6 when name.SequenceEqual("length"u8) => Key.Length,
        6 when name.SequenceEqual("size_y"u8) => Key.SizeY,
        7 when name.SequenceEqual("note_id"u8) => Key.NoteId,
        8 when name.SequenceEqual("note_tag"u8) => Key.NoteTag,
        8 when name.SequenceEqual("end_time"u8) => Key.EndTime,
        10 when name.SequenceEqual("start_time"u8) => Key.StartTime,
        10 when name.SequenceEqual("sub_size_y"u8) => Key.SubSizeY,
        11 when name.SequenceEqual("extra_notes"u8) => Key.ExtraNotes,
        11 when name.SequenceEqual("offset_time"u8) => Key.OffsetTime,
        12 when name.SequenceEqual("segment_name"u8) => Key.SegmentName,
        14 when name.SequenceEqual("mustHitSection"u8) => Key.MustHitSection,
        _ => Key.Other,
    };

    // Numbers written as text ("120") are taken too, and a value of another kind reads as 0.
    private static int AsInt(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return reader.TryGetInt32(out int whole) ? whole : Saturate(reader.GetDouble());
            case JsonTokenType.String:
                string? text = reader.GetString();
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed)) return parsed;
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double real) ? Saturate(real) : 0;
            default:
                reader.Skip();
                return 0;
        }
    }

    private static int Saturate(double value) =>
        double.IsNaN(value) ? 0 : (int)Math.Clamp(Math.Truncate(value), int.MinValue, int.MaxValue);

    private static float AsFloat(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return reader.TryGetSingle(out float value) ? value : (float)reader.GetDouble();
            case JsonTokenType.String:
                return float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) ? parsed : 0f;
            default:
                reader.Skip();
                return 0f;
        }
    }

    private static bool AsFlag(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.True: return true;
            case JsonTokenType.String: return bool.TryParse(reader.GetString(), out bool parsed) && parsed;
            default:
                reader.Skip();
                return false;
        }
    }

    private static string? AsText(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Null => null,
        _ => RawJson(ref reader, utf8),
    };

    /// <summary>
    /// The value's JSON text: a string keeps its quotes as written; objects and arrays lose their layout, so the
    /// compact and full forms of a chart keep equal texts.
    /// </summary>
    private static string RawJson(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
        {
            using var document = JsonDocument.ParseValue(ref reader);
            var buffer = new System.Buffers.ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
                document.RootElement.WriteTo(writer);
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        int start = (int)reader.TokenStartIndex;
        return Encoding.UTF8.GetString(utf8[start..(int)reader.BytesConsumed]);
    }

    /// <summary>Tag texts of one chart, shared between groups: a chart repeats a handful of tags thousands of times.</summary>
    private sealed class TagTexts
    {
        private readonly Dictionary<string, string> quotedByValue = new();

        public string TextOf(ref Utf8JsonReader reader)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.String:
                    if (reader.ValueSpan.IsEmpty) return NoteGroup.EmptyTagText;
                    string tag = reader.GetString()!;
                    if (!quotedByValue.TryGetValue(tag, out string? quoted))
                    {
                        quoted = "\"" + tag + "\"";
                        quotedByValue.Add(tag, quoted);
                    }
                    return quoted;
                case JsonTokenType.Null:
                    return "";
                default:
                    // Any other kind keeps its JSON text; objects and arrays are rare enough not to share.
                    if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    {
                        using var document = JsonDocument.ParseValue(ref reader);
                        return document.RootElement.GetRawText();
                    }
                    return Encoding.UTF8.GetString(reader.ValueSpan);
            }
        }
    }

    /// <summary>A chart list of the wrong kind: ends the reading of the chart's segments.</summary>
    private sealed class ChartFault : Exception
    {
        public ChartFault(string message) : base(message)
        {
        }
    }
}
