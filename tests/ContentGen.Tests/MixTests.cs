/*
 * Judges the committed audio in three ways: the mean of the samples for any offset, BandBalance
 * for the spread of power, and Onsets for whether chart rows fall on sounds. The onset finder is
 * itself tried on made-up hits at known times, which gives the chart test its footing. The
 * spectrum and chart tests take their mixes from SongMix.Of, which caches each array and hands out
 * the same one again, so nothing here may write to it.
 */
using System.Globalization;
using System.Text;
using ContentGen.Songs;
using ContentGen.Sounds;
using ContentGen.Tests.Listening;
using NVorbis;
using Xunit.Abstractions;

namespace ContentGen.Tests;

/// <summary>
/// The committed songs as the player hears them: centred on zero, bright enough for leads, hats and voice to carry,
/// and every chart note on a sound of its own song's mix.
/// </summary>
public sealed class MixTests(ITestOutputHelper output)
{
    /// <summary>
    /// Mixes run at the instrumental's rate, because SongMix.Of brings the voice up to it.
    /// </summary>
    private const int Rate = SongWriter.InstRate;

    /// <summary>
    /// What each style aims at: a lowest centroid, the most power allowed below 120 Hz and the least above 5 kHz. The
    /// ballads stay mellow; nothing may turn to hiss (a quarter of the power above 5 kHz, a centroid past 3 kHz).
    /// </summary>
    private static (double Centroid, double MaxLow, double MinHigh) Target(Style style) => style switch
    {
        Style.Ballad => (450, 0.30, 0.01),
        Style.Chiptune => (1000, 0.30, 0.06),
        _ => (1000, 0.35, 0.06),
    };

    private const double MaxCentroid = 3000, MaxHigh = 0.25;

    [Fact]
    public void Every_track_and_sound_is_centred_on_zero()
    {
        var off = new List<string>();
        double worstWindow = 0;
        void Check(string name, float[] x, int rate)
        {
            double mean = x.Average(v => (double)v);
            if (Math.Abs(mean) >= 0.005) off.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {mean:0.0000}"));
            // Over a second at a time too: a drift that cancels out over the track still eats headroom where it sits.
            for (int start = 0; start + rate <= x.Length; start += rate / 2)
            {
                // Windows of one second start every half second, so a drift across one window's
                // edge falls inside the next. A sound shorter than a second gets only the check of
                // its whole mean.
                double w = 0;
                for (int i = start; i < start + rate; i++) w += x[i];
                w /= rate;
                worstWindow = Math.Max(worstWindow, Math.Abs(w));
                // One entry per track is enough, so the scan stops here and the reported largest
                // mean leaves out that track's later windows.
                if (Math.Abs(w) >= 0.01) { off.Add(string.Create(CultureInfo.InvariantCulture, $"{name} at {start / (double)rate:0.0} s {w:0.000}")); break; }
            }
        }
        foreach (SongSpec song in Catalog.Songs)
        {
            Check(song.Id + "_Inst", SongMix.Decode(CommittedPacks.PathOf(Path.Combine("MusicData", song.Id + "_Inst.ogg"))), SongWriter.InstRate);
            Check(song.Id + "_Voices", SongMix.Decode(CommittedPacks.PathOf(Path.Combine("MusicData", song.Id + "_Voices.ogg"))), SongWriter.VoiceRate);
        }
        // These are rendered on the spot, not read from committed files.
        foreach (SoundSpec sound in SoundWriter.Sounds) Check(sound.Name, sound.Render(), Sfx.Rate);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"largest mean over a second: {worstWindow:0.0000}"));
        Assert.True(off.Count == 0, "off centre: " + string.Join(", ", off));
    }

    [Fact]
    public void Every_mix_lets_its_leads_hats_and_voice_carry()
    {
        var report = new StringBuilder("style | song | centroid Hz | below 120 Hz | above 5 kHz\n");
        var failing = new List<string>();
        foreach (var group in Catalog.Songs.GroupBy(s => s.Style))
        {
            (double centroid, double maxLow, double minHigh) = Target(group.Key);
            var balances = new List<BandBalance>();
            foreach (SongSpec song in group)
            {
                BandBalance b = BandBalance.Of(SongMix.Of(song.Id), Rate);
                balances.Add(b);
                report.AppendLine(CultureInfo.InvariantCulture, $"{group.Key} | {song.Id} | {b.CentroidHz:0} | {b.LowShare:P0} | {b.HighShare:P1}");
                // A value right on a limit passes. A centroid of 500 Hz with 25% low and 2% high
                // is fine for a ballad, but fails a chiptune on both centroid and highs.
                if (b.CentroidHz < centroid || b.LowShare > maxLow || b.HighShare < minHigh || b.CentroidHz > MaxCentroid || b.HighShare > MaxHigh) failing.Add(song.Id);
            }
            report.AppendLine(CultureInfo.InvariantCulture,
                $"{group.Key} target: centroid >= {centroid} Hz, below 120 Hz <= {maxLow:P0}, above 5 kHz >= {minHigh:P0}; mean {balances.Average(b => b.CentroidHz):0} Hz, {balances.Average(b => b.LowShare):P0}, {balances.Average(b => b.HighShare):P1}");
        }
        output.WriteLine(report.ToString());
        Assert.True(failing.Count == 0, "off balance: " + string.Join(", ", failing) + "\n" + report);
    }

    [Fact]
    public void The_onset_check_finds_hits_where_they_are_and_nowhere_else()
    {
        var x = new float[Rate * 4];
        double[] hits = { 0.5, 0.9, 1.25, 2.0, 2.1875, 3.3 };
        // A fixed seed gives the same noise on every run, so the result cannot vary.
        uint noise = 12345;
        // Faint noise fills the gaps between the hits, at 0.002 against their 0.4, and the finder
        // must not report it.
        for (int i = 0; i < x.Length; i++) x[i] = (float)(0.002 * Osc.Noise(ref noise));
        foreach (double t in hits)
        {
            // Each hit is a fading 330 Hz tone with a shorter burst of noise at its start. It
            // lasts at most 0.125 s, and the closest two hits are 0.1875 s apart, so none overlap.
            int first = (int)(t * Rate);
            for (int i = 0; i < Rate / 8 && first + i < x.Length; i++)
                x[first + i] += (float)(0.4 * Math.Sin(2 * Math.PI * 330 * i / Rate) * Math.Exp(-i / (0.03 * Rate)) + 0.1 * Osc.Noise(ref noise) * Math.Exp(-i / (0.005 * Rate)));
        }

        List<double> found = Onsets.Find(x, Rate);

        // Equal counts rule out extra onsets, and the distances then show that each hit has one
        // close by. For scale, the finder's hop of 256 samples is 5.8 ms at 44100 Hz.
        Assert.Equal(hits.Length, found.Count);
        foreach (double t in hits) Assert.InRange(Onsets.Distance(found, t), 0, 0.006);
    }

    [Fact]
    public void Nearly_every_note_sits_on_a_sound_of_its_songs_mix()
    {
        int notes = 0, onSound = 0;
        var poor = new List<string>();
        var report = new StringBuilder("chart | notes | off by > 25 ms\n");
        foreach (SongSpec song in Catalog.Songs)
        {
            List<double> onsets = Onsets.Find(SongMix.Of(song.Id), Rate);
            foreach (Difficulty d in Enum.GetValues<Difficulty>())
            {
                List<ChartRow> rows = ChartRow.Read(ChartRow.Name(song, d));
                // A row at 10.000 s with its nearest onset at 10.020 s is on a sound. With no
                // onsets at all the distance is infinite, so every row counts as off.
                int off = rows.Count(r => Onsets.Distance(onsets, r.Time) > 0.025);
                notes += rows.Count;
                onSound += rows.Count - off;
                // A limit for each chart beside the overall one, so that a bad chart cannot hide
                // among good ones: of 200 rows, 40 may be off and 41 may not.
                if (off > rows.Count * 0.2) poor.Add(ChartRow.Name(song, d));
                report.AppendLine(CultureInfo.InvariantCulture, $"{ChartRow.Name(song, d)} | {rows.Count} | {off} ({off / (double)rows.Count:P0})");
            }
        }
        output.WriteLine(report.ToString());
        // Taken over the rows of all charts together, so a chart with more rows weighs more.
        double share = onSound / (double)notes;
        Assert.True(share >= 0.95, string.Create(CultureInfo.InvariantCulture, $"only {share:P1} of the rows sit on an onset\n{report}"));
        Assert.True(poor.Count == 0, "charts with more than a fifth of their rows off any onset: " + string.Join(", ", poor));
    }
}
