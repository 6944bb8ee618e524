namespace Engine;

/// <summary>
/// Reads the colour tags of a text: <c>&lt;color=#RRGGBB&gt;</c> or <c>&lt;color=#RRGGBBAA&gt;</c> up to the
/// matching <c>&lt;/color&gt;</c>, nested as a stack. Only a tag that is well formed and paired is markup; anything
/// else (an unknown tag, a bad colour, an opening tag never closed, a closing tag never opened) stays in the text as
/// the letters it is, so a mistake in a text shows instead of silently swallowing part of it.
/// </summary>
internal static class RichTextMarkup
{
    /// <summary>One tag found in the source: where it starts and ends (exclusive), and its colour when it opens.</summary>
    internal struct Tag
    {
        public int Start;
        public int End;
        public bool Opens;
        public Color Color;
        public bool Paired;
    }

    private const int OpenPrefixLength = 7; // "<color="

    /// <summary>
    /// Writes the visible codepoints of <paramref name="source"/> into <paramref name="visible"/> and, for each,
    /// the slot of its colour in <paramref name="colors"/> (or -1 for the text's own colour) into
    /// <paramref name="colorSlot"/>. Both outputs need room for <paramref name="source"/>'s length. Buffers grow as
    /// needed and are kept by the caller, so parsing the same text again allocates nothing. Returns the visible count.
    /// </summary>
    public static int Parse(ReadOnlySpan<int> source, Span<int> visible, Span<int> colorSlot,
        ref Tag[] tags, ref Color[] colors, ref int[] stack, out int colorCount)
    {
        colorCount = 0;
        int tagCount = FindTags(source, ref tags);
        if (tagCount == 0)
        {
            source.CopyTo(visible);
            colorSlot[..source.Length].Fill(-1);
            return source.Length;
        }
        PairTags(tags, tagCount, ref stack);

        int written = 0, depth = 0, nextTag = 0;
        for (int i = 0; i < source.Length; i++)
        {
            while (nextTag < tagCount && tags[nextTag].End <= i) nextTag++;
            if (nextTag < tagCount && tags[nextTag].Start == i && tags[nextTag].Paired)
            {
                ref var tag = ref tags[nextTag];
                if (tag.Opens)
                {
                    if (colors.Length == colorCount) Array.Resize(ref colors, Math.Max(4, colorCount * 2));
                    colors[colorCount] = tag.Color;
                    if (stack.Length == depth) Array.Resize(ref stack, Math.Max(4, depth * 2));
                    stack[depth++] = colorCount++;
                }
                else depth--;
                i = tag.End - 1;
                continue;
            }
            visible[written] = source[i];
            colorSlot[written] = depth > 0 ? stack[depth - 1] : -1;
            written++;
        }
        return written;
    }

    private static int FindTags(ReadOnlySpan<int> s, ref Tag[] tags)
    {
        int count = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '<') continue;
            Tag tag;
            if (Matches(s, i, "</color>")) tag = new Tag { Start = i, End = i + 8 };
            else if (!TryReadOpening(s, i, out tag)) continue;
            if (tags.Length == count) Array.Resize(ref tags, Math.Max(4, count * 2));
            tags[count++] = tag;
            i = tag.End - 1;
        }
        return count;
    }

    /// <summary>Pairs each closing tag with the nearest unpaired opening tag before it.</summary>
    private static void PairTags(Tag[] tags, int count, ref int[] stack)
    {
        int depth = 0;
        for (int i = 0; i < count; i++)
        {
            if (tags[i].Opens)
            {
                if (stack.Length == depth) Array.Resize(ref stack, Math.Max(4, depth * 2));
                stack[depth++] = i;
            }
            else if (depth > 0)
            {
                tags[stack[--depth]].Paired = true;
                tags[i].Paired = true;
            }
        }
    }

    private static bool TryReadOpening(ReadOnlySpan<int> s, int at, out Tag tag)
    {
        tag = default;
        if (!Matches(s, at, "<color=#")) return false;
        int digitsStart = at + OpenPrefixLength + 1;
        int end = digitsStart;
        while (end < s.Length && IsHex(s[end])) end++;
        int digits = end - digitsStart;
        if ((digits != 6 && digits != 8) || end >= s.Length || s[end] != '>') return false;
        uint value = 0;
        for (int i = digitsStart; i < end; i++) value = (value << 4) | (uint)HexValue(s[i]);
        if (digits == 6) value = (value << 8) | 0xFF;
        tag = new Tag
        {
            Start = at,
            End = end + 1,
            Opens = true,
            Color = new Color((value >> 24) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f),
        };
        return true;
    }

    // Tag names are matched without regard to case, as hand-written markup often capitalises them.
    private static bool Matches(ReadOnlySpan<int> s, int at, string word)
    {
        if (at + word.Length > s.Length) return false;
        for (int i = 0; i < word.Length; i++)
        {
            int c = s[at + i];
            if (c >= 'A' && c <= 'Z') c += 'a' - 'A';
            if (c != word[i]) return false;
        }
        return true;
    }

    private static bool IsHex(int c) => c is >= '0' and <= '9' or >= 'a' and <= 'f' or >= 'A' and <= 'F';

    private static int HexValue(int c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
}
