/*
 * Turns the bytes of a real file into a damaged copy, with the damage decided by a seed.
 * Fuzzing.Run calls Seed with the input name, kind and case index, then hands the result to
 * Mutate, which picks a byte-level, JSON or XML routine. JSON or XML that does not parse falls
 * back to the byte-level routine. One Random is passed along to the routines that draw, so adding,
 * dropping or reordering a draw changes what existing seeds produce. Fuzzing.Run reuses the same
 * source array for its cases, so it must not be written to.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Xml.Linq;

namespace TestSupport;

/// <summary>The ways <see cref="FuzzMutator"/> damages a file.</summary>
public enum FuzzKind
{
    /// <summary>
    /// Seed hashes the member's name, so renaming one moves its cases to other seeds. Fuzzing.Kinds
    /// picks up a new member by itself, but it does no damage until the routines below have a
    /// branch for it.
    /// </summary>
    ByteFlip,
    Truncate,
    /// <summary>
    /// From here to ManyCopies the damage depends on the shape; the other kinds work on bytes and
    /// never build a tree.
    /// </summary>
    DeleteKey,
    RetypeKey,
    HugeNumber,
    DeepNesting,
    LongString,
    ManyCopies,
    InvalidUtf8,
    Nul,
    ControlCharacters,
}

/// <summary>
/// Damages the bytes of a real file in one of the <see cref="FuzzKind"/> ways, the same way for the same seed.
/// JSON and XML are damaged through their trees where the kind calls for it (keys deleted or retyped, numbers
/// swapped for extremes, values nested deep or copied many times), so the damage lands where a reader looks
/// rather than only in the syntax.
/// </summary>
public static class FuzzMutator
{
    /// <summary>
    /// Bytes selects the byte-level routine directly; Json and Xml only promise an attempt at
    /// parsing.
    /// </summary>
    public enum Shape { Bytes, Json, Xml }

    /// <summary>Numbers that sit on or past the edge of what a field can hold.</summary>
    public static readonly string[] HugeNumbers =
        ["2147483647", "-2147483648", "2147483648", "1e308", "-1e308", "1e39", "-1", "0", "-0.0", "1e-45", "9999999999999999999999", "4.9e-324"];

    /// <summary>About how large a copying kind lets a file grow.</summary>
    public const int MaxGrownBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Each entry has to be valid JSON, since it goes through JsonNode.Parse; "null" comes back as
    /// a C# null, which the tree writes as a JSON null.
    /// </summary>
    private static readonly string[] Retypes = ["\"\"", "\"x\"", "null", "true", "[]", "{}", "0", "-1", "[[[]]]", "\"1e308\""];

    /// <summary>
    /// Held as bytes and inserted raw, because Encoding.UTF8.GetBytes emits only well-formed
    /// sequences.
    /// </summary>
    private static readonly byte[][] BadUtf8 =
    [
        [0xFF], [0xC3, 0x28], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xC0, 0xAF], [0x80],
    ];

    /// <summary>
    /// These go in as raw characters, not as JSON or XML escapes, so the reader meets the character
    /// itself.
    /// </summary>
    private static readonly string[] Controls = ["\u001b[31m", "\u001b]0;x\u0007", "\r", "\n", "\b", "\u2028", "\u007f", "\t\t", "\u001b[2J"];

    public static byte[] Mutate(byte[] original, FuzzKind kind, Shape shape, int seed)
    {
        // The only source of randomness for the case: the same bytes, kind, shape and seed repeat
        // the same draws.
        var rng = new Random(seed);
        // Truncate draws a length from 0 to Length - 1, so a non-empty file loses at least one
        // byte and may end up empty. InvalidUtf8 picks one sequence and inserts it one to three
        // times.
        return kind switch
        {
            FuzzKind.ByteFlip => FlipBytes(original, rng),
            FuzzKind.Truncate => original.AsSpan(0, original.Length == 0 ? 0 : rng.Next(original.Length)).ToArray(),
            FuzzKind.InvalidUtf8 => Insert(original, rng, BadUtf8[rng.Next(BadUtf8.Length)], rng.Next(1, 4)),
            FuzzKind.Nul => InsertInText(original, shape, rng, "\0"),
            FuzzKind.ControlCharacters => InsertInText(original, shape, rng, Controls[rng.Next(Controls.Length)]),
            _ => shape switch
            {
                Shape.Json => MutateJson(original, kind, rng),
                Shape.Xml => MutateXml(original, kind, rng),
                _ => MutateBinary(original, kind, rng),
            },
        };
    }

    /// <summary>A stable seed for a case (string hash codes change between runs, so they are not used).</summary>
    public static int Seed(string input, FuzzKind kind, int index)
    {
        // An FNV-1a style hash over the UTF-16 characters of, for example, "input/Truncate"; the
        // uint arithmetic is meant to wrap.
        uint h = 2166136261;
        foreach (char c in input + "/" + kind) h = (h ^ c) * 16777619;
        // Multiplying the index spreads neighbouring cases over distant seeds; index 0 leaves the
        // hash as it is. The mask clears the sign bit, and BaseSeed is never negative, so the
        // result is not negative either. A base seed of 0 changes nothing.
        return (int)((h ^ (uint)index * 2654435761u) & 0x7FFFFFFF) ^ Fuzzing.BaseSeed;
    }

    private static byte[] FlipBytes(byte[] original, Random rng)
    {
        var bytes = (byte[])original.Clone();
        if (bytes.Length == 0) return bytes;
        // Large files get more flips, up to 64: under 128 bytes exactly one, at 640 bytes one to
        // ten.
        int flips = 1 + rng.Next(Math.Max(1, Math.Min(64, bytes.Length / 64)));
        for (int i = 0; i < flips; i++)
        {
            int at = rng.Next(bytes.Length);
            // One time in three the byte is replaced by a random value, which may equal the old
            // one; otherwise a single bit is inverted.
            bytes[at] = rng.Next(3) == 0 ? (byte)rng.Next(256) : (byte)(bytes[at] ^ (1 << rng.Next(8)));
        }
        return bytes;
    }

    private static byte[] Insert(byte[] original, Random rng, byte[] what, int times)
    {
        var bytes = new List<byte>(original);
        // The + 1 allows an insertion at the very end. Positions are drawn against the grown list,
        // so a later insertion can split an earlier one.
        for (int i = 0; i < times; i++) bytes.InsertRange(rng.Next(bytes.Count + 1), what);
        return bytes.ToArray();
    }

    /// <summary>Puts the text inside a quoted string or attribute when the file has one, else anywhere.</summary>
    private static byte[] InsertInText(byte[] original, Shape shape, Random rng, string what)
    {
        if (shape == Shape.Bytes) return Insert(original, rng, Encoding.UTF8.GetBytes(what), 1);
        // Opening and closing quotes are collected alike, so the text lands right after either
        // one.
        var quotes = new List<int>();
        for (int i = 0; i < original.Length; i++)
            if (original[i] == (byte)'"') quotes.Add(i);
        if (quotes.Count == 0) return Insert(original, rng, Encoding.UTF8.GetBytes(what), 1);
        int at = quotes[rng.Next(quotes.Count)] + 1;
        var bytes = new List<byte>(original);
        bytes.InsertRange(Math.Min(at, bytes.Count), Encoding.UTF8.GetBytes(what));
        return bytes.ToArray();
    }

    private static byte[] MutateBinary(byte[] original, FuzzKind kind, Random rng)
    {
        var bytes = (byte[])original.Clone();
        switch (kind)
        {
            case FuzzKind.HugeNumber:
            case FuzzKind.RetypeKey:
                // Overwrite a 4-byte field (a chunk size, a rate, a count) with an extreme.
                if (bytes.Length >= 4)
                {
                    // Written in the machine's byte order, at any offset from 0 to 255 that leaves
                    // room for four bytes; a 4-byte file can only be hit at 0.
                    uint[] extremes = [0xFFFFFFFF, 0x7FFFFFFF, 0x80000000, 0, 1];
                    int at = rng.Next(Math.Min(bytes.Length - 3, 256));
                    BitConverter.TryWriteBytes(bytes.AsSpan(at, 4), extremes[rng.Next(extremes.Length)]);
                }
                return bytes;
            case FuzzKind.DeleteKey:
                if (bytes.Length < 2) return bytes;
                // The run is clipped at the end of the file: in 100 bytes, starting at 90 with 50
                // drawn, 10 are removed.
                int from = rng.Next(bytes.Length), count = Math.Min(bytes.Length - from, 1 + rng.Next(4096));
                return [.. bytes.AsSpan(0, from), .. bytes.AsSpan(from + count)];
            case FuzzKind.ManyCopies:
            case FuzzKind.DeepNesting:
            case FuzzKind.LongString:
                if (bytes.Length < 2) return bytes;
                int start = rng.Next(bytes.Length), length = Math.Min(bytes.Length - start, 1 + rng.Next(512));
                var piece = bytes.AsSpan(start, length).ToArray();
                var list = new List<byte>(bytes.Length + piece.Length * 64);
                list.AddRange(bytes.AsSpan(0, start).ToArray());
                // Adds 2 to 65 copies in front of the piece, which itself still follows, so growth
                // stays within 65 * 512 = 33,280 bytes.
                for (int i = 0, n = 2 + rng.Next(64); i < n; i++) list.AddRange(piece);
                list.AddRange(bytes.AsSpan(start).ToArray());
                return list.ToArray();
            default:
                // Reached only by kinds that Mutate handles itself before choosing a shape.
                return bytes;
        }
    }

    // ---- JSON ---------------------------------------------------------------------------------------------

    private static readonly JsonDocumentOptions readOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 4096 };

    private static byte[] MutateJson(byte[] original, FuzzKind kind, Random rng)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(original, documentOptions: readOptions); }
        catch (JsonException) { return MutateBinary(original, kind, rng); }
        // A file holding just the JSON literal null parses to a C# null, which leaves no tree to
        // damage.
        if (root is null) return original;
        // Holds neither the root nor JSON nulls, and is not refreshed as the tree changes.
        var values = new List<JsonNode>();
        Collect(root, values);
        switch (kind)
        {
            case FuzzKind.DeleteKey:
            {
                var owned = values.Where(v => v.Parent is JsonObject).ToList();
                for (int i = 0, n = 1 + rng.Next(3); i < n && owned.Count > 0; i++)
                {
                    var pick = owned[rng.Next(owned.Count)];
                    // Taken off the list first, so it cannot be picked twice. A later pick may sit
                    // inside a subtree already removed, and then its deletion does not show in the
                    // output.
                    owned.Remove(pick);
                    if (pick.Parent is JsonObject parent) parent.Remove(pick.GetPropertyName());
                }
                break;
            }
            case FuzzKind.RetypeKey:
                // A node replaced in an earlier round has lost its parent, so picking it again
                // changes nothing.
                for (int i = 0, n = 1 + rng.Next(3); i < n; i++) Replace(Pick(values, rng), JsonNode.Parse(Retypes[rng.Next(Retypes.Length)]), ref root);
                break;
            case FuzzKind.HugeNumber:
            {
                var numbers = values.Where(v => v is JsonValue value && value.GetValueKind() == JsonValueKind.Number).ToList();
                // Without any number in the file, any other value may be swapped for one. Parsing
                // the text, not building a double, keeps digits such as 9999999999999999999999 as
                // written.
                var targets = numbers.Count > 0 ? numbers : values;
                for (int i = 0, n = 1 + rng.Next(3); i < n; i++)
                    Replace(Pick(targets, rng), JsonNode.Parse(HugeNumbers[rng.Next(HugeNumbers.Length)]), ref root);
                break;
            }
            case FuzzKind.DeepNesting:
            {
                // The second form opens an object and an array per repeat, so a depth of 40 gives
                // 80 levels there and 40 in the plain array form.
                int depth = new[] { 40, 70, 130, 600, 5000 }[rng.Next(5)];
                var target = Pick(values, rng);
                var text = rng.Next(2) == 0
                    ? new string('[', depth) + new string(']', depth)
                    : Repeat("{\"name\":\"n\",\"children\":[", depth) + Repeat("]}", depth);
                // Written out by hand: the tree writer refuses the depth we are after.
                return Splice(root, target, text);
            }
            case FuzzKind.LongString:
            {
                var strings = values.Where(v => v is JsonValue value && value.GetValueKind() == JsonValueKind.String).ToList();
                var target = Pick(strings.Count > 0 ? strings : values, rng);
                int length = new[] { 300, 70_000, 1_000_000 }[rng.Next(3)];
                Replace(target, JsonValue.Create(new string((char)('a' + rng.Next(26)), length)), ref root);
                break;
            }
            case FuzzKind.ManyCopies:
            {
                var arrays = values.OfType<JsonArray>().Where(a => a.Count > 0).ToList();
                // Collect leaves out the root, so a top-level array has to be added here.
                if (root is JsonArray top && top.Count > 0) arrays.Add(top);
                if (arrays.Count == 0) break;
                var array = arrays[rng.Next(arrays.Count)];
                var item = array[rng.Next(array.Count)];
                int copies = new[] { 10, 1000, 50_000 }[rng.Next(3)];
                // A big item copied 50,000 times would make a file of gigabytes, past any bound a reader has:
                // the copies stop at about 16 MB, which is already past them.
                int itemBytes = Math.Max(1, item?.ToJsonString().Length ?? 4);
                // With 50,000 drawn, a 1,000-character item is cut to 16,777 copies. At least 10
                // stay allowed, so an item above about 1.6 MB can pass the limit.
                copies = Math.Min(copies, Math.Max(10, MaxGrownBytes / itemBytes));
                // Cloned each time because a JsonNode can have only one parent; adding the same
                // node again would throw.
                for (int i = 0; i < copies; i++) array.Add(item?.DeepClone());
                break;
            }
        }
        // RetypeKey can replace the root itself with null, hence the fallback.
        return Encoding.UTF8.GetBytes(root?.ToJsonString() ?? "null");
    }

    /// <summary>
    /// Adds each parent before its children; the recursion is bounded by the parser's MaxDepth.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        if (node is JsonObject obj)
            foreach (var p in obj)
                if (p.Value is not null) { into.Add(p.Value); Collect(p.Value, into); }
        if (node is JsonArray array)
            foreach (var item in array)
                if (item is not null) { into.Add(item); Collect(item, into); }
    }

    /// <summary>
    /// Null means there was nothing to choose from, as in {} or a bare 5, and Replace takes it as
    /// the root.
    /// </summary>
    private static JsonNode? Pick(List<JsonNode> nodes, Random rng) => nodes.Count == 0 ? null : nodes[rng.Next(nodes.Count)];

    /// <summary>
    /// The root has no parent to assign through, so it is swapped by ref. A detached target matches
    /// neither case and is left alone.
    /// </summary>
    private static void Replace(JsonNode? target, JsonNode? with, ref JsonNode? root)
    {
        if (target is null) { root = with; return; }
        switch (target.Parent)
        {
            case JsonObject parent: parent[target.GetPropertyName()] = with; break;
            case JsonArray parent: parent[target.GetElementIndex()] = with; break;
        }
    }

    private static byte[] Splice(JsonNode root, JsonNode? target, string text)
    {
        // Includes the quotes, so the whole string token gives way to the raw text and not just
        // its contents.
        const string Marker = "\"@@fuzz-splice@@\"";
        var holder = JsonValue.Create("@@fuzz-splice@@");
        JsonNode? top = root;
        Replace(target, holder, ref top);
        var json = top!.ToJsonString();
        return Encoding.UTF8.GetBytes(json.Replace(Marker, text, StringComparison.Ordinal));
    }

    /// <summary>
    /// Built in one buffer of the final size, as depths reach 100,000.
    /// </summary>
    private static string Repeat(string s, int times) => new StringBuilder(s.Length * times).Insert(0, s, times).ToString();

    // ---- XML ----------------------------------------------------------------------------------------------

    private static byte[] MutateXml(byte[] original, FuzzKind kind, Random rng)
    {
        XDocument doc;
        try
        {
            using var stream = new MemoryStream(original);
            doc = XDocument.Load(stream);
        }
        catch (System.Xml.XmlException) { return MutateBinary(original, kind, rng); }
        var elements = doc.Descendants().ToList();
        var attributes = elements.SelectMany(e => e.Attributes()).ToList();
        if (doc.Root is null || elements.Count == 0) return original;
        switch (kind)
        {
            case FuzzKind.DeleteKey:
                for (int i = 0, n = 1 + rng.Next(3); i < n && attributes.Count > 0; i++)
                {
                    var a = attributes[rng.Next(attributes.Count)];
                    // Dropped from the list before removal, since calling Remove on an attribute
                    // without a parent throws.
                    attributes.Remove(a);
                    a.Remove();
                }
                break;
            case FuzzKind.RetypeKey:
                // Here the same attribute may be picked again, and the last word wins. A file
                // without attributes is saved with its values unchanged.
                string[] words = ["", "x", "NaN", "Infinity", "-Infinity", "1,5", "0x10", " 3 ", "1e", "--1"];
                for (int i = 0, n = 1 + rng.Next(3); i < n && attributes.Count > 0; i++)
                    attributes[rng.Next(attributes.Count)].Value = words[rng.Next(words.Length)];
                break;
            case FuzzKind.HugeNumber:
                // Attribute values carry no type in XML, so a number can land in any of them.
                for (int i = 0, n = 1 + rng.Next(3); i < n && attributes.Count > 0; i++)
                    attributes[rng.Next(attributes.Count)].Value = HugeNumbers[rng.Next(HugeNumbers.Length)];
                break;
            case FuzzKind.DeepNesting:
            {
                int depth = new[] { 20, 100, 1000, 100_000 }[rng.Next(4)];
                // The root is left out because a second element beside it would make two roots.
                var inside = elements.Where(e => e.Parent is not null).ToList();
                if (inside.Count == 0) break;
                var target = inside[rng.Next(inside.Count)];
                // Must match the serialised placeholder exactly, or the replacement finds nothing.
                // The target stays in place and its deeply wrapped copy follows it.
                const string marker = "<fuzz-splice>@</fuzz-splice>";
                var inner = target.ToString(SaveOptions.DisableFormatting);
                target.AddAfterSelf(new XElement("fuzz-splice", "@"));
                // Written out by hand: a tree this deep would only be walked again to save it.
                var text = doc.ToString(SaveOptions.DisableFormatting);
                // XDocument.ToString leaves out the XML declaration, so this result is plain UTF-8
                // without one, unlike the saved results below.
                return Encoding.UTF8.GetBytes(text.Replace(marker, Repeat("<g>", depth) + inner + Repeat("</g>", depth), StringComparison.Ordinal));
            }
            case FuzzKind.LongString:
            {
                int length = new[] { 300, 70_000, 1_000_000 }[rng.Next(3)];
                if (attributes.Count > 0) attributes[rng.Next(attributes.Count)].Value = new string('w', length);
                break;
            }
            case FuzzKind.ManyCopies:
            {
                var target = elements[rng.Next(elements.Count)];
                if (target.Parent is null) break;
                int copies = new[] { 10, 5000, 200_000 }[rng.Next(3)];
                // Half the cases keep identical names, the others get distinct ones: "a" becomes
                // "a_0", "a_1" and so on.
                bool renamed = rng.Next(2) == 0;
                var copiesList = new List<XElement>(copies);
                for (int i = 0; i < copies; i++)
                {
                    var copy = new XElement(target);
                    if (renamed && copy.Attribute("name") is { } name) name.Value = name.Value + "_" + i.ToString(CultureInfo.InvariantCulture);
                    copiesList.Add(copy);
                }
                // Adding the list in one call keeps the copies in index order.
                target.AddAfterSelf(copiesList);
                break;
            }
        }
        using var output = new MemoryStream();
        // Without DisableFormatting, the save would indent the output and add whitespace to the
        // damage.
        doc.Save(output, SaveOptions.DisableFormatting);
        return output.ToArray();
    }
}
