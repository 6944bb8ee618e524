/*
 * Checks the zip packs under the content folder against the pack index, the song list and the
 * content validator. The first test walks from the zip files to their index records, then from the
 * songs to the packs of their weeks, so that a mismatch on either side fails. The second validates
 * each pack folder together with the base content. Both read the repository's real content, so a
 * change to a pack, the index or SongData.json can fail them.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using Engine;
using Game.Core;
using Platform.Delivery;

namespace Game.Tests.Delivery;

/// <summary>The committed packs: what the base build records of them, what they hold, and that their templates resolve.</summary>
public sealed class BuiltInPackTests : HeadlessTest
{
    private static List<Song> Songs() =>
        SongData.FromJson(File.ReadAllText(Path.Combine(RepoPaths.Content, "songs", "SongData.json")), "songs/SongData").listSong;

    [Fact]
    public void The_index_records_each_packs_size_and_hash_and_the_songs_outside_the_build_are_those_of_packed_weeks()
    {
        var index = PackIndex.LoadBuiltIn();
        var zips = Directory.GetFiles(Path.Combine(RepoPaths.Content, "packs"), "*.zip");
        Assert.NotEmpty(zips);
        // Equal counts, with a record found below for each zip, leave no room for a record without
        // a zip.
        Assert.Equal(zips.Length, index.Records.Count);
        foreach (string zip in zips)
        {
            Assert.True(index.TryGet(Path.GetFileNameWithoutExtension(zip), out var record));
            byte[] bytes = File.ReadAllBytes(zip);
            Assert.Equal(record.Size, bytes.Length);
            Assert.Equal(record.Sha256, Convert.ToHexStringLower(SHA256.HashData(bytes)));
            using var archive = new ZipArchive(new MemoryStream(bytes));
            // Entry lengths are uncompressed sizes, so this sum differs from the zip's own size
            // checked above.
            Assert.Equal(record.UnpackedSize, archive.Entries.Sum(e => e.Length));
            // Charts stay in the base build.
            Assert.DoesNotContain(archive.Entries, e => e.FullName.StartsWith("Level/", StringComparison.Ordinal));
        }
        var outside = Songs().Where(s => !s.isIncludeInBuild).ToList();
        Assert.NotEmpty(outside);
        // This and the next check go opposite ways: a song outside the build needs a pack for its
        // week, and a song whose week has a pack must be outside the build.
        Assert.All(outside, s => Assert.True(index.TryGet(s.weekId!, out _), s.id + " is outside the build but its week has no pack"));
        Assert.All(Songs().Where(s => index.TryGet(s.weekId!, out _)), s => Assert.False(s.isIncludeInBuild, s.id + " is in a pack and in the build"));
        foreach (var song in outside)
        {
            Assert.True(File.Exists(Path.Combine(RepoPaths.Content, "Level", song.id + ".json")), "the chart of " + song.id + " is not in the base build");
            Assert.False(File.Exists(Path.Combine(RepoPaths.Content, "maps", song.id + ".json")), "the stage of " + song.id + " is in the base build too");
        }
    }

    [Fact]
    public void Every_template_of_a_pack_resolves_against_the_pack_and_the_base_build()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(GameBoot).Assembly);
        foreach (string folder in BuiltInPacks.Folders)
        {
            // Only this one pack and the base content are given, so a template that leans on
            // another pack is reported.
            var problems = ContentValidator.ValidateAll([folder, RepoPaths.Content], registry, GameBoot.TemplateFolders);
            Assert.True(problems.Count == 0, ContentValidator.Format(problems));
        }
    }
}
