using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;

namespace Game.Core;

/// <summary>
/// Turns a chart text of either form into a <see cref="LevelData"/> in one forward pass of a JSON reader. A text the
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
    /// Reads a chart text in either form into the model; returns the description of a fault, or null, and raises
    /// a <see cref="JsonException"/> for a text that is not JSON, leaving the model untouched.
    /// </summary>
    /// <remarks>
    /// A compact chart whose short keys are all names of their own is read as it is, each short name taken for
    /// its full key, which spares writing the whole expanded text. Whatever that reading cannot vouch for (a short
    /// key anywhere else, an object kept as text, a JSON fault whose position must be the expanded text's) is
    /// read again from the expanded text, which stays the reference.
    /// </remarks>
    public static string? ReadText(string text, LevelData level, string songId, string chartName)
    {
        byte[] utf8 = ChartText.ToUtf8(text, out int length);
        byte[]? expanded = null;
        try
        {
            var source = new ReadOnlySpan<byte>(utf8, 0, length);
            var use = ChartText.ShortKeysIn(source);
            if (use == ChartText.ShortKeyUse.None) return Read(source, level, songId, chartName, shortNames: false);
            if (use == ChartText.ShortKeyUse.NamesOnly)
            {
                try
                {
                    return Read(source, level, songId, chartName, shortNames: true);
                }
                catch (JsonException)
                {
                }
                catch (ExpansionNeeded)
                {
                }
            }
            expanded = ChartText.ExpandUtf8(source, out int expandedLength);
            return Read(expanded is null ? source : new ReadOnlySpan<byte>(expanded, 0, expandedLength), level, songId, chartName, shortNames: false);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(utf8);
            if (expanded is not null) ArrayPool<byte>.Shared.Return(expanded);
        }
    }

    /// <summary>
    /// Reads a chart text into the model; returns the description of a fault, or null. The model is written only
    /// once the whole text has been read, so a text that the reader rejects (a <see cref="JsonException"/>)
    /// leaves it untouched.
    /// </summary>
    private static string? Read(ReadOnlySpan<byte> utf8, LevelData level, string songId, string chartName, bool shortNames)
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
        var scratch = new Scratch(chartName, shortNames);
        var segments = new List<LevelSegment>();
        int minLength = 0, maxLength = 0, numNote = 0, bpm = 0;
        string? numNoteText = null;
        float speedOffset = 0;
        string? songName = null, singer = null;

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            ReadOnlySpan<byte> full = FullOfShortName(ref reader);
            if (NameIs(ref reader, full, "track_1"u8))
            {
                reader.Read();
                int depth = reader.CurrentDepth;
                segments.Clear();
                scratch.groupCount = 0;
                try
                {
                    ReadTrack(ref reader, utf8, segments, scratch);
                }
                catch (ChartFault e)
                {
                    fault ??= e.Message;
                    while (reader.CurrentDepth > depth) reader.Read();
                }
                continue;
            }

            if (NameIs(ref reader, full, "min_length"u8)) { reader.Read(); minLength = AsInt(ref reader); }
            else if (NameIs(ref reader, full, "max_length"u8)) { reader.Read(); maxLength = AsInt(ref reader); }
            else if (NameIs(ref reader, full, "songName"u8)) { reader.Read(); songName = AsText(ref reader, utf8, shortNames); }
            else if (NameIs(ref reader, full, "singer"u8)) { reader.Read(); singer = AsText(ref reader, utf8, shortNames); }
            else if (NameIs(ref reader, full, "num_note"u8))
            {
                reader.Read();
                numNoteText = WrittenText(ref reader);
                numNote = AsInt(ref reader);
            }
            else if (NameIs(ref reader, full, "bpm"u8)) { reader.Read(); bpm = AsInt(ref reader); }
            else if (NameIs(ref reader, full, "speed_offset"u8)) { reader.Read(); speedOffset = AsFloat(ref reader); }
            else if (NameIs(ref reader, full, "score_star_1"u8))
            {
                reader.Read();
                hasStar1 = reader.TokenType != JsonTokenType.Null;
                star1 = AsInt(ref reader);
            }
            else if (NameIs(ref reader, full, "score_star_2"u8)) { reader.Read(); star2 = AsInt(ref reader); }
            else if (NameIs(ref reader, full, "score_star_3"u8)) { reader.Read(); star3 = AsInt(ref reader); }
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
        if (CrowdedMoment(segments) is { } crowded)
        {
            // Nothing of such a chart is kept: the song set-up then refuses it as a chart without notes.
            fault ??= "Chart " + Shown.Text(chartName) + ": " + crowded.count + " notes start within " + CrowdWindowSeconds
                + " s of " + crowded.at.ToString("0.###", CultureInfo.InvariantCulture) + " s, more than the " + MaxCrowd
                + " that can be played; the chart is refused";
        }
        else
        {
            level.segments.AddRange(segments);
        }
        CheckNoteCount(numNote, numNoteText, fault is null ? scratch.groupCount : -1, chartName);
        return fault;
    }

    /// <summary>The most notes that may start within <see cref="CrowdWindowSeconds"/>: about what the field shows at once.</summary>
    public const int MaxCrowd = 1000;

    public const float CrowdWindowSeconds = 2f;

    // A damaged chart can stack tens of thousands of notes on one instant; each note on the field needs an object
    // made at set-up, so such a song would stall for minutes before its first frame. Played charts hold a few a second.
    private static (int count, float at)? CrowdedMoment(List<LevelSegment> segments)
    {
        int total = 0;
        foreach (var segment in segments)
            foreach (var row in segment.notes) total += row.Count;
        if (total <= MaxCrowd) return null;
        var times = new float[total];
        int n = 0;
        foreach (var segment in segments)
            foreach (var row in segment.notes)
                foreach (var group in row) times[n++] = group.start_time;
        Array.Sort(times);
        for (int first = 0, last = MaxCrowd; last < total; first++, last++)
            if (times[last] - times[first] < CrowdWindowSeconds) return (last - first + 1, times[first]);
        return null;
    }

    /// <summary>
    /// The most notes a chart may claim: the song set-up makes a text per note ahead of play and the bonus budget
    /// grows with the claim, so a claim of billions would fill the memory before the first frame. The longest
    /// built-in charts hold a few thousand.
    /// </summary>
    public const int MaxNoteCount = 1_000_000;

    /// <summary>
    /// Logs a claimed note count that no song can play: below 0, beyond <see cref="MaxNoteCount"/>, or beyond the
    /// groups the chart holds when it holds any and was read whole (<paramref name="held"/> is -1 otherwise: a
    /// broken chart is reported already, and one with no note is refused by the song set-up as it stands). The
    /// value is kept as written, so that the model still says what the chart says; the song set-up refuses it.
    /// </summary>
    private static void CheckNoteCount(int numNote, string? written, int held, string chartName)
    {
        if (written is null) return;
        string where = "Chart " + Shown.Text(chartName) + ": \"num_note\" is " + Shown.Text(written);
        if (numNote < 0) Log.Error(where + ", below 0");
        else if (held > 0 && numNote > held) Log.Error(where + " but the chart holds " + held + " notes");
        else if (numNote > MaxNoteCount) Log.Error(where + ", beyond the limit of " + MaxNoteCount + " notes");
    }

    /// <summary>A value's text as written (a string without its quotes), for a message about it.</summary>
    private static string WrittenText(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString() ?? "",
        JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
        _ => reader.TokenType.ToString(),
    };

    private static void ReadTrack(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, List<LevelSegment> segments, Scratch scratch)
    {
        if (reader.TokenType == JsonTokenType.Null) return;
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            throw new ChartFault("Chart " + scratch.chartName + ": \"track_1\" is not an array");
        }
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            segments.Add(ReadSegment(ref reader, utf8, scratch, segments.Count));
    }

    private static LevelSegment ReadSegment(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, Scratch scratch, int index)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new ChartFault("Chart " + scratch.chartName + ", segment " + index + " is not an object");

        var segment = new LevelSegment();
        bool speedAfterRows = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            Key key = KeyOf(ref reader);
            reader.Read();
            switch (key)
            {
                case Key.StartTime: segment.start_time = AsInt(ref reader); break;
                case Key.EndTime: segment.end_time = AsInt(ref reader); break;
                case Key.Speed:
                    segment.speed = AsFloat(ref reader);
                    speedAfterRows = segment.notes.Count > 0;
                    break;
                case Key.OffsetTime: segment.offset_time = AsInt(ref reader); break;
                case Key.SegmentName: segment.segment_name = RawJson(ref reader, utf8, scratch.shortNames); break;
                case Key.Notes:
                    scratch.segmentSpeed = segment.speed;
                    segment.notes = ReadRows(ref reader, scratch, index);
                    speedAfterRows = false;
                    break;
                default: reader.Skip(); break;
            }
        }

        // Every group takes the segment's speed. Groups take the speed read before their rows as they are made;
        // only a speed written after the rows sends the reader over them again, which in a long chart would find
        // each group long gone from the cache.
        if (speedAfterRows)
            foreach (var row in segment.notes)
                foreach (var group in row)
                    group.speed = segment.speed;
        return segment;
    }

    private static List<List<NoteGroup>> ReadRows(ref Utf8JsonReader reader, Scratch scratch, int segmentIndex)
    {
        if (reader.TokenType == JsonTokenType.Null) return new List<List<NoteGroup>>(0);
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new ChartFault("Chart " + scratch.chartName + ", segment " + segmentIndex + ": \"notes\" is not an array");

        var rows = scratch.rows;
        rows.Clear();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
                throw new ChartFault("Chart " + scratch.chartName + ", segment " + segmentIndex + ": row " + rows.Count + " is not an array");
            var groups = scratch.groups;
            groups.Clear();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                groups.Add(ReadGroup(ref reader, scratch, segmentIndex, rows.Count, groups.Count));
            rows.Add(Exact(groups));
            scratch.groupCount += groups.Count;
        }
        return Exact(rows);
    }

    /// <summary>
    /// A list of exactly the scratch list's length: the model is kept for the whole song, so no list in it carries
    /// the spare room of its growth, and no outgrown array is left behind for the collector.
    /// </summary>
    private static List<T> Exact<T>(List<T> scratch) => new(scratch);

    private static NoteGroup ReadGroup(ref Utf8JsonReader reader, Scratch scratch, int segmentIndex, int rowIndex, int groupIndex)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new ChartFault(Where(scratch.chartName, segmentIndex, rowIndex, groupIndex) + " is not an object");

        int num = 0, noteId = 0;
        bool mustHit = false;
        string tag = "";
        float length = 0, sizeY = 0, startTime = 0;
        NoteList notes = default, extraNotes = default;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            Key key = KeyOf(ref reader);
            reader.Read();
            switch (key)
            {
                case Key.Num: num = AsInt(ref reader); break;
                case Key.NoteId: noteId = AsInt(ref reader); break;
                case Key.MustHitSection: mustHit = AsFlag(ref reader); break;
                case Key.NoteTag: tag = scratch.tags.TextOf(ref reader); break;
                case Key.Length: length = AsFloat(ref reader); break;
                case Key.SizeY: sizeY = AsFloat(ref reader); break;
                case Key.StartTime: startTime = AsFloat(ref reader); break;
                case Key.Notes:
                    notes = ReadNotes(ref reader, scratch.notes, withOffset: false)
                        ?? throw new ChartFault(Where(scratch.chartName, segmentIndex, rowIndex, groupIndex) + ": \"notes\" is not a list of note objects");
                    break;
                case Key.ExtraNotes:
                    extraNotes = ReadNotes(ref reader, scratch.notes, withOffset: true)
                        ?? throw new ChartFault(Where(scratch.chartName, segmentIndex, rowIndex, groupIndex) + ": \"extra_notes\" is not a list of note objects");
                    break;
                default: reader.Skip(); break;
            }
        }
        return new NoteGroup
        {
            notes = notes,
            extra_notes = extraNotes,
            num = num,
            note_id = noteId,
            mustHitSection = mustHit,
            note_tag = tag,
            length = length,
            size_y = sizeY,
            start_time = startTime,
            speed = scratch.segmentSpeed,
        };
    }

    private static string Where(string chartName, int segmentIndex, int rowIndex, int groupIndex) =>
        "Chart " + chartName + ", segment " + segmentIndex + ", row " + rowIndex + ", group " + groupIndex;

    /// <summary>The records of a note list, or null when the list or one of its elements has the wrong kind.</summary>
    private static NoteList? ReadNotes(ref Utf8JsonReader reader, List<NoteData> scratch, bool withOffset)
    {
        if (reader.TokenType == JsonTokenType.Null) return default(NoteList);
        if (reader.TokenType != JsonTokenType.StartArray) return null;

        // Nearly every list holds one record, which needs no gathering.
        NoteData? first = null;
        int count = 0;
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
            var note = new NoteData(noteId, vol, startTime, length, offsetTime, subSizeY);
            if (count == 0)
            {
                first = note;
            }
            else
            {
                if (count == 1)
                {
                    scratch.Clear();
                    scratch.Add(first!);
                }
                scratch.Add(note);
            }
            count++;
        }
        return count == 1 ? NoteList.Of(first!) : count == 0 ? default(NoteList) : NoteList.Of(scratch);
    }

    /// <summary>
    /// The full key of a property name written as a short key, or empty. Only the name as written counts: an
    /// escaped name is never expanded, in the text or here. The expanded text holds no such name.
    /// </summary>
    private static ReadOnlySpan<byte> FullOfShortName(ref Utf8JsonReader reader) =>
        !reader.ValueIsEscaped && reader.ValueSpan is [var letter, (byte)'1'] ? ChartText.FullKeyOf(letter) : default;

    private static bool NameIs(ref Utf8JsonReader reader, scoped ReadOnlySpan<byte> full, scoped ReadOnlySpan<byte> key) =>
        full.IsEmpty ? reader.ValueTextEquals(key) : full.SequenceEqual(key);

    private static Key KeyOf(ref Utf8JsonReader reader)
    {
        if (reader.ValueIsEscaped) return EscapedKeyOf(ref reader);
        ReadOnlySpan<byte> name = reader.ValueSpan;
        if (name is [var letter, (byte)'1']) return letter < keyByShortLetter.Length ? keyByShortLetter[letter] : Key.Other;
        return KeyOf(name);
    }

    // The key of each short name by its letter, so that a compact chart read as it is finds its keys as fast.
    private static readonly Key[] keyByShortLetter = KeysByShortLetter();

    private static Key[] KeysByShortLetter()
    {
        var keys = new Key[128];
        for (int letter = 0; letter < keys.Length; letter++) keys[letter] = KeyOf(ChartText.FullKeyOf((byte)letter));
        return keys;
    }

    // Kept apart so that the hot path does not clear a stack buffer for every name.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Key EscapedKeyOf(ref Utf8JsonReader reader)
    {
        Span<byte> name = stackalloc byte[64];
        return reader.ValueSpan.Length <= name.Length ? KeyOf(name[..reader.CopyString(name)]) : Key.Other;
    }

    // The length and first letter single out one candidate, so each name is compared once.
    private static Key KeyOf(ReadOnlySpan<byte> name)
    {
        if (name.Length < 3) return Key.Other;
        return (name.Length << 8 | name[0]) switch
        {
            3 << 8 | 'n' => name.SequenceEqual("num"u8) ? Key.Num : Key.Other,
            3 << 8 | 'v' => name.SequenceEqual("vol"u8) ? Key.Vol : Key.Other,
            5 << 8 | 'n' => name.SequenceEqual("notes"u8) ? Key.Notes : Key.Other,
            5 << 8 | 's' => name.SequenceEqual("speed"u8) ? Key.Speed : Key.Other,
            6 << 8 | 'l' => name.SequenceEqual("length"u8) ? Key.Length : Key.Other,
            6 << 8 | 's' => name.SequenceEqual("size_y"u8) ? Key.SizeY : Key.Other,
            7 << 8 | 'n' => name.SequenceEqual("note_id"u8) ? Key.NoteId : Key.Other,
            8 << 8 | 'n' => name.SequenceEqual("note_tag"u8) ? Key.NoteTag : Key.Other,
            8 << 8 | 'e' => name.SequenceEqual("end_time"u8) ? Key.EndTime : Key.Other,
            10 << 8 | 's' => name[1] == (byte)'t'
                ? (name.SequenceEqual("start_time"u8) ? Key.StartTime : Key.Other)
                : (name.SequenceEqual("sub_size_y"u8) ? Key.SubSizeY : Key.Other),
            11 << 8 | 'e' => name.SequenceEqual("extra_notes"u8) ? Key.ExtraNotes : Key.Other,
            11 << 8 | 'o' => name.SequenceEqual("offset_time"u8) ? Key.OffsetTime : Key.Other,
            12 << 8 | 's' => name.SequenceEqual("segment_name"u8) ? Key.SegmentName : Key.Other,
            14 << 8 | 'm' => name.SequenceEqual("mustHitSection"u8) ? Key.MustHitSection : Key.Other,
            _ => Key.Other,
        };
    }

    // Numbers written as text ("120") are taken too, and a value of another kind reads as 0.
    private static int AsInt(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (TryPlainInt(reader.ValueSpan, out int plain)) return plain;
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

    // A number past a float's range (1e39) or "NaN" in a string reads as 0, as a value that is no number does:
    // a note at an infinite time would hold up every note after it.
    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private static float AsFloat(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (TryPlainDecimal(reader.ValueSpan, out float plain)) return plain;
                return Finite(reader.TryGetSingle(out float value) ? value : (float)reader.GetDouble());
            case JsonTokenType.String:
                return float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) ? Finite(parsed) : 0f;
            default:
                reader.Skip();
                return 0f;
        }
    }

    /// <summary>
    /// An integer of at most nine digits, as nearly every chart number is; anything else is left to the reader.
    /// The reader has already checked the number's grammar, so only its length and digits are looked at.
    /// </summary>
    internal static bool TryPlainInt(ReadOnlySpan<byte> number, out int value)
    {
        value = 0;
        int i = number.Length > 0 && number[0] == (byte)'-' ? 1 : 0;
        int digits = number.Length - i;
        if (digits is < 1 or > 9) return false;
        int whole = 0;
        for (; i < number.Length; i++)
        {
            uint digit = (uint)(number[i] - '0');
            if (digit > 9) return false;
            whole = whole * 10 + (int)digit;
        }
        value = number[0] == (byte)'-' ? -whole : whole;
        return true;
    }

    private static ReadOnlySpan<float> PowersOfTen => [1e0f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f];

    /// <summary>
    /// A decimal without exponent whose digits, read as a whole number, fit a float's 24-bit significand, as chart
    /// times and lengths ("12.250", "0.75") do. The whole number and the power of ten are then both exact floats,
    /// and one IEEE division rounds their quotient correctly: the same float the reader's general parse gives, at
    /// a fraction of its cost. Anything else is left to the reader.
    /// </summary>
    internal static bool TryPlainDecimal(ReadOnlySpan<byte> number, out float value)
    {
        value = 0;
        bool negative = number.Length > 0 && number[0] == (byte)'-';
        int i = negative ? 1 : 0;
        // Nine characters at most, a point among them or a number too big anyway, so the digits are summed in
        // a uint without a check for each.
        if (number.Length - i is < 1 or > 9 || (uint)(number[i] - '0') > 9) return false;
        uint whole = 0;
        for (; i < number.Length; i++)
        {
            uint digit = (uint)(number[i] - '0');
            if (digit > 9) break;
            whole = whole * 10 + digit;
        }
        int fractionDigits = 0;
        if (i < number.Length)
        {
            if (number[i] != (byte)'.') return false;
            fractionDigits = number.Length - i - 1;
            for (i++; i < number.Length; i++)
            {
                uint digit = (uint)(number[i] - '0');
                if (digit > 9) return false;
                whole = whole * 10 + digit;
            }
        }
        if (whole > 1u << 24) return false;
        float quotient = fractionDigits == 0 ? whole : whole / PowersOfTen[fractionDigits];
        value = negative ? -quotient : quotient;
        return true;
    }

    private static bool AsFlag(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.True: return true;
            case JsonTokenType.False: return false;
            case JsonTokenType.String: return bool.TryParse(reader.GetString(), out bool parsed) && parsed;
            default:
                reader.Skip();
                return false;
        }
    }

    private static string? AsText(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, bool shortNames) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Null => null,
        _ => RawJson(ref reader, utf8, shortNames),
    };

    /// <summary>
    /// The value's JSON text: a string keeps its quotes as written; objects and arrays lose their layout, so the
    /// compact and full forms of a chart keep equal texts.
    /// </summary>
    private static string RawJson(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, bool shortNames)
    {
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
        {
            if (shortNames) throw new ExpansionNeeded();
            using var document = JsonDocument.ParseValue(ref reader);
            var buffer = new System.Buffers.ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
                document.RootElement.WriteTo(writer);
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        int start = (int)reader.TokenStartIndex;
        return Encoding.UTF8.GetString(utf8[start..(int)reader.BytesConsumed]);
    }

    /// <summary>What one chart's reading keeps between records: its name for faults, its tag texts, and the lists records are gathered in.</summary>
    private sealed class Scratch
    {
        public readonly string chartName;
        /// <summary>Whether the text is read with its short keys unexpanded: see <see cref="ReadText"/>.</summary>
        public readonly bool shortNames;
        public readonly TagTexts tags;
        public readonly List<List<NoteGroup>> rows = new(64);
        public readonly List<NoteGroup> groups = new(4);
        public readonly List<NoteData> notes = new(4);
        /// <summary>The groups of the segments read so far: the notes the chart holds.</summary>
        public int groupCount;
        /// <summary>The speed of the segment whose rows are being read, as far as it has been read.</summary>
        public float segmentSpeed;

        public Scratch(string chartName, bool shortNames)
        {
            this.chartName = chartName;
            this.shortNames = shortNames;
            tags = new TagTexts(shortNames);
        }
    }

    /// <summary>Tag texts of one chart, shared between groups: a chart repeats a handful of tags thousands of times.</summary>
    private sealed class TagTexts
    {
        private readonly bool shortNames;

        public TagTexts(bool shortNames) => this.shortNames = shortNames;

        private readonly Dictionary<string, string> quotedByValue = new();

        // The first tags met as written in the text, so that a repeated tag is found without making its string; a
        // chart with more distinct tags than this finds the rest by value, so the walk stays short.
        private const int MaxWrittenForms = 16;
        private readonly List<(byte[] written, string quoted)> byWritten = new();

        public string TextOf(ref Utf8JsonReader reader)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.String:
                    ReadOnlySpan<byte> written = reader.ValueSpan;
                    if (written.IsEmpty) return NoteGroup.EmptyTagText;
                    foreach (var (bytes, known) in byWritten)
                        if (written.SequenceEqual(bytes)) return known;
                    string tag = reader.GetString()!;
                    if (!quotedByValue.TryGetValue(tag, out string? quoted))
                    {
                        quoted = "\"" + tag + "\"";
                        quotedByValue.Add(tag, quoted);
                    }
                    if (byWritten.Count < MaxWrittenForms) byWritten.Add((written.ToArray(), quoted));
                    return quoted;
                case JsonTokenType.Null:
                    return "";
                default:
                    // Any other kind keeps its JSON text; objects and arrays are rare enough not to share.
                    if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    {
                        if (shortNames) throw new ExpansionNeeded();
                        using var document = JsonDocument.ParseValue(ref reader);
                        return document.RootElement.GetRawText();
                    }
                    return Encoding.UTF8.GetString(reader.ValueSpan);
            }
        }
    }

    /// <summary>
    /// An object or array kept as text while short keys are read unexpanded: its names would keep their short
    /// form, so the chart is read again from the expanded text.
    /// </summary>
    private sealed class ExpansionNeeded : Exception
    {
    }

    /// <summary>A chart list of the wrong kind: ends the reading of the chart's segments.</summary>
    private sealed class ChartFault : Exception
    {
        public ChartFault(string message) : base(message)
        {
        }
    }
}
