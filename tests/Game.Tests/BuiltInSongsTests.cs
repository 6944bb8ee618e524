/*
 * Checks the song list, tracks and charts in the content folders by reading them with the game's
 * own readers. The list is parsed once, on first use, and gives the rows of the theories; a row
 * carries only an id and a difficulty number, so each test looks its song up again. Tracks are
 * decoded for their length, which then bounds the notes of the charts. Errors gathers what the
 * readers log, so a test that expects a clean read also asserts that it is empty.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Game.Core;

namespace Game.Tests;

/// <summary>
/// The built-in songs as the game reads them: the song list, both tracks of every song and its three charts.
/// One row per song (and per chart) so that a failure names the song at fault.
/// </summary>
public sealed partial class BuiltInSongsTests : HeadlessTest
{
    /// <summary>
    /// Must change together with the song list, or the list test fails.
    /// </summary>
    private const int SongCount = 24;
    private const string Tutorial = "tutorial";
    /// <summary>
    /// These ids are exempt from the artist_title form, but must be in the list.
    /// </summary>
    private static readonly string[] SpecialIds = { Tutorial, "kelvoro" };
    /// <summary>
    /// The position is the difficulty number given to LevelData, so the order matters: 0 is the
    /// easy chart and 2 the hard one.
    /// </summary>
    private static readonly string[] ChartSuffixes = { "-easy", "", "-hard" };

    /// <summary>
    /// Read when the theory rows are first asked for and then shared. A failed read is kept too,
    /// and is thrown again at each later use.
    /// </summary>
    private static readonly Lazy<List<Song>> songs = new(() =>
        SongData.FromJson(File.ReadAllText(SongListPath), "built-in song list").listSong);

    private static string SongListPath => Path.Combine(RepoPaths.Content, "songs", "SongData.json");

    public static TheoryData<string> SongIds()
    {
        var rows = new TheoryData<string>();
        // A song without an id still gets a row, so it is not silently left out.
        foreach (Song song in songs.Value) rows.Add(song.id ?? "");
        return rows;
    }

    /// <summary>
    /// Three rows a song, one for each suffix: 24 songs give 72 rows.
    /// </summary>
    public static TheoryData<string, int> Charts()
    {
        var rows = new TheoryData<string, int>();
        foreach (Song song in songs.Value)
            for (int difficulty = 0; difficulty < ChartSuffixes.Length; difficulty++)
                rows.Add(song.id ?? "", difficulty);
        return rows;
    }

    /// <summary>
    /// One underscore parts two names made of lower-case letters and digits, with single hyphens
    /// inside them. "madame-olive_clockwork-cabaret" fits; "kelvoro" does not, having no
    /// underscore.
    /// </summary>
    [GeneratedRegex("^[a-z0-9]+(-[a-z0-9]+)*_[a-z0-9]+(-[a-z0-9]+)*$")]
    private static partial Regex ArtistTitleId();

    [Fact]
    public void The_song_list_reads_cleanly_and_holds_the_built_in_songs_under_unique_ids()
    {
        // Parsed anew instead of taken from the shared list, which may have been read before this
        // test began; what the reader logs now is what Errors shows below.
        var list = SongData.FromJson(File.ReadAllText(SongListPath), "built-in song list").listSong;

        Assert.Empty(Errors);
        Assert.Equal(SongCount, list.Count);
        var ids = list.Select(s => s.id ?? "").ToList();
        Assert.Equal(ids.Count, ids.Distinct(StringComparer.Ordinal).Count());
        foreach (string special in SpecialIds) Assert.Contains(special, ids);
        // Collected first, so that one failure names all the bad ids.
        var badIds = ids.Where(id => !SpecialIds.Contains(id) && !ArtistTitleId().IsMatch(id)).ToList();
        Assert.True(badIds.Count == 0, "ids not in the artist_title form: " + string.Join(", ", badIds));
    }

    [Theory]
    [MemberData(nameof(SongIds))]
    public void Every_track_of_a_song_decodes_to_a_sensible_length(string id)
    {
        Song song = SongById(id);

        float inst = TrackLength(song.GetInstFileName());
        // A song without vocals has no voice track to measure, and null skips its range check
        // below.
        float? voice = song.hasVocal ? TrackLength(song.GetVoiceFileName()) : null;

        Assert.Empty(Errors);
        // The tutorial is a short lesson; every other song is a full round.
        (double min, double max) = id == Tutorial ? (20.0, 60.0) : (60.0, 120.0);
        // A track that does not decode has length -1, below either minimum, so it fails here.
        Assert.InRange(inst, min, max);
        if (voice is float v) Assert.InRange(v, min, max);
    }

    [Theory]
    [MemberData(nameof(Charts))]
    public void Every_chart_reads_cleanly_counts_its_notes_and_keeps_them_inside_the_track(string id, int difficulty)
    {
        Song song = SongById(id);
        string chartName = song.GetSongFileName() + ChartSuffixes[difficulty];
        float trackLength = TrackLength(song.GetInstFileName());
        // Drops what loading the track logged, so the check below speaks for the chart alone.
        ClearLogged();

        var level = new LevelData(id, chartName, null, difficulty);

        Assert.Empty(Errors);
        Assert.NotEmpty(level.segments);
        int groups = 0;
        var outside = new List<string>();
        foreach (LevelSegment segment in level.segments)
            foreach (List<NoteGroup> row in segment.notes)
                foreach (NoteGroup group in row)
                {
                    groups++;
                    // A group may end exactly with the track. In a 60 s track, one that starts at
                    // 59 and lasts 2 ends at 61 and is listed.
                    if (group.start_time < 0 || group.start_time + group.length > trackLength)
                        outside.Add(string.Create(CultureInfo.InvariantCulture, $"{group.start_time}+{group.length}"));
                }
        Assert.True(groups > 0, chartName + " has no notes");
        // Counted without regard to whose side a group belongs to, so numNote has to cover both.
        Assert.Equal(groups, level.numNote);
        Assert.True(outside.Count == 0,
            string.Create(CultureInfo.InvariantCulture, $"{chartName}: notes outside the {trackLength:0.00} s track: {string.Join(", ", outside)}"));
        Assert.InRange(level.bpm, 60, 200);
        // Strictly rising: two equal star scores fail as well.
        Assert.True(level.scoreStar1 < level.scoreStar2 && level.scoreStar2 < level.scoreStar3,
            $"{chartName}: star scores {level.scoreStar1}, {level.scoreStar2}, {level.scoreStar3} do not rise");
    }

    [Fact]
    public void A_compact_chart_gives_the_same_model_as_its_plain_expansion()
    {
        // The short key "g1" in quotes marks a chart as compact. Sorting makes the files come in
        // the same order on every machine.
        var compact = Directory.GetFiles(Path.Combine(RepoPaths.Content, "Level"), "*.json")
            .Where(path => File.ReadAllText(path).Contains("\"g1\"", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
        // Without a compact chart the loop would check nothing and the test would pass.
        Assert.NotEmpty(compact);

        foreach (string path in compact)
        {
            string name = Path.GetFileNameWithoutExtension(path);
            // The compact form is defined as the short keys replaced one after the other, as plain substrings.
            string expanded = File.ReadAllText(path);
            // The order of ShortKeys matters, since a later replacement also works on the text an
            // earlier one produced.
            foreach ((string shortKey, string fullKey) in ChartText.ShortKeys)
                expanded = expanded.Replace(shortKey, fullKey, StringComparison.Ordinal);

            var fromCompact = new LevelData(name, name, null, 2);
            // The expanded text is handed in directly, while the compact chart is found by name.
            // Both get the same name, so that cannot make the models differ.
            var fromExpansion = new LevelData(name, name, new[] { expanded }, 0);

            Assert.Empty(Errors);
            // Two charts that both read as empty would compare equal, so an empty one is ruled out
            // first.
            Assert.True(fromCompact.numNote > 0, name + " read as an empty chart");
            Assert.Equal(Describe(fromExpansion), Describe(fromCompact));
        }
    }

    /// <summary>
    /// The first song with the id wins; an unknown id throws with the id in the message instead of
    /// giving null.
    /// </summary>
    private static Song SongById(string id) =>
        songs.Value.FirstOrDefault(s => s.id == id) ?? throw new InvalidOperationException("no song " + id);

    /// <summary>The track's length as the engine reads it, or -1 when the file is missing or does not decode.</summary>
    private static float TrackLength(string? fileName)
    {
        // A week delivered as a pack has its tracks there.
        string path = CommittedPacks.PathOf(Path.Combine("MusicData", fileName + ".ogg"));
        // Stops the test with the path in the message, before ReadAllBytes would throw.
        Assert.True(File.Exists(path), "missing track " + path);
        using AudioClip? clip = EngineLoop.Current.Audio.LoadClip(File.ReadAllBytes(path), ".ogg", stream: true, fileName ?? "");
        // The length is read before the clip is disposed at the end of the method.
        return clip?.Length ?? -1;
    }

    /// <summary>Every value the chart reader fills in, one line per record, so that two models compare as texts.</summary>
    private static string Describe(LevelData level)
    {
        // A value left out here is not compared, so a new field of the model has to be added to
        // these lines. The invariant culture keeps numbers alike on every machine.
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture,
            $"{level.songName}|{level.singer}|{level.bpm}|{level.speedOffset}|{level.numNote}|{level.minLength}|{level.maxLength}|{level.scoreStar1}|{level.scoreStar2}|{level.scoreStar3}");
        foreach (LevelSegment segment in level.segments)
        {
            text.AppendLine(CultureInfo.InvariantCulture,
                $"segment {segment.start_time}|{segment.end_time}|{segment.speed}|{segment.offset_time}|{segment.segment_name}");
            foreach (List<NoteGroup> row in segment.notes)
            {
                text.AppendLine("row");
                foreach (NoteGroup g in row)
                {
                    text.AppendLine(CultureInfo.InvariantCulture,
                        $"  group {g.num}|{g.note_id}|{g.mustHitSection}|{g.note_tag}|{g.length}|{g.size_y}|{g.start_time}|{g.speed}");
                    // The two lists carry different labels, so a note that moved from one to the
                    // other shows as a difference.
                    foreach (NoteData n in g.notes) AppendNote(text, "note", n);
                    foreach (NoteData n in g.extra_notes) AppendNote(text, "extra", n);
                }
            }
        }
        return text.ToString();
    }

    private static void AppendNote(StringBuilder text, string kind, NoteData n) =>
        text.AppendLine(CultureInfo.InvariantCulture,
            $"    {kind} {n.noteId}|{n.vol}|{n.startTime}|{n.length}|{n.offsetTime}|{n.subSizeY}");
}
