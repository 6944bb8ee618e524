using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Text inside its rect: lines broken at '\n' and, when <see cref="Wrap"/> is on, at spaces (or within a word
/// too long for a line), aligned by <see cref="Alignment"/>. With <see cref="BestFit"/> the size is the largest
/// from <see cref="MinSize"/> to <see cref="MaxSize"/> whose lines fit the rect. The text is normalised to its
/// precomposed form when set, and laid out again only when the text, the font, a size or the rect changes.
/// <para>
/// With <see cref="SupportRichText"/> (on by default) colour tags, <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c>
/// (or #RRGGBBAA), colour the letters between them; the tags are read once when the text is set and take no room.
/// A tag that is malformed or unpaired is shown as the letters it is. A tagged letter takes the tag's colour; its
/// alpha is multiplied by the text's own (with its button tint and canvas groups), so fading the text fades it too.
/// </para>
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";
    // Text written as characters: the string is only made when someone reads Value.
    private char[] chars = Array.Empty<char>();
    private int charCount;
    private bool valueFromChars;
    private int[] codepoints = new int[16]; // the visible letters: the text without its markup
    private int length;
    private int[] colorSlots = new int[16]; // per visible letter: its slot in runColors, or -1 for Color
    private Color[] runColors = Array.Empty<Color>();
    private int runColorCount;
    private int[] rawCodepoints = new int[16];
    private RichTextMarkup.Tag[] tags = Array.Empty<RichTextMarkup.Tag>();
    private int[] tagStack = Array.Empty<int>();
    private bool supportRichText = true;
    private Font? font;
    private int fontSize = 14;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool bestFit;
    private int minSize = 10;
    private int maxSize = 40;
    private bool wrap = true;
    private float lineSpacing = 1f;
    private bool fontErrorLogged;

    // Layout cache.
    private bool layoutValid;
    private Vector2 layoutRectSize;
    private IFontFace? layoutFace;
    private float layoutSize;
    private Glyph[] glyphs = new Glyph[16];
    private int glyphCount;
    private float[] advances = new float[16];
    private int[] lineStarts = new int[4];
    private int[] lineEnds = new int[4];
    private float[] lineWidths = new float[4];
    private int lineCount;
    internal int layoutRuns; // lets tests see that an unchanged text is not laid out again

    private struct Glyph
    {
        public int Codepoint;
        public int ColorSlot; // -1: the text's own colour
        public Vector2 TopLeft; // local interface units, y up
    }

    public string Value
    {
        get
        {
            if (valueFromChars)
            {
                value = new string(chars, 0, charCount);
                valueFromChars = false;
            }
            return value;
        }
        set
        {
            value ??= "";
            if (!valueFromChars && string.Equals(value, this.value, StringComparison.Ordinal)) return;
            // Decomposed input (a letter then its combining marks) becomes the precomposed letters the fonts carry.
            this.value = value.IsNormalized(NormalizationForm.FormC) ? value : value.Normalize(NormalizationForm.FormC);
            valueFromChars = false;
            DecodeCodepoints(this.value);
            layoutValid = false;
        }
    }

    /// <summary>
    /// Sets the text from characters without making a string, for texts rewritten while playing (a score, a
    /// count): unchanged characters do nothing, and changed ones reuse the text's buffers.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> text)
    {
        var current = valueFromChars ? chars.AsSpan(0, charCount) : value.AsSpan();
        if (text.SequenceEqual(current)) return;
        if (!IsPrecomposedForSure(text))
        {
            Value = new string(text);
            return;
        }
        if (chars.Length < text.Length) chars = new char[Math.Max(text.Length, chars.Length * 2)];
        text.CopyTo(chars);
        charCount = text.Length;
        valueFromChars = true;
        DecodeCodepoints(chars.AsSpan(0, charCount));
        layoutValid = false;
    }

    /// <summary>
    /// Makes the text's buffers hold this many characters in as many lines, so that a text rewritten while
    /// playing (a score that gains digits) neither grows them nor its layout's.
    /// </summary>
    public void Reserve(int characters, int lines = 4)
    {
        if (chars.Length < characters) Array.Resize(ref chars, characters);
        if (rawCodepoints.Length < characters) Array.Resize(ref rawCodepoints, characters);
        if (codepoints.Length < characters) Array.Resize(ref codepoints, characters);
        if (colorSlots.Length < characters) Array.Resize(ref colorSlots, characters);
        if (advances.Length < characters) Array.Resize(ref advances, characters);
        if (glyphs.Length < characters) Array.Resize(ref glyphs, characters);
        if (lineStarts.Length < lines)
        {
            Array.Resize(ref lineStarts, lines);
            Array.Resize(ref lineEnds, lines);
            Array.Resize(ref lineWidths, lines);
        }
    }

    // Below the first combining mark every character is its own precomposed form, so such text needs no normalising.
    private static bool IsPrecomposedForSure(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (c >= '\u0300') return false;
        return true;
    }

    /// <summary>Reads colour tags in <see cref="Value"/>; when off, tags are shown as letters.</summary>
    public bool SupportRichText
    {
        get => supportRichText;
        set
        {
            if (supportRichText == value) return;
            supportRichText = value;
            DecodeCodepoints(valueFromChars ? chars.AsSpan(0, charCount) : this.value.AsSpan());
            layoutValid = false;
        }
    }

    /// <summary>The number of letters drawn or laid out: the text without its markup (spaces and line breaks included).</summary>
    public int VisibleLength => length;

    /// <summary>The font; null uses <see cref="RenderSystem.DefaultFont"/>.</summary>
    public Font? Font { get => font; set { font = value; layoutValid = false; } }

    /// <summary>Size in interface units (window pixels at scale factor 1); ignored while <see cref="BestFit"/> is on.</summary>
    public int FontSize { get => fontSize; set { fontSize = Math.Max(1, value); layoutValid = false; } }

    public TextAnchor Alignment { get => alignment; set { alignment = value; layoutValid = false; } }

    public bool BestFit { get => bestFit; set { bestFit = value; layoutValid = false; } }

    public int MinSize { get => minSize; set { minSize = Math.Max(1, value); layoutValid = false; } }

    public int MaxSize { get => maxSize; set { maxSize = Math.Max(1, value); layoutValid = false; } }

    /// <summary>Breaks lines that are wider than the rect; when off, only '\n' breaks lines.</summary>
    public bool Wrap { get => wrap; set { wrap = value; layoutValid = false; } }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get => lineSpacing; set { lineSpacing = value > 0f ? value : lineSpacing; layoutValid = false; } }

    /// <summary>The size chosen by the last layout (the best-fit result, or <see cref="FontSize"/>).</summary>
    public float ResolvedSize
    {
        get
        {
            EnsureLayout();
            return layoutSize;
        }
    }

    /// <summary>Lines in the last layout.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout();
            return lineCount;
        }
    }

    /// <summary>Width of the widest line at <see cref="FontSize"/> without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var face = ResolveFace();
            if (face is null) return 0f;
            BreakLines(face, fontSize, float.MaxValue, wrapLines: false);
            float widest = 0f;
            for (int i = 0; i < lineCount; i++) widest = MathF.Max(widest, lineWidths[i]);
            layoutValid = false;
            return widest;
        }
    }

    /// <summary>Height of all lines at <see cref="FontSize"/> without wrapping.</summary>
    public float PreferredHeight
    {
        get
        {
            var face = ResolveFace();
            if (face is null) return 0f;
            BreakLines(face, fontSize, float.MaxValue, wrapLines: false);
            float height = lineCount * face.GetLineHeight(fontSize) * lineSpacing;
            layoutValid = false;
            return height;
        }
    }

    protected override void OnDraw(IRenderBackend backend, RectTransform rect, float groupAlpha)
    {
        var color = EffectiveColor(groupAlpha);
        if (color.A <= 0f || length == 0) return;
        EnsureLayout();
        var face = layoutFace;
        if (face is null || glyphCount == 0) return;
        var m = rect.LocalToWorld;
        float pixelSize = layoutSize * MathF.Abs(rect.LossyScale.Y);
        for (int i = 0; i < glyphCount; i++)
        {
            ref readonly var g = ref glyphs[i];
            var c = color;
            if (g.ColorSlot >= 0)
            {
                var run = runColors[g.ColorSlot];
                c = run with { A = run.A * color.A };
                if (c.A <= 0f) continue;
            }
            backend.DrawGlyph(face, g.Codepoint, LocalToWindow(backend, m, g.TopLeft), pixelSize, c);
        }
    }

    private IFontFace? ResolveFace()
    {
        var f = font ?? EngineLoop.Current.Rendering.DefaultFont;
        if (f is null)
        {
            if (!fontErrorLogged) Log.Error($"Text on {Name} has no font and no default font is set.");
            fontErrorLogged = true;
            return null;
        }
        return f.Face;
    }

    private void EnsureLayout()
    {
        var face = ResolveFace();
        var rectSize = Transform is RectTransform rt ? rt.Size : Vector2.Zero;
        if (layoutValid && ReferenceEquals(face, layoutFace) && rectSize == layoutRectSize) return;
        layoutValid = true;
        layoutRuns++;
        layoutFace = face;
        layoutRectSize = rectSize;
        glyphCount = 0;
        lineCount = 0;
        if (face is null) return;
        float size = bestFit ? ChooseBestFit(face, rectSize) : fontSize;
        layoutSize = size;
        BreakLines(face, size, rectSize.X, wrap);
        PlaceGlyphs(face, size, Transform is RectTransform r ? r.Rect : default);
    }

    private float ChooseBestFit(IFontFace face, Vector2 rectSize)
    {
        int lo = Math.Min(minSize, maxSize), hi = Math.Max(minSize, maxSize);
        if (Fits(face, hi, rectSize)) return hi;
        // Larger sizes never take less room, so the largest size that fits is found by halving.
        int best = lo;
        int a = lo, b = hi - 1;
        while (a <= b)
        {
            int mid = (a + b) / 2;
            if (Fits(face, mid, rectSize)) { best = mid; a = mid + 1; }
            else b = mid - 1;
        }
        return best;
    }

    private bool Fits(IFontFace face, float size, Vector2 rectSize)
    {
        BreakLines(face, size, rectSize.X, wrap);
        const float slack = 0.01f;
        if (lineCount * face.GetLineHeight(size) * lineSpacing > rectSize.Y + slack) return false;
        for (int i = 0; i < lineCount; i++)
            if (lineWidths[i] > rectSize.X + slack) return false;
        return true;
    }

    private void BreakLines(IFontFace face, float size, float maxWidth, bool wrapLines)
    {
        if (advances.Length < length) advances = new float[Math.Max(length, advances.Length * 2)];
        for (int i = 0; i < length; i++)
        {
            int cp = codepoints[i];
            advances[i] = cp == '\n' ? 0f : face.GetAdvance(cp, size);
        }
        lineCount = 0;
        int start = 0, lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < length; i++)
        {
            int cp = codepoints[i];
            if (cp == '\n')
            {
                AddLine(start, i);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = advances[i];
            if (wrapLines && cp != ' ' && i > start && width + advance > maxWidth)
            {
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace);
                    start = lastSpace + 1;
                    width = Sum(start, i);
                    lastSpace = -1;
                }
                if (i > start && width + advance > maxWidth)
                {
                    AddLine(start, i);
                    start = i;
                    width = 0f;
                }
            }
            if (cp == ' ') lastSpace = i;
            width += advance;
        }
        AddLine(start, length);
    }

    private float Sum(int from, int to)
    {
        float s = 0f;
        for (int i = from; i < to; i++) s += advances[i];
        return s;
    }

    private void AddLine(int start, int end)
    {
        if (lineCount == lineStarts.Length)
        {
            Array.Resize(ref lineStarts, lineCount * 2);
            Array.Resize(ref lineEnds, lineCount * 2);
            Array.Resize(ref lineWidths, lineCount * 2);
        }
        int visibleEnd = end;
        while (visibleEnd > start && codepoints[visibleEnd - 1] == ' ') visibleEnd--; // trailing spaces take no room
        lineStarts[lineCount] = start;
        lineEnds[lineCount] = end;
        lineWidths[lineCount] = Sum(start, visibleEnd);
        lineCount++;
    }

    private void PlaceGlyphs(IFontFace face, float size, RectF rect)
    {
        float lineHeight = face.GetLineHeight(size) * lineSpacing;
        float total = lineCount * lineHeight;
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.Y + total,
        };
        if (glyphs.Length < length) glyphs = new Glyph[Math.Max(length, glyphs.Length * 2)];
        glyphCount = 0;
        for (int line = 0; line < lineCount; line++)
        {
            float w = lineWidths[line];
            float x = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - w * 0.5f,
                _ => rect.XMax - w,
            };
            float y = top - line * lineHeight;
            for (int i = lineStarts[line]; i < lineEnds[line]; i++)
            {
                int cp = codepoints[i];
                if (cp != ' ' && cp != '\n' && cp != '\t')
                    glyphs[glyphCount++] = new Glyph { Codepoint = cp, ColorSlot = colorSlots[i], TopLeft = new Vector2(x, y) };
                x += advances[i];
            }
        }
    }

    private void DecodeCodepoints(ReadOnlySpan<char> s)
    {
        int capacity = Math.Max(s.Length, 16);
        if (rawCodepoints.Length < s.Length) rawCodepoints = new int[Math.Max(s.Length, rawCodepoints.Length * 2)];
        if (codepoints.Length < s.Length) codepoints = new int[Math.Max(capacity, codepoints.Length * 2)];
        if (colorSlots.Length < codepoints.Length) colorSlots = new int[codepoints.Length];
        int raw = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\r') continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                rawCodepoints[raw++] = char.ConvertToUtf32(c, s[i + 1]);
                i++;
            }
            else rawCodepoints[raw++] = c;
        }
        var source = rawCodepoints.AsSpan(0, raw);
        if (supportRichText)
        {
            length = RichTextMarkup.Parse(source, codepoints, colorSlots, ref tags, ref runColors, ref tagStack, out runColorCount);
        }
        else
        {
            source.CopyTo(codepoints);
            colorSlots.AsSpan(0, raw).Fill(-1);
            runColorCount = 0;
            length = raw;
        }
    }
}
