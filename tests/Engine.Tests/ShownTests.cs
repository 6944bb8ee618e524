/*
 * Checks that Shown.Text escapes control characters, keeps other Unicode text and cuts long text.
 */
namespace Engine.Tests;

public sealed class ShownTests
{
    /// <summary>
    /// The limit counts whole code points, the reported length UTF-16 units: three notes cut at 2
    /// keep two, yet report 6.
    /// </summary>
    [Theory]
    [InlineData("plain id", 80, "plain id")]
    [InlineData("tiếng Việt 🎵", 80, "tiếng Việt 🎵")]
    [InlineData("a\u001b[31mred", 80, "a\\u001b[31mred")]
    [InlineData("two\nlines\r", 80, "two\\u000alines\\u000d")]
    [InlineData("nul\0", 80, "nul\\u0000")]
    [InlineData("abcdefghij", 4, "abcd… (10 characters)")]
    [InlineData("🎵🎵🎵", 2, "🎵🎵… (6 characters)")]
    public void Outside_text_is_escaped_and_cut(string text, int limit, string expected) =>
        Assert.Equal(expected, Shown.Text(text, limit));

    [Fact]
    public void A_lone_surrogate_is_escaped_not_passed_on() =>
        Assert.Equal("lone \\ud800 surrogate", Shown.Text("lone " + (char)0xD800 + " surrogate"));
}
