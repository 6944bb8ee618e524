using System.Numerics;
using System.Text;
using ContentGen.Characters;
using ContentGen.Stage;

namespace ContentGen.Menus;

/// <summary>
/// The word puzzle's pictures: a gold letter tile for A to Z and the question mark, each in three frames of a shine
/// sweeping across it; the card back that covers a slot until its letter is found; the round key cap of the
/// letter buttons; the panel behind them. Letters are drawn as rounded strokes on a unit box (y down).
/// </summary>
public static class WordPuzzleArt
{
    public const int TileWidth = 96, TileHeight = 128, Frames = 3;

    /// <summary>The frame names begin with these: the letters, then the question mark's "1QUESTION".</summary>
    public static IEnumerable<string> Glyphs => Enumerable.Range('A', 26).Select(c => ((char)c).ToString()).Append("1QUESTION");

    public static void WriteAll(OutputWriter writer)
    {
        var atlas = new Atlas(TileWidth, TileHeight);
        foreach (string glyph in Glyphs)
            for (int f = 0; f < Frames; f++) atlas.Add(glyph + "_" + f, Tile(Strokes(glyph), f));
        writer.Png("ui/word-puzzle/atlas.png", atlas.Picture());
        writer.Write("ui/word-puzzle/atlas.xml", Encoding.UTF8.GetBytes(atlas.Xml()));
        writer.Png("ui/word-puzzle/cover.png", Cover());
        writer.Png("ui/word-puzzle/key.png", Key());
        writer.Png("ui/word-puzzle/panel.png", Panel());
    }

    private static readonly Vector3 Ink = new(0.2f, 0.07f, 0.16f);
    private static readonly Vector3 GoldTop = new(1f, 0.88f, 0.52f), GoldBottom = new(0.86f, 0.58f, 0.2f);

    private static Canvas Tile(List<Vector2[]> strokes, int frame)
    {
        var c = new Canvas(TileWidth, TileHeight, new Vector4(GoldTop, 0));
        var min = new Vector2(5, 5);
        var max = new Vector2(TileWidth - 5, TileHeight - 5);
        // A soft shadow, then the tile with its rim, then the letter, then the shine of this frame.
        c.Paint(p => Shapes.RoundedRect(p, min + new Vector2(0, 3), max + new Vector2(0, 3), 14) - 2, _ => new Vector4(0, 0, 0, 0.35f));
        c.Paint(p => Shapes.RoundedRect(p, min, max, 14), p =>
        {
            float t = (p.Y - min.Y) / (max.Y - min.Y);
            return new Vector4(Vector3.Lerp(GoldTop, GoldBottom, t), 1);
        });
        Draw.Stroke(c, p => Shapes.RoundedRect(p, min + new Vector2(4), max - new Vector2(4), 10), 2.5f, _ => new Vector4(1f, 0.97f, 0.85f, 0.8f));
        var box0 = new Vector2(24, 26);
        var size = new Vector2(TileWidth - 48, TileHeight - 56);
        float Letter(Vector2 p)
        {
            float d = float.MaxValue;
            foreach (var line in strokes)
                for (int i = 0; i + 1 < line.Length; i++)
                {
                    Vector2 a = box0 + line[i] * size, b = box0 + line[i + 1] * size;
                    // Where two strokes meet the shared point would make a segment of no length.
                    d = MathF.Min(d, a == b ? Vector2.Distance(p, a) - 5.5f : Draw.Capsule(p, a, b, 5.5f));
                }
            return d;
        }
        c.Paint(p => Letter(p - new Vector2(0, 2)), _ => new Vector4(0.55f, 0.3f, 0.05f, 0.5f));
        c.Paint(Letter, _ => new Vector4(Ink, 1));
        float sweep = -30 + frame * 55;
        c.Paint(p => MathF.Max(Shapes.RoundedRect(p, min, max, 14), MathF.Abs(p.X + p.Y * 0.45f - sweep - 40) - 9),
            _ => new Vector4(1, 1, 0.95f, 0.42f));
        return c;
    }

    /// <summary>The card back: deep plum with a gold frame and a diamond, the shape of a letter tile.</summary>
    private static Canvas Cover()
    {
        var c = new Canvas(TileWidth, TileHeight, new Vector4(0.3f, 0.1f, 0.3f, 0));
        FramedCard(c, 5, 14, new Vector3(0.42f, 0.16f, 0.42f), new Vector3(0.22f, 0.07f, 0.26f), 1, 5, 10, 3f, 0.9f);
        var centre = new Vector2(TileWidth / 2f, TileHeight / 2f);
        var diamond = new[] { centre + new Vector2(0, -26), centre + new Vector2(18, 0), centre + new Vector2(0, 26), centre + new Vector2(-18, 0) };
        c.Paint(p => Shapes.Polygon(p, diamond), _ => new Vector4(GoldBottom, 0.85f));
        return c;
    }

    /// <summary>A round key cap, white so that the scene tints it.</summary>
    private static Canvas Key()
    {
        const int s = 112;
        var c = new Canvas(s, s, new Vector4(1, 1, 1, 0));
        var centre = new Vector2(s / 2f);
        c.Paint(p => Shapes.Circle(p, centre + new Vector2(0, 4), 50), _ => new Vector4(0, 0, 0, 0.4f));
        c.Paint(p => Shapes.Circle(p, centre, 50), p =>
        {
            float t = (p.Y - 6) / 100f;
            return new Vector4(Vector3.Lerp(Vector3.One, new Vector3(0.8f, 0.8f, 0.86f), t), 1);
        });
        Draw.Stroke(c, p => Shapes.Circle(p, centre, 44), 3f, _ => new Vector4(1, 1, 1, 0.9f));
        return c;
    }

    /// <summary>The panel: a dark velvet card with a gold border.</summary>
    private static Canvas Panel()
    {
        const int w = 640, h = 360;
        var c = new Canvas(w, h, new Vector4(0.1f, 0.03f, 0.08f, 0));
        FramedCard(c, 8, 28, new Vector3(0.24f, 0.06f, 0.14f), new Vector3(0.1f, 0.02f, 0.07f), 0.94f, 6, 22, 4f, 1);
        return c;
    }

    /// <summary>A rounded card <paramref name="margin"/> pixels inside the picture, shaded from top to bottom, with a gold line <paramref name="inset"/> pixels inside its edge.</summary>
    private static void FramedCard(Canvas c, float margin, float radius, Vector3 top, Vector3 bottom, float alpha, float inset, float innerRadius, float line, float lineAlpha)
    {
        var min = new Vector2(margin, margin);
        var max = new Vector2(c.Width - margin, c.Height - margin);
        c.Paint(p => Shapes.RoundedRect(p, min, max, radius), p =>
        {
            float t = (p.Y - min.Y) / (max.Y - min.Y);
            return new Vector4(Vector3.Lerp(top, bottom, t), alpha);
        });
        Draw.Stroke(c, p => Shapes.RoundedRect(p, min + new Vector2(inset), max - new Vector2(inset), innerRadius), line, _ => new Vector4(GoldTop, lineAlpha));
    }

    // ---- the letters, as polylines on a unit box (x right, y down) ----

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>Points of an elliptical arc, angles in degrees counter-clockwise from the right (90 is up).</summary>
    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float from, float to, params Vector2[] after)
    {
        int n = Math.Max(6, (int)(MathF.Abs(to - from) / 12));
        var points = new List<Vector2>();
        for (int i = 0; i <= n; i++)
        {
            float a = (from + (to - from) * i / n) * MathF.PI / 180f;
            points.Add(new Vector2(cx + rx * MathF.Cos(a), cy - ry * MathF.Sin(a)));
        }
        points.AddRange(after);
        return points.ToArray();
    }

    private static Vector2[] Join(Vector2[] a, params Vector2[] b) => a.Concat(b).ToArray();

    public static List<Vector2[]> Strokes(string glyph) => glyph switch
    {
        "A" => [[P(0, 1), P(0.5f, 0), P(1, 1)], [P(0.22f, 0.62f), P(0.78f, 0.62f)]],
        "B" => [[P(0, 0), P(0, 1)], Join([P(0, 0)], Arc(0.55f, 0.24f, 0.35f, 0.24f, 90, -90, P(0, 0.48f))),
                Join([P(0, 0.48f)], Arc(0.6f, 0.74f, 0.4f, 0.26f, 90, -90, P(0, 1)))],
        "C" => [Arc(0.55f, 0.5f, 0.5f, 0.5f, 45, 315)],
        "D" => [Join([P(0, 0)], Arc(0.35f, 0.5f, 0.65f, 0.5f, 90, -90, P(0, 1), P(0, 0)))],
        "E" => [[P(1, 0), P(0, 0), P(0, 1), P(1, 1)], [P(0, 0.5f), P(0.75f, 0.5f)]],
        "F" => [[P(1, 0), P(0, 0), P(0, 1)], [P(0, 0.5f), P(0.75f, 0.5f)]],
        "G" => [Arc(0.55f, 0.5f, 0.45f, 0.5f, 45, 360, P(0.6f, 0.5f))],
        "H" => [[P(0, 0), P(0, 1)], [P(1, 0), P(1, 1)], [P(0, 0.5f), P(1, 0.5f)]],
        "I" => [[P(0.5f, 0), P(0.5f, 1)], [P(0.15f, 0), P(0.85f, 0)], [P(0.15f, 1), P(0.85f, 1)]],
        "J" => [Join([P(1, 0)], Arc(0.5f, 0.7f, 0.5f, 0.3f, 0, -180))],
        "K" => [[P(0, 0), P(0, 1)], [P(1, 0), P(0, 0.62f)], [P(0.32f, 0.42f), P(1, 1)]],
        "L" => [[P(0, 0), P(0, 1), P(1, 1)]],
        "M" => [[P(0, 1), P(0, 0), P(0.5f, 0.62f), P(1, 0), P(1, 1)]],
        "N" => [[P(0, 1), P(0, 0), P(1, 1), P(1, 0)]],
        "O" => [Arc(0.5f, 0.5f, 0.5f, 0.5f, 0, 360)],
        "P" => [Join([P(0, 1), P(0, 0)], Arc(0.55f, 0.27f, 0.45f, 0.27f, 90, -90, P(0, 0.54f)))],
        "Q" => [Arc(0.5f, 0.5f, 0.5f, 0.5f, 0, 360), [P(0.62f, 0.7f), P(1, 1.04f)]],
        "R" => [Join([P(0, 1), P(0, 0)], Arc(0.55f, 0.27f, 0.45f, 0.27f, 90, -90, P(0, 0.54f))), [P(0.45f, 0.54f), P(1, 1)]],
        "S" => [Join(Arc(0.5f, 0.26f, 0.46f, 0.26f, 25, 270), Arc(0.5f, 0.76f, 0.48f, 0.24f, 90, -155))],
        "T" => [[P(0, 0), P(1, 0)], [P(0.5f, 0), P(0.5f, 1)]],
        "U" => [Join([P(0, 0)], Arc(0.5f, 0.62f, 0.5f, 0.38f, 180, 360, P(1, 0)))],
        "V" => [[P(0, 0), P(0.5f, 1), P(1, 0)]],
        "W" => [[P(0, 0), P(0.22f, 1), P(0.5f, 0.38f), P(0.78f, 1), P(1, 0)]],
        "X" => [[P(0, 0), P(1, 1)], [P(1, 0), P(0, 1)]],
        "Y" => [[P(0, 0), P(0.5f, 0.5f), P(1, 0)], [P(0.5f, 0.5f), P(0.5f, 1)]],
        "Z" => [[P(0, 0), P(1, 0), P(0, 1), P(1, 1)]],
        "1QUESTION" => [Join(Arc(0.5f, 0.27f, 0.42f, 0.25f, 165, -60), P(0.52f, 0.5f), P(0.5f, 0.72f)), [P(0.5f, 0.96f), P(0.5f, 0.97f)]],
        _ => throw new ArgumentOutOfRangeException(nameof(glyph)),
    };
}
