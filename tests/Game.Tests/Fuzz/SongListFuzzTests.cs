/*
 * Passes damaged copies of the song list through a resource pack into SongData.FromJson and checks
 * the songs that come out. Text that is not JSON must have been reported, and a song that is kept
 * must have speeds within SongData's limits and ids free of control characters. The copies share
 * one sandbox, whose outside writes are checked once they have all run.
 */
using Engine;
using Game.Core;

namespace Game.Tests.Fuzz;

/// <summary>Damaged copies of the song list, read the way the game reads it: a text resource, then its songs.</summary>
[Trait("Category", "Fuzz")]
public sealed class SongListFuzzTests : HeadlessTest
{
    private const string SongList = "songs/SongData";
    private static readonly byte[] original = File.ReadAllBytes(Path.Combine(RepoPaths.Content, SongList + ".json"));

    [Theory]
    [MemberData(nameof(Fuzzing.Kinds), MemberType = typeof(Fuzzing))]
    public void A_damaged_song_list_gives_playable_songs_or_an_error(FuzzKind kind)
    {
        using var sandbox = new FuzzSandbox();
        Fuzzing.Run(SongList + ".json", kind, original, FuzzMutator.Shape.Json, c =>
        {
            var text = sandbox.LoadThroughPack(Loop, SongList, c.Seed, c.Bytes);
            Assert.NotNull(text);
            var songs = SongData.FromJson(text.Text, SongList).listSong;
            // This holds one way only: text that parses may still log errors, and an empty list
            // passes the loop below.
            if (!Parses(text.Text)) Assert.True(c.LoggedError, "a song list that is not JSON is reported");

            foreach (var song in songs)
            {
                // Each multiplier sets how fast notes come; out of range, a song could never end.
                foreach (float speed in new[] { song.speedMultipleEasy, song.speedMultiple, song.speedMultipleHard })
                    Assert.InRange(speed, SongData.MinSpeedMultiple, SongData.MaxSpeedMultiple);
                // A missing id is null and passes; only characters that are present are judged.
                Assert.False(song.id?.Any(char.IsControl) ?? false, "no id with a control character is kept");
                Assert.False(song.fileId?.Any(char.IsControl) ?? false, "no file id with a control character is kept");
            }
        });
        Assert.Empty(sandbox.WrittenOutsideData());
        foreach (var error in Errors) TemplateFuzzTests.AssertShown(error);
    }

    /// <summary>
    /// Strict JSON: with the default options a comment or a trailing comma counts as unreadable, so
    /// such a list must be reported.
    /// </summary>
    private static bool Parses(string json)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            return true;
        }
        catch (System.Text.Json.JsonException) { return false; }
    }
}
