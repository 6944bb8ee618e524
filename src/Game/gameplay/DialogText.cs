using System.Text;
using System.Text.Json;

namespace Game.Gameplay;

/// <summary>
/// The dialogue texts: the line form (":" speaker ":" text, one a line) and the JSON form, which becomes the line
/// form before anything else. Plain functions, so that the box's rules can be tested without an engine.
/// </summary>
public static class DialogText
{
    /// <summary>Lines shorter than this are stray separators and never show.</summary>
    public const int MinLineLength = 4;

    public const string PlayerSpeaker = "hero";

    /// <summary>
    /// The text in the line form; a JSON text is converted. Null with a reason when the text cannot be read: JSON
    /// that does not parse or has no "dialogue" array of portrait and text strings, or a showable line with no
    /// speaker separator.
    /// </summary>
    public static string? ToLineForm(string text, out string? error)
    {
        error = null;
        if (text.Length > 0 && text[0] == '{')
        {
            var converted = FromJson(text, out error);
            if (converted is null) return null;
            text = converted;
        }
        foreach (var line in SplitLines(text))
        {
            if (line.Length >= MinLineLength && !TryReadLine(line, out _, out _))
            {
                error = "the line \"" + line + "\" has no speaker";
                return null;
            }
        }
        return text;
    }

    /// <summary>The lines at each line feed only: a carriage return before one stays part of its line.</summary>
    public static string[] SplitLines(string text) => text.Split('\n');

    /// <summary>
    /// Reads a showable line: its first character is dropped whatever it is, the speaker runs to the next ":" and
    /// the text is everything after it. False when no ":" follows.
    /// </summary>
    public static bool TryReadLine(string line, out string speaker, out string text)
    {
        speaker = "";
        text = "";
        if (line.Length < 1) return false;
        int colon = line.IndexOf(':', 1);
        if (colon < 0) return false;
        speaker = line.Substring(1, colon - 1);
        text = line.Substring(colon + 1);
        return true;
    }

    public static bool IsPlayer(string speaker) => speaker == PlayerSpeaker;

    private static string? FromJson(string text, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty("dialogue", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                error = "it has no \"dialogue\" array";
                return null;
            }
            var sb = new StringBuilder();
            int index = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object ||
                    !item.TryGetProperty("portrait", out var portrait) || portrait.ValueKind != JsonValueKind.String ||
                    !item.TryGetProperty("text", out var said) || said.ValueKind != JsonValueKind.String)
                {
                    error = "dialogue[" + index + "] needs the strings \"portrait\" and \"text\"";
                    return null;
                }
                if (index > 0) sb.Append('\n');
                sb.Append(':').Append(portrait.GetString()).Append(':').Append(said.GetString());
                index++;
            }
            return sb.ToString();
        }
        catch (JsonException e)
        {
            error = "it is not JSON (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// The first <paramref name="letters"/> letters of a text with its colour tags kept whole, and the tags still
    /// open at the cut closed, so that a half-typed coloured word shows coloured instead of showing its tag.
    /// </summary>
    public static void Reveal(string text, int letters, StringBuilder into)
    {
        into.Clear();
        int open = 0;
        int shown = 0;
        int i = 0;
        while (i < text.Length)
        {
            int tagEnd = TagEnd(text, i, out bool opens);
            if (tagEnd > 0)
            {
                into.Append(text, i, tagEnd - i);
                open = opens ? open + 1 : Math.Max(0, open - 1);
                i = tagEnd;
                continue;
            }
            if (shown == letters) break;
            into.Append(text[i]);
            shown++;
            i++;
        }
        for (; open > 0; open--) into.Append("</color>");
    }

    // The end (exclusive) of a colour tag starting at i, or 0 when none starts there.
    private static int TagEnd(string text, int i, out bool opens)
    {
        opens = false;
        if (text[i] != '<') return 0;
        if (string.CompareOrdinal(text, i, "</color>", 0, 8) == 0) return i + 8;
        if (string.CompareOrdinal(text, i, "<color=", 0, 7) != 0) return 0;
        int close = text.IndexOf('>', i + 7);
        if (close < 0) return 0;
        opens = true;
        return close + 1;
    }

    /// <summary>The letters of a text once its colour tags are left out.</summary>
    public static int LetterCount(string text)
    {
        int count = 0;
        for (int i = 0; i < text.Length;)
        {
            int tagEnd = TagEnd(text, i, out _);
            if (tagEnd > 0) { i = tagEnd; continue; }
            count++;
            i++;
        }
        return count;
    }
}
