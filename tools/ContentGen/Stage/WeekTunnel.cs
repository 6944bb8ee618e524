using System.Numerics;
using static ContentGen.Stage.WeekPaint;

namespace ContentGen.Stage;

/// <summary>
/// Week 4, a rave in an underground tunnel: concrete ribs receding to a hazy far end, green strip lights along
/// the walls mirrored in a wet floor, pipes running into the distance and fans of green lasers low across the room.
/// </summary>
internal static class WeekTunnel
{
    private static readonly Vector2 Vanish = new(CentreX, 620);
    private const float HalfWidth = 1000, FloorDrop = 330, RibSpacing = 1.4f, TubeHeight = 40;
    private static readonly Vector3 Green = new(0.3f, 1f, 0.45f);
    private static readonly Vector3 Fog = new(0.04f, 0.1f, 0.08f);

    public static Canvas Paint()
    {
        var c = new Canvas(Width, Height, Vector4.One);
        Tunnel(c);
        Pipe(c, -1, 150, 14);
        Pipe(c, -1, 190, 9);
        Pipe(c, 1, 160, 12);
        Halo(c, Vanish, 110, new Vector3(0.55f, 1f, 0.7f), 0.35f);
        Haze(c);
        Lasers(c, new Vector2(120, 430), 1);
        Lasers(c, new Vector2(Width - 120, 430), -1);
        FeetShadows(c, 0.5f);
        Vignette(c, 0.45f);
        return c;
    }

    private static void Tunnel(Canvas c)
    {
        var wall = new Vector3(0.17f, 0.23f, 0.21f);
        var ground = new Vector3(0.08f, 0.1f, 0.1f);
        Shade(c, p =>
        {
            Vector2 d = p - Vanish;
            bool roof = d.Y < 0;
            float s = roof ? d.Length() / HalfWidth : MathF.Max(MathF.Abs(d.X) / HalfWidth, d.Y / FloorDrop);
            s = MathF.Max(s, 0.015f);
            bool floor = !roof && d.Y / FloorDrop >= MathF.Abs(d.X) / HalfWidth;
            float z = 1 / s;
            // How many pixels one unit of depth spans here, to draw ribs of even width at every distance.
            float perUnit = (floor ? FloorDrop : HalfWidth) * s * s;
            float r = z / RibSpacing;
            float off = MathF.Abs(r - MathF.Round(r)) * RibSpacing;
            float rib = Math.Clamp(16 * s - off * perUnit, 0, 1);
            // Each rib carries a lamp at its foot, so the wall is brightest around the ribs.
            float lamp = 0.5f + 0.9f * MathF.Exp(-off * off * 6);
            Vector3 col;
            if (floor)
            {
                col = ground * (0.8f + 0.4f * lamp);
                col = Draw.Mix(col, new Vector3(0.02f, 0.03f, 0.03f), 0.6f * rib);
                // The wet floor mirrors the tubes along the foot of each wall.
                float side = MathF.Abs(d.X) / HalfWidth / (d.Y / FloorDrop);
                col = Draw.Mix(col, Green * 0.6f, 0.22f * Gauss((side - 0.86f) / 0.07f));
                col = Draw.Mix(col, Green * 0.5f, 0.12f * Gauss(d.X / (d.Y * 0.5f + 20)) * Gauss(z / 6f));
            }
            else
            {
                float up = roof ? -d.Y / d.Length() : 0;
                col = wall * lamp * (1 - 0.8f * Smooth(up * 1.6f));
                float shadow = Math.Clamp(26 * s - off * perUnit, 0, 1) - rib;
                col = Draw.Mix(col, col * 0.4f, 0.7f * shadow);
                col = Draw.Mix(col, wall * 2.1f * (1 - 0.7f * up), 0.7f * rib);
                float tube = d.Y - TubeHeight * s;
                col = Draw.Mix(col, Green * 0.7f, 0.35f * Gauss(tube / (70 * s)));
                col = Draw.Mix(col, Draw.Mix(Green, Vector3.One, 0.5f), Math.Clamp(3.5f * s - MathF.Abs(tube), 0, 1));
            }
            return Draw.Mix(col, Fog, 1 - MathF.Exp(-z * 0.16f));
        });
    }

    /// <summary>A pipe along one wall, from beyond the picture's edge towards the far end, thinning with distance.</summary>
    private static void Pipe(Canvas c, int side, float height, float radius)
    {
        Vector2 Point(float s) => Vanish + new Vector2(side * HalfWidth * s, -height * s);
        Vector2 a = Point(1.1f), b = Point(0.08f);
        var min = Vector2.Min(a, b) - new Vector2(radius * 2);
        var max = Vector2.Max(a, b) + new Vector2(radius * 2);
        Shape(c, p => Draw.Taper(p, a, b, radius * 1.1f, radius * 0.08f), p =>
        {
            float s = MathF.Abs(p.X - Vanish.X) / HalfWidth;
            float across = (p.Y - (Vanish.Y - height * s)) / (radius * s + 0.5f);
            float lit = 0.35f + 0.6f * Math.Clamp(1 - MathF.Abs(across + 0.45f) * 1.4f, 0, 1);
            Vector3 col = Draw.Mix(new Vector3(0.12f, 0.15f, 0.14f) * lit * 1.6f, Fog, 1 - MathF.Exp(-0.16f / MathF.Max(s, 0.02f)));
            return new Vector4(col, 1);
        }, min, max);
    }

    private static void Haze(Canvas c) => Light(c, p =>
    {
        float low = Gauss((p.Y - 760) / 170f);
        float drift = 0.75f + 0.25f * MathF.Sin(p.X / 190f + MathF.Sin(p.Y / 70f));
        return new Vector4(0.35f, 0.75f, 0.5f, 0.09f * low * drift);
    }, new Vector2(0, 400), new Vector2(Width, Height));

    /// <summary>A fan of laser beams from an emitter on one wall down across the floor to the far side.</summary>
    private static void Lasers(Canvas c, Vector2 emitter, int towards)
    {
        // The beams run steeply enough to cross the middle below the notes.
        for (int k = 0; k < 5; k++)
        {
            var target = new Vector2(CentreX + towards * (120 + k * 190), Height + 40);
            Ray(c, emitter, target, 2.2f, 7, Green, 0.65f, 0.6f);
            Vector2 dir = Vector2.Normalize(target - emitter);
            // Where a beam meets the floor it leaves a bright spot.
            float t = (900 - emitter.Y) / dir.Y;
            Vector2 hit = emitter + dir * t;
            if (hit.X > 0 && hit.X < Width) Pool(c, hit, new Vector2(26, 7), Green, 0.45f);
        }
        Halo(c, emitter, 26, Green, 0.7f);
        Box(c, emitter - new Vector2(22, 16), emitter + new Vector2(22, 16), 5, new Vector4(0.06f, 0.07f, 0.07f, 1));
        Disc(c, emitter + new Vector2(towards * 10, 4), 6, new Vector4(Draw.Mix(Green, Vector3.One, 0.6f), 1));
    }
}
