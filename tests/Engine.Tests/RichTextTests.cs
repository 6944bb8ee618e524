/*
 * Tests colour markup at two levels. Describe runs the parser alone and writes its result as a
 * short notation, so that each case is a pair of strings. DrawText puts a Text component on a
 * canvas, runs a frame and collects the glyphs the headless renderer reports, which shows what is
 * drawn and in which colour. The remaining tests compare the layoutRuns counter and the bytes
 * allocated by this thread, after warm-up frames, to show that unchanged text costs no new work.
 */
using System.Numerics;
using System.Text;

namespace Engine.Tests;

/// <summary>Colour tags in texts: what is markup, what stays letters, and how tagged letters are drawn.</summary>
// Counts the bytes its thread allocates, which the runtime can disturb while other tests run beside it.
[Collection(TestSupport.ProcessWide.Name)]
public sealed class RichTextTests : HeadlessTest
{
    /// <summary>The visible text with each coloured run written as [RRGGBBAA:letters].</summary>
    private static string Describe(string source)
    {
        // The parser works on code points, so a character that takes two UTF-16 units is one entry
        // here.
        var raw = new List<int>();
        foreach (var rune in source.EnumerateRunes()) raw.Add(rune.Value);
        // Parsing only removes letters, so buffers as long as the source are enough for both
        // outputs.
        var visible = new int[raw.Count];
        var slots = new int[raw.Count];
        // These start empty and go in by reference, so the parser can put arrays of the size it
        // needs in their place.
        var tags = Array.Empty<RichTextMarkup.Tag>();
        var colors = Array.Empty<Color>();
        var stack = Array.Empty<int>();
        int n = RichTextMarkup.Parse(raw.ToArray(), visible, slots, ref tags, ref colors, ref stack, out _);
        var sb = new StringBuilder();
        int open = -1;
        for (int i = 0; i < n; i++)
        {
            // A slot is an index into colors, or negative for letters outside a tag. A bracket
            // pair ends wherever the slot changes: with b nested between a and c, it changes at b
            // and again at c, which gives three runs.
            if (slots[i] != open)
            {
                if (open >= 0) sb.Append(']');
                open = slots[i];
                if (open >= 0)
                {
                    var c = colors[open];
                    sb.Append('[').Append($"{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}:");
                }
            }
            sb.Append(char.ConvertFromUtf32(visible[i]));
        }
        // A run that reaches the end of the text has no slot change after it to close it.
        if (open >= 0) sb.Append(']');
        return sb.ToString();
    }

    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("<color=#FF0000>red</color>", "[FF0000FF:red]")]
    [InlineData("a<color=#00FF0080>b</color>c", "a[00FF0080:b]c")]
    [InlineData("<COLOR=#ff5f5f>Misses:3</Color>", "[FF5F5FFF:Misses:3]")]
    [InlineData("<color=#FF0000>a<color=#0000FF>b</color>c</color>", "[FF0000FF:a][0000FFFF:b][FF0000FF:c]")]
    [InlineData("x\n<color=#4BCEFF>Top 5%</color>\ny", "x\n[4BCEFFFF:Top 5%]\ny")]
    [InlineData("<color=#FF0000></color>", "")]
    // Malformed or unpaired tags are letters.
    [InlineData("<color=#FF0000>never closed", "<color=#FF0000>never closed")]
    [InlineData("</color>stray", "</color>stray")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>")]
    [InlineData("<color=#FFF>x</color>", "<color=#FFF>x</color>")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("<color=#FF0000 >x</color>", "<color=#FF0000 >x</color>")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<color=#FF0000", "<color=#FF0000")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>", "<color=#FF0000>a[00FF00FF:b]")]
    [InlineData("<color=#FF0000>a</color></color>", "[FF0000FF:a]</color>")]
    public void Tags_become_coloured_runs_and_anything_malformed_stays_as_letters(string source, string expected) =>
        Assert.Equal(expected, Describe(source));

    /// <summary>
    /// Draws the value for one frame on a 600 by 200 label and returns the glyphs in drawing order.
    /// The callback is taken off before returning, so frames a test runs later add nothing to the
    /// list.
    /// </summary>
    private (Text text, List<(int cp, Color color)> glyphs) DrawText(string value, Color color)
    {
        var canvas = new GameObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Label", rect: true, canvas.Transform);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(600, 200);
        var text = go.AddComponent<Text>();
        text.Font = new Font(NullRenderBackend.MakeFont(), "test");
        text.Value = value;
        text.Color = color;
        var glyphs = new List<(int, Color)>();
        Host.Renderer.OnDrawGlyph = (_, cp, _, _, c) => glyphs.Add((cp, c));
        Frames(1);
        Host.Renderer.OnDrawGlyph = null;
        return (text, glyphs);
    }

    [Fact]
    public void Tagged_letters_draw_in_their_colour_with_the_texts_alpha_and_the_tags_are_never_drawn()
    {
        var (text, glyphs) = DrawText("ab<color=#FF0000>cd</color>e", new Color(0f, 0f, 1f, 0.5f));

        // Five glyphs in all, so indices 2 and 3 below are the tagged c and d.
        Assert.Equal("abcde", string.Concat(glyphs.Select(g => (char)g.cp)));
        Assert.Equal(5, text.VisibleLength);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), glyphs[0].color);
        // Red comes from the tag, while the alpha of 0.5 is that of the text.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), glyphs[2].color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), glyphs[3].color);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), glyphs[4].color);
    }

    [Fact]
    public void Tags_take_no_room_in_the_layout_and_rich_text_off_shows_them()
    {
        var (text, _) = DrawText("<color=#FF0000>abc</color>", Color.White);
        float tagged = text.PreferredWidth;
        text.Value = "abc";
        Assert.Equal(text.PreferredWidth, tagged);

        text.Value = "<color=#FF0000>abc</color>";
        text.SupportRichText = false;
        // With markup off the tags count as letters: 15 + 3 + 8 = 26.
        Assert.Equal("<color=#FF0000>abc</color>".Length, text.VisibleLength);
    }

    [Fact]
    public void An_unchanged_rich_text_is_neither_parsed_nor_laid_out_again()
    {
        var (text, _) = DrawText("<color=#FBEF73>High score: 800</color>", Color.White);
        int runs = text.layoutRuns;
        text.Value = "<color=#FBEF73>High score: 800</color>";
        // These frames take up any work the assignment caused before the allocation count starts.
        Frames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(runs, text.layoutRuns);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("Score:1,234 | Misses:3")]
    [InlineData("ab<color=#FF0000>cd</color>e")]
    [InlineData("e\u0301te")] // a combining mark: normalised as through Value
    public void Characters_set_as_a_span_read_and_draw_as_the_same_text_set_as_a_string(string source)
    {
        var (text, expected) = DrawText(source, Color.White);
        string value = text.Value;
        int visible = text.VisibleLength;
        // The label is emptied and drawn once first, so the glyphs collected below can only come
        // from SetChars.
        text.Value = "";
        Frames(1);
        text.SetChars(source.AsSpan());
        var glyphs = new List<int>();
        Host.Renderer.OnDrawGlyph = (_, cp, _, _, _) => glyphs.Add(cp);
        Frames(1);
        Host.Renderer.OnDrawGlyph = null;

        Assert.Equal(expected.Select(g => g.cp), glyphs);
        Assert.Equal(value, text.Value);
        Assert.Equal(visible, text.VisibleLength);
    }

    [Fact]
    public void Rewriting_a_number_as_characters_allocates_nothing_and_unchanged_characters_are_not_laid_out_again()
    {
        var (text, _) = DrawText("", Color.White);
        // The longest int, with its minus sign, takes 11 characters, so TryFormat has room for any
        // value.
        var digits = new char[12];
        void Write(int value)
        {
            value.TryFormat(digits, out int n);
            text.SetChars(digits.AsSpan(0, n));
        }
        // The values run from 0 to 49 * 37 = 1813, so the text has already grown to four digits;
        // the measured loop goes from 1850 to 3663 and needs no longer buffer.
        for (int i = 0; i < 50; i++) { Write(i * 37); Frames(1); } // buffers reach their working size
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 50; i < 100; i++) { Write(i * 37); Frames(1); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int runs = text.layoutRuns;
        // Writes 3663 again, the value the loop ended on, so the layout count must stay as it was.
        Write(99 * 37);
        Frames(2);

        Assert.Equal(0, allocated);
        Assert.Equal(runs, text.layoutRuns);
        Assert.Equal((99 * 37).ToString(), text.Value);
    }
}
