/*
 * Holds ChartText.ExpandShortKeys to a plain model: one string.Replace for each pair of
 * ChartText.ShortKeys. Fixed edge cases and 3000 random texts must come out exactly as that chain
 * gives them.
 */
using Game.Core;

namespace Game.Tests;

public class ChartTextTests
{
    private static string Sequential(string text)
    {
        // Each pass reads the output of the one before, so the order of the table is part of the
        // expected result.
        foreach (var (shortKey, fullKey) in ChartText.ShortKeys) text = text.Replace(shortKey, fullKey);
        return text;
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"a1\":\"x\"}")]
    [InlineData("a1b1c1d1e1f1g1h1i1j1k1l1m1n1o1p1q1")]
    [InlineData("b11")]
    [InlineData("b111")]
    [InlineData("a11")]
    [InlineData("1a1")]
    [InlineData("aa11q1")]
    [InlineData("\uFEFF{\"o1\":[]}")]
    [InlineData("Mùa xuân a1 ơi \U0001F3B5 h1")]
    public void Expansion_equals_the_replacements_applied_one_after_the_other(string text)
    {
        // The expansion is expected to drop a leading byte order mark, which the replacements
        // alone would keep.
        string expected = Sequential(text.TrimStart('\uFEFF'));

        Assert.Equal(expected, ChartText.ExpandShortKeys(text));
    }

    [Fact]
    public void Expansion_equals_the_sequential_replacements_on_random_texts()
    {
        // Texts dense in key letters and '1's, where joins between one full key and the next '1' form new keys.
        const string alphabet = "abcdefghijklmnopq11111_\"é";
        // The fixed seed brings the same texts on each run, so a failure can be repeated.
        var random = new Random(1234);
        for (int i = 0; i < 3000; i++)
        {
            var chars = new char[random.Next(0, 24)];
            for (int c = 0; c < chars.Length; c++) chars[c] = alphabet[random.Next(alphabet.Length)];
            string text = new(chars);
            Assert.True(Sequential(text) == ChartText.ExpandShortKeys(text), "text: " + text);
        }
    }
}
