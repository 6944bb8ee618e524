/*
 * Checks the song record and the song list on their own, with no scene: file names, speed choice,
 * swap unlock, constructor defaults, log line and JSON reading. The constructor points Song's
 * static storage hooks at an in-memory dictionary, so unlocks are written to and read from the
 * test object. Expected faults are read from the inherited Errors, and log lines from Logged.
 */
using Engine;
using Game.Core;

namespace Game.Tests;

public class SongTests : ChartTestBase
{
    /// <summary>
    /// xUnit creates a new test object for each case, so every case starts with nothing stored.
    /// </summary>
    private readonly Dictionary<string, int> stored = new();

    public SongTests()
    {
        // A missing key returns the caller's fallback, as a first start with no saved values
        // would.
        Song.ReadStoredInt = (key, fallback) => stored.TryGetValue(key, out int v) ? v : fallback;
        Song.WriteStoredInt = (key, value) => stored[key] = value;
    }

    /// <summary>
    /// Null and empty file ids both fall back to the song id. The _Inst and _Voices endings appear
    /// only with vocals; without them both names are the bare base name.
    /// </summary>
    [Theory]
    [InlineData("kelvoro", "", true, "kelvoro", "kelvoro_Inst", "kelvoro_Voices")]
    [InlineData("kelvoro", null, true, "kelvoro", "kelvoro_Inst", "kelvoro_Voices")]
    [InlineData("kelvoro", "", false, "kelvoro", "kelvoro", "kelvoro")]
    [InlineData("kelvoro", "kv_remix", true, "kv_remix", "kv_remix_Inst", "kv_remix_Voices")]
    [InlineData("kelvoro", "kv_remix", false, "kv_remix", "kv_remix", "kv_remix")]
    public void File_names_come_from_the_file_id_or_else_the_song_id(string id, string? fileId, bool hasVocal, string baseName, string inst, string voice)
    {
        var song = new Song { id = id, fileId = fileId, hasVocal = hasVocal };

        Assert.Equal((baseName, inst, voice), (song.GetSongFileName(), song.GetInstFileName(), song.GetVoiceFileName()));
    }

    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 1.25f)]
    [InlineData(2, 2f)]
    [InlineData(3, 1.25f)]
    [InlineData(-1, 1.25f)]
    public void Speed_multiple_of_an_unknown_difficulty_is_the_normal_one(int difficulty, float expected)
    {
        // Three different values, so a wrong pick cannot pass; 3 and -1 both land on the middle
        // one, 1.25.
        var song = new Song { speedMultipleEasy = 0.5f, speedMultiple = 1.25f, speedMultipleHard = 2f };

        Assert.Equal(expected, song.GetSpeedMultiple(difficulty));
    }

    [Fact]
    public void Swap_is_open_from_the_start_for_listed_songs_and_after_an_unlock_for_others()
    {
        var listed = new Song { id = "kelvoro" };
        var other = new Song { id = "dawnline" };

        Assert.True(listed.IsSwapUnlocked());
        // Asking about a listed song must not write an unlock.
        Assert.Empty(stored);
        Assert.False(other.IsSwapUnlocked());

        other.UnlockSwap();

        // The key is a fixed prefix followed by the song id, so each song has its own unlock.
        Assert.Equal(1, stored["IsUnlockChar2dawnline"]);
        Assert.True(other.IsSwapUnlocked());
    }

    [Fact]
    public void Full_constructor_keeps_the_defaults_and_fills_the_search_names()
    {
        // Upper case makes the hook's work visible in the result. It must be set before the
        // constructor runs, because that fills the search names.
        Song.RemoveDiacritics = text => text.ToUpperInvariant();

        var song = new Song("id1", "file1", "Dawn Line", "Moth Choir", unlock: true, IsOnline: true, hasSongData: false, hasVocal: false);
        var blank = new Song();

        Assert.Equal(("id1", "file1", "Dawn Line", "Moth Choir"), (song.id, song.fileId, song.songName, song.singer));
        Assert.Equal((true, true, false, false), (song.unlock, song.IsOnline, song.hasSongData, song.hasVocal));
        Assert.Equal(("DAWN LINE", "MOTH CHOIR"), (song.songNameUnicode, song.singerUnicode));
        Assert.Equal((1f, 1f, 1f, 1, "", true, true, false, 0), (song.speedMultipleEasy, song.speedMultiple, song.speedMultipleHard,
            song.week, song.weekId, song.isSelectBackground, song.isIncludeInBuild, song.isDataSwap, song.costAds));
        Assert.Equal((true, true, 1, false, false), (blank.hasVocal, blank.hasSongData, blank.week, blank.unlock, blank.IsOnline));
        // The parameterless constructor leaves the search names unset; they stay null until
        // something fills them.
        Assert.Null(blank.songNameUnicode);

        song.songName = "Later";
        song.UpdateUnicodeNames();
        Assert.Equal("LATER", song.songNameUnicode);
    }

    [Fact]
    public void Log_line_names_every_identity_field()
    {
        // The empty file id is logged as it is, not replaced by the song id, which leaves two
        // spaces in the expected text.
        new Song("id1", "", "Dawn", "Moth", unlock: false, IsOnline: true, hasSongData: true, hasVocal: true).LogInfo();

        Assert.Contains((LogLevel.Info, "id :: id1 - fileID ::  - songName :: Dawn - singer :: Moth - unlock :: False - isOnline :: True - hasSongData :: True"), Logged);
    }

    [Fact]
    public void Song_list_adds_in_argument_order_and_clearing_gives_a_new_list()
    {
        var data = new SongData();
        // The order is name, file id, singer, id, unlike the Song constructor, which takes the id
        // first. All four are strings, so the compiler would not notice a mix-up.
        data.AddSong("Dawn Line", "dawn_file", "Moth Choir", "dawn");
        var before = data.listSong;

        var song = Assert.Single(data.listSong);
        Assert.Equal(("Dawn Line", "dawn_file", "Moth Choir", "dawn"), (song.songName, song.fileId, song.singer, song.id));
        Assert.Equal((false, false, true, true), (song.unlock, song.IsOnline, song.hasSongData, song.hasVocal));

        data.ClearSongs();

        Assert.Empty(data.listSong);
        Assert.NotSame(before, data.listSong);
        // Clearing swaps in a new list, so code still holding the old one keeps its songs.
        Assert.Single(before);
    }

    [Fact]
    public void Song_list_reads_from_json_binding_fields_by_name()
    {
        // Covers three tolerant cases: an unknown key is ignored, an absent speedMultiple keeps
        // its default of 1, and a week of the wrong type is logged and stays 1 while its song is
        // kept.
        var data = SongData.FromJson("""
            { "listSong": [
                { "id": "dawn", "songName": "Dawn Line", "week": 0, "speedMultipleHard": 1.5, "hasVocal": false,
                  "IsOnline": true, "costAds": 2, "weekId": "week0", "futureKey": 1 },
                { "id": "moth", "fileId": null, "week": "two" } ] }
            """);

        Assert.Equal(2, data.listSong.Count);
        var dawn = data.listSong[0];
        Assert.Equal(("dawn", "Dawn Line", 0, 1.5f, false, true, 2, "week0"),
            (dawn.id, dawn.songName, dawn.week, dawn.speedMultipleHard, dawn.hasVocal, dawn.IsOnline, dawn.costAds, dawn.weekId));
        Assert.Equal(1f, dawn.speedMultiple);
        Assert.Equal(1, data.listSong[1].week);
        Assert.Single(Errors, e => e.Contains("\"week\""));
    }

    /// <summary>
    /// In the last case "a" is kept, the 5 stops the reading and "b" is dropped, which gives 1.
    /// Text that is cut off gives 0, although its first song was complete.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("{ \"listSong\": [ { \"id\": \"a\" }, ", 0)]
    [InlineData("[]", 0)]
    [InlineData("{ \"listSong\": 3 }", 0)]
    [InlineData("{ \"listSong\": [ { \"id\": \"a\" }, 5, { \"id\": \"b\" } ] }", 1)]
    public void Broken_song_list_is_logged_and_gives_the_songs_before_the_fault(string json, int songs)
    {
        var data = SongData.FromJson(json);

        Assert.Equal(songs, data.listSong.Count);
        Assert.Single(Errors);
    }
}
