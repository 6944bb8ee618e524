/*
 * Tests the text functions behind the dialogue without an engine. ToLineForm accepts plain lines
 * or JSON and gives one line form or a reason for refusing, SplitLines cuts that form, TryReadLine
 * separates speaker from text, and Reveal builds the part typed so far.
 */
using System.Text;
using Game.Gameplay;

namespace Game.Tests;

public class DialogTextTests
{
    /// <summary>
    /// For "x:b:y" the x is dropped, leaving ":b:y"; the colon is now first, so the speaker is
    /// empty and the text is "b:y". A carriage return stays in the text.
    /// </summary>
    [Theory]
    [InlineData(":hero:Hey", "hero", "Hey")]
    [InlineData(":rival:Hi:there", "rival", "Hi:there")]
    [InlineData("xhero:Yo", "hero", "Yo")] // the first character goes whatever it is
    [InlineData("x:b:y", "", "b:y")]
    [InlineData(":luma-rae:<color=#FF8AE2>neon</color>\r", "luma-rae", "<color=#FF8AE2>neon</color>\r")]
    public void A_line_drops_its_first_character_then_splits_at_the_next_colon(string line, string speaker, string text)
    {
        Assert.True(DialogText.TryReadLine(line, out var s, out var t));
        Assert.Equal((speaker, text), (s, t));
    }

    [Theory]
    [InlineData("hero", true)]
    [InlineData("Hero", false)]
    [InlineData("rival", false)]
    [InlineData("", false)]
    public void Only_the_speaker_hero_exactly_is_the_player_side(string speaker, bool isPlayer) =>
        Assert.Equal(isPlayer, DialogText.IsPlayer(speaker));

    /// <summary>
    /// A final line feed leaves an empty last line. A line feed inside a JSON text starts a new
    /// line without a speaker prefix, and an empty dialogue gives one empty line, not none.
    /// </summary>
    [Theory]
    [InlineData(":a:\n:hero:Hi\r\n", new[] { ":a:", ":hero:Hi\r", "" })]
    [InlineData("""{"dialogue": [{"portrait": "hero", "text": "A"}, {"portrait": "mate", "text": "B"}]}""", new[] { ":hero:A", ":mate:B" })]
    [InlineData("""{"dialogue": [{"portrait": "hero", "text": "one\ntwo:three"}]}""", new[] { ":hero:one", "two:three" })]
    [InlineData("""{"dialogue": []}""", new[] { "" })]
    public void Both_forms_become_lines_split_at_line_feeds_only(string text, string[] lines)
    {
        var form = DialogText.ToLineForm(text, out var error);
        Assert.Null(error);
        Assert.Equal(lines, DialogText.SplitLines(form!));
    }

    /// <summary>
    /// Covers broken JSON, a missing dialogue list, an object in its place, a text that is a
    /// number, an entry without a portrait, and a plain line without a colon after a good one.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("""{"lines": []}""")]
    [InlineData("""{"dialogue": {"portrait": "hero"}}""")]
    [InlineData("""{"dialogue": [{"portrait": "hero", "text": 3}]}""")]
    [InlineData("""{"dialogue": [{"text": "no speaker"}]}""")]
    [InlineData(":hero:fine\nno colon here")]
    public void A_text_that_cannot_be_read_gives_a_reason_and_no_lines(string text)
    {
        Assert.Null(DialogText.ToLineForm(text, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// Colour tags use up no letters. With 4 letters, "a", the space, "r" and "e" are shown, and
    /// the closing tag is added although the text has not reached it. With 7, the space and "b"
    /// after the tag show too.
    /// </summary>
    [Theory]
    [InlineData("Hello", 0, "")]
    [InlineData("Hello", 3, "Hel")]
    [InlineData("a <color=#FF0000>red</color> b", 4, "a <color=#FF0000>re</color>")]
    [InlineData("a <color=#FF0000>red</color> b", 5, "a <color=#FF0000>red</color>")]
    [InlineData("a <color=#FF0000>red</color> b", 7, "a <color=#FF0000>red</color> b")]
    [InlineData("<b>x", 2, "<b")] // not a colour tag: its letters type like any others
    public void Typing_keeps_colour_tags_whole_and_closes_those_open_at_the_cut(string text, int letters, string shown)
    {
        var sb = new StringBuilder();
        DialogText.Reveal(text, letters, sb);
        Assert.Equal(shown, sb.ToString());
    }
}
