namespace ContentGen.Songs;

/// <summary>Makes a song's three charts from the very notes the voices sing, plus beat fills, holds and accent chords.</summary>
internal static class ChartMaker
{
    public const double DefaultBoxSpeed = 8.0;
    public const double DefaultBoxSize = 1.6;
    public const double LongNoteHeight = 2.8;

    public static double SpeedOffset(SongSpec spec, Difficulty d)
    {
        if (spec.IsTutorial) return d switch { Difficulty.Easy => 0, Difficulty.Normal => 0.5, _ => 1 };
        return d switch { Difficulty.Easy => 0, Difficulty.Normal => 1, _ => spec.Bpm >= 150 ? 3 : 2 };
    }

    public static string ChartName(SongSpec spec, Difficulty d) => d switch
    {
        Difficulty.Easy => spec.Id + "-easy",
        Difficulty.Hard => spec.Id + "-hard",
        _ => spec.Id,
    };

    /// <summary>Lanes follow the melody's contour: rising goes to up or right, falling to down or left, a repeat stays put.</summary>
    public static int[] Lanes(Arrangement a)
    {
        var rng = new Rng(a.Spec.Seed ^ 0x1A2E5UL);
        var lanes = new int[a.Melody.Count];
        for (int i = 0; i < a.Melody.Count; i++)
        {
            MelNote n = a.Melody[i];
            if (n.PhraseStart || i == 0)
            {
                int lo = a.Melody[i].Midi, hi = lo;
                for (int j = i; j < a.Melody.Count && a.Melody[j].SectionIndex == n.SectionIndex; j++)
                {
                    lo = Math.Min(lo, a.Melody[j].Midi);
                    hi = Math.Max(hi, a.Melody[j].Midi);
                }
                double pos = hi == lo ? 0.5 : (n.Midi - lo) / (double)(hi - lo);
                lanes[i] = pos < 0.25 ? 1 : pos < 0.5 ? 0 : pos < 0.75 ? 3 : 2;
                continue;
            }
            int prev = lanes[i - 1];
            int iv = n.Midi - a.Melody[i - 1].Midi;
            int lane;
            if (iv == 0) lane = prev;
            else if (iv > 0) lane = prev == 2 ? 3 : prev == 3 ? 2 : (iv >= 5 || rng.Chance(0.6) ? 2 : 3);
            else lane = prev == 1 ? 0 : prev == 0 ? 1 : (iv <= -5 || rng.Chance(0.6) ? 1 : 0);
            // Now and then a small step crosses to the other lane of its direction, so long runs do not just zig-zag.
            if (iv != 0 && Math.Abs(iv) <= 2 && rng.Chance(0.15)) lane = iv > 0 ? (lane == 2 ? 3 : 2) : (lane == 1 ? 0 : 1);
            lanes[i] = lane;
        }
        return lanes;
    }

    public static ChartResult Make(Arrangement a, Difficulty d, int[] lanes, bool compact)
    {
        SongSpec spec = a.Spec;
        double offset = SpeedOffset(spec, d);
        double speed = DefaultBoxSpeed + offset;
        double beat = a.SecondsPerBeat;
        double minGap = d switch { Difficulty.Easy => Math.Max(0.42, 0.9 * beat), Difficulty.Normal => 0.17, _ => 0.11 };
        var rng = new Rng(spec.Seed ^ (0xC0FFEEUL + (ulong)d));

        // 1. Melody onsets, thinned to what the difficulty can read.
        var picked = new List<(int Index, double Time)>();
        for (int i = 0; i < a.Melody.Count; i++)
        {
            MelNote n = a.Melody[i];
            double t = a.Time(n.Beat);
            bool onBeat = Math.Abs(n.Beat - Math.Round(n.Beat)) < 1e-6;
            if (d == Difficulty.Easy && !onBeat && !n.PhraseStart) continue;
            if (picked.Count > 0 && a.Melody[picked[^1].Index].SectionIndex == n.SectionIndex && t - picked[^1].Time < minGap) continue;
            picked.Add((i, t));
        }

        // 2. Holds on held tones, when the note is tall enough to be a long note at this chart's speed.
        var notes = new List<ChartNote>();
        var accents = new List<bool>();
        for (int k = 0; k < picked.Count; k++)
        {
            (int i, double t) = picked[k];
            MelNote n = a.Melody[i];
            double end = a.Time(n.EndBeat) - 0.06;
            if (k + 1 < picked.Count) end = Math.Min(end, picked[k + 1].Time - 0.12);
            double hold = end - t;
            double minBeats = d == Difficulty.Easy ? 2.0 : 1.0;
            bool isHold = n.Beats >= minBeats && hold * speed >= LongNoteHeight + 0.3;
            notes.Add(new ChartNote(t, isHold ? Math.Round(hold, 3) : 0, lanes[i], n.Side == Side.Player, n.SectionIndex));
            bool downbeat = Math.Abs(n.Beat / 4 - Math.Round(n.Beat / 4)) < 1e-6;
            accents.Add(a.Sections[n.SectionIndex].Kind == SectionKind.Chorus && (n.PhraseStart || (d == Difficulty.Hard && downbeat)));
        }

        // 3. Fills in the gaps: strong beats for easy and normal, eighths for hard.
        var fills = new List<ChartNote>();
        for (int k = 0; k + 1 < notes.Count; k++)
        {
            ChartNote cur = notes[k];
            ChartNote next = notes[k + 1];
            if (cur.SectionIndex != next.SectionIndex) continue;
            double freeFrom = cur.Time + Math.Max(cur.Length, 0) + (cur.Length > 0 ? 0.5 : 0.5) * beat;
            double freeTo = next.Time - 0.5 * beat;
            double gapBeats = (next.Time - (cur.Time + cur.Length)) / beat;
            double step; int max;
            switch (d)
            {
                case Difficulty.Easy: if (gapBeats < 4) continue; step = 4; max = 1; break;
                case Difficulty.Normal: if (gapBeats < 2) continue; step = 2; max = 1; break;
                default: if (gapBeats < 1) continue; step = spec.Bpm < 110 ? 0.5 : 0.5; max = 3; break;
            }
            int lane = cur.Lane;
            int added = 0;
            double firstBeat = Math.Ceiling(freeFrom / beat / step - 1e-9) * step;
            for (double b = firstBeat; b * beat <= freeTo + 1e-9 && added < max; b += step)
            {
                double t = a.Time(b);
                if (t - (cur.Time + cur.Length) < minGap || next.Time - t < minGap) continue;
                lane = (lane + (rng.Chance(0.5) ? 1 : 3)) % 4;
                fills.Add(new ChartNote(t, 0, lane, cur.Player, cur.SectionIndex));
                added++;
            }
        }

        // 4. Rows: one per time; an accent may carry a second lane (a chord).
        var rows = new List<List<ChartNote>>();
        var all = new List<(ChartNote Note, bool Accent)>();
        for (int k = 0; k < notes.Count; k++) all.Add((notes[k], accents[k]));
        foreach (ChartNote f in fills) all.Add((f, false));
        all.Sort((x, y) => x.Note.Time.CompareTo(y.Note.Time));
        var chordsPerSection = new Dictionary<int, int>();
        int chordBudget = d switch { Difficulty.Easy => 0, Difficulty.Normal => 1, _ => 3 };
        if (spec.IsTutorial) chordBudget = d == Difficulty.Hard ? 1 : 0;
        int chords = 0;
        foreach ((ChartNote n, bool accent) in all)
        {
            var row = new List<ChartNote> { n };
            chordsPerSection.TryGetValue(n.SectionIndex, out int used);
            if (accent && n.Length == 0 && used < chordBudget)
            {
                row.Add(n with { Lane = 3 - n.Lane });
                chordsPerSection[n.SectionIndex] = used + 1;
                chords++;
            }
            rows.Add(row);
        }

        return Write(a, d, rows, offset, speed, compact, chords);
    }

    private static ChartResult Write(Arrangement a, Difficulty d, List<List<ChartNote>> rows, double offset, double speed, bool compact, int chords)
    {
        Func<string, string> key = compact ? ChartKeys.Compact : ChartKeys.Full;
        Func<string, string> full = ChartKeys.Full;
        int num = 0, groups = 0, playerGroups = 0, holds = 0;
        int minHoldMs = int.MaxValue, maxHoldMs = 0;
        long score = 0;
        int combo = 0;
        int diffIndex = (int)d;
        var segmentsFull = new List<string>();
        var segmentsKey = new List<string>();
        int r = 0;
        while (r < rows.Count)
        {
            int sectionIndex = rows[r][0].SectionIndex;
            Section s = a.Sections[sectionIndex];
            var rowTexts = new List<string>();
            var rowTextsFull = new List<string>();
            int startMs = (int)Math.Round(rows[r][0].Time * 1000);
            for (; r < rows.Count && rows[r][0].SectionIndex == sectionIndex; r++)
            {
                var groupTexts = new List<string>();
                var groupTextsFull = new List<string>();
                foreach (ChartNote n in rows[r])
                {
                    num++;
                    groups++;
                    double size = Math.Max(n.Length * speed, DefaultBoxSize);
                    if (n.Length > 0)
                    {
                        holds++;
                        int ms = (int)Math.Round(n.Length * 1000);
                        minHoldMs = Math.Min(minHoldMs, ms);
                        maxHoldMs = Math.Max(maxHoldMs, ms);
                        if (size < LongNoteHeight) throw new InvalidOperationException("hold shorter than a long note");
                    }
                    else if (size >= LongNoteHeight)
                    {
                        throw new InvalidOperationException("tap note drawn as a long note");
                    }
                    if (n.Player)
                    {
                        playerGroups++;
                        combo++;
                        score += n.Length > 0 ? (long)Math.Ceiling(size / DefaultBoxSize) + combo + 2 + diffIndex : combo + 2 + diffIndex + 1;
                    }
                    groupTexts.Add(Group(key, num, n, size));
                    groupTextsFull.Add(Group(full, num, n, size));
                }
                rowTexts.Add(Json.Arr(groupTexts));
                rowTextsFull.Add(Json.Arr(groupTextsFull));
            }
            int endMs = (int)Math.Round(a.Time(s.EndBar * 4) * 1000);
            string name = (s.Kind == SectionKind.Chorus ? "chorus " : "verse ") + (s.Side == Side.Player ? "player" : "opponent");
            segmentsKey.Add(Segment(key, startMs, endMs, name, rowTexts));
            segmentsFull.Add(Segment(full, startMs, endMs, name, rowTextsFull));
        }
        if (holds == 0) minHoldMs = 0;

        // Stars: a quarter, half and three quarters of the score of a flawless all-PERFECT run (combo bonus included).
        int star1 = (int)(score / 4), star2 = (int)(score / 2), star3 = (int)(score * 3 / 4);
        string Root(Func<string, string> k, List<string> segments) => Json.Obj(k,
            ("songName", Json.Str(a.Spec.SongName)),
            ("singer", Json.Str(a.Spec.Singer)),
            ("bpm", Json.Int(a.Spec.Bpm)),
            ("speed_offset", Json.Num(offset)),
            ("num_note", Json.Int(groups)),
            ("min_length", Json.Int(minHoldMs)),
            ("max_length", Json.Int(maxHoldMs)),
            ("score_star_1", Json.Int(star1)),
            ("score_star_2", Json.Int(star2)),
            ("score_star_3", Json.Int(star3)),
            ("track_1", Json.Arr(segments)));
        string fullText = Root(full, segmentsFull);
        string text = Root(key, segmentsKey);
        // The game expands short keys by plain text replacement, so no value may contain one, in either form.
        if (ChartKeys.Expand(fullText) != fullText) throw new InvalidOperationException("a chart value contains a short key: " + a.Spec.Id);
        if (ChartKeys.Expand(text) != fullText) throw new InvalidOperationException("compact chart does not expand to the full chart: " + a.Spec.Id);
        return new ChartResult(ChartName(a.Spec, d), text, compact, groups, playerGroups, holds, chords, star1, star2, star3, offset);
    }

    private static string Group(Func<string, string> key, int num, ChartNote n, double size)
    {
        string note = Json.Obj(key,
            ("note_id", Json.Int(n.Lane)),
            ("start_time", Json.Num(n.Time)),
            ("vol", "1"),
            ("length", Json.Num(n.Length)),
            ("sub_size_y", "0"));
        return Json.Obj(key,
            ("num", Json.Int(num)),
            ("note_id", Json.Int(n.Lane)),
            ("mustHitSection", Json.Bool(n.Player)),
            ("note_tag", Json.Str("")),
            ("length", Json.Num(n.Length)),
            ("size_y", Json.Num(size)),
            ("start_time", Json.Num(n.Time)),
            ("notes", Json.Arr(new[] { note })),
            ("extra_notes", "[]"));
    }

    private static string Segment(Func<string, string> key, int startMs, int endMs, string name, List<string> rows)
        => Json.Obj(key,
            ("start_time", Json.Int(startMs)),
            ("end_time", Json.Int(endMs)),
            ("speed", "1"),
            ("offset_time", "0"),
            ("segment_name", Json.Str(name)),
            ("notes", Json.Arr(rows)));
}
