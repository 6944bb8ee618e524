using System.Buffers;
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
        ReadOnlySpan<char> source = text.AsSpan();
        if (source.Length > 0 && source[0] == '\uFEFF') source = source[1..];

        var output = new Utf8Output(Encoding.UTF8.GetByteCount(source) + 256);
        int runStart = 0;
        int searchFrom = 1;
        while (searchFrom < source.Length)
        {
            int found = source[searchFrom..].IndexOf('1');
            if (found < 0) break;
            int one = searchFrom + found;
            int order = OrderOf(source[one - 1]);
            if (order == 0 || one - 1 < runStart)
            {
                searchFrom = one + 1;
                continue;
            }

            output.Write(source[runStart..(one - 1)]);
            byte[] pending = fullUtf8ByOrder[order];
            // A full key ending in a letter that starts a later short key, right before another '1', makes that
            // later replacement match across the join: follow the chain as the sequential replacements would.
            while (one + 1 < source.Length && source[one + 1] == '1')
            {
                int next = OrderOf((char)pending[^1]);
                if (next <= order) break;
                output.Write(pending.AsSpan(0, pending.Length - 1));
                pending = fullUtf8ByOrder[next];
                order = next;
                one++;
            }
            output.Write(pending);
            runStart = one + 1;
            searchFrom = runStart + 1;
        }
        output.Write(source[runStart..]);
        length = output.Length;
        return output.Buffer;
    }

    private static int OrderOf(char c) => c < 128 ? orderByLetter[c] : 0;

    private struct Utf8Output
    {
        public byte[] Buffer;
        public int Length;

        public Utf8Output(int capacity)
        {
            Buffer = ArrayPool<byte>.Shared.Rent(capacity);
            Length = 0;
        }

        public void Write(ReadOnlySpan<char> chars)
        {
            if (chars.IsEmpty) return;
            int needed = Length + Encoding.UTF8.GetMaxByteCount(chars.Length);
            if (needed > Buffer.Length)
            {
                int exact = Length + Encoding.UTF8.GetByteCount(chars);
                if (exact > Buffer.Length) Grow(exact);
            }
            Length += Encoding.UTF8.GetBytes(chars, Buffer.AsSpan(Length));
        }

        public void Write(ReadOnlySpan<byte> ascii)
        {
            if (Length + ascii.Length > Buffer.Length) Grow(Length + ascii.Length);
            ascii.CopyTo(Buffer.AsSpan(Length));
            Length += ascii.Length;
        }

        private void Grow(int atLeast)
        {
            byte[] bigger = ArrayPool<byte>.Shared.Rent(Math.Max(atLeast, Buffer.Length * 2));
            Buffer.AsSpan(0, Length).CopyTo(bigger);
            ArrayPool<byte>.Shared.Return(Buffer);
            Buffer = bigger;
        }
    }
}
