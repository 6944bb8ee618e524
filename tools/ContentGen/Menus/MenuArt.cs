using System.Numerics;
using ContentGen.Stage;

namespace ContentGen.Menus;

/// <summary>
/// The pictures of the menus: their backdrop, the mode cards and their icons, song cells with a disc per singer,
/// the lock, favourite, star and advert marks, arrows, tabs, the search field and the character cells' frame.
/// Like the song screen's art, white parts are tinted where they are drawn.
/// </summary>
public static class MenuArt
{
    /// <summary>The singer part of each song id, with the colour of that singer's disc label.</summary>
    public static readonly (string Id, Vector3 Label)[] Discs =
    [
        ("tutorial", new(0.36f, 0.94f, 0.54f)),
        ("luma-rae", new(0.98f, 0.36f, 0.62f)),
        ("bit-baron", new(0.29f, 0.81f, 1f)),
        ("sly-marrow", new(1f, 0.73f, 0.25f)),
        ("vex-kairo", new(0.55f, 0.95f, 0.3f)),
        ("ruby-thorn", new(0.93f, 0.22f, 0.27f)),
        ("madame-olive", new(0.66f, 0.5f, 1f)),
        ("kelvoro", new(0.95f, 0.95f, 0.98f)),
    ];

    public static void WriteAll(OutputWriter writer)
    {
        writer.Png("ui/menus/menu-bg.png", Backdrop());
        writer.Png("ui/menus/card.png", Card(360, 400));
        writer.Png("ui/menus/song-cell.png", Card(1000, 150));
        writer.Png("ui/menus/panel.png", Card(900, 520));
        writer.Png("ui/menus/icon-disc.png", Disc(180, new Vector3(0.98f, 0.36f, 0.62f)));
        writer.Png("ui/menus/icon-story.png", StoryIcon());
        writer.Png("ui/menus/icon-chars.png", CharactersIcon());
        foreach (var (id, label) in Discs) writer.Png("ui/menus/discs/" + id + ".png", Disc(128, label));
        writer.Png("ui/menus/lock.png", Lock());
        writer.Png("ui/menus/heart-on.png", Heart(true));
        writer.Png("ui/menus/heart-off.png", Heart(false));
        writer.Png("ui/menus/star-on.png", Star(true));
        writer.Png("ui/menus/star-off.png", Star(false));
        writer.Png("ui/menus/arrow.png", Arrow());
        writer.Png("ui/menus/ad.png", AdvertMark());
        writer.Png("ui/menus/field.png", Field());
        writer.Png("ui/menus/search.png", Magnifier());
        writer.Png("ui/menus/tab.png", Tab());
        writer.Png("ui/menus/cell-frame.png", CellFrame());
        writer.Png("ui/menus/cell-ring.png", CellRing());
        writer.Png("ui/menus/check.png", Check());
    }

    private static Vector4 Rgba(Vector3 c, float a = 1f) => new(c, a);

    /// <summary>The title's dusk, dimmed and cooler, with slanted light bands and a few stars, so menus read over it.</summary>
    public static Canvas Backdrop()
    {
        const int w = 1280, h = 720;
        var c = new Canvas(w, h, new Vector4(0, 0, 0, 1));
        var top = new Vector3(0.07f, 0.05f, 0.16f);
        var bottom = new Vector3(0.25f, 0.09f, 0.3f);
        c.Paint(_ => -1, p =>
        {
            float t = p.Y / h;
            var col = Vector3.Lerp(top, bottom, t);
            // Broad slanted bands of light, as stage lights across the sky.
            float band = MathF.Sin((p.X + p.Y * 0.6f) / 150f);
            col += new Vector3(0.05f, 0.02f, 0.07f) * MathF.Max(0, band) * (0.4f + t);
            return Rgba(col);
        });
        var rng = new Random(31);
        for (int i = 0; i < 90; i++)
        {
            var at = new Vector2(rng.NextSingle() * w, rng.NextSingle() * h * 0.8f);
            float r = 0.6f + rng.NextSingle() * 1.4f, a = 0.3f + rng.NextSingle() * 0.6f;
            c.Paint(p => Shapes.Circle(p, at, r), _ => new Vector4(1, 0.95f, 1, a), at - new Vector2(4), at + new Vector2(4));
        }
        return c;
    }

    /// <summary>A rounded panel: white, lighter at the top, with a thin dark edge and an inner light line; tinted per use.</summary>
    public static Canvas Card(int w, int h)
    {
        var c = new Canvas(w, h, new Vector4(1, 1, 1, 0));
        var min = new Vector2(2);
        var max = new Vector2(w - 2, h - 2);
        float r = MathF.Min(28f, h * 0.25f);
        c.Paint(p => Shapes.RoundedRect(p, min, max, r), p =>
        {
            float t = (p.Y - min.Y) / (max.Y - min.Y);
            float v = 1f - 0.22f * t;
            return new Vector4(v, v, v, 0.96f);
        });
        c.Paint(p => MathF.Abs(Shapes.RoundedRect(p, min + new Vector2(6), max - new Vector2(6), r - 6)) - 1f, _ => new Vector4(1, 1, 1, 0.55f));
        c.Paint(p => MathF.Abs(Shapes.RoundedRect(p, min, max, r)) - 1.3f, _ => new Vector4(0.08f, 0.05f, 0.16f, 0.8f));
        return c;
    }

    /// <summary>A record: black grooves, a coloured label with a hole, and a glint.</summary>
    public static Canvas Disc(int s, Vector3 label)
    {
        var c = new Canvas(s, s, new Vector4(label, 0));
        var centre = new Vector2(s / 2f);
        float r = s / 2f - 2;
        c.Paint(p => Shapes.Circle(p, centre, r), p =>
        {
            float d = Vector2.Distance(p, centre);
            float groove = 0.09f + 0.04f * MathF.Sin(d * 1.7f);
            return new Vector4(groove, groove, groove * 1.2f, 1);
        });
        // The glint: a light wedge across the grooves.
        c.Paint(p =>
        {
            var v = p - centre;
            float angle = MathF.Atan2(v.Y, v.X);
            float wedge = MathF.Abs(MathF.IEEERemainder(angle + 0.8f, MathF.PI)) - 0.25f;
            return MathF.Max(Shapes.Circle(p, centre, r - 3), wedge * r * 0.5f);
        }, _ => new Vector4(1, 1, 1, 0.13f));
        c.Paint(p => Shapes.Circle(p, centre, r * 0.38f), p => Rgba(label * (1f - 0.2f * (p.Y - centre.Y + r) / (2 * r))));
        c.Paint(p => Shapes.Ring(p, centre, r * 0.38f, 1.5f), _ => new Vector4(1, 1, 1, 0.5f));
        c.Paint(p => Shapes.Circle(p, centre, r * 0.07f), _ => new Vector4(0.05f, 0.04f, 0.1f, 1));
        return c;
    }

    /// <summary>A flag on a pole over a winding road: the story's journey.</summary>
    public static Canvas StoryIcon()
    {
        const int s = 180;
        var c = new Canvas(s, s, new Vector4(1, 1, 1, 0));
        c.Paint(p => Shapes.RoundedRect(p, new Vector2(54, 24), new Vector2(62, 150), 3), _ => new Vector4(0.95f, 0.92f, 1f, 1));
        Vector2[] flag = [new(62, 28), new(140, 48), new(62, 88)];
        c.Paint(p => Shapes.Polygon(p, flag), p => new Vector4(1f, 0.45f - 0.002f * p.Y, 0.55f, 1));
        c.Paint(p => Shapes.Circle(p, new Vector2(58, 22), 8), _ => new Vector4(1f, 0.84f, 0.3f, 1));
        c.Paint(p => MathF.Abs(p.Y - (152 + 10 * MathF.Sin(p.X / 18f))) - 5f, _ => new Vector4(0.36f, 0.94f, 0.54f, 0.9f),
            new Vector2(10, 130), new Vector2(170, 175));
        return c;
    }

    /// <summary>Two faces side by side, one a step behind the other: the characters.</summary>
    public static Canvas CharactersIcon()
    {
        const int s = 180;
        var c = new Canvas(s, s, new Vector4(1, 1, 1, 0));
        void Figure(Vector2 head, float size, Vector3 colour)
        {
            c.Paint(p => Shapes.RoundedRect(p, head + new Vector2(-size * 1.1f, size * 0.9f), head + new Vector2(size * 1.1f, size * 2.6f), size * 0.9f),
                _ => Rgba(colour * 0.8f));
            c.Paint(p => Shapes.Circle(p, head, size), _ => Rgba(colour));
            c.Paint(p => Shapes.Circle(p, head + new Vector2(-size * 0.35f, -size * 0.1f), size * 0.14f), _ => new Vector4(0.1f, 0.06f, 0.18f, 1));
            c.Paint(p => Shapes.Circle(p, head + new Vector2(size * 0.35f, -size * 0.1f), size * 0.14f), _ => new Vector4(0.1f, 0.06f, 0.18f, 1));
        }
        Figure(new Vector2(112, 58), 28, new Vector3(0.29f, 0.81f, 1f));
        Figure(new Vector2(66, 76), 32, new Vector3(0.98f, 0.5f, 0.7f));
        return c;
    }

    /// <summary>A padlock: a gold body under a grey shackle.</summary>
    public static Canvas Lock()
    {
        const int s = 72;
        var c = new Canvas(s, s, new Vector4(1, 1, 1, 0));
        c.Paint(p => MathF.Max(Shapes.Ring(p, new Vector2(36, 30), 15, 5), p.Y - 32), _ => new Vector4(0.82f, 0.84f, 0.9f, 1));
        c.Paint(p => Shapes.RoundedRect(p, new Vector2(14, 30), new Vector2(58, 66), 8),
            p => new Vector4(1f, 0.8f - 0.004f * (p.Y - 30), 0.25f, 1));
        c.Paint(p => MathF.Abs(Shapes.RoundedRect(p, new Vector2(14, 30), new Vector2(58, 66), 8)) - 1.2f, _ => new Vector4(0.3f, 0.18f, 0.05f, 0.9f));
        c.Paint(p => MathF.Min(Shapes.Circle(p, new Vector2(36, 44), 5), Shapes.RoundedRect(p, new Vector2(34, 44), new Vector2(38, 56), 1.5f)),
            _ => new Vector4(0.3f, 0.18f, 0.05f, 1));
        return c;
    }

    private static float HeartShape(Vector2 p, Vector2 centre, float size)
    {
        var q = (p - centre) / size;
        q.X = MathF.Abs(q.X);
        q.Y = -q.Y + 0.35f;
        // Two circles and the point below them.
        float lobes = Vector2.Distance(q, new Vector2(0.42f, 0.3f)) - 0.46f;
        Vector2[] tip = [new(0f, -0.9f), new(0.86f, 0.16f), new(0f, 0.55f)];
        float v = Shapes.Polygon(q, tip);
        return MathF.Min(lobes, v) * size;
    }

    /// <summary>The favourite mark: a pink heart when on, its outline when off.</summary>
    public static Canvas Heart(bool on)
    {
        const int s = 64;
        var c = new Canvas(s, s, new Vector4(1, 0.4f, 0.6f, 0));
        var centre = new Vector2(32, 30);
        if (on)
        {
            c.Paint(p => HeartShape(p, centre, 26), p => new Vector4(1f, 0.36f - 0.002f * p.Y, 0.56f, 1));
            c.Paint(p => Shapes.Circle(p, new Vector2(21, 20), 4), _ => new Vector4(1, 1, 1, 0.6f));
        }
        c.Paint(p => MathF.Abs(HeartShape(p, centre, 26)) - 1.6f, _ => on ? new Vector4(0.35f, 0.05f, 0.2f, 0.9f) : new Vector4(1, 1, 1, 0.85f));
        return c;
    }


    /// <summary>A star earned (gold) or not yet (a dim outline).</summary>
    public static Canvas Star(bool on)
    {
        const int s = 48;
        var c = new Canvas(s, s, new Vector4(1, 0.85f, 0.3f, 0));
        var points = Shapes.StarPoints(new Vector2(24, 25), 22, 9.5f);
        if (on) c.Paint(p => Shapes.Polygon(p, points), p => new Vector4(1f, 0.86f - 0.004f * p.Y, 0.28f, 1));
        else c.Paint(p => Shapes.Polygon(p, points), _ => new Vector4(0.1f, 0.07f, 0.2f, 0.45f));
        c.Paint(p => MathF.Abs(Shapes.Polygon(p, points)) - 1.2f, _ => on ? new Vector4(0.45f, 0.25f, 0.02f, 0.9f) : new Vector4(1, 1, 1, 0.5f));
        return c;
    }

    /// <summary>A fat arrow pointing left; drawn mirrored for right.</summary>
    public static Canvas Arrow()
    {
        const int s = 80;
        var c = new Canvas(s, s, new Vector4(1, 1, 1, 0));
        var points = Shapes.Arrow(new Vector2(40, 40), 64, -MathF.PI / 2);
        c.Paint(p => Shapes.Polygon(p, points), p => new Vector4(1, 1, 1, 1f - 0.003f * p.Y));
        c.Paint(p => MathF.Abs(Shapes.Polygon(p, points)) - 1.5f, _ => new Vector4(0.1f, 0.06f, 0.2f, 0.8f));
        return c;
    }

    /// <summary>The advert mark: a little screen with a play triangle.</summary>
    public static Canvas AdvertMark()
    {
        const int s = 56;
        var c = new Canvas(s, s, new Vector4(1, 1, 1, 0));
        c.Paint(p => Shapes.RoundedRect(p, new Vector2(4, 10), new Vector2(52, 44), 7), _ => new Vector4(0.1f, 0.07f, 0.2f, 1));
        c.Paint(p => MathF.Abs(Shapes.RoundedRect(p, new Vector2(4, 10), new Vector2(52, 44), 7)) - 1.5f, _ => new Vector4(1, 1, 1, 1));
        Vector2[] play = [new(22, 18), new(38, 27), new(22, 36)];
        c.Paint(p => Shapes.Polygon(p, play), _ => new Vector4(1, 1, 1, 1));
        c.Paint(p => Shapes.RoundedRect(p, new Vector2(20, 46), new Vector2(36, 50), 2), _ => new Vector4(1, 1, 1, 1));
        return c;
    }

    /// <summary>A field: a dark pill with a light rim.</summary>
    public static Canvas Field()
    {
        const int w = 520, h = 64;
        var c = new Canvas(w, h, new Vector4(1, 1, 1, 0));
        var min = new Vector2(2);
        var max = new Vector2(w - 2, h - 2);
        c.Paint(p => Shapes.RoundedRect(p, min, max, h / 2f - 2), _ => new Vector4(0.06f, 0.04f, 0.13f, 0.85f));
        c.Paint(p => MathF.Abs(Shapes.RoundedRect(p, min, max, h / 2f - 2)) - 1.3f, _ => new Vector4(1, 1, 1, 0.8f));
        return c;
    }

    /// <summary>The search mark: a magnifier.</summary>
    public static Canvas Magnifier()
    {
        const int s = 48;
        var c = new Canvas(s, s, new Vector4(1, 1, 1, 0));
        c.Paint(p => Shapes.Ring(p, new Vector2(20, 20), 12, 2.6f), _ => new Vector4(1, 1, 1, 1));
        c.Paint(p => Draw.Capsule(p, new Vector2(29, 29), new Vector2(40, 40), 3.5f), _ => new Vector4(1, 1, 1, 1));
        return c;
    }

    /// <summary>A tab: a rounded top, square foot; white, tinted chosen or not.</summary>
    public static Canvas Tab()
    {
        const int w = 220, h = 60;
        var c = new Canvas(w, h, new Vector4(1, 1, 1, 0));
        c.Paint(p => Shapes.RoundedRect(p, new Vector2(2, 2), new Vector2(w - 2, h + 30), 18), p =>
        {
            float v = 1f - 0.2f * p.Y / h;
            return new Vector4(v, v, v, 1);
        });
        return c;
    }

    /// <summary>The frame of a character cell: a rounded square with a thick light rim and a see-through middle.</summary>
    public static Canvas CellFrame()
    {
        const int s = 150;
        var c = new Canvas(s, s, new Vector4(1, 1, 1, 0));
        var min = new Vector2(3);
        var max = new Vector2(s - 3);
        c.Paint(p => Shapes.RoundedRect(p, min, max, 22), _ => new Vector4(0.12f, 0.09f, 0.24f, 0.85f));
        c.Paint(p => MathF.Abs(Shapes.RoundedRect(p, min + new Vector2(2), max - new Vector2(2), 20)) - 2.5f, _ => new Vector4(1, 1, 1, 1));
        return c;
    }

    /// <summary>The mark of the cell being previewed: a bright rim only, so the icon shows through.</summary>
    public static Canvas CellRing()
    {
        const int s = 150;
        var c = new Canvas(s, s, new Vector4(1, 1, 1, 0));
        c.Paint(p => MathF.Abs(Shapes.RoundedRect(p, new Vector2(5), new Vector2(s - 5), 22)) - 4f, _ => new Vector4(1, 1, 1, 1));
        return c;
    }

    /// <summary>The in-use tick: a green disc with a white check.</summary>
    public static Canvas Check()
    {
        const int s = 48;
        var c = new Canvas(s, s, new Vector4(1, 1, 1, 0));
        c.Paint(p => Shapes.Circle(p, new Vector2(24), 22), _ => new Vector4(0.2f, 0.8f, 0.45f, 1));
        c.Paint(p => Draw.Union(
                Draw.Capsule(p, new Vector2(13, 25), new Vector2(21, 33), 3f),
                Draw.Capsule(p, new Vector2(21, 33), new Vector2(35, 16), 3f)),
            _ => new Vector4(1, 1, 1, 1));
        return c;
    }
}
