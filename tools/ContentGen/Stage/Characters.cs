using System.Numerics;

namespace ContentGen.Stage;

/// <summary>
/// The two placeholder characters, standing with their feet at the bottom centre and a microphone in hand: the hero
/// (cap, bright jacket, facing right) and the opponent (bigger, horns and spiky hair, darker, facing left).
/// </summary>
internal static class Characters
{
    public const int Width = 256;
    public const int Height = 384;

    private static readonly Vector3 Ink = new(0.08f, 0.05f, 0.12f);
    private static readonly Vector3 Shine = new(1f, 1f, 1f);

    private static Vector3 Rgb(float r, float g, float b) => new(r, g, b);

    private static Func<Vector2, float> Box(float x0, float y0, float x1, float y1, float radius) =>
        p => Shapes.RoundedRect(p, new Vector2(x0, y0), new Vector2(x1, y1), radius);

    private static Func<Vector2, float> Round(float x, float y, float radius) => p => Shapes.Circle(p, new Vector2(x, y), radius);

    private static Func<Vector2, float> Oval(float x, float y, float rx, float ry) => p => Draw.Ellipse(p, new Vector2(x, y), new Vector2(rx, ry));

    private static Func<Vector2, float> Limb(float x0, float y0, float x1, float y1, float radius) =>
        p => Draw.Capsule(p, new Vector2(x0, y0), new Vector2(x1, y1), radius);

    public static Canvas Hero()
    {
        var c = new Canvas(Width, Height, new Vector4(Ink, 0));
        // The hero stands on the left of the stage, lit from the middle: the shadow falls on the left.
        var f = new Figure(c, facingRight: true, new Vector2(-8, 6), Ink, 4.5f);
        Vector3 skin = Rgb(1f, 0.8f, 0.64f), skinShade = Rgb(0.9f, 0.6f, 0.5f);
        Vector3 jacket = Rgb(1f, 0.66f, 0.1f), jacketShade = Rgb(0.9f, 0.42f, 0.1f);
        Vector3 jeans = Rgb(0.22f, 0.36f, 0.72f), jeansShade = Rgb(0.14f, 0.22f, 0.5f);
        Vector3 cap = Rgb(0.93f, 0.17f, 0.27f), capShade = Rgb(0.7f, 0.08f, 0.2f);
        Vector3 shoe = Rgb(0.97f, 0.97f, 1f), shoeShade = Rgb(0.72f, 0.74f, 0.86f);
        Vector3 hair = Rgb(0.3f, 0.17f, 0.12f), hairShade = Rgb(0.2f, 0.1f, 0.08f);

        // Back arm, legs and shoes first: the body overlaps them.
        f.Part(Limb(100, 214, 90, 282, 13), jacketShade, Rgb(0.75f, 0.32f, 0.08f));
        f.Part(Round(88, 292, 11), skinShade, Rgb(0.8f, 0.5f, 0.42f));
        f.Part(Limb(112, 292, 110, 352, 15), jeans, jeansShade);
        f.Part(Limb(148, 292, 152, 352, 15), jeans, jeansShade);
        f.Part(Box(90, 350, 140, 378, 12), shoe, shoeShade);
        f.Part(Box(130, 350, 186, 378, 12), shoe, shoeShade);
        f.Flat(Box(90, 369, 140, 378, 5), new Vector4(cap, 1));
        f.Flat(Box(130, 369, 186, 378, 5), new Vector4(cap, 1));

        // Jacket with the shirt showing at the front, and a stripe at the hem.
        f.Part(Box(84, 192, 172, 304, 28), jacket, jacketShade);
        f.Flat(p => Draw.Intersect(Shapes.RoundedRect(p, new Vector2(136, 196), new Vector2(164, 300), 10), -Shapes.RoundedRect(p, new Vector2(84, 192), new Vector2(172, 304), 28) - 5),
            new Vector4(0.96f, 0.96f, 1f, 1));
        f.Flat(p => Draw.Intersect(MathF.Abs(p.Y - 286) - 5, Shapes.RoundedRect(p, new Vector2(84, 192), new Vector2(172, 304), 28) + 5),
            new Vector4(cap, 1));
        f.Flat(Limb(136, 200, 134, 292, 1.6f), new Vector4(Ink, 0.5f));

        // Head: ear, hair at the back under the cap, face.
        f.Part(Round(128, 120, 62), skin, skinShade);
        f.Part(p => Draw.Intersect(Shapes.Circle(p, new Vector2(124, 118), 66), Draw.Ellipse(p, new Vector2(94, 116), new Vector2(30, 44))), hair, hairShade);
        f.Part(Round(86, 128, 13), skin, skinShade);
        f.Flat(Round(87, 128, 5), new Vector4(skinShade, 1));

        // Cap: dome, brim towards the facing side, a button on top and a round badge.
        f.Part(p => Draw.Intersect(Shapes.Circle(p, new Vector2(126, 110), 66), p.Y - 96), cap, capShade);
        f.Part(Oval(178, 99, 42, 9), cap, capShade);
        f.Part(Round(124, 44, 7), cap, capShade);
        f.Flat(Round(146, 72, 12), new Vector4(1f, 0.85f, 0.2f, 1));
        f.Flat(p => Shapes.Polygon(p, Shapes.StarPoints(new Vector2(146, 72), 8, 3.5f)), new Vector4(cap, 1));
        f.Flat(p => Draw.Intersect(Shapes.Ring(p, new Vector2(126, 110), 56, 3), Draw.Intersect(p.Y - 62, 80 - p.X)), new Vector4(1, 1, 1, 0.35f));

        // Face: eyes looking right, blush, an open singing mouth.
        foreach (float x in new[] { 152f, 180f })
        {
            f.Flat(Oval(x, 124, 8, 13), new Vector4(Ink, 1));
            f.Flat(Round(x + 2.5f, 118, 3.4f), new Vector4(Shine, 1));
        }
        f.Flat(Oval(140, 148, 10, 6), new Vector4(1f, 0.45f, 0.5f, 0.45f));
        f.Flat(p => Draw.Intersect(Shapes.Circle(p, new Vector2(170, 148), 11), 148 - p.Y), new Vector4(0.45f, 0.08f, 0.14f, 1));
        f.Flat(p => Draw.Intersect(Draw.Intersect(Shapes.Circle(p, new Vector2(170, 160), 6), 148 - p.Y), Shapes.Circle(p, new Vector2(170, 148), 10)), new Vector4(1f, 0.45f, 0.5f, 1));

        // Front arm raising the microphone to the mouth.
        f.Part(p => Draw.Union(Draw.Capsule(p, new Vector2(144, 214), new Vector2(166, 252), 14), Draw.Capsule(p, new Vector2(166, 252), new Vector2(190, 200), 12.5f)), jacket, jacketShade);
        Microphone(f, new Vector2(202, 160), new Vector2(190, 204), Rgb(0.25f, 0.25f, 0.3f), Rgb(0.8f, 0.82f, 0.88f));
        f.Part(Round(191, 194, 12), skin, skinShade);
        return c;
    }

    public static Canvas Opponent()
    {
        var c = new Canvas(Width, Height, new Vector4(Ink, 0));
        // Drawn facing right and mirrored; on the right of the stage the light from the middle leaves its (local) left in shadow too.
        var f = new Figure(c, facingRight: false, new Vector2(-8, 6), Ink, 4.5f);
        Vector3 skin = Rgb(0.62f, 0.56f, 0.8f), skinShade = Rgb(0.44f, 0.38f, 0.64f);
        Vector3 coat = Rgb(0.26f, 0.15f, 0.38f), coatShade = Rgb(0.16f, 0.09f, 0.26f);
        Vector3 trim = Rgb(0.9f, 0.2f, 0.55f);
        Vector3 pants = Rgb(0.17f, 0.15f, 0.24f), pantsShade = Rgb(0.1f, 0.09f, 0.15f);
        Vector3 boot = Rgb(0.34f, 0.1f, 0.16f), bootShade = Rgb(0.2f, 0.05f, 0.1f);
        Vector3 hair = Rgb(0.55f, 0.1f, 0.38f), hairShade = Rgb(0.34f, 0.05f, 0.26f);
        Vector3 horn = Rgb(0.98f, 0.9f, 0.74f), hornShade = Rgb(0.78f, 0.64f, 0.5f);

        f.Part(Limb(80, 204, 66, 290, 18), coatShade, Rgb(0.1f, 0.06f, 0.18f));
        f.Part(Round(64, 300, 14), skinShade, Rgb(0.34f, 0.28f, 0.52f));
        f.Part(Limb(106, 290, 102, 350, 19), pants, pantsShade);
        f.Part(Limb(154, 290, 160, 350, 19), pants, pantsShade);
        f.Part(p => Draw.Union(Shapes.RoundedRect(p, new Vector2(76, 336), new Vector2(134, 378), 12), Shapes.RoundedRect(p, new Vector2(76, 358), new Vector2(146, 378), 8)), boot, bootShade);
        f.Part(p => Draw.Union(Shapes.RoundedRect(p, new Vector2(134, 336), new Vector2(190, 378), 12), Shapes.RoundedRect(p, new Vector2(134, 358), new Vector2(204, 378), 8)), boot, bootShade);

        // A long coat flaring at the hem, a dark shirt in the V of its collar, a belt.
        Vector2[] coatOutline = [new(84, 172), new(176, 172), new(194, 216), new(208, 312), new(56, 312), new(66, 216)];
        f.Part(p => Shapes.Polygon(p, coatOutline) - 14, coat, coatShade);
        Vector2[] vee = [new(112, 168), new(168, 168), new(146, 236)];
        f.Flat(p => Shapes.Polygon(p, vee) - 2, new Vector4(0.55f, 0.08f, 0.18f, 1));
        f.Flat(p => Draw.Intersect(MathF.Abs(p.Y - 256) - 6, Shapes.Polygon(p, coatOutline) - 9), new Vector4(Ink, 0.85f));
        f.Flat(Box(140, 249, 158, 263, 3), new Vector4(1f, 0.8f, 0.3f, 1));
        f.Flat(p => Draw.Intersect(Shapes.Polygon(p, coatOutline) - 9, -(Shapes.Polygon(p, coatOutline) - 3)), new Vector4(trim, 1));

        // Horns behind the hair, then head and hair.
        f.Part(p => Horn(p, new Vector2(100, 72), new Vector2(78, 46), new Vector2(86, 16)), horn, hornShade);
        f.Part(p => Horn(p, new Vector2(160, 70), new Vector2(184, 44), new Vector2(178, 14)), horn, hornShade);
        f.Part(Round(130, 112, 60), skin, skinShade);
        f.Part(Oval(76, 116, 12, 16), skin, skinShade);
        f.Part(p => Shapes.Polygon(p, Shapes.SpikyCrest(new Vector2(126, 112), 92, 60)), hair, hairShade);

        // Face: narrowed glowing eyes under heavy brows, a sharp grin with fangs.
        foreach (float x in new[] { 154f, 184f })
        {
            Vector2[] eye = [new(x - 12, 112), new(x + 11, 108), new(x + 8, 124), new(x - 8, 124)];
            f.Flat(p => Shapes.Polygon(p, eye) - 1.5f, new Vector4(1f, 0.86f, 0.22f, 1));
            f.Flat(Oval(x + 2, 117, 2.6f, 6.5f), new Vector4(Ink, 1));
            f.Flat(p => Draw.Capsule(p, new Vector2(x - 15, 98), new Vector2(x + 12, 104), 4f), new Vector4(hairShade, 1));
        }
        Vector2[] grin = [new(148, 146), new(196, 140), new(186, 160), new(162, 162)];
        f.Flat(p => Shapes.Polygon(p, grin) - 2, new Vector4(0.3f, 0.04f, 0.12f, 1));
        Vector2[] fangLeft = [new(154, 146), new(164, 145), new(159, 155)];
        Vector2[] fangRight = [new(178, 143), new(189, 142), new(184, 152)];
        f.Flat(p => Shapes.Polygon(p, fangLeft), new Vector4(1, 1, 1, 1));
        f.Flat(p => Shapes.Polygon(p, fangRight), new Vector4(1, 1, 1, 1));

        // Front arm holding the microphone out, a little lower than the hero does.
        f.Part(p => Draw.Union(Draw.Capsule(p, new Vector2(160, 204), new Vector2(184, 250), 18), Draw.Capsule(p, new Vector2(184, 250), new Vector2(206, 204), 16)), coat, coatShade);
        f.Flat(p => Draw.Intersect(MathF.Abs(Vector2.Distance(p, new Vector2(206, 204)) - 17) - 3.5f, Draw.Capsule(p, new Vector2(184, 250), new Vector2(206, 204), 15)),
            new Vector4(trim, 1));
        Microphone(f, new Vector2(214, 160), new Vector2(206, 200), Rgb(0.12f, 0.1f, 0.14f), Rgb(0.9f, 0.25f, 0.35f));
        f.Part(Round(207, 194, 15), skin, skinShade);
        return c;
    }

    /// <summary>A handle with a ball-shaped grille on top.</summary>
    private static void Microphone(Figure f, Vector2 head, Vector2 grip, Vector3 handle, Vector3 grille)
    {
        Vector2 axis = Vector2.Normalize(grip - head);
        f.Part(p => Draw.Taper(p, head + axis * 8, grip + axis * 18, 7f, 5f), handle, handle * 0.6f);
        f.Part(p => Shapes.Circle(p, head, 13), grille, grille * 0.7f);
        f.Flat(p => Draw.Intersect(MathF.Abs(Vector2.Dot(p - head, new Vector2(-axis.Y, axis.X))) - 1f, Shapes.Circle(p, head, 12)), new Vector4(0, 0, 0, 0.25f));
        f.Flat(p => Draw.Intersect(MathF.Abs(Vector2.Dot(p - head, axis)) - 1f, Shapes.Circle(p, head, 12)), new Vector4(0, 0, 0, 0.25f));
        f.Flat(p => Shapes.Circle(p, head + new Vector2(-4, -4), 3.5f), new Vector4(1, 1, 1, 0.8f));
    }

    /// <summary>A horn curving from its root through a bend to a point.</summary>
    private static float Horn(Vector2 p, Vector2 root, Vector2 bend, Vector2 tip) =>
        Draw.SmoothUnion(Draw.Taper(p, root, bend, 14, 9), Draw.Taper(p, bend, tip, 9, 1.5f), 3);
}
