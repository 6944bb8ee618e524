using System.Globalization;
using System.Numerics;
using System.Text;

namespace ContentGen.Characters;

/// <summary>
/// Packs same-sized frames in rows into one picture and describes them: every named frame points at the region of
/// the picture it shows, and names that show the same picture share one region.
/// </summary>
internal sealed class Atlas(int frameWidth, int frameHeight)
{
    public const int MaxWidth = 2048;
    private readonly List<Canvas> pictures = [];
    private readonly List<(string Name, int Picture)> names = [];

    public int FrameWidth => frameWidth;
    public int FrameHeight => frameHeight;
    public int Columns => MaxWidth / frameWidth;
    public IReadOnlyList<Canvas> Pictures => pictures;

    /// <summary>Adds a picture and returns its index, for more names that show it.</summary>
    public int Add(string name, Canvas picture)
    {
        if (picture.Width != frameWidth || picture.Height != frameHeight) throw new ArgumentException($"{name} is not {frameWidth}x{frameHeight}.");
        pictures.Add(picture);
        names.Add((name, pictures.Count - 1));
        return pictures.Count - 1;
    }

    public void Alias(string name, int picture) => names.Add((name, picture));

    public Canvas Picture()
    {
        int columns = Math.Min(Columns, pictures.Count);
        int rows = (pictures.Count + Columns - 1) / Columns;
        var atlas = new Canvas(columns * frameWidth, rows * frameHeight, new Vector4(Painter.Ink, 0));
        for (int i = 0; i < pictures.Count; i++)
        {
            var (x0, y0) = Origin(i);
            Canvas c = pictures[i];
            for (int y = 0; y < frameHeight; y++)
            for (int x = 0; x < frameWidth; x++)
                atlas[x0 + x, y0 + y] = c[x, y];
        }
        return atlas;
    }

    public string Xml()
    {
        var text = new StringBuilder();
        text.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<TextureAtlas imagePath=\"atlas.png\">\n");
        foreach (var (name, picture) in names)
        {
            var (x, y) = Origin(picture);
            text.Append(CultureInfo.InvariantCulture,
                $"  <SubTexture name=\"{name}\" x=\"{x}\" y=\"{y}\" width=\"{frameWidth}\" height=\"{frameHeight}\"/>\n");
        }
        text.Append("</TextureAtlas>\n");
        return text.ToString();
    }

    private (int X, int Y) Origin(int picture) => (picture % Columns * frameWidth, picture / Columns * frameHeight);
}
