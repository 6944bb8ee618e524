using System.Globalization;

namespace Game.Core;

/// <summary>Text operations shared by the song list and the score displays.</summary>
public static class StringUtils
{
    // Each row: the base letter, then the precomposed lower-case letters folded onto it.
    private static readonly (char baseLetter, string letters)[] Table =
    {
        ('a', "\u00E1\u00E0\u1EA3\u00E3\u1EA1\u00E2\u1EA5\u1EA7\u1EA9\u1EAB\u1EAD\u0103\u1EAF\u1EB1\u1EB3\u1EB5\u1EB7"),
        ('d', "\u0111"),
        ('e', "\u00E9\u00E8\u1EBB\u1EBD\u1EB9\u00EA\u1EBF\u1EC1\u1EC3\u1EC5\u1EC7"),
        ('i', "\u00ED\u00EC\u1EC9\u0129\u1ECB"),
        ('o', "\u00F3\u00F2\u1ECF\u00F5\u1ECD\u00F4\u1ED1\u1ED3\u1ED5\u1ED7\u1ED9\u01A1\u1EDB\u1EDD\u1EDF\u1EE1\u1EE3"),
        ('u', "\u00FA\u00F9\u1EE7\u0169\u1EE5\u01B0\u1EE9\u1EEB\u1EED\u1EEF\u1EF1"),
        ('y', "\u00FD\u1EF3\u1EF7\u1EF9\u1EF5"),
    };

    // Every replaced letter maps to one ASCII letter and no replacement produces a replaced letter, so one pass
    // over the text gives the same result as replacing letter by letter in table order.
    private static readonly Dictionary<char, char> Folding = BuildFolding();

    private static Dictionary<char, char> BuildFolding()
    {
        var map = new Dictionary<char, char>();
        foreach (var (baseLetter, letters) in Table)
        {
            string upperBase = baseLetter.ToString().ToUpperInvariant();
            foreach (char letter in letters)
            {
                map[letter] = baseLetter;
                string upper = letter.ToString().ToUpperInvariant();
                if (upper.Length == 1 && upper[0] != letter) map[upper[0]] = upperBase[0];
            }
        }
        return map;
    }

    /// <summary>The text with every precomposed Vietnamese accented letter replaced by its base letter, in both cases.</summary>
    public static string ConvertStringToUnUnicode(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        int first = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (Folding.ContainsKey(text[i])) { first = i; break; }
        }
        if (first < 0) return text;
        return string.Create(text.Length, (text, first), static (span, state) =>
        {
            var (source, start) = state;
            source.AsSpan(0, start).CopyTo(span);
            for (int i = start; i < source.Length; i++)
                span[i] = Folding.TryGetValue(source[i], out char folded) ? folded : source[i];
        });
    }

    /// <summary>A whole number grouped by thousands with the current culture's group separator.</summary>
    public static string getNumberDot(double number) => getNumberDot(number, CultureInfo.CurrentCulture);

    /// <summary>The same with a given number format, so that a display can pin its separator.</summary>
    public static string getNumberDot(double number, IFormatProvider format) => number.ToString(NumberDotFormat, format);

    /// <summary>The grouped whole-number format of <see cref="getNumberDot(double)"/>, for writing into characters.</summary>
    public const string NumberDotFormat = "#,###0";
}
