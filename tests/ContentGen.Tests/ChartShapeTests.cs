/*
 * Reads the committed charts back as rows and measures them against limits on density, streams,
 * chords, holds, jacks and silence. Most tests walk Charts(), which pairs each song with each
 * difficulty, and gather breaches in a list that is asserted empty at the end, so one run shows
 * many failures instead of the first. Note times come from the chart files, while turn lengths and
 * the song's end come from composing the song again, so the two must agree on tempo and form.
 */
using System.Globalization;
using System.Text;
using ContentGen.Songs;
using ContentGen.Tests.Listening;
using Xunit.Abstractions;

namespace ContentGen.Tests;

/// <summary>
/// The committed charts as a player meets them: how busy each difficulty is within the player's turns, its
/// streams, chords and holds, and that nothing asks for a fifth finger or a jack too fast to play.
/// </summary>
public sealed class ChartShapeTests(ITestOutputHelper output)
{
    /// <summary>
    /// Longest gap in seconds between neighbouring rows of one stream. A sixteenth at 75 BPM lasts
    /// exactly this long (60 / 75 / 4 = 0.2), so sixteenths at slower tempos do not stream.
    /// </summary>
    private const double StreamGap = 0.2;

    /// <summary>
    /// Lazy: each chart file is read as the caller's loop reaches it, so a missing file throws in
    /// the middle of a test.
    /// </summary>
    private static IEnumerable<(SongSpec Song, Difficulty D, List<ChartRow> Rows)> Charts() =>
        from song in Catalog.Songs
        from d in Enum.GetValues<Difficulty>()
        select (song, d, ChartRow.Read(ChartRow.Name(song, d)));

    /// <summary>Seconds of the player's turns, from the song's own form (a break's few notes are not a turn).</summary>
    private static double PlayerSeconds(SongSpec song)
    {
        Arrangement a = Composer.Compose(song);
        // Sections are bounded in bars and Time takes beats, hence the factor of four: bars 4 to 8
        // are beats 16 to 32.
        return a.Sections.Where(s => s.Side == Side.Player).Sum(s => a.Time(s.EndBar * 4) - a.Time(s.StartBar * 4));
    }

    /// <summary>Lengths of the runs of rows no more than <see cref="StreamGap"/> apart, with the turn each starts in.</summary>
    private static List<(int Length, int Segment)> Streams(List<ChartRow> rows)
    {
        var runs = new List<(int, int)>();
        int start = 0;
        // Runs one past the last row so that the final run is closed too. Rows of one segment at
        // 0, 0.15, 0.3 and 1.0 s give lengths 3 and 1. An empty chart gives no runs, and Max in
        // the callers then throws.
        for (int i = 1; i <= rows.Count; i++)
        {
            // The bound is tested first, which keeps rows[i] from being read past the end. The
            // tolerance holds a gap of exactly 0.2 s in the stream despite rounding, and a new
            // segment ends the run however close its rows are.
            if (i < rows.Count && rows[i].Time - rows[i - 1].Time <= StreamGap + 1e-6 && rows[i].Segment == rows[start].Segment) continue;
            runs.Add((i - start, rows[start].Segment));
            start = i;
        }
        return runs;
    }

    [Fact]
    public void Each_difficulty_is_as_busy_as_it_should_be_within_the_players_turns()
    {
        var report = new StringBuilder("chart | notes/s in turns | longest stream | chords | shapes\n");
        var wrong = new List<string>();
        var bySong = new Dictionary<string, double[]>();
        foreach ((SongSpec song, Difficulty d, List<ChartRow> rows) in Charts())
        {
            // Counts notes and not rows, so a chord of two adds two. Break rows are dropped to
            // match PlayerSeconds, which sums the player's sections only.
            double density = rows.Where(r => r.Player && !r.SegmentName.StartsWith("break", StringComparison.Ordinal)).Sum(r => r.Lanes.Length) / PlayerSeconds(song);
            int longest = Streams(rows).Max(s => s.Length);
            // Sorting the lanes first makes 2+1 and 1+2 the same shape.
            var shapes = rows.Where(r => r.Lanes.Length > 1).Select(r => string.Join("+", r.Lanes.Order())).Distinct().Order().ToList();
            report.AppendLine(CultureInfo.InvariantCulture, $"{ChartRow.Name(song, d)} | {density:0.00} | {longest} | {rows.Count(r => r.Lanes.Length > 1)} | {string.Join(" ", shapes)}");
            if (!bySong.ContainsKey(song.Id)) bySong[song.Id] = new double[3];
            // Indexed by the enum's number, so the difficulties must be numbered 0, 1 and 2 from
            // easiest to hardest for the comparison after the loop to hold.
            bySong[song.Id][(int)d] = density;
            (double lo, double hi) = song.IsTutorial ? (0.3, 2.5) : d switch
            {
                Difficulty.Easy => (0.6, 2.0),
                Difficulty.Normal => (1.0, 3.5),
                _ => ChartMaker.IsDense(song, d) ? (4.0, 6.0) : (1.5, 4.5),
            };
            // Both ends of the range are allowed: a dense hard chart passes at 4.00 notes/s and
            // fails at 3.99.
            if (density < lo || density > hi) wrong.Add(string.Create(CultureInfo.InvariantCulture, $"{ChartRow.Name(song, d)} at {density:0.00} notes/s"));
        }
        output.WriteLine(report.ToString());
        // Waits until all three densities of a song are in. The rise must be strict, so two equal
        // densities fail too.
        foreach (var (id, densities) in bySong)
            if (!(densities[0] < densities[1] && densities[1] < densities[2])) wrong.Add(id + " does not get busier with the difficulty");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Dense_hard_charts_stream_in_every_chorus_and_chord_adjacent_lanes()
    {
        var wrong = new List<string>();
        foreach ((SongSpec song, Difficulty d, List<ChartRow> rows) in Charts())
        {
            string name = ChartRow.Name(song, d);
            var chords = rows.Where(r => r.Lanes.Length > 1).ToList();
            if (chords.Any(r => r.Lanes.Length > 2)) wrong.Add(name + " has a chord of three");
            if (d == Difficulty.Easy && chords.Count > 0) wrong.Add(name + " has chords");
            // The two rules above bind every chart, those below only the dense ones.
            if (!ChartMaker.IsDense(song, d)) continue;

            // Comparing the first two lanes covers a chord of two; a larger chord has already been
            // reported above.
            if (chords.Any(r => Math.Abs(r.Lanes[0] - r.Lanes[1]) != 1)) wrong.Add(name + " has a chord of lanes that are not side by side");
            if (chords.Select(r => string.Join("+", r.Lanes.Order())).Distinct().Count() < 2) wrong.Add(name + " has fewer than two chord shapes");
            List<(int Length, int Segment)> streams = Streams(rows);
            if (streams.Max(s => s.Length) > 16) wrong.Add(name + " streams past 16 notes");
            // Each chorus turn is judged by its own segment index, so a stream in one chorus does
            // not make up for another without any. A chart with no segment of this name passes
            // this step unchecked.
            foreach (int seg in rows.Where(r => r.SegmentName == "chorus player").Select(r => r.Segment).Distinct())
                if (!streams.Any(s => s.Segment == seg && s.Length is >= 8 and <= 16))
                    wrong.Add($"{name}: chorus turn {seg} has no stream of 8 to 16 notes");
            // Another row must start strictly inside the hold: a hold from 10.0 to 11.0 s counts
            // with a row at 10.5 but not with one at 11.0.
            bool holdUnderTaps = rows.Any(h => h.Lengths.Max() > 0 && rows.Any(r => r.Time > h.Time && r.Time < h.End));
            if (!holdUnderTaps) wrong.Add(name + " never holds a note under taps");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Nothing_asks_for_a_held_lane_a_fast_jack_or_a_fifth_finger()
    {
        var wrong = new List<string>();
        foreach ((SongSpec song, Difficulty d, List<ChartRow> rows) in Charts())
        {
            var lastHit = new double[4];
            var heldUntil = new double[4];
            // Infinitely far in the past, so a lane's first note is neither a jack nor under a
            // hold, even at time 0.
            Array.Fill(lastHit, double.NegativeInfinity);
            Array.Fill(heldUntil, double.NegativeInfinity);
            foreach (ChartRow r in rows)
            {
                // A hold that ends exactly at this row has let go and is not counted. One lane
                // still held plus a chord of two makes three, which is over the limit of two at
                // once.
                int held = heldUntil.Count(h => h > r.Time);
                if (held + r.Lanes.Length > 2) wrong.Add(string.Create(CultureInfo.InvariantCulture, $"{ChartRow.Name(song, d)} at {r.Time:0.000}: {held} held and {r.Lanes.Length} to hit"));
                for (int i = 0; i < r.Lanes.Length; i++)
                {
                    int lane = r.Lanes[i];
                    if (heldUntil[lane] > r.Time) wrong.Add(string.Create(CultureInfo.InvariantCulture, $"{ChartRow.Name(song, d)} at {r.Time:0.000}: lane {lane} is held"));
                    // Measured from start to start of the notes on one lane; the tolerance lets a
                    // gap of exactly MinJack pass.
                    if (r.Time - lastHit[lane] < ChartMaker.MinJack - 1e-6) wrong.Add(string.Create(CultureInfo.InvariantCulture, $"{ChartRow.Name(song, d)} at {r.Time:0.000}: a jack on lane {lane}"));
                    lastHit[lane] = r.Time;
                    if (r.Lengths[i] > 0) heldUntil[lane] = r.Time + r.Lengths[i];
                }
            }
        }
        // Only the message is cut to 30 entries; the verdict counts every breach.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(30)));
    }

    [Fact]
    public void The_tutorial_steps_up_by_difficulty_and_teaches_all_four_lanes()
    {
        SongSpec tutorial = Catalog.Songs.Single(s => s.IsTutorial);
        var charts = Enum.GetValues<Difficulty>().Select(d => ChartRow.Read(ChartRow.Name(tutorial, d))).ToList();

        Assert.True(charts[0].Count < charts[1].Count && charts[1].Count < charts[2].Count,
            "tutorial rows by difficulty: " + string.Join(", ", charts.Select(c => c.Count)));
        // Only the player's rows count, so a lane that the opponent alone uses is not taught.
        foreach (List<ChartRow> rows in charts)
            Assert.Equal(new[] { 0, 1, 2, 3 }, rows.Where(r => r.Player).SelectMany(r => r.Lanes).Distinct().Order());
    }

    [Fact]
    public void The_player_is_busy_from_two_bars_in_to_the_last_bars_with_no_long_silence()
    {
        var wrong = new List<string>();
        foreach ((SongSpec song, Difficulty d, List<ChartRow> rows) in Charts())
        {
            Arrangement a = Composer.Compose(song);
            // At 120 BPM a beat is 0.5 s and a bar 2 s, so the first note may come as late as 5.01
            // s.
            double bar = 4 * a.SecondsPerBeat;
            string name = ChartRow.Name(song, d);
            // Two bars of intro; an easy chart may wait for the first strong beat after it.
            if (rows[0].Time > 2.5 * bar + 0.01) wrong.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: first note at {rows[0].Time:0.0} s"));
            // The last row need not end last, since an earlier hold can outlast it.
            double lastEnd = rows.Max(r => r.End);
            // Two bars of outro after the last turn, whose closing phrase rests for up to a bar and a half.
            if (a.Time(a.TotalBeats) - lastEnd > 3.5 * bar) wrong.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: last note ends {a.Time(a.TotalBeats) - lastEnd:0.0} s before the music"));
            for (int i = 1; i < rows.Count; i++)
            {
                // Measured from the latest end so far, so a long hold under shorter notes fills
                // the silence; a negative gap means something is still held.
                double gap = rows[i].Time - Math.Max(rows[i - 1].End, rows.Take(i).Max(r => r.End));
                // The 5 s floor matters for fast songs: three bars are 6 s at 120 BPM but only 4 s
                // at 180 BPM, where 5 s applies.
                if (gap > Math.Max(3 * bar, 5)) wrong.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: {gap:0.0} s without a note before {rows[i].Time:0.0} s"));
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(30)));
    }
}
