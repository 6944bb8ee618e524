/*
 * Paints the note sprites of one skin, each on a new canvas that is returned finished. Shapes are
 * functions from a point to a signed distance, negative inside, so the same function can serve the
 * fill, the inner light, the glow and the outline. Layers go on from back to front, so a later
 * call covers an earlier one and their order matters. Both hold pieces share one painter and
 * differ only in the distance function they pass to it.
 */
using System.Numerics;

namespace ContentGen.Stage;

/// <summary>
/// The neon note skin: hollow arrows drawn as glowing tubes of the lane colour with a white-hot core over a dark
/// see-through inside; thin grey targets; hold bars as a glowing core between two rails; a star-shaped hit flash.
/// </summary>
internal static class NeonNoteSkin
{
    private const float ArrowWidth = 110;
    private const float Rounding = 8;
    private static readonly Vector3 Night = new(0.03f, 0.02f, 0.08f);

    public static Canvas Arrow(int lane, bool opponent)
    {
        Vector3 colour = Lanes.Colours[lane];
        // Since colour is reassigned here, the glow, the inner light and both strokes below take
        // on the duller tone without a test of their own.
        if (opponent) colour = Draw.Desaturate(colour, 0.35f) * 0.8f;
        float glow = opponent ? 0.4f : 0.65f;
        var c = new Canvas(DefaultNoteSkin.NoteSize, DefaultNoteSkin.NoteSize, new Vector4(colour, 0));
        var centre = new Vector2(DefaultNoteSkin.NoteSize / 2f);
        Func<Vector2, float> shape = DefaultNoteSkin.Shape(lane, centre, ArrowWidth, Rounding);

        Draw.Fill(c, shape, new Vector4(Night, 0.5f));
        // The inside lights up near the tube, as if the glass glowed inwards.
        c.Paint(shape, p => new Vector4(colour, 0.1f + 0.4f * MathF.Exp(shape(p) / 9f)));
        // Abs(shape) - 3.5 turns the filled arrow into a band 7 pixels wide along its outline, so
        // the glow spreads both inwards and outwards.
        Draw.Glow(c, p => MathF.Abs(shape(p)) - 3.5f, new Vector4(colour, glow), 7f);
        Draw.Stroke(c, shape, 7.5f, _ => new Vector4(Draw.Mix(colour, Vector3.One, 0.15f), 1));
        // The thin pale core has to follow the wider coloured stroke, which would otherwise cover
        // it.
        Draw.Stroke(c, shape, 2.6f, _ => new Vector4(Draw.Mix(colour, Vector3.One, opponent ? 0.5f : 0.82f), 1));
        return c;
    }

    public static Canvas Target(int lane)
    {
        var grey = new Vector3(0.82f, 0.85f, 0.92f);
        var c = new Canvas(DefaultNoteSkin.NoteSize, DefaultNoteSkin.NoteSize, new Vector4(grey, 0));
        var centre = new Vector2(DefaultNoteSkin.NoteSize / 2f);
        Func<Vector2, float> shape = DefaultNoteSkin.Shape(lane, centre, ArrowWidth, Rounding);
        Draw.Fill(c, shape, new Vector4(Night, 0.35f));
        c.Paint(shape, p => new Vector4(grey, 0.06f + 0.2f * MathF.Exp(shape(p) / 7f)));
        Draw.Glow(c, p => MathF.Abs(shape(p)) - 2f, new Vector4(grey, 0.25f), 6f);
        Draw.Stroke(c, shape, 4f, _ => new Vector4(grey, 0.95f));
        return c;
    }

    /// <summary>
    /// The distance ignores p.Y, so the rails and the core run straight from top to bottom and
    /// copies can be stacked.
    /// </summary>
    public static Canvas HoldBody(int lane) => Hold(lane, p => MathF.Abs(p.X - DefaultNoteSkin.HoldSize / 2f));

    public static Canvas HoldEnd(int lane)
    {
        const int size = DefaultNoteSkin.HoldSize;
        float end = size - RailHalf - 16;
        // Above end this is the distance to the centre line, below it the distance to a point,
        // which bends both rails into a half circle. At p.Y == end the two formulas agree, so
        // there is no step.
        return Hold(lane, p => p.Y <= end ? MathF.Abs(p.X - size / 2f) : Vector2.Distance(p, new Vector2(size / 2f, end)));
    }

    private const float RailHalf = 15;

    private static Canvas Hold(int lane, Func<Vector2, float> axisDistance)
    {
        Vector3 colour = Lanes.Colours[lane];
        var c = new Canvas(DefaultNoteSkin.HoldSize, DefaultNoteSkin.HoldSize, new Vector4(colour, 0));
        Draw.Fill(c, p => axisDistance(p) - RailHalf, new Vector4(Draw.Mix(Night, colour, 0.35f), 0.35f));
        // The distance is 0 on the centre line, so subtracting RailHalf gives 0 on both rails, and
        // Abs makes a thin band around them.
        Draw.Glow(c, p => MathF.Abs(axisDistance(p) - RailHalf) - 1.5f, new Vector4(colour, 0.45f), 5f);
        Draw.Stroke(c, p => axisDistance(p) - RailHalf, 3f, _ => new Vector4(colour, 0.95f));
        Draw.Glow(c, p => axisDistance(p) - 3f, new Vector4(colour, 0.75f), 6f);
        Draw.Fill(c, p => axisDistance(p) - 3f, new Vector4(Draw.Mix(colour, Vector3.One, 0.75f), 1));
        return c;
    }

    /// <summary>A white flash (tinted when drawn): two thin rings and an eight-pointed star of light.</summary>
    public static Canvas TapEffect()
    {
        const int size = DefaultNoteSkin.EffectSize;
        var c = new Canvas(size, size, new Vector4(1, 1, 1, 0));
        var centre = new Vector2(size / 2f);
        Draw.Glow(c, p => Shapes.Ring(p, centre, 66, 3), new Vector4(1, 1, 1, 0.45f), 7f);
        Draw.Fill(c, p => Shapes.Ring(p, centre, 66, 3), new Vector4(1, 1, 1, 1));
        Draw.Fill(c, p => Shapes.Ring(p, centre, 94, 2), new Vector4(1, 1, 1, 0.5f));
        for (int i = 0; i < 8; i++)
        {
            // Steps of 45 degrees, starting at -90: with y pointing down, i = 0 points up and i =
            // 2 points right. Even rays are the longer, wider ones.
            float angle = i * MathF.Tau / 8 - MathF.PI / 2;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var across = new Vector2(-dir.Y, dir.X);
            bool main = i % 2 == 0;
            float outer = main ? 112 : 98, middle = main ? 80 : 74, half = main ? 6 : 4;
            // The corners must go round the outline in order: inner tip, one side, outer tip,
            // other side.
            Vector2[] ray = [centre + dir * 40, centre + dir * middle + across * half, centre + dir * outer, centre + dir * middle - across * half];
            Draw.Glow(c, p => Shapes.Polygon(p, ray), new Vector4(1, 1, 1, 0.35f), 5f);
            Draw.Fill(c, p => Shapes.Polygon(p, ray), new Vector4(1, 1, 1, 1));
        }
        return c;
    }
}
