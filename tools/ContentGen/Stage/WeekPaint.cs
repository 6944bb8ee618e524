using System.Numerics;

namespace ContentGen.Stage;

/// <summary>
/// Painting pieces the week backdrops share: per-pixel fills, boxes and lines with their own bounds, light cones,
/// soft pools, perspective floors and the places where the two singers stand.
/// </summary>
internal static class WeekPaint
{
    public const int Width = StageBackdrop.Width;
    public const int Height = StageBackdrop.Height;
    public const float CentreX = Width / 2f;

    /// <summary>Where the singers' feet are: world x ∓6.4 and y −3.4 with the camera showing y −5..5.</summary>
    public static readonly Vector2 LeftFeet = new(269, 907), RightFeet = new(1651, 907);

    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }

    public static float Gauss(float x) => MathF.Exp(-x * x);

    /// <summary>
    /// How much a point lies where the notes scroll: 1 in the middle column and its upper part, falling off to the
    /// sides and towards the floor. Busy detail is faded by this so the arrows keep a quiet ground.
    /// </summary>
    public static float NoteZone(Vector2 p) =>
        Gauss((p.X - CentreX) / 380f) * (1 - Smooth((p.Y - 620) / 160f));

    /// <summary>Sets every pixel of a box to an opaque colour computed from its centre.</summary>
    public static void Shade(Canvas c, Func<Vector2, Vector3> colour, Vector2 min, Vector2 max)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        int x1 = Math.Min(c.Width, (int)MathF.Ceiling(max.X)), y1 = Math.Min(c.Height, (int)MathF.Ceiling(max.Y));
        Parallel.For(y0, y1, y =>
        {
            for (int x = x0; x < x1; x++) c[x, y] = new Vector4(colour(new Vector2(x + 0.5f, y + 0.5f)), 1);
        });
    }

    public static void Shade(Canvas c, Func<Vector2, Vector3> colour) =>
        Shade(c, colour, Vector2.Zero, new Vector2(c.Width, c.Height));

    /// <summary>Lays a computed translucent colour over a box (lights, haze, reflections).</summary>
    public static void Light(Canvas c, Func<Vector2, Vector4> colour, Vector2 min, Vector2 max)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        int x1 = Math.Min(c.Width, (int)MathF.Ceiling(max.X)), y1 = Math.Min(c.Height, (int)MathF.Ceiling(max.Y));
        Parallel.For(y0, y1, y =>
        {
            for (int x = x0; x < x1; x++)
            {
                Vector4 v = colour(new Vector2(x + 0.5f, y + 0.5f));
                if (v.W < 0.002f) continue;
                c[x, y] = Canvas.Over(v with { W = MathF.Min(v.W, 1) }, c[x, y]);
            }
        });
    }

    public static void Light(Canvas c, Func<Vector2, Vector4> colour) =>
        Light(c, colour, Vector2.Zero, new Vector2(c.Width, c.Height));

    /// <summary>Fills a shape, looking only inside its bounds plus a margin for the soft edge.</summary>
    public static void Shape(Canvas c, Func<Vector2, float> distance, Func<Vector2, Vector4> colour, Vector2 min, Vector2 max) =>
        c.Paint(distance, colour, min - new Vector2(2), max + new Vector2(2));

    public static void Shape(Canvas c, Func<Vector2, float> distance, Vector4 colour, Vector2 min, Vector2 max) =>
        Shape(c, distance, _ => colour, min, max);

    public static void Box(Canvas c, Vector2 min, Vector2 max, float radius, Vector4 colour) =>
        Shape(c, p => Shapes.RoundedRect(p, min, max, radius), colour, min, max);

    public static void Box(Canvas c, Vector2 min, Vector2 max, float radius, Func<Vector2, Vector4> colour) =>
        Shape(c, p => Shapes.RoundedRect(p, min, max, radius), colour, min, max);

    public static void Disc(Canvas c, Vector2 centre, float radius, Vector4 colour) =>
        Shape(c, p => Shapes.Circle(p, centre, radius), colour, centre - new Vector2(radius), centre + new Vector2(radius));

    public static void Line(Canvas c, Vector2 a, Vector2 b, float width, Vector4 colour) =>
        Shape(c, p => Draw.Capsule(p, a, b, width / 2), colour, Vector2.Min(a, b) - new Vector2(width), Vector2.Max(a, b) + new Vector2(width));

    public static void Polygon(Canvas c, Vector2[] points, Vector4 colour)
    {
        Vector2 min = points[0], max = points[0];
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Shape(c, p => Shapes.Polygon(p, points), colour, min, max);
    }

    /// <summary>A soft glow around a point, reaching about <paramref name="radius"/> pixels.</summary>
    public static void Halo(Canvas c, Vector2 centre, float radius, Vector3 colour, float alpha)
    {
        var reach = new Vector2(radius * 2.2f);
        Light(c, p =>
        {
            float d = Vector2.Distance(p, centre) / radius;
            return new Vector4(colour, alpha * MathF.Exp(-d * d * 1.2f));
        }, centre - reach, centre + reach);
    }

    /// <summary>A soft elliptical pool of light (or shadow, with a dark colour).</summary>
    public static void Pool(Canvas c, Vector2 centre, Vector2 radii, Vector3 colour, float alpha)
    {
        var reach = radii * 2.2f;
        Light(c, p =>
        {
            float q = MathF.Pow((p.X - centre.X) / radii.X, 2) + MathF.Pow((p.Y - centre.Y) / radii.Y, 2);
            return new Vector4(colour, alpha * MathF.Exp(-q * 1.3f));
        }, centre - reach, centre + reach);
    }

    /// <summary>
    /// A cone of light from <paramref name="lamp"/> towards <paramref name="target"/>, widening by
    /// <paramref name="spread"/> per pixel and fading along its length; dimmed where the notes scroll by
    /// <paramref name="calm"/>.
    /// </summary>
    public static void Beam(Canvas c, Vector2 lamp, Vector2 target, float spread, Vector3 colour, float alpha, float calm = 0.6f)
    {
        Vector2 axis = target - lamp;
        float length = axis.Length();
        Vector2 dir = axis / length, normal = new(-dir.Y, dir.X);
        Light(c, p =>
        {
            float along = Vector2.Dot(p - lamp, dir);
            if (along <= 0) return default;
            float half = 6 + along * spread;
            float across = Vector2.Dot(p - lamp, normal) / half;
            if (MathF.Abs(across) > 2.2f) return default;
            float a = alpha * MathF.Exp(-across * across * 2) * Math.Clamp(1.1f - along / length, 0, 1);
            return new Vector4(colour, a * (1 - calm * NoteZone(p)));
        });
    }

    /// <summary>A thin bright line with a glow, dimmed where the notes scroll (lasers, neon tubes).</summary>
    public static void Ray(Canvas c, Vector2 a, Vector2 b, float core, float glow, Vector3 colour, float alpha, float calm)
    {
        Vector2 min = Vector2.Min(a, b) - new Vector2(glow * 2.5f), max = Vector2.Max(a, b) + new Vector2(glow * 2.5f);
        var hot = Draw.Mix(colour, Vector3.One, 0.55f);
        Light(c, p =>
        {
            float d = MathF.Max(Draw.Capsule(p, a, b, 0), 0);
            float quiet = 1 - calm * NoteZone(p);
            float g = 0.45f * MathF.Exp(-MathF.Pow(d / glow, 2));
            float k = Math.Clamp(core / 2 + 0.5f - d, 0, 1);
            Vector3 rgb = Draw.Mix(colour, hot, k);
            return new Vector4(rgb, alpha * quiet * MathF.Max(g, k));
        }, min, max);
    }

    /// <summary>Soft dark ellipses under both singers, so they stand on the floor instead of floating over it.</summary>
    public static void FeetShadows(Canvas c, float alpha)
    {
        Pool(c, LeftFeet + new Vector2(0, 4), new Vector2(150, 22), Vector3.Zero, alpha);
        Pool(c, RightFeet + new Vector2(0, 4), new Vector2(150, 22), Vector3.Zero, alpha);
    }

    /// <summary>
    /// Perspective floor coordinates below <paramref name="horizon"/> with the vanishing point in the middle:
    /// <c>across</c> counts boards side to side, <c>along</c> counts rows towards the viewer, and the two
    /// distances say how far (in pixels) the point is from the nearest board line and row line.
    /// </summary>
    public static (float Across, float Along, float AcrossEdge, float AlongEdge) Floor(Vector2 p, float horizon, float boards, float rows)
    {
        float rise = MathF.Max(p.Y - horizon, 0.5f);
        float u = (p.X - CentreX) / rise * boards;
        float v = rows / rise;
        float acrossEdge = MathF.Abs(u - MathF.Round(u)) * rise / boards;
        float alongEdge = MathF.Abs(v - MathF.Round(v)) / (rows / (rise * rise));
        return (u, v, acrossEdge, alongEdge);
    }

    /// <summary>A hash of two integers to [0, 1), for per-tile variation that does not depend on drawing order.</summary>
    public static float Hash(int a, int b)
    {
        uint h = (uint)a * 374761393u + (uint)b * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) >> 8) / 16777216f;
    }

    public static void Vignette(Canvas c, float strength)
    {
        var centre = new Vector2(CentreX, Height * 0.45f);
        Parallel.For(0, c.Height, y =>
        {
            for (int x = 0; x < c.Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Vector2.Distance(p, centre) / 1150f;
                float k = 1 - strength * MathF.Pow(d, 2.4f);
                Vector4 v = c[x, y];
                c[x, y] = new Vector4(new Vector3(v.X, v.Y, v.Z) * k, v.W);
            }
        });
    }
}
