using System.Numerics;

namespace ContentGen;

/// <summary>The first interface pictures: a white square, a rounded bar and its fill, a panel and the title background.</summary>
public static class UiArt
{
    public static Canvas White() => new(4, 4, Vector4.One);

    /// <summary>A pill-shaped frame: light rim, dark see-through inside; the fill sits 8 pixels in.</summary>
    public static Canvas BarFrame()
    {
        var c = new Canvas(512, 48, new Vector4(1, 1, 1, 0));
        Vector2 min = Vector2.Zero, max = new(512, 48);
        c.Paint(p => Shapes.RoundedRect(p, min, max, 24), _ => new Vector4(0.96f, 0.97f, 1f, 1f));
        c.Paint(p => Shapes.RoundedRect(p, min + new Vector2(4), max - new Vector2(4), 20), _ => new Vector4(0.05f, 0.05f, 0.12f, 1f));
        // The inner dark part is laid opaque and then thinned, so its edge against the rim stays crisp.
        for (int y = 0; y < c.Height; y++)
        for (int x = 0; x < c.Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float inside = Math.Clamp(0.5f - Shapes.RoundedRect(p, min + new Vector2(4.5f), max - new Vector2(4.5f), 19.5f), 0, 1);
            Vector4 v = c[x, y];
            v.W *= 1 - 0.4f * inside;
            c[x, y] = v;
        }
        return c;
    }

    /// <summary>The bar's fill: white (tinted when drawn), lighter at the top with a soft gloss line.</summary>
    public static Canvas BarFill()
    {
        var c = new Canvas(496, 32, new Vector4(1, 1, 1, 0));
        c.Paint(p => Shapes.RoundedRect(p, Vector2.Zero, new Vector2(496, 32), 16),
            p => Shapes.GlossyGrey(p.Y, 32f, 0.25f, 8f, 3f, 0.12f));
        return c;
    }

    /// <summary>A dark translucent panel with a thin light border.</summary>
    public static Canvas Panel()
    {
        var c = new Canvas(512, 256, new Vector4(0.75f, 0.8f, 1f, 0));
        Vector2 min = Vector2.Zero, max = new(512, 256);
        c.Paint(p => Shapes.RoundedRect(p, min, max, 28), _ => new Vector4(0.75f, 0.8f, 1f, 0.9f));
        for (int y = 0; y < c.Height; y++)
        for (int x = 0; x < c.Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float inside = Math.Clamp(0.5f - Shapes.RoundedRect(p, min + new Vector2(3), max - new Vector2(3), 25), 0, 1);
            if (inside <= 0) continue;
            float t = p.Y / c.Height;
            var fill = new Vector4(0.07f + 0.03f * t, 0.07f + 0.01f * t, 0.17f + 0.05f * t, 0.86f);
            c[x, y] = Vector4.Lerp(c[x, y], fill, inside);
        }
        return c;
    }

    /// <summary>
    /// The title background: a night-purple to magenta sweep with a warm glow rising from below, sound rings,
    /// soft beams, the four lane arrows on each side and a scatter of sparks.
    /// </summary>
    public static Canvas TitleBackground()
    {
        const int w = 1280, h = 720;
        var c = new Canvas(w, h, Vector4.One);
        var top = new Vector3(0.07f, 0.04f, 0.19f);
        var bottom = new Vector3(0.45f, 0.08f, 0.42f);
        var glow = new Vector3(1f, 0.55f, 0.28f);
        var glowCentre = new Vector2(w / 2f, h + 80);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float t = Math.Clamp((p.Y + 0.25f * (p.X - w / 2f)) / h, 0, 1);
            Vector3 col = Vector3.Lerp(top, bottom, t * t * (3 - 2 * t));
            float g = MathF.Exp(-Vector2.DistanceSquared(p, glowCentre) / (2 * 330f * 330f));
            col = Vector3.Lerp(col, glow, 0.75f * g);
            float vignette = 1f - 0.35f * MathF.Pow(Vector2.Distance(p, new Vector2(w / 2f, h / 2f)) / 740f, 2.2f);
            c[x, y] = new Vector4(col * vignette, 1);
        }

        // Beams from the top corners.
        Beam(c, new Vector2(-100, -60), new Vector2(760, 720), 140, 0.07f);
        Beam(c, new Vector2(1380, -60), new Vector2(520, 720), 140, 0.07f);
        Beam(c, new Vector2(640, -120), new Vector2(640, 720), 90, 0.04f);

        // Rings pulsing out of the glow.
        for (int i = 0; i < 6; i++)
        {
            float radius = 170 + i * 85;
            float alpha = 0.32f - i * 0.045f;
            c.Paint(p => Shapes.Ring(p, glowCentre, radius, 3f), _ => new Vector4(1f, 0.8f, 0.6f, alpha),
                glowCentre - new Vector2(radius + 4), glowCentre + new Vector2(radius + 4));
        }

        // The four lane arrows (left, down, up, right) on each side, as on the stage.
        Vector4[] laneColours =
        [
            new(0.78f, 0.45f, 1f, 0.30f), new(0.35f, 0.8f, 1f, 0.30f),
            new(0.45f, 1f, 0.55f, 0.30f), new(1f, 0.42f, 0.5f, 0.30f),
        ];
        float[] rotations = [-MathF.PI / 2, MathF.PI, 0, MathF.PI / 2];
        for (int side = 0; side < 2; side++)
        {
            float startX = side == 0 ? 110 : 830;
            for (int lane = 0; lane < 4; lane++)
            {
                var centre = new Vector2(startX + lane * 112, 150);
                Vector2[] arrow = Shapes.Arrow(centre, 84, rotations[lane]);
                Vector4 colour = laneColours[lane];
                var box = new Vector2(50);
                c.Paint(p => MathF.Abs(Shapes.Polygon(p, arrow)) - 2.5f, _ => colour with { W = 0.75f }, centre - box, centre + box);
                c.Paint(p => Shapes.Polygon(p, arrow), _ => colour, centre - box, centre + box);
            }
        }

        // Sparks, from a fixed seed so every run draws the same ones.
        var random = new Lcg(20240601);
        for (int i = 0; i < 160; i++)
        {
            var at = new Vector2(random.Next() * w, random.Next() * h * 0.85f);
            float radius = 0.8f + random.Next() * 1.8f;
            float alpha = 0.25f + random.Next() * 0.55f;
            c.Paint(p => Shapes.Circle(p, at, radius), _ => new Vector4(1f, 0.95f, 0.85f, alpha), at - new Vector2(4), at + new Vector2(4));
        }
        return c;
    }

    private static void Beam(Canvas c, Vector2 from, Vector2 to, float halfWidth, float alpha)
    {
        Vector2 dir = Vector2.Normalize(to - from);
        var normal = new Vector2(-dir.Y, dir.X);
        for (int y = 0; y < c.Height; y++)
        for (int x = 0; x < c.Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float across = Vector2.Dot(p - from, normal) / halfWidth;
            float along = Math.Clamp(Vector2.Dot(p - from, dir) / Vector2.Distance(from, to), 0, 1);
            float a = alpha * MathF.Exp(-across * across) * (1 - along);
            if (a <= 0.0005f) continue;
            c[x, y] = Canvas.Over(new Vector4(1f, 0.92f, 0.95f, a), c[x, y]);
        }
    }

    /// <summary>A small linear congruential generator: its sequence is fixed, unlike System.Random's across runtimes.</summary>
    private sealed class Lcg(uint seed)
    {
        private uint state = seed;

        public float Next()
        {
            state = state * 1664525u + 1013904223u;
            return (state >> 8) / 16777216f;
        }
    }
}
