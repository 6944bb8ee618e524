/*
 * Holds the fixed table of songs that the composer and chart maker work from. Each row goes
 * through S, which adds a seed hashed from the id, so a row fully determines the random choices
 * made for its charts. The regular and event lists number their weeks separately, so a week number
 * means something only together with its list.
 */
namespace ContentGen.Songs;

/// <summary>The 24 built-in songs: tutorial week first, then weeks of four (the last of three) named by their first singer.</summary>
internal static class Catalog
{
    /// <summary>
    /// Tempo also picks chart rules in ChartMaker: outside the tutorial, a hard chart is dense from
    /// 120 BPM and gains speed offset 3 instead of 2 from 150. Neon Promise at 118 gets neither,
    /// Pulse Of June at 128 is dense, and Pixel Duel at exactly 150 gets both. Names and singers
    /// must not contain a short chart key such as "e1", because ChartMaker would then throw while
    /// checking the expanded text.
    /// </summary>
    public static readonly IReadOnlyList<SongSpec> Songs = new[]
    {
        S("tutorial", "Tutorial", "Coach Pip", 0, Style.SynthPop, 96, 0, Scale.Major, 40, tutorial: true),

        S("luma-rae_neon-promise", "Neon Promise", "Luma Rae", 1, Style.SynthPop, 118, 7, Scale.Major, 76),
        S("luma-rae_glass-skyline", "Glass Skyline", "Luma Rae", 1, Style.SynthPop, 124, 2, Scale.Minor, 82),
        S("luma-rae_midnight-arcade", "Midnight Arcade", "Luma Rae", 1, Style.Chiptune, 140, 9, Scale.Minor, 80),
        S("luma-rae_pulse-of-june", "Pulse Of June", "Luma Rae", 1, Style.SynthPop, 128, 5, Scale.Major, 88),

        S("bit-baron_pixel-duel", "Pixel Duel", "Bit Baron", 2, Style.Chiptune, 150, 0, Scale.Major, 80),
        S("bit-baron_coin-rush", "Coin Rush", "Bit Baron", 2, Style.Chiptune, 162, 4, Scale.Minor, 86),
        S("bit-baron_boss-castle", "Boss Castle", "Bit Baron", 2, Style.Chiptune, 170, 2, Scale.HarmonicMinor, 92),
        S("bit-baron_eight-bit-heart", "Eight Bit Heart", "Bit Baron", 2, Style.Ballad, 94, 10, Scale.Major, 96),

        S("sly-marrow_velvet-groove", "Velvet Groove", "Sly Marrow", 3, Style.Funk, 104, 9, Scale.Dorian, 88),
        S("sly-marrow_brass-alley", "Brass Alley", "Sly Marrow", 3, Style.Funk, 110, 2, Scale.Dorian, 92),
        S("sly-marrow_slick-shoes", "Slick Shoes", "Sly Marrow", 3, Style.ElectroSwing, 126, 7, Scale.Minor, 92),
        S("sly-marrow_funky-ferry", "Funky Ferry", "Sly Marrow", 3, Style.Funk, 114, 4, Scale.Mixolydian, 98),

        S("vex-kairo_rapid-fire", "Rapid Fire", "Vex Kairo", 4, Style.DrumAndBass, 172, 5, Scale.Minor, 92),
        S("vex-kairo_jungle-circuit", "Jungle Circuit", "Vex Kairo", 4, Style.DrumAndBass, 176, 1, Scale.Minor, 98),
        S("vex-kairo_liquid-lightning", "Liquid Lightning", "Vex Kairo", 4, Style.DrumAndBass, 174, 8, Scale.Major, 102),
        S("vex-kairo_bass-tunnel", "Bass Tunnel", "Vex Kairo", 4, Style.DrumAndBass, 188, 10, Scale.Minor, 106),

        S("ruby-thorn_iron-hearts", "Iron Hearts", "Ruby Thorn", 5, Style.Rock, 136, 4, Scale.Minor, 94),
        S("ruby-thorn_stage-fright", "Stage Fright", "Ruby Thorn", 5, Style.Rock, 148, 9, Scale.Mixolydian, 98),
        S("ruby-thorn_thunder-road", "Thunder Road", "Ruby Thorn", 5, Style.Rock, 158, 2, Scale.Minor, 102),
        S("ruby-thorn_last-encore", "Last Encore", "Ruby Thorn", 5, Style.Ballad, 90, 0, Scale.Major, 110),

        S("madame-olive_swing-machine", "Swing Machine", "Madame Olive", 6, Style.ElectroSwing, 122, 2, Scale.Minor, 100),
        S("madame-olive_clockwork-cabaret", "Clockwork Cabaret", "Madame Olive", 6, Style.ElectroSwing, 130, 7, Scale.HarmonicMinor, 108),
        S("kelvoro", "Kelvoro", "Warden Voro", 6, Style.Rock, 184, 11, Scale.HarmonicMinor, 116),
    };

    /// <summary>The songs of the live event, in its own weeks from 0; they are not in the regular song list.</summary>
    public static readonly IReadOnlyList<SongSpec> EventSongs = new[]
    {
        S("carnival_lantern-lane", "Lantern Lane", "Sly Marrow", 0, Style.Funk, 108, 5, Scale.Mixolydian, 70),
        S("carnival_ferris-wheel", "Ferris Wheel", "Sly Marrow", 0, Style.ElectroSwing, 120, 9, Scale.Dorian, 74),
        S("carnival_hall-of-mirrors", "Hall Of Mirrors", "Madame Olive", 1, Style.ElectroSwing, 128, 1, Scale.HarmonicMinor, 78),
        S("carnival_last-firework", "Last Firework", "Madame Olive", 1, Style.SynthPop, 136, 4, Scale.Minor, 82),
    };

    /// <summary>
    /// The id names the charts (id, id-easy, id-hard) and feeds the seed, so it must be unique
    /// across both lists, and renaming a song also changes its lanes. The tutorial flag switches to
    /// gentler speed offsets, wider easy spacing and lanes walked in turn.
    /// </summary>
    private static SongSpec S(string id, string name, string singer, int week, Style style, int bpm, int key, Scale scale, int seconds, bool tutorial = false)
        => new(id, name, singer, week, style, bpm, key, scale, seconds, SeedOf(id), tutorial);

    /// <summary>FNV-1a of the id: a fixed seed per song that does not move when songs are added or reordered.</summary>
    private static ulong SeedOf(string id)
    {
        // string.GetHashCode would not do here, as .NET randomises it per process and each run
        // would then give different charts.
        ulong h = 14695981039346656037UL;
        // The XOR comes before the multiplication, which is what makes this the 1a variant. The
        // product is meant to wrap modulo 2^64, so this must not run in a checked context, where
        // it would throw. Whole chars are mixed in, which equals the byte-wise hash as long as ids
        // stay ASCII.
        foreach (char c in id) h = (h ^ c) * 1099511628211UL;
        // ChartMaker XORs this with one constant for the lanes and another plus the difficulty for
        // the fills, so those draws come from separate random sequences.
        return h;
    }
}
