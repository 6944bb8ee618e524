/*
 * Builds shapes as functions that take a point and return a signed distance, negative inside and
 * positive outside, with y growing downwards. The primitives capture their parameters and defer to
 * Shapes or Draw; the combinators wrap other functions, so a whole drawing is one nested call
 * evaluated anew for each sampled point. Star differs in returning corner points, which Poly can
 * turn into a shape.
 */
using System.Numerics;
using ContentGen.Stage;

namespace ContentGen.Characters;

/// <summary>Short names for the distance functions the characters are built from.</summary>
internal static class Sdf
{
    public static Func<Vector2, float> Box(float x0, float y0, float x1, float y1, float radius) =>
        p => Shapes.RoundedRect(p, new Vector2(x0, y0), new Vector2(x1, y1), radius);

    public static Func<Vector2, float> Box(Vector2 centre, Vector2 half, float radius) =>
        p => Shapes.RoundedRect(p, centre - half, centre + half, radius);

    public static Func<Vector2, float> Round(Vector2 c, float radius) => p => Shapes.Circle(p, c, radius);

    public static Func<Vector2, float> Round(float x, float y, float radius) => Round(new Vector2(x, y), radius);

    public static Func<Vector2, float> Oval(Vector2 c, float rx, float ry) => p => Draw.Ellipse(p, c, new Vector2(rx, ry));

    public static Func<Vector2, float> Oval(float x, float y, float rx, float ry) => Oval(new Vector2(x, y), rx, ry);

    public static Func<Vector2, float> Limb(Vector2 a, Vector2 b, float radius) => p => Draw.Capsule(p, a, b, radius);

    public static Func<Vector2, float> Limb(float x0, float y0, float x1, float y1, float radius) => Limb(new Vector2(x0, y0), new Vector2(x1, y1), radius);

    public static Func<Vector2, float> Taper(Vector2 a, Vector2 b, float ra, float rb) => p => Draw.Taper(p, a, b, ra, rb);

    /// <summary>
    /// Keeps a reference to the array, so changing a passed array afterwards changes the shape.
    /// </summary>
    public static Func<Vector2, float> Poly(params Vector2[] points) => p => Shapes.Polygon(p, points);

    public static Func<Vector2, float> Ring(Vector2 c, float radius, float thickness) => p => Shapes.Ring(p, c, radius, thickness);

    public static Func<Vector2, float> Union(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Min(a(p), b(p));

    public static Func<Vector2, float> Union(Func<Vector2, float> a, Func<Vector2, float> b, Func<Vector2, float> c) => p => MathF.Min(a(p), MathF.Min(b(p), c(p)));

    public static Func<Vector2, float> Smooth(Func<Vector2, float> a, Func<Vector2, float> b, float k) => p => Draw.SmoothUnion(a(p), b(p), k);

    /// <summary>
    /// Negating b turns it inside out. A point 3 deep in a and 1 deep in b gives max(-3, 1) = 1, so
    /// it is outside.
    /// </summary>
    public static Func<Vector2, float> Cut(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    /// <summary>
    /// Negative only where both are. Near the cut the result is a bound, not an exact distance, so
    /// growing a clipped shape is approximate.
    /// </summary>
    public static Func<Vector2, float> Clip(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    /// <summary>
    /// A positive amount swells the shape and rounds its outer corners; a negative one shrinks it.
    /// </summary>
    public static Func<Vector2, float> Grow(Func<Vector2, float> a, float amount) => p => a(p) - amount;

    /// <summary>The part of the plane below (y greater than) a line.</summary>
    public static Func<Vector2, float> Below(float y) => p => y - p.Y;

    public static Func<Vector2, float> Above(float y) => p => p.Y - y;

    public static Func<Vector2, float> RightOf(float x) => p => x - p.X;

    public static Func<Vector2, float> LeftOf(float x) => p => p.X - x;

    /// <summary>An arc of a ring between two angles (radians, 0 pointing right, growing clockwise on screen).</summary>
    public static Func<Vector2, float> Arc(Vector2 c, float radius, float thickness, float from, float to)
    {
        // The two end points are worked out once here, not for each sample; they carry the rounded
        // caps.
        Vector2 a = c + new Vector2(MathF.Cos(from), MathF.Sin(from)) * radius;
        Vector2 b = c + new Vector2(MathF.Cos(to), MathF.Sin(to)) * radius;
        return p =>
        {
            Vector2 q = p - c;
            float angle = MathF.Atan2(q.Y, q.X);
            float span = to - from;
            // Atan2 returns -pi to pi, so the difference is wrapped into one turn. With from = 1.1
            // pi, a point straight up has angle -0.5 pi; -1.6 pi wraps to 0.4 pi, which lies
            // within a span of 0.6 pi. The span itself is not wrapped, so to must not be less than
            // from.
            float rel = angle - from;
            while (rel < 0) rel += MathF.Tau;
            while (rel >= MathF.Tau) rel -= MathF.Tau;
            if (rel <= span) return MathF.Abs(q.Length() - radius) - thickness / 2;
            return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - thickness / 2;
        };
    }

    public static Vector2[] Star(Vector2 centre, float outer, float inner, int points = 5, float turn = 0)
    {
        var result = new Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            // Starts straight up and alternates outer and inner corners; five points give ten
            // corners, 36 degrees apart.
            float angle = -MathF.PI / 2 + turn + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            result[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return result;
    }
}
