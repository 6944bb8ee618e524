using System.Numerics;

namespace ContentGen.Stage;

/// <summary>
/// The default note skin: bold rounded arrows filled with the lane colour, a dark outline, a white inner line and a
/// gloss on the upper half; grey targets; semi-opaque hold bars; a white burst for hits.
/// </summary>
internal static class DefaultNoteSkin
{
    public const int NoteSize = 160;
    public const int HoldSize = 64;
    public const int EffectSize = 256;

    private const float ArrowWidth = 124;
    private const float Rounding = 6;
    private const float Outline = 7;
    private static readonly Vector3 Ink = new(0.05f, 0.03f, 0.1f);

    /// <summary>A note head; the opponent's is darker and greyer, so the two sides tell apart yet keep their lanes.</summary>
    public static Canvas Arrow(int lane, bool opponent)
    {
        Vector3 colour = Lanes.Colours[lane];
        if (opponent) colour = Draw.Desaturate(colour, 0.35f) * 0.78f;
        float highlight = opponent ? 0.6f : 1f;
        var c = new Canvas(NoteSize, NoteSize, new Vector4(colour, 0));
        var centre = new Vector2(NoteSize / 2f);
        Func<Vector2, float> shape = Shape(lane, centre);

        Draw.Glow(c, p => shape(p) - Outline, new Vector4(Ink, 0.45f), 4f);
        Vector3 ink = Draw.Mix(Ink, colour * 0.3f, 0.4f);
        Draw.Fill(c, p => shape(p) - Outline, new Vector4(ink, 1));

        // Light falls from above on every lane alike, so the gradient runs down the screen, not along the arrow.
        Vector3 top = Draw.Mix(colour, Vector3.One, opponent ? 0.18f : 0.32f), bottom = colour * 0.74f;
        float y0 = centre.Y - ArrowWidth / 2, y1 = centre.Y + ArrowWidth / 2;
        c.Paint(shape, p =>
        {
            float t = Math.Clamp((p.Y - y0) / (y1 - y0), 0, 1);
            return new Vector4(Draw.Mix(top, bottom, t), 1);
        });

        // Gloss over the upper part, kept inside the fill.
        c.Paint(p => Draw.Intersect(shape(p) + 7, p.Y - (centre.Y - 6)),
            p => new Vector4(1, 1, 1, highlight * 0.22f * Math.Clamp((centre.Y - p.Y) / 40f + 0.3f, 0, 1)));

        // A white line just inside the edge, strong at the top and fading downwards.
        Draw.Stroke(c, p => shape(p) + 5, 2.6f, p =>
        {
            float t = Math.Clamp((p.Y - y0) / (y1 - y0), 0, 1);
            return new Vector4(1, 1, 1, highlight * (0.95f - 0.8f * t));
        });
        return c;
    }

    /// <summary>Where notes must be hit: the same arrow as a light grey rim over a see-through grey fill.</summary>
    public static Canvas Target(int lane)
    {
        var c = new Canvas(NoteSize, NoteSize, new Vector4(0.85f, 0.87f, 0.93f, 0));
        var centre = new Vector2(NoteSize / 2f);
        Func<Vector2, float> shape = Shape(lane, centre);
        Draw.Glow(c, p => shape(p) - Outline, new Vector4(Ink, 0.35f), 4f);
        Draw.Fill(c, p => shape(p) - Outline, new Vector4(Ink, 0.55f));
        Draw.Fill(c, p => Draw.Subtract(shape(p) - Outline + 1.5f, shape(p) + 1.5f), new Vector4(0.84f, 0.86f, 0.92f, 1));
        float y0 = centre.Y - ArrowWidth / 2, y1 = centre.Y + ArrowWidth / 2;
        c.Paint(p => shape(p) + 1.5f, p =>
        {
            float t = Math.Clamp((p.Y - y0) / (y1 - y0), 0, 1);
            return new Vector4(Draw.Mix(new Vector3(0.55f, 0.58f, 0.66f), new Vector3(0.36f, 0.38f, 0.46f), t), 0.42f);
        });
        Draw.Stroke(c, p => shape(p) + 5, 2f, _ => new Vector4(1, 1, 1, 0.35f));
        return c;
    }

    /// <summary>The long note's bar, the same in every row so that stretching it shows no seam.</summary>
    public static Canvas HoldBody(int lane) => Hold(lane, p => MathF.Abs(p.X - HoldSize / 2f));

    /// <summary>The bar's tail: open at the top to join the body, rounded at the bottom.</summary>
    public static Canvas HoldEnd(int lane)
    {
        float end = HoldSize - 3 - HoldHalf - HoldOutline;
        return Hold(lane, p => p.Y <= end ? MathF.Abs(p.X - HoldSize / 2f) : Vector2.Distance(p, new Vector2(HoldSize / 2f, end)));
    }

    private const float HoldHalf = 15;
    private const float HoldOutline = 3.5f;

    /// <summary>Paints the bar by the distance from its axis, so body and cap share one cross-section.</summary>
    private static Canvas Hold(int lane, Func<Vector2, float> axisDistance)
    {
        Vector3 colour = Lanes.Colours[lane];
        var c = new Canvas(HoldSize, HoldSize, new Vector4(colour, 0));
        Draw.Fill(c, p => axisDistance(p) - HoldHalf - HoldOutline, new Vector4(Draw.Mix(Ink, colour * 0.3f, 0.4f), 0.9f));
        c.Paint(p => axisDistance(p) - HoldHalf, p =>
        {
            float r = axisDistance(p) / HoldHalf;
            float core = MathF.Exp(-r * r * 9f);
            Vector3 body = Draw.Mix(colour * 0.8f, colour, 1 - r * r);
            return new Vector4(Draw.Mix(body, Draw.Mix(colour, Vector3.One, 0.7f), core), 0.72f + 0.26f * core);
        });
        return c;
    }

    /// <summary>A white burst (tinted per lane when drawn): soft core, a bright ring and tapered sparks.</summary>
    public static Canvas TapEffect()
    {
        var c = new Canvas(EffectSize, EffectSize, new Vector4(1, 1, 1, 0));
        var centre = new Vector2(EffectSize / 2f);
        Draw.Glow(c, p => Shapes.Circle(p, centre, 30), new Vector4(1, 1, 1, 0.18f), 34f);
        Draw.Glow(c, p => Shapes.Ring(p, centre, 74, 10), new Vector4(1, 1, 1, 0.35f), 9f);
        Draw.Fill(c, p => Shapes.Ring(p, centre, 74, 7), new Vector4(1, 1, 1, 0.95f));
        const int sparks = 12;
        for (int i = 0; i < sparks; i++)
        {
            float angle = (i + 0.5f) * MathF.Tau / sparks;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float inner = 88, outer = i % 2 == 0 ? 116 : 104;
            float width = i % 2 == 0 ? 5.5f : 4f;
            Vector2 a = centre + dir * inner, b = centre + dir * outer;
            Draw.Glow(c, p => Draw.Taper(p, a, b, width, 0.8f), new Vector4(1, 1, 1, 0.3f), 4f);
            Draw.Fill(c, p => Draw.Taper(p, a, b, width, 0.8f), new Vector4(1, 1, 1, 1));
        }
        for (int i = 0; i < sparks; i++)
        {
            float angle = i * MathF.Tau / sparks;
            Vector2 at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 98;
            Draw.Fill(c, p => Shapes.Circle(p, at, 3f), new Vector4(1, 1, 1, 0.85f));
        }
        return c;
    }

    /// <summary>The note arrow of a lane, with rounded corners, as a signed distance.</summary>
    internal static Func<Vector2, float> Shape(int lane, Vector2 centre, float width = ArrowWidth, float rounding = Rounding)
    {
        Vector2[] points = Draw.Place(Lanes.Arrow, centre + Nudge(lane, width), width, Lanes.Rotations[lane]);
        return p => Shapes.Polygon(p, points) - rounding;
    }

    /// <summary>Centres the arrow's box (its tip reaches a little further than its tail).</summary>
    private static Vector2 Nudge(int lane, float width)
    {
        float shift = (0.46f - 0.44f) / 2 * width;
        var up = new Vector2(0, shift);
        return Vector2.Transform(up, Matrix3x2.CreateRotation(Lanes.Rotations[lane]));
    }
}
