using System.Globalization;
using System.Text;
using Engine;

namespace Game.Core;

/// <summary>Tests on animation controllers and texts, and the two written forms of a duration.</summary>
public static class AnimatorUtils
{
    /// <summary>True when the controller is present and has a parameter of exactly this name (case-sensitive).</summary>
    public static bool HasParameter(string name, AnimatorController? controller)
    {
        if (controller is null) return false;
        var parameters = controller.Parameters;
        for (int i = 0; i < parameters.Count; i++)
            if (string.Equals(parameters[i].Name, name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>True when some element, lower-cased, equals the text lower-cased.</summary>
    public static bool ContainsIgnoreCase(string[]? texts, string text)
    {
        if (texts is null || text is null) return false;
        string wanted = text.ToLowerInvariant();
        foreach (string element in texts)
            if (element is not null && element.ToLowerInvariant() == wanted) return true;
        return false;
    }

    /// <summary>The clock form of a whole number of seconds: 05, 01:05, 10:00, 1:02:05.</summary>
    public static string FormatClockTime(int seconds)
    {
        Span<char> text = stackalloc char[ClockTimeChars];
        return new string(text[..WriteClockTime(text, seconds)]);
    }

    /// <summary>The most characters <see cref="WriteClockTime"/> writes.</summary>
    public const int ClockTimeChars = 24;

    /// <summary>
    /// Writes the clock form of <see cref="FormatClockTime"/> into a buffer of at least <see cref="ClockTimeChars"/>
    /// characters without making a string, for a clock shown while playing; the count of characters written.
    /// </summary>
    public static int WriteClockTime(Span<char> into, int seconds)
    {
        var (d, h, m, s) = Split(seconds);
        int n = 0;
        if (seconds >= 86400) n += Number(into[n..], d, ':');
        if (h > 0) n += Number(into[n..], h, ':');
        if (m >= 1 && m <= 9) into[n++] = '0';
        if (m > 0) n += Number(into[n..], m, ':');
        if (s <= 9) into[n++] = '0';
        n += Number(into[n..], s, null);
        return n;
    }

    private static int Number(Span<char> into, int value, char? then)
    {
        value.TryFormat(into, out int n, default, CultureInfo.InvariantCulture);
        if (then is { } c) into[n++] = c;
        return n;
    }

    /// <summary>The word form of a whole number of seconds: 59sec, 1h 1m 1sec, 1d 1h 1m 1sec.</summary>
    public static string FormatDurationText(int seconds)
    {
        var (d, h, m, s) = Split(seconds);
        var text = new StringBuilder();
        if (seconds >= 86400) text.Append(d).Append("d ");
        if (h > 0) text.Append(h).Append("h ");
        if (m > 0) text.Append(m).Append("m ");
        text.Append(s).Append("sec");
        return text.ToString();
    }

    private static (int d, int h, int m, int s) Split(int t)
    {
        int d = t / 86400;
        int h = t / 3600 - 24 * d;
        int m = (t - 3600 * h) / 60 - 1440 * d;
        int s = t % 86400 - 60 * m - 3600 * h;
        return (d, h, m, s);
    }
}
