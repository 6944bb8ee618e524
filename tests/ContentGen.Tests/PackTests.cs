/*
 * Checks the packs at three levels: ZipWriter alone on made-up entries, the rule by which
 * AssetPackSet.PackOf sends a path to a pack, and a whole run of the generator over a committed
 * pack. Only the last one touches the disk: it copies week5.zip to a temporary folder, runs
 * Program.Main there and compares the results with the committed bytes.
 */
using System.IO.Compression;
using System.Text;
using ContentGen.Packs;

namespace ContentGen.Tests;

/// <summary>The asset packs the generator makes: byte for byte the same each time, and readable as the game reads them.</summary>
public sealed class PackTests
{
    /// <summary>
    /// The order matters: by ordinal comparison "MusicData" comes before "maps", so a writer that
    /// sorted its entries that way would fail the order check. The 70,000 bytes are more than a
    /// 16-bit length can hold.
    /// </summary>
    private static readonly (string, byte[])[] Entries =
    [
        ("maps/week9.json", Encoding.UTF8.GetBytes("{ \"name\": \"Stage\" }")),
        ("maps/week9/bg.png", [1, 2, 3, 4, 5]),
        ("MusicData/song_Inst.ogg", new byte[70_000]),
    ];

    [Fact]
    public void A_pack_is_the_same_bytes_every_time_and_reads_back_with_its_names_order_contents_and_fixed_date()
    {
        byte[] first = ZipWriter.Write(Entries);
        byte[] second = ZipWriter.Write(Entries);
        Assert.Equal(first, second);

        using var archive = new ZipArchive(new MemoryStream(first));
        Assert.Equal(Entries.Select(e => e.Item1), archive.Entries.Select(e => e.FullName));
        // Zip stops at the shorter sequence, so it is the comparison of names above that proves no
        // entry is missing.
        foreach (var (entry, (_, bytes)) in archive.Entries.Zip(Entries))
        {
            using var stream = entry.Open();
            var read = new MemoryStream();
            stream.CopyTo(read);
            Assert.Equal(bytes, read.ToArray());
            // 1980 is the first year a zip date can hold. DateTime leaves out the offset, so the
            // machine's time zone plays no part.
            Assert.Equal(new DateTime(1980, 1, 1), entry.LastWriteTime.DateTime);
        }
    }

    /// <summary>
    /// A null pack means the file stays loose in the build. Track names carry no week number, so
    /// their week has to come from the song.
    /// </summary>
    [Theory]
    [InlineData("maps/week5/bg.png", "week5")]
    [InlineData("MusicData/ruby-thorn_iron-hearts_Inst.ogg", "week5")]
    [InlineData("MusicData/luma-rae_neon-promise_Inst.ogg", null)]
    [InlineData("Level/ruby-thorn_iron-hearts.json", null)]
    [InlineData("maps/week4/bg.png", null)]
    public void A_packed_weeks_art_and_tracks_go_to_its_pack_and_its_charts_stay_in_the_build(string path, string? pack) =>
        Assert.Equal(pack, AssetPackSet.PackOf(path));

    [Fact]
    public void The_committed_pack_is_what_the_generator_makes_from_it_and_its_sources()
    {
        string outDir = Path.Combine(Path.GetTempPath(), "contentgen-tests", Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(outDir, "packs"));
            // The old pack must be in place before Main runs, because --skip-songs makes no tracks
            // and they can only come from it.
            File.Copy(Path.Combine(RepoPaths.Content, "packs", "week5.zip"), Path.Combine(outDir, "packs", "week5.zip"));
            // Only the art is made: the tracks are kept from the pack found, the templates read from their sources.
            Assert.Equal(0, Program.Main(["--out", outDir, "--skip-songs"]));
            Assert.Equal(File.ReadAllBytes(Path.Combine(RepoPaths.Content, "packs", "week5.zip")), File.ReadAllBytes(Path.Combine(outDir, "packs", "week5.zip")));
            Assert.Equal(File.ReadAllBytes(Path.Combine(RepoPaths.Content, "packs", "index.json")), File.ReadAllBytes(Path.Combine(outDir, "packs", "index.json")));
            // Packed art must not be left beside the pack as a loose file too.
            Assert.False(File.Exists(Path.Combine(outDir, "maps", "week5", "bg.png")));
        }
        finally
        {
            // A failed clean-up is ignored so that it cannot hide the result of the test.
            try { Directory.Delete(outDir, recursive: true); } catch (IOException) { }
        }
    }
}
