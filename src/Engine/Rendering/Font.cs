namespace Engine;

/// <summary>A TrueType font loaded through the render backend with the glyphs the game shows.</summary>
public sealed class Font : IDisposable
{
    /// <summary>Size the glyphs are rasterised at; texts drawn larger or smaller are scaled from it.</summary>
    public const int RasterSize = 96;

    public Font(IFontFace face, string name)
    {
        Face = face;
        Name = name;
    }

    public IFontFace Face { get; }
    public string Name { get; }

    /// <summary>
    /// The glyphs loaded for every font: printable ASCII, Latin-1 letters and the Vietnamese letters (precomposed),
    /// plus common punctuation. Texts are normalised to the precomposed form before drawing.
    /// </summary>
    public static int[] DefaultCodepoints { get; } = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var set = new SortedSet<int>();
        void Range(int from, int to) { for (int c = from; c <= to; c++) set.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0xFF);
        foreach (int c in new[] { 0x102, 0x103, 0x110, 0x111, 0x128, 0x129, 0x168, 0x169, 0x1A0, 0x1A1, 0x1AF, 0x1B0 }) set.Add(c);
        Range(0x1EA0, 0x1EF9);
        foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x266A }) set.Add(c);
        return set.ToArray();
    }

    public void Dispose() => Face.Dispose();
}
