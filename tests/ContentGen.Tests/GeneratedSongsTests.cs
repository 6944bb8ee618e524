/*
 * Checks the committed song list, charts and tracks by reading the files themselves; nothing is
 * generated here. Each test starts from the entries of SongData.json: one compares them with the
 * catalogue, one follows each id to its three charts, and one follows each fileId to its two audio
 * tracks. An assertion that fails ends its test at once, so later songs go unchecked in that run.
 */
using System.Text.Json;
using ContentGen.Songs;
using NVorbis;

namespace ContentGen.Tests;

/// <summary>
/// The generator's own rules on its committed songs, beyond what the game needs to read them (the game's content
/// check covers the reading): week layout, lanes, hold heights, both sides playing, and the mix level.
/// </summary>
public class GeneratedSongsTests
{
    private static string Content => RepoPaths.Content;

    private static List<JsonElement> Songs()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "songs", "SongData.json")));
        // Cloned because the document is disposed on return, and elements still tied to it would
        // throw when read.
        return doc.RootElement.GetProperty("listSong").EnumerateArray().Select(e => e.Clone()).ToList();
    }

    [Fact]
    public void The_song_list_follows_the_catalogue_in_weeks_with_the_tutorial_first_and_open()
    {
        List<JsonElement> songs = Songs();

        // Compares order as well as content, so moving a song in the catalogue without writing the
        // list again fails here.
        Assert.Equal(Catalog.Songs.Select(s => s.Id), songs.Select(s => s.GetProperty("id").GetString()));
        Assert.Equal("tutorial", songs[0].GetProperty("id").GetString());
        Assert.True(songs[0].GetProperty("unlock").GetBoolean());
        Assert.Single(songs, s => s.GetProperty("week").GetInt32() == 0);
        Assert.DoesNotContain(songs.Skip(1), s => s.GetProperty("unlock").GetBoolean());
        var weeks = songs.Select(s => s.GetProperty("week").GetInt32()).ToList();
        Assert.Equal(weeks.Order(), weeks);
        // The first song is skipped because it stands alone in its week. Weeks 0, 1, 1, 1, 2, 2,
        // 2, 2 pass, with groups of three and four.
        foreach (var group in weeks.Skip(1).GroupBy(w => w)) Assert.InRange(group.Count(), 3, 4);
    }

    [Fact]
    public void Every_chart_keeps_its_rows_in_order_on_four_lanes_with_holds_tall_enough_and_both_sides_playing()
    {
        foreach (JsonElement song in Songs())
        {
            string id = song.GetProperty("id").GetString()!;
            // The middle difficulty's file has the bare id, with no suffix.
            foreach (string name in new[] { id + "-easy", id, id + "-hard" })
            {
                // Expanded before parsing, as the property names looked up below are those of the
                // expanded text.
                string text = ChartKeys.Expand(File.ReadAllText(Path.Combine(Content, "Level", name + ".json")));
                using var doc = JsonDocument.Parse(text);
                JsonElement root = doc.RootElement;
                // Turns a hold's seconds into height: with an offset of 0, a hold of 0.5 s stands
                // 4.0 high, and that is what is held against LongNoteHeight.
                double speed = 8.0 + root.GetProperty("speed_offset").GetDouble();
                // Kept across segments, so times must rise strictly through the whole chart; -1
                // lets the first row sit at 0.
                double last = -1;
                bool player = false, opponent = false;
                foreach (JsonElement seg in root.GetProperty("track_1").EnumerateArray())
                {
                    foreach (JsonElement row in seg.GetProperty("notes").EnumerateArray())
                    {
                        // The first note's time stands for the whole row.
                        double time = row[0].GetProperty("start_time").GetDouble();
                        Assert.True(time > last, $"{name}: rows out of order at {time}");
                        last = time;
                        foreach (JsonElement g in row.EnumerateArray())
                        {
                            Assert.InRange(g.GetProperty("note_id").GetInt32(), 0, 3);
                            Assert.Single(g.GetProperty("notes").EnumerateArray());
                            double length = g.GetProperty("length").GetDouble();
                            // A length of 0 is a tap and has no least height.
                            Assert.True(length == 0 || length * speed >= ChartMaker.LongNoteHeight, $"{name}: hold at {time} too short for a long note");
                            if (g.GetProperty("mustHitSection").GetBoolean()) player = true;
                            else opponent = true;
                        }
                    }
                }
                Assert.True(player && opponent, name + " does not give both sides notes");
            }
        }
    }

    [Fact]
    public void Every_track_decodes_to_the_songs_length_at_a_full_level()
    {
        foreach (JsonElement song in Songs())
        {
            string file = song.GetProperty("fileId").GetString()!;
            // A packed week's tracks are in its pack.
            using var inst = new VorbisReader(CommittedPacks.PathOf(Path.Combine("MusicData", file + "_Inst.ogg")));
            using var voice = new VorbisReader(CommittedPacks.PathOf(Path.Combine("MusicData", file + "_Voices.ogg")));
            Assert.Equal(SongWriter.InstRate, inst.SampleRate);
            Assert.Equal(SongWriter.VoiceRate, voice.SampleRate);
            // Compared in seconds because each track has its own sample rate.
            Assert.InRange(Math.Abs(inst.TotalTime.TotalSeconds - voice.TotalTime.TotalSeconds), 0, 0.05);
            // The lower bound catches a nearly silent track and the upper one a sample past full
            // scale; the voice may be quieter than the instrumental.
            Assert.InRange(Peak(inst), 0.2, 1.0);
            Assert.InRange(Peak(voice), 0.05, 1.0);
        }
    }

    private static double Peak(VorbisReader reader)
    {
        var buffer = new float[reader.SampleRate];
        double peak = 0;
        int read;
        // Decodes block by block until ReadSamples returns 0. Only the first read entries are
        // looked at, since a short last block leaves older samples behind it in the buffer.
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (int i = 0; i < read; i++) peak = Math.Max(peak, Math.Abs(buffer[i]));
        return peak;
    }
}
