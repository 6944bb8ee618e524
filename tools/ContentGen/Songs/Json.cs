/*
 * Turns values into JSON fragments that callers join into larger text. Arr and Obj insert their
 * values as they are, so these must already be JSON: a string has to pass through Str first.
 * Numbers use the invariant culture, so the machine's locale cannot change the output.
 */
using System.Globalization;
using System.Text;

namespace ContentGen.Songs;

/// <summary>Hand-rolled JSON text so that every byte (key order, number format) is under our control.</summary>
internal static class Json
{
    public static string Num(double v)
    {
        // Halves round away from zero, so 0.0625 becomes 0.063.
        double r = Math.Round(v, 3, MidpointRounding.AwayFromZero);
        // A small negative such as -0.0004 rounds to negative zero, which also equals 0 and so
        // loses its sign here.
        if (r == 0) return "0";
        return r.ToString("0.###", CultureInfo.InvariantCulture);
    }

    public static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    public static string Bool(bool v) => v ? "true" : "false";

    public static string Str(string s)
    {
        var sb = new StringBuilder(s.Length + 2);
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
        return sb.ToString();
    }

    public static string Arr(IEnumerable<string> items) => "[" + string.Join(",", items) + "]";

    /// <summary>An object whose keys pass through a key map (the identity, or the compact short keys).</summary>
    public static string Obj(Func<string, string> key, params (string Key, string Value)[] fields)
    {
        var sb = new StringBuilder();
        sb.Append('{');
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) sb.Append(',');
            // The mapped key is not escaped, so it must contain no quotes or backslashes.
            sb.Append('"').Append(key(fields[i].Key)).Append("\":").Append(fields[i].Value);
        }
        sb.Append('}');
        return sb.ToString();
    }
}
