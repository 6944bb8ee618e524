using System.Numerics;
using static ContentGen.Stage.WeekPaint;

namespace ContentGen.Stage;

/// <summary>
/// The two later stages of the switching cabaret song, painted over the week 6 theatre: the backstage blackout
/// (the house lights down, cold blue, one spotlight on each singer) and the finale (warm rose light, crossing
/// beams from the wings and confetti falling outside the notes' columns). The first stage is the week's own.
/// </summary>
internal static class SwitchingStage
{
    public static void WriteAll(OutputWriter writer)
    {
        writer.Png("maps/cabaret-backstage/bg.png", HudShade.Apply(Backstage()));
        writer.Png("maps/cabaret-finale/bg.png", HudShade.Apply(Finale()));
        writer.Png("maps/cabaret-backstage/spot.png", Spot());
    }

    private static void Tint(Canvas c, Vector3 scale, Vector3 lift) => Parallel.For(0, c.Height, y =>
    {
        for (int x = 0; x < c.Width; x++)
        {
            Vector4 v = c[x, y];
            c[x, y] = new Vector4(new Vector3(v.X, v.Y, v.Z) * scale + lift, v.W);
        }
    });

    public static Canvas Backstage()
    {
        var c = WeekCabaret.Paint();
        Tint(c, new Vector3(0.3f, 0.36f, 0.55f), new Vector3(0.01f, 0.015f, 0.04f));
        var cold = new Vector3(0.7f, 0.82f, 1f);
        Beam(c, new Vector2(CentreX - 420, 0), LeftFeet, 0.11f, cold, 0.3f);
        Beam(c, new Vector2(CentreX + 420, 0), RightFeet, 0.11f, cold, 0.3f);
        Pool(c, LeftFeet, new Vector2(210, 50), cold, 0.45f);
        Pool(c, RightFeet, new Vector2(210, 50), cold, 0.45f);
        FeetShadows(c, 0.5f);
        Vignette(c, 0.45f);
        return c;
    }

    public static Canvas Finale()
    {
        var c = WeekCabaret.Paint();
        Tint(c, new Vector3(1.05f, 0.82f, 0.9f), new Vector3(0.03f, 0.0f, 0.02f));
        var rose = new Vector3(1f, 0.6f, 0.75f);
        var amber = new Vector3(1f, 0.82f, 0.45f);
        Beam(c, new Vector2(60, 40), RightFeet, 0.09f, rose, 0.22f);
        Beam(c, new Vector2(Width - 60, 40), LeftFeet, 0.09f, amber, 0.22f);
        var rng = new Lcg(6142);
        Vector3[] colours = [new(1f, 0.85f, 0.3f), new(1f, 0.4f, 0.6f), new(0.5f, 0.85f, 1f), new(0.75f, 1f, 0.55f)];
        for (int i = 0; i < 420; i++)
        {
            var at = new Vector2(rng.Range(0, Width), rng.Range(0, Height * 0.8f));
            float turn = rng.Range(0, MathF.PI);
            var colour = colours[(int)(rng.Next() * colours.Length) % colours.Length];
            float quiet = 1 - NoteZone(at);
            if (quiet < 0.15f) continue;
            var along = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * 7;
            Line(c, at - along, at + along, 5, new Vector4(colour, 0.85f * quiet));
        }
        Pool(c, LeftFeet, new Vector2(230, 55), amber, 0.35f);
        Pool(c, RightFeet, new Vector2(230, 55), rose, 0.35f);
        FeetShadows(c, 0.45f);
        Vignette(c, 0.25f);
        return c;
    }

    /// <summary>A soft round spotlight, white, for the blackout's light to fade in over a singer.</summary>
    private static Canvas Spot()
    {
        const int s = 256;
        var c = new Canvas(s, s, new Vector4(1, 1, 1, 0));
        var centre = new Vector2(s / 2f);
        WeekPaint.Light(c, p =>
        {
            float d = Vector2.Distance(p, centre) / (s * 0.42f);
            return new Vector4(1, 1, 1, MathF.Exp(-d * d * 2.2f) * (d < 1.2f ? 1 : 0));
        }, Vector2.Zero, new Vector2(s));
        return c;
    }
}
