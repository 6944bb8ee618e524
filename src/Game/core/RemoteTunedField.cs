using System.Globalization;
using Engine;

namespace Game.Core;

/// <summary>
/// One remote-configuration key and the <see cref="GameConstants"/> field it tunes, so that remote
/// configuration can apply values by key without a hand-written list of assignments.
/// </summary>
public sealed class RemoteTunedField
{
    private readonly Func<int>? getInt;
    private readonly Action<int>? setInt;
    private readonly Func<float>? getFloat;
    private readonly Action<float>? setFloat;
    private readonly Func<Color>? getColor;
    private readonly Action<Color>? setColor;

    private RemoteTunedField(string key, string fieldName, RemoteValueKind kind)
    {
        Key = key;
        FieldName = fieldName;
        Kind = kind;
    }

    private RemoteTunedField(string key, string fieldName, Func<int> get, Action<int> set, int min, int max)
        : this(key, fieldName, RemoteValueKind.Int)
    {
        getInt = get;
        setInt = set;
        Min = min;
        Max = max;
    }

    private RemoteTunedField(string key, string fieldName, Func<float> get, Action<float> set, float min, float max)
        : this(key, fieldName, RemoteValueKind.Float)
    {
        getFloat = get;
        setFloat = set;
        Min = min;
        Max = max;
    }

    private RemoteTunedField(string key, string fieldName, Func<Color> get, Action<Color> set)
        : this(key, fieldName, RemoteValueKind.Color)
    {
        getColor = get;
        setColor = set;
    }

    /// <summary>The remote key, also the stored-preference key that caches its last value.</summary>
    public string Key { get; }

    /// <summary>Name of the static field of <see cref="GameConstants"/> that the key writes.</summary>
    public string FieldName { get; }

    public RemoteValueKind Kind { get; }

    /// <summary>The least value a remote text may set (numbers only); below it the text is refused.</summary>
    public double Min { get; } = double.NegativeInfinity;

    /// <summary>The greatest value a remote text may set (numbers only).</summary>
    public double Max { get; } = double.PositiveInfinity;

    /// <summary>The longest remote text read; a value is a number or a colour, so anything longer is damage.</summary>
    public const int MaxTextLength = 64;

    public static RemoteTunedField Int(string key, string fieldName, Func<int> get, Action<int> set, int min = int.MinValue, int max = int.MaxValue) =>
        new(key, fieldName, get, set, min, max);

    public static RemoteTunedField Float(string key, string fieldName, Func<float> get, Action<float> set, float min = float.MinValue, float max = float.MaxValue) =>
        new(key, fieldName, get, set, min, max);

    public static RemoteTunedField Colour(string key, string fieldName, Func<Color> get, Action<Color> set) => new(key, fieldName, get, set);

    public int GetInt() => (getInt ?? throw WrongKind(RemoteValueKind.Int))();

    public void SetInt(int value) => (setInt ?? throw WrongKind(RemoteValueKind.Int))(value);

    public float GetFloat() => (getFloat ?? throw WrongKind(RemoteValueKind.Float))();

    public void SetFloat(float value) => (setFloat ?? throw WrongKind(RemoteValueKind.Float))(value);

    public Color GetColor() => (getColor ?? throw WrongKind(RemoteValueKind.Color))();

    public void SetColor(Color value) => (setColor ?? throw WrongKind(RemoteValueKind.Color))(value);

    /// <summary>
    /// Sets the field from a remote value's text: a whole number, a number ("0.25", invariant culture) or a colour
    /// ("#RRGGBB" or "#RRGGBBAA"), by the field's kind, within <see cref="Min"/> and <see cref="Max"/>. Anything
    /// else leaves the field as it was and gives false with the reason (outside text in it escaped and cut).
    /// </summary>
    public bool TryApply(string? text, out string problem)
    {
        problem = "";
        if (text is null) return Refuse("no value", out problem);
        if (text.Length > MaxTextLength) return Refuse($"a {text.Length}-character value", out problem);
        var trimmed = text.Trim();
        switch (Kind)
        {
            case RemoteValueKind.Int:
                if (!int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                    return Refuse($"'{Shown.Text(text)}' is not a whole number", out problem);
                if (i < Min || i > Max) return Refuse($"{i} is outside {Min} to {Max}", out problem);
                SetInt(i);
                return true;
            case RemoteValueKind.Float:
                if (!float.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
                    return Refuse($"'{Shown.Text(text)}' is not a number", out problem);
                if (f < Min || f > Max) return Refuse($"{f.ToString(CultureInfo.InvariantCulture)} is outside {Min} to {Max}", out problem);
                SetFloat(f);
                return true;
            default:
                if (!TryParseHtmlColour(trimmed, out var colour))
                    return Refuse($"'{Shown.Text(text)}' is not a colour (#RGB, #RGBA, #RRGGBB, #RRGGBBAA or a colour name)", out problem);
                SetColor(colour);
                return true;
        }
    }

    // The common colour names an HTML colour string may give, by their web values.
    private static readonly Dictionary<string, string> colourNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = "#FF0000", ["cyan"] = "#00FFFF", ["blue"] = "#0000FF", ["darkblue"] = "#0000A0", ["lightblue"] = "#ADD8E6",
        ["purple"] = "#800080", ["yellow"] = "#FFFF00", ["lime"] = "#00FF00", ["fuchsia"] = "#FF00FF", ["white"] = "#FFFFFF",
        ["silver"] = "#C0C0C0", ["grey"] = "#808080", ["gray"] = "#808080", ["black"] = "#000000", ["orange"] = "#FFA500",
        ["brown"] = "#A52A2A", ["maroon"] = "#800000", ["green"] = "#008000", ["olive"] = "#808000", ["navy"] = "#000080",
        ["teal"] = "#008080", ["aqua"] = "#00FFFF", ["magenta"] = "#FF00FF",
    };

    /// <summary>An HTML colour string: "#" and 3, 4, 6 or 8 hexadecimal digits (short forms doubled), or a common colour name.</summary>
    public static bool TryParseHtmlColour(string text, out Color colour)
    {
        colour = Color.White;
        if (colourNames.TryGetValue(text, out string? named)) text = named;
        if (text.Length < 2 || text[0] != '#') return false;
        var digits = text.AsSpan(1);
        foreach (char c in digits)
            if (!char.IsAsciiHexDigit(c)) return false;
        if (digits.Length is 3 or 4)
        {
            Span<char> wide = stackalloc char[digits.Length * 2];
            for (int i = 0; i < digits.Length; i++) wide[2 * i] = wide[2 * i + 1] = digits[i];
            return Color.TryParseHex(new string(wide), out colour);
        }
        return digits.Length is 6 or 8 && Color.TryParseHex(text, out colour);
    }

    private bool Refuse(string why, out string problem)
    {
        problem = $"Remote value {Key}: {why}; {FieldName} keeps its value";
        return false;
    }

    private InvalidOperationException WrongKind(RemoteValueKind asked) =>
        new($"Remote key {Key} holds a {Kind} value, not a {asked} value.");
}
