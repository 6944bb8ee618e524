/*
 * Reads the committed song list, charts and music back from the content folder and checks them
 * against fixed rules. Songs supplies the entries of SongData.json to each test; a song's id then
 * leads to its three chart files and its fileId to its two Ogg tracks. Charts are stored with
 * shortened keys, which ShortKeys expands before parsing. Nothing here runs the generator, so the
 * files must already be in place.
 */
using System.Text.Json;
using NVorbis;
using Xunit;

namespace SongGen.Tests;

/// <summary>Checks the committed output of the song generator as the game will read it.</summary>
public class GeneratedContentTests
{
    /// <summary>
    /// None of the full names contains a short key, so an expansion is not itself expanded by a
    /// later pair.
    /// </summary>
    private static readonly (string Short, string Full)[] ShortKeys =
    {
        ("a1", "singer"), ("b1", "start_time"), ("c1", "min_length"), ("d1", "max_length"), ("e1", "num_note"),
        ("f1", "mustHitSection"), ("g1", "track_1"), ("h1", "note_id"), ("i1", "sub_size_y"), ("k1", "size_y"),
        ("l1", "extra_notes"), ("n1", "length"), ("o1", "notes"), ("p1", "num"), ("q1", "note_tag"),
    };

    private static string Content
    {
        get
        {
            // Looks for content/Level rather than content alone, so a nearer content folder
            // without charts is passed over. Above the filesystem root dir becomes null, which
            // ends the loop and throws below.
            string? dir = AppContext.BaseDirectory;
            while (dir != null && !Directory.Exists(Path.Combine(dir, "content", "Level"))) dir = Path.GetDirectoryName(dir);
            return Path.Combine(dir ?? throw new DirectoryNotFoundException("content"), "content");
        }
    }

    private static List<JsonElement> Songs()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "songs", "SongData.json")));
        // The document is disposed on return, so each element is cloned to outlive it, and ToList
        // makes the clones before that happens.
        return doc.RootElement.GetProperty("listSong").EnumerateArray().Select(e => e.Clone()).ToList();
    }

    [Fact]
    public void SongListHas24SongsInWeeksWithTutorialFirstAndUnlocked()
    {
        List<JsonElement> songs = Songs();
        Assert.Equal(24, songs.Count);
        Assert.Equal("tutorial", songs[0].GetProperty("id").GetString());
        Assert.True(songs[0].GetProperty("unlock").GetBoolean());
        Assert.Single(songs, s => s.GetProperty("week").GetInt32() == 0);
        Assert.Contains(songs, s => s.GetProperty("id").GetString() == "kelvoro");
        var weeks = songs.Select(s => s.GetProperty("week").GetInt32()).ToList();
        Assert.Equal(weeks.OrderBy(w => w), weeks);
        // Skip leaves out the tutorial; the other 23 songs fit groups of three or four only as six
        // or seven weeks.
        foreach (var group in weeks.Skip(1).GroupBy(w => w)) Assert.InRange(group.Count(), 3, 4);
        // The ids tutorial and kelvoro have no underscore, so a count of 22 requires exactly one
        // in each of the other ids.
        Assert.Equal(22, songs.Count(s => s.GetProperty("id").GetString()!.Split('_').Length == 2));
    }

    [Fact]
    public void EveryChartExpandsParsesAndKeepsItsOwnRules()
    {
        foreach (JsonElement song in Songs())
        {
            string id = song.GetProperty("id").GetString()!;
            foreach (string name in new[] { id + "-easy", id, id + "-hard" })
            {
                string text = File.ReadAllText(Path.Combine(Content, "Level", name + ".json"));
                foreach ((string s, string f) in ShortKeys) text = text.Replace(s, f, StringComparison.Ordinal);
                using var doc = JsonDocument.Parse(text);
                JsonElement root = doc.RootElement;
                double speed = 8.0 + root.GetProperty("speed_offset").GetDouble();
                int groups = 0;
                // Starts below zero so that a row at time 0 passes, and is not reset per segment:
                // times must rise strictly through the whole chart.
                double last = -1;
                bool anyPlayer = false;
                foreach (JsonElement seg in root.GetProperty("track_1").EnumerateArray())
                {
                    foreach (JsonElement row in seg.GetProperty("notes").EnumerateArray())
                    {
                        // The first group gives the time for the whole row, so a row must not be
                        // empty.
                        double time = row[0].GetProperty("start_time").GetDouble();
                        Assert.True(time > last, $"{name}: rows out of order at {time}");
                        last = time;
                        foreach (JsonElement g in row.EnumerateArray())
                        {
                            groups++;
                            Assert.InRange(g.GetProperty("note_id").GetInt32(), 0, 3);
                            Assert.Single(g.GetProperty("notes").EnumerateArray());
                            double length = g.GetProperty("length").GetDouble();
                            // Length 0 passes as it is. Otherwise length times speed must reach
                            // 2.8: with speed_offset 0 the speed is 8, so a hold needs about 0.35.
                            Assert.True(length == 0 || length * speed >= 2.8, $"{name}: hold at {time} too short for a long note");
                            anyPlayer |= g.GetProperty("mustHitSection").GetBoolean();
                        }
                    }
                }
                Assert.True(anyPlayer, name);
                // The total counts groups, not rows: a row of two adds 2.
                Assert.Equal(groups, root.GetProperty("num_note").GetInt32());
                Assert.True(root.GetProperty("score_star_1").GetInt32() < root.GetProperty("score_star_3").GetInt32());
            }
        }
    }

    [Fact]
    public void EveryTrackDecodesToTheSongsLength()
    {
        foreach (JsonElement song in Songs())
        {
            string file = song.GetProperty("fileId").GetString()!;
            using var inst = new VorbisReader(Path.Combine(Content, "MusicData", file + "_Inst.ogg"));
            using var voice = new VorbisReader(Path.Combine(Content, "MusicData", file + "_Voices.ogg"));
            Assert.InRange(inst.TotalTime.TotalSeconds, 30, 125);
            Assert.InRange(Math.Abs(inst.TotalTime.TotalSeconds - voice.TotalTime.TotalSeconds), 0, 0.05);
            var buffer = new float[inst.SampleRate];
            double peak = 0;
            int read;
            while ((read = inst.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (int i = 0; i < read; i++) peak = Math.Max(peak, Math.Abs(buffer[i]));
            }
            // Rejects an instrumental that is nearly silent throughout as well as one that goes
            // beyond full scale.
            Assert.InRange(peak, 0.2, 1.0);
        }
    }
}
