using System.Numerics;

namespace ContentGen;

/// <summary>
/// The pictures of the in-song screen: the health bar's track and rim, buttons, the pause button, the panels of
/// the pause, revive, game-over and result screens, the countdown's glow and the broken heart of a lost song.
/// White parts are tinted where they are drawn, so one picture serves several colours.
/// </summary>
public static class UiScreenArt
{
    public static void WriteAll(OutputWriter writer)
    {
        writer.Png("ui/song/health-track.png", HealthTrack());
        writer.Png("ui/song/health-frame.png", HealthFrame());
        writer.Png("ui/song/button.png", Button());
        writer.Png("ui/song/pause-button.png", PauseButton());
        writer.Png("ui/song/panel.png", Panel(640, 400, new Vector3(0.98f, 0.36f, 0.62f)));
        writer.Png("ui/song/panel-small.png", Panel(440, 300, new Vector3(0.29f, 0.81f, 1f)));
        writer.Png("ui/song/glow.png", Glow());
        writer.Png("ui/song/broken-heart.png", BrokenHeart());
    }

    private const int TrackWidth = 560, TrackHeight = 24;

    /// <summary>The bar's inside: a white pill, lighter along its top, tinted per side when drawn.</summary>
    public static Canvas HealthTrack()
    {
        var c = new Canvas(TrackWidth, TrackHeight, new Vector4(1, 1, 1, 0));
        c.Paint(p => Shapes.RoundedRect(p, Vector2.Zero, new Vector2(TrackWidth, TrackHeight), TrackHeight / 2f), p => Shapes.GlossyGrey(p.Y, TrackHeight, 0.3f, 6f, 2.5f, 0.18f));
        return c;
    }

    /// <summary>The rim around the track: a dark outline with a light inner line; see-through inside.</summary>
    public static Canvas HealthFrame()
    {
        const int w = TrackWidth + 12, h = TrackHeight + 12;
        var c = new Canvas(w, h, new Vector4(0.05f, 0.04f, 0.12f, 0));
        var min = Vector2.Zero;
        var max = new Vector2(w, h);
        float outer = h / 2f;
        // Ring of the pill: inside the outer shape and outside the track's.
        c.Paint(p => MathF.Max(Shapes.RoundedRect(p, min, max, outer), -Shapes.RoundedRect(p, min + new Vector2(6), max - new Vector2(6), outer - 6)),
            _ => new Vector4(0.06f, 0.04f, 0.14f, 0.95f));
        c.Paint(p => MathF.Abs(Shapes.RoundedRect(p, min + new Vector2(5), max - new Vector2(5), outer - 5)) - 0.9f,
            _ => new Vector4(1f, 1f, 1f, 0.85f));
        return c;
    }

    /// <summary>A pill button: white with a soft top light and a darker lower edge, tinted per button.</summary>
    public static Canvas Button()
    {
        const int w = 240, h = 72;
        var c = new Canvas(w, h, new Vector4(1, 1, 1, 0));
        var min = new Vector2(2, 2);
        var max = new Vector2(w - 2, h - 2);
        float r = (h - 4) / 2f;
        c.Paint(p => Shapes.RoundedRect(p, min, max, r), p =>
        {
            float t = (p.Y - min.Y) / (max.Y - min.Y);
            float v = t < 0.78f ? 1f - 0.18f * t : 0.72f;
            return new Vector4(v, v, v, 1);
        });
        c.Paint(p => Shapes.RoundedRect(p, min + new Vector2(10, 5), new Vector2(max.X - 10, h * 0.42f), r - 8),
            _ => new Vector4(1, 1, 1, 0.35f));
        c.Paint(p => MathF.Abs(Shapes.RoundedRect(p, min, max, r)) - 1.2f, _ => new Vector4(0.1f, 0.08f, 0.2f, 0.6f));
        return c;
    }

    /// <summary>A round dark button with a light rim and the two bars of pause.</summary>
    public static Canvas PauseButton()
    {
        const int s = 88;
        var c = new Canvas(s, s, new Vector4(1, 1, 1, 0));
        var centre = new Vector2(s / 2f);
        c.Paint(p => Shapes.Circle(p, centre, s / 2f - 2), _ => new Vector4(0.07f, 0.05f, 0.17f, 0.72f));
        c.Paint(p => Shapes.Ring(p, centre, s / 2f - 4, 3f), _ => new Vector4(1f, 1f, 1f, 0.9f));
        for (int side = -1; side <= 1; side += 2)
        {
            var barMin = new Vector2(centre.X + side * 9 - 5, centre.Y - 15);
            var barMax = barMin + new Vector2(10, 30);
            c.Paint(p => Shapes.RoundedRect(p, barMin, barMax, 3), _ => new Vector4(1, 1, 1, 1));
        }
        return c;
    }

    /// <summary>A dark glassy panel: a deep gradient, a coloured band along the top edge and a thin light rim.</summary>
    public static Canvas Panel(int w, int h, Vector3 accent)
    {
        var c = new Canvas(w, h, new Vector4(accent, 0));
        var min = Vector2.Zero;
        var max = new Vector2(w, h);
        const float radius = 30;
        var top = new Vector3(0.13f, 0.08f, 0.27f);
        var bottom = new Vector3(0.06f, 0.04f, 0.14f);
        c.Paint(p => Shapes.RoundedRect(p, min, max, radius), p =>
        {
            float t = p.Y / h;
            var col = Vector3.Lerp(top, bottom, t);
            // The accent glows down from the top edge.
            float band = MathF.Exp(-p.Y / 26f) * 0.55f;
            col = Vector3.Lerp(col, accent, band);
            return new Vector4(col, 0.93f);
        });
        c.Paint(p => MathF.Abs(Shapes.RoundedRect(p, min + new Vector2(2), max - new Vector2(2), radius - 2)) - 1.2f,
            p => new Vector4(Vector3.Lerp(accent, Vector3.One, 0.5f), 0.9f - 0.5f * p.Y / h));
        return c;
    }

    /// <summary>A soft white glow fading to nothing at its edge.</summary>
    public static Canvas Glow()
    {
        const int s = 256;
        var c = new Canvas(s, s, new Vector4(1, 1, 1, 0));
        var centre = new Vector2(s / 2f);
        for (int y = 0; y < s; y++)
        for (int x = 0; x < s; x++)
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / (s / 2f);
            float a = d >= 1 ? 0 : MathF.Pow(1 - d, 2.2f);
            c[x, y] = new Vector4(1, 1, 1, a);
        }
        return c;
    }

    /// <summary>A heart split by a zigzag crack, its halves pushed apart and tilted.</summary>
    public static Canvas BrokenHeart()
    {
        const int s = 160;
        var c = new Canvas(s, s, new Vector4(1f, 0.3f, 0.4f, 0));
        var centre = new Vector2(s / 2f, s / 2f + 4);
        Vector2[] crack = [new(0, -44), new(-9, -22), new(8, -4), new(-7, 16), new(4, 32), new(0, 60)];
        for (int half = -1; half <= 1; half += 2)
        {
            int side = half;
            var shift = new Vector2(side * 7, side * 2);
            float tilt = side * 0.12f;
            var colour = side < 0 ? new Vector4(1f, 0.33f, 0.45f, 1f) : new Vector4(0.9f, 0.22f, 0.38f, 1f);
            Func<Vector2, Vector2> local = p =>
            {
                var q = p - centre - shift;
                float cos = MathF.Cos(-tilt), sin = MathF.Sin(-tilt);
                return new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos);
            };
            c.Paint(p =>
            {
                var q = local(p);
                float heart = Heart(q, 56);
                // Keep only this side of the crack.
                float across = side * (q.X - CrackX(crack, q.Y));
                return MathF.Max(heart, -across + 1.5f);
            }, p =>
            {
                var q = local(p);
                float light = Math.Clamp(0.25f - (q.Y + 20) / 160f, 0, 0.25f);
                return colour + new Vector4(light, light, light, 0);
            });
        }
        return c;
    }

    private static float CrackX(Vector2[] crack, float y)
    {
        if (y <= crack[0].Y) return crack[0].X;
        for (int i = 1; i < crack.Length; i++)
        {
            if (y > crack[i].Y) continue;
            float t = (y - crack[i - 1].Y) / (crack[i].Y - crack[i - 1].Y);
            return crack[i - 1].X + (crack[i].X - crack[i - 1].X) * t;
        }
        return crack[^1].X;
    }

    /// <summary>Signed distance of a heart, point down (y grows downwards): two round lobes over a triangle.</summary>
    private static float Heart(Vector2 q, float size)
    {
        float r = size * 0.5f;
        float lobes = MathF.Min(Shapes.Circle(q, new Vector2(-r * 0.95f, -r * 0.35f), r), Shapes.Circle(q, new Vector2(r * 0.95f, -r * 0.35f), r));
        Vector2[] point = [new(-r * 1.86f, -r * 0.05f), new(r * 1.86f, -r * 0.05f), new(0, r * 2.2f)];
        return MathF.Min(lobes, Shapes.Polygon(q, point));
    }
}
