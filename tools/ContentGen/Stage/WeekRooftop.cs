/*
 * Paints a dusk rooftop into a new canvas and returns it. Paint runs its passes from back to
 * front, and each one draws over what the earlier ones left, so the call order is the depth order.
 * SkyAndRoof has to come first because its opaque fill replaces the whole canvas. The sun,
 * buildings and water tower stop at or just past the parapet line, and the wall is then laid over
 * their lower edges. Scattered details come from Lcg generators with fixed seeds, so adding or
 * reordering a draw inside a pass shifts the rest of that pass's layout.
 */
using System.Numerics;
using static ContentGen.Stage.WeekPaint;

namespace ContentGen.Stage;

/// <summary>
/// Week 1, a city rooftop at dusk: an indigo-to-pink sky with a striped setting sun off to the right, two layers
/// of skyline, a parapet lit by a cyan neon tube, a neon heart and note sign on the left, a water tower on the
/// right and tiled roof that mirrors the sky.
/// </summary>
internal static class WeekRooftop
{
    /// <summary>
    /// Where the roof starts on screen. The floor's vanishing line sits 40 pixels higher, so the
    /// first roof row already has a rise of 40 and the perspective divisions stay well away from
    /// zero.
    /// </summary>
    private const float Horizon = 700;
    /// <summary>
    /// The sky gradient ends here and the sun is cut off here. SkyAndRoof still paints sky between
    /// this line and Horizon, and ParapetWall covers that strip.
    /// </summary>
    private const float Parapet = 660;
    // Low enough that its disc stays clear of the combo count, which a bright sun would wash out.
    private static readonly Vector2 Sun = new(1440, 640);
    /// <summary>
    /// The full disc would span y 490 to 790; cut at the parapet, 170 of those 300 pixels show.
    /// </summary>
    private const float SunRadius = 150;
    private static readonly Vector3 Pink = new(1f, 0.3f, 0.62f);
    private static readonly Vector3 Cyan = new(0.25f, 0.9f, 1f);

    public static Canvas Paint()
    {
        var c = new Canvas(Width, Height, Vector4.One);
        SkyAndRoof(c);
        Stars(c);
        SunDisc(c);
        Clouds(c);
        // The paler, windowless layer goes first so that the darker one overlaps it and reads as
        // nearer.
        Skyline(c, new Lcg(21u), 90, 210, new Vector3(0.34f, 0.14f, 0.4f), windows: false);
        Skyline(c, new Lcg(7u), 50, 250, new Vector3(0.1f, 0.05f, 0.17f), windows: true);
        WaterTower(c);
        ParapetWall(c);
        AirUnit(c, 470);
        Sign(c);
        FeetShadows(c, 0.5f);
        // Rescales the pixels already on the canvas, so anything painted after it would miss the
        // darkening.
        Vignette(c, 0.3f);
        return c;
    }

    /// <summary>
    /// Blends four colours down to the parapet, with joints at y 297 and 561. Neighbouring blends
    /// share the colour at their joint and Smooth flattens there, so no band edge shows. The clamp
    /// lets callers pass any y: above the picture gives the top colour, below the parapet the rim
    /// colour.
    /// </summary>
    private static Vector3 Sky(float y)
    {
        float t = Math.Clamp(y / Parapet, 0, 1);
        var top = new Vector3(0.05f, 0.06f, 0.2f);
        var high = new Vector3(0.2f, 0.1f, 0.38f);
        var low = new Vector3(0.78f, 0.26f, 0.52f);
        var rim = new Vector3(1f, 0.58f, 0.5f);
        return t < 0.45f ? Draw.Mix(top, high, Smooth(t / 0.45f))
            : t < 0.85f ? Draw.Mix(high, low, Smooth((t - 0.45f) / 0.4f))
            : Draw.Mix(low, rim, Smooth((t - 0.85f) / 0.15f));
    }

    private static void SkyAndRoof(Canvas c)
    {
        Shade(c, p =>
        {
            if (p.Y < Horizon) return Sky(p.Y);
            // Tiles are rise / 2.2 pixels wide and about rise² / 2800 high, so at a rise of 200
            // they measure roughly 91 by 14 pixels.
            var f = Floor(p, Horizon - 40, 2.2f, 2800);
            float rise = p.Y - (Horizon - 40);
            // Runs from 0 at the wall to 1 at the bottom edge. Scaled by 1.3 below, the reflection
            // has given way entirely to the dark tone at about 77% of the way down.
            float depth = (p.Y - Horizon) / (Height - Horizon);
            // Wet roof tiles mirror the sky: the pink of the horizon close to the wall, the dark of the zenith in front.
            Vector3 col = Draw.Mix(Sky(Parapet - (p.Y - Horizon) * 1.4f) * 0.45f, new Vector3(0.07f, 0.05f, 0.11f), Smooth(depth * 1.3f));
            // A streak under the sun, narrow sideways and long downwards, as a wet surface
            // stretches a reflection.
            float sun = Gauss((p.X - Sun.X) / 110f) * Gauss((p.Y - Horizon) / 260f);
            col = Draw.Mix(col, new Vector3(1f, 0.5f, 0.6f), 0.35f * sun);
            float neon = Gauss((p.Y - Horizon) / 26f);
            col = Draw.Mix(col, Cyan, 0.25f * neon);
            // Row lines lie less than a pixel apart at a rise of 50, so the grid is hidden up to
            // there and fades in fully by 170.
            float near = Smooth((rise - 50) / 120f);
            // Lines are solid within 0.6 pixels of an edge and gone at 1.6. Taking the larger
            // value keeps crossings from turning darker than the lines.
            float line = near * MathF.Max(Math.Clamp(1.6f - f.AcrossEdge, 0, 1), Math.Clamp(1.6f - f.AlongEdge, 0, 1));
            return Draw.Mix(col, new Vector3(0.03f, 0.02f, 0.06f), 0.55f * line);
        });
    }

    private static void Stars(Canvas c)
    {
        var random = new Lcg(1u);
        for (int i = 0; i < 90; i++)
        {
            // Multiplying two draws for the height crowds the stars towards the top, away from the
            // bright horizon.
            var at = new Vector2(random.Next() * Width, random.Next() * random.Next() * 330);
            float r = 0.8f + random.Next() * 1.2f;
            float a = (0.2f + random.Next() * 0.5f) * (1 - 0.8f * NoteZone(at));
            Disc(c, at, r, new Vector4(1f, 0.92f, 0.95f, a));
        }
    }

    private static void SunDisc(Canvas c)
    {
        // The box reaches 2.2 glow radii, where alpha has dropped below Light's 0.002 cut-off, so
        // its sides leave no visible edge. Its bottom stops at the parapet.
        Light(c, p => new Vector4(1f, 0.5f, 0.5f, 0.3f * MathF.Exp(-Vector2.DistanceSquared(p, Sun) / (300 * 300) * 1.2f)), Sun - new Vector2(660), new Vector2(Sun.X + 660, Parapet));
        var box = new Vector2(SunRadius + 2);
        Shape(c, p =>
        {
            float d = Draw.Intersect(Shapes.Circle(p, Sun, SunRadius), p.Y - Parapet);
            // The lower half is cut by bands that thicken towards the horizon.
            float below = p.Y - (Sun.Y - 130);
            // Bands begin at y 510, 20 pixels below the disc's top; above that the plain disc is
            // returned.
            if (below <= 0) return d;
            float period = 30;
            float phase = below % period;
            float gap = 2 + below / 16f;
            // Signed distance to the nearest gap, negative inside it. Gaps are centred every 30
            // pixels and widen from 2 to about 11 at the parapet, always less than the period, so
            // a stripe of sun remains between them.
            float band = MathF.Min(phase, period - phase) - gap / 2;
            return Draw.Intersect(Draw.Subtract(d, band), p.Y - Parapet);
        }, p =>
        {
            // The gradient is measured over the uncut disc, so at the parapet t is about 0.57 and
            // the colour is some 60% of the way to pink.
            float t = Math.Clamp((p.Y - (Sun.Y - SunRadius)) / (2 * SunRadius), 0, 1);
            return new Vector4(Draw.Mix(new Vector3(1f, 0.88f, 0.55f), new Vector3(1f, 0.36f, 0.58f), Smooth(t)), 0.92f);
        }, Sun - box, Sun + box);
    }

    private static void Clouds(Canvas c)
    {
        var random = new Lcg(44u);
        for (int i = 0; i < 9; i++)
        {
            // Cloud centres keep to the two sides, leaving the middle quieter for the notes.
            float x = random.Next() < 0.5f ? random.Range(60, 620) : random.Range(1300, 1880);
            float y = random.Range(330, 520);
            var radii = new Vector2(random.Range(120, 260), random.Range(7, 14));
            Pool(c, new Vector2(x, y), radii, Draw.Mix(new Vector3(1f, 0.55f, 0.7f), new Vector3(0.5f, 0.3f, 0.7f), random.Next()), 0.35f);
        }
    }

    /// <summary>
    /// Walks from left to right, drawing one building per step from the caller's generator. The
    /// walk starts and ends 20 pixels outside the picture so that no gap opens at its sides.
    /// </summary>
    private static void Skyline(Canvas c, Lcg random, float low, float high, Vector3 colour, bool windows)
    {
        float x = -20;
        while (x < Width + 20)
        {
            float w = random.Range(50, 130);
            // Lower in the middle, so the notes keep the open sky behind them.
            float middle = Gauss((x + w / 2 - CentreX) / 330f);
            // At the centre a building loses 55% of its height: 200 pixels become 90.
            float top = Parapet - random.Range(low, high) * (1 - 0.55f * middle);
            float left = x, right = x + w;
            Box(c, new Vector2(left, top), new Vector2(right, Parapet + 4), 1, new Vector4(colour, 1));
            if (windows)
            {
                // A sky-coloured rim on the side facing the sun.
                Box(c, new Vector2(right - 2, top), new Vector2(right, Parapet), 0, new Vector4(1f, 0.5f, 0.6f, 0.35f));
                for (float wy = top + 12; wy < Parapet - 8; wy += 16)
                for (float wx = left + 8; wx < right - 10; wx += 13)
                {
                    // One draw decides both whether a window is lit and its colour: below 0.12
                    // cyan, up to 0.2 pink, up to 0.3 warm, otherwise dark. A lit window takes a
                    // second draw for its brightness.
                    float r = random.Next();
                    if (r > 0.3f) continue;
                    Vector3 lit = r < 0.12f ? Cyan : r < 0.2f ? Pink : new Vector3(1f, 0.8f, 0.6f);
                    Box(c, new Vector2(wx, wy), new Vector2(wx + 5, wy + 8), 1, new Vector4(lit, (0.35f + 0.35f * random.Next()) * (1 - 0.5f * NoteZone(new Vector2(wx, wy)))));
                }
                if (random.Next() < 0.3f)
                {
                    float ax = left + w * 0.5f;
                    Line(c, new Vector2(ax, top), new Vector2(ax, top - 40), 2, new Vector4(colour, 1));
                    Halo(c, new Vector2(ax, top - 40), 8, new Vector3(1f, 0.2f, 0.3f), 0.8f);
                }
            }
            // A negative step overlaps the next building; a positive one leaves a slit showing
            // what lies behind.
            x = right + random.Range(-10, 16);
        }
    }

    private static void WaterTower(Canvas c)
    {
        var dark = new Vector4(0.08f, 0.04f, 0.13f, 1);
        float l = 1690, r = 1880;
        // Legs left of the tank's middle, x 1785, lean left and the others lean right. They start
        // 10 pixels inside the tank, which is painted later and hides their tops.
        foreach (float x in new[] { l + 14, l + 70, r - 70, r - 14 }) Line(c, new Vector2(x, 460), new Vector2(x + (x < 1785 ? -10 : 10), Parapet), 8, dark);
        Line(c, new Vector2(l + 8, 520), new Vector2(r - 8, 600), 4, dark);
        Line(c, new Vector2(r - 8, 520), new Vector2(l + 8, 600), 4, dark);
        Box(c, new Vector2(l, 300), new Vector2(r, 470), 10, dark);
        Polygon(c, [new(l - 10, 302), new((l + r) / 2, 240), new(r + 10, 302)], dark);
        for (int k = 1; k < 4; k++) Box(c, new Vector2(l, 300 + k * 42), new Vector2(r, 303 + k * 42), 0, new Vector4(0.16f, 0.08f, 0.22f, 1));
        Box(c, new Vector2(l, 300), new Vector2(l + 4, 470), 0, new Vector4(1f, 0.45f, 0.6f, 0.45f));
    }

    private static void ParapetWall(Canvas c)
    {
        // Runs 2 pixels past the horizon so that no sky shows along the joint with the roof.
        Box(c, new Vector2(0, Parapet), new Vector2(Width, Horizon + 2), 0, new Vector4(0.1f, 0.06f, 0.14f, 1));
        Box(c, new Vector2(0, Parapet - 6), new Vector2(Width, Parapet + 4), 2, new Vector4(0.26f, 0.15f, 0.3f, 1));
        // The ends lie outside the picture, which keeps the tube's round caps out of sight.
        Ray(c, new Vector2(-10, Parapet + 14), new Vector2(Width + 10, Parapet + 14), 3, 10, Cyan, 0.9f, 0.3f);
        for (int k = 0; k <= 16; k++)
        {
            float x = k * 120;
            Box(c, new Vector2(x - 2, Parapet + 24), new Vector2(x + 2, Horizon), 0, new Vector4(0.05f, 0.03f, 0.08f, 1));
        }
    }

    private static void AirUnit(Canvas c, float left)
    {
        var min = new Vector2(left, 620);
        var max = new Vector2(left + 170, 730);
        // The shadow goes down before the casing, which then covers its upper half.
        Pool(c, new Vector2(left + 85, 732), new Vector2(110, 10), Vector3.Zero, 0.5f);
        Box(c, min, max, 6, new Vector4(0.2f, 0.16f, 0.26f, 1));
        Box(c, min, new Vector2(max.X, min.Y + 5), 3, new Vector4(1f, 0.55f, 0.65f, 0.45f));
        var fan = new Vector2(left + 85, 675);
        Disc(c, fan, 40, new Vector4(0.08f, 0.06f, 0.12f, 1));
        for (int k = 0; k < 4; k++)
        {
            // Each line is a full diameter, so four of them 45 degrees apart give eight blades.
            float a = k * MathF.PI / 4 + 0.3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 36;
            Line(c, fan - d, fan + d, 3, new Vector4(0.25f, 0.2f, 0.32f, 1));
        }
        Disc(c, fan, 8, new Vector4(0.3f, 0.24f, 0.38f, 1));
    }

    /// <summary>A neon sign on a scaffold: a pink heart and a cyan note on a dark board.</summary>
    private static void Sign(Canvas c)
    {
        var metal = new Vector4(0.06f, 0.04f, 0.09f, 1);
        Line(c, new Vector2(150, 460), new Vector2(150, Parapet), 10, metal);
        Line(c, new Vector2(440, 460), new Vector2(440, Parapet), 10, metal);
        Line(c, new Vector2(150, 520), new Vector2(440, 620), 4, metal);
        Line(c, new Vector2(440, 520), new Vector2(150, 620), 4, metal);
        Box(c, new Vector2(90, 220), new Vector2(500, 470), 14, new Vector4(0.07f, 0.04f, 0.11f, 0.96f));
        Box(c, new Vector2(104, 234), new Vector2(486, 456), 10, new Vector4(0.12f, 0.06f, 0.17f, 1));
        // The frame's tube, segment by segment.
        Vector2[] frame = [new(112, 242), new(478, 242), new(478, 448), new(112, 448)];
        // The modulo joins the last corner back to the first.
        for (int i = 0; i < frame.Length; i++) Ray(c, frame[i], frame[(i + 1) % frame.Length], 3, 8, Cyan, 0.8f, 0);

        var heart = new Vector2(220, 345);
        Vector2 previous = default;
        for (int i = 0; i <= 48; i++)
        {
            float t = i / 48f * MathF.PI * 2;
            float s = MathF.Sin(t);
            // A parametric heart curve, negated vertically because y grows downwards. At t = π the
            // bracket is -17, which puts the tip 78 pixels below the centre. Step 48 lands on the
            // starting point again and closes the outline.
            var point = heart + new Vector2(16 * s * s * s, -(13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t))) * 4.6f;
            if (i > 0) Ray(c, previous, point, 5, 12, Pink, 0.95f, 0);
            previous = point;
        }

        var head = new Vector2(370, 400);
        Shape(c, p => Shapes.Ring(p, head, 22, 5), new Vector4(Draw.Mix(Cyan, Vector3.One, 0.5f), 1), head - new Vector2(26), head + new Vector2(26));
        Halo(c, head, 30, Cyan, 0.35f);
        // The stem starts on the ring's right side, and each later stroke begins where the
        // previous one ended.
        Ray(c, head + new Vector2(21, -4), new Vector2(391, 290), 5, 12, Cyan, 0.95f, 0);
        Ray(c, new Vector2(391, 290), new Vector2(432, 312), 5, 12, Cyan, 0.95f, 0);
        Ray(c, new Vector2(432, 312), new Vector2(428, 338), 5, 12, Cyan, 0.95f, 0);
    }
}
