/*
 * Paints one 1920 by 1080 picture by running a chain of painters over the same canvas, from back
 * to front. SkyAndFloor replaces the colour of the whole canvas, so it has to come first; the
 * later steps blend over or rescale what is already there. Sky, stars, skyline and bulbs are
 * placed from the Horizon row, so moving it moves them together, while the speakers and light
 * pools have fixed rows. Stars and skyline draw from generators with fixed seeds, so the picture
 * repeats as long as the number and order of draws stay the same.
 */
using System.Numerics;

namespace ContentGen.Stage;

/// <summary>
/// The first stage's backdrop: a night sky over a far skyline, a glow behind the stage, a floor with perspective
/// lines, speaker stacks on both sides, soft spotlights and a row of lane-coloured bulbs. The upper middle, where
/// the notes scroll, holds only the smooth sky and a few faint stars.
/// </summary>
internal static class StageBackdrop
{
    public const int Width = 1920;
    public const int Height = 1080;
    private const float Horizon = 640;
    private const float CentreX = Width / 2f;

    public static Canvas Paint()
    {
        var c = new Canvas(Width, Height, Vector4.One);
        SkyAndFloor(c);
        Stars(c);
        Skyline(c);
        Bulbs(c);
        // The two lamps mirror each other about CentreX and sit 80 pixels above the picture. They
        // come before the speakers, so the cabinets stand in front of the light.
        Spotlight(c, new Vector2(120, -80), new Vector2(600, 960));
        Spotlight(c, new Vector2(Width - 120, -80), new Vector2(Width - 600, 960));
        Speakers(c, left: true);
        Speakers(c, left: false);
        // Last, so that it darkens the finished layers together.
        Vignette(c);
        return c;
    }

    private static void SkyAndFloor(Canvas c)
    {
        var zenith = new Vector3(0.04f, 0.03f, 0.12f);
        var middle = new Vector3(0.1f, 0.05f, 0.24f);
        var low = new Vector3(0.36f, 0.1f, 0.4f);
        var glow = new Vector3(1f, 0.45f, 0.45f);
        var floorFar = new Vector3(0.12f, 0.06f, 0.18f);
        var floorNear = new Vector3(0.06f, 0.04f, 0.1f);
        var line = new Vector3(0.62f, 0.36f, 0.95f);
        var glowCentre = new Vector2(CentreX, Horizon);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            // Sampling at pixel centres keeps p.Y off the horizon itself: the first floor row has
            // a rise of 0.5, so the divisions by rise below never meet zero.
            var p = new Vector2(x + 0.5f, y + 0.5f);
            Vector3 col;
            if (p.Y < Horizon)
            {
                float t = p.Y / Horizon;
                // Two gradients joined at 55% of the sky's height, row 352, where both give the
                // middle colour.
                col = t < 0.55f ? Draw.Mix(zenith, middle, Smooth(t / 0.55f)) : Draw.Mix(middle, low, Smooth((t - 0.55f) / 0.45f));
                float g = MathF.Exp(-(MathF.Pow((p.X - glowCentre.X) / 620f, 2) + MathF.Pow((p.Y - glowCentre.Y) / 200f, 2)));
                col = Draw.Mix(col, glow, 0.55f * g);
            }
            else
            {
                float depth = (p.Y - Horizon) / (Height - Horizon);
                // The square root moves the change towards the back: a quarter of the way down,
                // the colour is already halfway to floorNear.
                col = Draw.Mix(floorFar, floorNear, MathF.Sqrt(depth));
                // The glow behind the stage shines on the polished floor, fading towards the front.
                float g = MathF.Exp(-(MathF.Pow((p.X - glowCentre.X) / 560f, 2) + MathF.Pow((p.Y - Horizon) / 160f, 2)));
                col = Draw.Mix(col, glow * 0.6f, 0.4f * g);

                // Boards running to the vanishing point, and seams across them, spaced by perspective.
                float rise = p.Y - Horizon;
                // Lines lie at whole values of u and meet at CentreX on the horizon. One board is
                // rise / 2.2 pixels wide, so 200 at the bottom edge and 50 at a rise of 110; the
                // next line uses that width to turn the distance back into pixels.
                float u = (p.X - CentreX) / rise * 2.2f;
                float across = MathF.Abs(u - MathF.Round(u)) * rise / 2.2f;
                float v = 5200f / rise;
                // Seams lie at whole values of v, and dividing by the slope of v, 5200 / rise²,
                // gives the distance in pixels. At a rise of 260, v is 20 and the neighbouring
                // seams are about 13 pixels away.
                float seam = MathF.Abs(v - MathF.Round(v)) / (5200f / (rise * rise));
                float width = 0.6f + 1.6f * depth;
                // Far off, the lines crowd closer than a pixel or two; fading them there keeps the floor from shimmering.
                float fade = Math.Clamp((rise - 20) / 120f, 0, 1);
                // rise² / 5200 is the gap between seams in pixels. Seams are absent up to a gap of
                // 4, a rise of about 144, and full from a gap of 14, a rise of about 270.
                float seamFade = Math.Clamp((rise * rise / 5200f - 4) / 10f, 0, 1);
                // Max rather than a sum, so a crossing of board line and seam is no brighter than
                // either one.
                float lineCover = MathF.Max(Math.Clamp(width - across, 0, 1), seamFade * Math.Clamp(width - seam, 0, 1));
                col = Draw.Mix(col, line, lineCover * 0.28f * fade);
            }
            c[x, y] = new Vector4(col, 1);
        }

        // Where the floor meets the back: a thin bright edge.
        c.Paint(p => MathF.Abs(p.Y - Horizon) - 1.5f, p => new Vector4(1f, 0.6f, 0.8f, 0.55f * MathF.Exp(-MathF.Pow((p.X - CentreX) / 800f, 2))),
            new Vector2(0, Horizon - 4), new Vector2(Width, Horizon + 4));
    }

    /// <summary>
    /// Eases from 0 to 1 with a flat start and end. It does not clamp, so t must lie in 0 to 1, as
    /// both calls above ensure.
    /// </summary>
    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static void Stars(Canvas c)
    {
        var random = new Lcg(1080u);
        for (int i = 0; i < 140; i++)
        {
            // Multiplying two draws crowds the stars towards the top: the average row is 130, a
            // quarter of the 520 available.
            var at = new Vector2(random.Next() * Width, random.Next() * random.Next() * (Horizon - 120));
            float radius = 0.7f + random.Next() * 1.4f;
            float alpha = 0.15f + random.Next() * 0.45f;
            // Fewer and fainter in the middle, where the notes need a quiet ground.
            float middle = MathF.Exp(-MathF.Pow((at.X - CentreX) / 420f, 2));
            // On the centre column the alpha falls to 30%, so 0.6 becomes 0.18; 420 pixels to the
            // side it keeps about 74%.
            alpha *= 1 - 0.7f * middle;
            c.Paint(p => Shapes.Circle(p, at, radius), _ => new Vector4(1f, 0.95f, 0.9f, alpha), at - new Vector2(4), at + new Vector2(4));
        }
    }

    private static void Skyline(Canvas c)
    {
        var random = new Lcg(640u);
        var building = new Vector4(0.09f, 0.04f, 0.17f, 1);
        var window = new Vector4(1f, 0.78f, 0.5f, 1);
        float x = 300;
        while (x < Width - 300)
        {
            float w = random.Range(40, 110);
            // Roofs near the centre are lowered by up to half, so a height of 120 becomes 60
            // there.
            float top = Horizon - random.Range(30, 120) * (1 - 0.5f * MathF.Exp(-MathF.Pow((x - CentreX) / 300f, 2)));
            float left = x, right = x + w;
            c.Paint(p => Shapes.RoundedRect(p, new Vector2(left, top), new Vector2(right, Horizon + 2), 2), _ => building,
                new Vector2(left - 2, top - 2), new Vector2(right + 2, Horizon + 4));
            for (float wy = top + 10; wy < Horizon - 10; wy += 14)
            for (float wx = left + 8; wx < right - 10; wx += 14)
            {
                // About 28% of the windows are lit. A dark one uses one draw and a lit one two, so
                // changing this limit or the window grid also changes the buildings that follow.
                if (random.Next() > 0.28f) continue;
                float alpha = 0.25f + 0.4f * random.Next();
                var min = new Vector2(wx, wy);
                c.Paint(p => Shapes.RoundedRect(p, min, min + new Vector2(5, 7), 1), _ => window with { W = alpha }, min - Vector2.One, min + new Vector2(7, 9));
            }
            // A negative gap overlaps the next building with this one. The step is still at least
            // 40 - 8 = 32 pixels, so the loop ends.
            x = right + random.Range(-8, 14);
        }
    }

    private static void Bulbs(Canvas c)
    {
        // A row of lights along the back edge of the floor, cycling through the lane colours.
        for (int i = 0; i < 24; i++)
        {
            // Dividing by 23, the number of gaps between 24 bulbs, puts the first at 360 and the
            // last at 1560.
            var at = new Vector2(360 + i * (Width - 720) / 23f, Horizon + 10);
            Vector3 colour = Lanes.Colours[i % Lanes.Count];
            var box = new Vector2(30);
            Draw.Glow(c, p => Shapes.Circle(p, at, 3), new Vector4(colour, 0.45f), 11f, at - box, at + box);
            c.Paint(p => Shapes.Circle(p, at, 3.5f), _ => new Vector4(Draw.Mix(colour, Vector3.One, 0.6f), 1), at - box, at + box);
        }
    }

    /// <summary>A soft cone of light from a lamp just above a top corner to a pool on the floor.</summary>
    private static void Spotlight(Canvas c, Vector2 lamp, Vector2 pool)
    {
        Vector2 axis = pool - lamp;
        float length = axis.Length();
        // dir runs down the beam and normal across it, so two dot products give a pixel's place
        // within the cone.
        Vector2 dir = axis / length, normal = new(-dir.Y, dir.X);
        var warm = new Vector3(1f, 0.9f, 0.8f);
        for (int y = 0; y < c.Height; y++)
        for (int x = 0; x < c.Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float along = Vector2.Dot(p - lamp, dir);
            // Pixels behind the lamp get no light.
            if (along <= 0) continue;
            // The cone widens with distance: 500 pixels along, the half width is 120. across is
            // measured in half widths, so the edge of the cone keeps e^-2, about 14%, of the light
            // on the axis.
            float halfWidth = 20 + along * 0.2f;
            float across = Vector2.Dot(p - lamp, normal) / halfWidth;
            float a = 0.07f * MathF.Exp(-across * across * 2) * Math.Clamp(1.15f - along / length, 0, 1);
            // The pool on the floor, an ellipse flattened by the perspective.
            float q = MathF.Pow((p.X - pool.X) / 230f, 2) + MathF.Pow((p.Y - pool.Y) / 60f, 2);
            a += 0.16f * MathF.Exp(-q * 1.5f);
            if (a < 0.002f) continue;
            c[x, y] = Canvas.Over(new Vector4(warm, a), c[x, y]);
        }
    }

    private static void Speakers(Canvas c, bool left)
    {
        // The right stack spans 1590 to 1880, the mirror image of 40 to 330.
        float x0 = left ? 40 : Width - 330, x1 = x0 + 290;
        float mid = (x0 + x1) / 2;
        // Shadow under the stack.
        Draw.Glow(c, p => Draw.Ellipse(p, new Vector2(mid, 930), new Vector2(170, 18)), new Vector4(0, 0, 0, 0.5f), 20, new Vector2(x0 - 80, 860), new Vector2(x1 + 80, 1000));
        Cabinet(c, new Vector2(x0 + 30, 540), new Vector2(x1 - 30, 730), left, big: false);
        Cabinet(c, new Vector2(x0, 730), new Vector2(x1, 935), left, big: true);
    }

    private static void Cabinet(Canvas c, Vector2 min, Vector2 max, bool left, bool big)
    {
        var body = new Vector4(0.07f, 0.055f, 0.1f, 1);
        var rim = new Vector4(0.36f, 0.22f, 0.52f, 1);
        Vector2 pad = new(12);
        c.Paint(p => Shapes.RoundedRect(p, min, max, 10), _ => body, min - pad, max + pad);
        c.Paint(p => MathF.Abs(Shapes.RoundedRect(p, min, max, 10)) - 1.5f, p =>
        {
            // The edge facing the middle of the stage catches the light.
            float facing = left ? (p.X - min.X) / (max.X - min.X) : (max.X - p.X) / (max.X - min.X);
            return rim with { W = 0.35f + 0.65f * facing };
        }, min - pad, max + pad);
        Vector2 centre = (min + max) / 2;
        // The large cabinet has one woofer; the small one has a pair and a little tweeter above
        // them.
        if (big) Woofer(c, centre + new Vector2(0, 6), 78);
        else
        {
            Woofer(c, centre + new Vector2(-52, 10), 44);
            Woofer(c, centre + new Vector2(52, 10), 44);
            Woofer(c, new Vector2(centre.X, min.Y + 26), 12);
        }
    }

    private static void Woofer(Canvas c, Vector2 centre, float radius)
    {
        var box = new Vector2(radius + 4);
        c.Paint(p => Shapes.Circle(p, centre, radius), _ => new Vector4(0.16f, 0.13f, 0.22f, 1), centre - box, centre + box);
        c.Paint(p => Shapes.Circle(p, centre, radius * 0.86f), p =>
        {
            // r runs from 0 at the middle of the cone to 1 at its rim. The cone brightens
            // outwards, and its upper half is a little lighter than the lower: about 0.19 at the
            // top of the rim against 0.11 at the bottom.
            float r = Vector2.Distance(p, centre) / (radius * 0.86f);
            float light = 0.05f + 0.1f * r + 0.05f * Math.Clamp((centre.Y - p.Y) / radius, -1, 1);
            return new Vector4(light, light * 0.85f, light * 1.4f, 1);
        }, centre - box, centre + box);
        c.Paint(p => Shapes.Ring(p, centre, radius * 0.93f, 1.5f), _ => new Vector4(0.45f, 0.3f, 0.65f, 0.6f), centre - box, centre + box);
        c.Paint(p => Shapes.Circle(p, centre, radius * 0.28f), _ => new Vector4(0.2f, 0.17f, 0.28f, 1), centre - box, centre + box);
        c.Paint(p => Shapes.Circle(p, centre + new Vector2(-radius * 0.08f, -radius * 0.1f), radius * 0.09f), _ => new Vector4(1, 1, 1, 0.25f), centre - box, centre + box);
    }

    private static void Vignette(Canvas c)
    {
        var centre = new Vector2(CentreX, Height * 0.45f);
        for (int y = 0; y < c.Height; y++)
        for (int x = 0; x < c.Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float d = Vector2.Distance(p, centre) / 1150f;
            // The farthest corners are about 1129 pixels from the centre, so d stays below 1 and k
            // above 0.6. Only the colour is scaled; alpha is kept.
            float k = 1 - 0.4f * MathF.Pow(d, 2.4f);
            Vector4 v = c[x, y];
            c[x, y] = new Vector4(new Vector3(v.X, v.Y, v.Z) * k, v.W);
        }
    }
}
