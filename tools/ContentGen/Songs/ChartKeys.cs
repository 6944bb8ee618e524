namespace ContentGen.Songs;

/// <summary>The fifteen short chart keys, in the order the game's reader expands them.</summary>
internal static class ChartKeys
{
    public static readonly (string Short, string Full)[] Table =
    {
        ("a1", "singer"), ("b1", "start_time"), ("c1", "min_length"), ("d1", "max_length"), ("e1", "num_note"),
        ("f1", "mustHitSection"), ("g1", "track_1"), ("h1", "note_id"), ("i1", "sub_size_y"), ("k1", "size_y"),
        ("l1", "extra_notes"), ("n1", "length"), ("o1", "notes"), ("p1", "num"), ("q1", "note_tag"),
    };

    private static readonly Dictionary<string, string> ToShort = Table.ToDictionary(e => e.Full, e => e.Short);

    public static string Full(string key) => key;

    public static string Compact(string key) => ToShort.TryGetValue(key, out string? s) ? s : key;

    /// <summary>What the game's reader does to every chart text before parsing it.</summary>
    public static string Expand(string text)
    {
        foreach ((string s, string f) in Table) text = text.Replace(s, f, StringComparison.Ordinal);
        return text;
    }
}
