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

    /// <summary>Rows closer than this are never both kept: the fastest a hard chart asks a finger to move on.</summary>
    private const double HardGap = 0.1;
    /// <summary>The same lane twice within this is a jack no finger can play cleanly.</summary>
    public const double MinJack = 0.15;
    /// <summary>Notes per second a dense hard chart fills its turns up to.</summary>
    private const double HardDensity = 5.2;
    /// <summary>Rows this close run together as one stream, which the fills never lengthen past <see cref="MaxStream"/>.</summary>
    private const double StreamGap = 0.2;
    private const int MaxStream = 14;

    /// <summary>Hard charts of songs this fast get streams, adjacent chords, holds under taps and a fuller density.</summary>
    public static bool IsDense(SongSpec spec, Difficulty d) => d == Difficulty.Hard && !spec.IsTutorial && spec.Bpm >= 120;

    public static ChartResult Make(Arrangement a, Difficulty d, int[] lanes, bool compact)
    {
        SongSpec spec = a.Spec;
        double offset = SpeedOffset(spec, d);
        double speed = DefaultBoxSpeed + offset;
        double beat = a.SecondsPerBeat;
        bool dense = IsDense(spec, d);
        double minGap = d switch { Difficulty.Easy => Math.Max(0.42, 0.9 * beat), Difficulty.Normal => 0.17, _ => dense ? HardGap : 0.11 };
        // The tutorial's easy chart takes about one sung note a bar, so that each difficulty is a step up from the last.
        if (spec.IsTutorial && d == Difficulty.Easy) minGap = 3.5 * beat;
        var rng = new Rng(spec.Seed ^ (0xC0FFEEUL + (ulong)d));
        AudibleTimes audible = AudibleTimes.Of(a);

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

        // 2. Holds on held tones, when the note is tall enough to be a long note at this chart's speed. A dense chart
        // keeps a long tone held for its whole length and lets taps run on the other lanes under it.
        var all = new List<(ChartNote Note, bool Accent)>();
        for (int k = 0; k < picked.Count; k++)
        {
            (int i, double t) = picked[k];
            MelNote n = a.Melody[i];
            double end = a.Time(n.EndBeat) - 0.06;
            bool under = dense && n.Beats >= 2;
            if (k + 1 < picked.Count && !under) end = Math.Min(end, picked[k + 1].Time - 0.12);
            double hold = end - t;
            double minBeats = d == Difficulty.Easy ? 2.0 : 1.0;
            bool isHold = n.Beats >= minBeats && hold * speed >= LongNoteHeight + 0.3;
            var note = new ChartNote(t, isHold ? Math.Round(hold, 3) : 0, lanes[i], n.Side == Side.Player, n.SectionIndex);
            bool downbeat = Math.Abs(n.Beat / 4 - Math.Round(n.Beat / 4)) < 1e-6;
            all.Add((note, a.Sections[n.SectionIndex].Kind == SectionKind.Chorus && (n.PhraseStart || (d == Difficulty.Hard && downbeat))));
        }

        // 3. Fills in the gaps, only where the mix has a sound of its own: strong beats for easy and normal,
        // eighths for hard.
        var fills = new List<ChartNote>();
        for (int k = 0; k + 1 < all.Count && !dense; k++)
        {
            ChartNote cur = all[k].Note;
            ChartNote next = all[k + 1].Note;
            if (cur.SectionIndex != next.SectionIndex) continue;
            double freeFrom = cur.Time + Math.Max(cur.Length, 0) + 0.5 * beat;
            double freeTo = next.Time - 0.5 * beat;
            double gapBeats = (next.Time - (cur.Time + cur.Length)) / beat;
            double step; int max;
            switch (d)
            {
                case Difficulty.Easy: if (gapBeats < 4) continue; step = 4; max = 1; break;
                case Difficulty.Normal: if (gapBeats < 2) continue; step = 2; max = 1; break;
                default: if (gapBeats < 1) continue; step = 0.5; max = 3; break;
            }
            int lane = cur.Lane;
            int added = 0;
            double firstBeat = Math.Ceiling(freeFrom / beat / step - 1e-9) * step;
            for (double b = firstBeat; b * beat <= freeTo + 1e-9 && added < max; b += step)
            {
                double t = a.Time(b);
                if (t - (cur.Time + cur.Length) < minGap || next.Time - t < minGap || !audible.Near(t)) continue;
                lane = (lane + (rng.Chance(0.5) ? 1 : 3)) % 4;
                fills.Add(new ChartNote(t, 0, lane, cur.Player, cur.SectionIndex));
                added++;
            }
        }
        foreach (ChartNote f in fills) all.Add((f, false));
        all.AddRange(BreakNotes(a, minGap, audible).Select(n => (n, false)));
        if (dense)
        {
            var streams = Streams(a, all, minGap);
            FillTurns(a, all, audible, minGap, streams);
        }
        all.Sort((x, y) => x.Note.Time.CompareTo(y.Note.Time));

        // 4. Rows: one per time; an accent may carry a second lane (a chord). Lanes then move off any lane that is
        // held or was hit a moment ago.
        int chordBudget = d switch { Difficulty.Easy => 0, Difficulty.Normal => 1, _ => 3 };
        if (spec.IsTutorial) chordBudget = d == Difficulty.Hard ? 1 : 0;
        List<List<ChartNote>> rows = Playable(all, chordBudget, dense, spec.IsTutorial, out int chords);
        return Write(a, d, rows, offset, speed, compact, chords);
    }

    /// <summary>
    /// A break is the player's to fill: after its first bar the chart follows the lead hook where the drums hit
    /// with it (alone, the hook can hide under the kit), so the stage never goes quiet for long.
    /// </summary>
    private static IEnumerable<ChartNote> BreakNotes(Arrangement a, double minGap, AudibleTimes audible)
    {
        double last = double.NegativeInfinity;
        for (int si = 0; si < a.Sections.Count; si++)
        {
            Section s = a.Sections[si];
            if (s.Kind != SectionKind.Break) continue;
            double from = (s.StartBar + 1) * 4, to = s.EndBar * 4 - 0.5;
            int lane = 1, prevMidi = -1;
            foreach (NoteEvent n in a.Notes)
            {
                if (n.Part != Part.Lead || n.Beat < from - 1e-9 || n.Beat > to) continue;
                double t = a.Time(n.Beat);
                if (t - last < minGap || !audible.OnDrum(t)) continue;
                if (prevMidi >= 0) lane = n.Midi > prevMidi ? (lane >= 2 ? 5 - lane : 2) : n.Midi < prevMidi ? (lane <= 1 ? 1 - lane : 1) : lane;
                prevMidi = n.Midi;
                last = t;
                yield return new ChartNote(t, 0, lane, true, si);
            }
        }
    }

    /// <summary>Each chorus turn streams along its snare roll: every hit a note, walking the lanes without a repeat.</summary>
    private static List<(double From, double To)> Streams(Arrangement a, List<(ChartNote Note, bool Accent)> all, double minGap)
    {
        var spans = new List<(double, double)>();
        int[] walk = { 0, 1, 2, 3, 2, 1 };
        for (int si = 0; si < a.Sections.Count; si++)
        {
            Section s = a.Sections[si];
            if (s.Kind != SectionKind.Chorus || s.Side == Side.None) continue;
            (double fromBeat, double step, int count) = Composer.RollOf(a, s);
            double from = a.Time(fromBeat), to = a.Time(fromBeat + (count - 1) * step);
            // Cleared a little past the fast-note distance either side, so the stream is one run of its own length.
            all.RemoveAll(x => x.Note.SectionIndex == si && x.Note.Time > from - StreamGap - 0.05 && x.Note.Time < to + StreamGap + 0.05);
            int shift = si % 4;
            for (int k = 0; k < count; k++)
                all.Add((new ChartNote(a.Time(fromBeat + k * step), 0, walk[(k + shift) % walk.Length], s.Side == Side.Player, si), false));
            spans.Add((from - 1e-6, to + 1e-6));
        }
        return spans;
    }

    /// <summary>
    /// Tops a dense chart's turns up to its density with taps on the eighths (then sixteenths) that the mix sounds,
    /// always into the widest gap left, so that the added notes spread out instead of bunching.
    /// </summary>
    private static void FillTurns(Arrangement a, List<(ChartNote Note, bool Accent)> all, AudibleTimes audible, double minGap, List<(double From, double To)> streams)
    {
        for (int si = 0; si < a.Sections.Count; si++)
        {
            Section s = a.Sections[si];
            if (s.Side == Side.None) continue;
            double start = a.Time(s.StartBar * 4), end = a.Time(s.EndBar * 4);
            var times = all.Where(x => x.Note.SectionIndex == si).Select(x => x.Note.Time).ToList();
            if (times.Count == 0) continue;
            times.Sort();
            int target = (int)Math.Round(HardDensity * (end - start));
            double sixteenth = a.SecondsPerBeat / 4;
            var candidates = new List<(double Time, bool Eighth)>();
            for (double b = s.StartBar * 4; b < s.EndBar * 4 - 1e-9; b += 0.25)
            {
                bool eighth = Math.Abs(b * 2 - Math.Round(b * 2)) < 1e-6;
                if (!eighth && sixteenth < HardGap - 1e-9) continue;
                double t = a.Time(b);
                if (!audible.Near(t) || streams.Exists(sp => t > sp.From - StreamGap - 0.05 && t < sp.To + StreamGap + 0.05)) continue;
                candidates.Add((t, eighth));
            }
            while (times.Count < target)
            {
                double bestScore = minGap - 1e-9, bestTime = -1;
                foreach ((double t, bool eighth) in candidates)
                {
                    int i = times.BinarySearch(t);
                    if (i >= 0) continue;
                    i = ~i;
                    double room = Math.Min(i < times.Count ? times[i] - t : double.MaxValue, i > 0 ? t - times[i - 1] : double.MaxValue);
                    if (room < minGap - 1e-9 || RunWith(times, i, t) > MaxStream) continue;
                    double score = room + (eighth ? sixteenth : 0);
                    if (score > bestScore) { bestScore = score; bestTime = t; }
                }
                if (bestTime < 0) break;
                times.Insert(~times.BinarySearch(bestTime), bestTime);
                all.Add((new ChartNote(bestTime, 0, -1, s.Side == Side.Player, si), false));
            }
        }
    }

    /// <summary>How long the run of rows at most <see cref="StreamGap"/> apart would be with <paramref name="t"/> inserted at <paramref name="i"/>.</summary>
    private static int RunWith(List<double> times, int i, double t)
    {
        int run = 1;
        for (int j = i - 1, prev = -1; j >= 0 && (prev < 0 ? t : times[prev]) - times[j] <= StreamGap + 1e-9; prev = j, j--) run++;
        for (int j = i, prev = -1; j < times.Count && times[j] - (prev < 0 ? t : times[prev]) <= StreamGap + 1e-9; prev = j, j++) run++;
        return run;
    }

    /// <summary>
    /// Rows in time order with every lane playable by four fingers: no tap on a held lane, no jack faster than
    /// <see cref="MinJack"/>, no chord while something is held. A dense chart chords adjacent lanes; the others
    /// mirror the lane, as they always have.
    /// </summary>
    private static List<List<ChartNote>> Playable(List<(ChartNote Note, bool Accent)> all, int chordBudget, bool dense, bool tutorial, out int chords)
    {
        var rows = new List<List<ChartNote>>();
        var lastHit = new double[4];
        var heldUntil = new double[4];
        Array.Fill(lastHit, double.NegativeInfinity);
        Array.Fill(heldUntil, double.NegativeInfinity);
        var chordsPerSection = new Dictionary<int, int>();
        int prevLane = 1;
        int walkedPlayer = 0, walkedOpponent = 0;
        chords = 0;
        for (int k = 0; k < all.Count; k++)
        {
            (ChartNote n, bool accent) = all[k];
            double t = n.Time;
            bool Free(int lane) => lane is >= 0 and < 4 && heldUntil[lane] < t - 0.02 && t - lastHit[lane] >= MinJack;
            // The tutorial walks each side's notes through the lanes in turn, so that every lane is taught.
            int want = tutorial ? (n.Player ? walkedPlayer : walkedOpponent) % 4 : n.Lane >= 0 ? n.Lane : (prevLane + 1 + (k % 3 == 0 ? 1 : 0)) % 4;
            int lane = want;
            if (!Free(lane))
            {
                lane = -1;
                foreach (int dl in new[] { 1, -1, 2, -2, 3, -3 })
                    if (Free(want + dl) && want + dl != prevLane) { lane = want + dl; break; }
                if (lane < 0) continue;
            }
            if (n.Player) walkedPlayer++;
            else walkedOpponent++;
            var row = new List<ChartNote> { n with { Lane = lane } };
            chordsPerSection.TryGetValue(n.SectionIndex, out int used);
            bool nothingHeld = Array.TrueForAll(heldUntil, h => h < t - 0.02);
            bool roomy = (k == 0 || t - all[k - 1].Note.Time >= MinJack) && (k + 1 >= all.Count || all[k + 1].Note.Time - t >= MinJack);
            if (accent && n.Length == 0 && used < chordBudget && nothingHeld && (roomy || !dense))
            {
                int second = dense ? (lane + (lane == 3 || (lane > 0 && chords % 2 == 1) ? -1 : 1)) : 3 - lane;
                if (Free(second))
                {
                    row.Add(n with { Lane = second });
                    chordsPerSection[n.SectionIndex] = used + 1;
                    chords++;
                    lastHit[second] = t;
                }
            }
            lastHit[lane] = t;
            if (n.Length > 0) heldUntil[lane] = t + n.Length;
            prevLane = lane;
            rows.Add(row);
        }
        return rows;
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
        var cues = StageCues.Of(a, rows);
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
                    string tag = cues.TryGetValue(n, out var cue) ? cue : "";
                    groupTexts.Add(Group(key, num, n, size, tag));
                    groupTextsFull.Add(Group(full, num, n, size, tag));
                }
                rowTexts.Add(Json.Arr(groupTexts));
                rowTextsFull.Add(Json.Arr(groupTextsFull));
            }
            int endMs = (int)Math.Round(a.Time(s.EndBar * 4) * 1000);
            string name = s.Kind switch { SectionKind.Chorus => "chorus ", SectionKind.Break => "break ", _ => "verse " }
                + (s.Side == Side.Player || s.Kind == SectionKind.Break ? "player" : "opponent");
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

    private static string Group(Func<string, string> key, int num, ChartNote n, double size, string tag)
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
            ("note_tag", Json.Str(tag)),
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
