/*
 * Checks the pictures from two sides: the committed files, found through CommittedPacks, and
 * canvases painted afresh by the skins, characters and backdrops. StageArtTests reads PNG headers
 * for the sizes, then looks at the edge pixels of painted sprites and compares the rows of the
 * hold bars. HudContrastTests samples the brightness of each backdrop behind the HUD texts, and
 * reads the committed map files to see where the companion stands.
 */
using System.Buffers.Binary;
using ContentGen;
using ContentGen.Stage;

namespace ContentGen.Tests;

/// <summary>
/// The stage art has the sizes the game's sprites are laid out for, nothing is cut off at a sprite's edge, and the
/// hold bars tile and join without a seam.
/// </summary>
public sealed class StageArtTests
{
    /// <summary>
    /// Each skin gives 4 lanes of 5 files and one tap effect, 21 in all; two skins and the three
    /// single pictures make 45 rows. A new skin or picture is only checked once it is added here.
    /// </summary>
    public static TheoryData<string, int, int> Files()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string skin in new[] { "default-note", "neon-note" })
        {
            for (int lane = 0; lane < 4; lane++)
            {
                foreach (string head in new[] { "arrow", "op-arrow", "target" }) data.Add($"notes/{skin}/{head}-{lane}.png", 160, 160);
                data.Add($"notes/{skin}/hold-body-{lane}.png", 64, 64);
                data.Add($"notes/{skin}/hold-end-{lane}.png", 64, 64);
            }
            data.Add($"notes/{skin}/tap-effect.png", 256, 256);
        }
        data.Add("chars/placeholder-hero.png", 256, 384);
        data.Add("chars/placeholder-op.png", 256, 384);
        data.Add("maps/default-map/bg.png", 1920, 1080);
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Committed_file_is_an_rgba_png_of_the_expected_size(string relative, int width, int height)
    {
        byte[] bytes = File.ReadAllBytes(CommittedPacks.PathOf(relative));
        // A PNG starts with an 8-byte signature and the 4-byte length of its first chunk, so the
        // chunk's type is at byte 12. Width, height, bit depth and colour type follow at 16, 20,
        // 24 and 25, with the numbers big-endian.
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        Assert.Equal(6, bytes[25]); // colour type RGBA
    }

    /// <summary>
    /// The rows carry names only; the test looks up the painter by name, so each sprite is reported
    /// as a case of its own.
    /// </summary>
    public static TheoryData<string> Sprites()
    {
        var data = new TheoryData<string>();
        foreach (string name in SpriteCanvases.Keys) data.Add(name);
        return data;
    }

    /// <summary>
    /// The values are functions, so a canvas is painted only when its own test case asks for it.
    /// </summary>
    private static readonly Dictionary<string, Func<Canvas>> SpriteCanvases = BuildSprites();

    private static Dictionary<string, Func<Canvas>> BuildSprites()
    {
        var sprites = new Dictionary<string, Func<Canvas>>
        {
            ["default tap effect"] = DefaultNoteSkin.TapEffect,
            ["neon tap effect"] = NeonNoteSkin.TapEffect,
            ["hero"] = Stage.Characters.Hero,
            ["opponent"] = Stage.Characters.Opponent,
        };
        for (int lane = 0; lane < 4; lane++)
        {
            // A for loop has one variable shared by all its turns. Without this copy each lambda
            // would see the final value, 4, which is no lane.
            int l = lane;
            sprites[$"default arrow {l}"] = () => DefaultNoteSkin.Arrow(l, opponent: false);
            sprites[$"default opponent arrow {l}"] = () => DefaultNoteSkin.Arrow(l, opponent: true);
            sprites[$"default target {l}"] = () => DefaultNoteSkin.Target(l);
            sprites[$"neon arrow {l}"] = () => NeonNoteSkin.Arrow(l, opponent: false);
            sprites[$"neon target {l}"] = () => NeonNoteSkin.Target(l);
        }
        return sprites;
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Sprite_has_a_fully_transparent_border(string name)
    {
        Canvas c = SpriteCanvases[name]();
        for (int x = 0; x < c.Width; x++)
        {
            // W is the alpha. Half of 1/255 is the point below which it rounds to 0 in an 8-bit
            // picture, so traces too faint to be stored are allowed.
            Assert.True(c[x, 0].W < 0.5f / 255, $"{name}: top edge covered at x={x}");
            Assert.True(c[x, c.Height - 1].W < 0.5f / 255, $"{name}: bottom edge covered at x={x}");
        }
        for (int y = 0; y < c.Height; y++)
        {
            Assert.True(c[0, y].W < 0.5f / 255, $"{name}: left edge covered at y={y}");
            Assert.True(c[c.Width - 1, y].W < 0.5f / 255, $"{name}: right edge covered at y={y}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hold_body_rows_are_all_alike_and_the_end_joins_it(bool neon)
    {
        for (int lane = 0; lane < 4; lane++)
        {
            Canvas body = neon ? NeonNoteSkin.HoldBody(lane) : DefaultNoteSkin.HoldBody(lane);
            Canvas end = neon ? NeonNoteSkin.HoldEnd(lane) : DefaultNoteSkin.HoldEnd(lane);
            // The comparison is made on 8-bit values, so tiny float differences that vanish in
            // rounding do not count as a seam.
            byte[] bodyBytes = body.ToRgba8(), endBytes = end.ToRgba8();
            int stride = body.Width * 4;
            // When each row equals the first, the bar can be repeated or stretched to any length
            // without a visible joint.
            var topRow = bodyBytes.AsSpan(0, stride);
            for (int y = 1; y < body.Height; y++)
                Assert.True(topRow.SequenceEqual(bodyBytes.AsSpan(y * stride, stride)), $"lane {lane}: body row {y} differs");
            Assert.True(topRow.SequenceEqual(endBytes.AsSpan(0, stride)), $"lane {lane}: the end's top row differs from the body");
            // The bar has to fade out fully before the sprite ends. Alpha is the fourth byte of
            // each pixel, hence the offset of 3.
            var bottom = endBytes.AsSpan((end.Height - 1) * stride, stride);
            for (int x = 0; x < end.Width; x++) Assert.Equal(0, bottom[x * 4 + 3]);
        }
    }
}

/// <summary>The HUD over every stage: its texts stay readable on each week's backdrop, under any camera slide.</summary>
public class HudContrastTests
{
    [Fact]
    public void Every_hud_text_keeps_its_contrast_over_every_backdrop()
    {
        // Failures are collected rather than asserted one by one, so a single run names each week
        // and text that is too bright.
        var low = new List<string>();
        for (int week = 0; week < WeekBackdrops.Count; week++)
        {
            Canvas c = WeekBackdrops.Paint(week);
            foreach (var (name, (x0, y0, x1, y1), maxLuminance) in HudShade.Texts)
            {
                var lums = new List<float>();
                // Every second pixel both ways is enough for a brightness figure and costs a
                // quarter of the work. The right and bottom bounds are exclusive.
                for (int y = y0; y < y1; y += 2)
                for (int x = x0; x < x1; x += 2) lums.Add(HudShade.Luminance(c[x, y]));
                // In ascending order the index at 0.99 of the count is the 99th percentile: of
                // 1,000 samples it takes number 990 counted from zero and leaves 9 above it.
                lums.Sort();
                // The text covers a few pixels; a speck brighter than this is not what it is read against.
                float bright = lums[(int)(lums.Count * 0.99)];
                if (bright > maxLuminance) low.Add($"week {week} under the {name}: {bright:0.00}");
            }
        }
        Assert.True(low.Count == 0, "HUD text hard to read on " + string.Join(", ", low));
    }

    [Fact]
    public void The_companion_stands_clear_of_the_lanes_on_every_stage()
    {
        // The lanes fill 3.1 units either side of the view's centre; the camera slides 1.4 units to either singer
        // and the companion, drawn at half size, is about 0.6 units wide either side of its position.
        const double clear = 3.1 + 1.4 + 0.6;
        // Maps without a companion are skipped, so the count is needed: if the pattern stopped
        // matching, the loop would check nothing and still pass.
        int stages = 0;
        foreach (string map in CommittedPacks.Files("maps", "*.json"))
        {
            // The pattern works on the raw text and depends on its exact spacing and on position
            // following name directly. The group captures the first coordinate, x.
            var m = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(map), "\"name\": \"Companion\", \"position\": \\[(-?[0-9.]+),");
            if (!m.Success) continue;
            stages++;
            // The map files use a decimal point, so the number must not be read by the machine's
            // own culture.
            double x = double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            // The three parts add up to 5.1, counted on either side: an x of -5.5 passes and 4.8
            // fails.
            Assert.True(Math.Abs(x) >= clear, $"{Path.GetFileName(map)}: the companion at x {x} stands where notes pass");
        }
        Assert.True(stages >= 9, $"only {stages} stages place a companion");
    }
}
