/*
 * Paints an arena picture in layers on one canvas, from back to front. Deck and Edge divide it
 * into the draped wall, the stage floor and the crowd's strip, and Backdrop colours all three
 * before anything else is drawn. LampXs is shared by the beams in Paint and the housings in Truss,
 * so a moved lamp takes its beam along. Smoke and Crowd use generators with fixed seeds, so the
 * picture repeats as long as their draws keep their order.
 */
using System.Numerics;
using static ContentGen.Stage.WeekPaint;

namespace ContentGen.Stage;

/// <summary>
/// Week 5, an arena stage: a lighting truss with red lamps raking beams through smoke, walls of amplifier
/// cabinets on both sides, a drum riser at the back, a glossy black deck and the crowd's silhouettes at the front.
/// </summary>
internal static class WeekArena
{
    private const float Deck = 700, Edge = 1000;
    private static readonly Vector3 Red = new(1f, 0.12f, 0.16f);
    /// <summary>
    /// The positions pair up around the centre, 110 with 1810, 320 with 1600 and 530 with 1390,
    /// leaving 860 pixels in the middle without a lamp.
    /// </summary>
    private static readonly float[] LampXs = [110, 320, 530, 1390, 1600, 1810];

    public static Canvas Paint()
    {
        var c = new Canvas(Width, Height, Vector4.One);
        Backdrop(c);
        for (int i = 0; i < LampXs.Length; i++)
        {
            float x = LampXs[i];
            // The side sets the sign of the lean, and every third lamp reverses it. Lamp 0 aims
            // 160 pixels outwards, from 110 to -50, while lamp 2 swings inwards from 530 to 790
            // and lamp 5 from 1810 to 1550.
            bool left = x < CentreX;
            // The beams lean away from the middle, leaving the notes' column in the dark.
            var target = new Vector2(x + (left ? -1 : 1) * (i % 3 == 2 ? -260 : 160), Deck + 240);
            // Lamps 1 and 4, at 320 and 1600, are pale; the others are red.
            Vector3 colour = i % 3 == 1 ? new Vector3(1f, 0.75f, 0.7f) : Red;
            Beam(c, new Vector2(x, 130), target, 0.16f, colour, 0.2f, 0.8f);
        }
        Riser(c);
        Stack(c, 34);
        // 540 is the width of two cabinet columns in Stack, so both stacks stand 34 pixels from
        // their side; change the two together.
        Stack(c, Width - 34 - 540);
        // After the riser and the stacks, so the haze drifts in front of them, but before the
        // truss, which stays clear.
        Smoke(c);
        Truss(c);
        Crowd(c);
        FeetShadows(c, 0.55f);
        Vignette(c, 0.35f);
        return c;
    }

    private static void Backdrop(Canvas c)
    {
        var top = new Vector3(0.03f, 0.01f, 0.02f);
        var low = new Vector3(0.22f, 0.03f, 0.05f);
        Shade(c, p =>
        {
            if (p.Y < Deck)
            {
                Vector3 col = Draw.Mix(top, low, Smooth(p.Y / Deck) * 0.8f);
                // A black drape with soft folds.
                float fold = 0.85f + 0.15f * MathF.Sin(p.X / 38f + MathF.Sin(p.X / 210f) * 2);
                // The folds scale the drape between 0.7 and 1 before the glow is mixed in, so the
                // glow itself is not striped.
                col *= fold;
                float glow = Gauss((p.X - CentreX) / 700f) * Gauss((p.Y - Deck) / 260f);
                return Draw.Mix(col, Red * 0.6f, 0.4f * glow);
            }
            if (p.Y < Edge)
            {
                // The deck shines with the red light behind the stage, dark towards the front.
                float depth = (p.Y - Deck) / (Edge - Deck);
                Vector3 col = Draw.Mix(new Vector3(0.14f, 0.03f, 0.04f), new Vector3(0.03f, 0.02f, 0.025f), MathF.Sqrt(depth));
                var f = Floor(p, Deck - 60, 2.4f, 1800);
                // A line is solid where AcrossEdge is 0.2 or less and gone at 1.2. The second
                // factor brings the lines in between 20 and 100 pixels below the back of the deck.
                float line = Math.Clamp(1.2f - f.AcrossEdge, 0, 1) * Smooth((p.Y - Deck - 20) / 80f);
                return Draw.Mix(col, new Vector3(0.01f, 0.01f, 0.01f), 0.5f * line);
            }
            float t = (p.Y - Edge) / (Height - Edge);
            return Draw.Mix(new Vector3(0.3f, 0.04f, 0.06f), new Vector3(0.1f, 0.02f, 0.03f), t);
        });
        Box(c, new Vector2(0, Edge - 6), new Vector2(Width, Edge + 8), 0, new Vector4(0.06f, 0.05f, 0.05f, 1));
        // A bright strip over the top 3 pixels of the dark lip, so it has to follow the lip.
        Box(c, new Vector2(0, Edge - 6), new Vector2(Width, Edge - 3), 0, new Vector4(0.6f, 0.2f, 0.2f, 0.8f));
        for (int k = 0; k < 24; k++)
        {
            // 24 lights 80 pixels apart run from 40 to 1880, with the same margin at both ends.
            var at = new Vector2(40 + k * 80, Edge + 2);
            Halo(c, at, 10, Red, 0.6f);
            Disc(c, at, 2.5f, new Vector4(1f, 0.6f, 0.6f, 1));
        }
    }

    private static void Truss(Canvas c)
    {
        var metal = new Vector4(0.22f, 0.22f, 0.25f, 1);
        var light = new Vector4(0.45f, 0.45f, 0.5f, 1);
        Line(c, new Vector2(-10, 46), new Vector2(Width + 10, 46), 6, light);
        Line(c, new Vector2(-10, 96), new Vector2(Width + 10, 96), 6, metal);
        // 40 bays of 50 pixels reach 2000, past the right edge, so the lattice has no visible end.
        for (int k = 0; k < 40; k++)
        {
            float x = k * 50;
            Line(c, new Vector2(x, 46), new Vector2(x + 50, 96), 3, metal);
            Line(c, new Vector2(x, 46), new Vector2(x, 96), 2.5f, metal);
        }
        foreach (float x in LampXs)
        {
            Line(c, new Vector2(x, 96), new Vector2(x, 112), 5, metal);
            // The housing spans rows 108 to 132 and the beams start at row 130, so drawing the
            // truss after them hides where they begin.
            Box(c, new Vector2(x - 26, 108), new Vector2(x + 26, 132), 6, new Vector4(0.08f, 0.08f, 0.09f, 1));
            Shape(c, p => Draw.Ellipse(p, new Vector2(x, 132), new Vector2(24, 6)), new Vector4(1f, 0.55f, 0.5f, 1), new Vector2(x - 26, 124), new Vector2(x + 26, 140));
            Halo(c, new Vector2(x, 134), 30, Red, 0.5f);
        }
    }

    private static void Stack(Canvas c, float left)
    {
        const float cabinet = 270, tall = 180;
        // A black pool serves as the shadow under the stack.
        Pool(c, new Vector2(left + cabinet, Deck + 6), new Vector2(320, 18), Vector3.Zero, 0.6f);
        for (int row = 0; row < 2; row++)
        for (int col = 0; col < 2; col++)
        {
            // Row 0 stands on the deck and row 1 on top of it, which puts the top of the stack at
            // row 340. The 4 pixels taken off below leave a dark gap between neighbours.
            var min = new Vector2(left + col * cabinet, Deck - (row + 1) * tall);
            Cabinet(c, min, min + new Vector2(cabinet - 4, tall - 4));
        }
        // The amplifier head on top, with its knobs and a red pilot light.
        var headMin = new Vector2(left + 40, Deck - 2 * tall - 100);
        // With the offsets 40 and 44 the head is centred on the cabinets, which end 4 pixels short
        // of the second column.
        var headMax = new Vector2(left + 2 * cabinet - 44, Deck - 2 * tall - 4);
        Box(c, headMin, headMax, 8, new Vector4(0.07f, 0.06f, 0.06f, 1));
        Box(c, headMin + new Vector2(14, 16), new Vector2(headMax.X - 14, headMin.Y + 52), 3, new Vector4(0.62f, 0.5f, 0.3f, 1));
        for (int k = 0; k < 8; k++)
            Disc(c, new Vector2(headMin.X + 50 + k * 48, headMin.Y + 34), 9, new Vector4(0.1f, 0.09f, 0.08f, 1));
        Halo(c, new Vector2(headMax.X - 40, headMin.Y + 74), 12, Red, 0.8f);
        Disc(c, new Vector2(headMax.X - 40, headMin.Y + 74), 5, new Vector4(1f, 0.4f, 0.4f, 1));
        Box(c, new Vector2(headMin.X + 120, headMin.Y - 10), new Vector2(headMax.X - 120, headMin.Y + 2), 4, new Vector4(0.12f, 0.1f, 0.1f, 1));
    }

    private static void Cabinet(Canvas c, Vector2 min, Vector2 max)
    {
        Box(c, min, max, 8, new Vector4(0.06f, 0.05f, 0.05f, 1));
        var inner0 = min + new Vector2(14);
        var inner1 = max - new Vector2(14);
        Box(c, inner0, inner1, 4, p =>
        {
            // Grille cloth: a faint weave, lit from the red lights above.
            float weave = 0.85f + 0.15f * MathF.Sin((p.X + p.Y) * 0.9f) * MathF.Sin((p.X - p.Y) * 0.9f);
            // Brightness falls from 1 at the top of the cloth to 0.6 at the bottom.
            float lit = 0.6f + 0.4f * (1 - (p.Y - inner0.Y) / (inner1.Y - inner0.Y));
            return new Vector4(new Vector3(0.15f, 0.08f, 0.08f) * weave * lit, 1);
        });
        Shape(c, p => MathF.Abs(Shapes.RoundedRect(p, inner0, inner1, 4)) - 1.5f, new Vector4(0.7f, 0.62f, 0.5f, 0.8f), inner0, inner1);
        // The metal corners come last so that they lie over the cabinet's own rounded corners.
        foreach (var corner in new[] { min, new Vector2(max.X - 16, min.Y), new Vector2(min.X, max.Y - 16), max - new Vector2(16) })
            Box(c, corner, corner + new Vector2(16), 3, new Vector4(0.5f, 0.5f, 0.55f, 1));
    }

    private static void Riser(Canvas c)
    {
        var min = new Vector2(690, 640);
        // The riser ends 16 pixels below the back of the deck, so it stands on the floor rather
        // than against the wall.
        var max = new Vector2(1230, 716);
        Box(c, min, max, 4, new Vector4(0.08f, 0.05f, 0.06f, 1));
        Box(c, min, new Vector2(max.X, min.Y + 4), 2, new Vector4(Red, 0.7f));
        var dark = new Vector4(0.1f, 0.07f, 0.08f, 1);
        var chrome = new Vector4(0.55f, 0.5f, 0.52f, 1);
        // Cymbals and their stands, kept low and dim so they stay below the notes.
        foreach (float x in new[] { 760f, 1160f })
        {
            float y = x < CentreX ? 600 : 590;
            Line(c, new Vector2(x, y), new Vector2(x, 640), 3, chrome with { W = 0.6f });
            Shape(c, p => Draw.Ellipse(p, new Vector2(x, y), new Vector2(58, 7)), new Vector4(0.55f, 0.42f, 0.2f, 0.85f), new Vector2(x - 60, y - 9), new Vector2(x + 60, y + 9));
        }
        foreach (float x in new[] { 880f, 1040f })
        {
            // The drums reach 24 pixels below this point, to row 640, which is the top of the
            // riser.
            var at = new Vector2(x, 616);
            Box(c, at - new Vector2(44, 24), at + new Vector2(44, 24), 10, dark);
            Shape(c, p => Draw.Ellipse(p, at - new Vector2(0, 22), new Vector2(44, 8)), new Vector4(0.7f, 0.65f, 0.6f, 1), at - new Vector2(46, 32), at + new Vector2(46, -12));
        }
        var kick = new Vector2(CentreX, 652);
        // The larger disc shows only as a hoop 6 pixels wide around the smaller one. The kick drum
        // follows the other two drums because it overlaps their inner edges.
        Disc(c, kick, 66, new Vector4(0.55f, 0.5f, 0.52f, 1));
        Disc(c, kick, 60, new Vector4(0.12f, 0.03f, 0.04f, 1));
        Shape(c, p => Shapes.Ring(p, kick, 40, 6), new Vector4(Red * 0.8f, 1), kick - new Vector2(46), kick + new Vector2(46));
    }

    private static void Smoke(Canvas c)
    {
        var random = new Lcg(5u);
        for (int i = 0; i < 34; i++)
        {
            var at = new Vector2(random.Range(-100, Width + 100), random.Range(640, 900));
            var radii = new Vector2(random.Range(160, 320), random.Range(40, 80));
            // A puff has an alpha of only 0.06 to 0.13; the haze gets its body where several
            // overlap.
            Pool(c, at, radii, new Vector3(0.75f, 0.55f, 0.58f), random.Range(0.06f, 0.13f));
        }
    }

    private static void Crowd(Canvas c)
    {
        var random = new Lcg(77u);
        var shade = new Vector4(0.02f, 0.01f, 0.015f, 1);
        // Starting left of the picture and running 40 pixels past its right side lets both borders
        // cut through the crowd.
        float x = -20;
        while (x < Width + 40)
        {
            float y = Edge + 40 + random.Range(0, 30);
            float r = random.Range(20, 28);
            Disc(c, new Vector2(x, y), r, shade);
            // The shoulders reach at least 36 pixels to either side and the step below is under
            // 72, so neighbouring bodies meet without a gap. The box runs past the bottom of the
            // picture to hide its lower edge.
            Box(c, new Vector2(x - r * 1.8f, y + r * 0.7f), new Vector2(x + r * 1.8f, Height + 20), r, shade);
            // About a third of the figures raise an arm, which takes two more draws, so changing
            // 0.35 rearranges those to the right.
            if (random.Next() < 0.35f)
            {
                // A raised arm.
                float lean = random.Range(-30, 30);
                // The hand is 70 to 110 pixels above the middle of the head, so it can reach row
                // 930, in front of the deck.
                var hand = new Vector2(x + r + lean, y - random.Range(70, 110));
                Line(c, new Vector2(x + r, y + 10), hand, 13, shade);
                Disc(c, hand, 10, shade);
            }
            x += random.Range(48, 72);
        }
    }
}
