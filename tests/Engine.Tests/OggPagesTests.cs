/*
 * Takes the smallest Ogg track from the game's content, damages a copy in six ways, and checks
 * that OggPages.Check returns null for the whole track and otherwise a message containing the
 * expected text.
 */
namespace Engine.Tests;

/// <summary>The page check that keeps damaged Ogg files away from decoders that crash or hang on them.</summary>
public sealed class OggPagesTests
{
    private static readonly byte[] Track = File.ReadAllBytes(
        Directory.GetFiles(Path.Combine(RepoPaths.Content, "MusicData"), "*.ogg").OrderBy(f => new FileInfo(f).Length).First());

    public static TheoryData<string, string?> Damage() => new()
    {
        { "intact", null },
        { "one byte flipped", "damaged (checksum)" },
        { "cut short", "cut short" },
        { "the first page twice", "begins a stream where it should not" },
        { "junk in front", "no Ogg page at byte 0" },
        { "junk behind", "no Ogg page at byte" },
        { "empty", "no Vorbis audio pages" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Only_a_whole_intact_stream_passes(string what, string? problem)
    {
        // "intact" reaches the default arm, and so would a misspelt case name, which then fails
        // because a problem is expected but none is found.
        byte[] data = what switch
        {
            "one byte flipped" => Flip(Track, Track.Length / 2),
            "cut short" => Track[..(Track.Length - 100)],
            "the first page twice" => [.. Track[..FirstPageLength()], .. Track],
            "junk in front" => [0x00, .. Track],
            "junk behind" => [.. Track, 0x00],
            "empty" => [],
            _ => Track,
        };

        string? found = OggPages.Check(data);

        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    private static byte[] Flip(byte[] data, int at)
    {
        var copy = (byte[])data.Clone();
        // The XOR changes one bit, so the byte differs whatever it held.
        copy[at] ^= 0x10;
        return copy;
    }

    private static int FirstPageLength()
    {
        // An Ogg page header has 27 fixed bytes, the last counting the segment lengths that
        // follow. One segment of 30 bytes gives 27 + 1 + 30 = 58.
        int segments = Track[26], body = 0;
        for (int i = 0; i < segments; i++) body += Track[27 + i];
        return 27 + segments + body;
    }
}
