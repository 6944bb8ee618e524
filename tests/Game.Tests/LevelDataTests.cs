/*
 * Checks how LevelData turns chart text into segments, rows, groups and notes, and how ChartText
 * replaces the short keys of compact charts. Chart text comes in directly through FromText, or
 * through the built-in and data folder sources when the search order or a missing file matters.
 * Describe flattens a model to text, so that two readings can be compared whole. The short key
 * code is checked against two plain versions kept here, Sequential and ReferenceUse, on fixed
 * examples and on random texts with fixed seeds.
 */
using System.Globalization;
using System.Text;
using Game.Core;

namespace Game.Tests;

public class LevelDataTests : ChartTestBase
{
    /// <summary>
    /// The text becomes the only entry of a stage chart list, and difficulty 0 selects it, so no
    /// folder or built-in chart is looked up. Another difficulty would find no entry and give an
    /// empty model.
    /// </summary>
    private static LevelData FromText(string text, int difficulty = 0) =>
        new("song", "song", new[] { text }, difficulty);

    /// <summary>Every value of the model in one text, so that two models compare in one assertion.</summary>
    private static string Describe(LevelData level)
    {
        var text = new StringBuilder();
        // The "R" format keeps enough digits to tell any two different floats apart, and the
        // invariant culture keeps the decimal point the same on every machine.
        string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        text.AppendLine($"{level.songId}|{level.songName}|{level.singer}|{level.bpm}|{F(level.speedOffset)}|{level.numNote}|{level.minLength}|{level.maxLength}");
        text.AppendLine($"{level.scoreStar1},{level.scoreStar2},{level.scoreStar3}|{level.starNoteCount1},{level.starNoteCount2},{level.starNoteCount3}");
        foreach (var segment in level.segments)
        {
            text.AppendLine($"segment {segment.start_time} {segment.end_time} {F(segment.speed)} {segment.offset_time} {segment.segment_name}");
            foreach (var row in segment.notes)
            {
                // The row line carries no value but marks the boundary: one row of two groups and
                // two rows of one group would otherwise give the same text.
                text.AppendLine(" row");
                foreach (var g in row)
                {
                    text.AppendLine($"  group {g.num} {g.note_id} {g.mustHitSection} [{g.note_tag}] {F(g.length)} {F(g.size_y)} {F(g.start_time)} {F(g.speed)}");
                    foreach (var n in g.notes) text.AppendLine($"   note {n.noteId} {F(n.startTime)} {F(n.vol)} {F(n.length)} {n.offsetTime} {F(n.subSizeY)} {n.isTaken}");
                    foreach (var n in g.extra_notes) text.AppendLine($"   extra {n.noteId} {F(n.startTime)} {F(n.vol)} {F(n.length)} {n.offsetTime} {F(n.subSizeY)} {n.isTaken}");
                }
            }
        }
        return text.ToString();
    }

    [Fact]
    public void Full_chart_reads_every_key_into_the_model()
    {
        // The chart is stored under its name "lantern", while the id is "lantern-id". The lookup
        // uses the name, and the id is only carried into the model.
        AddBuiltInChart("lantern", Fixture("full.json"));

        var level = new LevelData("lantern-id", "lantern", null, 2);

        Assert.Empty(Errors);
        Assert.Contains(Logged, l => l.message == "Load file name lantern");
        Assert.Equal(("lantern-id", "Lantern Road", "The Quiet Ferns"), (level.songId, level.songName, level.singer));
        Assert.Equal((128, 1.5f, 6, 2, 9), (level.bpm, level.speedOffset, level.numNote, level.minLength, level.maxLength));
        Assert.Equal((300, 600, 900), (level.scoreStar1, level.scoreStar2, level.scoreStar3));
        Assert.Equal(2, level.segments.Count);

        var intro = level.segments[0];
        // The segment name keeps its JSON quotes, because it is stored as JSON text and not as a
        // decoded string.
        Assert.Equal((0, 4000, 1.25f, 15, "\"intro\""), (intro.start_time, intro.end_time, intro.speed, intro.offset_time, intro.segment_name));
        Assert.Equal(new[] { 2, 1 }, intro.notes.Select(r => r.Count));
        var chordHead = intro.notes[0][0];
        Assert.Equal((1, 2, true, 0f, 1.6f, 1.5f), (chordHead.num, chordHead.note_id, chordHead.mustHitSection, chordHead.length, chordHead.size_y, chordHead.start_time));
        var head = Assert.Single(chordHead.notes);
        Assert.Equal((2, 1.5f, 0.8f, 0f, 0, 0.25f, false, false), (head.noteId, head.startTime, head.vol, head.length, head.offsetTime, head.subSizeY, head.isTaken, head.isTakenForTest));
        var extra = Assert.Single(chordHead.extra_notes);
        Assert.Equal((6, 1.75f, 0.5f, 0.1f, 40), (extra.noteId, extra.startTime, extra.vol, extra.length, extra.offsetTime));
        // "offset_time" counts only in "extra_notes".
        Assert.Equal(0, intro.notes[0][1].notes[0].offsetTime);

        var second = level.segments[1];
        // An object given as the name is kept as its compact JSON text, by the same rule that
        // leaves quotes around a plain string.
        Assert.Equal("{\"part\":2}", second.segment_name);
        Assert.Equal((7, 1.25f, 10f), (second.notes[0][0].note_id, second.notes[0][0].length, second.notes[0][0].size_y));
    }

    [Fact]
    public void Compact_and_full_forms_give_identical_models()
    {
        var full = FromText(Fixture("full.json"));
        var compact = FromText(Fixture("compact.json"));

        Assert.Empty(Errors);
        Assert.Equal(Describe(full), Describe(compact));
        // Two empty models would also compare equal, so the count shows that the compact chart was
        // really read.
        Assert.Equal(2, compact.segments.Count);
    }

    // Compact charts that a reader of short names as they are could take differently from their expanded text.
    public static TheoryData<string, string> CompactCharts => new()
    {
        { "names only", """{"e1":2,"a1":"Duo","g1":[{"speed":2,"o1":[[{"p1":1,"h1":3,"f1":true,"q1":"alt","n1":0.5,"k1":1.6,"b1":1.25,"o1":[{"h1":3,"b1":1.25,"vol":1,"n1":0.5,"i1":0.25}],"l1":[{"h1":6,"b1":1.5,"offset_time":40}]}]]}]}""" },
        { "blanks before a colon", "{ \"e1\" : 1, \"g1\"\n: [ { \"o1\"\t: [ [ { \"h1\" :2, \"o1\": [ { \"h1\": 2 } ] } ] ] } ] }" },
        { "short key in a text value", """{"a1":"b1","g1":[{"segment_name":"o1","o1":[[{"q1":"h1","o1":[{"h1":1}]}]]}]}""" },
        { "short key inside a longer name", """{"e1":3,"xe1":4,"g1":[{"o1":[[{"ho1":[],"o1":[{"h1":1}]}]]}]}""" },
        { "escaped short names stay as written", """{"e\u0031":3,"g1":[{"o1":[[{"h\u0031":5,"o1":[{"h1":1}]}]]}]}""" },
        { "objects kept as text hold short names", """{"a1":{"b1":1},"g1":[{"segment_name":{"o1":[1],"x":"y"},"o1":[[{"q1":{"k1":2},"o1":[{"h1":1}]}]]}]}""" },
        { "tag kept as text holds a short name", """{"g1":[{"o1":[[{"q1":[{"k1":2}],"o1":[{"h1":1}]}]]}]}""" },
        { "short key after a backslash", """{"a1":"say \"b1\": yes","g1":[]}""" },
        { "exponent made invalid by its expansion", """{"e1":1e1,"g1":[]}""" },
        { "not JSON", """{"e1":1,"g1":[{"o1":[[}]}""" },
        { "list of the wrong kind", """{"e1":2,"g1":[{"o1":[[{"o1":[{"h1":1}]}]]},{"o1":5}]}""" },
    };

    [Fact]
    public void Short_keys_are_told_apart_as_names_or_not_at_every_place_of_a_long_text()
    {
        // Pieces that are names, nearly names, or keys elsewhere, between runs of filler, so that each falls at
        // every place of the blocks compared at once and at the text's edges.
        string[] pieces = { "\"o1\":", "\"o1\" :", "\"j1\":", "\"xo1\":", "\"o1\"", "\\\"o1\":", "o1", "1", "11", "\"", ":", "0.25,", "[{", "}]" };
        // Collects the first letter of the short keys. ReferenceUse treats a key as one of these
        // letters followed by '1'.
        string letters = string.Concat(ChartText.ShortKeys.Select(k => k.shortKey[0]));
        // The fixed seed gives the same texts on each run. About a third of the parts are pieces
        // and the rest runs of 0 to 39 sevens, which hold no key letter, quote or '1' and so only
        // shift the pieces to other positions.
        var random = new Random(5);
        for (int i = 0; i < 5000; i++)
        {
            var text = new StringBuilder();
            int count = random.Next(0, 60);
            for (int p = 0; p < count; p++)
                text.Append(random.Next(3) == 0 ? pieces[random.Next(pieces.Length)] : new string('7', random.Next(0, 40)));
            byte[] utf8 = Encoding.UTF8.GetBytes(text.ToString());
            // The text goes into the message because a bare true or false would not show which
            // input failed.
            Assert.True(ReferenceUse(utf8, letters) == ChartText.ShortKeysIn(utf8), "text: " + text);
        }
    }

    // One place at a time: a key letter and a '1' make a short key, a name when quoted and followed by a colon.
    private static ChartText.ShortKeyUse ReferenceUse(byte[] utf8, string letters)
    {
        // Stays false when no short key occurs, which gives None. NamesOnly needs at least one key
        // and every occurrence to be a name, while a single other occurrence settles the whole
        // text as Elsewhere.
        bool any = false;
        for (int one = 1; one < utf8.Length; one++)
        {
            // Looks for the '1' first and then at the byte before it, which is why the loop starts
            // at 1.
            if (utf8[one] != '1' || !letters.Contains((char)utf8[one - 1])) continue;
            any = true;
            // The letter and the '1' must fill the quotes exactly: in "xo1" the byte before the o
            // is x, so it is no name. A quote after a backslash belongs to a text value and does
            // not open a name.
            bool quoted = one >= 2 && utf8[one - 2] == '"' && one + 1 < utf8.Length && utf8[one + 1] == '"'
                && !(one >= 3 && utf8[one - 3] == '\\');
            // Starts after the closing quote. Only spaces are skipped, so a tab or line break
            // before the colon counts as Elsewhere.
            int next = one + 2;
            while (next < utf8.Length && utf8[next] == ' ') next++;
            if (!quoted || next >= utf8.Length || utf8[next] != ':') return ChartText.ShortKeyUse.Elsewhere;
        }
        return any ? ChartText.ShortKeyUse.NamesOnly : ChartText.ShortKeyUse.None;
    }

    [Theory]
    [MemberData(nameof(CompactCharts))]
    public void Compact_chart_reads_as_its_expanded_text(string name, string compact)
    {
        // The expanded text is the reference reading. A second expansion must leave it unchanged,
        // since a short key left in it would send both readings through the same handling and the
        // comparison would show nothing.
        string expanded = ChartText.ExpandShortKeys(compact);
        Assert.True(ChartText.ExpandShortKeys(expanded) == expanded, name + ": the expanded text must hold no short key");

        var fromExpanded = FromText(expanded);
        // Copied into a list before Logged is cleared, so that the errors of the first reading can
        // still be compared with those of the second.
        var expandedErrors = Errors.ToList();
        Logged.Clear();
        var fromCompact = FromText(compact);

        // Faulty charts have to fail alike as well, with the same messages in the same order and
        // the same part of the model kept.
        Assert.Equal(expandedErrors, Errors);
        Assert.Equal(Describe(fromExpanded), Describe(fromCompact));
    }

    [Fact]
    public void Short_keys_inside_text_values_of_a_full_chart_are_replaced_too()
    {
        // Expansion works on the plain text without regard to JSON structure. In "Pa1nt" the a1
        // becomes singer, which gives "Psingernt", so charts cannot hold such letter and digit
        // pairs in their titles unchanged.
        var level = FromText("""{ "songName": "Pa1nt", "singer": "Duo a1 and b1" }""");

        Assert.Equal("Duo singer and start_time", level.singer);
        Assert.Equal("Psingernt", level.songName);
    }

    [Fact]
    public void Group_speed_is_the_segment_speed_whatever_the_group_says()
    {
        var level = FromText(Fixture("full.json"));

        foreach (var segment in level.segments)
            foreach (var row in segment.notes)
                foreach (var group in row)
                    Assert.Equal(segment.speed, group.speed);
        Assert.Equal(new[] { 1.25f, 0.75f }, level.segments.Select(s => s.speed));

        // Here the segment's speed follows its notes, so the groups are read before it is known.
        // They must still end up with 0.5, and the group's own 9 is ignored.
        var speedLast = FromText("{ \"track_1\": [ { \"notes\": [ [ { \"speed\": 9, \"notes\": [ {} ] } ] ], \"speed\": 0.5 } ] }");
        Assert.Equal(0.5f, speedLast.segments[0].notes[0][0].speed);
    }

    [Theory]
    [InlineData("\"note_tag\": \"bomb\",", "\"bomb\"", "bomb")]
    [InlineData("\"note_tag\": \"\",", "\"\"", "")]
    [InlineData("", "", "")]
    [InlineData("\"note_tag\": \"a\\\"b\",", "\"a\"b\"", "ab")]
    public void Tag_keeps_its_json_quotes_and_reaches_readers_without_them(string tagMember, string stored, string read)
    {
        // In the last case JSON decoding turns the escaped text into a"b, and storing puts plain
        // quotes around it. GetNoteTag then removes every quote, the inner one too, which leaves
        // ab.
        var level = FromText("{ \"track_1\": [ { \"notes\": [ [ { " + tagMember + " \"notes\": [ {} ] } ] ] } ] }");

        var group = level.segments[0].notes[0][0];
        Assert.Equal(stored, group.note_tag);
        Assert.Equal(read, group.GetNoteTag());
        // Two calls return the same string instance, so reading the tag repeatedly does not build
        // a new text each time.
        Assert.Same(group.GetNoteTag(), group.GetNoteTag());
    }

    [Fact]
    public void Groups_of_one_chart_share_their_tag_texts()
    {
        var level = FromText(Fixture("full.json"));

        // Both groups carry the tag "alt" but sit in different segments, so the sharing reaches
        // over the whole chart and not just one row.
        var alt1 = level.segments[0].notes[0][1];
        var alt2 = level.segments[1].notes[1][0];
        Assert.Same(alt1.note_tag, alt2.note_tag);
        // Sharing the text must not tie the groups together: a new tag on one shows in its own
        // GetNoteTag and leaves the other at "alt".
        alt2.note_tag = "\"other\"";
        Assert.Equal("other", alt2.GetNoteTag());
        Assert.Equal("alt", alt1.GetNoteTag());
    }

    [Theory]
    [InlineData("", 10, 20, 1000)]
    [InlineData("\"score_star_2\": 70, \"score_star_3\": 80,", 10, 20, 1000)]
    [InlineData("\"score_star_1\": null, \"score_star_2\": 70,", 10, 20, 1000)]
    [InlineData("\"score_star_1\": 50,", 50, 0, 0)]
    [InlineData("\"score_star_1\": 0, \"score_star_2\": 5, \"score_star_3\": 6,", 0, 5, 6)]
    public void Star_scores_fall_back_only_when_the_first_is_missing(string stars, int star1, int star2, int star3)
    {
        // The first star score decides for all three. If it is missing or null, 10, 20 and 1000
        // apply even when the others are given; if it is present, even as 0, missing others read
        // as 0.
        var level = FromText("{ " + stars + " \"bpm\": 100 }");

        Assert.Empty(Errors);
        Assert.Equal((star1, star2, star3), (level.scoreStar1, level.scoreStar2, level.scoreStar3));
    }

    [Theory]
    [InlineData(10, 2, 5, 10)]
    [InlineData(7, 1, 3, 7)]
    [InlineData(1, 0, 0, 1)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1001, 250, 500, 1001)]
    public void Star_note_counts_are_the_rates_of_the_note_count_rounded_down(int numNote, int count1, int count2, int count3)
    {
        // The rates are a quarter, a half and the whole. For 7 notes that is 1.75, 3.5 and 7, cut
        // to 1, 3 and 7, so a very short chart can have counts of 0.
        var level = FromText("{ \"num_note\": " + numNote + " }");

        Assert.Equal((count1, count2, count3), (level.starNoteCount1, level.starNoteCount2, level.starNoteCount3));
    }

    [Fact]
    public void Missing_lists_read_as_empty_without_error()
    {
        var noTrack = FromText("{ \"songName\": \"Bare\" }");
        // The first segment has a group without extra notes, and the second has no keys at all.
        // Both must give empty lists, so that readers can loop over them without a null check.
        var noExtras = FromText("{ \"track_1\": [ { \"speed\": 1, \"notes\": [ [ { \"notes\": [ { \"note_id\": 1 } ] } ] ] }, { } ] }");

        Assert.Empty(Errors);
        Assert.Empty(noTrack.segments);
        Assert.Equal("Bare", noTrack.songName);
        Assert.Empty(noExtras.segments[0].notes[0][0].extra_notes);
        Assert.Single(noExtras.segments[0].notes[0][0].notes);
        Assert.Empty(noExtras.segments[1].notes);
    }

    [Fact]
    public void Stage_chart_list_is_chosen_by_difficulty_and_the_name_plays_no_part()
    {
        var charts = new[] { "{ \"bpm\": 1 }", "{ \"bpm\": 2 }", "{ \"bpm\": 3 }" };
        // A built-in chart of the same name exists with bpm 99, which would show up if the name
        // were looked up although a list is given.
        AddBuiltInChart("named", "{ \"bpm\": 99 }");

        Assert.Equal(new[] { 1, 2, 3 }, Enumerable.Range(0, 3).Select(d => new LevelData("s", "named", charts, d).bpm));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void Stage_chart_list_without_an_entry_for_the_difficulty_gives_an_empty_model(int difficulty)
    {
        // A usable built-in chart is present, yet it must not stand in: once the stage list has
        // entries, a difficulty without one is an error and not a reason to search elsewhere.
        AddBuiltInChart("song", Fixture("full.json"));

        var level = new LevelData("song", "song", new[] { Fixture("full.json") }, difficulty);

        Assert.Contains(Errors, e => e.Contains("no entry for difficulty " + difficulty));
        Assert.Equal(Describe(new LevelData()), Describe(level));
    }

    [Fact]
    public void An_empty_stage_chart_list_falls_back_to_the_data_folder_then_the_built_in_chart()
    {
        AddBuiltInChart("song", "{ \"bpm\": 1 }");
        // An empty list counts as no list, the same as null. Only the built-in chart exists at
        // this point, so it is found last in the search order and still gives 1.
        Assert.Equal(1, new LevelData("song", "song", Array.Empty<string>(), 1).bpm);

        // With both charts present the data folder wins, so a downloaded chart replaces the
        // built-in one of the same name.
        AddDownloadedChart("song", "{ \"bpm\": 2 }");
        Assert.Equal(2, new LevelData("song", "song", null, 1).bpm);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Data_folder_charts_are_asked_for_by_the_cache_name()
    {
        var asked = new List<string>();
        // Both delegates note the name they are asked for. The lookup puts "/" before the chart
        // name and ".json" after it, asks once whether the file exists and once for its text, and
        // never uses the song id.
        ChartSources.DataFileExists = name => { asked.Add(name); return true; };
        ChartSources.DataFileText = name => { asked.Add(name); return "{ \"bpm\": 5 }"; };
        ChartSources.ResourceText = name => throw new InvalidOperationException("not reached");

        Assert.Equal(5, new LevelData("song", "song-hard", null, 2).bpm);
        Assert.Equal(new[] { "/song-hard.json", "/song-hard.json" }, asked);
    }

    /// <summary>
    /// Text that is not one complete JSON object keeps nothing, even a num_note that stood before
    /// the fault. A value of the wrong kind only ends the segment list: the faulty segment is
    /// dropped whole, earlier ones stay, and root keys are still read, including those after
    /// track_1.
    /// </summary>
    public static TheoryData<string, string?, int, int> BrokenCharts => new()
    {
        // case, chart text (null: no chart anywhere), segments kept, note count kept
        { "missing file", null, 0, 0 },
        { "empty text", "", 0, 0 },
        { "malformed json", "{ \"num_note\": 4,, }", 0, 0 },
        { "truncated json", "{ \"num_note\": 4, \"track_1\": [ { \"notes\": [ [ { \"no", 0, 0 },
        { "two root values", "{ \"num_note\": 4 } { }", 0, 0 },
        { "root not an object", "[ { \"num_note\": 4 } ]", 0, 0 },
        { "track_1 not an array", "{ \"num_note\": 4, \"track_1\": { \"notes\": [] } }", 0, 4 },
        { "segment not an object", "{ \"num_note\": 4, \"track_1\": [ { \"notes\": [] }, 3 ] }", 1, 4 },
        { "segment notes not an array", "{ \"num_note\": 4, \"track_1\": [ { \"notes\": [] }, { \"notes\": 5 } ] }", 1, 4 },
        { "row not an array", "{ \"num_note\": 4, \"track_1\": [ { \"notes\": [ [ { \"notes\": [ {} ] } ] ] }, { \"notes\": [ [ { \"notes\": [ {} ] } ], { } ] } ] }", 1, 4 },
        { "group not an object", "{ \"num_note\": 4, \"track_1\": [ { \"notes\": [ [ 1 ] ] } ] }", 0, 4 },
        { "group notes not an array", "{ \"num_note\": 4, \"track_1\": [ { \"notes\": [ [ { \"notes\": [ {} ] } ] ] }, { \"notes\": [ [ { \"notes\": { } } ] ] } ] }", 1, 4 },
        { "extra notes not an array", "{ \"num_note\": 4, \"track_1\": [ { \"notes\": [ [ { \"notes\": [ {} ], \"extra_notes\": \"x\" } ] ] } ] }", 0, 4 },
        { "fault before later root keys", "{ \"track_1\": [ { \"notes\": [] }, { \"notes\": [ [ { \"notes\": [ {} ], \"extra_notes\": 1 } ] ] } ], \"num_note\": 4 }", 1, 4 },
        { "note not an object", "{ \"num_note\": 4, \"track_1\": [ { \"notes\": [ [ { \"notes\": [ 7 ] } ] ] } ] }", 0, 4 },
    };

    [Theory]
    [MemberData(nameof(BrokenCharts))]
    public void Broken_chart_is_logged_and_leaves_what_was_read_before_the_fault(string name, string? text, int segments, int numNote)
    {
        // A null text adds no chart at all, so that case fails in the lookup and not in the
        // reading.
        if (text is not null) AddBuiltInChart("broken", text);

        var level = new LevelData("broken", "broken", null, 1);

        Assert.True(Errors.Count() == 1, name + ": " + string.Join(" / ", Errors));
        Assert.Equal(segments, level.segments.Count);
        Assert.Equal(numNote, level.numNote);
        // Integer division gives the quarter rounded down, so the star counts are worked out from
        // the note count even when the segments broke off.
        Assert.Equal(numNote / 4, level.starNoteCount1);
        // The cases that keep their root values hold a num_note of 4, so a count above 0 also
        // marks the models that got their song id.
        Assert.Equal(numNote > 0 ? "broken" : null, level.songId);
    }

    [Fact]
    public void Empty_downloaded_chart_is_logged_and_does_not_fall_back_to_the_built_in_one()
    {
        AddBuiltInChart("song", "{ \"bpm\": 1 }");
        // The file exists but is empty. Existence alone ends the search, so the result is a logged
        // error and bpm 0, not the built-in chart's 1.
        AddDownloadedChart("song", "");

        var level = new LevelData("song", "song", null, 1);

        Assert.Equal(0, level.bpm);
        Assert.NotEmpty(Errors);
    }

    [Theory]
    [InlineData("../outside", "song")]
    [InlineData("..", "song")]
    [InlineData("Level/song", "song")]
    [InlineData("sub\\song", "song")]
    [InlineData("song", "../song")]
    [InlineData("song", "a/b")]
    public void Names_holding_a_path_are_refused_before_any_file_is_read(string chartName, string songId)
    {
        // A real chart lies in Root, so following the name upwards could give a model with bpm 66
        // in place of the empty one.
        File.WriteAllText(Path.Combine(Root, "outside.json"), "{ \"bpm\": 66 }");
        AddBuiltInChart("song", "{ \"bpm\": 1 }");
        int reads = 0;
        // Both lookups count their calls. A count of 0 shows that the names are checked before any
        // source is asked, and the cases cover a path in the chart name and in the song id
        // separately.
        ChartSources.DataFileExists = _ => { reads++; return false; };
        ChartSources.ResourceText = _ => { reads++; return null; };

        var level = new LevelData(songId, chartName, null, 1);

        Assert.Equal(0, reads);
        Assert.Single(Errors, e => e.Contains("refused"));
        Assert.Equal(Describe(new LevelData()), Describe(level));
    }

    [Fact]
    public void Empty_model_has_an_empty_segment_list()
    {
        // The list is empty and not null. Tests of refused and missing charts use this model as
        // the expected result.
        var level = new LevelData();

        Assert.Empty(level.segments);
        Assert.Null(level.songId);
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("-0", true)]
    [InlineData("12.250", true)]
    [InlineData("-0.75", true)]
    [InlineData("1234.5678", true)]
    [InlineData("16777216", true)]
    [InlineData("16777217", false)]
    [InlineData("123456789", false)]
    [InlineData("1.23456789", false)]
    [InlineData("1e5", false)]
    [InlineData("1.5E3", false)]
    public void Plain_decimals_read_as_the_general_parse_reads_them(string text, bool plain)
    {
        // What counts is the digits read as one integer without the point. 16777216 is 2 to the
        // power of 24, up to which a float holds every integer exactly; 1.23456789 is over it with
        // 123456789, and exponents are left to the general parse.
        Assert.Equal(plain, ChartReader.TryPlainDecimal(Encoding.ASCII.GetBytes(text), out float value));
        if (plain) Assert.Equal(float.Parse(text, CultureInfo.InvariantCulture), value);
    }

    [Fact]
    public void Plain_decimals_of_every_length_and_point_place_read_as_the_general_parse_reads_them()
    {
        var random = new Random(11);
        for (int i = 0; i < 20_000; i++)
        {
            // At most eight digits, so the values fall on both sides of 16777216 and both branches
            // below are used.
            string digits = random.Next(0, 100_000_000).ToString(CultureInfo.InvariantCulture);
            // Place 0 means no point, and the point never comes last. For digits 12345 and place 2
            // the number is 12.345.
            int point = random.Next(0, digits.Length);
            string number = (random.Next(2) == 0 ? "-" : "") + (point == 0 ? digits : digits[..point] + "." + digits[point..]);
            // An accepted number must equal the general parse exactly, without tolerance. A
            // refused one must have digits above 2 to the power of 24, so the quick path cannot
            // pass by giving up on numbers it should take.
            if (ChartReader.TryPlainDecimal(Encoding.ASCII.GetBytes(number), out float read))
                Assert.True(float.Parse(number, CultureInfo.InvariantCulture) == read, number);
            else
                Assert.True(digits.Length > 8 || int.Parse(digits, CultureInfo.InvariantCulture) > 1 << 24, number);
        }
    }

    [Fact]
    public void Numbers_written_as_text_or_as_reals_are_read_into_their_types()
    {
        // Numbers in quotes are converted, 8.9 loses its fraction and becomes 8, and true gives 0
        // for a number. None of these is logged as an error.
        var level = FromText("{ \"bpm\": \"140\", \"num_note\": 8.9, \"speed_offset\": \"-0.5\", \"min_length\": true }");

        Assert.Empty(Errors);
        Assert.Equal((140, 8, -0.5f, 0), (level.bpm, level.numNote, level.speedOffset, level.minLength));
    }

    [Fact]
    public void Note_records_start_untaken_and_reset_clears_both_flags()
    {
        // The volume comes before the start time in the arguments. Both are floats, so swapping
        // them would compile and go unnoticed without the named checks below.
        var full = new NoteData(3, 0.5f, 1.25f, 0.75f, 12, 0.2f);
        var noSubSize = new NoteData(3, 0.5f, 1.25f, 0.75f, 12);
        var noOffset = new NoteData(3, 0.5f, 1.25f, 0.75f);

        Assert.Equal((3, 0.5f, 1.25f, 0.75f, 12, 0.2f, false, false),
            (full.noteId, full.vol, full.startTime, full.length, full.offsetTime, full.subSizeY, full.isTaken, full.isTakenForTest));
        Assert.Equal((12, 0f), (noSubSize.offsetTime, noSubSize.subSizeY));
        Assert.Equal((0, 0f), (noOffset.offsetTime, noOffset.subSizeY));

        // Both flags are set so that a reset that clears only one of them fails.
        full.isTaken = full.isTakenForTest = true;
        full.resetTaken();
        Assert.False(full.isTaken || full.isTakenForTest);
    }

    private static string Sequential(string text)
    {
        // The order of the table matters, because a replacement can create a new key. In "b11" the
        // b1 becomes start_time, and the 1 left over joins its last letter to form e1, which is
        // replaced as well if its turn is still to come.
        foreach (var (shortKey, fullKey) in ChartText.ShortKeys) text = text.Replace(shortKey, fullKey);
        return text;
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"a1\":\"x\"}")]
    [InlineData("a1b1c1d1e1f1g1h1i1j1k1l1m1n1o1p1q1")]
    [InlineData("b11")]
    [InlineData("b111")]
    [InlineData("a11")]
    [InlineData("1a1")]
    [InlineData("aa11q1")]
    [InlineData("\uFEFF{\"o1\":[]}")]
    [InlineData("Mùa xuân a1 ơi \U0001F3B5 h1")]
    public void Expansion_equals_the_replacements_applied_one_after_the_other(string text)
    {
        // The expansion also drops a leading byte order mark, which plain replacements would keep,
        // so it is removed from the expected text first.
        string expected = Sequential(text.TrimStart('\uFEFF'));

        Assert.Equal(expected, ChartText.ExpandShortKeys(text));
    }

    [Theory]
    // Texts dense in key letters and '1's, where joins between one full key and the next '1' form new keys.
    [InlineData("abcdefghijklmnopq11111_\"é", 24)]
    // Long texts with few keys, mostly digits as in a chart's numbers, so that keys fall at every place of the
    // blocks the search compares at once, at their edges and in the last bytes of the text.
    [InlineData("0123456789111111.,:[]{} \"é", 200)]
    [InlineData("0123456789111111.,:[]{} \"éa", 200)]
    [InlineData("0123456789111111.,:[]{} \"éxyzrq", 120)]
    public void Expansion_equals_the_sequential_replacements_on_random_texts(string alphabet, int maxLength)
    {
        var random = new Random(1234);
        for (int i = 0; i < 3000; i++)
        {
            // Lengths run from 0 to one below the maximum, so empty texts and texts shorter than
            // one compared block occur too. The repeated '1's in the alphabets make keys more
            // frequent than an even spread of characters would.
            var chars = new char[random.Next(0, maxLength)];
            for (int c = 0; c < chars.Length; c++) chars[c] = alphabet[random.Next(alphabet.Length)];
            string text = new(chars);
            Assert.True(Sequential(text) == ChartText.ExpandShortKeys(text), "text: " + text);
        }
    }
}
