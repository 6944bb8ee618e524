using System.Numerics;
using ContentGen.Stage;

namespace ContentGen.Menus;

/// <summary>
/// The pictures of the live event's screen: a carnival at night behind the list, the ticket of a week, the ribbon
/// of its rewards, the glow of the week to play, the connector between rows, a reward's slot, a tag, and the
/// mode screen's marquee badge. White parts are tinted where they are drawn.
/// </summary>
public static class EventArt
{
    public static void WriteAll(OutputWriter writer)
    {
        writer.Png("ui/event/bg.png", Backdrop());
        writer.Png("ui/event/week-row.png", Ticket(880, 160));
        writer.Png("ui/event/reward-row.png", Ribbon(800, 150));
        writer.Png("ui/event/glow-week.png", Glow(920, 200, 26));
        writer.Png("ui/event/glow-reward.png", Glow(840, 190, 22));
        writer.Png("ui/event/connector.png", Connector());
        writer.Png("ui/event/slot.png", Slot());
        writer.Png("ui/event/tag.png", Tag());
        writer.Png("ui/event/badge.png", Badge());
    }

    private static readonly Vector3[] Bulbs =
    [
        new(1f, 0.84f, 0.3f), new(1f, 0.42f, 0.62f), new(0.38f, 0.86f, 1f), new(0.5f, 1f, 0.55f),
    ];

    /// <summary>
    /// A night fair: a deep sky with stars, a lit wheel on the left and a striped big top on the right, strings of
    /// bulbs across the top, all dim in the middle where the list stands.
    /// </summary>
    public static Canvas Backdrop()
    {
        const int w = 1280, h = 720;
        var c = new Canvas(w, h, new Vector4(0, 0, 0, 1));
        var top = new Vector3(0.04f, 0.03f, 0.12f);
        var horizon = new Vector3(0.32f, 0.08f, 0.3f);
        c.Paint(_ => -1, p =>
        {
            float t = MathF.Pow(p.Y / h, 1.6f);
            return new Vector4(Vector3.Lerp(top, horizon, t), 1);
        });
        var rng = new Random(57);
        for (int i = 0; i < 110; i++)
        {
            var at = new Vector2(rng.NextSingle() * w, rng.NextSingle() * h * 0.7f);
            float r = 0.6f + rng.NextSingle() * 1.3f, a = 0.25f + rng.NextSingle() * 0.6f;
            c.Paint(p => Shapes.Circle(p, at, r), _ => new Vector4(1, 0.95f, 1, a), at - new Vector2(4), at + new Vector2(4));
        }

        // The wheel: rim, spokes and a bulb on each car, half behind the left edge.
        var hub = new Vector2(120, 430);
        const float rim = 250;
        var steel = new Vector4(0.55f, 0.42f, 0.75f, 0.55f);
        Draw.Glow(c, p => Shapes.Ring(p, hub, rim, 6), new Vector4(0.9f, 0.4f, 0.9f, 0.25f), 18);
        c.Paint(p => Shapes.Ring(p, hub, rim, 4), _ => steel);
        c.Paint(p => Shapes.Ring(p, hub, rim * 0.55f, 2.5f), _ => steel);
        for (int i = 0; i < 16; i++)
        {
            float angle = i * MathF.Tau / 16;
            var end = hub + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * rim;
            c.Paint(p => Draw.Capsule(p, hub, end, 1.6f), _ => steel);
            var bulb = Bulbs[i % Bulbs.Length];
            Draw.Glow(c, p => Shapes.Circle(p, end, 5), new Vector4(bulb, 0.7f), 9, end - new Vector2(30), end + new Vector2(30));
            c.Paint(p => Shapes.Circle(p, end, 5), _ => new Vector4(Vector3.Lerp(bulb, Vector3.One, 0.5f), 1), end - new Vector2(8), end + new Vector2(8));
        }
        c.Paint(p => Shapes.Circle(p, hub, 16), _ => new Vector4(0.7f, 0.55f, 0.9f, 0.8f));
        // Its legs down to the ground.
        c.Paint(p => Draw.Union(Draw.Capsule(p, hub, new Vector2(10, h), 6), Draw.Capsule(p, hub, new Vector2(250, h), 6)), _ => steel);

        // The big top: red and cream stripes under a pointed roof, a flag on its peak.
        var peak = new Vector2(1110, 360);
        float TentRoof(Vector2 p) => Shapes.Polygon(p, [peak, new Vector2(1290, 520), new Vector2(930, 520)]);
        float TentWall(Vector2 p) => Shapes.RoundedRect(p, new Vector2(950, 515), new Vector2(1300, h + 20), 4);
        Vector4 Stripe(Vector2 p)
        {
            // Stripes fan out from the peak on the roof and stand upright on the wall.
            float u = p.Y < 520 ? MathF.Atan2(p.X - peak.X, p.Y - peak.Y) * 9f : (p.X - 950) / 36f;
            bool red = ((int)MathF.Floor(u) & 1) == 0;
            var col = red ? new Vector3(0.62f, 0.12f, 0.24f) : new Vector3(0.72f, 0.58f, 0.62f);
            return new Vector4(col * (0.55f + 0.35f * p.Y / h), 1);
        }
        c.Paint(TentWall, Stripe);
        c.Paint(TentRoof, Stripe);
        c.Paint(p => Shapes.Polygon(p, [new Vector2(1040, h), new Vector2(1085, 560), new Vector2(1130, h)]), _ => new Vector4(0.05f, 0.02f, 0.08f, 0.9f));
        c.Paint(p => Shapes.RoundedRect(p, peak - new Vector2(2, 48), peak + new Vector2(2, 0), 1), _ => new Vector4(0.85f, 0.8f, 0.9f, 1));
        c.Paint(p => Shapes.Polygon(p, [peak - new Vector2(0, 48), peak + new Vector2(34, -38), peak - new Vector2(0, 28)]), _ => new Vector4(1f, 0.8f, 0.3f, 1));

        // Strings of bulbs, sagging between posts above the list.
        for (int s = 0; s < 3; s++)
        {
            float x0 = s * 440 - 20, x1 = x0 + 440, y0 = 36 + 14 * (s % 2);
            for (int i = 0; i <= 14; i++)
            {
                float t = i / 14f;
                var at = new Vector2(x0 + (x1 - x0) * t, y0 + 46 * 4 * t * (1 - t));
                var bulb = Bulbs[(i + s) % Bulbs.Length];
                Draw.Glow(c, p => Shapes.Circle(p, at, 4), new Vector4(bulb, 0.6f), 8, at - new Vector2(24), at + new Vector2(24));
                c.Paint(p => Shapes.Circle(p, at, 4), _ => new Vector4(Vector3.Lerp(bulb, Vector3.One, 0.45f), 1), at - new Vector2(6), at + new Vector2(6));
            }
        }

        // Dim the middle, where the rows stand, so their text reads.
        c.Paint(_ => -1, p =>
        {
            float dx = (p.X - w / 2f) / 520f, dy = (p.Y - h / 2f) / 330f;
            float a = 0.45f * MathF.Max(0, 1 - dx * dx * dx * dx - dy * dy * dy * dy);
            return new Vector4(0.03f, 0.02f, 0.08f, a);
        });
        return c;
    }

    /// <summary>A fair ticket: notches on both ends, a perforation that parts off the stub, a light edge.</summary>
    public static Canvas Ticket(int w, int h)
    {
        var c = new Canvas(w, h, new Vector4(1, 1, 1, 0));
        var min = new Vector2(4);
        var max = new Vector2(w - 4, h - 4);
        float Shape(Vector2 p) => MathF.Max(Shapes.RoundedRect(p, min, max, 16),
            -MathF.Min(Shapes.Circle(p, new Vector2(min.X, h / 2f), 18), Shapes.Circle(p, new Vector2(max.X, h / 2f), 18)));
        c.Paint(Shape, p =>
        {
            float v = 1f - 0.18f * (p.Y - min.Y) / (max.Y - min.Y);
            return new Vector4(v, v, v, 0.97f);
        });
        // The stub's perforation.
        for (float y = min.Y + 14; y < max.Y - 10; y += 14)
        {
            var at = new Vector2(150, y);
            c.Paint(p => Shapes.Circle(p, at, 3), _ => new Vector4(0.25f, 0.18f, 0.35f, 0.45f), at - new Vector2(5), at + new Vector2(5));
        }
        c.Paint(p => MathF.Abs(Shape(p) + 7) - 1f, _ => new Vector4(1, 1, 1, 0.6f));
        c.Paint(p => MathF.Abs(Shape(p)) - 1.4f, _ => new Vector4(0.08f, 0.05f, 0.16f, 0.85f));
        return c;
    }

    /// <summary>A ribbon with folded, forked ends: the rewards hang between two weeks.</summary>
    public static Canvas Ribbon(int w, int h)
    {
        var c = new Canvas(w, h, new Vector4(1, 1, 1, 0));
        float mid = h / 2f;
        // The forked tails behind, darker.
        Vector2[] left = [new(2, 22), new(90, 22), new(90, h - 10), new(2, h - 10), new(30, mid + 6)];
        Vector2[] right = [new(w - 2, 22), new(w - 90, 22), new(w - 90, h - 10), new(w - 2, h - 10), new(w - 30, mid + 6)];
        c.Paint(p => Shapes.Polygon(p, left), _ => new Vector4(0.72f, 0.72f, 0.75f, 1));
        c.Paint(p => Shapes.Polygon(p, right), _ => new Vector4(0.72f, 0.72f, 0.75f, 1));
        var min = new Vector2(50, 8);
        var max = new Vector2(w - 50, h - 22);
        c.Paint(p => Shapes.RoundedRect(p, min, max, 12), p =>
        {
            float v = 1f - 0.2f * (p.Y - min.Y) / (max.Y - min.Y);
            return new Vector4(v, v, v, 0.97f);
        });
        c.Paint(p => MathF.Abs(Shapes.RoundedRect(p, min + new Vector2(6), max - new Vector2(6), 8)) - 1f, _ => new Vector4(1, 1, 1, 0.5f));
        c.Paint(p => MathF.Abs(Shapes.RoundedRect(p, min, max, 12)) - 1.3f, _ => new Vector4(0.08f, 0.05f, 0.16f, 0.8f));
        return c;
    }

    /// <summary>A soft light around a rounded frame, hollow in the middle, to lay behind a row.</summary>
    public static Canvas Glow(int w, int h, float inset)
    {
        var c = new Canvas(w, h, new Vector4(1, 1, 1, 0));
        var min = new Vector2(inset);
        var max = new Vector2(w - inset, h - inset);
        Draw.Glow(c, p => MathF.Abs(Shapes.RoundedRect(p, min, max, 18)) - 2f, new Vector4(1, 1, 1, 0.95f), inset / 2.6f);
        return c;
    }

    /// <summary>Three chevrons pointing up: the way to the next row.</summary>
    public static Canvas Connector()
    {
        const int w = 64, h = 56;
        var c = new Canvas(w, h, new Vector4(1, 1, 1, 0));
        for (int i = 0; i < 3; i++)
        {
            float y = 14 + i * 15;
            float a = 1f - i * 0.28f;
            c.Paint(p => Draw.Union(Draw.Capsule(p, new Vector2(14, y + 8), new Vector2(32, y - 4), 3.2f),
                                    Draw.Capsule(p, new Vector2(32, y - 4), new Vector2(50, y + 8), 3.2f)),
                _ => new Vector4(1, 1, 1, a));
        }
        return c;
    }

    /// <summary>A reward's slot: a dark disc in a light ring, for the reward's icon to sit in.</summary>
    public static Canvas Slot()
    {
        const int s = 104;
        var c = new Canvas(s, s, new Vector4(1, 1, 1, 0));
        var centre = new Vector2(s / 2f);
        c.Paint(p => Shapes.Circle(p, centre, 48), p => new Vector4(0.1f, 0.07f, 0.2f, 0.92f - 0.002f * p.Y));
        c.Paint(p => Shapes.Ring(p, centre, 46, 3.2f), _ => new Vector4(1, 1, 1, 1));
        c.Paint(p => Shapes.Ring(p, centre, 40, 1f), _ => new Vector4(1, 1, 1, 0.35f));
        return c;
    }

    /// <summary>A small pill for a label (difficulty, "cleared", "claim"), white to be tinted.</summary>
    public static Canvas Tag()
    {
        const int w = 200, h = 52;
        var c = new Canvas(w, h, new Vector4(1, 1, 1, 0));
        var min = new Vector2(2);
        var max = new Vector2(w - 2, h - 2);
        c.Paint(p => Shapes.RoundedRect(p, min, max, h / 2f - 2), p => new Vector4(1, 1, 1, 1f - 0.15f * p.Y / h));
        c.Paint(p => MathF.Abs(Shapes.RoundedRect(p, min, max, h / 2f - 2)) - 1.2f, _ => new Vector4(0.08f, 0.05f, 0.16f, 0.7f));
        return c;
    }

    /// <summary>The mode screen's way to the event: a marquee sign with a ring of bulbs.</summary>
    public static Canvas Badge()
    {
        const int w = 300, h = 110;
        var c = new Canvas(w, h, new Vector4(1, 1, 1, 0));
        var min = new Vector2(4);
        var max = new Vector2(w - 4, h - 4);
        c.Paint(p => Shapes.RoundedRect(p, min, max, 24), p =>
        {
            float t = (p.Y - min.Y) / (max.Y - min.Y);
            return new Vector4(Vector3.Lerp(new Vector3(0.42f, 0.12f, 0.45f), new Vector3(0.2f, 0.05f, 0.28f), t), 1);
        });
        c.Paint(p => MathF.Abs(Shapes.RoundedRect(p, min, max, 24)) - 2f, _ => new Vector4(1f, 0.82f, 0.35f, 1));
        var inner = new RectangleBulbs(min + new Vector2(12), max - new Vector2(12));
        int n = 0;
        foreach (var at in inner.Points(22))
        {
            var bulb = Bulbs[n++ % Bulbs.Length];
            Draw.Glow(c, p => Shapes.Circle(p, at, 3.2f), new Vector4(bulb, 0.7f), 5, at - new Vector2(16), at + new Vector2(16));
            c.Paint(p => Shapes.Circle(p, at, 3.2f), _ => new Vector4(Vector3.Lerp(bulb, Vector3.One, 0.5f), 1), at - new Vector2(5), at + new Vector2(5));
        }
        return c;
    }

    /// <summary>Points spaced along the edge of a box, corners included.</summary>
    private readonly record struct RectangleBulbs(Vector2 Min, Vector2 Max)
    {
        public IEnumerable<Vector2> Points(float step)
        {
            float w = Max.X - Min.X, h = Max.Y - Min.Y;
            int nx = Math.Max(1, (int)MathF.Round(w / step)), ny = Math.Max(1, (int)MathF.Round(h / step));
            for (int i = 0; i < nx; i++) yield return new Vector2(Min.X + w * i / nx, Min.Y);
            for (int i = 0; i < ny; i++) yield return new Vector2(Max.X, Min.Y + h * i / ny);
            for (int i = 0; i < nx; i++) yield return new Vector2(Max.X - w * i / nx, Max.Y);
            for (int i = 0; i < ny; i++) yield return new Vector2(Min.X, Max.Y - h * i / ny);
        }
    }
}
