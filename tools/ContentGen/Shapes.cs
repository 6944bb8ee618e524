using System.Numerics;

namespace ContentGen;

/// <summary>Signed distances (negative inside, in pixels) of the shapes the art is made of.</summary>
public static class Shapes
{
    /// <summary>
    /// A grey that darkens by <paramref name="depth"/> from top to bottom of a bar of the given height, with a soft
    /// glossy band at <paramref name="glossY"/>; tinted by the image's colour where it is drawn.
    /// </summary>
    public static Vector4 GlossyGrey(float y, float height, float depth, float glossY, float glossWidth, float glossAmount)
    {
        float t = y / height;
        float shade = 1f - depth * t;
        float gloss = MathF.Exp(-MathF.Pow((y - glossY) / glossWidth, 2)) * glossAmount;
        float v = Math.Clamp(shade + gloss, 0, 1);
        return new Vector4(v, v, v, 1);
    }

    public static float RoundedRect(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        Vector2 centre = (min + max) / 2, half = (max - min) / 2;
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>The ten corners of a five-pointed star, the first point straight up, for <see cref="Polygon"/>.</summary>
    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return points;
    }

    public static float Ring(Vector2 p, Vector2 centre, float radius, float thickness) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2;

    /// <summary>A closed polygon, by the even-odd rule.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vector2 a = points[j], b = points[i];
            Vector2 e = b - a, w = p - a;
            float t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + e * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) inside = !inside;
        }
        return inside ? -best : best;
    }

    /// <summary>An arrow pointing up (before rotation): a head and a shaft, centred on <paramref name="centre"/>.</summary>
    public static Vector2[] Arrow(Vector2 centre, float size, float rotationRadians)
    {
        Vector2[] unit =
        [
            new(0, -0.5f), new(0.5f, 0), new(0.2f, 0), new(0.2f, 0.5f),
            new(-0.2f, 0.5f), new(-0.2f, 0), new(-0.5f, 0),
        ];
        var rotation = Matrix3x2.CreateRotation(rotationRadians);
        var result = new Vector2[unit.Length];
        for (int i = 0; i < unit.Length; i++) result[i] = centre + Vector2.Transform(unit[i] * size, rotation);
        return result;
    }

    /// <summary>
    /// A crest of seven spikes swept back over the top of a head centred at <paramref name="centre"/>, closed by an
    /// arc inside the head: tips reach <paramref name="tipRadius"/> (shortening towards the back), roots sit at
    /// <paramref name="rootRadius"/>.
    /// </summary>
    public static Vector2[] SpikyCrest(Vector2 centre, float tipRadius, float rootRadius)
    {
        var points = new List<Vector2>();
        const int spikes = 7;
        float from = MathF.PI * 1.02f, to = MathF.PI * 1.98f;
        for (int i = 0; i <= spikes * 2; i++)
        {
            float t = i / (float)(spikes * 2);
            float angle = from + (to - from) * t;
            bool tip = i % 2 == 1;
            float radius = tip ? tipRadius - 18 * t : rootRadius;
            // Tips lean back, away from the facing side.
            if (tip) angle -= 0.22f;
            points.Add(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
        for (int i = 8; i >= 0; i--)
        {
            float angle = from + (to - from) * i / 8f;
            float radius = 40;
            points.Add(centre + new Vector2(MathF.Cos(angle) * radius * 1.3f, MathF.Sin(angle) * radius * 0.75f - 4));
        }
        return points.ToArray();
    }
}
