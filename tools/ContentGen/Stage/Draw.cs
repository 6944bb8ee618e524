using System.Numerics;

namespace ContentGen.Stage;

/// <summary>Painting helpers the stage art shares: soft glows, strokes, colour mixing and a few more distances.</summary>
internal static class Draw
{
    public static Vector3 Mix(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);

    /// <summary>Moves a colour towards its own grey by <paramref name="amount"/>.</summary>
    public static Vector3 Desaturate(Vector3 c, float amount)
    {
        float grey = 0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z;
        return Vector3.Lerp(c, new Vector3(grey), amount);
    }

    /// <summary>A filled shape with a hard, anti-aliased edge.</summary>
    public static void Fill(Canvas c, Func<Vector2, float> distance, Vector4 colour) => c.Paint(distance, _ => colour);

    /// <summary>A line of <paramref name="width"/> pixels centred on the shape's edge.</summary>
    public static void Stroke(Canvas c, Func<Vector2, float> distance, float width, Func<Vector2, Vector4> colour) =>
        c.Paint(p => MathF.Abs(distance(p)) - width / 2, colour);

    /// <summary>
    /// A soft light around a shape: full strength inside, fading as a Gaussian of the distance outside
    /// (<paramref name="radius"/> pixels to fall to about a third), lowered to reach nothing at
    /// <see cref="GlowReach"/> radii so that a sprite's glow ends inside its picture instead of being cut at the edge.
    /// </summary>
    public const float GlowReach = 2.5f;
    private static readonly float GlowFloor = MathF.Exp(-GlowReach * GlowReach);

    public static void Glow(Canvas c, Func<Vector2, float> distance, Vector4 colour, float radius) =>
        Glow(c, distance, colour, radius, Vector2.Zero, new Vector2(c.Width, c.Height));

    public static void Glow(Canvas c, Func<Vector2, float> distance, Vector4 colour, float radius, Vector2 min, Vector2 max)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        int x1 = Math.Min(c.Width, (int)MathF.Ceiling(max.X)), y1 = Math.Min(c.Height, (int)MathF.Ceiling(max.Y));
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float d = MathF.Max(distance(p), 0) / radius;
            if (d >= GlowReach) continue;
            float a = colour.W * (MathF.Exp(-d * d) - GlowFloor) / (1 - GlowFloor);
            if (a < 0.002f) continue;
            c[x, y] = Canvas.Over(colour with { W = a }, c[x, y]);
        }
    }

    /// <summary>Distance to the segment from <paramref name="a"/> to <paramref name="b"/>, minus a radius (a capsule).</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        Vector2 e = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, e) / Vector2.Dot(e, e), 0, 1);
        return Vector2.Distance(p, a + e * t) - radius;
    }

    /// <summary>A capsule whose radius changes from <paramref name="ra"/> at one end to <paramref name="rb"/> at the other (close enough for small tapers).</summary>
    public static float Taper(Vector2 p, Vector2 a, Vector2 b, float ra, float rb)
    {
        Vector2 e = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, e) / Vector2.Dot(e, e), 0, 1);
        return Vector2.Distance(p, a + e * t) - (ra + (rb - ra) * t);
    }

    /// <summary>An ellipse's distance, approximated by scaling (good near the edge, which is all coverage needs).</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        Vector2 q = p - centre;
        float k0 = (q / radii).Length();
        float k1 = (q / (radii * radii)).Length();
        return k1 < 1e-6f ? -MathF.Min(radii.X, radii.Y) : k0 * (k0 - 1) / k1;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Intersect(float a, float b) => MathF.Max(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    /// <summary>A union with a rounded join of about <paramref name="k"/> pixels, for shapes that should read as one.</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0, 1);
        return b + (a - b) * h - k * h * (1 - h);
    }

    /// <summary>Turns a polygon given in unit coordinates (pointing up, y down) by <paramref name="rotation"/> and places it.</summary>
    public static Vector2[] Place(ReadOnlySpan<Vector2> unit, Vector2 centre, float size, float rotation)
    {
        var turn = Matrix3x2.CreateRotation(rotation);
        var result = new Vector2[unit.Length];
        for (int i = 0; i < unit.Length; i++) result[i] = centre + Vector2.Transform(unit[i] * size, turn);
        return result;
    }
}
