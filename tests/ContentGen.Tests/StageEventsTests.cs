/*
 * Holds the committed event texts and charts against what the song code says they should contain.
 * For each event song the arrangement is composed again and walked section by section beside the
 * JSON, with StageEvents.CueOf deciding which sections must have an entry. The last test goes
 * through the charts of all songs and difficulties and looks at the notes tagged as crowd cues.
 */
using System.Text.Json;
using ContentGen.Songs;

namespace ContentGen.Tests;

/// <summary>
/// The songs' own stage events: one song of each story week has a text, and its entries stand on that song's
/// section downbeats at its tempo; the crowd's cue notes they answer are taps.
/// </summary>
public sealed class StageEventsTests
{
    [Fact]
    public void One_song_of_each_story_week_has_its_own_events()
    {
        // Single throws for an id the catalogue lacks. Comparing the sorted weeks with 1 to 6
        // catches both a week without events and a week with two such songs.
        var weeks = StageEvents.Songs.Select(id => Catalog.Songs.Single(s => s.Id == id).Week).Order();

        Assert.Equal(Enumerable.Range(1, 6), weeks);
    }

    public static TheoryData<string> EventSongs() => new(StageEvents.Songs);

    [Theory]
    [MemberData(nameof(EventSongs))]
    public void The_committed_text_has_a_section_per_song_section_and_its_entries_on_their_downbeats(string songId)
    {
        Arrangement a = Composer.Compose(Catalog.Songs.Single(s => s.Id == songId));
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, StageEvents.FileOf(songId))));
        var sections = doc.RootElement.GetProperty("song").GetProperty("notes").EnumerateArray().ToList();

        // The counts are compared first because the loop below pairs the two lists by index.
        Assert.Equal(a.Sections.Count, sections.Count);
        int drops = 0, downbeats = 0;
        for (int i = 0; i < sections.Count; i++)
        {
            Section s = a.Sections[i];
            Assert.Equal(s.Side == Side.Player, sections[i].GetProperty("mustHitSection").GetBoolean());
            var entries = sections[i].GetProperty("sectionNotes").EnumerateArray().ToList();
            // A section without a cue must still be in the text, only empty, or the later sections
            // would no longer line up with the song's.
            if (StageEvents.CueOf(s) is not { } cue)
            {
                Assert.Empty(entries);
                continue;
            }
            var entry = Assert.Single(entries);
            // An entry holds time, id and tag in that order. With four beats to a bar, a section
            // starting at bar 8 begins on beat 32; if Time gives 16 seconds for that beat, the
            // entry must read 16000, in whole milliseconds.
            Assert.Equal(Math.Round(a.Time(s.StartBar * 4) * 1000), entry[0].GetDouble());
            Assert.Equal(cue.Id, entry[1].GetInt32());
            Assert.Equal(cue.Tag, entry[2].GetString());
            if (cue.Id == StageEvents.Drop) drops++;
            else downbeats++;
        }
        // Verses, the player's choruses and the outro light up; every song has a break to drop into.
        Assert.InRange(drops, 1, 2);
        Assert.True(downbeats >= 4, songId + ": " + downbeats + " downbeats");
    }

    [Fact]
    public void Every_crowd_cue_is_a_tap_of_the_player_one_per_chorus_turn_at_most()
    {
        foreach (SongSpec song in Catalog.Songs)
        {
            foreach (Difficulty d in Enum.GetValues<Difficulty>())
            {
                string name = ChartMaker.ChartName(song, d);
                // The property names looked up below are the expanded ones, so the committed text
                // goes through ChartKeys.Expand before it is parsed.
                using var doc = JsonDocument.Parse(ChartKeys.Expand(File.ReadAllText(Path.Combine(RepoPaths.Content, "Level", name + ".json"))));
                foreach (JsonElement seg in doc.RootElement.GetProperty("track_1").EnumerateArray())
                {
                    // The notes of a turn are an array of rows, each itself an array, so they are
                    // flattened before the cues are picked out.
                    var cues = seg.GetProperty("notes").EnumerateArray().SelectMany(r => r.EnumerateArray())
                        .Where(g => g.GetProperty("note_tag").GetString() == StageCues.Cheer).ToList();
                    Assert.True(cues.Count <= 1, name + ": two cues in one turn");
                    Assert.All(cues, g =>
                    {
                        Assert.True(g.GetProperty("mustHitSection").GetBoolean(), name + ": an opponent's cue");
                        // A length of 0 is what makes the note a tap and not a hold.
                        Assert.Equal(0, g.GetProperty("length").GetDouble());
                    });
                }
            }
        }
    }
}
