/*
 * Paints the club from back to front on one canvas. Paint has WallAndFloor fill the scene, then
 * lays the beams, the booth, the specks and the mirror balls over it, so specks fall on the booth
 * but not on the balls; feet shadows and the vignette close the picture. Specks and MirrorBall
 * scatter their lights with generators whose seeds are the same on each run, so adding or dropping
 * one draw shifts all the later ones.
 */
using System.Numerics;
using static ContentGen.Stage.WeekPaint;

namespace ContentGen.Stage;

/// <summary>
/// Week 3, a disco club: a warm brown wall with broad orange-and-teal arcs, two mirror balls throwing specks of
/// light, a DJ booth at the back and a light-up dance floor of coloured tiles.
/// </summary>
internal static class WeekDisco
{
    private const float Horizon = 660;
    private static readonly Vector2 ArcCentre = new(CentreX, 800);
    private static readonly Vector3 Orange = new(1f, 0.5f, 0.15f);
    private static readonly Vector3 Amber = new(1f, 0.76f, 0.32f);
    private static readonly Vector3 Teal = new(0.12f, 0.7f, 0.68f);
    private static readonly Vector3 DeepTeal = new(0.05f, 0.36f, 0.4f);
    private static readonly Vector3 Magenta = new(0.95f, 0.3f, 0.5f);

    public static Canvas Paint()
    {
        var c = new Canvas(Width, Height, Vector4.One);
        WallAndFloor(c);
        Beam(c, new Vector2(-40, -40), new Vector2(700, 1000), 0.12f, Orange, 0.12f);
        Beam(c, new Vector2(Width + 40, -40), new Vector2(Width - 700, 1000), 0.12f, Teal, 0.12f);
        Booth(c);
        Specks(c);
        MirrorBall(c, new Vector2(330, 200), 84);
        MirrorBall(c, new Vector2(Width - 330, 200), 84);
        FeetShadows(c, 0.4f);
        Vignette(c, 0.35f);
        return c;
    }

    private static void WallAndFloor(Canvas c)
    {
        var top = new Vector3(0.08f, 0.04f, 0.05f);
        var low = new Vector3(0.2f, 0.09f, 0.07f);
        Vector3[] bands = [Orange, Amber, Teal, DeepTeal];
        Vector3[] tiles = [Orange, Teal, Amber, Magenta, Teal, Orange];
        Shade(c, p =>
        {
            if (p.Y < Horizon)
            {
                Vector3 col = Draw.Mix(top, low, Smooth(p.Y / Horizon));
                // Broad arcs over the wall; they leave the picture above the middle and come down at the sides.
                float r = Vector2.Distance(p, ArcCentre);
                // Four bands of 46 pixels start at a radius of 880. The centre is at row 800, so
                // the innermost arc would peak at row -80, and it crosses the top border about 367
                // pixels to either side of the centre.
                float k = (r - 880) / 46f;
                if (k > 0 && k < bands.Length)
                {
                    int band = (int)k;
                    float f = k - band;
                    // Min(f, 1 - f) × 46 is the distance in pixels to the band's border; taking 3
                    // off leaves a strip of bare wall between neighbouring bands.
                    float edge = Math.Clamp(MathF.Min(f, 1 - f) * 46f - 3, 0, 1);
                    float quiet = 1 - 0.7f * NoteZone(p);
                    col = Draw.Mix(col, bands[band] * 0.8f, 0.85f * edge * quiet);
                }
                return col;
            }
            var t = Floor(p, Horizon - 50, 1.7f, 2300);
            float rise = p.Y - (Horizon - 50);
            int iu = (int)MathF.Floor(t.Across), iv = (int)MathF.Floor(t.Along);
            float h = Hash(iu, iv);
            // A second hash with swapped and offset indices picks the colour, so colour and
            // brightness vary separately. The hash has to stay below 1 for the index to fit the
            // array.
            Vector3 lit = tiles[(int)(Hash(iv, iu + 17) * tiles.Length)];
            float glow = h > 0.55f ? 0.85f : 0.22f;
            // Each tile is brightest in its middle; the gaps between tiles stay dark.
            float inner = Math.Clamp(MathF.Min(t.AcrossEdge, t.AlongEdge) / (rise * 0.09f), 0, 1);
            Vector3 colour = lit * glow * (0.55f + 0.45f * inner);
            // The gap's limit grows with the tiles, from 3.6 pixels at the back of the floor to
            // about 8.6 at the bottom of the picture.
            float gap = Math.Clamp(3 + rise * 0.012f - MathF.Min(t.AcrossEdge, t.AlongEdge), 0, 1);
            colour = Draw.Mix(colour, new Vector3(0.04f, 0.02f, 0.03f), gap);
            float far = Smooth((rise - 60) / 200f);
            return Draw.Mix(new Vector3(0.16f, 0.08f, 0.07f), colour, 0.25f + 0.75f * far);
        });
        Box(c, new Vector2(0, Horizon - 6), new Vector2(Width, Horizon + 2), 0, new Vector4(0.3f, 0.16f, 0.1f, 1));
        Box(c, new Vector2(0, Horizon - 6), new Vector2(Width, Horizon - 4), 0, new Vector4(Amber, 0.6f));
    }

    private static void Booth(Canvas c)
    {
        var min = new Vector2(740, 612);
        var max = new Vector2(1180, 712);
        // A black pool laid before the booth gives it a shadow on the floor; drawn later, it would
        // darken the panel.
        Pool(c, new Vector2(CentreX, 712), new Vector2(280, 16), Vector3.Zero, 0.5f);
        Box(c, min, max, 8, p =>
        {
            // Chevron stripes across the front panel.
            float s = MathF.Abs((p.X - CentreX) * 0.35f + (p.Y - min.Y)) % 36;
            // Abs keeps the remainder from going negative, so the stripes alternate every 18
            // units: 40 pixels down the panel at the centre, s is 40 % 36 = 4, the lighter brown.
            Vector3 col = s < 18 ? new Vector3(0.22f, 0.1f, 0.07f) : new Vector3(0.16f, 0.07f, 0.05f);
            return new Vector4(col, 1);
        });
        Box(c, min, new Vector2(max.X, min.Y + 10), 5, new Vector4(0.38f, 0.2f, 0.12f, 1));
        Box(c, new Vector2(min.X, max.Y - 6), max, 3, new Vector4(Amber, 0.7f));
        foreach (float x in new[] { 840f, 1080f })
        {
            Shape(c, p => Draw.Ellipse(p, new Vector2(x, 606), new Vector2(64, 10)), new Vector4(0.07f, 0.04f, 0.04f, 1), new Vector2(x - 66, 594), new Vector2(x + 66, 618));
            Shape(c, p => Draw.Ellipse(p, new Vector2(x, 604), new Vector2(44, 6)), new Vector4(0.16f, 0.1f, 0.1f, 1), new Vector2(x - 46, 596), new Vector2(x + 46, 612));
        }
        // The lamps take the first four lane colours, so Lanes.Colours needs at least four
        // entries.
        for (int k = 0; k < 4; k++) Disc(c, new Vector2(930 + k * 20, 640), 4, new Vector4(Lanes.Colours[k], 0.9f));
    }

    /// <summary>Spots of light thrown by the mirror balls over wall and floor, fewer where the notes scroll.</summary>
    private static void Specks(Canvas c)
    {
        var random = new Lcg(303u);
        Vector3[] colours = [Orange, Teal, Amber, new(1f, 0.95f, 0.85f)];
        for (int i = 0; i < 240; i++)
        {
            var at = new Vector2(random.Next() * Width, random.Next() * Height);
            Vector3 colour = colours[(int)(random.Next() * colours.Length)];
            float size = random.Range(2.5f, 6f);
            float quiet = 1 - NoteZone(at);
            // All 240 specks are drawn; it is their opacity that drops, with the square of quiet,
            // where NoteZone is high.
            float alpha = random.Range(0.25f, 0.7f) * quiet * quiet;
            // On the floor the specks lie flat, squashed by the perspective.
            var radii = at.Y > Horizon ? new Vector2(size * 1.8f, size * 0.7f) : new Vector2(size);
            Pool(c, at, radii * 1.6f, colour, alpha * 0.4f);
            Shape(c, p => Draw.Ellipse(p, at, radii), new Vector4(Draw.Mix(colour, Vector3.One, 0.5f), alpha), at - radii, at + radii);
        }
    }

    private static void MirrorBall(Canvas c, Vector2 centre, float radius)
    {
        Line(c, new Vector2(centre.X, 0), new Vector2(centre.X, centre.Y - radius), 3, new Vector4(0.5f, 0.45f, 0.4f, 1));
        Halo(c, centre, radius * 1.5f, new Vector3(1f, 0.8f, 0.6f), 0.22f);
        var light = Vector3.Normalize(new Vector3(-0.4f, -0.6f, 0.7f));
        Shape(c, p => Shapes.Circle(p, centre, radius), p =>
        {
            Vector2 q = (p - centre) / radius;
            // z is the surface's height towards the viewer, 1 in the middle and 0 at the rim. Just
            // past the radius, Max keeps the square root, and Clamp the arcsine, from returning
            // NaN.
            float z = MathF.Sqrt(MathF.Max(0, 1 - q.LengthSquared()));
            var n = new Vector3(q.X, q.Y, z);
            float lat = MathF.Asin(Math.Clamp(q.Y, -1, 1));
            float lon = MathF.Atan2(q.X, z);
            const float step = 0.17f;
            // Facets span 0.17 radians each way, about 14 pixels in the middle of a ball of radius
            // 84. Indices are negative above and left of the centre, hence Floor instead of a
            // plain cast.
            float fi = lat / step, fj = lon / step;
            int i = (int)MathF.Floor(fi), j = (int)MathF.Floor(fj);
            float h = Hash(i, j);
            // Facet edges: thin dark grout, thinner on screen where the surface turns away.
            float edge = MathF.Min(MathF.Min(fi - i, 1 - (fi - i)), MathF.Min(fj - j, 1 - (fj - j))) * step * radius * MathF.Max(z, 0.2f);
            float shade = 0.25f + 0.55f * MathF.Max(0, Vector3.Dot(n, light)) + 0.35f * h;
            Vector3 col = new Vector3(0.78f, 0.76f, 0.8f) * shade;
            if (h > 0.9f) col = Draw.Mix(col, Amber, 0.6f);
            else if (h < 0.08f) col = Draw.Mix(col, Teal, 0.6f);
            col = Draw.Mix(col, new Vector3(0.1f, 0.08f, 0.1f), Math.Clamp(1.4f - edge, 0, 1) * 0.8f);
            return new Vector4(col * (0.55f + 0.45f * z), 1);
        }, centre - new Vector2(radius), centre + new Vector2(radius));
        // Seeding by position gives the two balls, at 330 and 1590, their own glints.
        var random = new Lcg((uint)centre.X);
        for (int k = 0; k < 4; k++)
        {
            // A glint's centre stays within 0.75 of the radius, so it is on the ball, though an
            // arm can pass the rim: 63 + 26 is 89 against 84.
            float a = random.Range(0, MathF.PI * 2), d = random.Range(0.2f, 0.75f) * radius;
            var at = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
            float arm = random.Range(14, 26);
            Ray(c, at - new Vector2(arm, 0), at + new Vector2(arm, 0), 1.5f, 3, Vector3.One, 0.9f, 0);
            Ray(c, at - new Vector2(0, arm), at + new Vector2(0, arm), 1.5f, 3, Vector3.One, 0.9f, 0);
            Halo(c, at, 8, Vector3.One, 0.6f);
        }
    }
}
