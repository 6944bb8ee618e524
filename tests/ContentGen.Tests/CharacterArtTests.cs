/*
 * Checks character art from two sides: the files on disk under the content folder's chars/<id>,
 * and pictures drawn afresh in memory by CharacterArt and Portraits. The disk checks read only PNG
 * headers, atlas.xml and file lengths, so pixels are examined just on the fresh drawings. Ids
 * feeds the per-character theories, ExpectedFrames gives the atlas test its list of names, and
 * PngSize serves both disk theories. The class keeps no fields, so the tests need no order among
 * themselves.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Xml.Linq;
using ContentGen.Characters;

namespace ContentGen.Tests;

/// <summary>
/// The committed character atlases name every frame the stage's animation triggers ask for, their regions lie
/// inside the picture and share one size, and the drawn frames stand on the bottom edge without being cut at the others.
/// </summary>
public sealed class CharacterArtTests
{
    /// <summary>
    /// Each id becomes its own test case, so an id added to CharacterArt.Ids also needs its folder
    /// with the atlas, icons and portraits.
    /// </summary>
    public static TheoryData<string> Ids()
    {
        var data = new TheoryData<string>();
        foreach (string id in CharacterArt.Ids()) data.Add(id);
        return data;
    }

    /// <summary>
    /// The companion has 6 names: four idle frames, a cheer and a worry. Any other id has 44: four
    /// idle frames plus five for each of 8 indices. The atlas must match this list exactly, so a
    /// new frame has to be added here too.
    /// </summary>
    private static IEnumerable<string> ExpectedFrames(string id)
    {
        for (int f = 0; f < 4; f++) yield return $"Idle_{f}";
        if (id == "default-companion")
        {
            yield return "Cheer_0";
            yield return "Worry_0";
            yield break;
        }
        for (int i = 0; i < 8; i++)
        {
            yield return $"Sing{i}_0";
            yield return $"Sing{i}_1";
            yield return $"SingLongStart{i}_0";
            yield return $"SingLongEnd{i}_0";
            yield return $"MissNote{i}_0";
        }
    }

    private static (int Width, int Height) PngSize(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        // A PNG begins with an 8-byte signature and a 4-byte chunk length, which puts the first
        // chunk's type at byte 12. Width and height follow as big-endian integers at 16 and 20,
        // and the colour type at 25, where 6 means RGB with alpha.
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(6, bytes[25]);
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Atlas_names_every_frame_in_one_size_inside_the_picture(string id)
    {
        string folder = Path.Combine(RepoPaths.Content, "chars", id);
        var (width, height) = PngSize(Path.Combine(folder, "atlas.png"));
        Assert.InRange(width, 1, 2048);
        Assert.InRange(height, 1, 2048);

        XDocument xml = XDocument.Load(Path.Combine(folder, "atlas.xml"));
        Assert.Equal("TextureAtlas", xml.Root!.Name.LocalName);
        Assert.Equal("atlas.png", (string?)xml.Root.Attribute("imagePath"));
        var frames = new Dictionary<string, (int X, int Y, int W, int H)>();
        foreach (XElement e in xml.Descendants("SubTexture"))
        {
            int Read(string name) => int.Parse((string)e.Attribute(name)!, CultureInfo.InvariantCulture);
            // Add throws on a repeated name, so a duplicate frame fails the test instead of
            // replacing the earlier one.
            frames.Add((string)e.Attribute("name")!, (Read("x"), Read("y"), Read("width"), Read("height")));
        }
        // Both sides are sorted because the order of frames in the XML is free; a missing name and
        // an extra one both fail.
        Assert.Equal(ExpectedFrames(id).Order(StringComparer.Ordinal), frames.Keys.Order(StringComparer.Ordinal));
        foreach (var (name, r) in frames)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= width && r.Y + r.H <= height, $"{id} {name} lies outside the atlas");
            Assert.Equal((CharacterArt.FrameWidth, CharacterArt.FrameHeight), (r.W, r.H));
        }
        if (id != "default-companion")
        {
            // A held note starts on the sing pose itself, and the plain and alternative poses of a lane differ.
            for (int i = 0; i < 8; i++) Assert.Equal(frames[$"Sing{i}_0"], frames[$"SingLongStart{i}_0"]);
            // Regions are compared, not pixels: 0 is paired with 4, up to 3 with 7.
            for (int i = 0; i < 4; i++) Assert.NotEqual(frames[$"Sing{i}_0"], frames[$"Sing{i + 4}_0"]);
        }

        Assert.Equal((150, 150), PngSize(Path.Combine(folder, "icon.png")));
        Assert.Equal((150, 150), PngSize(Path.Combine(folder, "icon-lose.png")));
    }

    [Fact]
    public void Every_drawn_frame_stands_on_the_bottom_edge_and_is_not_cut_elsewhere()
    {
        foreach (Look look in CharacterArt.Singers())
        {
            Atlas atlas = CharacterArt.SingerAtlas(look);
            for (int i = 0; i < atlas.Pictures.Count; i++)
            {
                Canvas c = atlas.Pictures[i];
                Assert.False(CharacterArt.TouchesEdge(c, standing: true), $"{look.Id} frame {i} is cut at an edge");
                // Within a small hop of the bottom, so the pivot at the bottom centre keeps the figure standing in place.
                bool feet = false;
                // Scans the lowest 24 rows across the middle half of the width and stops at the
                // first match; at a width of 200 that is columns 50 to 149. The edge check alone
                // would pass a figure floating in mid-frame.
                for (int y = c.Height - 24; y < c.Height && !feet; y++)
                for (int x = c.Width / 4; x < c.Width * 3 / 4 && !feet; x++) feet = c[x, y].W > 0.9f;
                Assert.True(feet, $"{look.Id} frame {i} does not stand on the bottom of its frame");
            }
            Assert.False(CharacterArt.TouchesEdge(CharacterArt.Icon(look, losing: false), standing: false), $"{look.Id} icon is cut");
            Assert.False(CharacterArt.TouchesEdge(CharacterArt.Icon(look, losing: true), standing: false), $"{look.Id} losing icon is cut");
        }
    }

    /// <summary>
    /// Index 0 gives Back when facing right and Front otherwise, and index 3 the reverse. Expected
    /// values are compared as text, so renaming a side breaks these rows.
    /// </summary>
    [Theory]
    [InlineData(0, true, "Back")]
    [InlineData(0, false, "Front")]
    [InlineData(3, true, "Front")]
    [InlineData(3, false, "Back")]
    [InlineData(1, false, "Up")]
    [InlineData(2, false, "Down")]
    [InlineData(6, true, "Up")]
    [InlineData(4, false, "Front")]
    public void Lane_on_screen_maps_to_the_side_the_character_turns_to(int index, bool facesRight, string expected) =>
        Assert.Equal(expected, CharacterArt.LocalLane(index, facesRight).ToString());

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_character_has_a_portrait_for_its_own_look_and_each_mood_none_cut_at_the_top_or_sides(string id)
    {
        // The empty mood stands for the plain portrait.png; the others add a hyphen and the mood's
        // name.
        foreach (string mood in Portraits.Moods.Prepend(""))
        {
            string file = Path.Combine(RepoPaths.Content, "chars", id, "portrait" + (mood.Length > 0 ? "-" + mood : "") + ".png");
            Assert.True(File.Exists(file), file);
            Assert.Equal((Portraits.Size, Portraits.Size), PngSize(file));
        }
        // An id not among the singers gives null and is drawn as the companion below.
        var look = CharacterArt.Singers().FirstOrDefault(l => l.Id == id);
        foreach (string mood in Portraits.Moods)
        {
            var canvas = look is null ? Portraits.Companion(Portraits.FaceOf(mood)) : Portraits.Singer(look, look.Restyle(Portraits.FaceOf(mood)));
            Assert.False(CharacterArt.TouchesEdge(canvas, standing: true), $"{id} {mood} portrait is cut");
        }
    }

    [Fact]
    public void All_characters_together_stay_small()
    {
        long total = 0;
        foreach (string file in Directory.GetFiles(Path.Combine(RepoPaths.Content, "chars"), "*", SearchOption.AllDirectories)) total += new FileInfo(file).Length;
        // The limit is 8,388,608 bytes over files of every type in all subfolders, and a total
        // exactly equal to it fails.
        Assert.True(total < 8 * 1024 * 1024, $"content/chars holds {total} bytes");
    }
}
