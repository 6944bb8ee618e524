using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Text;

namespace Game.Core;

/// <summary>
/// The compact chart form's short keys and their expansion. The expansion gives exactly the text that the
/// fifteen plain substring replacements applied one after the other would give, in one pass and straight
/// into UTF-8 for the JSON reader.
/// </summary>
public static class ChartText
{
    /// <summary>The short keys in the order they are replaced, with their full keys.</summary>
    public static readonly IReadOnlyList<(string shortKey, string fullKey)> ShortKeys = new[]
    {
        ("a1", "singer"),
        ("b1", "start_time"),
        ("c1", "min_length"),
        ("d1", "max_length"),
        ("e1", "num_note"),
        ("f1", "mustHitSection"),
        ("g1", "track_1"),
        ("h1", "note_id"),
        ("i1", "sub_size_y"),
        ("k1", "size_y"),
        ("l1", "extra_notes"),
        ("n1", "length"),
        ("o1", "notes"),
        ("p1", "num"),
        ("q1", "note_tag"),
    };

    // By the key's letter: its 1-based replacement order (0 for a letter that starts no short key); by order, the full key.
    private static readonly int[] orderByLetter = new int[128];
    private static readonly byte[][] fullUtf8ByOrder = new byte[ShortKeys.Count + 1][];

    static ChartText()
    {
        for (int i = 0; i < ShortKeys.Count; i++)
        {
            orderByLetter[ShortKeys[i].shortKey[0]] = i + 1;
            fullUtf8ByOrder[i + 1] = Encoding.ASCII.GetBytes(ShortKeys[i].fullKey);
        }
    }

    /// <summary>The text with the short keys replaced, as a string.</summary>
    public static string ExpandShortKeys(string text)
    {
        byte[] buffer = ExpandToUtf8(text, out int length);
        try
        {
            return Encoding.UTF8.GetString(buffer, 0, length);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// The expanded text as UTF-8 in a buffer rented from the shared pool; the caller returns it when done.
    /// A leading byte-order mark is dropped.
    /// </summary>
    public static byte[] ExpandToUtf8(string text, out int length)
    {
        byte[] utf8 = ToUtf8(text, out int utf8Length);
        byte[]? expanded = ExpandUtf8(utf8.AsSpan(0, utf8Length), out length);
        if (expanded is null) return utf8;
        ArrayPool<byte>.Shared.Return(utf8);
        return expanded;
    }

    /// <summary>
    /// The text as UTF-8, keys untouched, in a buffer rented from the shared pool; the caller returns it when done.
    /// A leading byte-order mark is dropped.
    /// </summary>
    public static byte[] ToUtf8(string text, out int length)
    {
        ReadOnlySpan<char> chars = text.AsSpan();
        if (chars.Length > 0 && chars[0] == '\uFEFF') chars = chars[1..];

        // The keys are later replaced in the bytes: every byte of a character beyond ASCII is 0x80 or above, so
        // neither a key letter nor a '1' is ever found inside one. Charts are nearly always ASCII, one byte a
        // character, so a buffer of that size is tried first and the text is counted only when it falls short.
        byte[] utf8 = ArrayPool<byte>.Shared.Rent(chars.Length + 16);
        if (Encoding.UTF8.TryGetBytes(chars, utf8, out length)) return utf8;
        ArrayPool<byte>.Shared.Return(utf8);
        utf8 = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(chars));
        length = Encoding.UTF8.GetBytes(chars, utf8);
        return utf8;
    }

    /// <summary>Where the short keys of a UTF-8 text are.</summary>
    internal enum ShortKeyUse
    {
        /// <summary>Nowhere: the text is its own expansion.</summary>
        None,
        /// <summary>
        /// Each is a whole JSON name of its own (<c>"o1":</c>), so that a reader which takes those names for their
        /// full keys reads what it would read from the expanded text.
        /// </summary>
        NamesOnly,
        /// <summary>Somewhere else too (inside a longer name, a string value, a number's exponent, after a backslash).</summary>
        Elsewhere,
    }

    /// <summary>Where the text's short keys are, found in one pass over blocks of its bytes.</summary>
    /// <remarks>
    /// A compact chart has a short key every few bytes, so each block is compared whole against both the shape
    /// of a short key and the shape of a name around it, and only the rare candidate that is not plainly a
    /// name (a name followed by blanks before its colon, a letter of a to q that starts no key) is looked into.
    /// An unescaped '"' of a valid JSON text is always a delimiter; one that ended a string could not be followed
    /// by a key letter, so each <c>"X1"</c> followed by a colon opens and closes a name.
    /// </remarks>
    internal static ShortKeyUse ShortKeysIn(ReadOnlySpan<byte> utf8)
    {
        bool any = false;
        int i = 1;
        if (Vector256.IsHardwareAccelerated && !ShortKeysInBlocks256(utf8, ref i, ref any)) return ShortKeyUse.Elsewhere;
        if (Vector128.IsHardwareAccelerated && !ShortKeysInBlocks128(utf8, ref i, ref any)) return ShortKeyUse.Elsewhere;
        for (; i < utf8.Length; i++)
            if (!IsNameOrNoKey(utf8, i, ref any)) return ShortKeyUse.Elsewhere;
        return any ? ShortKeyUse.NamesOnly : ShortKeyUse.None;
    }

    /// <summary>
    /// The block part of <see cref="ShortKeysIn"/> from <paramref name="i"/> on, leaving it where the blocks end;
    /// false as soon as a short key is found that is not a whole name. The same steps at two widths, the wider
    /// where the processor has it.
    /// </summary>
    private static bool ShortKeysInBlocks256(ReadOnlySpan<byte> utf8, ref int i, ref bool any)
    {
        const int Width = 32;
        if (utf8.Length < 3 + Width + 2) return true;
        for (; i < 3; i++)
            if (!IsNameOrNoKey(utf8, i, ref any)) return false;
        ref byte start = ref MemoryMarshal.GetReference(utf8);
        var one = Vector256.Create((byte)'1');
        var first = Vector256.Create((byte)'a');
        var range = Vector256.Create((byte)('q' - 'a'));
        var quote = Vector256.Create((byte)'"');
        var colon = Vector256.Create((byte)':');
        var backslash = Vector256.Create((byte)'\\');
        for (; i + Width + 2 <= utf8.Length; i += Width)
        {
            nuint at = (nuint)i;
            var keys = Vector256.Equals(Vector256.LoadUnsafe(ref start, at), one)
                & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref start, at - 1) - first, range);
            if (keys == Vector256<byte>.Zero) continue;
            var names = Vector256.Equals(Vector256.LoadUnsafe(ref start, at - 2), quote)
                & Vector256.Equals(Vector256.LoadUnsafe(ref start, at + 1), quote)
                & Vector256.Equals(Vector256.LoadUnsafe(ref start, at + 2), colon)
                & ~Vector256.Equals(Vector256.LoadUnsafe(ref start, at - 3), backslash);
            if (!CandidatesAreNames(utf8, i, keys.ExtractMostSignificantBits(), Vector256.AndNot(keys, names).ExtractMostSignificantBits(), ref any))
                return false;
        }
        return true;
    }

    private static bool ShortKeysInBlocks128(ReadOnlySpan<byte> utf8, ref int i, ref bool any)
    {
        const int Width = 16;
        if (utf8.Length < 3 + Width + 2) return true;
        for (; i < 3; i++)
            if (!IsNameOrNoKey(utf8, i, ref any)) return false;
        ref byte start = ref MemoryMarshal.GetReference(utf8);
        var one = Vector128.Create((byte)'1');
        var first = Vector128.Create((byte)'a');
        var range = Vector128.Create((byte)('q' - 'a'));
        var quote = Vector128.Create((byte)'"');
        var colon = Vector128.Create((byte)':');
        var backslash = Vector128.Create((byte)'\\');
        for (; i + Width + 2 <= utf8.Length; i += Width)
        {
            nuint at = (nuint)i;
            var keys = Vector128.Equals(Vector128.LoadUnsafe(ref start, at), one)
                & Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref start, at - 1) - first, range);
            if (keys == Vector128<byte>.Zero) continue;
            var names = Vector128.Equals(Vector128.LoadUnsafe(ref start, at - 2), quote)
                & Vector128.Equals(Vector128.LoadUnsafe(ref start, at + 1), quote)
                & Vector128.Equals(Vector128.LoadUnsafe(ref start, at + 2), colon)
                & ~Vector128.Equals(Vector128.LoadUnsafe(ref start, at - 3), backslash);
            if (!CandidatesAreNames(utf8, i, keys.ExtractMostSignificantBits(), Vector128.AndNot(keys, names).ExtractMostSignificantBits(), ref any))
                return false;
        }
        return true;
    }

    // A block's candidates: those not plainly names looked into one by one; whether any is a key, until one is.
    private static bool CandidatesAreNames(ReadOnlySpan<byte> utf8, int blockStart, uint candidates, uint unsure, ref bool any)
    {
        for (; unsure != 0; unsure &= unsure - 1)
            if (!IsNameOrNoKey(utf8, blockStart + BitOperations.TrailingZeroCount(unsure), ref any)) return false;
        for (; candidates != 0 && !any; candidates &= candidates - 1)
            any = OrderOf(utf8[blockStart + BitOperations.TrailingZeroCount(candidates) - 1]) != 0;
        return true;
    }

    /// <summary>False when the byte at <paramref name="one"/> ends a short key that is not a whole name.</summary>
    private static bool IsNameOrNoKey(ReadOnlySpan<byte> utf8, int one, ref bool any)
    {
        if (utf8[one] != (byte)'1' || OrderOf(utf8[one - 1]) == 0) return true;
        any = true;
        if (one < 2 || utf8[one - 2] != (byte)'"' || one + 1 >= utf8.Length || utf8[one + 1] != (byte)'"') return false;
        if (one >= 3 && utf8[one - 3] == (byte)'\\') return false;
        int next = one + 2;
        while (next < utf8.Length && utf8[next] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') next++;
        return next < utf8.Length && utf8[next] == (byte)':';
    }

    /// <summary>The full key of a short key's letter, or empty for a letter that starts no short key.</summary>
    internal static ReadOnlySpan<byte> FullKeyOf(byte letter)
    {
        int order = OrderOf(letter);
        return order == 0 ? default : fullUtf8ByOrder[order];
    }

    /// <summary>
    /// The UTF-8 text with its short keys replaced, in a buffer rented from the shared pool that the caller
    /// returns; null when there is none to replace, for the text is then its own expansion.
    /// </summary>
    internal static byte[]? ExpandUtf8(ReadOnlySpan<byte> source, out int length)
    {
        int first = FirstShortKey(source, 1);
        if (first < 0)
        {
            length = source.Length;
            return null;
        }

        // A compact chart's keys take about half as much again in full; the buffer grows when they take more.
        byte[] output = ArrayPool<byte>.Shared.Rent(source.Length + source.Length / 2 + 256);
        int written = 0;
        int runStart = 0;
        int one = first;
        while (one >= 0)
        {
            int order = orderByLetter[source[one - 1]];
            int run = one - 1 - runStart;
            if (written + run + MaxChainGrowth > output.Length) Grow(ref output, written, run + MaxChainGrowth + (source.Length - one));
            source.Slice(runStart, run).CopyTo(output.AsSpan(written));
            written += run;

            byte[] pending = fullUtf8ByOrder[order];
            // A full key ending in a letter that starts a later short key, right before another '1', makes that
            // later replacement match across the join: follow the chain as the sequential replacements would.
            while (one + 1 < source.Length && source[one + 1] == '1')
            {
                int next = OrderOf(pending[^1]);
                if (next <= order) break;
                if (written + MaxChainGrowth > output.Length) Grow(ref output, written, MaxChainGrowth + (source.Length - one));
                pending.AsSpan(0, pending.Length - 1).CopyTo(output.AsSpan(written));
                written += pending.Length - 1;
                pending = fullUtf8ByOrder[next];
                order = next;
                one++;
            }
            if (written + pending.Length > output.Length) Grow(ref output, written, pending.Length + (source.Length - one));
            pending.CopyTo(output.AsSpan(written));
            written += pending.Length;
            runStart = one + 1;
            one = FirstShortKey(source, runStart + 1);
        }

        int rest = source.Length - runStart;
        if (written + rest > output.Length) Grow(ref output, written, rest);
        source[runStart..].CopyTo(output.AsSpan(written));
        written += rest;
        length = written;
        return output;
    }

    // The most one step of a replacement writes: the longest full key.
    private const int MaxChainGrowth = 16;

    /// <summary>The index of the first '1' at or after <paramref name="from"/> (at least 1) that ends a short key, or -1.</summary>
    /// <remarks>
    /// Chart numbers are full of '1's, so looking for each one and then at its neighbour cost a tenth of a full
    /// chart's reading; blocks of bytes are instead compared whole against both conditions at once, with the
    /// letters a to q standing in for the key letters, and only the rare block with a candidate is looked into.
    /// </remarks>
    private static int FirstShortKey(ReadOnlySpan<byte> source, int from)
    {
        ref byte start = ref MemoryMarshal.GetReference(source);
        if (Vector256.IsHardwareAccelerated)
        {
            var one = Vector256.Create((byte)'1');
            var first = Vector256.Create((byte)'a');
            var range = Vector256.Create((byte)('q' - 'a'));
            for (; from + Vector256<byte>.Count <= source.Length; from += Vector256<byte>.Count)
            {
                var hit = Vector256.Equals(Vector256.LoadUnsafe(ref start, (nuint)from), one)
                    & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref start, (nuint)(from - 1)) - first, range);
                if (hit == Vector256<byte>.Zero) continue;
                for (uint bits = hit.ExtractMostSignificantBits(); bits != 0; bits &= bits - 1)
                {
                    int at = from + BitOperations.TrailingZeroCount(bits);
                    if (OrderOf(source[at - 1]) != 0) return at;
                }
            }
        }
        if (Vector128.IsHardwareAccelerated)
        {
            var one = Vector128.Create((byte)'1');
            var first = Vector128.Create((byte)'a');
            var range = Vector128.Create((byte)('q' - 'a'));
            for (; from + Vector128<byte>.Count <= source.Length; from += Vector128<byte>.Count)
            {
                var hit = Vector128.Equals(Vector128.LoadUnsafe(ref start, (nuint)from), one)
                    & Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref start, (nuint)(from - 1)) - first, range);
                if (hit == Vector128<byte>.Zero) continue;
                for (uint bits = hit.ExtractMostSignificantBits(); bits != 0; bits &= bits - 1)
                {
                    int at = from + BitOperations.TrailingZeroCount(bits);
                    if (OrderOf(source[at - 1]) != 0) return at;
                }
            }
        }
        for (; from < source.Length; from++)
            if (source[from] == (byte)'1' && OrderOf(source[from - 1]) != 0) return from;
        return -1;
    }

    private static int OrderOf(byte c) => c < 128 ? orderByLetter[c] : 0;

    private static void Grow(ref byte[] buffer, int length, int needed)
    {
        byte[] bigger = ArrayPool<byte>.Shared.Rent(Math.Max(length + needed, buffer.Length * 2));
        buffer.AsSpan(0, length).CopyTo(bigger);
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = bigger;
    }
}
