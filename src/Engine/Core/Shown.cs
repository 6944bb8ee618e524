using System.Text;

namespace Engine;

/// <summary>
/// Outside text as it may appear in a message: control characters (terminal escapes, newlines, NUL) and lone
/// surrogates are written as \u escapes, and anything longer than the limit is cut with a note of its length,
/// so a hostile chart or command line can neither drive the terminal nor turn a one-line error into many.
/// </summary>
public static class Shown
{
    public const int DefaultLimit = 80;

    public static string Text(string? text, int limit = DefaultLimit)
    {
        if (text is null) return "(none)";
        bool plain = text.Length <= limit;
        for (int k = 0; plain && k < text.Length; k++) plain = !NeedsEscape(text, k);
        if (plain) return text;

        var sb = new StringBuilder(Math.Min(text.Length, limit) + 24);
        int i = 0;
        for (int shown = 0; i < text.Length && shown < limit; i++, shown++)
        {
            char c = text[i];
            if (NeedsEscape(text, i)) sb.Append("\\u").Append(((int)c).ToString("x4"));
            else if (char.IsHighSurrogate(c)) sb.Append(c).Append(text[++i]);
            else sb.Append(c);
        }
        if (i < text.Length) sb.Append("… (").Append(text.Length).Append(" characters)");
        return sb.ToString();
    }

    /// <summary>
    /// Whether outside text holds a control character (NUL, a terminal escape, a newline): such text names no file,
    /// id or key the game makes, and the file system answers NUL with an exception rather than a "no".
    /// </summary>
    public static bool HasControl(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (char.IsControl(c)) return true;
        return false;
    }

    private static bool NeedsEscape(string text, int i)
    {
        char c = text[i];
        if (char.IsControl(c) || c == '\u2028' || c == '\u2029') return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        return char.IsLowSurrogate(c);
    }
}
