/*
 * Paints a practice room into a new canvas and returns it, working from the wall and floor forward
 * to the objects in front. WallAndFloor must run first because it sets the whole canvas opaquely,
 * and Wainscot then replaces a strip of that wall. The rug has to precede the keyboard and guitar,
 * whose stands overlap it. The lamp positions are shared: the same array places the lamps, their
 * wash on the wall and their shine on the floor, so moving an entry moves all three. The singers'
 * shadows and the vignette come last and darken what is already there.
 */
using System.Numerics;
using static ContentGen.Stage.WeekPaint;

namespace ContentGen.Stage;

/// <summary>
/// Week 0, the practice room: a teal wall with foam panels at the sides and warm pendant lamps, a wooden floor
/// with a round rug, a keyboard and a guitar on their stands, and tape crosses where the two singers stand.
/// </summary>
internal static class WeekStudio
{
    private const float Horizon = 690;
    /// <summary>
    /// The pairs mirror each other about x 960, with the widest gap in the middle where the notes
    /// scroll.
    /// </summary>
    private static readonly float[] LampXs = [250, 610, 1310, 1670];
    private static readonly Vector3 LampLight = new(1f, 0.74f, 0.42f);

    public static Canvas Paint()
    {
        var c = new Canvas(Width, Height, Vector4.One);
        WallAndFloor(c);
        Foam(c, 70);
        // Five tiles with their gaps span 5 * 90 - 4 = 446 pixels, so this leaves the same
        // 70-pixel margin as on the left.
        Foam(c, Width - 70 - 5 * 90 + 4);
        Wainscot(c);
        foreach (float x in LampXs) Lamp(c, x);
        Rug(c);
        Tape(c, LeftFeet);
        Tape(c, RightFeet);
        Keyboard(c);
        Guitar(c);
        FeetShadows(c, 0.45f);
        Vignette(c, 0.35f);
        return c;
    }

    private static void WallAndFloor(Canvas c)
    {
        var top = new Vector3(0.09f, 0.12f, 0.15f);
        var low = new Vector3(0.18f, 0.22f, 0.23f);
        var wood = new Vector3(0.5f, 0.32f, 0.18f);
        Shade(c, p =>
        {
            if (p.Y < Horizon)
            {
                Vector3 col = Draw.Mix(top, low, Smooth(p.Y / Horizon));
                // Each lamp throws a warm wash down the wall beneath it.
                float wash = 0;
                foreach (float x in LampXs) wash += Gauss((p.X - x) / 200f) * Gauss((p.Y - 260) / 300f);
                // Washes from neighbouring lamps add up, so the sum is capped at 1 before it sets
                // the blend.
                return Draw.Mix(col, LampLight * 0.55f, 0.32f * MathF.Min(wash, 1));
            }
            var f = Floor(p, Horizon - 30, 3.2f, 2600);
            // Boards lie between whole values of Across, so the floor of it numbers them, negative
            // to the left of the middle.
            int board = (int)MathF.Floor(f.Across);
            // Board ends are staggered: each board's rows are shifted by its own amount.
            float shifted = f.Along * 0.5f + Hash(board, 3);
            int row = (int)MathF.Floor(shifted);
            float rise = p.Y - (Horizon - 30);
            // Turns the distance to the nearest board end into pixels by dividing by how fast
            // shifted changes per pixel. At a rise of 200 that rate is 0.0325, so an offset of 0.1
            // is about 3 pixels. Floor's AlongEdge can't serve here because it knows nothing of
            // the halving and the shift.
            float endEdge = MathF.Abs(shifted - MathF.Round(shifted)) / (0.5f * 2600 / (rise * rise));
            // Far off, boards crowd into less than a pixel; fading their variation there keeps the floor from shimmering.
            float near = Smooth((rise - 40) / 140f);
            // Varies the tone between about 0.82 and 1.12 close up. The hash depends on the board
            // and row alone, so a plank keeps one tone although its pixels are computed in
            // parallel.
            float tone = 0.97f + near * 0.3f * (Hash(board, row) - 0.5f);
            float depth = (p.Y - Horizon) / (Height - Horizon);
            Vector3 colour = wood * tone * (0.7f + 0.35f * MathF.Sqrt(depth));
            float line = near * MathF.Max(Math.Clamp(1.4f - f.AcrossEdge, 0, 1), Math.Clamp(1.4f - endEdge, 0, 1));
            colour = Draw.Mix(colour, new Vector3(0.16f, 0.09f, 0.05f), 0.6f * line);
            float shine = 0;
            foreach (float x in LampXs) shine += Gauss((p.X - x) / 170f) * Gauss((p.Y - 760) / 90f);
            return Draw.Mix(colour, LampLight, 0.22f * MathF.Min(shine, 1));
        });
        // A skirting board where the wall meets the floor.
        Box(c, new Vector2(0, Horizon - 14), new Vector2(Width, Horizon + 2), 0, new Vector4(0.1f, 0.08f, 0.07f, 1));
        Box(c, new Vector2(0, Horizon - 14), new Vector2(Width, Horizon - 11), 0, new Vector4(0.42f, 0.32f, 0.24f, 1));
        // The ceiling's edge.
        Box(c, new Vector2(0, 0), new Vector2(Width, 34), 0, new Vector4(0.06f, 0.07f, 0.09f, 1));
        Box(c, new Vector2(0, 34), new Vector2(Width, 38), 0, new Vector4(0.25f, 0.28f, 0.3f, 1));
    }

    /// <summary>A block of acoustic foam squares whose ridges turn a quarter from one square to the next.</summary>
    private static void Foam(Canvas c, float left)
    {
        const float size = 86, gap = 4;
        var teal = new Vector3(0.13f, 0.27f, 0.3f);
        var rust = new Vector3(0.45f, 0.24f, 0.17f);
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 5; col++)
        {
            var min = new Vector2(left + col * (size + gap), 180 + row * (size + gap));
            var max = min + new Vector2(size);
            // A checkerboard: neighbouring tiles differ by one in row + col, so their ridges
            // alternate in direction.
            bool across = (row + col) % 2 == 0;
            // Picks tiles 3, 10 and 17 of the 20, which scatters three rust squares among the
            // teal.
            Vector3 baseColour = (row * 5 + col) % 7 == 3 ? rust : teal;
            Box(c, min, max, 5, p =>
            {
                float t = across ? p.Y - min.Y : p.X - min.X;
                // Five cosine waves across a tile make ridges about 17 pixels apart, with
                // brightness from 0.56 to 1.
                float ridge = 0.78f + 0.22f * MathF.Cos(t / size * MathF.PI * 2 * 5);
                float light = 0.9f + 0.2f * (1 - (p.Y - min.Y) / size);
                return new Vector4(baseColour * ridge * light, 1);
            });
        }
    }

    private static void Wainscot(Canvas c)
    {
        var panel = new Vector3(0.27f, 0.17f, 0.11f);
        // An opaque fill, so the lamps' wash ends at the panelling. The box stops exactly where
        // the skirting board begins, which lets this run after WallAndFloor without erasing it.
        Shade(c, p =>
        {
            // Distance in pixels to the nearest multiple of 64. The groove is full within 1 pixel
            // and gone at 2.
            float slat = MathF.Abs((p.X / 64f) - MathF.Round(p.X / 64f)) * 64f;
            float groove = Math.Clamp(2 - slat, 0, 1);
            return Draw.Mix(panel * (0.85f + 0.15f * (p.Y - 592) / 84f), new Vector3(0.12f, 0.07f, 0.04f), 0.7f * groove);
        }, new Vector2(0, 600), new Vector2(Width, Horizon - 14));
        Box(c, new Vector2(0, 588), new Vector2(Width, 600), 2, new Vector4(0.45f, 0.3f, 0.19f, 1));
        Box(c, new Vector2(0, 598), new Vector2(Width, 602), 0, new Vector4(0.12f, 0.07f, 0.05f, 0.7f));
    }

    /// <summary>
    /// The parts overlap in drawing order: the cord runs 4 pixels into the shade that covers its
    /// end, the halo lies behind the shade, and the bulb comes last so that it hangs below the rim.
    /// </summary>
    private static void Lamp(Canvas c, float x)
    {
        Line(c, new Vector2(x, 36), new Vector2(x, 136), 3, new Vector4(0.05f, 0.05f, 0.06f, 1));
        Halo(c, new Vector2(x, 190), 120, LampLight, 0.35f);
        Polygon(c, [new(x - 20, 132), new(x + 20, 132), new(x + 52, 184), new(x - 52, 184)], new Vector4(0.86f, 0.6f, 0.24f, 1));
        Polygon(c, [new(x - 20, 132), new(x + 20, 132), new(x + 24, 140), new(x - 24, 140)], new Vector4(0.6f, 0.4f, 0.16f, 1));
        Shape(c, p => Draw.Ellipse(p, new Vector2(x, 184), new Vector2(52, 7)), new Vector4(1f, 0.9f, 0.7f, 1), new Vector2(x - 54, 176), new Vector2(x + 54, 192));
        Disc(c, new Vector2(x, 188), 11, new Vector4(1f, 0.97f, 0.86f, 1));
    }

    private static void Rug(Canvas c)
    {
        var centre = new Vector2(CentreX, 905);
        var radii = new Vector2(470, 118);
        Shape(c, p => Draw.Ellipse(p, centre, radii), p =>
        {
            // Distance from the centre as a fraction of the rug's radius in that direction, 1 at
            // the edge. The rings therefore flatten with the ellipse: 0.55 is about 258 pixels
            // sideways but 65 up or down.
            float r = MathF.Sqrt(MathF.Pow((p.X - centre.X) / radii.X, 2) + MathF.Pow((p.Y - centre.Y) / radii.Y, 2));
            // Rings of colour woven into the rug, outermost first.
            Vector3 col = r > 0.86f ? new Vector3(0.55f, 0.22f, 0.24f)
                : r > 0.8f ? new Vector3(0.9f, 0.78f, 0.55f)
                : r > 0.55f ? new Vector3(0.2f, 0.38f, 0.4f)
                : r > 0.49f ? new Vector3(0.9f, 0.78f, 0.55f)
                : new Vector3(0.6f, 0.26f, 0.27f);
            // Brightens from 0.8 at the far edge to 1 at the near one.
            return new Vector4(col * (0.8f + 0.2f * (p.Y - centre.Y + radii.Y) / (2 * radii.Y)), 1);
        }, centre - radii, centre + radii);
    }

    /// <summary>Two strips of yellow tape crossed on the floor: where to stand.</summary>
    private static void Tape(Canvas c, Vector2 at)
    {
        var tape = new Vector4(0.95f, 0.8f, 0.25f, 0.9f);
        // The arms reach 70 pixels sideways but 16 up and down, so the cross looks laid flat on
        // the floor.
        Line(c, at + new Vector2(-70, -16), at + new Vector2(70, 16), 12, tape);
        Line(c, at + new Vector2(-70, 16), at + new Vector2(70, -16), 12, tape);
    }

    private static void Keyboard(Canvas c)
    {
        var metal = new Vector4(0.12f, 0.12f, 0.14f, 1);
        // The stand comes first so that the case, which reaches down to 774, hides the upper ends
        // of its legs.
        Line(c, new Vector2(505, 880), new Vector2(735, 770), 9, metal);
        Line(c, new Vector2(735, 880), new Vector2(505, 770), 9, metal);
        Pool(c, new Vector2(620, 885), new Vector2(150, 14), Vector3.Zero, 0.4f);
        Box(c, new Vector2(470, 726), new Vector2(770, 774), 8, new Vector4(0.1f, 0.1f, 0.12f, 1));
        Box(c, new Vector2(470, 726), new Vector2(770, 732), 3, new Vector4(0.3f, 0.3f, 0.34f, 1));
        Box(c, new Vector2(480, 742), new Vector2(760, 766), 2, new Vector4(0.93f, 0.91f, 0.86f, 1));
        // The 280 pixels of keys hold 20 white ones of 14 pixels, hence 19 dividing lines.
        for (int k = 1; k < 20; k++)
            Line(c, new Vector2(480 + k * 14, 742), new Vector2(480 + k * 14, 766), 1.2f, new Vector4(0.45f, 0.43f, 0.4f, 1));
        for (int k = 1; k < 20; k++)
        {
            // Black keys sit on the dividing lines, except after the third and seventh white key
            // of each octave, where a piano has none. That skips 3, 7, 10, 14 and 17.
            if (k % 7 is 3 or 0) continue;
            float x = 480 + k * 14;
            Box(c, new Vector2(x - 4, 742), new Vector2(x + 4, 757), 1, new Vector4(0.08f, 0.08f, 0.09f, 1));
        }
        // Reads the first four lane colours, so Lanes.Colours must hold at least that many.
        for (int k = 0; k < 4; k++) Disc(c, new Vector2(498 + k * 18, 735), 3, new Vector4(Lanes.Colours[k], 1));
    }

    private static void Guitar(Canvas c)
    {
        var dark = new Vector4(0.1f, 0.08f, 0.07f, 1);
        // The stand: two legs and a back rest.
        Line(c, new Vector2(1395, 872), new Vector2(1445, 872), 8, dark);
        Line(c, new Vector2(1368, 890), new Vector2(1420, 800), 6, dark);
        Line(c, new Vector2(1472, 890), new Vector2(1420, 800), 6, dark);
        Pool(c, new Vector2(1420, 892), new Vector2(90, 12), Vector3.Zero, 0.45f);
        var lower = new Vector2(1420, 820);
        var upper = new Vector2(1424, 752);
        // Signed distance to two blended circles, negative inside. The fill, the finish and the
        // outline share it, so changing the shape here keeps them aligned; their common box must
        // still enclose it.
        Func<Vector2, float> body = p => Draw.SmoothUnion(Shapes.Circle(p, lower, 60), Shapes.Circle(p, upper, 44), 22);
        // The neck is drawn before the body, which covers its lower end.
        Shape(c, p => Draw.Capsule(p, new Vector2(1426, 730), new Vector2(1440, 570), 9), new Vector4(0.3f, 0.19f, 0.1f, 1), new Vector2(1410, 560), new Vector2(1456, 740));
        for (int f = 0; f < 8; f++)
        {
            float y = 590 + f * 18;
            // Moves the frets 14 pixels left over 160 down, matching the neck's lean.
            float x = 1438 - (y - 570) * 14 / 160f;
            Line(c, new Vector2(x - 8, y), new Vector2(x + 8, y), 1.5f, new Vector4(0.8f, 0.78f, 0.7f, 0.8f));
        }
        Box(c, new Vector2(1428, 530), new Vector2(1456, 578), 6, new Vector4(0.22f, 0.13f, 0.07f, 1));
        for (int k = 0; k < 3; k++)
        {
            Disc(c, new Vector2(1425, 540 + k * 14), 4, new Vector4(0.85f, 0.8f, 0.6f, 1));
            Disc(c, new Vector2(1459, 540 + k * 14), 4, new Vector4(0.85f, 0.8f, 0.6f, 1));
        }
        Shape(c, body, p =>
        {
            // A sunburst finish: dark at the rim, warm amber at the heart.
            float rim = Math.Clamp(-body(p) / 26f, 0, 1);
            Vector3 col = Draw.Mix(new Vector3(0.35f, 0.08f, 0.04f), new Vector3(0.95f, 0.55f, 0.18f), Smooth(rim));
            return new Vector4(col, 1);
        }, new Vector2(1350, 700), new Vector2(1490, 885));
        Shape(c, p => MathF.Abs(body(p)) - 1.5f, new Vector4(0.95f, 0.88f, 0.7f, 0.8f), new Vector2(1350, 700), new Vector2(1490, 885));
        Disc(c, new Vector2(1423, 774), 18, new Vector4(0.07f, 0.04f, 0.03f, 1));
        Box(c, new Vector2(1396, 830), new Vector2(1448, 840), 3, new Vector4(0.15f, 0.08f, 0.05f, 1));
        for (int s = 0; s < 4; s++)
        {
            // Spaces the strings at -4.5, -1.5, 1.5 and 4.5, centred on the neck. They are drawn
            // last so that they cross the sound hole and frets, from the bridge to the head.
            float dx = -4.5f + s * 3;
            Line(c, new Vector2(1423 + dx, 835), new Vector2(1441 + dx, 578), 0.9f, new Vector4(0.9f, 0.88f, 0.8f, 0.7f));
        }
    }
}
